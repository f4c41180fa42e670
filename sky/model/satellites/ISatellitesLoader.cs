namespace Zendri.Sky.Satellites;

/// <summary>The satellite catalogue loader: the registry's satellites, the category tree, pages, single satellites and searches.</summary>
public interface ISatellitesLoader
{
    /// <summary>The registry's <c>Satellite</c> bucket itself, into which the loader adds satellites.</summary>
    Dictionary<int, SkyObject> Satellites { get; set; }

    /// <summary>The Earth: parent of every satellite.</summary>
    SolarObject? ParentObject { get; set; }

    event Satellites.CategoriesLoadedCompletionHandler? CategoriesUpdated;

    event Satellites.CategoryUpdatedCompletionHandler? CategoryUpdated;

    /// <summary>The master categories; empty until the first tree arrives.</summary>
    Satellites.Category[] Categories { get; }

    /// <summary>Whether the running search has ended.</summary>
    bool IsSearchEnded { get; }

    Satellites.Category? Category(string identifier);

    /// <summary>A satellite's element set, or none; any thread.</summary>
    RawData? RawData(int noradId);

    /// <summary>Loads the cached and then the served main category.</summary>
    void InitialLoad();

    void LoadCategories();

    void LoadCategory(Satellites.Category category, Satellites.CategoryUpdatedCompletionHandler? completion);

    void LoadSatellite(int id, Satellites.SatelliteLoadedCompletionHandler? completion);

    void Search(string key, Satellites.SearchEndedCompletionHandler? completion);

    void CancelSearch();
}
