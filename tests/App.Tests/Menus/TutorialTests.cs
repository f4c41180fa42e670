/*
 * Tests the tutorial panel with its slide view, page dots and skip button on a headless
 * TutorialScene. A test that needs slides writes its deck before opening the panel, since opening
 * reads it, and opening also steps the frames of the fade-in. Drags are played by calling the
 * slide view's handlers in gesture order, OnMove, then OnSlide where the release speed matters,
 * then OnEnd, after which stepped frames run the snap. Other tests set the current slide directly
 * and check the caption, the seen slides and the recorded analytics events.
 */
using App.Tests.SkyView;
using Rendo;
using Zendri.Lumetra;
using Zendri.UI;

namespace App.Tests.Menus;

public sealed class TutorialTests
{
    /// <summary>
    /// None of these keys depends on sensor mode or speech recognition, both off by default in the
    /// scene, so all eight slides survive the filter and the last index is 7.
    /// </summary>
    private static readonly string[] Eight =
    [
        "tutorial_slide_3_title", "tutorial_slide_4_title", "tutorial_slide_5_title", "tutorial_slide_6_title",
        "tutorial_slide_7_title", "tutorial_slide_8_title", "tutorial_slide_9_title", "tutorial_slide_13_title",
    ];

    private static string[] Titles(TutorialSlideView view) => [.. view.slideData!.Select(static s => s.titleStringTag!)];

    /// <summary>
    /// Slides 1 and 2 need sensor mode and slide 12 needs speech recognition. Slide 11 and the
    /// slide with the empty title are dropped in all four cases, so seven written slides leave two
    /// to five.
    /// </summary>
    [Theory]
    [InlineData(false, false, "tutorial_slide_3_title,tutorial_slide_13_title")]
    [InlineData(true, false, "tutorial_slide_1_title,tutorial_slide_2_title,tutorial_slide_3_title,tutorial_slide_13_title")]
    [InlineData(false, true, "tutorial_slide_3_title,tutorial_slide_12_title,tutorial_slide_13_title")]
    [InlineData(true, true, "tutorial_slide_1_title,tutorial_slide_2_title,tutorial_slide_3_title,tutorial_slide_12_title,tutorial_slide_13_title")]
    public void Slides_of_missing_features_are_dropped_and_the_deck_opens_at_the_first_slide_left(bool sensorMode, bool speech, string shown)
    {
        using var scene = new TutorialScene { SensorMode = sensorMode, Speech = speech };
        scene.WriteDeck(TutorialScene.Deck("tutorial_slide_1_title", "tutorial_slide_2_title", "tutorial_slide_3_title", "tutorial_slide_11_title", "",
            "tutorial_slide_12_title", "tutorial_slide_13_title"));

        scene.Open();

        string[] expected = shown.Split(',');
        Assert.Equal(expected, Titles(scene.View));
        Assert.Equal(expected.Length, scene.Panel.pageIndicator!.pageCount);
        // One fewer than the pages, because the current page is shown by the separate visible dot.
        Assert.Equal(expected.Length - 1, scene.Panel.pageIndicator.hiddenPageIndicators.Count);
        Assert.Equal(0, scene.View.CurrentSlide);
        Assert.Equal(expected[0] == "tutorial_slide_3_title" ? "Turn the sky" : "Point at the sky", scene.View.Slide!.Title!.Text);
        // Opening marks the first slide as seen and no other.
        Assert.Equal([true, .. Enumerable.Repeat(false, expected.Length - 1)], scene.Panel.viewedSlides);
    }

