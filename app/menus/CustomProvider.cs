using Rendo;

namespace Zendri.Lumetra;

/// <summary>The generated help lists: how-to lists and the glossary. This is its least form: the lists have no rows yet.</summary>
public static class CustomProvider
{
    public const string HowToPrefix = "HOWTO";

    public const string GlossaryList = "menuGlossary";

    /// <summary>Whether the list of this name is generated here: a how-to list or the glossary.</summary>
    public static bool Supports(string listName)
    {
        ArgumentNullException.ThrowIfNull(listName);
        return listName.StartsWith(HowToPrefix, StringComparison.Ordinal) || listName == GlossaryList;
    }

    /// <summary>The sections of a generated list, with rows initialised under <paramref name="parent"/>; none yet.</summary>
    public static List<SectionDescription> CreateList(string listName, IMenuController controller, IMenuBuilder builder, Node parent) => [];
}
