using System.Globalization;
using System.Text.RegularExpressions;
using Rendo;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The outside search for stars of the objects database by catalogue number: "HR 7001", "hd48915", "Hip 12" search
/// one catalogue, a bare number all three; ten stars a page, each page after the rows already fetched.
/// </summary>
/// <remarks>
/// A look-up is queued on the dispatcher and runs in a later frame on the main thread. Only a text that reads as a
/// 32-bit integer reaches the database, and there only as a bound parameter. Stopping drops a look-up still queued.
/// </remarks>
public class StarsSearchSource : IExternalSearchSource
{
    /// <summary>Stars asked for per page.</summary>
    public const int STARS_FIND_COUNT = 10;

    /// <summary>Catalogue column to the pattern that recognises its prefix in a typed text, in the order they are tried.</summary>
    public static readonly OrderedDictionary<string, string> COLUMNS = new(StringComparer.Ordinal)
    {
        ["HR"] = "^hr.*",
        ["HD"] = "^hd.*",
        ["HIP"] = "^hip.*",
    };

    private static readonly Regex[] s_patterns = COLUMNS.Values.Select(static p => new Regex(p, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)).ToArray();

    private readonly Func<IObjectsDB> _database;

    /// <summary>Rows of the current text already fetched.</summary>
    private int _currentSkip;

    /// <summary>Counts stops, so a look-up queued before a stop knows it is stale.</summary>
    private int _generation;

    /// <summary>A source over the shared objects database.</summary>
    public StarsSearchSource(LumetraSearchProvider provider)
        : this(provider, static () => ObjectsDB.Database)
    {
    }

    /// <summary>A source over the database the function gives at each look-up.</summary>
    public StarsSearchSource(LumetraSearchProvider provider, Func<IObjectsDB> database)
    {
        ArgumentNullException.ThrowIfNull(provider);
        ArgumentNullException.ThrowIfNull(database);
        Provider = provider;
        _database = database;
    }

    public event Action<IExternalSearchSource, IEnumerable<SearchItem>?>? Found;

    public LumetraSearchProvider Provider { get; }

    /// <summary>A page is being fetched.</summary>
    public bool IsSearching { get; private set; }

    /// <summary>The last page was short: nothing more for the current text.</summary>
    public bool IsSearchEnded { get; private set; }

    /// <summary>Rows of the current text already fetched.</summary>
    public int CurrentSkip => _currentSkip;

    /// <summary>Queues the look-up of the next page for the text; it runs at the dispatcher's next pass.</summary>
    public void StartSearching(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int generation = _generation;
        Dispatcher.Add(() =>
        {
            if (generation == _generation)
            {
                FindStars(text, OnStarsFound);
            }
        });
    }

    /// <summary>Back to the first page; a queued look-up is dropped.</summary>
    public void StopSearching()
    {
        _generation++;
        _currentSkip = 0;
        IsSearching = false;
        IsSearchEnded = false;
    }

    /// <summary>
    /// The catalogue column and number a typed text asks for: (HR, 7001) for "Hr 7001", (none, 1234) for "1234" (every
    /// catalogue), or none when the text is not a catalogue number. The text is trimmed of white space first.
    /// </summary>
    public static (string? Column, string Number)? ParseQuery(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        text = text.Trim();
        string? column = null;
        string number = string.Empty;
        int i = 0;
        foreach (string key in COLUMNS.Keys)
        {
            if (s_patterns[i++].IsMatch(text))
            {
                column = key;
                number = text.ToUpperInvariant().Replace(key, string.Empty, StringComparison.Ordinal).Trim();
                break;
            }
        }

        if (number.Length == 0)
        {
            number = text;
        }

        return int.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out _) ? (column, number) : null;
    }

    private void FindStars(string text, Action<List<Star>> completion)
    {
        IsSearching = true;
        List<Star> stars = [];
        if (ParseQuery(text) is var (column, number))
        {
            try
            {
                IObjectsDB db = _database();
                stars = column is null
                    ? db.StarObjects(COLUMNS, number, STARS_FIND_COUNT, _currentSkip)
                    : db.StarObjects(column, number, STARS_FIND_COUNT, _currentSkip);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // A catalogue that cannot answer ends this text's star pages; the pass still completes.
                Log.Error("StarsSearchSource: can't read stars: " + ex.Message);
                stars = [];
            }
        }

        IsSearching = false;
        if (stars.Count < STARS_FIND_COUNT)
        {
            IsSearchEnded = true;
        }

        _currentSkip += STARS_FIND_COUNT;
        completion(stars);
    }

    private void OnStarsFound(List<Star> stars) => Found?.Invoke(this, Provider.GetOrCreateItems(stars).ToList());
}
