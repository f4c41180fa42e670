using Rendo;

namespace Zendri.Sky;

/// <summary>The night light of the sky dome: the Moon's mesh and light colours and the night ambient.</summary>
public class Caelo_NightParameters
{
    public Rgba AdditiveColor = new(0f, 0f, 0f, 1f);

    public Rgba MoonMeshColor = new(255f / 255f, 233f / 255f, 200f / 255f, 1f);

    public Rgba MoonLightColor = new(181f / 255f, 204f / 255f, 255f / 255f, 1f);

    /// <summary>At least 0.</summary>
    public float MoonLightIntensity = 0.1f;

    /// <summary>0..1.</summary>
    public float AmbientIntensity = 0.2f;

    /// <summary>0..1.</summary>
    public float ShadowStrength = 1f;

    /// <summary>0..1.</summary>
    public float SkyMultiplier = 0.05f;

    /// <summary>0..1.</summary>
    public float CloudMultiplier = 0.25f;

    /// <summary>Moves every value outside its range onto the nearest bound.</summary>
    public void CheckRange()
    {
        MoonLightIntensity = Math.Max(0f, MoonLightIntensity);
        AmbientIntensity = Math.Clamp(AmbientIntensity, 0f, 1f);
        ShadowStrength = Math.Clamp(ShadowStrength, 0f, 1f);
        SkyMultiplier = Math.Clamp(SkyMultiplier, 0f, 1f);
        CloudMultiplier = Math.Clamp(CloudMultiplier, 0f, 1f);
    }
}
