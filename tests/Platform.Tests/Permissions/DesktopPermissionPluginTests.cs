using Zendri;

namespace Platform.Tests.Permissions;

/// <summary>
/// What the desktop grants: the user's files, the place only where the host has a position to report, but no
/// camera or microphone it does not have.
/// </summary>
public sealed class DesktopPermissionPluginTests
{
    public static TheoryData<string, bool, bool> Groups() => new()
    {
        { "location", true, true },
        { "location", false, false },
        { "storage", false, true },
        { "camera", true, false },
        { "microphone", true, false },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void The_desktop_grants_storage_location_only_with_a_position_and_refuses_camera_and_microphone(string group, bool hasPosition, bool granted)
    {
        string[] ids = group switch
        {
            "location" => AndroidPermissions.LOCATION_FINE,
            "storage" => AndroidPermissions.STORAGE,
            "camera" => AndroidPermissions.CAMERA,
            _ => AndroidPermissions.RECORD_AUDIO,
        };
        var plugin = new DesktopPermissionPlugin(hasPosition);
        var answer = new Answer();

        plugin.RequestPermissions(ids, 7, answer);

        Assert.Equal(granted, plugin.HasPermissions(ids));
        Assert.Equal((7, (int)(granted ? AndroidPermissions.Result.Granted : AndroidPermissions.Result.Denied)), answer.Got);
    }

    private sealed class Answer : IPermissionsRequestResult
    {
        public (int Code, int Result) Got { get; private set; } = (-1, -1);

        public void OnPermissionsResult(int requestCode, int resultCode) => Got = (requestCode, resultCode);
    }
}
