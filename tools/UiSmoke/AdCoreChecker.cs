using WindowCheck;
using Zendri.UI;

namespace UiSmoke;

/// <summary>
/// Tests the advertisement alert PNG: the box (the style's alert colour) centred on the screen, the title's ink in
/// the title row, the ad's text below it, and two buttons side by side at the bottom, each with its caption's ink
/// inside it.
/// </summary>
internal static class AdCoreChecker
{
    private static readonly (int R, int G, int B) BoxColour = (30, 40, 62);
    private static readonly (int R, int G, int B) ButtonColour = (56, 66, 87);
    private const int ColourTolerance = 6;
    private const int InkThreshold = 150;

    public static int Check(string path)
    {
        var report = new CheckReport("adcore smoke");
        if (!File.Exists(path))
        {
            report.Fail(path + " is missing");
            return report.Finish();
        }

        Screenshot image = Screenshot.Load(path);
        (int left, int top, int right, int bottom) = PixelMeasure.Bounds(image, p => Near(p, BoxColour));
        if (!report.Check(left <= right, "pixels of the box colour"))
        {
            return report.Finish();
        }

        double centreX = (left + right + 1) / 2.0;
        double centreY = (top + bottom + 1) / 2.0;
        report.Check(Math.Abs(centreX - (image.Width / 2.0)) <= 1.0 && Math.Abs(centreY - (image.Height / 2.0)) <= 1.0,
            $"box [{left}, {right}] × [{top}, {bottom}]: centred on the screen within 1 px");

        int titleBottom = top + (int)InterfaceTemplates.AlertTitleHeightPt - 1;
        (int tl, int tt, int tr, int tb) = PixelMeasure.Bounds(image, left + 2, top + 1, right - 2, titleBottom, IsInk);
        report.Check(tl <= tr && tr - tl > 60, $"the title's ink [{tl}, {tr}] × [{tt}, {tb}] in the title row");

        int buttonsTop = bottom - 10 - (int)InterfaceTemplates.AlertButtonHeightPt;
        (int ml, int mt, int mr, int mb) = PixelMeasure.Bounds(image, left + 2, titleBottom + 1, right - 2, buttonsTop - 1, IsInk);
        report.Check(ml <= mr && mt > tb, $"the text's ink [{ml}, {mr}] × [{mt}, {mb}] below the title");

        // The two button fills, left and right of the centre, each with ink inside.
        foreach ((string name, int from, int to) in new[] { ("first", left + 1, (int)centreX - 1), ("second", (int)centreX + 1, right - 1) })
        {
            (int bl, int bt, int br, int bb) = PixelMeasure.Bounds(image, from, buttonsTop - 2, to, bottom - 1, p => Near(p, ButtonColour));
            if (report.Check(bl <= br && br - bl > 60, $"the {name} button's fill [{bl}, {br}] × [{bt}, {bb}]"))
            {
                (int il, int it, int ir, int ib) = PixelMeasure.Bounds(image, bl, bt, br, bb, IsInk);
                report.Check(il <= ir && il > bl && ir < br && it > bt && ib < bb, $"the {name} button's caption ink [{il}, {ir}] × [{it}, {ib}] inside it");
            }
        }

        return report.Finish();
    }

    private static bool IsInk((int R, int G, int B) p) => PixelMeasure.IsInk(p, InkThreshold);

    private static bool Near((int R, int G, int B) p, (int R, int G, int B) c) => PixelMeasure.Near(p, c, ColourTolerance);

}
