namespace Rendo;

/// <summary>
/// A video player on a node: prepares a clip by URL through <see cref="VideoPlayback.CreatePlayer"/> and, while
/// playing, writes each new frame into <see cref="TargetTexture"/> (made at the frame's size when none is set).
/// <see cref="Prepared"/> and <see cref="ErrorReceived"/> are raised in the completion phase. On the desktop
/// there is no decoder, so preparing ends in the error event unless a test installed a synthetic player.
/// </summary>
public sealed class VideoPlayerScript : NodeScript
{
    public string? Url;

    /// <summary>Stored; the desktop player has no sound.</summary>
    public bool AudioOutput;

    /// <summary>Where frames are drawn; made at the first frame's size when none is set.</summary>
    public RenderTarget? TargetTexture;

    private IVideoPlayer? _player;
    private ImageAsset? _shown;
    private Texture2D? _frame;
    private bool _ownsTarget;

    /// <summary>Raised when the clip is ready to play.</summary>
    public event Action<VideoPlayerScript>? Prepared;

    /// <summary>Raised with the player's message when the clip cannot be prepared or played.</summary>
    public event Action<VideoPlayerScript, string>? ErrorReceived;

    public bool IsPrepared => _player?.IsReady ?? false;

    public bool IsPlaying => _player?.IsPlaying ?? false;

    public void Prepare()
    {
        IVideoPlayer player = Player();
        player.Url = Url;
        player.Prepare();
    }

    public void Play() => Player().Play();

    public void Stop() => _player?.Stop();

    protected override void OnLateFrame()
    {
        if (_player is not { IsPlaying: true } || _player.CurrentFrame is not { } frame || (ReferenceEquals(frame, _shown) && _frame is not null))
        {
            return;
        }

        if (_frame is null || _frame.WidthPx != frame.Width || _frame.HeightPx != frame.Height)
        {
            if (_frame is not null)
            {
                Host.DestroyImmediate(_frame);
            }

            _frame = new Texture2D(Host, frame.Width, frame.Height, TextureFormat.Rgba32, mipChain: false) { Name = Node.Name + " video frame" };
        }

        _frame.SetPixels32(frame.Pixels);
        _frame.Apply(updateMips: false);
        if (TargetTexture is null)
        {
            TargetTexture = new RenderTarget(Host, frame.Width, frame.Height, 0) { Name = Node.Name + " video" };
            _ownsTarget = true;
        }

        Host.Rendering.Blit(_frame, TargetTexture);
        _shown = frame;
    }

    protected override void OnRemove()
    {
        _player?.Stop();
        if (_frame is not null)
        {
            Host.DestroyImmediate(_frame);
        }

        if (_ownsTarget && TargetTexture is not null)
        {
            Host.DestroyImmediate(TargetTexture);
        }
    }

    private IVideoPlayer Player()
    {
        if (_player is null)
        {
            _player = Host.Video.CreatePlayer();
            _player.Ready += _ => Raise(() => Prepared?.Invoke(this));
            _player.Failed += (_, message) => Raise(() => ErrorReceived?.Invoke(this, message));
        }

        return _player;
    }

    private static void Raise(Action handler)
    {
        try
        {
            handler();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }
}
