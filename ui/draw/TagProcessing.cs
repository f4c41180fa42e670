using System.Text;
using Rendo;

namespace Zendri.UI;

/// <summary>
/// Rich-text tags of the toolkit's texts: display tags (bold, italic, size, colour, material, inline quads) stay in
/// the string the text mesh draws and are mapped so that wrapping never splits or counts them; link tags
/// ("&lt;a " … "&gt;" with an href attribute, closed by "&lt;/a&gt;") are taken out and recorded.
/// </summary>
public static class TagProcessing
{
    private static readonly string[] s_closings = ["</b>", "</i>", "</size>", "</color>", "</material>"];
    private static readonly tagType[] s_closingTypes = [tagType.B, tagType.I, tagType.SIZE, tagType.COLOR, tagType.MATERIAL];

#pragma warning disable CS8981 // The toolkit's own lower-case names.
    public enum tagType
    {
        B = 0,
        I = 1,
        SIZE = 2,
        COLOR = 3,
        MATERIAL = 4,
        QUAD = 5,
        A = 6,
    }

    /// <summary>A tag's place in the string without link tags.</summary>
    public readonly record struct tagRange(tagType type, int start, int length);
#pragma warning restore CS8981

    /// <summary>
    /// Takes the link tags out of <paramref name="str"/>, records the links and maps the display-tag characters.
    /// Link positions count the characters of the text without any tags.
    /// </summary>
    public static TagProcessingResult Process(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        var stack = new List<(tagRange Range, HrefInfo? Link)>();
        var finished = new List<tagRange>();
        var links = new List<HrefInfo>();
        var output = new StringBuilder(str.Length);
        int linkChars = 0;
        int displayChars = 0;
        int copyFrom = 0;
        // The next ">" and "/>" at or after the scan: the scan only moves forward, so each is searched for once per
        // occurrence instead of once per "<" (a text of many unterminated tags would otherwise take quadratic time).
        var ends = new EndCache(str);
        int p = str.IndexOf('<', StringComparison.Ordinal);
        while (p >= 0)
        {
            // The search goes on after the tag just read: a '<' inside a tag (in an href, say) opens nothing.
            int next = p + 1;
            int n;
            if (str.AsSpan(p).StartsWith("<quad", StringComparison.Ordinal) && (n = ends.LengthTo(p, selfClosing: true)) > 0)
            {
                finished.Add(new tagRange(tagType.QUAD, p - linkChars, n));
                displayChars += n;
                next = p + n;
            }
            else if (At(str, p, "<b>"))
            {
                stack.Add((new tagRange(tagType.B, p - linkChars, 3), null));
                displayChars += 3;
            }
            else if (At(str, p, "<i>"))
            {
                stack.Add((new tagRange(tagType.I, p - linkChars, 3), null));
                displayChars += 3;
            }
            else if (OpeningWithEnd(str, p, "<size", ref ends, out n) || OpeningWithEnd(str, p, "<color", ref ends, out n) || OpeningWithEnd(str, p, "<material", ref ends, out n))
            {
                tagType type = At(str, p, "<size") ? tagType.SIZE : At(str, p, "<color") ? tagType.COLOR : tagType.MATERIAL;
                stack.Add((new tagRange(type, p - linkChars, n), null));
                displayChars += n;
                next = p + n;
            }
            else if (OpeningWithEnd(str, p, "<a ", ref ends, out n))
            {
                var link = new HrefInfo { StartTag = p, Href = HrefOf(str.AsSpan(p, n)) };
                stack.Add((new tagRange(tagType.A, p - linkChars, n), link));
                linkChars += n;
                link.Start = p + n - displayChars - linkChars;
                links.Add(link);
                output.Append(str, copyFrom, p - copyFrom);
                copyFrom = p + n;
                next = p + n;
            }
            else if (!DisplayClosing(str, p, stack, finished, linkChars, ref displayChars)
                && At(str, p, "</a>") && stack.Count > 0 && stack[^1].Range.type == tagType.A)
            {
                HrefInfo closed = stack[^1].Link!;
                stack.RemoveAt(stack.Count - 1);
                linkChars += 4;

                // Each closing tag ends the link it closes, so an outer link keeps its own length.
                closed.Length = p - displayChars - (linkChars - 4) - closed.Start;
                output.Append(str, copyFrom, p - copyFrom);
                copyFrom = p + 4;
            }

            if (next >= str.Length - 1)
            {
                break;
            }

            p = str.IndexOf('<', next);
        }

        output.Append(str, copyFrom, str.Length - copyFrom);
        bool[] map = new bool[str.Length - linkChars];
        foreach (tagRange r in finished)
        {
            for (int i = r.start; i < r.start + r.length && i < map.Length; i++)
            {
                if (i >= 0)
                {
                    map[i] = true;
                }
            }
        }

        var hrefs = new List<HrefInfo>(links.Count);
        foreach (HrefInfo link in links)
        {
            if (link.Href is not null)
            {
                hrefs.Add(link);
            }
        }

        return new TagProcessingResult(map, hrefs.ToArray(), output.ToString());
    }

