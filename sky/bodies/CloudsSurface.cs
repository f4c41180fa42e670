using Rendo;

namespace Zendri.Sky;

/// <summary>A solid surface with a cloud layer: the clouds drift as a texture offset and take a tint of the body's colour.</summary>
public class CloudsSurface : SolidSurface
{
    public const string CloudsTextureProperty = "_CloudsTex";
    public const string CloudsColorProperty = "_CloudsColor";

    /// <summary>The share of the body's colour the clouds take, per component.</summary>
    public static readonly Rgba CloudsTint = new(0.196f, 0.156f, 0.117f, 1f);

    // 0.07 in single precision, widened: the drift's rate in texture widths per 20 s.
    private const double DriftPer20s = 0.07f;

    /// <summary>From the template: the cloud layer's texture, "_CloudsTex".</summary>
    public Texture? cloudsTexture;

    private Vec2 _cloudsOffset;
    private Rgba _cloudsColor;

    /// <summary>The cloud texture's offset.</summary>
    public Vec2 CloudsOffset
    {
        get => _cloudsOffset;
        set => _cloudsOffset = value;
    }

    /// <summary>Get: the stored cloud colour. Set: stores (0.196, 0.156, 0.117, 1) × the colour, component by component.</summary>
    public Rgba CloudsColor
    {
        get => _cloudsColor;
        set => _cloudsColor = CloudsTint * value;
    }

    /// <summary>The clouds' offset after <paramref name="seconds"/> since the scene loaded: (remainder(T / 20 × 0.07, 1), 0), within ±0.5.</summary>
    public static Vec2 OffsetAt(double seconds) => new((float)Math.IEEERemainder(seconds / 20.0 * DriftPer20s, 1.0), 0f);

    /// <summary>The loading surface's update (light, colours, shadow), then the drift of "_CloudsTex".</summary>
    public override void UpdateMaterial()
    {
        base.UpdateMaterial();
        CloudsOffset = OffsetAt(Host.Time.TimeSinceSceneLoadSeconds);
        if (OwnMaterial is { } material)
        {
            if (cloudsTexture is not null && material.GetTexture(CloudsTextureProperty) is null)
            {
                material.SetTexture(CloudsTextureProperty, cloudsTexture);
            }

            material.SetTextureOffset(CloudsTextureProperty, CloudsOffset);
        }
    }

    /// <summary>"_Color" = <paramref name="color"/>; the clouds take their tint of it as "_CloudsColor".</summary>
    public override void UpdateColors(Rgba color)
    {
        base.UpdateColors(color);
        CloudsColor = color;
        OwnMaterial?.SetColour(CloudsColorProperty, CloudsColor);
    }
}
