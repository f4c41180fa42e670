/*
 * Checks three sky aids against a viewer whose field and direction each test sets. The reticle
 * tests set the tangent of half the view in the scene's viewer and step the host, since scale and
 * fade change per frame. The letter tests turn _viewer and call Layout directly, and the zenith
 * and nadir tests instantiate a template and step. Frames last 0.05 s, so 10 of them make up the
 * half-second fade. SkyCore, InfoState and States are static, so whatever a test puts there has to
 * be taken back.
 */
using App.Tests.MainScreen.Search;
using Rendo;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.UI;

namespace App.Tests.SkyView.Layers;

/// <summary>The finder reticle, the compass letters and the zenith and nadir marks.</summary>
[Collection(SkyLayersCollection.Name)]
public sealed class SkyAidsTests : IDisposable
{
    private readonly LayerScene _scene = new(frameSeconds: 0.05);
    private readonly Navigator _navigator;
    private readonly SkyViewerScript _viewer;

    public SkyAidsTests()
    {
        // An Earth at the origin with no rotation keeps its own position and turning out of the
        // expected directions.
        SkyCore.Objects = new EarthOnlyObjects(new FakeEarth(QuaternionD.identity, Vector3D.zero));
        _navigator = new Navigator();
        Host host = _scene.Host;
        // Read through the host at each call; the pixel positions expected below are for a 1280 by
        // 800 screen.
        MathHooks.ScreenWidthPx = () => host.Screen.WidthPx;
        MathHooks.ScreenHeightPx = () => host.Screen.HeightPx;
        _viewer = SkyViewerRig.Build(host, host.CreateNode("SkyViewer"));
        SkyAidsTemplates.Register(host);
    }

    public void Dispose()
    {
        SkyCore.navigator = null;
        SkyCore.Objects = null;
        InfoState.infoFade = 1f;
        _scene.Dispose();
    }

    /// <summary>
    /// Takes the full view angle and returns the tangent of its half: 90° gives 1 and 45° gives
    /// about 0.414.
    /// </summary>
    private static double TanOf(double fovDeg) => Math.Tan(fovDeg / 2.0 * Math.PI / 180.0);

    /// <summary>
    /// The scale is the initial scale divided by that tangent, so a 90° view leaves it unchanged
    /// and a 45° view multiplies it by 1 / 0.414 = 2.414.
    /// </summary>
    [Fact]
    public void The_reticle_keeps_its_angular_size_at_45_degrees_2_414_times_its_90_degree_scale()
    {
        TelRad reticle = SkyAids.Reticle(_scene.Host, SkyScene.HudLayer);
        _scene.Viewer!.Tan = TanOf(90.0);
        _scene.Host.Step();
        float wide = reticle.Node.LocalScale.X;
        Assert.Equal(reticle.initialScale.X, wide, 4);
        _scene.Viewer.Tan = TanOf(45.0);
        _scene.Host.Step();
        Assert.Equal(1.0 / Math.Tan(22.5 * Math.PI / 180.0), reticle.Node.LocalScale.X / wide, 3);
    }

    [Theory]
    [InlineData(3.9, 0f)]
    [InlineData(4.1, 1f)]
    [InlineData(60.0, 1f)]
    public void Below_a_4_degree_view_the_reticle_fades_out_even_when_on(double fovDeg, float alpha)
    {
        TelRad reticle = SkyAids.Reticle(_scene.Host, SkyScene.HudLayer);
        _scene.Viewer!.Tan = TanOf(fovDeg);
        // 12 frames are 0.6 s, past the end of a half-second fade, so alpha has settled at 0 or 1.
        _scene.Host.Step(12);
        Assert.True(reticle.Activity);
        Assert.Equal(alpha, reticle.Alpha);
        // A narrow view only makes the reticle transparent. The node stays active, unlike after
        // switching off, so the reticle can return when the view widens.
        Assert.True(reticle.Node.ActiveFlag);
    }

    [Fact]
    public void Switched_off_the_reticle_fades_over_half_a_second_then_goes_and_frees_its_texture()
    {
        TelRad reticle = SkyAids.Reticle(_scene.Host, SkyScene.HudLayer);
        _scene.Host.Step(12);
        Material material = reticle.meshRenderers[0].SharedMaterial!;
        Assert.NotNull(material.MainTexture);
        reticle.Activity = false;
        // 5 frames are 0.25 s, half of the fade. The next 6 bring it to 0.55 s, when the node goes
        // inactive and the texture is released.
        _scene.Host.Step(5);
        Assert.Equal(0.5f, reticle.Alpha, 3);
        Assert.True(reticle.Node.ActiveFlag);
        _scene.Host.Step(6);
        Assert.False(reticle.Node.ActiveFlag);
        Assert.Null(material.MainTexture);
        // Node and texture are back as soon as the property is set, with no frame in between.
        reticle.Activity = true;
        Assert.True(reticle.Node.ActiveFlag);
        Assert.NotNull(material.MainTexture);
    }

