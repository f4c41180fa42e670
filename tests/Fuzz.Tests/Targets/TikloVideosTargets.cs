using Fuzz.Tests.Harness;
using Xunit.Abstractions;
using Zendri.Lumetra;

namespace Fuzz.Tests.Targets;

/// <summary>The video service's album answer, as stored in the cache and parsed into the section's videos.</summary>
public sealed class TikloVideosTargets(ITestOutputHelper output)
{
    private static readonly string[] s_jsonTokens = ["{", "}", "[", "]", ":", ",", "null", "true", "false", "\"\"", "1e999", "-1", "640.0", "\"640\"", "\\\""];

    /// <summary>
    /// An album file parses into none or entries keyed by their names, each with a thumbnail and a file address
    /// that the album itself holds and that are https or loopback http; never a throw.
    /// </summary>
    [Fact]
    public void Album_answers()
    {
        string fixture = System.Text.Encoding.UTF8.GetString(Seeds.File("tests/App.Tests/Content/TikloVideos/Vimeo_en.json"));
        byte[][] seeds =
        [
            Seeds.Text(fixture.Replace("{base}", "http://127.0.0.1:8080", StringComparison.Ordinal)),
            Seeds.Text(fixture.Replace("{base}", "https://i.vimeocdn.example", StringComparison.Ordinal)),
            Seeds.Text("""{"data":[{"name":"A_en","pictures":{"sizes":[{"width":640,"link":"file:///etc/passwd"}]},"files":[{"width":640,"link_secure":"https://v.example/a.mp4"}]}]}"""),
            Seeds.Text("""{"error":"You must provide a valid authenticated access token."}"""),
        ];
        var host = new WorkerHost();
        string? path = null;
        Fuzzer.Run(
            new FuzzTarget("tiklo-album", seeds, input =>
            {
                _ = host.Host;
                path ??= Path.Combine(Paths.TemporaryCachePath ?? host.Host.Folders.TemporaryCache, "Vimeo_en.json");
                File.WriteAllBytes(path, input);
                Dictionary<string, Dictionary<string, string>>? album = TikloVideosProvider.LoadAndParseVideoServerInfo(path, 1080, 1920);
                if (album is null)
                {
                    return;
                }

                string text = Seeds.Decode(input);
                foreach ((string name, Dictionary<string, string> entry) in album)
                {
                    Assert.Equal(name, entry["Name"]);
                    Assert.True(TikloVideosProvider.IsUsableLink(entry["ThumbImageUrl"]));
                    Assert.True(TikloVideosProvider.IsUsableLink(entry["Url"]));
                }

                Assert.True(album.Count <= text.Length);
            })
            {
                Tokens = [.. s_jsonTokens, "\"data\"", "\"name\"", "\"pictures\"", "\"sizes\"", "\"width\"", "\"link\"", "\"files\"", "\"link_secure\"", "\"file:///x\"", "\"https://a\""],
                DefaultCount = 3_000,
                Finished = host.Dispose,
            },
            output);
    }
}
