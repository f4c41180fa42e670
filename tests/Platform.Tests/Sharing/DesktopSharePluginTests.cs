using Zendri;

namespace Platform.Tests.Sharing;

/// <summary>The desktop's gallery: a copy into an album of a temporary pictures folder; album and title only as plain names.</summary>
public sealed class DesktopSharePluginTests : IDisposable
{
    private readonly AttachedHost _host = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "share-test-" + Guid.NewGuid().ToString("N"));
    private readonly List<Zendri.Sharing.SharingResult> _results = [];

    public DesktopSharePluginTests()
    {
        Directory.CreateDirectory(_folder);
        Zendri.Sharing.Install(new DesktopSharePlugin(_host.Host, Path.Combine(_folder, "Pictures")));
        AndroidPermissions.Install(new GrantAll());
        Zendri.Sharing.onSharingFinished += (_, result) => _results.Add(result);
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_picture_is_copied_into_its_album_and_reported_saved()
    {
        string picture = Path.Combine(_folder, "shot.png");
        File.WriteAllBytes(picture, [1, 2, 3]);

        Zendri.Sharing.SaveImageToGallery("Moon", "d", "Lumetra", picture);
        _host.Step();

        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(_folder, "Pictures", "Lumetra", "Moon.png")));
        Assert.Equal([Zendri.Sharing.SharingResult.Success], _results);
    }

    [Theory]
    [InlineData("My Pictures")]
    [InlineData("Photos \u00e9t\u00e9")]
    [InlineData("50%20off %25")]
    public void A_picture_in_a_folder_with_a_space_or_an_accented_letter_is_saved(string folderName)
    {
        string folder = Path.Combine(_folder, folderName);
        Directory.CreateDirectory(folder);
        string picture = Path.Combine(folder, "shot \u00e9.png");
        File.WriteAllBytes(picture, [4, 5]);

        Zendri.Sharing.SaveImageToGallery("Moon", "d", "Lumetra", picture);
        _host.Step();

        Assert.Equal([Zendri.Sharing.SharingResult.Success], _results);
        Assert.Equal([4, 5], File.ReadAllBytes(Path.Combine(_folder, "Pictures", "Lumetra", "Moon.png")));
    }

    [Theory]
    [InlineData("..", "Moon")]
    [InlineData("a/b", "Moon")]
    [InlineData("Lumetra", "../Moon")]
    [InlineData("Lumetra", "..\\Moon")]
    [InlineData("/etc", "Moon")]
    [InlineData("", "Moon")]
    [InlineData("Lumetra", "missing")]
    public void A_name_that_is_no_plain_segment_or_a_missing_picture_is_an_error_and_writes_nothing_outside(string album, string title)
    {
        string picture = Path.Combine(_folder, title == "missing" ? "missing.png" : "shot.png");
        if (title != "missing")
        {
            File.WriteAllBytes(picture, [1]);
        }

        Zendri.Sharing.SaveImageToGallery(title, "d", album, picture);
        _host.Step();

        Assert.Equal([Zendri.Sharing.SharingResult.Error], _results);
        string[] expected = title == "missing" ? [] : [picture];
        Assert.Equal(expected, Directory.GetFiles(_folder, "*", SearchOption.AllDirectories));
    }

    private sealed class GrantAll : IPermissionPlugin
    {
        public bool HasPermissions(string[] permissionsIDs) => true;

        public void RequestPermissions(string[] permissionsIDs, int requestCode, IPermissionsRequestResult callback) =>
            callback.OnPermissionsResult(requestCode, 0);
    }
}
