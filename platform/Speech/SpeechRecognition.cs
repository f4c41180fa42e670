using Rendo;

namespace Zendri;

/// <summary>
/// Turns the user's speech into text through the platform's recogniser: availability, the microphone permission,
/// starting and stopping, and events with errors and the partial and final transcriptions.
/// </summary>
/// <remarks>
/// One service per host, made on first use over the recogniser installed for the host (<see cref="Install"/>),
/// the desktop's by default; its three callbacks are registered once, at creation. Errors and results are raised
/// on the thread the recogniser calls back on: subscribers only record them and act in their frame work. The
/// permission answer comes on the main thread. Events may be subscribed from any thread.
/// </remarks>
public sealed class SpeechRecognition
{
    /// <summary>The service's own error: the microphone permission was refused.</summary>
    public const int NoPermissionError = 1;

    public const string NoPermissionMessage = "No RECORD_AUDIO permission";

    private readonly ISpeechRecognitionPlugin _plugin;

    private SpeechRecognition(ISpeechRecognitionPlugin plugin)
    {
        _plugin = plugin;
        plugin.RegisterErrorCallback(OnError);
        plugin.RegisterResultCallback(OnResult);
        plugin.RegisterPartialResultCallback(OnPartialResult);
    }

    public delegate void SpeechRecognitionPermission(bool granted);

    public delegate void SpeechRecognitionError(int code, string message);

    public delegate void SpeechRecognitionAvailabilityChange(bool available);

    public delegate void SpeechRecognitionResult(string[]? transcriptions);

    public delegate void SpeechRecognitionPartialResult(string[]? transcriptions);

    public event SpeechRecognitionPermission? onSpeechRecognitionPermission;

    public event SpeechRecognitionError? onSpeechRecognitionError;

    public event SpeechRecognitionAvailabilityChange? onSpeechRecognitionAvailabilityChange;

    public event SpeechRecognitionResult? onSpeechRecognitionResult;

    public event SpeechRecognitionPartialResult? onSpeechRecognitionPartialResult;

    /// <summary>The service of the current host, made on first use.</summary>
    public static SpeechRecognition Instance
    {
        get
        {
            State state = HostContext.StateOf<State>(HostContext.Require());
            return state.Service ??= new SpeechRecognition(state.Plugin ?? new DesktopSpeechRecognitionPlugin());
        }
    }

    /// <summary>The recogniser the current host's service is made with from now on (none: the desktop's).</summary>
    public static void Install(ISpeechRecognitionPlugin? plugin)
    {
        State state = HostContext.StateOf<State>(HostContext.Require());
        state.Plugin = plugin;
        state.Service = null;
    }

    public static void OnRecognitionPermissionStatic(bool granted) => Instance.OnPermission(granted);

    public static void OnErrorStatic(int code, string message) => Instance.OnError(code, message);

    public static void OnAvailabilityStatic(bool available) => Instance.OnAvailability(available);

    public static void OnResultStatic(string[]? transcriptions, int count) => Instance.OnResult(transcriptions, count);

    public static void OnPartialResultStatic(string[]? transcriptions, int count) => Instance.OnPartialResult(transcriptions, count);

    /// <summary>Whether recognition can run here; the recogniser is asked at every call.</summary>
    public bool isAvailable() => _plugin.Available();

    public void Start(string localeId) => _plugin.Start(localeId);

    public void Stop() => _plugin.Stop();

    /// <summary>
    /// Makes sure the microphone permission is held: the answer comes through <see cref="onSpeechRecognitionPermission"/>,
    /// inside this call when it is held already; a refusal is preceded by the error <see cref="NoPermissionError"/>.
    /// </summary>
    /// <remarks>Each request answers once, to the microphone's own request code only.</remarks>
    public void RequestAuthorization()
    {
        if (AndroidPermissions.HasPermissions(AndroidPermissions.RECORD_AUDIO))
        {
            OnPermission(true);
            return;
        }

        AndroidPermissions.PermissionResult? handler = null;
        handler = (code, result) =>
        {
            if (code != AndroidPermissions.RequestCode.RECORD_AUDIO)
            {
                return;
            }

            AndroidPermissions.OnPermissionResult -= handler;
            if (result == AndroidPermissions.Result.Granted)
            {
                OnPermission(true);
                return;
            }

            OnError(NoPermissionError, NoPermissionMessage);
            OnPermission(false);
        };
        AndroidPermissions.OnPermissionResult += handler;
        AndroidPermissions.RequestPermissions(AndroidPermissions.RECORD_AUDIO, AndroidPermissions.RequestCode.RECORD_AUDIO);
    }

    public void OnPermission(bool granted)
    {
        Log.Info(granted ? "OnPermission True" : "OnPermission False");
        onSpeechRecognitionPermission?.Invoke(granted);
    }

    public void OnError(int code, string message)
    {
        Log.Info("OnError " + message);
        onSpeechRecognitionError?.Invoke(code, message);
    }

    public void OnAvailability(bool available)
    {
        Log.Info(available ? "OnAvailability True" : "OnAvailability False");
        onSpeechRecognitionAvailabilityChange?.Invoke(available);
    }

    public void OnResult(string[]? transcriptions, int count) => onSpeechRecognitionResult?.Invoke(List(transcriptions, count));

    public void OnPartialResult(string[]? transcriptions, int count) => onSpeechRecognitionPartialResult?.Invoke(List(transcriptions, count));

    // The recogniser's list as an array of its count: none stays none.
    private static string[]? List(string[]? values, int count)
    {
        if (values is null)
        {
            return null;
        }

        if (count <= 0)
        {
            return [];
        }

        return count >= values.Length ? values : values[..count];
    }

    private sealed class State
    {
        public ISpeechRecognitionPlugin? Plugin;
        public SpeechRecognition? Service;
    }
}
