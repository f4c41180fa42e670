using System.Runtime.CompilerServices;
using Zendri;

namespace Foundation.Tests.Text;

public sealed class BidiConvertTests : IDisposable
{
    private const string Alef = "\u05D0";
    private const string Bet = "\u05D1";
    private const string Gimel = "\u05D2";
    private const string Dalet = "\u05D3";

    private readonly AttachedHost _host = new(Path.Combine(RepositoryRoot(), "assets"));

    public void Dispose() => _host.Dispose();

    private static string RepositoryRoot([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", ".."));

    public static TheoryData<string, string> Texts => new()
    {
        { "", "" },
        { "Lumetra 2.1: 42 stars, 7 planets", "Lumetra 2.1: 42 stars, 7 planets" },
        { Alef + Bet + Gimel, Gimel + Bet + Alef },
        { "abc" + Alef + Bet + Gimel, "abc" + Gimel + Bet + Alef },
        { Alef + Bet + " abc", "abc " + Bet + Alef },
        { Alef + "(ab)" + Bet, Bet + ")ab(" + Alef },
        { "abc" + Alef + Bet + "\n" + Alef + Bet + " abc", "abc" + Bet + Alef + "\n" + "abc " + Bet + Alef },
        { Alef + Bet + "\r\n" + Gimel + Dalet + "\r\n", Bet + Alef + "\r\n" + Dalet + Gimel + "\r\n" },
        { Alef + Bet + "\r" + Gimel + Dalet + "\u2029ab\u0085" + Alef + "1" + Bet, Bet + Alef + "\r" + Dalet + Gimel + "\u2029ab\u0085" + Bet + "1" + Alef },
        { "\n\n", "\n\n" },
    };

    [Theory, MemberData(nameof(Texts))]
    public void Texts_come_out_in_visual_order_paragraph_by_paragraph(string text, string visual)
    {
        Assert.Equal(visual, BidiConvert.Instance.Convert(text));
    }

    [Fact]
    public void Null_comes_back_as_null()
    {
        Assert.Null(BidiConvert.Instance.Convert(null));
        Assert.Null(BidiConvert.Instance.ConvertParagraph(null));
    }

    [Fact]
    public void A_single_paragraph_with_a_separator_inside_is_refused()
    {
        var error = Assert.Throws<ArgumentException>(() => BidiConvert.Instance.ConvertParagraph("a\rb"));
        Assert.Equal("B type before end of paragraph at index: 1", error.Message);
    }

    [Fact]
    public void A_class_table_of_broken_records_fails_and_the_next_use_reads_it_again()
    {
        using var assets = new TempFolder();
        using var host = new AttachedHost(assets.Path);
        File.WriteAllBytes(assets[BidiConvert.BracketTableFileName], [(byte)'(', (byte)')', 1, (byte)')', (byte)'(', 2]);
        Assert.Throws<FileNotFoundException>(() => BidiConvert.Instance);

        File.WriteAllBytes(assets[BidiConvert.SymbolTableFileName], [0, 1, 0, 0, 3, 0, 0]);
        Assert.Throws<InvalidDataException>(() => BidiConvert.Instance);

        // One range from U+0100 on, of class R: everything below it is L.
        File.WriteAllBytes(assets[BidiConvert.SymbolTableFileName], [0, 1, 0, 0, (byte)Bidi.R]);
        Assert.Equal("ab\u0101\u0100", BidiConvert.Instance.Convert("ab\u0100\u0101"));
    }

    public static TheoryData<byte[], string, sbyte[]> Tables => new()
    {
        { [], "a\u05D0\uFFFF", [Bidi.L, Bidi.L, Bidi.L] },
        { [0x00, 0x01, 0, 0, (byte)Bidi.R, 0x00, 0x02, 0, 0, (byte)Bidi.AN], "\u00FF\u0100\u01FF\u0200\uFFFF", [Bidi.L, Bidi.R, Bidi.R, Bidi.AN, Bidi.AN] },
    };

    [Theory, MemberData(nameof(Tables))]
    public void A_code_unit_takes_the_class_of_the_range_start_at_or_below_it_and_L_below_the_first(byte[] table, string text, sbyte[] classes)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder["t"], table);

        Assert.Equal(classes, new BidiCharmap(folder["t"]).getCodes(text));
    }

