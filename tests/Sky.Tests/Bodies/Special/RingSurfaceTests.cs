/*
 * Covers the ring disc's shadow texture, fading and orientation, and the matrix that projects the
 * rings' shadow onto the sphere. Pure functions are checked with small numbers; the rest runs on a
 * ring surface that the Ring helpers take from a Saturn body built by a scene. Fades are driven by
 * updating the ring's animation directly instead of stepping the host. The tilt theory builds its
 * own database, registry and scene, and compares the result with a reference fixture, whose path
 * the Moon tests also take from here.
 */
using System.Globalization;
using System.Text.Json;
using Rendo;
using Sky.Tests.Db;
using Sky.Tests.Solar;
using Sky.Tests.Support;
using Xunit.Abstractions;
using Zendri;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Bodies.Special;

/// <summary>Saturn's ring disc and the shadow the rings cast on the sphere.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class RingSurfaceTests : IDisposable
{
    private const double Degree = Math.PI / 180.0;

    private readonly SceneryScene _scene = new(frameSeconds: 0.05);
    private readonly ITestOutputHelper _output;

    public RingSurfaceTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(3f, 0f, 4f, 0.1f)]
    [InlineData(3f, 4f, 0f, 2f)]
    [InlineData(0f, 0.01f, 1f, 0.1f)]
    [InlineData(1f, -1f, 0f, 1.5f)]
    [InlineData(0f, 1f, 0f, 0.1f)]
    public void The_shadow_stretches_by_the_suns_elevation_and_never_below_a_tenth(float x, float y, float z, float k)
    {
        // The rows fit 1.5 * |y| / sqrt(x² + z²) with a floor of 0.1: (3, 4, 0) gives 1.5 * 4 / 3
        // = 2, and (0, 0.01, 1) gives 0.015, raised to 0.1. The sign of y does not matter.
        Vec2 scale = RingSurface.ShadowScale(new Vec3(x, y, z));

        Assert.Equal(1f, scale.X);
        if (x == 0f && z == 0f)
        {
            // The Sun over the pole: the shadow falls inside the planet, any finite stretch will do.
            Assert.True(float.IsFinite(scale.Y) || float.IsPositiveInfinity(scale.Y));
            return;
        }

        Assert.Equal(k, scale.Y, 5);
    }

    [Theory]
    [InlineData(0, "00")]
    [InlineData(3, "03")]
    [InlineData(7, "04")]
    public void A_level_asks_for_the_shadow_texture_of_at_most_level_four(int level, string digits)
    {
        // Levels above 4 share the texture of level 4, so level 7 asks for Shadow04; the number is
        // written with two digits.
        LodMaterialTextureLoadParams shadow = RingSurface.ShadowTextures(level)["Shadow"];

        Assert.EndsWith(Path.Combine("PlanetRings", "Shadow" + digits) + ".rendo3d", shadow.CustomFullName);
        Assert.Equal(ResourceSourceType.StreamingAssetsAssetBundle, shadow.SourceType);
    }

    [Fact]
    public void A_zero_direction_gives_the_identity_and_equal_radii_a_second_shadow_value_of_zero()
    {
        Assert.Equal(Quat.Identity, SolidRingSurface.Quaternion_LookRotation(Vec3.Zero));
        // Zero maps to zero instead of infinity, which keeps the equal-radii case below finite.
        Assert.Equal(0f, SolidRingSurface.Reciprocal(0f));
        Assert.Equal(new Vec4(1f, 0f, 21f, 0f), SolidRingSurface.ShadowValues(20f, 20f));
        // The values fit the ratio of the radii, then 1 / (1 - ratio), then the second radius plus
        // 1: 20 and 40 give 0.5, 2 and 41. For equal radii the middle divisor is 0, and the
        // reciprocal turns that into 0.
        Assert.Equal(new Vec4(0.5f, 2f, 41f, 0f), SolidRingSurface.ShadowValues(20f, 40f));
    }

    // A point of the ring's outer edge moved along the light's direction stays on the edge of the shadow: the matrix
    // takes it to the unit circle whatever the light's direction. With the Sun in the ring plane the matrix is finite.
    [Theory]
    [InlineData(0.0, 10.0, 0.0)]
    [InlineData(30.0, 8.0, -5.0)]
    [InlineData(-4.0, 2.0, 9.0)]
    [InlineData(10.0, 0.0, 0.0)]
    public void The_shadow_matrix_maps_the_rings_outer_edge_cast_along_the_light_to_the_unit_circle(double lx, double ly, double lz)
    {
        const float radius = 2.27f;
        var light = new Vec3((float)lx, (float)ly, (float)lz);

        Mat4 m = SolidRingSurface.CalculateCircleShadowMatrix(radius, Vec3.Zero, Vec3.Up, light, Vec3.Zero, 1f);

        for (int i = 0; i < 16; i++)
        {
            Assert.True(float.IsFinite(m[i / 4, i % 4]), "entry " + i);
        }

        // Light in the ring plane casts the disc edge-on, so there is no circle to compare; finite
        // entries are all that can be asked.
        if (ly == 0.0)
        {
            return;
        }

        Vec3 toward = light.Normalized;
        for (int k = 0; k < 8; k++)
        {
            double a = k * Math.PI / 4.0;
            // Eight points, 45 degrees apart, on a circle of the ring's outer radius in the plane
            // whose normal is up.
            var edge = new Vec3(radius * (float)Math.Cos(a), 0f, radius * (float)Math.Sin(a));
            Vec3 cast = edge - (toward * 1.5f);
            Vec3 q = m.MultiplyPoint(cast);
            // Only x and y are measured, since the third coordinate runs along the cast and has no
            // bearing on the circle.
            Assert.Equal(1.0, Math.Sqrt((q.X * q.X) + (q.Y * q.Y)), 3);
        }
    }

    [Fact]
    public void A_second_show_completes_at_once_and_a_hide_mid_fade_reverses_from_where_it_is()
    {
        RingSurface ring = Ring(Saturn(new Vector3D(0.0, 0.0, 50.0)));
        int reports = 0;
        ring.VisibilityChangeFinished = () => reports++;

        // Shown and idle after the body made it: a show is done at once and changes nothing.
        ring.Show();
        Assert.Equal(1, reports);
        Assert.False(ring.anim.Processing);
        Assert.Equal(1f, ring.anim.Current);

        // Faded out fully, then shown again: the fade-in starts from 0.
        ring.Hide();
        // A hide reports at once, while the fade is still to run; the node is switched off only
        // when the fade has ended.
        Assert.Equal(2, reports);
        Run(ring, 0.5f);
        Assert.False(ring.Node.ActiveFlag);
        ring.Show();
        Assert.Equal(3, reports);
        Assert.True(ring.Node.ActiveFlag);
        // A short step leaves the fade-in partway, so the hide that follows has a value strictly
        // between 0 and 1 to start from.
        ring.anim.Update(0.1f);
        float mid = ring.anim.Current;
        Assert.InRange(mid, 0.01f, 0.99f);

        ring.Hide();
        Assert.Equal(4, reports);
        // Starting from the value reached avoids a visible jump to full opacity before fading out.
        Assert.Equal(mid, ring.anim.Source);
        Assert.Equal(0f, ring.anim.Target);
        ring.anim.Update(0.2f);
        // After 0.2 s the reversed fade is not over yet, so the node must still be active.
        Assert.True(ring.Node.ActiveFlag);
        Run(ring, 0.3f);
        Assert.Equal(0f, ring.anim.Current);
        Assert.False(ring.Node.ActiveFlag);
    }

    private static void Run(RingSurface ring, float seconds)
    {
        for (float t = 0f; t < seconds; t += 0.05f)
        {
            ring.anim.Update(0.05f);
        }

        // One step beyond the loop, so that rounding in the summed time cannot leave a fade just
        // short of its end.
        ring.anim.Update(0.05f);
    }

    [Fact]
    public void The_ring_turns_its_shadow_side_away_from_the_sun()
    {
        // Saturn 10 units down +z from the Sun, the Sun a little above the ring plane in the body's frame.
        var position = new Vector3D(0.0, 0.0, 60.0);
        PlanetSolarObject saturn = Saturn(position);
        saturn.realPosition = new Vector3D(3.0, -1.0, 10.0);
        RingSurface ring = Ring(saturn);
        ring.meshRenderer!.SharedMaterial = new Material(_scene.Host.Rendering.Shaders.Find(SurfaceShaders.RingName)!);

        ring.UpdateTransformation();

        // The Sun in the drawn scene is the body's position less its real position: (0, 0, 60) -
        // (3, -1, 10) = (-3, 1, 50).
        Vec3 sun = (Vec3)(position - saturn.realPosition);
        Vec3 local = ring.Node.InverseTransformPoint(sun);
        Assert.True(local.Z < 0f, "the Sun is on the ring's −z side: " + local);
        // A zero x means the ring has turned about its normal until the Sun lies in its local y-z
        // plane, the direction along which the shadow texture is stretched.
        Assert.Equal(0f, local.X, 3);
        Vec2 scale = ring.meshRenderer.OwnMaterial!.GetTextureScale(RingSurface.ShadowTexProperty);
        Assert.Equal(RingSurface.ShadowScale(local).Y, scale.Y, 5);
    }

    // Fixtures/rings-eclipse.json, by tools/solar-system-reference/rings-eclipse.js: Astronomy Engine's
    // Illumination(Saturn).ring_tilt, the angle of the Earth–Saturn direction to the ring plane.
    [Theory]
    [InlineData("2017-06-15T00:00:00Z")]
    [InlineData("2025-03-23T00:00:00Z")]
    [InlineData("2026-06-15T00:00:00Z")]
    public void The_ring_plane_leans_to_the_earth_as_Astronomy_Engine_gives(string utc)
    {
        using TestDatabase db = RegistryFixture.Database(d => d.Insert(RegistryFixture.Planet(6, 0, "Saturn", 58232f)));
        // A separate scene is needed because this one must run on the host of the database that
        // holds Saturn's row.
        using var scene = new SceneryScene(0.05, db.Host);
        var registry = new LoggingObjects();
        ServiceInitializer.RegisterInstance<IObjects>(registry);
        registry.Initialize();
        DateTime time = DateTime.Parse(utc, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal);
        double jd = 2440587.5 + ((time - DateTime.UnixEpoch).TotalSeconds / 86400.0);
        // The clock is set to the same instant as the positions before the ring is built and
        // turned, so orientation and place belong to one moment.
        TimeManager.Instance = new TimeManager { JD = jd };
        SolarObject saturn = registry.SkyObject<SolarObject>(SkyObjectType.Planet, 6)!;
        SolarObject earth = registry.Earth!;
        // The drawn position is taken from the Earth, because the reference angle is seen from
        // there, while the real position stays as the ephemeris gives it.
        saturn.position = saturn.baseObject.GetPosition(jd) - earth.baseObject.GetPosition(jd);
        saturn.realPosition = saturn.baseObject.GetPosition(jd);
        RingSurface ring = Ring(scene, saturn);
        ring.UpdateTransformation();

        Vector3D normal = (Vector3D)(ring.Node.Rotation * Vec3.Up);
        // Astronomy Engine's angle is that of the direction from the Earth to Saturn: negative while the Earth is north of the rings.
        Vector3D toSaturn = saturn.position.normalized;
        // The dot product with the normal is the sine of the angle to the ring plane, so a product
        // of 0.5 means 30 degrees and 0 means the rings are seen edge-on.
        double tilt = Math.Asin(Vector3D.Dot(normal.normalized, toSaturn)) / Degree;
        double expected = ReferenceTilt(utc);
        _output.WriteLine($"{utc}: {tilt:F3} deg, Astronomy Engine {expected:F3} deg");
        Assert.True(Math.Abs(tilt - expected) < 0.2, $"ring tilt {tilt:F3} deg, Astronomy Engine {expected:F3} deg");
    }

    internal static double ReferenceTilt(string utc)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(FixturePath()));
        // The time must match an entry's text exactly and only once; Single throws for a missing
        // or repeated one, so a new theory row needs its fixture entry.
        return doc.RootElement.GetProperty("ringTilts").EnumerateArray().Single(t => t.GetProperty("utc").GetString() == utc).GetProperty("ringTiltDeg").GetDouble();
    }

    /// <summary>
    /// The compiler fills in the path of the calling source file, and two folders up from there
    /// lies Fixtures. Callers must therefore sit at this same folder depth, and the source tree
    /// must be present when the tests run.
    /// </summary>
    internal static string FixturePath([System.Runtime.CompilerServices.CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "Fixtures", "rings-eclipse.json"));

    private static PlanetSolarObject Saturn(Vector3D position)
    {
        PlanetSolarObject saturn = SolarBodies.Planet(6, "Saturn", position, radiusKm: 60268.0);
        saturn.position = position;
        saturn.realPosition = position;
        return saturn;
    }

    private RingSurface Ring(SolarObject saturn) => Ring(_scene, saturn);

    private static RingSurface Ring(SceneryScene scene, SolarObject saturn)
    {
        SolarScenery scenery = scene.Scenery(saturn);
        BaseBody body = scenery.BodyObject!;
        // Checked first so that a failure lists the surfaces the body did get.
        Assert.True(body.HasSurface("Ring"), saturn.tag + " made " + body.Node.Name + " with " + string.Join(", ", body.surfaces.Keys));
        return (RingSurface)body.GetSurface("Ring");
    }
}
