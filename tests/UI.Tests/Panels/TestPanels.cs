/*
 * Supplies the panels, templates and styles that the UI tests show, and a recorder for analytics
 * calls. A test calls Register first, which installs the style sheet and puts a factory for each
 * template into the host, then Manager, which maps five panel types to the same paths. Register
 * stores the templates under "Prefabs/Interface/", while the manager is given the path without
 * that prefix, so a new panel needs an entry in both methods. RecordingAnalytics stands apart from
 * the panels and turns calls into text lines in a list that its creator owns.
 */
using Rendo;
using Zendri.Net;
using Zendri.UI;
using static Zendri.UI.Control;

namespace UI.Tests.Panels;

internal sealed class LeftSheet : Panel
{
}

internal sealed class RightSheet : Panel
{
}

internal sealed class FullPage : Panel
{
}

internal sealed class CustomPanel : Panel
{
}

internal sealed class OpaquePage : Panel
{
    /// <summary>
    /// The template is anchored just like FullPage's, so this override is what sets the two apart.
    /// </summary>
    public override bool HidesSky => true;
}

/// <summary>
/// Has neither a template in Register nor an entry in Manager; keep it out of both, or it no longer
/// stands for an unknown type.
/// </summary>
internal sealed class NeverRegistered : Panel
{
}

/// <summary>The test panels' templates under "Prefabs/Interface/Test/", with a caption styled by "TextColor".</summary>
internal static class TestPanels
{
    /// <summary>
    /// "TextColor" and "TextSize" are the two tags that Add gives to each caption. They lead to
    /// "white" and "body", which must exist under "colors" and "fontSizes", so a renamed tag or
    /// name has to change in all places.
    /// </summary>
    public const string StyleFixture = """
        { "colors": { "white": [255, 255, 255, 255] }, "fontSizes": { "body": 14 },
          "modes": { "normal": { "TextColor": "white", "TextSize": "body" } } }
        """;

    public static void Register(Host host)
    {
        Styles.Install(Styles.FromText(StyleFixture));
        Add<LeftSheet>(host, "Test/Left", anchor.MIN_SIDE);
        Add<RightSheet>(host, "Test/Right", anchor.MAX_SIDE);
        Add<FullPage>(host, "Test/Full", anchor.BOTH_SIDE);
        Add<CustomPanel>(host, "Test/Custom", anchor.CENTER);
        Add<OpaquePage>(host, "Test/Opaque", anchor.BOTH_SIDE);
        // This template's root carries no Panel script, and Manager maps no type to its path.
        host.Templates.Register("Prefabs/Interface/Test/Wrong", () => host.Templates.CreateNode("Wrong"));
    }

    public static PanelManager Manager(Host host)
    {
        PanelManager manager = host.CreateNode("Panels").AddScript<PanelManager>();
        manager.RegisterPanel<LeftSheet>("Test/Left");
        manager.RegisterPanel<RightSheet>("Test/Right");
        manager.RegisterPanel<FullPage>("Test/Full");
        manager.RegisterPanel<CustomPanel>("Test/Custom");
        manager.RegisterPanel<OpaquePage>("Test/Opaque");
        return manager;
    }

    private static void Add<T>(Host host, string path, anchor x)
        where T : Panel, new()
    {
        // Only the factory is stored here. Nodes and scripts come into being when the host runs
        // it, and each run builds a fresh tree.
        host.Templates.Register("Prefabs/Interface/" + path, () =>
        {
            Node root = host.Templates.CreateNode(typeof(T).Name);
            T panel = root.AddScript<T>();
            // Only the first axis differs between the panels; the second is BOTH_SIDE for each of
            // them.
            panel.Anchor = [x, anchor.BOTH_SIDE];
            panel.DesignSize = new Vec2(200f, 200f);
            Node caption = host.Templates.CreateNode("Caption", root);
            SpriteText text = caption.AddScript<SpriteText>();
            text.colorTag = "TextColor";
            text.characterSizeTag = "TextSize";
            return root;
        });
    }
}

/// <summary>Records what reaches the analytics back end, as "category/action/label" and "screen name".</summary>
internal sealed class RecordingAnalytics : IAnalyticsComponent
{
    public RecordingAnalytics(List<string> log)
    {
        // Keeps the caller's own list, so the caller sees new entries without asking the recorder.
        Log = log;
    }

    public List<string> Log { get; }

    public AnalyticsComponentType ComponentType => AnalyticsComponentType.Debug;

    public void LogEvent(string eventCategory, string eventAction, bool useScreenAsParameter) => Log.Add(eventCategory + "/" + eventAction);

    /// <summary>
    /// A null label still leaves the last slash: "a", "b" and null are logged as "a/b/", whereas
    /// the overload without a label logs "a/b".
    /// </summary>
    public void LogEvent(string eventCategory, string eventAction, string? eventLabel, bool useScreenAsParameter) => Log.Add(eventCategory + "/" + eventAction + "/" + eventLabel);

    /// <summary>
    /// The value is dropped, so a call with 5 and a call with 9 leave the same entry.
    /// </summary>
    public void LogEvent(string eventCategory, string eventAction, string? eventLabel, long value, bool useScreenAsParameter) => Log.Add(eventCategory + "/" + eventAction + "/" + eventLabel);

    public void LogEvent(string eventCategory, Dictionary<string, string?>? parameters) => Log.Add(eventCategory);

    /// <summary>
    /// Begin and end events, errors, pause and quit leave no entry, so a test that counts entries
    /// sees only LogEvent and LogScreen calls.
    /// </summary>
    public void LogEventBegin(string eventCategory, Dictionary<string, string?>? parameters)
    {
    }

    public void LogEventEnd(string eventCategory, Dictionary<string, string?>? parameters)
    {
    }

    public void LogError(Exception exception, bool isFatal)
    {
    }

    public void LogError(string message, bool isFatal)
    {
    }

    public void LogScreen(string name) => Log.Add("screen " + name);

    public void OnAppPause(bool pause)
    {
    }

    public void OnAppQuit()
    {
    }
}
