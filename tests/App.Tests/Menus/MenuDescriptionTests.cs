/*
 * Checks how a menu description in JSON is read and turned into menu rows. JsonMenuDescription
 * parses the text into dictionaries, lists and plain values, the MenuUtils getters read single
 * values by kind, and CreateItem picks the row class from the type key. A custom creator is asked
 * before the built-in types. Tests that create rows hold a MenuHost open meanwhile, and those for
 * app rows also load a temporary catalogue with one app.
 */
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.Net;

namespace App.Tests.Menus;

[Collection(SkyView.SkyStaticsCollection.Name)]
public sealed class MenuDescriptionTests
{
    /// <summary>
    /// Text counts only if it spells true or false, in any case. Numbers are true unless zero,
    /// whether whole or fractional, and null, lists and other words read as false instead of
    /// failing.
    /// </summary>
    public static TheoryData<string, object?, bool> Booleans => new()
    {
        { "JSON true", true, true },
        { "JSON false", false, false },
        { "upper-case text", "TRUE", true },
        { "mixed-case text", "False", false },
        { "a whole number", 2L, true },
        { "zero", 0L, false },
        { "a fraction", 0.5, true },
        { "yes is no boolean", "yes", false },
        { "null", null, false },
        { "an array", new List<object?> { true }, false },
    };

    [Theory, MemberData(nameof(Booleans))]
    public void A_value_reads_as_a_boolean_by_its_json_kind(string what, object? value, bool expected)
    {
        var row = new Dictionary<string, object?> { ["local"] = value };

        // Assert.Equal takes no message, so the comparison goes through Assert.True to name the
        // failing case.
        Assert.True(expected == MenuUtils.GetBool(row, "local"), what);
    }

    [Fact]
    public void Absent_keys_and_values_of_other_kinds_read_as_no_text_and_false()
    {
        var row = new Dictionary<string, object?> { ["text"] = "KEY", ["index"] = 1L, ["on"] = true, ["items"] = new List<object?> { "A", 2L, null } };

        Assert.Equal("KEY", MenuUtils.GetString(row, "text"));
        Assert.Null(MenuUtils.GetString(row, "index"));
        Assert.Null(MenuUtils.GetString(row, "on"));
        Assert.Null(MenuUtils.GetString(row, "items"));
        Assert.Null(MenuUtils.GetString(row, "absent"));
        Assert.False(MenuUtils.GetBool(row, "absent"));
        // Entries that are not text become null but keep their place, so the result is as long as
        // the list and positions still line up. A value that is no list gives null as a whole.
        Assert.Equal(new string?[] { "A", null, null }, MenuUtils.GetStringArray(row, "items")!.AsEnumerable());
        Assert.Null(MenuUtils.GetStringArray(row, "text"));
    }

