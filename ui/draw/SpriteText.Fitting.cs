/*
 * Turns a text into the string that is drawn and locates its links. ProcessString2 measures the
 * text, lowers the character size while it is too big, then lets Fit walk the characters, write
 * out the wraps and cut what is left over with an ellipsis. Fit keeps positions and _visibleSB
 * index-aligned, one entry per visible character, and CalcHrefFrames derives the link rectangles
 * from them; HrefHitTest later compares a tap with those rectangles, so it depends on an earlier
 * pass. One cached measuring style is shared by these methods, so a method that changes its
 * alignment or width for a moment sets it back.
 */
using Rendo;

namespace Zendri.UI;

/// <summary>The wrap and fit routine, the measuring style, link frames and the link hit test.</summary>
public partial class SpriteText
{
    /// <summary>Turns <paramref name="str"/> into the display string: wrap, shrink, cut, links.</summary>
    internal void ProcessString2(string? str)
    {
        if (font?.font is null)
        {
            return;
        }

        if (IsSimple || TruncateMode != TruncateMode.Truncate)
        {
            ProcessStringSimple(str);
            return;
        }

        // A shrink starts over with the tab-expanded string, but the text as set stays what Text reads back.
        string? work = str;
        // Each turn measures from scratch, because a smaller character size changes the style, the
        // line factor and the tag result's measured width alike.
        while (true)
        {
            _realTextHeight = 0f;
            _realTextWidth = 0f;
            _text = _oldText = str ?? string.Empty;
            if (string.IsNullOrEmpty(work))
            {
                displayString = string.Empty;
                return;
            }

            TextMeasureStyle style = GetStyle()!;
            style.Alignment = AlignmentOf(horizontalAlignment);
            float scale = PixelScale;
            // The expected width is in points and is scaled to pixels; size.X is in pixels
            // already. A w of 0 means no width limit in the tests below.
            float w = _expectedWidth != 0f ? _expectedWidth * scale : size.X;
            style.FixedWidthPx = multiline ? w : 0f;
            style.FixedHeightPx = 0f;
            float l = LineFactor(style);
            float h = !HasVerticalLimit ? 0f : _expectedHeight != 0f ? _expectedHeight * scale : size.Y;
            displaySB.Clear();
            if (work.Contains('\t', StringComparison.Ordinal))
            {
                work = work.Replace("\t", tabSpaces, StringComparison.Ordinal);
            }

            string s;
            bool[]? map = null;
            if (richText)
            {
                TagProcessing.TagProcessingResult tags = TagProcessing.Process(work);
                s = tags.StringWithoutNonRendoTags ?? work;
                map = tags.IsTagMapWithoutNonRendoTags;
                _hrefs = tags.Hrefs;
            }
            else
            {
                s = work;
            }

            float t = style.MeasureSize(s).X;
            float y = style.HeightAt(s, t);
            // Drawn lines are l times as tall as measured ones, so the limit is brought into
            // measured units: 60 pixels at a factor of 1.2 allow a measured height of 50.
            h /= l;
            bool tooWide = w != 0f && w < t;
            bool tooTall = multiline && HasVerticalLimit && y > h;
            // Shrinks by one whole step, and only if the result stays at or above the minimum:
            // from 12 with a minimum of 10.5 it goes to 11 and stops, as 10 would be too small.
            // What still does not fit is left to the cut in Fit.
            if ((tooWide || tooTall) && _minCharacterSize > 0f && _realCharacterSize > _minCharacterSize && _realCharacterSize > 1f
                && _realCharacterSize - 1f >= _minCharacterSize)
            {
                RealCharacterSize = _realCharacterSize - 1f;
                continue;
            }

            Fit(style, s, map, w, h, t, y, l, scale);
            return;
        }
    }

