namespace Zendri;

/// <summary>The desktop has no speech recogniser: never available, listening does nothing, nothing is ever reported.</summary>
public sealed class DesktopSpeechRecognitionPlugin : ISpeechRecognitionPlugin
{
    public bool Available() => false;

    public void Start(string localeId)
    {
    }

    public void Stop()
    {
    }

    public void RegisterErrorCallback(SpeechRecognitionPluginCallbacks.Error callback)
    {
    }

    public void RegisterResultCallback(SpeechRecognitionPluginCallbacks.Result callback)
    {
    }

    public void RegisterPartialResultCallback(SpeechRecognitionPluginCallbacks.Result callback)
    {
    }
}
