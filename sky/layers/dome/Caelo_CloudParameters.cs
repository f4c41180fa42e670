namespace Zendri.Sky;

/// <summary>The cloud layer of the sky dome.</summary>
public class Caelo_CloudParameters
{
    /// <summary>At least 0.</summary>
    public float Density = 2f;

    /// <summary>At least 0.</summary>
    public float Sharpness = 3f;

    /// <summary>At least 0.</summary>
    public float Brightness = 1f;

    /// <summary>At least 1.</summary>
    public float Scale1 = 3f;

    /// <summary>At least 1.</summary>
    public float Scale2 = 7f;

    public bool ShadowProjector = true;

    /// <summary>0..1.</summary>
    public float ShadowStrength = 0.75f;

    /// <summary>Moves every value outside its range onto the nearest bound.</summary>
    public void CheckRange()
    {
        Density = Math.Max(0f, Density);
        Sharpness = Math.Max(0f, Sharpness);
        Brightness = Math.Max(0f, Brightness);
        Scale1 = Math.Max(1f, Scale1);
        Scale2 = Math.Max(1f, Scale2);
        ShadowStrength = Math.Clamp(ShadowStrength, 0f, 1f);
    }
}
