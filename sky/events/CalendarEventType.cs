namespace Zendri.Sky.SkyCalculator;

/// <summary>The kind of a sky event; the values are stored and sent, so they never change.</summary>
public enum CalendarEventType
{
    Custom = 0,
    Rise = 1,
    Set = 2,
    Culmination = 3,
    NewMoon = 4,
    FullMoon = 5,
    IridiumFlare = 6,

    /// <summary>An interval in which an object is above the horizon; a space-station pass when its first object is the station.</summary>
    AboveHorizon = 7,
    MeteorShower = 8,
    Equinox = 9,
    Solstice = 10,
    LunarEclipse = 11,
    PartialLunarEclipse = 12,
    PenumbralLunarEclipse = 13,
    AnnularSolarEclipse = 14,
    HybridSolarEclipse = 15,
    TotalSolarEclipse = 16,
    Occultation = 17,
    Opposition = 18,
    ClosestApproach = 19,
    Passes = 20,
    Conjunction = 21,
    SolarEclipse = 22,
    Elongation = 23,
    MoonAtPerigee = 24,
    MoonAtApogee = 25,
    Perihelion = 26,
    FirstQuarterMoon = 27,
    LastQuarterMoon = 28,
    MeteorShowerPeak = 29,
    MoonCloseToPlanet = 30,
}
