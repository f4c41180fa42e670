/*
 * Fills the figures table with made-up keys and checks its rows, their reuse, scrolling and time
 * switch. Plain tables get their data straight from Figures. Tests of time-dependent figures use
 * Card, which runs the longer path from selected object through InfoProvider to FiguresTableList.
 * Both rely on the static SkyCore state set in the constructor and cleared in Dispose, and the
 * class joins a test collection so that it does not run in parallel with others in it.
 */
using App.Tests.SkyView;
using App.Tests.SkyView.Layers;
using Rendo;
using Zendri.Lumetra;
using Zendri.UI;

namespace App.Tests.Info.Blocks;

/// <summary>The figures table: rows and their colours, reuse, refills, the time switch and the periodic refresh.</summary>
[Collection(SkyLayersCollection.Name)]
public sealed class TableListTests : IDisposable
{
    private readonly LayerScene _scene = new();
    private readonly StillNavigator _navigator = new();
    private readonly TestSelection _selection = new();

    public TableListTests()
    {
        SkyCore.selection = _selection;
        SkyCore.Objects = new LayersRegistry();
    }

    public void Dispose()
    {
        // The static references are dropped before the scene goes, so later tests do not find this
        // test's selection or registry.
        SkyCore.selection = null;
        SkyCore.Objects = null;
        _scene.Dispose();
    }

    /// <summary>
    /// Makes the keys KEY0, KEY1 and so on, each with an answer that contains its key, so a test
    /// can tell from a row's text which figure it holds.
    /// </summary>
    private InfoFigureData Figures(int count)
    {
        var obj = new CardObject("Mars");
        string[] keys = [.. Enumerable.Range(0, count).Select(i => "KEY" + i)];
        foreach (string key in keys)
        {
            obj.Answers[key] = "value of " + key;
        }

        var data = new InfoFigureData(keys);
        data.UpdateObjectData(obj, _navigator, false, false, InfoTimeSource.Now);
        return data;
    }

    /// <summary>
    /// The table is made at scale 1 and 400 × 600 points. It has no rows until a test calls
    /// UpdateTable and then Layout.
    /// </summary>
    private T Table<T>()
        where T : TableList, new()
    {
        T table = _scene.Host.CreateNode("Table").AddScript<T>();
        table.forcedScale = 1f;
        table.DesignSize = new Vec2(400f, 600f);
        return table;
    }

    private static bool Shown(TableRow row) => row.Node.ActiveFlag;

    [Fact]
    public void Rows_alternate_the_even_and_odd_style_colours_from_row_0()
    {
        TableList table = Table<TableList>();
        table.UpdateTable(Figures(3));

        table.Layout(null);

        Rgba even = Styles.Instance.ColorByKey("tableInfoEvenRowColor");
        Rgba odd = Styles.Instance.ColorByKey("tableInfoOddRowColor");
        // The colours must differ, or the alternation checks below would pass even if each row had
        // the same one.
        Assert.NotEqual(even, odd);
        Assert.Equal([even, odd, even], table.tableRows.Select(r => r.leftBack!.color));
        Assert.Equal([even, odd, even], table.tableRows.Select(r => r.rightBack!.color));
        Assert.Equal("value of KEY1", table.tableRows[1].right!.Text);
        Assert.Equal("KEY1_TAG_NAME", table.tableRows[1].left!.Text); // no caption in the tables: the key itself
    }

    // The card fills its figures while the table is still hidden, the first time before any row's creation hook has
    // run: the rows keep their texts and colours, so the first opening shows them (not blank white rows).
    [Fact]
    public void Rows_filled_while_the_table_is_hidden_show_their_texts_and_colours_once_shown()
    {
        TableList table = Table<TableList>();
        // Hidden before the fill and its layout, so the rows are created under an inactive node.
        table.Node.SetActive(false);
        table.UpdateTable(Figures(3));
        table.Layout(null);

        table.Node.SetActive(true);
        // Frames run after the table is shown, so the scripts' start-up work happens on rows that
        // are already filled and must not wipe them.
        _scene.Host.Step(2);
        table.Layout(null);

        Rgba odd = Styles.Instance.ColorByKey("tableInfoOddRowColor");
        Assert.Equal(odd, table.tableRows[1].rightBack!.color);
        Assert.Equal(("KEY1_TAG_NAME", "value of KEY1"), (table.tableRows[1].left!.Text, table.tableRows[1].right!.Text));
        Assert.True(table.tableRows[1].Height > table.tableRows[1].rowDistance, "the row's height holds its text");
    }

    [Fact]
    public void Fewer_keys_show_only_the_first_rows_and_keep_the_others_for_reuse()
    {
        TableList table = Table<TableList>();
        table.UpdateTable(Figures(3));
        table.Layout(null);

        table.UpdateTable(Figures(1));
        table.Layout(null);

        Assert.Equal(1, table.ItemCount(0));
        // ItemCount follows the current data, while tableRows also holds the two inactive rows
        // left over from the larger fill.
        Assert.Equal(3, table.tableRows.Count);
        Assert.Equal([true, false, false], table.tableRows.Select(Shown));
    }

