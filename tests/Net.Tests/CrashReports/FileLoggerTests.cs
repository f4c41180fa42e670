using System.Text.RegularExpressions;
using Net.Tests.Fakes;
using Rendo;
using Zendri;
using Zendri.Initializer;
using Zendri.Net;

namespace Net.Tests.CrashReports;

/// <summary>The file log listens to the process-wide engine log and feeds the crash queue, so it runs with the queue's tests.</summary>
[Collection(CrashQueueCollection.Name)]
public sealed class FileLoggerTests : IDisposable
{
    private readonly AttachedHost _host = new();
    private readonly FakeCrashReportSdk _sdk = new();
    private readonly FakeAppServicesPlatform _platform = new();

    public FileLoggerTests()
    {
        CrashReportHelper.Reset();
        Dispatcher.Instance!.Ensure();
        AppServicesInitializer.Install(_platform);
        CrashReportHelper.Start(Dispatcher.Add, AppServicesInitializer.Instance!.Readiness, _sdk);
        _platform.AnswerOnAnotherThread(DependencyStatus.Available);
    }

    public void Dispose()
    {
        FileLogger.Instance?.StopLog();
        CrashReportHelper.Reset();
        _host.Dispose();
    }

    [Fact]
    public void Start_moves_the_previous_file_aside_and_begins_an_empty_one()
    {
        FileLogger logger = FileLogger.Instance!;
        File.WriteAllText(logger.LogPath, "old run");
        File.WriteAllText(logger.PrevLogPath, "older run");

        logger.StartLog();

        Assert.Equal("old run", File.ReadAllText(logger.PrevLogPath));
        Assert.Equal(0, new FileInfo(logger.LogPath).Length);
        Assert.StartsWith(_host.Host.Folders.PersistentData, logger.LogPath, StringComparison.Ordinal);
    }

    [Fact]
    public void A_line_from_a_worker_is_written_numbered_from_zero_and_queued_as_a_breadcrumb()
    {
        FileLogger logger = FileLogger.Instance!;
        logger.StartLog();
        var worker = new Thread(() => Log.Info("hi"));
        worker.Start();
        worker.Join();
        logger.StopLog();

        Assert.Equal(["0: Log: hi stack: "], File.ReadAllLines(logger.LogPath));
        _host.Step(3);
        Assert.Equal(["0: Log: hi stack: "], _sdk.Lines);
    }

    [Fact]
    public void Eight_threads_logging_at_once_give_whole_lines_numbered_without_gaps()
    {
        const int PerThread = 200;
        FileLogger logger = FileLogger.Instance!;
        logger.StartLog();
        var threads = Enumerable.Range(0, 8).Select(t => new Thread(() =>
        {
            for (int i = 0; i < PerThread; i++)
            {
                Log.Warning("thread " + t + " line " + i);
            }
        })).ToArray();
        foreach (Thread thread in threads)
        {
            thread.Start();
        }

        foreach (Thread thread in threads)
        {
            thread.Join();
        }

        logger.StopLog();

        // Other tests of this process may log meanwhile; the lines of this test are checked, the numbering of all.
        string[] lines = File.ReadAllLines(logger.LogPath);
        var shape = new Regex(@"^(\d+): \w+: .* stack: .*$");
        for (int n = 0; n < lines.Length; n++)
        {
            Match match = shape.Match(lines[n]);
            Assert.True(match.Success, lines[n]);
            Assert.Equal(n, int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(8 * PerThread, lines.Count(l => Regex.IsMatch(l, @"^\d+: Warning: thread \d line \d+ stack: $")));
    }

    [Fact]
    public void A_line_logged_while_a_line_is_handed_on_is_written_but_not_handed_on_again()
    {
        // Without a dispatcher, handing a line on logs an error of its own: that one must not recurse.
        CrashReportHelper.Reset();
        CrashReportHelper.Start(_ => Log.Error("posting failed"), AppServicesInitializer.Instance!.Readiness, _sdk);
        FileLogger logger = FileLogger.Instance!;
        logger.StartLog();

        Log.Info("first");
        logger.StopLog();

        string[] lines = File.ReadAllLines(logger.LogPath);
        Assert.Equal("0: Log: first stack: ", lines[0]);
        Assert.StartsWith("1: Error: posting failed stack: ", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Flush_and_stop_after_stop_do_nothing_and_a_second_start_while_running_keeps_the_file()
    {
        FileLogger logger = FileLogger.Instance!;
        logger.StartLog();
        Log.Info("kept");
        logger.StartLog();
        logger.Flush();
        Assert.Contains("0: Log: kept stack: ", File.ReadAllLines(logger.LogPath));

        logger.StopLog();
        logger.StopLog();
        logger.Flush();
        Log.Info("after stop");
        Assert.DoesNotContain(File.ReadAllLines(logger.LogPath), l => l.Contains("after stop", StringComparison.Ordinal));
    }
}
