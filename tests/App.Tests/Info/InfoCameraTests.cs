/*
 * Drives InfoCameraScript through its flights from the sky to an object, between objects and back,
 * and checks the framing, fades, limits and touch handling on the way. The script works on an
 * ObjectViewer for the orbit and on the host's SkyViewerScript for the final view, and it keeps
 * its progress in the static InfoState. Flight tests call Show or Hide and then step the host
 * frame by frame, while the others set InfoState by hand and call a single method. Because that
 * state is static, it is reset both before the camera is created and after each test.
 */
using App.Tests.SkyView;
using App.Tests.SkyView.Layers;
using App.Tests.SkyView.Viewer;
using Rendo;
using Zendri.Astronomy;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;

namespace App.Tests.Info;

/// <summary>The info-mode camera: the flights in and back, the per-kind set-up, the fades, the card's moves and the touches.</summary>
[Collection(SkyLayersCollection.Name)]
public sealed class InfoCameraTests : IDisposable
{
    /// <summary>
    /// Degrees to radians. The double-precision angles here are in radians, while the fields of
    /// view are in degrees.
    /// </summary>
    private const double Deg = Math.PI / 180.0;
    private readonly ViewerHost _host = new();
    private readonly TestSelection _selection = new();
    private readonly InfoCameraScript _camera;
    /// <summary>
    /// Each event has a counter instead of a flag, so a test can tell one call from a repeated one.
    /// </summary>
    private int _zoomedIn;
    private int _zoomedOut;
    private int _userActions;

    public InfoCameraTests()
    {
        // The hooks are functions, so the size and the frame time are read anew at each call and
        // follow the host as it is stepped.
        MathHooks.ScreenWidthPx = () => _host.Host.Screen.WidthPx;
        MathHooks.ScreenHeightPx = () => _host.Host.Screen.HeightPx;
        MathHooks.FrameDeltaSeconds = () => _host.Host.Time.DeltaSeconds;
        // The state has to be neutral before the script exists; otherwise the camera could start
        // in the middle of an earlier test's flight.
        ResetInfoState();
        _camera = _host.Host.CreateNode("InfoCamera").AddScript<InfoCameraScript>();
        _camera.selection = _selection;
        _camera.infoCameraZoomedIn += () => _zoomedIn++;
        _camera.infoCameraZoomedOut += () => _zoomedOut++;
        _camera.infoCameraUserAction += () => _userActions++;
        // The view starts along +z with a field of 40°, the values the flight tests expect to find
        // again at the end.
        _host.Viewer.Rotation = QuaternionD.identity;
        _host.Viewer.UniversalFieldOfView = 40f;
    }

    public void Dispose()
    {
        ResetInfoState();
        // These handlers and the camera are reached through statics, so they would outlive this
        // test and lead later ones to an object of a disposed host.
        InfoProvider.OnChangeInfoObject = null;
        InfoProvider.OnSelectObject = null;
        SkyCore.infoCamera = null;
        _host.Dispose();
    }

    private static void ResetInfoState()
    {
        // A fade of 1 means the sky is fully shown, and 0 is reached at the end of a flight to a
        // planet.
        InfoState.infoFade = 1f;
        InfoState.isInfoMode = false;
        InfoState.IsAnimating = false;
        InfoState.skyObject = null;
        InfoState.prevSkyObject = null;
        InfoState.FlyProgress = 0f;
        StarMesh.infoFade = 1f;
        BaseSurface.infoFade = 1f;
    }

    // A planet of radius 5000 km straight ahead of the observer, 30000 Earth radii away.
    private static SolarObject Planet(Vector3D? position = null, string name = "Planet") =>
        ViewerZoomAndCamerasTests.Body(SkyObjectType.Planet, position ?? new Vector3D(0.0, 0.0, 30000.0), name);

