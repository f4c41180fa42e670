using BenchmarkDotNet.Attributes;
using Rendo;

namespace Benchmarks.Engine;

/// <summary>
/// A headless frame whose input is the desktop window's, through the desktop mapper and its queue of button
/// changes: a drag that moves every frame, and a quick tap (press and release within the frame) every frame. The
/// steady state must allocate nothing per frame.
/// </summary>
[MemoryDiagnoser]
public class DesktopInputBenchmark
{
    private Host _drag = null!;
    private Host _taps = null!;

    [GlobalSetup]
    public void Setup()
    {
        _drag = Make(new Window(tapping: false));
        _taps = Make(new Window(tapping: true));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _drag.Dispose();
        _taps.Dispose();
    }

    [Benchmark]
    public void HeldDragFrame() => _drag.Step();

    [Benchmark]
    public void QuickTapFrame() => _taps.Step();

    private static Host Make(IInputSource input)
    {
        var host = new Host(new HostOptions { FrameClock = new FixedFrameClock(1.0 / 60.0), InputSource = input });
        host.Step(3);
        return host;
    }

    // The window reader's part: the frame it fills, and the changes it reports.
    private sealed class Window(bool tapping) : IInputSource
    {
        private readonly DesktopInputFrame _frame = new() { WindowHeightPx = 800 };
        private readonly DesktopInputMapper _mapper = new();

        public void Read(long frameCount, InputFeed feed)
        {
            _frame.ClearEvents();
            var at = new Vec2(100f + (frameCount % 500), 400f);
            _frame.MouseWindowPx = at;
            if (tapping)
            {
                _frame.ChangeButton(0, down: true, at);
                _frame.ChangeButton(0, down: false, at);
            }
            else if (!_frame.MouseButtons[0])
            {
                _frame.ChangeButton(0, down: true, at);
            }

            _mapper.Map(_frame, feed);
        }
    }
}