    /// <summary>Steps 8 on of the routine: positions, wrap, cut, finish.</summary>
    private void Fit(TextMeasureStyle style, string s, bool[]? map, float w, float h, float t, float y, float l, float scale)
    {
        positions.Clear();
        addedNewLines.Clear();
        removedSpaces.Clear();
        _visibleSB.Clear();
        var r = new Rect(0f, 0f, t, y);
        int f = 0;
        if (map is not null)
        {
            // Skips leading tags, so that the first line's height offset y0 comes from the first
            // visible character.
            while (f < s.Length && f < map.Length && map[f])
            {
                f++;
            }
        }

        bool vertical = multiline && HasVerticalLimit;
        Vec2 first = style.CursorPosition(r, s, f);
        float y0 = first.Y;
        float maxRight = first.X;
        float minLeft = style.CursorPosition(r, s, -1).X;
        float lastY = y0;
        float prevY = 0f;
        char c = s[0];
        int lastVisible = 0;
        displaySB.Append(s[0]);

        // A display tag at the very start gets no position: every position is one visible character, so links
        // (which count visible characters) index the positions directly.
        if (IsTag(map, 0))
        {
            c = '\0';
        }
        else
        {
            positions.Add(first);
            _visibleSB.Append(s[0]);
        }

        int k = 1;
        bool cut = false;
        // Runs one past the last index, since the position at s.Length is the right end of the
        // last character and must be tested too.
        for (; k <= s.Length; k++)
        {
            Vec2 cursor = style.CursorPosition(r, s, k);
            float xe = cursor.X;
            if (cursor.Y != prevY)
            {
                // On a new line the cursor is back at the left, so the text before k is measured
                // alone to get the right end of the line just finished; otherwise maxRight would
                // miss it.
                string prefix = s[..k];
                xe = style.CursorPosition(r, prefix, prefix.Length).X;
                prevY = cursor.Y;
            }

            maxRight = MathF.Max(maxRight, xe);
            minLeft = MathF.Min(minLeft, cursor.X);
            // A space may hang over the right edge, because a wrap there would remove it anyway.
            if ((w != 0f && cursor.X > w && !char.IsWhiteSpace(c)) || (vertical && cursor.Y > h))
            {
                cut = true;
                break;
            }

            if (k == s.Length)
            {
                break;
            }

            if (IsTag(map, k))
            {
                displaySB.Append(s[k]);
                continue;
            }

            if (c != '\n' && c != '\0' && cursor.Y != lastY)
            {
                // The measurer wrapped the line before k: the space there becomes the line feed.
                if (char.IsWhiteSpace(c))
                {
                    // Counts back over tags appended since the last visible character. For "ab
                    // </b>c" at k = 7, the builder holds 7 characters and lastVisible is 2, so the
                    // index is 7 - 7 + 2 = 2, the space.
                    int spaceIndex = displaySB.Length - k + lastVisible;
                    displaySB.Remove(spaceIndex, 1);
                    removedSpaces.Add(spaceIndex);
                    if (richText)
                    {
                        // Links count visible characters, so their ranges must follow each removal
                        // and insertion; the index is taken while the space still has its
                        // position.
                        FixHrefsForSymbolRemove(positions.Count - 1);
                    }

                    positions.RemoveAt(positions.Count - 1);
                    _visibleSB.Length--;
                }

                displaySB.Append('\n');
                positions.Add(cursor);
                _visibleSB.Append('\n');
                addedNewLines.Add(displaySB.Length - 1);
                if (richText)
                {
                    FixHrefsForSymbolInsert(positions.Count - 1);
                }
            }

            displaySB.Append(s[k]);
            positions.Add(cursor);
            _visibleSB.Append(s[k]);
            c = s[k];
            lastY = cursor.Y;
            lastVisible = k;
        }

        if (richText)
        {
            for (int i = 0; i < positions.Count; i++)
            {
                // Makes link frames start at 0 on the first line, as the hit test expects.
                positions[i] = new Vec2(positions[i].X, positions[i].Y - y0);
            }

            CalcHrefFrames(positions, _visibleSB.ToString());
        }

        // A one-character text is never cut: there is nothing to put before the "...".
        if (s.Length > 1 && Overflows(style, s, cut, w, h, t, vertical))
        {
            CutWithEllipsis(style, s, map, k, w, h, t, vertical);
        }

        string display = BuiltDisplay(s);
        float y3 = style.HeightAt(display, t);
        // Back from measured pixels to points as drawn: a measured height of 50 with a factor of
        // 1.2 and a pixel scale of 2 gives 30.
        _realTextHeight = l * y3 / scale;
        _realTextWidth = (w == 0f ? t : MathF.Min(maxRight - minLeft, w)) / scale;
        if (!HasVerticalLimit || ShouldResizeToFit)
        {
            DesignSize = new Vec2(DesignSize.X, _realTextHeight);
        }

        displayString = display;
    }

    /// <summary>
    /// Even when the walk reached the end, the built string is measured again, since its written
    /// line feeds can make it differ from s.
    /// </summary>
    private bool Overflows(TextMeasureStyle style, string s, bool cut, float w, float h, float t, bool vertical)
    {
        if (cut)
        {
            return true;
        }

        if (w == 0f && !vertical)
        {
            return false;
        }

        string display = BuiltDisplay(s);
        return !Fits(style, display, w, h, t, vertical);
    }

