using WindowCheck;
using Zendri.UI;

namespace UiSmoke;

/// <summary>
/// Tests the alert PNG: the box (the style's alert colour) centred on the screen within 1 px and as wide as its
/// template, both buttons inside it side by side, and the title's white ink above the message's two lines.
/// </summary>
internal static class AlertChecker
{
    // The shipped style's "AlertBoxColor" (searchBar) and the generated button fill, in 8-bit channels.
    private static readonly (int R, int G, int B) BoxColour = (30, 40, 62);
    private static readonly (int R, int G, int B) ButtonColour = (56, 66, 87);
    private const int ColourTolerance = 6;

    // White text: a pixel whose channels all pass this is ink.
    private const int InkThreshold = 150;

    public static int Check(string path)
    {
        var report = new CheckReport("alert smoke");
        if (report.Open(path, AlertSmoke.WidthPx, AlertSmoke.HeightPx) is not { } image)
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
        report.Check(Math.Abs(right - left + 1 - InterfaceTemplates.AlertBoxWidthPt) <= 1.0, $"box {right - left + 1} px wide: {InterfaceTemplates.AlertBoxWidthPt} expected");
        report.Check(PixelMeasure.Count(image, 0, 0, image.Width - 1, top - 2, p => Near((p.R, p.G, p.B), ((int)(AlertSmoke.PageFill.R * 255f), (int)(AlertSmoke.PageFill.G * 255f), (int)(AlertSmoke.PageFill.B * 255f)), 3)) > image.Width * (top - 2) * 9 / 10,
            "the open page's grey fills the screen above the box");

        // A row through the buttons below their captions: two runs of the button fill, inside the box, either side of the centre.
        int buttonRow = bottom - 10 - 6;
        List<(int From, int To)> runs = PixelMeasure.RowRuns(image, buttonRow, 0, image.Width - 1, p => Near(p, ButtonColour));
        runs.RemoveAll(r => r.To - r.From < 20);
        if (report.Check(runs.Count == 2, $"row {buttonRow}: {runs.Count} runs of the button fill, 2 expected"))
        {
            report.Check(runs[0].From > left && runs[1].To < right, $"buttons [{runs[0].From}, {runs[0].To}] and [{runs[1].From}, {runs[1].To}] inside the box [{left}, {right}]");
            report.Check(runs[0].To < centreX && runs[1].From > centreX, "the buttons stand either side of the centre");
            int top0 = PixelMeasure.ColumnEnd(image, (runs[0].From + runs[0].To) / 2, buttonRow, -1, p => Near(p, ButtonColour));
            int bottom0 = PixelMeasure.ColumnEnd(image, (runs[0].From + runs[0].To) / 2, buttonRow, 1, p => Near(p, ButtonColour));
            report.Check(top0 > top && bottom0 < bottom, $"button rows [{top0}, {bottom0}] inside the box [{top}, {bottom}]");
        }

        // Ink above the buttons, as groups of rows: the title's first, inside the title row, then the message's two lines.
        int textBottom = bottom - 10 - (int)InterfaceTemplates.AlertButtonHeightPt - 2;
        List<(int From, int To)> lines = PixelMeasure.RowGroups(image, left + 2, right - 2, top + 1, textBottom, p => PixelMeasure.IsInk(p, InkThreshold));
        report.Check(lines.Count == 3, $"{lines.Count} lines of ink above the buttons, the title and two message lines expected: " + string.Join(", ", lines));
        if (lines.Count >= 2)
        {
            report.Check(lines[0].To < top + InterfaceTemplates.AlertTitleHeightPt, $"the title's ink [{lines[0].From}, {lines[0].To}] in the title row (box top {top})");
            report.Check(lines[0].To < lines[1].From, "the title's ink above the message's");
            report.Check(lines[1].From >= top + InterfaceTemplates.AlertTitleHeightPt, $"the message's ink starts at {lines[1].From}, below the title row");
        }

        return report.Finish();
    }

    private static bool Near((int R, int G, int B) p, (int R, int G, int B) c, int tolerance = ColourTolerance) => PixelMeasure.Near(p, c, tolerance);



}
