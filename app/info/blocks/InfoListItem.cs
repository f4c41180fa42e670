using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// A list row with an info block of altitude, rise and set cells (the search rows): its text, comment and block
/// are stacked in the row by their character sizes, and the block's cells start where the text does.
/// </summary>
/// <remarks>The text, the comment and the block stretch over the row vertically; their bottom borders place them.</remarks>
public class InfoListItem : ListItem
{
    /// <summary>Points the text is raised by when it stands alone.</summary>
    public const float SimpleTextBorderOffset = 2f;

    public SearchItemInfo? _info;

    /// <summary>The row's info block, or none.</summary>
    public SearchItemInfo? Info => _info;

    /// <summary>The main text; a value holding "color" turns rich text on. The row's lines are stacked anew.</summary>
    public override string? Text
    {
        get => base.Text;
        set
        {
            base.Text = value;
            SetHeightCell();
        }
    }

    /// <summary>The comment line, shown only for a non-empty value; the row's lines are stacked anew.</summary>
    public override string? Comment
    {
        get => base.Comment;
        set
        {
            if (_comment is null)
            {
                return;
            }

            _comment.SetActive(!string.IsNullOrEmpty(value));
            _comment.RichText = value is not null && value.Contains("color", StringComparison.Ordinal);
            _comment.Text = value ?? string.Empty;
            SetHeightCell();
        }
    }

    public bool HasText => _text is not null && !string.IsNullOrEmpty(_text.Text);

    public bool HasComment => _comment is not null && _comment.Node.ActiveFlag && !string.IsNullOrEmpty(_comment.Text);

    /// <summary>Any cell of the info block is shown.</summary>
    public bool HasInfo => _info is { isActive: true };

    /// <summary>Fills the info block's cells (a rise or set of none leaves its cell, 0 hides it), then stacks the row's lines.</summary>
    public void SetInfoText(string? altitude, double? rise, double? set)
    {
        _info?.SetValues(altitude, rise, set);
        SetHeightCell();
    }

    /// <summary>
    /// Stacks the text, the comment and the info block by their character sizes: the text above, the comment in the
    /// middle, the block below; a lone text is raised by <see cref="SimpleTextBorderOffset"/>. Without text nothing moves.
    /// </summary>
    public void SetHeightCell()
    {
        if (!HasText)
        {
            return;
        }

        bool comment = HasComment;
        bool info = HasInfo;
        float cs = _text!.BaseCharacterSize;
        float textBottom;
        float commentBottom = 0f;
        float infoBottom = 0f;
        if (comment && info)
        {
            textBottom = ((cs - _info!.BaseCharacterSize) * 0.5f) + (2f * cs);
            infoBottom = -2f * cs;
        }
        else if (info)
        {
            float d = (cs - _info!.BaseCharacterSize) * 0.5f;
            textBottom = d + cs;
            infoBottom = -cs - d;
        }
        else if (comment)
        {
            float d = (cs - _comment!.BaseCharacterSize) * 0.5f;
            textBottom = d + cs;
            commentBottom = -cs - d;
        }
        else
        {
            textBottom = SimpleTextBorderOffset;
        }

        SetVertical(_text, textBottom);
        SetVertical(_comment, commentBottom);
        SetVertical(_info, infoBottom);
    }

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

    /// <summary>The row's lines keep the places <see cref="SetHeightCell"/> gives them.</summary>
    public override void UpdateTextBorder()
    {
    }

    protected override void OnCreate()
    {
        _info ??= this.GetChild<SearchItemInfo>("Info");
        base.OnCreate();
    }

    private static void SetVertical(Control? c, float bottom)
    {
        if (c is not null)
        {
            c.BorderMin = new Vec2(c.BorderMin.X, bottom);
            c.BorderMax = new Vec2(c.BorderMax.X, 0f);
        }
    }
}
