using Engine.Tests.Lifecycle;
using Rendo;
using Rendo.Testing;

namespace Engine.Tests.Headless;

/// <summary>Pause, focus and quit from the window's own state, as a scriptable window reports it.</summary>
public sealed class WindowEventTests
{
    public static TheoryData<string, string[]> Sequences => new()
    {
        { "minimise", ["OnFocus(False)", "OnPause(True)"] },
        { "minimise, restore", ["OnFocus(False)", "OnPause(True)", "OnPause(False)", "OnFocus(True)"] },
        { "focus lost, focus back", ["OnFocus(False)", "OnFocus(True)"] },
        { "send to background", ["OnFocus(False)", "OnPause(True)"] },
        { "send to background, restore", ["OnFocus(False)", "OnPause(True)", "OnPause(False)", "OnFocus(True)"] },
        { "focus lost, minimise, restore", ["OnFocus(False)", "OnPause(True)", "OnPause(False)", "OnFocus(True)"] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Window_changes_give_the_pause_and_focus_hooks_in_order(string sequence, string[] hooks)
    {
        var window = new ScriptableWindow();
        using var host = new Host(new HostOptions { Window = window });
        host.CreateNode("Watcher").AddScript<Recorder>();
        host.Step();
        foreach (string step in sequence.Split(", "))
        {
            switch (step)
            {
                case "minimise":
                    window.MinimiseByUser();
                    break;
                case "restore":
                    window.Restore();
                    break;
                case "focus lost":
                    window.SetFocus(false);
                    break;
                case "focus back":
                    window.SetFocus(true);
                    break;
                default:
                    host.App.SendToBackground();
                    break;
            }

            host.Step(2);
        }

        string[] seen = HookLog.For(host).Select(l => l[(l.IndexOf('.') + 1)..]).Where(h => h.StartsWith("OnPause", StringComparison.Ordinal) || h.StartsWith("OnFocus", StringComparison.Ordinal)).ToArray();
        Assert.Equal(hooks, seen);
    }

    [Fact]
    public void Closing_the_window_runs_the_quit_sequence()
    {
        var window = new ScriptableWindow();
        using var host = new Host(new HostOptions { Window = window });
        host.CreateNode("Watcher").AddScript<Recorder>();
        host.Step();

        window.Close();
        host.Step(3);

        Assert.True(host.HasQuit);
        Assert.Equal(["Watcher.OnQuit", "Watcher.OnDisabled", "Watcher.OnRemove"], HookLog.For(host).Select(l => l[(l.IndexOf(' ') + 1)..]).TakeLast(3).ToArray());
    }
}
