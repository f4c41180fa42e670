using System.Globalization;

namespace Rendo;

/// <summary>Reading the text: code points, glyph advances and the rich-text tags with the look they set.</summary>
internal sealed partial class TextLayout
{
    private static readonly string[] s_openingPrefixes = ["<size", "<color", "<material"];
    private static readonly string[] s_openingKinds = ["size", "color", "material"];
    private static readonly string[] s_closings = ["</b>", "</i>", "</size>", "</color>", "</material>"];
    private static readonly string[] s_closingKinds = ["b", "i", "size", "color", "material"];

    private static bool At(string text, int index, string what) => string.CompareOrdinal(text, index, what, 0, what.Length) == 0;

    // Tags are read in place, as spans of the text: reading one makes no strings.
    private static ReadOnlySpan<char> ValueOf(ReadOnlySpan<char> tag)
    {
        int eq = tag.IndexOf('=');
        if (eq < 0)
        {
            return [];
        }

        return tag[(eq + 1)..].TrimEnd('>').Trim().Trim("\"'");
    }

    private static QuadTag ReadQuad(ReadOnlySpan<char> tag, int sizePx, int material)
    {
        float size = sizePx, x = 0f, y = 0f, width = 1f, height = 1f;
        ReadOnlySpan<char> attributes = tag[5..].TrimEnd('>').TrimEnd('/');
        foreach (Range range in attributes.Split(' '))
        {
            ReadOnlySpan<char> part = attributes[range];
            int eq = part.IndexOf('=');
            if (eq <= 0)
            {
                continue;
            }

            ReadOnlySpan<char> value = part[(eq + 1)..].Trim("\"'");
            bool isNumber = float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float number);
            switch (part[..eq])
            {
                case "material" when isNumber && number >= 0f && number <= MaxMaterialIndex:
                    material = (int)number;
                    break;
                case "size" when isNumber:
                    size = number;
                    break;
                case "x" when isNumber:
                    x = number;
                    break;
                case "y" when isNumber:
                    y = number;
                    break;
                case "width" when isNumber:
                    width = number;
                    break;
                case "height" when isNumber && number > 0f:
                    height = number;
                    break;
            }
        }

