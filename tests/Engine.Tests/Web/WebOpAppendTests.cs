using System.Text;
using Rendo;

namespace Engine.Tests.Web;

public sealed class WebOpAppendTests : IDisposable
{
    private readonly WebTestBench _bench = new();
    private readonly string _path = Path.Combine(Path.GetTempPath(), "rendo-append-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _bench.Dispose();
        File.Delete(_path);
    }

    [Theory]
    [InlineData(206, false, "head+tail")]
    [InlineData(206, true, "tail")]
    [InlineData(200, false, "head+")]
    [InlineData(416, false, "head+")]
    public void Only_an_answer_of_the_given_status_is_written_appended_or_from_the_start(int status, bool fromStart, string expected)
    {
        File.WriteAllText(_path, "head+");
        _bench.Server.MapBody("/tail", Encoding.ASCII.GetBytes("tail"), status: status);

        WebOp op = _bench.Web.Get(_bench.Server.Url("/tail"));
        op.AppendToFile(_path, fromStart, 206);
        _bench.Finish(op.Send());

        Assert.Equal(expected, File.ReadAllText(_path));
        Assert.Equal(status, op.StatusCode);
        Assert.True(op.HeadersReceived);
    }

    [Fact]
    public void What_arrived_before_an_abort_stays_in_the_file()
    {
        using var release = new ManualResetEventSlim();
        _bench.Server.Map("/endless", context =>
        {
            context.Response.StatusCode = 206;
            context.Response.OutputStream.Write(new byte[1000]);
            context.Response.OutputStream.Flush();
            release.Wait(TimeSpan.FromSeconds(30));
        });

        WebOp op = _bench.Web.Get(_bench.Server.Url("/endless"));
        op.AppendToFile(_path, fromStart: true, status: 206);
        op.Send();
        try
        {
            WebTestBench.Until(() => op.DownloadedBytes == 1000);
            Assert.Equal(1000, new FileInfo(_path).Length);
            op.Abort();
            _bench.Finish(op);
        }
        finally
        {
            release.Set();
        }

        Assert.Equal(WebOutcome.Aborted, op.Outcome);
        Assert.Equal(1000, new FileInfo(_path).Length);
    }
}
