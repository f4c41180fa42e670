namespace Foundation.Tests.App;

public sealed class VersionsTests
{
    [Fact]
    public void A_fresh_store_gives_a_new_version_launch_once_and_the_next_run_none()
    {
        using var assets = new TempFolder();
        using var persistent = new TempFolder();
        File.WriteAllText(assets["versions.json"], "{\"version\":\"1.2.0\",\"gitHash\":\"abc123\",\"bundleId\":\"com.zendritech.lumetra\"}");

        using (var first = new AttachedHost(assets.Path, persistent.Path))
        {
            Assert.True(Versions.IsInited);
            Assert.Equal(new Version(1, 2, 0), Versions.Version);
            Assert.Equal("abc123", Versions.GitHash);
            Assert.True(Versions.IsNewVersionLaunch);
            Assert.True(Versions.IsNewVersionLaunch);
            Assert.Equal(new Version(0, 0), Versions.PreviousVersion);
            Assert.Equal("1.2.0", first.Host.Settings.GetString("Version"));
        }

        using var second = new AttachedHost(assets.Path, persistent.Path);
        Assert.False(Versions.IsNewVersionLaunch);
    }

    [Fact]
    public void An_update_from_1_2_to_1_2_0_is_a_new_version()
    {
        using var assets = new TempFolder();
        File.WriteAllText(assets["versions.json"], "{\"version\":\"1.2.0\"}");
        using var host = new AttachedHost(assets.Path);
        host.Host.Settings.SetString("Version", "1.2");

        Assert.True(Versions.IsNewVersionLaunch);
        Assert.Equal(new Version(1, 2), Versions.PreviousVersion);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("{\"gitHash\":\"x\"}", true)]
    [InlineData("{\"version\":\"one\"}", true)]
    [InlineData("{\"version\":3}", true)]
    public void A_missing_or_unreadable_version_gives_0_0_0(string? file, bool inited)
    {
        using var assets = new TempFolder();
        if (file is not null)
        {
            File.WriteAllText(assets["versions.json"], file);
        }

        using var host = new AttachedHost(assets.Path);

        Assert.Equal("0.0.0", Versions.Version.ToString());
        Assert.Equal(inited, Versions.IsInited);
        Assert.Equal(assets.Path + "/versions.json", Versions.FilePath);
    }
}
