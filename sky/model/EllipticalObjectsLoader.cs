using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rendo;
using Zendri.Net;

namespace Zendri.Sky;

/// <summary>
/// Keeps comets, asteroids and dwarf planets current: downloads the document server's two views (today's orbital
/// elements of every small body, and every small body's descriptive record) with entity tags into cache files,
/// joins them by document id into element rows, merges the rows into the objects database and tells its
/// subscribers (the registry), which rebuild their small bodies from the database.
/// </summary>
/// <remarks>
/// <para>
/// Main thread; the downloads run in the background and complete on the main thread. One request chain runs at a
/// time: requests made while one runs are merged into one run after it. While "Paths.CouchServerURL" is empty
/// nothing is sent, and the request completes in a later main-thread turn as a failed download.
/// </para>
/// <para>
/// A chain that fails after a view was downloaded forgets that view's entity tag, so the next attempt downloads
/// both in full; a changed records view is picked up though the elements view is unchanged; an elements answer
/// with no body of today merges nothing, so the downloaded bodies are not all removed.
/// </para>
/// </remarks>
public class EllipticalObjectsLoader : IObjectsLoader
{
    public const string RequestEphemerisUrlPattern = "{0}/zendri-horizons/_design/ephemeris/_view/by_jd?start_key=[{1}]&end_key=[{1},{{}}]";
    public const string RequestInfoUrlPattern = "{0}/zendri-horizons/_design/objects/_view/by_name";
    public const string EphemerisFileName = "server_objects_elements";
    public const string InfoFileName = "server_objects_info";

    /// <summary>The requested id when none is asked for.</summary>
    public const int NoId = int.MinValue;

    // Bounds no small body of the solar system comes near: the Oort cloud reaches about 1e5 AU, the largest dwarf
    // planets have radii near 1,200 km, a comet's coma reaches about 1e6 km; beyond them a value is a fault.
    private const double MaxDistanceAu = 1e6;
    private const double MaxPeriodYears = 1e9;
    private const double MaxEccentricity = 100.0;
    private const double MaxRadiusKm = 10000.0;
    private const double MaxAlbedo = 2.0;
    private const double MaxComaDiameterKm = 1e8;

    private static readonly string[] s_elementKeys = ["JD", "PR", "A", "EC", "IN", "OM", "W", "MA", "QR", "Tp", "N", "TA", "AD"];

    private ObjectUpdatedEventHandler? _objectUpdated;
    private ObjectsUpdatedEventHandler? _objectsUpdated;
    private SkyObjectType _requestedType = SkyObjectType.None;
    private int _requestedId = NoId;
    private bool _running;
    private PendingRequest? _pending;

    public event ObjectUpdatedEventHandler? ObjectUpdated
    {
        add => Combine(ref _objectUpdated, value, add: true);
        remove => Combine(ref _objectUpdated, value, add: false);
    }

    public event ObjectsUpdatedEventHandler? ObjectsUpdated
    {
        add => Combine(ref _objectsUpdated, value, add: true);
        remove => Combine(ref _objectsUpdated, value, add: false);
    }

    /// <summary>The type asked for by the running request; <see cref="SkyObjectType.None"/> for every small body.</summary>
    public SkyObjectType RequestedType => _requestedType;

    /// <summary>The object id asked for by the running request; <see cref="NoId"/> when none.</summary>
    public int RequestedId => _requestedId;

    /// <summary>Whether a request chain is running.</summary>
    public bool IsRunning => _running;

    /// <summary>The elements view for the real clock's day (floor of <see cref="TimeManager.NowJD"/>).</summary>
    public string RequestEphemerisUrl => string.Format(CultureInfo.InvariantCulture, RequestEphemerisUrlPattern, Paths.CouchServerURL, (long)Math.Floor(TimeManager.Instance.NowJD));

    public string RequestInfoUrl => string.Format(CultureInfo.InvariantCulture, RequestInfoUrlPattern, Paths.CouchServerURL);

    public string FileEphemerisPath => Path.Combine(Paths.TemporaryCachePath ?? string.Empty, EphemerisFileName);

    public string FileInfoPath => Path.Combine(Paths.TemporaryCachePath ?? string.Empty, InfoFileName);

