/*
 * Drives the hint controller on a headless host in simulated frames of a fixed length and checks
 * which hint shows, when, where and what is stored about it. Each test builds a Rig, which
 * instantiates the controller from its template under a full-screen zone. From then on, a Reporter
 * script in the host passes the Rig's Available answers to the controller in each frame, so a test
 * steers the hints by swapping that function. Settings outlive the controller within one Rig, so
 * NewRun can stand for a later start of the app.
 */
using Rendo;
using Zendri;
using Zendri.Lumetra;
using Zendri.UI;
using Type = Zendri.Lumetra.ButtonHintsScript.Type;

namespace App.Tests.MainScreen;

public sealed class ButtonHintsTests
{
    /// <summary>
    /// Seconds of simulated time per frame; the tolerances below are multiples of it, since a
    /// change can only be seen at the end of a frame.
    /// </summary>
    private const double Frame = 0.1;

    // On a fresh install the three top-priority hints tie and the highest type value wins.
    [Theory]
    [InlineData(true, true, Type.SpotterCalibrationHint)]
    [InlineData(true, false, Type.SpotterCalibrationHint)]
    [InlineData(false, true, Type.TimeSpinnerHint)]
    [InlineData(false, false, Type.TimeMachineHint)]
    public void The_first_hint_of_a_fresh_install_is_calibration_then_dial_then_time_machine(bool cameraOpen, bool timeBarOpen, Type expected)
    {
        // The other hints are available in each row, so a row passes only if priority, then type
        // value, decides. With the camera closed and the time bar open, calibration drops out and
        // the dial beats the time machine.
        using var rig = new Rig();
        rig.Available = t => t switch
        {
            Type.SpotterCalibrationHint => cameraOpen,
            Type.TimeSpinnerHint => timeBarOpen,
            _ => true,
        };

        rig.RunUntilShown(20.0);

        Assert.Equal(expected, rig.Hints.Shown);
    }

    [Fact]
    public void No_hint_shows_in_the_first_ten_seconds_after_start()
    {
        using var rig = new Rig();

        double at = rig.RunUntilShown(20.0);

        // The upper bound leaves two frames for the wait to end and the hint to be seen. If no
        // hint came, RunUntilShown gives NaN, which sorts below the lower bound and fails the
        // range too.
        Assert.InRange(at, 10.0 - 1e-4, 10.0 + (2 * Frame) + 1e-9);
    }

    // Each hint in turn fades out (its availability ends for a moment) and is reported again: the priorities make the
    // order, three showings each, then only the calibration hint, which has no limit.
    [Fact]
    public void Hints_come_in_priority_order_three_times_each_then_only_the_calibration_hint()
    {
        using var rig = new Rig();
        var order = new List<Type>();
        var gaps = new List<double>();
        double? fadedAt = null;
        // 24 showings are three rounds of the seven hints (21) and three more, enough to see that
        // only the calibration hint goes on after its third.
        for (int n = 0; n < 24; n++)
        {
            double shownAt = rig.RunUntilShown(30.0);
            Type shown = rig.Hints.Shown!.Value;
            order.Add(shown);
            // The first showing has no fade before it, so 24 showings give 23 gaps; its own wait
            // is measured from the start in the test above.
            if (fadedAt is { } f)
            {
                gaps.Add(shownAt - f);
            }

            // After 1.5 seconds the bubble is fully opaque. The withdrawal lasts only until the
            // Reporter's next frame, which offers the hint again, yet the fade must still run to
            // its end. The last argument is false, so the hint isn't stored as learned and can
            // come back.
            rig.Run(1.5);
            rig.Hints.SetCanBeShown(shown, false, false);
            fadedAt = rig.RunUntilHidden(5.0);
        }

        Type[] round = [Type.SpotterCalibrationHint, Type.TimeSpinnerHint, Type.TimeMachineHint, Type.StarSpoterHint, Type.ExactTimeHint, Type.ARHint, Type.VoiceSearchHint];
        Assert.Equal([.. round, .. round, .. round, Type.SpotterCalibrationHint, Type.SpotterCalibrationHint, Type.SpotterCalibrationHint], order);
        // The ten seconds count from the end of the fade, not from the withdrawal: a gap measured
        // from the alpha's 0 would otherwise come out shorter than 10.
        Assert.All(gaps, g => Assert.InRange(g, 10.0 - 1e-4, 10.0 + (3 * Frame) + 1e-9));
    }

