using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri;
using Zendri.UI;

namespace Benchmarks.Interface;

/// <summary>
/// One frame of a 10,000-row list (100 sections of a header and 100 rows) in a 600-point window: at rest, which
/// allocates nothing, and while it scrolls, with rows recycled by the data side (kept when they leave, handed back
/// when others enter). Also a whole host frame with the search screen open and idle over three root pages (the
/// index drain, the slide step, the lists and the provider's per-row info) while background music plays, and the
/// music step alone.
/// </summary>
[MemoryDiagnoser]
public class ListFrameBenchmark
{
    private Host _host = null!;
    private IDisposable _attachment = null!;
    private RecyclingList _list = null!;
    private float _position;
    private Host _searchHost = null!;
    private Host _musicHost = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new FixedFrameClock(1.0 / 60.0) });
        _attachment = HostContext.Attach(_host);
        Node node = _host.CreateNode("list");
        node.SetActive(false);
        _list = node.AddScript<RecyclingList>();
        _list.forcedScale = 1f;
        _list.DesignSize = new Vec2(300f, 600f);
        node.SetActive(true);
        for (int i = 0; i < 3; i++)
        {
            _list.Layout(null);
            _host.Step();
        }

        _searchHost = SearchHost();
        _musicHost = MusicHost();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _searchHost.Dispose();
        _musicHost.Dispose();
        _host.Dispose();
        _attachment.Dispose();
    }

    /// <summary>A host frame with the search screen open and idle and the music playing.</summary>
    [Benchmark]
    public void SearchPanelOpenWithMusic() => _searchHost.Step();

    /// <summary>A host frame with nothing but the sound service and its music playing.</summary>
    [Benchmark]
    public void MusicStep() => _musicHost.Step();

    private static Host SearchHost()
    {
        var host = new Host(new HostOptions { FrameClock = new FixedFrameClock(1.0 / 60.0), ScreenWidth = 1280, ScreenHeight = 800 });
        using (HostContext.Attach(host))
        {
            InterfaceToolkit.Install(host);
            InterfaceRoot root = host.CreateNode("Interface").AddScript<InterfaceRoot>();
            root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
            Node node = host.Instantiate(host.Templates.Load(InterfaceTemplates.SearchView)!, root.Node);
            node.SetActive(false);
            UIUtils.ChangeStyleRecursively(node);
            SearchView view = node.GetScript<SearchView>()!;
            view.SearchProvider = new PagesProvider();
            view.Open();
            Audio.Launch();
            host.Step(120);
            if (!view.IsOpened || !Audio.Instance.BackgroundSource.IsPlaying)
            {
                throw new InvalidOperationException("the search screen did not open or the music did not start");
            }
        }

        return host;
    }

    private static Host MusicHost()
    {
        var host = new Host(new HostOptions { FrameClock = new FixedFrameClock(1.0 / 60.0) });
        using (HostContext.Attach(host))
        {
            InterfaceToolkit.Install(host);
            Audio.Launch();
            host.Step(60);
            if (!Audio.Instance.BackgroundSource.IsPlaying)
            {
                throw new InvalidOperationException("the music did not start");
            }
        }

        return host;
    }

    /// <summary>Three root pages of 40 rows in titled sections of ten.</summary>
    private sealed class PagesProvider : SearchProvider
    {
        public PagesProvider()
        {
            foreach (string title in new[] { "Stars", "Planets", "Deep sky" })
            {
                var tab = new SearchTab(title, isSearchable: true);
                for (int s = 0; s < 4; s++)
                {
                    SearchSection section = tab.AddSection(title + " " + s.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    for (int i = 0; i < 10; i++)
                    {
                        section.AddItem(new SearchItem { displayName = title + " object " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), comment = "magnitude 1.0", isAccessible = true, isSelectable = true, isSearchable = true });
                    }
                }

                Tabs.Add(tab);
            }
        }
    }

    [Benchmark]
    public void FrameAtRest()
    {
        _list.Step();
        _list.Layout(null);
    }

    [Benchmark]
    public void FrameWhileScrolling()
    {
        _position = (_position + 37f) % 300000f;
        _list.ScrollToPos(_position, animated: false);
        _list.Step();
        _list.Layout(null);
    }

    /// <summary>Rows of 30 points under headers of 20; rows leaving the window wait in a pool for the next to enter.</summary>
    private sealed class RecyclingList : ListControl
    {
        private readonly Stack<Control> _pool = new();

        public override int SectionCount() => 100;

        public override int ItemCount(int section) => 100;

        public override float GetHeaderSpace(int section) => 20f;

        public override float GetItemSpace(int section, int index) => 30f;

        public override Control? CreateItem(int section, int index)
        {
            if (_pool.TryPop(out Control? kept))
            {
                return kept;
            }

            Control cell = Host.CreateNode("row", Node).AddScript<Control>();
            cell.forcedScale = 1f;
            cell.Anchor = [anchor.BOTH_SIDE, anchor.MAX_SIDE];
            return cell;
        }

        public override bool WillItemDestroy(Control control, int section, int index)
        {
            _pool.Push(control);
            return false;
        }
    }
}
