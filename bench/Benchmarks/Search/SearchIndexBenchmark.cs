using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri;
using Zendri.UI;

namespace Benchmarks.Search;

/// <summary>
/// The search index over about 21,000 items made from the published d3-celestial files (star names with their
/// Bayer, Flamsteed, HD and HIP designations, constellations, deep-sky objects with their names, Messier objects):
/// indexing them all, a drain of 100 (the search screen's per frame), and a typed query of two and of five letters.
/// </summary>
/// <remarks>The files are read from data/d3-celestial/ of the repository (or ../shared/data/d3-celestial/); they do not ship.</remarks>
[MemoryDiagnoser]
[MaxColumn]
public class SearchIndexBenchmark
{
    private readonly List<SearchItem> _result = new();
    private Host _host = null!;
    private IDisposable _attachment = null!;
    private List<SearchItem> _items = null!;
    private SearchIndex _full = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions());
        _attachment = HostContext.Attach(_host);
        _items = Catalogue.Load();
        SearchIndex.Clear();
        _full = SearchIndex.Instance;
        foreach (SearchItem item in _items)
        {
            _full.AddItem(item);
        }

        _full.UpdateIndex();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _attachment.Dispose();
    }

    [Benchmark]
    public int IndexAll()
    {
        SearchIndex.Clear();
        SearchIndex index = SearchIndex.Instance;
        foreach (SearchItem item in _items)
        {
            index.AddItem(Copy(item));
        }

        index.UpdateIndex();
        return index.IndexedCount;
    }

    [IterationSetup(Target = nameof(DrainOneFrame))]
    public void QueueHundred()
    {
        for (int i = 0; i < 100; i++)
        {
            _full.AddItem(Copy(_items[_next++ % _items.Count]));
        }
    }

    [Benchmark]
    public bool DrainOneFrame() => _full.UpdateIndex(100);

    [Benchmark]
    public int TypedTwoLetters()
    {
        _full.FindExactSubsting("al", _result);
        return _result.Count;
    }

    [Benchmark]
    public int TypedFiveLetters()
    {
        _full.FindExactSubsting("alpha", _result);
        return _result.Count;
    }

    private static SearchItem Copy(SearchItem item) => new()
    {
        displayName = item.displayName,
        searchTexts = item.searchTexts,
        isSelectable = true,
        isSearchable = true,
    };

    /// <summary>The benchmark's items from the published files.</summary>
    private static class Catalogue
    {
        public static List<SearchItem> Load()
        {
            string folder = Folder();
            var items = new List<SearchItem>();
            using (JsonDocument stars = Read(folder, "starnames.json"))
            {
                foreach (JsonProperty star in stars.RootElement.EnumerateObject())
                {
                    JsonElement p = star.Value;
                    string c = Text(p, "c");
                    string name = Text(p, "name");
                    var texts = new List<string>();
                    AddIf(texts, Text(p, "bayer"), c);
                    AddIf(texts, Text(p, "flam"), c);
                    AddIf(texts, Text(p, "hd"), string.Empty);
                    AddIf(texts, Text(p, "hip"), string.Empty);
                    items.Add(Item(name.Length > 0 ? name : Text(p, "desig") + " " + c, texts));
                }
            }

            using (JsonDocument constellations = Read(folder, "constellations.json"))
            {
                foreach (JsonElement f in constellations.RootElement.GetProperty("features").EnumerateArray())
                {
                    JsonElement p = f.GetProperty("properties");
                    items.Add(Item(Text(p, "name"), [Text(p, "desig")]));
                }
            }

            using JsonDocument names = Read(folder, "dsonames.json");
            using (JsonDocument dsos = Read(folder, "dsos.14.json"))
            {
                foreach (JsonElement f in dsos.RootElement.GetProperty("features").EnumerateArray())
                {
                    string id = f.GetProperty("id").GetString() ?? string.Empty;
                    bool named = names.RootElement.TryGetProperty(id, out JsonElement n) && Text(n, "name").Length > 0;
                    items.Add(named ? Item(Text(n, "name"), [id]) : Item(id, []));
                }
            }

            using (JsonDocument messier = Read(folder, "messier.json"))
            {
                foreach (JsonElement f in messier.RootElement.GetProperty("features").EnumerateArray())
                {
                    JsonElement p = f.GetProperty("properties");
                    string alt = Text(p, "alt");
                    items.Add(Item(alt.Length > 0 ? alt : Text(p, "name"), [Text(p, "name"), Text(p, "desig")]));
                }
            }

            return items;
        }

        private static string Folder()
        {
            for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
            {
                foreach (string candidate in new[] { Path.Combine(d.FullName, "data", "d3-celestial"), Path.Combine(d.FullName, "..", "shared", "data", "d3-celestial") })
                {
                    if (File.Exists(Path.Combine(candidate, "starnames.json")))
                    {
                        return candidate;
                    }
                }
            }

            throw new InvalidOperationException("The search benchmark needs the d3-celestial files (data/d3-celestial/ of the repository, or ../shared/data/d3-celestial/); none was found above " + AppContext.BaseDirectory);
        }

        private static JsonDocument Read(string folder, string file) => JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, file)));

        private static string Text(JsonElement e, string name) =>
            e.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? string.Empty : string.Empty;

        private static void AddIf(List<string> texts, string designation, string constellation)
        {
            if (designation.Length > 0)
            {
                texts.Add(constellation.Length > 0 ? designation + " " + constellation : designation);
            }
        }

        private static SearchItem Item(string displayName, List<string> texts) => new()
        {
            displayName = displayName,
            searchTexts = texts,
            isSelectable = true,
            isSearchable = true,
        };
    }
}
