using Fuzz.Tests.Harness;
using Xunit.Abstractions;
using Zendri.Lumetra;

namespace Fuzz.Tests.Targets;

public sealed class SmallBodyConfigTargets(ITestOutputHelper output)
{
    /// <summary>A small body's server config: read, or refused with a reason (never thrown); a refused one claims nothing.</summary>
    private static void Read(byte[] input)
    {
        if (!SmallSolarObjectAssetsLoader.TryReadConfig(Seeds.Decode(input), out bool model, out bool texture, out _))
        {
            Assert.False(model || texture);
        }
    }

    [Fact]
    public void Small_body_configs() => Fuzzer.Run(
        // The configs the document server's small-body records carry.
        new FuzzTarget("small-body-config", [.. new[] { "{\"texture\":true}", "{\"model\":true,\"texture\":true}", "{\"model\":1,\"texture\":\"True\"}", "{\"model\":false,\"texture\":null}" }.Select(Seeds.Text)], Read)
        {
            Tokens = ["{", "}", "\"model\"", "\"texture\"", "true", "false", "null", "\"True\"", "1e400", "-0", "[]", ","],
        },
        output);
}
