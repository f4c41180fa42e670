/*
 * Checks the help menu's lists: questions and answers that FAQProvider builds from a downloaded
 * archive or the shipped list, and CustomProvider's glossary and how-to lists. A HelpHost stands
 * for one run of the app on a data folder. Some tests write the unpacked files directly with
 * WriteDownloaded; others serve a reply from a loopback server, call PrepareFAQ and step frames
 * until the awaited line appears in the host's log. A list of n questions gives 2n rows, so the
 * row count tells which list was used: the shipped one gives 10.
 */
using Rendo.Testing;
using Zendri.Lumetra;
using Zendri.UI;

namespace App.Tests.Menus;

/// <summary>
/// The language, the styles and the provider's once-per-run state are static, so these tests share
/// a collection, whose tests do not run in parallel with each other.
/// </summary>
[Collection(SkyView.SkyStaticsCollection.Name)]
public sealed class HelpContentTests
{
    [Fact]
    public void Five_questions_give_a_row_each_scrolling_to_its_answer_and_an_answer_row_each_scrolling_to_the_top()
    {
        using var host = new HelpHost();
        WriteDownloaded(host, HelpHost.ListOf(5), ("en_faq.strings", "\"Q3\" = \"Where is Mars?\";\n\"A3\" = \"In Taurus.\";"));

        NewMenuList list = host.List(FAQProvider.ListName);
        host.Host.Step();
        var rows = list.Description![0].Items.Cast<FAQItem>().ToList();

        Assert.Equal(["q1", "q2", "q3", "q4", "q5", "a1", "a2", "a3", "a4", "a5"], rows.Select(static r => r.Name));
        Assert.Equal(5, FAQProvider.FAQItemsCount);
        // Questions take indices 0 to 4 and answers 5 to 9, so the third question is row 2 and
        // scrolls to its answer at row 7. Row 8 is the fourth answer, which scrolls to row 0 and
        // not to its question at row 3.
        var q3 = (ListItem)rows[2].Control!;
        q3.OnClick(q3.Centre);
        var a4 = (ListItem)rows[8].Control!;
        a4.OnClick(a4.Centre);
        Assert.Equal(["PerformAction(ScrollToRow, 7)", "PerformAction(ScrollToRow, 0)"], host.Controller.Calls);
        string hex = Styles.Instance.ColorByKey(FAQItem.ContentColorTag).Hex();
        Assert.Matches("^[0-9a-f]{8}$", hex);
        Assert.Equal("<color=#" + hex + ">Where is Mars?</color>", rows[2].TextControl!.Text);
        Assert.Equal("Where is Mars?\n\n<color=#" + hex + ">In Taurus.</color>", rows[7].TextControl!.Text);
    }

    [Fact]
    public void A_first_start_offline_in_german_shows_the_shipped_questions_in_english_and_removes_the_copied_table_again()
    {
        using var host = new HelpHost("de");
        // Nothing has been downloaded, so the English table of the shipped list is read through a
        // temporary copy under the active language's name, which must be gone again after the list
        // is built.
        string copy = Path.Combine(host.LocalizationDir, "de_faq.strings");

        List<SectionDescription> sections = FAQProvider.CreateFAQ(host.Controller, MenuBuilder.Instance, host.Root.Node);

        var first = (FAQItem)sections[0].Items[0];
        host.Host.Step();
        Assert.Equal(10, sections[0].ItemsCount);
        Assert.Contains("Why does the sky not match what I see?", first.BuildText(), StringComparison.Ordinal);
        Assert.Contains("faq exist? False", host.Lines);
        Assert.False(File.Exists(copy));
    }

    [Fact]
    public void An_archive_without_the_active_language_falls_back_to_the_shipped_list_and_keeps_the_other_languages_tables()
    {
        using var host = new HelpHost("de");
        WriteDownloaded(host, HelpHost.ListOf(2), ("fr_faq.strings", "\"Q1\" = \"Pourquoi ?\";"));

        List<SectionDescription> sections = FAQProvider.CreateFAQ(host.Controller, MenuBuilder.Instance, host.Root.Node);

        // The two downloaded questions would give 4 rows; 10 shows that their list was passed over
        // for want of a German table. Only the temporary German table may be cleaned up, not the
        // French one.
        Assert.Equal(10, sections[0].ItemsCount);
        Assert.True(File.Exists(Path.Combine(host.LocalizationDir, "fr_faq.strings")));
        Assert.False(File.Exists(Path.Combine(host.LocalizationDir, "de_faq.strings")));
    }