    /// <summary>Refreshes every small body.</summary>
    public virtual void RequestUpdate() => Start(new PendingRequest(SkyObjectType.None, null));

    /// <summary>Refreshes the small bodies of <paramref name="type"/>.</summary>
    public virtual void RequestUpdate(SkyObjectType type) => Start(new PendingRequest(type, null));

    /// <summary>Refreshes the type of <paramref name="skyObject"/>, then tells <see cref="ObjectUpdated"/> the object rebuilt from its merged row.</summary>
    public virtual void RequestUpdate(SkyObject skyObject)
    {
        ArgumentNullException.ThrowIfNull(skyObject);
        Start(new PendingRequest(skyObject.type, skyObject.id));
    }

    /// <summary>Deletes a cache file and its entity tag, ignoring any failure.</summary>
    public static void ClearEphemerisFiles(string path)
    {
        Log.Info("EllipticalObjectsLoader.ClearEphemerisFiles");
        TryDelete(path);
        TryDelete(path + DownloadFile.EtagExtension);
    }

    /// <summary>Reads both caches, joins and merges them, and answers the merged rows; none after any failure.</summary>
    public List<EllipticalObject>? ParseData()
    {
        string? ephemeris = Utils.ReadAllTextSafe(FileEphemerisPath);
        string? info = Utils.ReadAllTextSafe(FileInfoPath);
        if (string.IsNullOrEmpty(ephemeris) || string.IsNullOrEmpty(info))
        {
            Log.Error("EllipticalObjectsLoader.ParseData: Can't read server objects. Ephemeris: " + FileEphemerisPath + " info: " + FileInfoPath);
            return null;
        }

        return ParseData(ephemeris, info);
    }

    /// <summary>Joins the two answers into rows, merges them into the objects database and answers the rows; none after any failure, with nothing merged.</summary>
    public List<EllipticalObject>? ParseData(string ephemerisJson, string infoJson)
    {
        try
        {
            var existing = new Dictionary<int, EllipticalObject>();
            foreach (EllipticalObject row in ObjectsDB.EllipticalObjects())
            {
                existing.Add(row.id, row);
            }

            if (!TryJoin(ephemerisJson, infoJson, existing, out List<EllipticalObject>? rows, out string? error))
            {
                Log.Error("EllipticalObjectsLoader.ParseData: Can't parse server objects. Ephemeris: " + FileEphemerisPath + " info: " + FileInfoPath + ". Exception: " + error);
                return null;
            }

            if (rows.Count == 0 && HasRecords(infoJson))
            {
                Log.Error("EllipticalObjectsLoader.ParseData: no record has orbital elements of today; nothing is merged");
                return null;
            }

            ObjectsDB.UpdateEllipticalsFromServer(rows, null);
            return rows;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error("EllipticalObjectsLoader.ParseData: Can't parse server objects. Ephemeris: " + FileEphemerisPath + " info: " + FileInfoPath + ". Exception: " + ex.Message);
            return null;
        }
    }

