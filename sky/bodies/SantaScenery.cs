using Rendo;
using Zendri.MathLib;
using Zendri.UI;

namespace Zendri.Sky;

/// <summary>
/// The seasonal sleigh's scene object: its loaded model with two particle trails, placed where the sleigh flies,
/// coloured by the style, a jingle (with the music faded out) when the user selects it, and a burst of particles
/// while the sleigh is boosted.
/// </summary>
/// <remarks>
/// Main thread. The per-frame step allocates nothing; colours reach the model's material and the trails only when
/// they change. The trails' particles live in "SantaWorldSpace", a node beside this one held at the world origin and
/// turned with the sky, so particles that left the sleigh stay fixed against the stars.
/// </remarks>
public class SantaScenery : NodeScript
{
    /// <summary>The names in the sleigh's template.</summary>
    public const string ModelName = "tw_santa_mid";
    public const string LeftTrailName = "Particle System Left";
    public const string RightTrailName = "Particle System Right";

    /// <summary>The node the trails' particles live in.</summary>
    public const string WorldSpaceName = "SantaWorldSpace";

    /// <summary>The style colour of the sleigh.</summary>
    public const string ColorKey = "SantaColor";

    /// <summary>The jingle's volume, and the seconds over which the music fades out under it.</summary>
    public const float JingleVolume = 0.3f;
    public const float MusicFadeSeconds = 0.5f;

    /// <summary>The last colours given to the model's material and to the trails.</summary>
    public Rgba lastColor = new(0f, 0f, 0f, 0f);
    public Rgba lastParticleColor = new(0f, 0f, 0f, 0f);

    /// <summary>The loaded model, its renderer and its two trails.</summary>
    public Node? santaModelScenery;
    public MeshRenderer? santaModelRenderer;
    public ParticleEmitter? leftParticleSystem;
    public ParticleEmitter? rightParticleSystem;

    /// <summary>The selected object in the previous frame.</summary>
    public SkyObject? lastSelectedObject;

    /// <summary>The jingle, on this scene object.</summary>
    public SoundEmitter? audioSource;

    /// <summary>The music volume's fade under the jingle.</summary>
    public readonly AnimatedFloat fade = new();

    /// <summary>The music volume before the jingle.</summary>
    public float lastVolume;

    /// <summary>The trails' emission rate multiplier as loaded.</summary>
    public float baseEmissionRate;

    /// <summary>The node the trails' particles live in.</summary>
    public Node? worldSpace;

    private Santa? _santa;
    private Action<int>? _loaded;
    private bool _musicLowered;

    /// <summary>The sleigh shown, none when the registry has none.</summary>
    public Santa? santa
    {
        get => _santa;
        set => _santa = value;
    }

    /// <summary>The loader of the sleigh's template, on this scene object.</summary>
    public TemplateResourceLoaderObject? Loader => GetScript<TemplateResourceLoaderObject>();

    /// <summary>Whether the model is in place.</summary>
    public bool IsLoaded => santaModelScenery is not null && Exists(santaModelScenery);

    /// <summary>Puts <paramref name="system"/>'s particles into <see cref="worldSpace"/>.</summary>
    public void SetSimulationSpace(ParticleEmitter? system)
    {
        if (system is not null && worldSpace is not null)
        {
            system.SetSimulationSpace(ParticleSpace.Custom, worldSpace);
        }
    }

    /// <summary>
    /// The model takes this object's render layer; its model child, renderer and trails are found, the material lit
    /// from (0, 0, 1), the trails' rate as loaded kept; after one frame step the trails move into the world frame.
    /// </summary>
    public void LoadingComplete(int lod)
    {
        if (Loader?.LodScenery is not { } loaded || !Exists(loaded))
        {
            return;
        }

        loaded.SetLayerRecursively(Node.Layer);
        santaModelScenery = loaded.Name == ModelName ? loaded : loaded.FindDescendant(ModelName);
        if (santaModelScenery is null)
        {
            Log.Error("SantaScenery: the template has no " + ModelName);
            return;
        }

        santaModelRenderer = santaModelScenery.GetScript<MeshRenderer>();
        leftParticleSystem = santaModelScenery.FindChild(LeftTrailName)?.GetScript<ParticleEmitter>();
        rightParticleSystem = santaModelScenery.FindChild(RightTrailName)?.GetScript<ParticleEmitter>();
        santaModelRenderer?.SharedMaterial?.SetVector(BaseLoadingSurface.LightDirProperty, new Vec4(0f, 0f, 1f, 0f));
        baseEmissionRate = leftParticleSystem?.RateMultiplier ?? 0f;
        UpdateSanta();
        SetSimulationSpace(leftParticleSystem);
        SetSimulationSpace(rightParticleSystem);
    }

