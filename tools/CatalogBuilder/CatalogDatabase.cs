/*
 * Fills a new SQLite file with the star, constellation, deep-sky, solar-system and city rows that
 * the catalogue builder has gathered in memory. Write creates the tables and indexes from Schema,
 * then inserts the rows inside one transaction, handing the non-star tables to WriteExtras on the
 * same connection. Nothing is computed about the sky here beyond unit changes: right ascension
 * goes from degrees to hours, and single-precision figures are widened to double. Column lists and
 * argument lists are matched by position only, so a change to one needs the same change to the
 * other.
 */
using Mapper = SQLite;

namespace CatalogBuilder;

/// <summary>Writes the objects database: every table, the catalogue's rows in one transaction in id order, then VACUUM.</summary>
/// <remarks>Parameterised statements only; a number column never holds NULL (absent numbers are 0), an absent text is NULL.</remarks>
internal static class CatalogDatabase
{
    /// <summary>
    /// Both star tables share this list, and StarValues returns its twelve values in this same
    /// order; a column moved here without moving its value there would be stored under the wrong
    /// name.
    /// </summary>
    private const string StarColumns = "bv, spectralType, HR, HIP, HD, magnitude, constellation, ra, dec, distance, id, name";

    public static void Write(string path, Catalog catalog, ExtraCatalog extra)
    {
        // The Create flag makes the file when it is missing but does not empty an existing one.
        // CREATE TABLE below fails on a table that is already there, so the path has to lead to a
        // new or empty database.
        using var db = new Mapper.SQLiteConnection(path, Mapper.SQLiteOpenFlags.ReadWrite | Mapper.SQLiteOpenFlags.Create, false);
        foreach ((string table, string columns) in Schema.Tables)
        {
            db.Execute("CREATE TABLE " + table + " (" + columns + ")");
        }

        foreach (string index in Schema.Indexes)
        {
            db.Execute(index);
        }

        // One transaction spares SQLite a commit for each row. An exception inside rolls back the
        // inserts, while the tables and indexes created above stay in the file.
        db.RunInTransaction(() =>
        {
            string insertStar = "INSERT INTO Star (" + StarColumns + ") VALUES (?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?)";
            string insertNamed = "INSERT INTO NamedStar (" + StarColumns + ") VALUES (?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?)";
            foreach (StarRow s in catalog.Stars)
            {
                // The array is built once and bound to both statements, so a star with a proper
                // name has identical rows in Star and NamedStar, id included.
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
                // Angle, model and constellationType have no source in ConstellationRow and get
                // the fixed values 0.0, NULL and 0.
                db.Execute(
                    "INSERT INTO Constellation (latinName, numberOfStars, scale, imageRa, imageDec, angle, model, constellationType, ra, dec, id, name) VALUES (?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?)",
                    c.LatinName, c.NumberOfStars, (double)c.Scale, (double)c.ImageRa, (double)c.ImageDec, 0.0, null!, 0, (double)c.Ra, (double)c.Dec, c.Id, c.Name);
            }

            WriteExtras(db, extra);
        });

        // SQLite refuses VACUUM inside an open transaction, so this has to stay outside the lambda
        // above.
        db.Execute("VACUUM");
    }

