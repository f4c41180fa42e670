using System.Runtime.InteropServices;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Rendo.Raylib;

/// <summary>
/// Audio through Raylib's device: one-shots play on sound aliases of a clip's sound, so they overlap; loops play as
/// music streams, fed in <see cref="Update"/>. Open it with <see cref="Open"/>, which falls back to the silent back end
/// when no device opens.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<SoundClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private float _masterVolume = 1f;
    private int _nextVoice;
    private bool _appPaused;
    private bool _disposed;

    private RaylibAudioBackend()
    {
    }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Scalar.Clamp01(value);
            RaylibApi.SetMasterVolume(_masterVolume);
        }
    }

    /// <summary>The line logged when no sound device opens.</summary>
    public const string NoDeviceLine = "no sound device: silent";

    /// <summary>The device's back end, or the silent one with the one line <see cref="NoDeviceLine"/> when no audio
    /// device opens.</summary>
    /// <remarks>The sound library's own complaints while it looks for a device are housekeeping lines of the log
    /// (<see cref="LogKind.Detail"/>).</remarks>
    public static IAudioBackend Open()
    {
        AlsaErrors.Install();
        RaylibApi.InitAudioDevice();
        if (RaylibApi.IsAudioDeviceReady())
        {
            return new RaylibAudioBackend();
        }

        Log.Warning(NoDeviceLine);
        return new SilentAudioBackend();
    }

    public int Play(SoundClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int id = ++_nextVoice;
        var voice = new Voice(clip, loop, Scalar.Clamp01(volume));
        if (clip.Encoded is null)
        {
            Report("Audio: clip " + clip.Name + " has no sound data; it plays silently.");
        }
        else if (loop)
        {
            StartMusic(voice);
        }
        else if (SoundOf(clip) is { } sound)
        {
            voice.Alias = RaylibApi.LoadSoundAlias(sound);
            voice.HasAlias = true;
            RaylibApi.SetSoundVolume(voice.Alias, voice.Volume);
            RaylibApi.PlaySound(voice.Alias);
        }

        if (_appPaused)
        {
            PauseDevice(voice);
        }

        _voices[id] = voice;
        return id;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out Voice? v))
        {
            Free(v);
        }
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out Voice? v) && !v.Paused)
        {
            v.Paused = true;
            PauseDevice(v);
        }
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out Voice? v) && v.Paused)
        {
            v.Paused = false;
            if (!_appPaused)
            {
                ResumeDevice(v);
            }
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out Voice? v))
        {
            return;
        }

        v.Volume = Scalar.Clamp01(volume);
        if (v.HasMusic)
        {
            RaylibApi.SetMusicVolume(v.Music, v.Volume);
        }
        else if (v.HasAlias)
        {
            RaylibApi.SetSoundVolume(v.Alias, v.Volume);
        }
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out Voice? v) && !v.Paused && !_appPaused;

    public float PlayTimeSeconds(int voice)
    {
        if (!_voices.TryGetValue(voice, out Voice? v))
        {
            return 0f;
        }

        return v.HasMusic ? RaylibApi.GetMusicTimePlayed(v.Music) : v.ElapsedSeconds;
    }

    public void SetAppPaused(bool paused)
    {
        if (paused == _appPaused)
        {
            return;
        }

        _appPaused = paused;
        foreach (Voice v in _voices.Values)
        {
            if (v.Paused)
            {
                continue;
            }

            if (paused)
            {
                PauseDevice(v);
            }
            else
            {
                ResumeDevice(v);
            }
        }
    }

    public void Release(SoundClip clip)
    {
        foreach ((int id, Voice v) in _voices)
        {
            if (ReferenceEquals(v.Clip, clip))
            {
                _finished.Add(id);
            }
        }

        foreach (int id in _finished)
        {
            Stop(id);
        }

        _finished.Clear();
        if (_sounds.Remove(clip, out Sound sound))
        {
            RaylibApi.UnloadSound(sound);
        }
    }

    public void Update(float deltaSeconds)
    {
        if (_appPaused)
        {
            return;
        }

        foreach ((int id, Voice v) in _voices)
        {
            if (v.Paused)
            {
                continue;
            }

            v.ElapsedSeconds += deltaSeconds;
            if (v.HasMusic)
            {
                RaylibApi.UpdateMusicStream(v.Music);
            }
            else if (v.HasAlias ? !RaylibApi.IsSoundPlaying(v.Alias) : v.ElapsedSeconds >= v.Clip.LengthSeconds)
            {
                _finished.Add(id);
            }
        }

        foreach (int id in _finished)
        {
            Stop(id);
        }

        _finished.Clear();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (Voice v in _voices.Values)
        {
            Free(v);
        }

        _voices.Clear();
        foreach (Sound sound in _sounds.Values)
        {
            RaylibApi.UnloadSound(sound);
        }

        _sounds.Clear();
        RaylibApi.CloseAudioDevice();
    }

    private static string FileType(SoundClip clip) => clip.IsOgg ? ".ogg" : ".wav";

    private Sound? SoundOf(SoundClip clip)
    {
        if (_sounds.TryGetValue(clip, out Sound known))
        {
            return known;
        }

        Wave wave = RaylibApi.LoadWaveFromMemory(FileType(clip), clip.Encoded!);
        if (!RaylibApi.IsWaveValid(wave))
        {
            Report("Audio: clip " + clip.Name + " could not be decoded.");
            return null;
        }

        Sound sound = RaylibApi.LoadSoundFromWave(wave);
        RaylibApi.UnloadWave(wave);
        _sounds[clip] = sound;
        return sound;
    }

    private void StartMusic(Voice voice)
    {
        byte[] encoded = voice.Clip.Encoded!;

        // The stream reads the file's bytes while it plays: they live in native memory until it is unloaded.
        voice.Data = (byte*)NativeMemory.Alloc((nuint)encoded.Length);
        encoded.CopyTo(new Span<byte>(voice.Data, encoded.Length));
        byte[] type = System.Text.Encoding.ASCII.GetBytes(FileType(voice.Clip) + "\0");
        fixed (byte* t = type)
        {
            voice.Music = RaylibApi.LoadMusicStreamFromMemory((sbyte*)t, voice.Data, encoded.Length);
        }

        if (!RaylibApi.IsMusicValid(voice.Music))
        {
            NativeMemory.Free(voice.Data);
            voice.Data = null;
            Report("Audio: clip " + voice.Clip.Name + " could not be streamed.");
            return;
        }

        voice.HasMusic = true;
        voice.Music.Looping = true;
        RaylibApi.SetMusicVolume(voice.Music, voice.Volume);
        RaylibApi.PlayMusicStream(voice.Music);
    }

    private static void PauseDevice(Voice v)
    {
        if (v.HasMusic)
        {
            RaylibApi.PauseMusicStream(v.Music);
        }
        else if (v.HasAlias)
        {
            RaylibApi.PauseSound(v.Alias);
        }
    }

    private static void ResumeDevice(Voice v)
    {
        if (v.HasMusic)
        {
            RaylibApi.ResumeMusicStream(v.Music);
        }
        else if (v.HasAlias)
        {
            RaylibApi.ResumeSound(v.Alias);
        }
    }

    private static void Free(Voice v)
    {
        if (v.HasMusic)
        {
            RaylibApi.StopMusicStream(v.Music);
            RaylibApi.UnloadMusicStream(v.Music);
            v.HasMusic = false;
        }

        if (v.Data is not null)
        {
            NativeMemory.Free(v.Data);
            v.Data = null;
        }

        if (v.HasAlias)
        {
            RaylibApi.StopSound(v.Alias);
            RaylibApi.UnloadSoundAlias(v.Alias);
            v.HasAlias = false;
        }
    }

    private void Report(string line)
    {
        if (_reported.Add(line))
        {
            Log.Warning(line);
        }
    }

    private sealed class Voice(SoundClip clip, bool loop, float volume)
    {
        public SoundClip Clip { get; } = clip;

        public bool Loop { get; } = loop;

        public float Volume { get; set; } = volume;

        public bool Paused { get; set; }

        public float ElapsedSeconds { get; set; }

        public Sound Alias;

        public bool HasAlias;

        public Music Music;

        public bool HasMusic;

        public byte* Data;
    }
}
