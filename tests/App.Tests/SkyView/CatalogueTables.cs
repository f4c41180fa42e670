/*
 * Fills up a test database with whichever catalogue tables it does not have yet, leaving tables
 * that exist and their rows in place. It must run on an open connection, and it can be run again
 * without harm to the data.
 */
using Zendri.Sky;
using Mapper = SQLite;

namespace App.Tests.SkyView;

/// <summary>The tables a test catalogue lacks, made empty: a catalogue without one of them is not opened.</summary>
internal static class CatalogueTables
{
    public static void Complete(Mapper.SQLiteConnection db)
    {
        db.CreateTable<Star>();
        // Needs the Star table made just above, whose columns it copies; WHERE 0 matches no row,
        // so the new table starts empty.
        db.Execute("CREATE TABLE IF NOT EXISTS NamedStar AS SELECT * FROM Star WHERE 0");
        db.CreateTable<StarsPair>();
        db.CreateTable<Constellation>();
        db.CreateTable<DeepSpaceObject>();
        db.CreateTable<DSONebulaInfo>();
        db.CreateTable<DSOGlobularInfo>();
        db.CreateTable<DSOGalaxyInfo>();
        db.CreateTable<Meteor>();
        db.CreateTable<PlanetObject>();
        db.CreateTable<EllipticalObject>();
        db.CreateTable<LandingMissionObject>();
        db.CreateTable<OrbitMissionObject>();
        db.CreateTable<PassingMissionObject>();
        db.CreateTable<SatelliteObject>();
        db.CreateTable<InteriorObject>();
        db.Execute("CREATE TABLE IF NOT EXISTS Location (id INTEGER UNIQUE, Name TEXT, Search TEXT, TimeZone TEXT, Country TEXT, Latitude REAL, Longitude REAL, Altitude REAL)");
        db.CreateTable<LocationTranslations>();
        db.CreateTable<LocationTranslationsSortIds>();
    }
}
