/*
 * Builds a rating row whose result lives only in the on or off state of its star check boxes. Init
 * finds the button and the stars by their names in the template and wires their clicks. A click on
 * a star goes through ChangeStarsState, which relights the whole row, and a click on the button
 * goes through Submit, which counts the lit stars and hands the number to the controller as text.
 * Update fits the button to the width of the list.
 */
using System.Globalization;
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The rating row: a text, five stars and a submit button that sends the number of lit stars.</summary>
public sealed class RateMenuItem : IMenuItem
{
    public const string RowTemplate = "Prefabs/Interface/ListItemRate";

    private readonly string? _text;
    private readonly string? _textColorTag;
    /// <summary>
    /// Filled by Init from the template; an entry stays null where the template has no such star,
    /// so the loops over it check for null.
    /// </summary>
    private readonly CheckBox?[] stars = new CheckBox?[5];
    private bool _isVisible = true;
    private IMenuController? _controller;
    private ListItem? _control;
    private Button? buttonSubmit;

    public RateMenuItem(string? text, string? textColorTag)
    {
        _text = text;
        _textColorTag = textColorTag;
    }

    public Control? Control => _control;

    public float Space => _isVisible ? NewMenuList.BIG_ITEM_HEIGHT : 0f;

    public string Name => _text ?? string.Empty;

    public bool IsEnabled
    {
        set { }
    }

    public bool IsVisible
    {
        set => _isVisible = value;
    }

    public Button? SubmitButton => buttonSubmit;

    /// <summary>The star of a position, 0 to 4, if the template has it.</summary>
    public CheckBox? Star(int index) => stars[index];

    public void Init(IMenuController controller, IMenuBuilder builder, Node parent)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(builder);
        // Stored before the template is made, while the lookups below need the row and are skipped
        // when it could not be created.
        _controller = controller;
        _control = builder.CreateWithFullPath<ListItem>(RowTemplate, parent, true);
        if (_control is null)
        {
            return;
        }

        buttonSubmit = _control.GetChildRecursively<Button>("ButtonSubmit");
        if (buttonSubmit is not null)
        {
            buttonSubmit.OnButtonClick = _ => Submit();
        }

        if (!string.IsNullOrEmpty(_textColorTag))
        {
            _control.TextColorTag = _textColorTag;
        }

        _control.Text = MenuUtils.Translate(_text);
        _control.Comment = null;
        _control.OnButtonClick = null;
        if (_control.GetChildRecursively<Control>("Stars") is Control holder)
        {
            for (int i = 0; i < stars.Length; i++)
            {
                // Names run from "star0" to "star4", matching the index in the array.
                CheckBox? star = holder.GetChild<CheckBox>("star" + i.ToString(CultureInfo.InvariantCulture));
                stars[i] = star;
                if (star is not null)
                {
                    // All stars start lit, so submitting without touching them sends the number of
                    // stars found, 5 with a full template.
                    star.SetOn(true);
                    star.OnButtonClick = ChangeStarsState;
                }
            }
        }

        _control.Node.SetActive(false);
    }

    /// <summary>Lights the stars up to and including the clicked one and turns the others off.</summary>
    public void ChangeStarsState(Button who)
    {
        // The flag drops only after the clicked star has been lit: a click on stars[2] lights 0, 1
        // and 2 and turns 3 and 4 off. A click on stars[0] therefore leaves one star lit, not
        // none.
        bool lit = true;
        foreach (CheckBox? star in stars)
        {
            star?.SetOn(lit);
            if (star == who)
            {
                lit = false;
            }
        }
    }

    /// <summary>The submit button takes at most 120 points, 220 less than the list's width.</summary>
    public void Update(IMenuController controller, Node parent)
    {
        if (buttonSubmit is null)
        {
            return;
        }

        Control? list = parent?.GetScript<Control>();
        // Without a control on the parent, the screen's width is used, divided by the pixel scale
        // to get points.
        float width = list is not null ? list.get_size(true).X : Host.Screen.WidthPx / buttonSubmit.PixelScale;
        // The cap takes over at a width of 340: a list 300 wide gives 80, one 400 wide gives 120.
        float submit = MathF.Min(width - 220f, 120f);
        if (buttonSubmit.DesignSize.X != submit)
        {
            buttonSubmit.DesignSize = new Vec2(submit, buttonSubmit.DesignSize.Y);
        }
    }

    public void Open()
    {
    }

    public void Close()
    {
    }

    /// <summary>
    /// Needs a created row; Update reaches it only after finding the submit button, which Init sets
    /// only when the row exists.
    /// </summary>
    private Rendo.Host Host => _control!.Host;

    private void Submit()
    {
        int lit = 0;
        foreach (CheckBox? star in stars)
        {
            lit += star is not null && star.GetOn() ? 1 : 0;
        }

        _controller?.PlayClick();
        // The count travels as culture-independent text, such as "4", in the action's parameter.
        _controller?.PerformAction("RateWithValue", lit.ToString(CultureInfo.InvariantCulture));
    }
}
