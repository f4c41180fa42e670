using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.Net;
using Zendri.UI;

namespace App.Tests.Menus;

/// <summary>
/// A headless 1280 × 800 host at one pixel per point with the toolkit's and the menu's templates, the test
/// "menu.json", a recording controller and the crash reports kept in a list.
/// </summary>
internal sealed class MenuHost : IDisposable
{
    public static readonly string MenuFile = Path.Combine(AppContext.BaseDirectory, "Menus", "menu.json");

    private readonly IDisposable _attachment;

    /// <summary>With <paramref name="input"/>, the root is an interface root: it lays the scene out and delivers the scripted pointer every frame.</summary>
    public MenuHost(InputScript? input = null)
    {
        Clock = new ManualClock();
        Host = new Host(new HostOptions { FrameClock = Clock, ScreenWidth = 1280, ScreenHeight = 800, InputSource = input });
        _attachment = HostContext.Attach(Host);
        MenuTemplates.Register(Host);
        Root = input is null ? Add<Control>("Root") : Add<InterfaceRoot>("Root");
        Root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Root.forcedScale = 1f;
        if (input is not null)
        {
            // The small scale kind, one pixel per point, for the whole scene below.
            Root.relativeScale = Control.RelativeScale.small;
        }
        var readiness = new AppServicesReadiness();
        readiness.Resolve();
        CrashReportHelper.Start(static action => action(), readiness, Crash);
    }

    public Host Host { get; }

    public ManualClock Clock { get; }

    public Control Root { get; }

    public RecordingMenuController Controller { get; } = new();

    public CrashLines Crash { get; } = new();

    public void Step(int frames = 1) => Host.Step(frames);

    public T Add<T>(string name, Node? parent = null)
        where T : Control, new() => Host.CreateNode(name, parent).AddScript<T>();

    /// <summary>The test description's list <paramref name="name"/>, built under a 320-point-wide list of the given height.</summary>
    public NewMenuList List(string name, float heightPt = 600f)
    {
        IReadOnlyDictionary<string, object?> lists = new JsonMenuDescription(MenuFile).DJson!;
        return List(name, (List<object?>)lists[name]!, heightPt);
    }

    /// <summary>A list of the given sections under the root, laid out once.</summary>
    public NewMenuList List(string name, List<object?> sections, float heightPt = 600f)
    {
        NewMenuList list = Add<NewMenuList>(name, Root.Node);
        list.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.MAX_SIDE];
        list.DesignSize = new Vec2(320f, heightPt);
        list.forcedScale = 1f;
        list.MouseControl = true;
        list.Init(name, sections, Controller, MenuBuilder.Instance);
        Root.Layout(null);
        return list;
    }

    /// <summary>The menu panel from its template, given the test description and the recording controller.</summary>
    public NewMenuView Panel()
    {
        Template template = Host.Templates.Load(PanelManager.TemplateFolder + MenuTemplates.PanelPath)!;
        NewMenuView panel = Host.Instantiate(template, Root.Node).GetScript<NewMenuView>()!;
        panel.ForcedScaleRecursive = 1f;
        panel.Init(Controller, MenuBuilder.Instance, MenuFile);
        return panel;
    }

    /// <summary>A section of rows, as the description holds it.</summary>
    public static List<object?> Sections(string? name, params Dictionary<string, object?>[] rows) =>
        [new Dictionary<string, object?> { ["name"] = name, ["items"] = new List<object?>(rows) }];

    public static Dictionary<string, object?> Row(params (string Key, object? Value)[] pairs)
    {
        var row = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach ((string key, object? value) in pairs)
        {
            row[key] = value;
        }

        return row;
    }

    public void Dispose()
    {
        MenuUtils.CustomCreator = null;
        Host.Dispose();
        _attachment.Dispose();
    }
}

/// <summary>A crash-report service that keeps its breadcrumb lines and exceptions.</summary>
internal sealed class CrashLines : ICrashReportSdk
{
    public List<string> Lines { get; } = [];

    public List<Exception> Exceptions { get; } = [];

    public void Log(string message) => Lines.Add(message);

    public void RecordException(Exception exception) => Exceptions.Add(exception);

    public void SetCustomKey(string key, string value)
    {
    }

    public void SendNonFatalReport(Exception exception)
    {
    }
}
