using Rendo;
using Zendri.MathLib;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>
/// The sky dome on "/Sky Dome": the daytime atmosphere by scattering, the clouds, the ground with its horizon picture,
/// the water and the horizon's reflection. Every frame it stands at the observer turned into the horizon frame, takes
/// the Sun's and the Moon's directions, the Sun's altitude, the Moon's phase and the uncovered fraction of the Sun's
/// disc, derives the light colours and the scattering coefficients from its parameter records, and publishes them as
/// global shader values and values of its children's materials; it fades ground, horizon and water out with the zoom
/// and everything with the information card.
/// </summary>
/// <remarks>Main thread only; the frame's work allocates nothing.</remarks>
public sealed class Caelo_Sky : NodeScript
{
    public const string NodePath = "/Sky Dome";

    /// <summary>How far the water lies below the observer, in the dome's units (its ground sphere has radius 9).</summary>
    public const float WaterDepth = 0.05f;

    public Node? AtmosphereObject;
    public Node? CloudsObject;
    public Water? Water;
    public Node? HorizonObject;
    public Node? HorizonReflectionObject;
    public Caelo_Animation? Animation;
    public SkyViewerScript? SkyViewer;

    public bool _waterActive = true;
    public bool _horizonActive = true;
    public float infoFade = 1f;
    public float zoomAlpha = 1f;
    public float zoomAlphaTarget = 1f;
    public float waterAlpfaVelocity;
    public Vec2 opticalDepth;
    public Vec3 oneOverBeta;
    public Vec3 betaRayleigh;
    public Vec3 betaRayleighTheta;
    public Vec3 betaMie;
    public Vec3 betaMieTheta;
    public Vec2 betaMiePhase;
    public Vec3 betaNight;
    public ColorSpaceDetection ColorSpaceSetting = ColorSpaceDetection.Auto;

    public Caelo_AtmosphereParameters Atmosphere = new();
    public Caelo_DayParameters Day = new();
    public Caelo_NightParameters Night = new();
    public Caelo_LightParameters Light = new();
    public Caelo_CloudParameters Clouds = new();
    public Caelo_WorldParameters World = new();

    public float MoonPhase = 1f;

    /// <summary>The atmosphere's whole sphere, drawn while the ground below the horizon does not hide the sky there.</summary>
    public Mesh? AtmosphereSphere;

    /// <summary>The atmosphere from 2° below the horizon up, drawn while the opaque ground covers the rest.</summary>
    public Mesh? AtmosphereAboveGround;

    /// <summary>
    /// The same two of fewer, larger triangles, drawn without sunlight: the moonlit sky's colour is smooth and comes
    /// from the vertices whole, and a pass of large triangles costs less.
    /// </summary>
    public Mesh? NightSphere;

    public Mesh? NightAboveGround;

    private readonly Action _onAtmosphereChanged;
    private readonly Action _onWaterChanged;
    private readonly Action _onHorizonChanged;
    private BlockableState? _atmosphereState;
    private BlockableState? _waterState;
    private BlockableState? _horizonState;

    public Caelo_Sky()
    {
        _onAtmosphereChanged = OnAtmosphereChanged;
        _onWaterChanged = OnWaterChanged;
        _onHorizonChanged = OnHorizonChanged;
    }

    public float LerpValue { get; set; }

    public float SunZenith { get; set; }

    public float MoonZenith { get; set; }

    public Vec3 MoonDirection { get; set; }

    public Vec3 SunDirection { get; set; }

    public Rgba SunColor { get; set; }

    public Rgba MoonColor { get; set; }

    public Rgba CloudColor { get; set; }

    public Rgba AdditiveColor { get; set; }

    public Vec3 LightDirection => Vec3.Lerp(MoonDirection, SunDirection, LerpValue * LerpValue);

    public float ZoomAlpha => zoomAlpha;

    /// <summary>The fraction of the Sun's disc the Moon leaves uncovered this frame.</summary>
    public float SunFraction { get; private set; } = 1f;

    /// <summary>The observer; the hub's navigator unless set.</summary>
    public INavigator? Navigator { get; set; }

