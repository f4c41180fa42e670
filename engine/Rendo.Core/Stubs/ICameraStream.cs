namespace Rendo;

/// <summary>A live camera picture, as a device list entry and a frame source.</summary>
public interface ICameraStream
{
    string CameraName { get; }

    bool FacesUser { get; }

    int Width { get; }

    int Height { get; }

    bool IsPlaying { get; }

    /// <summary>Degrees clockwise the picture must be turned to stand upright on the screen (0, 90, 180 or 270).</summary>
    int VideoRotationAngle => 0;

    /// <summary>Whether the picture arrives upside down (its rows top first).</summary>
    bool VideoVerticallyMirrored => false;

    void Play();

    void Stop();

    /// <summary>Writes the current frame, rows from the bottom, <see cref="Width"/> × <see cref="Height"/> pixels, into <paramref name="destination"/>.</summary>
    void ReadFrame(Span<Rgba32> destination);
}
