using Rendo;
using Zendri.MathLib;
using Zendri.Net;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The constellation layer: shows the artwork and the line figure of the selected constellation, or of the one
/// whose centre lies nearest the middle of the view, fading them in and out; an artwork or figure no longer shown
/// is switched off and kept for the constellation's next showing (an artwork gives its mesh back meanwhile).
/// </summary>
/// <remarks>
/// A newly chosen constellation is held for frames totalling <see cref="VisibilityTime"/> seconds (each frame counting
/// at least 0.05 s). Main thread only; the per-frame step allocates nothing once its objects exist.
/// </remarks>
public sealed class ConstellationsScript : NodeScript
{
    /// <summary>The layer object's name.</summary>
    public const string NodeName = "Constellations";

    /// <summary>Seconds a newly chosen constellation is held.</summary>
    public const float VisibilityTime = 1.5f;

    private const float HoldTolerance = 1e-5f;

    public const string ViewerMissingMessage = "ConstellationScript.GetNearestConstellation.Viewer_is_null";

    private readonly Dictionary<Constellation, ConstellationScenery> sceneries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Constellation, StarGraph> starGraphs = new(ReferenceEqualityComparer.Instance);

    // Figures faded out, switched off and kept: one constellation's figure is built once (its stars, pairs and meshes)
    // and shown again when it comes back, as constellations pass the view centre one after another with the clock.
    private readonly Dictionary<Constellation, StarGraph> builtFigures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Constellation, ConstellationScenery> keptArtworks = new(ReferenceEqualityComparer.Instance);
    private readonly List<Constellation> imagesToRemove = [];
    private readonly List<Constellation> linesToRemove = [];
    private readonly Action _updateColors;

    public IConstellationSky? sky;

    private Template? baseTemplate;
    private Template? graphTemplate;
    private Constellation? lastNearest;
    private float visibleTimer;
    private Rgba imageColor = Rgba.White;
    private Styles? _styles;

    public ConstellationsScript()
    {
        _updateColors = UpdateColors;
    }

    /// <summary>The constellation the layer shows, or none.</summary>
    public Constellation? Nearest => lastNearest;

    /// <summary>The artwork objects alive, by constellation.</summary>
    public IReadOnlyDictionary<Constellation, ConstellationScenery> Sceneries => sceneries;

    /// <summary>The line figures alive, by constellation.</summary>
    public IReadOnlyDictionary<Constellation, StarGraph> StarGraphs => starGraphs;

    /// <summary>The figures faded out and kept switched off, by constellation.</summary>
    public IReadOnlyDictionary<Constellation, StarGraph> KeptFigures => builtFigures;

    /// <summary>The artworks faded out and kept switched off without their meshes, by constellation.</summary>
    public IReadOnlyDictionary<Constellation, ConstellationScenery> KeptArtworks => keptArtworks;

    /// <summary>
    /// Makes the layer object "Constellations" under <paramref name="parent"/> on render layer
    /// <paramref name="renderLayer"/>, with the templates registered; the artwork and figures it makes take its layer.
    /// </summary>
    public static ConstellationsScript Create(Host host, IConstellationSky sky, Node? parent = null, int renderLayer = 0)
    {
        ArgumentNullException.ThrowIfNull(host);
        ConstellationTemplates.Register(host);
        Node node = host.CreateNode(NodeName, parent);
        node.Layer = renderLayer;
        ConstellationsScript script = node.AddScript<ConstellationsScript>();
        script.sky = sky;
        return script;
    }

    /// <summary>The line figure alive for <paramref name="c"/>, or none (also for no constellation).</summary>
    public StarGraph? ConstellationStarGraph(Constellation? c) =>
        c is not null && starGraphs.TryGetValue(c, out StarGraph? graph) ? graph : null;

    /// <summary>Whether <paramref name="selected"/> is another constellation with the same artwork model as <paramref name="nearest"/>.</summary>
    public static bool IsEquelModel(Constellation? nearest, SkyObject? selected) =>
        nearest is not null && selected is Constellation other && !ReferenceEquals(nearest, other)
        && ConstellationScenery.SameModel(nearest, other);

