using Fuzz.Tests.Harness;
using Xunit.Abstractions;
using Zendri.Sky;

namespace Fuzz.Tests.Targets;

public sealed class SmallBodyTargets(ITestOutputHelper output)
{
    private static readonly IReadOnlyDictionary<int, EllipticalObject> s_noRows = new Dictionary<int, EllipticalObject>();

    // The elements view's answer, a NUL byte, then the records view's answer.
    private static byte[] Pair(string elements, string records) =>
        [.. Seeds.File("tests/Fuzz.Tests/corpus/small-bodies/" + elements), 0, .. Seeds.File("tests/Fuzz.Tests/corpus/small-bodies/" + records)];

    /// <summary>
    /// A pair of document-server answers through the parse and join: it never throws; a refused pair gives no rows
    /// and a reason; an accepted one gives rows of the three small-body kinds only, each marked as the server's.
    /// </summary>
    internal static void Join(byte[] input)
    {
        int split = Array.IndexOf(input, (byte)0);
        string elements = Seeds.Decode(split < 0 ? input : input[..split]);
        string records = Seeds.Decode(split < 0 ? input : input[(split + 1)..]);

        if (!EllipticalObjectsLoader.TryJoin(elements, records, s_noRows, out List<EllipticalObject>? rows, out string? error))
        {
            Assert.False(string.IsNullOrEmpty(error));
            Assert.Null(rows);
            return;
        }

        foreach (EllipticalObject row in rows)
        {
            Assert.True(row.fromServer);
            Assert.Contains(row.type, new[] { (int)SkyObjectType.Asteroid, (int)SkyObjectType.Dwarf, (int)SkyObjectType.Comet });
            Assert.NotNull(row.config);
        }
    }

    [Fact]
    public void Small_body_element_answers() => Fuzzer.Run(
        new FuzzTarget("small-bodies", [Pair("elements.json", "records.json")], Join)
        {
            Tokens = ["{", "}", "[", "]", "\"rows\"", "\"value\"", "\"_id\"", "\"elements\"", "\"spk_id\"", "\"subtype\"", "\"comet\"", "null", "\"1e400\"", "\\n", ","],
        },
        output);

    [Fact]
    public void The_seed_pair_joins_into_three_rows()
    {
        Assert.True(EllipticalObjectsLoader.TryJoin(
            Seeds.Decode(Seeds.File("tests/Fuzz.Tests/corpus/small-bodies/elements.json")),
            Seeds.Decode(Seeds.File("tests/Fuzz.Tests/corpus/small-bodies/records.json")),
            s_noRows, out List<EllipticalObject>? rows, out _));
        Assert.Equal([1000036, 2000001, 2136199], rows.Select(r => r.id));
    }
}
