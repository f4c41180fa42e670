/*
 * Checks how AtlasProvider loads, lists and searches the surface features of a planet. Write
 * produces the two binary files of a body in a temporary assets folder, LoadAtlasForPlanet reads
 * them, and the tests then query sections, rows and search results by index. The assets path and
 * AtlasProvider.Instance are reached statically, so a test writes its files and loads its atlas
 * before querying. Listing has two modes: by category, or a single section of hits while a search
 * is active.
 */
using Rendo;
using Sky.Tests.Support;
using Zendri.Sky;

namespace Sky.Tests.Bodies.Atlas;

public sealed class AtlasProviderTests : IDisposable
{
    private readonly SkyHost _host = new();
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "atlas-assets-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The static assets path is redirected here, before a test body can load an atlas. The Atlas
    /// subfolder must exist because Write does not create it.
    /// </summary>
    public AtlasProviderTests()
    {
        Directory.CreateDirectory(Path.Combine(_assets, "Atlas"));
        Paths.StreamingAssetsPath = _assets;
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_assets, recursive: true);
    }

    /// <summary>
    /// The expected values imply a radius near 1737 km for 0.2727. Then 100 / 1737 gives 0.0576 and
    /// 3474.8 / 1737 gives 2, while 1 / 1737 is about 0.0006 and is raised to the floor of 0.005.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.005f)]
    [InlineData(100f, 0.05756)]
    [InlineData(3474.8f, 2f)]
    public void Label_sizes_are_the_feature_size_over_the_radius_with_a_floor(float sizeKm, double drawSize)
    {
        // The files are named in lower case while the load asks for "Moon", so the provider has to
        // lower the name where file names are case-sensitive.
        Write("moon", ("Feature", 0, sizeKm));

        AtlasProvider.Instance.LoadAtlasForPlanet("Moon", 0.2727);

        Assert.Equal(drawSize, AtlasProvider.Instance.CurrentAtlas!.GetFeatureDataByIndex(0).drawSize, 4);
    }

    [Fact]
    public void Features_are_listed_by_category_in_file_order()
    {
        // The kinds are mixed on purpose; Write sorts them, giving Gale, Jezero, Arsia Mons,
        // Olympus Mons. That is the file order the positions below refer to.
        Write("mars", ("Olympus Mons", 1, 600f), ("Gale", 0, 154f), ("Arsia Mons", 1, 435f), ("Jezero", 0, 49f));
        AtlasProvider provider = AtlasProvider.Instance;

        provider.LoadAtlasForPlanet("Mars", 0.532);

        Assert.Equal("mars", provider.planetName.ToLowerInvariant());
        Assert.Equal(2, provider.GetSectionsCount(0));
        Assert.Equal(2, provider.GetItemsCount(1));
        Assert.Equal("Arsia Mons", provider.GetFeatureData(1, 0).name);
        // Converts a position within a category to one in the whole list: the second entry of
        // category 1 is Olympus Mons, at index 3.
        Assert.Equal(3, provider.CurrentAtlas!.GetItemIndexByIndexInCategory(1, 1));
        Assert.Equal("Jezero", provider.GetAtlasItem(0, 1).Title);
        AtlasItem header = provider.GetAtlasSection(1);
        Assert.True(header.IsGroup && header.IsSelectable && header.Comment is null && header.Icon is null);
        Assert.Equal("Category 1", header.Title);
        // Category 0 holds two features, so index 2 is the first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => provider.GetFeatureData(0, 2));
        Assert.Equal(600f, provider.CurrentAtlas.GetFeatureDataByName("Olympus Mons").realSize);
        // An unknown name gives a record with a null name and no exception, so callers have to
        // check the name.
        Assert.Null(provider.CurrentAtlas.GetFeatureDataByName("Nowhere").name);
        Assert.False(provider.CurrentAtlas.GetLocationCoordinates("Nowhere", out Vec3 none));
        Assert.Equal(Vec3.Zero, none);
    }

    [Fact]
    public void A_missing_file_logs_and_leaves_an_empty_atlas()
    {
        using var log = new LogCapture();

        // No files were written for this body. The load logs the failure and still sets an atlas,
        // so later queries see zero features and not null.
        AtlasProvider.Instance.LoadAtlasForPlanet("Venus", 0.95);

        Assert.Contains(log.Lines, l => l.StartsWith("ERROR: LoadAtlas FileNotLoaded with exception", StringComparison.Ordinal));
        Assert.Equal(0, AtlasProvider.Instance.CurrentAtlas!.FeatureDataCount);
        Assert.Equal(0, AtlasProvider.Instance.GetSectionsCount(0));
    }

    [Fact]
    public void Without_an_atlas_every_count_is_zero()
    {
        // A new provider is used in place of the shared instance, so no earlier load can have
        // given it an atlas; searching in that state must not throw.
        var provider = new AtlasProvider();
        provider.UpdateSearchResults("a");

        Assert.Equal((0, 0), (provider.GetSectionsCount(0), provider.GetItemsCount(0)));
        Assert.Equal(-1, provider.CurrentGroup);
    }

    /// <summary>
    /// A word begins at the start of the name or after white space, tabs included. "Kitty",
    /// "Al-Tyr" and "O'Tyl" therefore miss "ty", since a letter, hyphen or apostrophe precedes it.
    /// Case is ignored, a trailing space is part of the text, and the dot is literal, so "a.b" does
    /// not find "axb".
    /// </summary>
    [Theory]
    [InlineData("ty", new[] { "Tycho", "Mare Tyrrhenum", "Mons\tTy", "TYRE" })]
    [InlineData("TY", new[] { "Tycho", "Mare Tyrrhenum", "Mons\tTy", "TYRE" })]
    [InlineData("a.b", new[] { "a.b" })]
    [InlineData("mare ", new[] { "Mare Tyrrhenum" })]
    [InlineData("z", new string[0])]
    public void A_search_finds_names_with_a_word_that_begins_with_the_text(string text, string[] hits)
    {
        Write("moon", ("Tycho", 0, 86f), ("Mare Tyrrhenum", 0, 10f), ("Kitty", 0, 5f), ("Al-Tyr", 0, 5f), ("O'Tyl", 0, 5f),
            ("Mons\tTy", 0, 5f), ("TYRE", 0, 5f), ("a.b", 0, 5f), ("axb", 0, 5f));
        AtlasProvider provider = AtlasProvider.Instance;
        provider.LoadAtlasForPlanet("moon", 0.2727);
        // Opens a group first, so that the -1 below shows the search closed it.
        provider.CurrentGroup = 0;

        provider.UpdateSearchResults(text);

        Assert.True(provider.SearchMode);
        Assert.Equal(-1, provider.CurrentGroup);
        Assert.Equal(1, provider.GetSectionsCount(0));
        Assert.Equal(hits.Length, provider.GetItemsCount(0));
        // Hits come back in invariant-culture order, so the expected names are sorted the same way
        // before comparing.
        Assert.Equal(hits.OrderBy(h => h, StringComparer.InvariantCulture), Enumerable.Range(0, hits.Length).Select(i => provider.GetFeatureData(0, i).name));
        Assert.False(provider.ShouldOpenGroup(0, 0));
    }

    [Fact]
    public void An_empty_search_leaves_search_mode_clears_the_hits_and_closes_the_group()
    {
        Write("moon", ("Tycho", 0, 86f), ("Copernicus", 0, 93f));
        AtlasProvider provider = AtlasProvider.Instance;
        provider.LoadAtlasForPlanet("moon", 0.2727);
        provider.UpdateSearchResults("ty");
        // Choosing a group during a search does not make its rows open as groups, but it leaves a
        // value that the empty search must reset.
        provider.CurrentGroup = 0;
        Assert.False(provider.ShouldOpenGroup(0, 0));

        provider.UpdateSearchResults(string.Empty);

        Assert.False(provider.SearchMode);
        Assert.Empty(provider.atlasResults);
        Assert.Equal(-1, provider.CurrentGroup);
        // Even a position with no row behind it answers true, in contrast to the search above
        // where 0, 0 answered false.
        Assert.True(provider.ShouldOpenGroup(5, 5));
        Assert.Equal(2, provider.GetItemsCount(0));
    }

    [Fact]
    public void A_chosen_row_is_logged()
    {
        Write("moon", ("Tycho", 0, 86f));
        AtlasProvider.Instance.LoadAtlasForPlanet("moon", 0.2727);
        using var log = new LogCapture();

        AtlasProvider.Instance.SelectItem(0, 0);

        // The line holds the category, the row within it and the feature name.
        Assert.Contains("AtlasProvider.SelectItem 0-0, Tycho", log.Lines);
    }

    // Writes the atlas files of a body: the features sorted as the converter sorts them, one category per kind used.
    private void Write(string body, params (string Name, int Kind, float SizeKm)[] features)
    {
        string folder = Path.Combine(_assets, "Atlas");
        // The features are sorted before writing, so a test may list them in whatever order suits
        // it.
        FeatureData[] data = [.. features
            .Select(f => new FeatureData { name = f.Name, kind = f.Kind, realSize = f.SizeKm })
            .OrderBy(f => f, new FeatureComparer())];
        // Category count is the highest kind plus one, so kinds 0 and 2 alone would give three
        // categories, and a kind can serve as an index. Max throws on an empty list, so at least
        // one feature is required.
        int categories = features.Max(f => f.Kind) + 1;
        LocationConverter.WriteFeaturesBinary(Path.Combine(folder, body + "_features.bin"), data);
        LocationConverter.WriteCategoriesBinary(
            Path.Combine(folder, body + "_categories.bin"),
            [.. Enumerable.Range(0, categories).Select(i => new Category { name = "Category " + i, code = "C" + i })]);
    }
}
