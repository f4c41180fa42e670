/*
 * Runs an HDSurface in a small scene and checks what it passes to its tile sphere and to the main
 * surface it can take over from. A Rig builds the Mars body, an owner surface of the kind under
 * test and the HD surface below the body; a test then sets a pixel size, position or colour, steps
 * the host as needed and reads the sphere, materials or shader globals. Images normally come from
 * a ScriptedTileReader, so no pack is needed. The dispatcher is a static instance, and the shared
 * xUnit collection keeps these tests from running alongside others of that collection.
 */
using Rendo;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Bodies.HiRes;

/// <summary>
/// The high-resolution surface over a body of the tests: its layers by owner, the draw level and the choice between
/// the sphere and the main surface by size on the screen, the light, colour, shadow and cloud turn it hands on.
/// </summary>
[Collection(Support.SkyStaticsCollection.Name)]
public sealed class HDSurfaceTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The owner is complete before HD.Init runs against the same body: it has a parent, a
        /// renderer, its place in Body.surfaces and its own Init behind it. The reader is assigned
        /// before HD.Init too, so that the tiles get scripted images.
        /// </summary>
        public Rig(Func<BodyScene, BaseSurface> owner, int widthPx = 1080, int heightPx = 1920)
        {
            Scene = new BodyScene(widthPx: widthPx, heightPx: heightPx);
            Zendri.Dispatcher.Instance!.Ensure();
            Zendri.Sky.SolarTemplates.Register(Scene.Host);
            Mars = BodyScene.Mars();
            Body = Scene.Body(Mars, ["Solid"], ["Solid"]);
            Owner = owner(Scene);
            Node ownerNode = Owner.Node;
            ownerNode.SetParent(Body.Node, false);
            Owner.meshRenderer ??= ownerNode.GetScript<MeshRenderer>() ?? ownerNode.AddScript<MeshRenderer>();
            Body.surfaces["Solid"] = Owner;
            Owner.Init(Body);
            Node hdNode = Scene.Host.CreateNode("HD", Body.Node);
            HD = hdNode.AddScript<HDSurface>();
            HD.Reader = Reader;
            HD.Init(Body);
        }

        public BodyScene Scene { get; }

        public SolarObject Mars { get; }

        public TestBodyScript Body { get; }

        public BaseSurface Owner { get; }

        public HDSurface HD { get; }

        public ScriptedTileReader Reader { get; } = new();

        /// <summary>
        /// Read after at least one host step in these tests; a sphere that was not made shows up as
        /// a null reference in the caller.
        /// </summary>
        public Obj6 Sphere => HD._hdSurfaceImpl!;

        public void Dispose() => Scene.Dispose();
    }

    private static BaseSurface Plain(BodyScene scene) => scene.Host.CreateNode("Plain").AddScript<TestSurface>();

    private static BaseSurface Solid(BodyScene scene) => scene.Host.CreateNode("Solid").AddScript<SolidSurface>();

    private static BaseSurface Clouds(BodyScene scene) => scene.Host.CreateNode("Clouds").AddScript<CloudsSurface>();

    /// <summary>
    /// The cases fit one level for each full 512 px: 1023 / 512 gives 1, 2047 / 512 gives 3 and
    /// 2048 / 512 gives 4. The pairs 511/512, 1023/1024 and 2047/2048 lie on either side of a step,
    /// which catches rounding and comparisons that are off by one.
    /// </summary>
    [Theory]
    [InlineData(511f, 0)]
    [InlineData(512f, 1)]
    [InlineData(1023f, 1)]
    [InlineData(1024f, 2)]
    [InlineData(2047f, 3)]
    [InlineData(2048f, 4)]
    public void The_draw_level_follows_the_pixel_size_and_stops_at_4(float pixelSize, int level)
    {
        using var rig = new Rig(Plain);
        rig.Scene.Viewer.FixedPixelSize = pixelSize;
        rig.Scene.Host.Step();
        rig.Scene.Host.Step();

        Assert.Equal(level, rig.Sphere.commonDrawLevel);
    }

    /// <summary>
    /// The rig's screen is 1080 × 1920, so half the short side is 540 px. 541 is above the limit
    /// and 540 is not, which makes the comparison a strict one.
    /// </summary>
    [Fact]
    public void The_sphere_replaces_the_main_surface_above_half_the_short_side_once_the_roots_have_their_images()
    {
        using var rig = new Rig(Plain);
        rig.Scene.Viewer.FixedPixelSize = 541f;
        rig.Scene.Host.Step();
        Assert.True(rig.Owner.meshRenderer!.Enabled); // no root has its images yet

        // The wait is bounded by wall-clock time, not by frames: if the sphere never gets ready,
        // the loop ends after 30 seconds and the IsReady assertion below fails.
        DateTime until = DateTime.UtcNow.AddSeconds(30);
        while (!rig.Sphere.IsReady && DateTime.UtcNow < until)
        {
            rig.Scene.Host.Step();
        }

        rig.Scene.Host.Step();
        Assert.True(rig.Sphere.IsReady);
        Assert.False(rig.Owner.meshRenderer.Enabled);
        Assert.True(rig.Sphere.layers[0].objArray[0]!.FaceRenderer!.Enabled);

        // The sphere has its images by now, so the return of the main surface comes from the size
        // alone.
        rig.Scene.Viewer.FixedPixelSize = 540f;
        rig.Scene.Host.Step();
        Assert.True(rig.Owner.meshRenderer.Enabled);
        Assert.False(rig.Sphere.layers[0].objArray[0]!.FaceRenderer!.Enabled);
    }

    [Fact]
    public void A_body_without_a_pack_keeps_its_main_surface()
    {
        using var rig = new Rig(Plain);
        rig.HD.Reader = null; // the pack reader, over a storage folder without "Mars.index"
        // 2000 px is far above the 540 px limit, so the size cannot be what keeps the main
        // surface.
        rig.Scene.Viewer.FixedPixelSize = 2000f;
        for (int i = 0; i < 60; i++)
        {
            rig.Scene.Host.Step();
        }

        Assert.False(rig.Sphere.IsReady);
        Assert.True(rig.Owner.meshRenderer!.Enabled);
    }

    /// <summary>
    /// The length of a vertex is the radius of its shell, 1 for the surface and 1.005 for the
    /// clouds, so the two do not coincide. The order of the layers counts as well, since
    /// _cloudsLayer is an index into them.
    /// </summary>
    [Fact]
    public void A_clouds_owner_adds_the_clouds_layer_a_solid_one_hands_on_its_shadow_any_other_0_2()
    {
        using (var clouds = new Rig(Clouds))
        {
            clouds.Scene.Host.Step();
            Assert.Equal([HDSurface.SurfaceLayerName, HDSurface.CloudsLayerName], clouds.Sphere.layers.Select(l => l.Node.Name));
            Assert.Equal(1.005f, clouds.Sphere.layers[1].objArray[0]!.FaceMesh!.Vertices[0].Length, 5);
            Assert.Equal(1, clouds.HD._cloudsLayer);
        }

        using (var solid = new Rig(Solid))
        {
            solid.Scene.Host.Step();
            Assert.Single(solid.Sphere.layers);
            Assert.Equal(((SolidSurface)solid.Owner).Shadow, solid.Sphere.shadow);
            Assert.Equal(1f, solid.Sphere.layers[0].objArray[0]!.FaceMesh!.Vertices[0].Length, 5);
        }

        using var plain = new Rig(Plain);
        plain.Scene.Host.Step();
        plain.Scene.Host.Step();
        Assert.Single(plain.Sphere.layers);
        Assert.Equal(0.2f, plain.Sphere.shadow);
        Assert.Equal("HiSurface", plain.Sphere.Node.Name);
        Assert.EndsWith("/Mars", plain.Sphere.dirName, StringComparison.Ordinal);
    }

    /// <summary>
    /// The x part of the offset is a fraction of a full turn: 0.25 × 360 = 90 degrees, which
    /// carries forward (+z) to right (+x).
    /// </summary>
    [Fact]
    public void A_clouds_offset_of_a_quarter_turns_the_clouds_layer_90_degrees_about_up()
    {
        using var rig = new Rig(Clouds);
        ((CloudsSurface)rig.Owner).CloudsOffset = new Vec2(0.25f, 0f);
        rig.Scene.Host.Step();
        rig.Scene.Host.Step();

        Vec3 turned = rig.Sphere.layers[1].Node.LocalRotation * Vec3.Forward;
        Assert.True((turned - Vec3.Right).Length < 1e-5f, turned.ToString());
        Assert.Equal(Quat.Identity, rig.Sphere.layers[0].Node.LocalRotation);
    }

    /// <summary>
    /// Opaque black counts as the colour already set, so the first call writes nothing and the
    /// global keeps its default zero vector. The alpha of 1 makes this visible: a write would have
    /// left (0, 0, 0, 1).
    /// </summary>
    [Fact]
    public void Only_a_new_main_colour_is_written_and_black_is_the_first_one()
    {
        using var rig = new Rig(Plain);
        ShaderGlobals globals = rig.Scene.Host.Rendering.Globals;
        rig.HD.UpdateColors(new Rgba(0f, 0f, 0f, 1f));
        Assert.Equal(default, globals.GetVector("_ColorHD"));

        rig.HD.UpdateColors(new Rgba(1f, 0.5f, 0.25f, 1f));
        Assert.Equal(new Vec4(1f, 0.5f, 0.25f, 1f), globals.GetVector("_ColorHD"));
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.6f, 0f, -0.8f)]
    public void The_light_reaches_the_tiles_as_the_encoded_direction_toward_the_sun(float x, float y, float z)
    {
        // The Sun at the origin, Mars at (0, 0, 100): the direction toward the Sun is −z in the scene; the surface
        // node is turned so that this direction is (x, y, z) in its own frame.
        using var rig = new Rig(Plain);
        rig.Mars.realPosition = new Vector3D(0.0, 0.0, 100.0);
        var local = new Vec3(x, y, z);
        rig.HD.Node.Rotation = Quat.FromToRotation(local, new Vec3(0f, 0f, -1f));
        rig.Scene.Host.Step();
        ObjTile root = rig.Sphere.layers[0].objArray[0]!.GetTile(0, 0, 0)!;
        rig.Scene.Host.Step();

        // Each component goes from −1..1 to 0..1, with x and y negated and z kept: (0.6, 0, −0.8)
        // becomes (0.2, 0.5, 0.1).
        Rgba expected = HDSurface.LightColour(local);
        Assert.Equal(new Rgba(0.5f - (0.5f * x), 0.5f - (0.5f * y), 0.5f + (0.5f * z), 0.5f), expected);
        Rgba sun = root.mat!.GetColour("_SunDirection");
        Assert.True(Math.Abs(sun.R - expected.R) < 1e-4f && Math.Abs(sun.G - expected.G) < 1e-4f && Math.Abs(sun.B - expected.B) < 1e-4f && sun.A == 0.5f, sun.ToString());
    }

    [Fact]
    public void The_surface_is_always_ready_and_disabling_it_gives_the_main_surface_back()
    {
        using var rig = new Rig(Plain);
        Assert.True(rig.HD.IsReady);
        rig.Scene.Host.Step();
        // Switched off by hand, as if the sphere had taken over; otherwise the check after
        // SetActive(false) could pass on a renderer that was never off.
        rig.Owner.meshRenderer!.Enabled = false;

        rig.HD.Node.SetActive(false);

        Assert.True(rig.Owner.meshRenderer.Enabled);
        Assert.NotNull(rig.Scene.Host.Instantiate(rig.Scene.Host.Templates.Load("Prefabs/Solar/Surface/HDSurface")!).GetScript<HDSurface>());
    }
}
