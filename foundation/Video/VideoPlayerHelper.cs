using System.Collections;
using Rendo;

namespace Zendri;

/// <summary>
/// Whether the engine's video player works on this installation: found out once by playing a test clip with four
/// flat quarters (lower left blue, upper left white, lower right green, upper right red) and sampling their
/// centres, then kept in the settings store.
/// </summary>
/// <remarks>
/// At most one check runs per host; every completion handed in meanwhile gets its answer. A player error, or no
/// frame within 10 s of game time, ends the check with "not supported". Where the engine has no video player at
/// all (the desktop) the first check stores that without playing. Main thread; the sampling runs as a routine of
/// the dispatcher.
/// </remarks>
public static class VideoPlayerHelper
{
    /// <summary>The key of the stored answer in the engine's settings store (1 supported, 0 not).</summary>
    public const string PlayerPrefsIsSupportedKey = "Zendri.VideoPlayerHelper.IsSupported";

    /// <summary>The name of the scene object that plays the test clip while a check runs.</summary>
    public const string TestObjectName = "VideoPlayerHelper_CheckIsSupported";

    private const double SampleStepSeconds = 0.5;
    private const double SampledSeconds = 4.0;
    private const double FrameTimeoutSeconds = 10.0;
    private const float ColourTolerance = 0.2f;

    // API level 20 (Android 4.4W) and earlier count as unsupported without playing.
    private const int LastUnsupportedApiLevel = 20;

    /// <summary>Logs an analytics event (category, action, label); the program connects it to its analytics.</summary>
    public static Action<string, string, string>? LogAnalyticsEvent { get; set; }

    /// <summary>The answer; none until a check has ended in this run.</summary>
    public static bool? IsSupported
    {
        get => Current.IsSupported;
        set => Current.IsSupported = value;
    }

    /// <summary>The test clip's file name in <see cref="PathToTestVideo"/>.</summary>
    public static string TestMovieFileName
    {
        get => Current.TestMovieFileName;
        set => Current.TestMovieFileName = value;
    }

    /// <summary>The folder of the test clip: "Video" in the read-only assets.</summary>
    public static string PathToTestVideo => Path.Combine(HostContext.Require().Folders.Assets, "Video");

    private static CheckState Current => HostContext.StateOf<CheckState>(HostContext.Require());

    /// <summary>
    /// Runs the check, or joins the one running; <paramref name="completion"/> (may be none) is called once with the
    /// answer and whether it was found out in this run (false: it was stored).
    /// </summary>
    public static void CheckIsSupported(Action<bool, bool>? completion)
    {
        Host host = HostContext.Require();
        CheckState state = HostContext.StateOf<CheckState>(host);
        bool running = state.Completions is not null;
        state.Completions += (supported, isAsync) =>
        {
            LogAnalyticsEvent?.Invoke("Settings", "RendoVideoPlayerSupported", supported ? "True" : "False");
            completion?.Invoke(supported, isAsync);
        };
        if (running)
        {
            return;
        }

        SettingsStore settings = host.Settings;
        if (settings.HasKey(PlayerPrefsIsSupportedKey))
        {
            bool stored = settings.GetInt(PlayerPrefsIsSupportedKey) != 0;
            LogResult(stored);
            state.IsSupported = stored;
            Finish(state, stored, isAsync: false);
            return;
        }

        if (Device.GetAndroidSDKInt() is int level && level <= LastUnsupportedApiLevel)
        {
            state.IsSupported = false;
            settings.SetInt(PlayerPrefsIsSupportedKey, 0);
            settings.Save();
            Finish(state, false, isAsync: true);
            return;
        }

        if (!host.Video.IsSupported)
        {
            // The engine has no video player here (the desktop): nothing to play, the answer is known.
            LogResult(false);
            state.IsSupported = false;
            settings.SetInt(PlayerPrefsIsSupportedKey, 0);
            settings.Save();
            Finish(state, false, isAsync: true);
            return;
        }

        Dispatcher.Instance?.Ensure();
        Node testObject = host.CreateNode(TestObjectName);
        VideoPlayerScript player = AddVideoPlayer(testObject);
        int check = ++state.Check;
        state.TestObject = testObject;
        state.SawFrame = false;
        player.Prepared += p =>
        {
            if (check != state.Check)
            {
                return;
            }

            p.Play();
            Dispatcher.Add(Sample(state, check, p));
        };
        player.ErrorReceived += (_, _) => End(state, check, false);
        Dispatcher.Add(Watch(state, check));
        player.Prepare();
    }

