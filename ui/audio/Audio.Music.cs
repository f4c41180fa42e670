using System.Collections;
using Rendo;
using Zendri.MathLib;

namespace Zendri.UI;

/// <summary>The music channel: the per-frame step, the fades, the clip loads and the app's pause and resume.</summary>
public sealed partial class Audio
{
    /// <summary>Seconds of silence, while music is allowed, before the next background clip starts.</summary>
    public const float SilenceBeforeNextClipSeconds = 0.2f;

    /// <summary>The length of the fade-out and of the fade-in, seconds.</summary>
    public const float FadeSeconds = 1f;

    /// <summary>The volume the fade-out ends at, before the channel stops.</summary>
    public const float FadeOutVolume = 0.01f;

    /// <summary>Seconds after the app's return before the music fades in.</summary>
    public const float FadeInDelaySeconds = 2f;

    /// <summary>The loading priority of a background clip, above ordinary loads.</summary>
    public const int MusicLoadPriority = 10;

    private Routine? _fadeInRoutine;

    /// <summary>A fade of the music volume is running.</summary>
    public bool IsFading => volumeFade.Processing;

    /// <summary>Seconds the music has been allowed but silent.</summary>
    public float PlayerStoppedTime => playerStoppedTime;

    // Allocates nothing: a clip load starts only after a silence.
    protected override void OnFrame()
    {
        float dt = Host.Time.DeltaSeconds;
        bool musicOff = !MusicOn;
        if (musicOff || _backgroundSource.IsPlaying)
        {
            if (musicOff && _backgroundSource.IsPlaying && !volumeFade.Processing)
            {
                StopPlaying();
            }
        }
        else if ((playerStoppedTime > SilenceBeforeNextClipSeconds || playerStoppedTime + dt >= SilenceBeforeNextClipSeconds) && HasBackgroundClip())
        {
            playerStoppedTime = 0f;
            StartPlaying();
        }
        else
        {
            playerStoppedTime += dt;
        }

        if (volumeFade.Processing)
        {
            // The call that ends the fade runs its finish action, which sets the volume itself.
            float v = volumeFade.Update(dt);
            if (volumeFade.Processing)
            {
                _backgroundSource.Volume = v;
            }
        }

        if (musicOff)
        {
            playerStoppedTime = 0f;
        }
    }

    protected override void OnPause(bool paused)
    {
        if (paused)
        {
            _backgroundSource.Volume = 0f;
            return;
        }

        if (_backgroundSource.Volume == 0f)
        {
            StopRoutine(_fadeInRoutine);
            _fadeInRoutine = StartRoutine(FadeInLater());
        }
    }

    private bool HasBackgroundClip() =>
        State(Host).SoundsByCategory is { } catalogue && catalogue.TryGetValue(BackgroundCategory, out List<string>? clips) && clips.Count > 0;

    /// <summary>Stops any fade without its finish action, restores the volume and starts the next background clip.</summary>
    private void StartPlaying()
    {
        volumeFade.OnFinish = null;
        volumeFade.StopAnimation();
        _backgroundSource.Volume = 1f;
        if (!musicIsLoading && playMusicAutomaticaly)
        {
            PlayOneOfCategory(BackgroundCategory, oneShot: false);
        }
    }

    /// <summary>The fade-out: to 0.01 over a second, then the channel stops and the volume is 1 again.</summary>
    private void StopPlaying()
    {
        volumeFade.OnFinish = FadeOutDone;
        volumeFade.StartAnimation(FadeOutVolume, _backgroundSource.Volume, Curve.NonLinear, FadeSeconds);
    }

    private void FadeOutDone()
    {
        _backgroundSource.Stop();
        _backgroundSource.Volume = 1f;
    }

    private IEnumerator FadeInLater()
    {
        yield return Wait.ForSeconds(FadeInDelaySeconds);
        volumeFade.OnFinish = null;
        volumeFade.StartAnimation(1f, 0f, Curve.NonLinear, FadeSeconds);
        _backgroundSource.Volume = 0f;
        _fadeInRoutine = null;
    }

    private IEnumerator LoadMusic(string name)
    {
        musicIsLoading = true;
        SoundClip? clip;
        if (_useExternalAudio)
        {
            Bundle? bundle = GetExternalAssetBundle?.Invoke();
            if (bundle is null)
            {
                clip = null;
            }
            else
            {
                AssetLoad<SoundClip> load = bundle.LoadAssetAsync<SoundClip>(FileName(name), MusicLoadPriority);
                while (!load.IsDone)
                {
                    yield return null;
                }

                clip = load.Asset;
            }
        }
        else
        {
            AssetLoad<SoundClip> load = Host.Assets.LoadAsync<SoundClip>(SoundsFolder + name, MusicLoadPriority);
            while (!load.IsDone)
            {
                yield return null;
            }

            clip = load.Asset;
        }

        // A clip that cannot be loaded plays as silence.
        if (clip is not null)
        {
            _backgroundSource.Clip = clip;
            _backgroundSource.Play();
        }

        musicIsLoading = false;
        playerStoppedTime = 0f;
    }
}
