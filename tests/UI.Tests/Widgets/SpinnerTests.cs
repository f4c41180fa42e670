/*
 * Checks a dial whose position is moved by drags, by its own speed from frame to frame, and by
 * snapping to a step. The Dial helper makes one with fixed strip coordinates and texture size, so
 * texture coordinates can be tested without a texture. Tests set position and speed directly, run
 * frames of 1/60 s through the host and read the state back. The last group checks what is drawn:
 * blur frame, wrapping, quad and the generated strip.
 */
using Rendo;
using Zendri.UI;

namespace UI.Tests.Widgets;

public sealed class SpinnerTests
{
    /// <summary>
    /// A dial at rest goes down to the step below, towards minus infinity, so −23 gives −30. Only
    /// within a tenth of the step, here 1, does it go up, as 29.5 does to 30.
    /// </summary>
    [Theory]
    [InlineData("23 rests on the step below", 23.0, 20.0)]
    [InlineData("29.5 lies within a tenth of 30", 29.5, 30.0)]
    [InlineData("20.5 lies within a tenth of 20", 20.5, 20.0)]
    [InlineData("negative positions snap the same way", -23.0, -30.0)]
    public void With_a_step_and_no_speed_the_dial_rests_on_a_step(string rule, double position, double expected)
    {
        using var ui = new UiHost();
        Spinner dial = Dial(ui);
        dial.discretization = 10.0;
        dial.sliderPos = position;

        Assert.True(Math.Abs(dial.InertionTarget() - expected) < 1e-9, rule + ": " + dial.InertionTarget());
    }

    [Fact]
    public void A_fling_at_700_decelerates_by_600_a_second_and_ends_about_400_further_on()
    {
        using var ui = new UiHost();
        Spinner dial = Dial(ui);
        ui.Step();
        dial.sliderPos = 100.0;
        dial.sliderSpeed = 700.0;

        // The predicted way is v² / (2 × 600) = 408.3, as if time were continuous. The run below
        // loses 10 of speed a frame; moving at 690, 680 and so on down to 60 adds up to 24000 / 60
        // = 400, hence 500.
        Assert.Equal(100.0 + (700.0 * 700.0 / 1200.0), dial.InertionTarget(), 9);

        ui.Step(120);

        Assert.Equal(0.0, dial.sliderSpeed);
        Assert.Equal(500.0, dial.sliderPos, 4);
    }

    [Fact]
    public void A_slow_dial_with_a_step_creeps_onto_the_step_and_reports_each_change()
    {
        using var ui = new UiHost();
        Spinner dial = Dial(ui);
        ui.Step();
        dial.discretization = 10.0;
        dial.sliderPos = 26.0;
        // The positive speed takes the dial on to 30 instead of back to 20. The reported changes
        // must add up to 30 − 26 = 4, with none lost on the final snap.
        dial.sliderSpeed = 50.0;
        double reported = 0.0;
        dial.OnChanged = (_, _, delta) => reported += delta;

        ui.Step(60);

        Assert.Equal(30.0, dial.sliderPos);
        Assert.Equal(0.0, dial.sliderSpeed);
        Assert.Equal(4.0, reported, 9);
    }

    [Fact]
    public void A_drag_beyond_the_upper_bound_stops_there_and_reports_the_clamped_change()
    {
        using var ui = new UiHost();
        Spinner dial = Dial(ui);
        dial.maximalPos = 5.0;
        dial.sliderPos = 2.0;
        var reports = new List<(double Position, double Delta)>();
        dial.OnChanged = (_, p, d) => reports.Add((p, d));

        // Only the vertical 20 counts: 2 + 20 is held to 5, a change of 3. The speed is taken from
        // that change, 3 / 0.1 = 30, and not from the finger's 200.
        dial.OnSlide(Vec2.Zero, new Vec2(40f, 20f), 0.1f);

        Assert.Equal([(5.0, 3.0)], reports);
        Assert.Equal(30.0, dial.sliderSpeed, 4);
    }