    /// <summary>
    /// Opens no transaction of its own: it runs inside the one started by Write, so a failure here
    /// also undoes the star rows.
    /// </summary>
    private static void WriteExtras(Mapper.SQLiteConnection db, ExtraCatalog extra)
    {
        foreach (DeepSkyRow d in extra.DeepSky)
        {
            // The axis is fixed at (0, 0, 1) with angle 0. Right ascension is divided by 15 to
            // give hours, so 83.82 degrees becomes 5.588, and is then narrowed to float and
            // widened again.
            db.Execute(
                "INSERT INTO DeepSpaceObject (objectType, infoType, dimension, axisX, axisY, axisZ, angle, magnitude, constellation, ra, dec, distance, id, name) VALUES (?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?)",
                d.ObjectType, d.InfoType, (double)d.Dimension, 0.0, 0.0, 1.0, 0.0, (double)d.Magnitude, d.Constellation,
                (double)(float)(d.RaDeg / 15.0), (double)(float)d.DecDeg, (double)d.DistancePc, d.Id, d.Tag);
            // InfoType selects the detail table. It is 3 only where DeepSky found a Hubble type,
            // which is why Galaxy cannot be null here; with InfoType 0 the object gets no detail
            // row.
            if (d.InfoType == 3)
            {
                db.Execute("INSERT INTO DSOGalaxyInfo (id, type) VALUES (?, ?)", d.Id, d.Galaxy!);
            }
            else if (d.InfoType == 2)
            {
                // The class 1 to 12 is also stored as a fraction of 12, so class 6 gives 0.5 and
                // class 12 gives 1.
                db.Execute("INSERT INTO DSOGlobularInfo (id, concentration, concentrationIndex) VALUES (?, ?, ?)", d.Id, (double)(d.GlobularClass / 12f), d.GlobularClass);
            }
        }

        foreach (MeteorRow m in extra.Meteors)
        {
            db.Execute(
                "INSERT INTO Meteor (speed, rating, startDay, finishDay, peakDay, magnitude, constellation, ra, dec, distance, id, name) VALUES (?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?)",
                (double)m.Speed, m.Rating, m.StartDay, m.FinishDay, m.PeakDay, 0.0, m.Constellation, (double)(float)(m.RaDeg / 15.0), (double)(float)m.DecDeg, 0.0, m.Id, m.Tag);
        }

        foreach (PlanetRow p in extra.Planets)
        {
            db.Execute(
                "INSERT INTO PlanetObject (id, name, parentID, radius, fakeRadiusScale, selectable, hasModel, hasMissions) VALUES (?, ?, ?, ?, ?, ?, ?, ?)",
                p.Id, p.Name, p.ParentId, (double)p.RadiusKm, 1.0, p.Selectable ? 1 : 0, 0, p.HasMissions ? 1 : 0);
        }

        foreach (EllipticalRow e in extra.SmallBodies)
        {
            // The first 21 columns are bound from the arguments and the last seven are literals in
            // the statement, so a new bound column belongs before descriptionURL or needs its own
            // placeholder.
            db.Execute(
                "INSERT INTO EllipticalObject (id, type, name, epoch, period, semiMajorAxis, eccentricity, inclination, ascendingNode, argOfPericenter, meanAnomaly, pericenterDistance, timeOfPericenter, meanMotion, trueAnomaly, apocenterDistance, hasModel, hasTexture, radius, fakeRadiusScale, albedo, descriptionURL, info, fromServer, cometObservationJD, cometLinearComaDiameter, cometMagnitude, config) VALUES (?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, NULL, NULL, 0, 0, 0, 0, NULL)",
                e.Id, e.Type, e.Name, e.Epoch, e.Period, e.A, e.E, e.I, e.Node, e.Peri, e.M, e.Q, e.Tp, e.N, e.TrueAnomaly, e.BigQ, 0, 0,
                (double)e.RadiusKm, 1.0, (double)e.Albedo);
        }

        foreach (LanderRow l in extra.Landers)
        {
            db.Execute("INSERT INTO LandingMissionObject (latitude, longitude, id, parent, name, modelTag) VALUES (?, ?, ?, ?, ?, NULL)", l.Latitude, l.Longitude, l.Id, l.Parent, l.Name);
        }

        foreach (InteriorRow i in extra.Interiors)
        {
            db.Execute("INSERT INTO InteriorObject (name, parentID, layer, radius, angle) VALUES (?, ?, ?, ?, ?)", i.Name, i.ParentId, i.Layer, (double)i.Radius, (double)i.Angle);
        }

        // Ordinal comparison keeps the order independent of the machine's culture, and the id
        // breaks ties between cities with the same search text.
        List<CityRow> sorted = [.. extra.Cities.OrderBy(c => c.Search, StringComparer.Ordinal).ThenBy(c => c.Id)];
        var position = new Dictionary<int, int>();
        for (int k = 0; k < sorted.Count; k++)
        {
            // Positions count from 0 and are looked up by city id, because the loop below walks
            // the cities in their own order and not in the sorted one.
            position[sorted[k].Id] = k;
        }

        foreach (CityRow c in extra.Cities)
        {
            db.Execute("INSERT INTO Location (id, Name, Search, TimeZone, Country, Latitude, Longitude, Altitude) VALUES (?, ?, ?, ?, ?, ?, ?, 0)",
                c.Id, c.Name, c.Search, c.TimeZone, c.Country, c.Latitude, c.Longitude);
            // The city's one name is repeated for all eleven languages, which is also why a single
            // sort position serves every language column below.
            db.Execute("INSERT INTO LocationTranslations (id, de, es, fr, it, ja, ko, nl, ru, zh_CN, zh_TW, pt) VALUES (?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?)",
                c.Id, c.Name, c.Name, c.Name, c.Name, c.Name, c.Name, c.Name, c.Name, c.Name, c.Name, c.Name);
            int p = position[c.Id];
            db.Execute("INSERT INTO LocationTranslationsSortIds (id, de, es, fr, it, ja, ko, nl, ru, zh_CN, zh_TW, pt) VALUES (?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?)",
                c.Id, p, p, p, p, p, p, p, p, p, p, p);
        }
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