    /// <summary>The sky clock's Julian date; the program's clock unless set.</summary>
    public Func<double> JulianDate { get; set; } = static () => TimeManager.Instance.JD;

    public bool waterActive
    {
        get => _waterActive;
        set
        {
            _waterActive = value;
            Water?.Node.SetActive(value);
            HorizonReflectionObject?.SetActive(value && _horizonActive);
        }
    }

    public bool horizonActive
    {
        get => _horizonActive;
        set
        {
            _horizonActive = value;
            HorizonObject?.SetActive(value);
            HorizonReflectionObject?.SetActive(value && _waterActive);
        }
    }

    /// <summary>
    /// Makes "/Sky Dome" with the dome, its cloud animation and weather, and its children: "Atmosphere" (a sphere of
    /// radius 10) on the ambient camera's <paramref name="renderLayer"/>, drawn over the stars, figures and Milky Way
    /// and under the bodies, and "Horizon" (the ground below its hills) on <paramref name="groundLayer"/>, the last
    /// camera's, so that it hides whatever stands below the horizon; the ground's colour is its material's "_Color".
    /// "Clouds" (a layer over the observer, on <paramref name="renderLayer"/> after the atmosphere) shows only while
    /// the cloud density is above 0, which the scene leaves at 0. Over the ground there lie "Water", a disc reaching to about a third of a degree below the horizon whose
    /// <see cref="Zendri.Sky.Water"/> mirrors <paramref name="reflectLayers"/>, and "Horizon Reflection", the hills
    /// mirrored in it, both on <paramref name="groundLayer"/>.
    /// </summary>
    public static Caelo_Sky Build(Host host, SkyViewerScript? viewer, int renderLayer, int groundLayer, int reflectLayers = 0)
    {
        ArgumentNullException.ThrowIfNull(host);
        DomeMaterials.Register(host);
        Node dome = host.CreateNode("Sky Dome");
        Node atmosphere = host.CreateNode("Atmosphere", dome);
        var atmosphereRenderer = atmosphere.AddScript<MeshRenderer>();
        Mesh atmosphereSphere = DomeShaders.Sphere(host, "Atmosphere", 10f, 128, -90f, 90f);
        atmosphereRenderer.Mesh = atmosphereSphere;
        atmosphereRenderer.SharedMaterial = new Material(host.Rendering.Shaders.Find(DomeShaders.AtmosphereName)!) { Name = "Atmosphere" };
        Node clouds = host.CreateNode("Clouds", dome);
        var cloudsRenderer = clouds.AddScript<MeshRenderer>();
        cloudsRenderer.Mesh = DomeShaders.Sphere(host, "Clouds", 9.5f, 64, 0f, 90f);
        cloudsRenderer.SharedMaterial = new Material(host.Rendering.Shaders.Find(DomeShaders.CloudsName)!) { Name = "Clouds" };
        Node horizon = host.CreateNode("Horizon", dome);
        var horizonRenderer = horizon.AddScript<MeshRenderer>();
        horizonRenderer.Mesh = DomeShaders.Sphere(host, "Horizon", 9f, 96, -90f, 3f);
        horizonRenderer.SharedMaterial = host.Assets.Load<Material>(DomeMaterials.HorizonPath);
        Node water = host.CreateNode("Water", dome);
        water.LocalPosition = new Vec3(0f, -WaterDepth, 0f);
        var waterRenderer = water.AddScript<MeshRenderer>();
        waterRenderer.Mesh = DomeShaders.Disc(host, "Water", 8.9f, 96);
        waterRenderer.SharedMaterial = host.Assets.Load<Material>(DomeMaterials.WaterPath);
        Node reflection = host.CreateNode("Horizon Reflection", dome);
        reflection.LocalPosition = new Vec3(0f, -2f * WaterDepth, 0f);
        reflection.LocalScale = new Vec3(1f, -1f, 1f);
        var reflectionRenderer = reflection.AddScript<MeshRenderer>();
        reflectionRenderer.Mesh = DomeShaders.Sphere(host, "Horizon Reflection", 9f, 96, 0f, 3f);
        reflectionRenderer.SharedMaterial = host.Assets.Load<Material>(DomeMaterials.HorizonMirrorPath);
        dome.SetLayerRecursively(renderLayer);
        horizon.Layer = groundLayer;
        water.Layer = groundLayer;
        reflection.Layer = groundLayer;
        Water waterScript = water.AddScript<Water>();
        waterScript.m_ReflectLayers = reflectLayers;
        waterScript.downsampleBuffer = 4;
        waterScript.blurIterations = 1;
        waterScript.blurSize = 0.002f;
        Caelo_Animation animation = dome.AddScript<Caelo_Animation>();
        var sky = dome.AddScript<Caelo_Sky>();
        sky.AtmosphereObject = atmosphere;
        sky.AtmosphereSphere = atmosphereSphere;
        sky.AtmosphereAboveGround = DomeShaders.Sphere(host, "Atmosphere Above Ground", 10f, 128, -2f, 90f);
        sky.NightSphere = DomeShaders.Sphere(host, "Night Atmosphere", 10f, 48, -90f, 90f);
        sky.NightAboveGround = DomeShaders.Sphere(host, "Night Atmosphere Above Ground", 10f, 48, -2f, 90f);
        sky.HorizonObject = horizon;
        sky.CloudsObject = clouds;

        // A clear sky unless a density is set: the weather's cloud presets then start from it.
        sky.Clouds.Density = 0f;
        cloudsRenderer.Enabled = false;
        sky.Water = waterScript;
        sky.HorizonReflectionObject = reflection;
        sky.Animation = animation;
        sky.SkyViewer = viewer;
        sky.OnAtmosphereChanged();
        sky.OnWaterChanged();
        sky.OnHorizonChanged();
        dome.AddScript<Caelo_Weather>();
        return sky;
    }

