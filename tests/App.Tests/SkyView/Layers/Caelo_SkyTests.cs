/*
 * Checks the sky dome by placing a Sun and a Moon around an observer, stepping the host, and
 * reading what the dome wrote to its own properties, its renderers' meshes and materials, and the
 * shader globals. The constructor builds the dome on a LayerScene with a fixed date and steps
 * once, so each test starts from a computed state. DomeObjects supplies the bodies and
 * LevelNavigator a horizon that matches the scene's axes. SkyCore.Objects, the States switches and
 * SunSurface.sunIntensity are static, so Dispose sets them back for the next test. Some tests call
 * SetupLightColor, SetupScattering or a companion's Step directly to isolate one calculation.
 */
using Rendo;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.Sky.Satellites;

namespace App.Tests.SkyView.Layers;

/// <summary>The sky dome: eclipse dimming, light colours, fades, switches, and its cloud and weather companions.</summary>
[Collection(SkyLayersCollection.Name)]
public sealed class Caelo_SkyTests : IDisposable
{
    private readonly LayerScene _scene = new();
    private readonly DomeObjects _objects = new();
    private readonly Caelo_Sky _sky;
    private readonly Node _water;

    public Caelo_SkyTests()
    {
        // The bodies and switches are in place before the dome is built, so its construction and
        // first step already see them.
        SkyCore.Objects = _objects;
        States.Atmosphere.IsUserOn = true;
        States.Water.IsUserOn = true;
        States.Horizon.IsUserOn = true;
        States.visibleSpectreFade = 1f;
        Host host = _scene.Host;
        Node viewerNode = host.CreateNode("SkyViewer");
        SkyViewerScript viewer = SkyViewerRig.Build(host, viewerNode);
        _sky = Caelo_Sky.Build(host, viewer, SkyScene.AmbientLayer, SkyScene.HorizonMaskLayer);
        _water = _sky.Water!.Node;
        // A constant date makes results independent of the real time. The cloud animation keeps a
        // clock of its own, set separately below.
        _sky.JulianDate = static () => 2461000.5;
        _sky.Navigator = new LevelNavigator();
        _sky.Animation!.JulianDate = static () => 2461000.5;
        // Several tests assert before stepping again, for instance that the clouds start disabled,
        // and rely on this first step.
        host.Step();
    }

    public void Dispose()
    {
        // The static state is put back before the scene goes. The switches return to true because
        // tests turn them off and may fail before turning them on again.
        SkyCore.Objects = null;
        States.Atmosphere.IsUserOn = true;
        States.Water.IsUserOn = true;
        States.Horizon.IsUserOn = true;
        SunSurface.sunIntensity = 0f;
        _scene.Dispose();
    }

    // Angular radii and centre distance in the Sun's radii (the fraction depends only on their ratios).
    [Theory]
    [InlineData(1.0, 1.0, 0.0, 0.0)]
    [InlineData(1.0, 1.05, 0.0, 0.0)]
    [InlineData(1.0, 0.5, 0.0, 0.75)]
    [InlineData(1.0, 0.5, 0.3, 0.75)]
    [InlineData(1.0, 1.0, 2.5, 1.0)]
    [InlineData(1.0, 0.2, 1.3, 1.0)]
    [InlineData(1.0, 1.0, 1.0, 0.60900)]
    [InlineData(1.0, 1.0, 2.0, 1.0)]
    public void The_uncovered_fraction_of_the_suns_disc(double rS, double rM, double d, double f)
    {
        // Scales the ratios to a realistic angular radius in radians, so the single-precision
        // arithmetic is tried at the size it meets in use. A Moon of half the radius inside the
        // disc covers 0.5² = 0.25 and leaves 0.75, whether centred or 0.3 off. Equal discs one
        // radius apart share 2π/3 − √3/2 ≈ 1.228 of π, or 0.391, leaving 0.609.
        const float Sun = 0.00465f;
        Assert.Equal(f, Caelo_Sky.UncoveredFraction((float)rS * Sun, (float)rM * Sun, (float)d * Sun), 4);
    }

