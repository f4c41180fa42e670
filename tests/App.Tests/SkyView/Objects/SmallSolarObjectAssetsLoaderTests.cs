/*
 * Checks how SmallSolarObjectAssetsLoader fetches texture and model bundles for asteroids, comets
 * and dwarfs, and how the registry reacts when they arrive. A row's config says which bundles the
 * service has, the row's flags say which are already here, and the difference is requested. Each
 * download lands in a Temp folder, is moved into place and is then noted in the database; after
 * that the object is rebuilt and ObjectUpdated is raised. The tests insert rows, point the scene
 * at a local server, start a request directly or through WatchedObjects, and step frames until
 * files, requests or events show the outcome.
 */
using System.Text;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.Sky;

namespace App.Tests.SkyView.Objects;

/// <summary>The small-body bundles against a made-up content server on 127.0.0.1 and a fixture objects database.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SmallSolarObjectAssetsLoaderTests
{
    /// <summary>
    /// The leading "/store" is what the tests pass to UseStorage, and the loader's side adds the
    /// rest. A bundle kind and an escaped file name follow.
    /// </summary>
    private const string Pack = "/store/LMStore.ExtSS/MacOSX/0";

    /// <summary>
    /// A texture means Main, and for a comet Bump as well; a model means Mesh. The numbers and
    /// strings for a boolean are accepted too, as 1 and "True" show, while "yes" is not. The
    /// expected kinds are in alphabetical order because the requests are sorted before comparing.
    /// </summary>
    [Theory]
    [InlineData(SkyObjectType.Asteroid, "{\"texture\":true}", 0, false, true, "Main", false)]
    [InlineData(SkyObjectType.Comet, "{\"texture\":true}", 0, false, true, "Bump,Main", false)]
    [InlineData(SkyObjectType.Comet, "{\"model\":true,\"texture\":true}", 0, false, true, "Bump,Main,Mesh", false)]
    [InlineData(SkyObjectType.Dwarf, "{\"model\":1,\"texture\":\"True\"}", 0, false, true, "Main,Mesh", false)]
    [InlineData(SkyObjectType.Dwarf, "{\"model\":true,\"texture\":true}", 1, true, true, "", false)] // both already here
    [InlineData(SkyObjectType.Asteroid, "{\"model\":true}", 0, false, true, "Mesh", false)] // the default model is not the body's own
    [InlineData(SkyObjectType.Asteroid, "{\"model\":false,\"texture\":null}", 0, false, true, "", false)]
    [InlineData(SkyObjectType.Asteroid, "{\"texture\":true}", 0, false, false, "", false)] // not from the service
    [InlineData(SkyObjectType.Asteroid, "", 0, false, true, "", false)]
    [InlineData(SkyObjectType.Asteroid, "[true]", 0, false, true, "", false)] // not an object
    [InlineData(SkyObjectType.Asteroid, "{\"texture\":", 0, false, true, "", true)] // unreadable: logged
    [InlineData(SkyObjectType.Asteroid, "{\"texture\":\"yes\"}", 0, false, true, "", true)] // not a boolean: logged
    [InlineData(SkyObjectType.Asteroid, "{\"texture\":true,\"texture\":true}", 0, false, true, "", true)] // a repeated name: logged (it threw out of the loader)
    [InlineData(SkyObjectType.Planet, "{\"texture\":true}", 0, false, true, "", false)] // no type folder
    public void Bundles_asked_for_follow_the_services_config_and_what_the_row_already_has(
        SkyObjectType type, string config, int hasModel, bool hasTexture, bool fromServer, string expected, bool logged)
    {
        // No body is mapped, so nothing can be installed and the test looks only at what was
        // requested.
        using var server = new LoopbackHttpServer();
        EllipticalObject row = type == SkyObjectType.Comet ? ObjectsScene.Comet(5, "Body", config, fromServer) : ObjectsScene.Small(5, type, "Body", config, fromServer);
        row.hasModel = hasModel;
        row.hasTexture = hasTexture;
        using var scene = new ObjectsScene(db => db.Insert(row));
        scene.UseStorage(server.BaseUrl + "/store");
        using var log = new LogCapture();
        var loader = new SmallSolarObjectAssetsLoader();

        loader.RequestUpdate();
        // Splitting an empty string gives one empty entry, not none, so the empty case is handled
        // apart.
        string[] kinds = expected.Length == 0 ? [] : expected.Split(',');
        scene.StepUntil(() => server.Requests.Count >= kinds.Length);
        // StepUntil stops as soon as enough requests are in; the extra quarter of a second lets a
        // surplus one appear and fail the comparison.
        scene.StepAWhile();

        // The kind is the last path segment but one: ".../0/Main/Body00.rendo3d" gives "Main".
        Assert.Equal(kinds, server.Requests.Select(static r => r.Path.Split('/')[^2]).Order().ToArray());
        Assert.All(server.Requests, r => Assert.EndsWith("/Body00.rendo3d", r.Path, StringComparison.Ordinal));
        Assert.Equal(logged, log.HasPrefix("SmallSolarObjectAssetsLoader.RequestUpdate: Can't parse: Body00.rendo3d"));
    }

    /// <summary>
    /// Each character unfit for a file name or an address becomes one underscore, so the eight
    /// after "what" give eight underscores. Letters outside ASCII, spaces, brackets and commas
    /// stay. A name that is null, empty or starts with a dot gives no file name, while dots further
    /// in are harmless once the slashes are gone.
    /// </summary>
    [Theory]
    [InlineData("C/2020 F3", "C_2020 F300.rendo3d")]
    [InlineData("1P/Halley", "1P_Halley00.rendo3d")]
    [InlineData("(1) Ceres", "(1) Ceres00.rendo3d")]
    [InlineData("D'Arrest, 6P+", "D'Arrest, 6P+00.rendo3d")]
    [InlineData("a\\b:c", "a_b_c00.rendo3d")]
    [InlineData("x\u0001y\tz", "x_y_z00.rendo3d")]
    [InlineData("a/../../b", "a_.._.._b00.rendo3d")]
    [InlineData("what?#%*\"<>|", "what________00.rendo3d")]
    [InlineData("\u0160teins", "\u0160teins00.rendo3d")]
    [InlineData("..", null)]
    [InlineData("../../etc/passwd", null)]
    [InlineData(".hidden", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void A_bodys_name_becomes_a_plain_file_name_or_none(string? name, string? expected)
    {
        string? file = SmallSolarObjectAssetsLoader.BundleFileName(name);

        Assert.Equal(expected, file);
        if (file is not null)
        {
            // GetFileName returns its input unchanged only if it holds no folder part, so the
            // result cannot lead to another folder.
            Assert.Equal(file, Path.GetFileName(file));
            Assert.DoesNotContain(file, c => c is '/' or '\\' or ':' || char.IsControl(c));
        }
    }

    [Fact]
    public void A_name_with_a_slash_is_stored_under_its_type_folder_and_asked_for_as_one_escaped_segment()
    {
        using var server = new LoopbackHttpServer();
        // The server sees the space as %20, while the file on disk keeps it. The 00 is appended
        // straight to the name, hence "F3" becomes "F300".
        server.MapBody(Pack + "/Main/C_2020%20F300.rendo3d", Encoding.UTF8.GetBytes("main"));
        using var scene = new ObjectsScene(db => db.Insert(ObjectsScene.Small(5, SkyObjectType.Asteroid, "C/2020 F3", "{\"texture\":true}")));
        scene.UseStorage(server.BaseUrl + "/store");
        var loader = new SmallSolarObjectAssetsLoader();

        loader.RequestUpdate(SkyObjectType.Asteroid);
        // The type folder "Asteroids" exists only on disk; the address has no such part.
        string bundle = Path.Combine(scene.ExtSS, "Asteroids", "Main", "C_2020 F300.rendo3d");

        Assert.True(scene.StepUntil(() => File.Exists(bundle)));
        Assert.Equal(Pack + "/Main/C_2020%20F300.rendo3d", Assert.Single(server.Requests).Path);
        Assert.Equal("main", File.ReadAllText(bundle));
    }

    [Fact]
    public void While_the_pack_address_is_empty_nothing_is_requested()
    {
        using var server = new LoopbackHttpServer();
        using var scene = new ObjectsScene(db => db.Insert(ObjectsScene.Comet(5, "Body", "{\"model\":true,\"texture\":true}")));
        // UseStorage is not called here, so the pack has no address although the row asks for both
        // model and texture.
        var loader = new SmallSolarObjectAssetsLoader();

        loader.RequestUpdate();
        scene.StepAWhile();

        Assert.Empty(server.Requests);
        // The loader must stop before it prepares any target folder.
        Assert.False(Directory.Exists(Path.Combine(scene.ExtSS, "Comets")));
    }

    [Fact]
    public void A_comet_with_textures_and_a_model_is_rebuilt_only_after_main_bump_and_mesh_arrived()
    {
        using var server = new LoopbackHttpServer();
        // Bump is left out on purpose, so its request fails while Main and Mesh succeed.
        server.MapBody(Pack + "/Main/Hale00.rendo3d", Encoding.UTF8.GetBytes("main"));
        server.MapBody(Pack + "/Mesh/Hale00.rendo3d", Encoding.UTF8.GetBytes("mesh"));
        using var scene = new ObjectsScene(db => db.Insert(ObjectsScene.Comet(5, "Hale", "{\"model\":true,\"texture\":true}")));
        scene.UseStorage(server.BaseUrl + "/store");
        var objects = new WatchedObjects(new RecordingAssetsLoader());
        objects.Initialize();
        // Kept to show later that the registry holds the same instance after the partial download
        // and a different one after the complete one.
        SkyObject before = objects.SkyObject(SkyObjectType.Comet, 5)!;
        var rebuilt = new List<SkyObject>();
        objects.ObjectUpdated += rebuilt.Add;

        objects.Refreshed(SkyObjectType.Comet);
        // Waits for both files and for the third request, so that the failing Bump has been asked
        // for before the checks begin.
        Assert.True(scene.StepUntil(() => File.Exists(Path.Combine(scene.ExtSS, "Comets", "Main", "Hale00.rendo3d"))
            && File.Exists(Path.Combine(scene.ExtSS, "Comets", "Mesh", "Hale00.rendo3d")) && server.Requests.Count == 3));
        scene.StepAWhile();

        Assert.Empty(rebuilt); // the bump map did not arrive
        Assert.Same(before, objects.SkyObject(SkyObjectType.Comet, 5));
        EllipticalObject row = ObjectsDB.GetElliptical(5)!;
        // The two flags are independent: the model is complete with Mesh and is recorded at once,
        // while the texture of a comet needs both Main and Bump.
        Assert.Equal((1, false), (row.hasModel, row.hasTexture));

        server.MapBody(Pack + "/Bump/Hale00.rendo3d", Encoding.UTF8.GetBytes("bump"));
        // A second refresh retries what the row still lacks, now that Bump can be served.
        objects.Refreshed(SkyObjectType.Comet);
        Assert.True(scene.StepUntil(() => rebuilt.Count > 0));
        scene.StepAWhile();

        // The last rebuilt object is taken because the test does not fix how many rebuilds occur;
        // the registry must hold that last one.
        CometSolarObject comet = Assert.IsType<CometSolarObject>(rebuilt[^1]);
        Assert.Same(comet, objects.SkyObject(SkyObjectType.Comet, 5));
        Assert.Contains(comet, objects.SolarObjects());
        Assert.DoesNotContain(before, objects.SolarObjects());
        Assert.Equal(ModelType.Custom, comet.ObjectModelType);
        // The row is read again because the flags changed in the database since the first read.
        row = ObjectsDB.GetElliptical(5)!;
        Assert.Equal((1, true), (row.hasModel, row.hasTexture));
        // The first three requests belong to the first round; none of the later ones may be for
        // Mesh, since hasModel is already 1.
        Assert.DoesNotContain(server.Requests.Skip(3), r => r.Path.Contains("/Mesh/", StringComparison.Ordinal)); // the model was not asked for again
    }

    [Fact]
    public void An_asteroid_with_a_texture_and_no_model_needs_only_main_and_its_old_bundle_is_replaced()
    {
        using var server = new LoopbackHttpServer();
        server.MapBody(Pack + "/Main/Vesta00.rendo3d", Encoding.UTF8.GetBytes("new"));
        using var scene = new ObjectsScene(db => db.Insert(ObjectsScene.Small(4, SkyObjectType.Asteroid, "Vesta", "{\"texture\":true}")));
        scene.UseStorage(server.BaseUrl + "/store");
        string bundle = Path.Combine(scene.ExtSS, "Asteroids", "Main", "Vesta00.rendo3d");
        Directory.CreateDirectory(Path.GetDirectoryName(bundle)!);
        // The old file does not stop the download: the database flag decides, and hasTexture is
        // still false in this row.
        File.WriteAllText(bundle, "old");
        var objects = new WatchedObjects(new RecordingAssetsLoader());
        objects.Initialize();
        var rebuilt = new List<SkyObject>();
        objects.ObjectUpdated += rebuilt.Add;

        objects.Refreshed(SkyObjectType.Asteroid);

        Assert.True(scene.StepUntil(() => rebuilt.Count == 1));
        Assert.IsType<AsteroidSolarObject>(rebuilt[0]);
        Assert.Equal("new", File.ReadAllText(bundle));
        // The download must have been moved out of Temp, not copied.
        Assert.False(File.Exists(Path.Combine(scene.ExtSS, "Asteroids", "Main", "Temp", "Vesta00.rendo3d")));
        Assert.True(ObjectsDB.GetElliptical(4)!.hasTexture);
    }

    [Fact] // mended: the old bundle was deleted first and a failed move lost it with the download
    public void A_download_that_cannot_take_the_bundles_place_is_logged_and_kept_and_changes_nothing_else()
    {
        using var server = new LoopbackHttpServer();
        server.MapBody(Pack + "/Main/Vesta00.rendo3d", Encoding.UTF8.GetBytes("new"));
        using var scene = new ObjectsScene(db => db.Insert(ObjectsScene.Small(4, SkyObjectType.Asteroid, "Vesta", "{\"texture\":true}")));
        scene.UseStorage(server.BaseUrl + "/store");
        string bundle = Path.Combine(scene.ExtSS, "Asteroids", "Main", "Vesta00.rendo3d");
        // The folder is not empty, so it can be neither overwritten by a file nor removed by a
        // plain delete.
        Directory.CreateDirectory(Path.Combine(bundle, "in the way")); // a folder where the bundle goes: the move fails
        string temp = Path.Combine(scene.ExtSS, "Asteroids", "Main", "Temp", "Vesta00.rendo3d");
        var objects = new WatchedObjects(new RecordingAssetsLoader());
        objects.Initialize();
        var rebuilt = new List<SkyObject>();
        objects.ObjectUpdated += rebuilt.Add;
        using var log = new LogCapture();

        objects.Refreshed(SkyObjectType.Asteroid);

        // The logged path is that of the Temp file, which tells where the download was left.
        Assert.True(scene.StepUntil(() => log.HasPrefix("SmallSolarObjectAssetsLoader.LoadBundle: Can't move file: " + temp)));
        scene.StepAWhile();
        Assert.Equal("new", File.ReadAllText(temp));
        Assert.True(Directory.Exists(Path.Combine(bundle, "in the way")));
        // The flag stays false because it may be set only once the bundle is in place; otherwise
        // the row would claim a texture that is not there and it would not be asked for again.
        Assert.False(ObjectsDB.GetElliptical(4)!.hasTexture);
        Assert.Empty(rebuilt);
    }

    [Fact]
    public void Without_the_installed_pack_small_bodies_are_hidden_and_nothing_downloads_and_installing_it_asks_asteroids_comets_then_dwarfs()
    {
        using var server = new LoopbackHttpServer();
        // The rows go in as dwarf, comet, asteroid, the reverse of the expected order, so that the
        // final list cannot come out right just by following ids or insertion.
        using var scene = new ObjectsScene(db =>
        {
            db.Insert(ObjectsScene.Small(1, SkyObjectType.Dwarf, "Eris", "{\"texture\":true}"));
            db.Insert(ObjectsScene.Comet(2, "Hale", "{\"texture\":true}"));
            db.Insert(ObjectsScene.Small(3, SkyObjectType.Asteroid, "Vesta", "{\"texture\":true}"));
        });
        scene.UseStorage(server.BaseUrl + "/store");
        // Stored is a state short of Installed. The other tests here register no pack and still
        // download, so it is a known but uninstalled pack that holds things back.
        var pack = new ContentPack(PathManagerTune.ExtendedSolarSystemPack, 0, [("ExtSS.zip", 10)]) { State = ContentPackState.Stored };
        ContentPackRegistry.Add(pack);
        var loader = new RecordingAssetsLoader();
        var objects = new WatchedObjects(loader);
        objects.Initialize();

        objects.Refreshed(SkyObjectType.Asteroid);
        objects.Refreshed(SkyObjectType.Comet);
        objects.Refreshed(SkyObjectType.Dwarf);
        scene.StepAWhile();

        // The loader was not even called, so it is the registry that holds the requests back.
        Assert.Empty(loader.Asked);
        Assert.Empty(server.Requests);
        SolarObject[] small = [.. objects.SolarObjects().Where(static o => o.type != SkyObjectType.Planet)];
        Assert.Equal(3, small.Length);
        Assert.All(small, o => Assert.False(o.canBeShown));

        pack.State = ContentPackState.Downloading;
        // Downloading is not enough either; the switch happens only on Installed.
        Assert.Empty(loader.Asked);
        pack.State = ContentPackState.Installed;

        // No frame is stepped between the state change and this check, so the registry must react
        // within the setter.
        Assert.Equal([(SkyObjectType.Asteroid, 3), (SkyObjectType.Comet, 2), (SkyObjectType.Dwarf, 1)], loader.Asked);
        Assert.All(objects.SolarObjects(), o => Assert.True(o.canBeShown));
        // One request for the asteroid, two for the comet and one for the dwarf make four.
        Assert.True(scene.StepUntil(() => server.Requests.Count == 4)); // the comet's Main and Bump
    }

    private sealed class RecordingAssetsLoader : SmallSolarObjectAssetsLoader
    {
        public List<(SkyObjectType Type, int Id)> Asked { get; } = [];

        public override void RequestUpdate(SkyObject skyObject)
        {
            // The call is noted before the base class decides, so Asked also holds objects for
            // which nothing is then requested.
            Asked.Add((skyObject.type, skyObject.id));
            base.RequestUpdate(skyObject);
        }
    }

    /// <summary>The app's registry, with the refresh the small-body element loader would report.</summary>
    private sealed class WatchedObjects : LumetraObjects
    {
        /// <summary>
        /// Handing the loader to the base class lets a test watch the requests that the registry
        /// makes by itself.
        /// </summary>
        public WatchedObjects(SmallSolarObjectAssetsLoader loader)
            : base(loader)
        {
        }

        /// <summary>
        /// ToList fixes the set before the handler runs, so an object replaced in the registry
        /// meanwhile cannot disturb the enumeration.
        /// </summary>
        public void Refreshed(SkyObjectType type) => ObjectsUpdatedHandler(type, SkyObjects(type).ToList());
    }
}
