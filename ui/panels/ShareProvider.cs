using Rendo;

namespace Zendri.UI;

/// <summary>Hooks the main screen installs so that share actions get the screenshot cameras, the link and the tag text.</summary>
/// <remarks>Kept per host; installed once at start and kept for the run. Main thread.</remarks>
public static class ShareProvider
{
    public delegate List<ViewCamera>? GetScreenshotCamerasDelegate();

    public delegate string GetSharingMessageLinkDelegate();

    public static GetScreenshotCamerasDelegate? GetScreenshotCamerasImpl
    {
        get => Current.Cameras;
        set => Current.Cameras = value;
    }

    public static GetSharingMessageLinkDelegate? GetSharingMessageLinkImpl
    {
        get => Current.Link;
        set => Current.Link = value;
    }

    public static GetSharingMessageLinkDelegate? GetSharingMessageTagImpl
    {
        get => Current.Tag;
        set => Current.Tag = value;
    }

    private static Hooks Current => HostContext.StateOf<Hooks>(HostContext.Require());

    /// <summary>The cameras to render for a screenshot; none without the hook.</summary>
    public static List<ViewCamera>? GetScreenshotCameras() => Current.Cameras?.Invoke();

    /// <summary>The link to append to a shared message; empty without the hook.</summary>
    public static string GetSharingMessageLink() => Current.Link?.Invoke() ?? string.Empty;

    /// <summary>The tag text to append to a shared message; empty without the hook.</summary>
    public static string GetSharingMessageTag() => Current.Tag?.Invoke() ?? string.Empty;

    private sealed class Hooks
    {
        public GetScreenshotCamerasDelegate? Cameras;
        public GetSharingMessageLinkDelegate? Link;
        public GetSharingMessageLinkDelegate? Tag;
    }
}
