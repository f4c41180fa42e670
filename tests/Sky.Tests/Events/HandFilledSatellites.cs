/*
 * Stands in for the satellite loader without any download or search. Element sets come from Hold,
 * single-satellite requests are answered from LoadAnswers, and both kinds of request are recorded
 * for the test. Category loading and search do nothing and never call their completions.
 */
using Zendri.Sky;
using Zendri.Sky.Satellites;

namespace Sky.Tests.Events;

/// <summary>A satellite catalogue that holds the element sets the test gives it, and nothing else.</summary>
internal sealed class HandFilledSatellites : ISatellitesLoader
{
    private readonly Dictionary<int, RawData> _raw = [];

    public event Zendri.Sky.Satellites.Satellites.CategoriesLoadedCompletionHandler? CategoriesUpdated
    {
        // Subscribers are accepted and forgotten, since the catalogue never changes its
        // categories.
        add { }
        remove { }
    }

    public event Zendri.Sky.Satellites.Satellites.CategoryUpdatedCompletionHandler? CategoryUpdated
    {
        add { }
        remove { }
    }

    public Dictionary<int, SkyObject> Satellites { get; set; } = [];

    public SolarObject? ParentObject { get; set; }

    public Zendri.Sky.Satellites.Satellites.Category[] Categories => [];

    public bool IsSearchEnded => true;

    public int RawDataRequests { get; private set; }

    /// <summary>
    /// A second set with the same NoradId replaces the first.
    /// </summary>
    public void Hold(RawData data) => _raw[data.NoradId] = data;

    public RawData? RawData(int noradId)
    {
        // Counted before the lookup, so requests for satellites not held count too.
        RawDataRequests++;
        return _raw.TryGetValue(noradId, out RawData data) ? data : null;
    }

    public Zendri.Sky.Satellites.Satellites.Category? Category(string identifier) => null;

    public void InitialLoad()
    {
    }

    public void LoadCategories()
    {
    }

    public void LoadCategory(Zendri.Sky.Satellites.Satellites.Category category, Zendri.Sky.Satellites.Satellites.CategoryUpdatedCompletionHandler? completion)
    {
    }

    /// <summary>What a request for one satellite is answered with, answer after answer (none by default).</summary>
    public List<Satellite?> LoadAnswers { get; } = [];

    public List<int> LoadRequests { get; } = [];

    public void LoadSatellite(int id, Zendri.Sky.Satellites.Satellites.SatelliteLoadedCompletionHandler? completion)
    {
        LoadRequests.Add(id);
        // The completion runs before this method returns, once per entry. With the default empty
        // list it is never called, like a request left unanswered; a null entry reports a failed
        // load.
        foreach (Satellite? answer in LoadAnswers)
        {
            completion?.Invoke(answer);
        }
    }

    public void Search(string key, Zendri.Sky.Satellites.Satellites.SearchEndedCompletionHandler? completion)
    {
    }

    public void CancelSearch()
    {
    }
}