    [Fact]
    public void An_element_that_is_not_an_object_is_logged_and_skipped_and_wrong_typed_values_read_as_absent()
    {
        using var scene = new TutorialScene();
        // Four elements, two of which become slides: the bare 5 is logged and skipped, and the
        // numeric title counts as missing, which drops its slide. In the others the wrong-typed
        // image, texts and action are left out while the slide stays.
        scene.WriteDeck("""
            [
              { "title": "tutorial_slide_3_title", "image": 7, "texts": ["tutorial_slide_3_text_1", 4, "tutorial_slide_3_text_2"] },
              5,
              { "title": 3 },
              { "title": "tutorial_slide_4_title", "texts": "tutorial_slide_4_text_1", "button": { "title": "tutorial_slide_5_button", "action": 1 } }
            ]
            """);
        // Capturing starts before the panel opens, because the deck is read and the message logged
        // during opening.
        using var log = new LogCapture();

        scene.Open();

        Assert.True(log.Has("TutorialView.FillSlideData: name = tutorial.json can't parse item: 5"));
        TutorialSlideInfo[] deck = scene.View.slideData!;
        Assert.Equal(["tutorial_slide_3_title", "tutorial_slide_4_title"], Titles(scene.View));
        Assert.Null(deck[0].imagePath);
        // The number between the two text keys is left out, and the two localized paragraphs are
        // joined by a line break.
        Assert.Equal("Drag to turn the sky, and use the mouse wheel to zoom in and out.\nClick a star, a planet or a constellation to see its name at the bottom of the screen.", deck[0].MainText);
        Assert.Equal(string.Empty, deck[1].MainText);
        Assert.Null(deck[1].ButtonAction);
        Assert.False(scene.View.Slide!.Image!.Node.ActiveFlag);
    }

    /// <summary>
    /// Three ways to have no deck: no file at all, valid JSON whose root is an object instead of an
    /// array, and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"title\": \"tutorial_slide_3_title\" }")]
    [InlineData("not json")]
    public void Without_a_readable_deck_the_panel_has_no_slide_and_no_dot_and_only_closes(string? file)
    {
        using var scene = new TutorialScene();
        if (file is not null)
        {
            scene.WriteDeck(file);
        }

        scene.Open();
        Assert.Equal(0, scene.View.ItemCount);
        Assert.Null(scene.View.item);
        Assert.Equal(0, scene.Panel.pageIndicator!.pageCount);
        Assert.Null(scene.Panel.pageIndicator.visiblePageIndicator);

        // A release with no slide ends at once: the snap over a zero-length slide would divide 0 by 0 and stick.
        scene.View.OnMove(Vec2.Zero, scene.Pull(30f));
        scene.View.OnEnd();
        Assert.Equal(SlideView.state.normal, scene.View.CurrentState);
        scene.Step(2);
        Assert.Equal(SlideView.state.normal, scene.View.CurrentState);

        scene.Panel.CloseTutorial();
        scene.Step(30);
        Assert.True(scene.Panel.IsClosed);
    }

