/*
 * Checks the compositor that draws the sky cameras itself, optionally blends them over the device
 * camera's picture, and publishes a blurred copy for panels above the sky. The blend values are
 * tested by direct calls and against reference altitudes from a JSON file. The other tests mostly
 * use the nested World, which builds cameras and compositor on a recording back end; a test sets a
 * state, steps frames and reads the recorded draws, copies and keywords. Camera mode, blend limit
 * and dynamic quality are static and steer the compositor, so the class belongs to the collection
 * for sky statics.
 */
using System.Text.Json;
using App.Tests.SkyView;
using App.Tests.SkyView.Hub;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.LocationService;
using Zendri.Sky;

namespace App.Tests.Camera;

/// <summary>The sky compositor: where the sky cameras draw in each state, the blend's values, the keyword pairs and the kept textures.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SkyBlendManagerTests : IDisposable
{
    /// <summary>
    /// Read when xUnit constructs the instance for a test case, before a World switches the camera
    /// mode off.
    /// </summary>
    private readonly bool _arMode = States.isARMode;
    private readonly float _blend = States.blendLimit;

    public void Dispose()
    {
        States.isARMode = _arMode;
        States.blendLimit = _blend;
        LumetraTimeManager.Instance.NowMode = true;
    }

    // The blend setting 0.5: _BlendLimit, _MaxBlendLimit and _MinBlendLimit for the Sun's altitude.
    [Theory]
    [InlineData(-10f, 0.5f, 0.5f, 0f)]
    [InlineData(-30f, 0.5f, 0.5f, 0f)]
    [InlineData(-5f, 0.5f, 0.75f, 0.25f)]
    [InlineData(0f, 0.5f, 1f, 0.5f)]
    [InlineData(20f, 0.5f, 1f, 0.5f)]
    public void The_blend_passes_from_the_nights_values_to_the_days_as_the_Sun_rises_from_10_degrees_down(float sunDeg, float blend, float max, float min)
    {
        (float b, float mx, float mn) = SkyBlendManager.BlendLimits(0.5f, sunDeg);
        // The day factor rises linearly from 0 at −10 degrees to 1 at the horizon and is clamped
        // outside. At −5 degrees it is 0.5, so the maximum is 0.5 + 0.5 × 0.5 = 0.75 and the
        // minimum 0.5 × 0.5 = 0.25. The blend limit itself stays at the setting.
        Assert.Equal((blend, max, min), (b, mx, mn));
    }

    // tools/camera-blend-reference/generate.js: astronomy-engine's SearchAltitude for the Sun's centre at New York.
    public static TheoryData<string, string, float, float> SunAtNewYork()
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "Camera", "CameraBlendReference.json")));
        var data = new TheoryData<string, string, float, float>();
        foreach (JsonElement c in doc.RootElement.GetProperty("cases").EnumerateArray())
        {
            float altitude = (float)c.GetProperty("altitudeDeg").GetDouble();
            // Repeats the ramp independently of the code under test: −10 degrees gives 0, −5 gives
            // 0.5, and anything from the horizon up gives 1.
            float s = Math.Clamp((altitude + 10f) / 10f, 0f, 1f);
            // These formulas hold for a blend setting of 0.5, the one the test passes to
            // BlendLimits.
            data.Add(c.GetProperty("what").GetString()!, c.GetProperty("utc").GetString()!, 0.5f + (0.5f * s), 0.5f * s);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SunAtNewYork))]
    public void The_day_factor_follows_the_Suns_altitude_at_the_sky_time_as_astronomy_engine_gives_it(string source, string utc, float max, float min)
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        // The observer's own place and the running clock are both switched off before New York and
        // the case's time are set, so that the Sun is computed for the values given here.
        States.isHere = false;
        SkyCore.navigator!.GetObserver().CurrentLocation = new Location(40.7128, -74.0060, 10.0, Location.Type.User);
        LumetraTimeManager.Instance.NowMode = false;
        // AdjustToUniversal keeps a time that carries an offset in UTC. Without it the parser
        // would convert to the machine's local zone and the result would depend on where the test
        // runs.
        TimeManager.Instance.JD = TimeUtils.UTCtoJD(DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal));

        (_, float mx, float mn) = SkyBlendManager.BlendLimits(0.5f, SkyBlendManager.SunAltitude());

        // On the ramp a tenth of a degree changes either limit by 0.5 × 0.01 = 0.005, so this
        // tolerance allows an altitude error of about 0.1 degree.
        Assert.True(Math.Abs(mx - max) <= 0.005f && Math.Abs(mn - min) <= 0.005f, source + ": " + mx + ", " + mn);
    }

    /// <summary>
    /// A square source for a 2:1 screen keeps its full width and the middle half of its height, v
    /// from 0.25 to 0.75. The second row is the same cut across the width.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000, 2000, 1000, 0f, 0.25f, 1f, 0.5f)]
    [InlineData(2000, 1000, 1000, 1000, 0.25f, 0f, 0.5f, 1f)]
    public void A_source_of_other_proportions_is_cut_to_the_screens(int sw, int sh, int w, int h, float x, float y, float width, float height)
    {
        // The world's size is the screen size whose proportions the source is compared with.
        using var world = new World(w, h);
        var source = new RenderTarget(world.Host, sw, sh);
        // The name lets the recorded draws into this target be told apart from others.
        var target = new RenderTarget(world.Host, sw, sh) { Name = "shot" };
        using var log = new LogCapture();

        Assert.True(SkyBlendManager.FixScreenAspectRatioIfNeeded(source, target));

        Assert.Contains("Fix screen aspect ratio", log.Lines);
        ImmediateRecord quad = Assert.Single(world.Draw.ImmediateDraws, d => d.Target == "shot");
        float[] u = [.. quad.Vertices.Select(v => v.Uv0.X)];
        float[] v = [.. quad.Vertices.Select(v => v.Uv0.Y)];
        Assert.Equal((x, x + width), (u.Min(), u.Max()));
        Assert.Equal((y, y + height), (v.Min(), v.Max()));
        // A source that already has the screen's proportions needs no draw and reports false, and
        // so does a missing source.
        Assert.False(SkyBlendManager.FixScreenAspectRatioIfNeeded(new RenderTarget(world.Host, w, h), target));
        Assert.False(SkyBlendManager.FixScreenAspectRatioIfNeeded(null, target));
    }

    [Fact]
    public void Below_quality_3_the_main_cameras_draw_straight_to_the_screen_in_depth_order_without_a_blurred_copy()
    {
        using var world = new World(1280, 800, quality: 2);
        world.Step(2);

        Assert.True(world.Globals.IsKeywordEnabled("BLUR_OFF"));
        Assert.False(world.Globals.IsKeywordEnabled("BLUR_ON"));
        Assert.Null(world.Globals.GetTexture(SkyBlendManager.BlurredTextureName));
        // One record per camera, in depth order, also shows that no camera is drawn twice in the
        // frame.
        Assert.Equal(World.SkyNames, world.LastFrameDraws().Select(d => d.Camera));
        Assert.All(world.LastFrameDraws(), d => Assert.Equal("screen", d.Target));
        // The compositor renders these cameras itself. Left enabled, they would be drawn by the
        // engine as well.
        Assert.All(world.Rig, c => Assert.False(c.Enabled));
        Assert.True(world.Manager.Camera!.Enabled);
    }

    /// <summary>
    /// Here the back end cannot copy pixels, so the sky has to be rendered into a texture that the
    /// blur can sample, and is then brought to the screen by an immediate draw.
    /// </summary>
    [Fact]
    public void From_quality_3_the_sky_goes_through_its_texture_to_the_screen_and_a_sixteenth_of_it_is_blurred()
    {
        using var world = new World(1280, 800, quality: 3);
        world.Step(2);

        Assert.True(world.Globals.IsKeywordEnabled("BLUR_ON"));
        Assert.False(world.Globals.IsKeywordEnabled("BLUR_OFF"));
        Assert.All(world.LastFrameDraws(), d => Assert.Equal("SkyBlend sky", d.Target));
        Assert.Equal(World.SkyNames, world.LastFrameDraws().Select(d => d.Camera));
        var blurred = (RenderTarget)world.Globals.GetTexture(SkyBlendManager.BlurredTextureName)!;
        Assert.Same(world.Manager.blurRT, blurred);
        // The sixteenth applies to each side: 1280 / 16 = 80 and 800 / 16 = 50.
        Assert.Equal((80, 50), (blurred.WidthPx, blurred.HeightPx));
        Assert.Contains(world.Draw.ImmediateTargets, t => t == "screen");
    }

    // Where the device copies pixels itself, the blur reads the screen: half of it by a copy, a quarter of that by the
    // four-tap mean (taps one texel from the 4 × 4 block's middle), half of that by a copy, then the Gaussian rounds.
    [Theory]
    [InlineData(1280, 800, "640×400", "160×100", "80×50")]
    [InlineData(1000, 700, "500×350", "125×87", "62×43")]
    public void With_device_copies_the_cameras_draw_to_the_screen_and_the_blur_reads_it_without_a_sky_texture(int w, int h, string half, string quarter, string blurred)
    {
        using var world = new World(w, h, quality: 3, copies: true);
        world.Step(2);
        // Two frames let the kept textures settle. The counts taken here limit the checks below to
        // the copies and taps of the third frame.
        int copies = world.Draw.Copies.Count;
        int taps = world.Draw.TapBatches.Count;
        world.Step();

        Assert.True(world.Globals.IsKeywordEnabled("BLUR_ON"));
        Assert.Equal(World.SkyNames, world.LastFrameDraws().Select(d => d.Camera));
        Assert.All(world.LastFrameDraws(), d => Assert.Equal("screen", d.Target));
        Assert.Null(world.Manager.skyTexture);
        // Sizes are cut down to whole pixels at every stage: 1000 × 700 becomes 500 × 350, then
        // 125 × 87 from 87.5, then 62 × 43 from 62.5 and 43.5.
        Assert.Equal(["screen → Temporary " + half, "Temporary → SkyBlend blur " + blurred], world.Draw.Copies.Skip(copies));
        Vec4[] tap = Assert.Single(world.Draw.TapBatches.Skip(taps));
        Assert.Equal([(-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f)], tap.Select(t => (t.Z, t.W)));
        // The index found among the immediate draws is used for the viewport list too, so it
        // relies on the two lists running in step.
        int four = world.Draw.ImmediateDraws.FindLastIndex(d => d.Material.Name == "FastBlurEffect" && d.Pass == 0);
        var source = (RenderTarget)world.Draw.ImmediateDraws[four].MainTexture!;
        Rect into = world.Draw.ImmediateViewports[four];
        Assert.Equal((half, quarter), (source.WidthPx + "×" + source.HeightPx, into.Width + "×" + into.Height));
        var published = (RenderTarget)world.Globals.GetTexture(SkyBlendManager.BlurredTextureName)!;
        Assert.Equal(blurred, published.WidthPx + "×" + published.HeightPx);
    }

    [Fact]
    public void With_device_copies_a_pre_blur_camera_draws_onto_the_screen_before_the_blur_reads_it()
    {
        using var world = new World(1280, 800, quality: 3, copies: true);
        ViewCamera panel = world.Camera("Panel", 100f, 20);
        world.Manager.AddPreBlurCamera(panel);
        world.Step(2);
        int copies = world.Draw.Copies.Count;
        // Clearing the log leaves the events of one frame, so the two indices below compare draws
        // and copies of the same frame.
        world.Draw.Events.Clear();
        world.Step();

        int drawn = world.Draw.Events.FindIndex(e => e.StartsWith("draw Panel", StringComparison.Ordinal));
        int read = world.Draw.Events.FindIndex(e => e == "copy screen Temporary");
        // FindIndex gives −1 for a missing event. Requiring the draw at 0 or later and the copy
        // after it covers both absences as well as the order.
        Assert.True(drawn >= 0 && read > drawn, string.Join(" | ", world.Draw.Events));
        Assert.Contains(world.LastFrameDraws(), d => d.Camera == "Panel" && d.Target == "screen");
        // The additional camera costs no copy of its own; the frame still makes the usual two.
        Assert.Equal(2, world.Draw.Copies.Count - copies);
    }

    /// <summary>
    /// Runs with and without device copies, since the two ways of making the blurred copy must stop
    /// and resume alike.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Under_an_opaque_screen_no_sky_camera_draws_nor_is_the_copy_blurred_and_the_first_frame_after_draws_both(bool copies)
    {
        using var world = new World(1280, 800, quality: 3, copies: copies);
        bool hidden = true;
        world.Manager.SkyHidden = () => hidden;
        world.Step(); // the first frame under the screen still draws the sky beneath it
        // Counted after the one frame that still draws, so the two covered frames that follow must
        // leave the number unchanged.
        int copiesMade = world.Draw.Copies.Count;
        world.Step(2);
        int immediates = world.Draw.ImmediateBatches;
        Assert.Empty(world.LastFrameDraws());
        Assert.Equal(copiesMade, world.Draw.Copies.Count);
        // The keyword follows the quality, not whether a copy was made this frame, so it stays on
        // under the opaque screen.
        Assert.True(world.Globals.IsKeywordEnabled("BLUR_ON"));

        hidden = false;
        world.Step();

        Assert.Equal(World.SkyNames, world.LastFrameDraws().Select(d => d.Camera));
        Assert.Contains(world.Draw.ImmediateDraws.Skip(immediates), d => d.Target == "SkyBlend blur" && d.Material.Name == "FastBlurEffect");
        Assert.Same(world.Manager.blurRT, world.Globals.GetTexture(SkyBlendManager.BlurredTextureName));
    }

    // #137: the sky was first drawn in the frame after the introduction's fade to black, which then stood for seconds.
    [Fact]
    public void The_first_frame_under_an_opaque_screen_still_draws_the_sky_beneath_and_a_screen_about_to_go_may_ask_for_one_more()
    {
        using var world = new World(1280, 800, quality: 3);
        bool hidden = false;
        world.Manager.SkyHidden = () => hidden;
        // One uncovered frame comes first, so the covered frames below start from an ordinary
        // running state.
        world.Step();
        hidden = true;

        var drawn = new List<bool>();
        for (int frame = 0; frame < 5; frame++)
        {
            if (frame == 3)
            {
                // Asked for before the step, the request takes effect in that very frame and is
                // used up by it: frame 3 draws and frame 4 does not.
                world.Manager.DrawBeneathOnce();
            }

            world.Step();
            // A frame counts as drawn only when all six cameras were recorded in order and the
            // compositor's own flag agrees.
            drawn.Add(world.LastFrameDraws().Select(d => d.Camera).SequenceEqual(World.SkyNames) && world.Manager.SkyDrawn);
            // Covered and drawn are separate states: frames 0 and 3 are both at once.
            Assert.True(world.Manager.SkyCovered);
        }

        Assert.Equal([true, false, false, true, false], drawn);
        Assert.All(World.SkyNames, name => Assert.DoesNotContain(world.LastFrameDraws(), d => d.Camera == name));
    }

    [Fact]
    public void The_kept_textures_are_taken_once_and_again_only_when_the_frame_size_changes()
    {
        using var world = new World(1280, 800, quality: 3);
        // Camera mode brings in the reality, mask and composite textures, so that all five kept
        // textures exist and can be compared.
        States.isARMode = true;
        world.Step(2);
        RenderTarget?[] first = world.Kept();

        world.Step(3);
        Assert.Equal(first, world.Kept());

        world.Host.Screen.SetResolution(1000, 700, fullScreen: false);
        world.Step(2);
        RenderTarget?[] resized = world.Kept();
        Assert.All(Enumerable.Range(0, first.Length), i => Assert.NotSame(first[i], resized[i]));
        // Index 0 is the sky at full frame size and index 2 the mask at a quarter of each side:
        // 1000 / 4 = 250 and 700 / 4 = 175.
        Assert.Equal((1000, 700, 250, 175), (resized[0]!.WidthPx, resized[0]!.HeightPx, resized[2]!.WidthPx, resized[2]!.HeightPx));
    }

    [Fact]
    public void The_keyword_pairs_are_set_on_the_first_frame_and_touched_again_only_when_a_state_changes()
    {
        using var world = new World(1280, 800, quality: 3);
        world.Step();
        Assert.Equal((true, false, false, true), (world.Globals.IsKeywordEnabled("BLUR_ON"), world.Globals.IsKeywordEnabled("BLUR_OFF"), world.Globals.IsKeywordEnabled("AR_ON"), world.Globals.IsKeywordEnabled("AR_OFF")));

        // Another writer's change stays while the states stay: the compositor does not set the pairs again.
        world.Globals.EnableKeyword("BLUR_OFF");
        world.Globals.EnableKeyword("AR_ON");
        world.Step(3);
        // Both halves of each pair are now on, which the compositor would not leave so if it wrote
        // the pairs in every frame.
        Assert.Equal((true, true), (world.Globals.IsKeywordEnabled("BLUR_OFF"), world.Globals.IsKeywordEnabled("AR_ON")));

        States.isARMode = true;
        // Changing the quality and the camera mode together makes both pairs due in the next
        // frame. Writing a pair sets one keyword and clears the other, which also removes the
        // foreign values from above.
        Device.DynamicQuality = 2;
        world.Step();
        Assert.Equal((false, true, true, false), (world.Globals.IsKeywordEnabled("BLUR_ON"), world.Globals.IsKeywordEnabled("BLUR_OFF"), world.Globals.IsKeywordEnabled("AR_ON"), world.Globals.IsKeywordEnabled("AR_OFF")));
    }

    /// <summary>
    /// The frame runs in stages: the reality camera, the mask camera and the remaining sky cameras
    /// fill a texture each, the blend material joins them into the composite, and that goes to the
    /// screen.
    /// </summary>
    [Fact]
    public void With_the_camera_background_the_sky_is_blended_over_the_camera_picture_and_the_composite_shown_and_blurred()
    {
        using var world = new World(1280, 800, quality: 3);
        States.isARMode = true;
        States.blendLimit = 0.5f;
        world.Step(2);

        DrawRecord[] frame = world.LastFrameDraws();
        Assert.Equal("SkyBlend reality", Assert.Single(frame, d => d.Camera == "Reality").Target);
        Assert.Equal("SkyBlend mask", Assert.Single(frame, d => d.Camera == "Cam5").Target);
        // The sixth camera is missing from the sky texture because it draws the horizon mask
        // instead.
        Assert.Equal(World.SkyNames[..5], frame.Where(d => d.Target == "SkyBlend sky").Select(d => d.Camera));
        Material blend = world.Manager.simpleMat!;
        Assert.Same(world.Manager.realityTexture, blend.GetTexture("_RealTex"));
        Assert.Same(world.Manager.maskTexture, blend.GetTexture("_MaskTex"));
        // No sky navigator in this scene: the day's values.
        Assert.Equal((0.5f, 1f, 0.5f, 0f), (blend.GetFloat("_BlendLimit"), blend.GetFloat("_MaxBlendLimit"), blend.GetFloat("_MinBlendLimit"), blend.GetFloat("_MaskLimit")));
        // Pass 1 of the material does the blending; its pass 0 serves for plain placing, as the
        // half-height panel test shows.
        Assert.Contains(world.Draw.ImmediateDraws, d => d.Target == "SkyBlend composite" && ReferenceEquals(d.Material, blend) && d.Pass == 1);
        Assert.Contains(world.Draw.ImmediateDraws, d => d.Target == "screen" && ReferenceEquals(d.MainTexture, world.Manager.compositeTexture));
        // The first sky camera clears to fully transparent black, so pixels without sky carry no
        // alpha into the blend.
        Assert.Equal(new Rgba(0f, 0f, 0f, 0f), world.Rig[0].Background);
    }

    [Fact]
    public void A_pre_blur_camera_over_the_frame_draws_into_the_sky_texture_and_one_over_the_lower_half_through_a_texture_of_its_size()
    {
        using var world = new World(1280, 800, quality: 3);
        ViewCamera whole = world.Camera("Panel", 100f, 20);
        ViewCamera half = world.Camera("LowerPanel", 101f, 21);
        half.Viewport = new Rect(0f, 0f, 1f, 0.5f);
        // The deeper camera is added first on purpose: the list must come out ordered by depth,
        // 100 before 101, not by the order of adding.
        world.Manager.AddPreBlurCamera(half);
        world.Manager.AddPreBlurCamera(whole);
        Assert.Equal([whole, half], world.Manager.preBlurCameras);
        world.Step(2);

        DrawRecord[] frame = world.LastFrameDraws();
        Assert.Contains(frame, d => d.Camera == "Panel" && d.Target == "SkyBlend sky");
        Assert.Contains(frame, d => d.Camera == "LowerPanel" && d.Target == "Temporary");
        // After the panel has been drawn into its temporary texture, this quad places it in the
        // sky texture. Last picks the most recent frame's quad.
        ImmediateRecord quad = world.Draw.ImmediateDraws.Last(d => d.Target == "SkyBlend sky" && ReferenceEquals(d.Material, world.Manager.simpleMat) && d.Pass == 0);
        float[] x = [.. quad.Vertices.Select(v => v.Position.X)];
        float[] y = [.. quad.Vertices.Select(v => v.Position.Y)];
        // The positions are in pixels: the full width of 1280 and half the height, 800 × 0.5 =
        // 400.
        Assert.Equal((0f, 1280f, 0f, 400f), (x.Min(), x.Max(), y.Min(), y.Max()));
        // Drawing through the temporary texture changes the camera's viewport and target for a
        // moment at most; both must be back to the owner's values afterwards.
        Assert.Equal(new Rect(0f, 0f, 1f, 0.5f), half.Viewport);
        Assert.Null(half.Target);

        world.Manager.RemovePreBlurCamera(half);
        Assert.Equal([whole], world.Manager.preBlurCameras);
    }

    [Fact]
    public void In_screenshot_mode_the_frame_goes_to_the_compositor_cameras_target_at_its_size()
    {
        using var world = new World(1080, 2340, quality: 3);
        States.isARMode = true;
        var shot = new RenderTarget(world.Host, 2048, 1536) { Name = "Screenshot" };
        // The target is in place before the mode is switched on, and its size then decides the
        // size of the sky texture.
        world.Manager.Camera!.Target = shot;
        using var log = new LogCapture();

        world.Manager.ScreenshotMode = true;
        world.Step(2);

        Assert.Contains("Set screenshotMode: True", log.Lines);
        Assert.Same(shot, world.Manager.ContentOutputRenderTexture);
        Assert.Equal((2048, 1536), (world.Manager.skyTexture!.WidthPx, world.Manager.skyTexture.HeightPx));
        // The device camera's picture stays at the screen's size. Only the textures for the output
        // take the shot's 2048 × 1536.
        Assert.Equal((1080, 2340), (world.Manager.realityTexture!.WidthPx, world.Manager.realityTexture.HeightPx));
        Assert.Contains(world.Draw.ImmediateDraws, d => d.Target == "Screenshot" && ReferenceEquals(d.MainTexture, world.Manager.compositeTexture));

        world.Manager.ScreenshotMode = false;
        Assert.Contains("Set screenshotMode: False", log.Lines);
    }

    [Fact]
    public void The_reality_camera_is_never_a_main_camera_and_main_cameras_go_back_to_the_engine_when_removed()
    {
        using var world = new World(1280, 800, quality: 2);
        Assert.DoesNotContain(world.Reality, world.Manager.mainCameras);
        Assert.False(world.Reality.Enabled);
        Assert.Same(world.Reality, world.Manager.RealityCamera);
        // The cameras for the blend are the first five; the mask camera is a main camera but not
        // one of these.
        Assert.Equal(world.Rig[..5], world.Manager.arCameras);

        world.Manager.RemoveMainCamera(world.Rig[2]);
        world.Step();
        // Removal hands the camera back enabled, so the engine draws it again; adding it takes it
        // over at once, without waiting for a frame.
        Assert.True(world.Rig[2].Enabled);
        world.Manager.AddMainCamera(world.Rig[2]);
        Assert.False(world.Rig[2].Enabled);
        // The camera was taken from the middle and returns to its old place, since the list is
        // ordered by depth.
        Assert.Equal(world.Rig, world.Manager.mainCameras);

        world.Manager.DisableAllEffects();
        Assert.All(world.Rig, c => Assert.True(c.Enabled));
        Assert.False(world.Globals.IsKeywordEnabled("BLUR_ON"));
    }

    [Fact]
    public void The_mirror_keywords_follow_the_telescope_mirror_mode_and_switch_only_on_a_change()
    {
        using var world = new World(1280, 800, quality: 2);
        var flipped = world.Host.CreateNode("FlippedScreen").AddScript<FlippedScreen>();
        // Creating the component is enough to set the pair; no frame has been stepped yet.
        Assert.Equal((true, false), (world.Globals.IsKeywordEnabled("MIRROR_OFF"), world.Globals.IsKeywordEnabled("MIRROR_ON")));

        // A foreign write serves as a probe: it survives two frames because the mirror mode has
        // not changed in them.
        world.Globals.EnableKeyword("MIRROR_ON");
        world.Step(2);
        Assert.True(world.Globals.IsKeywordEnabled("MIRROR_ON"));

        // The argument forces a rewrite and is not the mirror state: after passing true the pair
        // still reads "off", as the mode does.
        flipped.UpdateShader(true);
        Assert.Equal((true, false), (world.Globals.IsKeywordEnabled("MIRROR_OFF"), world.Globals.IsKeywordEnabled("MIRROR_ON")));
    }

    // Nothing that reads the blurred copy is shown: the sky goes straight to the screen and no copy is made, "BLUR_ON"
    // staying on; the frame a reader shows in makes the copy, and so does every frame while it stays.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_blurred_copy_is_made_only_in_frames_that_show_a_reader_of_it_its_first_one_included(bool copies)
    {
        using var world = new World(1280, 800, quality: 3, copies: copies);
        // The world starts with a shown reader, so it is hidden before the first step. Otherwise a
        // blurred copy would exist and the null check below would fail.
        world.Reader.SetActive(false);
        world.Step(3);
        Assert.True(world.Globals.IsKeywordEnabled("BLUR_ON"));
        Assert.False(world.Manager.IsBlurRead);
        Assert.Empty(world.Draw.Copies);
        Assert.DoesNotContain(world.Draw.ImmediateDraws, d => d.Material.Name == "FastBlurEffect");
        Assert.All(world.LastFrameDraws(), d => Assert.Equal("screen", d.Target));
        Assert.Null(world.Manager.blurRT);

        world.Reader.SetActive(true);
        // The number of draws so far, skipped below so that the check sees the coming frame alone.
        int immediates = world.Draw.ImmediateDraws.Count;
        world.Step();
        Assert.Contains(world.Draw.ImmediateDraws.Skip(immediates), d => d.Target == "SkyBlend blur" && d.Material.Name == "FastBlurEffect");
        Assert.Same(world.Manager.blurRT, world.Globals.GetTexture(SkyBlendManager.BlurredTextureName));

        immediates = world.Draw.ImmediateDraws.Count;
        world.Step();
        Assert.Contains(world.Draw.ImmediateDraws.Skip(immediates), d => d.Target == "SkyBlend blur");

        // A reader destroyed reads nothing more.
        world.Host.DestroyImmediate(world.Reader);
        immediates = world.Draw.ImmediateDraws.Count;
        world.Step();
        Assert.DoesNotContain(world.Draw.ImmediateDraws.Skip(immediates), d => d.Material.Name == "FastBlurEffect");
        // The destroyed reader is also dropped from the compositor's list, so no dead node remains
        // to be asked.
        Assert.Empty(world.Manager.blurReaders);
    }

    /// <summary>
    /// A bare scene: six sky cameras "Cam0" … "Cam5" (depths 0–5), each drawing one quad on a layer of its own, the
    /// last the horizon mask, the reality camera "Reality", and the compositor built over them, on a recording back end,
    /// with a shown reader of the blurred copy ("FrostedPanel").
    /// </summary>
    private sealed class World : IDisposable
    {
        /// <summary>
        /// The order is also the depth order, so tests can compare the recorded camera names with
        /// this array directly.
        /// </summary>
        public static readonly string[] SkyNames = ["Cam0", "Cam1", "Cam2", "Cam3", "Cam4", "Cam5"];

        private readonly IDisposable _attachment;
        private int _frameStart;

        public World(int width, int height, int quality = 2, bool copies = false)
        {
            // Created before the host, which takes the back end through its options. Whether it
            // copies pixels decides which way the blurred copy is made.
            Draw = new RecordingDrawBackend { CopiesPixels = copies };
            Host = new Host(new HostOptions
            {
                FrameClock = new ManualClock(1.0 / 60.0),
                ResourceFolder = Path.Combine(Repository.Root, "assets", "Resources"),
                ScreenWidth = width,
                ScreenHeight = height,
                Draw = Draw,
            });
            // Attached right after the host is made and before any node is created.
            _attachment = HostContext.Attach(Host);
            Device.DynamicQuality = quality;
            // Worlds start with the camera background off; tests that want it switch it on after
            // construction.
            States.isARMode = false;
            // Each camera gets a layer of its own, 8 to 13, and its index as depth. The helper
            // creates nodes, so the host must already be assigned.
            Rig = [.. SkyNames.Select((n, i) => Camera(n, i, 8 + i))];
            Reality = Camera("Reality", 0f, 20 + 7);
            // The sixth camera is passed twice: as one of the main cameras and as the horizon
            // mask.
            Manager = SkyBlendManager.Build(Host, Rig, Rig[5], Reality);
            Reader = Host.CreateNode("FrostedPanel");
            // With a shown reader registered, a copy is made whenever the quality allows it; tests
            // without one must hide it.
            Manager.AddBlurReader(Reader);
        }

        /// <summary>A node shown over the sky that reads its blurred copy.</summary>
        public Node Reader { get; }

        public Host Host { get; }

        public RecordingDrawBackend Draw { get; }

        public ViewCamera[] Rig { get; }

        public ViewCamera Reality { get; }

        public SkyBlendManager Manager { get; }

        public ShaderGlobals Globals => Host.Rendering.Globals;

        /// <summary>A camera looking along +z at a quad 5 units ahead on its own layer.</summary>
        public ViewCamera Camera(string name, float depth, int layer)
        {
            ViewCamera camera = Host.CreateNode(name).AddScript<ViewCamera>();
            camera.Depth = depth;
            // A mask with the single bit of the quad's layer means one draw record per camera and
            // frame, which is what lets the tests read the camera order from the draws.
            camera.CullingMask = 1 << layer;
            Node quad = Host.CreateNode(name + "Quad");
            quad.Layer = layer;
            quad.Position = new Vec3(0f, 0f, 5f);
            MeshRenderer renderer = quad.AddScript<MeshRenderer>();
            renderer.Mesh = GLExt.CreateQuadMesh(Host, new Rect(-1f, -1f, 2f, 2f));
            renderer.SharedMaterial = new Material(Host.Rendering.Shaders.Find(BuiltInShaders.UnlitColourName)!) { Name = name };
            return camera;
        }

        /// <summary>Steps <paramref name="frames"/> frames, keeping where the last one's draws begin.</summary>
        public void Step(int frames = 1)
        {
            // All frames but the last run first, so the mark taken next excludes them. For one
            // frame this steps zero frames.
            Host.Step(frames - 1);
            _frameStart = Draw.Draws.Count;
            Host.Step();
        }

        /// <summary>The mesh draws of the last frame stepped with <see cref="Step"/>.</summary>
        public DrawRecord[] LastFrameDraws() => [.. Draw.Draws.Skip(_frameStart)];

        /// <summary>
        /// Tests use positions in this array: 0 is the sky and 2 the mask. Entries are null while a
        /// texture is not in use.
        /// </summary>
        public RenderTarget?[] Kept() => [Manager.skyTexture, Manager.realityTexture, Manager.maskTexture, Manager.compositeTexture, Manager.blurRT];

        public void Dispose()
        {
            // Released in the reverse order of creation: the host goes while it is still attached,
            // then the attachment ends.
            Host.Dispose();
            _attachment.Dispose();
        }
    }
}