    [Fact]
    public void A_refill_with_more_keys_makes_and_shows_the_missing_rows()
    {
        TableList table = Table<TableList>();
        table.UpdateTable(Figures(3));
        table.Layout(null);

        // The refill starts from three existing rows, so rows 3 and 4 have to be created by it and
        // its layout.
        table.RefillTable(Figures(5));
        table.Layout(null);

        Assert.Equal(5, table.tableRows.Count);
        Assert.All(table.tableRows, row => Assert.True(Shown(row)));
        Assert.Equal("value of KEY4", table.tableRows[4].right!.Text);
    }

    [Fact]
    public void A_new_screen_size_rewraps_resets_and_scrolls_the_table_to_the_top()
    {
        TableList table = Table<TableList>();
        // A low table with 20 rows has content to scroll, so the return to the top can be seen.
        table.DesignSize = new Vec2(400f, 100f);
        table.UpdateTable(Figures(20));
        table.Layout(null);
        table.ScrollToPos(200f, animated: false);

        table.OnNeedRelayout();
        table.Layout(null);

        Assert.Equal(0f, table.ScrollPosition);
    }

    // (figures kind, whether the table has a time switch)
    [Theory]
    [InlineData("planet", true)]
    [InlineData("mission", false)]
    [InlineData("ninth", false)]
    [InlineData(null, false)]
    public void Only_time_dependent_figures_get_the_switch_and_the_refresh_once_a_second(string? kind, bool switched)
    {
        (FiguresTableList table, InfoProvider card, CardObject obj) = Card(kind);

        Assert.Equal(switched, table.NeedsTimeSwitch);
        // Without the switch the header takes no space and is not created, so both answers must
        // agree with NeedsTimeSwitch.
        Assert.Equal(switched, table.GetHeaderSpace(0) > 0f);
        Assert.Equal(switched, table.CreateHeader(0) is not null);
        // The reads made while filling are the baseline. The loop has to span at least one refresh
        // for a table with the switch, and must add no read for the others.
        int asked = obj.Asked.Count;
        for (int i = 0; i < 70; i++)
        {
            table.Layout(null);
            _scene.Host.Step();
        }

        Assert.Equal(switched, obj.Asked.Count > asked);
        _ = card;
    }

    [Fact]
    public void The_sky_time_tab_sets_the_providers_time_source_and_refills_in_place()
    {
        (FiguresTableList table, InfoProvider card, CardObject obj) = Card("planet");
        // The height is kept small so that five rows overflow it and the table can hold a position
        // other than the top.
        table.DesignSize = new Vec2(400f, 60f);
        table.Layout(null);
        table.ScrollToPos(30f, animated: false);
        table.Layout(null);
        // Read back after a layout, so the later comparison uses the position the table really
        // took and not the 30 asked for.
        float at = table.ScrollPosition;
        CheckBox skyTime = table.tabControl!.Elements["TimeMachine"];

        // One click must change both the provider's time source and the table's own isNowJD.
        table.tabControl.OnButtonClick(skyTime);
        table.Layout(null);

        Assert.Equal(InfoTimeSource.TimeMachine, card.TimeSource);
        Assert.False(table.isNowJD);
        Assert.Equal(at, table.ScrollPosition);
        // Row 0 is the TIME key, which this object answers with the date it was asked for. The
        // text therefore proves that the refill used the sky's time, not just that the flag
        // changed.
        Assert.Equal("JD " + Zendri.Sky.TimeManager.Instance.JD.ToString("F3", System.Globalization.CultureInfo.InvariantCulture), table.tableRows[0].right!.Text);
        _ = obj;
    }

    /// <summary>
    /// Builds the whole chain for one figures kind; null stands for an object without a kind. The
    /// order matters: the texts and the selection must be in place before UpdateData collects the
    /// figures, and the table needs its provider before it is filled.
    /// </summary>
    private (FiguresTableList Table, InfoProvider Card, CardObject Obj) Card(string? kind)
    {
        var texts = new FixtureTexts(_scene.Host);
        texts.Figures("planet", """{"keys": ["TIME", "RA", "DEC", "AZM", "ALT"]}""")
            .Figures("mission", """{"keys": ["TIME", "RA"]}""")
            .Figures("ninth", """{"keys": ["TIME", "RA"]}""");
        _scene.Host.Assets.AddProvider(texts);
        var obj = new CardObject("Body") { FiguresKind = kind };
        foreach (string key in new[] { "TIME", "RA", "DEC", "AZM", "ALT" })
        {
            // Dated keys make the answers depend on the time asked for, so a change of time source
            // shows in the rows.
            obj.DatedKeys.Add(key);
        }

        _selection.SelectedObject = obj;
        var card = new InfoProvider(new InfoGalleryProvider()) { NavigatorSource = () => _navigator };
        card.UpdateData();
        FiguresTableList table = Table<FiguresTableList>();
        table.Provider = card;
        table.UpdateTable(card.figureData);
        table.Layout(null);
        // The planet tests use the tab control directly, so its absence is reported here and not
        // as a null reference later.
        if (kind == "planet")
        {
            Assert.NotNull(table.tabControl);
        }

        return (table, card, obj);
    }
}
