using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>A list row with an info block of altitude, rise and set cells (the search rows).</summary>
public class InfoListItem : ListItem
{
    public SearchItemInfo? _info;

    /// <summary>The row's info block, or none.</summary>
    public SearchItemInfo? Info => _info;

    /// <summary>Fills the info block's cells (a rise or set of none leaves its cell, 0 hides it).</summary>
    public void SetInfoText(string? altitude, double? rise, double? set) => _info?.SetValues(altitude, rise, set);

    /// <summary>The row's own borders, then the info block placed after the left accessory and before the right one.</summary>
    public override void UpdateBorders()
    {
        base.UpdateBorders();
        if (_info is null)
        {
            return;
        }

        _info.SetLeftBorder(Left is not null ? _leftBorderFull : _leftBorderEmpty);
        _info.SetRightBorder(GetWidth(Right));
    }

    protected override void OnCreate()
    {
        _info ??= this.GetChild<SearchItemInfo>("Info");
        base.OnCreate();
    }
}
