namespace Rendo;

/// <summary>What the platform reports between frames; handled in the platform-events phase of the frame.</summary>
internal enum PlatformEvent
{
    /// <summary>The app leaves the foreground: focus lost, then paused.</summary>
    Leave,

    /// <summary>The app returns: resumed, then focused.</summary>
    Return,
}