    /// <summary>
    /// Info mode begins when the flight ends, not when it starts: 30 frames in it is still off, and
    /// after 70 it is on. The object, in contrast, is set at once.
    /// </summary>
    [Fact]
    public void TheFlightFromTheSkyFramesAPlanetAtTwoThirdsOfTheShorterSide()
    {
        SolarObject planet = Planet();
        _camera.Show(planet);

        Assert.True(InfoState.IsAnimating);
        Assert.False(InfoState.isInfoMode);
        Assert.Same(planet, InfoState.skyObject);

        _host.Host.Step(30);
        Assert.False(InfoState.isInfoMode);
        Assert.Equal(0, _zoomedIn);
        _host.Host.Step(40);

        Assert.True(InfoState.isInfoMode);
        Assert.False(InfoState.IsAnimating);
        Assert.Equal(1, _zoomedIn);
        Assert.Equal(0f, InfoState.infoFade);
        // Further frames after the arrival must not raise the event a second time.
        _host.Host.Step(10);
        Assert.Equal(1, _zoomedIn);

        // The planet's radius over its distance, against the vertical half field: its diameter in pixels (800 high).
        SkyViewerScript sky = _host.Viewer;
        // The distance is taken from the viewer's present position, because the flight moves the
        // viewer itself instead of narrowing the field.
        double distance = Vector3D.Distance(planet.position, sky.Position);
        // UniversalTan belongs to the 1280 pixels of the longer side, so it is scaled by 800 /
        // 1280 for the height. Half the height is 400 pixels, and the diameter is twice the
        // radius, which gives the factor of 800 below. Two thirds of 800 is about 533 pixels.
        double verticalTan = sky.UniversalTan * 800.0 / 1280.0;
        double diameterPx = planet.Radius / distance / verticalTan * 800.0;
        Assert.Equal(800.0 * 2.0 / 3.0, diameterPx, 3);
        Assert.Equal(40.0, sky.UniversalFieldOfView, 3);
        Assert.True(Vector3D.Angle(sky.Forward, Vector3D.forward) < 1e-9);
    }

    [Fact]
    public void TheWayBackResetsTheOrbitFliesBackAndSelectsTheObject()
    {
        SolarObject planet = Planet();
        _camera.Show(planet);
        _host.Host.Step(80);
        // A zoom and a turn by the user give the way back something to undo before the flight can
        // start.
        _camera.viewer.UserTan = 2.0;
        _camera.viewer.userRotation = QuaternionD.AngleAxis(0.5, Vector3D.up);

        _camera.Hide();
        Assert.True(InfoState.IsAnimating);
        // Info mode stays on during the return and ends only on arrival, so IsAnimating and
        // isInfoMode are both true in between.
        Assert.True(InfoState.isInfoMode);
        // The 200 frames cover both the reset of the orbit and the flight that follows it.
        _host.Host.Step(200);

        Assert.False(InfoState.isInfoMode);
        Assert.False(InfoState.IsAnimating);
        Assert.Equal(1, _zoomedOut);
        Assert.Null(InfoState.skyObject);
        Assert.Null(InfoState.prevSkyObject);
        // The object is handed over to the selection while both InfoState references are cleared,
        // so the user finds it selected in the sky.
        Assert.Same(planet, _selection.SelectedObject);
        Assert.Equal(1f, InfoState.infoFade);
        Assert.Equal(1f, BaseSurface.infoFade);
        Assert.Equal(40.0, _host.Viewer.UniversalFieldOfView, 2);
        Assert.True(_host.Viewer.Position.magnitude < 1e-6);
    }

    // A star model whose mesh cannot be loaded is tried once while the star stays selected, not again every frame.
    [Fact]
    public void A_star_model_that_does_not_load_is_tried_once_with_one_log_line()
    {
        Zendri.Dispatcher.Instance!.Ensure(); // the model's load answers through the dispatcher
        using var log = new LogCapture();
        StarSurface model = _host.Host.CreateNode("InfoStar").AddScript<StarSurface>();
        model.meshRenderer = model.Node.AddScript<MeshRenderer>();
        model.shaders = [SurfaceShaders.SunName];
        // No mesh exists under this prefix, which makes the load fail.
        model.meshPrefix = "Planets/NoSuchStar";
        _camera.starSurface = model;
        // Show is not called: selecting the star is enough for the camera to prepare its model.
        _selection.SelectedObject = new Star { position = new Vector3D(0.0, 0.0, 1.0e9), direction = Vector3D.forward, bv = 0.6f };

        _host.Host.Step(120);

        Assert.False(model.IsReady);
        // A retry on each of the 120 frames would leave many lines; exactly one proves that the
        // failure is remembered.
        Assert.Single(log.Lines, l => l.StartsWith("StarSurface:", StringComparison.Ordinal));
    }

