using Rendo;

namespace UiSmoke;

/// <summary>
/// Where the interface scene puts its texts, in screen pixels of a 1280 × 800 window at one pixel per point:
/// the anchors the scene sets and the boxes the checker expects, written out by hand from those anchors.
/// </summary>
internal static class UiLayout
{
    public const int WidthPx = 1280;
    public const int HeightPx = 800;
    public const int Frames = 30;

    /// <summary>The paragraph: left side inset 40, top inset 60, 420 × 240.</summary>
    public const float ParagraphInsetLeftPt = 40f;
    public const float ParagraphInsetTopPt = 60f;
    public static readonly Vec2 ParagraphSizePt = new(420f, 240f);
    public const float ParagraphCharacterSizePt = 24f;

    /// <summary>The caption: centred across, bottom inset 80, 700 × 50.</summary>
    public const float CaptionInsetBottomPt = 80f;
    public static readonly Vec2 CaptionSizePt = new(700f, 50f);
    public const float CaptionCharacterSizePt = 32f;

    // Starts and ends with the same glyph, so the ink's side bearings balance and its middle is the text's.
    public const string Caption = "HIGH NORTH";

    public const string Paragraph =
        "Tonight the sky over your place holds the Moon, two planets and the summer stars. "
        + "<a href=\"https://example.org/guide\">Read the guide to the night sky</a> before you go out.";

    /// <summary>The sprites and buttons, each as (left, top) in image pixels, with their pixel scale.</summary>
    public static readonly Rgba Tint = new(0.2f, 0.8f, 0.4f, 1f);
    public static readonly (int Left, int Top, int Size) TintedSprite = (720, 80, 80);

    /// <summary>A nine-slice frame at pixel scale 2: 96 points (three times its 32-pixel texture) square.</summary>
    public static readonly (int Left, int Top, int SizePx) Frame = (840, 80, 192);
    public const float FrameScale = 2f;

    public static readonly (int Left, int Top, int Width, int Height) PressedButton = (720, 320, 160, 48);
    public static readonly (int Left, int Top, int SizePx) CheckBoxOn = (920, 320, 48);
    public static readonly (int Left, int Top, int WidthPx, int HeightPx) SwitcherOn = (1010, 320, 96, 48);
    public const float WidgetScale = 2f;

    /// <summary>The clipping panel: 200 × 200 px reaching 100 px past the right edge, top at row 430, on render layer 9.</summary>
    public const int ClipLayer = 9;
    public static readonly (int Left, int Top, int Width, int Height) ClipPanel = (1180, 430, 200, 200);

    /// <summary>The column of sprites inside it: 80 px rows from the panel's top, more of them than fit.</summary>
    public static readonly Rgba[] ColumnColours =
    [
        new(1f, 0f, 1f, 1f),
        new(0f, 1f, 1f, 1f),
        new(1f, 0.5f, 0f, 1f),
        new(0.5f, 0f, 1f, 1f),
    ];

    public const int ColumnRowPx = 80;

    /// <summary>The visible part of the clipping panel: clamped to the screen.</summary>
    public static (int Left, int Top, int Right, int Bottom) ClipVisible => (ClipPanel.Left, ClipPanel.Top, WidthPx, ClipPanel.Top + ClipPanel.Height);

    /// <summary>The left sheet: 320 points wide at scale 1, held at progress 0.5, rows 500 to 700.</summary>
    public const float SheetProgress = 0.5f;
    public const int SheetWidthPx = 320;
    public static readonly (int Top, int Height) SheetRows = (500, 200);
    public static readonly Rgba SheetColour = new(0.8f, 0.3f, 0.2f, 1f);

    /// <summary>The full page held at progress 0.5 over a known background, inside its own frame.</summary>
    public static readonly (int Left, int Top, int Width, int Height) PageFrame = (200, 330, 440, 150);
    public static readonly Rgba PageBackground = new(0.2f, 0.4f, 0.8f, 1f);
    public static readonly Rgba PageColour = new(1f, 1f, 0f, 1f);
    public const float PageProgress = 0.5f;

    /// <summary>The list: a 220 × 220 window (left 680, top 420) on its own clipping layer, scrolled to 100 points.</summary>
    public const int ListLayer = 10;
    public static readonly (int Left, int Top, int Size) ListWindow = (680, 420, 220);
    public const float ListScroll = 100f;
    public const float ListHeaderPt = 20f;
    public const float ListRowPt = 40f;
    public const int ListSections = 5;
    public const int ListRowsPerSection = 8;
    public static readonly Rgba ListIconColour = new(0.9f, 0.2f, 0.6f, 1f);

    /// <summary>The floating header's backing: the toolkit's button fill.</summary>
    public static readonly Rgba HeaderBacking = new(0.22f, 0.26f, 0.34f, 1f);

    /// <summary>The separator: the style's secondary text colour, white at 70 %, over black.</summary>
    public static readonly Rgba SeparatorOnBlack = new(0.7f, 0.7f, 0.7f, 1f);

    /// <summary>The sort view: three options in 240 × 32 (left 920, top 430), the middle one on.</summary>
    public static readonly (int Left, int Top, int Width, int Height) Sort = (920, 430, 240, 32);

    /// <summary>The drawn text field (left 920, top 500, 240 × 36) and what the script types into it.</summary>
    public static readonly (int Left, int Top, int Width, int Height) Field = (920, 500, 240, 36);
    public const string Typed = "M31 Andromeda";

    /// <summary>The area the list, the sort view and the field may put ink in.</summary>
    public static (int Left, int Top, int Right, int Bottom) ListArea => (660, 410, 1170, 660);

    /// <summary>Where the sprites and buttons may put ink.</summary>
    public static (int Left, int Top, int Right, int Bottom) WidgetArea => (700, 60, 1240, 400);

    /// <summary>Image rows count from the top; the boxes as (left, top, right, bottom) in image pixels.</summary>
    public static (int Left, int Top, int Right, int Bottom) ParagraphBox =>
        ((int)ParagraphInsetLeftPt, (int)ParagraphInsetTopPt, (int)(ParagraphInsetLeftPt + ParagraphSizePt.X), (int)(ParagraphInsetTopPt + ParagraphSizePt.Y));

    public static (int Left, int Top, int Right, int Bottom) CaptionBox =>
        ((int)((WidthPx - CaptionSizePt.X) / 2f), (int)(HeightPx - CaptionInsetBottomPt - CaptionSizePt.Y), (int)((WidthPx + CaptionSizePt.X) / 2f), (int)(HeightPx - CaptionInsetBottomPt));
}
