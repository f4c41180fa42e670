using System.Globalization;
using Zendri.Net;

namespace Zendri.Lumetra;

/// <summary>The menu's row factory and the readers of a row description's values.</summary>
public static class MenuUtils
{
    /// <summary>The message of a row whose type no kind has; the spelling is the menu's own, kept for the crash reports.</summary>
    public const string UnknownTypeFormat = "Unknown item type '{0}' in menu descriprion";

    /// <summary>The action of a catalogue app's row: the controller opens the app's store page.</summary>
    public const string OpenMarketAction = "OpenMarket";

    /// <summary>The controller's own row kinds, asked before the built-in ones: (row type, row description) to a row, or none.</summary>
    public static Func<string, IReadOnlyDictionary<string, object?>, IMenuItem?>? CustomCreator { get; set; }

    /// <summary>The localization table of every menu text; empty selects the default table "main".</summary>
    public static string LocalizationTag { get; set; } = string.Empty;

    /// <summary>The table argument for <see cref="Localization.Localize"/>: none for the default table.</summary>
    internal static string? Table => LocalizationTag.Length == 0 ? null : LocalizationTag;

    /// <summary>The text of a menu key in the menu's table; none for none.</summary>
    internal static string? Translate(string? key) => key is null ? null : Localization.Localize(key, Table);

    /// <summary>
    /// The row of one row description, or none for a row that does not apply (a catalogue app that is not there).
    /// </summary>
    /// <exception cref="InvalidOperationException">The type is not a row kind, or a nested list has no "items".</exception>
    public static IMenuItem? CreateItem(IReadOnlyDictionary<string, object?> dict)
    {
        ArgumentNullException.ThrowIfNull(dict);
        string type = GetString(dict, "type") ?? string.Empty;
        if (CustomCreator?.Invoke(type, dict) is IMenuItem custom)
        {
            return custom;
        }

        switch (type)
        {
            case "item":
                return new SimpleMenuItem(GetString(dict, "text"), GetString(dict, "textColorTag"), GetString(dict, "description"),
                    GetString(dict, "icon"), GetString(dict, "button"), GetString(dict, "action"), GetString(dict, "parameter"));
            case "appItem":
                return AppItem(GetString(dict, "index"));
            case "switcher":
                return new SwitcherMenuItem(GetString(dict, "text"), GetString(dict, "name"), GetString(dict, "comment"), GetString(dict, "description"));
            case "slider":
                return new SliderMenuItem(GetString(dict, "name"));
            case "rangeSlider":
                return new RangeSliderMenuItem(GetString(dict, "name"), GetBool(dict, "usePrefabHeight"));
            case "tabControl":
                return new TabControlMenuItem(GetString(dict, "name"));
            case "nestedList":
                string?[] items = GetStringArray(dict, "items")
                    ?? throw new InvalidOperationException("Nested list '" + GetString(dict, "name") + "' has no \"items\" in the menu description");
                return new NestedListMenuItem(GetString(dict, "name"), items, GetString(dict, "description"));
            case "rateItem":
                return new RateMenuItem(GetString(dict, "text"), GetString(dict, "textColorTag"));
            case "itemAlternateIcons":
                return new AlternateIconsMenuItem(GetString(dict, "text"), GetString(dict, "comment"), GetString(dict, "textColorTag"),
                    GetString(dict, "icon"), GetString(dict, "button"), GetString(dict, "action"), GetString(dict, "parameter"));
            case "language":
                return new LanguageMenuItem();
            case "reminder":
                return new ReminderMenuItem(GetString(dict, "icon"));
            case "location":
                return new LocationMenuItem();
            case "link":
                return new LinkItem(GetString(dict, "name"), GetString(dict, "beforeLink"), GetString(dict, "link"), GetString(dict, "afterLink"),
                    GetString(dict, "url"), GetString(dict, "linkColorTag"));
            case "web":
                return new WebItem(GetString(dict, "url"), GetString(dict, "name"), GetBool(dict, "local"), GetBool(dict, "request"));
            case "text":
                return new TextItem(GetString(dict, "name"), GetString(dict, "text"));
            case "copyright":
                return new CopyrightMenuItem(GetString(dict, "text"));
            default:
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, UnknownTypeFormat, type));
        }
    }

    /// <summary>The value when it is a JSON string; none for an absent key, null, a number, a boolean or an array.</summary>
    public static string? GetString(IReadOnlyDictionary<string, object?> dict, string key)
    {
        ArgumentNullException.ThrowIfNull(dict);
        return dict.TryGetValue(key, out object? value) ? value as string : null;
    }

    /// <summary>
    /// The value as a boolean: JSON true and false, "true" and "false" in any letter case, a number when not zero;
    /// false for anything else, an absent key and null included.
    /// </summary>
    public static bool GetBool(IReadOnlyDictionary<string, object?> dict, string key)
    {
        ArgumentNullException.ThrowIfNull(dict);
        if (!dict.TryGetValue(key, out object? value))
        {
            return false;
        }

        return value switch
        {
            bool b => b,
            string s => bool.TryParse(s, out bool parsed) && parsed,
            long l => l != 0,
            int i => i != 0,
            double d => d != 0.0,
            _ => false,
        };
    }

    /// <summary>The value as an array of texts, an element that is no text being none; none when the value is no array.</summary>
    public static string?[]? GetStringArray(IReadOnlyDictionary<string, object?> dict, string key)
    {
        ArgumentNullException.ThrowIfNull(dict);
        if (!dict.TryGetValue(key, out object? value) || value is not IReadOnlyList<object?> list)
        {
            return null;
        }

        string?[] result = new string?[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            result[i] = list[i] as string;
        }

        return result;
    }

    // The catalogue's installable apps are counted from 1 in the description.
    private static SimpleMenuItem? AppItem(string? index)
    {
        if (index is null || !int.TryParse(index, NumberStyles.Integer, CultureInfo.InvariantCulture, out int position) || position < 1)
        {
            return null;
        }

        AppInfo? app = OurApps.GetAppInfo(position - 1);
        if (app is null || !SimpleMenuItem.IsIconAvailable(app.IconName))
        {
            return null;
        }

        return new SimpleMenuItem(app.Title, null, null, app.IconName, null, OpenMarketAction, app.Name);
    }
}