    /// <summary>Adds a player of the test clip to <paramref name="go"/>: no sound, frames into a render target, errors logged.</summary>
    public static VideoPlayerScript AddVideoPlayer(Node go)
    {
        ArgumentNullException.ThrowIfNull(go);
        VideoPlayerScript player = go.AddScript<VideoPlayerScript>();
        player.AudioOutput = false;
        player.Url = Path.Combine(PathToTestVideo, TestMovieFileName);
        player.ErrorReceived += static (_, message) => Log.Error("VideoPlayerHelper.AddVideoPlayer: errorReceived: " + message);
        return player;
    }

    /// <summary>Whether red, green and blue each differ by less than 0.2; alpha is ignored.</summary>
    public static bool InexactEqual(Rgba l, Rgba r) =>
        MathF.Abs(l.R - r.R) < ColourTolerance && MathF.Abs(l.G - r.G) < ColourTolerance && MathF.Abs(l.B - r.B) < ColourTolerance;

    // Samples the playing clip every half second; a sample without a frame does not count. Eight samples that do
    // not show the four colours answer false.
    private static IEnumerator Sample(CheckState state, int check, VideoPlayerScript player)
    {
        double time = 0.0;
        yield return Wait.ForSeconds(SampleStepSeconds);
        while (check == state.Check)
        {
            if (player.TargetTexture is RenderTarget frame)
            {
                state.SawFrame = true;
                if (ShowsTestPicture(player.Host, frame))
                {
                    End(state, check, true);
                    yield break;
                }

                time += SampleStepSeconds;
                if (time >= SampledSeconds)
                {
                    End(state, check, false);
                    yield break;
                }
            }

            yield return Wait.ForSeconds(SampleStepSeconds);
        }
    }

    // A player that never prepares, or prepares and shows no frame, would leave the check waiting for ever.
    private static IEnumerator Watch(CheckState state, int check)
    {
        yield return Wait.ForSeconds(FrameTimeoutSeconds);
        if (check == state.Check && !state.SawFrame)
        {
            End(state, check, false);
        }
    }

    private static bool ShowsTestPicture(Host host, RenderTarget frame)
    {
        int w = frame.WidthPx;
        int h = frame.HeightPx;
        var copy = new Texture2D(host, w, h, TextureFormat.Rgb24, mipChain: false);
        try
        {
            ActiveRenderTexture.Set(frame);
            try
            {
                host.Rendering.ReadPixels(new Rect(0f, 0f, w, h), copy, 0, 0);
            }
            finally
            {
                ActiveRenderTexture.Reset();
            }

            return InexactEqual(copy.GetPixel(w / 4, h / 4), new Rgba(0f, 0f, 1f, 1f))
                && InexactEqual(copy.GetPixel(w / 4, 3 * h / 4), new Rgba(1f, 1f, 1f, 1f))
                && InexactEqual(copy.GetPixel(3 * w / 4, h / 4), new Rgba(0f, 1f, 0f, 1f))
                && InexactEqual(copy.GetPixel(3 * w / 4, 3 * h / 4), new Rgba(1f, 0f, 0f, 1f));
        }
        finally
        {
            host.DestroyImmediate(copy);
        }
    }

    private static void End(CheckState state, int check, bool supported)
    {
        if (check != state.Check || state.TestObject is not Node testObject)
        {
            return;
        }

        state.Check++;
        state.TestObject = null;
        testObject.Destroy();
        LogResult(supported);
        state.IsSupported = supported;
        SettingsStore settings = testObject.Host.Settings;
        settings.SetInt(PlayerPrefsIsSupportedKey, supported ? 1 : 0);
        settings.Save();
        Finish(state, supported, isAsync: true);
    }

    private static void Finish(CheckState state, bool supported, bool isAsync)
    {
        Action<bool, bool>? completions = state.Completions;
        state.Completions = null;
        completions?.Invoke(supported, isAsync);
    }

    private static void LogResult(bool supported) =>
        Log.Info(supported ? "VideoPlayerHelper.CheckIsSupported: RESULT: True" : "VideoPlayerHelper.CheckIsSupported: RESULT: False");

    private sealed class CheckState
    {
        public Action<bool, bool>? Completions;
        public bool? IsSupported;
        public string TestMovieFileName = "Test_Color.mp4";
        public Node? TestObject;
        public int Check;
        public bool SawFrame;
    }
}