    [Fact]
    public void Near_a_contact_the_fraction_stays_a_number_between_0_and_1()
    {
        const float rS = 0.0046542f;
        const float rM = 0.0046399f;
        for (int i = -2000; i <= 2000; i++)
        {
            // Sweeps outer contact, where the discs just touch, and inner contact, where the
            // smaller lies just inside the larger. With rS larger than rM, the last two distances
            // have the same centre, 1.43e-5, but the third uses steps ten times finer.
            foreach (float d in new[] { rS + rM + (i * 1e-9f), rS - rM + (i * 1e-9f), MathF.Abs(rM - rS) + (i * 1e-10f) })
            {
                float f = Caelo_Sky.UncoveredFraction(rS, rM, MathF.Max(d, 1e-9f));
                // NaN matches neither comparison, so this also fails when the result is not a
                // number.
                Assert.True(f is >= 0f and <= 1f, "d " + d + ": " + f);
            }
        }
    }

    [Fact]
    public void A_total_eclipse_puts_out_the_day_the_atmosphere_and_the_sun()
    {
        // The Moon must look larger than the Sun to hide it all. At 60.27 Earth radii, 1900 km
        // spans 0.00495 rad against the Sun's 0.00465. The usual 1737.4 km spans only 0.00452 and
        // would leave a ring of about 5 % of the disc.
        _objects.Place(sunAltitudeDeg: 40.0, moonOnSun: true, moonRadiusKm: 1900.0);
        _scene.Host.Step();
        // The zeros are compared without tolerance: totality must leave no residue of light.
        Assert.Equal(0f, _sky.SunFraction);
        Assert.Equal(0f, SunSurface.sunIntensity);
        Assert.Equal(0f, _sky.LerpValue);
        Assert.Equal(0f, _sky.SunColor.A);
        Assert.Equal(0f, _sky.SunColor.R);
        Assert.Equal(0f, _scene.Host.Rendering.Globals.GetFloat("Caelo_AtmosphereAlpha"));
        Assert.Equal(1f, _scene.Host.Rendering.Globals.GetFloat("Caelo_AtmosphereAlphaInv"));
    }

    [Fact]
    public void Outside_an_eclipse_the_day_lights_the_atmosphere()
    {
        _objects.Place(sunAltitudeDeg: 40.0, moonOnSun: false, moonRadiusKm: 1737.4);
        _scene.Host.Step();
        // The Moon stands well clear of the Sun here, so the fraction is exactly 1, not merely
        // close.
        Assert.Equal(1f, _sky.SunFraction);
        Assert.True(_sky.LerpValue > 0.9f, "day factor " + _sky.LerpValue);
        Assert.True(_scene.Host.Rendering.Globals.GetFloat("Caelo_AtmosphereAlpha") > 0.9f);
    }

    // Deep in the night with the Moon 40° down the atmosphere adds no light and hides nothing: its pass is left out;
    // with the Moon up, or by day, it is drawn.
    [Theory]
    [InlineData(-40.0, true, false, false)]
    [InlineData(-40.0, false, true, true)]
    [InlineData(40.0, false, false, true)]
    public void The_atmosphere_is_drawn_only_while_it_adds_light(double sunAltitude, bool moonOnSun, bool moonOpposite, bool drawn)
    {
        _objects.Place(sunAltitudeDeg: sunAltitude, moonOnSun: moonOnSun, moonRadiusKm: 1737.4, moonOpposite: moonOpposite);
        _scene.Host.Step();
        // The node stays active in every case and only the renderer is switched, so the pass can
        // be skipped without touching the user's atmosphere switch, which acts on the node.
        Assert.True(_sky.AtmosphereObject!.IsActiveInTree);
        Assert.Equal(drawn, _sky.AtmosphereObject.GetScript<MeshRenderer>()!.Enabled);
    }

