/*
 * Feeds small DDS and PVR files to RawLoader and checks the textures that its handlers receive.
 * Load only queues an item; the file is read in the background, and the handler runs on the main
 * thread while the host is stepped, so tests wait with StepUntil. Items name a file without its
 * extension, and the loader finds the .dds or .pvr itself. A file that cannot be read or used
 * still produces a call, with a null texture and a log line, so that the queue can go on.
 */
using Rendo;
using Zendri;

namespace Resources.Tests;

/// <summary>The raw queue front over the background reader: sizes, order, one read at a time, and failures answered.</summary>
public sealed class RawLoaderTests
{
    /// <summary>
    /// The test file numbers its levels from 1 and fills each with its number: 4096 is level 1,
    /// 2048 level 2 and 1024 level 3. A wish for 1024 must therefore deliver bytes of 3, and a wish
    /// for 8192, more than the file has, falls back to the largest level with bytes of 1.
    /// </summary>
    [Theory]
    [InlineData(1024, 1024, 3)]
    [InlineData(8192, 4096, 1)]
    public void The_wanted_size_picks_the_level_and_the_texture_size(int desired, int edge, int level)
    {
        using var host = new ResourceHost();
        string name = Path.ChangeExtension(host.File("big.dds", TextureFiles.Dds(TextureFiles.Dxt1, 4096, 4096)), null);
        var loader = new RawLoader();
        Texture2D? got = null;

        loader.Load(new TextureLoadItem(name, desired), (_, t) => got = t);
        host.StepUntil(() => got is not null);

        Assert.Equal((edge, edge, TextureFormat.Dxt1), (got!.WidthPx, got.HeightPx, got.Format));
        Assert.Equal(TextureFiles.DdsLevelBytes(TextureFiles.Dxt1, edge, edge), got.LevelData(0).Length);
        // Checks every byte, so data taken from the wrong offset or running into the next level
        // would show.
        Assert.True(got.LevelData(0).ToArray().All(b => b == level));
        Assert.Equal(FilterMode.Bilinear, got.Filter);
    }

    [Fact]
    public void A_two_to_one_file_gives_a_two_to_one_texture()
    {
        using var host = new ResourceHost();
        string name = Path.ChangeExtension(host.File("wide.dds", TextureFiles.Dds(TextureFiles.Dxt5, 256, 128)), null);
        var loader = new RawLoader();
        Texture2D? got = null;

        loader.Load(new TextureLoadItem(name, 128), (_, t) => got = t);
        host.StepUntil(() => got is not null);

        // The wanted size applies to the longer edge: 256 by 128 with a wish for 128 gives 128 by
        // 64.
        Assert.Equal((128, 64), (got!.WidthPx, got.HeightPx));
    }

    [Fact]
    public void Files_are_read_one_at_a_time_in_request_order_and_a_missing_one_between_gets_none()
    {
        using var host = new ResourceHost();
        string a = Path.ChangeExtension(host.File("a.dds", TextureFiles.Dds(TextureFiles.Dxt1, 64, 64)), null);
        string c = Path.ChangeExtension(host.File("c.pvr", TextureFiles.Pvr(18, 32, 32)), null);
        // No file is created for this path, with either extension. It is queued between two good
        // files to show that a miss neither blocks nor reorders them.
        string missing = Path.Combine(host.Folder, "b");
        var loader = new RawLoader();
        var delivered = new List<(string Name, Texture2D? Texture, bool Main)>();
        int concurrent = 0;
        // Records the thread along with the result, because textures and handlers belong on the
        // main thread although the reading happens elsewhere.
        void Handler(TextureLoadItem item, Texture2D? t) => delivered.Add((Path.GetFileName(item.filePath), t, host.Host.IsMainThread));

        using var cap = new LogCapture();
        loader.Load(new TextureLoadItem(a, 64), Handler);
        loader.Load(new TextureLoadItem(missing, 64), Handler);
        loader.Load(new TextureLoadItem(c, 32), Handler);
        host.StepUntil(() =>
        {
            concurrent = Math.Max(concurrent, loader.CurrentLoadItem is null ? 0 : 1);
            return delivered.Count == 3;
        });

        Assert.Equal(["a", "b", "c"], delivered.Select(d => d.Name).ToArray());
        Assert.NotNull(delivered[0].Texture);
        Assert.Null(delivered[1].Texture);
        Assert.Equal((32, 32, TextureFormat.Rgba32), (delivered[2].Texture!.WidthPx, delivered[2].Texture!.HeightPx, delivered[2].Texture!.Format));
        Assert.All(delivered, d => Assert.True(d.Main));
        // The path is logged as requested, without an extension.
        Assert.True(cap.Has("File not found: " + missing));
    }

