namespace Rendo;

/// <summary>
/// Plays sound clips on voices. Voice numbers are the back end's own and are never reused within a run.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>The listener's volume, 0..1.</summary>
    float MasterVolume { get; set; }

    /// <summary>Starts <paramref name="clip"/> on a new voice and returns its number.</summary>
    int Play(SoundClip clip, float volume, bool loop);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void SetVolume(int voice, float volume);

    bool IsPlaying(int voice);

    /// <summary>The position in the clip, in seconds.</summary>
    float PlayTimeSeconds(int voice);

    /// <summary>Pauses or resumes every voice together, when the app leaves or returns.</summary>
    void SetAppPaused(bool paused);

    /// <summary>Frees what the back end holds for a clip that is unloaded; its voices stop.</summary>
    void Release(SoundClip clip)
    {
    }

    /// <summary>Advances playback by one frame.</summary>
    void Update(float deltaSeconds);
}