    // Under the opaque ground no sky is drawn; with the horizon off, or the ground fading as the view zooms in, the
    // whole sphere is.
    [Fact]
    public void The_atmosphere_leaves_out_what_the_opaque_ground_covers()
    {
        _objects.Place(sunAltitudeDeg: 40.0, moonOnSun: false, moonRadiusKm: 1737.4);
        _scene.Host.Step();
        MeshRenderer atmosphere = _sky.AtmosphereObject!.GetScript<MeshRenderer>()!;
        Assert.Same(_sky.AtmosphereAboveGround, atmosphere.Mesh);
        // The mesh may reach 2° below the horizon, where the ground hides its edge; the extra
        // 0.01° allows for rounding. On a radius of 10 that is y ≥ -0.351.
        Assert.True(_sky.AtmosphereAboveGround!.Vertices.All(v => v.Y >= -10f * MathF.Sin(2.01f * MathF.PI / 180f)));
        States.Horizon.IsUserOn = false;
        _scene.Host.Step();
        Assert.Same(_sky.AtmosphereSphere, atmosphere.Mesh);
        States.Horizon.IsUserOn = true;
        // Steps the dome alone with zero elapsed time and no viewer whose Scale could drive the
        // fade, so the choice of mesh sees the half-faded value set here.
        _sky.zoomAlpha = 0.5f;
        _sky.SkyViewer = null;
        _sky.Step(0f);
        Assert.Same(_sky.AtmosphereSphere, atmosphere.Mesh);
    }

    // Without sunlight the moonlit sky is drawn from the sphere of fewer triangles, by the variant whose pixels only
    // copy the vertices' colour; the sunlit sky by the per-pixel variant.
    [Fact]
    public void The_moonlit_night_sky_is_drawn_from_the_coarser_sphere_by_the_vertex_coloured_variant()
    {
        // Opposite a Sun 40° down, the Moon stands 40° up, which makes the sky moonlit rather than
        // dark.
        _objects.Place(sunAltitudeDeg: -40.0, moonOnSun: false, moonRadiusKm: 1737.4, moonOpposite: true);
        _scene.Host.Step();
        MeshRenderer atmosphere = _sky.AtmosphereObject!.GetScript<MeshRenderer>()!;
        Assert.True(atmosphere.Enabled);
        Assert.Same(_sky.NightAboveGround, atmosphere.Mesh);
        Assert.True(_sky.NightAboveGround!.Vertices.Length < _sky.AtmosphereAboveGround!.Vertices.Length / 4);
        Assert.Equal(DomeShaders.NightKeyword, atmosphere.SharedMaterial!.VariantKey);
        // Returning to day on the same dome proves that the night's mesh and variant are undone,
        // not just chosen once.
        _objects.Place(sunAltitudeDeg: 40.0, moonOnSun: false, moonRadiusKm: 1737.4);
        _scene.Host.Step();
        Assert.Same(_sky.AtmosphereAboveGround, atmosphere.Mesh);
        Assert.Equal(string.Empty, atmosphere.SharedMaterial!.VariantKey);
    }

    // The horizon factor of the sunlight: lerp(1, 0.1, clamp01(sqrt(SunZenith / 90) − 0.25)).
    [Theory]
    [InlineData(90f, 0.325f)]
    [InlineData(0f, 1f)]
    [InlineData(140.625f, 0.1f)]
    [InlineData(170f, 0.1f)]
    public void The_suns_colour_dims_towards_the_horizon(float sunZenith, float factor)
    {
        // Dividing by the colour at zenith distance 0, where the factor is 1, cancels everything
        // else in the light's colour. At 90 the factor is 1 − 0.9 × (1 − 0.25) = 0.325; 140.625 is
        // where √1.5625 − 0.25 just reaches 1, so 170 gives the same 0.1. The host isn't stepped,
        // as that would compute SunZenith anew.
        _sky.SunZenith = 0f;
        _sky.SetupLightColor(0.3f, 1f);
        float zenith = _sky.SunColor.G;
        _sky.SunZenith = sunZenith;
        _sky.SetupLightColor(0.3f, 1f);
        Assert.Equal(factor, _sky.SunColor.G / zenith, 4);
    }

