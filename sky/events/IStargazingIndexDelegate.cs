using Zendri.LocationService;

namespace Zendri.Sky.SkyCalculator;

/// <summary>The astronomy the stargazing index asks of its host.</summary>
public interface IStargazingIndexDelegate
{
    /// <summary>The place, or none.</summary>
    Location? Location { get; }

    /// <summary>The local midnight that begins the night the host wants rated; the calculator never asks it.</summary>
    double LocalNightJD();

    /// <summary>The Moon's phase on the day of <paramref name="jd"/>, −1 to 1: ±1 at full Moon, 0 at new Moon.</summary>
    double MoonPhase(double jd);

    /// <summary>Those of the solar-system ids that are up during the night of the day of <paramref name="jd"/>, in the given order.</summary>
    List<int>? PlanetNumsAboveHorizon(IReadOnlyList<int>? planetNums, double jd);

    /// <summary>Sunrise and sunset within the day from <paramref name="jd"/>, 0 for each that does not occur.</summary>
    (double Rise, double Set) SunRiseSetTime(double jd);
}