    [Fact]
    public void Built_switched_off_the_reticle_makes_no_texture_until_it_is_switched_on()
    {
        TelRad reticle = SkyAids.Reticle(_scene.Host, SkyScene.HudLayer, on: false);
        // Reached through the node tree rather than meshRenderers, because this reticle starts out
        // inactive.
        Material material = reticle.Node.FindChild("Rings")!.GetScript<MeshRenderer>()!.SharedMaterial!;
        _scene.Host.Step(3);
        Assert.False(reticle.Activity);
        Assert.False(reticle.Node.ActiveFlag);
        Assert.Null(material.MainTexture);
        reticle.Activity = true;
        Assert.True(reticle.Node.ActiveFlag);
        Assert.NotNull(material.MainTexture);
        _scene.Viewer!.Tan = TanOf(60.0);
        _scene.Host.Step(12);
        Assert.Equal(1f, reticle.Alpha);
        // Half of 60° has a tangent of 0.577, so the scale is 1.732 times the initial one. This
        // also shows that a late start still records the right initial scale.
        Assert.Equal(reticle.initialScale.X / (float)TanOf(60.0), reticle.Node.LocalScale.X, 3);
    }

    /// <summary>
    /// Makes the letters and points the viewer along the navigator's own look rotation. Tests turn
    /// the view from there and then call Layout themselves, as nothing is laid out here.
    /// </summary>
    private CardinalLabelsScript Labels()
    {
        CardinalLabelsScript labels = SkyAids.CardinalLabels(_scene.Host, _scene.Host.CreateNode("Interface"), SelectionInterface.InterfaceLayer);
        labels.Navigator = _navigator;
        labels.Viewer = _viewer;
        _viewer.Position = _navigator.Position();
        _viewer.Rotation = _navigator.LookRotation();
        return labels;
    }

    // Looking level towards each compass point in turn (the horizon frame: +z north, +x east).
    [Theory]
    [InlineData(0, "N")]
    [InlineData(1, "E")]
    [InlineData(2, "S")]
    [InlineData(3, "W")]
    public void Each_letter_stands_at_the_centre_of_a_level_view_its_way_and_the_opposite_one_is_hidden(int index, string letter)
    {
        CardinalLabelsScript labels = Labels();
        double a = index * Math.PI / 2.0;
        // The direction is built in the horizon frame and LookRotation, applied on the left,
        // carries it into the scene. Index 1 gives a = 90° and the direction (1, 0, 0), which is
        // east.
        _viewer.Rotation = _navigator.LookRotation() * QuaternionD.LookRotation(new Vector3D(Math.Sin(a), 0.0, Math.Cos(a)), Vector3D.up);
        labels.Layout(null);
        SpriteText label = labels.labels[index]!;
        Assert.Equal(letter, label.Text);
        Assert.True(label.Node.ActiveFlag);
        Assert.Equal(1f, label.alpha);
        // BorderMin times PixelScale is the letter's edge in pixels; half its size added gives the
        // centre, expected at 1280 / 2 = 640 across and 800 / 2 = 400 down.
        Assert.Equal(640f, (label.BorderMin.X * labels.PixelScale) + (label.DesignSize.X * labels.PixelScale / 2f), 1);
        Assert.Equal(400f, (label.BorderMin.Y * labels.PixelScale) + (label.DesignSize.Y * labels.PixelScale / 2f), 1);
        // Two steps round the four letters is the opposite one: for W, (3 + 2) % 4 = 1, which is
        // E.
        Assert.False(labels.labels[(index + 2) % 4]!.Node.ActiveFlag);
    }

    [Fact]
    public void In_the_telescope_mirror_mode_a_letter_stands_mirrored_across_the_screen()
    {
        CardinalLabelsScript labels = Labels();
        const double a = 0.2; // a little east of north: the N stands left of the centre
        _viewer.Rotation = _navigator.LookRotation() * QuaternionD.LookRotation(new Vector3D(Math.Sin(a), 0.0, Math.Cos(a)), Vector3D.up);
        SpriteText north = labels.labels[0]!;
        float Centre() => (north.BorderMin.X * labels.PixelScale) + (north.DesignSize.X * labels.PixelScale / 2f);
        labels.Layout(null);
        float plain = Centre();
        // The letter has to stand well off the centre, since at 640 its mirror image would be the
        // same place.
        Assert.True(plain < 600f, plain.ToString(System.Globalization.CultureInfo.InvariantCulture));
        bool before = States.isTelescopeMirrorModeOn;
        try
        {
            States.isTelescopeMirrorModeOn = true;
            FixedSpotter spotter = _scene.Host.CreateNode("Spotter").AddScript<FixedSpotter>();
            spotter.Value = true;
            _viewer.spotterSwitcher = spotter;
            RealityPlane reality = _scene.Host.CreateNode("Reality").AddScript<RealityPlane>();
            reality.arCamera = _scene.Host.CreateNode("ARCamera");
            _viewer.reality = reality;
            // Checks the setup itself: were the mode not active, the next Layout would merely
            // repeat the plain position.
            Assert.True(_viewer.IsTelescopeMirrorModeActive);

            labels.Layout(null);

            Assert.Equal(1280f - plain, Centre(), 1);
        }
        finally
        {
            States.isTelescopeMirrorModeOn = before;
            _viewer.spotterSwitcher = null;
            _viewer.reality = null;
        }
    }

