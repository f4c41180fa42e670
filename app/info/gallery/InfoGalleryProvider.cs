using Rendo;
using Zendri.MathLib;

namespace Zendri.Lumetra;

/// <summary>
/// The picture provider of the information card's gallery: the full image is the largest attachment that fits the
/// screen in either orientation, the thumbnail the one of the same proportions whose shorter side is nearest the
/// thumbnail size in pixels. Its sizes are worked out on first use and kept, so they describe the screen as it was
/// then.
/// </summary>
public class InfoGalleryProvider : PictureProvider
{
    /// <summary>Thresholds of the screen's longer-over-shorter ratio between the three proportion classes.</summary>
    public const double NarrowRatio = 1.4166666666666665;
    public const double MiddleRatio = 1.6388888888888888;

    public Vec2? thumbSize;
    public Vec2? dummythumbSize;
    public Vec2? imageSize;
    public int? screenProportions;

    public InfoGalleryProvider()
    {
    }

    public InfoGalleryProvider(GalleryProvider galleryProvider)
        : base(galleryProvider)
    {
    }

    /// <summary>The thumbnail tile in points: 119 square on a tablet, 98 otherwise.</summary>
    public Vec2 ThumbSize => thumbSize ??= Device.IsTablet ? new Vec2(119f, 119f) : new Vec2(98f, 98f);

    /// <summary>The screen's (longer side, shorter side) in pixels.</summary>
    public Vec2 ImageSize
    {
        get
        {
            if (imageSize is Vec2 known)
            {
                return known;
            }

            ScreenInfo screen = HostContext.Require().Screen;
            Vec2 made = new(Math.Max(screen.WidthPx, screen.HeightPx), Math.Min(screen.WidthPx, screen.HeightPx));
            imageSize = made;
            return made;
        }
    }

    /// <summary>0 for screens narrower than 17:12, 1 below 59:36, else 2 (longer side over shorter side).</summary>
    public int ScreenProportions
    {
        get
        {
            if (screenProportions is int known)
            {
                return known;
            }

            Vec2 s = ImageSize;
            double r = s.X / s.Y;
            int made = r < NarrowRatio ? 0 : r < MiddleRatio ? 1 : 2;
            screenProportions = made;
            return made;
        }
    }

    /// <summary>The placeholder thumbnail's size by <see cref="ScreenProportions"/>: (210, 158), (142, 94) or (168, 94).</summary>
    public Vec2 DummyThumbSize => dummythumbSize ??= ScreenProportions switch
    {
        0 => new Vec2(210f, 158f),
        1 => new Vec2(142f, 94f),
        _ => new Vec2(168f, 94f),
    };

    public override string? imageAttachment(MediaItem? picData, bool isThumb)
    {
        if (picData?.Sizes is not { Length: > 0 } sizes)
        {
            return null;
        }

        Vec2 screen = ImageSize;
        Vector2I? fitting = null;
        Vector2I smallest = sizes[0];
        foreach (Vector2I s in sizes)
        {
            long area = (long)s.x * s.y;
            int longer = Math.Max(s.x, s.y);
            int shorter = Math.Min(s.x, s.y);
            if (longer <= screen.X && shorter <= screen.Y && (fitting is not Vector2I f || area > (long)f.x * f.y))
            {
                fitting = s;
            }

            if (area < (long)smallest.x * smallest.y)
            {
                smallest = s;
            }
        }

        Vector2I full = fitting ?? smallest;
        if (!isThumb)
        {
            return GalleryImageProvider.AttachmentId(full);
        }

        int t = (int)(ThumbSize.X * Utils.PixelScale(1));
        float aspect = (float)full.x / full.y;
        Vector2I chosen = full;
        int best = int.MaxValue;
        foreach (Vector2I s in sizes)
        {
            int d = Math.Abs(Math.Min(s.x, s.y) - t);
            if (MathF.Abs(((float)s.x / s.y) - aspect) < 0.05f && d <= best)
            {
                chosen = s;
                best = d;
            }
        }

        return GalleryImageProvider.AttachmentId(chosen);
    }

    public override string? dummyResourcePath(bool isThumb)
    {
        if (isThumb)
        {
            return DummyPathFor(ThumbSize.X * Utils.PixelScale(1));
        }

        return GalleryArtwork.DummyPrefix + ScreenProportions switch
        {
            0 => "1024",
            2 => "568",
            _ => "480",
        };
    }

    /// <summary>Asks for the media ids of <paramref name="tag"/>'s folder; a new empty list when the tag map has no such tag.</summary>
    public virtual void MediaListByObjectTag(string tag, Action<List<string>> mediaListUpdated) => ListByTag(tag, mediaListUpdated);

    /// <summary>The held media ids of <paramref name="tag"/>'s folder, else a new empty list; no download.</summary>
    public virtual List<string> MediaListByObjectTag(string tag) => HeldListByTag(tag);
}