    /// <summary>
    /// All cases start on the middle of three slides, so both directions have a neighbour. A pull
    /// of 0.4 springs back when released at rest but moves on when released in motion; 0.6 moves on
    /// without a swipe.
    /// </summary>
    [Theory]
    [InlineData(0.4f, false, 1)]
    [InlineData(0.4f, true, 2)]
    [InlineData(0.6f, false, 2)]
    [InlineData(-0.4f, false, 1)]
    [InlineData(-0.4f, true, 0)]
    [InlineData(-0.6f, false, 0)]
    public void A_slow_drag_past_half_a_slide_or_any_swipe_moves_to_the_neighbour_and_anything_else_springs_back(float share, bool swipe, int expected)
    {
        using var scene = new TutorialScene();
        scene.WriteDeck(TutorialScene.Deck("tutorial_slide_3_title", "tutorial_slide_4_title", "tutorial_slide_13_title"));
        scene.Open();
        scene.View.CurrentSlide = 1;
        float size = scene.View.ItemSize;
        Assert.Equal(TutorialTemplates.SlideWidthPt, size);
        var announced = new List<int>();
        Action<int> open = scene.View.OnSlideOpen!;
        // Wraps the panel's own handler instead of replacing it, so the panel still reacts to the
        // slide while the test records it.
        scene.View.OnSlideOpen = i =>
        {
            announced.Add(i);
            open(i);
        };

        // Holds back the last two points of the pull, in its direction, for the movement at
        // release. On a 320-point slide a share of 0.4 is 128 points, moved as 126 and then 2.
        float last = 2f * MathF.Sign(share);
        scene.View.OnMove(Vec2.Zero, scene.Pull((share * size) - last));
        if (swipe)
        {
            scene.View.OnSlide(Vec2.Zero, scene.Pull(last), 1f / 60f);
        }
        else
        {
            scene.View.OnMove(Vec2.Zero, scene.Pull(last));
            // A last slide call without movement brings the release speed to zero, so only the
            // distance decides. Both branches end at the same scroll position, as checked below.
            scene.View.OnSlide(Vec2.Zero, Vec2.Zero, 1f / 60f);
        }

        Assert.Equal(share * size, scene.View.ScrollPosition, 3);
        scene.View.OnEnd();
        // One second, longer than the 0.6 seconds that a snap over a whole slide takes.
        scene.Step(60);

        Assert.Equal(expected, scene.View.CurrentSlide);
        // Springing back to the slide it started from announces nothing; a move announces its
        // target once.
        Assert.Equal(expected == 1 ? [] : [expected], announced);
        Assert.Equal(SlideView.state.normal, scene.View.CurrentState);
        Assert.Equal(0f, scene.View.ScrollPosition);
    }

    /// <summary>
    /// The time follows the distance left, not the distance pulled, on a slide of 320 points. A
    /// swipe after 1 point leaves 319; 192 points is 0.6 of a slide and leaves 0.4 to go on; 80
    /// points is a quarter and goes back that quarter in 0.15 seconds.
    /// </summary>
    [Theory]
    [InlineData(1f, true, 0.6f * 319f / 320f)]
    [InlineData(192f, false, 0.6f * 0.4f)]
    [InlineData(80f, false, 0.6f * 0.25f)]
    public void A_snap_takes_six_tenths_of_a_second_per_slide_of_distance(float pulledPt, bool swipe, float seconds)
    {
        using var scene = new TutorialScene();
        scene.WriteDeck(TutorialScene.Deck("tutorial_slide_3_title", "tutorial_slide_4_title"));
        scene.Open();
        scene.View.OnMove(Vec2.Zero, scene.Pull(pulledPt));
        if (swipe)
        {
            // Just enough movement to count as a swipe without changing the distance left.
            scene.View.OnSlide(Vec2.Zero, scene.Pull(0.001f), 1f / 60f);
        }

        scene.View.OnEnd();
        int frames = 0;
        // The limit of 200 frames ends the loop if the snap hangs, and the range check then fails.
        while (scene.View.CurrentState == SlideView.state.snap && frames < 200)
        {
            scene.Step();
            frames++;
        }

        Assert.InRange(frames / 60f, seconds - (1f / 60f), seconds + (1f / 60f));
    }

    [Fact]
    public void Dragging_right_on_the_first_slide_follows_at_half_speed_up_to_one_slide_and_springs_back_without_announcing()
    {
        using var scene = new TutorialScene();
        scene.WriteDeck(TutorialScene.Deck("tutorial_slide_3_title", "tutorial_slide_4_title"));
        scene.Open();
        var announced = new List<int>();
        scene.View.OnSlideOpen = announced.Add;

        // The first move starts at position 0 and counts in full. The next one starts before the
        // first slide and is halved, so -40 becomes -60.
        scene.View.OnMove(Vec2.Zero, scene.Pull(-40f));
        Assert.Equal(-40f, scene.View.ScrollPosition, 3);
        scene.View.OnMove(Vec2.Zero, scene.Pull(-40f));
        Assert.Equal(-60f, scene.View.ScrollPosition, 3);
        // Twenty halved moves would add 1000 points, far more than a slide, so the position has to
        // stop at minus one slide.
        for (int i = 0; i < 20; i++)
        {
            scene.View.OnMove(Vec2.Zero, scene.Pull(-100f));
        }

        Assert.Equal(-scene.View.ItemSize, scene.View.ScrollPosition, 3);
        scene.View.OnEnd();
        scene.Step(60);

        Assert.Equal(0, scene.View.CurrentSlide);
        Assert.Equal(0f, scene.View.ScrollPosition);
        Assert.Empty(announced);
    }

