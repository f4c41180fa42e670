/*
 * Exercises the host's asset loading from a temporary resource folder, covering each kind of
 * asset, damaged files, the priority queue and the freeing of unused assets. A typical test writes
 * small files into the folder, loads them by path without extension, and checks the values or the
 * identity of the objects. Asynchronous loads run on worker threads while the test steps the host,
 * mostly through StepUntil, until they report completion. RedTopRowPng, Triangle and Wav build the
 * file contents, so that expected values can be worked out from the code.
 */
using System.Text;
using Rendo;

namespace Engine.Tests.Assets;

/// <summary>Textures, meshes, sounds, materials, templates and shaders by path; the load queue; unload-unused.</summary>
public sealed class AssetKindsTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test its own folder, since xUnit creates an instance per test and may
    /// run other classes at the same time.
    /// </summary>
    private readonly string _resources = Path.Combine(Path.GetTempPath(), "rendo-kinds-" + Guid.NewGuid().ToString("N"));
    private readonly Host _host;

    public AssetKindsTests()
    {
        Directory.CreateDirectory(Path.Combine(_resources, "Textures"));
        Directory.CreateDirectory(Path.Combine(_resources, "Meshes"));
        Directory.CreateDirectory(Path.Combine(_resources, "Sounds"));
        Directory.CreateDirectory(Path.Combine(_resources, "Materials"));
        _host = new Host(new HostOptions { ResourceFolder = _resources });
    }

    /// <summary>
    /// The host goes first, so that it is finished with the folder before the folder and its
    /// contents are deleted.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_resources, recursive: true);
    }

    /// <summary>A PNG of 2 × 3 with its top row red and the rest blue (PNG stores the top row first).</summary>
    internal static byte[] RedTopRowPng()
    {
        // Six pixels in rows of two, bottom row first: indices 0 to 3 are blue and 4 and 5 are the
        // red top row.
        var pixels = new Rgba32[2 * 3];
        for (int i = 0; i < pixels.Length; i++)
        {
            // Rows bottom first: row 2 is the top.
            pixels[i] = i >= 4 ? new Rgba32(255, 0, 0, 255) : new Rgba32(0, 0, 255, 255);
        }

        using var stream = new MemoryStream();
        PngEncoder.Write(stream, pixels, 2, 3);
        return stream.ToArray();
    }

    /// <summary>
    /// The mesh has no normals and two submeshes of different topology, triangles in 0 and lines in
    /// 1, so a round trip covers an absent channel as well as several index lists. The colour bytes
    /// all differ, so a swapped channel or vertex would show.
    /// </summary>
    internal static Mesh Triangle(Host host)
    {
        var mesh = new Mesh(host)
        {
            Name = "tri",
            Vertices = [new Vec3(0f, 0f, 0f), new Vec3(0f, 1f, 0f), new Vec3(1f, 0f, 0f)],
            Uv = [new Vec2(0f, 0f), new Vec2(0f, 1f), new Vec2(1f, 0f)],
            Colours32 = [new Rgba32(1, 2, 3, 4), new Rgba32(5, 6, 7, 8), new Rgba32(9, 10, 11, 12)],
        };
        mesh.SetTriangles([0, 1, 2]);
        mesh.SetIndices([0, 1, 1, 2], MeshTopology.Lines, 1);
        return mesh;
    }

    [Fact]
    public void A_png_with_a_red_top_row_gives_a_texture_red_in_its_last_row()
    {
        File.WriteAllBytes(Path.Combine(_resources, "Textures", "flag.png"), RedTopRowPng());

        Texture2D? texture = _host.Assets.Load<Texture2D>("Textures/flag");

        Assert.NotNull(texture);
        Assert.Equal((2, 3), (texture.WidthPx, texture.HeightPx));
        // Row 2 is the highest row because texture rows count from the bottom. The pixel below it
        // is checked as well, so a flipped image or one that is red all over would fail.
        Assert.Equal(new Rgba32(255, 0, 0, 255), (Rgba32)texture.GetPixel(1, 2));
        Assert.Equal(new Rgba32(0, 0, 255, 255), (Rgba32)texture.GetPixel(1, 1));
        // Asking for the base type must return the object already loaded, not a second copy of the
        // same file.
        Assert.Same(texture, _host.Assets.Load<Texture>("Textures/flag"));
        Assert.NotNull(_host.Assets.Load<ImageAsset>("Textures/flag"));
    }

    [Fact]
    public void A_mesh_written_and_read_back_is_equal()
    {
        Mesh source = Triangle(_host);
        File.WriteAllBytes(Path.Combine(_resources, "Meshes", "tri.mesh"), MeshFile.Write(source));

        Mesh? read = _host.Assets.Load<Mesh>("Meshes/tri");

        Assert.NotNull(read);
        Assert.Equal(source.Vertices, read.Vertices);
        Assert.Equal(source.Uv, read.Uv);
        Assert.Equal(source.Colours32, read.Colours32);
        // Normals were never set on the source, so they must come back as an empty array, not as
        // null or as invented values.
        Assert.Empty(read.Normals);
        Assert.Equal(2, read.SubMeshCount);
        Assert.Equal([0, 1, 2], read.GetIndices(0));
        Assert.Equal(MeshTopology.Lines, read.GetTopology(1));
        Assert.Equal(source.Bounds.Center, read.Bounds.Center);
    }

    /// <summary>
    /// Each row is a label, a file path below the resource folder and the bytes to put there. The
    /// extension also decides which type the test asks for. The data is static and cannot use the
    /// instance's host, so the mesh comes from TriangleInOwnHost.
    /// </summary>
    public static TheoryData<string, string, byte[]> DamagedFiles => new()
    {
        { "a cut mesh", "Meshes/cut.mesh", MeshFile.Write(TriangleInOwnHost())[..30] },
        { "a mesh of another format", "Meshes/other.mesh", Encoding.ASCII.GetBytes("OBJ v 0 0 0") },
        { "a damaged png", "Textures/broken.png", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3] },
        { "a sound that is neither WAV nor OGG", "Sounds/noise.wav", [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13] },
        { "a material that is not JSON", "Materials/broken.mat", Encoding.ASCII.GetBytes("{ shader: ") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_gives_none_and_one_error_line_naming_it(string what, string file, byte[] bytes)
    {
        File.WriteAllBytes(Path.Combine(_resources, file), bytes);
        // Assets are requested without their extension, so "Meshes/cut.mesh" is loaded as
        // "Meshes/cut".
        string path = Path.ChangeExtension(file, null);
        // The capture has to be open before the load, because the error line is written while the
        // load runs.
        using var cap = new LogCapture();

        EngineObject? loaded = file.EndsWith(".mesh", StringComparison.Ordinal) ? _host.Assets.Load<Mesh>(path)
            : file.EndsWith(".png", StringComparison.Ordinal) ? _host.Assets.Load<Texture2D>(path)
            : file.EndsWith(".wav", StringComparison.Ordinal) ? _host.Assets.Load<SoundClip>(path)
            : _host.Assets.Load<Material>(path);

        // Other tests log at the same time: count the lines that name this file.
        Assert.Null(loaded);
        Assert.True(cap.Lines.Count(l => l.Contains(Path.GetFileName(file), StringComparison.Ordinal)) == 1, what);
    }

    [Fact]
    public void A_damaged_file_loaded_asynchronously_completes_with_none()
    {
        File.WriteAllBytes(Path.Combine(_resources, "Meshes", "cut.mesh"), MeshFile.Write(Triangle(_host))[..30]);
        using var cap = new LogCapture();

        AssetLoad<Mesh> load = _host.Assets.LoadAsync<Mesh>("Meshes/cut");
        StepUntil(() => load.IsDone);

        // A failed load still reports IsDone; the missing asset and the log line are what tell it
        // from a successful one.
        Assert.Null(load.Asset);
        Assert.True(cap.HasPrefix("Assets.Load: "));
    }

    [Fact]
    public void Sound_lengths_come_from_the_wav_header_and_from_vorbis()
    {
        // The expected length follows from the header: 2000 frames at 8000 per second last 0.25 s,
        // whatever the number of channels.
        File.WriteAllBytes(Path.Combine(_resources, "Sounds", "click.wav"), Wav(channels: 2, rate: 8000, frames: 2000));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Assets", "Fixtures", "tone.ogg"), Path.Combine(_resources, "Sounds", "tone.ogg"));

        SoundClip? click = _host.Assets.Load<SoundClip>("Sounds/click");
        SoundClip? tone = _host.Assets.Load<SoundClip>("Sounds/tone");

        Assert.NotNull(click);
        Assert.Equal((0.25f, 2, 8000), (click.LengthSeconds, click.Channels, click.FrequencyHz));
        Assert.NotNull(tone);
        Assert.True(tone.IsOgg);
        Assert.Equal(1.5, tone.LengthSeconds, 3);
        Assert.Equal((1, 22050), (tone.Channels, tone.FrequencyHz));

        // Unloading destroys the object and also drops it from the cache, so the next load of the
        // same path must build a new one.
        _host.Assets.Unload(tone);
        Assert.False(EngineObject.Exists(tone));
        Assert.NotSame(tone, _host.Assets.Load<SoundClip>("Sounds/tone"));
    }

    [Fact]
    public void A_material_file_loads_its_texture_paths_as_assets()
    {
        // The texture is written first because the material names it by path, and loading the
        // material must find it.
        File.WriteAllBytes(Path.Combine(_resources, "Textures", "flag.png"), RedTopRowPng());
        File.WriteAllText(Path.Combine(_resources, "Materials", "Flag.mat"),
            "{ \"name\": \"Flag\", \"shader\": \"" + BuiltInShaders.UnlitTextureName + "\", \"queue\": 2100, "
            + "\"colours\": { \"_Color\": [1, 0.5, 0, 1] }, \"textures\": { \"_MainTex\": { \"path\": \"Textures/flag\" } } }");

        Material? material = _host.Assets.Load<Material>("Materials/Flag");

        Assert.NotNull(material);
        Assert.Equal(2100, material.RenderQueue);
        // The material must share the cached texture. If it decoded its own copy, later edits or
        // unloading would act on a different object.
        Assert.Same(_host.Assets.Load<Texture2D>("Textures/flag"), material.MainTexture);
        // The path exists, but only as a material, so asking for a texture there gives null.
        Assert.Null(_host.Assets.Load<Texture2D>("Materials/Flag"));
    }

    [Fact]
    public void Templates_load_through_the_template_library()
    {
        // No file is involved here: the path leads to a registered factory that builds the node.
        _host.Templates.Register("Templates/Marker", () => _host.Templates.CreateNode("Marker"));

        Template? template = _host.Assets.Load<Template>("Templates/Marker");
        AssetLoad<Template> load = _host.Assets.LoadAsync<Template>("Templates/Marker");
        _host.Step();

        Assert.NotNull(template);
        Assert.Equal("Marker", template.Name);
        // The asynchronous request must yield the template that the direct load returned, and one
        // step of the host is enough to complete it.
        Assert.Same(template, load.Asset);
    }

    [Fact]
    public void Shaders_are_found_in_the_resource_folder_when_not_registered()
    {
        // The slash in a shader's name becomes a folder, so "Zendri/Plain" is looked for as
        // Shaders/Zendri/Plain.json, with the two stage files beside it.
        string folder = Path.Combine(_resources, "Shaders", "Zendri");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "Plain.json"),
            "{ \"name\": \"Zendri/Plain\", \"tags\": { \"RenderType\": \"Opaque\" }, \"passes\": [ { \"vertex\": \"Plain.vert\", \"fragment\": \"Plain.frag\" } ] }");
        File.WriteAllText(Path.Combine(folder, "Plain.vert"), "void main() { gl_Position = vec4(in_Position, 1.0); }");
        File.WriteAllText(Path.Combine(folder, "Plain.frag"), "out vec4 o; void main() { o = vec4(1.0); }");

        Shader? shader = _host.Rendering.Shaders.Find("Zendri/Plain");

        Assert.NotNull(shader);
        Assert.Equal("Opaque", shader.GetTag("RenderType"));
        Assert.Same(shader, _host.Rendering.Shaders.Find("Zendri/Plain"));
        Assert.Null(_host.Rendering.Shaders.Find("Zendri/Missing"));
        Assert.Null(_host.Rendering.Shaders.Find("../Zendri/Plain"));
    }

    [Fact]
    public void With_every_worker_busy_waiting_loads_start_by_priority_then_request_order()
    {
        for (int i = 0; i < 4; i++)
        {
            File.WriteAllBytes(Path.Combine(_resources, "Textures", "t" + i + ".png"), RedTopRowPng());
        }

        // Worker threads add to this list and the test thread reads it, so each access takes the
        // lock.
        var started = new List<string>();
        using var gate = new ManualResetEventSlim(false);
        // One blocker per worker signals here and then waits at the gate. Once the count reaches
        // zero no worker is free, and whatever is queued next has to wait and be ordered. With an
        // idle worker, t0 would start at once despite its low priority.
        using var busy = new CountdownEvent(Rendo.Assets.LoadWorkers);
        for (int w = 0; w < Rendo.Assets.LoadWorkers; w++)
        {
            _host.Assets.Queue.Enqueue("blocker", 0, () =>
            {
                busy.Signal();
                gate.Wait();
            });
        }

        Assert.True(busy.Wait(TimeSpan.FromSeconds(10)));
        // The handler is added only when the blockers are already running, so their names stay out
        // of the list.
        _host.Assets.Queue.Started += name =>
        {
            lock (started)
            {
                started.Add(name);
            }
        };
        AssetLoad<Texture2D>[] loads =
        [
            _host.Assets.LoadAsync<Texture2D>("Textures/t0", priority: 0),
            _host.Assets.LoadAsync<Texture2D>("Textures/t1", priority: 5),
            _host.Assets.LoadAsync<Texture2D>("Textures/t2", priority: 5),
            _host.Assets.LoadAsync<Texture2D>("Textures/t3", priority: 1),
        ];
        // The gate opens after all four requests are queued, so the order is decided among all of
        // them: t1 and t2 share priority 5 and keep their request order, then t3 with 1, then t0
        // with 0.
        gate.Set();
        StepUntil(() => loads.All(l => l.IsDone));

        lock (started)
        {
            Assert.Equal(["Textures/t1", "Textures/t2", "Textures/t3", "Textures/t0"], started);
        }

        Assert.All(loads, l => Assert.NotNull(l.Asset));
    }

    [Fact]
    public void Work_that_throws_is_logged_and_the_queue_goes_on()
    {
        using var cap = new LogCapture();
        using var done = new ManualResetEventSlim(false);

        _host.Assets.Queue.Enqueue("bad", 9, () => throw new InvalidOperationException("boom"));
        // This work can only signal if the queue still runs work after the one that throws.
        _host.Assets.Queue.Enqueue("good", 0, done.Set);

        Assert.True(done.Wait(TimeSpan.FromSeconds(10)));
        // The two pieces of work may run on different workers, so "good" can finish before the
        // failure of "bad" is logged. Hence the wait for the line before it is asserted.
        SpinWait.SpinUntil(() => cap.Has("Asynchronous load of bad failed: boom"), TimeSpan.FromSeconds(10));
        Assert.True(cap.Has("Asynchronous load of bad failed: boom"));
    }

    [Fact]
    public void Unload_unused_keeps_textures_held_by_a_material_or_as_a_global_value()
    {
        File.WriteAllBytes(Path.Combine(_resources, "Textures", "held.png"), RedTopRowPng());
        File.WriteAllBytes(Path.Combine(_resources, "Textures", "global.png"), RedTopRowPng());
        File.WriteAllBytes(Path.Combine(_resources, "Textures", "loose.png"), RedTopRowPng());
        File.WriteAllText(Path.Combine(_resources, "Materials", "Held.mat"),
            "{ \"shader\": \"" + BuiltInShaders.UnlitTextureName + "\", \"textures\": { \"_MainTex\": { \"path\": \"Textures/held\" } } }");
        Material material = _host.Assets.Load<Material>("Materials/Held")!;
        Node node = _host.CreateNode("Quad");
        // The renderer on a live node holds the material, and the material in turn holds its
        // texture; the material must survive along with it.
        node.AddScript<MeshRenderer>().SharedMaterial = material;
        _host.Rendering.Globals.SetTexture("_BluredTargetTexture", _host.Assets.Load<Texture2D>("Textures/global"));
        Texture2D held = (Texture2D)material.MainTexture!;
        // A local variable does not count as a use, so this texture is the one that gets freed
        // although the test still refers to it.
        Texture2D loose = _host.Assets.Load<Texture2D>("Textures/loose")!;

        int freed = _host.Assets.UnloadUnused();

        Assert.Equal(1, freed);
        Assert.False(EngineObject.Exists(loose));
        Assert.True(EngineObject.Exists(held));
        Assert.True(EngineObject.Exists(material));
        Assert.True(EngineObject.Exists(_host.Rendering.Globals.GetTexture("_BluredTargetTexture")));
    }

    /// <summary>
    /// The host is disposed on return, so the mesh outlives it; the caller only turns its data into
    /// bytes.
    /// </summary>
    private static Mesh TriangleInOwnHost()
    {
        using var host = new Host(new HostOptions());
        return Triangle(host);
    }

    /// <summary>
    /// Builds a silent 16-bit PCM file. Two channels and 2000 frames give 8000 data bytes, and the
    /// size field holds 8036: the 44-byte header less its first 8 bytes, plus the data. The field
    /// order and widths are fixed by the format. The u8 literals matter because BinaryWriter would
    /// put a length before an ordinary string.
    /// </summary>
    private static byte[] Wav(int channels, int rate, int frames)
    {
        int dataBytes = frames * channels * 2;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        w.Write(new byte[dataBytes]);
        return stream.ToArray();
    }

    /// <summary>
    /// Steps the host between checks, so loads that need a frame to complete can do so. The
    /// condition is tested before each step, so one that already holds costs no frame. It is tested
    /// again at the end, which turns a timeout into a failure.
    /// </summary>
    private void StepUntil(Func<bool> condition)
    {
        // Pool workers finish within milliseconds; the generous deadline is for a busy machine.
        for (var clock = System.Diagnostics.Stopwatch.StartNew(); clock.Elapsed < TimeSpan.FromSeconds(20) && !condition();)
        {
            _host.Step();
            Thread.Sleep(2);
        }

        Assert.True(condition(), "the loads did not complete");
    }
}
