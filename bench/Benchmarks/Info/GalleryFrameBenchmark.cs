using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri;
using Zendri.Lumetra;
using Zendri.UI;

namespace Benchmarks.Info;

/// <summary>
/// The gallery's per-frame passes at rest: the layout pass of a 30-tile thumbnail grid whose pictures are in, and
/// one frame (step and layout) of the full-screen gallery resting on a page with its bar shown. Neither allocates.
/// </summary>
[MemoryDiagnoser]
public class GalleryFrameBenchmark
{
    private Host _host = null!;
    private IDisposable _attachment = null!;
    private GalleryVList _grid = null!;
    private BigGalleryView _view = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new FixedFrameClock(1.0 / 60.0) });
        _attachment = HostContext.Attach(_host);
        _host.Screen.Dpi = 0f;
        Utils.ResetPixelScale();
        GalleryArtwork.Register(_host);
        var provider = new ReadyPictures();
        string[] ids = [.. Enumerable.Range(0, 30).Select(i => "m" + i.ToString(System.Globalization.CultureInfo.InvariantCulture))];

        _grid = _host.CreateNode("GalleryList").AddScript<GalleryVList>();
        _grid.relativeScale = Control.RelativeScale.small;
        _grid.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MAX_SIDE];
        _grid.DesignSize = new Vec2(700f, 600f);
        _grid.pictureProvider = provider;
        _grid.galleryMediaIds = [.. ids];

        Node viewNode = _host.Instantiate(_host.Templates.Load(BigGalleryView.TemplatePath)!);
        _view = viewNode.GetScript<BigGalleryView>()!;
        _view.relativeScale = Control.RelativeScale.small;
        _view.PictureProvider = provider;
        _view.pictures = ids;
        _view.Layout(null);
        _view.ShowImage(3, new Vec2(100f, 100f), new Vec2(98f, 98f));
        for (int i = 0; i < 60; i++)
        {
            _host.Step();
            _grid.Layout(null);
            _view.Layout(null);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _attachment.Dispose();
    }

    /// <summary>The grid's layout pass with no size change.</summary>
    [Benchmark]
    public void GridIdleLayout() => _grid.Layout(null);

    /// <summary>A frame of the full-screen gallery at rest: the host step and the view's layout pass.</summary>
    [Benchmark]
    public void RestingViewFrame()
    {
        _host.Step();
        _view.Layout(null);
    }

    /// <summary>Pictures that are in at once: every request is answered with a small texture of its own.</summary>
    private sealed class ReadyPictures : InfoGalleryProvider
    {
        public override void GetTextureByMediaId(string mediaId, bool isThumb, TextureUpdate textureUpdate, MediaItem? mediaItem) =>
            textureUpdate(mediaId, new Texture2D(HostContext.Require(), 64, 48, TextureFormat.Rgba32, mipChain: false));
    }
}
