using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// The cut-away of a body's interior (mode "InteriorMode"): two half-models wearing the material of the body's main
/// surface, one swinging open about the polar axis while the light that shades them turns from the Sun to the viewer.
/// Their meshes and the interior texture are loaded on demand; the layers' radii are fractions of the body's, the
/// half-models having radius 1.
/// </summary>
/// <remarks>
/// Main thread. The per-frame steps allocate nothing. Every completion carries the load it belongs to: one from before
/// an unload is released and changes nothing, and a part that failed counts as finished, so the body never waits on it.
/// </remarks>
public class InteriorSurface : BaseSurface
{
    /// <summary>The shader the swinging half takes when the owner carries the Sun's glare.</summary>
    public const string GlareShader = SurfaceShaders.Sun2Name;

    /// <summary>The surface whose material the halves copy (from the template, else the body's first main surface).</summary>
    public BaseSurface? owner;

    /// <summary>Opening angle, degrees, and the time of an opening or closing.</summary>
    public float angle = 100f;

    public float animationTime = 2f;

    /// <summary>From the template: the fixed half and the swinging half.</summary>
    public Node? o1;

    public Node? o2;

    /// <summary>Their renderers, found in <see cref="InitSurfaces"/>.</summary>
    public MeshRenderer? o1Renderer;

    public MeshRenderer? o2Renderer;

    /// <summary>The loaded meshes and interior texture.</summary>
    public LodResource<Mesh>? mesh1;

    public LodResource<Mesh>? mesh2;

    public LodResource<Texture2D>? tex1;

    /// <summary>The swing of the second half and the light direction.</summary>
    public AnimatedQuaternion rotAnim = new();

    public AnimatedVector3 posAnim = new();

    /// <summary>The interior is open or opening.</summary>
    public bool shown;

    /// <summary>The owner carries the Sun's glare effect.</summary>
    public bool hasEffect;

    /// <summary>−1: nothing asked; 0 to 3: parts finished.</summary>
    public int countLoaded = -1;

    private readonly List<MeshRenderer> _renderers = new();
    private int _generation;
    private bool _hiding;

    public override bool IsReady
    {
        get => countLoaded == 3;
        set => base.IsReady = value;
    }

    /// <summary>The share of a turn, negated, of <paramref name="rotation"/> about the up axis: the swinging half's texture offset.</summary>
    public static float TextureOffset(Quat rotation)
    {
        float degrees = 2f * MathF.Atan2(rotation.Y, rotation.W) * 57.29578f;
        if (degrees > 180f)
        {
            degrees -= 360f;
        }
        else if (degrees <= -180f)
        {
            degrees += 360f;
        }

        return degrees / -360f;
    }

    public override void Init(BaseBody body)
    {
        base.Init(body);
        if (owner is null)
        {
            if (body.mainSurfaceNames.Length > 0 && body.HasSurface(body.mainSurfaceNames[0]))
            {
                owner = body.GetSurface(body.mainSurfaceNames[0]);
            }

            InitSurfaces();
        }

        if (owner is not null)
        {
            mainColor = owner.mainColor;
        }
    }

    /// <summary>The halves take copies of the owner's material; the swinging half is offset, and with the glare takes the star shader.</summary>
    public void InitSurfaces()
    {
        o1Renderer = o1?.GetScript<MeshRenderer>();
        o2Renderer = o2?.GetScript<MeshRenderer>();
        Material? source = owner?.meshRenderer is { } r && Exists(r) ? r.SharedMaterial : null;
        hasEffect = owner is not null && owner.GetScript<EffectSun>() is not null;
        foreach (MeshRenderer? half in new[] { o1Renderer, o2Renderer })
        {
            if (half is null)
            {
                continue;
            }

            Material?[] materials = half.SharedMaterials;
            if (materials.Length == 0)
            {
                materials = new Material?[1];
            }
            else
            {
                materials = (Material?[])materials.Clone();
            }

            if (source is not null)
            {
                materials[0] = new Material(source) { Name = source.Name + " (Interior)" };
            }

            half.SharedMaterials = materials;
        }

        if (o2Renderer?.SharedMaterial is { } second)
        {
            if (hasEffect && Host.Rendering.Shaders.Find(GlareShader) is { } glare)
            {
                second.Shader = glare;
            }

            second.SetFloat("_OffsetFactor", 1f);
        }

        if (o1?.GetScript<EffectSun>() is { } effect)
        {
            effect.Enabled = hasEffect;
        }

        o1Renderer?.SharedMaterial?.SetTexture("shadowTexture", null);
        o2Renderer?.SharedMaterial?.SetTexture("shadowTexture", null);
        _renderers.Clear();
        _renderers.AddRange(Node.GetScriptsInChildren<MeshRenderer>(includeInactive: true));
    }

