/*
 * Writes each input as the downloaded questions list and checks the loader's answer against the
 * parser's reading of the same file. The host, its attachment and the folders are made on the
 * first input and serve the whole run; only the list file changes between inputs. Finished undoes
 * them in reverse order.
 */
using Fuzz.Tests.Harness;
using Rendo;
using Xunit.Abstractions;
using Zendri;
using Zendri.Lumetra;

namespace Fuzz.Tests.Targets;

public sealed class FaqTargets(ITestOutputHelper output)
{
    /// <summary>
    /// A downloaded questions list, through the loader: whatever it holds, the loader answers the list's entries, or
    /// the shipped list's five when the text is no JSON object; it never throws.
    /// </summary>
    [Fact]
    public void Faq_list()
    {
        string folder = Path.Combine(Path.GetTempPath(), "fuzz-faq-" + Guid.NewGuid().ToString("N"));
        Host? host = null;
        IDisposable? attachment = null;
        Fuzzer.Run(
            new FuzzTarget("faq-list", [Seeds.File("assets/faq/faq.json"), Seeds.Text("""{ "FAQ": [ { "question": 1, "answer": [] }, null, "x", { "question": "\ud800" } ], "FAQ2": {} }""")], input =>
            {
                if (host is null)
                {
                    host = new Host(new HostOptions { PersistentDataFolder = folder, AssetsFolder = Path.Combine(Seeds.Root, "assets") });
                    attachment = HostContext.Attach(host);
                    // File writes create no folders, so this has to come before them, and after
                    // the attachment, which gives the provider its host.
                    Directory.CreateDirectory(FAQProvider.UnpackFolder);
                    File.WriteAllText(Path.Combine(FAQProvider.LocalizationDir, "en" + FAQProvider.TableSuffix), "\"Q\" = \"?\";");
                }

                File.WriteAllBytes(FAQProvider.DownloadedListPath, input);
                List<(string? Question, string? Answer)>? entries = FAQProvider.LoadFAQ();
                List<(string? Question, string? Answer)>? own = FAQProvider.ParseList(Utils.ReadAllTextSafe(FAQProvider.DownloadedListPath));
                // If the parser reads three entries, the loader must give three; if it gives null,
                // the loader must give the shipped five. A null answer from the loader fails, as
                // null never equals a count.
                Assert.Equal(own?.Count ?? 5, entries?.Count);
            })
            {
                Tokens = ["{", "}", "[", "]", "\"", ":", ",", "null", "true", "1e309", "\"FAQ\"", "\"question\"", "\"answer\"", "\\u0000", "\\ud800"],
                DefaultCount = 1_000,
                Finished = () =>
                {
                    attachment?.Dispose();
                    host?.Dispose();
                    try
                    {
                        // If no input ran, the folder may not exist; the
                        // DirectoryNotFoundException is an IOException and is swallowed too.
                        Directory.Delete(folder, recursive: true);
                    }
                    catch (IOException)
                    {
                        // A leftover temporary folder does no harm.
                    }
                },
            },
            output);
    }
}
