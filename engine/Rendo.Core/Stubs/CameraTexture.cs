using System.Runtime.InteropServices;

namespace Rendo;

/// <summary>
/// A live camera picture as a texture, over a stream of <see cref="CameraStreams"/>: opened by device name with a
/// requested size and frame rate, refreshed in each frame's completion phase while playing; the stream tells how
/// the picture is turned and whether it is mirrored. A refresh allocates nothing once the first frame arrived.
/// </summary>
public sealed class CameraTexture : EngineObject
{
    private readonly ICameraStream? _stream;
    private Texture2D? _texture;
    private Rgba32[] _frame = [];

    /// <summary>Opens the stream named <paramref name="deviceName"/>; with no such device the texture stays empty and never plays.</summary>
    public CameraTexture(Host host, string deviceName, int requestedWidth, int requestedHeight, int requestedFps)
        : base(host)
    {
        ArgumentNullException.ThrowIfNull(deviceName);
        host.CheckMainThread();
        DeviceName = deviceName;
        RequestedWidth = requestedWidth;
        RequestedHeight = requestedHeight;
        RequestedFps = requestedFps;
        foreach (ICameraStream stream in host.Cameras.Devices)
        {
            if (stream.CameraName == deviceName)
            {
                _stream = stream;
                break;
            }
        }

        if (_stream is null)
        {
            Log.Warning("CameraTexture: no camera named \"" + deviceName + "\"");
        }
    }

    public string DeviceName { get; }

    public int RequestedWidth { get; }

    public int RequestedHeight { get; }

    public int RequestedFps { get; }

    /// <summary>The stream's width (0 without a device).</summary>
    public int Width => _stream?.Width ?? 0;

    public int Height => _stream?.Height ?? 0;

    /// <summary>Degrees clockwise the picture must be turned to stand upright, as the stream reports it (0 without a device).</summary>
    public int VideoRotationAngle => _stream?.VideoRotationAngle ?? 0;

    /// <summary>Whether the stream's picture arrives upside down.</summary>
    public bool VideoVerticallyMirrored => _stream?.VideoVerticallyMirrored ?? false;

    public bool IsPlaying => _stream?.IsPlaying ?? false;

    /// <summary>The picture (rows from the bottom); none until the first frame of playing.</summary>
    public Texture2D? Texture => _texture;

    public void Play()
    {
        if (_stream is null)
        {
            return;
        }

        _stream.Play();
        Host.Cameras.StartRefreshing(this);
        Refresh();
    }

    public void Stop()
    {
        _stream?.Stop();
        Host.Cameras.StopRefreshing(this);
    }

    /// <summary>Copies the stream's current frame into <see cref="Texture"/>. Main thread.</summary>
    internal void Refresh()
    {
        if (_stream is not { IsPlaying: true } || IsDestroyed)
        {
            return;
        }

        int w = _stream.Width;
        int h = _stream.Height;
        if (_texture is null || _texture.WidthPx != w || _texture.HeightPx != h)
        {
            if (_texture is null)
            {
                _texture = new Texture2D(Host, w, h, TextureFormat.Rgba32, mipChain: false) { Name = DeviceName };
            }
            else
            {
                _texture.Reinitialize(w, h, TextureFormat.Rgba32, mipChain: false);
            }

            _frame = new Rgba32[w * h];
        }

        _stream.ReadFrame(_frame);
        // The texture's RGBA bytes are the frame's pixels as they lie in memory: one copy, no conversion per texel.
        _texture.LoadRawLevel(0, MemoryMarshal.AsBytes(_frame.AsSpan()));
        _texture.Apply(updateMips: false);
    }

    protected internal override void Release()
    {
        Stop();
        if (_texture is not null)
        {
            Host.DestroyImmediate(_texture);
        }
    }
}
