using Fuzz.Tests.Harness;
using Xunit.Abstractions;
using Zendri.UI;

namespace Fuzz.Tests.Targets;

public sealed class SoundCatalogueTargets(ITestOutputHelper output)
{
    // The shipped catalogue and a hand-written one with the odd members a downloaded one may carry.
    private static byte[][] CatalogueSeeds() =>
    [
        Seeds.Text(InterfaceSounds.CatalogueText),
        Seeds.Text("""{ "Buttons": ["Click1", 3, null, "Click2"], "Background": [], "Stars": ["a/b", "", "\u00e9"], "Nested": [["x"], {"y": 1}] }"""),
    ];

    /// <summary>
    /// An external catalogue: it loads, gives none, or fails with the reader's error only; whatever the service
    /// holds afterwards, requests of its categories and of the two fixed ones never throw.
    /// </summary>
    private static void Load(WorkerHost worker, byte[] input)
    {
        _ = worker.Host;
        Audio.Launch();
        string text = Seeds.Decode(input);
        Dictionary<string, List<string>>? read;
        try
        {
            read = SoundCatalogue.Parse(text);
        }
        catch (InvalidDataException)
        {
            read = null;
        }

        Audio.GetExternalCatalog = () => text;
        Audio.SetExternalAudio();
        Assert.Equal(read is null, Audio.Catalogue is null);
        IEnumerable<string> categories = (read?.Keys ?? Enumerable.Empty<string>()).Take(16).Append(Audio.ButtonsCategory).Append(Audio.BackgroundCategory);
        foreach (string category in categories.ToList())
        {
            Audio.PlayOneOfCategory(category);
            Audio.PlayOneMusicOfCategory(category);
        }

        Audio.PlayClick();
    }

    [Fact]
    public void Sound_catalogue()
    {
        var host = new WorkerHost();
        try
        {
            Fuzzer.Run(
                new FuzzTarget("sound-catalogue", CatalogueSeeds(), input => Load(host, input))
                {
                    Tokens = ["{", "}", "[", "]", "\"", ":", ",", "null", "true", "1e309", "\"Buttons\"", "\"Background\"", "//", "\\u0000"],
                    DefaultCount = 5_000,
                    Finished = host.Dispose,
                },
                output);
        }
        finally
        {
            Audio.GetExternalCatalog = null;
        }
    }
}
