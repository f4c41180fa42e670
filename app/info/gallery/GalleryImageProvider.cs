using Rendo;
using Zendri.MathLib;

namespace Zendri.Lumetra;

/// <summary>
/// The general picture provider, used by the news feed and the tonight pictures: the full image is the attachment
/// whose width is closest to the screen's, the thumbnail the narrowest one at least <see cref="targetThumbWidth"/>
/// wide and not wider than the full image.
/// </summary>
public class GalleryImageProvider : PictureProvider
{
    /// <summary>The width, in pixels, that the provider aims at when it picks a thumbnail size.</summary>
    public int targetThumbWidth = 1;

    public GalleryImageProvider()
    {
    }

    public GalleryImageProvider(GalleryProvider galleryProvider)
        : base(galleryProvider)
    {
    }

    /// <summary>The screen's size in pixels.</summary>
    protected virtual (int Width, int Height) ScreenPx
    {
        get
        {
            ScreenInfo screen = HostContext.Require().Screen;
            return (screen.WidthPx, screen.HeightPx);
        }
    }

    public override string? imageAttachment(MediaItem? picData, bool isThumb)
    {
        if (picData?.Sizes is not { Length: > 0 } sizes)
        {
            return null;
        }

        int screenWidth = ScreenPx.Width;
        Vector2I full = sizes[0];
        long best = long.MaxValue;
        foreach (Vector2I s in sizes)
        {
            long d = Math.Abs((long)s.x - screenWidth);
            if (d <= best)
            {
                best = d;
                full = s;
            }
        }

        Vector2I chosen = full;
        if (isThumb)
        {
            foreach (Vector2I s in sizes)
            {
                if (s.x >= targetThumbWidth && s.x <= chosen.x)
                {
                    chosen = s;
                }
            }
        }

        return AttachmentId(chosen);
    }

    public override string? dummyResourcePath(bool isThumb)
    {
        if (isThumb)
        {
            return DummyPathFor(Utils.PixelScale(1) * 200f);
        }

        (int w, int h) = ScreenPx;
        return DummyPathFor(Math.Max(w, h));
    }

    /// <summary>Asks for the media ids of <paramref name="tag"/>'s folder; a new empty list when the tag map has no such tag.</summary>
    public void MediaListByObjectTag(string tag, Action<List<string>> mediaListUpdated) => ListByTag(tag, mediaListUpdated);

    /// <summary>The held media ids of <paramref name="tag"/>'s folder, else a new empty list; no download.</summary>
    public List<string> MediaListByObjectTag(string tag) => HeldListByTag(tag);

    /// <summary>An attachment id: width, "x", height.</summary>
    public static string AttachmentId(Vector2I size) =>
        size.x.ToString(System.Globalization.CultureInfo.InvariantCulture) + "x" + size.y.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