    [Theory]
    [InlineData(Type.TimeMachineHint, 2, true)]
    [InlineData(Type.TimeMachineHint, 3, false)]
    [InlineData(Type.StarSpoterHint, 5, false)]
    [InlineData(Type.SpotterCalibrationHint, 3, true)]
    [InlineData(Type.SpotterCalibrationHint, 40, true)]
    public void A_hint_shown_three_times_stays_away_even_if_never_learned_except_the_calibration_hint(Type type, int shownBefore, bool shows)
    {
        // The count is stored under the type's name plus "ShownTimes", such as
        // TimeMachineHintShownTimes. A stored 2 leaves one showing, a stored 3 none.
        using var rig = new Rig(seed: () => PlayerPrefsEx.SetInt(type + "ShownTimes", shownBefore));
        rig.Available = t => t == type;

        rig.RunUntilShown(15.0);

        Assert.Equal(shows ? type : null, rig.Hints.Shown);
        // The state stays true even where the hint no longer shows: running out of showings is
        // kept apart from having learned the feature.
        Assert.True(rig.Hints.states[(int)type]);
    }

    [Fact]
    public void A_tap_hides_the_hint_for_the_run_and_keeps_its_count_and_the_next_run_shows_it_again()
    {
        using var rig = new Rig();
        rig.Available = t => t == Type.StarSpoterHint;
        rig.RunUntilShown(15.0);

        rig.Run(1.5);
        // Calls the collider's click handler directly, so no touch has to be aimed at the bubble.
        // The 30 seconds after the fade are three times the usual wait, long enough for the hint
        // to return if the tap hadn't silenced it.
        rig.Hints.buttonCollider!.OnButtonClick!(rig.Hints.buttonCollider);
        rig.RunUntilHidden(5.0);
        rig.Run(30.0);

        Assert.Null(rig.Hints.Shown);
        Assert.Equal(0, rig.Hints.priorities[(int)Type.StarSpoterHint]);
        Assert.Equal(1, PlayerPrefsEx.GetInt("StarSpoterHintShownTimes", 0));
        // The default is the opposite of the expected value, so a missing key would fail here: the
        // tap must leave the hint stored as not learned.
        Assert.True(PlayerPrefsEx.GetBool("StarSpoterHint", false));

        // The zeroed priority belongs to the old controller and goes with it. The stored count
        // does not, so the showing in the new run makes it 2.
        ButtonHintsScript next = rig.NewRun();
        rig.RunUntilShown(15.0);
        Assert.Equal(Type.StarSpoterHint, next.Shown);
        Assert.Equal(2, PlayerPrefsEx.GetInt("StarSpoterHintShownTimes", 0));
    }