    [Theory]
    [InlineData(true, 1f, 0f)]
    [InlineData(false, 0f, 1f)]
    public void The_moons_phase_and_the_cloud_glow_at_night(bool opposite, float phase, float glow)
    {
        // Opposite the Sun the Moon is full, phase 1; in the Sun's direction it is new, phase 0.
        // In both cases the expected cloud glow is one minus the phase.
        _objects.Place(sunAltitudeDeg: -40.0, moonOnSun: !opposite, moonRadiusKm: 1737.4, moonOpposite: opposite);
        Node clouds = _sky.CloudsObject!;
        _sky.SetupLightColor(3f, 0f);
        _scene.Host.Step();
        Assert.Equal(phase, _sky.MoonPhase, 4);
        Assert.Equal(0f, _sky.LerpValue, 4);
        Assert.Equal(glow, clouds.GetScript<MeshRenderer>()!.SharedMaterial!.GetFloat("_CloudGlow"), 4);
    }

    [Theory]
    [InlineData(-60.0, 150f, 30f)]
    [InlineData(0.0, 90f, 90f)]
    [InlineData(30.0, 60f, 120f)]
    public void The_suns_and_the_anti_suns_zenith_distances(double sunAltitude, float sunZenith, float moonZenith)
    {
        // The Sun's zenith distance is 90° minus its altitude, and the second value is 180° minus
        // the first: altitude -60° gives 150° and 30°. The Moon placed here shares the Sun's
        // altitude, so MoonZenith is shown to follow the point opposite the Sun and not the Moon
        // itself.
        _objects.Place(sunAltitudeDeg: sunAltitude, moonOnSun: false, moonRadiusKm: 1737.4);
        _scene.Host.Step();
        Assert.Equal(sunZenith, _sky.SunZenith, 2);
        Assert.Equal(moonZenith, _sky.MoonZenith, 2);
    }

    [Fact]
    public void Zoomed_in_the_ground_fades_and_the_water_goes_off()
    {
        _sky.SkyViewer!.Scale = 0.1f;
        _scene.Host.Step();
        // The target drops to 0 in one step, while zoomAlpha itself moves towards it over many
        // frames.
        Assert.Equal(0f, _sky.zoomAlphaTarget);
        // Waits for the water to go off, for at most 240 frames or 4 s, so that a fade that never
        // ends fails the assertion below instead of hanging.
        for (int i = 0; i < 240 && _water.ActiveFlag; i++)
        {
            _scene.Host.Step();
        }

        Assert.False(_water.ActiveFlag);
        Assert.True(_sky.zoomAlpha <= 0.01f);
        // The water goes off at an alpha of up to 0.01, but the ground is checked against 0.001,
        // so the fade gets 2 s more.
        for (int i = 0; i < 120; i++)
        {
            _scene.Host.Step();
        }

        Assert.True(_sky.HorizonObject!.GetScript<MeshRenderer>()!.OwnMaterial!.GetFloat("_Alpha") < 1e-3f);
        _sky.SkyViewer.Scale = 0f;
        for (int i = 0; i < 120; i++)
        {
            _scene.Host.Step();
        }

        Assert.True(_water.ActiveFlag);
        // Equality without tolerance: the material must hold the same number as the fade, not one
        // from an earlier frame.
        Assert.Equal(_sky.zoomAlpha, _water.GetScript<MeshRenderer>()!.OwnMaterial!.GetFloat("_Transparency"));
    }

