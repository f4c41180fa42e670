/*
 * Checks how a solar-system scenery chooses its two bodies, a detailed one and a point, and how it
 * switches between them. SceneryScene.Scenery makes and binds the object; the tests then change
 * what its viewer reports, such as pixel size, radius or visibility, and step the host to let the
 * scenery react. Bodies are chosen during creation, so a template or viewer value meant to affect
 * that must be set beforehand. Tests that switch bodies register one whose only surface is a
 * point, which keeps resource loading out of the timing.
 */
using Rendo;
using Sky.Tests.Fakes;
using Sky.Tests.Solar;
using Sky.Tests.Support;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Bodies;

/// <summary>The scene object of a solar-system object: its two bodies by template, the cross-fade and the placement.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SolarSceneryTests : IDisposable
{
    /// <summary>
    /// Shared by the objects and orbits below; with the viewer at its default origin the distance
    /// is 50.
    /// </summary>
    private static readonly Vector3D Far = new(0.0, 0.0, 50.0);

    private readonly SceneryScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void An_object_without_a_model_gets_a_named_placed_node_and_no_body()
    {
        // Model type None is what suppresses both bodies: the node is still named and placed, but
        // has no children.
        PlanetSolarObject obj = SolarBodies.Planet(5, "Jupiter", Far);
        obj.ObjectModelType = ModelType.None;
        obj.position = Far;
        _scene.Viewer.Position = new Vector3D(0.0, 0.0, 10.0);

        SolarScenery scenery = _scene.Scenery(obj);
        _scene.Host.Step();

        Assert.Equal("Jupiter", scenery.Node.Name);
        Assert.Null(scenery.BodyObject);
        Assert.Null(scenery.pointBody);
        Assert.Equal(0, scenery.Node.ChildCount);
        // Scene positions are relative to the viewer: 50 - 10 leaves 40 on the z axis.
        Assert.Equal(new Vec3(0f, 0f, 40f), scenery.Node.Position);
    }

    /// <summary>
    /// The names are beginnings of node names, not full names. A template under the object's tag
    /// wins over the one for its type, which is why the Moon gets Moon while Io gets PlanetMoon.
    /// </summary>
    public static TheoryData<string, SolarObject, string, string> Templates => new()
    {
        // case, object, three-dimensional template, point template
        { "the Moon", SolarBodies.Planet(31, "Moon", Far, isMoon: true), "Moon", "Point" },
        { "another moon", SolarBodies.Planet(54, "Io", Far, isMoon: true), "PlanetMoon", "Point" },
        { "a planet without its own template", SolarBodies.Planet(4, "Mars", Far), "PlanetBody", "Point" },
        { "a landed mission", Mission(SolarOrbit.OrbitType.Stationary), "LandingMission", "MissionPoint" },
        { "a mission in flight", Mission(SolarOrbit.OrbitType.Orbiting), "Mission", "MissionPoint" },
        { "a satellite", SolarBodies.Object(SkyObjectType.Satellite, "ISS", Far), "Mission", "Point" },
        { "a comet", SolarBodies.Object(SkyObjectType.Comet, "Encke", Far), "Comet", "CometPoint" },
        { "an asteroid", SolarBodies.Object(SkyObjectType.Asteroid, "Vesta", Far), "Asteroid", "Point" },
        { "a dwarf planet", SolarBodies.Object(SkyObjectType.Dwarf, "Ceres", Far), "Dwarf", "Point" },
        { "a UFO", SolarBodies.Object(SkyObjectType.UFO, "Saucer", Far), "UFO", "Point" },
        { "the Sun, by its tag", SolarBodies.Planet(0, "Sun", Far), "Sun", "Point" },
        { "Saturn, by its tag", SolarBodies.Planet(6, "Saturn", Far), "Saturn", "Point" },
    };

    [Theory, MemberData(nameof(Templates))]
    public void Bodies_come_from_the_tag_template_else_by_type(string @case, SolarObject obj, string surface, string point)
    {
        SolarScenery scenery = _scene.Scenery(obj);

        Assert.True(scenery.BodyObject is SolarBody, @case);
        Assert.True(scenery.pointBody is PointBody, @case);
        // Compared by prefix, so an addition after the template's name does no harm.
        // LandingMission does not begin with Mission, nor MissionPoint with Point, so those rows
        // stay distinct.
        Assert.True(scenery.BodyObject!.Node.Name.StartsWith(surface, StringComparison.Ordinal), @case + ": " + scenery.BodyObject.Node.Name);
        Assert.True(scenery.pointBody!.Node.Name.StartsWith(point, StringComparison.Ordinal), @case + ": " + scenery.pointBody.Node.Name);
        // No host step has run and the viewer reports 4 pixels, so creation alone leaves both
        // bodies switched off.
        Assert.False(scenery.BodyObject.Node.ActiveFlag);
        Assert.False(scenery.pointBody.Node.ActiveFlag);
    }

    [Fact]
    public void A_planet_whose_tag_has_a_template_uses_it_and_an_unselectable_object_gets_only_a_point()
    {
        // Registered before the scenery is made, because the lookup by tag happens while it is
        // created. The root is called JupiterOwn so that it cannot be confused with the general
        // PlanetBody.
        _scene.Host.Templates.Register("Prefabs/Solar/Jupiter", () =>
        {
            Node root = _scene.Host.Templates.CreateNode("JupiterOwn");
            root.AddScript<SolarBody>().surfaceNames = ["Solid"];
            return root;
        });

        SolarScenery jupiter = _scene.Scenery(SolarBodies.Planet(5, "Jupiter", Far));
        // An object that cannot be selected gets no detailed body, but its point is still made.
        SolarScenery hidden = _scene.Scenery(SolarBodies.Planet(9, "PlutoSystem", Far, selectable: false));

        Assert.StartsWith("JupiterOwn", jupiter.BodyObject!.Node.Name, StringComparison.Ordinal);
        Assert.Null(hidden.BodyObject);
        Assert.NotNull(hidden.pointBody);
    }

    [Fact]
    public void Point_to_body_is_a_cross_fade_and_the_point_goes_only_when_the_body_is_fully_opaque()
    {
        // A body whose only surface is always ready, so the switch does not wait for loads.
        _scene.Host.Templates.Register("Prefabs/Solar/Vulcan", () =>
        {
            Node root = _scene.Host.Templates.CreateNode("Vulcan");
            root.AddScript<SolarBody>().surfaceNames = ["Point"];
            return root;
        });
        SolarScenery scenery = _scene.Scenery(SolarBodies.Planet(77, "Vulcan", Far));
        BaseBody body = scenery.BodyObject!;
        BaseBody point = scenery.pointBody!;

        // At the default 4 pixels the point is fully shown after 0.3 s and the body stays off.
        _scene.Host.Step(3);
        Assert.True(point.Node.ActiveFlag);
        Assert.Equal(1f, point.Opacity);
        Assert.False(body.Node.ActiveFlag);

        // Large enough for the body. After a single step both are active, which is the start of
        // the cross-fade.
        _scene.Viewer.Pixels = 100f;
        _scene.Host.Step();
        Assert.True(body.Node.ActiveFlag);
        Assert.True(point.Node.ActiveFlag);

        bool sawBoth = false;
        // Ends as soon as the point goes, or after 30 steps (3 s) if it never does, in which case
        // the check after the loop fails.
        for (int i = 0; i < 30 && point.Node.ActiveFlag; i++)
        {
            // Sampled while the point is active, so it proves a real overlap with a half-faded
            // body; a sudden jump from 0 to 1 would leave it false.
            sawBoth |= body.Opacity > 0f && body.Opacity < 1f;
            _scene.Host.Step();
            // After a step the point may be gone only if the body's opacity is exactly 1,
            // otherwise the background would show through for a moment.
            Assert.True(point.Node.ActiveFlag || body.Opacity == 1f, "the point left at body opacity " + body.Opacity);
        }

        Assert.True(sawBoth);
        Assert.False(point.Node.ActiveFlag);
        Assert.Equal(1f, body.Opacity);
    }

    [Fact]
    public void An_object_large_at_creation_starts_with_its_body_unless_it_is_a_satellite()
    {
        // Set before creation and followed by no step, so the result comes from the starting
        // choice and not from a later switch.
        _scene.Viewer.Pixels = 100f;

        SolarScenery planet = _scene.Scenery(SolarBodies.Planet(4, "Mars", Far));
        SolarScenery satellite = _scene.Scenery(SolarBodies.Object(SkyObjectType.Satellite, "ISS", Far));

        Assert.True(planet.BodyObject!.Node.ActiveFlag);
        Assert.False(planet.pointBody!.Node.ActiveFlag);
        Assert.False(satellite.BodyObject!.Node.ActiveFlag);
    }

    /// <summary>
    /// The same radius of 5 is reported for both objects: the planet's point is scaled to 5 on each
    /// axis, while the comet's stays at 1.
    /// </summary>
    [Fact]
    public void A_comets_point_keeps_its_template_scale_and_a_planets_follows_the_display_radius()
    {
        _scene.Viewer.Radius = 5.0;
        SolarScenery comet = _scene.Scenery(SolarBodies.Object(SkyObjectType.Comet, "Encke", Far));
        SolarScenery planet = _scene.Scenery(SolarBodies.Planet(4, "Mars", Far));

        _scene.Host.Step(3);

        Assert.True(comet.pointBody!.Node.ActiveFlag);
        Assert.Equal(Vec3.One, comet.pointBody.Node.LocalScale);
        Assert.Equal(new Vec3(5f, 5f, 5f), planet.pointBody!.Node.LocalScale);
    }

    [Fact]
    public void A_needed_object_starts_loading_its_body_at_creation_and_a_reset_rebinds_both_bodies()
    {
        PlanetSolarObject mars = SolarBodies.Planet(4, "Mars", Far);
        // The object must be marked as needed before its scenery is made, since the load is
        // expected at creation, without a host step.
        _scene.Viewer.Needed.Add(mars);
        SolarScenery scenery = _scene.Scenery(mars);
        var solid = (SolidSurface)scenery.BodyObject!.GetSurface("Solid");
        Assert.Equal(0, solid.lodLoader!.TargetLOD);

        PlanetSolarObject other = SolarBodies.Planet(5, "Jupiter", Far);
        // Rebinding has to reach the scenery, its body and the surface inside the point; one left
        // on the old object would go on drawing Mars.
        scenery.ResetSolarObject(other);
        Assert.Same(other, scenery.SkyObject);
        Assert.Same(other, scenery.BodyObject!.solarObject);
        Assert.Same(other, scenery.pointBody!.GetSurface("Point").solarObject);
    }

    /// <summary>
    /// With no card open, leaving the view swaps the body for the point. With the rover's card
    /// open, the body it stands on has to stay.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Leaving_the_view_brings_the_point_back_unless_the_card_of_a_mission_landed_on_the_body_is_open(bool cardOpen, bool pointBack)
    {
        _scene.Host.Templates.Register("Prefabs/Solar/Mars", () =>
        {
            Node root = _scene.Host.Templates.CreateNode("Mars");
            root.AddScript<SolarBody>().surfaceNames = ["Point"];
            return root;
        });
        PlanetSolarObject mars = SolarBodies.Planet(4, "Mars", Far);
        // The stationary orbit around the planet's own base object is what makes the rover landed
        // on this Mars.
        var orbit = new SolarOrbit("Rover", mars.baseObject, SolarOrbit.OrbitType.Stationary, new TestBody(Far), false, 0.0);
        var rover = new MissionSolarObject(500, "Rover", new BaseSolarObject("Rover", orbit, 1.0));
        _scene.Viewer.Pixels = 100f;
        SolarScenery scenery = _scene.Scenery(mars);
        // Waits for the finished switch, so that the steps below start from the body alone and not
        // from the middle of a fade.
        Assert.True(_scene.StepUntil(() => scenery.BodyObject!.Opacity == 1f && !scenery.pointBody!.Node.ActiveFlag));

        // A static, which the scene's Dispose sets back to null.
        InfoState.skyObject = cardOpen ? rover : null;
        _scene.Viewer.Visible = false;
        // Ten steps of 0.1 s give the swap a full second to finish, or to show that it does not
        // happen.
        _scene.Host.Step(10);

        Assert.Equal(pointBack, scenery.pointBody!.Node.ActiveFlag);
        Assert.Equal(!pointBack, scenery.BodyObject!.Node.ActiveFlag);
    }

    /// <summary>
    /// The orbit type alone decides between the templates: Stationary leads to LandingMission,
    /// Orbiting to Mission. Static because the theory data that calls it is static and is built
    /// without a scene.
    /// </summary>
    private static MissionSolarObject Mission(SolarOrbit.OrbitType orbitType)
    {
        BaseSolarObject parent = SolarBodies.Body("Mars", Far);
        var orbit = new SolarOrbit("Rover", parent, orbitType, new TestBody(Far), false, 0.0);
        return new MissionSolarObject(500, "Rover", new BaseSolarObject("Rover", orbit, 1.0));
    }
}
