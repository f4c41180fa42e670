/*
 * Checks that the hooks set by LibraryHooks.Connect let trajectory classes read files by name from
 * the assets folder and from nowhere else. Each test enters the host's context, connects the hooks
 * and then builds a trajectory, whose constructor does the reading. A name that is missing or
 * leads out of the folder ends in FileNotFoundException; the log tells the two apart, since only a
 * refusal writes a line.
 */
using Rendo;
using Rendo.Testing;
using Zendri.Astronomy;
using Zendri.Lumetra;

namespace App.Tests.SkyView.Objects;

/// <summary>The program's source of shipped trajectory files, as the library hooks connect it, over a temporary assets folder.</summary>
public sealed class ShippedTrajectoryFilesTests : IDisposable
{
    /// <summary>
    /// The random part gives each test its own folder, as xUnit creates a new instance of the class
    /// for every case.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "lumetra-shipped-" + Guid.NewGuid().ToString("N"));
    private readonly Host _host;

    public ShippedTrajectoryFilesTests()
    {
        string assets = Path.Combine(_root, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "Missions"));
        string elements = File.ReadAllText(ElementFixture());
        File.WriteAllText(Path.Combine(assets, "Missions", "three-ellipses.txt"), elements);
        // A readable element file outside the assets folder: a name that escaped the folder would find it.
        File.WriteAllText(Path.Combine(_root, "outside.txt"), elements);
        // The assets, data and cache folders are siblings under the root, so outside.txt lies one
        // level above the assets.
        _host = new Host(new HostOptions { AssetsFolder = assets, PersistentDataFolder = Path.Combine(_root, "data"), TemporaryCacheFolder = Path.Combine(_root, "cache") });
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void A_shipped_element_file_is_read_from_the_assets_folder()
    {
        using RunContext.SteppingScope inside = _host.Context.Enter();
        LibraryHooks.Connect(_host);
        var chain = new MultiEllipseBodyMath("Missions/three-ellipses.txt");
        // The value is the first date in the fixture, so it shows that the file was found and also
        // parsed.
        Assert.Equal(2460000.5, chain.FirstJD);
    }

    [Theory]
    [InlineData("Missions/missing.txt")]
    [InlineData("Missions/missing.bin")]
    [InlineData("Missions/no-such-resource")]
    public void A_missing_file_fails_the_constructor_and_logs_nothing(string name)
    {
        using RunContext.SteppingScope inside = _host.Context.Enter();
        LibraryHooks.Connect(_host);
        // Capturing starts after Connect, so lines written while connecting do not count.
        using var log = new LogCapture();
        Assert.Throws<FileNotFoundException>(() => Build(name));
        Assert.DoesNotContain(log.Lines, line => line.Contains(name, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("Missions/../../outside.txt")]
    [InlineData("http://127.0.0.1:9/outside.txt")]
    [InlineData("file:///etc/outside.bin")]
    public void Names_that_leave_the_assets_folder_are_refused_like_missing_files(string name)
    {
        using RunContext.SteppingScope inside = _host.Context.Enter();
        LibraryHooks.Connect(_host);
        using var log = new LogCapture();
        Assert.Throws<FileNotFoundException>(() => Build(name));
        // "../outside.txt" would resolve to a file that exists and can be read, so the exception
        // alone does not prove a refusal. The single log line with the name does.
        Assert.Single(log.Lines, line => line.StartsWith("Folders.Join: refused \"" + name + "\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_name_with_an_address_makes_no_request()
    {
        using var server = new LoopbackHttpServer();
        // The address serves a valid element file, so a request, if one were made, would succeed
        // and the constructor would not throw.
        server.MapBody("/outside.txt", File.ReadAllBytes(ElementFixture()), "text/plain");
        using RunContext.SteppingScope inside = _host.Context.Enter();
        LibraryHooks.Connect(_host);
        Assert.Throws<FileNotFoundException>(() => new MultiEllipseBodyMath(server.Url("/outside.txt")));
        // One frame gives a queued request the chance to go out before the list is checked.
        _host.Step();
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void A_rooted_name_is_refused()
    {
        using RunContext.SteppingScope inside = _host.Context.Enter();
        LibraryHooks.Connect(_host);
        // Path.Combine drops its first part when the second is rooted, so a plain join would open
        // this existing file.
        string rooted = Path.Combine(_root, "outside.txt");
        using var log = new LogCapture();
        Assert.Throws<FileNotFoundException>(() => new MultiEllipseBodyMath(rooted));
        Assert.Contains(log.Lines, line => line.StartsWith("Folders.Join: refused", StringComparison.Ordinal));
    }

    /// <summary>
    /// The suffix picks the reader: .bin goes to the spline class, any other name, also one without
    /// a suffix, to the ellipse class.
    /// </summary>
    private static object Build(string name) =>
        name.EndsWith(".bin", StringComparison.Ordinal) ? new SplineBodyMath(name) : new MultiEllipseBodyMath(name);

    private static string ElementFixture() =>
        Path.Combine(Repository.Root, "tests", "Astronomy.Tests", "Missions", "Fixtures", "three-ellipses.txt");
}