    [Fact]
    public void AStarIsShownAsASpinningModelAtTwoThirdsOfTheShorterSideAndItsResetTurnsNothingBack()
    {
        StarSurface model = _host.Host.CreateNode("InfoStar").AddScript<StarSurface>();
        _camera.starSurface = model;
        SkyCore.infoCamera = _camera;
        // One frame without a star is enough for the camera to switch the model off.
        _host.Host.Step(1);
        Assert.False(model.Node.ActiveFlag);
        var star = new Star { position = new Vector3D(0.0, 0.0, 1.0e9), direction = Vector3D.forward, bv = 1.5f };

        _camera.Show(star);
        ObjectViewer v = _camera.viewer;
        Assert.True(model.Node.ActiveFlag);
        Assert.Same(star, model.skyObject);
        Assert.Equal(star.color, model.color);
        // The number is 2π / 30, so 12° in radians, or a thirtieth of a turn.
        Assert.Equal(0.20943951023931953, v.baseSpeed);
        _host.Host.Step(30);
        // Half way the star is still a few pixels across: it swells only near the end.
        Assert.True(model.PixelSize() < 10f, "pixels " + model.PixelSize());
        _host.Host.Step(50);
        Assert.True(InfoState.isInfoMode);

        // The model's radius over its unit distance against the vertical half field (800 of 1280 px): 2/3 of 800 across.
        double verticalTan = _host.Viewer.UniversalTan * 800.0 / 1280.0;
        Assert.Equal(800.0 * 2.0 / 3.0, model.Size / verticalTan * 800.0, 1);
        // While the star is shown, the viewer takes its size on the screen from the model and not
        // from the star field.
        Assert.Equal(model.PixelSize(), _host.Viewer.GetPixelSize(star));
        // At the star's direction in the view-aligned frame, one unit out: straight ahead.
        Assert.Equal(0.0, ((Vector3D)model.Node.LocalPosition - Vector3D.forward).magnitude, 5);
        // Nobody touches the screen between the two readings, so the change of rotation comes from
        // the spin alone.
        Quat before = model.Node.LocalRotation;
        _host.Host.Step(30);
        Assert.True(QuaternionD.Angle(before, model.Node.LocalRotation) > 0.05, "the star spins");

        // A changed zoom gives Hide something to reset. The spin is not turned back, so the zoom
        // animation runs and the rotation animation stays idle.
        v.UserTan = 2.0;
        _camera.Hide();
        Assert.True(v.animatedZoom.Processing);
        Assert.False(v.animatedRotation.Processing);
        _host.Host.Step(200);
        Assert.False(InfoState.isInfoMode);
        Assert.Equal(1, _zoomedOut);
        Assert.False(model.Node.ActiveFlag);
        Assert.Same(star, _selection.SelectedObject);
        // Back in the sky the star field gives the star's size again (none here).
        Assert.Equal(0f, _host.Viewer.GetPixelSize(star));
    }

    [Fact]
    public void HidingWithoutAnInfoObjectDoesNothing()
    {
        // With no object set there is nowhere to fly back from, so neither the flight nor the
        // reset of the zoom may start.
        _camera.Hide();
        Assert.False(InfoState.IsAnimating);
        Assert.False(_camera.viewer.animatedZoom.Processing);
    }