    /// <summary>
    /// zh_TW is shortened to zh, while pt_BR keeps its region. A table under another name would
    /// count as missing, and the shipped list would give 10 rows instead of 3 × 2 = 6.
    /// </summary>
    [Theory]
    [InlineData("zh_TW", "zh_faq.strings")]
    [InlineData("pt_BR", "pt_BR_faq.strings")]
    public void The_table_is_named_as_the_localization_reads_it(string language, string table)
    {
        using var host = new HelpHost(language);
        WriteDownloaded(host, HelpHost.ListOf(3), (table, "\"Q1\" = \"?\";"));

        List<SectionDescription> sections = FAQProvider.CreateFAQ(host.Controller, MenuBuilder.Instance, host.Root.Node);

        Assert.Equal(6, sections[0].ItemsCount);
    }

    /// <summary>
    /// A count of -1 stands for a null result, a text that cannot be used at all; 0 is a readable
    /// object without entries. The fourth text is refused as a whole because its escape is half a
    /// surrogate pair, which cannot become a string.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]", -1)]
    [InlineData("not json", -1)]
    [InlineData("", -1)]
    [InlineData("{ \"FAQ\": [ { \"question\": \"\\ud800\" } ] }", -1)]
    [InlineData("{ \"faq\": [] }", 0)]
    [InlineData("{ \"FAQ\": {} }", 0)]
    [InlineData("{ \"FAQ\": [ 3, { \"question\": 4, \"answer\": \"A\" }, { \"question\": \"Q\" } ] }", 2)]
    public void A_list_document_reads_as_none_unless_an_object_and_as_no_rows_without_an_array(string text, int count)
    {
        List<(string? Question, string? Answer)>? entries = FAQProvider.ParseList(text);

        Assert.Equal(count, entries?.Count ?? -1);
        if (count == 2)
        {
            // The bare 3 is skipped because it is not an object. A number as the question gives a
            // null question and a missing answer a null answer, but both entries are kept, so
            // three elements give two.
            Assert.Equal([(null, "A"), ("Q", null)], entries!);
        }
    }

    [Theory]
    [InlineData("de_faq.strings", true)]
    [InlineData("zh_CN_faq.strings", true)]
    [InlineData("en_main.strings", false)]
    [InlineData("faq.strings", false)]
    [InlineData("de_faq.strings.bak", false)]
    [InlineData("Localization_faq.strings", false)]
    public void Only_tables_named_by_a_language_code_and_faq_move_into_the_localization_folder(string name, bool moves)
    {
        Assert.Equal(moves, FAQProvider.IsTableFileName(name));
    }

