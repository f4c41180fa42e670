/*
 * Checks the geometry and the material values of shadows cast on the Moon and on ramp-lit solids.
 * The pure functions for Earth's shadow, a cast shadow and landing are called directly with simple
 * numbers, and the eclipse theory feeds them ephemeris positions compared with reference times.
 * Other tests build a surface, let it write its material and read the properties back. Light
 * always runs along +z in the hand-made setups: the Sun stands at z = -23000, the Earth at 0 and
 * the Moon on either side.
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

/// <summary>The Moon's eclipse shadow, the ramp-lit solids and the shadow one body casts on another.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class MoonSurfaceTests : IDisposable
{
    private readonly BodyScene _scene = new();
    private readonly ITestOutputHelper _output;

    public MoonSurfaceTests(ITestOutputHelper output)
    {
        _output = output;
        // Templates go in before any test builds a body, since bodies are made from them.
        SolarTemplates.Register(_scene.Host);
    }

    public void Dispose() => _scene.Dispose();

    // Fixtures/rings-eclipse.json, by tools/solar-system-reference/rings-eclipse.js: Astronomy Engine's
    // SearchLunarEclipse, totality of 2025 March 14 from 06:25:27 to 07:31:57 UTC.
    [Theory]
    [InlineData("start", 5.0, true)]
    [InlineData("peak", 0.0, true)]
    [InlineData("end", -5.0, true)]
    [InlineData("start", -10.0, false)]
    [InlineData("end", 10.0, false)]
    public void The_moon_lies_inside_the_umbra_during_totality_as_Astronomy_Engine_finds_it(string from, double minutes, bool inside)
    {
        using TestDatabase db = RegistryFixture.Database();
        var registry = new LoggingObjects();
        ServiceInitializer.RegisterInstance<IObjects>(registry);
        registry.Initialize();
        // Minutes become a fraction of a day, so start with 5.0 means five minutes after totality
        // begins and end with -5.0 five minutes before it ends.
        double jd = EclipseJD(from) + (minutes / 1440.0);
        Vector3D sun = registry.Sun!.baseObject.GetPosition(jd);
        Vector3D earth = registry.Earth!.baseObject.GetPosition(jd);
        Vector3D moon = registry.Moon!.baseObject.GetPosition(jd);
        double rm = registry.Moon.baseObject.Radius;

        MoonSurface.EarthShadow shadow = MoonSurface.ComputeEarthShadow(registry.Sun.baseObject.Radius, registry.Earth.baseObject.Radius, rm, sun, earth, moon, earth - sun);

        // The distance from the shadow's axis to the Moon's centre, plus the Moon's radius,
        // reaches the limb farthest from the axis. If that is within the umbra, the whole disc is.
        double edge = (moon - shadow.Point).magnitude + rm;
        _output.WriteLine($"{from} {minutes:+0;-0} min: the Moon's far limb {edge:F4}, umbra {shadow.Umbra:F4} Earth radii");
        Assert.Equal(inside, edge < shadow.Umbra);
        Assert.True(shadow.Penumbra > shadow.Umbra);
    }

    [Fact]
    public void Equal_light_and_caster_radii_give_an_umbra_of_the_casters_radius()
    {
        // Equal radii make the shadow a cylinder: the umbra neither narrows nor widens, so it
        // stays 2 at 30 units behind the caster.
        NewSolidSurface.CastShadow s = NewSolidSurface.ComputeShadow(2f, new Vec3(0f, 0f, -100f), 2f, Vec3.Zero, 0.5f, new Vec3(0f, 0f, 30f));

        Assert.True(s.Behind);
        Assert.Equal(2f, s.Umbra);
        // Direction runs from the light through the caster, here from z = -100 to 0, hence +z.
        Assert.Equal(new Vec3(0f, 0f, 1f), s.Dir);
    }

    [Theory]
    [InlineData(30.0, true)]
    [InlineData(-30.0, false)]
    public void A_moon_on_the_suns_side_of_the_earth_leaves_the_shadow_off(double moonZ, bool on)
    {
        (NewMoonSurface surface, Material material, SolarObject earth, SolarObject sun) = NewMoon(moonZ);

        // At z = 30 the Moon is behind the Earth as seen from the Sun and can be shadowed; at -30
        // it lies between them and the keyword must stay off.
        surface.WriteShadows(earth, sun, [material]);

        Assert.Equal(on, material.IsKeywordEnabled(NewSolidSurface.Shadow1Keyword));
        if (on)
        {
            Assert.Equal(0.5f / material.GetFloat("_Shadow1PenumbraSize"), material.GetFloat("_Shadow1PenumbraK"), 4);
            // The plane's normal points back towards the Sun, opposite to the way the shadow
            // falls.
            Assert.Equal(new Vec4(0f, 0f, -1f, 0f), material.GetVector("_Shadow1SPNormal"));
        }
    }

    [Fact]
    public void The_enlarged_moon_writes_no_shadow_even_in_an_eclipse()
    {
        (NewMoonSurface surface, Material material, _, _) = NewMoon(30.0);
        // Switched on beforehand, so the test passes only if the update really turns the keyword
        // off.
        material.EnableKeyword(NewSolidSurface.Shadow1Keyword);
        // The Moon stands at z = 30, where a shadow would apply at true size, so the enlargement
        // alone is what suppresses it.
        surface.solarObject.FakeSizeProgress = 1f;

        surface.UpdateMaterial();

        Assert.False(surface.meshRenderer!.OwnMaterial!.IsKeywordEnabled(NewSolidSurface.Shadow1Keyword));
        Assert.Equal(2001, surface.meshRenderer.OwnMaterial.RenderQueue);
    }

    [Fact]
    public void The_lighting_ramp_samples_i_over_64_and_the_shadow_ramp_ends_white()
    {
        var ramp = new Gradient();
        ramp.SetStops([new ColourStop(new Rgba(0f, 0f, 0f, 1f), 0f), new ColourStop(new Rgba(1f, 0f, 0f, 1f), 1f)], [new AlphaStop(1f, 0f)]);

        Texture2D lighting = NewSolidSurface.RegenerateLut(_scene.Host, null, ramp, whiteEnd: false);
        Texture2D shadow = NewSolidSurface.RegenerateLut(_scene.Host, null, ramp, whiteEnd: true);

        Assert.Equal((1, 64), (lighting.WidthPx, lighting.HeightPx));
        Assert.Equal(WrapMode.Clamp, lighting.Wrap);
        foreach (int i in new[] { 0, 1, 32, 63 })
        {
            // The ramp's red runs from 0 to 1, so red equals the sampling position: texel 32 reads
            // 0.5 and texel 63 reads 63/64 = 0.984.
            Assert.Equal(i / 64f, lighting.GetPixel(0, i).R, 2);
        }

        Assert.True(lighting.GetPixel(0, 63).R < 0.99f);
        // With whiteEnd the last texel is forced to white while texel 62 keeps its ramp value of
        // 62/64, so only the end is changed.
        Assert.Equal(Rgba.White, shadow.GetPixel(0, 63));
        Assert.Equal(62 / 64f, shadow.GetPixel(0, 62).R, 2);
    }

    [Theory]
    [InlineData(1.0, 0f)]
    [InlineData(1.5, 0.5f)]
    [InlineData(2.0, 1f)]
    [InlineData(10.0, 1f)]
    [InlineData(0.5, 0f)]
    public void Landing_is_zero_on_the_surface_and_one_from_a_radius_above(double distanceInRadii, float landing)
    {
        // The radius is 2, so 1.5 radii is a distance of 3 and gives (3 - 2) / 2 = 0.5. Below the
        // surface the value is held at 0, and beyond two radii at 1.
        Assert.Equal(landing, MoonSurface.Landing(new Vector3D(0.0, distanceInRadii * 2.0, 0.0), Vector3D.zero, 2.0), 5);
    }

    [Fact]
    public void The_moon_surface_writes_the_umbra_and_its_ramps_into_its_material()
    {
        var sun = SolarBodies.Planet(0, "Sun", new Vector3D(0.0, 0.0, -23000.0), radiusKm: 695700.0);
        var earth = SolarBodies.Planet(3, "Earth", Vector3D.zero, radiusKm: 6371.0);
        var moon = SolarBodies.Planet(31, "Moon", new Vector3D(0.0, 0.0, 60.0), radiusKm: 1737.4, isMoon: true);
        foreach (PlanetSolarObject o in new[] { sun, earth, moon })
        {
            o.position = o.baseObject.GetPosition(SolarBodies.J2000);
            // Real positions are relative to the Sun: the Earth's becomes (0, 0, 23000), which
            // serves as the light's direction in the shadow computation below.
            o.realPosition = o.position - sun.position;
        }

        // Registered before the body is made, so the surface finds these same three objects as its
        // Sun, Earth and Moon.
        ServiceInitializer.RegisterInstance<IObjects>(new FixedObjects(sun, earth, moon));
        TestBodyScript body = _scene.Body(moon, ["Moon"]);
        var surface = (MoonSurface)body.GetSurface("Moon");
        surface.meshRenderer!.SharedMaterial = new Material(_scene.Host.Rendering.Shaders.Find(SurfaceShaders.MoonName)!);

        surface.UpdateMaterial();

        Material m = surface.meshRenderer.OwnMaterial!;
        // The expected values come from the same function, so this test covers the inputs and the
        // writing to the material, while the eclipse theory covers the geometry.
        MoonSurface.EarthShadow expected = MoonSurface.ComputeEarthShadow(sun.baseObject.Radius, earth.baseObject.Radius, moon.baseObject.Radius, sun.position, earth.position, moon.position, earth.realPosition);
        Assert.Equal(expected.Umbra, m.GetFloat("_Umbra"));
        Assert.Equal(0.6f / expected.Umbra, m.GetFloat("_UmbraK"), 4);
        // Sun, Earth and Moon are in line here, so the axis point nearest the Moon is the Moon's
        // own centre.
        Assert.Equal(new Vec4(0f, 0f, 60f, 0f), m.GetVector("_EarthShadowPoint"));
        Assert.NotNull(m.GetTexture("_ShadowTex"));
        Assert.NotNull(m.GetTexture("_LightTex"));
    }

    private (NewMoonSurface Surface, Material Material, SolarObject Earth, SolarObject Sun) NewMoon(double moonZ)
    {
        var sun = SolarBodies.Planet(0, "Sun", new Vector3D(0.0, 0.0, -23000.0), radiusKm: 695700.0);
        var earth = SolarBodies.Planet(3, "Earth", Vector3D.zero, radiusKm: 6371.0);
        SolarObject moon = SolarBodies.Planet(31, "Moon", new Vector3D(0.0, 0.0, moonZ), radiusKm: 1737.4, isMoon: true);
        foreach (SolarObject o in new[] { sun, earth, moon })
        {
            o.position = o.baseObject.GetPosition(SolarBodies.J2000);
        }

        // The surface type has to be known under this name before the body that lists it is built.
        _scene.Surface<NewMoonSurface>("NewSolid");
        TestBodyScript body = _scene.Body(moon, ["NewSolid"]);
        var surface = (NewMoonSurface)body.GetSurface("NewSolid");
        Material material = surface.meshRenderer!.OwnMaterial!;
        return (surface, material, earth, sun);
    }

    /// <summary>
    /// Reads a reference instant as a Julian date; a name other than start or end gives the peak.
    /// </summary>
    private static double EclipseJD(string which)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(RingSurfaceTests.FixturePath()));
        JsonElement e = doc.RootElement.GetProperty("lunarEclipse");
        string utc = e.GetProperty(which switch { "start" => "totalStartUtc", "end" => "totalEndUtc", _ => "peakUtc" }).GetString()!;
        DateTime t = DateTime.Parse(utc, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal);
        // 2440587.5 is the Julian date of the Unix epoch, which falls at midnight; noon of that
        // day, 43200 s later, gives 2440588.0.
        return 2440587.5 + ((t - DateTime.UnixEpoch).TotalSeconds / 86400.0);
    }
}