    /// <summary>
    /// Puts on <paramref name="camera"/>'s node, the camera that draws the ground layer, a <see cref="GroundCulling"/>
    /// that leaves out the ground, the water and the hills' reflection while its view stays above the hills' top
    /// (the ground sphere's 3 degrees at radius 9).
    /// </summary>
    public GroundCulling CullGroundFor(ViewCamera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        GroundCulling culling = camera.Node.GetScript<GroundCulling>() ?? camera.Node.AddScript<GroundCulling>();
        culling.Dome = Node;
        culling.TopElevationDeg = 3f;
        culling.Radius = 9f;
        culling.Renderers.Clear();
        foreach (Node? node in (ReadOnlySpan<Node?>)[HorizonObject, Water?.Node, HorizonReflectionObject])
        {
            if (node?.GetScript<MeshRenderer>() is MeshRenderer renderer)
            {
                culling.Renderers.Add(renderer);
            }
        }

        return culling;
    }

    /// <summary>
    /// The uncovered fraction of the Sun's disc for angular radii <paramref name="rS"/> (Sun) and <paramref name="rM"/>
    /// (Moon) and the distance <paramref name="d"/> of their centres (radians, small angles).
    /// </summary>
    /// <remarks>
    /// Near a contact single-precision rounding can put the two arccosines' arguments just past ±1; they are clamped,
    /// so the fraction never becomes NaN.
    /// </remarks>
    public static float UncoveredFraction(float rS, float rM, float d)
    {
        if (d > rS + rM)
        {
            return 1f;
        }

        if (rM >= rS + d)
        {
            return 0f;
        }

        if (rM + d <= rS)
        {
            return 1f - (rM * rM / (rS * rS));
        }

        float x = ((rS * rS) + (d * d) - (rM * rM)) / (2f * d);
        float alpha = MathF.Acos(Math.Clamp(x / rS, -1f, 1f));
        float beta = MathF.Acos(Math.Clamp((d - x) / rM, -1f, 1f));
        float covered = ((rS * rS * (alpha - (0.5f * MathF.Sin(2f * alpha)))) + (rM * rM * (beta - (0.5f * MathF.Sin(2f * beta))))) / (MathF.PI * rS * rS);
        return Math.Clamp(1f - covered, 0f, 1f);
    }