    [Fact]
    public void Closing_logs_the_slide_reached_until_every_slide_was_seen_and_the_caption_reads_close_only_on_the_last_slide()
    {
        using var scene = new TutorialScene();
        scene.WriteDeck(TutorialScene.Deck(Eight));
        scene.Open();
        // Visits slides 1 to 3 after the opening on 0, so closing reports the zero-based index 3.
        for (int i = 1; i <= 3; i++)
        {
            scene.View.CurrentSlide = i;
        }

        Assert.Equal("Skip", scene.Panel.skipButtonTitle!.Text);
        scene.Panel.CloseTutorial();
        scene.Step(30);
        Assert.Equal("TutorialView/Skip/3", scene.Events.Events[^1]);

        scene.Open();
        Assert.Equal("Skip", scene.Panel.skipButtonTitle.Text);
        // On the last slide, but slides before it are still unseen, so the caption stays "Skip".
        scene.View.CurrentSlide = 7;
        Assert.Equal("Skip", scene.Panel.skipButtonTitle.Text);
        // Fills in the slides from 6 down to 1; slide 0 was seen on opening and 7 just before.
        for (int i = 6; i >= 1; i--)
        {
            scene.View.CurrentSlide = i;
        }

        Assert.True(scene.Panel.HasSeenAll);
        scene.View.CurrentSlide = 7;
        Assert.Equal("Close", scene.Panel.skipButtonTitle.Text);

        // Paged back from the last slide, the button skips the rest again (#138).
        scene.View.CurrentSlide = 6;
        Assert.Equal("Skip", scene.Panel.skipButtonTitle.Text);
        scene.View.CurrentSlide = 0;
        Assert.Equal("Skip", scene.Panel.skipButtonTitle.Text);
        // Closes from the first slide, where the caption reads "Skip". The event is still the
        // Close one with no slide number, because it depends on all slides having been seen and
        // not on the caption.
        scene.Panel.OnBackButtonPressed();
        scene.Step(30);
        Assert.Equal("TutorialView/Close/", scene.Events.Events[^1]);
        Assert.True(scene.Panel.IsClosed);
    }

    [Fact] // #138
    public void The_shipped_events_slide_shows_its_picture()
    {
        using var scene = new TutorialScene();
        scene.WriteDeck(File.ReadAllText(Path.Combine(LayerScene.ShippedAssets(), "tutorial.json")));
        scene.Open();
        // Looked up by key, because dropped slides shift the positions in the deck.
        int events = Array.FindIndex(scene.View.slideData!, static s => s.titleStringTag == "tutorial_slide_5_title");
        Assert.True(events >= 0);

        scene.View.CurrentSlide = events;
        scene.Step(40);

        SpriteBase image = scene.View.Slide!.Image!;
        Assert.True(image.Node.ActiveFlag);
        Assert.Equal(TutorialArtwork.PictureWidth * TutorialArtwork.PictureScale, image.RealTex!.WidthPx);
    }

    /// <summary>
    /// Shorter side divided by 320, rounded down: 800 gives 2.5 and so 2, 1080 gives 3.375 and so
    /// 3, 2048 gives 6.4 and so 6. A side below 320 gives 0, with no minimum of 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 800, 2f)]
    [InlineData(640, 960, 2f)]
    [InlineData(1920, 1080, 3f)]
    [InlineData(2048, 2732, 6f)]
    [InlineData(300, 500, 0f)]
    public void The_panel_scale_is_a_whole_point_per_320_pixels_of_the_shorter_side(int width, int height, float scale)
    {
        using var scene = new TutorialScene(width, height);
        Assert.Equal(scale, scene.Panel.tutorialPixelScale);
        Assert.All(scene.Panel.Node.GetScriptsInChildren<Control>(includeInactive: false), c => Assert.Equal(scale, c.forcedScale));
    }

