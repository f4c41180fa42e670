/*
 * Checks which folders and pack addresses PathManager hands out once PathManagerTune.Init has run.
 * The constructor runs Init over a newly attached host, and the tests then read PathManager's
 * static members. Some paths stay relative to the storage name, some are full paths under the
 * host's persistent folder, and the address is put together from a setting and the pack registry.
 * Because that state is static, the class shares a collection with the other tests that touch it,
 * and xUnit runs those one at a time.
 */
using Zendri;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.Testing;

namespace App.Tests.SkyView;

[Collection(SkyStaticsCollection.Name)]
public sealed class PathManagerTuneTests : IDisposable
{
    private readonly AttachedHost _host = new();

    /// <summary>
    /// Field initialisers run before this body, so the host is already constructed when Init is
    /// called.
    /// </summary>
    public PathManagerTuneTests() => PathManagerTune.Init();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Bundle_prefixes_name_pack_folders_under_the_relative_storage_name()
    {
        // These prefixes leave out the persistent data folder, unlike the full paths checked in
        // the next test.
        Assert.Equal(Path.Combine("Storage", "LMStore.ExtSS"), PathManager.SmallSurfacePath);
        Assert.Equal(Path.Combine("Storage", "LMStore.ExtSS"), PathManager.CometSurfacePath);
        Assert.Equal(Path.Combine("Storage", "LMStore.Satellites"), PathManager.SatelliteModelPath);
        Assert.Equal(Path.Combine("Storage", "LMStore.PlanetsUpgrade"), PathManager.InteriorSurfacePath);
        Assert.Equal(Path.Combine("Storage", "LMStore.PlanetsUpgrade"), PathManager.UFOSurfacePath);
        Assert.False(PathManager.StreamingAssets);
    }

    [Fact]
    public void Folders_read_directly_are_full_paths_under_the_persistent_storage_folder()
    {
        string storage = Path.Combine(_host.Host.Folders.PersistentData, "Storage");

        Assert.Equal(Path.Combine(storage, "LMStore.DSO"), PathManager.DSOPath);
        Assert.Equal(Path.Combine(storage, "LMStore.ExtSS"), PathManager.ExtendedSolarSystemPath);
        Assert.True(Directory.Exists(storage));
    }

    // Asked each time a deep-sky object comes into view, as a fast clock turns them past every few frames.
    [Fact]
    public void The_deep_sky_folder_asked_again_is_the_one_made_before_and_allocates_nothing()
    {
        string first = PathManager.DSOPath;

        // The first read stays outside the measured span, so any building of the path there isn't
        // counted. The counter covers this thread alone, so work on other threads can't disturb
        // the zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        string again = PathManager.DSOPath;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(first, again);
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void The_pack_address_is_empty_until_a_storage_address_is_set()
    {
        Assert.Equal(string.Empty, PathManager.ExtendedSolarSystemUrl);

        _host.Host.Settings.SetString(ContentPack.StorageUrlKey, "http://127.0.0.1:9/store");
        // The last segment follows the pack registry: 0 while LMStore.ExtSS has no entry, then 3
        // once it is added with 3.
        Assert.Equal("http://127.0.0.1:9/store/LMStore.ExtSS/MacOSX/0", PathManager.ExtendedSolarSystemUrl);

        ContentPackRegistry.Add(new ContentPack("LMStore.ExtSS", 3));
        Assert.Equal("http://127.0.0.1:9/store/LMStore.ExtSS/MacOSX/3", PathManager.ExtendedSolarSystemUrl);
    }

    [Fact]
    public void The_body_asked_about_changes_no_answer_and_a_second_init_gives_the_same()
    {
        // The two bodies differ in id and name, so equal answers show that neither value enters
        // the path.
        var earth = new SolarObject(3, SkyObjectType.Planet, "Earth", new FakeEarth(QuaternionD.identity, Vector3D.zero), false);
        var mars = new SolarObject(4, SkyObjectType.Planet, "Mars", new FakeEarth(QuaternionD.identity, Vector3D.zero), false);

        string fakeland = PathManager.FakelandSurfacePathPrefix!(earth);
        Assert.Equal(fakeland, PathManager.FakelandSurfacePathPrefix!(mars));
        Assert.Equal(PathManager.MissionSurfacePathPrefix!(earth), PathManager.MissionSurfacePathPrefix!(mars));
        Assert.Equal(Path.Combine("Storage", "LMStore.PlanetsUpgrade"), fakeland);

        PathManagerTune.Init();
        Assert.Equal(fakeland, PathManager.FakelandSurfacePathPrefix!(mars));
    }
}
