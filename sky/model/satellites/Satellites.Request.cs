/*
 * Builds GraphQL queries for satellites, categories and searches, and turns served or cached
 * answers into model objects. A caller chains part methods, which fill the shared variables, parts
 * and callback fields, and then calls Post or Local. Post sends the text from Schema and receives
 * the answers through Parse; Local hands cached trees to the same response parsers. Those parsers
 * build Satellite and Category objects, write the raw answer where a part has a cache file and
 * saving is on, and then invoke the part's callback. Parts must be added first, since both calls
 * work with what is set at that moment.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rendo;
using Zendri.Net;

namespace Zendri.Sky.Satellites;

public static partial class Satellites
{
    /// <summary>
    /// One exchange with the satellite catalogue: up to five query parts, sent once (<see cref="Post"/>) or answered
    /// from the cache files (<see cref="Local"/>), each part's answer parsed and handed to its own callback.
    /// </summary>
    /// <remarks>
    /// The cache files lie in "satellites" under the temporary cache folder, in <see cref="NodeForm"/>. A category's file
    /// is named by its identifier only when that is a plain name (letters, digits, "-", "_", "."; not ".", "..",
    /// "Categories.json" or "list.json"), otherwise by the identifier's SHA-256. A failure of the whole request reaches
    /// every part with that part's failure arguments. Parsers never throw to their callers. Main thread.
    /// </remarks>
    public class Request
    {
        /// <summary>
        /// These seven names serve as keys of the variables and, after a "$", inside the
        /// QueryDetails texts; a renamed one must change there and keep its case in ParamToType.
        /// </summary>
        public const string LangCodeParam = "langCode";
        public const string IdParam = "id";
        public const string IdsParam = "ids";
        public const string SearchKeyParam = "searchKey";
        public const string SearchBookmarkParam = "searchBookmark";
        public const string CategoryIdParam = "categoryId";
        public const string SatelliteInCategoryAfterParam = "satelliteInCategoryAfter";
        /// <summary>
        /// Serves both as the operation name in the query text and as the tag under which Parse
        /// hears that the whole request failed.
        /// </summary>
        public const string QueryRequestName = "satelliteRequest";
        public const string CategoriesFileName = "Categories.json";
        public const string ListFileName = "list.json";

        /// <summary>
        /// Both bounds are inclusive: -10 and 30 are still accepted as served, 30.1 gives the
        /// default magnitude.
        /// </summary>
        private const double MinStdMagnitude = -10.0;
        private const double MaxStdMagnitude = 30.0;

        private readonly IServiceStates _states;
        /// <summary>
        /// Handed to each Satellite that ParseSatellite builds.
        /// </summary>
        private readonly SolarObject _parentObject;
        /// <summary>
        /// Shared by all parts of the request: two parts that use the same variable, such as
        /// langCode, see one value, the one set last.
        /// </summary>
        private readonly JsonObject _queryData = [];
        /// <summary>
        /// Pairs of result tag and query text; AddPart keeps each tag unique, and a list rather
        /// than a dictionary keeps the order in which the parts were added.
        /// </summary>
        private readonly List<KeyValuePair<string, string>> _querySchemas = [];
        /// <summary>
        /// One callback field per kind of part, so adding the same kind again replaces the earlier
        /// callback. Local also reads three of these fields to learn which parts were asked for.
        /// </summary>
        private CategoriesLoadedCompletionHandler? _categoriesLoadedCompletion;
        private SatelliteLoadedCompletionHandler? _satelliteLoadedCompletion;
        private SatellitesLoadedCompletionHandler? _satellitesLoadedCompletion;
        private CategoryLoadedCompletionHandler? _categoryLoadedCompletion;
        private SearchEndedCompletionHandler? _searchEndedCompletion;
        /// <summary>
        /// Stays false until Post sets it; Local does not consult it and passes false itself, so a
        /// file just read is not written back.
        /// </summary>
        private bool _saveToCache;

        public Request(IServiceStates states, SolarObject parentObject)
        {
            _states = states;
            _parentObject = parentObject;
        }

        /// <summary>The folder of the cache files, or none without a temporary cache folder.</summary>
        public static string? CacheFolder => Paths.TemporaryCachePath is { } temp ? Path.Combine(temp, "satellites") : null;

        /// <summary>Whether answered parts are written to the cache files (set by <see cref="Post"/>).</summary>
        internal bool SaveToCache
        {
            get => _saveToCache;
            set => _saveToCache = value;
        }

        /// <summary>The query variables, by name, in insertion order.</summary>
        public JsonObject Variables => _queryData;

        /// <summary>The query's result tags, in insertion order.</summary>
        public string[] Tags => _querySchemas.ConvertAll(static p => p.Key).ToArray();

        /// <summary>The GraphQL type of a query variable.</summary>
        public static string ParamToType(string name) => name switch
        {
            LangCodeParam => "LangCode",
            IdParam => "SatelliteID!",
            IdsParam => "[SatelliteID!]!",
            CategoryIdParam => "SatelliteCategoryID!",
            SatelliteInCategoryAfterParam => "SatelliteCursor",
            SearchKeyParam => "String!",
            SearchBookmarkParam => "String",
            _ => throw new KeyNotFoundException("Key param doesn't exist: " + name),
        };

        /// <summary>The cache file name of a category: its identifier when plain, else the identifier's SHA-256.</summary>
        public static string CategoryFileName(string identifier)
        {
            // The excluded names would point at the folder itself, at its parent, or at the files
            // of the category tree and the satellite list. An empty identifier has no usable name
            // either and is hashed.
            bool plain = identifier.Length > 0 && identifier is not "." and not ".." and not CategoriesFileName and not ListFileName;
            foreach (char c in identifier)
            {
                // One character outside the set settles it for the whole name: "weather-1" stays
                // as it is, while "a/b" is hashed, since its separator would otherwise make a path
                // with a subfolder.
                plain &= char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.';
            }

            return plain ? identifier : identifier.Sha256Hash();
        }

        /// <summary>
        /// Uses no variable besides the language. The callback gets the parsed master categories,
        /// or null when the request failed or the answer is no array.
        /// </summary>
        public Request Categories(CategoriesLoadedCompletionHandler? completion)
        {
            SetLanguage();
            AddPart(QueryDetails.CategoriesTag, QueryDetails.CategoriesDetails);
            _categoriesLoadedCompletion = completion;
            return this;
        }

        /// <summary>
        /// The callback gets null both for a failed request and for a record that does not parse;
        /// this part has no cache file.
        /// </summary>
        public Request Satellite(string identifier, SatelliteLoadedCompletionHandler? completion)
        {
            SetLanguage();
            // Identifiers are sent with at least five digits: "544" becomes "00544", while "25544"
            // and longer ones stay unchanged. ParseSatellite reads "00544" back as the number 544.
            _queryData[IdParam] = identifier.PadLeft(5, '0');
            AddPart(QueryDetails.SatelliteTag, QueryDetails.SatelliteDetails);
            _satelliteLoadedCompletion = completion;
            return this;
        }

        /// <summary>
        /// Runs through the identifiers at once, so later changes to the caller's sequence do not
        /// reach the query. Records that fail to parse are missing from the result, which may
        /// therefore be shorter than the list asked for.
        /// </summary>
        public Request Satellites(IEnumerable<string> identifiers, SatellitesLoadedCompletionHandler? completion)
        {
            SetLanguage();
            var ids = new JsonArray();
            foreach (string id in identifiers)
            {
                ids.Add(id.PadLeft(5, '0'));
            }

            _queryData[IdsParam] = ids;
            AddPart(QueryDetails.SatellitesTag, QueryDetails.SatellitesDetails);
            _satellitesLoadedCompletion = completion;
            return this;
        }

        /// <summary>
        /// Asks for the first page, the only one that is cached.
        /// </summary>
        public Request CategorySatellites(string categoryIdentifier, CategoryLoadedCompletionHandler? completion) =>
            CategorySatellites(categoryIdentifier, null, completion);

        /// <summary>
        /// The cursor is the one the previous page ended with; null or empty asks for the first
        /// page.
        /// </summary>
        public Request CategorySatellites(string categoryIdentifier, string? cursor, CategoryLoadedCompletionHandler? completion)
        {
            SetLanguage();
            _queryData[CategoryIdParam] = categoryIdentifier;
            // An empty cursor becomes null, which ParseCategoryResponse later takes as the mark of
            // a first page. The member stays in the variables even when null, so Schema still
            // declares the variable that the query text uses.
            _queryData[SatelliteInCategoryAfterParam] = string.IsNullOrEmpty(cursor) ? null : cursor;
            AddPart(QueryDetails.CategoryTag, QueryDetails.CategoryDetails);
            _categoryLoadedCompletion = completion;
            return this;
        }

        /// <summary>
        /// The bookmark comes from the previous answer to the same key; null or empty starts the
        /// search from its beginning.
        /// </summary>
        public Request Search(string key, string? bookmark, SearchEndedCompletionHandler? completion)
        {
            SetLanguage();
            _queryData[SearchKeyParam] = key;
            // Kept as a null member for the same reason as the category cursor: the text names
            // $searchBookmark, so Schema has to declare it.
            _queryData[SearchBookmarkParam] = string.IsNullOrEmpty(bookmark) ? null : bookmark;
            AddPart(QueryDetails.SearchTag, QueryDetails.SearchDetails);
            _searchEndedCompletion = completion;
            return this;
        }

        /// <summary>The whole query text: "query satelliteRequest(" + the variable list + ") { " + the parts + " }".</summary>
        public string Schema()
        {
            // The texts go in as they are, one after another, each followed by a line break.
            var body = new StringBuilder();
            foreach (KeyValuePair<string, string> part in _querySchemas)
            {
                body.Append(part.Value).Append('\n');
            }

            var variables = new StringBuilder();
            foreach (KeyValuePair<string, JsonNode?> v in _queryData)
            {
                // For a single satellite this yields "$langCode: LangCode, $id: SatelliteID!, ". A
                // name that ParamToType does not know throws here, before anything is sent.
                variables.Append('$').Append(v.Key).Append(": ").Append(ParamToType(v.Key)).Append(", ");
            }

            if (variables.Length > 0)
            {
                // Cuts the ", " left behind the last variable. Each part method sets the language
                // first, so the list is empty only when no part and no variable was added.
                variables.Length -= 2;
            }

            return "query " + QueryRequestName + "(" + variables + ") { " + body + " }";
        }

        /// <summary>Sends the request; with <paramref name="saveToCache"/> the answered parts are written to the cache files.</summary>
        public void Post(bool saveToCache)
        {
            // Set before the request goes out, because Parse reads the field when the answers
            // arrive.
            _saveToCache = saveToCache;
            // The query text and the tags are fixed here; a part added afterwards is not in the
            // text sent.
            var request = new QueryRequest(QueryRequestName, Schema(), Parse) { Tags = Tags };
            QueryPool.Post(request, _queryData, _states, false);
        }

        /// <summary>Answers the category tree, the first page of the asked category and the list from the cache files.</summary>
        public void Local()
        {
            // Without a cache folder no callback is invoked at all, so a caller must not wait for
            // an answer from this method.
            string? folder = CacheFolder;
            if (folder is null)
            {
                return;
            }

            // A missing or unreadable file skips the part silently for the caller, whereas a
            // readable file with the wrong shape reaches the callback as a failure. The callback
            // runs before this method returns, which lets SatelliteLoader show the cached tree
            // before it posts for the served one.
            if (_categoriesLoadedCompletion is not null && Load(Path.Combine(folder, CategoriesFileName), "LoadCategories", out JsonNode? tree))
            {
                ParseCategoriesResponse(QueryRequest.Status.Complete, tree, save: false);
            }

            if (_categoryLoadedCompletion is not null && VariableText(CategoryIdParam) is { } categoryId
                && Load(Path.Combine(folder, CategoryFileName(categoryId)), "LoadCategory", out JsonNode? page))
            {
                // The cursor is passed as null because the file holds a first page, even if the
                // request itself carries a later cursor.
                ParseCategoryResponse(QueryRequest.Status.Complete, page, categoryId, null, save: false);
            }

            if (_satellitesLoadedCompletion is not null && Load(Path.Combine(folder, ListFileName), "LoadSatellites", out JsonNode? list))
            {
                ParseSatellitesResponse(QueryRequest.Status.Complete, list, save: false);
            }
        }

        /// <summary>Routes one part of the answer by its tag; a failure of the whole request goes to every part.</summary>
        public void Parse(string tag, QueryRequest.Status status, JsonNode? node)
        {
            // A tag without a case here is ignored, and so is the operation name with a complete
            // status, since the parts then report for themselves.
            switch (tag)
            {
                case QueryDetails.SatelliteTag:
                    ParseSatelliteResponse(status, node);
                    break;
                case QueryDetails.SatellitesTag:
                    ParseSatellitesResponse(status, node, _saveToCache);
                    break;
                case QueryDetails.CategoryTag:
                    // The answer does not have to repeat what was asked: identifier and cursor are
                    // taken from the request's own variables. A variable that was never set reads
                    // as null.
                    ParseCategoryResponse(status, node, VariableText(CategoryIdParam) ?? string.Empty, VariableText(SatelliteInCategoryAfterParam), _saveToCache);
                    break;
                case QueryDetails.SearchTag:
                    // The key asked for goes back with the result, so SatelliteLoader can drop an
                    // answer that arrives after the user's search key has changed.
                    ParseSearchResponse(status, node, VariableText(SearchKeyParam) ?? string.Empty);
                    break;
                case QueryDetails.CategoriesTag:
                    ParseCategoriesResponse(status, node, _saveToCache);
                    break;
                // Only failures enter this case.
                case QueryRequestName when status != QueryRequest.Status.Complete:
                    // The whole request failed (no server, no connection, an unreadable answer, errors naming no part):
                    // every waiting part hears of it, so no caller waits for ever.
                    foreach (KeyValuePair<string, string> part in _querySchemas.ToArray())
                    {
                        Parse(part.Key, status, null);
                    }

                    break;
            }
        }

        /// <summary>A satellite from its record, or none (logged).</summary>
        public Satellite? ParseSatellite(JsonNode? node)
        {
            try
            {
                // The id must be a JSON string; a number is rejected like a missing id, and the
                // record is dropped.
                if (node is not JsonObject o || o["id"] is not JsonValue idValue || idValue.GetValueKind() != JsonValueKind.String)
                {
                    throw new FormatException("the id is not a string");
                }

                // Text that is no number or exceeds an int throws, which the catch below turns
                // into null, so one bad record does not cost the rest of its page.
                int id = int.Parse(idValue.GetValue<string>(), NumberStyles.Integer, CultureInfo.InvariantCulture);
                string? noradText = Text(o["noradId"]);
                // Without a text noradId the id stands in: id "00544" alone gives the number 544
                // and, in the constructor call below, the text "544".
                int norad = noradText is null ? id : int.Parse(noradText, NumberStyles.Integer, CultureInfo.InvariantCulture);
                // Both element lines are required, and their absence drops the satellite; their
                // content is not examined here.
                string tle1 = Text(o["tle1"]) ?? throw new FormatException("no tle1");
                string tle2 = Text(o["tle2"]) ?? throw new FormatException("no tle2");
                // A missing or unusable magnitude does not drop the satellite, unlike a missing id
                // or element line; it only falls back to the default.
                float magnitude = o["intrinsicMagnitude"] is JsonValue m && m.GetValueKind() == JsonValueKind.Number
                    ? Magnitude(NodeForm.Number(m), id)
                    : Sky.Satellite.DEFAULT_STD_MAGNITUDE;
                // Looking up a name inside "content" throws when content is a plain value instead
                // of an object, and that also ends in the catch. A missing content merely leaves
                // both names null.
                var satellite = new Satellite(id, norad, noradText ?? id.ToString(CultureInfo.InvariantCulture), tle1, tle2, _parentObject)
                {
                    Name = Text(o["content"]?["name"]),
                    FullName = Text(o["content"]?["fullname"]),
                    StdMagnitude = magnitude,
                    ModelId = Text(o["modelId"]),
                    NoradId = norad,
                };
                return satellite;
            }
            catch (Exception e)
            {
                // The exception ends here: callers see null and leave the entry out.
                LogParse("ParseSatellite", e, node);
                return null;
            }
        }

        /// <summary>The satellites of an array, those that do not parse left out; none for anything but an array.</summary>
        public List<Satellite>? ParseSatellites(JsonNode? node)
        {
            // Null means that there was no array, which callers treat as a failure; an empty array
            // gives an empty list, which is a valid answer.
            if (node is not JsonArray array)
            {
                return null;
            }

            var result = new List<Satellite>();
            foreach (JsonNode? e in array)
            {
                // Each record is caught and logged on its own, so an array of 10 with one bad
                // record gives 9 satellites in their served order.
                if (ParseSatellite(e) is { } s)
                {
                    result.Add(s);
                }
            }

            return result;
        }

        /// <summary>A master category with its sub-categories, or none (logged).</summary>
        public Category? ParseCategory(JsonNode? node)
        {
            try
            {
                // The id is the only required field; name and total may be missing.
                string identifier = Text(node?["id"]) ?? throw new FormatException("no id");
                string? name = Text(node?["content"]?["name"]);
                int total = node?["satellites"]?["totalCount"] is JsonValue t && t.GetValueKind() == JsonValueKind.Number ? Count(NodeForm.Number(t)) : 0;
                var subs = new List<Category>();
                int invalid = 0;
                if (node?["categories"] is JsonArray categories)
                {
                    invalid = categories.Count;
                    foreach (JsonNode? c in categories)
                    {
                        // Calls itself for each sub-category. One that fails is logged and left
                        // out without failing its parent, and an entry that is no object is
                        // skipped without a log line.
                        if (c is JsonObject && ParseCategory(c) is { } sub)
                        {
                            subs.Add(sub);
                        }
                    }
                }

                return new Category(identifier, name, total, invalid, subs.ToArray());
            }
            catch (Exception e)
            {
                LogParse("ParseCategory", e, node);
                return null;
            }
        }

        private void ParseCategoriesResponse(QueryRequest.Status status, JsonNode? node, bool save)
        {
            CategoriesLoadedCompletionHandler? completion = _categoriesLoadedCompletion;
            if (status != QueryRequest.Status.Complete)
            {
                // Null rather than an empty list, so SatelliteLoader keeps the categories it
                // already holds.
                completion?.Invoke(null);
                return;
            }

            List<Category> result;
            try
            {
                if (node is not JsonArray array)
                {
                    throw new FormatException("the category tree is not an array");
                }

                result = [];
                foreach (JsonNode? e in array)
                {
                    // A master that fails to parse is left out, and the others are still
                    // delivered.
                    if (ParseCategory(e) is { } c)
                    {
                        result.Add(c);
                    }
                }
            }
            catch (Exception e)
            {
                LogParse("ParseCategoriesResponse", e, node);
                completion?.Invoke(null);
                return;
            }

            if (save)
            {
                // Reached only after the answer proved to be an array, so an unusable answer
                // cannot replace a good cache file. The raw node is stored instead of the parsed
                // objects, which lets Local run it through this same method.
                Save(CategoriesFileName, node, "SaveCategories");
            }

            completion?.Invoke(result);
        }

        private void ParseCategoryResponse(QueryRequest.Status status, JsonNode? node, string categoryId, string? cursor, bool save)
        {
            CategoryLoadedCompletionHandler? completion = _categoryLoadedCompletion;
            if (status != QueryRequest.Status.Complete)
            {
                // A failure is reported twice over: the total is -1, on which MergeCategories
                // leaves its category unchanged, and the satellites are null, on which
                // LoadCategory stops.
                completion?.Invoke(new Category(categoryId, null, -1, 0) { AskedCursor = cursor }, null);
                return;
            }

            Category category;
            List<Satellite> satellites = [];
            try
            {
                if (node?["satellites"]?["edges"] is not JsonArray edges)
                {
                    throw new FormatException("no satellites.edges array");
                }

                string? name = Text(node["content"]?["name"]);
                // An empty page returns before the save further down, so it does not replace a
                // cached first page.
                if (edges.Count == 0)
                {
                    completion?.Invoke(new Category(categoryId, name, 0, 0) { AskedCursor = cursor }, satellites);
                    return;
                }

                string? lastCursor = null;
                foreach (JsonNode? edge in edges)
                {
                    // Taken before the record is parsed and kept even if that record fails, so the
                    // next page starts behind a bad last entry instead of repeating it.
                    lastCursor = Text(edge?["cursor"]);
                    if (ParseSatellite(edge?["node"]) is { } s)
                    {
                        satellites.Add(s);
                    }
                }

                // Count turns a negative total into 0, so a served -1 cannot pass for the mark of
                // a failed page.
                int total = node["satellites"]?["totalCount"] is JsonValue t && t.GetValueKind() == JsonValueKind.Number ? Count(NodeForm.Number(t)) : 0;
                // Entries that did not parse are counted as invalid: 50 edges with 48 satellites
                // give 2. LoadCategory subtracts them from the total; otherwise a category with a
                // bad record would never count as complete.
                category = new Category(categoryId, name, total, edges.Count - satellites.Count, lastCursor) { AskedCursor = cursor };
                foreach (Satellite s in satellites)
                {
                    category.AddOrReplace(s);
                }
            }
            catch (Exception e)
            {
                LogParse("ParseCategoryResponse", e, node);
                completion?.Invoke(new Category(categoryId, null, -1, 0) { AskedCursor = cursor }, null);
                return;
            }

            // Only a first page is written. A later page under the same file name would replace
            // it, and Local would then present the middle of the category as its start.
            if (cursor is null && save)
            {
                Save(CategoryFileName(categoryId), node, "SaveCategory");
            }

            completion?.Invoke(category, satellites);
        }

        private void ParseSatelliteResponse(QueryRequest.Status status, JsonNode? node) =>
            _satelliteLoadedCompletion?.Invoke(status == QueryRequest.Status.Complete ? ParseSatellite(node) : null);

        private void ParseSatellitesResponse(QueryRequest.Status status, JsonNode? node, bool save)
        {
            if (status != QueryRequest.Status.Complete)
            {
                _satellitesLoadedCompletion?.Invoke(null);
                return;
            }

            // Null here means the answer was no array; nothing is saved then, and the callback
            // gets the null.
            List<Satellite>? list = ParseSatellites(node);
            if (list is not null && save)
            {
                Save(ListFileName, node, "SaveSatellites");
            }

            _satellitesLoadedCompletion?.Invoke(list);
        }

        private void ParseSearchResponse(QueryRequest.Status status, JsonNode? node, string key)
        {
            SearchEndedCompletionHandler? completion = _searchEndedCompletion;
            if (status != QueryRequest.Status.Complete)
            {
                // Null satellites mark the failure, on which SatelliteLoader ends the search.
                completion?.Invoke(key, null, null);
                return;
            }

            List<Satellite>? satellites;
            string? bookmark;
            try
            {
                // A missing "satellites" array gives null without an exception; an answer that is
                // not an object at all throws on the lookup and is logged below.
                satellites = ParseSatellites(node?["satellites"]);
                bookmark = Text(node?["bookmark"]);
            }
            catch (Exception e)
            {
                LogParse("ParseSearchResponse", e, node);
                completion?.Invoke(key, null, null);
                return;
            }

            // The bookmark is passed on unjudged; whether it ends the search is decided by
            // SatelliteLoader, which compares it with the one it asked with.
            completion?.Invoke(key, bookmark, satellites);
        }

        /// <summary>
        /// Reads the language when a part is added, not when the request is sent; with several
        /// parts the last one added decides for all.
        /// </summary>
        private void SetLanguage() => _queryData[LangCodeParam] = _states.Language;

        // A part added again keeps its place and takes the new text.
        private void AddPart(string tag, string text)
        {
            int at = _querySchemas.FindIndex(p => p.Key == tag);
            if (at >= 0)
            {
                _querySchemas[at] = new KeyValuePair<string, string>(tag, text);
            }
            else
            {
                _querySchemas.Add(new KeyValuePair<string, string>(tag, text));
            }
        }

        /// <summary>
        /// Gives null alike for a variable never set, one set to null and one that is no string,
        /// such as the ids array.
        /// </summary>
        private string? VariableText(string name) => Text(_queryData[name]);

        /// <summary>
        /// Does not convert: the JSON string "25544" is returned, the JSON number 25544 gives null.
        /// A missing field gives null too, so optional fields need no check of their own.
        /// </summary>
        private static string? Text(JsonNode? node) => node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;

        private static void LogParse(string operation, Exception e, JsonNode? node) =>
            Log.Error(string.Format(CultureInfo.InvariantCulture, "SatelliteRequest." + operation + ": can't parse: {0} json: {1}", Log.Excerpt(e.Message), Log.Excerpt(node?.ToJsonString())));

        // A server's standard magnitude of a satellite, in the range satellites have (the brightest near -2, the
        // faintest catalogued near 20); beyond it, or not finite, the default with one line.
        private static float Magnitude(double value, int id)
        {
            // A value that is not a number fails both comparisons and therefore takes the default
            // path as well.
            if (value is >= MinStdMagnitude and <= MaxStdMagnitude)
            {
                return (float)value;
            }

            Log.Error("SatelliteRequest.ParseSatellite: satellite " + id.ToString(CultureInfo.InvariantCulture) + " has the magnitude "
                + value.ToString("R", CultureInfo.InvariantCulture) + ", outside " + MinStdMagnitude.ToString(CultureInfo.InvariantCulture) + " to "
                + MaxStdMagnitude.ToString(CultureInfo.InvariantCulture) + "; the default is used");
            return Sky.Satellite.DEFAULT_STD_MAGNITUDE;
        }

        // A server's count of satellites: a whole number from 0 to the largest count a list can hold, else 0.
        private static int Count(double value) => value is >= 0.0 and <= int.MaxValue ? (int)value : 0;

        private static bool Load(string path, string operation, out JsonNode? node)
        {
            node = null;
            // A missing file is the normal state before the first save and is not logged.
            if (!File.Exists(path))
            {
                return false;
            }

            try
            {
                // A file holding the null node also counts as loaded, with node left null; the
                // response parsers then reject it as the wrong shape.
                node = NodeForm.Load(path);
                // True promises only a readable tree; its shape is checked by the response
                // parsers.
                return true;
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                // Damaged data raises InvalidDataException, which is no IOException and so is
                // listed separately. A cache that cannot be read then costs only its content, and
                // a later successful save replaces the file.
                Log.Error("SatelliteRequest." + operation + ": can't load: " + e.Message);
                return false;
            }
        }

        private static void Save(string fileName, JsonNode? node, string operation)
        {
            string? folder = CacheFolder;
            if (folder is null)
            {
                return;
            }

            try
            {
                // Does nothing when the folder exists; it is needed for the first save and after
                // the temporary cache was cleared.
                Directory.CreateDirectory(folder);
                NodeForm.Save(Path.Combine(folder, fileName), node);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A failed write is only logged, so the part's callback still gets the parsed
                // answer; NodeForm.Save keeps the earlier file in that case.
                Log.Error(string.Format(CultureInfo.InvariantCulture, "SatelliteRequest." + operation + ": can't save: {0} data: {1}", e.Message, fileName));
            }
        }
    }
}