    [Fact]
    public void The_first_menu_of_a_run_fetches_the_archive_once_unpacks_it_and_the_next_run_gets_not_modified()
    {
        using var server = new LoopbackHttpServer();
        // Only the list and two tables have a plain, accepted name. The other three entries have a
        // folder in their path or are not FAQ tables, and must not reach the localization folder.
        byte[] zip = HelpHost.Archive(("faq.json", HelpHost.ListOf(4)), ("en_faq.strings", "\"Q1\" = \"First?\";"), ("de_faq.strings", "\"Q1\" = \"Erste?\";"),
            ("../evil_faq.strings", "x"), ("sub/fr_faq.strings", "x"), ("en_main.strings", "\"MENU\" = \"Hacked\";"));
        int requests = 0;
        // The handler does not run on the test's thread, hence the interlocked count. It replies
        // 304 only to a request that carries the tag of the first reply, so the second run sees
        // NotModified only if the first one stored that tag on disk.
        server.Map("/FAQ/Lumetra2/v4/faq.zip", context =>
        {
            Interlocked.Increment(ref requests);
            if (context.Request.Headers["If-None-Match"] == "\"v1\"")
            {
                context.Response.StatusCode = 304;
                return;
            }

            context.Response.Headers["ETag"] = "\"v1\"";
            context.Response.OutputStream.Write(zip);
        });
        // A host that is given its folder does not delete it on Dispose, so the second run finds
        // the first one's files; the finally block removes them.
        string persistent = Path.Combine(Path.GetTempPath(), "app-help-runs-" + Guid.NewGuid().ToString("N"));
        using (var first = new HelpHost(persistent: persistent))
        {
            first.Host.Settings.SetString("Paths.ServerURL", server.BaseUrl);
            FAQProvider.PrepareFAQ(InterfaceScript.FAQPrefix);
            FAQProvider.PrepareFAQ(InterfaceScript.FAQPrefix);
            first.StepUntil(() => first.Lines.Contains("FAQExtracted Extracted"));

            Assert.Equal(1, requests);
            Assert.True(first.Lines.IndexOf("FAQLoaded Complete") < first.Lines.IndexOf("FAQExtracted Extracted"));
            Assert.Equal(["de_faq.strings", "en_faq.strings"], Directory.GetFiles(first.LocalizationDir).Select(Path.GetFileName).Order());
            // The archive is unpacked into faq/faq, so an entry that starts with ../ would land
            // one level up, in the folder checked here.
            Assert.False(File.Exists(Path.Combine(persistent, "faq", "evil_faq.strings")));
        }

        try
        {
            using var second = new HelpHost(persistent: persistent);
            second.Host.Settings.SetString("Paths.ServerURL", server.BaseUrl);
            FAQProvider.PrepareFAQ(InterfaceScript.FAQPrefix);
            second.StepUntil(() => second.Lines.Contains("FAQLoaded NotModified"));
            second.Settle();

            Assert.Equal(2, requests);
            Assert.Equal("\"v1\"", server.Requests[^1].Headers["If-None-Match"]);
            Assert.DoesNotContain(second.Lines, static l => l.StartsWith("FAQExtracted", StringComparison.Ordinal));
            Assert.Equal(8, FAQProvider.CreateFAQ(second.Controller, MenuBuilder.Instance, second.Root.Node)[0].ItemsCount);
        }
        finally
        {
            Directory.Delete(persistent, recursive: true);
        }
    }

    [Fact]
    public void A_failed_download_is_not_retried_in_the_run_and_the_shipped_list_serves()
    {
        using var server = new LoopbackHttpServer();
        int requests = 0;
        server.Map("/FAQ/Lumetra2/v4/faq.zip", context =>
        {
            Interlocked.Increment(ref requests);
            context.Response.StatusCode = 500;
        });
        using var host = new HelpHost();
        host.Host.Settings.SetString("Paths.ServerURL", server.BaseUrl);

        FAQProvider.PrepareFAQ(InterfaceScript.FAQPrefix);
        host.StepUntil(() => host.Lines.Contains("FAQLoaded LoadingError"));
        // The failed attempt uses up this run's download, so this call must send nothing. Settle
        // gives a second request time to arrive before the count is checked.
        FAQProvider.PrepareFAQ(InterfaceScript.FAQPrefix);
        host.Settle();

        Assert.Equal(1, requests);
        Assert.Equal(10, FAQProvider.CreateFAQ(host.Controller, MenuBuilder.Instance, host.Root.Node)[0].ItemsCount);
    }

