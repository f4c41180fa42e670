/*
 * Checks the natural radius that a small body's point surface receives from the body's magnitude,
 * and how often that magnitude is worked out. A planet stub returns a fixed magnitude and counts
 * the requests, and a navigator stub never moves. The tests set the static layer scale and the
 * viewer's pixel size first, make the scenery, then step the host so that values reach the point's
 * material.
 */
using Rendo;
using Sky.Tests.Fakes;
using Sky.Tests.Support;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Bodies;

/// <summary>A body's point shines as a star of its magnitude in the bright star layers.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class PointLightTests
{
    private static readonly Vector3D Far = new(0.0, 0.0, 50.0);

    [Theory]
    [InlineData(-2.5f, false)]
    [InlineData(0.5f, false)]
    [InlineData(float.PositiveInfinity, true)]
    public void The_points_radius_is_a_stars_of_the_bodys_magnitude_and_a_moon_without_one_is_a_faint_star(float magnitude, bool moon)
    {
        using var scene = new SceneryScene();
        StarsScript.BrightLayerScale = 6f;
        var body = new FixedMagnitudePlanet(magnitude, moon);
        scene.Viewer.Pixels = 3f;
        SolarScenery scenery = scene.Scenery(body);
        SkyCoreBase.Instance.GetNavigator = static () => new StillNavigator();
        scene.Host.Step(2);
        Material point = scenery.pointBody!.GetSurface("Point").meshRenderer!.OwnMaterial!;

        // An infinite magnitude stands for a moon without one, and the expected value then falls
        // back to the constant for unknown moons.
        float m = float.IsFinite(magnitude) ? magnitude : SpriteSurface.UnknownMoonMagnitude;
        // With the layer scale 6, magnitude 0.5 gives 150 · 10^-0.1 ≈ 119.1 and magnitude -2.5
        // gives 150 · 10^0.5 ≈ 474.3, so brighter bodies get larger radii.
        Assert.Equal(6f * 25f * MathF.Pow(10f, -m / 5f), point.GetFloat(SpriteSurface.NaturalProperty), 3);
        Assert.Equal(StarsScript.MinRadius, point.GetFloat(SpriteSurface.MinRadiusProperty));
    }

    [Fact]
    public void Without_a_navigator_the_point_has_no_magnitude_and_a_still_sky_works_it_out_once()
    {
        using var scene = new SceneryScene();
        StarsScript.BrightLayerScale = 6f;
        var body = new FixedMagnitudePlanet(1f, false);
        scene.Viewer.Pixels = 3f;
        SolarScenery scenery = scene.Scenery(body);
        scene.Host.Step(2);
        Material point = scenery.pointBody!.GetSurface("Point").meshRenderer!.OwnMaterial!;
        Assert.Equal(0f, point.GetFloat(SpriteSurface.NaturalProperty));
        // The zero radius above comes without GetMagnitude being asked at all, since there is no
        // navigator to pass to it.
        Assert.Equal(0, body.Calls);

        SkyCoreBase.Instance.GetNavigator = static () => new StillNavigator();
        scene.Host.Step(5);
        // Five frames at an unchanged date and viewpoint cost a single request.
        Assert.Equal(1, body.Calls);

        // Moving the date by one day makes the magnitude stale; the two frames that follow must
        // ask once more, not twice.
        TimeManager.Instance.JD += 1.0;
        scene.Host.Step(2);
        Assert.Equal(2, body.Calls);
    }

    private sealed class FixedMagnitudePlanet : PlanetSolarObject
    {
        private readonly float _magnitude;

        public FixedMagnitudePlanet(float magnitude, bool moon)
            : base(new PlanetObject { id = 4, name = "Mars", radius = 1000f, selectable = true, fakeRadiusScale = 1f }, null, new TestBody(Far, 100.0), moon)
        {
            _magnitude = magnitude;
            baseObject.orbits[0] = new SolarOrbit("Mars", null, new TestBody(Far, 100.0), false, 0.0);
            position = Far;
        }

        public int Calls { get; private set; }

        public override float GetMagnitude(SkyObject? sun, double JD, INavigator navigator)
        {
            Calls++;
            return _magnitude;
        }
    }

    /// <summary>
    /// Its answers ignore the date, so a repeated magnitude request cannot be put down to a moving
    /// viewpoint.
    /// </summary>
    private sealed class StillNavigator : INavigator
    {
        public Vector3D Center(double JD) => Vector3D.zero;

        public Vector3D Position(double JD) => Vector3D.zero;

        public Vector3D Up(double JD) => new(0.0, 1.0, 0.0);

        public QuaternionD LookRotation(double JD) => QuaternionD.identity;

        public QuaternionD PlanetLocalRotation(double JD) => QuaternionD.identity;
    }
}
