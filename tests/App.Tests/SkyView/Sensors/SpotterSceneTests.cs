using App.Tests.SkyView.Hub;
using Rendo;
using Rendo.Testing;
using Zendri.LocationService;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sensors;

namespace App.Tests.SkyView.Sensors;

/// <summary>The star spotter in the program's sky scene: the desktop never offers it; a phone's view follows its attitude.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SpotterSceneTests
{
    private const double Deg = Math.PI / 180.0;

    [Fact]
    public void The_desktop_never_offers_the_spotter_nor_starts_the_sensors_and_refuses_nothing()
    {
        using var log = new LogCapture();
        using var scene = new HubScene();

        scene.Host.Step(5);
        SkyCore.spotterSwitcher!.SetOnWithChecks(true, false);
        scene.Host.Step();

        Assert.False(SkyCore.spotterSwitcher.IsAvailable);
        Assert.False(SkyCore.spotterSwitcher.On);
        Assert.Null(SkyCore.spotter!.gyroCompass.plugin);
        Assert.False(scene.Host.Input.GyroscopeEnabled);
        Assert.False(log.HasPrefix("DesktopAndroidBridge:"));
    }

    // At 50° N the north celestial pole stands 50° above the northern horizon. The phone's back camera points there:
    // the plug-in's gravity and field follow from that attitude, its gyroscope reports it, the declination is 0.
    [Fact]
    public void Switched_on_the_view_turns_to_the_phone_within_a_second_and_switched_off_it_levels()
    {
        var input = new InputScript().Sensors(1, gyroscope: true, accelerometer: true, compass: true);
        using var scene = new HubScene(load: false, input: input);
        var plugin = new ScriptedGyrocompass { IsGyroAvailable = true, GyroTime = 1.0 };
        plugin.HoldFacingNorth(50.0);
        QuaternionD raised = QuaternionD.AngleAxis(-50.0 * Deg, Vector3D.right);
        plugin.Rotation = QuaternionD.Inverse((QuaternionD)Quat.Euler(90f, 0f, 0f)) * raised * QuaternionD.Inverse((QuaternionD)Quat.Euler(0f, 0f, 180f));
        GyrocompassPlugin.Install(plugin);
        scene.Load();

        // The camera image's plane, which the scene gives the viewer; the pipeline runs while it exists.
        Assert.NotNull(scene.Viewer.reality);
        States.isHere = false;
        SkyCore.navigator!.GetObserver().CurrentLocation = new Location(50.0, 0.0, 0.0, Location.Type.User);
        VedoZodirirSwitcher spotter = SkyCore.spotterSwitcher!;
        spotter.isCompassAvailable = true;
        scene.Host.Step(120);
        Assert.True(spotter.IsAvailable);

        spotter.SetOnWithChecks(true, false);
        scene.Host.Step(60);

        Assert.True(spotter.On);
        (double altitude, double azimuth) = AltAz(scene.Viewer.Forward);
        Assert.InRange(altitude, 49.9, 50.1);
        Assert.InRange(azimuth, -0.1, 0.1);

        // The wide window is a phone held in landscape: the view is turned a quarter about its axis.
        Assert.InRange(Math.Abs(Tilt(scene.Viewer)), 0.99, 1.0 + 1e-9); // a dot product of unit vectors, rounded

        spotter.On = false;
        scene.Host.Step(61);

        Assert.InRange(Math.Abs(Tilt(scene.Viewer)), 0.0, Math.Sin(0.1 * Deg));
    }

    // The sine of the view's tilt: 0 when its up lies in the vertical plane through its forward direction (level).
    private static double Tilt(SkyViewerScript viewer)
    {
        Vector3D across = Vector3D.Cross(viewer.Forward, SkyCore.navigator!.Up()).normalized;
        return Vector3D.Dot(across, viewer.Up);
    }

    // Altitude and azimuth (from north through east) in the observer's horizon frame, degrees.
    private static (double Altitude, double Azimuth) AltAz(Vector3D direction)
    {
        Navigator navigator = SkyCore.navigator!;
        Vector3D up = navigator.Up();
        Vector3D north = navigator.Forward();
        Vector3D east = navigator.LookRotation() * Vector3D.right;
        Vector3D d = direction.normalized;
        return (Math.Asin(Vector3D.Dot(d, up)) / Deg, Math.Atan2(Vector3D.Dot(d, east), Vector3D.Dot(d, north)) / Deg);
    }
}