    /// <summary>
    /// Slots lie 16 points apart, centred on the parent: four dots stand at -24, -8, 8 and 24,
    /// three at -16, 0 and 16. The current page takes the slot of its index, and the other dots
    /// fill the rest from left to right.
    /// </summary>
    [Theory]
    [InlineData(4, 0, -24f, new[] { -8f, 8f, 24f })]
    [InlineData(4, 2, 8f, new[] { -24f, -8f, 24f })]
    [InlineData(3, 2, 16f, new[] { -16f, 0f })]
    [InlineData(1, 0, 0f, new float[0])]
    public void The_current_dot_takes_its_slot_and_the_other_dots_the_slots_around_it(int count, int current, float activePt, float[] inactivePt)
    {
        using var scene = new TutorialScene();
        PageIndicator dots = scene.Panel.pageIndicator!;
        // The scene leaves the panel inactive and this test does not open it; the page count and
        // current page are set by hand, and one frame places the dots.
        scene.Panel.Node.SetActive(true);
        dots.pageCount = count;
        dots.m_curPage = current;
        scene.Step();

        // A centred control stands half the difference of its borders off its parent's centre.
        static float Offset(Node dot) => (dot.GetScript<Control>()!.BorderMin.X - dot.GetScript<Control>()!.BorderMax.X) / 2f;
        Assert.Equal(activePt, Offset(dots.visiblePageIndicator!), 3);
        Assert.Equal(inactivePt, dots.hiddenPageIndicators.Select(Offset));
    }

    /// <summary>
    /// The button needs both a known action and a caption: an unknown action hides it, and so does
    /// a missing title.
    /// </summary>
    [Theory]
    [InlineData("\"title\": \"tutorial_slide_5_button\", \"action\": \"turn_on_notifications\"", true)]
    [InlineData("\"title\": \"tutorial_slide_5_button\", \"action\": \"open_something\"", false)]
    [InlineData("\"action\": \"turn_on_notifications\"", false)]
    public void Only_the_notifications_action_with_a_caption_shows_the_slide_button_while_the_app_is_not_registered(string button, bool shown)
    {
        using var scene = new TutorialScene();
        scene.WriteDeck("[{ \"title\": \"tutorial_slide_5_title\", \"button\": { " + button + " } }]");

        scene.Open();

        TutorialSlide slide = scene.View.Slide!;
        Assert.Equal(shown, slide.Button!.Node.ActiveFlag);
        if (shown)
        {
            Assert.Equal("Turn on notifications", slide.ButtonTitle!.Text);
        }
    }

    /// <summary>
    /// Wider than high, the button touches the edge with a border of 0; higher than wide, it keeps
    /// 12 points.
    /// </summary>
    [Theory]
    [InlineData(1280, 800, 0f)]
    [InlineData(800, 1280, 12f)]
    public void The_skip_button_stands_12_points_off_the_edge_upright_and_on_it_lying_and_holds_its_caption(int width, int height, float border)
    {
        using var scene = new TutorialScene(width, height);
        scene.WriteDeck(TutorialScene.Deck("tutorial_slide_3_title"));

        scene.Open();

        Button skip = scene.Panel.skipButton!;
        SpriteText caption = scene.Panel.skipButtonTitle!;
        Assert.Equal(border, skip.BorderMin.Y);
        // The button must be at least as wide as the caption text at its base size plus the
        // caption's left and right borders.
        Assert.True(skip.DesignSize.X >= caption.GetTextWidthForCharacterSize("Skip", caption.BaseCharacterSize) + caption.BorderMin.X + caption.BorderMax.X, "the caption fits the button");
    }
}
