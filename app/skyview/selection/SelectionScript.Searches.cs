using Rendo;
using Zendri.MathLib;
using Zendri.Sky;

namespace Zendri.Lumetra;

public partial class SelectionScript
{
    private static IObjects? Objects => SkyCore.Objects ?? ServiceInitializer.Instance<IObjects>();

    /// <summary>The scene's viewer; without one, the sky library's current viewer; none when neither is there.</summary>
    public IViewer? Viewer => (IViewer?)skyViewer ?? (SkyCoreBase.Instance.GetViewer is null ? null : SkyCoreBase.Viewer);

    /// <summary>
    /// Offers <paramref name="obj"/> as a candidate: an object behind the camera, farther than 10 points from the
    /// tap or not nearer than the best one is ignored; of two hit objects (distance 0) the nearer to the viewer wins;
    /// ties keep the candidate found first.
    /// </summary>
    protected void SetIfNear(ref SearchSelectionObject? best, SkyObject obj, DistanceHandle rule)
    {
        Vec3 screen = default;
        float depth = 0f;
        CalcObjectScreenPositionAndDepth(obj, ref screen, ref depth);
        if (depth > 0f)
        {
            Offer(ref best, obj, rule(new Vec2(screen.X, screen.Y)), depth);
        }
    }

    /// <summary>
    /// <see cref="SetIfNear(ref SearchSelectionObject?, SkyObject, DistanceHandle)"/> with the distance from the tap
    /// <paramref name="tap"/> less <paramref name="half"/>, held at 0 or more when <paramref name="outline"/> (a hit
    /// anywhere on the drawn disc), negative that deep inside otherwise; it makes no rule object for each candidate.
    /// </summary>
    private void SetIfNear(ref SearchSelectionObject? best, SkyObject obj, Vec2 tap, float half, bool outline)
    {
        Vec3 screen = default;
        float depth = 0f;
        CalcObjectScreenPositionAndDepth(obj, ref screen, ref depth);
        if (depth > 0f)
        {
            float d = Distance(new Vec2(screen.X, screen.Y), tap) - half;
            Offer(ref best, obj, outline ? MathF.Max(0f, d) : d, depth);
        }
    }

    private void Offer(ref SearchSelectionObject? best, SkyObject obj, float d, float depth)
    {
        if (d != 0f)
        {
            if (d > Points(10f) || (best is not null && best.Distance <= d))
            {
                return;
            }
        }
        else if (best is not null && best.Distance <= 0f && !(depth < best.Depth))
        {
            return;
        }

        best = new SearchSelectionObject(obj, d, depth);
    }

    private static float Distance(Vec2 a, Vec2 b) => (a - b).Length;

    // Caption hits: the last caption enumerated whose grown rectangle holds the tap.
    private SearchSelectionObject? CaptionHit(Vec2 p)
    {
        if (captionsScript is null || Viewer is not { } viewer)
        {
            return null;
        }

        SearchSelectionObject? hit = null;
        foreach (KeyValuePair<SkyObject, Caption> pair in captionsScript.Captions)
        {
            SkyObject obj = pair.Key;
            Caption caption = pair.Value;
            if (caption.alpha <= 0.1f)
            {
                continue;
            }

            if (obj.type == SkyObjectType.Planet && !(obj is SolarObject { IsSelectable: true } && viewer.IsVisible(obj)))
            {
                continue;
            }

            float margin = 5f * Utils.PixelScale(1);
            Vec2 half = (caption.LaidOutSize * 0.5f) + new Vec2(margin, margin);
            Vec2 c = caption.Centre;
            if (MathF.Abs(p.X - c.X) <= half.X && MathF.Abs(p.Y - c.Y) <= half.Y)
            {
                Log.Info(caption.Text + " hit");
                hit = new SearchSelectionObject(obj, 0f, 0f);
            }
        }

        return hit;
    }

