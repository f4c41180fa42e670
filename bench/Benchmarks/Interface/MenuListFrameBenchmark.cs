/*
 * Times a NewMenuList page in two ways: a full host step and a bare layout pass. Setup describes
 * the page as nested dictionaries, passes them to Init with a Values controller that supplies
 * constant answers, then lays out, steps and checks the row count. Both benchmarks share that one
 * page, and because the controller's setters store nothing, its answers are the same in every
 * frame.
 */
using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.UI;

namespace Benchmarks.Interface;

/// <summary>
/// A shown settings page of 30 rows (ten switches, ten sliders, five tab rows, five standard rows) under one header,
/// every row on screen and polling its controller: one frame of the page (scrolling step and the rows' refresh), and
/// the page's layout pass at rest.
/// </summary>
[MemoryDiagnoser]
public class MenuListFrameBenchmark
{
    private Host? _host;
    private IDisposable? _attachment;
    private NewMenuList? _list;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new ManualClock(1.0 / 60.0), ScreenWidth = 1280, ScreenHeight = 800 });
        _attachment = HostContext.Attach(_host);
        MenuTemplates.Register(_host);
        var rows = new List<object?>();
        // Each pass adds a switch and a slider, and the next loop a tab row and a standard row, so
        // the types alternate and the total is 10 * 2 + 5 * 2 = 30.
        for (int i = 0; i < 10; i++)
        {
            rows.Add(Row("switcher", "name", "Switch" + i));
            rows.Add(Row("slider", "name", "Magnitude"));
        }

        for (int i = 0; i < 5; i++)
        {
            rows.Add(Row("tabControl", "name", "ConstellationItem"));
            rows.Add(Row("item", "text", "MENU_ROW" + i));
        }

        var sections = new List<object?> { new Dictionary<string, object?> { ["name"] = "MENU_SETTINGS", ["items"] = rows } };
        _list = _host.CreateNode("Page").AddScript<NewMenuList>();
        _list.forcedScale = 1f;
        // The height must leave room for the whole page: at the controller's default heights, 30
        // rows of 48 and a header of 28 come to 1468, below 1600. A shorter page could leave rows
        // outside the visible set and fail the check below.
        _list.DesignSize = new Vec2(320f, 1600f);
        _list.Init("Page", sections, new Values(), MenuBuilder.Instance);
        _list.Layout(null);
        _host.Step(30);
        _list.Layout(null);
        if (_list.VisibleItems.Count != 30)
        {
            throw new InvalidOperationException("The page shows " + _list.VisibleItems.Count + " rows, not 30.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        _attachment?.Dispose();
    }

    [Benchmark]
    public void Page30RowsFrame() => _host!.Step();

    [Benchmark]
    public void Page30RowsIdleLayout() => _list!.Layout(null);

    /// <summary>
    /// Index initialisers overwrite where Add would throw, so passing "text" as the key is allowed:
    /// the same value is just written twice.
    /// </summary>
    private static Dictionary<string, object?> Row(string type, string key, string value) => new() { ["type"] = type, [key] = value, ["text"] = value };

    /// <summary>Fixed values read from fields, as the settings controller reads its settings.</summary>
    private sealed class Values : IMenuController
    {
        /// <summary>
        /// Empty accessors discard the handlers, so subscribing has no effect and the event is
        /// never raised.
        /// </summary>
        public event Action? OrientationChanged
        {
            add { }
            remove { }
        }

        public float DefaultItemHeight => 48f;

        public float DefaultSectionHeaderHeight => 28f;

        public bool UseDefaultRootTitleBar => true;

        public string GetMenuSectionHeaderPath => MenuTemplates.SectionHeaderName;

        public bool IsItemEnabled(string name) => true;

        public bool IsItemVisible(string name) => true;

        public ListItem.SeparatorState ItemSeparatorState(string name, SeparatorPosition position, int index, int sectionLength) => ListItem.SeparatorState.Bordered;

        public void PlayClick()
        {
        }

        public void PerformAction(string name, string? parameter)
        {
        }

        public bool PerformResultAction(string name, string? parameter) => true;

        /// <summary>
        /// The answer depends only on the length of the name: "Switch0" to "Switch9" have seven
        /// characters each, so all ten give false.
        /// </summary>
        public bool GetBoolean(string name) => name.Length % 2 == 0;

        public void SetBoolean(string name, bool value)
        {
        }

        public string? GetString(string name) => "Lines";

        public void SetString(string name, string? value)
        {
        }

        public int GetInt(string name) => 0;

        public void SetInt(string name, int value)
        {
        }

        public float GetFloat(string name) => 0.4f;

        public void SetFloat(string name, float value)
        {
        }

        public FloatRange GetFloatRange(string name) => new(0.25f, 0.5f);

        public void SetFloatRange(string name, FloatRange value)
        {
        }
    }
}
