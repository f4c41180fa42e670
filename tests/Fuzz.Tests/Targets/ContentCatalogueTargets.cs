/*
 * Fuzzes the reader of the content-pack catalogue, with path safety as the main property. Read
 * decodes each input, accepts a null catalogue as a refusal, and passes every pack id and file
 * name that was accepted to AssertInside, which resolves it against a storage path. Only path
 * strings are computed, so the storage folder need not exist.
 */
using Fuzz.Tests.Harness;
using Xunit.Abstractions;
using Zendri;

namespace Fuzz.Tests.Targets;

public sealed class ContentCatalogueTargets(ITestOutputHelper output)
{
    /// <summary>
    /// Made a full path once, so that AssertInside can compare it as a plain string with the
    /// directory of another full path.
    /// </summary>
    private static readonly string s_storage = Path.GetFullPath(Path.Combine(Path.GetTempPath(), "fuzz-storage", ContentPack.StorageDirName));

    // The shipped catalogue and one with a parent, a zip pack, a plain-file pack and the names that must be refused.
    private static byte[][] CatalogueSeeds() =>
    [
        Seeds.File("assets/content-packs.json"),
        Seeds.Text("""
            {"removeEnabled":false,"autoResume":true,"packs":[
              {"id":"LMStore.Parent","version":3,"children":["LMStore.Zip","LMStore.Plain","missing"]},
              {"id":"LMStore.Zip","version":2,"parent":"LMStore.Parent","files":[{"filename":"LMStore.Zip.zip","filesize":5000000000}]},
              {"id":"LMStore.Plain","files":[{"filename":"plain.bin","filesize":12},{"filename":"two.bin","filesize":0}]},
              {"id":"..","files":[]},{"id":"a/b"},{"id":"x","files":[{"filename":"../up","filesize":1}]}
            ]}
            """),
    ];

    /// <summary>Any text as the catalogue: packs or none, never an error, and every accepted id and file name stays strictly inside the storage folder.</summary>
    private static void Read(byte[] input)
    {
        ContentPackRegistry.Catalogue? catalogue = ContentPackRegistry.ReadCatalogue(Seeds.Decode(input));
        if (catalogue is null)
        {
            return;
        }

        foreach (ContentPackRegistry.CatalogueEntry entry in catalogue.Packs)
        {
            AssertInside(entry.Id);
            // A pack may have no file list at all, as "LMStore.Plain" has one but "a/b" in the
            // seed does not; null then counts as empty.
            foreach ((string name, long size) in entry.Files ?? [])
            {
                AssertInside(name);
                Assert.True(size >= 0);
            }
        }
    }

    private static void AssertInside(string name)
    {
        // The name must resolve to a direct child of the folder: "plain.bin" passes, "../up" lands
        // beside the folder and "a/b" one level too deep. A rooted name makes Combine drop the
        // storage path altogether, so it fails as well.
        string full = Path.GetFullPath(Path.Combine(s_storage, name));
        Assert.True(Path.GetDirectoryName(full) == s_storage, "\"" + name + "\" leads outside the storage folder");
    }

    [Fact]
    public void Content_catalogue()
    {
        // The token 9223372036854775808 is one more than a long can hold, which aims at overflow
        // in sizes and versions.
        Fuzzer.Run(
            new FuzzTarget("content-catalogue", CatalogueSeeds(), Read)
            {
                Tokens = ["{", "}", "[", "]", "\"", ":", ",", "null", "-1", "9223372036854775808", "\"id\"", "\"files\"", "\"filename\"", "\"filesize\"", "\"children\"", "\"parent\"", "\"version\"", "\"packs\"", "..", "/", "\\\\", "C:"],
                DefaultCount = 5_000,
            },
            output);
    }
}
