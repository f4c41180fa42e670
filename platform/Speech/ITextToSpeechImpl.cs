namespace Zendri;

/// <summary>A speech engine behind <see cref="TextToSpeech"/>: rate, pitch and volume, and speaking a text.</summary>
public interface ITextToSpeechImpl
{
    float SpeechRate { get; set; }

    float Pitch { get; set; }

    float Volume { get; set; }

    /// <summary>Speaks <paramref name="stringToSpeak"/>; the engine chooses the voice, <paramref name="localeId"/> is a hint it may ignore.</summary>
    void Speak(string? stringToSpeak, string? localeId);

    bool IsAvailable();
}