    [Fact]
    public void FromTheMoonBackToItsPlanetTheCameraKeepsBothInSightAndTheMoonEndsSelected()
    {
        SolarObject earth = Planet(new Vector3D(0.0, 0.0, 30000.0), "Earth");
        // The body's path is relative to the planet's body, 60 units along +x. The position in the
        // sky is set separately and has to agree with it.
        var moonBody = new BaseSolarObject("Moon", new FixedBody(new Vector3D(60.0, 0.0, 0.0)), earth.baseObject, 1737.4);
        var moon = new SolarObject(11, SkyObjectType.Planet, "Moon", moonBody, true) { position = earth.position + new Vector3D(60.0, 0.0, 0.0) };

        _camera.Show(moon);
        _host.Host.Step(80);
        Assert.Same(moon, InfoState.skyObject);

        _camera.Show(earth);
        Assert.Same(moon, InfoState.prevSkyObject);
        // The distance is already large enough right after Show, before any frame: 1.5 × 60 = 90
        // units, which leaves the moon's orbit in view around the planet.
        Assert.True(_camera.viewer.CameraDistance >= 1.5 * 60.0);
        _host.Host.Step(80);

        Assert.True(InfoState.isInfoMode);
        Assert.Same(earth, InfoState.skyObject);
        // The planet is the info object, yet the selection falls on the moon the user came from.
        Assert.Same(moon, _selection.SelectedObject);
        Assert.True(Vector3D.Distance(_host.Viewer.Position, earth.position) >= 1.5 * 60.0 - 1e-6);
    }

    // (d, m, p, t): k = clamp(|d − m| / 10, 1, 10); closer: 1 − (1 − p)^k, farther: p^k.
    [Theory]
    [InlineData(100.0, 10.0, 0.5, 0.998046875)]
    [InlineData(10.0, 100.0, 0.5, 0.001953125)]
    [InlineData(20.0, 15.0, 0.3, 0.3)]
    [InlineData(1000.0, 10.0, 0.5, 0.9990234375)]
    [InlineData(100.0, 10.0, 1.0, 1.0)]
    public void AFlightBetweenObjectsDoesMostOfItsMoveNearTheNearerEnd(double d, double m, double p, double t) =>
        Assert.Equal(t, InfoCameraScript.FlightShare(d, m, p), 12);

    [Fact]
    public void AFlightFromTheSkyFollowsTheApparentSize()
    {
        // Growing (the end framing is larger): the start and end distances, and the size ten times later in between.
        double start = InfoCameraScript.FlightDistance(1000.0, 0.5, 0.2, 10.0, 0.0, 0.5);
        // The arguments are the start distance and tangent, the end tangent and distance, the
        // progress, and the tangent of the field at that moment. The last one is needed because
        // the distance is 1 / (apparent size × tangent).
        double end = InfoCameraScript.FlightDistance(1000.0, 0.5, 0.2, 10.0, 1.0, 0.2);
        double half = InfoCameraScript.FlightDistance(1000.0, 0.5, 0.2, 10.0, 0.5, 1.0);
        Assert.Equal(1000.0, start, 9);
        Assert.Equal(10.0, end, 9);
        // Apparent sizes are 1 / (distance × tangent): w = 1 / (1000 × 0.5) at the start and v = 1
        // / (10 × 0.2) at the end. Half way the size has grown by only 0.5^10 of the difference,
        // so the distance is still about 402 of 1000.
        double w = 1.0 / 500.0;
        double v = 1.0 / 2.0;
        Assert.Equal(1.0 / (w + (Math.Pow(0.5, 10.0) * (v - w))), half, 9);

        // Already larger than the end framing: the apparent size goes linearly.
        double linear = InfoCameraScript.FlightDistance(10.0, 0.5, 0.2, 1000.0, 0.5, 1.0);
        // The sizes are 1 / (10 × 0.5) = 0.2 and 1 / (1000 × 0.2) = 0.005. Their mean of 0.1025
        // gives a distance of about 9.76.
        Assert.Equal(1.0 / ((0.2 + 0.005) / 2.0), linear, 9);
    }

