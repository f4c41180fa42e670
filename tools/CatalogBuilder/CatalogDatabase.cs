using Mapper = SQLite;

namespace CatalogBuilder;

/// <summary>Writes the objects database: every table, the catalogue's rows in one transaction in id order, then VACUUM.</summary>
/// <remarks>Parameterised statements only; a number column never holds NULL (absent numbers are 0), an absent text is NULL.</remarks>
internal static class CatalogDatabase
{
    private const string StarColumns = "bv, spectralType, HR, HIP, HD, magnitude, constellation, ra, dec, distance, id, name";

    public static void Write(string path, Catalog catalog)
    {
        using var db = new Mapper.SQLiteConnection(path, Mapper.SQLiteOpenFlags.ReadWrite | Mapper.SQLiteOpenFlags.Create, false);
        foreach ((string table, string columns) in Schema.Tables)
        {
            db.Execute("CREATE TABLE " + table + " (" + columns + ")");
        }

        foreach (string index in Schema.Indexes)
        {
            db.Execute(index);
        }

        db.RunInTransaction(() =>
        {
            string insertStar = "INSERT INTO Star (" + StarColumns + ") VALUES (?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?)";
            string insertNamed = "INSERT INTO NamedStar (" + StarColumns + ") VALUES (?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?)";
            foreach (StarRow s in catalog.Stars)
            {
                object[] values = StarValues(s);
                db.Execute(insertStar, values);
                if (s.ProperName is not null)
                {
                    db.Execute(insertNamed, values);
                }
            }

            foreach ((int constellationId, int star1, int star2) in catalog.Pairs)
            {
                db.Execute("INSERT INTO StarsPair (constellationID, star1, star2) VALUES (?, ?, ?)", constellationId, star1, star2);
            }

            foreach (ConstellationRow c in catalog.Constellations)
            {
                db.Execute(
                    "INSERT INTO Constellation (latinName, numberOfStars, scale, imageRa, imageDec, angle, model, constellationType, ra, dec, id, name) VALUES (?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?)",
                    c.LatinName, c.NumberOfStars, (double)c.Scale, (double)c.ImageRa, (double)c.ImageDec, 0.0, null!, 0, (double)c.Ra, (double)c.Dec, c.Id, c.Name);
            }
        });

        db.Execute("VACUUM");
    }

    // Single-precision values are stored as the double they convert to, so a reader gets the same float back.
    private static object[] StarValues(StarRow s) =>
    [
        (double)s.Bv,
        s.SpectralType!,
        s.Hr,
        s.Hip,
        s.Hd,
        (double)s.Magnitude,
        s.Constellation,
        (double)(float)(s.RaDeg / 15.0),
        (double)(float)s.DecDeg,
        (double)s.Distance,
        s.Id,
        s.Name!,
    ];
}
