namespace Zendri;

/// <summary>The callback types a speech recogniser reports through.</summary>
public static class SpeechRecognitionPluginCallbacks
{
    public delegate void Error(int errorcode, string errorMessage);

    /// <summary>A transcription list: <paramref name="valueCount"/> strings, or none.</summary>
    public delegate void Result(string[]? values, int valueCount);
}