    // (base field, info fade, star field, Milky Way, sky dome).
    [Theory]
    [InlineData(40.0, 0.5, 0.8, 1.0, 9.5367431640625E-07)]
    [InlineData(15.0, 0.0, 0.6, 1.0, 0.0)]
    [InlineData(10.0, 0.5, 0.5, 0.5, 9.5367431640625E-07)]
    [InlineData(10.0, 1.0, 1.0, 1.0, 1.0)]
    public void TheFadesFollowTheInfoFadeAndKeepTheStarsInAWideField(double baseFov, float fade, float stars, float gala, float dome)
    {
        // The expected values at 15° and 40° fit 0.6 + 0.4 × fade for the stars, so a fade of 0.5
        // gives 0.8, and the Milky Way stays at 1. At 10° both simply follow the fade. The dome
        // falls far faster: 0.5 to the power of 20 is 9.5367431640625E-07.
        _camera.galaScript = _host.Host.CreateNode("Gala").AddScript<GalaScript>();
        _camera.galaScript.Node.SetActive(false);
        _camera.todSky = _host.Host.CreateNode("Dome").AddScript<Caelo_Sky>();
        _camera.todSky.Node.SetActive(false);
        InfoState.skyObject = Planet();
        InfoState.infoFade = fade;
        _camera.viewer.baseFov = baseFov;

        _camera.UpdateSceneObjectsInfoFade(0.25f);

        Assert.Equal(stars, StarMesh.infoFade, 6);
        Assert.Equal(fade, BaseSurface.infoFade);
        Assert.Equal(gala, _camera.galaScript.infoFade);
        Assert.Equal(dome, _camera.todSky.infoFade, 9);
        // The argument is the progress of the flight. It is only passed on to InfoState and does
        // not enter the fades, which come from infoFade.
        Assert.Equal(0.25f, InfoState.FlyProgress);
    }

    [Fact]
    public void AMeteorShowerDimsNothing()
    {
        _camera.galaScript = _host.Host.CreateNode("Gala").AddScript<GalaScript>();
        _camera.galaScript.Node.SetActive(false);
        // The field is narrow and the fade is 0, which would take the surfaces down to 0 for a
        // planet. The kind of the info object alone keeps the values at 1.
        InfoState.skyObject = new Meteor();
        InfoState.infoFade = 0f;
        _camera.viewer.baseFov = 5.0;

        _camera.UpdateSceneObjectsInfoFade(1f);

        Assert.Equal(1f, StarMesh.infoFade);
        Assert.Equal(1f, BaseSurface.infoFade);
        Assert.Equal(1f, _camera.galaScript.infoFade);
    }

    [Fact]
    public void TheInfoObjectsTargetDistanceIsAtMostTheOrbitsWhileTheSkyIsFaded()
    {
        SolarObject planet = Planet();
        SolarObject other = Planet(new Vector3D(0.0, 500.0, 0.0), "Other");
        InfoState.skyObject = planet;
        _camera.viewer.CameraDistance = 40.0;

        InfoState.infoFade = 0.5f;
        // Taken is the smaller of the orbit's 40 and the real 30000. The other planet is not the
        // info object, so its own 500 stands.
        Assert.Equal(40.0, _camera.TargetDistance(planet), 9);
        Assert.Equal(500.0, _camera.TargetDistance(other), 9);

        InfoState.infoFade = 1f;
        // With the sky fully shown the orbit no longer limits the result, even though the planet
        // is still the info object.
        Assert.Equal(30000.0, _camera.TargetDistance(planet), 9);
    }

