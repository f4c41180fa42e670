namespace Zendri.Sky;

/// <summary>What the dome sets in the world: ambient light, fog colour, the viewer's height and the horizon offset.</summary>
public class Caelo_WorldParameters
{
    public bool SetAmbientLight;

    public bool SetFogColor;

    /// <summary>0..1.</summary>
    public float FogColorBias;

    /// <summary>0..1.</summary>
    public float ViewerHeight;

    /// <summary>0..1.</summary>
    public float HorizonOffset;

    /// <summary>Moves every value outside its range onto the nearest bound.</summary>
    public void CheckRange()
    {
        FogColorBias = Math.Clamp(FogColorBias, 0f, 1f);
        ViewerHeight = Math.Clamp(ViewerHeight, 0f, 1f);
        HorizonOffset = Math.Clamp(HorizonOffset, 0f, 1f);
    }
}