    [Fact]
    public void Using_the_feature_fades_the_hint_and_stores_it_as_learned_for_later_runs()
    {
        using var rig = new Rig();
        rig.Available = t => t == Type.TimeMachineHint;
        rig.RunUntilShown(15.0);
        rig.Run(1.5);
        Assert.Equal(1f, rig.Hints.buttonHint!.alpha);

        // The last argument marks the feature as used. Each hint is then reported available again,
        // the learned one too, and still none may show within the half second checked.
        rig.Hints.SetCanBeShown(Type.TimeMachineHint, false, true);
        rig.Available = _ => true;
        rig.Run(0.5);

        Assert.Null(rig.Hints.Shown);
        Assert.Equal(0f, rig.Hints.buttonHint.targetAlpha);
        // Half a second into the fade the bubble is about half transparent, so Shown is already
        // null while the bubble can still be seen. Code that needs the bubble gone has to look at
        // alpha, as RunUntilHidden does.
        Assert.InRange(rig.Hints.buttonHint.alpha, 0.3f, 0.7f);
        Assert.False(PlayerPrefsEx.GetBool("TimeMachineHint", true));

        rig.Available = t => t == Type.TimeMachineHint;
        ButtonHintsScript next = rig.NewRun();
        rig.Run(30.0);
        Assert.False(next.states[(int)Type.TimeMachineHint]);
        Assert.Null(next.Shown);
    }

    [Fact]
    public void Learning_every_hint_stores_each_under_its_type_name()
    {
        using var rig = new Rig();

        rig.Hints.DisableAll();

        Assert.Equal(["TimeMachineHint", "StarSpoterHint", "ExactTimeHint", "ARHint", "VoiceSearchHint", "TimeSpinnerHint", "SpotterCalibrationHint"], ButtonHintsScript.SaveKeys());
        Assert.All(ButtonHintsScript.SaveKeys(), key => Assert.False(PlayerPrefsEx.GetBool(key, true)));
        // No hint has been shown in this test, so the key of the count must come from DisableAll
        // or the controller's set-up and not from a showing.
        Assert.True(PlayerPrefsEx.HasKey("StarSpoterHintShownTimes"));
    }

    [Theory]
    [InlineData(false, Type.ExactTimeHint, "EXACT_TIME_INSTRUCTIONS")]
    [InlineData(true, Type.ExactTimeHint, "EXACT_TIME_INSTRUCTIONS_3D")]
    [InlineData(false, Type.VoiceSearchHint, "SPEECH_RECOGNITION_BUTTON_INSTRUCTIONS")]
    [InlineData(true, Type.VoiceSearchHint, "SPEECH_RECOGNITION_BUTTON_INSTRUCTIONS_3D")]
    [InlineData(true, Type.TimeMachineHint, "TIME_MACHINE_BUTTON_INSTRUCTIONS")]
    public void With_touch_pressure_the_exact_time_and_voice_hints_use_their_firm_press_texts(bool pressure, Type type, string key)
    {
        // Pressure has to be known when the rig is built, because the texts are compared without a
        // frame having run. The time machine row shows that a hint without a firm-press text keeps
        // its plain one.
        using var rig = new Rig(pressure: pressure);

        Assert.Equal(Localization.Localize(key), rig.Hints.texts[(int)type]);
    }

