using BenchmarkDotNet.Attributes;
using Rendo;
using Sky.Tests.Fakes;
using Zendri.MathLib;
using Zendri.Sky;

namespace Benchmarks.Sky;

/// <summary>
/// The orbit lines per frame: advancing a line of 1,201 samples whose clock stands still (no new samples, no mesh
/// rebuild), a line of about 120 samples whose clock moves by ten sample steps (ten samples trimmed, ten added, the
/// mesh rebuilt), a full resample of the long line, and the recolouring of ten lines whose colours did not change.
/// </summary>
/// <remarks>Each frame is one headless engine step (the meshes' own frame work) and one advance of the lines.</remarks>
[MemoryDiagnoser]
public class TrajectoryBenchmark
{
    private const double StartJD = 2461328.6666666665;
    private const double Period = 100.0;

    private static readonly Rgba LineColour = new(0.3f, 0.5f, 0.9f, 0.8f);
    private static readonly Rgba DotColour = new(1f, 1f, 1f, 1f);

    private readonly TestViewer _narrow = new() { Tan = 0.1, FarMNear = 1e9 };
    private readonly TestViewer _wide = new() { FarMNear = 1e9 };
    private readonly TestViewer _colours = new() { FarMNear = 1e9 };
    private Host _host = null!;
    private IDisposable _attachment = null!;
    private TimeManager _clock = null!;
    private Trajectory _long = null!;
    private Trajectory _short = null!;
    private double _shortStep;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new FixedFrameClock(1.0 / 60.0), ScreenWidth = 1280, ScreenHeight = 800 });
        _attachment = _host.Context.AttachToFlow();
        SkyCoreBase.Instance.GetViewer = () => _narrow;
        _clock = new TimeManager { JDspeed = 0.0 };
        _clock.JD = StartJD;
        TimeManager.Instance = _clock;
        _host.CreateNode("Trajectories", _host.CreateNode("Sky"));
        TrajectoryTemplates.Register(_host);

        // Seen through a narrow view from near the circle's centre, the long line keeps 600 samples each side; the
        // short one, seen wide from farther, keeps 0.6 of a period (about 60 samples) each side.
        var longSource = new CircleSource(new Vector3D(0, 0, 200));
        var shortSource = new CircleSource(new Vector3D(0, 0, 1940));
        TrajectoryManager manager = TrajectoryManager.Instance;
        manager.ShowTrajectory(longSource, _narrow, "Long", 0.5, LineColour, DotColour);
        manager.ShowTrajectory(shortSource, _wide, "Short", 0.5, LineColour, DotColour);
        for (int i = 0; i < 10; i++)
        {
            manager.ShowTrajectory(new CircleSource(new Vector3D(0, 0, 2000 + (100 * i))), _colours, "Colour" + i, 0.5, LineColour, DotColour);
        }

        _long = manager.GetTrajectory(longSource, _narrow)!;
        _short = manager.GetTrajectory(shortSource, _wide)!;
        Frames(70);
        _shortStep = _short.Times![_short.From + 1] - _short.Times[_short.From];
        if (_long.Positions!.Count != 1201)
        {
            throw new InvalidOperationException("The long line holds " + _long.Positions.Count + " samples, not 1201.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SkyCoreBase.Instance.GetViewer = null;
        _host.Dispose();
        _attachment.Dispose();
    }

    /// <summary>A frame of every line with the clock standing still: parameters only.</summary>
    [Benchmark]
    public void AdvanceWithoutNewSamples() => Frame();

    /// <summary>The clock moves ten sample steps of the short line: it trims ten samples, adds ten and rebuilds its mesh.</summary>
    [Benchmark]
    public void ExtendByTenSamples()
    {
        _clock.JD += 10.0 * _shortStep;
        _short.Update(priority: false);
    }

    /// <summary>The clock jumps past the long line's samples: all 1,201 are taken again and the mesh rebuilt.</summary>
    [Benchmark]
    public void FullResample()
    {
        _clock.JD += 3.0 * Period;
        _long.Update(priority: false);
    }

    /// <summary>The recolouring the hub does every frame, over twelve lines whose colours stay.</summary>
    [Benchmark]
    public void RefreshColorsOfTenLines() =>
        TrajectoryManager.Instance.RefreshColors(LineColour, DotColour, DotColour, LineColour, null, _colours);

    private void Frame()
    {
        _host.Step();
        TrajectoryManager.Instance.Update(false);
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>A circle of radius 1000 in the x–y plane about <paramref name="focus"/>, period 100 days.</summary>
    private sealed class CircleSource(Vector3D focus) : ITrajectoryObject
    {
        public BaseSolarObject? TrajectoryParent { get; set; }

        public double TrajectoryTimeShift => 0.0;

        public SolarOrbit? TrajectoryOrbit(double JD) => null;

        public Vector3D TrajectoryPosition(double JD, bool scaled = false)
        {
            double a = 2.0 * Math.PI * (JD - StartJD) / Period;
            return new Vector3D(1000.0 * Math.Cos(a), 1000.0 * Math.Sin(a), 0.0);
        }

        public Vector3D TrajectoryFocus(double JD, IViewer viewer, bool scaled = false) => focus;

        public QuaternionD TrajectoryRotation(double JD) => QuaternionD.identity;

        public double TrajectoryPeriod(double JD) => Period;

        public double TrajectorySize(double JD, bool scaled = false) => 1000.0;

        public double TrajectoryObjectSize(bool scaled = false) => 1.0;

        public void TrajectoryLocalNearFar(Vector3D objectPos, double JD, IViewer viewer, ref double near, ref double farmnear) =>
            OrbitTrajectoryObject.GetLocalNearFar(objectPos, viewer, 2000.0, ref near, ref farmnear);
    }
}
