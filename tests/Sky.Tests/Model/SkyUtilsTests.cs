/*
 * Pins the stateless conversions of SkyUtils: world directions to and from equatorial coordinates,
 * horizon angles, star colours, display distances, interface scales and pixel sizes. Expected
 * values are points known exactly, round trips or a worked textbook example. No host is needed;
 * where an observer matters, a TestNavigator supplies its frame for a date. Tolerances are wider
 * where a result passes through float, as right ascension and declination do.
 */
using Rendo;
using Sky.Tests.Fakes;
using Zendri.Astronomy;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Model;

public sealed class SkyUtilsTests
{
    /// <summary>
    /// In degrees, the unit of the angles it is compared with.
    /// </summary>
    private const double ArcSecond = 1.0 / 3600.0;

    /// <summary>
    /// The conjugate undoes the equatorial rotation, turning a vector given on equatorial axes into
    /// the world vector that WorldToRaDec expects.
    /// </summary>
    private static Vector3D FromEquatorial(double x, double y, double z) =>
        QuaternionD.Conjugate(AstroConstants.J2000EquatorFrameRotD) * new Vector3D(x, y, z);

    /// <summary>
    /// X is in hours and Y in degrees. NaN marks a right ascension that is not checked, since it
    /// has no meaning at the pole. The zero hour comes back as 24, not 0, on the exact axis.
    /// </summary>
    [Theory]
    [InlineData("north pole (any right ascension)", 0.0, 1.0, 0.0, float.NaN, 90.0)]
    [InlineData("0 h along -x reads 24", -1.0, 0.0, 0.0, 24.0, 0.0)]
    [InlineData("6 h along -z", 0.0, 0.0, -1.0, 6.0, 0.0)]
    [InlineData("12 h along +x", 1.0, 0.0, 0.0, 12.0, 0.0)]
    [InlineData("18 h along +z, south", 0.0, -0.5, 0.8660254037844386, 18.0, -30.0)]
    public void WorldToRaDec_reads_the_equatorial_axes(string name, double x, double y, double z, float ra, float dec)
    {
        Vec2 p = SkyUtils.WorldToRaDec(FromEquatorial(x, y, z));

        Assert.True(float.IsNaN(ra) || Math.Abs(ra - p.X) < 1e-5, $"{name}: ra {p.X}");
        Assert.True(Math.Abs(dec - p.Y) < 1e-4, $"{name}: dec {p.Y}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(7.3f)]
    [InlineData(23.9f)]
    public void The_pole_is_the_pole_for_any_right_ascension(float ra)
    {
        // Rotated back to equatorial axes, the pole must be +y alone; any trace of the right
        // ascension would show in x or z.
        Vector3D e = AstroConstants.J2000EquatorFrameRotD * SkyUtils.RaDecToWorld(ra, 90f);

        Assert.Equal(0.0, e.x, 1e-12);
        Assert.Equal(1.0, e.y, 1e-12);
        Assert.Equal(0.0, e.z, 1e-12);
    }

    /// <summary>
    /// The samples keep away from the poles, where right ascension is lost, and from the 0/24 hour
    /// seam, where the same direction has two readings.
    /// </summary>
    [Theory]
    [InlineData(6f, 0f)]
    [InlineData(12.5f, -45f)]
    [InlineData(0.25f, 60f)]
    [InlineData(18f, 10f)]
    public void RaDecToWorld_and_WorldToRaDec_are_inverse(float ra, float dec)
    {
        Vec2 back = SkyUtils.WorldToRaDec(SkyUtils.RaDecToWorld(ra, dec));

        Assert.Equal(ra, back.X, 1e-4f);
        Assert.Equal(dec, back.Y, 1e-4f);
    }

    // Meeus, Astronomical Algorithms, 2nd ed., example 13.a: Pollux, J2000 α = 7h45m18.946s, δ = +28°01′34.26″,
    // gives ecliptic λ = 113.215630°, β = 6.684170° (ε = 23.4392911°). The scene frame is the ecliptic frame:
    // longitude atan2(−z, −x), latitude asin(y).
    [Fact]
    public void Pollux_lands_at_its_ecliptic_place()
    {
        // Near 7.755 hours neighbouring floats lie about 4.8e-7 hours apart, or 0.026 arcsecond,
        // so rounding the input stays well inside the 0.1 arcsecond allowed below.
        float ra = (float)(7.0 + (45.0 / 60.0) + (18.946 / 3600.0));
        float dec = (float)(28.0 + (1.0 / 60.0) + (34.26 / 3600.0));

        Vector3D v = SkyUtils.RaDecToWorld(ra, dec);
        double lambda = Math.Atan2(-v.z, -v.x) * 180.0 / Math.PI;
        double beta = Math.Asin(v.y) * 180.0 / Math.PI;

        Assert.True(Math.Abs(MathEx.CircleRemainder(lambda, 360.0) - 113.215630) < 0.1 * ArcSecond, $"lambda {lambda}");
        Assert.True(Math.Abs(beta - 6.684170) < 0.1 * ArcSecond, $"beta {beta}");
    }

    [Theory]
    [InlineData("zenith", 0.0, 1.0, 0.0, 90.0)]
    [InlineData("nadir", 0.0, -1.0, 0.0, -90.0)]
    [InlineData("horizon", 1.0, 0.0, 0.0, 0.0)]
    [InlineData("30 degrees up", 0.0, 0.5, 0.8660254037844386, 30.0)]
    public void Altitude_is_measured_from_the_plane_normal_to_up(string name, double x, double y, double z, double expected)
    {
        // The sine of the altitude is the part of the vector along up: 0.5 for the last row, hence
        // 30 degrees.
        Assert.True(Math.Abs(expected - SkyUtils.Altitude(new Vector3D(x, y, z), Vector3D.up)) < 1e-9, name);
    }

    [Fact]
    public void Azimuth_turns_from_north_through_east()
    {
        var observer = new TestNavigator(45.0, 10.0);
        double jd = 2451545.0;
        QuaternionD look = observer.LookRotation(jd);

        // In the look frame forward, right and back are north, east and south on the horizon.
        Assert.Equal(0.0, SkyUtils.Azimuth(look * Vector3D.forward, look), 1e-9);
        Assert.Equal(90.0, SkyUtils.Azimuth(look * Vector3D.right, look), 1e-9);
        // South may be read as 180 or -180, so the sign is dropped.
        Assert.Equal(180.0, Math.Abs(SkyUtils.Azimuth(look * Vector3D.back, look)), 1e-9);
        // The celestial pole stands as high as the observer's latitude, here 45 degrees.
        Assert.Equal(45.0, SkyUtils.Altitude(TestNavigator.Equatorial(0.0, 90.0), observer.Up(jd)), 1e-9);
    }

    [Fact]
    public void The_observer_longitude_reads_back_in_the_planet_frame()
    {
        var observer = new TestNavigator(-33.9, 151.2);
        double jd = 2460000.3;

        // The up vector turns with the planet, so undoing the rotation of the same date must give
        // back the constructor's longitude and latitude, with the sign of the southern one.
        Assert.Equal(151.2, SkyUtils.Longitude(observer.Up(jd), observer.PlanetLocalRotation(jd)), 1e-9);
        Assert.Equal(-33.9, SkyUtils.Latitude(observer.Up(jd), observer.PlanetLocalRotation(jd)), 1e-9);
    }

    /// <summary>
    /// The index runs from 0 at -0.5 to 127 at 3.5. Spread evenly, 0 falls at 15.875, and the
    /// expected 15 shows that the fraction is dropped, not rounded.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0)]
    [InlineData(0f, 15)]
    [InlineData(3.5f, 127)]
    [InlineData(9f, 127)]
    [InlineData(-3f, 0)]
    public void ColorIndexFromBV_is_clamped_to_the_table(float bv, byte expected)
    {
        Assert.Equal(expected, SkyUtils.ColorIndexFromBV(bv));
    }

    [Fact]
    public void The_colour_table_runs_through_its_knots_linearly()
    {
        Rgba[] t = SkyUtils.ColorTableBV;

        Assert.Equal(128, t.Length);
        Assert.Equal(new Rgba(1f, 1f, 1f, 1f), t[30]);
        Assert.Equal(0.862745f, t[68].G, 1e-6f);
        // Between the knots at 41 and 68 there are 27 steps, and 54 is 13 of them along, which
        // gives about 0.9319.
        Assert.Equal(0.996078f + ((0.862745f - 0.996078f) * 13f / 27f), t[54].G, 1e-6f);
        Assert.Equal(0.5f * (0.602745f + 0.613529f), (t[2].R + t[3].R) / 2f, 1e-6f);
        Assert.All(t, c => Assert.Equal(1f, c.A));
    }

    /// <summary>
    /// One parsec becomes 5e7 units, so 10 pc gives 5e8. At 100000 pc the product would be 5e12 and
    /// is held at 1e12. A distance of zero also goes to the farthest place and not to the centre.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1e12)]
    [InlineData(10.0, 5e8)]
    [InlineData(100000.0, 1e12)]
    public void Star3DDistance_scales_parsecs_up_to_the_farthest_distance(double pc, double expected)
    {
        Assert.Equal(expected, SkyUtils.Star3DDistance(pc));
    }

    /// <summary>
    /// The rise is (scale - 4) / 2 held between 0 and 1: 5 gives 0.5, and 8 would give 2 and is cut
    /// to 1.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f)]
    [InlineData(5f, 0.5f)]
    [InlineData(8f, 1f)]
    public void GetBigScaleKoef_rises_from_4_to_6(float scale, float expected)
    {
        Assert.Equal(expected, SkyUtils.GetBigScaleKoef(scale));
    }

    [Fact]
    public void GetSmallScaleKoef_is_a_quarter_of_the_scale()
    {
        Assert.Equal(0.5f, SkyUtils.GetSmallScaleKoef(2f));
    }

    /// <summary>
    /// Hue is in degrees. With no saturation it has no effect and the value becomes a grey; 300
    /// covers the last sector, where red and blue are both full. Alpha is 1 throughout.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(120f, 1f, 1f, 0f, 1f, 0f, 1f)]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(240f, 1f, 1f, 0f, 0f, 1f, 1f)]
    [InlineData(300f, 1f, 1f, 1f, 0f, 1f, 1f)]
    public void HSV2Color_is_the_hexcone_conversion(float h, float s, float v, float r, float g, float b, float a)
    {
        Assert.Equal(new Rgba(r, g, b, a), SkyUtils.HSV2Color(h, s, v));
    }

    [Fact]
    public void Pixel_size_and_radius_are_inverse()
    {
        // 2 * 800 / (0.5 * 100) = 32. The distance of 100 comes last here but before the pixel
        // size in the inverse, so the argument lists cannot be copied from one to the other.
        float px = SkyUtils.PixelSizeByRadius(800.0, 0.5, 2.0, 100.0);

        Assert.Equal(32f, px, 1e-4f);
        Assert.Equal(2f, SkyUtils.RadiusByPixelSize(800f, 0.5, 100.0, px), 1e-5f);
    }

    [Fact]
    public void Polar_points_along_z_at_zero_angles()
    {
        Vector3D p = SkyUtils.Polar(0.0, 0.0);

        Assert.Equal(1.0, p.z, 1e-12);
        // The second angle lifts the vector from the xz plane: a quarter turn takes it from +z to
        // +y.
        Assert.Equal(1.0, SkyUtils.Polar(0.0, Math.PI / 2.0).y, 1e-12);
    }
}
