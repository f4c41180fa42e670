using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Astronomy;
using Zendri.MathLib;
using Zendri.Lumetra;

namespace App.Tests.Hosting;

/// <summary>Two headless hosts in one process, wired as the program wires its one host, stepped in turn.</summary>
/// <remarks>
/// Not run beside other tests: code outside every host falls back to the host attached last, so a host that another
/// test holds attached at that moment would be seen from outside.
/// </remarks>
[Collection(App.Tests.SkyView.SkyStaticsCollection.Name)]
public sealed class HostsSideBySideTests
{
    [Fact]
    public void Each_host_keeps_its_own_singletons_settings_and_clocks()
    {
        using var a = new Side("a", new DateTime(2024, 3, 20, 3, 6, 0, DateTimeKind.Utc), frameSeconds: 0.01);
        using var b = new Side("b", new DateTime(1999, 8, 11, 11, 3, 0, DateTimeKind.Utc), frameSeconds: 0.25);

        // While b is attached to this flow, a's frames must still see a: the stepping host comes first.
        using (HostContext.Attach(b.Host))
        {
            for (int i = 0; i < 3; i++)
            {
                a.Host.Step();
                b.Host.Step();
            }
        }

        a.Host.Step();

        Assert.Equal(4, a.Probe.Frames);
        Assert.Equal(3, b.Probe.Frames);
        Assert.All(a.Probe.Hosts, h => Assert.Same(a.Host, h));
        Assert.All(b.Probe.Hosts, h => Assert.Same(b.Host, h));
        Assert.NotSame(a.Probe.Tally, b.Probe.Tally);
        Assert.Equal(4, a.Probe.Tally!.Count);
        Assert.Equal(3, b.Probe.Tally!.Count);
        Assert.Equal(new[] { "a", "a", "a", "a" }, a.Probe.Names);
        Assert.Equal(new[] { "b", "b", "b" }, b.Probe.Names);
        Assert.All(a.Probe.Now, t => Assert.Equal(new DateTime(2024, 3, 20, 3, 6, 0, DateTimeKind.Utc), t));
        Assert.All(b.Probe.Now, t => Assert.Equal(new DateTime(1999, 8, 11, 11, 3, 0, DateTimeKind.Utc), t));
        Assert.All(a.Probe.FrameSeconds, s => Assert.Equal(0.01f, s, 1e-6f));
        Assert.All(b.Probe.FrameSeconds, s => Assert.Equal(0.25f, s, 1e-6f));
    }

    [Fact]
    public void Code_outside_every_host_keeps_the_process_wide_state()
    {
        using var a = new Side("a", new DateTime(2024, 3, 20, 3, 6, 0, DateTimeKind.Utc), frameSeconds: 0.01);
        a.Host.Step();

        Assert.Null(HostContext.Current);
        Assert.Equal(MathHooks.DefaultFrameDeltaSeconds, MathHooks.FrameDeltaSeconds());
        Assert.NotEqual(new DateTime(2024, 3, 20, 3, 6, 0, DateTimeKind.Utc), DeviceClock.UtcNow);
    }

    private sealed class Side : IDisposable
    {
        public Side(string name, DateTime utcNow, double frameSeconds)
        {
            Host = new Host(new HostOptions
            {
                FrameClock = new ManualClock(frameSeconds),
                WallClock = new FixedWallClock(utcNow),
            });

            // Set-up code runs inside the host's context, as its frames do.
            using RunContext.SteppingScope inside = Host.Context.Enter();
            LibraryHooks.Connect(Host);
            Host.Settings.SetString("observer", name);
            Probe = Host.CreateNode("probe").AddScript<Probe>();
        }

        public Host Host { get; }

        public Probe Probe { get; }

        public void Dispose() => Host.Dispose();
    }

    private sealed class Tally : Singleton<Tally>
    {
        public int Count { get; set; }
    }

    private sealed class Probe : NodeScript
    {
        public int Frames { get; private set; }

        public Tally? Tally { get; private set; }

        public List<Host?> Hosts { get; } = [];

        public List<string> Names { get; } = [];

        public List<DateTime> Now { get; } = [];

        public List<float> FrameSeconds { get; } = [];

        protected override void OnFrame()
        {
            Frames++;
            Tally = Tally.Instance;
            Tally!.Count++;
            Hosts.Add(HostContext.Current);
            Names.Add(new DefaultPlayerPrefs().GetString("observer", "none", null));
            Now.Add(DeviceClock.UtcNow);
            FrameSeconds.Add(MathHooks.FrameDeltaSeconds());
        }
    }
}
