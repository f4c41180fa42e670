using Rendo;
using Zendri.MathLib;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>
/// The deep-sky layer on "Sky/DeepSpaceObjects": a <see cref="DeepSpaceScenery"/> exists only for a deep-sky object
/// that is busy, or in view and larger on screen than its <see cref="DeepSpaceObject.MinVisibleKoef"/>; one that no
/// longer qualifies fades out and is then given back: a reusable one is released, switched off and kept for the next
/// object of its kind (up to <see cref="SpareLimit"/> of each template), any other destroyed.
/// </summary>
/// <remarks>
/// The registry's deep-sky objects are read once, at the first frame (the registry fills them once). The cheap cone
/// test runs first, so most objects cost one dot product a frame. Main thread only; the per-frame pass allocates
/// nothing once its sceneries exist, nor when objects come and go (a fast clock turns other objects into view every
/// frame) once the spare sceneries of the kinds shown have been made.
/// </remarks>
public sealed class DSOScript : NodeScript
{
    /// <summary>The layer object's path in the sky scene.</summary>
    public const string NodePath = "Sky/DeepSpaceObjects";

    private const string TimingStep = "DSOScript";
    private const long TimingCalls = 300;

    /// <summary>The deep-sky scene objects that exist, by object id.</summary>
    public readonly Dictionary<int, DeepSpaceScenery> sceneries = [];

    /// <summary>The object template of each kind of 3D presentation.</summary>
    public readonly Dictionary<DeepSpaceObject.InfoType, string> templateMap = new()
    {
        { DeepSpaceObject.InfoType.Globular, "Prefabs/DSO/Globular" },
        { DeepSpaceObject.InfoType.Galaxy, "Prefabs/DSO/Galaxy" },
        { DeepSpaceObject.InfoType.NoModel, "Prefabs/DSO/Image" },
        { DeepSpaceObject.InfoType.Tomography, "Prefabs/DSO/Tomography" },
    };

    /// <summary>The most released sceneries kept for reuse per template; one given back beyond it is destroyed.</summary>
    public const int SpareLimit = 256;

    private DeepSpaceObject[] _objects = [];
    private ViewKey _lastView;
    private bool _settled;

    /// <summary>The batch that draws every scenery's symbol in one draw, made with the first scenery.</summary>
    public DeepSkySymbolBatch SymbolBatch => _symbolBatch is { } batch && Exists(batch) ? batch : (_symbolBatch = DeepSkySymbolBatch.Create(Host, Node));

    /// <summary>How many passes over the registry's objects ran (for checks).</summary>
    public int Passes { get; private set; }

    // The released sceneries waiting for an object, switched off, by template path.
    private readonly Dictionary<string, Stack<DeepSpaceScenery>> _spare = new(StringComparer.Ordinal);
    private IObjects? _registry;
    private DeepSkySymbolBatch? _symbolBatch;

    /// <summary>The registry the layer reads; <see cref="SkyCore.Objects"/> unless set before the first frame.</summary>
    public IObjects? Objects
    {
        get => _registry ?? SkyCore.Objects;
        set => _registry = value;
    }

    /// <summary>A new scenery for <paramref name="dso"/> from the template at <paramref name="path"/>, named after the object, under the layer.</summary>
    public DeepSpaceScenery CreateDSOScenery(DeepSpaceObject dso, string path)
    {
        ArgumentNullException.ThrowIfNull(dso);
        Template template = Host.Templates.Load(path)
            ?? throw new InvalidOperationException("The deep-sky layer has no template \"" + path + "\".");
        Node copy = Host.Instantiate(template, Node);
        DeepSpaceScenery scenery = copy.GetScript<DeepSpaceScenery>()
            ?? throw new InvalidOperationException("The deep-sky template \"" + path + "\" carries no DeepSpaceScenery.");
        copy.Name = dso.name ?? dso.tag;
        copy.SetLayerRecursively(Node.Layer);
        scenery.dso = dso;
        scenery.SymbolBatch = SymbolBatch;
        return scenery;
    }

    /// <summary>The released sceneries kept for the template at <paramref name="path"/>.</summary>
    public int SpareCount(string path) => _spare.TryGetValue(path, out Stack<DeepSpaceScenery>? spare) ? spare.Count : 0;

    /// <summary>A scenery for <paramref name="dso"/>: a released one of its template, switched on again and given the object, else a new one.</summary>
    internal DeepSpaceScenery TakeScenery(DeepSpaceObject dso, string path)
    {
        if (_spare.TryGetValue(path, out Stack<DeepSpaceScenery>? spare) && spare.TryPop(out DeepSpaceScenery? scenery))
        {
            scenery.Node.Name = dso.name ?? dso.tag;
            scenery.Node.SetActive(true);
            scenery.Reuse(dso);
            return scenery;
        }

        return CreateDSOScenery(dso, path);
    }

