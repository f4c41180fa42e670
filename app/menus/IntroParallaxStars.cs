using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// A star layer behind the introduction's pages: one field spanning all pages, which drifts down by its own share of
/// the page height at every page change.
/// </summary>
public class IntroParallaxStars : Control
{
    public MeshesGenerator? _starsGenerator;

    public IntroParallaxComponent? _component;

    public void Init() => _component?.Init();

    /// <summary>A new field for <paramref name="pages"/> pages of the layer's size, its moving container's top one field-half above the middle of the first page.</summary>
    public void LayoutStars(int pages)
    {
        if (_component?.Container is not Control moving)
        {
            return;
        }

        Vec2 px = get_size(false);
        float scale = PixelScale;
        var field = new Vec2(px.X, pages * px.Y);
        moving.DesignSize = new Vec2(moving.DesignSize.X, field.Y / scale);
        moving.BorderMax = new Vec2(moving.BorderMax.X, -(field.Y / 2f) / scale);
        _starsGenerator?.GenerateMeshes(field);
    }

    public void SetOffset(float offset) => _component?.Offset = offset;

    public void StartAnimation(float animTime, float animDelay) => _component?.StartAnimation(animTime, animDelay);

    /// <summary>Takes the moving container's present <c>BorderMax</c> y as the start of the next move, whatever is passed.</summary>
    public void SetStartBorder(float startBorder)
    {
        _ = startBorder;
        _component?.UpdateStartBorder();
    }
}
