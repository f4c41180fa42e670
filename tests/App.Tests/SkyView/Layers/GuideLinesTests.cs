/*
 * Checks the two guide lines at two levels. The coordinate, circle and fade functions are called
 * directly with known numbers, while the drawn lines are built on the scene's host and read back,
 * in some tests after stepping it. The switches the lines obey are static, so tests set them
 * freely and Dispose puts them back for the next case.
 */
using System.Text.Json;
using Rendo;
using Zendri.Lumetra;
using Zendri.Sky;

namespace App.Tests.SkyView.Layers;

/// <summary>The ecliptic and horizon lines: the circle's points, the equatorial conversion, the zoom fade and when the horizon shows.</summary>
[Collection(SkyLayersCollection.Name)]
public sealed class GuideLinesTests : IDisposable
{
    private readonly LayerScene _scene = new();

    /// <summary>
    /// Runs after each test case and writes fixed values rather than saved ones, so a test that
    /// changes another static switch needs a line for it here.
    /// </summary>
    public void Dispose()
    {
        States.Atmosphere.IsUserOn = true;
        States.Horizon.IsUserOn = true;
        States.Water.IsUserOn = true;
        States.ShowEcliptic = true;
        InfoState.IsAnimating = false;
        _scene.Dispose();
    }

    /// <summary>
    /// At longitude 90 the ecliptic stands highest above the equator, so the declination equals the
    /// tilt, 23.44, and the right ascension is 6 h. Longitude -30 gives -2 h, which must wrap to
    /// 22.
    /// </summary>
    [Theory]
    [InlineData(90.0, 0.0, 23.44, 6.0, 23.44)]
    [InlineData(270.0, 0.0, 23.44, 18.0, -23.44)]
    [InlineData(0.0, 0.0, 0.0, 0.0, 0.0)]
    [InlineData(180.0, 10.0, 0.0, 12.0, 10.0)]
    [InlineData(-30.0, 0.0, 0.0, 22.0, 0.0)]
    public void Ecliptic_coordinates_turn_into_equatorial_ones(double lambda, double beta, double epsilon, double ra, double dec)
    {
        (double r, double d) = EclipticLine.CalcCoords(lambda, beta, epsilon);
        Assert.Equal(ra, r, 9);
        Assert.Equal(dec, d, 9);
        Assert.InRange(r, 0.0, 24.0);
    }

    [Theory]
    [InlineData(0.34f, 0f)]
    [InlineData(0.33f, 0.0527f)]
    [InlineData(0f, 0.9037f)]
    [InlineData(-1f, 1f)]
    public void The_ecliptic_fades_as_the_view_zooms_in(float zoomScale, float alpha) =>
        Assert.Equal(alpha, EclipticLine.ScaleAlpha(zoomScale), 3);

    /// <summary>
    /// Nine points divide the circle by ten, not nine: the last stands at 8 × 36 = 288, leaving a
    /// gap of 72 degrees before the first.
    /// </summary>
    [Fact]
    public void Nine_points_stand_every_36_degrees_from_0_to_288()
    {
        Vec3[] points = EclipticLine.CirclePoints(9);
        Assert.Equal(9, points.Length);
        for (int i = 0; i < 9; i++)
        {
            // Longitude 0 lies along +Z and grows towards -X. Atan2 returns the last point as -72,
            // which the next line turns into 288.
            double longitude = Math.Atan2(-points[i].X, points[i].Z) * 180.0 / Math.PI;
            Assert.Equal(i * 36.0, (longitude + 360.0) % 360.0, 3);
            Assert.Equal(0f, points[i].Y);
            Assert.Equal(1024f, points[i].Length, 2);
        }
    }

