using System.Globalization;
using Zendri.Net;

namespace Zendri.Sky.Satellites;

/// <summary>
/// Keeps the known artificial satellites in the registry's bucket, the category tree, and a thread-safe table of
/// element sets; loads category pages, single satellites and paged searches through <see cref="Satellites.Request"/>.
/// </summary>
/// <remarks>
/// Main thread, except <see cref="RawData"/>. A failed page (total count −1) leaves the held category as it was; pages
/// count their invalid entries once per cursor; a search ends when its bookmark comes back none or unchanged, or after
/// <see cref="MaxFruitlessSearchPages"/> pages that brought only known satellites.
/// </remarks>
public class SatelliteLoader : ISatellitesLoader
{
    /// <summary>Search pages with only known satellites after which a search ends.</summary>
    public const int MaxFruitlessSearchPages = 20;

    private readonly object _rawDataLock = new();
    private readonly Dictionary<int, RawData> _rawData = [];
    private Satellites.CategoriesLoadedCompletionHandler? _categoriesUpdated;
    private Satellites.CategoryUpdatedCompletionHandler? _categoryUpdated;
    private int _fruitlessPages;

    public SatelliteLoader(IServiceStates states)
    {
        States = states;
    }

    public IServiceStates States { get; }

    public Dictionary<int, SkyObject> Satellites { get; set; } = [];

    public SolarObject? ParentObject { get; set; }

    public Satellites.Category[] Categories { get; private set; } = [];

    public string? CurrentSearchKey { get; private set; }

    public string? CurrentSearchBookmark { get; private set; }

    public bool IsSearchEnded { get; protected set; }

    public event Satellites.CategoriesLoadedCompletionHandler? CategoriesUpdated
    {
        add => Combine(ref _categoriesUpdated, value, true);
        remove => Combine(ref _categoriesUpdated, value, false);
    }

    public event Satellites.CategoryUpdatedCompletionHandler? CategoryUpdated
    {
        add => Combine(ref _categoryUpdated, value, true);
        remove => Combine(ref _categoryUpdated, value, false);
    }

    public Satellites.Category? Category(string identifier) => Find(Categories, identifier);

    public RawData? RawData(int noradId)
    {
        lock (_rawDataLock)
        {
            return _rawData.TryGetValue(noradId, out RawData data) ? data : null;
        }
    }

    /// <summary>Nothing here; the app's loader loads its main category.</summary>
    public virtual void InitialLoad()
    {
    }

    public void LoadCategories()
    {
        if (ParentObject is null)
        {
            return;
        }

        new Satellites.Request(States, ParentObject).Categories(OnCategoriesLoaded).Local();
        new Satellites.Request(States, ParentObject).Categories(OnCategoriesLoaded).Post(true);
    }

    public void LoadCategory(Satellites.Category category, Satellites.CategoryUpdatedCompletionHandler? completion)
    {
        if (category.Count == category.TotalCount - category.InvalidCount || ParentObject is null)
        {
            completion?.Invoke(category);
            return;
        }

        new Satellites.Request(States, ParentObject).CategorySatellites(category.Identifier, category.Cursor, (page, satellites) =>
        {
            if (satellites is null)
            {
                completion?.Invoke(category);
                return;
            }

            MergeCategories(page, category);
            completion?.Invoke(category);
            OnCategoryUpdated(category);
        }).Post(false);
    }

    public void LoadSatellite(int id, Satellites.SatelliteLoadedCompletionHandler? completion)
    {
        if (Satellites.TryGetValue(id, out SkyObject? held))
        {
            completion?.Invoke(held as Satellite);
            return;
        }

        if (ParentObject is null)
        {
            completion?.Invoke(null);
            return;
        }

        new Satellites.Request(States, ParentObject).Satellite(id.ToString(CultureInfo.InvariantCulture), s =>
            completion?.Invoke(s is null ? null : MergeSatellite(s))).Post(false);
    }

