using Rendo;
using Zendri;

namespace Resources.Tests.Lod;

/// <summary>
/// A headless host attached to the test's flow, with temporary resource, assets and persistent folders, a provider of
/// made-up resources that counts what it makes, and the dispatcher running.
/// </summary>
internal sealed class LodHost : IDisposable
{
    private readonly IDisposable _attachment;

    public LodHost(IDrawBackend? draw = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "zendri-lod-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Resources);
        Directory.CreateDirectory(Assets);
        Directory.CreateDirectory(Persistent);
        Clock = new ManualClock();
        Host = new Host(new HostOptions
        {
            FrameClock = Clock,
            ResourceFolder = Resources,
            AssetsFolder = Assets,
            PersistentDataFolder = Persistent,
            Draw = draw,
        });
        _attachment = Host.Context.AttachToFlow();
        Host.Assets.AddProvider(Provider);
        Zendri.Dispatcher.Instance!.Ensure();
    }

    public Host Host { get; }

    public ManualClock Clock { get; }

    public string Folder { get; }

    public string Resources => Path.Combine(Folder, "resources");

    public string Assets => Path.Combine(Folder, "assets");

    public string Persistent => Path.Combine(Folder, "persistent");

    public MadeUpAssets Provider { get; } = new();

    public void Step(int frames = 1) => Host.Step(frames);

    private static readonly TimeSpan WorkerBound = TimeSpan.FromSeconds(30);

    /// <summary>Steps until <paramref name="condition"/> holds; bundle and file reads run on pool workers.</summary>
    public void StepUntil(Func<bool> condition, int frames = 400)
    {
        // At least the given frames; past them, up to a wall-clock bound, since the reads run on pool workers
        // that a loaded machine may hold back.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; (i < frames || clock.Elapsed < WorkerBound) && !condition(); i++)
        {
            Host.Step();
            Thread.Sleep(1);
        }

        Assert.True(condition(), "not done in time");
    }

    /// <summary>Steps until every posted step has run and nothing is read on a worker (a fixed number of quiet frames).</summary>
    public void Settle(int frames = 30)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Writes a bundle with a mesh, a texture, a material and a template under <paramref name="folder"/>; returns its path.</summary>
    public string WriteBundle(string folder, string relativePath, Action<BundleWriter>? more = null, bool full = true)
    {
        var writer = new BundleWriter();
        if (full)
        {
            writer.AddMesh("mesh", Quad(Host))
                .AddTexture("texture", Png(Host, 4))
                .AddMaterial("material", "{ \"shader\": \"" + BuiltInShaders.UnlitTextureName + "\", \"textures\": { \"_MainTex\": { \"path\": \"texture\" } } }")
                .AddTemplate("template", "{ \"name\": \"Body\" }");
        }

        more?.Invoke(writer);
        string path = Path.Combine(folder, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        writer.Write(path);
        return path;
    }

    public static Mesh Quad(Host host, string name = "quad")
    {
        var mesh = new Mesh(host)
        {
            Name = name,
            Vertices = [new Vec3(0f, 0f, 0f), new Vec3(0f, 1f, 0f), new Vec3(1f, 1f, 0f), new Vec3(1f, 0f, 0f)],
            Uv = [new Vec2(0f, 0f), new Vec2(0f, 1f), new Vec2(1f, 1f), new Vec2(1f, 0f)],
        };
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        return mesh;
    }

    /// <summary>A one-colour PNG of <paramref name="sizePx"/> square.</summary>
    public static byte[] Png(Host host, int sizePx, Rgba32? colour = null)
    {
        var texture = new Texture2D(host, sizePx, sizePx);
        var pixels = new Rgba32[sizePx * sizePx];
        Array.Fill(pixels, colour ?? new Rgba32(200, 100, 50, 255));
        texture.SetPixels32(pixels);
        texture.Apply();
        byte[] png = texture.EncodeToPng();
        host.DestroyImmediate(texture);
        return png;
    }

    public void Dispose()
    {
        Host.Dispose();
        _attachment.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}

/// <summary>Resources made by code on request, by path and kind; counts how often each path was made.</summary>
internal sealed class MadeUpAssets : IAssetProvider
{
    private readonly Dictionary<string, Func<Host, EngineObject>> _makers = new(StringComparer.Ordinal);

    public Dictionary<string, int> Made { get; } = new(StringComparer.Ordinal);

    /// <summary>Every path asked for, in order.</summary>
    public List<string> Asked { get; } = new();

    public void Add(string path, Func<Host, EngineObject> make) => _makers[path] = make;

    public EngineObject? Create(string path, Type requested)
    {
        Asked.Add(path);
        if (!_makers.TryGetValue(path, out Func<Host, EngineObject>? make))
        {
            return null;
        }

        EngineObject made = make(HostContext.Require());
        if (!requested.IsInstanceOfType(made))
        {
            made.Host.DestroyImmediate(made);
            return null;
        }

        Made[path] = Made.GetValueOrDefault(path) + 1;
        return made;
    }
}
