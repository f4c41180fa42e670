using WindowCheck;
using Zendri.Interface;

namespace UiSmoke;

/// <summary>
/// Tests the pre-roll panel PNG: the box (the style's alert colour) centred on the screen within 1 px and as large
/// as its template, the caption's white ink in the caption row at the box's top, and the button (its generated
/// fill) inside the box below the caption with its own caption's ink inside it.
/// </summary>
internal static class AdsChecker
{
    private static readonly (int R, int G, int B) BoxColour = (30, 40, 62);
    private static readonly (int R, int G, int B) ButtonColour = (56, 66, 87);
    private const int ColourTolerance = 6;
    private const int InkThreshold = 150;

    public static int Check(string path)
    {
        var report = new CheckReport("ads smoke");
        if (report.Open(path, AdsSmoke.WidthPx, AdsSmoke.HeightPx) is not { } image)
        {
            return report.Finish();
        }

        (int left, int top, int right, int bottom) = PixelMeasure.Bounds(image, p => Near(p, BoxColour));
        if (!report.Check(left <= right, "pixels of the box colour"))
        {
            return report.Finish();
        }

        double centreX = (left + right + 1) / 2.0;
        double centreY = (top + bottom + 1) / 2.0;
        report.Check(Math.Abs(centreX - (image.Width / 2.0)) <= 1.0 && Math.Abs(centreY - (image.Height / 2.0)) <= 1.0,
            $"box [{left}, {right}] × [{top}, {bottom}], centre ({centreX}, {centreY}): the screen's centre within 1 px");
        report.Check(Math.Abs(right - left + 1 - AdsPanelTemplate.BoxSizePt.X) <= 1.0 && Math.Abs(bottom - top + 1 - AdsPanelTemplate.BoxSizePt.Y) <= 1.0,
            $"box {right - left + 1} × {bottom - top + 1} px: {AdsPanelTemplate.BoxSizePt.X} × {AdsPanelTemplate.BoxSizePt.Y} expected");

        // The caption row: from the box's top down 12 points of margin and the row's height.
        int captionTop = top + 12;
        int captionBottom = captionTop + (int)AdsPanelTemplate.CaptionHeightPt - 1;
        (int inkLeft, int inkTop, int inkRight, int inkBottom) = PixelMeasure.Bounds(image, left + 2, top + 1, right - 2, bottom - 1, IsInk);
        report.Check(inkLeft <= inkRight, "white ink inside the box");

        (int cl, int ct, int cr, int cb) = PixelMeasure.Bounds(image, left + 2, captionTop, right - 2, captionBottom, IsInk);
        report.Check(cl <= cr && cr - cl > 200, $"the caption's ink [{cl}, {cr}] × [{ct}, {cb}] spans its row inside the box [{left}, {right}]");
        report.Check(Math.Abs(((cl + cr + 1) / 2.0) - centreX) <= 3.0, $"the caption's ink is centred on the box ({(cl + cr + 1) / 2.0} against {centreX})");

        // The button's fill, looked for below the caption row (the caption's anti-aliased edges come near its colour).
        (int bl, int bt, int br, int bb) = PixelMeasure.Bounds(image, left + 1, captionBottom + 1, right - 1, bottom - 1, p => Near(p, ButtonColour));
        if (report.Check(bl <= br, "pixels of the button fill inside the box"))
        {
            report.Check(bt > cb, $"the button [{bt}, {bb}] below the caption's ink (to {cb})");
            // The fill inside the button's lighter outline.
            report.Check(bb - bt + 1 <= AdsPanelTemplate.ButtonHeightPt && bb - bt + 1 >= AdsPanelTemplate.ButtonHeightPt - 8f,
                $"the button's fill {bb - bt + 1} px high, inside its {AdsPanelTemplate.ButtonHeightPt} px outline");
            (int tl, int tt, int tr, int tb) = PixelMeasure.Bounds(image, bl, bt, br, bb, IsInk);
            report.Check(tl <= tr && tl > bl && tr < br && tt > bt && tb < bb, $"the button's caption ink [{tl}, {tr}] × [{tt}, {tb}] inside the button [{bl}, {br}] × [{bt}, {bb}]");
            report.Check(inkBottom <= bb, $"no ink below the button (ink to {inkBottom})");
        }

        return report.Finish();
    }

    private static bool IsInk((int R, int G, int B) p) => PixelMeasure.IsInk(p, InkThreshold);

    private static bool Near((int R, int G, int B) p, (int R, int G, int B) c) => PixelMeasure.Near(p, c, ColourTolerance);

}
