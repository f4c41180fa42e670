using Rendo;

namespace Engine.Tests.Context;

public sealed class RunContextTests
{
    private sealed class Counter
    {
        public int Value;
    }

    private sealed class Other
    {
    }

    [Fact]
    public void Each_context_keeps_one_state_per_type()
    {
        var a = new RunContext(null, "a");
        var b = new RunContext(null, "b");

        a.Get<Counter>().Value = 3;
        a.Get<Other>();

        Assert.Same(a.Get<Counter>(), a.Get<Counter>());
        Assert.Equal(3, a.Get<Counter>().Value);
        Assert.Equal(0, b.Get<Counter>().Value);
        Assert.NotSame(a.Get<Counter>(), b.Get<Counter>());
    }

    [Fact]
    public void Without_any_context_the_process_wide_one_is_current()
    {
        Assert.Same(RunContext.ProcessWide, RunContext.Current);
    }

    [Fact]
    public void The_stepping_context_comes_before_the_attached_one_stays_on_its_thread_and_ends_with_its_scope()
    {
        var attached = new RunContext(null, "attached");
        var stepping = new RunContext(null, "stepping");
        using (attached.AttachToFlow())
        {
            using (stepping.Enter())
            {
                Assert.Same(stepping, RunContext.Current);

                // The attached context flows into work started afterwards; the stepping one stays here.
                RunContext? onWorker = null;
                var worker = new Thread(() => onWorker = RunContext.Current);
                worker.Start();
                worker.Join();
                Assert.Same(attached, onWorker);
            }

            Assert.Same(attached, RunContext.Current);
        }

        Assert.Same(RunContext.ProcessWide, RunContext.Current);
    }

    [Fact]
    public void A_host_makes_its_context_current_while_it_steps()
    {
        using var host = new Host(new HostOptions());
        RunContext? seen = null;
        host.CreateNode("probe").AddScript<Probe>().OnStep = () => seen = RunContext.Current;

        host.Step();

        Assert.Same(host.Context, seen);
        Assert.Same(host, host.Context.Owner);
        Assert.Same(RunContext.ProcessWide, RunContext.Current);
    }

    [Fact]
    public void Code_outside_every_flow_falls_back_to_the_last_attached_context_and_the_log_says_so_once()
    {
        var program = new RunContext(null, "the program");
        using var capture = new LogCapture();
        RunContext.ResetFallbackNotice();
        using (program.Attach())
        {
            RunContext? first = null;
            RunContext? second = null;
            using (ExecutionContext.SuppressFlow())
            {
                var thread = new Thread(() =>
                {
                    first = RunContext.Current;
                    second = RunContext.Current;
                });
                thread.Start();
                thread.Join();
            }

            Assert.Same(program, first);
            Assert.Same(program, second);
        }

        Assert.Single(capture.Entries, e => e.Kind == LogKind.Warning && e.Text.Contains("the program", StringComparison.Ordinal));
        Assert.Same(RunContext.ProcessWide, RunContext.Current);
    }

    private sealed class Probe : NodeScript
    {
        public Action? OnStep { get; set; }

        protected override void OnFrame() => OnStep?.Invoke();
    }
}
