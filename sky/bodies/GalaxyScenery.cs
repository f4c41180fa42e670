using System.Runtime.CompilerServices;
using Rendo;

namespace Zendri.Sky;

/// <summary>
/// A galaxy shown by the point cloud of its Hubble type ("DSO/Mesh/Galaxy_" + the type text), brighter seen face-on
/// than edge-on (<see cref="BrightnessCorrection"/>). A galaxy without its row in the objects database shows as a
/// point.
/// </summary>
/// <remarks>Main thread. The per-frame step allocates nothing.</remarks>
public class GalaxyScenery : DeepSpaceModelScenery
{
    /// <summary>The galaxy's row, read at the first frame.</summary>
    public DSOGalaxyInfo? info;

    // Each galaxy's row, read from the objects database the first time the galaxy is shown.
    private static readonly ConditionalWeakTable<DeepSpaceObject, Row> s_rows = [];

    /// <summary>
    /// The body's strength for a galaxy of kind <paramref name="type"/> seen along <paramref name="direction"/> (a unit
    /// vector) with its node turned by <paramref name="rotation"/>: a disc (types below E0 and Irr) by how face-on its
    /// up axis is, at least 0.2; an elongated elliptical (E4 to E7) or an irregular also by its right axis, at least 0.45; times 5 for
    /// the discs and irregulars, 2.5 for the ellipticals, times 0.1.
    /// </summary>
    public static float BrightnessCorrection(DSOGalaxyInfo.GalaxyType type, Vec3 direction, Quat rotation)
    {
        int t = (int)type;
        float a = 1f;
        if (t < 7 || t > 10)
        {
            a = MathF.Max(MathF.Abs(Vec3.Dot(direction, rotation * new Vec3(0f, 1f, 0f))), 0.2f);
        }

        if (t > 10)
        {
            a = MathF.Max(a * MathF.Abs(Vec3.Dot(direction, rotation * new Vec3(1f, 0f, 0f))), 0.45f);
        }

        float b = t < 7 || t == 15 ? 5f : 2.5f;
        return a * b * 0.1f;
    }

    public override void LoadResources()
    {
        if (info?.type is not null)
        {
            LoadModel();
        }
    }

    /// <summary>The galaxy's row is read the first time each object is shown, before its mesh is asked for.</summary>
    protected override void Begin()
    {
        info = dso is { } galaxy ? RowOf(galaxy) : null;
        base.Begin();
    }

    protected override string? ModelName(DeepSpaceObject obj) => info?.type is { } type ? "Galaxy_" + type : null;

    protected override void FrameStep()
    {
        if (info is { } row && dso is { } obj)
        {
            Vec3 n = (Vec3)obj.position.normalized;
            brightnessCorrection = BrightnessCorrection(row.Type, n, Node.LocalRotation);
        }

        base.FrameStep();
    }

    private static DSOGalaxyInfo? RowOf(DeepSpaceObject galaxy)
    {
        if (!s_rows.TryGetValue(galaxy, out Row? row))
        {
            row = new Row(ObjectsDB.GetDSOGalaxyInfo(galaxy.id));
            s_rows.AddOrUpdate(galaxy, row);
        }

        return row.Info;
    }

    private sealed record Row(DSOGalaxyInfo? Info);
}
