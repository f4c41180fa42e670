namespace Rendo.Testing;

/// <summary>
/// A camera stream for tests: a fixed pattern where each pixel's red is its column and green its row, with the turn
/// and mirroring a test gives it.
/// </summary>
public sealed class TestPatternCameraStream : ICameraStream
{
    private readonly Rgba32[] _pixels;

    public TestPatternCameraStream(string cameraName = "Test camera", int width = 32, int height = 24, bool facesUser = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, 256);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, 256);
        CameraName = cameraName;
        Width = width;
        Height = height;
        FacesUser = facesUser;
        _pixels = new Rgba32[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                _pixels[(y * width) + x] = new Rgba32((byte)x, (byte)y, 128, 255);
            }
        }
    }

    public string CameraName { get; }

    public bool FacesUser { get; }

    public int Width { get; }

    public int Height { get; }

    public bool IsPlaying { get; private set; }

    public int VideoRotationAngle { get; set; }

    public bool VideoVerticallyMirrored { get; set; }

    /// <summary>How many frames were read.</summary>
    public int FramesRead { get; private set; }

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;

    public void ReadFrame(Span<Rgba32> destination)
    {
        _pixels.CopyTo(destination);
        FramesRead++;
    }
}