    [Fact]
    public void The_file_becomes_dictionaries_lists_whole_numbers_doubles_and_texts()
    {
        IReadOnlyDictionary<string, object?>? d = JsonMenuDescription.Parse("""{"MENU": [{"name": "S", "items": [{"index": 1, "size": 1.5, "on": true, "none": null}]}]}""", "test");

        var sections = Assert.IsType<List<object?>>(d!["MENU"]);
        var section = Assert.IsType<Dictionary<string, object?>>(sections[0]);
        var row = Assert.IsType<Dictionary<string, object?>>(Assert.IsType<List<object?>>(section["items"])[0]);
        // IsType wants the exact type: a whole number must arrive as long, not int, and a fraction
        // as double. Code that reads the dictionaries relies on these kinds.
        Assert.Equal(1L, Assert.IsType<long>(row["index"]));
        Assert.Equal(1.5, Assert.IsType<double>(row["size"]));
        Assert.True(Assert.IsType<bool>(row["on"]));
        // A JSON null keeps its key with a null value, so it can still be told from an absent key.
        Assert.True(row.ContainsKey("none") && row["none"] is null);
    }

    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{\"MENU\": [")]
    [InlineData(null)]
    public void A_file_that_is_missing_or_no_json_object_gives_no_description(string? text)
    {
        using var log = new LogCapture();
        // The random name keeps runs apart and makes sure that the null case, which writes
        // nothing, really points to a missing file.
        string path = Path.Combine(Path.GetTempPath(), "menu-" + Guid.NewGuid().ToString("N") + ".json");
        if (text is not null)
        {
            File.WriteAllText(path, text);
        }

        try
        {
            // All three inputs end the same way, with a null description and a log line but no
            // exception. "[1, 2]" is valid JSON and fails only because its root is not an object.
            Assert.Null(new JsonMenuDescription(path).DJson);
            Assert.True(log.HasPrefix("JsonMenuDescription: "));
        }
        finally
        {
            // File.Delete does not throw when the file is absent, so the null case needs no check
            // here.
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData("Item", "Unknown item type 'Item' in menu descriprion")]
    [InlineData(null, "Unknown item type '' in menu descriprion")]
    [InlineData("Copyright", "Unknown item type 'Copyright' in menu descriprion")]
    public void A_row_of_no_known_type_fails_with_the_menus_message(string? type, string message)
    {
        using var host = new MenuHost();
        var row = new Dictionary<string, object?> { ["text"] = "MENU_X" };
        if (type is not null)
        {
            row["type"] = type;
        }

        // Type names are case-sensitive, so "Item" is unknown although "item" is a type. A missing
        // type is reported as an empty name. The message is compared in full, spelling included.
        var failure = Assert.Throws<InvalidOperationException>(() => MenuUtils.CreateItem(row));

        Assert.Equal(message, failure.Message);
    }

    [Fact]
    public void A_nested_list_without_items_is_an_error()
    {
        using var host = new MenuHost();

        Assert.Throws<InvalidOperationException>(() => MenuUtils.CreateItem(MenuHost.Row(("type", "nestedList"), ("name", "Choice"))));
    }

    /// <summary>
    /// The second column is the key that names the row: "text" for a plain item, "name" for the
    /// controls.
    /// </summary>
    public static TheoryData<string, string, Type, string> Kinds => new()
    {
        { "item", "text", typeof(SimpleMenuItem), "MENU_SHARE" },
        { "switcher", "name", typeof(SwitcherMenuItem), "NightMode" },
        { "slider", "name", typeof(SliderMenuItem), "Magnitude" },
        { "rangeSlider", "name", typeof(RangeSliderMenuItem), "DoNotDisturbRange" },
        { "tabControl", "name", typeof(TabControlMenuItem), "ConstellationItem" },
    };

    [Theory, MemberData(nameof(Kinds))]
    public void Each_type_makes_its_row_named_by_its_key(string type, string key, Type kind, string name)
    {
        using var host = new MenuHost();

        // For "item" the text key is passed twice with the same value, so MenuHost.Row has to
        // accept a repeated key.
        IMenuItem? item = MenuUtils.CreateItem(MenuHost.Row(("type", type), (key, name), ("text", name)));

        Assert.IsType(kind, item);
        Assert.Equal(name, item!.Name);
    }

    [Theory]
    [InlineData("a number, not a text", 1L, false)]
    [InlineData("zero", "0", false)]
    [InlineData("no number", "one", false)]
    [InlineData("past the catalogue", "2", false)]
    [InlineData("the first app", "1", true)]
    public void A_catalogue_row_is_the_installable_app_at_its_1_based_index(string what, object index, bool made)
    {
        using var host = new MenuHost();
        using var catalogue = Catalogue("Star");

        // The index must be text and counts from 1, so "1" is GetAppInfo(0). The catalogue holds
        // one app, which puts "2" past its end. The number 1L gives no row because it is not text.
        IMenuItem? item = MenuUtils.CreateItem(MenuHost.Row(("type", "appItem"), ("index", index)));

        Assert.True(made == item is not null, what);
        if (item is SimpleMenuItem row)
        {
            AppInfo first = OurApps.GetAppInfo(0)!;
            Assert.Equal((first.Title, MenuUtils.OpenMarketAction, first.Name), (row.Name, row.ActionName, row.ActionParameter));
        }
    }

    [Fact]
    public void A_catalogue_app_whose_icon_has_no_template_yields_no_row()
    {
        using var host = new MenuHost();
        using var catalogue = Catalogue("NoSuchIcon");

        // The app itself is found, so the null row below can only come from its icon.
        Assert.NotNull(OurApps.GetAppInfo(0));
        Assert.Null(MenuUtils.CreateItem(MenuHost.Row(("type", "appItem"), ("index", "1"))));
    }

    [Theory]
    [InlineData("item")]
    [InlineData("switcher")]
    [InlineData("Item")]
    public void The_custom_creator_is_asked_first_and_replaces_any_kind(string type)
    {
        using var host = new MenuHost();
        var news = new SimpleMenuItem("NEWS", null, null, null, null, "OpenNewsFeed", null);
        var asked = new List<string>();
        // The creator gets the raw type before it is looked up, which is why even the unknown
        // "Item" succeeds. Returning null hands the row back to the built-in types.
        MenuUtils.CustomCreator = (t, row) =>
        {
            asked.Add(t);
            return MenuUtils.GetString(row, "action") == "OpenNewsFeed" ? news : null;
        };

        Assert.Same(news, MenuUtils.CreateItem(MenuHost.Row(("type", type), ("name", "X"), ("action", "OpenNewsFeed"))));
        // Checked before the next CreateItem call, which asks the creator again and would add a
        // second entry.
        Assert.Equal([type], asked);
        Assert.IsType<SimpleMenuItem>(MenuUtils.CreateItem(MenuHost.Row(("type", "item"), ("action", "OpenItem"))));
    }

    // One Android app of the maker, not installed, with the given icon name.
    private static TempFolder Catalogue(string icon)
    {
        // The folder is returned undisposed. The caller owns it and keeps it in a using for as
        // long as the test needs the catalogue.
        var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "apps");
        File.WriteAllText(path, "{\"apps\":[{\"bundle_id\":\"com.zendritech.corvane\",\"name\":\"corvane\",\"title\":\"Corvane\",\"platform\":\"android\","
            + "\"scheme\":\"corvane2\",\"market_id\":\"com.zendri.corvane\",\"icon_name\":\"" + icon + "\"}]}");
        // The empty package source is installed before the catalogue is loaded, so its app counts
        // as not installed whatever the machine holds.
        AppInfo.InstallPackages(new NoPackages());
        Assert.True(AppIds.Instance.LoadConfig(path));
        return folder;
    }

    private sealed class NoPackages : IInstalledPackages
    {
        public IEnumerable<string> PackageNames() => [];
    }
}