    [Fact]
    public void Without_a_server_setting_nothing_is_sent()
    {
        using var server = new LoopbackHttpServer();
        using var host = new HelpHost();

        FAQProvider.PrepareFAQ(InterfaceScript.FAQPrefix);
        host.Settle();

        Assert.Empty(server.Requests);
        Assert.DoesNotContain(host.Lines, static l => l.StartsWith("FAQLoaded", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bad_archive_is_deleted_and_a_kept_archive_whose_unpacking_failed_is_unpacked_again_when_not_modified()
    {
        using var host = new HelpHost();
        string archive = Path.Combine(host.FaqDir, "faq.zip");
        Directory.CreateDirectory(host.FaqDir);
        File.WriteAllBytes(archive, [0x50, 0x4b, 0x03, 0x04, 1, 2, 3]);

        FAQProvider.ExtractFAQ(archive);
        host.StepUntil(() => host.Lines.Contains("FAQExtracted ErrorBadArchive"));
        Assert.False(File.Exists(archive));

        // A later run: the server has nothing new, but the list was never unpacked.
        using var server = new LoopbackHttpServer();
        server.Map("/FAQ/Lumetra2/v4/faq.zip", context => context.Response.StatusCode = 304);
        File.WriteAllBytes(archive, HelpHost.Archive(("faq.json", HelpHost.ListOf(1)), ("en_faq.strings", "\"Q1\" = \"?\";")));
        // The tag beside the archive lets the server answer that the kept file is current. A 304
        // has no body, so the unpacking must start from that file, and it does because
        // faq/faq.json is absent. PrepareFAQ has not run on this host yet, so its limit of one
        // download does not stop it.
        File.WriteAllText(archive + Zendri.Net.DownloadFile.EtagExtension, "\"v1\"");
        host.Host.Settings.SetString("Paths.ServerURL", server.BaseUrl);
        FAQProvider.PrepareFAQ(InterfaceScript.FAQPrefix);
        host.StepUntil(() => host.Lines.Contains("FAQExtracted Extracted"));

        Assert.True(File.Exists(Path.Combine(host.FaqDir, "faq", "faq.json")));
        Assert.True(File.Exists(Path.Combine(host.LocalizationDir, "en_faq.strings")));
    }

    [Fact]
    public void The_glossary_has_a_row_per_term_numbered_in_two_digits()
    {
        using var host = new HelpHost();

        NewMenuList list = host.List(CustomProvider.GlossaryList);
        host.Host.Step();

        var rows = list.Description![0].Items.Cast<HowToItem>().ToList();
        Assert.Equal(10, rows.Count);
        Assert.Equal("Glossary10", rows[9].Name);
        Assert.StartsWith("<color=#" + Styles.Instance.ColorByKey(HowToItem.TitleColorTag).Hex() + ">Zenith</color>\nThe point directly overhead.", rows[9].TextControl!.Text, StringComparison.Ordinal);
        Assert.False(((ListItem)rows[0].Control!).MouseControl);
    }

    /// <summary>
    /// Case matters: HOWTO_X passes and howto_sky does not. CreateList gives an empty list for a
    /// refused name instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("HOWTO_X", true)]
    [InlineData("menuGlossary", true)]
    [InlineData("HOWTO", true)]
    [InlineData("howto_sky", false)]
    [InlineData("HELP_ABOUT", false)]
    public void Generated_lists_are_the_how_to_lists_and_the_glossary(string name, bool supported)
    {
        using var host = new HelpHost();

        Assert.Equal(supported, CustomProvider.Supports(name));
        if (!supported)
        {
            Assert.Empty(CustomProvider.CreateList(name, host.Controller, MenuBuilder.Instance, host.Root.Node));
        }
    }

    [Fact]
    public void A_how_to_list_counts_only_its_own_numbered_keys()
    {
        // HOWTO_A counts 2, from 1_TITLE and 2_TITLE. The TEXT key adds nothing, X and an empty
        // part are not numbers, and the HOWTO_AB keys must not count for the shorter name they
        // begin with.
        string[] keys = ["HOWTO_A_1_TITLE", "HOWTO_A_1_TEXT", "HOWTO_A_2_TITLE", "HOWTO_AB_1_TITLE", "HOWTO_AB_2_TITLE", "HOWTO_AB_3_TITLE", "HOWTO_A_X_TITLE", "HOWTO_A__TITLE"];

        Assert.Equal(2, CustomProvider.CountHowToEntries(keys, "HOWTO_A"));
        Assert.Equal(3, CustomProvider.CountHowToEntries(keys, "HOWTO_AB"));
    }

    [Fact]
    public void The_shipped_how_to_list_shows_its_entries_in_order()
    {
        using var host = new HelpHost();

        List<SectionDescription> sections = CustomProvider.CreateList("HOWTO_TIME", host.Controller, MenuBuilder.Instance, host.Root.Node);

        Assert.Equal(["HowTo1", "HowTo2"], sections[0].Items.Select(static i => i.Name));
        Assert.EndsWith(">Travel in time</color>\nClick the clock at the top right to open the time bar, pick the year, month, day, hour or minute on it and turn the dial at the right edge: the sky moves forwards or backwards by that step.", ((HowToItem)sections[0].Items[0]).BuildText(), StringComparison.Ordinal);
    }

    // The unpacked list and tables as a finished download leaves them.
    private static void WriteDownloaded(HelpHost host, string list, params (string Name, string Text)[] tables)
    {
        // The list belongs in faq/faq and the tables directly in the localization folder. No
        // archive or tag is written, since CreateFAQ reads only the unpacked files.
        string folder = Path.Combine(host.FaqDir, "faq");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "faq.json"), list);
        Directory.CreateDirectory(host.LocalizationDir);
        foreach ((string name, string text) in tables)
        {
            File.WriteAllText(Path.Combine(host.LocalizationDir, name), text);
        }
    }
}
