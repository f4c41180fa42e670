using Zendri.MathLib;

namespace Zendri.Lumetra;

/// <summary>
/// The tonight list's picture provider: thumbnails and full images alike are the narrowest stored size at least
/// <see cref="GalleryImageProvider.targetThumbWidth"/> wide (of equal widths the later one); when every size is
/// narrower, the widest.
/// </summary>
public class NocturoImageProvider : GalleryImageProvider
{
    public NocturoImageProvider(GalleryProvider galleryProvider)
        : base(galleryProvider)
    {
    }

    public override string? imageAttachment(MediaItem? picData, bool isThumb)
    {
        if (picData?.Sizes is not { Length: > 0 } sizes)
        {
            return null;
        }

        int target = targetThumbWidth;
        Vector2I? best = null;
        Vector2I widest = sizes[0];
        foreach (Vector2I s in sizes)
        {
            if (s.x >= widest.x)
            {
                widest = s;
            }

            if (s.x >= target && (best is not Vector2I b || s.x <= b.x))
            {
                best = s;
            }
        }

        // No stored size reaches the target: the widest is the sharpest picture there is.
        return AttachmentId(best ?? widest);
    }
}
