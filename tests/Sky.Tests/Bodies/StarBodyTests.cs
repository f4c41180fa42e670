/*
 * Checks how a star body drives its sphere, corona, halo and prominences. Sun builds a visible
 * star in the test scene; the tests then call the body's entry points for spectral type, view,
 * transparent rank and eclipse, and read the effect on each surface. Show and Hide are tested on
 * the surfaces themselves, with a counter on their finish callback. The corona's plane mesh and
 * texture size are static, so some tests look at what several stars share. Style callback, sun
 * intensity and device quality are static too and are set back after use.
 */
using Rendo;
using Sky.Tests.Solar;
using Sky.Tests.Support;
using Zendri;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Bodies;

/// <summary>The star body's colours by spectral type, the corona and halo surfaces' meshes, sizes, orders and fades.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class StarBodyTests : IDisposable
{
    private static readonly Vector3D Far = new(0.0, 0.0, 5000.0);

    /// <summary>
    /// The frame time turns step counts into fade times: 3 steps are 0.15 s and 8 steps 0.4 s.
    /// </summary>
    private readonly SceneryScene _scene = new(frameSeconds: 0.05);

    /// <summary>
    /// Prominences take the corona's colour divided by 4 in rows G and K and by 3 in row M: 0.45 /
    /// 4 = 0.1125, and alpha 1 becomes 0.25. Row A divides a colour of its own, hence 142 / 1020 =
    /// 142 / 255 / 4. The value 4242 has no row and ends up with the colours of M.
    /// </summary>
    public static TheoryData<string, int, Vec3, Vec3, Vec3, Rgba, Rgba> Colours => new()
    {
        // case, spectral type, detail, detail 2, activity, corona, prominences (the table's rows; "/ n" divides alpha too)
        { "G", 6000, new Vec3(14f, 4f, 0.8f), new Vec3(0.05f, 0.05f, 0f), new Vec3(7f, 2f, 0.4f), new Rgba(1f, 0.45f, 0f, 1f), new Rgba(0.25f, 0.1125f, 0f, 0.25f) },
        { "K", 5000, new Vec3(16f, 4f, 0.8f), new Vec3(0f, 0f, 0f), new Vec3(7f, 2f, 0.4f), new Rgba(1f, 0.45f, 0f, 1f), new Rgba(0.25f, 0.1125f, 0f, 0.25f) },
        { "A, prominences of their own", 10000, new Vec3(5f, 5f, 5f), new Vec3(0f, 0.1f, 0.3f), new Vec3(1.1f, 1.8f, 3f), new Rgba(75f / 255f, 151f / 255f, 1f, 1f), new Rgba(142f / 1020f, 183f / 1020f, 253f / 1020f, 0.25f) },
        { "M", 3500, new Vec3(1f, 3f, 0.3f), new Vec3(1f, 0f, 0f), new Vec3(0.9f, 0.7f, 0.1f), new Rgba(1f, 0.3f, 0f, 1f), new Rgba(1f / 3f, 0.1f, 0f, 1f / 3f) },
        { "a value outside the table", 4242, new Vec3(1f, 3f, 0.3f), new Vec3(1f, 0f, 0f), new Vec3(0.9f, 0.7f, 0.1f), new Rgba(1f, 0.3f, 0f, 1f), new Rgba(1f / 3f, 0.1f, 0f, 1f / 3f) },
    };

    [Theory, MemberData(nameof(Colours))]
    public void The_spectral_type_colours_sphere_corona_and_prominences(string @case, int type, Vec3 detail, Vec3 detail2, Vec3 activity, Rgba corona, Rgba prominences)
    {
        BaseStarBody sun = Sun();
        // The cast lets a number that is no member of the enum through, which the case outside the
        // table needs.
        sun.spectralType = (SkyUtils.SpectralType)type;

        sun.SpectralTypeUpdated();

        var sphere = (NewStarSurface)sun.GetSurface("Sun2");
        Assert.True(Near(detail, sphere.detailColor) && Near(detail2, sphere.detail2Color) && Near(activity, sphere.activityColor), @case + ": sphere");
        Assert.True(Near(corona, sun.GetSurface("Corona").mainColor), @case + ": corona " + sun.GetSurface("Corona").mainColor);
        Assert.True(Near(prominences, sun.GetSurface("Prominences").mainColor), @case + ": prominences " + sun.GetSurface("Prominences").mainColor);
    }

    [Fact]
    public void A_star_is_opaque_from_its_start_and_keeps_its_colours_when_the_style_changes()
    {
        BaseStarBody sun = Sun();
        Rgba corona = sun.GetSurface("Corona").mainColor;
        Rgba sphere = sun.GetSurface("Sun2").mainColor;
        // Green for every key: a surface that took its colour from the style would differ from the
        // colours read above.
        VisualState.GetColorByKey = static (_, _) => new Rgba(0f, 1f, 0f, 1f);

        VisualState.StyleChanged();

        Assert.Equal(1f, sun.Opacity);
        Assert.Equal(1f, sun.GetSurface("Halo").opacity);
        Assert.Equal(corona, sun.GetSurface("Corona").mainColor);
        Assert.Equal(sphere, sun.GetSurface("Sun2").mainColor);
    }

    [Fact] // a star template without some kinds used to fail at the lookup
    public void A_star_body_without_a_corona_or_prominences_is_coloured_with_one_warning()
    {
        // Registered under the name of the planet created below, so that the scenery takes this
        // body, which has a sphere only.
        _scene.Host.Templates.Register("Prefabs/Solar/Vega", () =>
        {
            Node root = _scene.Host.Templates.CreateNode("Vega");
            BaseStarBody body = root.AddScript<BaseStarBody>();
            body.surfaceNames = ["Sun2"];
            return root;
        });
        // The capture starts before the body is built, so a warning logged during the build counts
        // too. Assert.Single then proves that a missing kind is reported once, not on each
        // colouring.
        using var log = new LogCapture();

        BaseStarBody vega = (BaseStarBody)_scene.Scenery(SolarBodies.Planet(0, "Vega", Far)).BodyObject!;
        vega.SpectralTypeUpdated();

        Assert.Equal(new Vec3(14f, 4f, 0.8f), ((NewStarSurface)vega.GetSurface("Sun2")).detailColor);
        Assert.Single(log.Lines, l => l.Contains("BaseStarBody.SpectralTypeUpdated", StringComparison.Ordinal) && l.Contains("Corona", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Contains("BaseStarBody.SpectralTypeUpdated", StringComparison.Ordinal) && l.Contains("Prominences", StringComparison.Ordinal));
    }

    /// <summary>
    /// The planes are random but depend on the seed alone, so every run gives the same corona. The
    /// generator must not draw from the host's shared sequence, or building a star would change
    /// later random results elsewhere.
    /// </summary>
    [Fact]
    public void The_corona_planes_repeat_for_a_seed_and_leave_the_shared_random_sequence_alone()
    {
        RandomSource random = _scene.Host.Random;
        random.InitState(7);
        // The first value after seeding with 7 is the reference. The sequence is seeded again and
        // a mesh built; the next value must still be this one.
        float undisturbed = random.Value;
        random.InitState(7);

        Mesh first = CoronaSurface.BuildPlanes(1543, 3f);
        float after = random.Value;
        Mesh second = CoronaSurface.BuildPlanes(1543, 3f);
        Mesh other = CoronaSurface.BuildPlanes(1544, 3f);

        // Twenty quads have 4 vertices each, 80 in all, and two triangles of 3 indices each, 120
        // in all.
        Assert.Equal(80, first.VertexCount);
        Assert.Equal(120, first.GetIndices(0).Length);
        Assert.Equal(undisturbed, after);
        Assert.Equal(first.Vertices, second.Vertices);
        Assert.NotEqual(first.Vertices, other.Vertices);
        for (int q = 0; q < 20; q++)
        {
            // Each quad is a square of side 2 × radius about the centre, facing its normal.
            Vec3 a = first.Vertices[4 * q];
            Vec3 b = first.Vertices[(4 * q) + 1];
            Vec3 c = first.Vertices[(4 * q) + 2];
            // The radius passed is 3, so both edges that leave the first corner are 6 long.
            Assert.Equal(6f, (b - a).Length, 4);
            Assert.Equal(6f, (c - a).Length, 4);
            Assert.Equal(0f, Vec3.Dot(b - a, first.Normals[4 * q]), 4);
            // The fourth vertex is the corner opposite the first, so the two add up to zero when
            // the quad is centred on the origin.
            Assert.Equal(0f, (a + first.Vertices[(4 * q) + 3]).Length, 4);
        }
    }

    /// <summary>
    /// The mesh is static and shared by two separate stars, so a change to its vertices for one
    /// would show on the other. The halo has a shared mesh of its own, a single quad of 4 vertices.
    /// </summary>
    [Fact]
    public void Every_corona_shares_one_plane_mesh_of_twenty_planes()
    {
        var a = (CoronaSurface)Sun().GetSurface("Corona");
        var b = (CoronaSurface)Sun().GetSurface("Corona");

        Assert.Same(CoronaSurface.planeMesh, a.meshRenderer!.Mesh);
        Assert.Same(a.meshRenderer.Mesh, b.meshRenderer!.Mesh);
        Assert.Equal(20, a.PlaneCount);
        Assert.Equal(80, a.meshRenderer.Mesh!.VertexCount);
        Assert.Equal(4, HaloSurface.planeMesh!.VertexCount);
    }

    public static TheoryData<int, int> Resolutions => new() { { 1, 256 }, { 8, 256 }, { 9, 1024 }, { 10, 1024 } };

    [Theory, MemberData(nameof(Resolutions))]
    public void The_corona_texture_is_256_pixels_below_quality_9_and_1024_from_it(int quality, int side)
    {
        // Set before the star is built, because the texture takes its size from the quality when
        // it is made.
        Device.DynamicQuality = quality;
        try
        {
            var corona = (CoronaSurface)Sun().GetSurface("Corona");
            _scene.Host.Step();

            Assert.Equal(side, CoronaSurface.StarCoronaResolution);
            Assert.Equal(side, corona.coronaTexture!.WidthPx);
            Assert.Equal(side, corona.coronaTexture.HeightPx);

            // A host that cannot draw into half floats (this one draws nothing) keeps the default format.
            Assert.Equal(RenderTargetFormat.Rgba32, corona.coronaTexture.Format);
        }
        finally
        {
            // The quality is static and Dispose below does not set it back, so it is done here,
            // also when an assertion throws.
            Device.DynamicQuality = -1;
        }
    }

    [Fact]
    public void The_corona_texture_is_held_while_enabled_and_given_back_when_disabled()
    {
        var corona = (CoronaSurface)Sun().GetSurface("Corona");
        _scene.Host.Step();
        RenderTarget held = corona.coronaTexture!;
        _scene.Host.Step(3);

        Assert.Same(held, corona.coronaTexture);
        // Disabling gives the texture back at once; no further frame is stepped before the check.
        corona.Node.SetActive(false);
        Assert.Null(corona.coronaTexture);
    }

    /// <summary>
    /// The same rule holds for both kinds: 0.015 / share while the share is below 0.015, so 0.01
    /// gives 1.5, and the keyword is off from 0.015 itself.
    /// </summary>
    public static TheoryData<string, float, bool, float> Sizes => new()
    {
        // kind, the star's share of the screen height, keyword on, "_FakeDistance"
        { "Corona", 0.01f, true, 1.5f },
        { "Corona", 0.015f, false, 0f },
        { "Halo", 0.01f, true, 1.5f },
        { "Halo", 0.2f, false, 0f },
    };

    [Theory, MemberData(nameof(Sizes))]
    public void A_star_small_on_screen_keeps_its_effects_at_the_fake_distance(string kind, float share, bool on, float fake)
    {
        BaseStarBody sun = Sun();
        BaseSurface surface = sun.GetSurface(kind);
        Material material = surface.meshRenderer!.SharedMaterial!;
        var info = new BaseBody.WillRenderInfo { verticalScreenSize = 0.001f, worldCameraPosition = new Vec3(0f, 0f, -10f) };
        // A first view at 0.001 switches the keyword on with a far larger distance. The second
        // view must then replace that value, or switch the keyword off again in the cases with a
        // larger share.
        sun.RaiseMainSurfaceWillRender(info);

        info.verticalScreenSize = share;
        sun.RaiseMainSurfaceWillRender(info);

        Assert.Equal(on, material.IsKeywordEnabled("FAKE_DISTANCE"));
        Assert.Equal(on, surface.keywordsOn.Contains("FAKE_DISTANCE"));
        if (on)
        {
            Assert.Equal(fake, material.GetFloat("_FakeDistance"), 4);
        }
    }

    [Fact]
    public void The_halo_turns_to_face_the_camera_about_to_draw_the_star()
    {
        BaseStarBody sun = Sun();
        BaseSurface halo = sun.GetSurface("Halo");
        var camera = new Vec3(100f, 0f, 0f);

        sun.RaiseMainSurfaceWillRender(new BaseBody.WillRenderInfo { verticalScreenSize = 0.5f, worldCameraPosition = camera });

        Vec3 forward = halo.Node.Rotation * Vec3.Forward;
        Vec3 toCamera = (camera - halo.Node.Position).Normalized;
        // Both are unit vectors, so the length of their difference is about the angle between them
        // in radians.
        Assert.True((forward - toCamera).Length < 1e-4f, forward + " " + toCamera);
    }

    /// <summary>
    /// The corona is at 2000 + 10 × order + 1 and the halo at 2000 + 10 × order − 1; lower queues
    /// draw first. Rank 1 starts at 2009, above the 2001 of rank 0, so two stars do not mix their
    /// surfaces.
    /// </summary>
    public static TheoryData<int, int, int> Orders => new() { { 0, 2001, 1999 }, { 3, 2031, 2029 } };

    [Theory, MemberData(nameof(Orders))]
    public void The_rank_puts_the_halo_before_and_the_corona_after_the_sphere(int order, int corona, int halo)
    {
        BaseStarBody sun = Sun();

        sun.OnTransparentSort(new TransparentSorter.TransparentOrderInfo { order = order });

        Assert.Equal(corona, sun.GetSurface("Corona").meshRenderer!.SharedMaterial!.RenderQueue);
        Assert.Equal(halo, sun.GetSurface("Halo").meshRenderer!.SharedMaterial!.RenderQueue);
    }

    /// <summary>
    /// With alpha at 1 and no animation running there is nothing to wait for, yet the callback must
    /// still come, or a caller waiting for it would hang.
    /// </summary>
    [Fact]
    public void Showing_a_visible_idle_corona_reports_at_once_without_a_fade()
    {
        var corona = (CoronaSurface)Sun().GetSurface("Corona");
        int reports = 0;
        corona.VisibilityChangeFinished = () => reports++;

        corona.Show();

        Assert.Equal(1, reports);
        Assert.False(corona.alphaAnim.Processing);
        Assert.Equal(1f, corona.alphaAnim.Current);
    }

    [Fact]
    public void A_hidden_halo_fades_in_over_three_tenths_of_a_second_and_reports_at_the_end()
    {
        var halo = (HaloSurface)Sun().GetSurface("Halo");
        int reports = 0;
        halo.VisibilityChangeFinished = () => reports++;
        halo.Hide();
        // Eight frames are 0.4 s, longer than the fade, so the halo starts the second half fully
        // hidden with one report counted.
        _scene.Host.Step(8);
        Assert.False(halo.Node.ActiveFlag);
        Assert.Equal(0f, halo.alphaAnim.Current);
        Assert.Equal(1, reports);

        halo.Show();
        _scene.Host.Step(3);
        float midway = halo.alphaAnim.Current;
        // Read now, because the asserts run after the last steps. The count must still be 1 here:
        // Show on a hidden halo reports at the end of its fade, not at the call.
        int reportsMidway = reports;
        // Seven frames in all make 0.35 s, just past the 0.3 s of the fade.
        _scene.Host.Step(4);

        Assert.True(midway > 0f && midway < 1f, "midway " + midway);
        Assert.Equal(1, reportsMidway);
        Assert.Equal(1f, halo.alphaAnim.Current);
        Assert.Equal(2, reports);
    }

    // The sky dome writes the uncovered fraction of the Sun's disc; the shown Sun is the star body, so its halo and
    // corona must follow it: the halo with the fraction, the corona whitening into the crown only at totality.
    [Fact]
    public void The_eclipse_dims_the_suns_halo_and_turns_its_corona_into_the_white_crown_at_totality()
    {
        BaseStarBody sun = Sun();
        var halo = (HaloSurface)sun.GetSurface("Halo");
        Rgba orange = sun.GetSurface("Corona").mainColor;

        // Partly covered, the halo takes the fraction as it is, while the corona keeps its own
        // colour.
        sun.ApplyEclipse(0.3f, 0.05f);
        Assert.Equal(0.3f, halo.lightFraction);
        Assert.Equal(orange, sun.GetSurface("Corona").mainColor);

        // The whitening takes time: 12 calls of 0.05 s make 0.6 s, past the half second it needs.
        for (int frame = 0; frame < 12; frame++)
        {
            sun.ApplyEclipse(0f, 0.05f);
        }

        Assert.Equal(0f, halo.lightFraction);
        Assert.True(Near(BaseStarBody.CrownColor, sun.GetSurface("Corona").mainColor), "crown " + sun.GetSurface("Corona").mainColor);

        // One hundredth of the disc is enough to end totality. A single call of 0.05 s undoes only
        // part of the whitening, so blue is still above that of the star's own corona.
        sun.ApplyEclipse(0.01f, 0.05f);
        Assert.True(sun.GetSurface("Corona").mainColor.B > orange.B, "the crown fades out over half a second");
        for (int frame = 0; frame < 12; frame++)
        {
            sun.ApplyEclipse(0.01f, 0.05f);
        }

        Assert.True(Near(orange, sun.GetSurface("Corona").mainColor), "the star's own corona again " + sun.GetSurface("Corona").mainColor);
    }

    [Fact]
    public void A_star_registers_with_the_observer_cameras_sorter_and_leaves_it_when_hidden()
    {
        // The sorter has to exist before the star is made and stepped, so that the star finds it
        // to register with.
        TransparentSorter sorter = _scene.Host.CreateNode("ObserverCamera").AddScript<TransparentSorter>();
        BaseStarBody sun = Sun();
        _scene.Host.Step();

        Assert.Contains(sorter.list, e => ReferenceEquals(e.go, sun));
        sorter.Rank();
        // Rank gives this star order 0, so its corona lands on 2000 + 0 + 1.
        Assert.Equal(2001, sun.GetSurface("Corona").meshRenderer!.SharedMaterial!.RenderQueue);

        // Deactivating takes the star off the list at once; an entry left behind would have the
        // sorter rank a hidden body.
        sun.Node.SetActive(false);
        Assert.DoesNotContain(sorter.list, e => ReferenceEquals(e.go, sun));
    }

    [Fact]
    public void The_prominences_load_their_flares_at_a_tenth_coloured_by_the_star()
    {
        BaseStarBody sun = Sun();
        var prominences = (ProminencesSurface)sun.GetSurface("Prominences");

        Assert.True(_scene.StepUntil(() => prominences.pro is not null));

        ProManager pro = prominences.pro!;
        Assert.Equal(SolarTemplates.ProminenceEmitters, pro.emmiters.Count);
        Assert.Equal(SolarTemplates.ProminenceEmitters, pro.items.Count);
        Assert.All(pro.emmiters, e => Assert.Equal(new Vec3(0.1f, 0.1f, 0.1f), e.Node.LocalScale));
        // The star's colour is read from the flares' material one frame after they have loaded. It
        // is a quarter of the corona's colour, as in row G above.
        _scene.Host.Step();
        Assert.True(Near(new Rgba(0.25f, 0.1125f, 0f, 0.25f), pro.material!.GetColour("_Color")));
    }

    public void Dispose()
    {
        // The callback is static, so it would go on calling the surfaces of a scene already
        // disposed of.
        VisualState.OnStyleChanged = null;
        SunSurface.sunIntensity = 0f;
        _scene.Dispose();
    }

    private static bool Near(Vec3 a, Vec3 b) => (a - b).Length < 1e-5f;

    /// <summary>
    /// Every channel is compared on its own, alpha included. Exact equality would not do, as the
    /// table holds thirds and fractions of 255.
    /// </summary>
    private static bool Near(Rgba a, Rgba b) =>
        MathF.Abs(a.R - b.R) < 1e-5f && MathF.Abs(a.G - b.G) < 1e-5f && MathF.Abs(a.B - b.B) < 1e-5f && MathF.Abs(a.A - b.A) < 1e-5f;

    /// <summary>
    /// Each call adds another star to the same scene. The star has the colours of row G from the
    /// start, without a call to SpectralTypeUpdated, and it is activated because its surfaces
    /// listen to the body only while enabled.
    /// </summary>
    private BaseStarBody Sun()
    {
        // Large on screen: the scenery keeps the three-dimensional body.
        _scene.Viewer.Pixels = 400f;
        SolarScenery scenery = _scene.Scenery(SolarBodies.Planet(0, "Sun", Far));
        BaseStarBody sun = (BaseStarBody)scenery.BodyObject!;
        sun.Node.SetActive(true);
        _scene.Viewer.Visible = true;
        return sun;
    }
}
