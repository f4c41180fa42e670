namespace Zendri.UI;

/// <summary>The interface's sound service: the app's switches for interface sounds and music.</summary>
/// <remarks>The app sets the hooks when its interface starts; unset, sounds and music may play. Main thread only.</remarks>
public static partial class Audio
{
    /// <summary>Whether interface sounds may play; none until the app sets it.</summary>
    public static Func<bool>? IsSoundsOn;

    /// <summary>Whether background music may play; none until the app sets it.</summary>
    public static Func<bool>? IsMusicOn;

    /// <summary>The answer of <see cref="IsSoundsOn"/>, true while it is unset.</summary>
    public static bool SoundsOn => IsSoundsOn?.Invoke() ?? true;

    /// <summary>The answer of <see cref="IsMusicOn"/>, true while it is unset.</summary>
    public static bool MusicOn => IsMusicOn?.Invoke() ?? true;
}
