using Rendo;

namespace Zendri.Sky;

/// <summary>The daylight of the sky dome.</summary>
public class Caelo_DayParameters
{
    public Rgba AdditiveColor = new(0f, 0f, 0f, 1f);

    public Rgba SunLightColor = new(255f / 255f, 243f / 255f, 234f / 255f, 1f);

    /// <summary>At least 0.</summary>
    public float SunLightIntensity = 0.75f;

    /// <summary>0..1.</summary>
    public float AmbientIntensity = 0.75f;

    /// <summary>0..1.</summary>
    public float ShadowStrength = 1f;

    /// <summary>0..1.</summary>
    public float SkyMultiplier = 1f;

    /// <summary>0..1.</summary>
    public float CloudMultiplier = 1f;

    /// <summary>Moves every value outside its range onto the nearest bound.</summary>
    public void CheckRange()
    {
        SunLightIntensity = Math.Max(0f, SunLightIntensity);
        AmbientIntensity = Math.Clamp(AmbientIntensity, 0f, 1f);
        ShadowStrength = Math.Clamp(ShadowStrength, 0f, 1f);
        SkyMultiplier = Math.Clamp(SkyMultiplier, 0f, 1f);
        CloudMultiplier = Math.Clamp(CloudMultiplier, 0f, 1f);
    }
}
