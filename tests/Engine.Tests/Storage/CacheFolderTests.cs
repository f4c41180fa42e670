using System.Runtime.Versioning;
using Rendo;
using Rendo.Testing;

namespace Engine.Tests.Storage;

public sealed class CacheFolderTests
{
    [Theory]
    [InlineData("/srv/cache", "/home/ann", "/srv/cache")]
    [InlineData(null, "/home/ann", "/home/ann/.cache")]
    [InlineData("", "/home/ann", "/home/ann/.cache")]
    [InlineData("relative/cache", "/home/ann", "/home/ann/.cache")]
    public void The_users_cache_root_is_an_absolute_XDG_CACHE_HOME_or_dot_cache_in_the_home(string? xdg, string home, string expected)
    {
        Assert.Equal(expected, Folders.UserCacheRoot(xdg, home));
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void A_private_folder_is_made_for_the_user_only()
    {
        using var temp = new TempFolder();
        string folder = Path.Combine(temp["cache"], "Lumetra");

        Folders.CreatePrivate(folder);

        const UnixFileMode userOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        Assert.Equal(userOnly, File.GetUnixFileMode(folder));
    }
}