    /// <summary>The light colours of a Sun at zenith distance <paramref name="theta"/> (radians) with the uncovered fraction <paramref name="sunIntensity"/>.</summary>
    public void SetupLightColor(float theta, float sunIntensity)
    {
        float c = MathF.Cos(2f * MathF.PI * MathF.Pow(Math.Max(0f, theta) / (2f * MathF.PI), 2f - Light.Falloff));
        float m = MathF.Sqrt((708f * c * 708f * c) + 1417f) - (708f * c);
        Rgba sl = Day.SunLightColor;
        var t = new Rgba(sl.R * Tau(0.68f, m), sl.G * Tau(0.55f, m), sl.B * Tau(0.44f, m), 1f);
        LerpValue = Math.Max(t.R, Math.Max(t.G, t.B)) * sunIntensity;

        float horizon = Lerp(1f, 0.1f, MathF.Sqrt(SunZenith / 90f) - 0.25f);
        float sk = Atmosphere.Brightness * Day.SkyMultiplier * horizon;
        float s = Light.SkyColoring;
        var sun = new Rgba(
            Lerp(sl.R * LerpValue, t.R, s) * sk,
            Lerp(sl.G * LerpValue, t.G, s) * sk,
            Lerp(sl.B * LerpValue, t.B, s) * sk,
            LerpValue);
        SunColor = sun;

        Rgba ml = Night.MoonLightColor;
        float mk = (1f - LerpValue) * Atmosphere.Brightness * Night.SkyMultiplier;
        MoonColor = new Rgba(ml.R * mk, ml.G * mk, ml.B * mk, 1f - LerpValue);

        float k = Lerp(Night.CloudMultiplier, Day.CloudMultiplier, MathF.Sqrt(LerpValue));
        float cc = Light.CloudColoring;
        float cb = Clouds.Brightness * k;
        Rgba mix = Rgba.Lerp(MoonColor, SunColor, Math.Clamp(LerpValue, 0f, 1f));
        CloudColor = new Rgba(Lerp(k, mix.R, cc) * cb, Lerp(k, mix.G, cc) * cb, Lerp(k, mix.B, cc) * cb, k);

        Rgba add = Rgba.Lerp(Night.AdditiveColor, Day.AdditiveColor, Math.Clamp(LerpValue, 0f, 1f));
        AdditiveColor = new Rgba(add.R, add.G, add.B, Math.Max(add.R, Math.Max(add.G, add.B)));
    }

    /// <summary>The scattering coefficients from <see cref="Atmosphere"/> and <see cref="World"/>.</summary>
    public void SetupScattering()
    {
        Rgba sc = Atmosphere.ScatteringColor;
        float rm = Atmosphere.RayleighMultiplier;
        float mm = Atmosphere.MieMultiplier;
        var r = new Vec3(0.001f + (rm * sc.R), 0.001f + (rm * sc.G), 0.001f + (rm * sc.B));
        var mie = new Vec3(0.001f + (mm * sc.R), 0.001f + (mm * sc.G), 0.001f + (mm * sc.B));
        betaRayleigh = new Vec3(r.X * 5.8e-6f, r.Y * 1.35e-5f, r.Z * 3.31e-5f);
        betaRayleighTheta = new Vec3(r.X * 1.16e-4f, r.Y * 2.7e-4f, r.Z * 6.62e-4f) * 0.0596831f;
        float h = World.ViewerHeight * 50000f;
        opticalDepth = new Vec2(8000f * MathF.Exp(-h / 8000f), 1200f * MathF.Exp(-h / 1200f));
        float g = Atmosphere.Directionality;
        float k = 0.2387324f * (1f - (g * g)) / (2f + (g * g));
        betaMie = mie * 2e-6f;
        betaMieTheta = mie * (4e-5f * k);
        betaMiePhase = new Vec2(1f + (g * g), 2f * g);
        oneOverBeta = new Vec3(1f / (betaMie.X + betaRayleigh.X), 1f / (betaMie.Y + betaRayleigh.Y), 1f / (betaMie.Z + betaRayleigh.Z));
        float p = MathF.Pow(1f + (g * g), 1.5f);
        betaNight = new Vec3(
            oneOverBeta.X * (betaRayleighTheta.X + (betaMieTheta.X / p)),
            oneOverBeta.Y * (betaRayleighTheta.Y + (betaMieTheta.Y / p)),
            oneOverBeta.Z * (betaRayleighTheta.Z + (betaMieTheta.Z / p)));
    }

