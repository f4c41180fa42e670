/*
 * Specialises ChildMenuItem for the reminder page by supplying its text, its comment and its icon.
 * The text is a localized constant, while the comment is asked of the controller under
 * "ReminderAlert" at each call.
 */
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The row of the notifications' lead time: "COMMON_ALERT" and the lead time in use; a click opens the reminder page.</summary>
public sealed class ReminderMenuItem(string? icon) : ChildMenuItem("Reminder", "OpenReminder")
{
    protected override string? Text(IMenuController controller) => Localization.Localize("COMMON_ALERT", "common");

    protected override string? Comment(IMenuController controller) => controller.GetString("ReminderAlert");

    protected override void AddIcon(IMenuBuilder builder, ListItem row)
    {
        // Set ahead of the early return, so the comment gets its colour even when the row has no
        // icon.
        row.CommentColorTag = "cellDarkTextColor";
        if (string.IsNullOrEmpty(icon) || builder.CreateWithFullPath<Control>(SimpleMenuItem.IconFrameTemplate, null, true) is not Control frame)
        {
            return;
        }

        row.Left = frame;
        try
        {
            if (builder.CreateWithFullPath<Control>(SimpleMenuItem.IconsFolder + icon, frame.Node, true) is null)
            {
                // Thrown to reach the catch below, so a missing icon is logged like a failed load
                // and the row keeps its empty frame.
                throw new InvalidOperationException("no such template");
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error("LOADING ERROR: " + SimpleMenuItem.IconsFolder + icon + " exception: " + ex.Message);
        }
    }
}