    /// <summary>
    /// The parse and join of the two view answers, without the database: the rows of every well-formed record that
    /// has elements, in the records' order, with <c>hasModel</c> and <c>hasTexture</c> from <paramref name="existing"/>.
    /// False with the reason when either answer or any record is malformed. Never throws.
    /// </summary>
    public static bool TryJoin(string ephemerisJson, string infoJson, IReadOnlyDictionary<int, EllipticalObject> existing, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out List<EllipticalObject>? rows, out string? error)
    {
        ArgumentNullException.ThrowIfNull(existing);
        rows = null;
        error = null;
        try
        {
            Dictionary<string, JsonObject>? elements = ParseValues(ephemerisJson);
            if (elements is null)
            {
                error = "Can't parse ephemeris data";
                return false;
            }

            Dictionary<string, JsonObject>? records = ParseValues(infoJson);
            if (records is null)
            {
                error = "Can't parse info data";
                return false;
            }

            var result = new List<EllipticalObject>();
            foreach ((string id, JsonObject record) in records)
            {
                if (!elements.TryGetValue(id, out JsonObject? element))
                {
                    Log.Error(string.Format(CultureInfo.InvariantCulture, "EllipticalObjectsLoader.ParseData: No orbit ephemeris for {0}", NameOf(record)));
                    continue;
                }

                EllipticalObject? row = ParseElliptical(element, record);
                if (row is null)
                {
                    continue;
                }

                if (OutOfRange(row) is { } fault)
                {
                    Log.Error("EllipticalObjectsLoader.ParseData: " + Log.Excerpt(NameOf(record)) + " (" + row.id.ToString(CultureInfo.InvariantCulture)
                        + ") is left out: its " + fault);
                    continue;
                }

                if (existing.TryGetValue(row.id, out EllipticalObject? old))
                {
                    row.hasModel = old.hasModel;
                    row.hasTexture = old.hasTexture;
                }

                row.fromServer = true;
                result.Add(row);
            }

            rows = result;
            return true;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException or OverflowException)
        {
            error = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// A view answer as the map from each row's document id to its document; none when its "rows" is not an array.
    /// Throws when the answer is not a JSON object or a row's document has no text id.
    /// </summary>
    public static Dictionary<string, JsonObject>? ParseValues(string json)
    {
        JsonNode? root = JsonNode.Parse(json);
        if (root is not JsonObject top)
        {
            throw new FormatException("the answer is not a JSON object");
        }

        if (top["rows"] is not JsonArray array)
        {
            return null;
        }

        var map = new Dictionary<string, JsonObject>(StringComparer.Ordinal);
        foreach (JsonNode? row in array)
        {
            if (row is not JsonObject r)
            {
                continue;
            }

            if (r["value"] is not JsonObject value)
            {
                throw new FormatException("a row has no document");
            }

            if (value["_id"] is not JsonValue idValue || !idValue.TryGetValue(out string? id))
            {
                throw new FormatException("a document has no text _id");
            }

            map[id] = value;
        }

        return map;
    }

    /// <summary>The element row of one body from its elements document and its record; none for a kind other than the three, or elements that are not an object.</summary>
    public static EllipticalObject? ParseElliptical(JsonObject elementsDocument, JsonObject recordDocument)
    {
        ArgumentNullException.ThrowIfNull(elementsDocument);
        ArgumentNullException.ThrowIfNull(recordDocument);
        SkyObjectType type = ObjectType(recordDocument);
        if (type == SkyObjectType.None || elementsDocument["elements"] is not JsonObject e)
        {
            return null;
        }

        foreach (string key in s_elementKeys)
        {
            if (!e.ContainsKey(key))
            {
                throw new KeyNotFoundException("elements without \"" + key + "\"");
            }
        }

        var row = new EllipticalObject
        {
            id = checked((int)RequiredWhole(recordDocument, "spk_id")),
            type = (int)type,
            name = TextOrNull(recordDocument, "name", required: true),
            epoch = Number(e, "JD"),
            period = Number(e, "PR") / 365.25,
            semiMajorAxis = Number(e, "A"),
            eccentricity = Number(e, "EC"),
            inclination = Number(e, "IN"),
            ascendingNode = Number(e, "OM"),
            argOfPericenter = Number(e, "W"),
            meanAnomaly = Number(e, "MA"),
            pericenterDistance = Number(e, "QR"),
            timeOfPericenter = Number(e, "Tp"),
            meanMotion = Number(e, "N"),
            trueAnomaly = Number(e, "TA"),
            apocenterDistance = Number(e, "AD"),
            info = RequiredText(recordDocument, "info").Replace("\\t", "\t", StringComparison.Ordinal).Replace("\\n", "\n", StringComparison.Ordinal),
            descriptionURL = TextOrNull(recordDocument, "info_url", required: true),
            radius = (float)OptionalNumber(recordDocument, "radius"),
            albedo = (float)OptionalNumber(recordDocument, "albedo"),
            config = recordDocument["config"] is JsonObject config ? config.ToJsonString() : "null",
            fakeRadiusScale = 0f,
        };

        if (recordDocument.ContainsKey("comet_observation_jd"))
        {
            row.cometObservationJD = RequiredNumber(recordDocument, "comet_observation_jd");
            row.cometLinearComaDiameter = (float)RequiredNumber(recordDocument, "comet_coma_diameter");
            row.cometMagnitude = (float)RequiredNumber(recordDocument, "comet_magnitude");
        }

        return row;
    }

    /// <summary>
    /// Why a row cannot stand on the sky, or none when it can: every number finite and in its range (angles in
    /// degrees, distances in AU, dates as Julian dates within the sky clock's span, radius in km). A comet moves on
    /// its pericentre elements, any other body on its ellipse (eccentricity below 1, positive axis and period).
    /// </summary>
    public static string? OutOfRange(EllipticalObject row)
    {
        ArgumentNullException.ThrowIfNull(row);
        bool comet = row.type == (int)SkyObjectType.Comet;
        return Fault("epoch", row.epoch, TimeManager.FromJD, TimeManager.ToJD)
            ?? Fault("period", row.period, comet ? -MaxPeriodYears : double.Epsilon, MaxPeriodYears)
            ?? Fault("semi-major axis", row.semiMajorAxis, comet ? -MaxDistanceAu : double.Epsilon, MaxDistanceAu, allowZero: comet)
            ?? Fault("eccentricity", row.eccentricity, 0.0, comet ? MaxEccentricity : Math.BitDecrement(1.0))
            ?? Fault("inclination", row.inclination, 0.0, 180.0)
            ?? Fault("ascending node", row.ascendingNode, -360.0, 360.0)
            ?? Fault("argument of pericentre", row.argOfPericenter, -360.0, 360.0)
            ?? Fault("mean anomaly", row.meanAnomaly, -360.0, 360.0)
            ?? Fault("pericentre distance", row.pericenterDistance, comet ? double.Epsilon : 0.0, MaxDistanceAu)
            ?? Fault("time of pericentre", row.timeOfPericenter, TimeManager.FromJD, TimeManager.ToJD, allowZero: !comet)
            ?? Fault("mean motion", row.meanMotion, 0.0, 360.0)
            ?? Fault("true anomaly", row.trueAnomaly, -360.0, 360.0)
            ?? Fault("apocentre distance", row.apocenterDistance, -double.MaxValue, double.MaxValue)
            ?? Fault("radius", row.radius, 0.0, MaxRadiusKm)
            ?? Fault("albedo", row.albedo, 0.0, MaxAlbedo)
            ?? Fault("comet observation date", row.cometObservationJD, TimeManager.FromJD, TimeManager.ToJD, allowZero: true)
            ?? Fault("coma diameter", row.cometLinearComaDiameter, 0.0, MaxComaDiameterKm)
            ?? Fault("comet magnitude", row.cometMagnitude, -30.0, 40.0);
    }

    /// <summary>
    /// The first number of a row that is not finite (NaN or infinite, also once narrowed to a float), or none: such a
    /// row, as an unchecked parse stored it, puts no point on the sky and blanks it.
    /// </summary>
    public static string? NotFinite(EllipticalObject row)
    {
        ArgumentNullException.ThrowIfNull(row);
        const double Any = double.MaxValue;
        return Fault("epoch", row.epoch, -Any, Any)
            ?? Fault("period", row.period, -Any, Any)
            ?? Fault("semi-major axis", row.semiMajorAxis, -Any, Any)
            ?? Fault("eccentricity", row.eccentricity, -Any, Any)
            ?? Fault("inclination", row.inclination, -Any, Any)
            ?? Fault("ascending node", row.ascendingNode, -Any, Any)
            ?? Fault("argument of pericentre", row.argOfPericenter, -Any, Any)
            ?? Fault("mean anomaly", row.meanAnomaly, -Any, Any)
            ?? Fault("pericentre distance", row.pericenterDistance, -Any, Any)
            ?? Fault("time of pericentre", row.timeOfPericenter, -Any, Any)
            ?? Fault("mean motion", row.meanMotion, -Any, Any)
            ?? Fault("true anomaly", row.trueAnomaly, -Any, Any)
            ?? Fault("apocentre distance", row.apocenterDistance, -Any, Any)
            ?? Fault("radius", row.radius, -Any, Any)
            ?? Fault("albedo", row.albedo, -Any, Any)
            ?? Fault("comet observation date", row.cometObservationJD, -Any, Any)
            ?? Fault("coma diameter", row.cometLinearComaDiameter, -Any, Any)
            ?? Fault("comet magnitude", row.cometMagnitude, -Any, Any);
    }

    private static string? Fault(string what, double value, double min, double max, bool allowZero = false) =>
        (allowZero && value == 0.0) || (value >= min && value <= max)
            ? null
            : what + " " + value.ToString("R", CultureInfo.InvariantCulture) + " is outside "
                + min.ToString("R", CultureInfo.InvariantCulture) + " to " + max.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>The kind of a record by its "subtype"; <see cref="SkyObjectType.None"/> for any other text or null. Throws when the key is missing.</summary>
    public static SkyObjectType ObjectType(JsonObject recordDocument)
    {
        ArgumentNullException.ThrowIfNull(recordDocument);
        return TextOrNull(recordDocument, "subtype", required: true) switch
        {
            "asteroid" => SkyObjectType.Asteroid,
            "comet" => SkyObjectType.Comet,
            "dwarf" => SkyObjectType.Dwarf,
            _ => SkyObjectType.None,
        };
    }

    /// <summary>Tells the subscribers what the request produced (none after any failure) and ends the request.</summary>
    public void Completion(List<EllipticalObject>? rows)
    {
        SkyObjectType type = _requestedType;
        int id = _requestedId;
        _requestedType = SkyObjectType.None;
        _requestedId = NoId;
        List<SolarObject>? objects = rows is null ? null : SolarConstructor.CreateEllipticals();
        if (type == SkyObjectType.None)
        {
            Raise(SkyObjectType.Comet, objects);
            Raise(SkyObjectType.Asteroid, objects);
            Raise(SkyObjectType.Dwarf, objects);
            return;
        }

        Raise(type, objects);
        if (id >= 0 && objects is not null && objects.Find(o => o.id == id && o.type == type) is { } updated)
        {
            Volatile.Read(ref _objectUpdated)?.Invoke(updated);
        }
    }

    private void Raise(SkyObjectType type, List<SolarObject>? objects)
    {
        ObjectsUpdatedEventHandler? handler = Volatile.Read(ref _objectsUpdated);
        if (handler is null)
        {
            return;
        }

        handler(type, objects is null ? [] : objects.Where(o => o.type == type).ToList());
    }

    private void Start(PendingRequest request)
    {
        if (_running)
        {
            _pending = _pending is { } waiting ? waiting.Merge(request) : request;
            return;
        }

        _running = true;
        _requestedType = request.Type;
        _requestedId = request.Id ?? NoId;
        string ephemerisPath = FileEphemerisPath;
        Log.Info("EllipticalObjectsLoader.RequestUpdate: url: " + RequestEphemerisUrl + " path: " + ephemerisPath);
        if (Versions.IsNewVersionLaunch)
        {
            ClearEphemerisFiles(ephemerisPath);
        }

        if (string.IsNullOrEmpty(Paths.CouchServerURL)
            || !Uri.TryCreate(RequestEphemerisUrl, UriKind.Absolute, out Uri? ephemerisUri)
            || !Uri.TryCreate(RequestInfoUrl, UriKind.Absolute, out Uri? infoUri))
        {
            // No server: nothing is sent, and the request ends as a failed download in a later turn.
            Dispatcher.Add(() => Finish(null));
            return;
        }

        string infoPath = FileInfoPath;
        DownloadFile.LoadWithEtag(ephemerisUri, ephemerisPath, elements =>
        {
            if (elements is not (DownloadFile.DownloadStatus.Complete or DownloadFile.DownloadStatus.NotModified))
            {
                Finish(null);
                return;
            }

            bool elementsChanged = elements == DownloadFile.DownloadStatus.Complete;
            DownloadFile.LoadWithEtag(infoUri, infoPath, records =>
            {
                if (records is not (DownloadFile.DownloadStatus.Complete or DownloadFile.DownloadStatus.NotModified))
                {
                    ForgetTags(elementsChanged ? ephemerisPath : null, null);
                    Finish(null);
                    return;
                }

                bool recordsChanged = records == DownloadFile.DownloadStatus.Complete;
                if (!elementsChanged && !recordsChanged)
                {
                    // Neither view changed: the database already holds what they say.
                    Finish(null);
                    return;
                }

                List<EllipticalObject>? rows = ParseData();
                if (rows is null)
                {
                    ForgetTags(elementsChanged ? ephemerisPath : null, recordsChanged ? infoPath : null);
                }

                Finish(rows);
            });
        });
    }

    private void Finish(List<EllipticalObject>? rows)
    {
        try
        {
            Completion(rows);
        }
        finally
        {
            _running = false;
            if (_pending is { } next)
            {
                _pending = null;
                Start(next);
            }
        }
    }

    // After a failure later in the chain, the views downloaded in it must be downloaded in full next time.
    private static void ForgetTags(string? ephemerisPath, string? infoPath)
    {
        foreach (string? path in new[] { ephemerisPath, infoPath })
        {
            if (path is not null)
            {
                TryDelete(path + DownloadFile.EtagExtension);
            }
        }
    }

    private static bool HasRecords(string infoJson)
    {
        try
        {
            return ParseValues(infoJson) is { Count: > 0 } records && records.Values.Any(r => ObjectType(r) != SkyObjectType.None);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            return false;
        }
    }

    private static string NameOf(JsonObject record) =>
        record["name"] is JsonValue v && v.TryGetValue(out string? name) ? name : string.Empty;

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A file that cannot be deleted is downloaded in full again later.
        }
    }