    [Fact]
    public void TheFlightRotationLooksBetweenABodyAndItsMoonOrLander()
    {
        SolarObject planet = Planet(new Vector3D(0.0, 0.0, 30000.0), "Mars");
        // The lander is fixed half a unit above the planet's centre along +y, so looking from it
        // to the planet means looking along −y.
        var landerBody = new BaseSolarObject(
            "Lander",
            [new SolarOrbit("Lander", planet.baseObject, SolarOrbit.OrbitType.Stationary, new FixedBody(new Vector3D(0.0, 0.5, 0.0)), false, SolarOrbit.DirectAccuracy)],
            0.001);
        var lander = new MissionSolarObject(12, "Lander", landerBody) { position = planet.position + new Vector3D(0.0, 0.5, 0.0) };
        // Outside info mode and without two objects there is no rotation to offer, and the method
        // reports false.
        Assert.False(_camera.FlyRotation(out _, Vector3D.up));

        InfoState.isInfoMode = true;
        InfoState.prevSkyObject = planet;
        InfoState.skyObject = lander;
        Assert.True(_camera.FlyRotation(out QuaternionD toLander, Vector3D.forward));
        // From the lander back at the planet (straight down, up along +z), tipped by 72° about the view's left (+x):
        // the view then rises 72° from the nadir towards its up, +z.
        Vector3D view = toLander * Vector3D.forward;
        Assert.Equal(0.0, view.x, 9);
        Assert.Equal(-Math.Cos(72.0 * Deg), view.y, 9);
        Assert.Equal(Math.Sin(72.0 * Deg), view.z, 9);

        InfoState.prevSkyObject = lander;
        InfoState.skyObject = planet;
        // In the other direction the view goes straight down the line between the two, without the
        // tilt of 72°.
        Assert.True(_camera.FlyRotation(out QuaternionD back, Vector3D.forward));
        Assert.True(Vector3D.Angle(back * Vector3D.forward, Vector3D.down) < 1e-9);

        // Venus is neither the parent nor a satellite of Mars, so no line between the two is used
        // and the result is false.
        InfoState.prevSkyObject = Planet(new Vector3D(10.0, 0.0, 0.0), "Venus");
        Assert.False(_camera.FlyRotation(out _, Vector3D.up));
    }

    [Fact]
    public void ALanderIsOrbitedAboutItsLocalVerticalCloseUp()
    {
        // The lander stands above the planet's centre along +y. Its local vertical is therefore
        // the world's up, the axis expected below.
        SolarObject planet = Planet(new Vector3D(0.0, 0.0, 30000.0), "Mars");
        var landerBody = new BaseSolarObject(
            "Lander",
            [new SolarOrbit("Lander", planet.baseObject, SolarOrbit.OrbitType.Stationary, new FixedBody(new Vector3D(0.0, 0.5, 0.0)), false, SolarOrbit.DirectAccuracy)],
            6.371);
        var lander = new MissionSolarObject(12, "Lander", landerBody) { position = planet.position + new Vector3D(0.0, 0.5, 0.0) };

        _camera.InitViewer(lander);

        ObjectViewer v = _camera.viewer;
        Assert.Equal(BaseSurface.MagicMissionDistance * v.ColliderRadius, v.CameraDistance, 12);
        // The field follows from the distance: half of it is the angle under which 2.4 radii are
        // seen from the camera, and the result is doubled and turned into degrees.
        Assert.Equal(2.0 * Math.Atan2(2.4 * v.ColliderRadius, v.CameraDistance) / Deg, v.baseFov, 9);
        Assert.Equal(1.5, v.MaxUserTan);
        // The camera may not sink lower than 3° above the lander's horizon, which keeps it out of
        // the ground.
        Assert.Equal(3.0 * Deg, v.MinCameraLift!.Value, 12);
        Assert.True(Vector3D.Angle(v.Axis!.Value, Vector3D.up) < 1e-9);
        Assert.Equal(0.95, v.speedDecrease);
    }

    [Fact]
    public void TheAtlasLetsTheZoomGoTenTimesCloserUntilAnotherSectionOpens()
    {
        // The tilted body makes its own north differ from the world's up, so the check of the axis
        // can tell the two apart.
        var body = new FakeEarth(QuaternionD.AngleAxis(0.3, Vector3D.right), Vector3D.zero);
        var planet = new SolarObject(3, SkyObjectType.Planet, "Earth", body, false) { position = new Vector3D(0.0, 0.0, 300.0) };
        InfoState.skyObject = planet;
        InfoState.isInfoMode = true;
        _camera.InitViewer(planet);

        _camera.OnInfoModeChanged("Atlas");
        // The smaller the tangent, the closer the view: 0.025 is a tenth of the 0.25 that returns
        // with the next section.
        Assert.Equal(0.025, _camera.viewer.MinUserTan);
        Assert.True(Vector3D.Angle(_camera.viewer.Axis!.Value, body.Rotation * Vector3D.up) < 1e-9);
        Assert.Null(_camera.viewer.MinCameraLift);

        _camera.OnInfoModeChanged("Figures");
        Assert.Equal(0.25, _camera.viewer.MinUserTan);
        // Leaving the atlas also removes the axis; otherwise the orbit would stay bound to the
        // planet's north in the other sections.
        Assert.Null(_camera.viewer.Axis);

        // A zoom closer than the limit springs back softly once the fingers lift.
        _camera.viewer.StopAnimation();
        _camera.viewer.UserTan = 0.1;
        // 300 steps of 0.02 s are six seconds, enough for the spring to settle from 0.1 at the
        // limit of 0.25.
        for (int i = 0; i < 300; i++)
        {
            _camera.viewer.Step(0.02f);
        }

        Assert.Equal(0.25, _camera.viewer.userTan, 6);
    }

