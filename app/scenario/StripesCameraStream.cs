using Rendo;

namespace Zendri.Lumetra;

/// <summary>
/// A back camera for scenario runs (test tooling): <see cref="Colours"/>.Length vertical colour bars of equal width
/// across the picture, the first at the picture's left, with the turn and mirroring the scenario gives.
/// </summary>
internal sealed class StripesCameraStream : ICameraStream
{
    /// <summary>The bars' colours from the picture's left, all well below white so that bright stars stand out over them.</summary>
    public static readonly Rgba32[] Colours =
    [
        new(170, 30, 30, 255), new(30, 150, 30, 255), new(40, 60, 180, 255), new(160, 150, 20, 255),
        new(20, 150, 150, 255), new(150, 30, 150, 255), new(180, 100, 20, 255), new(90, 90, 90, 255),
    ];

    private readonly Rgba32[] _pixels;

    public StripesCameraStream(int width, int height, int rotation, bool mirrored)
    {
        Width = width;
        Height = height;
        VideoRotationAngle = rotation;
        VideoVerticallyMirrored = mirrored;
        _pixels = new Rgba32[width * height];
        for (int x = 0; x < width; x++)
        {
            Rgba32 colour = Colours[x * Colours.Length / width];
            for (int y = 0; y < height; y++)
            {
                _pixels[(y * width) + x] = colour;
            }
        }
    }

    public string CameraName => "Scenario back camera";

    public bool FacesUser => false;

    public int Width { get; }

    public int Height { get; }

    public int VideoRotationAngle { get; }

    public bool VideoVerticallyMirrored { get; }

    public bool IsPlaying { get; private set; }

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;

    public void ReadFrame(Span<Rgba32> destination) => _pixels.CopyTo(destination);
}
