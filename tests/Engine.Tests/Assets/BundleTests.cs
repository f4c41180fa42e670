using System.IO.Compression;
using System.Text;
using Rendo;

namespace Engine.Tests.Assets;

/// <summary>Bundles made by the writer: open, list, load each kind, references inside the bundle, unload; bad bundles.</summary>
public sealed class BundleTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rendo-bundles-" + Guid.NewGuid().ToString("N"));
    private readonly Host _host;

    public BundleTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "resources", "Textures"));
        _host = new Host(new HostOptions { ResourceFolder = Path.Combine(_folder, "resources") });
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_written_bundle_opens_lists_and_loads_each_kind_with_its_own_references()
    {
        File.WriteAllBytes(Path.Combine(_folder, "resources", "Textures", "outside.png"), AssetKindsTests.RedTopRowPng());
        string file = WriteBundle(new BundleWriter()
            .AddTexture("surface", AssetKindsTests.RedTopRowPng())
            .AddMesh("tri", AssetKindsTests.Triangle(_host))
            .AddMaterial("skin", "{ \"shader\": \"" + BuiltInShaders.UnlitTextureName + "\", \"textures\": { \"_MainTex\": { \"path\": \"surface\" }, \"_Other\": { \"path\": \"Textures/outside\" } } }")
            .AddTemplate("body", "{ \"name\": \"Body\", \"scripts\": [ { \"type\": \"Rendo.MeshRenderer\", \"fields\": { } } ] }")
            .AddText("notes", "Ωж 星"));

        Bundle bundle = Open(file);

        Assert.Equal(["surface", "tri", "skin", "body", "notes"], bundle.Names);
        Texture2D? surface = Load<Texture2D>(bundle, "surface");
        Mesh? tri = Load<Mesh>(bundle, "tri");
        Material? skin = Load<Material>(bundle, "skin");
        Template? body = Load<Template>(bundle, "body");
        TextFileAsset? notes = Load<TextFileAsset>(bundle, "notes");
        Assert.NotNull(surface);
        Assert.Equal((2, 3), (surface.WidthPx, surface.HeightPx));
        Assert.Equal(3, tri!.VertexCount);
        Assert.Same(surface, skin!.MainTexture);
        Assert.Same(_host.Assets.Load<Texture2D>("Textures/outside"), skin.GetTexture("_Other"));
        Assert.Equal("Body", body!.Name);
        Assert.Equal("Ωж 星", notes!.Text);
        Assert.Same(surface, bundle.LoadAsset<Texture2D>("surface"));
    }

    [Fact]
    public void A_missing_name_or_another_kind_gives_none()
    {
        Bundle bundle = Open(WriteBundle(new BundleWriter().AddText("notes", "x")));

        Assert.Null(Load<TextFileAsset>(bundle, "absent"));
        Assert.Null(Load<Mesh>(bundle, "notes"));
        Assert.Null(bundle.LoadAsset<Texture2D>("notes"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Unload_destroys_the_loaded_assets_only_when_asked(bool destroy)
    {
        Bundle bundle = Open(WriteBundle(new BundleWriter().AddMesh("tri", AssetKindsTests.Triangle(_host))));
        Mesh tri = bundle.LoadAsset<Mesh>("tri")!;

        bundle.Unload(destroy);

        Assert.False(EngineObject.Exists(bundle));
        Assert.Equal(!destroy, EngineObject.Exists(tri));
        using var cap = new LogCapture();
        Assert.Null(bundle.LoadAsset<Mesh>("tri"));
        Assert.True(cap.HasPrefix("Bundle.LoadAsset: the bundle"));
    }

    [Fact]
    public void A_file_url_opens_like_a_path()
    {
        string file = WriteBundle(new BundleWriter().AddText("notes", "x"));

        Bundle bundle = Open(new Uri(file).AbsoluteUri);

        Assert.Equal(["notes"], bundle.Names);
    }

    public static TheoryData<string, string> BadBundles => new()
    {
        { "no manifest", "it has no manifest.json" },
        { "an entry twice", "entry \"a.txt\" is there twice" },
        { "an entry with ..", "entry \"../a.txt\" is refused" },
        { "a cut zip", "" },
        { "a manifest naming a missing entry", "names the missing entry" },
        { "a name twice", "asset \"a\" is named twice" },
        { "a missing file", "file not found" },
        { "a jar:file: address", "\"jar:file:\" addresses need an app package" },
    };

    [Theory]
    [MemberData(nameof(BadBundles))]
    public void A_bad_bundle_gives_none_an_error_text_and_one_line(string what, string reason)
    {
        string file = Path.Combine(_folder, "bad.zip");
        string source = file;
        switch (what)
        {
            case "no manifest":
                WriteZip(file, ("a.txt", "x"));
                break;
            case "an entry twice":
                WriteZip(file, (Bundle.ManifestEntry, Manifest(("a", "a.txt"))), ("a.txt", "x"), ("a.txt", "y"));
                break;
            case "an entry with ..":
                WriteZip(file, (Bundle.ManifestEntry, Manifest(("a", "../a.txt"))), ("../a.txt", "x"));
                break;
            case "a cut zip":
                byte[] whole = new BundleWriter().AddText("a", "some text to make the zip longer").ToArray();
                File.WriteAllBytes(file, whole[..(whole.Length - 30)]);
                break;
            case "a manifest naming a missing entry":
                WriteZip(file, (Bundle.ManifestEntry, Manifest(("a", "gone.txt"))));
                break;
            case "a name twice":
                WriteZip(file, (Bundle.ManifestEntry, Manifest(("a", "a.txt"), ("a", "a.txt"))), ("a.txt", "x"));
                break;
            case "a missing file":
                source = Path.Combine(_folder, "absent.zip");
                break;
            default:
                source = "jar:file://" + file + "!/assets/bundle";
                break;
        }

        using var cap = new LogCapture();
        BundleOpen open = Bundle.Open(_host, source);
        StepUntil(() => open.IsDone);

        Assert.Null(open.Bundle);
        Assert.NotNull(open.Error);
        Assert.Contains(reason, open.Error, StringComparison.Ordinal);
        Assert.Single(cap.Lines, l => l.Contains(source, StringComparison.Ordinal));
        Assert.Single(cap.Lines, l => l.StartsWith("Bundle " + source + " could not be opened: ", StringComparison.Ordinal));
    }

    private static string Manifest(params (string Name, string Entry)[] assets) =>
        "{ \"format\": 1, \"assets\": [" + string.Join(", ", assets.Select(a => "{ \"name\": \"" + a.Name + "\", \"kind\": \"Text\", \"entry\": \"" + a.Entry + "\" }")) + "] }";

    private static void WriteZip(string file, params (string Entry, string Text)[] entries)
    {
        using var zip = ZipFile.Open(file, ZipArchiveMode.Create);
        foreach ((string entry, string text) in entries)
        {
            using Stream s = zip.CreateEntry(entry).Open();
            s.Write(Encoding.UTF8.GetBytes(text));
        }
    }

    private string WriteBundle(BundleWriter writer)
    {
        string file = Path.Combine(_folder, "b" + Guid.NewGuid().ToString("N")[..6] + ".zip");
        writer.Write(file);
        return file;
    }

    private Bundle Open(string source)
    {
        BundleOpen open = Bundle.Open(_host, source);
        StepUntil(() => open.IsDone);
        Assert.Null(open.Error);
        return open.Bundle!;
    }

    private T? Load<T>(Bundle bundle, string name)
        where T : EngineObject
    {
        AssetLoad<T> load = bundle.LoadAssetAsync<T>(name);
        StepUntil(() => load.IsDone);
        return load.Asset;
    }

    private void StepUntil(Func<bool> condition)
    {
        // Pool workers finish within milliseconds; the generous deadline is for a busy machine.
        for (var clock = System.Diagnostics.Stopwatch.StartNew(); clock.Elapsed < TimeSpan.FromSeconds(20) && !condition();)
        {
            _host.Step();
            Thread.Sleep(2);
        }

        Assert.True(condition(), "the operation did not complete");
    }
}
