/*
 * Drives content packs from catalogue to installed files against a local HTTP server. Each test
 * prepares stored settings and files, loads a catalogue into ContentPackRegistry, then acts on the
 * packs and steps the host until the transfers and unpacking are done. Pack state lives in three
 * places that the tests compare: the ContentPack object, the host's settings, and the storage
 * folder. Settings and files that stand for an earlier run must be in place before the catalogue
 * is loaded, since loading is when a pack takes up its stored state.
 */
using System.IO.Compression;
using System.Text;
using Rendo;
using Zendri;

namespace Resources.Tests.Remote;

public sealed class ContentPackTests : IDisposable
{
    /// <summary>
    /// ZIPSIZE and PLAINSIZE are filled in by LoadCatalogue, so the text is not valid JSON before
    /// that. The parent has no files of its own, and "noversion" leaves its version out on purpose.
    /// </summary>
    private const string Catalogue = """
        {"packs":[
          {"id":"parent","version":1,"children":["zippack","plainpack"]},
          {"id":"zippack","version":2,"files":[{"filename":"zippack.zip","filesize":ZIPSIZE}]},
          {"id":"plainpack","version":1,"files":[{"filename":"plain.bin","filesize":PLAINSIZE}]},
          {"id":"noversion","files":[{"filename":"nv.bin","filesize":4}]}
        ]}
        """;

    private readonly string _root = Directory.CreateTempSubdirectory("content-pack-").FullName;
    private readonly Host _host;
    private readonly IDisposable _attachment;
    private readonly LoopbackHttpServer _server = new();
    /// <summary>
    /// These answer on paths of the shared _server and do not own it, so both the list and the
    /// server need disposing.
    /// </summary>
    private readonly List<RangeServer> _files = new();
    private readonly byte[] _zip;
    /// <summary>
    /// The cast keeps the low eight bits, so the values run 0 to 255 and start again: index 256
    /// holds 0.
    /// </summary>
    private readonly byte[] _plain = Enumerable.Range(0, 5000).Select(i => (byte)i).ToArray();

    public ContentPackTests()
    {
        _host = new Host(new HostOptions
        {
            FrameClock = new ManualClock(),
            PersistentDataFolder = Path.Combine(_root, "persistent"),
            DataFolder = Path.Combine(_root, "data"),
            AssetsFolder = Path.Combine(_root, "assets"),
        });
        // The tests reach packs, dispatcher and storage folder through static members, so the host
        // has to be attached before the first of them is used.
        _attachment = _host.Context.AttachToFlow();
        Zendri.Dispatcher.Instance!.Ensure();
        _zip = Zip(("Meshes/pack.rendo3d", "mesh"), ("readme.txt", "r"));
        // The storage address is a setting, so a test can replace it before it starts a pack.
        _host.Settings.SetString(ContentPack.StorageUrlKey, _server.Url("/content"));
    }

    public void Dispose()
    {
        // The file servers go first, because disposing them releases answers that are still held
        // back. The folder goes last, once the server and host that use it are gone.
        foreach (RangeServer file in _files)
        {
            file.Dispose();
        }

        _server.Dispose();
        _host.Dispose();
        _attachment.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private string Storage => ContentPack.StorageDir;

    private static byte[] Zip(params (string Name, string Text)[] entries)
    {
        var buffer = new MemoryStream();
        // The archive writes its directory of entries when it is disposed, so this block must
        // close before the buffer is copied. leaveOpen keeps the buffer usable after that.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach ((string name, string text) in entries)
            {
                using Stream s = zip.CreateEntry(name).Open();
                s.Write(Encoding.UTF8.GetBytes(text));
            }
        }

        return buffer.ToArray();
    }

    /// <summary>
    /// The path has to match what GetDataURL builds from the storage address, for example
    /// /content/zippack/MacOSX/2/zippack.zip. A different version number here would leave the
    /// pack's request unanswered by this file.
    /// </summary>
    private void Serve(string id, int version, string file, byte[] content) =>
        _files.Add(new RangeServer("/content/" + id + "/MacOSX/" + version + "/" + file, content, _server));

