/*
 * Checks the gallery's parsing of server answers, and the paths and addresses it forms from ids,
 * against rules computed here independently. Media documents are built by two routes that must
 * agree, news edges are rebuilt into the condition under which refusal is allowed, and row views
 * are tested on their results. The cache-name target splits one input into several ids and
 * inspects each path and address made from them. At reads nested JSON without failing on missing
 * levels, and Throws turns one kind of exception into a value that can be compared.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Fuzz.Tests.Harness;
using Xunit.Abstractions;
using Zendri.Lumetra;

namespace Fuzz.Tests.Targets;

/// <summary>The gallery's server answers: media documents, news edges, the tag, folder-list and folder views, and the cache names formed from ids.</summary>
public sealed class GalleryTargets(ITestOutputHelper output)
{
    private static readonly string[] s_jsonTokens = ["{", "}", "[", "]", ":", ",", "null", "true", "false", "\"\"", "1e999", "-1"];

    /// <summary>
    /// The two seeds differ in shape: links as an array and as a single object, a full attachment
    /// map and an empty one. The first also has an attachment with an empty content type and one
    /// whose name is no size.
    /// </summary>
    private static readonly byte[][] s_documents =
    [
        Seeds.Text("""
            {"_id":"m31","data":{"name":"Andromeda","description":"The nebula","auto":false,"copyright":"ESO",
              "links":[{"title":"Page","href":"https://a.example/1","rel":"Canonical Related"},{"title":"No address","rel":"canonical"}],
              "localization":[{"language":"de","name":"Andromedanebel","auto":true}]},
             "_attachments":{"1024x768":{"content_type":"image/png"},"320x240":{"content_type":""},"bad":{"content_type":"image/png"}}}
            """),
        Seeds.Text("""{"_id":"a","data":{"tags":"a  b","links":{"href":"x","rel":"canonical"}},"_attachments":{}}"""),
    ];

    /// <summary>
    /// The first edge has only texts as thumbnails, some oddly written, and should build. The
    /// second mixes in the number 2, which leads to the FormatException branch.
    /// </summary>
    private static readonly byte[][] s_edges =
    [
        Seeds.Text("""
            {"cursor":"c7","node":{"id":"news_1","shareUrl":"https://share.example/1","copyright":{"author":"Writer","url":"https://text.example"},
              "content":{"title":"Titel","text":"Text","auto":true,"mediaItem":{"sourceUrl":"https://pictures.example/1","thumbnailContentType":"image/png",
                "thumbnails":["\"640x480\"","320/x240","big"],"copyright":{"author":"Photographer","url":"https://image.example"}}}}}
            """),
        Seeds.Text("""{"node":{"id":"a","content":{"mediaItem":{"thumbnails":["1x1",2]}}}}"""),
    ];

    /// <summary>
    /// The rows carry different members: key and id, then key, value and id, then id alone. Each
    /// seed goes through all three parsers, so each parser also meets rows lacking what it reads;
    /// numbers stand in place of texts in two of them.
    /// </summary>
    private static readonly byte[][] s_rows =
    [
        Seeds.Text("""{"rows":[{"key":"M31","id":"folder_2_Deep Sky"},{"key":"Moon","id":"folder_2_Moon"}]}"""),
        Seeds.Text("""{"rows":[{"key":"02","value":"Deep sky","id":"folder_2_Deep Sky/Galaxies"},{"key":1,"value":"Moon","id":"folder_2_Moon"}]}"""),
        Seeds.Text("""{"rows":[{"id":"m1"},{"id":7},{"id":"m2"}]}"""),
    ];

    /// <summary>A document builds or fails with its documented failure; the service's parse never throws and agrees with it.</summary>
    [Fact]
    public void Media_documents()
    {
        var host = new WorkerHost();
        Fuzzer.Run(
            new FuzzTarget("gallery-document", s_documents, input =>
            {
                // Read only for its effect: the host has to exist before the gallery code runs.
                _ = host.Host;
                string text = Seeds.Decode(input);
                MediaItem? parsed = GalleryProvider.ParseMedia(text);
                MediaItem? built = null;
                try
                {
                    // A root that is no JSON object skips the constructor and leaves built null,
                    // so the service must answer null as well. Only JsonException and
                    // FormatException count as refusals; another exception escapes and fails the
                    // input.
                    if (JsonMaps.Parse(text) is IReadOnlyDictionary<string, object?> document)
                    {
                        built = new MediaItem(document);
                    }
                }
                catch (Exception ex) when (ex is JsonException or FormatException)
                {
                }

                Assert.Equal(built is null, parsed is null);
                if (built is not null)
                {
                    Assert.False(string.IsNullOrEmpty(built.ID));
                    // An attachment may have a type and yet give no size, so this is a bound and
                    // not an equality.
                    Assert.True(built.Sizes!.Length <= built.Types!.Count);
                    foreach (KeyValuePair<string, string?> type in built.Types)
                    {
                        // A type without a value must make Extension throw, and a type with one
                        // must not. Both directions are checked by comparing the two booleans.
                        Assert.Equal(type.Value is null, Throws(() => built.Extension(type.Key)));
                    }
                }
            })
            {
                Tokens = [.. s_jsonTokens, "\"_id\"", "\"data\"", "\"_attachments\"", "\"content_type\"", "\"image/\"", "\"video/\"", "\"localization\"", "\"language\"", "\"links\"", "\"rel\"", "\"href\"", "x"],
                DefaultCount = 10_000,
                Finished = host.Dispose,
            },
            output);
    }

    /// <summary>A news edge builds or fails only for thumbnails that are no array of texts.</summary>
    [Fact]
    public void News_edges()
    {
        var host = new WorkerHost();
        Fuzzer.Run(
            new FuzzTarget("gallery-edge", s_edges, input =>
            {
                _ = host.Host;
                JsonNode? edge;
                try
                {
                    // Text that is no JSON ends the input below, as there is no edge to build
                    // from. The text null does parse, to a null node, and goes on to the
                    // constructor.
                    edge = JsonNode.Parse(Seeds.Decode(input), null, JsonMaps.Options);
                }
                catch (JsonException)
                {
                    return;
                }

                try
                {
                    var item = new MediaItem(edge);
                    Assert.Equal(2, item.Links!.Length);
                    // Once the item is built, the casts and null-forgiving operators are
                    // themselves checks: an edge without a thumbnails array would throw here and
                    // fail the input.
                    var thumbnails = (JsonArray)At(At(At(edge, "node"), "content"), "mediaItem")!["thumbnails"]!;
                    Assert.True(item.Sizes!.Length <= thumbnails.Count);
                    // Keys must be the thumbnail texts exactly as sent, so a text with quotes
                    // around it keeps them.
                    Assert.All(item.Types!.Keys, key => Assert.Contains(thumbnails, t => t!.GetValue<string>() == key));
                }
                catch (FormatException)
                {
                    // Refusal is right only if the thumbnails are missing, no array, or hold
                    // something other than a string. ["1x1",2] may be refused because of the 2; an
                    // empty array may not, since All is true for it.
                    Assert.False(At(At(At(At(edge, "node"), "content"), "mediaItem"), "thumbnails") is JsonArray array && array.All(t => t is JsonValue v && v.GetValueKind() == JsonValueKind.String));
                }
            })
            {
                Tokens = [.. s_jsonTokens, "\"cursor\"", "\"node\"", "\"content\"", "\"mediaItem\"", "\"thumbnails\"", "\"copyright\"", "x", "/", "\\\""],
                DefaultCount = 10_000,
                Finished = host.Dispose,
            },
            output);
    }

    /// <summary>The three row views never throw; tag and folder ids come out escaped as address segments.</summary>
    [Fact]
    public void Row_views() => Fuzzer.Run(
        new FuzzTarget("gallery-rows", s_rows, input =>
        {
            string text = Seeds.Decode(input);
            foreach (string id in GalleryProvider.ParseTags(text).Values)
            {
                // An id that is already escaped survives the round trip: Deep%20Sky unescapes to
                // Deep Sky and escapes back. A raw space would come back as %20 and differ.
                Assert.Equal(id, Uri.EscapeDataString(Uri.UnescapeDataString(id)));
            }

            foreach (GalleryFolderData folder in GalleryProvider.ParseFolders(text))
            {
                // A folder such as Deep Sky/Galaxies keeps its levels in pathComponents, while its
                // id has to stay one segment, with the slash escaped.
                Assert.DoesNotContain('/', folder.id);
                Assert.NotEmpty(folder.pathComponents);
            }

            Assert.All(GalleryProvider.ParseFolder(text), Assert.NotNull);
        })
        {
            Tokens = [.. s_jsonTokens, "\"rows\"", "\"key\"", "\"id\"", "\"value\"", "\"folder_2_\"", "%", " "],

            // Three parses of the text, and a folder entry with its unescaped components for every few bytes of rows;
            // a byte that is no UTF-8 becomes U+FFFD, nine characters once escaped, in each id copy and in the check.
            AllocationPerInputByte = 1024,
        },
        output);

    /// <summary>
    /// Media ids, attachment ids and content types (separated by NUL bytes): every cache path formed lies directly
    /// inside "Gallery", and every address formed stays under the content-delivery folder or the source address.
    /// </summary>
    [Fact]
    public void Cache_names()
    {
        var host = new WorkerHost();
        GalleryProvider? gallery = null;
        Fuzzer.Run(
            new FuzzTarget("gallery-cache-names", [Seeds.Text("m1\u00001024x768\u0000image/png"), Seeds.Text("n 1\u0000\"640x480\"\u0000\u0000https://a.example/p")], input =>
            {
                _ = host.Host;
                if (gallery is null)
                {
                    // The server address is stored before the provider is constructed, so the
                    // provider finds it whenever it reads the setting.
                    host.Host.Settings.SetString(GalleryProvider.CdnServerUrlKey, "https://cdn.example");
                    gallery = new GalleryProvider();
                }

                // m1, NUL, 1024x768, NUL, image/png gives three parts and a null source. A missing
                // attachment id becomes empty text, while a missing type or source stays null;
                // parts after the fourth are ignored.
                string[] parts = Seeds.Decode(input).Split('\0');
                string mediaId = parts[0];
                string attachmentId = parts.Length > 1 ? parts[1] : string.Empty;
                string? type = parts.Length > 2 ? parts[2] : null;
                string? source = parts.Length > 3 ? parts[3] : null;
                // The provider is shared by the whole run, so the map is emptied to leave just
                // this input's item to be found.
                gallery.media.Clear();
                gallery.media[mediaId] = new MediaItem("x") { MediaID = mediaId, Types = new() { [attachmentId] = type } };

                string folder = Path.GetFullPath(gallery.GalleryDir());
                foreach (string? path in new[] { gallery.ImagePath(mediaId, attachmentId), gallery.ImagePathLegacy(mediaId, attachmentId), gallery.ImagePath(mediaId), gallery.FolderPath(attachmentId) })
                {
                    if (path is not null)
                    {
                        // GetFullPath resolves dot segments first, so a name that climbs out shows
                        // another parent. Equality also rejects a subfolder: the file must be a
                        // direct child.
                        Assert.Equal(folder, Path.GetDirectoryName(Path.GetFullPath(path)));
                        // The suffix is checked apart because it can change how the last segment
                        // resolves: .. climbs, but .._tmp is an ordinary name.
                        Assert.Equal(folder, Path.GetDirectoryName(Path.GetFullPath(path + "_tmp")));
                    }
                }

                // ImageUrl is tested only for ids that ImagePath accepts; a null path means the
                // ids were refused.
                if (gallery.ImagePath(mediaId, attachmentId) is not null)
                {
                    var url = new Uri(gallery.ImageUrl(mediaId, attachmentId));
                    Assert.Equal("cdn.example", url.Host);
                    // The segments are the root slash, the folder, and one for each of the two
                    // ids. An unescaped slash in an id would add a fifth, and a resolved .. would
                    // remove some.
                    Assert.Equal(4, url.Segments.Length);
                    Assert.Equal("/zendri-gallery-v2/", url.Segments[0] + url.Segments[1]);
                }

                if (GalleryProvider.SourceAttachmentUrl(source, attachmentId) is string joined)
                {
                    var url = new Uri(joined);
                    Assert.True(url.Scheme is "http" or "https");
                    // The attachment may only be appended: the source must stand unchanged at the
                    // front, compared character by character.
                    Assert.StartsWith(source!, joined, StringComparison.Ordinal);
                }
            })
            {
                Tokens = ["/", "\\", "..", ".", "%2F", "\u0000", "image/", "video/", "x", ":", "http://", "file:///", "?", "#"],

                // Each id is copied into a dozen paths, full paths and addresses.
                AllocationPerInputByte = 512,
                DefaultCount = 10_000,
                Finished = host.Dispose,
            },
            output);
    }

    /// <summary>
    /// Gives null for a missing key, a JSON null and a node that is no object, so calls can be
    /// nested without checks between them.
    /// </summary>
    private static JsonNode? At(JsonNode? node, string key) =>
        node is JsonObject map && map.TryGetPropertyValue(key, out JsonNode? value) ? value : null;

    /// <summary>
    /// Catches InvalidOperationException alone; another exception passes through and fails the
    /// input instead of counting as the expected refusal.
    /// </summary>
    private static bool Throws(Action action)
    {
        try
        {
            action();
            return false;
        }
        catch (InvalidOperationException)
        {
            return true;
        }
    }
}
