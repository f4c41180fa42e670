using Rendo;

namespace Engine.Tests.Web;

public sealed class ConnectionLimitTests : IDisposable
{
    private readonly WebTestBench _bench = new();
    private readonly ManualResetEventSlim _release = new();
    private readonly object _gate = new();
    private int _concurrent;
    private int _mostConcurrent;

    public ConnectionLimitTests()
    {
        _bench.Server.Map("/slow", context =>
        {
            lock (_gate)
            {
                _concurrent++;
                _mostConcurrent = Math.Max(_mostConcurrent, _concurrent);
            }

            _release.Wait(TimeSpan.FromSeconds(10));
            lock (_gate)
            {
                _concurrent--;
            }

            context.Response.OutputStream.Write("done"u8);
        });
    }

    [Fact]
    public void At_most_the_limit_of_transfers_run_to_one_server_and_the_rest_wait_their_turn()
    {
        Assert.Equal(WebRequests.DefaultConnectionsPerServer, _bench.Web.GetConnectionLimit(new Uri(_bench.Server.BaseUrl)));
        _bench.Web.SetConnectionLimit(new Uri(_bench.Server.BaseUrl), 2);

        WebOp[] ops = SendSix();
        WebTestBench.Until(() => _bench.Server.Requests.Count == 2);

        // Give a wrongly admitted third transfer time to show up before the gate opens.
        Thread.Sleep(200);
        Assert.Equal(2, _bench.Server.Requests.Count);
        _release.Set();
        Finish(ops);

        Assert.Equal(2, _mostConcurrent);
        Assert.All(ops, op => Assert.Equal("done", op.Text));
    }

    [Fact]
    public void Raising_the_limit_lets_waiting_transfers_start()
    {
        var server = new Uri(_bench.Server.BaseUrl);
        _bench.Web.SetConnectionLimit(server, 1);
        WebOp[] ops = SendSix();
        WebTestBench.Until(() => _bench.Server.Requests.Count == 1);

        _bench.Web.SetConnectionLimit(server, 20);

        WebTestBench.Until(() => _bench.Server.Requests.Count == 6);
        _release.Set();
        Finish(ops);
        Assert.Equal(6, _mostConcurrent);
    }

    [Fact]
    public void An_aborted_waiter_gives_up_its_place_in_line()
    {
        var server = new Uri(_bench.Server.BaseUrl);
        _bench.Web.SetConnectionLimit(server, 1);
        WebOp running = _bench.Web.Get(_bench.Server.Url("/slow")).Send();
        WebTestBench.Until(() => _bench.Server.Requests.Count == 1);
        WebOp waiting = _bench.Web.Get(_bench.Server.Url("/slow")).Send();

        waiting.Abort();
        _bench.Finish(waiting);
        _release.Set();
        _bench.Finish(running);

        Assert.Equal(WebOutcome.Aborted, waiting.Outcome);
        Assert.Equal(WebOutcome.Success, running.Outcome);
        Assert.Single(_bench.Server.Requests);
    }

    [Fact]
    public void Waiting_for_a_place_does_not_count_against_the_time_out()
    {
        var server = new Uri(_bench.Server.BaseUrl);
        _bench.Web.SetConnectionLimit(server, 1);
        WebOp first = _bench.Web.Get(_bench.Server.Url("/slow")).Send();
        WebTestBench.Until(() => _bench.Server.Requests.Count == 1);
        WebOp second = _bench.Web.Get(_bench.Server.Url("/slow"));
        second.TimeoutSeconds = 1f;
        second.Send();

        // The second waits in line twice its time-out; once let in, it is answered at once (a second leaves room for
        // a busy machine).
        Thread.Sleep(2000);
        _release.Set();
        _bench.Finish(first);
        _bench.Finish(second);

        Assert.Equal(WebOutcome.Success, second.Outcome);
    }

    public void Dispose()
    {
        _release.Set();
        _bench.Dispose();
        _release.Dispose();
    }

    private WebOp[] SendSix()
    {
        var ops = new WebOp[6];
        for (int i = 0; i < ops.Length; i++)
        {
            ops[i] = _bench.Web.Get(_bench.Server.Url("/slow")).Send();
        }

        return ops;
    }

    private void Finish(WebOp[] ops)
    {
        foreach (WebOp op in ops)
        {
            _bench.Finish(op);
        }
    }
}