    /// <summary>
    /// Zoom hides the letters through alpha alone, so the node flag cannot be used to tell whether
    /// a letter is seen.
    /// </summary>
    [Fact]
    public void At_zoom_scale_0_21_the_letters_are_active_but_transparent()
    {
        CardinalLabelsScript labels = Labels();
        _viewer.Scale = 0.21f;
        labels.Layout(null);
        Assert.True(labels.labels[0]!.Node.ActiveFlag);
        Assert.Equal(0f, labels.labels[0]!.alpha);
    }

    /// <summary>
    /// Both messages come from a single Layout call, so the missing navigator does not end the
    /// checks before the viewer's. The letters are still inactive because no earlier layout has
    /// placed them.
    /// </summary>
    [Fact]
    public void Without_a_navigator_or_viewer_the_letters_log_and_stay_where_they_were()
    {
        CardinalLabelsScript labels = Labels();
        labels.Navigator = null;
        labels.Viewer = null;
        labels.Layout(null);
        Assert.Contains("CardinalLabelsScript.OnLayout.navigator_is_null", _scene.Crash.Lines);
        Assert.Contains("CardinalLabelsScript.OnLayout.Viewer_is_null", _scene.Crash.Lines);
        Assert.All(labels.labels, l => Assert.False(l!.Node.ActiveFlag));
    }

    // A view lifted by liftDeg above the horizon towards the north (past 90°: over the zenith).
    private QuaternionD Lifted(double liftDeg)
    {
        double a = liftDeg * Math.PI / 180.0;
        var forward = new Vector3D(0.0, Math.Sin(a), Math.Cos(a));
        // Perpendicular to forward at any lift, and it turns with it. At 100° forward is (0,
        // 0.985, -0.174), already leaning south, and up points below the horizon, so the view
        // passes over the zenith without flipping.
        var up = new Vector3D(0.0, Math.Cos(a), -Math.Sin(a));
        return _navigator.LookRotation() * QuaternionD.LookRotation(forward, up);
    }

    [Theory]
    [InlineData(true, 80.0, false)]
    [InlineData(true, 100.0, true)]
    [InlineData(false, -80.0, false)]
    [InlineData(false, -100.0, true)]
    public void The_marks_fade_in_only_past_the_lift_limit(bool zenith, double liftDeg, bool shown)
    {
        // The mark finds its navigator here and not through a property, so this has to be set
        // before the first step.
        SkyCore.navigator = _navigator;
        Node parent = _scene.Host.CreateNode("Interface");
        Node node = _scene.Host.Instantiate(_scene.Host.Templates.Load(zenith ? SkyAidsTemplates.ZenithTemplatePath : SkyAidsTemplates.NadirTemplatePath)!, parent);
        ZenithNadir mark = node.GetScript<ZenithNadir>()!;
        mark.Viewer = _viewer;
        Assert.Equal(zenith, mark.IsZenith);
        _viewer.Rotation = Lifted(liftDeg);
        _scene.Host.Step(2);
        // The sprite is active on either side of the limit; only its alpha tells whether the mark
        // shows.
        Assert.True(mark._sprite!.Node.ActiveFlag);
        Assert.Equal(shown, mark._sprite.alpha > 0f);
    }

    /// <summary>
    /// SkyCore.navigator stays null here, although the constructor made a navigator. Either an
    /// inactive sprite or a transparent one counts as not shown.
    /// </summary>
    [Fact]
    public void Without_a_navigator_the_mark_logs_and_nothing_breaks()
    {
        Node node = _scene.Host.Instantiate(_scene.Host.Templates.Load(SkyAidsTemplates.ZenithTemplatePath)!, _scene.Host.CreateNode("Interface"));
        node.GetScript<ZenithNadir>()!.Viewer = _viewer;
        _scene.Host.Step(3);
        Assert.Contains("ZenithNadir.Start.Navigator is null", _scene.Crash.Lines);
        Assert.False(node.FindChild("Sprite")!.ActiveFlag && node.FindChild("Sprite")!.GetScript<Sprite>()!.alpha > 0f);
    }
}
