using Rendo;

namespace Zendri.Sky;

/// <summary>The scattering atmosphere of the sky dome.</summary>
public class Caelo_AtmosphereParameters
{
    public Rgba ScatteringColor = new(1f, 1f, 1f, 1f);

    /// <summary>At least 0.</summary>
    public float RayleighMultiplier = 1f;

    /// <summary>At least 0.</summary>
    public float MieMultiplier = 1f;

    /// <summary>At least 0; the dome replaces it every frame by the uncovered fraction of the Sun's disc.</summary>
    public float Brightness = 1f;

    /// <summary>At least 0.</summary>
    public float Contrast = 2f;

    /// <summary>0..1.</summary>
    public float Directionality = 0.5f;

    /// <summary>0..1.</summary>
    public float Haziness = 0.5f;

    /// <summary>0..1.</summary>
    public float Fogginess;

    /// <summary>Moves every value outside its range onto the nearest bound.</summary>
    public void CheckRange()
    {
        RayleighMultiplier = Math.Max(0f, RayleighMultiplier);
        MieMultiplier = Math.Max(0f, MieMultiplier);
        Brightness = Math.Max(0f, Brightness);
        Contrast = Math.Max(0f, Contrast);
        Directionality = Math.Clamp(Directionality, 0f, 1f);
        Haziness = Math.Clamp(Haziness, 0f, 1f);
        Fogginess = Math.Clamp(Fogginess, 0f, 1f);
    }
}
