using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>One cell of a search row's info block: a symbol, a text, and the date the text shows.</summary>
public class ListItemInfo : Control
{
    public Sprite9? _icon;

    public SpriteText? _label;

    public Sprite9? Icon => _icon;

    public SpriteText? Label => _label;

    /// <summary>The Julian date (UTC) the cell shows; none at start.</summary>
    public double? EventJD { get; set; }

    /// <summary>The cell is shown.</summary>
    public bool IsShown => Node.ActiveFlag;

    protected override void OnCreate()
    {
        base.OnCreate();
        _icon ??= this.GetChild<Sprite9>("Icon");
        _label ??= this.GetChild<SpriteText>("Label");
    }
}