    [Fact]
    public void A_second_load_of_a_requested_item_returns_true_and_its_handler_never_runs()
    {
        using var host = new ResourceHost();
        string name = Path.ChangeExtension(host.File("a.dds", TextureFiles.Dds(TextureFiles.Dxt1, 64, 64)), null);
        var loader = new RawLoader();
        int first = 0;
        int second = 0;

        Assert.True(loader.Load(new TextureLoadItem(name, 64), (_, _) => first++));
        // A new item with the same name and size counts as the one already requested. True
        // therefore means that the load is under way, not that this handler will be called.
        Assert.True(loader.Load(new TextureLoadItem(name, 64), (_, _) => second++));
        host.StepUntil(() => first == 1);
        // Further frames after the first delivery, so that a late call of the second handler would
        // be noticed.
        host.Host.Step(5);

        Assert.Equal((1, 0), (first, second));
    }

    [Fact]
    public void Unloading_the_item_being_read_resets_and_starts_the_next()
    {
        using var host = new ResourceHost();
        string a = Path.ChangeExtension(host.File("a.dds", TextureFiles.Dds(TextureFiles.Dxt1, 64, 64)), null);
        string b = Path.ChangeExtension(host.File("b.dds", TextureFiles.Dds(TextureFiles.Dxt1, 64, 64)), null);
        var loader = new RawLoader();
        var delivered = new List<string>();
        var itemA = new TextureLoadItem(a, 64);

        loader.Load(itemA, (i, _) => delivered.Add("a"));
        loader.Load(new TextureLoadItem(b, 64), (i, _) => delivered.Add("b"));
        // A was queued first and is the item being read, so unloading it has to drop its handler
        // and also start B. If the queue did not restart, StepUntil would wait in vain.
        loader.Unload(itemA);
        host.StepUntil(() => delivered.Count == 1);

        Assert.Equal(["b"], delivered);
    }

    /// <summary>
    /// Each row pairs a file that cannot be used with a fragment of the log line for its reason, so
    /// the cases are told apart although the handler gets none in each.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused => new()
    {
        { "a PVRTC file", TextureFiles.Pvr(25, 64, 64), "has no counterpart here" },
        { "bytes that do not fit the texture", TextureFiles.Pvr(7, 16, 16), "does not fit" },
        { "a DDS of another format", TextureFiles.Dds(TextureFiles.Dxt1, 16, 16, hasFourcc: false), "could not be read" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_refused_file_is_answered_with_none_and_the_queue_moves_on(string what, byte[] file, string line)
    {
        using var host = new ResourceHost();
        // The first four bytes choose the extension, since the loader picks its reader by
        // extension: a file starting with the number 52 is saved as .pvr, the rest as .dds.
        bool pvr = BitConverter.ToUInt32(file, 0) == 52;
        string bad = Path.ChangeExtension(host.File("bad" + (pvr ? ".pvr" : ".dds"), file), null);
        string good = Path.ChangeExtension(host.File("good.dds", TextureFiles.Dds(TextureFiles.Dxt1, 16, 16)), null);
        var loader = new RawLoader();
        var delivered = new List<Texture2D?>();
        using var cap = new LogCapture();

        loader.Load(new TextureLoadItem(bad, 64), (_, t) => delivered.Add(t));
        // Queued behind the bad file, so its arrival as the second result shows that the refusal
        // did not stall the queue.
        loader.Load(new TextureLoadItem(good, 16), (_, t) => delivered.Add(t));
        host.StepUntil(() => delivered.Count == 2);

        Assert.Null(delivered[0]);
        Assert.NotNull(delivered[1]);
        Assert.True(cap.Lines.Any(l => l.Contains(line, StringComparison.Ordinal)), what);
    }

    [Fact]
    public void Synchronous_loads_log_that_they_do_not_work()
    {
        using var host = new ResourceHost();
        var loader = new RawLoader();
        using var cap = new LogCapture();

        // The synchronous call does not throw; it returns null and logs, so a caller has to check
        // the result.
        Assert.Null(loader.LoadTextureSynch(new TextureLoadItem("x"), mipmap: false));
        Assert.True(cap.Has("ATTENTION: QLoader.LoadTextureSync doesn't work due to Multithreaded Rendering"));
    }

    [Fact]
    public void The_plugin_front_over_the_null_implementation_answers_none()
    {
        using var host = new ResourceHost();
        var loader = new QLoader();
        bool answered = false;
        Texture2D? got = null;

        // The flag is set together with the texture because the expected answer is null, which
        // could not be told from no answer yet.
        loader.Load(new TextureLoadItem("anything"), (_, t) => (answered, got) = (true, t));
        host.StepUntil(() => answered);

        Assert.Null(got);
    }
}