    /// <summary>A display closing tag at <paramref name="p"/> with an open tag below it: handled (true) or not a match.</summary>
    private static bool DisplayClosing(string str, int p, List<(tagRange Range, HrefInfo? Link)> stack, List<tagRange> finished, int linkChars, ref int displayChars)
    {
        for (int i = 0; i < s_closings.Length; i++)
        {
            if (!At(str, p, s_closings[i]) || stack.Count == 0)
            {
                continue;
            }

            tagRange top = stack[^1].Range;
            if (top.type != s_closingTypes[i])
            {
                // Taken as handled: neither counted nor marked.
                return true;
            }

            stack.RemoveAt(stack.Count - 1);
            finished.Add(top);
            finished.Add(new tagRange(top.type, p - linkChars, s_closings[i].Length));
            displayChars += s_closings[i].Length;
            return true;
        }

        return false;
    }

    private static bool At(string str, int p, string text) => str.AsSpan(p).StartsWith(text, StringComparison.Ordinal);

    private static bool OpeningWithEnd(string str, int p, string prefix, ref EndCache ends, out int length)
    {
        length = At(str, p, prefix) ? ends.LengthTo(p, selfClosing: false) : 0;
        return length > 0;
    }

    private static string? HrefOf(ReadOnlySpan<char> tag)
    {
        const string Attribute = "href=\"";
        int a = tag.IndexOf(Attribute, StringComparison.Ordinal);
        if (a < 0)
        {
            return null;
        }

        ReadOnlySpan<char> rest = tag[(a + Attribute.Length)..];
        int q = rest.IndexOf('"');
        return q < 0 ? null : rest[..q].ToString();
    }

    /// <summary>The next tag end (">" or "/>") at or after a forward-moving position, each found once.</summary>
    private struct EndCache
    {
        private readonly string _text;
        private int _gt;
        private int _selfClose;

        public EndCache(string text)
        {
            _text = text;
            _gt = -1;
            _selfClose = -1;
        }

        /// <summary>From <paramref name="p"/> up to and including the first end; 0 when there is none.</summary>
        public int LengthTo(int p, bool selfClosing)
        {
            ref int cached = ref selfClosing ? ref _selfClose : ref _gt;
            string end = selfClosing ? "/>" : ">";
            if (cached != int.MaxValue && cached < p)
            {
                int e = _text.IndexOf(end, p, StringComparison.Ordinal);
                cached = e < 0 ? int.MaxValue : e;
            }

            return cached == int.MaxValue ? 0 : cached + end.Length - p;
        }
    }

    /// <summary>A link of a rich text.</summary>
    public sealed class HrefInfo
    {
        /// <summary>The link's first visible character in the text without any tags.</summary>
        public int Start;

        /// <summary>Its number of visible characters.</summary>
        public int Length;

        /// <summary>The target; none when the tag has no usable href attribute.</summary>
        public string? Href;

        /// <summary>Where the opening tag begins in the input.</summary>
        public int StartTag;

        /// <summary>The link's rectangles in measurer coordinates (y down), one per line it covers.</summary>
        public List<Rect> Frames = new();
    }

    /// <summary>What <see cref="Process"/> found.</summary>
    public readonly record struct TagProcessingResult(bool[] IsTagMapWithoutNonRendoTags, HrefInfo[] Hrefs, string StringWithoutNonRendoTags);
}