    [Fact]
    public void The_water_lies_over_the_ground_below_the_eye_and_the_hills_reflection_over_the_water()
    {
        // A lower render queue is drawn earlier, so the order asserted below is ground, water,
        // then reflection.
        int Queue(Node node) => node.GetScript<MeshRenderer>()!.SharedMaterial!.RenderQueue;

        Assert.True(Queue(_sky.HorizonObject!) < Queue(_water));
        Assert.True(Queue(_water) < Queue(_sky.HorizonReflectionObject!));
        Assert.True(_water.LocalPosition.Y < 0f);
        Assert.Equal(SkyScene.HorizonMaskLayer, _water.Layer);
        Assert.Equal(SkyScene.HorizonMaskLayer, _sky.HorizonReflectionObject!.Layer);
        // A y scale of -1 turns the hills upside down, which makes the reflection.
        Assert.Equal(-1f, _sky.HorizonReflectionObject.LocalScale.Y);
    }

    [Fact]
    public void The_clouds_show_only_while_a_density_is_set_and_take_the_layers_values()
    {
        MeshRenderer clouds = _sky.CloudsObject!.GetScript<MeshRenderer>()!;
        // No step is taken first: this is the state that the constructor's step left.
        Assert.Equal(0f, _sky.Clouds.Density);
        Assert.False(clouds.Enabled);

        _sky.Clouds.Density = 2f;
        _sky.Clouds.Sharpness = 5f;
        // The layer's values reach the renderer and its material on a step, not when they are set.
        _scene.Host.Step();

        Assert.True(clouds.Enabled);
        Assert.Equal(2f, clouds.SharedMaterial!.GetFloat("_CloudDensity"));
        Assert.Equal(5f, clouds.SharedMaterial.GetFloat("_CloudSharpness"));
        _sky.Clouds.Density = 0f;
        _scene.Host.Step();
        Assert.False(clouds.Enabled);
    }

    [Fact]
    public void The_horizon_reflection_shows_only_with_water_and_horizon()
    {
        // No host step follows the switches in this test: the nodes must change at once through
        // the switches' handlers. The reflection needs both switches on, while water and horizon
        // each follow their own.
        States.Horizon.IsUserOn = false;
        Assert.True(_water.ActiveFlag);
        Assert.False(_sky.HorizonObject!.ActiveFlag);
        Assert.False(_sky.HorizonReflectionObject!.ActiveFlag);
        States.Horizon.IsUserOn = true;
        Assert.True(_sky.HorizonObject.ActiveFlag);
        Assert.True(_sky.HorizonReflectionObject.ActiveFlag);
        States.Water.IsUserOn = false;
        Assert.False(_water.ActiveFlag);
        Assert.False(_sky.HorizonReflectionObject.ActiveFlag);
        Assert.True(_sky.HorizonObject.ActiveFlag);
    }

    [Fact]
    public void The_switch_handlers_survive_a_second_settings_load()
    {
        // Loading the settings twice must leave the dome's handlers connected, so each switch is
        // flipped afterwards and its node checked, again without a step.
        States.Load();
        States.Load();
        States.Horizon.IsUserOn = false;
        Assert.False(_sky.HorizonObject!.ActiveFlag);
        States.Atmosphere.IsUserOn = false;
        Assert.False(_sky.AtmosphereObject!.ActiveFlag);
        States.Atmosphere.IsUserOn = true;
        States.Horizon.IsUserOn = true;
        Assert.True(_sky.AtmosphereObject.ActiveFlag);
        Assert.True(_sky.HorizonObject.ActiveFlag);
    }

    [Fact]
    public void The_scattering_coefficients_follow_the_records()
    {
        _sky.SetupScattering();
        // Nine decimals suit values near 5.8e-6 and leave about four significant digits.
        Assert.Equal(1.001f * 5.8e-6f, _sky.betaRayleigh.X, 9);
        Assert.Equal(1.001f * 6.62e-4f * 0.0596831f, _sky.betaRayleighTheta.Z, 9);
        Assert.Equal(8000f, _sky.opticalDepth.X);
        Assert.Equal(1200f, _sky.opticalDepth.Y);
        Assert.Equal(1.25f, _sky.betaMiePhase.X);
        Assert.Equal(1f, _sky.betaMiePhase.Y);
        // The reciprocal is about 64,452, so it is compared to the nearest whole number.
        Assert.Equal(1f / ((1.001f * 2e-6f) + (1.001f * 1.35e-5f)), _sky.oneOverBeta.Y, 0);
    }