    [Fact]
    public void AMissionPickedInTheCardIsViewedFromItsSideTowardItsPlanet()
    {
        // The planet sits at the home body's centre (no navigator: the origin); its orbiter 40 units off along +x.
        var earthBody = new FakeEarth(QuaternionD.identity, Vector3D.zero);
        var planet = new SolarObject(3, SkyObjectType.Planet, "Earth", earthBody, false) { position = Vector3D.zero };
        var orbiterBody = new BaseSolarObject("Orbiter", new FixedBody(new Vector3D(40.0, 0.0, 0.0)), earthBody, 1.0);
        var orbiter = new MissionSolarObject(12, "Orbiter", orbiterBody) { position = new Vector3D(40.0, 0.0, 0.0) };
        InfoState.skyObject = planet;
        InfoState.isInfoMode = true;
        // The orbit is set up by hand, as no flight has done it. The field of 40° enters the
        // expected distance below as its half, 20°.
        _camera.viewer.baseFov = 40.0;
        _camera.viewer.ColliderRadius = 1.0;
        _camera.viewer.CameraDistance = 5.0;

        _camera.OnSelectObject(orbiter);
        _host.Host.Step(90);

        // The camera looks along −x, from beyond the orbiter toward the planet, far enough for both.
        Assert.True(Vector3D.Angle(_camera.viewer.Rotation * Vector3D.forward, Vector3D.left) < 1e-6);
        // Filling the view with the orbiter would need 2.4 / tan 20° = 6.6 units, but keeping the
        // planet in sight needs 1.5 × 40 = 60, and the larger value wins.
        Assert.Equal(Math.Max(1.0 * 2.4 / Math.Tan(20.0 * Deg), 1.5 * 40.0), _camera.viewer.CameraDistance, 6);
        // The planet is at the origin, so a distance above 40 puts the camera outside the
        // orbiter's path.
        Assert.True(Vector3D.Distance(_host.Viewer.Position, planet.position) > 40.0);
    }

    [Fact]
    public void AReleasedConstellationSpringsBackOverTenSecondsUntilTouchedAgain()
    {
        InfoState.skyObject = new Constellation();
        InfoState.isInfoMode = true;
        InfoState.infoFade = 0f;
        ObjectViewer v = _camera.viewer;
        v.baseRotation = QuaternionD.AngleAxis(0.2, Vector3D.up);
        v.userRotation = QuaternionD.AngleAxis(1.0, Vector3D.right);
        var centre = new Vec2(640f, 400f);

        // A touch that ends without a move is enough to start the return, since the constellation
        // is already turned away from its base rotation.
        _camera.OnBegin(centre);
        _camera.OnEnd();
        Assert.True(v.animatedRotation.Processing);
        // 250 steps of 0.02 s are five seconds, half of the return.
        for (int i = 0; i < 250; i++)
        {
            v.Step(0.02f);
        }

        // Half way through the ten seconds it is on its way, not there.
        double left = QuaternionD.Angle(v.Rotation, v.baseRotation);
        Assert.InRange(left, 0.05, 0.95);

        // A new touch has to stop the return at once, or the picture would slide away under the
        // finger.
        _camera.OnBegin(centre);
        Assert.False(v.animatedRotation.Processing);
        // One more second passes without any change, which shows that the return is stopped and
        // not merely delayed.
        for (int i = 0; i < 50; i++)
        {
            v.Step(0.02f);
        }

        Assert.Equal(left, QuaternionD.Angle(v.Rotation, v.baseRotation), 9);
    }