    /// <summary>Gives back a scenery whose object has gone: released and kept switched off when reusable and there is room, else destroyed.</summary>
    internal void GiveBack(DeepSpaceScenery scenery, string path)
    {
        if (!scenery.Reusable)
        {
            scenery.Node.Destroy();
            return;
        }

        if (!_spare.TryGetValue(path, out Stack<DeepSpaceScenery>? spare))
        {
            spare = new Stack<DeepSpaceScenery>();
            _spare.Add(path, spare);
        }

        if (spare.Count >= SpareLimit)
        {
            scenery.Node.Destroy();
            return;
        }

        scenery.Recycle();
        scenery.Node.SetActive(false);
        spare.Push(scenery);
    }

    protected override void OnFirstFrame()
    {
        IObjects? objects = Objects;
        if (objects is not null)
        {
            _objects = [.. objects.SkyObjects<DeepSpaceObject>(SkyObjectType.DeepSpace)];
        }
    }

    protected override void OnFrame()
    {
        IViewer? viewer = SkyCoreBase.Instance.GetViewer?.Invoke();
        if (viewer is null)
        {
            return;
        }

        // Under the sky viewer the pass decides from the clock and the view alone: after a pass that changed nothing,
        // the same clock and view give the same answers.
        if (viewer is SkyViewerScript)
        {
            var view = ViewKey.Of(viewer, Host.Screen);
            if (_settled && view.Equals(_lastView))
            {
                return;
            }

            _lastView = view;
        }

        TimeLogger.Instance.Start(TimingStep, TimingCalls);
        _settled = UpdateSceneries(viewer) && viewer is SkyViewerScript;
        TimeLogger.Instance.Stop(TimingStep);
    }

    /// <summary>
    /// The per-frame pass over every deep-sky object of the registry, in registry order; true when it changed
    /// nothing: no scene object made, none fading or given back.
    /// </summary>
    internal bool UpdateSceneries(IViewer viewer)
    {
        Passes++;
        bool settled = true;
        var fast = viewer as SkyViewerScript;
        bool infoMode = InfoState.isInfoMode;
        DeepSpaceObject[] all = _objects;
        for (int i = 0; i < all.Length; i++)
        {
            DeepSpaceObject dso = all[i];
            bool show;
            if (SkyCoreBase.IsBusy(dso))
            {
                show = true;
            }
            else if (infoMode)
            {
                show = false;
            }
            else
            {
                bool inCone = fast?.GetFastVisibility(dso) ?? InCone(viewer, dso);
                show = inCone && viewer.IsVisible(dso) && viewer.PixelSize(dso) > dso.MinVisibleKoef;
            }

            sceneries.TryGetValue(dso.id, out DeepSpaceScenery? scenery);
            if (show)
            {
                if (scenery is not null)
                {
                    settled &= scenery.ShowVisibily(true);
                }
                else
                {
                    sceneries[dso.id] = TakeScenery(dso, templateMap[dso.infoType]);
                    settled = false;
                }
            }
            else if (scenery is not null)
            {
                settled = false;
                if (scenery.ShowVisibily(false))
                {
                    sceneries.Remove(dso.id);
                    GiveBack(scenery, templateMap[dso.infoType]);
                }
            }
        }

        return settled;
    }

    // What the pass's answers depend on under the sky viewer: the sky's clock, the view's turn and field (the cone,
    // the places on screen, the sizes on screen), the screen, and the objects shown whatever their size. Plain fields, so that
    // comparing two allocates nothing.
    private readonly record struct ViewKey(
        double Jd, double X, double Y, double Z, double W, double Tan, double Cos, float Height, float Fov, int Width, int ScreenHeight,
        SkyObject? Selected, SkyObject? Tracked, SkyObject? Info, SkyObject? PreviousInfo, bool InfoMode, bool InfoAnimating)
    {
        public static ViewKey Of(IViewer viewer, ScreenInfo screen)
        {
            QuaternionD r = viewer.Rotation;
            return new(
                TimeManager.Instance.JD, r.x, r.y, r.z, r.w, viewer.Tan, viewer.UniversalCos, viewer.Height, viewer.FieldOfView, screen.WidthPx, screen.HeightPx,
                SkyCoreBase.SelectedObject, viewer.TrackedObject, InfoState.skyObject, InfoState.prevSkyObject, InfoState.isInfoMode, InfoState.IsAnimating);
        }
    }

    // The same cone as the sky viewer's fast test, for a viewer that is not the sky viewer.
    private static bool InCone(IViewer viewer, SkyObject obj) =>
        Vector3D.Dot(viewer.Forward, obj.GetDirection(viewer)) >= viewer.UniversalCos;
}