    [Fact]
    public void Storm_moves_fogginess_one_six_hundredth_of_the_way_each_frame_at_60_fps()
    {
        Caelo_Weather weather = _sky.Node.GetScript<Caelo_Weather>()!;
        weather.Weather = WeatherType.Storm;
        weather.FadeTime = 10f;
        _sky.Atmosphere.Fogginess = 0.4f;
        // Steps only the weather, so nothing else moves the values. The share is frame time over
        // FadeTime, (1/60) / 10 = 1/600. Fogginess heads for 1 and goes from 0.4 to 0.401;
        // Brightness heads from 1 to 0.3 and reaches about 0.99883.
        weather.Step(1f / 60f);
        Assert.Equal(0.4f + (0.6f / 600f), _sky.Atmosphere.Fogginess, 6);
        Assert.Equal(1f + ((0.3f - 1f) / 600f), _sky.Clouds.Brightness, 5);
    }

    [Fact]
    public void Custom_clouds_and_weather_change_nothing()
    {
        Caelo_Weather weather = _sky.Node.GetScript<Caelo_Weather>()!;
        _sky.Atmosphere.Fogginess = 0.4f;
        _sky.Clouds.Density = 1.5f;
        // The weather is left as built, and even a step of a whole second must not overwrite
        // values set by hand.
        weather.Step(1f);
        Assert.Equal(0.4f, _sky.Atmosphere.Fogginess);
        Assert.Equal(1.5f, _sky.Clouds.Density);
    }

    [Fact]
    public void The_clouds_drift_with_the_wind_and_the_clock()
    {
        Caelo_Animation animation = _sky.Animation!;
        double jd = 2461000.5;
        // The lambda captures the variable, so raising jd later moves this clock.
        animation.JulianDate = () => jd;
        animation.WindDegrees = 0f;
        animation.WindSpeed = 3f;
        _scene.Host.Step();
        // The baseline is taken after one step, with the new clock and wind already in use.
        Vec4 before = animation.CloudUV;
        for (int i = 0; i < 60; i++)
        {
            _scene.Host.Step();
        }

        Vec4 d = animation.CloudUV - before;
        // Sixty frames make one second, with the clock standing still. The factors are the cosine
        // and sine of 15°: X and Y hold one drift, Z and W another, turned 15° to either side of
        // the wind, so the two part as they move.
        Assert.Equal(0.03f * 0.9659258f, d.X, 4);
        Assert.Equal(0.03f * 0.2588190f, d.Y, 4);
        Assert.Equal(0.03f * 0.9659258f, d.Z, 4);
        Assert.Equal(-0.03f * 0.2588190f, d.W, 4);

        // A clock running a minute a second adds its minute to the step.
        before = animation.CloudUV;
        // One minute in days. It adds as much drift as a whole second of frames, on top of the
        // frame's own 1/60 s: 0.02898 × (1 + 1/60) ≈ 0.02946.
        jd += 1.0 / 1440.0;
        _scene.Host.Step();
        Assert.Equal(0.03f * 0.9659258f * (1f + (1f / 60f)), animation.CloudUV.X - before.X, 4);
    }

    /// <summary>An observer at the origin whose zenith is +y and whose horizon frame is the scene's.</summary>
    private sealed class LevelNavigator : INavigator
    {
        /// <summary>
        /// The date is ignored throughout, so the horizon doesn't turn when a test moves a clock.
        /// </summary>
        public Vector3D Center(double JD) => Vector3D.zero;

        public Vector3D Position(double JD) => Vector3D.zero;

        public Vector3D Up(double JD) => Vector3D.up;

        public QuaternionD LookRotation(double JD) => QuaternionD.identity;

