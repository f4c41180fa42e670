namespace Zendri.Sky;

/// <summary>How the dome's light falls off and colours the sky and the clouds.</summary>
public class Caelo_LightParameters
{
    /// <summary>0..1.</summary>
    public float Falloff = 0.75f;

    /// <summary>0..1.</summary>
    public float SkyColoring = 0.5f;

    /// <summary>0..1.</summary>
    public float CloudColoring = 0.75f;

    /// <summary>Moves every value outside its range onto the nearest bound.</summary>
    public void CheckRange()
    {
        Falloff = Math.Clamp(Falloff, 0f, 1f);
        SkyColoring = Math.Clamp(SkyColoring, 0f, 1f);
        CloudColoring = Math.Clamp(CloudColoring, 0f, 1f);
    }
}
