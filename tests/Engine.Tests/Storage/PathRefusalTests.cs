using Rendo;

namespace Engine.Tests.Storage;

public sealed class PathRefusalTests
{
    private static readonly string s_root = Path.Combine(Path.GetTempPath(), "rendo-root");

    [Theory]
    [InlineData("/etc/passwd", "rooted name")]
    [InlineData("\\server\\share", "rooted name")]
    [InlineData("C:\\Windows", "rooted name")]
    [InlineData("C:relative", "rooted name")]
    [InlineData("..", "\"..\" leaves the root")]
    [InlineData("../secret", "\"..\" leaves the root")]
    [InlineData("a/../../secret", "\"..\" leaves the root")]
    [InlineData("a\\..\\..\\secret", "\"..\" leaves the root")]
    [InlineData("a/b/..", "\"..\" leaves the root")]
    [InlineData("a\\..", "\"..\" leaves the root")]
    [InlineData("http://example.org/x", "a URL is not a relative name")]
    [InlineData("file:///etc/passwd", "a URL is not a relative name")]
    [InlineData("", "empty name")]
    public void Names_that_leave_their_root_are_refused_with_an_error_line(string name, string reason)
    {
        using var cap = new LogCapture();

        string? joined = Folders.Join(s_root, name);

        Assert.Null(joined);
        Assert.True(cap.Has("Folders.Join: refused \"" + name + "\": " + reason));
    }

    [Theory]
    [InlineData("menu.json")]
    [InlineData("catalogs/objects.sqlite")]
    [InlineData("Atlas/mars_features.bin")]
    [InlineData("a..b/c...d")]
    [InlineData("./here.txt")]
    public void Plain_relative_names_are_joined_under_the_root(string name)
    {
        string? joined = Folders.Join(s_root, name);

        Assert.Equal(Path.Combine(s_root, name), joined);
    }

    // Every asset load checks its name; deep-sky symbols are loaded as objects come into view.
    [Fact]
    public void Checking_a_plain_name_allocates_nothing()
    {
        const string Name = "Textures/DSO/Symbols/Galaxy";
        Assert.Null(SafePath.Refusal(Name));

        long before = GC.GetAllocatedBytesForCurrentThread();
        string? refusal = SafePath.Refusal(Name);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Null(refusal);
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void Folder_roots_are_made_absolute()
    {
        var folders = new Folders("assets", "data/persistent", "cache", "data");

        Assert.True(Path.IsPathFullyQualified(folders.Assets));
        Assert.Equal(Path.GetFullPath("data/persistent"), folders.PersistentData);
    }
}
