namespace Zendri.Sky;

/// <summary>The smallest pixel size at which a solar-system body is drawn as a body.</summary>
public static class SolarObjectExtensions
{
    public delegate float MinAllowablePixelSizeDelegate(SolarObject solarObject);

    /// <summary>An application's own rule; none unless one is installed (nothing here installs one).</summary>
    public static MinAllowablePixelSizeDelegate? GetMinAllowablePixelSize;

    public static float MinAllowablePixelSize(SolarObject solarObject) =>
        GetMinAllowablePixelSize is { } rule ? rule(solarObject) : DefaultMinAllowablePixelSize(solarObject);

    /// <summary>Pixel-scale units: 10 for a selectable planet (the Sun included), 4 for another, 8 for a mission, else 4.</summary>
    public static float DefaultMinAllowablePixelSize(SolarObject? solarObject)
    {
        float k = solarObject switch
        {
            PlanetSolarObject p => p.IsSelectable ? 10f : 4f,
            MissionSolarObject => 8f,
            _ => 4f,
        };
        return Utils.NotRoundedPixelScale(1) * k;
    }

    /// <summary>The Sun and the eight planets (ids below 9), whatever the type.</summary>
    public static bool IsClassicSolarObject(SolarObject solarObject) => solarObject.id < 9;
}
