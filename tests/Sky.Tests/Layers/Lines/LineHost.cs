using Rendo;
using Sky.Tests.Fakes;
using Sky.Tests.Support;
using Zendri.Sky;

namespace Sky.Tests.Layers.Lines;

/// <summary>
/// A headless host at 60 frames a second with the line container "Sky/Trajectories", the line template, a stopped
/// sky clock at <see cref="StartJD"/> and a viewer at the origin; the hooks and the clock are put back on dispose.
/// </summary>
internal sealed class LineHost : IDisposable
{
    public const double StartJD = 2461328.6666666665; // 2026-10-15 04:00 UTC

    private readonly SkyHost _sky;
    private readonly TimeManager _previousClock;

    public LineHost(bool template = true)
    {
        _sky = new SkyHost(frameSeconds: 1.0 / 60.0);
        _previousClock = TimeManager.Instance;
        Clock = new TimeManager { JDspeed = 0.0 };
        Clock.JD = StartJD;
        TimeManager.Instance = Clock;
        Node sky = Host.CreateNode("Sky");
        Container = Host.CreateNode("Trajectories", sky);
        if (template)
        {
            TrajectoryTemplates.Register(Host);
        }

        SkyCoreBase.Instance.GetViewer = () => Viewer;
    }

    public Host Host => _sky.Host;

    public TimeManager Clock { get; }

    public Node Container { get; }

    public TestViewer Viewer { get; } = new() { FarMNear = 1e9 };

    public TrajectoryManager Manager => TrajectoryManager.Instance;

    /// <summary>Advances the engine one frame and the lines once, as the hub's late step does.</summary>
    public void Frame(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            Manager.Update(false);
        }
    }

    public void Dispose()
    {
        SkyCoreBase.Instance.GetViewer = null;
        TimeManager.Instance = _previousClock;
        Trajectory.AngleSensitiveFrequency = false;
        Trajectory.AppearingViaAlpha = true;
        _sky.Dispose();
    }
}
