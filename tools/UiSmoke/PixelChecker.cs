using Rendo;
using WindowCheck;
using Zendri;
using Zendri.UI;

namespace UiSmoke;

/// <summary>
/// Tests the smoke PNG against boxes worked out from the scene's anchors (<see cref="UiLayout"/>), not from the
/// toolkit's own layout: ink only inside the two texts' boxes, the link's fully covered pixels in the style's link
/// colour, the caption's ink centred in its box.
/// </summary>
internal static class PixelChecker
{
    private const int Tolerance = 3;

    // Black background: a pixel with any channel above this is ink.
    private const int InkThreshold = 40;

    // Glyph edges are sampled bilinearly and may spread one pixel.
    private const int MarginPx = 1;

    // A fully covered glyph pixel keeps its colour's brightest channel within the tolerance.
    private const int MinimumLinkPixels = 100;

    public static int Check(string path)
    {
        if (!File.Exists(path))
        {
            Console.Error.WriteLine("ui smoke: " + path + " is missing");
            return 1;
        }

        Screenshot image = Screenshot.Load(path);

        if (image.Width != UiLayout.WidthPx || image.Height != UiLayout.HeightPx)
        {
            Console.Error.WriteLine($"ui smoke: {image.Width} × {image.Height}, expected {UiLayout.WidthPx} × {UiLayout.HeightPx}");
            return 1;
        }

        Rgba link = LinkColour();
        var failures = new List<string>();
        var paragraph = UiLayout.ParagraphBox;
        var caption = UiLayout.CaptionBox;
        int outside = 0;
        int paragraphInk = 0;
        int linkPixels = 0;
        int wrongFull = 0;
        int captionLeft = int.MaxValue;
        int captionRight = int.MinValue;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                int i = ((y * image.Width) + x) * 4;
                int r = image.Rgba[i];
                int g = image.Rgba[i + 1];
                int b = image.Rgba[i + 2];
                if (Math.Max(r, Math.Max(g, b)) <= InkThreshold)
                {
                    continue;
                }

                bool inParagraph = Inside(paragraph, x, y);
                bool inCaption = Inside(caption, x, y);
                if (Inside(UiLayout.WidgetArea, x, y) || InPanelArea(x, y) || Inside(UiLayout.ListArea, x, y))
                {
                    continue;
                }

                if (!inParagraph && !inCaption)
                {
                    outside++;
                    continue;
                }

                if (inCaption)
                {
                    captionLeft = Math.Min(captionLeft, x);
                    captionRight = Math.Max(captionRight, x);
                    continue;
                }

                paragraphInk++;

                // Fully covered: the brightest channel is at its full value. White text is (255, 255, 255);
                // anything else fully covered must be the link colour.
                if (b >= 255 - Tolerance || r >= 255 - Tolerance || g >= 255 - Tolerance)
                {
                    bool white = r >= 255 - Tolerance && g >= 255 - Tolerance && b >= 255 - Tolerance;
                    bool linkColoured = Near(r, link.R) && Near(g, link.G) && Near(b, link.B);
                    if (linkColoured && !white)
                    {
                        linkPixels++;
                    }
                    else if (!white)
                    {
                        wrongFull++;
                    }
                }
            }
        }

        if (outside > 0)
        {
            failures.Add(outside + " ink pixel(s) outside the texts' boxes");
        }

        if (paragraphInk < 1000)
        {
            failures.Add("the paragraph has only " + paragraphInk + " ink pixels");
        }

        if (linkPixels < MinimumLinkPixels)
        {
            failures.Add("only " + linkPixels + " fully covered pixels in the link colour " + link);
        }

        if (wrongFull > 0)
        {
            failures.Add(wrongFull + " fully covered paragraph pixel(s) neither white nor the link colour");
        }

        if (captionLeft > captionRight)
        {
            failures.Add("the caption has no ink");
        }
        else
        {
            // Ink columns [left, right] centred on the box's middle: left + right + 1 = box left + box right.
            float inkMiddle = (captionLeft + captionRight + 1) / 2f;
            float boxMiddle = (caption.Left + caption.Right) / 2f;
            if (MathF.Abs(inkMiddle - boxMiddle) > 1f)
            {
                failures.Add($"the caption's ink is centred at x {inkMiddle}, its box at {boxMiddle}");
            }
        }

        CheckWidgets(image, failures);
        CheckPanels(image, failures);
        CheckListAndInputs(image, failures);

        var report = new CheckReport("ui smoke");
        foreach (string failure in failures)
        {
            report.Fail(failure);
        }

        CheckReport.Note($"ui smoke: paragraph ink {paragraphInk}, link pixels {linkPixels}, caption ink {captionLeft}..{captionRight}");
        return report.Finish();
    }

    /// <summary>The sprites and buttons: the tint exactly, the frame's border unstretched, the pressed and on looks.</summary>
    private static void CheckWidgets(Screenshot image, List<string> failures)
    {
        Rgba32 Pixel(int x, int y) => image.Pixel(x, y);

        void Expect(string what, int x, int y, Rgba colour)
        {
            Rgba32 p = Pixel(x, y);
            if (!Near(p.R, colour.R) || !Near(p.G, colour.G) || !Near(p.B, colour.B))
            {
                failures.Add($"{what} at ({x}, {y}) is {p}, expected {(Rgba32)colour}");
            }
        }

        var tint = UiLayout.TintedSprite;
        Expect("the tinted sprite", tint.Left + (tint.Size / 2), tint.Top + (tint.Size / 2), UiLayout.Tint);

        // The frame's outline is 3 base pixels: 6 at pixel scale 2 whatever the stretch (a plain quad would give 18).
        var frame = UiLayout.Frame;
        int row = frame.Top + (frame.SizePx / 2);
        int run = 0;
        while (run < frame.SizePx && Math.Max(Pixel(frame.Left + run, row).R, Pixel(frame.Left + run, row).G) > InkThreshold)
        {
            run++;
        }

        int expected = (int)(InterfaceArtwork.FrameThicknessPt * UiLayout.FrameScale);
        if (Math.Abs(run - expected) > 1)
        {
            failures.Add($"the nine-slice frame's left border is {run} px wide, expected {expected}");
        }

        Expect("inside the frame", frame.Left + (frame.SizePx / 2), row, Rgba.Black);

        var button = UiLayout.PressedButton;
        Expect("the pressed button", button.Left + (button.Width / 2), button.Top + (button.Height / 2), new Rgba(0.45f, 0.55f, 0.75f, 1f));

        // Base pixel (19, 12) of the 24-pixel check box lies in its box, clear of the check mark.
        var box = UiLayout.CheckBoxOn;
        Expect("the check box on", box.Left + (int)(19 * UiLayout.WidgetScale), box.Top + (int)(12 * UiLayout.WidgetScale), new Rgba(0.35f, 0.6f, 1f, 1f));

        var switcher = UiLayout.SwitcherOn;
        int middle = switcher.Top + (switcher.HeightPx / 2);
        Expect("the switcher's knob at the on end", switcher.Left + switcher.WidthPx - (switcher.HeightPx / 2), middle, new Rgba(0.35f, 0.6f, 1f, 1f));
        Expect("the switcher's track at the off end", switcher.Left + (switcher.HeightPx / 4), middle, new Rgba(0.3f, 0.32f, 0.38f, 1f));
    }

    /// <summary>The list clipped to its window with a floating header, separators and icons; the sort view's on option; the typed text.</summary>
    private static void CheckListAndInputs(Screenshot image, List<string> failures)
    {
        Rgba32 Pixel(int x, int y) => image.Pixel(x, y);

        bool Is(Rgba32 p, Rgba c) => Near(p.R, c.R) && Near(p.G, c.G) && Near(p.B, c.B);

        int Count(int x0, int y0, int x1, int y1, Func<Rgba32, bool> test) => PixelMeasure.Count(image, x0, y0, x1, y1, test);

        var w = UiLayout.ListWindow;
        bool Ink(Rgba32 p) => Math.Max(p.R, Math.Max(p.G, p.B)) > InkThreshold;

        // The content runs far past the window both ways: unclipped rows would put ink in the bands beside it.
        int above = Count(w.Left, w.Top - 48, w.Left + w.Size, w.Top - MarginPx, Ink);
        int below = Count(w.Left, w.Top + w.Size + MarginPx, w.Left + w.Size, w.Top + w.Size + 24, Ink);
        if (above + below > 0)
        {
            failures.Add($"{above + below} ink pixel(s) of the list outside its window");
        }

        // The floating header's title (the secondary colour, grey on black) sits in the window's first 20 points, left
        // of where the rows' texts begin (64 points in).
        int header = Count(w.Left, w.Top, w.Left + 60, w.Top + (int)UiLayout.ListHeaderPt, p =>
            Math.Abs(p.R - p.G) < 12 && Math.Abs(p.G - p.B) < 12 && p.R > 60 && p.R < 200);
        if (header < 10)
        {
            failures.Add("no floating header title at the top of the list's window (" + header + " pixels)");
        }

        // The floating header has a backing of its own (the button fill) over the row scrolling under it: its strip
        // is that fill but for its title, and nothing of the row beneath (its icon, its text) shows through.
        int strip = w.Size * (int)UiLayout.ListHeaderPt;
        int fill = Count(w.Left, w.Top, w.Left + w.Size, w.Top + (int)UiLayout.ListHeaderPt, p => Is(p, UiLayout.HeaderBacking));
        int iconThrough = Count(w.Left, w.Top, w.Left + w.Size, w.Top + (int)UiLayout.ListHeaderPt, p => Is(p, UiLayout.ListIconColour));
        int white = Count(w.Left + 60, w.Top, w.Left + w.Size, w.Top + (int)UiLayout.ListHeaderPt, p => p.R > 200 && p.G > 200 && p.B > 200);
        Console.WriteLine($"ui smoke: header strip {fill} of {strip} pixels backing, {iconThrough} of the row icon, {white} of row text");
        if (fill < strip * 85 / 100 || iconThrough > 0 || white > 0)
        {
            failures.Add($"the floating header has no backing of its own over the row beneath: {fill} of {strip} pixels backing, {iconThrough} of the row's icon, {white} of its text");
        }

        // Scrolled to 100 points, a row ends at every 40 points from the window's top: its separator is the last pixel row.
        for (int r = 1; r <= 4; r++)
        {
            int y = w.Top + (r * (int)UiLayout.ListRowPt) - 1;
            if (!Is(Pixel(w.Left + w.Size - 20, y), UiLayout.SeparatorOnBlack))
            {
                failures.Add($"no separator at row {y}: {Pixel(w.Left + w.Size - 20, y)}");
            }

            Rgba32 icon = Pixel(w.Left + 16 + 12, w.Top + (r * (int)UiLayout.ListRowPt) + 20);
            if (r < 4 && !Is(icon, UiLayout.ListIconColour))
            {
                failures.Add($"no row icon at row {r + 1} of the window: {icon}");
            }
        }

        var sort = UiLayout.Sort;
        int option = sort.Width / 3;
        Rgba32 on = Pixel(sort.Left + option + 6, sort.Top + 8);
        Rgba32 off = Pixel(sort.Left + 6, sort.Top + 8);
        if (!Is(on, new Rgba(0.45f, 0.55f, 0.75f, 1f)) || !Is(off, new Rgba(0.22f, 0.26f, 0.34f, 1f)))
        {
            failures.Add($"the sort view's middle option is not the one on: middle {on}, left {off}");
        }

        var field = UiLayout.Field;
        int typed = Count(field.Left, field.Top, field.Left + field.Width, field.Top + field.Height, p => p.R > 200 && p.G > 200 && p.B > 200);
        if (typed < 60)
        {
            failures.Add("the text field shows no typed text (" + typed + " bright pixels)");
        }
    }

    private static bool InPanelArea(int x, int y)
    {
        var frame = UiLayout.PageFrame;
        return Inside(UiLayout.ClipVisible, x, y)
            || Inside((0, UiLayout.SheetRows.Top, UiLayout.SheetWidthPx / 2, UiLayout.SheetRows.Top + UiLayout.SheetRows.Height), x, y)
            || Inside((frame.Left, frame.Top, frame.Left + frame.Width, frame.Top + frame.Height), x, y);
    }

    /// <summary>The clipped column, the half-open sheet's edge, the half-faded page over its background.</summary>
    private static void CheckPanels(Screenshot image, List<string> failures)
    {
        Rgba32 Pixel(int x, int y) => image.Pixel(x, y);

        bool Is(Rgba32 p, Rgba c) => Near(p.R, c.R) && Near(p.G, c.G) && Near(p.B, c.B);

        var visible = UiLayout.ClipVisible;
        int inside = 0;
        int outside = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                Rgba32 p = Pixel(x, y);
                foreach (Rgba c in UiLayout.ColumnColours)
                {
                    if (Is(p, c))
                    {
                        if (Inside(visible, x, y))
                        {
                            inside++;
                        }
                        else
                        {
                            outside++;
                        }
                    }
                }
            }
        }

        if (outside > 0)
        {
            failures.Add(outside + " pixel(s) of the clipped column outside the panel's visible rectangle");
        }

        // The visible part is 100 × 200 px: the panel's first rows, fully covered.
        if (inside < 100 * 200 * 9 / 10)
        {
            failures.Add("only " + inside + " pixels of the clipped column inside the panel");
        }

        int middle = UiLayout.SheetRows.Top + (UiLayout.SheetRows.Height / 2);
        int edge = UiLayout.SheetWidthPx / 2;
        if (!Is(Pixel(edge - 2, middle), UiLayout.SheetColour) || Is(Pixel(edge + 1, middle), UiLayout.SheetColour))
        {
            failures.Add($"the half-open sheet's edge is not at x {edge}: {Pixel(edge - 2, middle)} before it, {Pixel(edge + 1, middle)} after it");
        }

        var frame = UiLayout.PageFrame;
        Rgba bg = UiLayout.PageBackground;
        Rgba fg = UiLayout.PageColour;
        float a = UiLayout.PageProgress;
        var blend = new Rgba((fg.R * a) + (bg.R * (1f - a)), (fg.G * a) + (bg.G * (1f - a)), (fg.B * a) + (bg.B * (1f - a)), 1f);
        Rgba32 page = Pixel(frame.Left + (frame.Width / 2), frame.Top + (frame.Height / 2));
        if (!Is(page, blend))
        {
            failures.Add($"the half-faded page is {page}, expected {(Rgba32)blend}");
        }
    }

    private static bool Inside((int Left, int Top, int Right, int Bottom) box, int x, int y) =>
        x >= box.Left - MarginPx && x < box.Right + MarginPx && y >= box.Top - MarginPx && y < box.Bottom + MarginPx;

    private static bool Near(int channel, float expected) => Math.Abs(channel - (expected * 255f)) <= Tolerance;

    /// <summary>The "HrefColor" of the normal mode, read from the shipped table by a headless host.</summary>
    private static Rgba LinkColour()
    {
        using var host = new Host(new HostOptions { AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets") });
        using IDisposable attachment = HostContext.Attach(host);
        return Styles.Instance.ColorByKey(UIUtils.HREF_COLOR_TAG);
    }
}