    private void LoadCatalogue(string? text = null)
    {
        // The real lengths go into the catalogue, so that the announced file sizes agree with the
        // bytes served.
        text ??= Catalogue.Replace("ZIPSIZE", _zip.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("PLAINSIZE", _plain.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        ContentPackRegistry.Load(ContentPackRegistry.ReadCatalogue(text)!);
    }

    private static ContentPack Pack(string id) => ContentPackRegistry.Find(id)!;

    /// <summary>
    /// Transfers run in real time while the host moves only when stepped, so the loop does both:
    /// one step, then a short sleep. The condition is tested before the first step, and the
    /// deadline turns a hang into a failed test.
    /// </summary>
    private void StepUntil(Func<bool> condition, double seconds = 20)
    {
        DateTime end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < end, "not done in time");
            _host.Step();
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void Addresses_settings_and_a_missing_version_follow_the_catalogue()
    {
        LoadCatalogue();
        ContentPack zip = Pack("zippack");

        Assert.Equal(_server.Url("/content") + "/zippack/MacOSX/2/zippack.zip", zip.GetDataURL(0));
        // A catalogue entry without a version gets -1, which stays distinct from a real version 0.
        Assert.Equal(-1, Pack("noversion").Version);
        Assert.Equal(Path.Combine(Storage, "zippack.zip"), zip.GetDataPath(0));

        zip.State = ContentPackState.Downloading;
        zip.IsUserPaused = 1;
        zip.PrevInstalled = true;
        ContentPackRegistry.CheckContentVersion();

        // In order: Downloading is stored as 1, PrevInstalled as 1 under "_upd", the user's pause
        // as 1, not yet extracted as 0, and the catalogue's version as 2.
        Assert.Equal(
            [1, 1, 1, 0, 2],
            new[] { "zippack", "zippack_upd", "zippack_userPaused", "zippack_extracted", "zippack_v" }.Select(k => _host.Settings.GetInt(k, 0)));
        // The default passed is 0, so reading -1 shows that the value was really stored.
        Assert.Equal(-1, _host.Settings.GetInt("noversion_v", 0));
    }

    [Fact]
    public void Installing_the_parent_fetches_every_pack_unpacks_the_zip_and_removes_the_archive()
    {
        Serve("zippack", 2, "zippack.zip", _zip);
        Serve("plainpack", 1, "plain.bin", _plain);
        LoadCatalogue();
        ContentPack parent = Pack("parent");
        Assert.False(ContentPackRegistry.ItemInstalled("parent"));

        parent.StartInstall();
        // StartInstall only begins the work; no child can be installed before the host has been
        // stepped.
        Assert.False(ContentPackRegistry.ItemInstalled("zippack"));
        StepUntil(() => parent.State == ContentPackState.Installed);

        Assert.All(new[] { "parent", "zippack", "plainpack" }, id => Assert.Equal(ContentPackState.Installed, Pack(id).State));
        Assert.Equal(_plain, File.ReadAllBytes(Path.Combine(Storage, "plain.bin")));
        Assert.Equal("mesh", File.ReadAllText(Path.Combine(Storage, "zippack", "Meshes", "pack.rendo3d")));
        // The archive is deleted after unpacking, so from here on the "_extracted" setting and the
        // folder stand for the pack's content.
        Assert.False(File.Exists(Path.Combine(Storage, "zippack.zip")));
        Assert.Equal(1, _host.Settings.GetInt("zippack_extracted", 0));
        Assert.Equal(1f, parent.Progress);
        // An id the catalogue does not know counts as installed, so a misspelt id is not reported
        // as missing.
        Assert.True(ContentPackRegistry.ItemInstalled("unknown"));

        Pack("zippack").Uninstall(true);
        Assert.Equal(ContentPackState.Stored, Pack("zippack").State);
        Assert.False(Directory.Exists(Path.Combine(Storage, "zippack")));
        // The default of 1 makes sure that the 0 was written by the uninstall and is not just an
        // absent key.
        Assert.Equal(0, _host.Settings.GetInt("zippack_extracted", 1));
        // A parent is installed only while its children are, so removing one child takes it back
        // to Downloading.
        Assert.Equal(ContentPackState.Downloading, parent.State);
    }

    [Fact]
    public void Without_a_storage_address_no_transfer_starts()
    {
        // This replaces the address set in the constructor, and must happen before the install
        // starts.
        _host.Settings.SetString(ContentPack.StorageUrlKey, string.Empty);
        LoadCatalogue();

        Pack("plainpack").StartInstall();
        _host.Step(20);

        Assert.Empty(_server.Requests);
        Assert.Equal(ContentPackActivity.Paused, Pack("plainpack").Activity);
    }

    [Fact]
    public void An_installed_pack_whose_files_are_gone_is_wanted_again_paused_and_not_resumed_by_itself()
    {
        // 2 is the stored form of Installed. No plain.bin is written, so loading finds the claim
        // and the disk in disagreement.
        _host.Settings.SetInt("plainpack", 2);
        Serve("plainpack", 1, "plain.bin", _plain);
        LoadCatalogue();
        ContentPack pack = Pack("plainpack");

        Assert.Equal((ContentPackState.Downloading, 1, true), (pack.State, pack.IsUserPaused, pack.PrevInstalled));

        // The file is being served, so a wrongly resumed pack would show up as a request. The
        // pause set at load is what holds it back.
        ContentPackRegistry.InternetConnectionExists();
        _host.Step(20);
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void The_internet_coming_back_resumes_wanted_packs_the_user_has_not_paused()
    {
        Serve("plainpack", 1, "plain.bin", _plain);
        LoadCatalogue();
        ContentPack pack = Pack("plainpack");
        pack.State = ContentPackState.Downloading;

        ContentPackRegistry.InternetConnectionExists();
        // The second call arrives while the pack is already being fetched and must not start
        // another transfer, which the single GET below confirms.
        ContentPackRegistry.InternetConnectionExists();
        StepUntil(() => pack.State == ContentPackState.Installed);

        Assert.Equal(1, _server.Requests.Count(r => r.Method == "GET"));
    }

    /// <summary>
    /// A pack with no files has nothing to fetch, so a stored 1 (Downloading) is complete at once.
    /// The same 1 with a missing file stays Downloading, and a stored 0 stays Stored even though
    /// nothing is missing, because nobody asked for the pack.
    /// </summary>
    [Theory]
    [InlineData(1, true, ContentPackState.Installed)]
    [InlineData(1, false, ContentPackState.Downloading)]
    [InlineData(0, true, ContentPackState.Stored)]
    public void Stored_states_load_with_their_checks(int stored, bool withoutFiles, ContentPackState expected)
    {
        _host.Settings.SetInt("lone", stored);
        LoadCatalogue(withoutFiles
            ? """{"packs":[{"id":"lone","version":1}]}"""
            : """{"packs":[{"id":"lone","version":1,"files":[{"filename":"lone.bin","filesize":3}]}]}""");

        Assert.Equal(expected, Pack("lone").State);
    }

    [Fact]
    public void A_wanted_pack_whose_content_is_complete_becomes_installed_and_an_unpacked_zip_counts_through_its_folder()
    {
        Directory.CreateDirectory(Path.Combine(Storage, "zippack", "deep"));
        File.WriteAllText(Path.Combine(Storage, "zippack", "deep", "a.rendo3d"), "m");
        // There is no zippack.zip on disk. The setting together with the unpacked folder is what
        // makes the content count as complete.
        _host.Settings.SetInt("zippack_extracted", 1);
        File.WriteAllBytes(Path.Combine(Storage, "plain.bin"), _plain);
        LoadCatalogue();

        Assert.True(Pack("zippack").ContentDownloaded);
        // Asking for a complete pack settles it within the assignment; the host is not stepped in
        // this test.
        Pack("zippack").State = ContentPackState.Downloading;
        Pack("plainpack").State = ContentPackState.Downloading;

        Assert.Equal(ContentPackState.Installed, Pack("zippack").State);
        Assert.Equal(ContentPackState.Installed, Pack("plainpack").State);
    }

    [Fact]
    public void A_parent_measures_its_progress_over_its_children_only()
    {
        File.WriteAllBytes(Path.Combine(Storage, "plain.bin"), _plain[..2500]);
        LoadCatalogue("""
            {"packs":[
              {"id":"parent","version":1,"files":[{"filename":"own.bin","filesize":1000000}],"children":["plainpack"]},
              {"id":"plainpack","version":1,"files":[{"filename":"plain.bin","filesize":5000}]}
            ]}
            """);

        // The parent's own 1,000,000 bytes are left out, so the size is the child's 5000 and the
        // progress is 2500 / 5000 = 0.5.
        Assert.Equal(5000, Pack("parent").DataSize);
        Assert.Equal(0.5f, Pack("parent").Progress);
    }

    [Fact]
    public void A_newer_version_uninstalls_a_pack_with_data_and_only_notes_the_version_of_one_without()
    {
        _host.Settings.SetInt("plainpack", 2);
        // Both stored versions are one behind the catalogue: 0 against 1 for plainpack, 1 against
        // 2 for zippack. Only plainpack has a file on disk, and that decides which of the two is
        // uninstalled.
        _host.Settings.SetInt("plainpack_v", 0);
        _host.Settings.SetInt("zippack_v", 1);
        File.WriteAllBytes(Path.Combine(Storage, "plain.bin"), _plain);
        LoadCatalogue();
        // Loading alone does not act on the older version; CheckContentVersion does.
        Assert.Equal(ContentPackState.Installed, Pack("plainpack").State);

        ContentPackRegistry.CheckContentVersion();

        ContentPack plain = Pack("plainpack");
        Assert.Equal((ContentPackState.Downloading, 1, true, true), (plain.State, plain.IsUserPaused, plain.PrevInstalled, ContentPackRegistry.shouldUpdateProduct));
        Assert.False(File.Exists(Path.Combine(Storage, "plain.bin")));
        Assert.Equal(ContentPackState.Stored, Pack("zippack").State);
        Assert.Equal(2, _host.Settings.GetInt("zippack_v", 0));
    }

    [Fact]
    public void A_second_damaged_archive_in_a_run_leaves_the_pack_paused()
    {
        byte[] damaged = Zip(("a.rendo3d", "The quick brown fox jumps"));
        // The name "a.rendo3d" has 9 characters, so the data starts at 30 + 9 = 39 and this is its
        // third byte. The length is unchanged, so the download passes as complete and the damage
        // shows only on unpacking.
        damaged[41] ^= 0xFF; // inside the entry's data, after its 30-byte header and its name
        string text = """{"packs":[{"id":"bad","version":1,"files":[{"filename":"bad.zip","filesize":SIZE}]}]}""".Replace("SIZE", damaged.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        Serve("bad", 1, "bad.zip", damaged);
        LoadCatalogue(text);

        Pack("bad").StartInstall();
        StepUntil(() => Pack("bad").BadArchives == 2 && !Pack("bad").ExtractInProgress);
        // These extra steps give a third attempt the chance to appear before the requests are
        // counted.
        _host.Step(20);

        Assert.Equal((ContentPackState.Downloading, ContentPackActivity.Paused), (Pack("bad").State, Pack("bad").Activity));
        // One GET for the first archive and one for the single retry.
        Assert.Equal(2, _server.Requests.Count(r => r.Method == "GET"));
    }

    [Fact]
    public void Files_an_earlier_version_left_in_the_older_folder_are_removed_and_fetched_again()
    {
        // This folder lies under the host's data folder, while StorageDir lies under the
        // persistent one.
        string older = Path.Combine(_host.Folders.Data, ContentPack.StorageDirName);
        Directory.CreateDirectory(older);
        File.WriteAllBytes(Path.Combine(older, "plain.bin"), _plain);
        LoadCatalogue();

        Assert.True(Pack("plainpack").ShouldMoveFiles);
        ContentPackRegistry.CheckContentVersion();

        Assert.False(File.Exists(Path.Combine(older, "plain.bin")));
        // No state was stored for this pack; the old file alone makes it wanted and marks it as
        // installed before.
        Assert.Equal((ContentPackState.Downloading, true), (Pack("plainpack").State, Pack("plainpack").PrevInstalled));
    }

    [Theory]
    [InlineData("""{"id":"..","files":[]}""")]
    [InlineData("""{"id":"","files":[]}""")]
    [InlineData("""{"id":"a/b"}""")]
    [InlineData("""{"id":"ok","files":[{"filename":"../x","filesize":1}]}""")]
    [InlineData("""{"id":"ok","files":[{"filename":"/abs","filesize":1}]}""")]
    [InlineData("""{"id":"ok","files":[{"filename":"x","filesize":-1}]}""")]
    [InlineData("""{"id":"ok","version":"2"}""")]
    public void Catalogue_entries_that_would_name_paths_outside_the_storage_folder_are_refused(string entry)
    {
        using var log = new LogCapture();

        // The good entry comes after the refused one, so a refusal must not end the reading. Its
        // size of 5,000,000,000 is above the int limit of 2,147,483,647, so sizes have to be held
        // as long.
        ContentPackRegistry.Catalogue? catalogue = ContentPackRegistry.ReadCatalogue("{\"packs\":[" + entry + ",{\"id\":\"good\",\"files\":[{\"filename\":\"g.bin\",\"filesize\":5000000000}]}]}");

        ContentPackRegistry.CatalogueEntry good = Assert.Single(catalogue!.Packs);
        Assert.Equal(("good", 5_000_000_000L), (good.Id, good.Files![0].Size));
        Assert.True(log.HasPrefix("ContentPackRegistry: a catalogue entry is refused: "));
    }
}
