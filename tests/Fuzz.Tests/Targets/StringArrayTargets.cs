using System.Text.Json;
using Fuzz.Tests.Harness;
using Rendo;
using Xunit.Abstractions;

namespace Fuzz.Tests.Targets;

public sealed class StringArrayTargets(ITestOutputHelper output)
{
    /// <summary>A data asset of strings (a content pack's ".asset"): its strings, every one a text, or refused.</summary>
    private static void Read(byte[] input)
    {
        DecodedAsset decoded = ResourceFiles.Decode(AssetKind.StringArray, "Data/Info/planet", input)!;
        Assert.Equal(AssetKind.StringArray, decoded.Kind);
        Assert.All(decoded.Strings!, s => Assert.NotNull(s));
    }

    [Fact]
    public void String_array_assets() => Fuzzer.Run(
        // The figure keys of the information card, as a data asset carries them.
        new FuzzTarget("string-array", [Seeds.Text("{\"type\": \"StringArray\", \"values\": [\"RADIUS\", \"MASS\", \"DISTANCE_FROM_SUN\", \"\\u00c5\"]}")], Read,
            typeof(JsonException), typeof(InvalidDataException))
        {
            Tokens = ["{", "}", "[", "]", "\"type\"", "\"StringArray\"", "\"values\"", "null", "1", "\"\"", ",", "\\u0000"],
        },
        output);
}
