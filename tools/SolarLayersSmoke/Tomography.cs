using System.Globalization;
using WindowCheck;
using Mapper = SQLite;

namespace SolarLayersSmoke;

/// <summary>
/// The Orion Nebula's tomography in info mode. No shipped catalogue row asks for it, so "plant SOURCE TARGET" copies
/// the objects database and marks M42 for tomography with a volume row centred on the nebula (the database the run of
/// tools/scenarios/tomography-m42.json plants). "tomography FOLDER" compares that run with tomography-m42-plain.json
/// (the shipped database: the nebula's symbol only): inside the middle of the window (a square of half the window's
/// height) the tomography run is at least 6 levels brighter on average (the placeholder pack's density volume seen
/// through the 256-pixel off-screen view), and the centroid of what it adds lies within 20 px of the window's centre
/// (the volume's row is centred on M42, which the info-mode camera frames).
/// </summary>
public static class Tomography
{
    private const int Width = 1280;
    private const int Height = 800;

    /// <summary>M42's row in the objects database, and its volume row: fade, scale, turn about the y axis, centre (hours, degrees).</summary>
    public const string Nebula = "M42";

    public static int Plant(string source, string target)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(target))!);
        File.Copy(source, target, overwrite: true);
        using var db = new Mapper.SQLiteConnection(target, Mapper.SQLiteOpenFlags.ReadWrite, false);
        List<int> ids = db.QueryScalars<int>("SELECT id FROM DeepSpaceObject WHERE name = ?", Nebula);
        if (ids.Count != 1)
        {
            Console.Error.WriteLine("plant: " + ids.Count + " rows named " + Nebula + " in " + source);
            return 1;
        }

        db.Execute("UPDATE DeepSpaceObject SET infoType = 1 WHERE id = ?", ids[0]);
        db.Execute("DELETE FROM DSONebulaInfo WHERE id = ?", ids[0]);
        db.Execute("INSERT INTO DSONebulaInfo (id, fade, scale, angle, axisX, axisY, axisZ, ra, dec) SELECT id, 0.8, 2.0, 30.0, 0.0, 1.0, 0.0, ra, dec FROM DeepSpaceObject WHERE id = ?", ids[0]);
        Console.WriteLine("plant: " + Nebula + " (id " + ids[0].ToString(CultureInfo.InvariantCulture) + ") marked for tomography in " + target);
        return 0;
    }

    public static int Check(string folder)
    {
        var report = new CheckReport("tomography");
        Screenshot shown = Screenshot.Load(Path.Combine(folder, "tomography-m42.png"), Width, Height);
        Screenshot plain = Screenshot.Load(Path.Combine(folder, "tomography-m42-plain.png"), Width, Height);
        int half = Height / 4;
        double shownMean = 0.0;
        double plainMean = 0.0;
        double sx = 0.0;
        double sy = 0.0;
        double weight = 0.0;
        int n = 0;
        for (int y = (Height / 2) - half; y < (Height / 2) + half; y++)
        {
            for (int x = (Width / 2) - half; x < (Width / 2) + half; x++)
            {
                (int r, int g, int b) = shown.At(x, y);
                (int pr, int pg, int pb) = plain.At(x, y);
                double a = (r + g + b) / 3.0;
                double p = (pr + pg + pb) / 3.0;
                shownMean += a;
                plainMean += p;
                double excess = Math.Max(0.0, a - p);
                sx += excess * (x + 0.5);
                sy += excess * (y + 0.5);
                weight += excess;
                n++;
            }
        }

        shownMean /= n;
        plainMean /= n;
        report.Check(shownMean >= plainMean + 6.0, $"the middle of the window: mean {F(shownMean)} with the tomography, {F(plainMean)} with the symbol only; at least 6 brighter");
        if (weight > 0.0)
        {
            double cx = sx / weight;
            double cy = sy / weight;
            double off = Math.Sqrt(Math.Pow(cx - (Width / 2.0), 2) + Math.Pow(cy - (Height / 2.0), 2));
            report.Check(off <= 20.0, $"what the tomography adds is centred at ({F(cx)}, {F(cy)}): {F(off)} px from the window's centre, at most 20");
        }
        else
        {
            report.Fail("the tomography adds nothing to the middle of the window");
        }

        return report.Finish();
    }

    private static string F(double v) => v.ToString("F2", CultureInfo.InvariantCulture);
}
