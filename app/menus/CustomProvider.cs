using System.Globalization;
using Rendo;

namespace Zendri.Lumetra;

/// <summary>The generated help lists: the how-to lists and the glossary, built from numbered keys of their text tables.</summary>
public static class CustomProvider
{
    public const string HowToPrefix = "HOWTO";

    public const string GlossaryList = "menuGlossary";

    public const string HowToTable = "howto";

    public const string GlossaryTable = "glossary";

    /// <summary>Whether the list of this name is generated here: a how-to list or the glossary.</summary>
    public static bool Supports(string listName)
    {
        ArgumentNullException.ThrowIfNull(listName);
        return listName.StartsWith(HowToPrefix, StringComparison.Ordinal) || listName == GlossaryList;
    }

    /// <summary>The sections of a generated list, with rows initialised under <paramref name="parent"/>; none for a name not generated here.</summary>
    public static List<SectionDescription> CreateList(string listName, IMenuController controller, IMenuBuilder builder, Node parent)
    {
        ArgumentNullException.ThrowIfNull(listName);
        if (listName.StartsWith(HowToPrefix, StringComparison.Ordinal))
        {
            return CreateHowToList(listName, controller, builder, parent);
        }

        return listName == GlossaryList ? CreateGlossaryList(listName, controller, builder, parent) : [];
    }

    /// <summary>
    /// One section of the list's numbered entries: the keys list name + "_" + n + "_TITLE" and "_TEXT" of the table
    /// "howto", n from 1. Only keys of exactly that form are counted, so a list whose name begins with another's
    /// (HOWTO_A, HOWTO_AB) does not count the other's entries.
    /// </summary>
    public static List<SectionDescription> CreateHowToList(string listName, IMenuController controller, IMenuBuilder builder, Node parent)
    {
        ArgumentNullException.ThrowIfNull(listName);
        int n = CountHowToEntries(Localization.GetTranslations(HowToTable)?.GetKeys(), listName);
        var items = new List<IMenuItem>(n);
        for (int i = 1; i <= n; i++)
        {
            string number = i.ToString(CultureInfo.InvariantCulture);
            var item = new HowToItem("HowTo" + number,
                Localization.Localize(listName + "_" + number + "_TITLE", HowToTable),
                Localization.Localize(listName + "_" + number + "_TEXT", HowToTable));
            item.Init(controller, builder, parent);
            items.Add(item);
        }

        return [new SectionDescription(string.Empty, items)];
    }

    /// <summary>One section of the glossary's terms: "GLOSSARY_01_TERM" and "GLOSSARY_01_DESC" … of the table "glossary", as many as keys end with "TERM".</summary>
    public static List<SectionDescription> CreateGlossaryList(string listName, IMenuController controller, IMenuBuilder builder, Node parent)
    {
        int n = 0;
        foreach (string key in Localization.GetTranslations(GlossaryTable)?.GetKeys() ?? [])
        {
            if (key.EndsWith("TERM", StringComparison.Ordinal))
            {
                n++;
            }
        }

        var items = new List<IMenuItem>(n);
        for (int i = 1; i <= n; i++)
        {
            string number = i.ToString("00", CultureInfo.InvariantCulture);
            var item = new HowToItem("Glossary" + i.ToString(CultureInfo.InvariantCulture),
                Localization.Localize("GLOSSARY_" + number + "_TERM", GlossaryTable),
                Localization.Localize("GLOSSARY_" + number + "_DESC", GlossaryTable));
            item.Init(controller, builder, parent);
            items.Add(item);
        }

        return [new SectionDescription(string.Empty, items)];
    }

    /// <summary>The number of keys list name + "_" + a decimal number + "_TITLE".</summary>
    internal static int CountHowToEntries(IEnumerable<string>? keys, string listName)
    {
        int n = 0;
        foreach (string key in keys ?? [])
        {
            if (key.Length > listName.Length + "__TITLE".Length
                && key.StartsWith(listName + "_", StringComparison.Ordinal)
                && key.EndsWith("_TITLE", StringComparison.Ordinal)
                && IsNumber(key.AsSpan(listName.Length + 1, key.Length - listName.Length - 1 - "_TITLE".Length)))
            {
                n++;
            }
        }

        return n;
    }

    private static bool IsNumber(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
        {
            if (c is < '0' or > '9')
            {
                return false;
            }
        }

        return text.Length > 0;
    }
}
