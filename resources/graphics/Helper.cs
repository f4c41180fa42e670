using Rendo;

namespace Zendri;

/// <summary>
/// The toolbox of the body surfaces and effects: frame-rate-independent damping, safe division, spherical texture
/// coordinates, small matrices, renderers' material lists, keywords, temporary materials and textures, scene objects,
/// random-seed brackets for repeatable procedural content, and the atmosphere-scattering parameters.
/// </summary>
/// <remarks>
/// Single precision. Main thread: the scratch list, the seed stack and the remembered object are kept per host (its
/// run context), as is the random generator the brackets save and restore. The engine keeps no object flags, so the
/// flag and undo arguments keep their shapes for the callers and change nothing.
/// </remarks>
public static partial class Helper
{
    /// <summary>e as the damping uses it, in single precision.</summary>
    public const float E = 2.7182817f;

    /// <summary>The share of the way to go that damping covers in <paramref name="elapsed"/> seconds: 1 − e^(−dampening·elapsed).</summary>
    public static float DampenFactor(float dampening, float elapsed) => 1f - MathF.Pow(E, -dampening * elapsed);

    /// <summary>From <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDelta"/>, never past it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        current < target ? MathF.Min(target, current + maxDelta) : MathF.Max(target, current - maxDelta);

    /// <summary>A damped step towards <paramref name="target"/>, at least <paramref name="minStep"/> a second, never past it.</summary>
    public static float Dampen(float current, float target, float dampening, float elapsed, float minStep = 0f) =>
        MoveTowards(current, target, (MathF.Abs(target - current) * DampenFactor(dampening, elapsed)) + (elapsed * minStep));

    /// <summary>From <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDelta"/> degrees.</summary>
    public static Quat MoveTowards(Quat current, Quat target, float maxDelta)
    {
        float angle = Quat.Angle(current, target);
        return Quat.Slerp(current, target, angle == 0f ? 0f : maxDelta / angle);
    }

    /// <summary>A damped turn towards <paramref name="target"/>, at least <paramref name="minStep"/> degrees a second.</summary>
    public static Quat Dampen(Quat current, Quat target, float dampening, float elapsed, float minStep = 0f)
    {
        float angle = Quat.Angle(current, target);
        return MoveTowards(current, target, (DampenFactor(dampening, elapsed) * angle) + (elapsed * minStep));
    }

    /// <summary>A damped move towards <paramref name="target"/>, at least <paramref name="minStep"/> a second, never past it.</summary>
    public static Vec3 Dampen3(Vec3 current, Vec3 target, float dampening, float elapsed, float minStep = 0f)
    {
        float distance = (target - current).Length;
        return Vec3.MoveTowards(current, target, (DampenFactor(dampening, elapsed) * distance) + (elapsed * minStep));
    }

