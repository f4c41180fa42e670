using Rendo;
using Zendri.MathLib;

namespace Zendri.UI;

/// <summary>
/// The interface's sounds and background music, on the node "Audio" that lives for the whole run: one-shot
/// sounds by category on one channel at a fixed loudness, looping music on a second channel that fades out when
/// music is turned off, fades in after the app returns and picks a new clip after 0.2 s of silence.
/// </summary>
/// <remarks>
/// Categories and their clips come from the catalogue "Sounds/sounds" (or the app's external one); the clip of
/// category C and name N is "Sounds/C/N". The app's hooks are process-wide; the catalogue, the last clip of each
/// category and the instance belong to the engine host. Main thread only.
/// </remarks>
public sealed partial class Audio : NodeScript
{
    /// <summary>The loudness one-shot sounds are heard at, whatever the one-shot channel's volume.</summary>
    public const float VOLUME_SCALE = 0.15f;

    /// <summary>The catalogue's resource path.</summary>
    public const string CataloguePath = "Sounds/sounds";

    /// <summary>The folder of the clips.</summary>
    public const string SoundsFolder = "Sounds/";

    /// <summary>The category of the interface click.</summary>
    public const string ButtonsCategory = "Buttons";

    /// <summary>The category of the background music.</summary>
    public const string BackgroundCategory = "Background";

    /// <summary>Whether interface sounds may play; none until the app sets it.</summary>
    public static Func<bool>? IsSoundsOn;

    /// <summary>Whether background music may play; none until the app sets it.</summary>
    public static Func<bool>? IsMusicOn;

    /// <summary>When set, the volume scale of one-shot sounds.</summary>
    public static Func<float>? CustomVolume;

    /// <summary>When set and answering a text, the catalogue used in place of the built-in one.</summary>
    public static Func<string?>? GetExternalCatalog;

    /// <summary>Where the clips of the external catalogue are taken from.</summary>
    public static Func<Bundle?>? GetExternalAssetBundle;

    /// <summary>Start the next background clip by itself.</summary>
    public bool playMusicAutomaticaly = true;

    private SoundEmitter _backgroundSource = null!;
    private SoundEmitter _interfaceSource = null!;
    private AnimatedFloat volumeFade = null!;
    private float playerStoppedTime;
    private bool _useExternalAudio;
    private bool musicIsLoading;
    private SoundClip? _expSound;

    /// <summary>The answer of <see cref="IsSoundsOn"/>, true while it is unset.</summary>
    public static bool SoundsOn => IsSoundsOn?.Invoke() ?? true;

    /// <summary>The answer of <see cref="IsMusicOn"/>, true while it is unset.</summary>
    public static bool MusicOn => IsMusicOn?.Invoke() ?? true;

    /// <summary>The instance, created when there is none.</summary>
    public static Audio Instance
    {
        get
        {
            Launch();
            return State(HostContext.Require()).Instance!;
        }
    }

    /// <summary>The music channel's volume, 0 to 1.</summary>
    public static float Volume
    {
        get => Instance._backgroundSource.Volume;
        set => Instance._backgroundSource.Volume = value;
    }

    /// <summary>The one-shot channel's volume, 0 to 1.</summary>
    public static float InterfaceVolume
    {
        get => Instance._interfaceSource.Volume;
        set => Instance._interfaceSource.Volume = value;
    }

    /// <summary>The music channel, for tests and the app's own checks.</summary>
    public SoundEmitter BackgroundSource => _backgroundSource;

    /// <summary>The one-shot channel.</summary>
    public SoundEmitter InterfaceSource => _interfaceSource;

    /// <summary>The catalogue came from <see cref="GetExternalCatalog"/>.</summary>
    public bool UsesExternalAudio => _useExternalAudio;

    /// <summary>A background clip is being loaded.</summary>
    public bool IsMusicLoading => musicIsLoading;

    /// <summary>The one-shot clip played last.</summary>
    public SoundClip? LastSound => _expSound;

    /// <summary>The catalogue of the current host, or none when it could not be loaded.</summary>
    public static IReadOnlyDictionary<string, List<string>>? Catalogue =>
        HostContext.Current is { } host ? State(host).SoundsByCategory : null;

    /// <summary>Makes sure an instance exists: one found in the loaded scenes, else a new node "Audio" kept across scene loads.</summary>
    public static void Launch()
    {
        Host host = HostContext.Require();
        Shared state = State(host);
        if (state.Instance is { IsDestroyed: false })
        {
            return;
        }

        state.Instance = host.FindScript<Audio>();
        if (state.Instance is not null)
        {
            return;
        }

        Node node = host.CreateNode("Audio");
        node.SurvivesSceneLoads = true;
        node.AddScript<Audio>();
    }

    /// <summary>When an instance has prepared itself, plays a random clip of <paramref name="category"/> once on the one-shot channel.</summary>
    public static void PlayOneOfCategory(string category)
    {
        if (HostContext.Current is { } host && State(host) is { HasAudio: true, Instance: { IsDestroyed: false } audio })
        {
            audio.PlayOneOfCategory(category, oneShot: true);
        }
    }

    /// <summary>When an instance has prepared itself, plays a random clip of <paramref name="category"/> as music.</summary>
    public static void PlayOneMusicOfCategory(string category)
    {
        if (HostContext.Current is { } host && State(host) is { HasAudio: true, Instance: { IsDestroyed: false } audio })
        {
            audio.PlayOneOfCategory(category, oneShot: false);
        }
    }

