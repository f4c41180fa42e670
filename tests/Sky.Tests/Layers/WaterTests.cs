using Rendo;
using Rendo.Testing;
using Sky.Tests.Support;
using Zendri.Sky;

namespace Sky.Tests.Layers;

/// <summary>The water's mirrored view: the mirror, its target and blur, the cameras per drawing camera, the waves and the transparency.</summary>
public sealed class WaterTests
{
    private const int WaterLayer = 12;
    private const int SkyLayer = 11;

    private sealed class Scene : IDisposable
    {
        public Scene(int widthPx, int heightPx)
        {
            Sky = new SkyHost(1.0 / 60.0, widthPx: widthPx, heightPx: heightPx, draw: Backend, shippedResources: true);
            Host host = Sky.Host;
            DomeShaders.Register(host.Rendering.Shaders);
            Camera = AddCamera("HorizonMaskCamera", 0);

            Node water = host.CreateNode("Water");
            water.Position = new Vec3(0f, -0.05f, 0f);
            water.Layer = WaterLayer;
            var renderer = water.AddScript<MeshRenderer>();
            renderer.Mesh = DomeShaders.Disc(host, "Water", 8.9f, 32);
            renderer.SharedMaterial = new Material(host.Rendering.Shaders.Find(DomeShaders.WaterName)!) { Name = "Water" };
            Water = water.AddScript<Water>();
            Water.m_ReflectLayers = (1 << SkyLayer) | (1 << WaterLayer);

            Node sky = host.CreateNode("Atmosphere");
            sky.Layer = SkyLayer;
            var skyRenderer = sky.AddScript<MeshRenderer>();
            skyRenderer.Mesh = DomeShaders.Sphere(host, "Atmosphere", 10f, 16, -90f, 90f);
            skyRenderer.SharedMaterial = new Material(host.Rendering.Shaders.Find(DomeShaders.AtmosphereName)!) { Name = "Atmosphere" };
        }

        public RecordingDrawBackend Backend { get; } = new();

        public SkyHost Sky { get; }

        public ViewCamera Camera { get; }

        public Water Water { get; }

        public Material Material => Water.GetScript<MeshRenderer>()!.SharedMaterial!;

        public ViewCamera AddCamera(string name, float depth)
        {
            ViewCamera camera = Sky.Host.CreateNode(name).AddScript<ViewCamera>();
            camera.Depth = depth;
            camera.CullingMask = 1 << WaterLayer;
            camera.FieldOfViewDeg = 60f;
            // Looking north and 30 degrees down, onto the water.
            camera.Node.Rotation = Quat.AngleAxis(30f, new Vec3(1f, 0f, 0f));
            return camera;
        }

