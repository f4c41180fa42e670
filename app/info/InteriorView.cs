using Rendo;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The labels of a body drawn cut open in the card's "Interior" section: one caption per layer in a column on the
/// screen, each joined by a thin line to a small marker on that layer's edge in the cut-away picture. The labels are
/// built when the body's interior surface has opened, follow the picture every frame while the camera orbits, and
/// fade out while the cut is not seen well enough to label it. A tap on a caption opens the card's interior section.
/// </summary>
/// <remarks>
/// The captions stand <see cref="CaptionSpacing"/> points apart, the innermost's anchored by its template; every
/// outer marker lies where a line from its caption, parallel to the innermost layer's line, first meets that layer's
/// edge. Main thread only; the late pass allocates nothing.
/// </remarks>
public partial class InteriorView : Control
{
    /// <summary>Outline segments per half circle.</summary>
    public const int OutlineSegments = 20;

    /// <summary>Distance between neighbouring captions, points.</summary>
    public const float CaptionSpacing = 18f;

    /// <summary>How far the search line of an outer layer reaches: this many times the innermost layer's line.</summary>
    public const float DirectionStretch = 100f;

    /// <summary>The largest angle between the view and the cut, on either axis, at which the labels show, radians.</summary>
    public const double ViewingLimit = 0.8;

    /// <summary>The time of a fade in or out, seconds.</summary>
    public const float FadeTime = 0.3f;

    /// <summary>The info mode while the interior section is open.</summary>
    public const string InteriorMenuName = "MenuInterior";

    /// <summary>The card that holds the view, or none.</summary>
    public InfoView? ownerView;

    /// <summary>The holder of the captions inside the screen's safe zone; none: the captions go under the view.</summary>
    public Control? safeZoneControl;

    /// <summary>The card's data, or none before <see cref="SetProvider"/>.</summary>
    public InfoProvider? infoProvider;

    /// <summary>The labelled layers, innermost first; empty while no interior is shown.</summary>
    public readonly List<Layer> layers = [];

    /// <summary>The open interior surface of the card's body, or none.</summary>
    public InteriorSurface? interiorSurface;

    /// <summary>The widest caption, points.</summary>
    public float maxTextWidth;

    private Action<BaseBody, string>? _surfaceChanged;
    private Action<string?>? _sectionChanged;

    /// <summary>The card's data (the same as <see cref="infoProvider"/>).</summary>
    public InfoProvider? Provider => infoProvider;

    /// <summary>The holder the captions are placed and laid out under.</summary>
    public Control CaptionHolder => safeZoneControl is { } holder && !holder.IsDestroyed ? holder : this;

    /// <summary>
    /// A layer's outline in the surface's frame (y up): from the top (0, r, 0) down the cut face turned by
    /// <paramref name="angle"/> degrees about y to the bottom, and back up the face turned by −<paramref name="angle"/>
    /// to the top; 2 × <paramref name="count"/> + 1 points.
    /// </summary>
    public static Vec3[] GeneratePoints(float r, float angle, int count)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        var points = new Vec3[(2 * count) + 1];
        float s = 180f / count;
        var top = new Vec3(0f, r, 0f);
        Vec3 a = Quat.AngleAxis(angle, Vec3.Up) * new Vec3(-r, 0f, 0f);
        for (int i = 0; i <= count; i++)
        {
            points[i] = Quat.AngleAxis(i * s, a) * top;
        }

        Vec3 b = Quat.AngleAxis(-angle, Vec3.Up) * new Vec3(-r, 0f, 0f);
        for (int i = 1; i <= count; i++)
        {
            points[count + i] = Quat.AngleAxis(180f - (i * s), b) * top;
        }