    /// <summary>Visible missions, within 32 points of the tap counting as hit.</summary>
    protected SearchSelectionObject? CalcNearestMissionObject(Vec2 p)
    {
        if (Objects is not { } objects || Viewer is not { } viewer)
        {
            return null;
        }

        SearchSelectionObject? best = null;
        float reach = Points(32f);
        IEnumerable<SkyObject> missions = objects.SkyObjects(SkyObjectType.Mission);
        if (missions is IReadOnlyList<SkyObject> list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                Consider(list[i]);
            }
        }
        else
        {
            foreach (SkyObject obj in missions)
            {
                Consider(obj);
            }
        }

        void Consider(SkyObject obj)
        {
            if (viewer.IsVisible(obj))
            {
                SetIfNear(ref best, obj, p, reach, outline: true);
            }
        }

        return best;
    }

    /// <summary>Selectable, visible solar-system objects, hit on their drawn disc.</summary>
    protected SearchSelectionObject? CalcNearestSolarObject(Vec2 p)
    {
        if (Objects is not { } objects || Viewer is not { } viewer)
        {
            return null;
        }

        // The observer stands on its home body: the ground under the feet is no target.
        SolarObject? home = SkyCore.navigator?.GetObserver().solarObject;
        SearchSelectionObject? best = null;
        IEnumerable<SolarObject> solar = objects.SolarObjects();
        if (solar is IReadOnlyList<SolarObject> list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                Consider(list[i]);
            }
        }
        else
        {
            foreach (SolarObject obj in solar)
            {
                Consider(obj);
            }
        }

        void Consider(SolarObject obj)
        {
            if (obj.IsSelectable && !ReferenceEquals(obj, home) && viewer.IsVisible(obj))
            {
                SetIfNear(ref best, obj, p, viewer.PixelSize(obj) / 2f, outline: true);
            }
        }

        return best;
    }

    /// <summary>The seasonal sleigh, hit on its drawn disc.</summary>
    protected SearchSelectionObject? CalcNearestSantaObject(Vec2 p)
    {
        if (Objects is not ISantaObjects { Santa: { } santa } || Viewer is not { } viewer)
        {
            return null;
        }

        SearchSelectionObject? best = null;
        SetIfNear(ref best, santa, p, viewer.PixelSize(santa) / 2f, outline: true);
        return best;
    }

    /// <summary>The shown constellations: negative distances inside their figure's disc of at most 32 points.</summary>
    protected SearchSelectionObject? CalcNearestConstellationObject(Vec2 p)
    {
        if (!(States.isConstellationImageVisible || States.isConstellationLinesVisible)
            || constellationScript is not { } layer || !layer.Node.IsActiveInTree || Viewer is not { } viewer)
        {
            return null;
        }

        SearchSelectionObject? best = null;
        float cap = Points(32f);
        foreach (ConstellationScenery scenery in layer.Sceneries.Values)
        {
            if (scenery.Node.IsActiveInTree && scenery.SkyObject is { } obj)
            {
                SetIfNear(ref best, obj, p, MathF.Min(cap, viewer.PixelSize(obj) / 2f), outline: false);
            }
        }

        return best;
    }

    /// <summary>Visible deep-sky objects; one drawn with a radius below 2 points cannot be picked.</summary>
    protected SearchSelectionObject? CalcNearestDSOObject(Vec2 p)
    {
        if (Objects is not { } objects || Viewer is not { } viewer)
        {
            return null;
        }

        SearchSelectionObject? best = null;
        float least = Points(2f);
        IEnumerable<SkyObject> deepSky = objects.SkyObjects(SkyObjectType.DeepSpace);
        if (deepSky is IReadOnlyList<SkyObject> list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                Consider(list[i]);
            }
        }
        else
        {
            foreach (SkyObject obj in deepSky)
            {
                Consider(obj);
            }
        }

        // One drawn too small is never a candidate: its distance would be the largest float.
        void Consider(SkyObject obj)
        {
            if (viewer.IsVisible(obj))
            {
                float half = viewer.PixelSize(obj) / 2f;
                if (half >= least)
                {
                    SetIfNear(ref best, obj, p, half, outline: false);
                }
            }
        }

        return best;
    }

    /// <summary>
    /// The nearest star drawn within 16 points of the tap, read from the star field's layer meshes: layers are
    /// walked brightest first while they are active; faint layers stop the walk once their radius is below the
    /// smallest touch radius; a star of the bright layers drawn below the brightness limit counts only when the
    /// nearest constellation's line figure holds it.
    /// </summary>
    protected SearchSelectionObject? CalcNearestStarObject(Vec2 pos)
    {
        if (starsScript is not { } field || !field.Node.IsActiveInTree || Viewer is not { } viewer)
        {
            return null;
        }

        ScreenInfo screen = Host.Screen;
        float width = screen.WidthPx;
        float height = screen.HeightPx;
        float rMin = StarsScript.MinSelectionRadius;
        float maxD = Points(16f);
        Vector3D tap = MathEx.ScreenCenteredToWorldPoint(new Vector3D(pos.X, pos.Y, 0.0), viewer.Rotation, viewer.Tan).normalized;
        var tapDir = new Vec3((float)tap.x, (float)tap.y, (float)tap.z);
        float pre = maxD * viewer.FieldOfView / height;
        pre *= pre;
        float magnitude = States.magnitude;
        float scale = viewer.Scale;
        float brightLimit = StarsScript.Limit(0, magnitude, scale);

        float best = float.MaxValue;
        Star? bestStar = null;
        for (int i = 0; i < field.stars.Length && field.stars[i].Node.ActiveFlag; i++)
        {
            float r = field.RadiusScale(i, magnitude, scale);
            if (i >= 2 && r < rMin)
            {
                break;
            }

            Mesh? mesh = i < field.starMeshes.Length ? field.starMeshes[i] : null;
            if (mesh is null)
            {
                continue;
            }

            Vec3[] vertices = mesh.Vertices;
            Vec2[] uv2 = mesh.Uv2;
            int count = Math.Min(field.starCounts[i], vertices.Length / 4);
            float layerScale = field.stars[i].scale;
            for (int j = 0; j < count; j++)
            {
                Vec3 v = vertices[4 * j];
                float dx = v.X - tapDir.X;
                float dy = v.Y - tapDir.Y;
                float dz = v.Z - tapDir.Z;
                if ((dx * dx) + (dy * dy) + (dz * dz) > pre)
                {
                    continue;
                }

                // Where the star is drawn: its direction turned by the observer's aberration.
                Vec3 seen = StarsScript.Apparent(v);
                Vector3D s = viewer.WorldToScreenCenteredPoint(new Vector3D(seen.X, seen.Y, seen.Z));
                if (s.z < 0.0 || Math.Abs(s.x) >= width / 2f || Math.Abs(s.y) >= height / 2f)
                {
                    continue;
                }

                float radius = r;
                if (i < 2)
                {
                    float a = layerScale * ((4 * j) + 2 < uv2.Length ? uv2[(4 * j) + 2].X : 0f);
                    if (a < rMin)
                    {
                        break;
                    }

                    radius = StarsScript.FirstShaderRadius(a);
                }

                float sx = (float)s.x - pos.X;
                float sy = (float)s.y - pos.Y;
                float d = MathF.Max(0f, MathF.Sqrt((sx * sx) + (sy * sy)) - radius);
                if (d > maxD || d >= best)
                {
                    continue;
                }

                if (field.GetStar(i, j) is not { } star)
                {
                    continue;
                }

                if (i < 2 && !(brightLimit <= 0.5f * star.MagnitudeIndex) && !IsStarVisibleInConstellation(star))
                {
                    continue;
                }

                best = d;
                bestStar = star;
            }
        }

        return bestStar is null ? null : new SearchSelectionObject(bestStar, best, float.MaxValue);
    }

    /// <summary>
    /// Whether a star drawn below the brightness limit is still shown as part of the nearest constellation's line
    /// figure: never while the artwork is shown without lines.
    /// </summary>
    protected bool IsStarVisibleInConstellation(Star star)
    {
        if (States.isConstellationImageVisible && !States.isConstellationLinesVisible)
        {
            return false;
        }

        if (constellationScript?.ConstellationStarGraph(constellationScript.Nearest) is not { } graph)
        {
            return false;
        }

        return graph.Contains(star);
    }
}
