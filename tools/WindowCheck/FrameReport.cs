using System.Globalization;
using System.Text.Json;

namespace WindowCheck;

/// <summary>The frame times of a scenario's report file.</summary>
public static class FrameReport
{
    /// <summary>Prints the report's measured frames, window size, mean and 95th percentile, after <paramref name="name"/>.</summary>
    public static void Print(string name, string path)
    {
        using JsonDocument report = JsonDocument.Parse(File.ReadAllBytes(path));
        JsonElement r = report.RootElement;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: {r.GetProperty("measuredFrames").GetInt32()} frames at {r.GetProperty("widthPx").GetInt32()} × {r.GetProperty("heightPx").GetInt32()}: mean {r.GetProperty("meanMs").GetDouble():F2} ms, 95th percentile {r.GetProperty("p95Ms").GetDouble():F2} ms ({r.GetProperty("renderer").GetString()})"));
    }
}
