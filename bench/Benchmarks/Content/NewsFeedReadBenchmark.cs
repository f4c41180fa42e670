using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri;
using Zendri.Lumetra;

namespace Benchmarks.Content;

/// <summary>
/// What the menu row and the news list read of the news service every frame: the unread count, and the read test
/// of each of 40 listed articles, half of them read. Neither allocates.
/// </summary>
[MemoryDiagnoser]
public class NewsFeedReadBenchmark
{
    private Host _host = null!;
    private IDisposable _attachment = null!;
    private NewsFeedProvider _news = null!;
    private NewsFeedItem[] _items = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new FixedFrameClock(1.0 / 60.0) });
        _attachment = HostContext.Attach(_host);
        Dispatcher.Instance!.Ensure();
        Paths.InitRendoApplicationPaths();
        _news = NewsFeedProvider.Instance!;
        _news.Init(new QuietLoader());
        var items = new NewsFeedItem[40];
        for (int i = 0; i < items.Length; i++)
        {
            items[i] = new NewsFeedItem(Edge("news_2026_" + i));
        }

        _news.MergeItems(items, false);
        for (int i = 0; i < items.Length; i += 2)
        {
            _news.MarkAsRead(items[i]);
        }

        _items = _news.Items;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _attachment.Dispose();
    }

    [Benchmark]
    public int UnreadCount() => _news.NewItemCount;

    [Benchmark]
    public int ReadMarks()
    {
        int read = 0;
        foreach (NewsFeedItem item in _items)
        {
            if (_news.IsItemRead(item))
            {
                read++;
            }
        }

        return read;
    }

    private static JsonObject Edge(string id) => new()
    {
        ["cursor"] = "c-" + id,
        ["node"] = new JsonObject
        {
            ["id"] = id,
            ["date"] = "2026-03-01T20:00:00Z",
            ["content"] = new JsonObject { ["title"] = id, ["mediaItem"] = new JsonObject { ["thumbnails"] = new JsonArray("320x180") } },
        },
    };

    // A loader that has nothing to load and keeps nothing.
    private sealed class QuietLoader : INewsFeedLoader
    {
        public event Action? NoMoreNews
        {
            add { }
            remove { }
        }

        public List<string> LoadReadItemIDs() => [];

        public List<string> LoadSeenItemIDs() => [];

        public void Load(LoadCompletionHandler completion, string cursor, bool save)
        {
        }

        public void LoadSingle(LoadCompletionHandler completion, string id)
        {
        }

        public void SaveReadItemIDs(IReadOnlyList<string> ids)
        {
        }

        public void SaveSeenItemIDs(IReadOnlyList<string> ids)
        {
        }
    }
}