    protected override void OnEnabled()
    {
        _styles = Styles.Instance;
        _styles.OnModeChanged += _updateColors;
        UpdateColors();
    }

    protected override void OnDisabled()
    {
        if (_styles is not null)
        {
            _styles.OnModeChanged -= _updateColors;
            _styles = null;
        }
    }

    protected override void OnFrame()
    {
        if (sky is null)
        {
            return;
        }

        TimeLogger.Instance.Start("Constellation.Update", 300);
        Step(sky);
        TimeLogger.Instance.Stop("Constellation.Update");
    }

    private void Step(IConstellationSky s)
    {
        SkyObject? selectedObject = SkyCoreBase.SelectedObject;
        Constellation? selected = selectedObject?.GetType() == typeof(Constellation) ? (Constellation)selectedObject : null;
        IViewer? viewer = SkyCoreBase.Instance.GetViewer?.Invoke();
        Constellation? candidate = lastNearest;
        // The tolerance keeps single-precision sums such as 30 × 0.05 / 1.5 from ending the hold a frame early.
        if (visibleTimer > 1f + HoldTolerance)
        {
            if (InfoState.infoFade < 1f)
            {
                candidate = selected;
            }
            else if (selected is not null && (!sceneries.ContainsKey(selected) || (viewer?.IsVisible(selected) ?? false)))
            {
                candidate = selected;
            }
            else if (s.IsImageVisible || s.IsLinesVisible)
            {
                candidate = NearestConstellation(viewer, s);
            }
        }

        if (ReferenceEquals(candidate, lastNearest))
        {
            visibleTimer += Math.Max(0.05f, Host.Time.DeltaSeconds) / VisibilityTime;
        }
        else
        {
            lastNearest = candidate;
            visibleTimer = 0f;
        }

        bool sv = selected is not null && viewer is not null && viewer.IsVisible(selected);
        bool anim = s.IsAnimating;
        bool isSelected = candidate is not null && ReferenceEquals(candidate, selected);

        if (candidate is not null)
        {
            bool artworkWanted = isSelected || (!sv && !anim && s.IsImageVisible);
            if (artworkWanted && !sceneries.ContainsKey(candidate))
            {
                if (keptArtworks.Remove(candidate, out ConstellationScenery? art))
                {
                    art.Node.SetActive(true);
                    art.Restart();
                }
                else
                {
                    baseTemplate ??= Host.Templates.Load(ConstellationTemplates.ArtworkPath);
                    Node artNode = Host.Instantiate(baseTemplate!, Node);
                    artNode.SetLayerRecursively(Node.Layer);
                    artNode.FindChild("image")?.AddScript<ConstellationBlink>();
                    art = artNode.GetScript<ConstellationScenery>()!;
                    art.Create(candidate);
                }

                sceneries.Add(candidate, art);
            }

            bool linesWanted = isSelected || (!sv && !anim && s.IsLinesVisible);
            if (linesWanted && !starGraphs.ContainsKey(candidate))
            {
                if (builtFigures.Remove(candidate, out StarGraph? graph))
                {
                    graph.Node.SetActive(true);
                    graph.Restart();
                }
                else
                {
                    graphTemplate ??= Host.Templates.Load(ConstellationTemplates.FigurePath);
                    Node node = Host.Instantiate(graphTemplate!, Node);
                    node.Name = candidate.Title + " graph";
                    node.SetLayerRecursively(Node.Layer);
                    graph = node.GetScript<StarGraph>()!;
                    graph.Set(candidate);
                }

                starGraphs.Add(candidate, graph);
            }
        }

        Handover(s, candidate, selected);
        Fades(s, candidate, selected, sv);
    }

