/*
 * Checks the placement, fade and info-mode turn of deep-sky sceneries, the placement and point
 * colour of a satellite scenery, and the make-up of the deep-sky templates. Deep-sky sceneries
 * come from the DeepSky helper, while the satellite test binds its own through Create. Values are
 * read only after host steps, because placement, opacity and material properties are brought up to
 * date there. The scene is made anew for each test and its disposal clears the static hooks.
 */
using Rendo;
using Sky.Tests.Solar;
using Sky.Tests.Support;
using Zendri.MathLib;
using Zendri.Sky;
using static Sky.Tests.Satellites.SatelliteRequestTests;

namespace Sky.Tests.Bodies;

/// <summary>The deep-sky and satellite scene objects: placement, the point sprite and the deep-sky fade.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SkySceneryTests : IDisposable
{
    /// <summary>
    /// The default frame is 0.1 s, so the half-second fade spans five steps and the tests take six
    /// to be past its end.
    /// </summary>
    private readonly SceneryScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_deep_sky_object_sits_on_the_unit_sphere_sized_to_its_angle_with_a_point_of_its_minimum_size()
    {
        DeepSpaceScenery scenery = DeepSky(new DeepSpaceObject { id = 42, name = "M42", dimension = 1f, position = new Vector3D(0.0, 0.0, 30.0) });

        _scene.Host.Step(2);

        // The object lies 30 away but is drawn at distance 1 in the same direction.
        Assert.Equal(new Vec3(0f, 0f, 1f), scenery.Node.LocalPosition);
        // 0.017455 is the tangent of one degree, the object's dimension, taken at distance 1.
        Assert.Equal(0.017455f, scenery.Node.LocalScale.X, 5);
        Material point = scenery.Node.FindChild(DeepSpaceScenery.PointName)!.GetScript<MeshRenderer>()!.OwnMaterial!;
        // The minimum size becomes a share of the viewer's height, which is 800 pixels in this
        // scene.
        Assert.Equal(scenery.dso!.MinPixelSize / 800f, point.GetFloat(SpriteSurface.ScaleProperty), 6);
    }

    [Fact]
    public void Hiding_fades_the_loaded_body_out_in_half_a_second_and_a_show_within_the_fade_turns_it_around()
    {
        DeepSpaceScenery scenery = DeepSky(new DeepSpaceObject { id = 42, name = "M42", dimension = 1f, position = new Vector3D(0.0, 0.0, 30.0) });
        _scene.Host.Step(1);
        // The answer tells whether the wanted state needs no more waiting. It is true here, before
        // the body has loaded, and later at full or zero opacity; it is false while a fade is
        // running.
        Assert.True(scenery.ShowVisibily(true));
        scenery.ResourcesLoaded();
        _scene.Host.Step(6);
        Assert.Equal(1f, scenery.Opacity);
        Assert.True(scenery.ShowVisibily(true));

        Assert.False(scenery.ShowVisibily(false));
        // Two steps are 0.2 s into the 0.5 s fade, so the opacity has to be strictly between its
        // ends.
        _scene.Host.Step(2);
        Assert.InRange(scenery.Opacity, 0.01f, 0.99f);
        // Asked within the fade: the answer is false because the body still has to climb back to
        // 1.
        Assert.False(scenery.ShowVisibily(true));
        _scene.Host.Step(6);
        Assert.Equal(1f, scenery.Opacity);

        Assert.False(scenery.ShowVisibily(false));
        _scene.Host.Step(6);
        Assert.Equal(0f, scenery.Opacity);
        Assert.True(scenery.ShowVisibily(false));
    }

    [Fact]
    public void The_info_modes_turn_holds_only_while_the_object_is_shown_up_close()
    {
        // The object has a tilt of its own about the y axis, while the turn below is about the x
        // axis, so the two rotations cannot be mistaken for each other.
        var dso = new DeepSpaceObject { id = 42, name = "M42", dimension = 1f, position = new Vector3D(0.0, 0.0, 30.0), angle = 30f, axisX = 0f, axisY = 1f, axisZ = 0f };
        DeepSpaceScenery scenery = DeepSky(dso);
        _scene.Host.Step(2);
        Quat own = scenery.Node.LocalRotation;
        QuaternionD turn = QuaternionD.AngleAxis(0.7, Vector3D.right);
        try
        {
            InfoState.isInfoMode = true;
            InfoState.skyObject = dso;
            scenery.Rotate(turn);
            _scene.Host.Step(1);
            Assert.True(QuaternionD.Angle(turn, scenery.Node.LocalRotation) < 1e-3);

            InfoState.isInfoMode = false;
            InfoState.skyObject = null;
            _scene.Host.Step(1);
            Assert.True(QuaternionD.Angle(own, scenery.Node.LocalRotation) < 1e-6);
        }
        finally
        {
            // SceneryScene never resets isInfoMode, so a failed assertion would otherwise leave it
            // on for later tests.
            InfoState.isInfoMode = false;
            InfoState.skyObject = null;
        }
    }

    [Fact]
    public void A_satellite_scene_object_is_named_by_its_tag_placed_at_the_satellite_and_drawn_in_the_point_colour()
    {
        SolarObject earth = SolarBodies.Object(SkyObjectType.Planet, "Earth", Vector3D.zero, 6371.0, id: 3);
        var satellite = new Satellite(5, 5, "Vanguard 1", L1_00005, L2_00005, earth) { position = new Vector3D(1.0, 2.0, 3.0) };
        Node node = _scene.Host.Instantiate(_scene.Host.Templates.Load(SolarTemplates.SatelliteSceneryPath)!, _scene.Root);
        SatelliteScenery scenery = node.GetScript<SatelliteScenery>()!;
        var red = new Rgba(1f, 0f, 0f, 1f);

        // Moves the clock from the scene's J2000 to the present before the satellite is bound.
        TimeManager.Instance.JD = TimeManager.Instance.NowJD;
        scenery.Create(satellite);
        scenery.UpdateColors(red, Rgba.White, Rgba.White);
        _scene.Host.Step();
        scenery.UpdateVisibility();

        Assert.Equal(satellite.tag, node.Name);
        // The viewer stands at the origin, so the scene position equals the satellite's own.
        Assert.Equal(new Vec3(1f, 2f, 3f), node.Position);
        // UpdateVisibility sets the colour, and this further step carries it to the material read
        // below.
        _scene.Host.Step();
        Material point = node.FindChild(SatelliteScenery.PointName)!.GetScript<MeshRenderer>()!.OwnMaterial!;
        Rgba drawn = point.GetColour(BaseLoadingSurface.ColorProperty);
        // Fading in: the point colour at the fade's alpha.
        Assert.Equal((1f, 0f, 0f), (drawn.R, drawn.G, drawn.B));
        Assert.InRange(drawn.A, 0f, 0.5f);
        Assert.True(point.GetFloat(SpriteSurface.ScaleProperty) > 0f);
    }

    [Fact]
    public void Every_deep_sky_template_carries_a_deep_sky_scenery_with_a_point()
    {
        // Looks at the template roots themselves, without making instances, so a listed path that
        // lacks the script or the point child fails here.
        foreach (string path in SolarTemplates.DeepSkyPaths)
        {
            Template template = _scene.Host.Templates.Load(path)!;
            Assert.NotNull(template.Root.GetScript<DeepSpaceScenery>());
            Assert.NotNull(template.Root.FindChild(DeepSpaceScenery.PointName)?.GetScript<MeshRenderer>());
        }
    }

    /// <summary>
    /// Binding is just the assignment of dso, with no Create call, so callers must step the host
    /// before they read the placement.
    /// </summary>
    private DeepSpaceScenery DeepSky(DeepSpaceObject dso)
    {
        Node node = _scene.Host.Instantiate(_scene.Host.Templates.Load("Prefabs/DSO/Point")!, _scene.Root);
        DeepSpaceScenery scenery = node.GetScript<DeepSpaceScenery>()!;
        scenery.dso = dso;
        return scenery;
    }
}
