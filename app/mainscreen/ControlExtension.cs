using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>Writing one text into a control's labels.</summary>
public static class ControlExtension
{
    /// <summary>Gives <paramref name="text"/> to every label on the control's node and below it, inactive ones included.</summary>
    public static void SetAllCaptions(Control control, string text)
    {
        ArgumentNullException.ThrowIfNull(control);
        ArgumentNullException.ThrowIfNull(text);
        foreach (SpriteText label in control.Node.GetScriptsInChildren<SpriteText>(includeInactive: true))
        {
            label.Text = text;
        }
    }
}
