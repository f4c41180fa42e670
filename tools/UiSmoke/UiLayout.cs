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

    /// <summary>Image rows count from the top; the boxes as (left, top, right, bottom) in image pixels.</summary>
    public static (int Left, int Top, int Right, int Bottom) ParagraphBox =>
        ((int)ParagraphInsetLeftPt, (int)ParagraphInsetTopPt, (int)(ParagraphInsetLeftPt + ParagraphSizePt.X), (int)(ParagraphInsetTopPt + ParagraphSizePt.Y));

    public static (int Left, int Top, int Right, int Bottom) CaptionBox =>
        ((int)((WidthPx - CaptionSizePt.X) / 2f), (int)(HeightPx - CaptionInsetBottomPt - CaptionSizePt.Y), (int)((WidthPx + CaptionSizePt.X) / 2f), (int)(HeightPx - CaptionInsetBottomPt));
}
