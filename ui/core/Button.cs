using Rendo;

namespace Zendri.UI;

/// <summary>
/// A pressable control with a "normal" and a "pressed" look (children of those names unless the template sets
/// them) and four callbacks, each called with the button that fired it.
/// </summary>
public class Button : Control
{
    public OnClickDelegate? OnButtonClick;
    public OnClickDelegate? OnButtonDown;
    public OnClickDelegate? OnButtonUp;
    public On3DTouchDelegate? OnButton3DTouch;

    public Node? normal;
    public Node? pressed;

    protected Control? normalControl;
    protected Control? pressedControl;

    public delegate void OnClickDelegate(Button who);

    public delegate void On3DTouchDelegate(Button who, float pressure, float maxPressure);

    /// <summary>Shows the pressed look (true) or the normal one; no callback.</summary>
    public void SetPressed(bool pressedState)
    {
        if (pressedState)
        {
            ShowLooks(normalOn: false);
        }
        else
        {
            ShowLooks(normalOn: true);
        }
    }

    /// <summary>Makes the given nodes the looks (either may be none, keeping the previous control) and shows the normal one.</summary>
    public void SetButtonStates(Node? extNormal, Node? extPressed)
    {
        normal = extNormal;
        pressed = extPressed;
        if (extNormal is not null)
        {
            normalControl = extNormal.GetScript<Control>();
        }

        if (extPressed is not null)
        {
            pressedControl = extPressed.GetScript<Control>();
        }

        SetPressed(false);
    }

    public override void OnBegin(Vec2 pos)
    {
        SetPressed(true);
        OnButtonDown?.Invoke(this);
    }

    public override void OnEnd()
    {
        SetPressed(false);
        OnButtonUp?.Invoke(this);
    }

    public override void OnLoseFocus() => SetPressed(false);

    public override void OnClick(Vec2 pos) => OnButtonClick?.Invoke(this);

    public override void On3DTouch(Vec2 pos, float pressure, float maxPressure)
    {
        if (pressure > 1f)
        {
            OnButton3DTouch?.Invoke(this, pressure, maxPressure);
        }
    }

    protected override void OnCreate()
    {
        normal ??= Node.FindChild("normal");
        pressed ??= Node.FindChild("pressed");
        normalControl = normal?.GetScript<Control>();
        pressedControl = pressed?.GetScript<Control>();
        SetPressed(false);
    }

    /// <summary>Switches a look on or off: through its control (laid out at once when switched on) and its node.</summary>
    protected static void Show(Node? look, Control? control, bool on)
    {
        if (look is null || look.IsDestroyed)
        {
            return;
        }

        if (control is not null && !control.IsDestroyed)
        {
            control.SetActive(on);
        }

        look.SetActive(on);
    }

    private void ShowLooks(bool normalOn)
    {
        if (normalOn)
        {
            Show(pressed, pressedControl, false);
            Show(normal, normalControl, true);
        }
        else
        {
            Show(normal, normalControl, false);
            Show(pressed, pressedControl, true);
        }
    }
}
