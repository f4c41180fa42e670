namespace Zendri;

/// <summary>Reads short texts aloud through the platform's speech engine; one service per host, made on first use.</summary>
/// <remarks>
/// The engine is the one installed for the host (<see cref="Install"/>); the desktop's is <see cref="TextToSpeechFakeImpl"/>.
/// A failure while making the engine leaves no service, and the next use tries again. Main thread.
/// </remarks>
public sealed class TextToSpeech
{
    private readonly ITextToSpeechImpl impl;

    private TextToSpeech(ITextToSpeechImpl impl)
    {
        this.impl = impl;
    }

    /// <summary>The service of the current host, made with its engine on first use.</summary>
    public static TextToSpeech Instance
    {
        get
        {
            State state = HostContext.StateOf<State>(HostContext.Require());
            return state.Service ??= new TextToSpeech(state.Factory?.Invoke() ?? new TextToSpeechFakeImpl());
        }
    }

    public float SpeechRate
    {
        get => impl.SpeechRate;
        set => impl.SpeechRate = value;
    }

    public float Pitch
    {
        get => impl.Pitch;
        set => impl.Pitch = value;
    }

    public float Volume
    {
        get => impl.Volume;
        set => impl.Volume = value;
    }

    /// <summary>Makes the current host's service, when it is first used, with the engine <paramref name="factory"/> makes (none: the desktop's).</summary>
    public static void Install(Func<ITextToSpeechImpl>? factory)
    {
        State state = HostContext.StateOf<State>(HostContext.Require());
        state.Factory = factory;
        state.Service = null;
    }

    public void Speak(string? text, string? localeId) => impl.Speak(text, localeId);

    public bool IsAvailable() => impl.IsAvailable();

    private sealed class State
    {
        public Func<ITextToSpeechImpl>? Factory;
        public TextToSpeech? Service;
    }
}