        public void Dispose() => Sky.Dispose();
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0.12f, 1f, 2f, 3f)]
    [InlineData(0f, 0.6f, 0.8f, -1.5f, 4f, -2f, 7f)]
    [InlineData(1f, 0f, 0f, 0f, -3f, 5f, 1f)]
    public void The_mirror_sends_a_point_to_its_image_across_the_plane(float nx, float ny, float nz, float d, float px, float py, float pz)
    {
        var n = new Vec3(nx, ny, nz);
        var p = new Vec3(px, py, pz);

        Vec3 image = Water.ReflectionMatrix(n, d).MultiplyPoint(p);

        // The image of p across n·x + d = 0 is p − 2 (n·p + d) n.
        Vec3 expected = p - (2f * (Vec3.Dot(n, p) + d) * n);
        Assert.Equal(expected.X, image.X, 5);
        Assert.Equal(expected.Y, image.Y, 5);
        Assert.Equal(expected.Z, image.Z, 5);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0.6)]
    [InlineData(0f, 1f, 0f, 0.6)]
    [InlineData(0f, -1f, 0f, 12.051)]
    [InlineData(0f, -1f, 1f, 2.689)]
    public void The_transparency_grows_as_the_camera_looks_down(float fx, float fy, float fz, double expected)
    {
        float t = Water.TransparencyByAngle(new Vec3(fx, fy, fz).Normalized, new Vec3(0f, 1f, 0f));

        Assert.Equal(expected, t, 3);
    }

    [Fact]
    public void The_wave_offsets_are_remainders_between_minus_a_half_and_a_half()
    {
        // 3 × 0.25 × 20 s / 20 = 0.75, whose IEEE remainder by 1 is −0.25 (not 0.75 as a plain modulo gives).
        (Vec4 offset, Vec4 scale) = Water.WaveOffsets(new Vec4(3f, -3f, 10f, 0f), 0.25f, 20.0);

        Assert.Equal(-0.25f, offset.X, 5);
        Assert.Equal(0.25f, offset.Y, 5);
        Assert.Equal(0f, offset.Z, 5);
        Assert.Equal(0f, offset.W, 5);
        Assert.Equal(new Vec4(0.25f, 0.25f, 0.1f, 0.1125f), scale);
    }

    // Eye 1 above the centre of a disc of radius 9: its rim lies 6.34 degrees down. A view of 60 degrees (aspect
    // 1.6) raised 23 degrees has the middle of its lower edge 7 degrees down but its corners only 5.46: the disc shows
    // between them. Raised 24.5 degrees (5.5 down, corners 4.29) it does not; looking down, level or at the nadir it does.
    [Theory]
    [InlineData(23f, 1f, true)]
    [InlineData(24.5f, 1f, false)]
    [InlineData(90f, 1f, false)]
    [InlineData(0f, 1f, true)]
    [InlineData(-90f, 1f, true)]
    [InlineData(90f, -0.5f, true)]
    public void The_disc_is_in_view_once_a_view_direction_falls_below_its_rim(float raisedDeg, float eyeHeight, bool seen)
    {
        float h = MathF.Tan(30f * MathF.PI / 180f);
        float w = 1.6f * h;
        Quat r = Quat.AngleAxis(-raisedDeg, new Vec3(1f, 0f, 0f));

        bool inView = Water.DiscInView(
            new Vec3(0f, eyeHeight, 0f), r * new Vec3(-w, -h, 1f), r * new Vec3(w, -h, 1f), r * new Vec3(w, h, 1f), r * new Vec3(-w, h, 1f),
            Vec3.Zero, new Vec3(0f, 1f, 0f), 9f);

        Assert.Equal(seen, inView);
    }

    // The sky view raised 50 degrees passes over the water just below the eye: no reflection is rendered for it and
    // the water's material holds none; lowered again, the camera gets its reflection.
    [Fact]
    public void A_camera_whose_view_passes_over_the_water_renders_no_reflection()
    {
        using var scene = new Scene(1280, 800);
        scene.Camera.Node.Rotation = Quat.AngleAxis(-50f, new Vec3(1f, 0f, 0f));

        scene.Sky.Host.Step();

        Assert.Equal(0, scene.Water.Reflections);
        Assert.Null(scene.Material.GetTexture("_ReflectionTex"));
        scene.Camera.Node.Rotation = Quat.AngleAxis(-20f, new Vec3(1f, 0f, 0f));
        scene.Sky.Host.Step();
        Assert.Equal(1, scene.Water.Reflections);
        Assert.IsType<RenderTarget>(scene.Material.GetTexture("_ReflectionTex"));
    }

    [Fact]
    public void A_full_hd_camera_gets_a_half_size_reflection_blurred_through_a_quarter_size_target()
    {
        using var scene = new Scene(1920, 1080);
        scene.Water.downsampleBuffer = 2;

        scene.Sky.Host.Step();

        var reflection = (RenderTarget)scene.Material.GetTexture("_ReflectionTex")!;
        Assert.Equal((960, 540, 24, FilterMode.Point), (reflection.WidthPx, reflection.HeightPx, reflection.DepthBits, reflection.Filter));
        Assert.NotNull(scene.Water.effectMaterial);
        var blurTarget = (RenderTarget)scene.Water.effectMaterial!.MainTexture!;
        Assert.Equal((480, 270), (blurTarget.WidthPx, blurTarget.HeightPx));
        Assert.Equal(1, scene.Water.Reflections);
    }

    [Fact]
    public void Without_blur_iterations_the_material_gets_the_reflection_unblurred()
    {
        using var scene = new Scene(1280, 800);
        scene.Water.blurIterations = 0;

        scene.Sky.Host.Step();

        Assert.Null(scene.Water.effectMaterial?.MainTexture);
        Assert.IsType<RenderTarget>(scene.Material.GetTexture("_ReflectionTex"));
    }

    [Fact]
    public void The_reflection_is_drawn_mirrored_with_culling_inverted_and_without_the_waters_layer()
    {
        using var scene = new Scene(1280, 800);

        scene.Sky.Host.Step();

        ViewCamera reflection = Assert.Single(scene.Water.m_ReflectionCameras).Value;
        Assert.Equal(1 << SkyLayer, reflection.CullingMask);
        Assert.Equal((Water.ReflectionNearClip, Water.ReflectionFarClip), (reflection.NearClip, reflection.FarClip));
        Assert.Contains(scene.Backend.Draws, d => d.Camera == reflection.Node.Name && d.Node == "Atmosphere");
        Assert.DoesNotContain(scene.Backend.Draws, d => d.Camera == reflection.Node.Name && d.Node == "Water");
        DrawView mirrored = scene.Backend.Views.First(v => v.Camera == reflection);
        Assert.True(mirrored.InvertCulling);
        Assert.False(scene.Sky.Host.Rendering.InvertCulling);
        Assert.Contains(scene.Backend.Draws, d => d.Camera == scene.Camera.Node.Name && d.Node == "Water");

        // A point of the sky 45 degrees up and north is seen, mirrored, where its image across the mirror plane is:
        // the water at y = −0.05 raised by the offset.
        var up = new Vec3(0f, 7f, 7f);
        float plane = -0.05f + scene.Water.m_ClipPlaneOffset;
        var down = new Vec3(0f, (2f * plane) - 7f, 7f);
        Vec3 a = mirrored.WorldToCamera.MultiplyPoint(up);
        Vec3 b = scene.Camera.WorldToCameraMatrix.MultiplyPoint(down);
        Assert.True((a - b).Length < 1e-3f * (1f + b.Length), $"mirrored {a}, direct {b}");
    }

    [Fact]
    public void The_reflection_target_goes_back_to_the_pool_once_the_camera_has_drawn()
    {
        using var scene = new Scene(1280, 800);

        scene.Sky.Host.Step();
        ViewCamera reflection = Assert.Single(scene.Water.m_ReflectionCameras).Value;
        var first = (RenderTarget)scene.Material.GetTexture("_ReflectionTex")!;
        scene.Sky.Host.Step();

        Assert.Null(reflection.Target);
        Assert.Same(first, scene.Material.GetTexture("_ReflectionTex"));
    }

    [Fact]
    public void Each_drawing_camera_gets_its_own_named_reflection_camera()
    {
        using var scene = new Scene(1280, 800);
        ViewCamera second = scene.AddCamera("SecondCamera", 1);

        scene.Sky.Host.Step();

        Assert.Equal(2, scene.Water.m_ReflectionCameras.Count);
        int id = scene.Water.InstanceId;
        Assert.Equal($"Water Refl Camera id{id} for {scene.Camera.InstanceId}_HorizonMaskCamera", scene.Water.m_ReflectionCameras[scene.Camera].Node.Name);
        Assert.Equal($"Water Refl Camera id{id} for {second.InstanceId}_SecondCamera", scene.Water.m_ReflectionCameras[second].Node.Name);
        Assert.Equal(2, scene.Water.Reflections);
    }

    [Fact]
    public void Disabling_the_water_drops_its_reflection_cameras_and_the_next_draw_makes_new_ones()
    {
        using var scene = new Scene(1280, 800);
        scene.Sky.Host.Step();
        ViewCamera old = scene.Water.m_ReflectionCameras[scene.Camera];

        scene.Water.Enabled = false;
        scene.Sky.Host.Step();
        Assert.Empty(scene.Water.m_ReflectionCameras);
        Assert.True(old.IsDestroyed || old.Node.IsDestroyed);

        scene.Water.Enabled = true;
        scene.Sky.Host.Step();
        ViewCamera renewed = scene.Water.m_ReflectionCameras[scene.Camera];
        Assert.NotSame(old, renewed);
    }

    [Fact]
    public void A_water_seen_by_a_reflection_does_not_render_a_reflection_of_its_own()
    {
        using var scene = new Scene(1280, 800);
        Node other = scene.Sky.Host.CreateNode("Other Water");
        other.Position = new Vec3(0f, 3f, 0f);
        other.Layer = SkyLayer;
        var renderer = other.AddScript<MeshRenderer>();
        renderer.Mesh = DomeShaders.Disc(scene.Sky.Host, "Other Water", 8.9f, 32);
        renderer.SharedMaterial = new Material(scene.Sky.Host.Rendering.Shaders.Find(DomeShaders.WaterName)!) { Name = "Other Water" };
        Water inner = other.AddScript<Water>();

        scene.Sky.Host.Step();

        Assert.Contains(scene.Backend.Draws, d => d.Node == "Other Water");
        Assert.Empty(inner.m_ReflectionCameras);
        Assert.False(Water.s_InsideWater);
    }

    [Fact]
    public void Each_frame_the_waves_move_and_the_transparency_follows_the_camera()
    {
        using var scene = new Scene(1280, 800);

        scene.Sky.Host.Step(3);

        Material own = scene.Water.GetScript<MeshRenderer>()!.SharedMaterial!;
        Assert.Equal(Water.TransparencyByAngle(scene.Camera.Node.Forward, new Vec3(0f, 1f, 0f)), own.GetFloat("_TransparencyByAngle"), 4);
        (Vec4 offset, Vec4 k4) = Water.WaveOffsets(own.GetVector("WaveSpeed"), own.GetFloat("_WaveScale"), scene.Sky.Host.Time.TimeSinceSceneLoadSeconds);
        Assert.Equal(offset, own.GetVector("_WaveOffset"));
        Assert.Equal(k4, own.GetVector("_WaveScale4"));
        Assert.NotEqual(default, offset);
        Assert.Equal(1f / new Vec3(1f, 1f, 1f).Length, own.GetFloat("_ScaleW"), 5);
    }
}
