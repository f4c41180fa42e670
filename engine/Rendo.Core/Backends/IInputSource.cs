namespace Rendo;

/// <summary>
/// Delivers one frame's raw input, in the input phase of the frame: the window's input reader, or a scripted input.
/// </summary>
public interface IInputSource
{
    /// <summary>Reports what happened since the last frame through <paramref name="feed"/>.</summary>
    /// <param name="frameCount">The number of the frame being stepped (1 for the first).</param>
    /// <param name="feed">Where the source reports.</param>
    void Read(long frameCount, InputFeed feed);
}
