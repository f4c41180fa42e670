/*
 * Exercises the SQLite factory, its connections, table queries and column mappings against a real
 * database file. The constructor builds that file in a temporary folder through TestDatabase.Build
 * and adds three PlanetObject rows, with ids 0, 3 and 4; the counts, orders and values expected
 * below rest on them. Each test then opens its own connection with SQLiteFactory and disposes it
 * before Dispose deletes the folder. ForeignQuery is a second implementation of the query
 * interface, there for the test in which Join must refuse it.
 */
using Zendri.Sky;
using Zendri.SQLite;

namespace Sky.Tests.Db;

public sealed class SQLiteLayerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID gives every case its own folder
    /// and database file.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sky-sqlite-" + Guid.NewGuid().ToString("N"));
    private readonly string _path;

    public SQLiteLayerTests()
    {
        // The folder has to exist before Build runs: SQLite creates a missing database file but
        // not a missing directory.
        Directory.CreateDirectory(_folder);
        _path = Path.Combine(_folder, "objects.sqlite");
        TestDatabase.Build(_path, db =>
        {
            // The id 0 has to be stored as given, not replaced by a generated key, because the
            // ascending sort below expects it first.
            db.Insert(new PlanetObject { id = 0, name = "Sun", radius = 695700f });
            db.Insert(new PlanetObject { id = 3, name = "Earth", parentID = 0, radius = 6371f });
            // Raw SQL is needed here because a bool property cannot carry the 2 put into
            // selectable. The NULLs and the 1 in hasMissions serve the same test of how stored
            // values are read.
            db.Execute("INSERT INTO PlanetObject (id, name, parentID, radius, fakeRadiusScale, selectable, hasModel, hasMissions) VALUES (4, NULL, NULL, NULL, NULL, 2, NULL, 1)");
        });
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder does no harm to the next test.
        }
    }

    /// <summary>
    /// In SQLite's open flags 6 is read-write (2) plus create (4), and 0x10000 adds the full mutex,
    /// which serialises use of the connection.
    /// </summary>
    [Theory]
    [InlineData(false, 6)]
    [InlineData(true, 0x10006)]
    public void The_factory_opens_read_write_create_and_serialised_when_thread_safe(bool threadSafe, int flags)
    {
        using var c = (SQLiteConnection)SQLiteFactory.Instance.CreateConnection(_path, false, threadSafe);

        Assert.Equal(flags, (int)c.OpenFlags);
        Assert.Equal(_path, c.DatabasePath);
        Assert.False(c.StoreDateTimeAsTicks);
    }

    [Fact]
    public void Join_refuses_a_query_of_another_kind()
    {
        using ISQLiteConnection c = SQLiteFactory.Instance.CreateConnection(_path, false, true);
        ITableQuery<PlanetObject> planets = c.Table<PlanetObject>();

        // ForeignQuery satisfies the interface, so the compiler accepts the call and only a check
        // at run time can refuse it.
        var ex = Assert.Throws<ArgumentException>(() => planets.Join<PlanetObject, int, PlanetObject>(new ForeignQuery(), p => p.id, p => p.id, (a, _) => a));

        Assert.Equal("inner", ex.ParamName);
        // .NET appends the parameter name to an ArgumentException's message, so only its start can
        // be compared.
        Assert.StartsWith("Inner query must have the same type as this (" + planets.GetType().FullName + "). ", ex.Message);
    }

    [Fact]
    public void Result_columns_fill_properties_by_name_and_the_rest_keep_their_start_values()
    {
        using ISQLiteConnection c = SQLiteFactory.Instance.CreateConnection(_path, false, true);

        // notAColumn matches no property and must be passed over, while radius is left out of the
        // SELECT although Earth's row stores 6371. Reading 0 below therefore shows that the
        // property was not filled.
        List<PlanetObject> rows = c.Query<PlanetObject>("SELECT id, name, 42 AS notAColumn FROM PlanetObject WHERE id = ?", 3);

        Assert.Single(rows);
        Assert.Equal("Earth", rows[0].name);
        Assert.Equal(0f, rows[0].radius);
    }

    [Fact]
    public void A_query_step_leaves_the_query_it_starts_from()
    {
        using ISQLiteConnection c = SQLiteFactory.Instance.CreateConnection(_path, false, true);
        // This one query is the start of every step below. If Where narrowed it in place, the
        // later Count would give 1 instead of 3, and Skip(1) would leave no rows instead of two.
        ITableQuery<PlanetObject> all = c.Table<PlanetObject>();

        ITableQuery<PlanetObject> earth = all.Where(p => p.id == 3);

        Assert.Equal(1, earth.Count());
        Assert.Equal(3, all.Count());
        Assert.Equal("Earth", earth.First().name);
        Assert.Equal(2, all.Skip(1).ToList().Count);
        Assert.Equal(4, all.OrderByDescending(p => p.id).First().id);
        Assert.Equal(0, all.OrderBy(p => p.id).First().id);
    }

    [Fact]
    public void A_bool_is_true_only_for_1_and_a_NULL_leaves_the_start_value()
    {
        using ISQLiteConnection c = SQLiteFactory.Instance.CreateConnection(_path, false, true);

        PlanetObject row = c.Table<PlanetObject>().Where(p => p.id == 4).First();

        // The row stores 2 in selectable and 1 in hasMissions, so the reader must compare with 1
        // and not merely test for non-zero.
        Assert.False(row.selectable);
        Assert.True(row.hasMissions);
        Assert.Equal((0, 0f, 0f, 0, (string?)null), (row.parentID, row.radius, row.fakeRadiusScale, row.hasModel, row.name));
    }

    [Fact]
    public void A_constellation_row_has_its_twelve_columns_only()
    {
        using var c = (SQLiteConnection)SQLiteFactory.Instance.CreateConnection(_path, false, true);

        // The names are sorted because their order in the mapping is not under test; a missing or
        // an extra column still makes the arrays differ.
        string[] columns = [.. c.InternalObj.GetMapping<Constellation>().Columns.Select(col => col.Name).Order(StringComparer.Ordinal)];

        Assert.Equal(
            new[] { "angle", "constellationType", "dec", "id", "imageDec", "imageRa", "latinName", "model", "name", "numberOfStars", "ra", "scale" },
            columns);
    }

    [Fact]
    public void The_star_row_is_indexed_on_its_three_catalogue_numbers()
    {
        using var c = (SQLiteConnection)SQLiteFactory.Instance.CreateConnection(_path, false, true);
        var mapping = c.InternalObj.GetMapping<Star>();

        // Case is ignored in the sort so that HD, HIP and HR fall between distance and id; an
        // ordinal sort would put them before bv.
        Assert.Equal(
            new[] { "bv", "constellation", "dec", "distance", "HD", "HIP", "HR", "id", "magnitude", "name", "ra", "spectralType" },
            mapping.Columns.Select(col => col.Name).Order(StringComparer.OrdinalIgnoreCase));
        Assert.Equal(3, mapping.Columns.Count(col => col.Indices.Any()));
        Assert.Equal("id", c.InternalObj.GetMapping<EllipticalObject>().PK.Name);
    }

    /// <summary>
    /// Clone and Join throw NotSupportedException, so a Join that used this query before checking
    /// its type would fail the test: Assert.Throws accepts only ArgumentException itself.
    /// </summary>
    private sealed class ForeignQuery : ITableQuery<PlanetObject>
    {
        public ITableQuery<U> Clone<U>() => throw new NotSupportedException();

        public int Count() => 0;

        public ITableQuery<PlanetObject> Deferred() => this;

        public PlanetObject ElementAt(int index) => throw new NotSupportedException();

        public PlanetObject First() => throw new NotSupportedException();

        public PlanetObject? FirstOrDefault() => null;

        public ITableQuery<TResult> Join<TInner, TKey, TResult>(ITableQuery<TInner> inner, System.Linq.Expressions.Expression<Func<PlanetObject, TKey>> outerKeySelector, System.Linq.Expressions.Expression<Func<TInner, TKey>> innerKeySelector, System.Linq.Expressions.Expression<Func<PlanetObject, TInner, TResult>> resultSelector) => throw new NotSupportedException();

        public ITableQuery<PlanetObject> OrderBy<U>(System.Linq.Expressions.Expression<Func<PlanetObject, U>> orderExpr) => this;

        public ITableQuery<PlanetObject> OrderByDescending<U>(System.Linq.Expressions.Expression<Func<PlanetObject, U>> orderExpr) => this;

        public ITableQuery<PlanetObject> Skip(int n) => this;

        public ITableQuery<PlanetObject> Take(int n) => this;

        public ITableQuery<PlanetObject> Where(System.Linq.Expressions.Expression<Func<PlanetObject, bool>> predExpr) => this;

        public IEnumerator<PlanetObject> GetEnumerator() => Enumerable.Empty<PlanetObject>().GetEnumerator();

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