    public void Search(string key, Satellites.SearchEndedCompletionHandler? completion)
    {
        if (key != CurrentSearchKey)
        {
            CurrentSearchKey = key;
            CurrentSearchBookmark = null;
            _fruitlessPages = 0;
        }

        IsSearchEnded = false;
        if (ParentObject is null)
        {
            IsSearchEnded = true;
            completion?.Invoke(key, null, []);
            return;
        }

        string? askedBookmark = CurrentSearchBookmark;
        new Satellites.Request(States, ParentObject).Search(key, askedBookmark, (answeredKey, bookmark, satellites) =>
        {
            if (answeredKey != CurrentSearchKey)
            {
                return;
            }

            if (satellites is null)
            {
                IsSearchEnded = true;
                completion?.Invoke(answeredKey, bookmark, []);
                return;
            }

            var list = satellites.ToList();
            CurrentSearchBookmark = bookmark;
            var collected = new List<Satellite>();
            foreach (Satellite s in list)
            {
                if (!Satellites.ContainsKey(s.id))
                {
                    collected.Add(MergeSatellite(s));
                }
            }

            // The last page brings no bookmark (or the same one again): asking on would restart or repeat for ever.
            bool lastPage = string.IsNullOrEmpty(bookmark) || bookmark == askedBookmark;
            _fruitlessPages = collected.Count == 0 ? _fruitlessPages + 1 : 0;
            IsSearchEnded = list.Count == 0 || lastPage || _fruitlessPages >= MaxFruitlessSearchPages;
            if (!IsSearchEnded && collected.Count == 0)
            {
                Dispatcher.Add(() => Search(answeredKey, completion));
                return;
            }

            completion?.Invoke(answeredKey, bookmark, collected);
        }).Post(false);
    }

    public void CancelSearch()
    {
        IsSearchEnded = true;
        CurrentSearchKey = null;
    }

    /// <summary>
    /// Merges a received category page into a held one; a failed page (total count −1) changes nothing, so a cached
    /// name, count and cursor survive a start without a server.
    /// </summary>
    protected void MergeCategories(Satellites.Category source, Satellites.Category destination)
    {
        if (source.TotalCount == -1)
        {
            return;
        }

        destination.Fill(source);
        foreach (Satellite s in source.Satellites)
        {
            Satellite held = MergeSatellite(s);
            if (!destination.Contains(held.id))
            {
                destination.AddOrReplace(held);
            }
        }
    }

    /// <summary>Puts a received satellite into the registry, updating a held one in place; returns the one now held.</summary>
    protected Satellite MergeSatellite(Satellite newSatellite)
    {
        Satellite result;
        if (Satellites.TryGetValue(newSatellite.id, out SkyObject? held) && held is Satellite existing && ParentObject is not null)
        {
            existing.UpdateData(newSatellite, ParentObject);
            result = existing;
        }
        else
        {
            Satellites[newSatellite.id] = newSatellite;
            result = newSatellite;
        }

        var data = new RawData(result.id, result.NoradId, result.Tle1, result.Tle2);
        lock (_rawDataLock)
        {
            _rawData[result.id] = data;
        }

        return result;
    }

    protected void OnCategoriesLoaded(IEnumerable<Satellites.Category>? categories)
    {
        if (categories is null)
        {
            return;
        }

        Satellites.Category[] array = categories.ToArray();
        Categories = array;
        Volatile.Read(ref _categoriesUpdated)?.Invoke(array);
    }

    protected void OnCategoryUpdated(Satellites.Category category) => Volatile.Read(ref _categoryUpdated)?.Invoke(category);

    private static Satellites.Category? Find(Satellites.Category[] categories, string identifier)
    {
        foreach (Satellites.Category c in categories)
        {
            if (string.Equals(c.Identifier, identifier, StringComparison.Ordinal))
            {
                return c;
            }

            if (Find(c.SubCategories, identifier) is { } hit)
            {
                return hit;
            }
        }

        return null;
    }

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
}
