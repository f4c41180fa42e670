using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>One shooting mode's name on the mode strip: a button with one text.</summary>
public class PhotoModeItem : Button
{
    /// <summary>The mode's name.</summary>
    public SpriteText? Text;

    protected override void OnCreate()
    {
        base.OnCreate();
        Text ??= Node.FindChild("Text")?.GetScript<SpriteText>();
    }
}
