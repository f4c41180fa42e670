using Rendo;

namespace Zendri;

/// <summary>The speech engine where the platform has none (the desktop): it keeps rate, pitch and volume and writes the text to the log.</summary>
/// <remarks>A real desktop engine in its place would get the text as one argument of its argument list, never through a shell.</remarks>
public sealed class TextToSpeechFakeImpl : ITextToSpeechImpl
{
    private float _speechrate = 1f;
    private float _pitch = 1f;
    private float _volume = 1f;

    public float SpeechRate
    {
        get => _speechrate;
        set => _speechrate = value;
    }

    public float Pitch
    {
        get => _pitch;
        set => _pitch = value;
    }

    public float Volume
    {
        get => _volume;
        set => _volume = value;
    }

    public void Speak(string? stringToSpeak, string? localeId) => Log.Info(stringToSpeak ?? string.Empty);

    public bool IsAvailable() => true;
}
