using Rendo;

namespace WindowCheck;

/// <summary>A check's own scene run in a window: the log echoed, and the run failed on any error line.</summary>
public static class SceneRun
{
    /// <summary>
    /// Runs <paramref name="run"/> with the log echoed to the console (with the stack of each error line). Exit code 0;
    /// 1 when it returns false (nothing was written) or when an error, exception or assertion was logged, except
    /// the lines <paramref name="expected"/> accepts (an error the scene's build makes by design).
    /// </summary>
    public static int Logged(string name, Func<bool> run, string nothingWritten = "no PNG was written", Func<string, bool>? expected = null)
    {
        int errors = 0;
        void Count(string text, string stackTrace, LogKind kind)
        {
            Console.WriteLine(text);
            if (kind is LogKind.Error or LogKind.Exception or LogKind.Assert && expected?.Invoke(text) != true)
            {
                errors++;
                if (stackTrace.Length > 0)
                {
                    Console.WriteLine(stackTrace);
                }
            }
        }

        Log.Logged += Count;
        try
        {
            if (!run())
            {
                Console.Error.WriteLine(name + ": " + nothingWritten);
                return 1;
            }

            if (errors > 0)
            {
                Console.Error.WriteLine(name + ": " + errors + " error line(s)");
                return 1;
            }

            return 0;
        }
        finally
        {
            Log.Logged -= Count;
        }
    }
}