    /// <summary>Once (again only after an unload): the two half meshes and the interior texture from the planets' content.</summary>
    public override void LoadResources()
    {
        if (countLoaded >= 0)
        {
            return;
        }

        countLoaded = 0;
        int load = ++_generation;
        string prefix = PathManager.InteriorSurfacePath;
        ResourceSourceType source = PathManager.UseStreamingAssets?.Invoke() == true ? ResourceSourceType.StreamingAssetsAssetBundle : ResourceSourceType.LocalAssetBundle;
        string name = solarObject.name ?? solarObject.tag;
        LodResourceLoader loader = LodResourceLoader.MainLoader;
        Queue(loader.EnqueueLoadMeshAsync(Path.Combine(prefix, "Interiors", name + "0"), 0, m => MeshLoaded(load, 1, m), source), m => MeshLoaded(load, 1, m));
        Queue(loader.EnqueueLoadMeshAsync(Path.Combine(prefix, "Interiors", name + "1"), 0, m => MeshLoaded(load, 2, m), source), m => MeshLoaded(load, 2, m));
        Queue(loader.EnqueueLoadTextureAsync(Path.Combine(prefix, "Interiors", "Textures", name), 0, t => TextureLoaded(load, t), source), t => TextureLoaded(load, t));
    }

    /// <summary>Nothing asked any more; the held parts are released and later completions are ignored.</summary>
    public override void UnloadResources()
    {
        countLoaded = -1;
        _generation++;
        if (o1Renderer is not null && Exists(o1Renderer))
        {
            o1Renderer.Mesh = null;
        }

        if (o2Renderer is not null && Exists(o2Renderer))
        {
            o2Renderer.Mesh = null;
        }

        mesh1?.Dispose();
        mesh2?.Dispose();
        tex1?.Dispose();
        mesh1 = null;
        mesh2 = null;
        tex1 = null;
    }

    /// <summary>Open and idle: done at once; otherwise the swing to <see cref="angle"/> (reported at its end) and the light towards the viewer.</summary>
    public override void Show()
    {
        if (Node.ActiveFlag && !rotAnim.Processing)
        {
            OnShowDone();
            return;
        }

        Node.SetActive(true);
        shown = true;
        _hiding = false;
        InitSurfaces();
        rotAnim.OnFinish = SwingEnded;
        rotAnim.StartAnimation(Quat.AngleAxis(angle, Vec3.Up), o2?.LocalRotation ?? Quat.Identity, Curve.NonLinear, animationTime);
        Vec3 start = posAnim.Processing ? posAnim.Current : SunDirection();
        posAnim.StartAnimation(ViewerDirection(), start, Curve.NonLinear, animationTime / 2f);
        UpdateTransformation();
    }

    /// <summary>Closed and idle: a plain hide; otherwise the swing back (then deactivation and the report) and the light back to the Sun.</summary>
    public override void Hide()
    {
        if (!Node.ActiveFlag && !rotAnim.Processing)
        {
            base.Hide();
            return;
        }

        shown = false;
        _hiding = true;
        rotAnim.OnFinish = SwingEnded;
        rotAnim.StartAnimation(Quat.Identity, o2?.LocalRotation ?? Quat.Identity, Curve.NonLinear, animationTime);
        posAnim.StartAnimation(SunDirection(), posAnim.Current, Curve.NonLinear, animationTime / 2f);
    }

