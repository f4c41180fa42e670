/*
 * Drives the rating strip, the terms screen, the location alert and the ad client host on an
 * attached host whose assets sit in a temporary folder. The constructor makes the folder, the host
 * and the templates, and Dispose puts back the process-wide state that the tests change. Rate and
 * Privacy return a view that is already laid out, so a test can read borders and captions at once.
 * A test of the terms must write menu.json before it calls Privacy, because the list is read
 * straight afterwards.
 */
using App.Tests.MainScreen.Search;
using App.Tests.SkyView;
using Rendo;
using Zendri;
using Zendri.Lumetra;
using Zendri.Testing;
using Zendri.UI;

namespace App.Tests.MainScreen;

/// <summary>The rating strip, the terms screen over a fixture "menu.json", and the custom-location alert's box.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class PeripheryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case a folder and a
    /// menu.json of its own.
    /// </summary>
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "app-periphery-" + Guid.NewGuid().ToString("N"));
    private readonly AttachedHost _host;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the value from before the
    /// host existed, and Dispose writes it back.
    /// </summary>
    private readonly bool _accepted = States.isPrivacyAccepted;

    public PeripheryTests()
    {
        Directory.CreateDirectory(_assets);
        _host = new AttachedHost(_assets);
        Paths.InitRendoApplicationPaths();
        PeripheryTemplates.Register(_host.Host);
    }

    private Host Host => _host.Host;

    /// <summary>
    /// The host goes before the folder it was given as its assets. The static interface script is
    /// cleared to null, not restored to an earlier value.
    /// </summary>
    public void Dispose()
    {
        States.isPrivacyAccepted = _accepted;
        SkyCore.interfaceScript = null;
        _host.Dispose();
        Directory.Delete(_assets, recursive: true);
    }

    /// <summary>
    /// The last tap decides the rating, whether it lowers or raises it: 5 then 1 leaves one star
    /// lit and reports 1, while 2 then 4 ends with four lit and reports 4.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3 }, 3)]
    [InlineData(new[] { 5, 1 }, 1)]
    [InlineData(new[] { 2, 4 }, 4)]
    public void A_tapped_star_lights_the_stars_up_to_it_and_submit_reports_the_last_lit_one(int[] taps, int rating)
    {
        RecordingInterface main = MainScreen();
        RateView rate = Rate();
        int submitted = 0;
        rate.OnSubmit = () => submitted++;
        using var log = new LogCapture();

        foreach (int tap in taps)
        {
            // Ratings count from 1 and the array from 0, so a tap on star 3 goes to stars[2].
            rate.stars[tap - 1].OnClick(Vec2.Zero);
        }

        // For rating 4 the expected row is true, true, true, true, false.
        Assert.Equal(Enumerable.Range(1, 5).Select(i => i <= rating), rate.stars.Select(static s => s.GetOn()));
        rate.submit!.OnButtonClick!(rate.submit);
        Assert.True(log.Has("RateResultWithValue: " + rating));
        Assert.Equal(1, submitted);
        Assert.NotNull(main.AlertManager);
    }

    [Fact]
    public void With_no_star_lit_submit_reports_nothing_and_closing_reports_a_dismissal()
    {
        MainScreen();
        RateView rate = Rate();
        // Each star is switched off explicitly, so the test does not depend on how the template
        // starts.
        foreach (CheckBox star in rate.stars)
        {
            star.SetOn(false);
        }

        using var log = new LogCapture();
        rate.submit!.OnButtonClick!(rate.submit);
        Assert.False(log.HasPrefix("RateResultWithValue"));

        // Closing without a rating does write a result line, with the value 0, whereas submitting
        // with no star lit writes none.
        rate.Close();
        Assert.True(log.Has("RateResultWithValue: 0"));
    }

    [Fact]
    public void The_submit_button_stands_beside_the_stars_when_both_fit_and_centred_under_them_otherwise()
    {
        RateView rate = Rate(600f);
        Control stars = rate.starsBox!;
        Button submit = rate.submit!;
        float s = stars.DesignSize.X;
        float b = submit.DesignSize.X;
        const float g = PeripheryTemplates.SubmitGapPt;

        // On one row the stars, gap and button are centred as a group. Sizes of s = 300, b = 100
        // and g = 20 would give a left edge of (600 - 420) / 2 = 90 and put the button at 410.
        float left = stars.BorderMin.X;
        Assert.Equal((600f - (s + b + g)) / 2f, left, 0.6f);
        Assert.Equal(s + left + g, submit.BorderMin.X);
        Assert.Equal(0f, stars.BorderMax.Y);

        // Narrower than stars, gap and button together: two rows.
        float narrow = s + b + g - 10f;
        // The strip is the parent node's control made in Rate. Narrowing it and calling Layout
        // directly gives new borders without stepping the host.
        var strip = (Control)rate.parent!;
        strip.DesignSize = new Vec2(narrow, strip.DesignSize.Y);
        strip.Layout(null);
        // On two rows each part is centred by its own width. The tolerance of 0.6 leaves room for
        // rounding to whole points.
        Assert.Equal((narrow - s) / 2f, stars.BorderMin.X, 0.6f);
        Assert.Equal((narrow - b) / 2f, submit.BorderMin.X, 0.6f);
        Assert.Equal(submit.DesignSize.Y, submit.BorderMax.Y);
        // Heights of 40 and 30, for instance, would put this border at -35, half the height of
        // both rows together.
        Assert.Equal(-MathF.Round((stars.DesignSize.Y + submit.DesignSize.Y) / 2f), stars.BorderMax.Y, 0.6f);
    }

    [Fact]
    public void The_terms_screen_lists_each_paragraph_a_number_as_an_empty_one_and_no_separator_under_the_last()
    {
        // The first paragraph is long so that it wraps at the list's width, and the number 42
        // stands where a string is expected.
        File.WriteAllText(Path.Combine(_assets, "menu.json"), """{ "利用規約": [ { "items": [ { "text": "<b>First.</b> These terms of use govern the app and its online services; by agreeing you accept them in full, as they stand today. These terms of use govern the app and its online services; by agreeing you accept them in full, as they stand today. These terms of use govern the app and its online services; by agreeing you accept them in full, as they stand today. These terms of use govern the app and its online services; by agreeing you accept them in full, as they stand today." }, { "text": 42 }, { "text": "Last." } ] } ] }""");
        PrivacyView view = Privacy();
        PrivacyList list = view.listControl!;

        Assert.Equal(["<b>First.</b> These terms of use govern the app and its online services; by agreeing you accept them in full, as they stand today. These terms of use govern the app and its online services; by agreeing you accept them in full, as they stand today. These terms of use govern the app and its online services; by agreeing you accept them in full, as they stand today. These terms of use govern the app and its online services; by agreeing you accept them in full, as they stand today.", string.Empty, "Last."], list.texts);
        Assert.Equal("\u5229\u7528\u898F\u7D04", Caption(view.navigation!.Node, "Title"));
        Assert.Equal(("\u540C\u610F\u3059\u308B", "\u540C\u610F\u3057\u306A\u3044"), (Caption(view.agreeButton!.Node, "caption"), Caption(view.refuseButton!.Node, "caption")));
        PrivacyItem[] items = [.. Enumerable.Range(0, 3).Select(i => (PrivacyItem)list.CreateItem(0, i)!)];
        // The flag follows the position in the list: the empty middle paragraph still has a
        // separator, and the last has none.
        Assert.Equal([true, true, false], items.Select(static i => i.HasSeparator));
        Assert.Equal(string.Empty, items[1].Text!.Text);
        // A paragraph wrapped into the list's width takes more lines than a short one; each gets 20 points more.
        Assert.True(list.GetItemSpace(0, 0) > list.GetItemSpace(0, 2) + 10f);
        Assert.True(list.GetItemSpace(0, 2) > 20f);
    }

    /// <summary>
    /// The three cases are a missing key, an object in place of the list, and an item without
    /// "text". The last one empties the whole list, unlike a numeric text, which only becomes an
    /// empty paragraph.
    /// </summary>
    [Theory]
    [InlineData("""{ "menuOptions": [] }""", "no entry")]
    [InlineData("""{ "利用規約": { "items": [] } }""", "the terms is not a list")]
    [InlineData("""{ "利用規約": [ { "items": [ { "title": "no text" } ] } ] }""", "a paragraph without")]
    public void A_terms_entry_of_another_shape_is_logged_and_leaves_the_list_empty(string menu, string reason)
    {
        File.WriteAllText(Path.Combine(_assets, "menu.json"), menu);
        // The capture opens before the view is made, since the message is logged while Privacy
        // runs.
        using var log = new LogCapture();

        PrivacyView view = Privacy();

        Assert.True(log.HasPrefix("PrivacyView.LoadItems: can't parse items "));
        // The reason must stand on the same line as the prefix, which the check above does not
        // require.
        Assert.Contains(log.Lines, l => l.StartsWith("PrivacyView.LoadItems: can't parse items ", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
        Assert.Empty(view.listControl!.texts);
    }

    [Fact]
    public void Agreeing_is_stored_and_refusing_or_the_back_key_leave_the_app()
    {
        File.WriteAllText(Path.Combine(_assets, "menu.json"), """{ "利用規約": [ { "items": [ { "text": "Terms." } ] } ] }""");
        PrivacyView view = Privacy();
        int quits = 0;
        // Returning false vetoes the quit, so the test process lives on while each attempt is
        // counted.
        ApplicationExtensions.AddCanQuitCheck(() =>
        {
            quits++;
            return false;
        });
        // Set after the view exists, so the later true can only come from the agree button.
        States.isPrivacyAccepted = false;

        view.OnBackButtonPressed();
        view.refuseButton!.OnButtonClick!(view.refuseButton);
        Assert.Equal(2, quits);
        Assert.False(States.isPrivacyAccepted);

        view.agreeButton!.OnButtonClick!(view.agreeButton);
        Assert.Equal(2, quits);
        Assert.True(States.isPrivacyAccepted);
        // Either an integer or a string form of the setting passes, so the test does not fix how
        // the flag is stored.
        Assert.True(Host.Settings.GetInt("PrivacyAccepted") != 0 || Host.Settings.GetString("PrivacyAccepted") is { Length: > 0 });
    }

    [Fact]
    public void The_location_alert_without_a_message_keeps_its_template_box_height()
    {
        PickerTemplates.Register(Host);
        Template template = Host.Templates.Load(AlertLocationPick.TemplatePath)!;
        // Measured on the template itself, before an instance exists, to give a height that the
        // alert's own code has not touched.
        float templateHeight = template.Root.FindChild("Box")!.GetScript<Control>()!.DesignSize.Y;

        AlertLocationPick alert = Host.Instantiate(template).GetScript<AlertLocationPick>()!;
        // One step lets the alert's frame code run, so a resize made there would show up below.
        Host.Step();

        Assert.Equal(templateHeight, alert.boxControl!.DesignSize.Y);
        Assert.True(alert.titleControl!.Node.ActiveFlag);
    }

    [Fact]
    public void The_ad_client_host_without_an_alert_manager_makes_no_client_and_its_chances_do_nothing()
    {
        // MainScreen is not called here, so this test provides no interface script and no alert
        // manager.
        AdCoreProvider provider = Host.CreateNode("AdCoreProvider").AddScript<AdCoreProvider>();
        Host.Step();

        provider.TryToShow("launch");
        provider.Node.Destroy();
        Host.Step();

        Assert.Null(provider._adCoreCenter);
    }

    /// <summary>
    /// Takes the first text in the subtree whose node has this name, and gives null when there is
    /// none.
    /// </summary>
    private static string? Caption(Node node, string name) => Utils.GetComponentsRecursively<SpriteText>(node).Find(t => t.Node.Name == name)?.Text;

    /// <summary>
    /// The script is added to a node already switched off. The alert manager is assigned before the
    /// script is published through SkyCore, so readers of the static find both.
    /// </summary>
    private RecordingInterface MainScreen()
    {
        Node node = Host.CreateNode("MainScreen");
        node.SetActive(false);
        RecordingInterface main = node.AddScript<RecordingInterface>();
        main._alertManager = Host.CreateNode("Alerts").AddScript<AlertManager>();
        SkyCore.interfaceScript = main;
        return main;
    }

    /// <summary>
    /// The title is set before the two steps, and the closing Layout settles the borders that the
    /// tests read. The parent is widthPt wide, which decides between one row and two.
    /// </summary>
    private RateView Rate(float widthPt = 600f)
    {
        Node parent = Host.CreateNode("Strip");
        Control box = parent.AddScript<Control>();
        box.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MIN_SIDE];
        box.DesignSize = new Vec2(widthPt, 120f);
        RateView rate = Host.Instantiate(Host.Templates.Load(PeripheryTemplates.RateViewTemplate)!, parent).GetScript<RateView>()!;
        rate.submitTitle!.Text = "Rate us";
        Host.Step(2);
        box.Layout(null);
        return rate;
    }

    /// <summary>
    /// The width of 400 points is what makes the long paragraph wrap. No step is taken, so loading
    /// has to finish during instantiation and layout.
    /// </summary>
    private PrivacyView Privacy()
    {
        PrivacyView view = Host.Instantiate(Host.Templates.Load(PeripheryTemplates.PrivacyViewTemplate)!).GetScript<PrivacyView>()!;
        view.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MIN_SIDE];
        view.DesignSize = new Vec2(400f, 800f);
        view.Layout(null);
        return view;
    }
}
