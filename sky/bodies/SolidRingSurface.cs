using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// The solid sphere of a ringed planet, onto which the rings cast their shadow: every frame it sets a shadow matrix
/// that maps the sphere's points into the rings' shadow cylinder, where the rings' outer edge is the unit circle.
/// </summary>
/// <remarks>Main thread. The per-frame steps allocate nothing.</remarks>
public class SolidRingSurface : SolidSurface
{
    /// <summary>The least share of the ring radius the flattened shadow keeps across, so the matrix stays invertible with the Sun in the ring plane.</summary>
    public const float MinShadowFlattening = 1e-3f;

    /// <summary>From the template: the rings' opacity profile used as their shadow.</summary>
    public Texture? shadowTexture;

    /// <summary>Outer and inner ring radius, in planet radii.</summary>
    public float maxRingRadius = 40f;

    public float minRingRadius = 20f;

    /// <summary>The registry, the source of the Sun.</summary>
    public IObjects? objects;

    /// <summary>0 for 0, else 1 / <paramref name="v"/>.</summary>
    public static float Reciprocal(float v) => v == 0f ? 0f : 1f / v;

    /// <summary>The engine's look rotation towards <paramref name="dir"/>; the identity for a direction of zero length.</summary>
    public static Quat Quaternion_LookRotation(Vec3 dir) => dir.LengthSquared == 0f ? Quat.Identity : Quat.LookRotation(dir);

    /// <summary>
    /// The matrix that takes points into the frame of a circle's shadow cast by a light: z towards the light, the
    /// circle's projection along z the unit circle (its short axis along y).
    /// </summary>
    /// <remarks>
    /// With the light in the circle's plane the projection is a line and the matrix would be singular; the short axis is
    /// kept at least <see cref="MinShadowFlattening"/> of the radius, so the result is always finite.
    /// </remarks>
    public static Mat4 CalculateCircleShadowMatrix(float occluderRadius, Vec3 occluderPosition, Vec3 occluderUp, Vec3 lightSourcePosition, Vec3 receiverPosition, float uniformScale)
    {
        Vec3 dir = lightSourcePosition - occluderPosition;
        Quat q = Quaternion_LookRotation(dir);
        Vec3 localUp = Quat.Inverse(q) * occluderUp;
        float dot = Vec3.Dot(localUp, new Vec3(0f, 0f, -1f));
        float flattening = MathF.Abs(dot) < MinShadowFlattening ? (dot < 0f ? -MinShadowFlattening : MinShadowFlattening) : dot;
        var s = new Vec3(occluderRadius, flattening * occluderRadius, 1f);
        q *= Quat.AngleAxis(-MathF.Atan2(localUp.X, localUp.Y) * 57.29578f, Vec3.Forward);
        Mat4 m = Mat4.Translate(receiverPosition) * Mat4.Rotate(q) * Mat4.Scale(s * uniformScale);
        return m.Inverse;
    }

    /// <summary>The "shadowValues": (inner / outer, 1 / (1 − inner / outer) or 0, outer + 1, 0).</summary>
    public static Vec4 ShadowValues(float minRingRadius, float maxRingRadius)
    {
        float ratio = minRingRadius / maxRingRadius;
        return new Vec4(ratio, Reciprocal(1f - ratio), maxRingRadius + 1f, 0f);
    }

    public override void Init(BaseBody body)
    {
        base.Init(body);
        objects = ServiceInitializer.Instance<IObjects>();
    }

    /// <summary>The base update, then the rings' shadow matrix, values and texture.</summary>
    public override void UpdateMaterial()
    {
        base.UpdateMaterial();
        Material? material = OwnMaterial;
        if (material is null)
        {
            return;
        }

        IViewer viewer = SkyCoreBase.Viewer;
        SolarObject? sun = objects?.Sun;
        Vector3D astro = sun is not null ? sun.position : solarObject.position - solarObject.realPosition;
        Vec3 light = Node.InverseTransformPoint(viewer.AstroToScene(astro, true, false));
        double radius = viewer.SurfaceRadius(solarObject);
        float uniformScale = radius > 0.0 ? (float)(1.0 / radius) : 1f;
        Mat4 shadow = CalculateCircleShadowMatrix(maxRingRadius, Vec3.Zero, Vec3.Up, light, Vec3.Zero, uniformScale);
        material.SetMatrix("shadowMatrix", shadow);
        material.SetVector("shadowValues", ShadowValues(minRingRadius, maxRingRadius));
        material.SetTexture("shadowTexture", shadowTexture);

        // The shader's points are the sphere's own (radius 1); the matrix takes scene-sized ones, so it says the scale.
        material.SetFloat("_ShadowScale", uniformScale);
    }
}
