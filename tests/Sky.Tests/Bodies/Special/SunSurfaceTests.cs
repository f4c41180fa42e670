/*
 * Checks the surfaces that draw the Sun by driving them through a scenery host. SunBody builds the
 * shown Sun with its star sphere and prominences, and FixtureSun a body whose one surface is the
 * kind "Sun" with the crown. The tests feed in a view size, a transparent rank or a sun intensity,
 * then read the outcome back from materials, nodes and fade animations. Sliding, crown placement
 * and level choice are pure helpers and are called directly. Frames last 0.05 s, so step counts
 * stand for fade times.
 */
using Rendo;
using Sky.Tests.Solar;
using Sky.Tests.Support;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Bodies.Special;

/// <summary>The Sun's surfaces: its star sphere and prominences, the kind "Sun" with its crown glow, and the star surface of the info view.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SunSurfaceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so no test sees the nodes or
    /// materials of another.
    /// </summary>
    private readonly SceneryScene _scene = new(frameSeconds: 0.05);

    public void Dispose()
    {
        // The intensity is static and outlives the scene: a leftover 0.0005 would make the crown
        // of the next test's Sun fade in.
        SunSurface.sunIntensity = 0f;
        _scene.Dispose();
    }

    /// <summary>
    /// The fake distance is 0.015 divided by the star's share of the view height: 0.015 / 0.01 =
    /// 1.5 and 0.015 / 0.005 = 3. At exactly 0.015 the keyword is off, so the value in use stays
    /// above 1.
    /// </summary>
    [Theory]
    [InlineData(0.01f, true, 1.5f)]
    [InlineData(0.005f, true, 3f)]
    [InlineData(0.015f, false, 0f)]
    [InlineData(0.3f, false, 0f)]
    public void A_tiny_star_switches_on_the_fake_distance(float height, bool on, float fake)
    {
        BaseStarBody body = SunBody();
        var sphere = (NewStarSurface)body.GetSurface("Sun2");

        body.RaiseMainSurfaceWillRender(View(height));

        Material m = sphere.meshRenderer!.OwnMaterial!;
        Assert.Equal(on, m.IsKeywordEnabled(NewStarSurface.FakeDistanceKeyword));
        // The surface keeps its own record of the keywords it has switched on, and that record
        // must agree with the material.
        Assert.Equal(on, sphere.keywordsOn.Contains(NewStarSurface.FakeDistanceKeyword));
        if (on)
        {
            Assert.Equal(fake, m.GetFloat("_FakeDistance"), 4);
        }
    }

    [Fact]
    public void A_switched_off_fake_distance_is_switched_off_on_the_material_too()
    {
        BaseStarBody body = SunBody();
        var sphere = (NewStarSurface)body.GetSurface("Sun2");
        // This first view switches the keyword on. Without it the check below would pass on a
        // material that never had the keyword.
        body.RaiseMainSurfaceWillRender(View(0.01f));

        body.RaiseMainSurfaceWillRender(View(0.02f));

        Assert.False(sphere.meshRenderer!.OwnMaterial!.IsKeywordEnabled(NewStarSurface.FakeDistanceKeyword));
    }

    /// <summary>
    /// The fade rises in a straight line over the 0.35 between 0.1 and 0.45: (0.275 − 0.1) / 0.35 =
    /// 0.5. Above 0.45 it is held at 1, and at exactly 0.1 the prominences are still off.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false, 0f)]
    [InlineData(0.1f, false, 0f)]
    [InlineData(0.275f, true, 0.5f)]
    [InlineData(0.45f, true, 1f)]
    [InlineData(2f, true, 1f)]
    public void Prominences_show_from_a_tenth_of_the_view_and_are_full_from_0_45(float height, bool active, float fade)
    {
        BaseStarBody body = SunBody();
        var prominences = (ProminencesSurface)body.GetSurface("Prominences");
        body.LoadResources();
        // The flares load over several frames and pro is null until then, so the view may be
        // raised only once the surface is ready.
        Assert.True(_scene.StepUntil(() => prominences.IsReady));
        Assert.NotNull(prominences.pro);
        Assert.All(prominences.pro!.emmiters, e => Assert.Equal(new Vec3(0.1f, 0.1f, 0.1f), e.Node.LocalScale));

        body.RaiseMainSurfaceWillRender(View(height));
        _scene.Host.Step();

        Assert.Equal(active, prominences.prominenceShouldBeActive);
        Assert.Equal(active, prominences.pro.Node.ActiveFlag);
        Assert.Equal(fade, prominences.pro.material!.GetFloat(ProminencesSurface.DistanceFadeProperty), 4);
    }

    /// <summary>
    /// The queue is 2000 + 10 × order + offset: order 2 with offset 3 gives 2023. The step of ten
    /// leaves room for the surfaces of one body between two ranks.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 2031)]
    [InlineData(0, 1, 2001)]
    [InlineData(2, 3, 2023)]
    public void The_transparent_rank_sets_the_render_queue(int order, int offset, int queue)
    {
        BaseStarBody body = SunBody();
        var sphere = (NewStarSurface)body.GetSurface("Sun2");
        sphere.RenderQueueOffset = offset;

        body.OnTransparentSort(new TransparentSorter.TransparentOrderInfo { order = order });

        Assert.Equal(queue, sphere.meshRenderer!.OwnMaterial!.RenderQueue);
    }

    [Fact]
    public void The_star_body_hands_its_colours_to_the_sphere()
    {
        BaseStarBody body = SunBody();
        var sphere = (NewStarSurface)body.GetSurface("Sun2");

        Assert.Equal(new Vec3(14f, 4f, 0.8f), sphere.detailColor);
        // The colour reaches the shader as a four-part vector whose last part is 0.
        Assert.Equal(new Vec4(7f, 2f, 0.4f, 0f), sphere.meshRenderer!.OwnMaterial!.GetVector("_ActivityColor"));
    }

    [Fact]
    public void Prominences_fade_in_from_where_they_are_and_report_when_the_fade_ends()
    {
        BaseStarBody body = SunBody();
        var prominences = (ProminencesSurface)body.GetSurface("Prominences");
        int reports = 0;
        prominences.VisibilityChangeFinished = () => reports++;

        // The surface is already fully visible, so there is nothing to fade and the report comes
        // inside the call to Show.
        prominences.Show();
        Assert.Equal(1, reports);

        prominences.Hide();
        Assert.Equal(1, reports);
        // Eight frames are 0.4 s, enough for the fade-out to end. Only then does the second report
        // come and the node go inactive; right after Hide the count was still 1.
        _scene.Host.Step(8);
        Assert.Equal(2, reports);
        Assert.False(prominences.Node.ActiveFlag);
        Assert.Equal(0f, prominences.alphaAnim.Current);
    }

    /// <summary>
    /// The limit of 0.001 itself counts as total eclipse, while 0.002 already keeps the crown away.
    /// </summary>
    [Theory]
    [InlineData(0.0005f, 1f)]
    [InlineData(0.001f, 1f)]
    [InlineData(0.002f, 0f)]
    [InlineData(1f, 0f)]
    public void The_crown_fades_in_only_while_the_sun_is_totally_eclipsed(float intensity, float target)
    {
        SunSurface sun = FixtureSun();
        SunSurface.sunIntensity = intensity;

        sun.UpdateTransformation();

        Assert.Equal(target, sun.crownVisibility.Target);
        // The crown starts hidden, so a target of 0 is where it stands already and starts no
        // animation; a target of 1 does.
        Assert.Equal(target == 1f, sun.crownVisibility.Processing);
    }

    [Fact]
    public void The_sun_surface_slides_its_detail_layers_and_asks_for_them_by_level()
    {
        SunSurface sun = FixtureSun();
        // The fixture's renderer is given a material with the "Sun" shader by hand, so that
        // UpdateMaterial has one to write its offsets and textures to.
        sun.meshRenderer!.SharedMaterial = new Material(_scene.Host.Rendering.Shaders.Find(SurfaceShaders.SunName)!);

        sun.UpdateMaterial();

        Material m = sun.meshRenderer.OwnMaterial!;
        Vec2 left = m.GetTextureOffset("_DetailLTex");
        // The two detail layers slide by the same amount in opposite directions.
        Assert.Equal(-left.X, m.GetTextureOffset("_DetailRTex").X);
        Assert.NotNull(m.GetTexture("_LightTex"));
        // Level 5 asks for the file numbered 02 and level 1 for the one numbered 01, so the level
        // is not simply copied into the name.
        Assert.EndsWith(Path.Combine("Stars", "Detail", "StarDetailL02") + ".rendo3d", SunSurface.DetailTextures(5)["DetailL"].CustomFullName);
        Assert.EndsWith(Path.Combine("Stars", "Detail", "StarDetailR01") + ".rendo3d", SunSurface.DetailTextures(1)["DetailR"].CustomFullName);
    }

    // r = IEEE remainder of (t / 20 × speed) by 1: it runs from −0.5 to 0.5, so the layers never jump by a whole turn.
    [Theory]
    [InlineData(50.0 / 3.0, 0.25f)]
    [InlineData(60.0, -0.1f)]
    [InlineData(80.0 / 3.0, 0.4f)]
    [InlineData(0.0, 0f)]
    public void The_detail_layers_slide_by_the_ieee_remainder(double seconds, float slide)
    {
        // At 60 s the product is 3 × 0.3 = 0.9; the nearest whole number is 1, which leaves −0.1,
        // where the % operator would give 0.9.
        Assert.Equal(slide, SunSurface.DetailSlide(seconds, 0.3f), 4);
    }

    // The flat crown must cover the visible disc exactly: the cone from the camera tangent to the sphere has half-angle
    // asin(R / d), so at the distance of the placed plane from the camera its radius is that distance × tan of it.
    [Theory]
    [InlineData(1.0, 0.0, 10.0)]
    [InlineData(1.0, 0.4, 10.0)]
    [InlineData(2.0, 0.8, 3.0)]
    public void The_crown_covers_the_spheres_visible_disc(double radius, double shift, double distance)
    {
        Node glow = _scene.Host.CreateNode("Glow");
        var camera = new Vector3D(0.0, 0.0, -distance);

        SunSurface.PlaceObjectBeforeCamera(radius, shift, camera, distance, Vector3D.zero, glow);

        // The length is measured from the camera to the placed node, so this is what remains from
        // the plane to the sphere's centre.
        double toPlane = distance - (glow.Position - (Vec3)camera).Length;
        // The rim seen from the camera lies R² / d in front of the centre, and shift moves the
        // plane further towards the camera. For radius 1, shift 0.4 and distance 10 that is 10 −
        // (0.1 + 0.4) = 9.5.
        double fromCamera = distance - ((radius * radius / distance) + shift);
        double halfAngle = Math.Asin(radius / distance);
        Assert.Equal(fromCamera, distance - toPlane, 4);
        // The scale is a factor on the sphere's radius, so it is multiplied by it before the
        // comparison. In the 9.5 case the disc's radius is 9.5 × tan(asin 0.1), about 0.955:
        // smaller than the sphere, as the plane is nearer.
        Assert.Equal(fromCamera * Math.Tan(halfAngle), glow.LocalScale.X * radius, 4);
        // The flat object's normal (its up axis) lies along the line of sight.
        Assert.Equal(1f, MathF.Abs((glow.Rotation * Vec3.Up).Z), 4);
    }

    [Fact]
    public void A_crown_that_cannot_be_placed_keeps_its_last_place()
    {
        Node glow = _scene.Host.CreateNode("Glow");
        // A place that the method would not compute itself, so any write to the position shows.
        // Here radius / distance is 2, which has no arcsine.
        glow.Position = new Vec3(1f, 2f, 3f);

        // A camera inside the sphere has no visible rim.
        SunSurface.PlaceObjectBeforeCamera(2.0, 0.0, new Vector3D(0.0, 0.0, -1.0), 1.0, Vector3D.zero, glow);

        Assert.Equal(new Vec3(1f, 2f, 3f), glow.Position);
    }

    /// <summary>
    /// A level past the end takes the last entry, so 9 gives "d". From the chosen entry the search
    /// goes down over unset names, so 2 gives "b"; it does not go up, as the −1 case shows.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { "a", null, "", "" }, "a")]
    [InlineData(9, new[] { "a", "b", "c", "d" }, "d")]
    [InlineData(2, new[] { "a", "b", "", "d" }, "b")]
    [InlineData(-1, new[] { "", "b" }, "")]
    public void Shaders_by_level_fall_back_to_lower_levels(int level, string?[] names, string expected)
    {
        Assert.Equal(expected, StarSurface.ResourcesByLOD(level, names));
    }

    /// <summary>
    /// Sizes of 20 pixels and below stay at level 0 rather than going negative, doubling from 50 to
    /// 100 adds one level, and 10000 pixels give 4.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0)]
    [InlineData(20.0, 0)]
    [InlineData(50.0, 1)]
    [InlineData(100.0, 2)]
    [InlineData(10000.0, 4)]
    public void The_star_surfaces_level_grows_with_its_size_on_screen(double pixels, int level)
    {
        Assert.Equal(level, StarSurface.LODForPixels(pixels));
    }

    [Fact]
    public void A_star_surface_asked_for_the_level_it_is_loading_starts_no_second_load_and_a_failed_level_is_not_tried_again_until_unloaded()
    {
        StarSurface star = StarNode();
        star.shaders = [SurfaceShaders.SunName, null, null, null];
        // Neither the mesh nor the texture exists, so the load starts normally and then fails.
        star.meshPrefix = "Stars/Missing";
        star.textureName = "Stars/Missing";

        star.LoadResources();
        Assert.True(star.isLoading);
        int first = star.targetLOD;
        float size = star.Size;
        // A request with another size arrives during the load; it must leave targetLOD alone, as
        // the running load belongs to that level.
        star.Size = 1f;
        star.LoadResources();
        Assert.Equal(first, star.targetLOD);

        Assert.True(_scene.StepUntil(() => !star.isLoading));
        Assert.Equal(first, star.targetLOD);
        Assert.False(star.IsReady);

        // The failed level stays the one wanted: asked again (every frame while the star is selected) it starts nothing.
        star.Size = size;
        star.LoadResources();
        Assert.False(star.isLoading);

        // Let go (the star model hidden and unloaded), the next star's model tries again.
        star.Node.SetActive(false);
        // Unloading forgets the failed level, which is what allows the same request to start a
        // load again.
        star.UnloadResources();
        star.LoadResources();
        Assert.True(star.isLoading);
    }

    /// <summary>
    /// Builds a star surface outside any body, so its renderer has to be assigned here.
    /// </summary>
    private StarSurface StarNode()
    {
        Node node = _scene.Host.CreateNode("Star");
        node.AddScript<MeshRenderer>();
        StarSurface star = node.AddScript<StarSurface>();
        star.meshRenderer = node.GetScript<MeshRenderer>();
        return star;
    }

    private static BaseBody.WillRenderInfo View(float height) => new() { verticalScreenSize = height };

    private BaseStarBody SunBody()
    {
        // Large on screen, so the scenery keeps its three-dimensional body.
        _scene.Viewer.Pixels = 300f;
        PlanetSolarObject sun = SolarBodies.Planet(0, "Sun", new Vector3D(0.0, 0.0, 100.0), radiusKm: 695700.0);
        sun.position = sun.baseObject.GetPosition(SolarBodies.J2000);
        SolarScenery scenery = _scene.Scenery(sun);
        var body = (BaseStarBody)scenery.BodyObject!;
        var sphere = (NewStarSurface)body.GetSurface("Sun2");
        sphere.meshRenderer!.SharedMaterial = new Material(_scene.Host.Rendering.Shaders.Find(SurfaceShaders.Sun2Name)!);
        // Called after the material is set, because the colour test reads "_ActivityColor" back
        // from this renderer's own material.
        body.SpectralTypeUpdated();

        // Shown: its surfaces hear it while enabled.
        body.Node.SetActive(true);
        return body;
    }

    // No shipped body lists the kind "Sun": a fixture body does.
    private SunSurface FixtureSun()
    {
        // The template must be registered before the scenery is built, and the last part of its
        // path must equal the name given to the planet below, which leads the scenery to this
        // body.
        _scene.Host.Templates.Register("Prefabs/Solar/FixtureSun", () =>
        {
            Node root = _scene.Host.Templates.CreateNode("FixtureSun");
            SolarBody body = root.AddScript<SolarBody>();
            body.surfaceNames = ["Sun"];
            body.mainSurfaceNames = ["Sun"];
            return root;
        });
        PlanetSolarObject sun = SolarBodies.Planet(0, "FixtureSun", new Vector3D(0.0, 0.0, 100.0), radiusKm: 695700.0);
        sun.position = sun.baseObject.GetPosition(SolarBodies.J2000);
        SolarScenery scenery = _scene.Scenery(sun);
        return (SunSurface)scenery.BodyObject!.GetSurface("Sun");
    }
}
