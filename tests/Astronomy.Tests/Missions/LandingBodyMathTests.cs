using Zendri.MathLib;
using static Zendri.Astronomy.Tests.Missions.MissionBodies;

namespace Zendri.Astronomy.Tests.Missions;

public sealed class LandingBodyMathTests
{
    private const double Start = Epoch + 0.1;
    private const double Finish = Start + 0.25;
    private static readonly Vector3D Site = new(23.5, 0.7, 1.0);

    [Fact]
    public void Leaves_the_previous_path_and_ends_on_the_site()
    {
        IBodyMath parent = Parent(5.0);
        IBodyMath orbit = Circular(parent, 1.05, 0.063, 10.0);
        var landing = new LandingBodyMath(parent, orbit, Site, Start, Finish);

        Assert.True((landing.GetPosition(Start) - Rel(parent, orbit, Start)).magnitude < 1e-12);
        Vector3D site = LaunchBodyMath.LocalRotation(parent, Finish) * MathEx.LonLatDegToDecart(Site.x, Site.y) * Site.z;
        Assert.True(landing.GetPosition(Finish).Equals(site));
        Assert.True(landing.GetPosition(Finish + 3.0).Equals(site));
        Assert.True((landing.GetPosition(Finish - 1e-7) - site).magnitude < 1e-4, "it tends to the site");
        Assert.False(landing.Validate(Start - 1e-9));
        Assert.True(landing.Validate(Start) && landing.Validate(Finish));
        Assert.False(landing.Validate(Finish + 1e-9));
        Assert.Equal(1000.0, landing.Curvature);
    }

    [Fact]
    public void Onto_a_surface_point_it_lands_where_the_point_is_at_touchdown()
    {
        IBodyMath parent = Parent(5.0);
        IBodyMath orbit = Circular(parent, 1.05, 0.063, 10.0);
        IBodyMath point = SurfacePoint(parent, 0.7, 23.5);
        var landing = new LandingBodyMath(parent, orbit, point, Start, Finish);

        Assert.True((landing.GetPosition(Start) - Rel(parent, orbit, Start)).magnitude < 1e-12);
        Vector3D touchdown = Rel(parent, point, Finish);
        Assert.True(landing.GetPosition(Finish).Equals(touchdown));
        Assert.Equal(2.0 * Math.PI / (2.0 * Math.PI / 0.063), landing.OrbitPeriod(Start), 6);
        Assert.Equal(1.05, landing.OrbitSize(Start), 9);
    }

    [Fact]
    public void From_a_parking_orbit_it_starts_at_1_03_times_the_site_radius()
    {
        IBodyMath parent = Parent(5.0);
        var landing = new LandingBodyMath(parent, Site, new Vector3D(0.2, 0.1, 1.0), Start, Finish);

        Assert.Equal(1.03 * Site.z, landing.GetPosition(Start).magnitude, 12);
        Assert.Equal(0.06, landing.OrbitPeriod(Start), 12);
        Assert.Equal(1.03 * Site.z, landing.OrbitSize(Start), 12);
        Assert.Equal(Site.z, landing.GetPosition(Finish).magnitude, 12);
        // The height stays at the parking radius while more than the lift time (clamp(T/2, 0.007, 0.035) d) remains.
        Assert.Equal(1.03 * Site.z, landing.GetPosition(Finish - 0.04).magnitude, 12);
        Assert.True(landing.GetPosition(Finish - 0.02).magnitude < 1.03 * Site.z);
    }

    public static TheoryData<string, Func<object>> Refused => new()
    {
        { "finish equal to the start", () => new LandingBodyMath(Parent(), Site, Vector3D.forward, Start, Start) },
        { "finish before the start", () => new LandingBodyMath(Parent(), Site, Vector3D.forward, Start, Start - 1.0) },
        { "starting below the site while descending", () => BelowTheSite() },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Inputs_without_a_sound_path_are_refused_by_the_constructor(string condition, Func<object> build)
    {
        ArgumentException e = Assert.Throws<ArgumentException>(build);
        Assert.StartsWith("LandingBodyMath: ", e.Message);
        Assert.True(e.Message.Any(char.IsDigit), $"{condition}: {e.Message}");
    }

    // Leaving an ellipse 1.5 Earth radii from the centre just before its pericentre (falling) for a site at 2.
    private static object BelowTheSite()
    {
        IBodyMath parent = Parent();
        IBodyMath from = Elliptic(parent, 1.5, 0.3, 0.25);
        return new LandingBodyMath(parent, from, new Vector3D(0.0, 0.0, 2.0), Epoch - 0.01, Epoch + 0.2);
    }
}
