/*
 * Sends creation and clicks through SetOn, which keeps the flag and both looks in step and calls
 * no callback.
 */
namespace Zendri.UI;

/// <summary>A button that toggles between an "off" and an "on" look.</summary>
public class CheckBox : Button
{
    protected bool On;

    protected Control? off;
    protected Control? on;

    public bool GetOn() => On;

    public virtual void SetOn(bool val)
    {
        On = val;
        off?.SetActive(!val);
        on?.SetActive(val);
    }

    public override void OnClick(Rendo.Vec2 pos)
    {
        // Toggled first, so a handler reads the new state from GetOn.
        SetOn(!On);
        OnButtonClick?.Invoke(this);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        off = Node.FindChild("off")?.GetScript<Control>();
        on = Node.FindChild("on")?.GetScript<Control>();
        // Follows the lookups, since SetOn skips a look that is null.
        SetOn(false);
        MouseControl = true;
    }
}
