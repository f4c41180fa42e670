using Rendo;

namespace Zendri.Lumetra;

/// <summary>The frequently asked questions of the help section. This is its least form: there are no questions yet.</summary>
public static class FAQProvider
{
    /// <summary>The name of the list whose sections are the questions.</summary>
    public const string ListName = "HELP_FAQ";

    /// <summary>The sections of the questions' list, with rows initialised under <paramref name="parent"/>; none yet.</summary>
    public static List<SectionDescription> CreateFAQ(IMenuController controller, IMenuBuilder builder, Node parent) => [];
}
