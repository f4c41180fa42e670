using System.Globalization;

namespace Rendo;

/// <summary>
/// Audio without a device: playback is simulated on the game clock from each clip's length, and, for tests,
/// every call can be recorded. A voice plays until its clip's length has passed; a looping one plays on.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly bool _record;
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<string> _calls = new();
    private readonly List<int> _finished = new();
    private int _nextVoice;
    private bool _appPaused;
    private float _masterVolume = 1f;

    /// <param name="recordCalls">Whether to keep <see cref="Calls"/>; a long run without a test to read them keeps none.</param>
    public SilentAudioBackend(bool recordCalls = false)
    {
        _record = recordCalls;
    }

    /// <summary>Every call, in order, e.g. "Play click 0.5 once -> 1", "Stop 1"; empty unless asked for.</summary>
    public IReadOnlyList<string> Calls => _calls;

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Scalar.Clamp01(value);
            if (_record)
            {
                _calls.Add(string.Create(CultureInfo.InvariantCulture, $"MasterVolume {_masterVolume}"));
            }
        }
    }

    public int Play(SoundClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int voice = ++_nextVoice;
        _voices[voice] = new Voice(clip, loop);
        if (_record)
        {
            _calls.Add(string.Create(CultureInfo.InvariantCulture, $"Play {clip.Name} {volume} {(loop ? "loop" : "once")} -> {voice}"));
        }

        return voice;
    }

    public void Stop(int voice)
    {
        if (_record)
        {
            _calls.Add(string.Create(CultureInfo.InvariantCulture, $"Stop {voice}"));
        }

        _voices.Remove(voice);
    }

    public void Pause(int voice)
    {
        if (_record)
        {
            _calls.Add(string.Create(CultureInfo.InvariantCulture, $"Pause {voice}"));
        }

        if (_voices.TryGetValue(voice, out Voice? v))
        {
            v.Paused = true;
        }
    }

    public void Resume(int voice)
    {
        if (_record)
        {
            _calls.Add(string.Create(CultureInfo.InvariantCulture, $"Resume {voice}"));
        }

        if (_voices.TryGetValue(voice, out Voice? v))
        {
            v.Paused = false;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_record)
        {
            _calls.Add(string.Create(CultureInfo.InvariantCulture, $"Volume {voice} {volume}"));
        }
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out Voice? v) && !v.Paused && !_appPaused;

    public float PlayTimeSeconds(int voice) => _voices.TryGetValue(voice, out Voice? v) ? (float)v.TimeSeconds : 0f;

    public void SetAppPaused(bool paused)
    {
        _appPaused = paused;
        if (_record)
        {
            _calls.Add(paused ? "AppPaused" : "AppResumed");
        }
    }

    public void Update(float deltaSeconds)
    {
        if (_appPaused || _voices.Count == 0)
        {
            return;
        }

        foreach ((int id, Voice v) in _voices)
        {
            if (v.Paused)
            {
                continue;
            }

            v.TimeSeconds += deltaSeconds;
            double length = v.Clip.LengthSeconds;
            if (v.TimeSeconds >= length)
            {
                if (v.Loop && length > 0)
                {
                    v.TimeSeconds %= length;
                }
                else
                {
                    _finished.Add(id);
                }
            }
        }

        foreach (int id in _finished)
        {
            _voices.Remove(id);
        }

        _finished.Clear();
    }

    public void Dispose() => _voices.Clear();

    private sealed class Voice(SoundClip clip, bool loop)
    {
        public SoundClip Clip { get; } = clip;

        public bool Loop { get; } = loop;

        public bool Paused { get; set; }

        public double TimeSeconds { get; set; }
    }
}
