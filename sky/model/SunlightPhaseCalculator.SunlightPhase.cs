namespace Zendri.Sky;

public static partial class SunlightPhaseCalculator
{
    /// <summary>The named bands of the Sun's altitude, each in a morning and an evening form.</summary>
    public enum SunlightPhase
    {
        AstronomicalTwilightMorning = 0,
        AstronomicalTwilightEvening = 1,
        NauticalTwilightMorning = 2,
        NauticalTwilightEvening = 3,
        CivilTwilightMorning = 4,
        CivilTwilightEvening = 5,
        BlueHourMorning = 6,
        BlueHourEvening = 7,
        GoldenHourMorning = 8,
        GoldenHourEvening = 9,
    }
}
