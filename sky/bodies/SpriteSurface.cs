using Rendo;

namespace Zendri.Sky;

/// <summary>A flat marker sized to the object's apparent size on screen (the selected object keeps its minimum size).</summary>
public class SpriteSurface : BaseSurface
{
    public const string ScaleProperty = "_Scale";

    public override bool IsReady
    {
        get => true;
        set => base.IsReady = value;
    }

    /// <summary>"_Scale" = the size in pixels over the screen height; "_Color" = the main colour faded by opacity and the fly-to.</summary>
    public override void UpdateMaterial()
    {
        Material? material = OwnMaterial;
        if (material is null)
        {
            return;
        }

        IViewer viewer = SkyCoreBase.Viewer;
        float s = ReferenceEquals(solarObject, SkyCoreBase.SelectedObject)
            ? SolarObjectExtensions.MinAllowablePixelSize(solarObject)
            : viewer.PixelSize(solarObject);
        material.SetFloat(ScaleProperty, viewer.Height > 0f ? s / viewer.Height : 0f);
        Rgba c = mainColor;
        c.A = mainColor.A * opacity * InfoState.AnimationAlpha(solarObject);
        material.SetColour(BaseLoadingSurface.ColorProperty, c);
    }

    protected override void OnFrame()
    {
        UpdateTransformation();
        UpdateMaterial();
    }
}
