/*
 * Writes each input as the assets' list of HTML files, has the extension prepare the cache from
 * it, and then walks the cache to see that nothing came from or went outside the "HTML" folders.
 * Host and asset files last for the whole run, while the cached copies are deleted after each
 * input so that the next starts without them.
 */
using Fuzz.Tests.Harness;
using Rendo;
using Xunit.Abstractions;
using Zendri;
using Zendri.UI;

namespace Fuzz.Tests.Targets;

public sealed class HtmlListTargets(ITestOutputHelper output)
{
    /// <summary>
    /// The second seed mixes good names with blank lines, a bare folder and addresses. The entry
    /// css/../../secret.txt climbs from HTML/css to the file placed beside "HTML" in the assets.
    /// </summary>
    private static byte[][] ListSeeds() =>
    [
        Seeds.File("assets/html.txt"),
        Seeds.Text("about.html\r\n\r\ncss/style.css\n../secret.txt\n/etc/hostname\ncss/../../secret.txt\nfile:///etc/hostname\nhttp://127.0.0.1:1/x\ncss/\n"),
    ];

    /// <summary>
    /// Any list: preparing never throws, and every file it leaves in the cache lies inside the cache's "HTML"
    /// folder and is a copy of a file of the assets' "HTML" folder.
    /// </summary>
    [Fact]
    public void Html_list()
    {
        string root = Path.Combine(Path.GetTempPath(), "html-list-" + Guid.NewGuid().ToString("N"));
        string assets = Path.Combine(root, "assets");
        string cache = Path.Combine(root, "cache");
        Directory.CreateDirectory(Path.Combine(assets, "HTML", "css"));
        File.WriteAllText(Path.Combine(assets, "HTML", "about.html"), "<p>about</p>");
        File.WriteAllText(Path.Combine(assets, "HTML", "css", "style.css"), "p {}");
        File.WriteAllText(Path.Combine(assets, "secret.txt"), "outside");
        Directory.CreateDirectory(cache);
        Host? host = null;
        IDisposable? attachment = null;
        try
        {
            Fuzzer.Run(
                new FuzzTarget("html-list", ListSeeds(), input =>
                {
                    if (host is null)
                    {
                        host = new Host(new HostOptions { AssetsFolder = assets, TemporaryCacheFolder = cache });
                        attachment = HostContext.Attach(host);
                    }

                    File.WriteAllText(Path.Combine(assets, "html.txt"), Seeds.Decode(input));
                    // Forced, so that each new list is worked through even though the same host
                    // has prepared one before.
                    LocalHtmlWebViewExtensions.PrepareLocalHtmlData(host, force: true);
                    // The closing separator keeps a sibling such as HTML2 from passing the prefix
                    // check.
                    string local = Path.Combine(cache, "HTML") + Path.DirectorySeparatorChar;
                    foreach (string file in Directory.EnumerateFiles(cache, "*", SearchOption.AllDirectories))
                    {
                        Assert.StartsWith(local, file, StringComparison.Ordinal);
                        // The path relative to the cache's folder, put under the assets' folder,
                        // must name an existing file: css/style.css maps to HTML/css/style.css.
                        string source = Path.Combine(assets, "HTML", Path.GetRelativePath(local, file));
                        Assert.True(File.Exists(source), file);
                    }

                    // Delete throws if the folder is missing, so preparing must leave one behind
                    // even when the list names nothing usable.
                    Directory.Delete(Path.Combine(cache, "HTML"), recursive: true);
                })
                {
                    Tokens = ["\n", "\r\n", "/", "..", "../", "css/", "about.html", "style.css", "file://", "C:\\", "\\", "\0", "~", "secret.txt"],
                    DefaultCount = 1_000,
                    Finished = () =>
                    {
                        attachment?.Dispose();
                        host?.Dispose();
                    },
                },
                output);
        }
        finally
        {
            // Runs after Finished has disposed the host, and also when the run fails.
            Directory.Delete(root, recursive: true);
        }
    }
}
