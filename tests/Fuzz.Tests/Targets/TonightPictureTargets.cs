/*
 * Fuzzes NocturoProvider with folder listings: each input is parsed into the provider, which is
 * then asked for the picture id of several sky objects. The host, its temporary folder and the
 * provider are set up once and serve the whole run, so a listing is parsed over whatever the
 * previous one left in the provider.
 */
using Fuzz.Tests.Harness;
using Rendo;
using Xunit.Abstractions;
using Zendri;
using Zendri.Lumetra;
using Zendri.Sky;

namespace Fuzz.Tests.Targets;

/// <summary>The tonight pictures' folder listing as the document server sends it ("NocturoImages.json").</summary>
public sealed class TonightPictureTargets(ITestOutputHelper output)
{
    /// <summary>
    /// The first listing is well formed, with one row for each kind of name. The second mixes in
    /// rows without an id or a doc, a string and a null; the third has an object where the array of
    /// rows belongs.
    /// </summary>
    private static readonly byte[][] s_listings =
    [
        Seeds.Text("""
            { "total_rows": 4, "rows": [
              { "id": "star_g", "doc": { "data": { "name": "Star G class", "description": "G" } } },
              { "id": "uma", "doc": { "data": { "name": "Constellation", "description": "UrsaMajor" } } },
              { "id": "s0", "doc": { "data": { "name": "MeteorShower", "description": "one" } } },
              { "id": "mars", "doc": { "data": { "name": "Planet", "description": "Mars" } } } ] }
            """),
        Seeds.Text("""{"rows":[{"doc":{"data":{"name":"Star","description":"K"}}},{"id":7},"x",null]}"""),
        Seeds.Text("""{"rows":{"id":"a"}}"""),
    ];

    /// <summary>A listing never throws out of the parse; what it stored answers lookups of every kind without throwing.</summary>
    [Fact]
    public void Folder_listings()
    {
        string folder = Directory.CreateTempSubdirectory("nocturo-fuzz-").FullName;
        var host = new Host(new HostOptions { PersistentDataFolder = folder, TemporaryCacheFolder = folder, DataFolder = folder });
        IDisposable attachment = HostContext.Attach(host);
        Paths.InitRendoApplicationPaths();
        var provider = new NocturoProvider();
        // The empty spectral type and the empty meteor name exercise lookups that have no text to
        // work from.
        SkyObject[] objects =
        [
            new Star { spectralType = "G2V" }, new Star { spectralType = "" }, new Constellation { latinName = "Ursa Major" },
            new Meteor { name = "abc" }, new Meteor { name = string.Empty },
        ];
        Fuzzer.Run(
            new FuzzTarget("tonight-listing", s_listings, input =>
            {
                provider.ParseObjectsText(Seeds.Decode(input), "NocturoImages.json");
                foreach (SkyObject obj in objects)
                {
                    // The id is discarded because a listing may lack a match; only an exception
                    // fails the input.
                    _ = provider.GetObjectId(obj);
                }
            })
            {
                Tokens = ["{", "}", "[", "]", ":", ",", "null", "\"rows\"", "\"id\"", "\"doc\"", "\"data\"", "\"name\"", "\"description\"", "\"Star\"", "\"MeteorShower\"", "\"Constellation\""],
                DefaultCount = 5_000,
                Finished = () =>
                {
                    // Teardown runs in reverse order of the setup. The folder goes last because
                    // the host was given it for its data, persistent data and cache.
                    attachment.Dispose();
                    host.Dispose();
                    Directory.Delete(folder, recursive: true);
                },
            },
            output);
    }
}
