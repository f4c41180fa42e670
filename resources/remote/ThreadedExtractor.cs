using System.Collections;
using Rendo;

namespace Zendri;

/// <summary>
/// Unpacks an archive on a thread of its own while the frame loop goes on; the caller's completion receives the
/// result on the main thread, in a frame after the worker finished.
/// </summary>
/// <remarks>
/// The routines that wait for the jobs run on one hidden object, "Extractor", that survives scene loads, so a job
/// started before a scene change is still reported. The worker catches every failure of the unpacking and of the
/// archive test; a partly written destination is left to the caller.
/// </remarks>
public sealed class ThreadedExtractor
{
    private int _isDone;
    private ExtractResult result;

    /// <summary>Starts the worker thread for one job at once.</summary>
    public ThreadedExtractor(string srcPath, string dstPath, ExtractMode mode)
    {
        var thread = new Thread(() => Work(srcPath, dstPath, mode))
        {
            IsBackground = true,
            Name = "ThreadedExtractor",
        };
        thread.Start();
    }

    /// <summary>How a source is unpacked.</summary>
    public enum ExtractMode
    {
        /// <summary>One gzip-compressed file, written to the destination path.</summary>
        FileMode = 0,

        /// <summary>A zip archive, its file entries written under the destination folder.</summary>
        FolderMode = 1,
    }

    /// <summary>The outcome of a job.</summary>
    public enum ExtractResult
    {
        NotReady = 0,
        Extracted = 1,
        ErrorBadArchive = 2,
        ErrorUndefined = 3,
    }

    /// <summary>The message of the last failure the worker caught; none otherwise.</summary>
    public string? ErrorString { get; private set; }

    /// <summary>The outcome; <see cref="ExtractResult.NotReady"/> until the worker is done.</summary>
    public ExtractResult Result => Volatile.Read(ref _isDone) == 1 ? result : ExtractResult.NotReady;

    /// <summary>Unpacks <paramref name="srcPath"/> into <paramref name="dstPath"/> off the main thread; <paramref name="onFinish"/> gets the result once, on the main thread. Main thread.</summary>
    public static void Extract(string srcPath, string dstPath, ExtractMode mode, Action<ExtractResult>? onFinish)
    {
        Runner().StartRoutine(ExtractRoutine(srcPath, dstPath, mode, onFinish));
    }

    /// <summary>Ends in the first frame in which the worker is done.</summary>
    public IEnumerator WaitForComplete()
    {
        while (Volatile.Read(ref _isDone) == 0)
        {
            yield return null;
        }
    }

    /// <summary>Nothing: the desktop has no backup flag.</summary>
    public static void SetNoBackupFlag(string dstPath)
    {
    }

    private static IEnumerator ExtractRoutine(string srcPath, string dstPath, ExtractMode mode, Action<ExtractResult>? onFinish)
    {
        var job = new ThreadedExtractor(srcPath, dstPath, mode);
        yield return job.WaitForComplete();
        onFinish?.Invoke(job.result);
    }

    private static ThreadedExtractorRunner Runner()
    {
        Host host = HostContext.Require();
        RunnerState state = HostContext.StateOf<RunnerState>(host);
        if (!EngineObject.Exists(state._instance))
        {
            Node node = host.CreateNode("Extractor");
            node.Hidden = true;
            node.NotSaved = true;
            node.SurvivesSceneLoads = true;
            state._instance = node.AddScript<ThreadedExtractorRunner>();
        }

        return state._instance!;
    }

    private void Work(string srcPath, string dstPath, ExtractMode mode)
    {
        try
        {
            if (mode == ExtractMode.FileMode)
            {
                Zip.UnzipFile(srcPath, dstPath);
            }
            else
            {
                Zip.ExtractFiles(srcPath, dstPath);
            }

            result = ExtractResult.Extracted;
        }
        catch (Exception ex)
        {
            ErrorString = ex.Message;
            result = ExtractResult.ErrorUndefined;
            Log.Info("ThreadedExtractor.ThreadedExtractor exception: " + ex.Message);
            try
            {
                if (!Zip.TestArchive(srcPath))
                {
                    result = ExtractResult.ErrorBadArchive;
                    Log.Info("TestArchive " + srcPath + " failed");
                }
            }
            catch (Exception testEx)
            {
                ErrorString = testEx.Message;
                Log.Info("ThreadedExtractor.ThreadedExtractor exception: " + testEx.Message);
            }
        }

        Volatile.Write(ref _isDone, 1);
    }

    /// <summary>Runs the routines that wait for the jobs.</summary>
    public sealed class ThreadedExtractorRunner : NodeScript
    {
    }

    private sealed class RunnerState
    {
        public ThreadedExtractorRunner? _instance;
    }
}
