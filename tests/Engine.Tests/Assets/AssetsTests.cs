using System.Text;
using Rendo;

namespace Engine.Tests.Assets;

public sealed class AssetsTests : IDisposable
{
    // A 2 × 2 RGBA PNG written by a short script: top row white, red; bottom row blue, green with alpha 128.
    private const string FourColourPng =
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAACCAYAAABytg0kAAAAFUlEQVR4nGP4DwIMDEDEAKT/MzQAAGMvCXgzrqq1AAAAAElFTkSuQmCC";

    private readonly string _resources = Path.Combine(Path.GetTempPath(), "rendo-resources-" + Guid.NewGuid().ToString("N"));
    private readonly Host _host;

    public AssetsTests()
    {
        Directory.CreateDirectory(Path.Combine(_resources, "Localization"));
        Directory.CreateDirectory(Path.Combine(_resources, "Textures"));
        Directory.CreateDirectory(Path.Combine(_resources, "Data", "Info"));
        _host = new Host(new HostOptions { ResourceFolder = _resources });
    }

    public static TheoryData<string, byte[], string> Encodings => new()
    {
        { "UTF-8 without mark", Encoding.UTF8.GetBytes("Ωж 星"), "Ωж 星" },
        { "UTF-8 with mark", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("Ωж 星")], "Ωж 星" },
        { "UTF-16 LE with mark", [0xFF, 0xFE, .. Encoding.Unicode.GetBytes("Ωж 星")], "Ωж 星" },
        { "UTF-16 BE with mark", [0xFE, 0xFF, .. Encoding.BigEndianUnicode.GetBytes("Ωж 星")], "Ωж 星" },
        { "UTF-32 LE with mark", [0xFF, 0xFE, 0x00, 0x00, .. Encoding.UTF32.GetBytes("Ωж 星")], "Ωж 星" },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Text_assets_honour_the_byte_order_mark_and_keep_the_raw_bytes(string encoding, byte[] bytes, string text)
    {
        File.WriteAllBytes(Path.Combine(_resources, "Localization", "en.strings"), bytes);

        TextFileAsset? asset = _host.Assets.Load<TextFileAsset>("Localization/en");

        Assert.NotNull(asset);
        Assert.Equal(text, asset.Text);
        Assert.Equal(bytes, asset.Bytes);
        Assert.Equal("Localization/en", asset.Name);
        Assert.True(encoding.Length > 0);
    }

    [Fact]
    public void Images_decode_on_the_processor_with_the_bottom_row_first()
    {
        File.WriteAllBytes(Path.Combine(_resources, "Textures", "quad@2x.png"), Convert.FromBase64String(FourColourPng));

        ImageAsset? image = _host.Assets.Load<ImageAsset>("Textures/quad@2x");

        Assert.NotNull(image);
        Assert.Equal((2, 2), (image.Width, image.Height));
        Assert.Equal(new Rgba32(0, 0, 255, 255), image.PixelAt(0, 0));
        Assert.Equal(new Rgba32(0, 255, 0, 128), image.PixelAt(1, 0));
        Assert.Equal(new Rgba32(255, 255, 255, 255), image.PixelAt(0, 1));
        Assert.Equal(new Rgba32(255, 0, 0, 255), image.PixelAt(1, 1));
    }

    [Fact]
    public void Data_assets_load_as_string_arrays()
    {
        File.WriteAllText(Path.Combine(_resources, "Data", "Info", "planet.asset"),
            "{\"type\": \"StringArray\", \"values\": [\"RADIUS\", \"MASS\", \"DISTANCE_FROM_SUN\"]}");

        StringArrayAsset? figures = _host.Assets.Load<StringArrayAsset>("Data/Info/planet");

        Assert.NotNull(figures);
        Assert.Equal(["RADIUS", "MASS", "DISTANCE_FROM_SUN"], figures.Values);
    }