    /// <summary>
    /// One frame: place, turn and scale the sleigh, hold the trails' frame, push changed colours, run the music fade,
    /// start the boost and the jingle on a new selection (restore the music when it ends), and widen the trails while
    /// boosted. Nothing without a sleigh or before the model is in place.
    /// </summary>
    public void UpdateSanta()
    {
        if (_santa is not { } sleigh || !IsLoaded)
        {
            return;
        }

        IViewer viewer = SkyCoreBase.Viewer;
        Node.LocalPosition = viewer.AstroToScene(sleigh.position, fixedCameraMode: true, ignoreViewerPosition: false);
        Node.LocalRotation = viewer.AstroToScene((QuaternionD)sleigh.rotation, true);
        Node.LocalScale = sleigh.scale;
        UpdateWorldSpace();

        SkyObject? selectedObject = SkyCoreBase.SelectedObject;
        bool selected = ReferenceEquals(selectedObject, sleigh);
        float infoFade = InfoState.infoFade;
        Rgba c = VisualState.ColorByKey(ColorKey);
        var color = new Rgba(c.R, c.G, c.B, selected ? 1f : infoFade);
        if (color != lastColor)
        {
            lastColor = color;
            santaModelRenderer?.SharedMaterial?.SetColour(Material.MainColourName, color);
        }

        var particleColor = new Rgba(color.R * infoFade, color.G * infoFade, color.B * infoFade, color.A * infoFade);
        if (particleColor != lastParticleColor)
        {
            lastParticleColor = particleColor;
            if (leftParticleSystem is not null)
            {
                leftParticleSystem.StartColour = particleColor;
            }

            if (rightParticleSystem is not null)
            {
                rightParticleSystem.StartColour = particleColor;
            }
        }

        if (fade.Processing)
        {
            Audio.Volume = fade.Update(Host.Time.DeltaSeconds);
        }

        bool wasSelected = lastSelectedObject is not null && ReferenceEquals(lastSelectedObject, sleigh);
        if (selected && !wasSelected)
        {
            sleigh.Accelerate();
            if (Audio.SoundsOn && audioSource is not null)
            {
                audioSource.Volume = JingleVolume;
                audioSource.Play();
                lastVolume = Audio.Volume;
                _musicLowered = true;
                fade.StartAnimation(0f, lastVolume, Curve.NonLinear, MusicFadeSeconds);
            }
        }

        // The music comes back on deselection, also when the jingle has already ended (else it would stay silent).
        if (!selected && (_musicLowered || audioSource is { IsPlaying: true }))
        {
            if (audioSource is not null)
            {
                audioSource.Volume = 0f;
            }

            if (fade.Processing)
            {
                fade.StopAnimation();
            }

            Audio.Volume = lastVolume;
            _musicLowered = false;
        }

        lastSelectedObject = selectedObject;
        float boost = sleigh.boost;
        if (boost > 0f)
        {
            float rate = (1f + (boost * 0.5f)) * baseEmissionRate;
            SetRate(leftParticleSystem, rate);
            SetRate(rightParticleSystem, rate);
        }
    }

    /// <summary>
    /// Finds or makes "SantaWorldSpace" under this object's parent, then holds it at the world origin, turned as the
    /// sky's fixed frame is turned in the scene.
    /// </summary>
    public void UpdateWorldSpace()
    {
        if (worldSpace is null || !Exists(worldSpace))
        {
            Node? parent = Node.Parent;
            worldSpace = parent?.FindChild(WorldSpaceName) ?? Host.CreateNode(WorldSpaceName, parent);
        }

        worldSpace.Position = Vec3.Zero;
        worldSpace.Rotation = SkyCoreBase.Viewer.AstroToScene(QuaternionD.identity, true);
    }

    protected override void OnCreate()
    {
        Node.Name = "Santa";
        _santa = ServiceInitializer.Instance<ISantaObjects>()?.Santa;
        audioSource = GetScript<SoundEmitter>();
        if (Loader is { } loader)
        {
            _loaded = LoadingComplete;
            loader.LoadingComplete += _loaded;
            loader.LoadResources();
        }
    }

    protected override void OnFrame() => UpdateSanta();

    protected override void OnRemove()
    {
        if (_loaded is not null && Loader is { } loader)
        {
            loader.LoadingComplete -= _loaded;
        }

        if (_musicLowered)
        {
            Audio.Volume = lastVolume;
            _musicLowered = false;
        }
    }

    private static void SetRate(ParticleEmitter? system, float rate)
    {
        if (system is null)
        {
            return;
        }

        system.RateMultiplier = rate;
        system.MaxParticles = (int)rate;
    }
}
