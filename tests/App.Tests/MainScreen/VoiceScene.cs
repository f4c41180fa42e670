using App.Tests.SkyView.Hub;
using Rendo;
using Zendri;
using Zendri.Lumetra;
using Zendri.Net;
using Zendri.UI;

namespace App.Tests.MainScreen;

/// <summary>
/// The program's sky scene with a recogniser, a microphone permission, a speech engine and a touch screen of the
/// test's choosing, the main screen's search and clock buttons pressed and released by hand.
/// </summary>
internal sealed class VoiceScene : IDisposable
{
    private readonly HubScene _scene;

    public VoiceScene(bool available = true, bool pressure = false, PermissionAnswer permission = PermissionAnswer.Held, Func<Zendri.Sky.IObjects>? objects = null)
    {
        _scene = new HubScene(objects, load: false);
        Recognizer = new FakeRecognizer { IsAvailable = available };
        SpeechRecognition.Install(Recognizer);
        Permissions = new FakePermissions { Answer = permission };
        AndroidPermissions.Install(Permissions);
        TextToSpeech.Install(() => Speaker);
        Phone = new Phone(1280, 800) { TouchPressure = pressure };
        Device.Install(Phone);
        PlayerPrefsEx.SetBool("ShowTutorialRED", false);
        _scene.Load();
        Analytics.Instance!.AddAnalytics(Events);
        Main = Host.Find("Interface")!.GetScript<InterfaceScript>()!;
        Host.Step(5);
    }

    public enum PermissionAnswer
    {
        Held,
        Denied,
        Never,
    }

    public Host Host => _scene.Host;

    public HubScene Scene => _scene;

    public InterfaceScript Main { get; }

    public FakeRecognizer Recognizer { get; }

    public FakePermissions Permissions { get; }

    public FakeSpeaker Speaker { get; } = new();

    public Phone Phone { get; }

    public ValueEvents Events { get; } = new();

    public Button Search => Main.searchButton!;

    /// <summary>The open voice alert, or none.</summary>
    public SpeechRecognitionAlert? Alert =>
        Main._alertManager!.Alerts.OfType<SpeechRecognitionAlert>().FirstOrDefault(static a => a.IsOpened || a.IsOpening);

    /// <summary>Seconds of engine time.</summary>
    public double Now => Host.Time.TimeAsDouble;

    public void Press(Button button) => button.OnBegin(Vec2.Zero);

    /// <summary>A release as the pointer reports it: the tap first, then the end of the touch.</summary>
    public void Release(Button button)
    {
        button.OnClick(Vec2.Zero);
        button.OnEnd();
    }

    public void Run(double seconds) => Host.Step((int)Math.Round(seconds * 60.0));

    /// <summary>Steps until the condition holds, at most the given seconds; whether it held.</summary>
    public bool RunUntil(Func<bool> condition, double seconds)
    {
        for (int i = 0; i < (int)(seconds * 60.0); i++)
        {
            if (condition())
            {
                return true;
            }

            Host.Step();
        }

        return condition();
    }

    public void Dispose() => _scene.Dispose();
}

/// <summary>A recogniser that records its starts and stops with the engine time, and answers from a worker thread.</summary>
internal sealed class FakeRecognizer : ISpeechRecognitionPlugin
{
    private SpeechRecognitionPluginCallbacks.Error? _error;
    private SpeechRecognitionPluginCallbacks.Result? _result;

    public bool IsAvailable { get; set; } = true;

    /// <summary>What the recogniser delivers when stopped; none: it never answers.</summary>
    public string[]? AnswerOnStop { get; set; } = ["zzzz"];

    public List<string> Calls { get; } = [];

    public List<double> StartTimes { get; } = [];

    public List<double> StopTimes { get; } = [];

    public bool Available() => IsAvailable;

    public void Start(string localeId)
    {
        Calls.Add("Start " + localeId);
        StartTimes.Add(HostContext.Require().Time.TimeAsDouble);
    }

    public void Stop()
    {
        Calls.Add("Stop");
        StopTimes.Add(HostContext.Require().Time.TimeAsDouble);
        if (AnswerOnStop is { } answer)
        {
            OnWorker(() => _result!(answer, answer.Length));
        }
    }

    public void RegisterErrorCallback(SpeechRecognitionPluginCallbacks.Error callback) => _error = callback;

    public void RegisterResultCallback(SpeechRecognitionPluginCallbacks.Result callback) => _result = callback;

    public void RegisterPartialResultCallback(SpeechRecognitionPluginCallbacks.Result callback)
    {
    }

    public void Error(int code, string message) => OnWorker(() => _error!(code, message));

    private static void OnWorker(Action report)
    {
        var worker = new Thread(() => report());
        worker.Start();
        worker.Join();
    }
}

/// <summary>The microphone permission: held already, refused when asked, or never answered.</summary>
internal sealed class FakePermissions : IPermissionPlugin
{
    public VoiceScene.PermissionAnswer Answer { get; set; }

    public int Requests { get; private set; }

    public bool HasPermissions(string[] permissionsIDs) => Answer == VoiceScene.PermissionAnswer.Held;

    public void RequestPermissions(string[] permissionsIDs, int requestCode, IPermissionsRequestResult callback)
    {
        Requests++;
        if (Answer == VoiceScene.PermissionAnswer.Denied)
        {
            callback.OnPermissionsResult(requestCode, (int)AndroidPermissions.Result.Denied);
        }
    }
}

/// <summary>A speech engine that keeps what it was asked to say, with the language.</summary>
internal sealed class FakeSpeaker : ITextToSpeechImpl
{
    public List<string> Spoken { get; } = [];

    public float SpeechRate { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public float Volume { get; set; } = 1f;

    public void Speak(string? stringToSpeak, string? localeId) => Spoken.Add(stringToSpeak + "|" + localeId);

    public bool IsAvailable() => true;
}

/// <summary>An analytics back end that keeps labelled events as "category/action/label", and "…=value" for valued ones.</summary>
internal sealed class ValueEvents : IAnalyticsComponent
{
    public List<string> Events { get; } = [];

    public AnalyticsComponentType ComponentType => default;

    public void LogEvent(string eventCategory, string eventAction, bool useScreenAsParameter) => Events.Add(eventCategory + "/" + eventAction);

    public void LogEvent(string eventCategory, string eventAction, string? eventLabel, bool useScreenAsParameter) =>
        Events.Add(eventCategory + "/" + eventAction + "/" + eventLabel);

    public void LogEvent(string eventCategory, string eventAction, string? eventLabel, long value, bool useScreenAsParameter) =>
        Events.Add(eventCategory + "/" + eventAction + "/" + eventLabel + "=" + value);

    public void LogEvent(string eventCategory, Dictionary<string, string?>? parameters) => Events.Add(eventCategory);

    public void LogEventBegin(string eventCategory, Dictionary<string, string?>? parameters)
    {
    }

    public void LogEventEnd(string eventCategory, Dictionary<string, string?>? parameters)
    {
    }

    public void LogError(Exception exception, bool isFatal)
    {
    }

    public void LogError(string message, bool isFatal)
    {
    }

    public void LogScreen(string name)
    {
    }

    public void OnAppPause(bool pause)
    {
    }

    public void OnAppQuit()
    {
    }
}
