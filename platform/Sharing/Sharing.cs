using System.Collections;
using System.Text;
using Rendo;

namespace Zendri;

/// <summary>
/// The app's way to hand content to other apps: the share panel with a text and an optional attachment, one
/// network's panel, the e-mail composer (also for support mails with a device report), and saving a picture to
/// the gallery. The end of every action is reported once through <see cref="onSharingFinished"/>.
/// </summary>
/// <remarks>
/// Kept per host: the share plug-in is the one installed (<see cref="Install"/>), the desktop's by default; the
/// plug-in's later reports arrive as messages to the scene object "SharingScenery", made on first use with its
/// <see cref="SharingDispatcher"/>. Where an attachment is involved the storage permission is asked first; each
/// request answers to its own request code only, once. "Success" from the panel and e-mail paths means the panel
/// or composer opened, not that anything was sent. Main thread; the events may be subscribed from any thread.
/// </remarks>
public static class Sharing
{
    /// <summary>The scene object that receives the plug-in's reports.</summary>
    public const string SceneryName = "SharingScenery";

    /// <summary>The setting that holds the support mail's address; empty by default.</summary>
    public const string SupportAddressKey = "Sharing.SupportAddress";

    public delegate void OnSharingActivityFinishedDelegate(SharingResult result, string activityType);

    public delegate void SharingActivityStartedEventHandler();

    public enum SharingMode
    {
        Email = 0,
        Twitter = 1,
        SocialGraph = 2,
        Instagram = 3,
        Gallery = 4,
        Activity = 5,
    }

    public enum SharingResult
    {
        Success = 0,
        UserCancelled = 1,
        Error = 2,
        Denied = 3,
    }

    /// <summary>Raised when a share action ends, with its mode and result.</summary>
    public static event Action<SharingMode, SharingResult>? onSharingFinished
    {
        add => Current.Finished += value;
        remove => Current.Finished -= value;
    }

    /// <summary>Raised when a platform reports the end of a share-panel action with the chosen target.</summary>
    public static event OnSharingActivityFinishedDelegate? OnSharingActivityFinished
    {
        add => Current.ActivityFinished += value;
        remove => Current.ActivityFinished -= value;
    }

    /// <summary>Raised when a share-panel action begins.</summary>
    public static event SharingActivityStartedEventHandler? OnSharingActivityStarted
    {
        add => Current.ActivityStarted += value;
        remove => Current.ActivityStarted -= value;
    }

    /// <summary>Whether the receiving scene object has been made for the current host.</summary>
    public static bool HasInstance => HostContext.Current is Host host && HostContext.StateOf<State>(host).Dispatcher is not null;

    /// <summary>The receiver of the plug-in's reports, made with its scene object on first use.</summary>
    public static SharingDispatcher Dispatcher => Scenery(Current);

    /// <summary>The cameras a screenshot renders, in order; set before <see cref="CaptureScreenshot"/>. None or empty: the engine's screen capture.</summary>
    public static List<ViewCamera>? screenshotCameras
    {
        get => Current.ScreenshotCameras;
        set => Current.ScreenshotCameras = value;
    }

    /// <summary>False while a screenshot is taken; true once one was written from the cameras.</summary>
    public static bool screenshotReady
    {
        get => Current.ScreenshotReady;
        set => Current.ScreenshotReady = value;
    }

    private static State Current => HostContext.StateOf<State>(HostContext.Require());

    /// <summary>Puts the share plug-in in place for this host (none: the desktop's, with the user's pictures folder).</summary>
    public static void Install(ISharePlugin? plugin) => Current.Plugin = plugin;

    /// <summary>Puts an e-mail composer in place for this host, which reports how the mail ended (none: the share plug-in's composer).</summary>
    public static void InstallComposer(IEmailComposer? composer) => Current.Composer = composer;

    /// <summary>Opens the share panel with the message, the tag and the URL; an attachment asks for the storage permission first.</summary>
    /// <remarks><paramref name="subject"/> has no effect here.</remarks>
    public static void ShareActivity(string message, string? subject, string? url, string? tag, string? attachmentPath, string? contentType)
    {
        State state = Current;
        state.RaiseActivityStarted();
        var text = new StringBuilder(message);
        if (!string.IsNullOrEmpty(tag))
        {
            text.Append(' ').Append(tag);
        }

        if (!string.IsNullOrEmpty(url))
        {
            text.Append(' ').Append(url);
        }

        string shared = text.ToString();
        WithStorage(
            string.IsNullOrEmpty(attachmentPath),
            () =>
            {
                ShowShareOtherDialog(shared, attachmentPath, contentType);
                SharingActivityCallback(SharingResult.Success);
            },
            SharingActivityCallback);
    }

