using Rendo;
using Zendri.Astronomy;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// The Milky Way's sky cube: the six faces' placement around the observer, the fixed turn from the cube's frame
/// into the scene's J2000 ecliptic frame, and the galactic coordinates of a scene direction. The face textures'
/// generator and the band textures use it to put each texel where the turned cube shows it.
/// </summary>
/// <remarks>
/// Each face is the quad (−<see cref="HalfSize"/> … <see cref="HalfSize"/>) in its node's x–z plane, u along +x and
/// v along +z (texel row 0 at v = 0), its texture inset by <see cref="BigInset"/> (full-size) or
/// <see cref="SmallInset"/> (small) on every side; the node stands at <see cref="HalfSize"/> along its turned +y.
/// </remarks>
public static class GalaFaces
{
    public const int Count = 6;

    public const float HalfSize = 1024f;

    /// <summary>The inset of a full-size face texture's UVs.</summary>
    public const float BigInset = 1f / 128f;

    /// <summary>The inset of a small face texture's UVs.</summary>
    public const float SmallInset = 1f / 32f;

    /// <summary>The angle of the fixed turn, degrees.</summary>
    public const float GalacticToElliptic = 60.1923f;

    /// <summary>The north galactic pole, J2000 (IAU 1958 as re-expressed for J2000), degrees, and the celestial pole's galactic longitude.</summary>
    public const double PoleRaDeg = 192.85948;
    public const double PoleDecDeg = 27.12825;
    public const double CelestialPoleLongitudeDeg = 122.93192;

    private const double Deg = Math.PI / 180.0;

    /// <summary>
    /// The cube's turn into the scene frame: AngleAxis(270 − <see cref="GalacticToElliptic"/>, z) × AngleAxis(180, x)
    /// × AngleAxis(−3.5, x), in single precision.
    /// </summary>
    public static readonly Quat Rotation =
        Quat.AngleAxis(270f - GalacticToElliptic, new Vec3(0f, 0f, 1f)) * Quat.AngleAxis(180f, new Vec3(1f, 0f, 0f)) * Quat.AngleAxis(-3.5f, new Vec3(1f, 0f, 0f));

    /// <summary>The faces' local rotations in child order: their +y towards +y, −y, +x, −x, +z, −z of the cube.</summary>
    public static readonly Quat[] FaceRotations =
    [
        Quat.Identity,
        Quat.AngleAxis(180f, new Vec3(1f, 0f, 0f)),
        Quat.AngleAxis(-90f, new Vec3(0f, 0f, 1f)),
        Quat.AngleAxis(90f, new Vec3(0f, 0f, 1f)),
        Quat.AngleAxis(90f, new Vec3(1f, 0f, 0f)),
        Quat.AngleAxis(-90f, new Vec3(1f, 0f, 0f)),
    ];

    /// <summary>The local position of face <paramref name="face"/>'s node.</summary>
    public static Vec3 FacePosition(int face) => FaceRotations[face] * new Vec3(0f, HalfSize, 0f);

    /// <summary>The UVs of the four corners (−x −z, +x −z, −x +z, +x +z) inset by <paramref name="k"/>.</summary>
    public static Vec2[] CreateUVs(float k) => [new(k, k), new(1f - k, k), new(k, 1f - k), new(1f - k, 1f - k)];

    /// <summary>The cube-frame unit direction of (u, v) on a face whose texture is inset by <paramref name="inset"/>.</summary>
    public static Vector3D CubeDirection(int face, double u, double v, double inset)
    {
        double x = HalfSize * ((2.0 * (u - inset) / (1.0 - (2.0 * inset))) - 1.0);
        double z = HalfSize * ((2.0 * (v - inset) / (1.0 - (2.0 * inset))) - 1.0);
        Vector3D p = (QuaternionD)FaceRotations[face] * new Vector3D(x, HalfSize, z);
        return p.normalized;
    }

    /// <summary>The scene (J2000 ecliptic) direction of a cube-frame direction.</summary>
    public static Vector3D SceneDirection(Vector3D cube) => (QuaternionD)Rotation * cube;

    /// <summary>Galactic longitude (0 … 360) and latitude of a scene direction, degrees.</summary>
    public static void Galactic(Vector3D scene, out double l, out double b)
    {
        Vector3D e = (AstroConstants.J2000EquatorFrameRotD * scene).normalized;
        // The scene's equatorial axes: (−x, −z) towards right ascension 0 h and 6 h, y towards the pole.
        double cx = -e.x;
        double cy = -e.z;
        double cz = e.y;
        double ap = PoleRaDeg * Deg;
        double dp = PoleDecDeg * Deg;
        double sinDec = cz;
        double cosDec = Math.Sqrt(Math.Max(0.0, 1.0 - (cz * cz)));
        double ra = Math.Atan2(cy, cx);
        double sinB = (sinDec * Math.Sin(dp)) + (cosDec * Math.Cos(dp) * Math.Cos(ra - ap));
        double y = cosDec * Math.Sin(ra - ap);
        double x = (sinDec * Math.Cos(dp)) - (cosDec * Math.Sin(dp) * Math.Cos(ra - ap));
        b = Math.Asin(Math.Clamp(sinB, -1.0, 1.0)) / Deg;
        l = (CelestialPoleLongitudeDeg - (Math.Atan2(y, x) / Deg)) % 360.0;
        if (l < 0.0)
        {
            l += 360.0;
        }
    }
}
