using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri;
using Zendri.UI;

namespace Benchmarks.Interface;

/// <summary>
/// One frame of a 10,000-row list (100 sections of a header and 100 rows) in a 600-point window: at rest, which
/// allocates nothing, and while it scrolls, with rows recycled by the data side (kept when they leave, handed back
/// when others enter).
/// </summary>
[MemoryDiagnoser]
public class ListFrameBenchmark
{
    private Host _host = null!;
    private IDisposable _attachment = null!;
    private RecyclingList _list = null!;
    private float _position;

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
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _attachment.Dispose();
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