    /// <summary>Apparent size, colour with its fades, and the light (following the viewer while open) in each renderer's frame.</summary>
    public override void UpdateMaterial()
    {
        IViewer viewer = SkyCoreBase.Viewer;
        float size = ReferenceEquals(SkyCoreBase.SelectedObject, solarObject) ? SolarObjectExtensions.MinAllowablePixelSize(solarObject) : viewer.PixelSize(solarObject);
        float alpha = mainColor.A * opacity;
        if (!ReferenceEquals(InfoState.skyObject, solarObject))
        {
            alpha *= infoFade;
        }

        if (shown)
        {
            posAnim.Target = ViewerDirection();
        }

        Vec3 light = posAnim.Update(Host.Time.DeltaSeconds);
        Vec3 scene = viewer.AstroToScene(light, true, true);
        float scale = size / Math.Max(1, Host.Screen.HeightPx);
        var colour = new Rgba(mainColor.R, mainColor.G, mainColor.B, alpha);
        for (int i = 0; i < _renderers.Count; i++)
        {
            MeshRenderer r = _renderers[i];
            if (!Exists(r) || !r.Node.IsActiveInTree)
            {
                continue;
            }

            Vec3 l = r.Node.InverseTransformDirection(scene);
            var lightDir = new Vec4(l.X, l.Y, l.Z, 0f);
            foreach (Material? m in r.SharedMaterials)
            {
                if (m is null)
                {
                    continue;
                }

                m.SetFloat("_Scale", scale);
                m.SetColour(Material.MainColourName, colour);
                m.SetVector(BaseLoadingSurface.LightDirProperty, lightDir);
            }
        }
    }

    public override void UpdateTransformation(Mat4 mvp) => UpdateTransformation();

    /// <summary>The swinging half's textures turn with it, the detail and cloud layers slide; every renderer gets its own matrix.</summary>
    public override void UpdateTransformation()
    {
        Material? first2 = o2Renderer?.SharedMaterial;
        Material? first1 = o1Renderer?.SharedMaterial;
        float c = TextureOffset(o2?.LocalRotation ?? Quat.Identity);
        first2?.SetTextureOffset(Material.MainTextureName, new Vec2(c, 0f));
        double t = Host.Time.TimeSinceSceneLoadSeconds;
        if (hasEffect)
        {
            float g = SunSurface.DetailSlide(t, 0.3f);
            first2?.SetTextureOffset("_DetailLTex", new Vec2(c + g, 0f));
            first2?.SetTextureOffset("_DetailRTex", new Vec2(c - g, 0f));
            first1?.SetTextureOffset("_DetailLTex", new Vec2(g, 0f));
            first1?.SetTextureOffset("_DetailRTex", new Vec2(-g, 0f));
        }

        float g2 = SunSurface.DetailSlide(t, 0.07f);
        first2?.SetTextureOffset("_CloudsTex", new Vec2(c + g2, 0f));
        first1?.SetTextureOffset("_CloudsTex", new Vec2(g2, 0f));
        for (int i = 0; i < _renderers.Count; i++)
        {
            MeshRenderer r = _renderers[i];
            if (!Exists(r))
            {
                continue;
            }

            Mat4 m = mvp1;
            BaseBody.CalculateMatrix(ref m, solarObject, r.Node, Vector3D.zero, false);
            foreach (Material? material in r.SharedMaterials)
            {
                material?.SetMatrix(MvpProperty, m);
            }
        }
    }

    /// <summary>A point of the model's frame in the scene: the object's scene position + the surface's rotation of the point at its scale.</summary>
    public Vector3D TransformPoint(Vector3D w)
    {
        Vector3D position = SkyCoreBase.Viewer.AstroToScene(solarObject.position, true, false);
        return MathEx.TransformPoint(w, position, (QuaternionD)Node.Rotation, Node.LossyScale);
    }

