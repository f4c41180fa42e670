namespace WindowCheck;

/// <summary>
/// The report of a window check: one line per check, "ok" or "FAIL" with its figures and bounds, then one closing
/// line and the exit code (0 when every check held, 1 otherwise).
/// </summary>
public sealed class CheckReport(string name)
{
    private readonly List<string> _failures = [];

    /// <summary>The check's name, which starts the closing line.</summary>
    public string Name { get; } = name;

    public int FailureCount => _failures.Count;

    /// <summary>Reports one check in one line; returns <paramref name="ok"/>.</summary>
    public bool Check(bool ok, string line)
    {
        Console.WriteLine((ok ? "ok   " : "FAIL ") + line);
        if (!ok)
        {
            _failures.Add(line);
        }

        return ok;
    }

    /// <summary>A failed check.</summary>
    public void Fail(string line) => Check(false, line);

    /// <summary>
    /// The screenshot at <paramref name="path"/> when it exists and is <paramref name="width"/> × <paramref name="height"/>;
    /// none, with the failure reported, otherwise.
    /// </summary>
    public Screenshot? Open(string path, int width, int height)
    {
        if (!File.Exists(path))
        {
            Fail(path + " is missing");
            return null;
        }

        Screenshot image = Screenshot.Load(path);
        return Check(image.Width == width && image.Height == height, $"{image.Width} × {image.Height}, expected {width} × {height}") ? image : null;
    }

    /// <summary>A figure measured on the way, which no bound judges.</summary>
    public static void Note(string line) => Console.WriteLine(line);

    /// <summary>The closing line; the exit code.</summary>
    public int Finish()
    {
        if (_failures.Count == 0)
        {
            Console.WriteLine(Name + ": all checks passed");
            return 0;
        }

        Console.Error.WriteLine(Name + ": " + _failures.Count + " check(s) failed");
        return 1;
    }
}