    [Fact]
    public void A_drag_faster_than_the_limit_gives_the_highest_speed()
    {
        using var ui = new UiHost();
        Spinner dial = Dial(ui);

        // −500 in 0.1 s would be −5000 a second. The speed is cut to the limit, but the position
        // takes the whole drag.
        dial.OnSlide(Vec2.Zero, new Vec2(0f, -500f), 0.1f);

        Assert.Equal(-500.0, dial.sliderPos);
        Assert.Equal(-Spinner.MaxSpeed, dial.sliderSpeed);
    }

    [Fact]
    public void Under_endless_inertia_the_dial_stops_at_a_bound()
    {
        using var ui = new UiHost();
        Spinner dial = Dial(ui);
        ui.Step();
        dial.physicsType = Spinner.PhysicsType.INFINITE_INNERTION;
        dial.SetRange(-10.0, 10.0);
        dial.sliderSpeed = 120.0;

        // At 120 a second the dial gains 2 a frame and meets the bound at 10 after 5 of the 30
        // frames.
        ui.Step(30);

        Assert.Equal(10.0, dial.sliderPos);
        Assert.Equal(0.0, dial.sliderSpeed);
    }

    /// <summary>
    /// The sign matters: 250 gives frame 1 but −250 gives 3. The number of levels is the cap, so
    /// −250 gives 2 when there are only two, and none without blur frames.
    /// </summary>
    [Theory]
    [InlineData(-250.0, 4, 3)]
    [InlineData(-250.0, 2, 2)]
    [InlineData(-500.0, 4, 4)]
    [InlineData(-100.0, 4, 0)]
    [InlineData(99.0, 4, 0)]
    [InlineData(100.0, 4, 1)]
    [InlineData(250.0, 4, 1)]
    [InlineData(400.0, 4, 2)]
    [InlineData(-500.0, 0, 0)]
    public void The_blur_frame_follows_the_speed(double speed, int levels, int frame)
    {
        using var ui = new UiHost();
        Spinner dial = Dial(ui);
        dial.uv_blur_levels = levels;
        dial.sliderSpeed = speed;

        dial.SetUV();

        Assert.Equal(frame, dial.BlurFrame);
        // Blurred frames lie to the left of the sharp one, 48 px apart: frame 3 starts at 240 −
        // 144 = 96.
        Assert.Equal((240f - (frame * 48f)) / 512f, dial.UVs[0].X, 6);
        Assert.Equal((288f - (frame * 48f)) / 512f, dial.UVs[1].X, 6);
    }

    /// <summary>
    /// The offset stays from 0 to below the period of 80: 110 − 80 = 30, and −30 + 80 = 50.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0f)]
    [InlineData(30.0, 30f)]
    [InlineData(110.0, 30f)]
    [InlineData(-30.0, 50f)]
    public void The_strip_wraps_with_its_period(double position, float offset)
    {
        using var ui = new UiHost();
        Spinner dial = Dial(ui);
        dial.sliderPos = position;

        dial.SetUV();

        // The strip's top edge is 1 − top / height, the top being 100 + the offset.
        Assert.Equal(1f - ((100f + offset) / 1024f), dial.UVs[2].Y, 6);
        Assert.Equal(1f - ((100f + offset + 160f) / 1024f), dial.UVs[0].Y, 6);
    }

    [Fact]
    public void The_quad_takes_the_insets_and_both_coordinate_sets()
    {
        using var ui = new UiHost();
        Spinner dial = Dial(ui);
        dial.material = new Material(InterfaceShaderFor(ui.Host));
        dial.insetMin = new Vec2(4f, 2f);
        dial.insetMax = new Vec2(6f, 8f);
        dial.DesignSize = new Vec2(48f, 160f);
        dial.Layout(null);
        Assert.True(dial.SetTexture(new Texture2D(ui.Host, 512, 1024) { Name = "strip" }, true));

        dial.UpdateMesh();

        // A 48 × 160 quad around its centre spans ±24 and ±80. The insets bring the left to −24 +
        // 4 = −20, the bottom to −78, the right to 24 − 6 = 18 and the top to 72. The two
        // triangles share the edge between corners 1 and 2 and wind the same way.
        Assert.Equal([new Vec3(-20f, -78f, 0f), new Vec3(18f, -78f, 0f), new Vec3(-20f, 72f, 0f), new Vec3(18f, 72f, 0f)], dial.Mesh!.Vertices);
        Assert.Equal([0, 1, 2, 3, 2, 1], dial.Mesh.GetIndices(0));
        Assert.Equal(dial.UVs, dial.Mesh.Uv);
        Assert.Equal(dial.UV2s, dial.Mesh.Uv2);
        Assert.Equal(512f, dial.texWidth);
    }