        return new QuadTag(size * width / height, size, x, y, width, height, material);
    }

    private void ReadItems(FontAsset font, int baseSizePx, TextEmphasis baseEmphasis, bool richText)
    {
        string text = Text;
        Stack<TagState> open = _open;
        open.Clear();
        var look = new TagState(string.Empty, baseSizePx, baseEmphasis, null, 0);
        int i = 0;
        while (i < text.Length)
        {
            int tagLength = richText && text[i] == '<' ? ReadTag(text, i, open, ref look) : 0;
            if (tagLength > 0)
            {
                for (int k = i; k < i + tagLength; k++)
                {
                    Kinds[k] = LayoutItemKind.Tag;
                    CodePoints[k] = text[k];
                    Stamp(k, look);
                }

                if (_quads.TryGetValue(i, out QuadTag quad))
                {
                    Kinds[i] = LayoutItemKind.Quad;
                    AdvancesPx[i] = quad.WidthPx;
                    Materials[i] = quad.Material;
                }

                i += tagLength;
                continue;
            }

            char c = text[i];
            Stamp(i, look);
            if (c == '\n')
            {
                Kinds[i] = LayoutItemKind.LineFeed;
                CodePoints[i] = c;
                i++;
                continue;
            }

            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                int cp = char.ConvertToUtf32(c, text[i + 1]);
                Kinds[i] = LayoutItemKind.Glyph;
                CodePoints[i] = cp;
                AdvancesPx[i] = font.AdvancePx(cp, look.SizePx, look.Emphasis);
                Kinds[i + 1] = LayoutItemKind.Trail;
                CodePoints[i + 1] = text[i + 1];
                Stamp(i + 1, look);
                i += 2;
                continue;
            }

            CodePoints[i] = c;
            if (c < ' ' || char.IsSurrogate(c))
            {
                Kinds[i] = LayoutItemKind.Trail;
            }
            else
            {
                Kinds[i] = LayoutItemKind.Glyph;
                AdvancesPx[i] = font.AdvancePx(c, look.SizePx, look.Emphasis);
            }

            i++;
        }
    }

    private void Stamp(int index, TagState look)
    {
        SizesPx[index] = look.SizePx;
        Emphases[index] = look.Emphasis;
        Colours[index] = look.Colour;
        Materials[index] = look.Material;
    }

    /// <summary>The length of the display tag at <paramref name="at"/>, applying it to <paramref name="look"/>; 0 when there is none.</summary>
    private int ReadTag(string text, int at, Stack<TagState> open, ref TagState look)
    {
        if (At(text, at, "<quad"))
        {
            int end = text.IndexOf("/>", at, StringComparison.Ordinal);
            if (end >= 0)
            {
                _quads[at] = ReadQuad(text.AsSpan(at, end + 2 - at), look.SizePx, look.Material);
                return end + 2 - at;
            }
        }

        if (At(text, at, "<b>") || At(text, at, "<i>"))
        {
            bool bold = text[at + 1] == 'b';
            open.Push(look with { Kind = bold ? "b" : "i" });
            bool wasBold = look.Emphasis is TextEmphasis.Bold or TextEmphasis.BoldItalic;
            bool wasItalic = look.Emphasis is TextEmphasis.Italic or TextEmphasis.BoldItalic;
            bool isBold = wasBold || bold;
            bool isItalic = wasItalic || !bold;
            look = look with { Emphasis = isBold ? (isItalic ? TextEmphasis.BoldItalic : TextEmphasis.Bold) : TextEmphasis.Italic };
            return 3;
        }

        for (int p = 0; p < s_openingPrefixes.Length; p++)
        {
            string prefix = s_openingPrefixes[p];
            if (!At(text, at, prefix))
            {
                continue;
            }

            int end = text.IndexOf('>', at);
            if (end < 0)
            {
                continue;
            }

            ReadOnlySpan<char> value = ValueOf(text.AsSpan(at, end + 1 - at));
            open.Push(look with { Kind = s_openingKinds[p] });
            look = prefix switch
            {
                "<size" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s >= 1f => look with { SizePx = (int)s },
                "<color" when TryParseColour(value, out Rgba colour) => look with { Colour = colour },
                "<material" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int m) && m is >= 0 and <= MaxMaterialIndex => look with { Material = m },
                _ => look,
            };
            return end + 1 - at;
        }

        for (int c = 0; c < s_closings.Length; c++)
        {
            string closing = s_closings[c];
            if (!At(text, at, closing) || open.Count == 0)
            {
                continue;
            }

            if (open.Peek().Kind == s_closingKinds[c])
            {
                look = open.Pop();
            }

            return closing.Length;
        }

        return 0;
    }

    /// <summary>"#rgb", "#rrggbb", "#rrggbbaa" or a few colour names.</summary>
    private static bool TryParseColour(ReadOnlySpan<char> value, out Rgba colour)
    {
        colour = Rgba.White;
        if (value.Equals("white", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        Rgba? named = value.Equals("black", StringComparison.OrdinalIgnoreCase) ? Rgba.Black
            : value.Equals("red", StringComparison.OrdinalIgnoreCase) ? Rgba.Red
            : value.Equals("green", StringComparison.OrdinalIgnoreCase) ? Rgba.Green
            : value.Equals("blue", StringComparison.OrdinalIgnoreCase) ? Rgba.Blue
            : value.Equals("yellow", StringComparison.OrdinalIgnoreCase) ? Rgba.Yellow
            : value.Equals("grey", StringComparison.OrdinalIgnoreCase) || value.Equals("gray", StringComparison.OrdinalIgnoreCase) ? Rgba.Gray
            : null;
        if (named is Rgba c)
        {
            colour = c;
            return true;
        }

        if (value.Length < 4 || value[0] != '#' || !uint.TryParse(value[1..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits))
        {
            return false;
        }

        switch (value.Length)
        {
            case 4:
                colour = new Rgba(((bits >> 8) & 0xF) / 15f, ((bits >> 4) & 0xF) / 15f, (bits & 0xF) / 15f);
                return true;
            case 7:
                colour = new Rgba(((bits >> 16) & 0xFF) / 255f, ((bits >> 8) & 0xFF) / 255f, (bits & 0xFF) / 255f);
                return true;
            case 9:
                colour = new Rgba(((bits >> 24) & 0xFF) / 255f, ((bits >> 16) & 0xFF) / 255f, ((bits >> 8) & 0xFF) / 255f, (bits & 0xFF) / 255f);
                return true;
            default:
                return false;
        }
    }
}
