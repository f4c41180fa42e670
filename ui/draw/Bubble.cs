namespace Zendri.UI;

/// <summary>A caption box whose text is the <see cref="SpriteText"/> of its child "Text".</summary>
public class Bubble : Control
{
    private SpriteText? _text;

    public string? Text
    {
        get => _text?.Text;
        set
        {
            if (_text is not null)
            {
                _text.Text = value ?? string.Empty;
            }
        }
    }

    protected override void OnCreate() => _text = this.GetChild<SpriteText>("Text");
}
