using System.Globalization;
using SQLite;

namespace StarFieldSmoke;

/// <summary>
/// "unchecked-ceres SOURCE TARGET": a copy of the catalogue SOURCE in which Ceres is stored as an earlier version
/// stored a server's row of "NaN" elements and radius 1e308 without checking it: every element NULL, the radius
/// infinite, marked as the server's. A later start must read the shipped Ceres instead, and the sky stay drawn.
/// </summary>
public static class UncheckedSmallBody
{
    private const int CeresId = 2000001;

    private static readonly string[] s_elements =
    [
        "epoch", "period", "semiMajorAxis", "eccentricity", "inclination", "ascendingNode", "argOfPericenter", "meanAnomaly",
        "pericenterDistance", "timeOfPericenter", "meanMotion", "trueAnomaly", "apocenterDistance",
    ];

    public static int Write(string source, string target)
    {
        File.Copy(source, target, overwrite: true);
        using var db = new SQLiteConnection(target, SQLiteOpenFlags.ReadWrite, false);
        int changed = db.Execute("UPDATE EllipticalObject SET " + string.Join(", ", s_elements.Select(c => c + " = NULL"))
            + ", radius = 9e999, fromServer = 1 WHERE id = ?", CeresId);
        if (changed != 1)
        {
            Console.Error.WriteLine("unchecked-ceres: " + source + " holds no Ceres (" + CeresId.ToString(CultureInfo.InvariantCulture) + ")");
            return 1;
        }

        Console.WriteLine("unchecked-ceres: " + target + " holds Ceres with NULL elements and an infinite radius");
        return 0;
    }
}
