/*
 * Checks how a body passes opacity, style colour, keywords, fade colour and resource loading on to
 * its surfaces, and what the surfaces write into their materials. The constructor registers two
 * surface templates by name, "Solid" with a loader and "Ring" without, and the tests build bodies
 * from those names. Frames are stepped by hand at 0.05 s each, so a fade's length can be counted
 * in frames. The tests change static style and info-camera state, which is why they belong to the
 * shared collection.
 */
using Rendo;
using Sky.Tests.Support;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Bodies;

/// <summary>Fades, style colours and the material properties that bodies and loading surfaces write.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class BodyMaterialTests : IDisposable
{
    private const float Tolerance = 1e-5f;

    private readonly BodyScene _scene = new(frameSeconds: 0.05);

    /// <summary>
    /// The templates must be registered before a body names them. Having one surface with a loader
    /// and one without lets a test tell loading behaviour from what holds for both.
    /// </summary>
    public BodyMaterialTests()
    {
        _scene.Surface<TestLoadingSurface>("Solid", withLoader: true);
        _scene.Surfaces("Ring");
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// A reversal in mid-fade replaces the target alone. Elapsed time and duration carry on, so 5
    /// frames before and 5 after the turn make up the 0.5 s.
    /// </summary>
    [Fact]
    public void Turning_a_running_fade_around_keeps_its_start_elapsed_time_and_duration()
    {
        TestBodyScript body = _scene.Body(BodyScene.Mars(), ["Solid"]);
        body.Node.SetActive(true);
        body.OpacityState = true;
        _scene.Host.Step(5);
        Assert.InRange(body.Opacity, 0.49f, 0.51f);
        float elapsed = body.animatedOpacity.PartElapsed;

        // The info camera starts flying: a new fade would last 0.05 s, the running one keeps its 0.5 s.
        InfoState.IsAnimating = true;
        // The flag is set first so that a newly started fade would be the short one. If the
        // running fade were replaced, it would be over after one frame and not after five.
        body.OpacityState = false;

        Assert.True(body.animatedOpacity.Processing);
        // The source is the opacity at which the fade began, not the 0.5 it had reached, so both
        // ends are now 0.
        Assert.Equal(0f, body.animatedOpacity.Source);
        Assert.Equal(0f, body.animatedOpacity.Target);
        Assert.Equal(elapsed, body.animatedOpacity.PartElapsed);
        _scene.Host.Step(4);
        Assert.True(body.animatedOpacity.Processing);
        Assert.True(body.animatedOpacity.PartLeft > 0f);
        _scene.Host.Step(1);
        Assert.Equal(0f, body.animatedOpacity.PartLeft);
        Assert.Equal(0f, body.Opacity);
        Assert.False(body.OpacityState);
    }

    /// <summary>
    /// At 0.05 s a frame, half a second takes 10 frames and the short fade 1. The check one frame
    /// before the end, which is no frame at all in the short case, shows that the fade does not
    /// finish early.
    /// </summary>
    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 1)]
    public void A_new_fade_lasts_half_a_second_or_a_twentieth_while_the_info_camera_flies(bool flying, int framesOf50ms)
    {
        TestBodyScript body = _scene.Body(BodyScene.Mars(), ["Solid"]);
        body.Node.SetActive(true);
        InfoState.IsAnimating = flying;

        body.OpacityState = true;
        Assert.True(body.animatedOpacity.Processing);
        _scene.Host.Step(framesOf50ms - 1);
        Assert.True(body.Opacity < 1f);
        _scene.Host.Step(1);

        Assert.Equal(1f, body.Opacity);
        Assert.Equal(1f, body.GetSurface("Solid").opacity);
        Assert.True(body.OpacityState);
    }

    /// <summary>
    /// In the frame in which the opacity reaches 1 the fade still reports that it is processing.
    /// Retargeting it then would put it at the end of a fade to 0 and the body would vanish at
    /// once, so a new fade starts from 1 and stands near 0.9 after one frame.
    /// </summary>
    [Fact]
    public void A_fade_that_reached_its_end_is_not_retargeted_into_a_jump_but_followed_by_a_new_one()
    {
        TestBodyScript body = _scene.Body(BodyScene.Mars(), ["Solid"]);
        body.Node.SetActive(true);
        body.OpacityState = true;
        _scene.Host.Step(10);
        Assert.Equal(1f, body.Opacity);
        Assert.True(body.animatedOpacity.Processing);

        body.OpacityState = false;
        _scene.Host.Step(1);

        Assert.Equal(1f, body.animatedOpacity.Source);
        Assert.InRange(body.Opacity, 0.9f, 0.999f);
    }

    /// <summary>
    /// The 0.9 written straight into the surface serves as a marker. It survives because a body
    /// whose opacity does not change returns before it reaches its surfaces.
    /// </summary>
    [Fact]
    public void A_second_equal_opacity_touches_no_surface()
    {
        TestBodyScript body = _scene.Body(BodyScene.Mars(), ["Solid", "Ring"]);
        body.SetOpacity(0.5f);
        Assert.Equal(0.5f, body.GetSurface("Ring").opacity);

        body.GetSurface("Ring").opacity = 0.9f;
        body.SetOpacity(0.5f);

        Assert.Equal(0.9f, body.GetSurface("Ring").opacity);
    }

    [Fact]
    public void A_template_opacity_reaches_the_surfaces_it_makes()
    {
        TestBodyScript body = _scene.Body(BodyScene.Mars(), ["Solid", "Ring"], opacity: 1f);

        Assert.Equal(1f, body.Opacity);
        Assert.Equal(1f, body.GetSurface("Ring").opacity);
    }

    // size = R / d × InfoScreenGap / tan (2.4 on a 1280 × 800 screen); shadow 0.2 + 0.3 × clamp((size − 1) / 6, 0, 1).
    [Theory]
    [InlineData(4.0, 0.35f)]
    [InlineData(0.5, 0.2f)]
    [InlineData(100.0, 0.5f)]
    public void The_shadow_intensity_follows_the_apparent_size(double size, float shadow)
    {
        // The distance depends on the radius, so a first object is made just to read it. The size
        // formula solved for d then places the real one. Size 4 gives 0.2 + 0.3 × 3 / 6 = 0.35,
        // while 0.5 and 100 fall on the two ends of the clamp.
        SolarObject probe = BodyScene.Mars();
        double r = probe.baseObject.Radius;
        double d = r * 2.4 / (_scene.Viewer.UniversalTan * size);
        SolarObject mars = BodyScene.Mars(new Vector3D(0.0, 0.0, d));
        TestBodyScript body = _scene.Body(mars, ["Solid"]);
        var surface = (TestLoadingSurface)body.GetSurface("Solid");

        surface.UpdateShadowIntensity(mars.baseObject, Vector3D.zero);

        Vec4 written = surface.meshRenderer!.OwnMaterial!.GetVector("_ShadowIntensity");
        Assert.Equal(shadow, surface.Shadow, Tolerance);
        Assert.Equal(shadow, written.X, Tolerance);
        // The shader vector carries the shadow and its complement, so x and y add up to 1.
        Assert.Equal(1f - shadow, written.Y, Tolerance);
        Assert.Equal(0f, written.Z);
        Assert.Equal(0f, written.W);
    }

    /// <summary>
    /// A surface with a loader writes nothing to its material until the loader is ready, even in
    /// active frames. From then on the values are written in the frame update, so a step is needed
    /// before they can be read.
    /// </summary>
    [Fact]
    public void A_loaded_surface_writes_light_toward_the_sun_in_its_own_frame_colour_and_shadow_every_frame()
    {
        _scene.Colors["objectColorMars"] = new Rgba(1f, 0.25f, 0f, 0.8f);
        SolarObject mars = BodyScene.Mars();
        // The Sun is at the origin, so from here its direction is −x.
        mars.realPosition = new Vector3D(30.0, 0.0, 0.0);
        TestBodyScript body = _scene.Body(mars, ["Solid"]);
        body.SetOpacity(0.5f);

        // A quarter turn about +y takes +z to +x (left-handed): the Sun's direction −x is −z in the node's frame.
        body.Node.Rotation = Quat.AngleAxis(90f, Vec3.Up);
        var surface = (TestLoadingSurface)body.GetSurface("Solid");
        Material material = surface.meshRenderer!.OwnMaterial!;
        body.Node.SetActive(true);
        _scene.Host.Step(1);
        Assert.False(material.TryResolve("_LightDir", out _));
        Assert.False(material.TryResolve("_ShadowIntensity", out _));

        surface.GetScript<TestLoader>()!.ready = true;
        _scene.Host.Step(1);

        Vec4 light = material.GetVector("_LightDir");
        Assert.Equal(0f, light.X, Tolerance);
        Assert.Equal(0f, light.Y, Tolerance);
        Assert.Equal(-1f, light.Z, Tolerance);
        Assert.Equal(0f, light.W);
        Rgba colour = material.GetColour("_Color");
        // The alpha is the style's alpha times the body's opacity, 0.8 × 0.5 = 0.4; the other
        // channels pass unchanged.
        Assert.Equal(new Rgba(1f, 0.25f, 0f, 0.4f), colour);
        Assert.Equal(0.2f, material.GetVector("_ShadowIntensity").X, Tolerance);
    }

    /// <summary>
    /// The colour is looked up by the object's name, as in objectColorMars. Phobos has no entry and
    /// takes the default grey. A changed entry reaches the surfaces when StyleChanged is raised,
    /// without a frame.
    /// </summary>
    [Fact]
    public void The_style_colour_of_the_object_name_or_else_the_default_reaches_every_surface()
    {
        _scene.Colors["objectColorMars"] = new Rgba(1f, 0f, 0f, 1f);
        TestBodyScript mars = _scene.Body(BodyScene.Mars(), ["Solid", "Ring"]);
        TestBodyScript phobos = _scene.Body(Solar.SolarBodies.Object(SkyObjectType.Planet, "Phobos", new Vector3D(0.0, 0.0, 101.0), id: 401), ["Ring"]);

        Assert.Equal(new Rgba(1f, 0f, 0f, 1f), mars.GetSurface("Solid").mainColor);
        Assert.Equal(new Rgba(1f, 0f, 0f, 1f), mars.GetSurface("Ring").mainColor);
        Assert.Equal(new Rgba(0.5f, 0.5f, 0.5f, 1f), phobos.GetSurface("Ring").mainColor);

        _scene.Colors["objectColorMars"] = new Rgba(0f, 1f, 0f, 1f);
        VisualState.StyleChanged();
        Assert.Equal(new Rgba(0f, 1f, 0f, 1f), mars.GetSurface("Ring").mainColor);
    }

    /// <summary>
    /// A body listens to style changes even if it was never active, so its destruction must end the
    /// subscription in that case too. Otherwise the static event would keep the body alive and go
    /// on calling it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_destroyed_body_no_longer_hears_style_changes(bool everActive)
    {
        TestBodyScript body = _scene.Body(BodyScene.Mars(), ["Ring"]);
        body.Node.SetActive(everActive);
        int before = body.Recolourings;

        body.Node.Destroy();
        // The step lets the destruction take effect before the style event is raised.
        _scene.Host.Step(1);
        VisualState.StyleChanged();
        VisualState.StyleChanged();

        Assert.Equal(before, body.Recolourings);
        // A null delegate proves that no subscriber is left at all, which the count of
        // recolourings alone could not show.
        Assert.Null(VisualState.OnStyleChanged);
    }

    /// <summary>
    /// The off list records keywords that were once on. A keyword that was never enabled leaves no
    /// entry when it is disabled, and one enabled twice is listed once. The body's fade colour
    /// switch uses the same two lists for its own keyword.
    /// </summary>
    [Fact]
    public void Keywords_move_between_the_two_lists_and_one_never_on_is_not_switched_off()
    {
        TestBodyScript body = _scene.Body(BodyScene.Mars(), ["Ring"]);
        BaseSurface ring = body.GetSurface("Ring");

        ring.DisableKeyword("NIGHT");
        Assert.Empty(ring.keywordsOff);

        ring.EnableKeyword("NIGHT");
        ring.EnableKeyword("NIGHT");
        Assert.Equal(["NIGHT"], ring.keywordsOn);
        ring.DisableKeyword("NIGHT");
        Assert.Empty(ring.keywordsOn);
        Assert.Equal(["NIGHT"], ring.keywordsOff);

        body.EnabledFadeColor = true;
        Assert.True(body.EnabledFadeColor);
        Assert.Equal(["COLOR_POST_EFFECT_ON"], ring.keywordsOn);
        body.EnabledFadeColor = false;
        Assert.False(body.EnabledFadeColor);
        Assert.Equal(["NIGHT", "COLOR_POST_EFFECT_ON"], ring.keywordsOff);
    }

    /// <summary>
    /// The colour goes into the materials at once; no frame is stepped in between.
    /// </summary>
    [Fact]
    public void The_fade_colour_reaches_every_surface_material()
    {
        TestBodyScript body = _scene.Body(BodyScene.Mars(), ["Solid", "Ring"]);

        body.UpdateFadeColor(new Rgba(0.1f, 0.2f, 0.3f, 0.4f));

        Assert.Equal(new Rgba(0.1f, 0.2f, 0.3f, 0.4f), body.GetSurface("Solid").meshRenderer!.OwnMaterial!.GetColour("_FadeColor"));
        Assert.Equal(new Rgba(0.1f, 0.2f, 0.3f, 0.4f), body.GetSurface("Ring").meshRenderer!.OwnMaterial!.GetColour("_FadeColor"));
    }

    [Fact]
    public void Without_high_projection_quality_the_matrices_stay_the_identity()
    {
        TestBodyScript body = _scene.Body(BodyScene.Mars(), ["Solid", "Ring"]);
        // Away from the origin a computed matrix would differ from the identity, so the checks
        // below would notice one.
        body.Node.Position = new Vec3(3f, 4f, 5f);
        body.Node.SetActive(true);
        _scene.Host.Step(2);

        Assert.Equal(Mat4.Identity, body.mvp1);
        Assert.Equal(Mat4.Identity, body.GetSurface("Solid").mvp1);
        Assert.Equal(Mat4.Identity, body.GetSurface("Ring").mvp1);
        Assert.Equal(Mat4.Identity, body.GetSurface("Ring").meshRenderer!.OwnMaterial!.GetMatrix("mvp1"));
    }

    /// <summary>
    /// Loading concerns the surface with a loader; "Ring" has none and does not hold the body back
    /// from being ready. The level asked for is the viewer's, and −1 stands for no level wanted
    /// after unloading.
    /// </summary>
    [Fact]
    public void Loading_is_forwarded_to_the_loader_components_with_the_viewers_level()
    {
        TestBodyScript body = _scene.Body(BodyScene.Mars(), ["Solid", "Ring"]);
        var loader = body.GetSurface("Solid").GetScript<TestLoader>()!;
        loader.NeededLOD = body.GetSurface("Solid").LODNumber;
        _scene.Viewer.FixedLODNumber = 2;

        body.LoadResources();
        // Asking again for the same level must not start a second load, so the count stays at 1.
        body.LoadResources();
        Assert.Equal(1, loader.Loads);
        Assert.Equal(2, loader.TargetLOD);

        body.UnloadResources();
        Assert.Equal(-1, loader.TargetLOD);
        Assert.False(body.IsReady);
        loader.ready = true;
        Assert.True(body.IsReady);
    }
}
