namespace Rendo;

/// <summary>Breaking the read text into lines: explicit line feeds, word wrap, and each line's metrics.</summary>
internal sealed partial class TextLayout
{
    private static bool Breaks(LayoutItemKind kind) => kind is LayoutItemKind.Glyph or LayoutItemKind.Quad;

    private void BreakLines(FontAsset font, int baseSizePx, float wrapWidthPx)
    {
        int n = Text.Length;
        int segmentStart = 0;
        float top = 0f;
        while (true)
        {
            int segmentEnd = segmentStart;
            while (segmentEnd < n && Kinds[segmentEnd] != LayoutItemKind.LineFeed)
            {
                segmentEnd++;
            }

            // The line feed belongs to the line it ends.
            int lineFeedEnd = segmentEnd < n ? segmentEnd + 1 : segmentEnd;
            int start = segmentStart;
            do
            {
                int end = FitLine(start, segmentEnd, wrapWidthPx, out float widthPx);
                if (end >= segmentEnd)
                {
                    end = lineFeedEnd;
                }

                top = AddLine(font, baseSizePx, start, end, widthPx, top);
                start = end;
            }
            while (start < segmentEnd);

            if (segmentEnd >= n)
            {
                break;
            }

            segmentStart = segmentEnd + 1;
            if (segmentStart >= n)
            {
                // Text ending in a line feed ends with an empty line.
                top = AddLine(font, baseSizePx, n, n, 0f, top);
                break;
            }
        }

        HeightPx = top;
    }

    /// <summary>Places units from <paramref name="start"/> on one line; returns where the next line starts.</summary>
    private int FitLine(int start, int segmentEnd, float wrapWidthPx, out float widthPx)
    {
        float x = 0f;
        int breakAt = -1;
        float widthAtBreak = 0f;
        bool anyInk = false;
        for (int i = start; i < segmentEnd; i++)
        {
            LayoutItemKind kind = Kinds[i];
            XPx[i] = x;
            if (!Breaks(kind))
            {
                continue;
            }

            bool space = kind == LayoutItemKind.Glyph && CharClasses.IsWhiteSpace(CodePoints[i]);
            if (space)
            {
                if (anyInk && breakAt != i)
                {
                    widthAtBreak = LastInkEnd(start, i);
                }

                x += AdvancesPx[i];
                breakAt = i + 1;
                continue;
            }

            bool wide = kind == LayoutItemKind.Glyph && CharClasses.IsWide(CodePoints[i]);
            if (wide && anyInk && breakAt < i)
            {
                breakAt = i;
                widthAtBreak = x;
            }

            if (wrapWidthPx > 0f && anyInk && breakAt > start && x + AdvancesPx[i] > wrapWidthPx)
            {
                widthPx = widthAtBreak;
                return breakAt;
            }

            x += AdvancesPx[i];
            anyInk = true;
            if (wide)
            {
                breakAt = i + 1;
                widthAtBreak = x;
            }
        }

        widthPx = x;
        return segmentEnd;
    }

    /// <summary>The pen position after the last non-space unit before <paramref name="end"/> on the line from <paramref name="start"/>.</summary>
    private float LastInkEnd(int start, int end)
    {
        for (int i = end - 1; i >= start; i--)
        {
            if (Breaks(Kinds[i]) && !(Kinds[i] == LayoutItemKind.Glyph && CharClasses.IsWhiteSpace(CodePoints[i])))
            {
                return XPx[i] + AdvancesPx[i];
            }
        }

        return 0f;
    }

    private float AddLine(FontAsset font, int baseSizePx, int start, int end, float widthPx, float top)
    {
        float height = font.LineHeightPx(baseSizePx);
        float ascent = font.AscentPx(baseSizePx);
        float endX = 0f;
        int lineIndex = _lines.Count;
        for (int i = start; i < end; i++)
        {
            LineOf[i] = lineIndex;
            if (Kinds[i] == LayoutItemKind.LineFeed)
            {
                XPx[i] = endX;
            }

            if (Breaks(Kinds[i]))
            {
                int size = Kinds[i] == LayoutItemKind.Quad ? (int)MathF.Ceiling(_quads[i].HeightPx) : SizesPx[i];
                height = MathF.Max(height, font.LineHeightPx(size));
                ascent = MathF.Max(ascent, font.AscentPx(size));
                endX = XPx[i] + AdvancesPx[i];
            }
            else if (Kinds[i] != LayoutItemKind.LineFeed)
            {
                XPx[i] = endX;
            }
        }

        _lines.Add(new LayoutLine(start, end, widthPx, endX, top, height, ascent));
        WidthPx = MathF.Max(WidthPx, widthPx);
        return top + height;
    }
}