        public QuaternionD PlanetLocalRotation(double JD) => QuaternionD.identity;
    }

    /// <summary>A Sun, a Moon and an Earth placed about an observer at the Earth's centre, with a navigator whose up is +y.</summary>
    private sealed class DomeObjects : IObjects
    {
        /// <summary>
        /// Radii and distances are in Earth radii of 6371 km. The ephemerides are kept in fields
        /// because Place must move them together with the SolarObject positions.
        /// </summary>
        private readonly FakeEarth _sun = new(QuaternionD.identity, Vector3D.zero) { Radius = 696000.0 / 6371.0 };
        private readonly FakeEarth _moon = new(QuaternionD.identity, Vector3D.zero) { Radius = 1737.4 / 6371.0 };

        public DomeObjects()
        {
            Sun = new SolarObject(0, SkyObjectType.Planet, "Sun", _sun, false);
            Moon = new SolarObject(301, SkyObjectType.Planet, "Moon", _moon, false);
            Earth = new SolarObject(3, SkyObjectType.Planet, "Earth", new FakeEarth(QuaternionD.identity, Vector3D.zero), false);
            // Both bodies get a position here, so the dome's first step finds real directions.
            Place(40.0, false, 1737.4);
        }

        /// <summary>
        /// Subscriptions are discarded, so nobody is told when a body moves; a test must step the
        /// host after Place.
        /// </summary>
        public event ObjectUpdatedEventHandler? ObjectUpdated
        {
            add { }
            remove { }
        }

        public event ObjectsUpdatedEventHandler? ObjectsUpdated
        {
            add { }
            remove { }
        }

        public SolarObject? Sun { get; }

        public SolarObject? Moon { get; }

        public SolarObject? Earth { get; }

        public ISatellitesLoader? SatellitesLoader => null;

        /// <summary>The Sun at an altitude above the x–z plane; the Moon on it, opposite it, or 30° beside it.</summary>
        public void Place(double sunAltitudeDeg, bool moonOnSun, double moonRadiusKm, bool moonOpposite = false)
        {
            double a = sunAltitudeDeg * Math.PI / 180.0;
            // Altitude 0 points along +z and 90° along +y; 40° gives (0, 0.643, 0.766).
            var dir = new Vector3D(0.0, Math.Sin(a), Math.Cos(a));
            _sun.Position = dir * 23481.0;
            // The ephemeris and the object's cached position are set together; changing one alone
            // would let readers of each disagree.
            Sun!.position = _sun.Position;
            _moon.Radius = moonRadiusKm / 6371.0;
            // moonOnSun wins when both flags are set. The last case turns the Moon about the
            // vertical and so keeps the Sun's altitude. At altitude 40° the 30° turn is about 23°
            // across the sky, still far more than the half degree at which the discs would touch.
            Vector3D moonDir = moonOnSun ? dir : moonOpposite ? -dir : QuaternionD.AngleAxis(Math.PI / 6.0, Vector3D.up) * dir;
            _moon.Position = moonDir * 60.27;
            Moon!.position = _moon.Position;
        }

        public void Initialize()
        {
        }

        /// <summary>
        /// Lookups by id, tag or type find nothing; the bodies are reachable only through their
        /// properties and SolarObjects.
        /// </summary>
        public SkyObject? SkyObject(SkyObjectType type, int id) => null;

        public T? SkyObject<T>(SkyObjectType type, int id)
            where T : SkyObject => null;

        public SkyObject? SkyObject(string tag) => null;

        public T? SkyObject<T>(string tag)
            where T : SkyObject => null;

        public IEnumerable<SkyObject> SkyObjects(SkyObjectType type) => [];

        public IEnumerable<T> SkyObjects<T>(SkyObjectType type)
            where T : SkyObject => [];

        public IEnumerable<SolarObject> SolarObjects() => [Sun!, Moon!, Earth!];

        public void RequestUpdate(SkyObjectType type)
        {
        }

        public void RequestUpdate()
        {
        }
    }
}