    /// <summary>Plays a random "Buttons" clip once, creating the instance when there is none.</summary>
    public static void PlayClick() => Instance.PlayOneOfCategory(ButtonsCategory, oneShot: true);

    /// <summary>Plays the clip <paramref name="name"/> ("category/clip") once or as music.</summary>
    public static void PlaySound(string name, bool oneShot) => Instance.PlaySoundInstance(name, oneShot);

    /// <summary>Stops the music channel at once.</summary>
    public static void StopMusic() => Instance._backgroundSource.Stop();

    /// <summary>Stops the one-shot channel at once.</summary>
    public static void StopSound() => Instance._interfaceSource.Stop();

    /// <summary>Reloads the catalogue, after the app installed its external hooks.</summary>
    public static void SetExternalAudio() => Instance.LoadCatalogue();

    /// <summary>
    /// A random index below <paramref name="count"/> other than <paramref name="lastIndex"/>, every other index
    /// equally likely; any index when there is one or no last one.
    /// </summary>
    public static int RandomIndexWithoutRepeat(int count, int lastIndex)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        RandomSource random = HostContext.Require().Random;
        if (count == 1 || lastIndex < 0)
        {
            return random.Range(0, count);
        }

        int a = random.Range(0, count - 1);
        return a >= lastIndex ? a + 1 : a;
    }

    /// <summary>Plays a random clip of <paramref name="category"/>, never the one played last in it.</summary>
    public void PlayOneOfCategory(string category, bool oneShot)
    {
        Shared state = State(Host);
        if (state.SoundsByCategory is not { } catalogue)
        {
            Log.Info("Cant play " + category + " audio, sounds json doesnt exist");
            return;
        }

        if (category is null || !catalogue.TryGetValue(category, out List<string>? clips) || clips.Count == 0)
        {
            return;
        }

        int last = state.LastIndices.TryGetValue(category, out int l) ? l : -1;
        int index = RandomIndexWithoutRepeat(clips.Count, last);
        state.LastIndices[category] = index;
        PlaySoundInstance(category + "/" + clips[index], oneShot);
    }

    protected override void OnCreate()
    {
        Node node = Node;
        if (node.GetScript<SoundEmitter>() is null)
        {
            _backgroundSource = node.AddScript<SoundEmitter>();
            _backgroundSource.Loop = true;
            _interfaceSource = node.AddScript<SoundEmitter>();
        }
        else
        {
            List<SoundEmitter> emitters = node.GetScripts<SoundEmitter>();
            _backgroundSource = emitters[0];
            _interfaceSource = emitters.Count > 1 ? emitters[1] : node.AddScript<SoundEmitter>();
        }

        volumeFade = new AnimatedFloat();
        Shared state = State(Host);
        state.Instance = this;
        state.HasAudio = true;
        LoadCatalogue();
        if (MusicOn)
        {
            _backgroundSource.Volume = 1f;
        }
    }

    protected override void OnRemove()
    {
        Shared state = State(Host);
        if (state.Instance == this)
        {
            state.Instance = null;
            state.HasAudio = false;
        }
    }

    private static Shared State(Host host) => HostContext.StateOf<Shared>(host);

    /// <summary>Reads the external catalogue or "Sounds/sounds"; a catalogue that fails to read leaves none.</summary>
    private void LoadCatalogue()
    {
        Shared state = State(Host);
        string? text = GetExternalCatalog?.Invoke();
        _useExternalAudio = text is not null;
        text ??= Host.Assets.Load<TextFileAsset>(CataloguePath)?.Text;
        state.LastIndices.Clear();
        if (text is null)
        {
            state.SoundsByCategory = null;
            return;
        }

        try
        {
            state.SoundsByCategory = SoundCatalogue.Parse(text);
        }
        catch (InvalidDataException ex)
        {
            state.SoundsByCategory = null;
            Log.Error("Audio: the sound catalogue could not be loaded: " + ex.Message);
        }
    }

    private void PlaySoundInstance(string name, bool oneShot)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (oneShot)
        {
            if (!SoundsOn || _interfaceSource.Volume == 0f)
            {
                return;
            }

            SoundClip? clip = _useExternalAudio ? ExternalClip(name) : Host.Assets.Load<SoundClip>(SoundsFolder + name);
            if (clip is null)
            {
                return;
            }

            _expSound = clip;
            float scale = CustomVolume?.Invoke() ?? VOLUME_SCALE / _interfaceSource.Volume;
            _interfaceSource.PlayOneShot(clip, scale);
            return;
        }

        if (MusicOn)
        {
            StartRoutine(LoadMusic(name));
        }
    }

    private static SoundClip? ExternalClip(string name) => GetExternalAssetBundle?.Invoke()?.LoadAsset<SoundClip>(FileName(name));

    /// <summary>The last path element of a clip name.</summary>
    private static string FileName(string name)
    {
        int slash = name.LastIndexOf('/');
        return slash < 0 ? name : name[(slash + 1)..];
    }

    private sealed class Shared
    {
        public Dictionary<string, List<string>>? SoundsByCategory;
        public readonly Dictionary<string, int> LastIndices = new(StringComparer.Ordinal);
        public bool HasAudio;
        public Audio? Instance;
    }
}
