using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// The prominences of a star body (kind "Prominences"): a loaded particle model shown only while the star fills
/// enough of the view, fully faded in from 0.45 of the view's height, and faded with the surface's show and hide.
/// </summary>
/// <remarks>Main thread. The per-frame steps allocate nothing.</remarks>
public class ProminencesSurface : BaseSurface
{
    /// <summary>Apparent heights (of the view, in body radii) at which the prominences start to show and are fully shown.</summary>
    public const float ShowFrom = 0.1f;

    public const float FullFrom = 0.45f;

    public const string DistanceFadeProperty = "_DistanceFade";

    /// <summary>Added to the render queue.</summary>
    public int RenderQueueOffset;

    /// <summary>The particle manager of the loaded model.</summary>
    public ProManager? pro;

    /// <summary>Whether the prominences should show (from the star's apparent size).</summary>
    public bool prominenceShouldBeActive;

    /// <summary>Fade factor, at 1 after <see cref="Init"/>.</summary>
    public AnimatedFloat alphaAnim = new();

    /// <summary>Length of a fade, seconds.</summary>
    public float animationTime = 0.3f;

    private Action<int>? _loaded;
    private Action<BaseBody.WillRenderInfo>? _willRender;
    private Action<TransparentSorter.TransparentOrderInfo>? _sort;
    private BaseBody? _heard;
    private bool _hideWhenFaded;

    /// <summary>The loader of the particle model.</summary>
    public TemplateResourceLoaderObject? prefabLoader => GetScript<TemplateResourceLoaderObject>();

    public override bool IsReady
    {
        get => prefabLoader?.IsReady ?? true;
        set => base.IsReady = value;
    }

    private bool LoaderReady => prefabLoader is { IsReady: true };

    public override void Init(BaseBody body)
    {
        base.Init(body);
        alphaAnim.StartAnimation(1f, 1f, Curve.Linear, 0f);
        if (Node.IsActiveInTree)
        {
            StartHearing();
        }
    }

    public override void ConfigureLoader()
    {
        if (prefabLoader is { } prefab && _loaded is null)
        {
            _loaded = LoadingComplete;
            prefab.LoadingComplete += _loaded;
        }
    }

    /// <summary>The model takes the surface's render layer; its manager scales its emitters to 0.1.</summary>
    public void LoadingComplete(int lod)
    {
        if (prefabLoader?.LodScenery is { } model && Exists(model))
        {
            model.SetLayerRecursively(Node.Layer);
            pro = model.GetScript<ProManager>();
            if (pro is not null)
            {
                pro.ItemsScale = 0.1f;
            }
        }

        UpdateTransformation();
        UpdateMaterial();
    }

    public override void LoadResources() => prefabLoader?.LoadResources();

    public override void UnloadResources()
    {
        prefabLoader?.UnloadResources();
        pro = null;
    }

    /// <summary>The prominences place themselves with their model; nothing here.</summary>
    public override void UpdateTransformation()
    {
    }

    /// <summary>The manager's colour = the main colour × the fade (all four components), and the keywords.</summary>
    public override void UpdateMaterial()
    {
        if (pro is null || !Exists(pro))
        {
            return;
        }

        float a = alphaAnim.Current;
        pro.color = new Rgba(mainColor.R * a, mainColor.G * a, mainColor.B * a, mainColor.A * a);

        // Also on the material itself: the manager writes it only while its node is active, which a small star's is not.
        pro.material?.SetColour(Material.MainColourName, pro.color);
        ApplyKeywords(pro.material);
    }

    public override void UpdateFadeColor(Rgba color) => pro?.material?.SetColour(FadeColorProperty, color);

    /// <summary>Active and not fading: done at once; otherwise a fade to 1 that reports when it ends.</summary>
    public override void Show()
    {
        if (Node.ActiveFlag && !alphaAnim.Processing)
        {
            OnShowDone();
            return;
        }

        _hideWhenFaded = false;
        Node.SetActive(true);
        alphaAnim.OnFinish = OnShowDone;
        alphaAnim.StartAnimation(1f, alphaAnim.Current, Curve.Linear, animationTime);
    }

    /// <summary>Inactive and not fading: a plain hide; otherwise a fade to 0, then deactivation and the report.</summary>
    public override void Hide()
    {
        if (!Node.ActiveFlag && !alphaAnim.Processing)
        {
            base.Hide();
            return;
        }

        _hideWhenFaded = true;
        alphaAnim.OnFinish = FadedOut;
        alphaAnim.StartAnimation(0f, alphaAnim.Current, Curve.Linear, animationTime);
    }

    /// <summary>f = inverse-lerp(0.1, 0.45, apparent height): the model shows when f is not zero, "_DistanceFade" = f.</summary>
    public void OnMainSurfaceWillRender(BaseBody.WillRenderInfo view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (!LoaderReady)
        {
            return;
        }

        float f = Math.Clamp((view.verticalScreenSize - ShowFrom) / (FullFrom - ShowFrom), 0f, 1f);
        prominenceShouldBeActive = !Scalar.Approximately(f, 0f);
        pro?.material?.SetFloat(DistanceFadeProperty, f);
    }

    /// <summary>Render queue of the manager's material = 2000 + offset + 10 × the far-to-near rank.</summary>
    public void OnTransparentSort(TransparentSorter.TransparentOrderInfo order)
    {
        if (pro?.material is { } material)
        {
            material.RenderQueue = 2000 + RenderQueueOffset + (10 * order.order);
        }
    }

    protected override void OnFrame()
    {
        alphaAnim.Update(Host.Time.DeltaSeconds);
        if (!LoaderReady)
        {
            return;
        }

        if (pro is not null && Exists(pro) && pro.Node.ActiveFlag != prominenceShouldBeActive)
        {
            pro.Node.SetActive(prominenceShouldBeActive);
        }

        UpdateMaterial();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        StartHearing();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        StopHearing();
    }

    protected override void OnRemove()
    {
        StopHearing();
        base.OnRemove();
    }

    private void FadedOut()
    {
        if (_hideWhenFaded)
        {
            _hideWhenFaded = false;
            OnHideDone();
        }
    }

    private void StartHearing()
    {
        if (baseBody is null || _heard is not null)
        {
            return;
        }

        _willRender ??= OnMainSurfaceWillRender;
        _sort ??= OnTransparentSort;
        _heard = baseBody;
        _heard.eventMainSurfaceWillRender += _willRender;
        _heard.eventTransparentSort += _sort;
    }

    private void StopHearing()
    {
        if (_heard is null)
        {
            return;
        }

        _heard.eventMainSurfaceWillRender -= _willRender;
        _heard.eventTransparentSort -= _sort;
        _heard = null;
    }
}
