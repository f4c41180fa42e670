using Fuzz.Tests.Harness;
using Xunit.Abstractions;
using Zendri.Sky;
using Mapper = SQLite;

namespace Fuzz.Tests.Targets;

public sealed class ObjectsDatabaseTargets(ITestOutputHelper output)
{
    /// <summary>
    /// A damaged objects database in the data folder: the check made when it is opened either refuses it with a
    /// reason, or passes it, and then the reads of the registry's fill and of the lookups run (a read may still be
    /// refused with SQLite's error, which the program logs).
    /// </summary>
    private static void Open(byte[] input, string path)
    {
        File.WriteAllBytes(path, input);
        string? damage = SQLiteObjectsDB.Check(path);
        if (damage is not null)
        {
            Assert.False(string.IsNullOrWhiteSpace(damage));
            return;
        }

        using var db = new Mapper.SQLiteConnection(path, Mapper.SQLiteOpenFlags.ReadOnly, false);
        _ = db.Table<Constellation>().ToList();
        _ = db.Table<DeepSpaceObject>().ToList();
        _ = db.Query<Meteor>("SELECT * FROM Meteor ORDER BY startDay;");
        _ = db.Query<Star>("SELECT * FROM NamedStar");
        _ = db.Table<PlanetObject>().ToList();
        _ = db.Table<EllipticalObject>().ToList();
        _ = db.Query<Star>("SELECT * FROM Star WHERE HIP = ? ORDER BY id LIMIT ?", 27989, 8);
    }

    [Fact]
    public void Damaged_objects_databases()
    {
        string folder = Directory.CreateTempSubdirectory("fuzz-objects-db-").FullName;
        string path = Path.Combine(folder, "objects.sqlite");
        Fuzzer.Run(
            // A small copy of the shipped catalogue: its nineteen tables with their first rows.
            new FuzzTarget("objects-db", [Seeds.File("tests/Fuzz.Tests/corpus/objects-db/small.sqlite")], input => Open(input, path), typeof(Mapper.SQLiteException))
            {
                Tokens = ["SQLite format 3\0", "\u0010\u0000", "\u00FF\u00FF\u00FF\u00FF", "\u0000\u0000\u0000\u0000", "CREATE TABLE", "\r", "\u0005"],
                DefaultCount = 2_000,
                AllocationPerInputByte = 256,
                Finished = () => Directory.Delete(folder, recursive: true),
            },
            output);
    }
}
