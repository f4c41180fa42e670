using Rendo;
using Zendri;
using Zendri.Lumetra;
using Zendri.UI;

namespace App.Tests.Menus;

[Collection(SkyView.SkyStaticsCollection.Name)]
public sealed class ProseRowsTests
{
    /// <summary>
    /// Each channel is scaled to 255 and rounded: 0.5 gives 127.5, which becomes 128, or 80 in hex,
    /// and 0.2 gives 51, or 33. The alpha of 0.25 passed in the test never shows up in the digits.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, "ff8000")]
    [InlineData(0f, 0f, 0f, "000000")]
    [InlineData(0.2f, 0.4f, 0.6f, "336699")]
    [InlineData(0f, 0f, 1f, "0000ff")]
    public void Link_colours_are_six_lower_case_digits_rounded_half_to_even(float r, float g, float b, string hex)
    {
        Assert.Equal(hex, LinkItem.ColorToHex(new Rgba(r, g, b, 0.25f)));
    }

    /// <summary>
    /// The {0} is filled with the link colour at run time. A null part must vanish together with
    /// its separating space, as the first and third cases show.
    /// </summary>
    [Theory]
    [InlineData(null, "HELP_CREDITS_STARS_LINK", null, "<color=#{0}>d3-celestial by Olaf Frohn (BSD 3-Clause licence, below)</color>")]
    [InlineData("HELP_CREDITS_STARS", "HELP_CREDITS_STARS_LINK", "HELP_CREDITS_CITIES",
        "Stars, constellation figures and boundaries, deep-sky objects and the Milky Way: <color=#{0}>d3-celestial by Olaf Frohn (BSD 3-Clause licence, below)</color> Cities and time zones:")]
    [InlineData("HELP_CREDITS_STARS", null, "HELP_CREDITS_CITIES", "Stars, constellation figures and boundaries, deep-sky objects and the Milky Way: Cities and time zones:")]
    public void A_link_row_joins_its_parts_by_single_spaces_with_the_link_in_its_colour(string? before, string? link, string? after, string expected)
    {
        using var host = new HelpHost();
        var row = new LinkItem(null, before, link, after, "https://example.org", null);
        row.Init(host.Controller, MenuBuilder.Instance, host.Root.Node);
        row.Update(host.Controller, host.Root.Node);

        // The colour is looked up in the current style, not written as digits, so the test holds
        // whatever "MainInterface" is set to.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, LinkItem.ColorToHex(Styles.Instance.ColorByKey("MainInterface"))), row.BuildText());
        // A row constructed with a null name answers to "Credits".
        Assert.Equal("Credits", row.Name);
    }

    [Fact]
    public void The_credits_lines_get_the_version_in_front_and_the_year_behind_and_the_copyright_its_year()
    {
        using var host = new HelpHost();
        string year = DateTime.Now.Year.ToString("D4", System.Globalization.CultureInfo.InvariantCulture);
        var row = new LinkItem("Zendri", "HELP_CREDITS_ZENDRI_LABEL1", "HELP_CREDITS_ZENDRI_LABEL2", "HELP_CREDITS_ZENDRI_LABEL3", null, null);
        row.Init(host.Controller, MenuBuilder.Instance, host.Root.Node);
        var copyright = new CopyrightMenuItem("HELP_COPYRIGHT");
        copyright.Init(host.Controller, MenuBuilder.Instance, host.Root.Node);

        string text = row.BuildText();

        // Neither the version line nor the year is passed to the row; BuildText has to add both
        // around the three localised parts.
        Assert.StartsWith("Version " + Versions.Version + " " + Versions.GitHash + "\nLumetra is made by <color=#", text, StringComparison.Ordinal);
        Assert.EndsWith("</color> in " + year + ". Clear skies!", text, StringComparison.Ordinal);
        Assert.Equal("© " + year + " Zendri", copyright.Control!.GetChildRecursively<SpriteText>("Text")!.Text);
    }

    [Fact]
    public void A_tap_on_a_link_row_opens_its_url_without_a_click_sound()
    {
        using var host = new HelpHost();
        var row = new LinkItem("Stars", "HELP_CREDITS_STARS", "HELP_CREDITS_STARS_LINK", null, "https://github.com/ofrohn/d3-celestial", null);
        row.Init(host.Controller, MenuBuilder.Instance, host.Root.Node);
        var control = (ListItem)row.Control!;

        control.OnClick(control.Centre);

        // Comparing the complete call list is what proves the silence: a "PlayClick" entry before
        // or after the action would fail it. The action's parameter is the address, not the row's
        // name.
        Assert.Equal(["PerformAction(OpenUrl, https://github.com/ofrohn/d3-celestial)"], host.Controller.Calls);
    }

