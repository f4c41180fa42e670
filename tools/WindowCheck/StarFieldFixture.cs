using System.Text.Json;

namespace WindowCheck;

/// <summary>One star of the star field's fixture: its horizon place and its pixel, rows from the top.</summary>
public sealed record FixtureStar(int Hip, string Name, float Magnitude, double Azimuth, double Altitude, double Column, double Row);

/// <summary>
/// The star field's fixture view of Orion (40° N, 0° E, 2026-01-15 21:00 UTC, 1280 × 800, level at Alnilam):
/// tools/StarFieldSmoke/reference.json, written by tools/star-field-reference with Astronomy Engine, copied beside
/// every check as "star-field.json".
/// </summary>
public sealed class StarFieldFixture
{
    public const string FileName = "star-field.json";

    public required double Azimuth { get; init; }

    public required double Altitude { get; init; }

    /// <summary>The universal field of view of the stars' pixels, degrees.</summary>
    public required double FieldOfView { get; init; }

    public required IReadOnlyList<FixtureStar> Stars { get; init; }

    /// <summary>The diurnal motion's screen direction (degrees, x right, y up, folded into [0, 180)) over a grid of the wider trail view.</summary>
    public required IReadOnlyList<(double Column, double Row, double Direction)> Motion { get; init; }

    public FixtureStar Star(int hip) => Stars.Single(s => s.Hip == hip);

    /// <summary>The stars' pixels by name.</summary>
    public Dictionary<string, (double X, double Y)> Pixels() => Stars.ToDictionary(s => s.Name, s => (s.Column, s.Row));

    public static StarFieldFixture Load()
    {
        using JsonDocument doc = Fixture.Read(FileName);
        JsonElement root = doc.RootElement;
        JsonElement view = root.GetProperty("view");
        return new StarFieldFixture
        {
            Azimuth = view.GetProperty("azimuth").GetDouble(),
            Altitude = view.GetProperty("altitude").GetDouble(),
            FieldOfView = view.GetProperty("fieldOfView").GetDouble(),
            Stars = [.. root.GetProperty("stars").EnumerateArray().Select(s => new FixtureStar(
                s.GetProperty("hip").GetInt32(), s.GetProperty("name").GetString()!, s.GetProperty("magnitude").GetSingle(),
                s.GetProperty("azimuth").GetDouble(), s.GetProperty("altitude").GetDouble(),
                s.GetProperty("column").GetDouble(), s.GetProperty("row").GetDouble()))],
            Motion = [.. root.GetProperty("motion").EnumerateArray().Select(m => (
                m.GetProperty("column").GetDouble(), m.GetProperty("row").GetDouble(), m.GetProperty("direction").GetDouble()))],
        };
    }
}
