/*
 * Lays out a list row by setting the borders of its texts, accessories and separators. Setting
 * Left or Right puts the accessory beside the main text and runs UpdateBorders, which reserves the
 * space both text lines must leave free; setting Comment runs UpdateTextBorder, which lifts the
 * main text above the comment line. The description block is separate: its setter switches
 * visibility and text, and GetHeightWithDescription then sizes it and returns the row's total
 * height. Text, comment and description parts may be missing, in which case their setters do
 * nothing.
 */
using Rendo;

namespace Zendri.UI;

/// <summary>
/// The standard list row: a button with a main text, an optional comment line under it, optional left and right
/// accessories, top and bottom separators, and an optional description block below the row.
/// </summary>
public class ListItem : Button
{
    /// <summary>The standard row height in points.</summary>
    public const float HEIGHT = 56f;

    /// <summary>The side margin in points: separator indent, description and accessory insets, least right reserve.</summary>
    public float _offset = 16f;

    /// <summary>
    /// Left border of the main text and the comment when a left accessory is set; _leftBorderEmpty
    /// applies without one.
    /// </summary>
    public float _leftBorderFull = 64f;
    public float _leftBorderEmpty = 16f;
    /// <summary>
    /// Height of the description block while it shows no text, and the starting value before the
    /// text is measured.
    /// </summary>
    public float _emptyDescriptionContainerHeight;
    /// <summary>
    /// The part of the row above the description block; its lower border is raised by the block's
    /// height.
    /// </summary>
    public Control? _cell;
    public Control? _descriptionContainer;
    public SpriteText? _description;
    public SpriteText? _text;
    public SpriteText? _comment;
    public Control? _separator;
    /// <summary>
    /// OnCreate does not look this one up, so TopSeparatorState has no effect until it is assigned.
    /// </summary>
    public Control? _topSeparator;

    private Control? _left;
    private Control? _right;

    public enum SeparatorState
    {
        None = 0,
        Bordered = 1,
        Full = 2,
    }

    /// <summary>
    /// Applied once with the current _offset; set it again after changing _offset.
    /// </summary>
    public SeparatorState TopSeparatorState
    {
        set => UpdateSeparator(_topSeparator, value);
    }

    public SeparatorState BottomSeparatorState
    {
        set => UpdateSeparator(_separator, value);
    }

    public virtual Control? Left
    {
        get => _left;
        set
        {
            // The field is stored first because UpdateBorders reads it to choose the texts' left
            // border.
            _left = value;
            Adopt(value, "Left", anchor.MIN_SIDE);
            UpdateBorders();
        }
    }

    public virtual Control? Right
    {
        get => _right;
        set
        {
            _right = value;
            Adopt(value, "Right", anchor.MAX_SIDE);
            UpdateBorders();
        }
    }

    public virtual SpriteText? TextControl => _text;

    /// <summary>The main text; a value holding "color" turns rich text on, any other turns it off.</summary>
    public virtual string? Text
    {
        get => _text?.Text;
        set
        {
            if (_text is null)
            {
                return;
            }

            // The test is case-sensitive, so "Color" leaves rich text off.
            _text.RichText = value is not null && value.Contains("color", StringComparison.Ordinal);
            _text.Text = value ?? string.Empty;
        }
    }

    public string? TextColorTag
    {
        get => _text?.colorTag;
        set
        {
            if (_text is not null)
            {
                _text.colorTag = value;
            }
        }
    }

    /// <summary>The colour tag of the normal look when that look is a coloured control.</summary>
    public string? NormalColorTag
    {
        get => (normalControl as Colored)?.colorTag;
        set
        {
            if (normalControl is Colored colored)
            {
                colored.colorTag = value;
            }
        }
    }

    public bool IsMultiline
    {
        get => _text?.multiline ?? false;
        set
        {
            if (_text is not null)
            {
                _text.multiline = value;
            }
        }
    }

    /// <summary>The comment line; shown exactly when the value is neither none nor empty.</summary>
    public virtual string? Comment
    {
        get => _comment?.Text;
        set
        {
            if (_comment is null)
            {
                return;
            }

            // The active flag has to be set before UpdateTextBorder, which reads it to decide
            // whether the main text makes room.
            _comment.SetActive(!string.IsNullOrEmpty(value));
            _comment.RichText = value is not null && value.Contains("color", StringComparison.Ordinal);
            _comment.Text = value ?? string.Empty;
            UpdateTextBorder();
        }
    }

    public string? CommentColorTag
    {
        get => _comment?.colorTag;
        set
        {
            if (_comment is not null)
            {
                _comment.colorTag = value;
            }
        }
    }

    /// <summary>None hides the block; an empty text shows an empty block; any other text shows both.</summary>
    public string? Description
    {
        set
        {
            // Sizes are not touched here; call GetHeightWithDescription afterwards to fit the
            // block and get the new row height.
            if (!HasDescription)
            {
                return;
            }

            if (value is null)
            {
                _descriptionContainer!.SetActive(false);
                return;
            }

            _descriptionContainer!.SetActive(true);
            // For an empty value the text control is hidden and keeps its previous text.
            _description!.SetActive(value.Length > 0);
            if (value.Length > 0)
            {
                _description.Text = value;
            }
        }
    }

    /// <summary>
    /// Tells whether the row has the parts for a description, not whether one is shown.
    /// </summary>
    public bool HasDescription => _descriptionContainer is not null && _description is not null;

