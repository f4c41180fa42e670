namespace Rendo;

/// <summary>How an immediate-mode control draws its text and background.</summary>
public sealed class GuiStyle
{
    /// <summary>The font; none: the host's default font.</summary>
    public FontAsset? Font { get; set; }

    /// <summary>The text size in pixels (0: the font's default).</summary>
    public int FontSizePx { get; set; }

    public Rgba TextColour { get; set; } = Rgba.White;

    /// <summary>The fill behind the control; alpha 0 draws none.</summary>
    public Rgba Background { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>Where the text sits inside the padded rectangle.</summary>
    public BlockAnchor Alignment { get; set; } = BlockAnchor.UpperLeft;

    /// <summary>Space between the rectangle's edges and the text, in pixels.</summary>
    public GuiPadding Padding { get; set; }

    /// <summary>Whether text is cut at the padded rectangle (else it may overflow).</summary>
    public bool Clipping { get; set; }

    /// <summary>A copy to change without touching the skin's.</summary>
    public GuiStyle Copy() => (GuiStyle)MemberwiseClone();
}

/// <summary>Padding of a control's text, in pixels.</summary>
public readonly record struct GuiPadding(float Left, float Right, float Top, float Bottom);

/// <summary>The default styles of the immediate-mode controls and the text caret's colour.</summary>
public sealed class GuiSkin
{
    public GuiStyle Label { get; set; } = new();

    public GuiStyle Box { get; set; } = new() { Background = new Rgba(0.1f, 0.1f, 0.1f, 0.8f), Alignment = BlockAnchor.UpperCentre, Padding = new GuiPadding(4f, 4f, 4f, 4f) };

    public GuiStyle Button { get; set; } = new() { Background = new Rgba(0.3f, 0.3f, 0.3f, 1f), Alignment = BlockAnchor.MiddleCentre, Padding = new GuiPadding(4f, 4f, 2f, 2f), Clipping = true };

    public GuiStyle TextField { get; set; } = new() { Background = new Rgba(0.15f, 0.15f, 0.15f, 1f), Alignment = BlockAnchor.MiddleLeft, Padding = new GuiPadding(4f, 4f, 2f, 2f), Clipping = true };

    public GuiStyle SliderTrack { get; set; } = new() { Background = new Rgba(0.2f, 0.2f, 0.2f, 1f) };

    public GuiStyle SliderThumb { get; set; } = new() { Background = new Rgba(0.8f, 0.8f, 0.8f, 1f) };

    /// <summary>The colour of the text caret.</summary>
    public Rgba CursorColour { get; set; } = Rgba.White;

    /// <summary>The caret's width in pixels.</summary>
    public float CursorWidthPx { get; set; } = 1f;
}