    /// <summary>The plug-in call behind the share panel.</summary>
    public static void ShowShareOtherDialog(string message, string? imagePath, string? type) =>
        Plugin(Current).OpenSharePanel(message, string.IsNullOrEmpty(imagePath) ? null : AbsoluteUriPath(imagePath), type);

    public static void ShareTwitter(string? message, string? attachmentPath, string? contentType) =>
        ShareSpecific("twitter", message, attachmentPath, contentType, SharingTwitterCallback);

    public static void ShareSocialGraph(string? message, string? attachmentPath, string? contentType) =>
        ShareSpecific("socialgraph", message, attachmentPath, contentType, SharingSocialGraphCallback);

    public static void ShareInstagram(string? message, string? attachmentPath) =>
        ShareSpecific("instagram", null, attachmentPath, "image/png", SharingInstagramCallback);

    /// <summary>Opens an e-mail composer; reports success once it opened (an installed composer reports its own outcome).</summary>
    public static void ShareEmail(string message, string? attachmentPath, string subject, string addressee)
    {
        State state = Current;
        if (state.Composer is IEmailComposer composer)
        {
            composer.Compose(message, attachmentPath, subject, addressee, result => state.RaiseFinished(SharingMode.Email, result));
            return;
        }

        ISharePlugin plugin = Plugin(state);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "ShareEmailInstance: {0}", plugin));
        plugin.ShareEmail(subject, message, addressee, string.IsNullOrEmpty(attachmentPath) ? null : AbsoluteUriPath(attachmentPath));
        SharingEmailCallback(SharingResult.Success);
    }

    /// <summary>A support mail with the device report attached, to <paramref name="address"/> or, when none, the support address setting.</summary>
    public static void SendFeedback(string? address, string message, string attachmentMessage)
    {
        string report = Device.GetDeviceDescription() + "\n" + message;
        string attachment = FeedbackAttachment(report, attachmentMessage);
        string body = "\n\n----------\n" + Localization.Localize("COMMON_SUPPORT_MESSAGE", "common") + "\n\n" + report;
        string to = address ?? HostContext.Require().Settings.GetString(SupportAddressKey, string.Empty);
        ShareEmail(body, attachment, "Support", to);
    }

    /// <summary>Writes the device description, the message and the attachment message, UTF-8 in Base64, to "support.txt" in the temporary cache; its path.</summary>
    public static string FeedbackAttachment(string message, string attachmentMessage)
    {
        string text = Device.GetDeviceDescription() + "\n" + message + "\n" + attachmentMessage;
        string path = Path.Combine(TemporaryCache(), "support.txt");
        Utils.WriteAllTextSafe(path, Convert.ToBase64String(Encoding.UTF8.GetBytes(text)));
        return path;
    }

    /// <summary>Saves a picture file into the gallery, asking for the storage permission first; the plug-in reports the outcome later.</summary>
    public static void SaveImageToGallery(string? title, string? description, string? albumName, string? imagePath)
    {
        if (string.IsNullOrEmpty(imagePath))
        {
            SharingGalleryCallback(SharingResult.Error);
            return;
        }

        WithStorage(
            false,
            () => Plugin(Current).SaveToGallery(title ?? string.Empty, description ?? string.Empty, albumName ?? string.Empty, AbsoluteUriPath(imagePath)),
            SharingGalleryCallback);
    }

    public static void SaveVideoToGallery(string title, string description, string albumName, string videoPath) =>
        Log.Error("SaveVideoToGallery: not implemented");

    /// <summary>Does nothing here: store pages are opened elsewhere.</summary>
    public static void OpenStore(string identifier)
    {
    }

    /// <summary>Does nothing here: store pages are opened elsewhere.</summary>
    public static void OpenStore(string identifier, string source, string campaign)
    {
    }

    public static void SharingEmailCallback(SharingResult result) => Report(SharingMode.Email, result);

    public static void SharingTwitterCallback(SharingResult result) => Report(SharingMode.Twitter, result);

    public static void SharingSocialGraphCallback(SharingResult result) => Report(SharingMode.SocialGraph, result);

    public static void SharingInstagramCallback(SharingResult result) => Report(SharingMode.Instagram, result);

    public static void SharingGalleryCallback(SharingResult result) => Report(SharingMode.Gallery, result);

    public static void SharingActivityCallback(SharingResult result) => Report(SharingMode.Activity, result);

    public static void OpenStoreCallback(SharingResult result)
    {
    }

    /// <summary>A platform's report of a finished share-panel action with its target.</summary>
    public static void OnSharingActivityCallback(SharingResult result, string activityType)
    {
        Current.RaiseActivityFinished(result, activityType);
        SharingActivityCallback(result);
    }

    /// <summary>
    /// A frame-spanning routine: at the end of this frame, renders <see cref="screenshotCameras"/> (with the actions
    /// around each) into a target of the given size (0: the screen's) and writes it as PNG to <paramref name="filename"/>
    /// ("screenshot.png" in the temporary cache when empty); without cameras the engine captures the screen there.
    /// The cameras' targets and the active target are restored.
    /// </summary>
    public static IEnumerator CaptureScreenshot(Action<ViewCamera>? beforeCameraRendering, Action<ViewCamera>? afterCameraRendering, string? filename, int screenshotWidth, int screenshotHeight)
    {
        Host host = HostContext.Require();
        State state = HostContext.StateOf<State>(host);
        state.ScreenshotReady = false;
        yield return Wait.EndOfFrame;

        string file = string.IsNullOrEmpty(filename) ? Path.Combine(TemporaryCache(), "screenshot.png") : filename;
        Log.Info("CaptureScreenshot: " + file);
        List<ViewCamera>? cameras = state.ScreenshotCameras;
        if (cameras is { Count: > 0 })
        {
            int w = screenshotWidth == 0 ? host.Screen.WidthPx : screenshotWidth;
            int h = screenshotHeight == 0 ? host.Screen.HeightPx : screenshotHeight;
            var texture = new Texture2D(host, w, h, TextureFormat.Rgb24, mipChain: false);
            RenderTarget target = host.Rendering.Temporary.Get(w, h, 24);
            var previous = new RenderTarget?[cameras.Count];
            for (int i = 0; i < cameras.Count; i++)
            {
                previous[i] = cameras[i].Target;
                cameras[i].Target = target;
            }

            ActiveRenderTexture.Set(target);
            try
            {
                foreach (ViewCamera camera in cameras)
                {
                    beforeCameraRendering?.Invoke(camera);
                    camera.Render();
                    afterCameraRendering?.Invoke(camera);
                }

                host.Rendering.ReadPixels(new Rect(0f, 0f, w, h), texture, 0, 0);
                texture.Apply();
                WritePng(file, texture.EncodeToPng());
            }
            finally
            {
                for (int i = 0; i < cameras.Count; i++)
                {
                    cameras[i].Target = previous[i];
                }

                ActiveRenderTexture.Reset();
                host.Rendering.Temporary.Release(target);
                host.DestroyImmediate(texture);
            }

            state.ScreenshotReady = true;
        }
        else
        {
            host.Screen.CaptureScreen("screenshot.png");
        }

        Plugin(state).UpdateThumbnail(AbsoluteUriPath(file));
    }

    /// <summary>
    /// A frame-spanning routine started after <see cref="CaptureScreenshot"/> in the same frame: waits one frame while
    /// the capture runs, then runs <paramref name="action"/> when the file exists (logging "FAIL!" otherwise), after
    /// asking for the storage permission where it is not held; a refusal runs it too, a cancelled request does not.
    /// </summary>
    public static IEnumerator actionWithScreenshot(Action action, string? screenshotPath)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!Current.ScreenshotReady)
        {
            yield return Wait.NextFrame;
        }

        string path = string.IsNullOrEmpty(screenshotPath) ? Path.Combine(TemporaryCache(), "screenshot.png") : screenshotPath;
        void RunOnFile()
        {
            if (File.Exists(path))
            {
                action();
            }
            else
            {
                Log.Info("FAIL!");
            }
        }

        if (AndroidPermissions.HasPermissions(AndroidPermissions.STORAGE))
        {
            RunOnFile();
            yield break;
        }

        AndroidPermissions.PermissionResult? handler = null;
        handler = (code, result) =>
        {
            if (code != AndroidPermissions.RequestCode.STORAGE)
            {
                return;
            }

            AndroidPermissions.OnPermissionResult -= handler;
            if (result is AndroidPermissions.Result.Granted or AndroidPermissions.Result.Denied)
            {
                RunOnFile();
            }
        };
        AndroidPermissions.OnPermissionResult += handler;
        AndroidPermissions.RequestPermissions(AndroidPermissions.STORAGE, AndroidPermissions.RequestCode.STORAGE);
    }

    // The whole file is replaced; a failed write leaves no partial file behind.
    private static void WritePng(string file, byte[] png)
    {
        try
        {
            File.WriteAllBytes(file, png);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("CaptureScreenshot: " + ex);
            try
            {
                if (File.Exists(file))
                {
                    File.Delete(file);
                }
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                Log.Error("CaptureScreenshot: could not remove " + file + ": " + cleanup.Message);
            }
        }
    }

    private static void ShareSpecific(string network, string? message, string? attachmentPath, string? contentType, Action<SharingResult> report)
    {
        bool opened = Plugin(Current).OpenSpecificSharePanel(network, message, string.IsNullOrEmpty(attachmentPath) ? null : AbsoluteUriPath(attachmentPath), contentType);
        report(opened ? SharingResult.Success : SharingResult.Error);
    }

    // Runs the action at once when no permission is needed or it is held; otherwise asks for the storage group and
    // acts on this request's own answer: granted runs it, denied reports Denied, anything else UserCancelled.
    private static void WithStorage(bool noPermissionNeeded, Action action, Action<SharingResult> report)
    {
        if (noPermissionNeeded || AndroidPermissions.HasPermissions(AndroidPermissions.STORAGE))
        {
            action();
            return;
        }

        AndroidPermissions.PermissionResult? handler = null;
        handler = (code, result) =>
        {
            if (code != AndroidPermissions.RequestCode.STORAGE)
            {
                return;
            }

            AndroidPermissions.OnPermissionResult -= handler;
            switch (result)
            {
                case AndroidPermissions.Result.Granted:
                    action();
                    break;
                case AndroidPermissions.Result.Denied:
                    report(SharingResult.Denied);
                    break;
                default:
                    report(SharingResult.UserCancelled);
                    break;
            }
        };
        AndroidPermissions.OnPermissionResult += handler;
        AndroidPermissions.RequestPermissions(AndroidPermissions.STORAGE, AndroidPermissions.RequestCode.STORAGE);
    }

    private static void Report(SharingMode mode, SharingResult result) => Current.RaiseFinished(mode, result);

    private static ISharePlugin Plugin(State state)
    {
        Scenery(state);
        return state.Plugin ??= new DesktopSharePlugin(
            HostContext.Require(),
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify), "Lumetra"));
    }

    private static SharingDispatcher Scenery(State state)
    {
        if (state.Dispatcher is { } existing && EngineObject.Exists(existing.Node))
        {
            return existing;
        }

        Host host = HostContext.Require();
        Node node = host.CreateNode(SceneryName);
        node.SurvivesSceneLoads = true;
        state.Dispatcher = node.AddScript<SharingDispatcher>();
        return state.Dispatcher;
    }

    // The file path as the absolute path of its URI, escapes included.
    // The absolute path in URI form: each segment escaped, so that unescaping gives the path back whatever it holds
    // ("%", "#", "?", spaces, letters beyond ASCII).
    private static string AbsoluteUriPath(string path) =>
        string.Join('/', Path.GetFullPath(path).Split(Path.DirectorySeparatorChar).Select(Uri.EscapeDataString));

    private static string TemporaryCache() => Paths.TemporaryCachePath ?? HostContext.Require().Folders.TemporaryCache;

    private sealed class State
    {
        public ISharePlugin? Plugin;
        public IEmailComposer? Composer;
        public SharingDispatcher? Dispatcher;
        public List<ViewCamera>? ScreenshotCameras;
        public bool ScreenshotReady;

        public event Action<SharingMode, SharingResult>? Finished;

        public event OnSharingActivityFinishedDelegate? ActivityFinished;

        public event SharingActivityStartedEventHandler? ActivityStarted;

        public void RaiseFinished(SharingMode mode, SharingResult result) => Finished?.Invoke(mode, result);

        public void RaiseActivityFinished(SharingResult result, string activityType) => ActivityFinished?.Invoke(result, activityType);

        public void RaiseActivityStarted() => ActivityStarted?.Invoke();
    }
}
