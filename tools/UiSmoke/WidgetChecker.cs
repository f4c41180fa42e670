using WindowCheck;

namespace UiSmoke;

/// <summary>
/// Tests the value controls' PNG against positions worked out from the scene's boxes alone: a thumb's centre stands
/// at left + progress × width (the thumbs may overhang the track's ends), the filled track runs from the slider's
/// left (or the low thumb) to the thumb (or the high thumb), the bare track beyond; the dial's strip shows its ticks
/// inside its box only; the marquee's ink stays inside its box, full in its middle and fading towards both ends.
/// </summary>
internal static class WidgetChecker
{
    // The tinted looks' dominant channel: the thumbs red, the filled track green, the bare track blue.
    private const int Channel = 40;
    private const double PositionTolerancePx = 1.5;

    public static int Check(string path)
    {
        var report = new CheckReport("widget smoke");
        if (report.Open(path, WidgetSmoke.WidthPx, WidgetSmoke.HeightPx) is not { } image)
        {
            return report.Finish();
        }

        var s = WidgetSmoke.Slider;
        double thumb = s.Left + (WidgetSmoke.SliderProgress * s.Width);
        CheckTrack(report, image, "slider", s, [thumb], fillFrom: s.Left, fillTo: thumb);

        var r = WidgetSmoke.Range;
        double low = r.Left + (WidgetSmoke.RangeProgress.Low * r.Width);
        double high = r.Left + (WidgetSmoke.RangeProgress.High * r.Width);
        CheckTrack(report, image, "range slider", r, [low, high], fillFrom: low, fillTo: high);

        CheckDial(report, image);
        CheckMarquee(report, image);
        return report.Finish();
    }

    private static void CheckTrack(CheckReport report, Screenshot image, string name, (int Left, int Top, int Width, int Height) box, double[] thumbs, double fillFrom, double fillTo)
    {
        int row = box.Top + (box.Height / 2);
        List<(int From, int To)> reds = PixelMeasure.RowRuns(image, row, 0, image.Width - 1, static p => p.R > 100 && p.G < Channel && p.B < Channel);
        reds.RemoveAll(static run => run.To - run.From < 8);
        if (!report.Check(reds.Count == thumbs.Length, $"{name}: {reds.Count} thumbs on row {row}, {thumbs.Length} expected: " + string.Join(", ", reds)))
        {
            return;
        }

        for (int i = 0; i < thumbs.Length; i++)
        {
            double centre = (reds[i].From + reds[i].To + 1) / 2.0;
            report.Check(Math.Abs(centre - thumbs[i]) <= PositionTolerancePx, $"{name}: thumb {i} centred at x {centre}, {thumbs[i]} expected");
        }

        // The filled track shows between its start and the first thumb's left edge (and, for a range, nowhere else);
        // the bare track shows on the other side(s) up to the slider's ends.
        bool Green((int R, int G, int B) p) => p.G > Channel && p.R < Channel && p.B < Channel;
        bool Blue((int R, int G, int B) p) => p.B > Channel && p.R < Channel && p.G < Channel;
        List<(int From, int To)> greens = PixelMeasure.RowRuns(image, row, box.Left - 20, box.Left + box.Width + 20, Green);
        if (report.Check(greens.Count == 1, $"{name}: {greens.Count} runs of the filled track, 1 expected: " + string.Join(", ", greens)))
        {
            int expectedFrom = (int)Math.Round(thumbs.Length == 1 ? fillFrom : reds[0].To + 1);
            int expectedTo = thumbs.Length == 1 ? reds[0].From - 1 : reds[1].From - 1;
            report.Check(Math.Abs(greens[0].From - expectedFrom) <= 3 && Math.Abs(greens[0].To - expectedTo) <= 1,
                $"{name}: filled track [{greens[0].From}, {greens[0].To}], [{expectedFrom}, {expectedTo}] expected (to the thumb at {fillTo})");
        }

        int bareFrom = reds[^1].To + 1;
        int bareTo = box.Left + box.Width - 1;
        int bare = CountIn(image, bareFrom, row, bareTo, row, Blue);
        report.Check(bare >= (bareTo - bareFrom + 1) - 4, $"{name}: the bare track fills [{bareFrom}, {bareTo}] beyond the last thumb ({bare} px)");
        if (thumbs.Length == 2)
        {
            int before = CountIn(image, box.Left, row, reds[0].From - 1, row, Blue);
            report.Check(before >= (reds[0].From - box.Left) - 4, $"range slider: the bare track before the low thumb ({before} px)");
        }

        int outside = CountIn(image, box.Left - 30, box.Top - 10, box.Left - 16, box.Top + box.Height + 10, p => p.R + p.G + p.B > 30)
            + CountIn(image, box.Left + box.Width + 16, box.Top - 10, box.Left + box.Width + 30, box.Top + box.Height + 10, p => p.R + p.G + p.B > 30);
        report.Check(outside == 0, $"{name}: nothing drawn beyond the overhanging thumbs ({outside} px)");
    }

