using Rendo;

namespace Engine.Tests.Lifecycle;

public class LifecycleTests
{
    public static TheoryData<string, Action<Host>, int, string[]> Cases => new()
    {
        {
            "created in a scene",
            host => TestHost.LoadScene(host, "A", _ => host.CreateNode("n").AddScript<Recorder>()),
            2,
            ["1 n.OnCreate", "1 n.OnEnabled", "1 n.OnFirstFrame", "1 n.OnFrame", "1 n.OnLateFrame", "2 n.OnFrame", "2 n.OnLateFrame"]
        },
        {
            "instantiated during OnFrame",
            host =>
            {
                host.Templates.Register("T", () => AddRecorder(host.Templates.CreateNode("t")));
                TestHost.LoadScene(host, "A", _ => host.CreateNode("s").AddScript<Spawner>().Spawn = host.Templates.Load("T"));
            },
            2,
            [
                "1 s.OnCreate", "1 s.OnEnabled", "1 s.OnFirstFrame", "1 s.OnFrame",
                "1 t(Clone).OnCreate", "1 t(Clone).OnEnabled", "1 s.OnLateFrame",
                "2 t(Clone).OnFirstFrame", "2 s.OnFrame", "2 t(Clone).OnFrame", "2 s.OnLateFrame", "2 t(Clone).OnLateFrame",
            ]
        },
        {
            "added to an inactive node that is activated later",
            host =>
            {
                Node n = host.CreateNode("n");
                n.SetActive(false);
                n.AddScript<Recorder>();
                host.Step();
                HookLog.Write(host, "activate");
                n.SetActive(true);
            },
            1,
            ["1 activate", "1 n.OnCreate", "1 n.OnEnabled", "2 n.OnFirstFrame", "2 n.OnFrame", "2 n.OnLateFrame"]
        },
        {
            "disabled before activation, enabled later",
            host =>
            {
                Recorder? r = null;
                TestHost.LoadScene(host, "A", _ =>
                {
                    r = host.CreateNode("n").AddScript<Recorder>();
                    r.Enabled = false;
                });
                host.Step();
                HookLog.Write(host, "enable");
                r!.Enabled = true;
            },
            1,
            ["1 n.OnCreate", "1 enable", "1 n.OnEnabled", "2 n.OnFirstFrame", "2 n.OnFrame", "2 n.OnLateFrame"]
        },
        {
            "created during the start phase, started in the same phase",
            host => TestHost.LoadScene(host, "A", _ => host.CreateNode("s").AddScript<StartPhaseSpawner>()),
            1,
            [
                "1 s.OnCreate", "1 s.OnEnabled", "1 s.OnFirstFrame", "1 late.OnCreate", "1 late.OnEnabled",
                "1 late.OnFirstFrame", "1 s.OnFrame", "1 late.OnFrame", "1 s.OnLateFrame", "1 late.OnLateFrame",
            ]
        },
        {
            "destroyed in its OnFirstFrame",
            host => host.CreateNode("d").AddScript<SelfDestroyingRecorder>(),
            2,
            ["0 d.OnCreate", "0 d.OnEnabled", "1 d.OnFirstFrame", "1 d.OnFrame", "1 d.OnLateFrame", "1 d.OnDisabled", "1 d.OnRemove"]
        },
        {
            "execution order before creation order",
            host =>
            {
                host.Scenes.SetExecutionOrder<EarlyRecorder>(-10);
                host.CreateNode("a1").AddScript<Recorder>();
                host.CreateNode("b1").AddScript<EarlyRecorder>();
                host.CreateNode("a2").AddScript<Recorder>();
                host.CreateNode("b2").AddScript<EarlyRecorder>();
                HookLog.For(host).Clear();
            },
            1,
            [
                "1 a1.OnFirstFrame", "1 b1.OnFirstFrame", "1 a2.OnFirstFrame", "1 b2.OnFirstFrame",
                "1 b1.OnFrame", "1 b2.OnFrame", "1 a1.OnFrame", "1 a2.OnFrame",
                "1 b1.OnLateFrame", "1 b2.OnLateFrame", "1 a1.OnLateFrame", "1 a2.OnLateFrame",
            ]
        },
        {
            "pause and focus to live scripts in creation order",
            host =>
            {
                host.CreateNode("a").AddScript<Recorder>();
                Node off = host.CreateNode("off");
                off.AddScript<Recorder>();
                off.SetActive(false);
                host.CreateNode("b").AddScript<Recorder>().Enabled = false;
                host.CreateNode("c").AddScript<Recorder>();
                host.Step();
                HookLog.For(host).Clear();
                host.App.SendToBackground();
                host.Step();
                host.App.ReturnToForeground();
                HookLog.For(host).RemoveAll(l => l.StartsWith("2", StringComparison.Ordinal) && l.Contains("Frame", StringComparison.Ordinal));
            },
            1,
            [
                "2 a.OnFocus(False)", "2 c.OnFocus(False)", "2 a.OnPause(True)", "2 c.OnPause(True)",
                "3 a.OnPause(False)", "3 c.OnPause(False)", "3 a.OnFocus(True)", "3 c.OnFocus(True)",
                "3 a.OnFrame", "3 c.OnFrame", "3 a.OnLateFrame", "3 c.OnLateFrame",
            ]
        },
        {
            "quit reaches survivors, removal in reverse creation order",
            host =>
            {
                TestHost.LoadScene(host, "A", _ =>
                {
                    host.CreateNode("a").AddScript<Recorder>();
                    Node s = host.CreateNode("s");
                    s.AddScript<Recorder>();
                    s.SurvivesSceneLoads = true;
                    host.CreateNode("b").AddScript<Recorder>();
                });
                host.Step();
                HookLog.For(host).Clear();
                host.App.Quit();
            },
            3,
            [
                "2 a.OnFrame", "2 s.OnFrame", "2 b.OnFrame", "2 a.OnLateFrame", "2 s.OnLateFrame", "2 b.OnLateFrame",
                "2 a.OnQuit", "2 s.OnQuit", "2 b.OnQuit",
                "2 b.OnDisabled", "2 b.OnRemove", "2 s.OnDisabled", "2 s.OnRemove", "2 a.OnDisabled", "2 a.OnRemove",
            ]
        },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Hooks_run_in_the_documented_order(string source, Action<Host> arrange, int frames, string[] expected)
    {
        using Host host = TestHost.Create();

        arrange(host);
        host.Step(frames);

        Assert.True(expected.SequenceEqual(HookLog.For(host)), source + ":\n" + string.Join("\n", HookLog.For(host)));
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_and_the_frame_goes_on()
    {
        using var cap = new LogCapture();
        using Host host = TestHost.Create();
        host.CreateNode("bad").AddScript<Thrower>();
        host.CreateNode("good").AddScript<Recorder>();

        host.Step(2);

        Assert.True(cap.Has("System.InvalidOperationException: hook failed on purpose"));
        Assert.Contains("2 good.OnLateFrame", HookLog.For(host));
    }

    [Fact]
    public void A_hook_may_create_and_destroy_nodes_during_the_walk()
    {
        using Host host = TestHost.Create();
        for (int i = 0; i < 5; i++)
        {
            host.CreateNode("n" + i).AddScript<Churner>();
        }

        host.Step(4);

        // Each frame every churner (the five roots; each child is destroyed by its parent before its own turn)
        // replaces its one child and adds a sibling at the root: four frames leave one child each and twenty siblings.
        List<Node> nodes = host.AllNodes();
        Assert.Equal(30, nodes.Count);
        Assert.Equal(5, nodes.Count(n => n.Name == "child"));
        Assert.Equal(20, nodes.Count(n => n.Name == "sibling"));
        Assert.All(nodes.Where(n => n.Name == "child"), c => Assert.StartsWith("n", c.Parent!.Name));
    }

    private static Node AddRecorder(Node node)
    {
        node.AddScript<Recorder>();
        return node;
    }
}
