using Zendri.MathLib;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>
/// Keeps the tracked object at the screen position it had late in the last frame, with a level camera (no roll
/// against the zenith), while the sky moves under the view.
/// </summary>
/// <remarks>Main thread only.</remarks>
public static class ScreenPosKeeper
{
    private static SkyObject? tracked;
    private static Vector3D screenPos;

    /// <summary>Remembers the viewer's tracked object and its screen-centred position (zero when nothing is tracked).</summary>
    public static void Remember()
    {
        IViewer? viewer = SkyCoreBase.Instance.GetViewer?.Invoke();
        tracked = viewer?.TrackedObject;
        screenPos = tracked is null || viewer is null
            ? Vector3D.zero
            : MathEx.WorldToScreenCenteredPoint(tracked.GetDirection(viewer.Position), viewer.Rotation, viewer.Tan);
    }

    /// <summary>Puts the remembered object back at its place by turning the sky viewer; false when that cannot be done.</summary>
    public static bool Apply()
    {
        if (!Apply(out QuaternionD rotation) || SkyCoreBase.Instance.GetViewer?.Invoke() is not SkyViewerScript viewer)
        {
            return false;
        }

        viewer.Rotation = rotation;
        return true;
    }

    /// <summary>The rotation that puts the remembered object back at its screen place.</summary>
    public static bool Apply(out QuaternionD output)
    {
        output = QuaternionD.identity;
        IViewer? viewer = SkyCoreBase.Instance.GetViewer?.Invoke();
        if (screenPos.z <= 0.0 || tracked is null || viewer is null)
        {
            return false;
        }

        SkyObject? selected = SkyCoreBase.Instance.GetSelectedObject?.Invoke();
        if (selected is not null && !ReferenceEquals(selected, tracked))
        {
            return false;
        }

        Vector3D up = SkyCore.navigator?.Up() ?? Vector3D.up;
        QuaternionD look = SkyCore.navigator?.LookRotation() ?? QuaternionD.identity;
        QuaternionD rotSimple = viewer.Rotation;
        if (Math.Abs(MathEx.RotationLiftOverHorizont(rotSimple, look)) >= Math.PI / 2.0)
        {
            return false;
        }

        QuaternionD rotKept = RotationByDirAndScreen(tracked.GetDirection(viewer.Position), screenPos, up, viewer.Tan);
        output = ScreenKeepingFade(screenPos, rotSimple, rotKept, up);
        return true;
    }

    /// <summary>
    /// A level camera rotation showing the unit direction <paramref name="worldDir"/> at the screen-centred point
    /// <paramref name="screenCenteredPos"/>, with <paramref name="up"/> the world's up; closed form, two candidates at most.
    /// </summary>
    public static QuaternionD RotationByDirAndScreen(Vector3D worldDir, Vector3D screenCenteredPos, Vector3D up, double tan)
    {
        double d = (worldDir - up).magnitude;
        double t = Math.Sqrt((d * d) - (d * d * d * d / 4.0));
        Vector3D n = MathEx.ScreenCenteredToWorldPoint(screenCenteredPos, QuaternionD.identity, tan).normalized;
        if (Math.Abs(n.x) > t)
        {
            n.x = t * Math.Sign(n.x);
            n.z = Math.Sign(n.z) * Math.Sqrt(Math.Max(0.0, 1.0 - (n.x * n.x) - (n.y * n.y)));
        }

        double u = new Vector3D(0.0, n.y, n.z).magnitude;
        if (u == 0.0)
        {
            return QuaternionD.LookRotation(worldDir, up);
        }

        Vector3D p = worldDir - (up * Vector3D.Dot(up, worldDir));
        Vector3D axis = Vector3D.Cross(p, up).normalized;
        double a = ((u * u) + 1.0 - ((d * d) - (n.x * n.x))) / (2.0 * u);

        QuaternionD first = default;
        QuaternionD second = default;
        int count = 0;
        for (int k = 1; k >= -1; k -= 2)
        {
            double g = Math.Atan2(n.y, n.z) + (k * Math.Acos(Math.Clamp(a, -1.0, 1.0)));
            if (g > -Math.PI && g < 0.0)
            {
                continue;
            }

            Vector3D f = QuaternionD.AngleAxis(-g, axis) * up;
            QuaternionD c = QuaternionD.LookRotation(f, up);
            Vector3D s = MathEx.ScreenCenteredToWorldPoint(screenCenteredPos, c, tan).normalized;
            Vector3D sh = s - (up * Vector3D.Dot(up, s));
            QuaternionD candidate = QuaternionD.FromToRotation(sh.normalized, p.normalized) * c;
            if (count == 0)
            {
                first = candidate;
            }
            else
            {
                second = candidate;
            }

            count++;
        }

        if (count == 0)
        {
            return QuaternionD.LookRotation(worldDir, up);
        }

        if (count == 1)
        {
            return first;
        }

        QuaternionD look = SkyCore.navigator?.LookRotation() ?? QuaternionD.LookRotation(Vector3D.forward, up);
        double e1 = SkyViewerScript.RotationLiftExcess(first, look);
        double e2 = SkyViewerScript.RotationLiftExcess(second, look);
        if (Math.Max(e1, e2) > SkyViewerScript.LiftGap)
        {
            return e1 < e2 ? first : second;
        }

        QuaternionD current = SkyCoreBase.Instance.GetViewer?.Invoke()?.Rotation ?? QuaternionD.identity;
        double a1 = Math.Abs(MathEx.toPI(QuaternionD.Angle(current, first)));
        double a2 = Math.Abs(MathEx.toPI(QuaternionD.Angle(current, second)));
        return a1 < a2 ? first : second;
    }

    /// <summary>Blends towards the unchanged view as the remembered point lies farther outside the screen.</summary>
    public static QuaternionD ScreenKeepingFade(Vector3D screenCenteredPos, QuaternionD rotSimple, QuaternionD rotKept, Vector3D up)
    {
        float fieldOfView = SkyCoreBase.Instance.GetViewer?.Invoke()?.FieldOfView ?? 90f;
        double b = MathEx.DistanceFromScreenBorders(screenCenteredPos);
        double c = Math.Clamp(((b * fieldOfView * 0.5) - 1.0) / 15.0, 0.0, 1.0);
        Vector3D f = ((rotSimple * Vector3D.forward * c) + (rotKept * Vector3D.forward * (1.0 - c))).normalized;
        return QuaternionD.LookRotation(f, up);
    }
}