        return points;
    }

    /// <summary>Keeps the provider and, once for the view's life, follows the bodies' surface switches and the card's section changes.</summary>
    public virtual void SetProvider(InfoProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        infoProvider = provider;
        if (_surfaceChanged is null)
        {
            _surfaceChanged = OnSurfaceChanged;
            _sectionChanged = OnInfoModeChanged;
            BaseBody.OnSurfaceChanged += _surfaceChanged;
            InfoProvider.OnInfoModeChanged += _sectionChanged;
        }
    }

    /// <summary>
    /// Builds one hidden label per interior row of the surface's body, innermost first (any earlier labels are removed
    /// first); nothing without a surface.
    /// </summary>
    public void CreateInterface()
    {
        RemoveLayers();
        if (interiorSurface is not { } surface || surface.solarObject is not { } body)
        {
            return;
        }

        List<InteriorObject> rows = ObjectsDB.GetInteriorObjectsBySolarObject(body);
        maxTextWidth = 0f;
        string bodyName = body.name ?? body.tag;
        for (int i = 0; i < rows.Count; i++)
        {
            InteriorObject row = rows[i];
            string key = string.Format(System.Globalization.CultureInfo.InvariantCulture, "interior_{0}_0{1}", bodyName, row.layer);
            string caption = Localization.Localize(Localization.Localize(key, "info"), "info");
            Vec3[] points = i == 0 ? [new Vec3(0f, 0f, -row.radius)] : GeneratePoints(row.radius, row.angle, OutlineSegments);
            var layer = new Layer(this, caption, points);
            maxTextWidth = MathF.Max(maxTextWidth, layer.textWidth);
            layers.Add(layer);
        }
    }

    /// <summary>Forgets the surface and destroys every label's scene objects.</summary>
    public void DestroyInterface()
    {
        interiorSurface = null;
        RemoveLayers();
    }

    /// <summary>A finished surface action of any body: outside the interior section the labels go; the opened interior builds them.</summary>
    public void OnSurfaceChanged(BaseBody body, string surfaceName)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (infoProvider?.InfoMode != InteriorMenuName)
        {
            DestroyInterface();
            return;
        }

        if (surfaceName == BaseBody.InteriorKind && body.HasSurface(BaseBody.InteriorKind))
        {
            interiorSurface = body.GetSurface(BaseBody.InteriorKind) as InteriorSurface;
            if (interiorSurface is not null)
            {
                CreateInterface();
            }
        }
    }

    /// <summary>Any section change (also the one announcing the interior, before its surface has opened) removes the labels.</summary>
    public void OnInfoModeChanged(string? section) => DestroyInterface();

    /// <summary>The tap on a caption: the card opens (or toggles) its interior section.</summary>
    public void OnCaptionClick(Button sender) => ownerView?.OnButtonClick(InteriorMenuName);

    /// <summary>Places the markers and lines after the frame's layout and decides whether the labels show.</summary>
    public void UpdateLabels()
    {
        if (interiorSurface is not { } o || layers.Count == 0)
        {
            return;
        }

        if (o.IsDestroyed)
        {
            DestroyInterface();
            return;
        }

        ScreenInfo screen = Host.Screen;
        float w = MathF.Min(screen.WidthPx / (3f * Utils.PixelScale(1)), maxTextWidth);
        Control holder = CaptionHolder;
        Layer first = layers[0];
        Vec2 b0 = first.LayOutCaption(holder, w);
        first.UpdateCenterPoint(o, Vec3.Zero, b0);
        Vec2 d = (first.point - b0) * DirectionStretch;

        IViewer viewer = SkyCoreBase.Viewer;
        SkyViewerScript? rig = SkyCore.Viewer;
        Vector3D camera;
        float cameraHeight;
        float cameraWidth;
        if (rig is not null)
        {
            camera = rig.ObserverCamera.Node.Position;
            cameraHeight = rig.ObserverCamera.PixelHeight;
            cameraWidth = rig.ObserverCamera.PixelWidth;
        }
        else
        {
            camera = viewer.AstroToScene(viewer.Position, true, false);
            cameraHeight = screen.HeightPx;
            cameraWidth = screen.WidthPx;
        }

        Vector3D c = o.InverseTransformPoint(camera);
        Vec3 p = first.points[0];
        double a1 = Vector3D.Angle(new Vector3D(c.x, 0.0, c.z), new Vector3D(p.X, 0.0, p.Z));
        double a2 = Vector3D.Angle(new Vector3D(0.0, c.y, c.z), new Vector3D(0.0, p.Y, p.Z));
        float size = viewer.PixelSize(o.solarObject);
        bool show = a1 < ViewingLimit && a2 < ViewingLimit && size / cameraHeight < 1f && size / cameraWidth < 1f;

        for (int i = 1; i < layers.Count; i++)
        {
            Layer layer = layers[i];
            layer.text.BorderMin = new Vec2(layer.text.BorderMin.X, layers[i - 1].text.BorderMin.Y + CaptionSpacing);
            Vec2 bi = layer.LayOutCaption(holder, w);
            if (!layer.UpdatePoint(o, Vec3.Zero, bi, bi + d))
            {
                show = false;
            }
        }

        for (int i = 0; i < layers.Count; i++)
        {
            layers[i].SetVisibility(show);
            layers[i].UpdateVisibility();
        }
    }

    protected override void OnLateFrame() => UpdateLabels();

    protected override void OnRemove()
    {
        if (_surfaceChanged is not null)
        {
            BaseBody.OnSurfaceChanged -= _surfaceChanged;
            InfoProvider.OnInfoModeChanged -= _sectionChanged;
            _surfaceChanged = null;
            _sectionChanged = null;
        }

        RemoveLayers();
        base.OnRemove();
    }

    private void RemoveLayers()
    {
        for (int i = 0; i < layers.Count; i++)
        {
            layers[i].Destroy();
        }

        layers.Clear();
    }
}