    /// <summary>
    /// Changes the horizontal borders and leaves the vertical ones alone. None just hides the
    /// separator, so its borders stay for the next time it is shown.
    /// </summary>
    public void UpdateSeparator(Control? separator, SeparatorState state)
    {
        if (separator is null)
        {
            return;
        }

        switch (state)
        {
            case SeparatorState.None:
                separator.SetActive(false);
                break;
            case SeparatorState.Full:
                separator.SetActive(true);
                separator.BorderMin = new Vec2(0f, separator.BorderMin.Y);
                separator.BorderMax = new Vec2(0f, separator.BorderMax.Y);
                break;
            case SeparatorState.Bordered:
                separator.SetActive(true);
                separator.BorderMin = new Vec2(_offset, separator.BorderMin.Y);
                separator.BorderMax = new Vec2(_offset, separator.BorderMax.Y);
                break;
        }
    }

    /// <summary>The main text sits above an active comment line.</summary>
    public virtual void UpdateTextBorder()
    {
        if (_text is null)
        {
            return;
        }

        // A comment with a character size of 12 raises the text by 14, leaving a gap of 2; a
        // hidden or missing comment gives 0.
        float bottom = _comment is not null && _comment.Node.ActiveFlag ? _comment.BaseCharacterSize + 2f : 0f;
        _text.BorderMin = new Vec2(_text.BorderMin.X, bottom);
    }

    /// <summary>
    /// Runs on creation and when Left or Right is set. Nothing here watches the accessories, so a
    /// later change to their size or active flag needs another call.
    /// </summary>
    public virtual void UpdateBorders()
    {
        float a = _left is not null ? _leftBorderFull : _leftBorderEmpty;
        float w = GetWidth(_right);
        SetLeft(_text, a);
        SetLeft(_comment, a);
        if (_description is not null)
        {
            _description.BorderMin = new Vec2(_offset, _description.BorderMin.Y);
            _description.BorderMax = new Vec2(_offset, _description.BorderMax.Y);
        }

        // An active accessory sits one margin in from the edge, so the texts must clear that
        // margin too. With _offset 16 and a width of 30 they end 30 + 2 + 16 = 48 from the right;
        // without an accessory they end at 16.
        if (_right is not null && _right.Node.ActiveFlag)
        {
            _right.BorderMax = new Vec2(_offset, _right.BorderMax.Y);
            w += _offset;
        }

        if (_left is not null && _left.Node.ActiveFlag)
        {
            _left.BorderMin = new Vec2(_offset, _left.BorderMin.Y);
        }

        SetRight(_text, w);
        SetRight(_comment, w);
    }

    /// <summary>The width reserved for an accessory: the margin for none, else its design width + 2, at least the margin.</summary>
    public float GetWidth(Control? control) => control is null ? _offset : MathF.Max(control.DesignSize.X + 2f, _offset);

    /// <summary>The row's height with its description block laid out below the cell.</summary>
    public float GetHeightWithDescription(float cellHeight)
    {
        if (!HasDescription || _cell is null)
        {
            return cellHeight;
        }

        // Undoes the space reserved by an earlier call, so a row whose block has since been hidden
        // gives the cell its full height back.
        _cell.BorderMin = new Vec2(_cell.BorderMin.X, 0f);
        Control block = _descriptionContainer!;
        if (!block.Node.ActiveFlag)
        {
            return cellHeight;
        }

        // The upper border of cellHeight puts the block right below the cell, and the cell's lower
        // border below keeps the two from overlapping.
        block.BorderMax = new Vec2(block.BorderMax.X, cellHeight);
        block.DesignSize = new Vec2(block.DesignSize.X, _emptyDescriptionContainerHeight);
        _cell.BorderMin = new Vec2(_cell.BorderMin.X, _emptyDescriptionContainerHeight);
        SpriteText description = _description!;
        // An empty block has no text to measure and keeps its fixed height.
        if (!description.Node.ActiveFlag)
        {
            return _emptyDescriptionContainerHeight + cellHeight;
        }

        // The wrapping width comes from the parent's size; without a parent control the block
        // stays at its empty height.
        if (parent is Control p)
        {
            // The width is set before DesignSize is read, so the height belongs to that width. A
            // parent 360 wide with borders of 16 on both sides leaves 328.
            description.SetExpectedWidth(p.get_size(true).X - description.BorderMin.X - description.BorderMax.X);
            // Text height plus both vertical borders: a text of 40 with borders of 8 gives 56, and
            // with a cell of 56 the row is 112 high.
            block.DesignSize = new Vec2(block.DesignSize.X, description.BorderMax.Y + description.DesignSize.Y + description.BorderMin.Y);
            _cell.BorderMin = new Vec2(_cell.BorderMin.X, block.DesignSize.Y);
        }

        return block.DesignSize.Y + cellHeight;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        // Parts assigned beforehand are kept; a missing one is looked up by its name.
        _text ??= this.GetChild<SpriteText>("Text");
        _comment ??= this.GetChild<SpriteText>("Comment");
        _separator ??= this.GetChild<Control>("Separator");
        // Comes last so that the texts just found receive their borders.
        UpdateBorders();
    }

    private static void SetLeft(Control? c, float value)
    {
        if (c is not null)
        {
            c.BorderMin = new Vec2(value, c.BorderMin.Y);
        }
    }

    private static void SetRight(Control? c, float value)
    {
        if (c is not null)
        {
            c.BorderMax = new Vec2(value, c.BorderMax.Y);
        }
    }

    private void Adopt(Control? accessory, string name, anchor x)
    {
        if (accessory is null)
        {
            return;
        }

        // Sharing the main text's parent puts accessory and text borders in the same frame.
        // Without a text the row's own node is used.
        Node holder = _text?.Node.Parent ?? Node;
        accessory.Node.SetParent(holder, keepWorld: false);
        accessory.Node.Name = name;
        // Replaces the horizontal anchor and keeps the vertical one the accessory came with.
        accessory.Anchor = [x, accessory.Anchor[1]];
    }
}