    /// <summary>A scene point in the model's frame.</summary>
    public Vector3D InverseTransformPoint(Vector3D w)
    {
        Vector3D position = SkyCoreBase.Viewer.AstroToScene(solarObject.position, true, false);
        return MathEx.InverseTransformPoint(w, position, (QuaternionD)Node.Rotation, Node.LossyScale);
    }

    /// <summary>A point of the model's frame in pixels from the screen centre (x, y).</summary>
    public Vec2 LocalPointToScreenCentered(Vector3D w)
    {
        IViewer viewer = SkyCoreBase.Viewer;
        Vector3D relative = TransformPoint(w) - (Vector3D)viewer.AstroToScene(viewer.Position, true, false);
        Vector3D p = MathEx.WorldToScreenCenteredPoint(relative, (QuaternionD)viewer.AstroToScene(viewer.Rotation, true), viewer.Tan);
        return new Vec2((float)p.x, (float)p.y);
    }

    /// <summary>The base step (placement), the swing, then the material.</summary>
    protected override void OnFrame()
    {
        UpdateTransformation();
        if (o2 is not null && rotAnim.Processing)
        {
            o2.LocalRotation = rotAnim.Update(Host.Time.DeltaSeconds);
        }

        UpdateMaterial();
    }

    protected override void OnRemove()
    {
        _generation++;
        mesh1?.Dispose();
        mesh2?.Dispose();
        tex1?.Dispose();
        mesh1 = null;
        mesh2 = null;
        tex1 = null;
    }

    private static void Queue<T>(LodResourceLoadWork<T> work, Action<T?> completion)
        where T : class
    {
        if (work.IsCompleted)
        {
            completion(work.LoadedResource);
        }
    }

    private void MeshLoaded(int load, int half, LodResource<Mesh>? mesh)
    {
        if (load != _generation || countLoaded < 0)
        {
            mesh?.Dispose();
            return;
        }

        if (mesh?.Asset is null)
        {
            Log.Warning("InteriorSurface: the half-model " + half + " of " + solarObject.name + " did not load; the interior shows without it");
            mesh?.Dispose();
        }
        else
        {
            MeshRenderer? holder = half == 1 ? o1Renderer : o2Renderer;
            if (half == 1)
            {
                mesh1?.Dispose();
                mesh1 = mesh;
            }
            else
            {
                mesh2?.Dispose();
                mesh2 = mesh;
            }

            if (holder is not null && Exists(holder))
            {
                holder.Mesh = mesh.Asset;
            }
        }

        countLoaded++;
    }

    private void TextureLoaded(int load, LodResource<Texture2D>? texture)
    {
        if (load != _generation || countLoaded < 0)
        {
            texture?.Dispose();
            return;
        }

        if (texture?.Asset is not { } asset)
        {
            Log.Warning("InteriorSurface: the interior texture of " + solarObject.name + " did not load; the interior shows without it");
            texture?.Dispose();
        }
        else
        {
            tex1?.Dispose();
            tex1 = texture;
            SetMainTexture(o1Renderer, 1, asset);
            SetMainTexture(o2Renderer, 1, asset);
            if (o1Renderer is not null && o1Renderer.SharedMaterials.Length > 2)
            {
                SetMainTexture(o1Renderer, 2, asset);
            }
        }

        countLoaded++;
    }

    private static void SetMainTexture(MeshRenderer? renderer, int index, Texture texture)
    {
        if (renderer is null || !Exists(renderer))
        {
            return;
        }

        Material?[] materials = renderer.SharedMaterials;
        if (index < materials.Length && materials[index] is { } m)
        {
            m.MainTexture = texture;
        }
    }

    private void SwingEnded()
    {
        if (_hiding)
        {
            _hiding = false;
            OnHideDone();
        }
        else
        {
            OnShowDone();
        }
    }

    private Vec3 ViewerDirection() => (Vec3)(SkyCoreBase.Viewer.Position - solarObject.position).normalized;

    private Vec3 SunDirection() => (Vec3)(-solarObject.realPosition).normalized;
}