    /// <summary>
    /// The look of the observer's horizon: <paramref name="horizon"/> on the ground, <paramref name="mirror"/> on the
    /// hills' reflection and <paramref name="water"/> on the water (a missing one leaves that object as it is), and the
    /// light's sky and cloud colouring, which the next frame's light colours take.
    /// </summary>
    public void SetHorizon(Material? horizon, Material? mirror, Material? water, float skyColoring, float cloudColoring)
    {
        SetMaterial(HorizonObject, horizon);
        SetMaterial(HorizonReflectionObject, mirror);
        SetMaterial(Water?.Node, water);
        Light.SkyColoring = skyColoring;
        Light.CloudColoring = cloudColoring;
        Light.CheckRange();
    }

    public void OnAtmosphereChanged() => AtmosphereObject?.SetActive(States.Atmosphere.IsOn && InfoState.infoFade > 0f);

    public void OnWaterChanged() => waterActive = States.Water.IsOn;

    public void OnHorizonChanged() => horizonActive = States.Horizon.IsOn;

    /// <summary>The Sun's and the Moon's directions, the dome's placement, the eclipse, the Sun's zenith distance, the Moon's phase and the light colours.</summary>
    public void SetupSunAndMoon()
    {
        IObjects? objects = SkyCore.Objects;
        IViewer? viewer = SkyCoreBase.Instance.GetViewer?.Invoke();
        if (objects?.Sun is not SolarObject sun || objects.Moon is not SolarObject moon || objects.Earth is not SolarObject earth || viewer is null)
        {
            return;
        }

        Vec3 s = (Vec3)sun.position;
        Vec3 mo = (Vec3)moon.position;
        Vec3 e = (Vec3)earth.position;
        Vec3 v = (Vec3)viewer.Position;
        Quat q = viewer.AstroToScene(QuaternionD.identity, fixedCameraMode: true);
        Vec3 toSun = s - v;
        Vec3 toMoon = mo - v;
        Vec3 sunDir = toSun.Normalized;
        Vec3 moonDir = toMoon.Normalized;
        SunDirection = q * sunDir;
        MoonDirection = q * moonDir;
        INavigator? navigator = Navigator ?? SkyCore.navigator;
        double jd = JulianDate();
        if (navigator is not null)
        {
            Node.LocalRotation = viewer.AstroToScene(navigator.LookRotation(jd), fixedCameraMode: true);
        }

        Node.LocalPosition = viewer.AstroToScene(viewer.Position, fixedCameraMode: true, ignoreViewerPosition: false);
        AtmosphereObject?.LocalRotation = Quat.Identity;
        HorizonObject?.LocalRotation = Quat.Identity;

        float rS = (float)sun.Radius / toSun.Length;
        float rM = (float)moon.Radius / toMoon.Length;
        float d = (sunDir - moonDir).Length;
        float f = UncoveredFraction(rS, rM, d);
        SunFraction = f;
        SunSurface.sunIntensity = f;
        if (CloudsObject?.GetScript<MeshRenderer>() is MeshRenderer clouds)
        {
            clouds.Enabled = Clouds.Density > 0f;
        }

        Atmosphere.Brightness = f;
        double alt = navigator is not null ? sun.GetAltitude(jd, navigator) : 0.0;
        float theta = (MathF.PI / 2f) - ((float)alt * MathF.PI / 180f);
        SunZenith = theta * 57.29578f;
        MoonZenith = PingPong(SunZenith + 180f, 180f);
        MoonPhase = (1f - Vec3.Dot((s - e).Normalized, (mo - e).Normalized)) / 2f;
        SetupLightColor(theta, f);
    }

