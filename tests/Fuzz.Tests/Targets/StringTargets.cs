/*
 * Fuzzes the ".strings" reader, seeded with the localization tables under assets. Each input is
 * read once as decoded text and once through a StreamReader over the same bytes, and both must
 * find the same number of entries.
 */
using System.Text;
using Fuzz.Tests.Harness;
using Xunit.Abstractions;
using Zendri;

namespace Fuzz.Tests.Targets;

public sealed class StringTargets(ITestOutputHelper output)
{
    /// <summary>A ".strings" table read from a text and from a reader (the two entries of the format).</summary>
    internal static void ReadStrings(byte[] input)
    {
        // A FormatException here ends the input, so the reader below only sees tables that the
        // text entry accepted.
        StringList fromText = StringList.Read(Seeds.Decode(input));
        using var reader = new StreamReader(new MemoryStream(input), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        StringList fromReader = StringList.Read(reader);
        Assert.Equal(fromText.Count, fromReader.Count);
    }

    [Fact]
    public void String_tables() => Fuzzer.Run(
        new FuzzTarget("strings", Seeds.Files("assets/Localization", "*.strings"), ReadStrings, typeof(FormatException))
        {
            Tokens = ["\"", "\\\"", "=", ";", "\\u", "\\U00", "\\n", "\\", "/*", "*/", "//", "\n", "\"k\" = \"v\";"],
        },
        output);
}
