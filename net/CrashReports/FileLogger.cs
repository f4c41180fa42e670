using System.Globalization;
using System.Text;
using Rendo;
using Zendri.Net;

namespace Zendri;

/// <summary>
/// Once started, copies every engine log line, from every thread, into "current_log.txt" in the persistent data
/// folder, keeps the previous start's file as "prev_log.txt", and hands each line to the crash-report queue.
/// </summary>
/// <remarks>
/// <para>
/// Lines logged by several threads at once are written one at a time, whole, numbered in the order they were
/// written. A line logged while a line is being handled on the same thread (the queue itself may log, as the
/// dispatcher does before it exists) is written but not handed on again, so the two cannot feed each other.
/// </para>
/// <para><see cref="StartLog"/>, <see cref="StopLog"/> and <see cref="Flush"/> are for the main thread. Starting
/// while the log runs does nothing.</para>
/// </remarks>
public sealed class FileLogger : Singleton<FileLogger>
{
    [ThreadStatic]
    private static bool t_handling;

    private readonly object _gate = new();
    private int _count;
    private StreamWriter? _stream;
    private bool _isRunning;

    public string LogPath => Path.Combine(Host.Folders.PersistentData, "current_log.txt");

    public string PrevLogPath => Path.Combine(Host.Folders.PersistentData, "prev_log.txt");

    /// <summary>Moves the previous file aside, starts an empty one and subscribes to the engine log.</summary>
    /// <exception cref="IOException">The new file could not be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The new file could not be created.</exception>
    public void StartLog()
    {
        lock (_gate)
        {
            if (_isRunning)
            {
                return;
            }

            Utils.MoveFileSafe(LogPath, PrevLogPath);
            _stream = new StreamWriter(new FileStream(LogPath, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false));
            _count = 0;
            _isRunning = true;
        }

        Log.Logged += OnLogged;
    }

    /// <summary>When running: stops listening, closes the file and ends the running state; otherwise nothing.</summary>
    public void StopLog()
    {
        Log.Logged -= OnLogged;
        lock (_gate)
        {
            if (!_isRunning)
            {
                return;
            }

            _isRunning = false;
            try
            {
                _stream?.Dispose();
            }
            catch (IOException)
            {
                // The disk went away; there is nothing left to write the failure to.
            }

            _stream = null;
        }
    }

    /// <summary>When running, writes the buffered lines out; otherwise nothing.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (_isRunning)
            {
                try
                {
                    _stream?.Flush();
                }
                catch (IOException)
                {
                    // Kept in the buffer; the next flush or the close tries again.
                }
            }
        }
    }

    protected override void OnRemove()
    {
        base.OnRemove();
        StopLog();
    }

    private void OnLogged(string text, string stackTrace, LogKind kind)
    {
        string line;
        lock (_gate)
        {
            if (!_isRunning || _stream is null)
            {
                return;
            }

            line = string.Format(CultureInfo.InvariantCulture, "{0}: {1}: {2} stack: {3}", _count, kind, text, stackTrace);
            try
            {
                _stream.WriteLine(line);
            }
            catch (IOException)
            {
                // A full disk: the line is lost from the file, but still reaches the crash queue below.
            }

            _count++;
        }

        if (t_handling)
        {
            return;
        }

        t_handling = true;
        try
        {
            CrashReportHelper.Log(line);
        }
        finally
        {
            t_handling = false;
        }
    }
}