    /// <summary><paramref name="a"/> / <paramref name="b"/>, or 0 when <paramref name="b"/> is exactly 0.</summary>
    public static float Divide(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>(x / x2, y / y2), each 0 where its divisor is exactly 0.</summary>
    public static Vec2 Divide2(float x, float y, float x2, float y2) => new(Divide(x, x2), Divide(y, y2));

    /// <summary>Whether <paramref name="v"/> is 0 within the engine's approximate comparison.</summary>
    public static bool Zero(float v) => Scalar.Approximately(v, 0f);

    /// <summary>1 / <paramref name="v"/>, or 0 when <paramref name="v"/> is approximately 0.</summary>
    public static float Reciprocal(float v) => Zero(v) ? 0f : 1f / v;

    public static Vec3 Reciprocal3(Vec3 xyz) => new(Reciprocal(xyz.X), Reciprocal(xyz.Y), Reciprocal(xyz.Z));

    /// <summary>arccos <paramref name="v"/> in radians for −1 ≤ v ≤ 1, else 0.</summary>
    public static float Acos(float v) => v is >= -1f and <= 1f ? MathF.Acos(v) : 0f;

    /// <summary>(longitude, latitude) in radians: (atan2(x, z), arcsin(y / |xyz|)).</summary>
    public static Vec2 CartesianToPolar(Vec3 xyz) => new(MathF.Atan2(xyz.X, xyz.Z), MathF.Asin(xyz.Y / xyz.Length));

    /// <summary>The texture coordinate of a direction on an equirectangular map: longitude runs westwards from u 0.5.</summary>
    public static Vec2 CartesianToPolarUV(Vec3 xyz)
    {
        Vec2 polar = CartesianToPolar(xyz);
        float u = (polar.X / -6.2831855f) + 0.5f;
        return new Vec2(u - MathF.Floor(u), (polar.Y / 3.1415927f) + 0.5f);
    }

    /// <summary>
    /// A sprite's rectangle <paramref name="textureRect"/> (pixels) in its texture as texture coordinates (xMin, yMin,
    /// xMax, yMax), each 0 where the texture's size is 0; all 0 without a texture.
    /// </summary>
    public static Vec4 CalculateSpriteUV(Texture? texture, Rect textureRect)
    {
        if (texture is null)
        {
            return default;
        }

        float w = texture.WidthPx;
        float h = texture.HeightPx;
        return new Vec4(Divide(textureRect.XMin, w), Divide(textureRect.YMin, h), Divide(textureRect.XMax, w), Divide(textureRect.YMax, h));
    }

    /// <summary>The distance from a point <paramref name="distanceToCenter"/> from a sphere's centre to its horizon; 0 on or inside it.</summary>
    public static float DistanceToHorizon(float radius, float distanceToCenter) =>
        radius < distanceToCenter ? MathF.Sqrt((distanceToCenter * distanceToCenter) - (radius * radius)) : 0f;

    /// <summary>
    /// The thickness of an atmosphere between <paramref name="groundRadius"/> and <paramref name="skyRadius"/> along
    /// the line of sight to the ground's horizon seen from <paramref name="distance"/>: through the ground-side part
    /// and through the whole sky shell.
    /// </summary>
    public static (float GroundThickness, float SkyThickness) CalculateAtmosphereThicknessAtHorizon(float groundRadius, float skyRadius, float distance)
    {
        float h = DistanceToHorizon(groundRadius, distance);

        // A ground above its sky has no arccos; the safe form gives a shell of no thickness.
        float k = MathF.Sin(Acos(Divide(groundRadius, skyRadius)));
        float maxSky = k * skyRadius;
        h = MathF.Min(h, maxSky);
        return (MathF.Max(h, skyRadius - groundRadius), maxSky + h);
    }

    public static Mat4 Rotation(Quat q) => Mat4.Rotate(q);

    public static Mat4 Translation(Vec3 xyz)
    {
        Mat4 m = Mat4.Identity;
        m.M03 = xyz.X;
        m.M13 = xyz.Y;
        m.M23 = xyz.Z;
        return m;
    }

    public static Mat4 Scaling(float s) => Scaling(new Vec3(s, s, s));

    public static Mat4 Scaling(Vec3 xyz)
    {
        Mat4 m = Mat4.Identity;
        m.M00 = xyz.X;
        m.M11 = xyz.Y;
        m.M22 = xyz.Z;
        return m;
    }

    /// <summary>x changes with y and z: m01 = yz.x, m02 = yz.y.</summary>
    public static Mat4 ShearingX(Vec2 yz)
    {
        Mat4 m = Mat4.Identity;
        m.M01 = yz.X;
        m.M02 = yz.Y;
        return m;
    }

    /// <summary>y changes with x and z: m10 = xz.x, m12 = xz.y.</summary>
    public static Mat4 ShearingY(Vec2 xz)
    {
        Mat4 m = Mat4.Identity;
        m.M10 = xz.X;
        m.M12 = xz.Y;
        return m;
    }

    /// <summary>z changes with x and y: m20 = xy.x, m21 = xy.y.</summary>
    public static Mat4 ShearingZ(Vec2 xy)
    {
        Mat4 m = Mat4.Identity;
        m.M20 = xy.X;
        m.M21 = xy.Y;
        return m;
    }

    /// <summary>Red, green and blue times <paramref name="brightness"/>; alpha kept.</summary>
    public static Rgba Brighten(Rgba color, float brightness) => new(color.R * brightness, color.G * brightness, color.B * brightness, color.A);

    /// <summary>Red, green and blue times alpha; alpha kept.</summary>
    public static Rgba Premultiply(Rgba color) => new(color.R * color.A, color.G * color.A, color.B * color.A, color.A);

    /// <summary>Sets "_Mie" on every material given: the Henyey–Greenstein terms (−2g, 1 − g², 1 + g²) of g = 1 − 10^−sharpness, and the strength term.</summary>
    public static void WriteMie(float sharpness, float strength, Material?[]? materials)
    {
        float s = MathF.Pow(10f, sharpness);
        float g = 1f - (1f / s);
        var mie = new Vec4(-2f * g, 1f - (g * g), 1f + (g * g), (MathF.Log10(s) + 1f) * 0.75f * strength);
        if (materials is null)
        {
            return;
        }

        for (int i = materials.Length - 1; i >= 0; i--)
        {
            materials[i]?.SetVector("_Mie", mie);
        }
    }

    /// <summary>Sets "_Rayleigh" to <paramref name="strength"/> on every material given.</summary>
    public static void WriteRayleigh(float strength, Material?[]? materials)
    {
        if (materials is null)
        {
            return;
        }

        for (int i = materials.Length - 1; i >= 0; i--)
        {
            materials[i]?.SetFloat("_Rayleigh", strength);
        }
    }
}
