/*
 * Turns reference.json, read from the program's base directory, into plain values that can be
 * compared with a screenshot. Load parses the file anew on each call and keeps no link to the JSON
 * afterwards.
 */
using System.Text.Json;

namespace StarFieldSmoke;

/// <summary>The committed reference of tools/star-field-reference (astronomy-engine): the view, the stars' pixels and the diurnal motion's direction.</summary>
internal sealed class Reference
{
    public required double Azimuth { get; init; }

    public required double Altitude { get; init; }

    public required List<(int Hip, string Name, float Magnitude, double Column, double Row)> Stars { get; init; }

    public required List<(double Column, double Row, double Direction)> Motion { get; init; }

    /// <summary>
    /// A missing property or one of the wrong kind throws here, so no half-filled reference reaches
    /// a caller.
    /// </summary>
    public static Reference Load()
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "reference.json")));
        JsonElement root = doc.RootElement;
        JsonElement view = root.GetProperty("view");
        // The spreads run both queries at once, so the lists hold copied values before doc is
        // disposed; a lazy sequence would read it too late.
        return new Reference
        {
            Azimuth = view.GetProperty("azimuth").GetDouble(),
            Altitude = view.GetProperty("altitude").GetDouble(),
            Stars = [.. root.GetProperty("stars").EnumerateArray().Select(s => (
                s.GetProperty("hip").GetInt32(), s.GetProperty("name").GetString()!, s.GetProperty("magnitude").GetSingle(),
                s.GetProperty("column").GetDouble(), s.GetProperty("row").GetDouble()))],
            Motion = [.. root.GetProperty("motion").EnumerateArray().Select(m => (
                m.GetProperty("column").GetDouble(), m.GetProperty("row").GetDouble(), m.GetProperty("direction").GetDouble()))],
        };
    }
}