    [Fact]
    public void MovesInInfoModeAreReportedAndPassedToTheOrbit()
    {
        _camera.OnMove(new Vec2(700f, 400f), new Vec2(5f, 0f));
        _camera.OnWheel(1f);
        _camera.OnSlide(new Vec2(700f, 400f), new Vec2(5f, 0f), 0.02f);
        // Two fingers that do not move still count as a user action, but they leave the zoom at
        // the value set by the wheel.
        _camera.OnMove2([new Vec2(600f, 400f), new Vec2(700f, 400f)], [new Vec2(0f, 0f), new Vec2(0f, 0f)]);

        Assert.Equal(4, _userActions);
        // One step of the wheel leaves the target tangent at 0.5. It is the target that is
        // checked, since no frame has run to bring the zoom there.
        Assert.Equal(0.5, _camera.viewer.targetTan, 12);
        Assert.Equal(5.0, _camera.viewer.mouseDelta.x);
    }

    // (longitude, latitude) of a surface feature, degrees.
    [Theory]
    [InlineData(30.0, 20.0)]
    [InlineData(-120.0, -45.0)]
    [InlineData(0.0, 0.0)]
    public void AFeatureTurnedToTheFrontIsTheOneUnderTheScreensCentre(double lon, double lat)
    {
        // The body is tilted about a slanted axis, so a feature is found only if the body's own
        // rotation is taken into account.
        var body = new FakeEarth(QuaternionD.AngleAxis(0.4, new Vector3D(1.0, 1.0, 0.0)), Vector3D.zero);
        var planet = new SolarObject(3, SkyObjectType.Planet, "Earth", body, false) { position = new Vector3D(0.0, 0.0, 300.0) };
        InfoState.skyObject = planet;
        _camera.viewer.baseRotation = QuaternionD.identity;

        _camera.SetRotationAndZoom(lon, lat, 1.0);
        // Two seconds of steps let the turn finish; reading the centre earlier would give a point
        // on the way.
        for (int i = 0; i < 100; i++)
        {
            _camera.viewer.Step(0.02f);
        }

        Assert.True(_camera.ScreenToLonLat(new Vector3D(640.0, 400.0, 0.0), out double readLon, out double readLat));
        // Longitudes are compared as a wrapped difference in radians, because −120° and 240° name
        // the same meridian. Latitude needs no wrapping.
        Assert.Equal(0.0, MathEx.toPI((readLon - lon) * Deg), 6);
        Assert.Equal(lat, readLat, 6);

        // A point near the corner misses the planet. The method then returns false and sets both
        // results to 0, so callers have to check the return value before they use the angles.
        Assert.False(_camera.ScreenToLonLat(new Vector3D(5.0, 5.0, 0.0), out readLon, out readLat));
        Assert.Equal(0.0, readLon);
        Assert.Equal(0.0, readLat);
    }

    [Fact]
    public void TheCardsMovesWaitForARunningFlight()
    {
        var body = new FakeEarth(QuaternionD.identity, Vector3D.zero);
        InfoState.skyObject = new SolarObject(3, SkyObjectType.Planet, "Earth", body, false) { position = new Vector3D(0.0, 0.0, 300.0) };
        // The flag is set by hand in place of a real flight. A move requested meanwhile is
        // dropped, as neither animation starts.
        InfoState.IsAnimating = true;

        _camera.SetRotationAndZoom(30.0, 20.0, 2.0);

        Assert.False(_camera.viewer.animatedRotation.Processing);
        Assert.False(_camera.viewer.animatedZoom.Processing);
    }

    /// <summary>
    /// A body that stands still at the given offset from its parent, whatever the date, so that the
    /// expected distances can be worked out by hand.
    /// </summary>
    private sealed class FixedBody(Vector3D position) : BaseBodyMath
    {
        public override Vector3D GetPosition(double jd)
        {
            // The orbit's size is set as a side effect and equals the length of the offset, for
            // example 60 for the moon. This class fills it in when the position is asked for.
            orbitSize = position.magnitude;
            return position;
        }

        public override double OrbitPeriod(double jd) => 1.0;
    }
}
