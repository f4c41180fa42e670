/*
 * Answers a stargazing index's questions from settable properties, so a test fixes the Sun, Moon
 * and planets without computing a sky. The jd arguments are ignored, and the lists asked about
 * planets are recorded in order.
 */
using Zendri.LocationService;
using Zendri.Sky.SkyCalculator;

namespace Sky.Tests.Events;

/// <summary>A stargazing-index delegate whose answers the test sets: the Sun at 07:00 and 17:00 UTC of the test's day.</summary>
internal sealed class FakeStargazingDelegate : IStargazingIndexDelegate
{
    public Location? Place { get; set; } = new(40.7128, -74.006, 0.0);

    public double Moon { get; set; }

    public int[] Planets { get; set; } = [];

    public double Rise { get; set; } = StargazingIndexTests.Night + (7.0 / 24.0);

    public double Set { get; set; } = StargazingIndexTests.Night + (17.0 / 24.0);

    public bool SunUpAtNight { get; set; }

    public List<int[]> PlanetQuestions { get; } = [];

    public Location? Location => Place;

    public double LocalNightJD() => StargazingIndexTests.Night;

    public double MoonPhase(double jd) => Moon;

    public List<int>? PlanetNumsAboveHorizon(IReadOnlyList<int>? planetNums, double jd)
    {
        // The copy is recorded before answering. A list of just 0 asks about the Sun and follows
        // SunUpAtNight; any other list gets the whole of Planets, unfiltered.
        PlanetQuestions.Add([.. planetNums!]);
        return planetNums!.SequenceEqual([0]) ? (SunUpAtNight ? [0] : []) : [.. Planets];
    }

    public (double Rise, double Set) SunRiseSetTime(double jd) => (Rise, Set);
}