    /// <summary>
    /// Shortens the built string from its end until it fits with the ellipsis, or until fewer than
    /// two characters are left, then tries to grow it again. The index k follows along in s, so
    /// that the second loop knows which character comes next.
    /// </summary>
    private void CutWithEllipsis(TextMeasureStyle style, string s, bool[]? map, int stoppedAt, float w, float h, float t, bool vertical)
    {
        // Fits compares a cursor's X with the width, which needs lines that start at the left
        // edge.
        style.Alignment = BlockAnchor.MiddleLeft;
        int k = stoppedAt;
        while (displaySB.Length >= 2)
        {
            while (map is not null && k > 1 && IsTag(map, k - 1))
            {
                displaySB.Length--;
                k--;
            }

            // A line feed written by the wrap has no character of its own in s, so k steps back
            // only if it took the place of a removed space.
            if (displaySB.Length > 0 && displaySB[^1] == '\n' && addedNewLines.Contains(displaySB.Length - 1))
            {
                displaySB.Length--;
                if (removedSpaces.Contains(displaySB.Length))
                {
                    k--;
                }
            }

            if (Fits(style, displaySB + Ellipsis, w, h, t, vertical))
            {
                break;
            }

            displaySB.Length--;
            k--;
        }

        // Puts back tags taken off at k and adds characters while the ellipsis still fits after
        // them. The last character of s is never added here.
        while (k < s.Length - 1)
        {
            while (map is not null && k < s.Length - 1 && IsTag(map, k))
            {
                displaySB.Append(s[k]);
                k++;
            }

            if (k >= s.Length - 1 || !Fits(style, displaySB.ToString() + s[k] + Ellipsis, w, h, t, vertical))
            {
                break;
            }

            displaySB.Append(s[k]);
            k++;
        }

        displaySB.Append(Ellipsis);
        style.Alignment = AlignmentOf(horizontalAlignment);
    }

    /// <summary>
    /// A w of 0 skips the width test and a false vertical skips the height test; h must already be
    /// divided by the line factor.
    /// </summary>
    private static bool Fits(TextMeasureStyle style, string text, float w, float h, float t, bool vertical)
    {
        float e = style.CursorPosition(new Rect(0f, 0f, t, style.HeightAt(text, t)), text, text.Length - 1).X;
        float y2 = style.HeightAt(text, t);
        return !(w != 0f && e > w) && !(vertical && y2 > h);
    }

    /// <summary>
    /// The display string built so far; the text itself or the last display string when it reads the same, so a
    /// text shown unchanged (the usual case) makes no new string.
    /// </summary>
    private string BuiltDisplay(string s)
    {
        if (displaySB.Equals(s.AsSpan()))
        {
            return s;
        }

        return displaySB.Equals(displayString.AsSpan()) ? displayString : displaySB.ToString();
    }

    private static bool IsTag(bool[]? map, int index) => map is not null && index < map.Length && map[index];

    /// <summary>Shown unchanged: no tab expansion, no tags, no fitting.</summary>
    private void ProcessStringSimple(string? str)
    {
        if (font?.font is null)
        {
            return;
        }

        _realTextHeight = 0f;
        _realTextWidth = 0f;
        _text = _oldText = str ?? string.Empty;
        if (string.IsNullOrEmpty(str))
        {
            displayString = string.Empty;
            return;
        }

        TextMeasureStyle style = GetStyle()!;
        style.FixedWidthPx = 0f;
        style.FixedHeightPx = 0f;
        float l = LineFactor(style);
        float t = style.MeasureSize(str).X;
        float y = style.HeightAt(str, t);
        displayString = str;
        float scale = PixelScale;
        _realTextHeight = l * y / scale;
        _realTextWidth = t / scale;
        // Here both dimensions follow the text, whereas Fit changes only the height.
        if (IsSimple || TruncateMode == TruncateMode.Resize)
        {
            DesignSize = new Vec2(_realTextWidth, _realTextHeight);
        }
    }

    /// <summary>The measuring style, made once, with this text's font, size, emphasis, rich text and wrap.</summary>
    private TextMeasureStyle? GetStyle()
    {
        FontAsset? f = font?.font;
        if (f is null)
        {
            return null;
        }

        _style ??= new TextMeasureStyle(f);
        TextMeasureStyle style = _style;
        // Reset on each call, so callers set their own alignment and fixed sizes after getting the
        // style, not before.
        style.Alignment = BlockAnchor.MiddleLeft;
        style.FixedHeightPx = 0f;
        style.FixedWidthPx = 0f;
        if (style.Font != f)
        {
            style.Font = f;
        }

        int sizePx = FontSizePx;
        if (style.FontSizePx != sizePx)
        {
            style.FontSizePx = sizePx;
        }

        TextEmphasis emphasis = textMesh?.Emphasis ?? TextEmphasis.Normal;
        if (style.Emphasis != emphasis)
        {
            style.Emphasis = emphasis;
        }

        if (style.RichText != richText)
        {
            style.RichText = richText;
        }

        if (style.WordWrap != multiline)
        {
            style.WordWrap = multiline;
        }

        return style;
    }

