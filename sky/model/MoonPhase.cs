namespace Zendri.Sky;

/// <summary>The named phase of the Moon on a day.</summary>
public enum MoonPhase
{
    Full = 0,
    WaningGibbous = 1,
    LastQuarter = 2,
    WaningCrescent = 3,
    New = 4,
    WaxingCrescent = 5,
    FirstQuarter = 6,
    WaxingGibbous = 7,
    None = 8,
}