    // The nearest constellation centre within the universal field of the view direction; brand artwork only when on.
    private Constellation? NearestConstellation(IViewer? viewer, IConstellationSky s)
    {
        if (viewer is null)
        {
            CrashReportHelper.Log(ViewerMissingMessage);
            return null;
        }

        Vector3D d = MathEx.ScreenCenteredToWorldPoint(Vector3D.zero, viewer.Rotation, viewer.Tan).normalized;
        double limit = viewer.UniversalCos;
        Constellation? best = null;
        IReadOnlyList<Constellation> all = s.Constellations;
        for (int i = 0; i < all.Count; i++)
        {
            Constellation c = all[i];
            if (c.IsTanzic && !s.IsTanzicOn)
            {
                continue;
            }

            double cos = Vector3D.Dot(c.direction, d);
            if (cos > limit)
            {
                best = c;
                limit = cos;
            }
        }

        return best;
    }

    // Two constellations of one artwork model pass the drawing over without fading out and in; each keeps its own handle.
    private void Handover(IConstellationSky s, Constellation? candidate, Constellation? selected)
    {
        Constellation? target = s.IsImageVisible ? candidate : selected;
        if (target is null || !sceneries.TryGetValue(target, out ConstellationScenery? mine))
        {
            return;
        }

        foreach (KeyValuePair<Constellation, ConstellationScenery> entry in sceneries)
        {
            Constellation c = entry.Key;
            if (ReferenceEquals(c, target) || c.brightness <= 0f || !ConstellationScenery.SameModel(c, target))
            {
                continue;
            }

            ConstellationScenery other = entry.Value;
            if (mine.ImageLodMesh?.Asset is null || !ReferenceEquals(mine.ImageLodMesh.Asset, other.ImageLodMesh?.Asset))
            {
                LodResource<Mesh>? shared = other.ImageLodMesh;
                mine.SetLodMesh(shared is null ? null : LodResourceLoader.GetCachedResource<Mesh>(shared.Name, shared.Lod), 1f);
            }

            other.SetLodMesh(other.ImageLodMesh, 0f);
            return;
        }
    }

    private void Fades(IConstellationSky s, Constellation? candidate, Constellation? selected, bool sv)
    {
        bool infoMode = InfoState.isInfoMode;
        foreach (KeyValuePair<Constellation, ConstellationScenery> entry in sceneries)
        {
            Constellation c = entry.Key;
            bool isSel = ReferenceEquals(c, selected);
            bool show = isSel || (!sv && ReferenceEquals(c, candidate) && s.IsImageVisible);
            ConstellationScenery art = entry.Value;
            art.UpdateParameters(infoMode ? isSel : show, imageColor);
            bool keep = show || c.brightness > 0f;
            art.Node.SetActive(keep);
            if (!keep)
            {
                imagesToRemove.Add(c);
            }
        }

        foreach (KeyValuePair<Constellation, StarGraph> entry in starGraphs)
        {
            Constellation c = entry.Key;
            bool isSel = ReferenceEquals(c, selected);
            bool show = isSel || (!sv && ReferenceEquals(c, candidate) && s.IsLinesVisible);
            StarGraph graph = entry.Value;
            graph.UpdateParameters(infoMode ? isSel : show, s.IsImageVisible, s.Magnitude);
            bool keep = show || graph.Alpha > 0f;
            graph.Node.SetActive(keep);
            if (!keep)
            {
                linesToRemove.Add(c);
            }
        }

        for (int i = 0; i < imagesToRemove.Count; i++)
        {
            Constellation c = imagesToRemove[i];
            ConstellationScenery art = sceneries[c];
            art.ReleaseMesh();
            keptArtworks[c] = art;
            sceneries.Remove(c);
        }

        for (int i = 0; i < linesToRemove.Count; i++)
        {
            Constellation c = linesToRemove[i];
            StarGraph graph = starGraphs[c];
            graph.Node.SetActive(false);
            builtFigures[c] = graph;
            starGraphs.Remove(c);
        }

        imagesToRemove.Clear();
        linesToRemove.Clear();
    }

    private void UpdateColors() => imageColor = Styles.Instance.ColorByKey("objectConstellationImage");
}
