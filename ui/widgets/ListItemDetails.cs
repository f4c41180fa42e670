using Rendo;

namespace Zendri.UI;

/// <summary>A row accessory that shows exactly one of its prepared detail controls and forwards taps on it.</summary>
public class ListItemDetails : Control
{
    /// <summary>The detail controls by <see cref="ItemDetailsType"/>; an entry may be none.</summary>
    public Control?[] detailsControls = [];

    private ItemDetailsType _currentType;

    public enum ItemDetailsType
    {
        None = 0,
        Group = 1,
        SelectableGroup = 2,
    }

    /// <summary>Shows the detail control of the type, hides the others, and takes its design size.</summary>
    public ItemDetailsType CurrentType
    {
        get => _currentType;
        set
        {
            _currentType = value;
            int index = (int)value;
            for (int i = 0; i < detailsControls.Length; i++)
            {
                detailsControls[i]?.SetActive(i == index);
            }

            Control? shown = index < detailsControls.Length ? detailsControls[index] : null;
            DesignSize = shown?.DesignSize ?? Vec2.Zero;
            SetActive(value != ItemDetailsType.None);
        }
    }

    /// <summary>Replaces the tap handler of the shown detail control's button (none clears it).</summary>
    public Button.OnClickDelegate? OnDetailClick
    {
        set
        {
            int index = (int)_currentType;
            Control? shown = index < detailsControls.Length ? detailsControls[index] : null;
            Button? button = shown?.Node.GetScript<Button>();
            if (button is not null)
            {
                button.OnButtonClick = value;
            }
        }
    }
}
