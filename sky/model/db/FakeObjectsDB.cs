/*
 * Answers the whole objects database contract without a file or a connection. Table properties and
 * mission queries hand out an EmptyQuery, whose steps lead only to further empty queries and whose
 * enumeration ends at once. Lookups by id give null, and writers return without looking at their
 * arguments. No state is held, so a row that was written cannot be read back, and the object works
 * the same after Close.
 */
using Zendri.LocationService;
using Zendri.MathLib;
using Zendri.SQLite;

namespace Zendri.Sky;

/// <summary>An objects database that holds nothing: empty collections, no rows, writers that do nothing.</summary>
public sealed class FakeObjectsDB : IObjectsDB
{
    public ITableQuery<DeepSpaceObject> DeepSpaceObjects => new EmptyQuery<DeepSpaceObject>();

    public ITableQuery<Constellation> ConstellationObjects => new EmptyQuery<Constellation>();

    /// <summary>
    /// Builds a new list on each read, so items a caller adds are gone at the next read.
    /// </summary>
    public List<Meteor> MeteorObjects => [];

    public ITableQuery<EllipticalObject> EllipticalObjects => new EmptyQuery<EllipticalObject>();

    public List<Location> Locations => [];

    public List<Star> StarNamedObjects => [];

    public ITableQuery<PlanetObject> PlanetObjects => new EmptyQuery<PlanetObject>();

    public void Close()
    {
    }

    public List<Star> StarObjects(string column, string star, int limit, int skip) => [];

    public List<Star> StarObjects(IDictionary<string, string> columns, string star, int limit, int skip) => [];

    public ITableQuery<LandingMissionObject> LandingMissionObjectsByPlanet(SkyObject obj) => new EmptyQuery<LandingMissionObject>();

    public ITableQuery<OrbitMissionObject> OrbitMissionObjectsByPlanet(SkyObject obj) => new EmptyQuery<OrbitMissionObject>();

    public ITableQuery<PassingMissionObject> PassingMissionObjectsByPlanet(SkyObject obj) => new EmptyQuery<PassingMissionObject>();

    public IEnumerable<string> MissionsTags(SkyObject obj) => [];

    public string? MissionModelTag(int id, int orbitType) => null;

    public EllipticalObject? GetElliptical(int id) => null;

    public PlanetObject? GetPlanet(int id) => null;

    /// <summary>
    /// An empty graph rather than null: callers see a figure with no vertices or arcs, not the null
    /// that the real database gives on a failure.
    /// </summary>
    public Graph<Star>? GetStarsPairs(Constellation constellation) => new(0);

    public SatelliteObject? GetSatellite(int noradID) => null;

    public Location? GetLocation(int id) => null;

    public Location? GetLocation(int id, string language) => null;

    /// <summary>
    /// Null here, while Locations gives an empty list; callers must handle both forms of "no
    /// cities".
    /// </summary>
    public List<Location>? GetLocations(string language) => null;

    public string? GetSatelliteIcon(int noradID) => null;

    public DeepSpaceObject? GetDeepSpaceObject(int id) => null;

    public List<InteriorObject> GetInteriorObjectsBySolarObject(SkyObject solarObject) => [];

    public DSONebulaInfo? GetDSONebulaInfo(int id) => null;

    public DSOGlobularInfo? GetDSOGlobularInfo(int id) => null;

    public DSOGalaxyInfo? GetDSOGalaxyInfo(int id) => null;

    public Meteor? GetMeteorObject(int id) => null;

    public Star? GetStarObject(int id) => null;

    public void UpdateConstellation(Constellation constellation)
    {
    }

    public void UpdateDSO(DeepSpaceObject dso)
    {
    }

    public void UpdateDSOClusterInfo(DSOGlobularInfo info)
    {
    }

    public void UpdateDSONebulaInfo(DSONebulaInfo info)
    {
    }

    /// <summary>
    /// The completion is not called, even with an empty result, so nothing may wait for it. The
    /// given list also keeps its order, whereas the real merge sorts it.
    /// </summary>
    public void UpdateEllipticalsFromServer(List<EllipticalObject> ellipticals, OnUpdateEllipticalsDelegate? completion)
    {
    }

    public void UpdateLocationTranslations(LocationTranslations info)
    {
    }

    public void UpdateLocation(Location location)
    {
    }

    public void UpdateElliptical(EllipticalObject elliptical)
    {
    }

    public void UpdateLocationTranslationsSortIds(LocationTranslationsSortIds info)
    {
    }

    /// <summary>A query of no rows; every step gives another empty query.</summary>
    private sealed class EmptyQuery<T> : ITableQuery<T>
    {
        /// <summary>
        /// The one step that changes the row type without a join; it needs a new object because
        /// this one is tied to T.
        /// </summary>
        public ITableQuery<U> Clone<U>() => new EmptyQuery<U>();

        public int Count() => 0;

        public ITableQuery<T> Deferred() => this;

        /// <summary>
        /// Throws for index 0 too, since no index is valid in a query without rows.
        /// </summary>
        public T ElementAt(int index) => throw new ArgumentOutOfRangeException(nameof(index), "The query has no rows.");

        public T First() => throw new InvalidOperationException("The query has no rows.");

        /// <summary>
        /// Gives null for a row class, but the zero value for a value type: an
        /// EmptyQuery&lt;int&gt; answers 0.
        /// </summary>
        public T? FirstOrDefault() => default;

        /// <summary>
        /// None of the four arguments is read, so a null selector or inner query goes unnoticed
        /// here.
        /// </summary>
        public ITableQuery<TResult> Join<TInner, TKey, TResult>(
            ITableQuery<TInner> inner,
            System.Linq.Expressions.Expression<Func<T, TKey>> outerKeySelector,
            System.Linq.Expressions.Expression<Func<TInner, TKey>> innerKeySelector,
            System.Linq.Expressions.Expression<Func<T, TInner, TResult>> resultSelector) => new EmptyQuery<TResult>();

        /// <summary>
        /// Filtering, ordering and paging return this same object; that keeps the rule that a step
        /// leaves its source unchanged, because there is nothing to change.
        /// </summary>
        public ITableQuery<T> OrderBy<U>(System.Linq.Expressions.Expression<Func<T, U>> orderExpr) => this;

        public ITableQuery<T> OrderByDescending<U>(System.Linq.Expressions.Expression<Func<T, U>> orderExpr) => this;

        public ITableQuery<T> Skip(int n) => this;

        public ITableQuery<T> Take(int n) => this;

        public ITableQuery<T> Where(System.Linq.Expressions.Expression<Func<T, bool>> predExpr) => this;

        public IEnumerator<T> GetEnumerator() => Enumerable.Empty<T>().GetEnumerator();

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
