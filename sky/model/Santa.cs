using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// The seasonal sleigh: flies round the observer on a vertical ellipse of random heading (5 to either side, 0.5 above
/// and 2.5 below, in units of <see cref="Constellation.MagicDistance"/>), and speeds up with one barrel roll when boosted.
/// </summary>
/// <remarks>Single precision throughout, as the scenery draws it. <see cref="Update"/> runs once a frame and allocates nothing. Main thread only.</remarks>
public class Santa : SkyObject, IInfoObject
{
    public const float ACCELERATION_TIME = 0.5f;
    public const float DECELERATION_TIME = 5.0f;
    public const float BOOST_AMPLITUDE = 10.0f;

    private const float TwoPi = 6.2831855f;

    /// <summary>Heading of the flight ellipse about the vertical, chosen at random once.</summary>
    public Quat ellipseRotation;

    /// <summary>The model's fixed turn: Euler (−90, 180, 0).</summary>
    public Quat modelRotation = Quat.Euler(-90f, 180f, 0f);

    /// <summary>Half-axes of the ellipse.</summary>
    public Vec2 semiAxes = new(5f, 0.5f);

    /// <summary>Offset of the ellipse: forward × 0.2.</summary>
    public Vec3 ellipseShift = Vec3.Forward * 0.2f;

    /// <summary>Seconds left of the current boost; 0 when none.</summary>
    public float boostTime;

    /// <summary>Unit direction of the sleigh from the observer, set each frame.</summary>
    public Vec3 direction;

    private Quat _rotation = Quat.Identity;
    private Vec3 _scale = Vec3.One;
    private readonly float _surfaceRadius = Constellation.MagicDistance * 0.025f;
    private float _boost;
    private float _santaTime;

    public Santa()
    {
        name = "Santa";
        ellipseRotation = Quat.AngleAxis(HostContext.Require().Random.Range(0f, 360f), Vec3.Up);
    }

    public float boost => _boost;

    public double SurfaceRadius => _surfaceRadius;

    public Quat rotation => _rotation;

    public Vec3 scale => _scale;

    /// <summary>Flight time in seconds that drives the place on the ellipse.</summary>
    public float santaTime => _santaTime;

    public override SkyObjectType type => SkyObjectType.UFO;

    public override string tag => "Santa";

    public string? galleryTag => tag;

    public bool Allowed3D => true;

    public bool AtlasAvailability => false;

    public List<string>? Missions => null;

    /// <summary>Starts a boost of 5.5 s unless one is running.</summary>
    public void Accelerate()
    {
        if (boostTime > 1e-6f)
        {
            return;
        }

        boostTime = ACCELERATION_TIME + DECELERATION_TIME;
    }

    /// <summary>The boost profile: up from 0 to 10 over the first half second, then down to 0 over five.</summary>
    public void UpdateBoost()
    {
        float b = boostTime;
        if (b < 1e-6f)
        {
            return;
        }

        float g;
        if (b > DECELERATION_TIME)
        {
            float u = 1f - (2f * (b - DECELERATION_TIME));
            g = u * u;
        }
        else
        {
            float u = 1f - (b / DECELERATION_TIME);
            g = 1f - (u * u);
        }

        _boost = BOOST_AMPLITUDE * g;
        boostTime -= HostContext.Require().Time.DeltaSeconds;
    }

    /// <summary>One frame of flight about the observer at <paramref name="navigatorPosition"/> with its look rotation.</summary>
    public void Update(Vector3D navigatorPosition, QuaternionD navigatorRotation, IViewer viewer)
    {
        float f = InfoState.infoFade;
        if (f <= 1e-6f)
        {
            return;
        }

        UpdateBoost();
        if (f >= 1f)
        {
            _santaTime += HostContext.Require().Time.DeltaSeconds * (_boost + 1f);
        }

        float theta = Scalar.Repeat(_santaTime * 0.04f, TwoPi);
        if (theta >= TwoPi)
        {
            theta = 0f;
        }

        float c = MathF.Cos(theta);
        float s = MathF.Sin(theta);
        float b = s < 0f ? semiAxes.Y * 5f : semiAxes.Y;
        var p = new Vec3(c * semiAxes.X, s * b, 0f);
        var t = new Vec3(-s * semiAxes.X, c * b, 0f);
        Quat look = Quat.LookRotation(t, p);
        Quat heading = (Quat)navigatorRotation * ellipseRotation;
        Vec3 world = heading * (p + ellipseShift);
        Quat r = heading * look;
        if (_boost > 1e-6f)
        {
            float x = Scalar.Clamp01((ACCELERATION_TIME + DECELERATION_TIME - boostTime) / (ACCELERATION_TIME + DECELERATION_TIME));
            float smooth = (3f * x * x) - (2f * x * x * x);
            r *= Quat.AngleAxis(360f * (smooth - MathF.Floor(smooth)), Vec3.Forward);
        }

        r *= modelRotation;
        if (f < 1f)
        {
            r = Quat.Lerp((Quat)viewer.Rotation, r, f);
        }

        _rotation = r;
        _scale = Vec3.One * _surfaceRadius;
        direction = world.Normalized;
        position = (new Vector3D(world.X, world.Y, world.Z) * Constellation.MagicDistance) + navigatorPosition;
    }

    /// <summary>The sleigh's direction, whatever <paramref name="from"/> is.</summary>
    public override Vector3D GetDirection(Vector3D from) => new(direction.X, direction.Y, direction.Z);

    /// <summary>Degrees: twice the framing angle of a solar object of the sleigh's radius.</summary>
    public override double TargetFov(Vector3D from, double JD)
    {
        ScreenInfo screen = HostContext.Require().Screen;
        double w = screen.WidthPx;
        double h = screen.HeightPx;
        return Math.Atan2(Math.Max(w, h) * 1.5 / Math.Min(w, h) * _surfaceRadius, Vector3D.Distance(position, from)) * 4.0 * RadToDeg;
    }

    public override float GetMagnitude(SkyObject? sun, double JD, INavigator navigator) => 0f;

    public string[] GetFactsIdentifiers() => ["Santa"];

    public string? GetFiguresKind() => "Santa";

    public string? GetInfographicsKind() => null;

    public string? GetValueForKey(string key, double JD, SkyObject? sun, INavigator navigator) => null;
}