    // astronomy-engine 2.1.19, Rotation_EQJ_ECL: the J2000 mean equator to the J2000 mean ecliptic
    // (tools/sky-aids-reference/generate.js); every drawn point must have ecliptic latitude 0 there.
    [Fact]
    public void Every_point_lies_on_astronomy_engines_ecliptic_within_an_arcsecond()
    {
        using JsonDocument fixture = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "SkyView", "Layers", "SkyAidsReference.json")));
        JsonElement rot = fixture.RootElement.GetProperty("rotationEqjEcl");
        double R(int i, int j) => rot[i][j].GetDouble();
        foreach (Vec3 p in EclipticLine.CirclePoints(SkyAids.EclipticPoints))
        {
            // Right ascension comes in hours, hence the factor 15 to degrees below.
            Vec2 raDec = SkyUtils.WorldToRaDec(p);
            double a = raDec.X * 15.0 * Math.PI / 180.0;
            double d = raDec.Y * Math.PI / 180.0;
            double x = Math.Cos(d) * Math.Cos(a), y = Math.Cos(d) * Math.Sin(a), z = Math.Sin(d);
            // Only the third ecliptic component is needed: for a unit vector it is the sine of the
            // latitude.
            double eclZ = (R(0, 2) * x) + (R(1, 2) * y) + (R(2, 2) * z);
            double latitudeArcsec = Math.Asin(eclZ) * 180.0 / Math.PI * 3600.0;
            Assert.True(Math.Abs(latitudeArcsec) < 1.0, "ecliptic latitude " + latitudeArcsec + "\u2033 at RA " + raDec.X + " h");
        }
    }

    /// <summary>
    /// With all three switches off the line shows whatever the zoom or flight. With one on, it
    /// still shows at a dome alpha of 0.05 or 0.09, but a flight at 0.05 or an alpha of 0.5 hides
    /// it.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true, 1f, true)]
    [InlineData(true, false, false, false, 0.05f, true)]
    [InlineData(true, false, false, true, 0.05f, false)]
    [InlineData(false, true, false, false, 0.5f, false)]
    [InlineData(false, false, true, false, 0.09f, true)]
    public void The_horizon_line_shows_when_no_ground_is_drawn(bool atmosphere, bool horizon, bool water, bool flight, float zoomAlpha, bool drawn)
    {
        States.Atmosphere.IsUserOn = atmosphere;
        States.Horizon.IsUserOn = horizon;
        States.Water.IsUserOn = water;
        InfoState.IsAnimating = flight;
        HorizonLine line = SkyAids.Horizon(_scene.Host, _scene.Host.CreateNode("Sky"), SkyScene.GuidesLayer, null);
        Node domeNode = _scene.Host.CreateNode("Dome");
        domeNode.SetActive(false);
        line._sky = domeNode.AddScript<Caelo_Sky>();
        line._sky.zoomAlpha = zoomAlpha;
        Assert.Equal(drawn, line.NeedToDraw);
        // The speed is alpha per second, 1 / 0.3, and its sign gives the direction of the fade.
        Assert.Equal(drawn ? 3.3333333f : -3.3333333f, line.Speed);
    }

    [Fact]
    public void Without_a_dome_no_ground_counts_and_the_line_fades_in_0_3_seconds()
    {
        States.Atmosphere.IsUserOn = true;
        HorizonLine line = SkyAids.Horizon(_scene.Host, _scene.Host.CreateNode("Sky"), SkyScene.GuidesLayer, null);
        line.alpha = 0f;
        // With frames of 1/60 s, nine steps give 0.15 × 3.33 = 0.5. Nineteen pass 0.3 s, so the
        // exact 1 below also shows that alpha stops there.
        _scene.Host.Step(9);
        Assert.InRange(line.alpha, 0.4f, 0.6f);
        _scene.Host.Step(10);
        Assert.Equal(1f, line.alpha);
        Assert.Equal(HorizonLine.PointCount * 4, line.meshFilter!.VertexCount);
    }

    [Fact]
    public void The_ecliptic_setting_off_leaves_the_line_transparent()
    {
        EclipticLine line = SkyAids.Ecliptic(_scene.Host, _scene.Host.CreateNode("Sky"), SkyScene.GuidesLayer);
        _scene.Host.Step();
        Assert.True(line.meshRenderer!.SharedMaterial!.GetColour(Material.MainColourName).A > 0.8f);
        // The switch reaches the material only on the next step, and that single step takes alpha
        // to exactly 0, without a gradual fade.
        States.ShowEcliptic = false;
        _scene.Host.Step();
        Assert.Equal(0f, line.meshRenderer.SharedMaterial.GetColour(Material.MainColourName).A);
    }
}
