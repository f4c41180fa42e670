namespace Zendri;

/// <summary>
/// The platform's speech recogniser: control calls, and three callbacks through which it reports errors and the
/// final and partial transcriptions, on a thread of its own choosing.
/// </summary>
public interface ISpeechRecognitionPlugin
{
    /// <summary>Whether recognition can run on this device; asked anew at every call.</summary>
    bool Available();

    /// <summary>Starts listening in the app's language code <paramref name="localeId"/> ("en", "zh_CN").</summary>
    void Start(string localeId);

    /// <summary>Stops listening; the final result or an error follows through the callbacks.</summary>
    void Stop();

    void RegisterErrorCallback(SpeechRecognitionPluginCallbacks.Error callback);

    void RegisterResultCallback(SpeechRecognitionPluginCallbacks.Result callback);

    void RegisterPartialResultCallback(SpeechRecognitionPluginCallbacks.Result callback);
}
