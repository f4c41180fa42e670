using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The row of the observer's place: its name and comment from the controller; a click opens the location page.</summary>
public sealed class LocationMenuItem() : ChildMenuItem("Location", "OpenLocation")
{
    protected override string? Text(IMenuController controller) => controller.GetString("Location");

    protected override string? Comment(IMenuController controller) => controller.GetString("LocationComment");

    protected override void AddIcon(IMenuBuilder builder, ListItem row)
    {
        if (builder.CreateWithFullPath<Control>(SimpleMenuItem.IconsFolder + "Location", null, true) is not Control icon)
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