    [Fact]
    public void A_text_row_is_its_wrapped_height_plus_20_rewraps_at_a_new_width_and_follows_night_mode_in_the_next_frame()
    {
        using var host = new HelpHost();
        NewMenuList list = host.List("ABOUT", MenuHost.Sections(null, MenuHost.Row(("type", "text"), ("name", "About"), ("text", "HELP_ABOUT_TEXT"))));
        var row = (TextItem)list.Description![0][0];
        SpriteText text = ((ListItem)row.Control!).TextControl!;
        string mode = Styles.Instance.CurrentModeTag;
        // The style mode is shared by the whole process, so it is put back even when an assertion
        // fails; otherwise later tests would run in night colours.
        try
        {
            float wide = row.Space;
            Assert.Equal(text.DesignSize.Y + 20f, wide);
            // The list is 320 points wide, and the text wraps at that width less its left border
            // counted twice, once for each side.
            Assert.Equal(320f - (2f * text.BorderMin.X), text.ExpectedWidth);

            list.DesignSize = new Vec2(200f, list.DesignSize.Y);
            // No frame runs between this layout and the next reading of Space, so the new height
            // must be there at once and not one frame late.
            host.Root.Layout(null);
            float narrow = row.Space;
            Assert.True(narrow > wide, $"{narrow} after {wide}");

            host.Host.Step();
            Assert.Equal(Styles.Instance.ColorByKey("cellDarkTextColor"), text.color);
            Styles.Instance.CurrentModeTag = "night";
            host.Host.Step();
            // The key is looked up again after the mode change, so the expected value is now the
            // night colour, and it must have arrived within the single step above.
            Assert.Equal(Styles.Instance.ColorByKey("cellDarkTextColor"), text.color);
            Assert.Equal("cellDarkTextColor", text.colorTag);
        }
        finally
        {
            Styles.Instance.CurrentModeTag = mode;
        }
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(20, false)]
    public void The_copyright_fills_a_short_page_to_its_bottom_and_follows_the_last_row_of_a_long_one(int rows, bool stretched)
    {
        using var host = new HelpHost();
        var items = Enumerable.Range(0, rows).Select(i => MenuHost.Row(("type", "item"), ("text", "HELP_FAQ"))).ToList();
        items.Add(MenuHost.Row(("type", "copyright"), ("text", "HELP_COPYRIGHT")));
        NewMenuList list = host.List("ABOUT", MenuHost.Sections(null, [.. items]));
        float template = list.Description![0][rows].Control!.DesignSize.Y;

        float space = list.GetItemSpace(0, rows);

        float left = 600f - (rows * 48f) - template;
        Assert.Equal(stretched ? template + left : template, space, 2);
    }

    [Fact]
    public void A_web_row_shows_its_page_only_while_open_and_visible_and_a_refused_link_reloads_its_own_page()
    {
        using var host = new HelpHost();
        // Registered before Init, so that the row's view is made from the fake and the cast to
        // FakeView below holds.
        host.Host.Templates.Register(WebItem.Template, () => FakeWebRow(host.Host));
        // The row loads the address the controller stores under its name; the one given to the
        // constructor must not appear among the loads.
        host.Controller.Strings["Terms"] = "https://example.org/terms";
        host.Controller.ResultActionAnswer = false;
        var row = new WebItem("https://example.org/ignored", "Terms", isLocal: false, needRequest: true);
        row.Init(host.Controller, MenuBuilder.Instance, host.Root.Node);
        FakeWebView fake = ((FakeView)row.View!).Fake;

        row.Open();
        Assert.True(fake.Visible);
        Assert.Equal(["https://example.org/terms"], fake.Loads);
        row.Close();
        Assert.False(fake.Visible);
        row.Open();
        row.IsVisible = false;
        Assert.False(fake.Visible);

        Assert.False(fake.AskLoad("https://elsewhere.example/"));
        Assert.Equal(["PerformResultAction(Terms, https://elsewhere.example/)"], host.Controller.Of("PerformResultAction"));
        // Gives the reload two frames to happen after the refusal.
        host.Host.Step(2);
        Assert.Equal("https://example.org/terms", fake.Loads[^1]);
        // The first Open accounts for one load, leaving two for the reopening and for the reload
        // after the refused link.
        Assert.Equal(3, fake.Loads.Count);
        Assert.Equal("Web", row.Name);
        // The row takes a height of 800 pixels, converted to points by the control's scale.
        Assert.Equal(800f / row.Control!.PixelScale, row.Space, 3);
    }

    [Fact]
    public void The_shipped_help_pages_build_with_the_new_row_kinds()
    {
        using var host = new HelpHost();
        var lists = new JsonMenuDescription(Path.Combine(HelpHost.ShippedAssets(), "menu.json")).DJson!;

        NewMenuList about = host.List("HELP_ABOUT", (List<object?>)lists["HELP_ABOUT"]!);

        // Names are compared in order across all sections joined together, so adding, moving or
        // renaming a row in menu.json means changing this list too.
        Assert.Equal(
            ["AboutText", "Credits", "CreditsStars", "CreditsBrightStars", "CreditsPlanets", "CreditsMoon", "CreditsAtlas", "CreditsCities", "CreditsUnicode",
                "CreditsDistances", "CreditsFactSheets", "CreditsSatellites", "CreditsMeteors", "CreditsLanders", "CreditsFonts", "CreditsFacts", "Copyright", "LicenceStars", "LicenceCities", "LicenceUnicodePackage", "LicenceUnicode"],
            about.Description!.Sections.SelectMany(static s => s.Items).Select(static i => i.Name));
    }

    /// <summary>
    /// Builds the node tree the template normally supplies: a root with the stretching row control,
    /// and a child, also named "WebView", that holds the view script.
    /// </summary>
    private static Node FakeWebRow(Host host)
    {
        Node root = host.Templates.CreateNode("WebView");
        Control row = root.AddScript<Control>();
        row.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        host.Templates.CreateNode("WebView", root).AddScript<FakeView>();
        return root;
    }

    // A web view whose native view is the recording fake.
    private sealed class FakeView : WebView
    {
        public FakeWebView Fake => (FakeWebView)Impl!;

        /// <summary>
        /// Supplies the recorder in place of a native view, which is why the cast in Fake succeeds.
        /// </summary>
        protected override IWebView MakeImpl(string id) => new FakeWebView(id);
    }
}