    // A number, a text holding one (invariant culture) or null (0); anything else fails.
    private static double Number(JsonObject o, string key)
    {
        JsonNode? node = o[key];
        if (node is null)
        {
            return 0.0;
        }

        if (node is JsonValue v)
        {
            if (v.TryGetValue(out double d))
            {
                return d;
            }

            if (v.TryGetValue(out string? s) && double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double parsed))
            {
                return parsed;
            }
        }

        throw new FormatException("\"" + key + "\" is not a number");
    }

    private static double RequiredNumber(JsonObject o, string key)
    {
        if (o[key] is not JsonValue v || !v.TryGetValue(out double d))
        {
            throw new FormatException("\"" + key + "\" is missing or not a number");
        }

        return d;
    }

    private static double OptionalNumber(JsonObject o, string key)
    {
        if (o[key] is null)
        {
            return 0.0;
        }

        return RequiredNumber(o, key);
    }

    private static long RequiredWhole(JsonObject o, string key)
    {
        if (o[key] is JsonValue v)
        {
            if (v.TryGetValue(out long n))
            {
                return n;
            }

            if (v.TryGetValue(out string? s) && long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out long parsed))
            {
                return parsed;
            }
        }

        throw new FormatException("\"" + key + "\" is missing or not a whole number");
    }

    private static string RequiredText(JsonObject o, string key)
    {
        if (o[key] is not JsonValue v || !v.TryGetValue(out string? s))
        {
            throw new FormatException("\"" + key + "\" is missing or not a text");
        }

        return s;
    }

    private static string? TextOrNull(JsonObject o, string key, bool required)
    {
        if (!o.TryGetPropertyValue(key, out JsonNode? node))
        {
            if (required)
            {
                throw new KeyNotFoundException("no \"" + key + "\"");
            }

            return null;
        }

        if (node is null)
        {
            return null;
        }

        if (node is JsonValue v && v.TryGetValue(out string? s))
        {
            return s;
        }

        throw new FormatException("\"" + key + "\" is not a text");
    }

    // Read the handler, build the combined or reduced one, store it if still the one read; else repeat.
    private static void Combine<T>(ref T? field, T? value, bool add)
        where T : Delegate
    {
        while (true)
        {
            T? current = Volatile.Read(ref field);
            T? next = (T?)(add ? Delegate.Combine(current, value) : Delegate.Remove(current, value));
            if (ReferenceEquals(Interlocked.CompareExchange(ref field, next, current), current))
            {
                return;
            }
        }
    }

    /// <summary>What a request asks for; two waiting requests merge into one that covers both.</summary>
    private readonly record struct PendingRequest(SkyObjectType Type, int? Id)
    {
        public PendingRequest Merge(PendingRequest other) =>
            this == other ? this
            : Type == other.Type && Type != SkyObjectType.None ? new PendingRequest(Type, Id == other.Id ? Id : null)
            : new PendingRequest(SkyObjectType.None, null);
    }
}