    [Fact]
    public void A_dial_without_a_main_texture_is_logged_and_keeps_its_mesh()
    {
        using var ui = new UiHost();
        using var log = new LogCapture();
        Spinner dial = Dial(ui);

        dial.UpdateMesh();

        Assert.Contains("spinner:Dial no _MainTex_ texture", log.Lines);
        Assert.Equal(0, dial.Mesh!.VertexCount);
    }

    [Fact]
    public void Stop_then_continue_after_a_frame_resumes_the_remembered_speed_from_the_current_position()
    {
        using var ui = new UiHost();
        Spinner dial = Dial(ui);
        dial.physicsType = Spinner.PhysicsType.INFINITE_INNERTION;
        ui.Step();
        dial.sliderSpeed = 60.0;
        ui.Step();
        double before = dial.sliderPos;

        dial.Stop();
        Assert.Equal(0.0, dial.sliderSpeed);
        // Moved while stopped, so Continue must bring back the speed of 60 without returning to
        // the position at which Stop was called.
        dial.sliderPos = 7.0;
        ui.Step();
        dial.Continue();

        Assert.Equal(60.0, dial.sliderSpeed);
        Assert.Equal(7.0, dial.sliderPos);
        Assert.Equal(1.0, before, 5);
    }

    [Fact]
    public void A_touch_stops_the_dial_on_its_step()
    {
        using var ui = new UiHost();
        Spinner dial = Dial(ui);
        dial.discretization = 10.0;
        dial.sliderPos = 41.0;
        dial.sliderSpeed = 300.0;

        // The touch snaps from where the dial is, 41 to 40, and not from where its speed would
        // have carried it, 300² / 1200 = 75 further. The old speed is kept in prevSliderSpeed.
        dial.OnBegin(Vec2.Zero);

        Assert.Equal(0.0, dial.sliderSpeed);
        Assert.Equal(40.0, dial.sliderPos);
        Assert.Equal(300.0, dial.prevSliderSpeed);
    }

    [Fact]
    public void The_generated_strip_has_a_sharp_frame_blurred_frames_to_its_left_and_a_background()
    {
        using var ui = new UiHost();
        var artwork = new InterfaceArtwork(ui.Host);

        var strip = (Texture2D)artwork.Create(SpriteBase.InterfaceTextureFolder + "/SpinnerStrip@1", typeof(Texture2D))!;

        Assert.Equal((288, 240), (strip.WidthPx, strip.HeightPx));
        // Rows 119 and 120 touch the tick at 120 whichever way the rows run; 9 rows off it the sharp frame is clear.
        Assert.Equal(1f, strip.GetPixel(216, 120).A, 3);
        Assert.Equal(0f, strip.GetPixel(216, 129).A, 3);
        // Column 24 is the middle of the leftmost 48 px frame, as 216 is of the sharp one. The
        // tick is smeared there, fainter but equally strong 6 rows away.
        float blurred = strip.GetPixel(24, 120).A;
        Assert.InRange(blurred, 0.05f, 0.5f);
        Assert.Equal(blurred, strip.GetPixel(24, 126).A, 3);
        Assert.Equal(0.85f, strip.GetPixel(260, 50).A, 2);
    }

    // Strip frames 48 × 160 from (240, 100) in a 512 × 1024 texture, period 80 px.
    private static Spinner Dial(UiHost ui)
    {
        Spinner dial = ui.Add<Spinner>("Dial");
        dial.forcedScale = 1f;
        (dial.uv_left, dial.uv_top, dial.uv_width, dial.uv_height) = (240f, 100f, 48f, 160f);
        // Set by hand because no texture is loaded; the coordinates are divided by these sizes.
        dial.texWidth = 512f;
        dial.texHeight = 1024f;
        return dial;
    }

    private static Shader InterfaceShaderFor(Host host)
    {
        InterfaceShaders.Register(host);
        return host.Rendering.Shaders.Find(InterfaceShaders.SpriteName)!;
    }
}
