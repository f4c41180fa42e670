using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The content of the menu page "Reminder": the five lead times of the sky-event notifications, the one in use
/// checked; choosing one stores it in the notification settings.
/// </summary>
/// <remarks>Main thread only.</remarks>
public class ReminderList : ListControl
{
    /// <summary>Every row's height, points.</summary>
    public const float RowPt = 56f;

    /// <summary>The lead times' keys in the table "alert", in the order of <see cref="States.AlertReminderDelays"/>.</summary>
    public static readonly string[] alerts = ["Before5Min", "Before15Min", "Before30Min", "Before1H", "Before2H"];

    private Action? _onOrientation;
    private bool _subscribed;

    /// <summary>The text of the lead time in use.</summary>
    public static string CurrentAlertText => Localization.Localize(alerts[States.ChosenReminder], "alert");

    public override int ItemCount(int section) => alerts.Length;

    public override float GetItemSpace(int section, int index) => RowPt;

    public override Control? CreateItem(int section, int index)
    {
        if (Host.Templates.Load(SimpleMenuItem.RowTemplate) is not Template template || Host.Instantiate(template, Node).GetScript<ListItem>() is not ListItem row)
        {
            return null;
        }

        if (Host.Templates.Load(LocationList.MarkTemplate) is Template mark && Host.Instantiate(mark).GetScript<Control>() is Control check)
        {
            row.Right = check;
            check.Node.SetActive(index == States.ChosenReminder);
        }

        row.Text = Localization.Localize(alerts[index], "alert");
        row.Comment = null;
        row.OnButtonClick = _ => OnItemClick(0, index);
        UIUtils.ChangeStyleRecursively(row.Node);
        row.Node.SetLayerRecursively(Node.Layer);
        row.BottomSeparatorState = index + 1 == alerts.Length ? ListItem.SeparatorState.None : ListItem.SeparatorState.Bordered;
        return row;
    }

    /// <summary>Chooses a lead time: stored, the check mark moved, the list back at its top.</summary>
    public override void OnItemClick(int section, int index)
    {
        States.ChosenReminder = index;
        ResetContent();
        ScrollToItem(0, 1, false);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        MouseControl = true;
        if (Orientation.HasInstance && Orientation.Instance is { } orientation)
        {
            _onOrientation ??= ApplyInsets;
            orientation.OrientationChanged += _onOrientation;
            _subscribed = true;
        }

        ApplyInsets();
    }

    protected override void OnRemove()
    {
        if (_subscribed && Orientation.HasInstance && Orientation.Instance is { } orientation)
        {
            orientation.OrientationChanged -= _onOrientation;
        }

        base.OnRemove();
    }

    private void ApplyInsets() => maxInset = SafeZones.GetInterfaceSafeZoneInsets().bottom / PixelScale;
}