    [Fact]
    public void Loads_are_type_checked_and_a_miss_gives_none_without_a_log_line()
    {
        File.WriteAllBytes(Path.Combine(_resources, "Textures", "moon.png"), Convert.FromBase64String(FourColourPng));
        using var cap = new LogCapture();

        Assert.Null(_host.Assets.Load<TextFileAsset>("Textures/moon"));
        Assert.Null(_host.Assets.Load<StringArrayAsset>("Textures/moon"));
        Assert.Null(_host.Assets.Load<ImageAsset>("Textures/missing"));
        Assert.NotNull(_host.Assets.Load<ImageAsset>("Textures/moon"));
        Assert.NotNull(_host.Assets.Load<EngineObject>("Textures/moon"));

        // Only this test's names: the log is the process's, and tests running beside it log other textures' lines.
        Assert.DoesNotContain(cap.Lines, l => l.Contains("Textures/moon", StringComparison.Ordinal) || l.Contains("Textures/missing", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("/etc/passwd", "rooted name")]
    [InlineData("../secrets", "\"..\" leaves the root")]
    [InlineData("Data/../../x", "\"..\" leaves the root")]
    [InlineData("http://example.org/x", "a URL is not a relative name")]
    public void Paths_that_leave_the_resource_folder_are_refused_with_an_error_line(string path, string reason)
    {
        using var cap = new LogCapture();

        Assert.Null(_host.Assets.Load<TextFileAsset>(path));
        Assert.True(cap.Has("Assets.Load: refused path \"" + path + "\": " + reason));

        AssetLoad<TextFileAsset> load = _host.Assets.LoadAsync<TextFileAsset>(path);
        _host.Step();
        Assert.True(load.IsDone);
        Assert.Null(load.Asset);
        Assert.True(cap.Has("Assets.LoadAsync: refused path \"" + path + "\": " + reason));
    }

    [Fact]
    public void Providers_come_before_the_resource_folder_and_loads_are_shared()
    {
        File.WriteAllText(Path.Combine(_resources, "Localization", "de.txt"), "from the folder");
        var provider = new TextProvider(_host, "Localization/de", "from code");
        _host.Assets.AddProvider(provider);

        TextFileAsset? first = _host.Assets.Load<TextFileAsset>("Localization/de");
        TextFileAsset? second = _host.Assets.Load<TextFileAsset>("Localization/de");

        Assert.Equal("from code", first!.Text);
        Assert.Same(first, second);
        Assert.Equal(1, provider.Calls);
    }

    [Fact]
    public void An_asynchronous_load_is_done_only_after_a_completion_phase()
    {
        File.WriteAllText(Path.Combine(_resources, "Localization", "fr.json"), "{\"hello\": \"bonjour\"}");
        var seen = new List<bool>();

        AssetLoad<TextFileAsset> load = _host.Assets.LoadAsync<TextFileAsset>("Localization/fr", priority: 2);
        load.Completed += l => seen.Add(l.IsDone);
        Assert.False(load.IsDone);
        Assert.Equal(2, load.Priority);

        // The read runs on a pool worker, which a loaded machine may hold back: at least 500 frames, up to 30 s.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; (i < 500 || clock.Elapsed.TotalSeconds < 30) && !load.IsDone; i++)
        {
            Thread.Sleep(2);
            _host.Step();
        }

        Assert.True(load.IsDone);
        Assert.Equal([true], seen);
        Assert.Equal("{\"hello\": \"bonjour\"}", load.Asset!.Text);
        Assert.Same(load.Asset, _host.Assets.Load<TextFileAsset>("Localization/fr"));
    }

    [Fact]
    public void Unloading_makes_the_asset_read_as_absent_and_the_next_load_makes_a_new_one()
    {
        File.WriteAllText(Path.Combine(_resources, "Localization", "es.txt"), "hola");
        TextFileAsset first = _host.Assets.Load<TextFileAsset>("Localization/es")!;

        _host.Assets.Unload(first);

        Assert.False(EngineObject.Exists(first));
        TextFileAsset? again = _host.Assets.Load<TextFileAsset>("Localization/es");
        Assert.True(EngineObject.Exists(again));
        Assert.NotSame(first, again);
    }

    [Fact]
    public void Unload_unused_frees_exactly_the_assets_no_script_refers_to()
    {
        foreach (string name in new[] { "a", "b", "c", "d", "e", "f" })
        {
            File.WriteAllText(Path.Combine(_resources, "Localization", name + ".txt"), name);
        }

        TextFileAsset a = _host.Assets.Load<TextFileAsset>("Localization/a")!;
        TextFileAsset b = _host.Assets.Load<TextFileAsset>("Localization/b")!;
        TextFileAsset c = _host.Assets.Load<TextFileAsset>("Localization/c")!;
        TextFileAsset d = _host.Assets.Load<TextFileAsset>("Localization/d")!;
        TextFileAsset e = _host.Assets.Load<TextFileAsset>("Localization/e")!;
        TextFileAsset f = _host.Assets.Load<TextFileAsset>("Localization/f")!;
        var holder = _host.CreateNode("Holder").AddScript<AssetHolder>();
        holder.Direct = a;
        holder.Listed.Add(b);
        holder.SetPrivate(c);
        holder.ByName["e"] = e;
        holder.Set.Add(f);

        int freed = _host.Assets.UnloadUnused();

        Assert.Equal(1, freed);
        Assert.False(EngineObject.Exists(d));
        Assert.True(EngineObject.Exists(a) && EngineObject.Exists(b) && EngineObject.Exists(c));
        Assert.True(EngineObject.Exists(e) && EngineObject.Exists(f));

        _host.DestroyImmediate(holder.Node);
        Assert.Equal(5, _host.Assets.UnloadUnused());
        Assert.Equal(0, _host.Assets.LoadedCount);
    }

    [Fact]
    public void Unload_unused_leaves_what_a_provider_made_and_keeps_handing_out()
    {
        // A provider that keeps what it made, as the generated artwork does; the only other holder is not a script
        // (a list's row data, say), so the sweep sees no field that refers to it.
        var provider = new KeepingProvider(_host, "Textures/Made");
        _host.Assets.AddProvider(provider);
        File.WriteAllText(Path.Combine(_resources, "Localization", "g.txt"), "g");
        Texture2D made = _host.Assets.Load<Texture2D>("Textures/Made")!;
        TextFileAsset read = _host.Assets.Load<TextFileAsset>("Localization/g")!;
        var rowData = new List<Texture2D> { made };

        int freed = _host.Assets.UnloadUnused();

        Assert.Equal(1, freed);
        Assert.False(EngineObject.Exists(read));
        Assert.True(EngineObject.Exists(rowData[0]));
        Assert.Same(made, _host.Assets.Load<Texture2D>("Textures/Made"));
        Assert.Equal(1, provider.Calls);

        // Unloaded on purpose, it is gone; a provider that hands the freed object out again is not believed.
        _host.Assets.Unload(made);
        Assert.False(EngineObject.Exists(made));
        Assert.Null(_host.Assets.Load<Texture2D>("Textures/Made"));
    }

    [Fact]
    public void Loading_off_the_main_thread_throws()
    {
        Exception? error = Threading.OtherThread.Run(() => Record.Exception(() => _host.Assets.Load<TextFileAsset>("x")));

        Assert.IsType<InvalidOperationException>(error);
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_resources, recursive: true);
    }

    private sealed class AssetHolder : NodeScript
    {
        public TextFileAsset? Direct;

        public List<TextFileAsset> Listed = new();

        public Dictionary<string, TextFileAsset> ByName = new();

        public HashSet<TextFileAsset> Set = new();

        private TextFileAsset? _hidden;

        public void SetPrivate(TextFileAsset asset) => _hidden = asset;

        public override string ToString() => base.ToString() + (_hidden is null ? string.Empty : " holding " + _hidden.Name);
    }

    private sealed class KeepingProvider(Host host, string path) : IAssetProvider
    {
        private Texture2D? _made;

        public int Calls { get; private set; }

        public EngineObject? Create(string requestedPath, Type requested)
        {
            if (requestedPath != path || !requested.IsAssignableFrom(typeof(Texture2D)))
            {
                return null;
            }

            Calls++;
            return _made ??= new Texture2D(host, 2, 2, TextureFormat.Rgba32, mipChain: false) { Name = path };
        }
    }

    private sealed class TextProvider(Host host, string path, string text) : IAssetProvider
    {
        public int Calls { get; private set; }

        public EngineObject? Create(string requestedPath, Type requested)
        {
            if (requestedPath != path)
            {
                return null;
            }

            Calls++;
            return new TextFileAsset(host, requestedPath, Encoding.UTF8.GetBytes(text));
        }
    }
}
