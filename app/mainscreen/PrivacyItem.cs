using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>One paragraph of the terms of use, with a separator line under it.</summary>
public class PrivacyItem : Control
{
    public SpriteText? text;
    public Control? separator;

    public SpriteText? Text => text;

    /// <summary>The separator exists and shows; setting shows or hides it when it exists.</summary>
    public bool HasSeparator
    {
        get => separator is not null && separator.Node.ActiveFlag;
        set => separator?.Node.SetActive(value);
    }
}
