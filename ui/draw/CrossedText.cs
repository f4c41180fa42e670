using Rendo;

namespace Zendri.UI;

/// <summary>A text with a diagonal strike-through line (a former value): it sizes itself to the text and lays the line across it.</summary>
/// <remarks>Main thread only.</remarks>
public class CrossedText : Colored
{
    private SpriteText? _text;
    private Sprite? _line;

    /// <summary>The child text's string; setting it fits the control and the line to the text.</summary>
    public string Text
    {
        get => _text?.Text ?? string.Empty;
        set
        {
            if (_text is null)
            {
                return;
            }

            value ??= string.Empty;
            float size = _text.BaseCharacterSize;
            float w = _text.GetTextWidthForCharacterSize(value, size);
            DesignSize.X = w;
            if (_line is not null)
            {
                float a = w > 0f ? MathF.Atan(size * 1.2f / w) : MathF.PI / 2f;
                _line.Node.LocalRotation = Quat.AngleAxis(a * 57.29578f, Vec3.Forward);
                _line.DesignSize.X = w > 0f ? w / MathF.Cos(a) : size * 1.2f;
            }

            _text.Text = value;
        }
    }

    /// <summary>The child text, or none.</summary>
    public SpriteText? Label => _text;

    /// <summary>The line, or none.</summary>
    public Sprite? Line => _line;

    /// <summary>Sets the text's character size and fits the line anew.</summary>
    public void SetCharacterSize(float chSize)
    {
        if (_text is null)
        {
            return;
        }

        _text.BaseCharacterSize = chSize;
        Text = _text.Text;
    }

    public override void OnLayout()
    {
        base.OnLayout();
        CopyColour(_text);
        CopyColour(_line);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _text = this.GetChild<SpriteText>("Text");
        _line = this.GetChild<Sprite>("Line");
    }

    private void CopyColour(Colored? child)
    {
        if (child is null || (child.color == color && child.colorTag == colorTag))
        {
            return;
        }

        child.color = color;
        child.colorTag = colorTag;
        UIUtils.ChangeStyleRecursively(child.Node);
    }
}
