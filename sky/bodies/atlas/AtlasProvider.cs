using System.Globalization;
using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The source of the information card's atlas list: the current body's atlas in sections by category, or, while a
/// search text is set, one section of the features whose name has a word beginning with that text.
/// </summary>
/// <remarks>One per engine host, made on first use. Main thread.</remarks>
public sealed class AtlasProvider
{
    /// <summary>Feature indexes of the search hits, in atlas order.</summary>
    public readonly List<int> atlasResults = [];

    /// <summary>True while a non-empty search text is set.</summary>
    public bool searchMode;

    /// <summary>The name of the body whose atlas is loaded; empty until then.</summary>
    public string planetName = string.Empty;

    /// <summary>The open category section; −1 for none.</summary>
    public int _currentGroup = -1;

    /// <summary>The loaded atlas; none until the first load.</summary>
    public PlanetAtlas? _currentAtlas;

    /// <summary>The provider of the current engine host.</summary>
    public static AtlasProvider Instance => HostContext.StateOf<AtlasProvider>(HostContext.Require());

    public bool SearchMode => searchMode;

    public PlanetAtlas? CurrentAtlas => _currentAtlas;

    /// <summary>The open category section; −1 for none.</summary>
    public int CurrentGroup
    {
        get => _currentGroup;
        set => _currentGroup = value;
    }

    /// <summary>The name of the category <see cref="CurrentGroup"/>.</summary>
    public string GroupTitle => _currentAtlas is { } atlas && _currentGroup >= 0 && _currentGroup < atlas.CategoriesCount
        ? atlas.GetCategoryByIndex(_currentGroup).name
        : string.Empty;

    /// <summary>Makes a new atlas of <paramref name="bodyName"/> (lower-cased) the current one, for a body of <paramref name="bodyRadius"/> Earth radii.</summary>
    public void LoadAtlasForPlanet(string bodyName, double bodyRadius)
    {
        ArgumentNullException.ThrowIfNull(bodyName);
        planetName = bodyName;
        var atlas = new PlanetAtlas();
        _currentAtlas = atlas;
        atlas.LoadAtlas(bodyName.ToLowerInvariant(), bodyRadius);
    }

    /// <summary>0 without an atlas; 1 in search mode; else the number of categories.</summary>
    public int GetSectionsCount(int tab)
    {
        if (_currentAtlas is not { } atlas)
        {
            return 0;
        }

        return searchMode ? 1 : atlas.CategoriesCount;
    }

    /// <summary>0 without an atlas; the number of hits in search mode; else the number of features of category <paramref name="section"/>.</summary>
    public int GetItemsCount(int section)
    {
        if (_currentAtlas is not { } atlas)
        {
            return 0;
        }

        return searchMode ? atlasResults.Count : atlas.GetItemsCountInCategory(section);
    }

    /// <summary>The feature of row <paramref name="index"/> of section <paramref name="section"/>.</summary>
    public FeatureData GetFeatureData(int section, int index)
    {
        PlanetAtlas atlas = _currentAtlas ?? throw new InvalidOperationException("No atlas is loaded");
        return searchMode ? atlas.GetFeatureDataByIndex(atlasResults[index]) : atlas.GetFeatureDataByIndexInCategory(index, section);
    }

    /// <summary>A new row of that feature.</summary>
    public AtlasItem GetAtlasItem(int section, int index) =>
        new() { Title = GetFeatureData(section, index).name, IsGroup = false, IsSelectable = true };

    /// <summary>A new header row of category <paramref name="section"/>.</summary>
    public AtlasItem GetAtlasSection(int section)
    {
        PlanetAtlas atlas = _currentAtlas ?? throw new InvalidOperationException("No atlas is loaded");
        return new AtlasItem { Title = atlas.GetCategoryByIndex(section).name, IsGroup = true, IsSelectable = true };
    }

    /// <summary>Logs the chosen row.</summary>
    public void SelectItem(int section, int index) =>
        Log.Info("AtlasProvider.SelectItem " + section.ToString(CultureInfo.InvariantCulture) + "-" + index.ToString(CultureInfo.InvariantCulture)
            + ", " + GetAtlasItem(section, index).Title);

    /// <summary>True when no group is open and no search is on.</summary>
    public bool ShouldOpenGroup(int section, int index) => _currentGroup == -1 && !searchMode;

    /// <summary>
    /// Sets the search text: search mode is on exactly while it is not empty, the open group closes and the hits are
    /// found again: every feature whose name begins with the text, or has it right after a whitespace character,
    /// compared without letter case or culture. The text is taken literally.
    /// </summary>
    public void UpdateSearchResults(string? text)
    {
        searchMode = !string.IsNullOrEmpty(text);
        _currentGroup = -1;
        atlasResults.Clear();
        if (!searchMode || _currentAtlas is not { } atlas)
        {
            return;
        }

        for (int i = 0; i < atlas.FeatureDataCount; i++)
        {
            string? name = atlas._data[i].name;
            if (!string.IsNullOrEmpty(name) && MatchesWordStart(name, text!))
            {
                atlasResults.Add(i);
            }
        }
    }

    private static bool MatchesWordStart(string name, string text)
    {
        int at = name.IndexOf(text, StringComparison.OrdinalIgnoreCase);
        while (at >= 0)
        {
            if (at == 0 || char.IsWhiteSpace(name[at - 1]))
            {
                return true;
            }

            at = at + 1 < name.Length ? name.IndexOf(text, at + 1, StringComparison.OrdinalIgnoreCase) : -1;
        }

        return false;
    }
}