    // Top is the text's top border, right its right border; the tail's scale sign points it, (0, 0, 0) hides it.
    [Theory]
    // A centred axis takes half the difference of its borders from the middle: the right-middle bubble's centre
    // stands (16 + 94.5) / 2 points below the screen's middle, the top-middle one's on the vertical centre line.
    [InlineData(ButtonHintsScript.Position.TopLeft, 52f, null, 52f, null, null, -1f, 1f)]
    [InlineData(ButtonHintsScript.Position.TopRight, 52f, 52f, null, null, null, 1f, 1f)]
    [InlineData(ButtonHintsScript.Position.BottomLeft, null, null, 52f, 52f, null, -1f, -1f)]
    [InlineData(ButtonHintsScript.Position.BottomRight, null, 52f, null, 52f, null, 1f, -1f)]
    [InlineData(ButtonHintsScript.Position.MiddleRight, null, 30f, null, null, -55.25f, 1f, 1f)]
    [InlineData(ButtonHintsScript.Position.MiddleTop, 30f, null, null, null, null, 0f, 0f)]
    public void The_bubble_stands_16_points_plus_its_offset_from_the_edges_it_is_placed_at(ButtonHintsScript.Position pos, float? top, float? right, float? left, float? bottom, float? centreY, float tailX, float tailY)
    {
        using var rig = new Rig();
        ButtonHint text = rig.Hints.buttonHint!;
        text.Text = "Hold to search by voice";
        rig.Hints.SetHintPosition(pos);
        text.SetAlpha(1f, immediately: true);
        rig.Run(0.3);

        // The expected distances are in points and the layout is in pixels, so AssertNear
        // multiplies by this scale. Centre is measured from the middle of the screen with y
        // upwards, which is why the top distance subtracts c.Y and the bottom one adds it.
        float s = text.PixelScale;
        Vec2 c = text.Centre;
        Vec2 size = text.LaidOutSize;
        float w = rig.Host.Host.Screen.WidthPx;
        float h = rig.Host.Host.Screen.HeightPx;
        Assert.True(size.X > 0f && size.Y > 0f);
        AssertNear(top, (h / 2f) - (c.Y + (size.Y / 2f)), s);
        AssertNear(right, (w / 2f) - (c.X + (size.X / 2f)), s);
        AssertNear(left, (w / 2f) + (c.X - (size.X / 2f)), s);
        AssertNear(bottom, (h / 2f) + (c.Y - (size.Y / 2f)), s);
        AssertNear(centreY, c.Y, s);
        Assert.Equal(new Vec3(tailX, tailY, tailX == 0f ? 0f : 1f), rig.Hints.buttonBackgroundTail!.Node.LocalScale);
        if (pos == ButtonHintsScript.Position.MiddleTop)
        {
            // The top-middle row gives no left or right distance, so its horizontal place is
            // checked here, within one pixel of the centre line.
            Assert.True(Math.Abs(c.X) <= 1f, "centred: " + c.X);
        }
    }

    // The band crosses the screen's longer side (1280 px) every four seconds: 320 px a second, wrapped; left-aligned
    // text shifts the band's origin by its own length.
    [Theory]
    [InlineData(ButtonHintsScript.Position.TopLeft, 1.0, 320f, true)]
    [InlineData(ButtonHintsScript.Position.TopRight, 1.0, 320f, false)]
    [InlineData(ButtonHintsScript.Position.TopRight, 4.5, 160f, false)]
    public void The_shine_sweeps_the_screen_span_every_four_seconds_while_the_text_shows(ButtonHintsScript.Position pos, double seconds, float expected, bool left)
    {
        using var rig = new Rig();
        ButtonHint text = rig.Hints.buttonHint!;
        text.Text = "Tap the clock to travel in time";
        rig.Hints.SetHintPosition(pos);
        rig.Run(0.2);
        // Two frames with the text hidden leave the band at 0: the sweep starts with the text, so
        // the seconds below count from SetAlpha.
        Assert.Equal(0f, text.currentCenter);

        text.SetAlpha(1f, immediately: true);
        rig.Run(seconds);

        Assert.Equal(expected, text.currentCenter, 2);
        float length = left ? text.RealTextWidth * text.PixelScale : 0f;
        // The material takes the band relative to the middle of the span. Right-aligned after 1
        // second that is 320 - 640 = -320; after 4.5 seconds the band has gone 1440 px, wrapped to
        // 160, which gives -480. Left-aligned text adds half its length in pixels.
        Assert.Equal(expected - (0.5f * (1280f - length)), text.ShineMaterial!.GetFloat("_Center"), 2);
        Assert.Same(text.ShineMaterial, text.TextMaterial);
    }

    /// <summary>
    /// A null expectation means the row makes no claim about that side and is passed over;
    /// otherwise the distance may be off by one pixel.
    /// </summary>
    private static void AssertNear(float? expectedPt, float actualPx, float scale)
    {
        if (expectedPt is { } e)
        {
            Assert.InRange(actualPx, (e * scale) - 1f, (e * scale) + 1f);
        }
    }

