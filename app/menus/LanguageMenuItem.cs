using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The row of the interface language: its name and comment from the controller; a click opens the language page.</summary>
/// <remarks>It works only with a controller that serves "Language", "LanguageComment" and "OpenLanguage".</remarks>
public sealed class LanguageMenuItem() : ChildMenuItem("Language", "OpenLanguage")
{
    protected override string? Text(IMenuController controller) => controller.GetString("Language");

    protected override string? Comment(IMenuController controller) => controller.GetString("LanguageComment");

    protected override void AddIcon(IMenuBuilder builder, ListItem row)
    {
        if (builder.CreateWithFullPath<Control>(SimpleMenuItem.IconsFolder + "Language", null, true) is not Control icon)
        {
            return;
        }

        if (builder.CreateWithFullPath<Control>(SimpleMenuItem.IconFrameTemplate, null, true) is Control frame)
        {
            row.Left = frame;
            icon.Node.SetParent(frame.Node, keepWorld: false);
        }
    }
}
