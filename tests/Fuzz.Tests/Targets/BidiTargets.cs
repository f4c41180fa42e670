using System.Text;
using Fuzz.Tests.Harness;
using Xunit.Abstractions;
using Zendri;

namespace Fuzz.Tests.Targets;

public sealed class BidiTargets(ITestOutputHelper output)
{
    private static readonly BidiConvert s_converter = new(Path.Combine(Seeds.Root, "assets"));

    // Texts in right-to-left scripts as the interface would hold them: Hebrew and Arabic with Latin words,
    // digits, brackets, every explicit formatting character and each paragraph separator.
    private static byte[][] BidiSeeds() =>
    [
        Utf16("\u05E9\u05DC\u05D5\u05DD (Lumetra 2.1) \u05E2\u05D5\u05DC\u05DD!\r\n\u0645\u0631\u062D\u0628\u0627 \u0661\u0662\u0663 [sky] {42}\u2029end"),
        Utf16("a\u202Bb\u202Ec\u202Ad\u202De\u202Cf\u2066g\u2067h\u2068i\u2069j\u200Ek\u200F\u0301\u00A0\u0085\u001C\t1.5-2,3%"),
        Utf16(string.Concat(Enumerable.Repeat("\u202B\u2067", 70)) + "x" + string.Concat(Enumerable.Repeat("\u2069\u202C", 70))),
        Utf16("\uD83C\uDF0C \uD800 \uDC00 \u05D0(\u05D1[c)d]"),
    ];

    private static byte[] Utf16(string text) => Encoding.Unicode.GetBytes(text);

    /// <summary>Any sequence of UTF-16 code units: the converter returns a text of the same length, holding the same units.</summary>
    private static void Convert(byte[] input)
    {
        char[] units = new char[input.Length / 2];
        for (int i = 0; i < units.Length; i++)
        {
            units[i] = (char)(input[2 * i] | (input[(2 * i) + 1] << 8));
        }

        string text = new(units);
        string visual = s_converter.Convert(text)!;
        char[] before = text.ToCharArray();
        char[] after = visual.ToCharArray();
        Array.Sort(before);
        Array.Sort(after);
        Assert.True(before.AsSpan().SequenceEqual(after), "the visual text does not hold the same code units");
    }

    [Fact]
    public void Bidi_conversion()
    {
        Fuzzer.Run(
            new FuzzTarget("bidi", BidiSeeds(), Convert)
            {
                // ASCII pairs whose bytes are the UTF-16 units LRI, RLI, FSI, PDI, LRE, RLE, PDF, LRO, RLO, U+2029, CR LF, brackets and a digit.
                Tokens = ["f ", "g ", "h ", "i ", "* ", "+ ", ", ", "- ", ". ", ") ", "\r\0\n\0", "(\0", ")\0", "1\0"],
                DefaultCount = 5_000,
            },
            output);
    }
}