    /// <summary>The hints' template under a full-screen zone on a headless host, reported to every frame as the main screen does.</summary>
    private sealed class Rig : IDisposable
    {
        private readonly InterfaceRoot _zone;
        private double _time;

        /// <summary>
        /// The order matters: the pressure flag and the seeded settings must be in place before
        /// Make creates the controller. The Reporter gets its Rig before Hints is set, which its
        /// null check allows.
        /// </summary>
        public Rig(bool pressure = false, Action? seed = null)
        {
            Host = new WidgetHost();
            Host.Clock.DeltaSeconds = Frame;
            Host.Phone.TouchPressure = pressure;
            seed?.Invoke();
            _zone = Host.Add<InterfaceRoot>("Zone");
            _zone.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
            Host.Add<Reporter>("Reporter").Rig = this;
            Hints = Make();
        }

        public WidgetHost Host { get; }

        public ButtonHintsScript Hints { get; private set; }

        public Func<Type, bool> Available { get; set; } = static _ => true;

        /// <summary>The seconds of frames run so far.</summary>
        public double Time => _time;

        /// <summary>A later run of the app: a new controller over the same settings.</summary>
        public ButtonHintsScript NewRun()
        {
            Hints.Node.Destroy();
            Hints = Make();
            // Steps the host directly, so this frame isn't added to Time. The limits of the
            // waiting methods are unaffected, as they count from the moment of their call.
            Host.Host.Step();
            return Hints;
        }

        public void Run(double seconds)
        {
            // Rounds rather than cuts, because 0.3 / 0.1 is slightly below 3 in floating point and
            // a cut would run only two frames.
            int frames = (int)Math.Round(seconds / Frame);
            for (int i = 0; i < frames; i++)
            {
                Step();
            }
        }

        /// <summary>The time since creation at which a hint was first on screen after a frame; fails past the limit.</summary>
        public double RunUntilShown(double limitSeconds)
        {
            double end = _time + limitSeconds;
            while (_time < end)
            {
                Step();
                if (Hints.Shown is not null)
                {
                    return Hints.Host.Time.RealTimeSinceStartupAsDouble;
                }
            }

            // Returns NaN and doesn't throw, so a test that expects no hint can wait out the limit
            // and then look at Shown.
            return double.NaN;
        }

        /// <summary>The real time at which the bubble's alpha reached 0.</summary>
        public double RunUntilHidden(double limitSeconds)
        {
            // Runs at least one frame before it looks at the alpha, and throws at the limit:
            // unlike a missing hint, a bubble that stays is a failure in each test that calls
            // this.
            double end = _time + limitSeconds;
            while (_time < end)
            {
                Step();
                if (Hints.buttonHint!.alpha == 0f)
                {
                    return Hints.Host.Time.RealTimeSinceStartupAsDouble;
                }
            }

            throw new InvalidOperationException("The hint never faded out.");
        }

        public void Report()
        {
            for (int i = 0; i < ButtonHintsScript.Count; i++)
            {
                // The last argument is false, so a report changes only availability and never
                // marks a hint as learned.
                Hints.SetCanBeShown((Type)i, Available((Type)i), false);
            }
        }

        public void Dispose() => Host.Dispose();

        private void Step()
        {
            Host.Host.Step();
            _time += Frame;
        }

        private ButtonHintsScript Make() =>
            Host.Host.Instantiate(Host.Host.Templates.Load(ButtonHintsScript.TemplatePath)!, _zone.Node).GetScript<ButtonHintsScript>()!;
    }

    /// <summary>Reports every hint's availability in each frame, as the main screen's frame step does.</summary>
    private sealed class Reporter : NodeScript
    {
        public Rig? Rig;

        protected override void OnFrame()
        {
            // Hints is null while the Rig is still being built and destroyed while NewRun replaces
            // it; the pattern covers both.
            if (Rig?.Hints is { IsDestroyed: false })
            {
                Rig.Report();
            }
        }
    }
}