    /// <summary>How much taller drawn lines are than measured ones.</summary>
    private float LineFactor(TextMeasureStyle style)
    {
        SpriteFontDefinition definition = font!;
        // Example: a definition of 40 to 20 gives 2, a style of 25 to 20 gives 1.25, so at a
        // lineSpacing of 1 the factor is 1.6. A result that is not positive and finite becomes 1,
        // because the height limit is divided by it.
        float definitionRatio = definition.fontSize != 0 ? definition.lineSpacing / definition.fontSize : 1f;
        float styleRatio = style.LineHeightPx / style.EffectiveFontSizePx;
        float l = definitionRatio / styleRatio * lineSpacing;
        return l > 0f && float.IsFinite(l) ? l : 1f;
    }

    /// <summary>The rectangles of every link, one per line it covers, from the visible characters' positions.</summary>
    private void CalcHrefFrames(List<Vec2> points, string visible)
    {
        if (_hrefs is null || _style is null)
        {
            return;
        }

        float fixedWidth = _style.FixedWidthPx;
        // Each run is measured as a single line; a fixed width left on could wrap it.
        _style.FixedWidthPx = 0f;
        foreach (TagProcessing.HrefInfo link in _hrefs)
        {
            link.Frames.Clear();
            if (link.Start < 0 || link.Start >= points.Count)
            {
                continue;
            }

            // The run is from o up to but not including i. A link at 3 of length 5 whose line
            // changes at 6 gets frames for 3 to 5 and 6 to 7.
            int o = link.Start;
            int i = link.Start + 1;
            for (; i < link.Start + link.Length && i < points.Count; i++)
            {
                if (points[i].Y != points[o].Y)
                {
                    AddFrame(link, points, visible, o, i);
                    o = i;
                }
            }

            AddFrame(link, points, visible, o, i);
        }

        _style.FixedWidthPx = fixedWidth;
    }

    private void AddFrame(TagProcessing.HrefInfo link, List<Vec2> points, string visible, int from, int to)
    {
        // A line feed the wrap wrote starts the run of the next line; it covers nothing.
        while (from < to && from < visible.Length && visible[from] == '\n')
        {
            from++;
        }

        if (from >= to || from >= visible.Length || from >= points.Count)
        {
            return;
        }

        int count = Math.Min(to, visible.Length) - from;
        Vec2 sizePx = _style!.MeasureSize(visible.Substring(from, count));
        link.Frames.Add(new Rect(points[from].X, points[from].Y, sizePx.X, sizePx.Y));
    }

    /// <summary>Finds the link under a tap and raises <see cref="OpenHref"/> with its target.</summary>
    private void HrefHitTest(Vec2 pos)
    {
        if (_style is null || _hrefs is null)
        {
            return;
        }

        float fixedWidth = _style.FixedWidthPx;
        float width = _style.MeasureSize(displayString).X;
        float height = _style.HeightAt(displayString, width);
        ScreenInfo screen = Host.Screen;
        // Relative to the control's lower left corner; the steps below move it to the text block,
        // which is narrower or wider than the control by the alignment's share.
        Vec2 p = pos - (position + ((new Vec2(screen.WidthPx, screen.HeightPx) - size) / 2f));
        if (horizontalAlignment == HorizontalAlignment.Right)
        {
            p.X += width - size.X;
        }
        else if (horizontalAlignment == HorizontalAlignment.Center)
        {
            p.X += (width - size.X) / 2f;
        }

        // The block is centred vertically, and frames count Y downwards. With a control 100 high,
        // text 40 high and a tap at 50: 50 - 30 = 20, then 40 - 20 = 20, the middle of the text.
        p.Y += (height - size.Y) / 2f;
        p.Y = height - p.Y;
        _style.FixedWidthPx = fixedWidth;
        // Goes backwards, so the later link wins where frames overlap; a link without a target
        // does not stop the search.
        for (int i = _hrefs.Length - 1; i >= 0; i--)
        {
            TagProcessing.HrefInfo link = _hrefs[i];
            foreach (Rect frame in link.Frames)
            {
                if (frame.Contains(p) && link.Href is not null)
                {
                    OnOpenHref(link.Href);
                    return;
                }
            }
        }
    }

    private static BlockAnchor AlignmentOf(HorizontalAlignment a) => a switch
    {
        HorizontalAlignment.Center => BlockAnchor.MiddleCentre,
        HorizontalAlignment.Right => BlockAnchor.MiddleRight,
        _ => BlockAnchor.MiddleLeft,
    };
}