    private static void CheckDial(CheckReport report, Screenshot image)
    {
        var d = WidgetSmoke.Dial;

        // The strip's ticks are white and every 20 px down; the dial's dark background fills its box around them.
        int column = d.Left + (d.Width / 2);
        List<(int From, int To)> ticks = [];
        int start = -1;
        for (int y = d.Top; y <= d.Top + d.Height; y++)
        {
            bool white = y < d.Top + d.Height && image.Brightest(column, y) > 150;
            if (white && start < 0)
            {
                start = y;
            }
            else if (!white && start >= 0)
            {
                ticks.Add((start, y - 1));
                start = -1;
            }
        }

        report.Check(ticks.Count is >= 7 and <= 9, $"dial: {ticks.Count} ticks down its middle, 8 or 9 expected (one every 20 px, cut at the ends): " + string.Join(", ", ticks));
        for (int i = 1; i < ticks.Count; i++)
        {
            int gap = ticks[i].From - ticks[i - 1].From;
            report.Check(Math.Abs(gap - 20) <= 1, $"dial: ticks {i - 1} and {i} {gap} px apart, 20 expected");
        }

        int outside = CountIn(image, d.Left - 12, d.Top, d.Left - 2, d.Top + d.Height - 1, p => p.R + p.G + p.B > 30)
            + CountIn(image, d.Left + d.Width + 1, d.Top, d.Left + d.Width + 12, d.Top + d.Height - 1, p => p.R + p.G + p.B > 30)
            + CountIn(image, d.Left, d.Top - 12, d.Left + d.Width - 1, d.Top - 2, p => p.R + p.G + p.B > 30)
            + CountIn(image, d.Left, d.Top + d.Height + 1, d.Left + d.Width - 1, d.Top + d.Height + 12, p => p.R + p.G + p.B > 30);
        report.Check(outside == 0, $"dial: nothing drawn outside its box ({outside} px)");
        int background = CountIn(image, d.Left + 2, d.Top + 2, d.Left + 6, d.Top + d.Height - 3, p => p.B > p.R && p.B is > 20 and < 90);
        report.Check(background > 5 * (d.Height - 4) * 8 / 10, $"dial: its dark blue background along the left edge ({background} px)");
    }

    private static void CheckMarquee(CheckReport report, Screenshot image)
    {
        var m = WidgetSmoke.Marquee;
        int fade = (int)WidgetSmoke.MarqueeFadePx;
        int Brightest(int from, int to)
        {
            int best = 0;
            for (int x = from; x <= to; x++)
            {
                for (int y = m.Top; y < m.Top + m.Height; y++)
                {
                    best = Math.Max(best, image.Brightest(x, y));
                }
            }

            return best;
        }

        int middle = Brightest(m.Left + fade, m.Left + m.Width - fade - 1);
        int leftEdge = Brightest(m.Left, m.Left + 7);
        int rightEdge = Brightest(m.Left + m.Width - 8, m.Left + m.Width - 1);
        int leftHalf = Brightest(m.Left + 16, m.Left + 23);
        report.Check(middle > 200, $"marquee: full ink in its middle band (brightest {middle})");

        // The fade is linear across 40 px: the first 8 px carry at most a fifth of the ink, 16–24 px in at most three fifths.
        report.Check(leftEdge <= 0.2 * 255 + 10, $"marquee: ink fades out at its left end (brightest {leftEdge} in the first 8 px)");
        report.Check(rightEdge <= 0.2 * 255 + 10, $"marquee: ink fades out at its right end (brightest {rightEdge} in the last 8 px)");
        report.Check(leftHalf > leftEdge && leftHalf <= 0.6 * 255 + 10, $"marquee: ink grows across the left fade ({leftEdge} then {leftHalf})");
        int outside = CountIn(image, m.Left - 60, m.Top, m.Left - 1, m.Top + m.Height - 1, p => p.R + p.G + p.B > 30)
            + CountIn(image, m.Left + m.Width, m.Top, m.Left + m.Width + 200, m.Top + m.Height - 1, p => p.R + p.G + p.B > 30);
        report.Check(outside == 0, $"marquee: no ink outside its box ({outside} px)");
    }

    /// <summary>The pixels of the rectangle [left, right] × [top, bottom], both ends included, that pass <paramref name="test"/>.</summary>
    private static int CountIn(Screenshot image, int left, int top, int right, int bottom, Func<(int R, int G, int B), bool> test) =>
        PixelMeasure.Count(image, left, top, right + 1, bottom + 1, p => test((p.R, p.G, p.B)));
}
