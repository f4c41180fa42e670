using BenchmarkDotNet.Attributes;
using Zendri.Astronomy;
using Zendri.MathLib;
using Zendri.Sky;

namespace Benchmarks.Sky;

/// <summary>The sunlight phases of one day at 40° N over the real Sun and Earth, and the Moon's named phase of one date.</summary>
[MemoryDiagnoser]
public class MoonSunBenchmark
{
    private const double Day = 2460755.5; // 2025-03-21 0h UTC
    private SunSolarObject _sun = null!;
    private INavigator _observer = null!;

    [GlobalSetup]
    public void Setup()
    {
        IBodyMath sunModel = PrimaryPlanets.CreateSun();
        _sun = new SunSolarObject(new PlanetObject { id = 0, name = "Sun", radius = 695700f }, null, sunModel, false);
        var earth = new BaseSolarObject("Earth", PrimaryPlanets.CreateEarth(sunModel), _sun.baseObject, 6371.0);
        _observer = new SurfaceObserver(earth, 0.0, 40.0);
    }

    [Benchmark]
    public SunlightPhaseCalculator.SunlightPhasesInfo SunlightPhasesOfOneDay() => SunlightPhaseCalculator.AllSunlightPhasesTimeCalc(_sun, Day, _observer);

    [Benchmark]
    public MoonPhase MoonPhaseOfOneDate() => MoonObjectCalculator.Phase(Day);

    /// <summary>An observer on the Earth body: its zenith turns with the body, north along its pole.</summary>
    private sealed class SurfaceObserver(BaseSolarObject earth, double eastLongitudeDeg, double latitudeDeg) : INavigator
    {
        private readonly Vector3D _place = MathEx.LonLatDegToDecart(eastLongitudeDeg, latitudeDeg);

        public Vector3D Center(double JD) => earth.GetPosition(JD);

        public Vector3D Position(double JD) => Up(JD);

        public Vector3D Up(double JD) => earth.GetLocalRotation(JD) * _place;

        public QuaternionD LookRotation(double JD)
        {
            Vector3D up = Up(JD);
            Vector3D pole = earth.GetLocalRotation(JD) * Vector3D.up;
            return QuaternionD.LookRotation((pole - (up * Vector3D.Dot(pole, up))).normalized, up);
        }

        public QuaternionD PlanetLocalRotation(double JD) => earth.GetLocalRotation(JD);
    }
}
