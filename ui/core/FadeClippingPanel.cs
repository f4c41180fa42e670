using Rendo;

namespace Zendri.UI;

/// <summary>A clipping panel whose image fades out towards chosen edges, over bands given in points.</summary>
public class FadeClippingPanel : ClippingPanel
{
    public const string FadeTop = "_FadeTop";
    public const string FadeBottom = "_FadeBottom";
    public const string FadeLeft = "_FadeLeft";
    public const string FadeRight = "_FadeRight";

    public Shader? fadeShader;
    public float topFade;
    public float bottomFade;
    public float leftFade;
    public float rightFade;

    private Material? m_Material;
    private bool hasVertical;
    private bool hasHorizontal;

    /// <summary>The fade material, made from <see cref="fadeShader"/> on first use; none without a shader.</summary>
    public Material? material
    {
        get
        {
            if (m_Material is null && fadeShader is not null)
            {
                m_Material = new Material(fadeShader) { Name = "Fade" };
                hasVertical = m_Material.HasProperty(FadeTop) && m_Material.HasProperty(FadeBottom);
                hasHorizontal = m_Material.HasProperty(FadeLeft) && m_Material.HasProperty(FadeRight);
            }

            return m_Material;
        }
    }

    /// <summary>Sets the fade bands on the material for an image of the given size, as fractions of it.</summary>
    public void SetFadeParameters(int widthPx, int heightPx)
    {
        Material? m = material;
        if (m is null)
        {
            return;
        }

        float p = PixelScale;
        if (hasVertical)
        {
            m.SetFloat(FadeTop, topFade * p / heightPx);
            m.SetFloat(FadeBottom, bottomFade * p / heightPx);
        }

        if (hasHorizontal)
        {
            m.SetFloat(FadeLeft, leftFade * p / widthPx);
            m.SetFloat(FadeRight, rightFade * p / widthPx);
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (clippingCamera is not null)
        {
            clippingCamera.Background = Rgba.Transparent;
            clippingCamera.Clear = CameraClear.SolidColour;
        }
    }

    protected override void OnCameraImage(ViewCamera camera, RenderTarget source, RenderTarget? destination)
    {
        Material? m = material;
        if (m is null)
        {
            Host.Rendering.Blit(source, destination);
            return;
        }

        SetFadeParameters(source.WidthPx, source.HeightPx);
        Host.Rendering.Blit(source, destination, m);
    }
}
