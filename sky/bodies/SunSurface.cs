namespace Zendri.Sky;

/// <summary>The Sun's surface; here only the uncovered fraction of its disc, which the sky dome writes every frame.</summary>
public class SunSurface
{
    /// <summary>The fraction of the Sun's disc the Moon leaves uncovered: 1 outside an eclipse, 0 in a total eclipse.</summary>
    public static float sunIntensity;
}