    protected override void OnCreate()
    {
        _atmosphereState = States.Atmosphere;
        _waterState = States.Water;
        _horizonState = States.Horizon;
        _atmosphereState.Changed += _onAtmosphereChanged;
        _waterState.Changed += _onWaterChanged;
        _horizonState.Changed += _onHorizonChanged;
        OnAtmosphereChanged();
        OnWaterChanged();
        OnHorizonChanged();
    }

    protected override void OnRemove()
    {
        _atmosphereState?.Changed -= _onAtmosphereChanged;
        _waterState?.Changed -= _onWaterChanged;
        _horizonState?.Changed -= _onHorizonChanged;
    }

    protected override void OnFrame() => Step(Host.Time.DeltaSeconds);

    /// <summary>The frame's work with a frame time of <paramref name="deltaSeconds"/>.</summary>
    public void Step(float deltaSeconds)
    {
        SetupSunAndMoon();
        SetupScattering();
        ShaderGlobals globals = Host.Rendering.Globals;
        Vec3 up = Node.LocalRotation * new Vec3(0f, 1f, 0f);
        float moonAngle = Vec3.Angle(-MoonDirection, up);
        globals.SetFloat("Caelo_MoonHorizon", Math.Clamp((moonAngle - 91f) / (80f - 91f), 0f, 1f));
        bool linear = ColorSpaceSetting == ColorSpaceDetection.Linear;
        globals.SetFloat("Caelo_Gamma", linear ? 1f : 2.2f);
        globals.SetFloat("Caelo_OneOverGamma", linear ? 1f : 0.45454544f);
        globals.SetColour("Caelo_CloudColor", CloudColor);
        globals.SetColour("Caelo_SunColor", SunColor);
        globals.SetColour("Caelo_MoonColor", MoonColor);
        globals.SetColour("Caelo_AdditiveColor", AdditiveColor);
        globals.SetVector("Caelo_SunDirection", Dir(SunDirection));
        globals.SetVector("Caelo_MoonDirection", Dir(MoonDirection));
        globals.SetVector("Caelo_LightDirection", Dir(LightDirection));
        Quat inverse = Quat.Inverse(Node.LocalRotation);
        globals.SetVector("Caelo_LocalSunDirection", Dir(inverse * SunDirection));
        globals.SetVector("Caelo_LocalMoonDirection", Dir(inverse * MoonDirection));
        globals.SetVector("Caelo_LocalLightDirection", Dir(inverse * LightDirection));

        zoomAlphaTarget = SkyViewer is { } sv && sv.Scale >= 0.1f ? 0f : infoFade;
        if (zoomAlpha != zoomAlphaTarget)
        {
            zoomAlpha = Scalar.SmoothDamp(zoomAlpha, zoomAlphaTarget, ref waterAlpfaVelocity, 0.25f, float.PositiveInfinity, deltaSeconds);
        }

        if (Water is not null && _waterActive)
        {
            bool show = zoomAlpha > 0.01f;
            if (Water.Node.ActiveFlag != show)
            {
                Water.Node.SetActive(show);
            }

            Water.GetScript<MeshRenderer>()?.OwnMaterial?.SetFloat("_Transparency", zoomAlpha);
        }

        Rgba sunColour = SunColor;
        var horizonSun = new Rgba(sunColour.R, sunColour.G, sunColour.B, sunColour.A * sunColour.A * sunColour.A);
        LightHorizon(HorizonObject, horizonSun);
        LightHorizon(HorizonReflectionObject, horizonSun);

        Atmosphere.Brightness = zoomAlpha * Atmosphere.Brightness;
        if (AtmosphereObject is not null)
        {
            AtmosphereObject.SetActive(States.Atmosphere.IsOn && InfoState.infoFade > 0f);
            if (AtmosphereObject.IsActiveInTree && AtmosphereObject.GetScript<MeshRenderer>()?.SharedMaterial is Material m)
            {
                float alpha = Atmosphere.Brightness * infoFade * States.visibleSpectreFade * SunColor.A;
                // A sky with no sunlight, no moonlight and no additive colour adds nothing and hides nothing: no pass.
                if (AtmosphereObject.GetScript<MeshRenderer>() is MeshRenderer atmosphere)
                {
                    atmosphere.Enabled = alpha > 0f || SunColor.R + SunColor.G + SunColor.B > 0f || moonAngle > 80f || AdditiveColor.A > 0f;

                    // Below the horizon the opaque ground hides the sky: no pass over those pixels.
                    bool covered = HorizonObject is { IsActiveInTree: true } && infoFade * zoomAlpha >= 1f;
                    bool night = SunColor.A <= 0f;
                    Mesh? mesh = (covered, night) switch
                    {
                        (true, false) => AtmosphereAboveGround,
                        (false, false) => AtmosphereSphere,
                        (true, true) => NightAboveGround,
                        (false, true) => NightSphere,
                    };
                    if (mesh is not null && !ReferenceEquals(atmosphere.Mesh, mesh))
                    {
                        atmosphere.Mesh = mesh;
                    }

                    if (m.IsKeywordEnabled(DomeShaders.NightKeyword) != night)
                    {
                        if (night)
                        {
                            m.EnableKeyword(DomeShaders.NightKeyword);
                        }
                        else
                        {
                            m.DisableKeyword(DomeShaders.NightKeyword);
                        }
                    }
                }

                globals.SetFloat("Caelo_AtmosphereAlpha", alpha);
                globals.SetFloat("Caelo_AtmosphereAlphaInv", 1f - alpha);
                m.SetFloat("_Haziness", Atmosphere.Haziness);
                m.SetFloat("_Fogginess", Atmosphere.Fogginess);
                m.SetFloat("_Horizon", World.HorizonOffset);
                m.SetVector("_OpticalDepth", new Vec4(opticalDepth.X, opticalDepth.Y, 0f, 0f));
                m.SetVector("_OneOverBeta", Dir(oneOverBeta));
                m.SetVector("_BetaRayleigh", Dir(betaRayleigh));
                m.SetVector("_BetaRayleighTheta", Dir(betaRayleighTheta));
                m.SetVector("_BetaMie", Dir(betaMie));
                m.SetVector("_BetaMieTheta", Dir(betaMieTheta));
                m.SetVector("_BetaMiePhase", new Vec4(betaMiePhase.X, betaMiePhase.Y, 0f, 0f));
                m.SetVector("_BetaNight", Dir(betaNight));
            }
            else
            {
                globals.SetFloat("Caelo_AtmosphereAlpha", 0f);
                globals.SetFloat("Caelo_AtmosphereAlphaInv", 1f);
            }
        }

        if (CloudsObject?.GetScript<MeshRenderer>()?.SharedMaterial is Material cm)
        {
            cm.SetFloat("_CloudGlow", Lerp(1f - Math.Abs(MoonPhase), 1f, LerpValue));
            cm.SetFloat("_CloudDensity", Clouds.Density);
            cm.SetFloat("_CloudSharpness", Clouds.Sharpness);
            cm.SetFloat("_CloudScale1", Clouds.Scale1);
            cm.SetFloat("_CloudScale2", Clouds.Scale2);
            cm.SetVector("_CloudUV", Animation?.CloudUV ?? default);
        }
    }

    private static void SetMaterial(Node? node, Material? material)
    {
        if (material is not null && node?.GetScript<MeshRenderer>() is { } renderer && !ReferenceEquals(renderer.SharedMaterial, material))
        {
            renderer.SharedMaterial = material;
        }
    }

    private void LightHorizon(Node? node, Rgba sunColour)
    {
        if (node is { IsActiveInTree: true } && node.GetScript<MeshRenderer>()?.OwnMaterial is Material m)
        {
            m.SetFloat("_Alpha", infoFade * zoomAlpha);
            m.SetColour("_SunColor", sunColour);
        }
    }

    private static float Tau(float lambda, float m) => MathF.Exp(-0.008735f * MathF.Pow(lambda, -4.08f * m));

    private static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));

    private static float PingPong(float t, float length)
    {
        float r = t % (2f * length);
        if (r < 0f)
        {
            r += 2f * length;
        }

        return length - Math.Abs(r - length);
    }

    private static Vec4 Dir(Vec3 v) => new(v.X, v.Y, v.Z, 0f);
}
