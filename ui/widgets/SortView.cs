using Rendo;

namespace Zendri.UI;

/// <summary>
/// A segmented selector: a row of equal-width check-box buttons, one per option key (localised for display), exactly
/// one of them on; reports the index of the option the user taps.
/// </summary>
public class SortView : Control
{
    public Template? sortButtonLeftTemplate;
    public Template? sortButtonCenterTemplate;
    public Template? sortButtonRightTemplate;

    /// <summary>The control that holds the buttons when set; otherwise the view itself.</summary>
    public Control? safeZone;

    public OnItemSelectedDelegate? OnItemSelected;

    private readonly List<CheckBox> buttons = new();
    private readonly List<string> keys = new();
    private readonly List<SpriteText> _titles = new();
    private readonly Button.OnClickDelegate _onTap;
    private Control? _buttonHolder;
    private CheckBox? selected;
    private bool initDone;

    public SortView()
    {
        _onTap = OnTap;
    }

    public delegate void OnItemSelectedDelegate(int index);

    public IReadOnlyList<CheckBox> Buttons => buttons;

    public IReadOnlyList<string> Keys => keys;

    public CheckBox? Selected => selected;

    /// <summary>Chooses the holder now, so that <see cref="Apply"/> can run before the creation hook.</summary>
    public void ForceInit()
    {
        if (initDone)
        {
            return;
        }

        _buttonHolder = safeZone ?? this;
        initDone = true;
    }

    /// <summary>Rebuilds the row from option keys (reusing the buttons made before) and turns on the one at <paramref name="activeItem"/>.</summary>
    public void Apply(IEnumerable<string>? items, int activeItem)
    {
        foreach (CheckBox b in buttons)
        {
            b.SetActive(false);
        }

        if (items is null || sortButtonLeftTemplate is null || sortButtonCenterTemplate is null || sortButtonRightTemplate is null)
        {
            return;
        }

        ForceInit();
        Control holder = _buttonHolder!;
        var list = new List<string>(items);
        int n = list.Count;
        float w = holder.DesignSize.X;
        float h = holder.DesignSize.Y;
        float smallest = 100f;
        float left = 0f;
        _titles.Clear();
        for (int i = 0; i < n; i++)
        {
            string title = Localization.Localize(list[i]);
            CheckBox button;
            if (i < buttons.Count)
            {
                button = buttons[i];
                keys[i] = list[i];
            }
            else
            {
                Template template = i == 0 ? sortButtonLeftTemplate : i == n - 1 ? sortButtonRightTemplate : sortButtonCenterTemplate;
                Node node = Host.Instantiate(template, holder.Node);
                button = node.GetScript<CheckBox>()!;
                UIUtils.ColorizeRecursively(node, Styles.Instance.ColorByKey);
                button.OnButtonClick += _onTap;
                keys.Add(list[i]);
                buttons.Add(button);
            }

            // Placed and laid out before the titles are set, so each title fits the width it will have.
            float width = w / n;
            // A ratio anchor scales the shares with a holder that has an initial size; without one it places them as
            // its minimum side would.
            button.Anchor = [anchor.RATIO, button.Anchor[1]];
            button.BorderMin = new Vec2(left, button.BorderMin.Y);
            button.DesignSize = new Vec2(width, h);
            button.SetActive(true);
            button.Layout(holder);
            button.SetOn(i == activeItem);
            foreach (SpriteText text in button.Node.GetScriptsInChildren<SpriteText>(includeInactive: true))
            {
                text.Text = title;
                smallest = MathF.Min(smallest, text.RealCharacterSize);
                _titles.Add(text);
            }

            left += width;
        }

        foreach (SpriteText text in _titles)
        {
            text.BaseCharacterSize = smallest;
        }

        if (activeItem >= 0 && activeItem < buttons.Count)
        {
            selected = buttons[activeItem];
        }
    }

    /// <summary>Exchanges a button's normal and pressed looks.</summary>
    public static void Switch(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        Node? normal = button.pressed;
        Node? pressed = button.normal;
        button.SetButtonStates(normal, pressed);
    }

    protected override void OnCreate() => ForceInit();

    protected override void OnRemove()
    {
        foreach (CheckBox b in buttons)
        {
            if (!b.IsDestroyed)
            {
                b.OnButtonClick -= _onTap;
            }
        }
    }

    private void OnTap(Button who)
    {
        if (who is not CheckBox box)
        {
            return;
        }

        if (selected is not null && selected != box)
        {
            selected.SetOn(false);
        }

        selected = box;
        box.SetOn(true);
        OnItemSelected?.Invoke(buttons.IndexOf(box));
    }
}
