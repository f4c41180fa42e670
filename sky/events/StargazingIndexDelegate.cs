using Zendri.LocationService;

namespace Zendri.Sky.SkyCalculator;

/// <summary>The library's astronomy for the stargazing index, over an event calculator standing at the place.</summary>
public class StargazingIndexDelegate : IStargazingIndexDelegate
{
    private StargazingIndexDelegate(Calculator calculator)
    {
        Calculator = calculator;
    }

    public Calculator Calculator { get; }

    public Location? Location => Calculator.Location;

    /// <summary>The delegate, or none when the calculator is absent or has no place.</summary>
    public static StargazingIndexDelegate? Create(Calculator? calculator) =>
        calculator?.Location is null ? null : new StargazingIndexDelegate(calculator);

    /// <summary>The local midnight that began today, in the device's zone.</summary>
    public double LocalNightJD() => TimeUtils.StartOfDay(TimeUtils.GetNowJD(), null);

    public double MoonPhase(double jd) => Calculator.CalcMoonPhase(jd);

    public List<int>? PlanetNumsAboveHorizon(IReadOnlyList<int>? planetNums, double jd)
    {
        if (planetNums is null)
        {
            return null;
        }

        var objects = planetNums.Select(static n => new CalendarEventObject(CalendarObjectType.Planet, n)).ToList();
        return [.. Calculator.CalcPlanetsAboveHorizon(objects, jd).Select(static o => o.Number)];
    }

    public (double Rise, double Set) SunRiseSetTime(double jd) => Calculator.CalcRiseSetTime(CalendarEventObject.Sun, jd);
}
