/*
 * Turns the tags and paths of one tutorial slide into display text and textures on demand.
 * TutorialSlideView reads these properties when it fills its slide; nothing is cached here, so
 * each read localizes or loads again.
 */
using System.Text;
using Rendo;

namespace Zendri.Lumetra;

/// <summary>One slide of the tutorial as read from "tutorial.json": localization keys of table "tutorial" and picture paths.</summary>
public sealed class TutorialSlideInfo
{
    public const string LocalizationTable = "tutorial";

    public string? titleStringTag;

    /// <summary>
    /// Empty by default, which makes MainText an empty string; it must not be null, because the
    /// loop there reads its length.
    /// </summary>
    public string[] mainTextStringTags = [];

    public string? imagePath;

    public string? iconPath;

    public string? buttonIconPath;

    public string? buttonTitleTag;

    public string? ButtonAction;

    public string Title => Localize(titleStringTag);

    /// <summary>The paragraphs, localized, one line feed between them.</summary>
    public string MainText
    {
        get
        {
            var text = new StringBuilder();
            for (int i = 0; i < mainTextStringTags.Length; i++)
            {
                // The separator goes before every paragraph but the first, so three tags give two
                // line feeds and none trails.
                if (i > 0)
                {
                    text.Append('\n');
                }

                text.Append(Localization.Localize(mainTextStringTags[i], LocalizationTable));
            }

            return text.ToString();
        }
    }

    public string ButtonTitle => Localize(buttonTitleTag);

    public Texture2D? Image => Load(imagePath);

    public Texture2D? TitleIcon => Load(iconPath);

    public Texture2D? ButtonIcon => Load(buttonIconPath);

    private static string Localize(string? key) => key is null ? string.Empty : Localization.Localize(key, LocalizationTable);

    /// <summary>
    /// Gives null for an absent path and also when there is no current host.
    /// </summary>
    private static Texture2D? Load(string? path) => path is null ? null : HostContext.Current?.Assets.Load<Texture2D>(path);
}
