using Rendo;

namespace Zendri.Sky;

/// <summary>
/// A surface layer of a solar-system body (sphere, clouds, rings, corona …): a component on a child node of the body,
/// made from the object template of its kind, shown and hidden by the body's action queue, and writing its state into
/// its renderer's own material every frame.
/// </summary>
/// <remarks>Main thread. The per-frame step and the material writes allocate nothing.</remarks>
public partial class BaseSurface : NodeScript
{
    /// <summary>The apparent size at which a body's shadow reaches full intensity.</summary>
    public const double MagicMissionDistance = 7.0;

    /// <summary>Material property of the body's model-view-projection matrix.</summary>
    public const string MvpProperty = "mvp1";

    /// <summary>Material colour property of the fade colour.</summary>
    public const string FadeColorProperty = "_FadeColor";

    /// <summary>The shader keyword that is on while the fade colour is in use.</summary>
    public const string ColorPostEffectKeyword = "COLOR_POST_EFFECT_ON";

    /// <summary>The info-mode fade shared by every solar-system surface; the app writes it.</summary>
    public static float infoFade = 1f;

    /// <summary>From the template: the node's renderer, whose own material instance receives the writes.</summary>
    public MeshRenderer? meshRenderer;

    /// <summary>The last matrix received from the body; identity until then.</summary>
    public Mat4 mvp1 = Mat4.Identity;

    /// <summary>The object shown; copied from the body.</summary>
    [NonSerialized]
    public SolarObject solarObject = null!;

    /// <summary>The owning body.</summary>
    [NonSerialized]
    public BaseBody baseBody = null!;

    /// <summary>The body's style colour.</summary>
    public Rgba mainColor;

    /// <summary>The body's opacity.</summary>
    public float opacity = 1f;

    /// <summary>Shader keywords to switch on.</summary>
    public List<string> keywordsOn = [];

    /// <summary>Shader keywords to switch off.</summary>
    public List<string> keywordsOff = [];

    /// <summary>Set by the action queue; invoked when a show or hide completed.</summary>
    [NonSerialized]
    public Action? VisibilityChangeFinished;

    private bool _isReady;

    /// <summary>The mesh holder: on this engine the renderer holds its mesh (<see cref="MeshRenderer.Mesh"/>).</summary>
    public MeshRenderer? meshFilter => meshRenderer;

    /// <summary>The base answers a flag, false until set; the kinds answer their own test.</summary>
    public virtual bool IsReady
    {
        get => _isReady;
        set => _isReady = value;
    }

    /// <summary>Whether the fade colour is in use: <see cref="keywordsOn"/> holds "COLOR_POST_EFFECT_ON".</summary>
    public virtual bool EnabledFadeColor
    {
        get => keywordsOn.Contains(ColorPostEffectKeyword);
        set
        {
            if (value)
            {
                EnableKeyword(ColorPostEffectKeyword);
            }
            else
            {
                DisableKeyword(ColorPostEffectKeyword);
            }
        }
    }

    /// <summary>The renderer's own material, or none without a renderer.</summary>
    protected Material? OwnMaterial => meshRenderer is { } r && Exists(r) ? r.OwnMaterial : null;

    /// <summary>Stores the body and its object, then configures the loader.</summary>
    public virtual void Init(BaseBody body)
    {
        baseBody = body;
        solarObject = body.solarObject;
        meshRenderer ??= GetScript<MeshRenderer>();
        ConfigureLoader();
    }

    /// <summary>Activates the node, then reports the show done; kinds with a fade report when it ends.</summary>
    public virtual void Show()
    {
        Node.SetActive(true);
        OnShowDone();
    }

    /// <summary>Reports the hide done (which deactivates the node); kinds with a fade report when it ends.</summary>
    public virtual void Hide() => OnHideDone();

    /// <summary>Writes the surface's state into its material; nothing here.</summary>
    public virtual void UpdateMaterial()
    {
    }

    /// <summary>Sets up the loader component of the node; nothing here.</summary>
    public virtual void ConfigureLoader()
    {
    }

    public virtual void LoadResources()
    {
    }

    public virtual void UnloadResources()
    {
    }

    /// <summary>Stores the body's matrix, then places the surface.</summary>
    public virtual void UpdateTransformation(Mat4 mvp1)
    {
        this.mvp1 = mvp1;
        UpdateTransformation();
    }

    /// <summary>Writes the stored matrix to the material's "mvp1"; kinds that place themselves override it.</summary>
    public virtual void UpdateTransformation() => OwnMaterial?.SetMatrix(MvpProperty, mvp1);

    /// <summary>Before a show; nothing here.</summary>
    public virtual void OnEnableSurface()
    {
    }

    /// <summary>Before a hide; nothing here.</summary>
    public virtual void OnDisableSurface()
    {
    }

    /// <summary>The material's "_FadeColor" = <paramref name="color"/>.</summary>
    public virtual void UpdateFadeColor(Rgba color) => OwnMaterial?.SetColour(FadeColorProperty, color);

    /// <summary>Called by the action queue: a show (OnEnableSurface, Show) or a hide (OnDisableSurface, Hide).</summary>
    public void Launch(bool open)
    {
        if (open)
        {
            OnEnableSurface();
            Show();
        }
        else
        {
            OnDisableSurface();
            Hide();
        }
    }

    /// <summary>Tells the queue that the show completed.</summary>
    public void OnShowDone() => VisibilityChangeFinished?.Invoke();

    /// <summary>Deactivates the node, then tells the queue that the hide completed.</summary>
    public void OnHideDone()
    {
        Node.SetActive(false);
        VisibilityChangeFinished?.Invoke();
    }

    /// <summary>The viewer's wanted level of detail of the object.</summary>
    public int LODNumber() => SkyCoreBase.Viewer.LODNumber(solarObject);

    /// <summary>Puts <paramref name="keyword"/> among the keywords on (and out of those off) when it is not on yet.</summary>
    public void EnableKeyword(string keyword)
    {
        if (keywordsOn.Contains(keyword))
        {
            return;
        }

        keywordsOn.Add(keyword);
        keywordsOff.Remove(keyword);
    }

    /// <summary>Moves <paramref name="keyword"/> from the keywords on to those off; a keyword that is not on stays out of both.</summary>
    public void DisableKeyword(string keyword)
    {
        if (!keywordsOn.Remove(keyword))
        {
            return;
        }

        keywordsOff.Add(keyword);
    }

    /// <summary>The surface's per-frame step: its placement.</summary>
    protected override void OnFrame() => UpdateTransformation();
}