    [Fact]
    public void The_shipped_tables_class_the_standards_examples()
    {
        var map = new BidiCharmap(Path.Combine(RepositoryRoot(), "assets", BidiConvert.SymbolTableFileName));
        var brackets = new BidiBracketMap(Path.Combine(RepositoryRoot(), "assets", BidiConvert.BracketTableFileName));

        // Unicode 6.3.0 UnicodeData.txt: NUL BN, TAB S, LF B, space WS, '1' EN, alef R, Arabic alef AL,
        // Arabic-Indic zero AN, acute accent NSM, LRI/RLI/FSI/PDI, PARAGRAPH SEPARATOR B, an unassigned unit L.
        Assert.Equal(
            [Bidi.BN, Bidi.S, Bidi.B, Bidi.WS, Bidi.EN, Bidi.R, Bidi.AL, Bidi.AN, Bidi.NSM, Bidi.LRI, Bidi.RLI, Bidi.FSI, Bidi.PDI, Bidi.B, Bidi.L],
            map.getCodes("\0\t\n 1\u05D0\u0627\u0660\u0301\u2066\u2067\u2068\u2069\u2029\u0378"));
        Assert.Equal([BidiPBAReference.o, BidiPBAReference.c, BidiPBAReference.o, BidiPBAReference.c, BidiPBAReference.o, BidiPBAReference.c, BidiPBAReference.n], brackets.getBracketTypes("()[]{}<"));
        Assert.Equal(['(', '(', '[', '[', '{', '{', 'a'], brackets.getBracketValues("()[]{}a").Select(v => (char)v));
    }

    public static TheoryData<string, Func<object>> Refusals => new()
    {
        { "types is null", () => new Bidi(null!, [], []) },
        { "illegal type value at 3: 23", () => new Bidi([0, 0, 0, 23], new sbyte[4], new int[4]) },
        { "illegal type value at 0: -1", () => new Bidi([-1], new sbyte[1], new int[1]) },
        { "B type before end of paragraph at index: 1", () => new Bidi([Bidi.L, Bidi.B, Bidi.L], new sbyte[3], new int[3]) },
        { "pairTypes is null", () => new Bidi([Bidi.L], null!, [0]) },
        { "illegal pairType value at 1: 3", () => new Bidi([Bidi.L, Bidi.L], [0, 3], new int[2]) },
        { "pairValues is null", () => new Bidi([Bidi.L], [0], null!) },
        { "pairTypes is different length from pairValues", () => new Bidi([Bidi.L], [0], new int[2]) },
        { "illegal paragraph embedding level: 3", () => new Bidi([Bidi.L], [0], [0], 3) },
        { "bad linebreak: 2 at index: 1", () => new Bidi(new sbyte[5], new sbyte[5], new int[5]).getLevels([2, 2, 5]) },
        { "bad linebreak: 0 at index: 0", () => new Bidi(new sbyte[5], new sbyte[5], new int[5]).getReordering([0, 5]) },
        { "last linebreak must be at 5", () => new Bidi(new sbyte[5], new sbyte[5], new int[5]).getLevels([3]) },
    };

    [Theory, MemberData(nameof(Refusals))]
    public void Bad_input_is_refused_with_the_checks_message(string message, Func<object> call)
    {
        var error = Assert.Throws<ArgumentException>(call);
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void A_trailing_separator_is_accepted_and_rule_L1_resets_whitespace_before_separators_and_at_each_line_end()
    {
        // R WS L WS S R WS B at level 0: the space before the tab, the tab, the last space and the separator fall back to 0.
        var bidi = new Bidi([Bidi.R, Bidi.WS, Bidi.L, Bidi.WS, Bidi.S, Bidi.R, Bidi.WS, Bidi.B], new sbyte[8], new int[8], 0);
        Assert.Equal([1, 0, 0, 0, 0, 1, 0, 0], bidi.getLevels([8]));

        // R WS R: the space is inside the right-to-left run on one line, and at the end of the first of two.
        var split = new Bidi([Bidi.R, Bidi.WS, Bidi.R], new sbyte[3], new int[3], 0);
        Assert.Equal([1, 1, 1], split.getLevels([3]));
        Assert.Equal([1, 0, 1], split.getLevels([2, 3]));
        Assert.Equal([2, 1, 0], split.getReordering([3]));
        Assert.Equal([0, 1, 2], split.getReordering([2, 3]));
    }
}
