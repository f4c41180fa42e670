using Rendo;
using Platform.Tests.Bridge;
using Zendri;
using Zendri.MathLib;
using Zendri.Sensors;

namespace Platform.Tests.Sensors;

public sealed class GyrocompassPluginTests
{
    private const double Exact = 1e-6;

    // Gravity and acceleration arrive as the measured acceleration, which points up at rest; they are delivered as
    // the unit vector pointing down, in the same device axes.
    [Theory]
    [InlineData("Gravity", 0f, 9.81f, 0f, 0.0, -1.0, 0.0)]
    [InlineData("Gravity", 3f, 0f, -4f, -0.6, 0.0, 0.8)]
    [InlineData("Acceleration", 0f, 0f, 9.81f, 0.0, 0.0, -1.0)]
    [InlineData("Acceleration", 0f, 0f, 0f, 0.0, 0.0, 0.0)]
    public void Gravity_and_acceleration_become_unit_vectors_pointing_down(string method, float ax, float ay, float az, double x, double y, double z)
    {
        using var host = new AttachedHost();
        var plugin = Plugin(new FakeAndroidBridge(), (m, _) => m == method ? new[] { ax, ay, az } : null);

        Vector3D v = method == "Gravity" ? plugin.Gravity : plugin.Acceleration;

        Assert.Equal(x, v.x, Exact);
        Assert.Equal(y, v.y, Exact);
        Assert.Equal(z, v.z, Exact);
    }

    [Fact]
    public void The_rotation_is_turned_half_about_z_and_the_other_vectors_pass_as_they_are()
    {
        using var host = new AttachedHost();
        double s = Math.Sqrt(0.5);
        var plugin = Plugin(new FakeAndroidBridge(), (m, _) => m switch
        {
            // A quarter turn about x, (x, y, z, w).
            "GyroRotation" => new[] { s, 0.0, 0.0, s },
            "Magnetic" => new[] { 1f, -20f, -45f },
            "RotationRate" => new[] { 0.5f, 0f, -2f },
            "Heading" => 12.5f,
            "MagneticDeclination" => -3.25f,
            _ => null,
        });

        // Half turn about z (0, 0, 1, 0) times (s, 0, 0, s): (0, s, s, 0).
        QuaternionD q = plugin.Rotation;
        Assert.Equal(0.0, q.x, Exact);
        Assert.Equal(s, q.y, Exact);
        Assert.Equal(s, q.z, Exact);
        Assert.Equal(0.0, q.w, Exact);
        Assert.Equal(new Vector3D(1, -20, -45), plugin.Magnetic);
        Assert.Equal(new Vector3D(0.5, 0, -2), plugin.RotationRate);
        Assert.Equal(12.5f, plugin.Heading);
        Assert.Equal(-3.25f, plugin.MagneticDeclination);
    }

    [Fact]
    public void The_state_is_read_at_once_and_kept_until_the_next_read_and_its_handle_released()
    {
        using var host = new AttachedHost();
        var bridge = new FakeAndroidBridge();
        double time = 1.5;
        var plugin = Plugin(bridge, (m, _) => m == "SensorState"
            ? bridge.NewObject("state", (_, _) => null, f => f switch
            {
                "magneticTime" => (object)time,
                "magneticAccuracy" => 2,
                "gyroTime" => time + 1.0,
                _ => throw new NotSupportedException(f),
            })
            : null);
        Assert.Equal((0, 0.0, 0.0), (plugin.MagneticAccuracy, plugin.MagneticTime, plugin.GyroTime));

        plugin.UpdateState();
        time = 9.0;

        Assert.Equal((2, 1.5, 2.5), (plugin.MagneticAccuracy, plugin.MagneticTime, plugin.GyroTime));
        Assert.Equal(1, bridge.OpenHandles);
    }

    [Fact]
    public void The_operations_call_the_plugin_by_name_and_the_declination_gets_three_boxed_floats()
    {
        using var host = new AttachedHost();
        var bridge = new FakeAndroidBridge();
        var calls = new List<string>();
        var plugin = Plugin(bridge, (m, args) =>
        {
            calls.Add(m + "(" + string.Join(",", args.Select(a => a + ":" + a?.GetType().Name)) + ")");
            return null;
        });

        plugin.Resume();
        plugin.Stop();
        plugin.StartLocationManager();
        plugin.StopLocationManager();
        plugin.ResetFilter();
        plugin.RefreshDeclination(16.5f, 48.25f, 200f);

        Assert.Equal(
            ["Resume()", "Stop()", "StartLocationManager()", "StopLocationManager()", "ResetFilter()", "RefreshDeclination(16.5:Single,48.25:Single,200:Single)"],
            calls);
        Assert.Equal(GyrocompassPluginAndroid.PluginClass + ".getInstance", bridge.Calls[0]);
    }

    [Fact]
    public void A_failing_instance_call_reaches_the_caller_with_no_handle_left_open()
    {
        using var host = new AttachedHost();
        var bridge = new FakeAndroidBridge { Statics = (_, _, _) => throw new InvalidOperationException("java.lang.ClassNotFoundException") };

        var e = Assert.Throws<InvalidOperationException>(() => new GyrocompassPluginAndroid(bridge));

        Assert.Contains("ClassNotFoundException", e.Message);
        Assert.Equal(0, bridge.OpenHandles);
    }

    [Fact]
    public void The_facade_forwards_to_the_installed_plugin_and_to_the_desktop_without_one()
    {
        using var host = new AttachedHost();
        var desktop = new GyrocompassPlugin();
        GyrocompassPlugin.Install(new GyrocompassPluginDefault());
        var installed = new GyrocompassPlugin();
        GyrocompassPlugin.Install(null);

        Assert.Equal((false, false, false, -1, 0.0), (desktop.IsGyroAvailable, desktop.IsMagneticAvailable, desktop.HasGameRotation, desktop.MagneticAccuracy, desktop.GyroTime));
        Assert.Equal(Vector3D.zero, desktop.Gravity);
        Assert.Equal((true, true, false, 0), (installed.IsGyroAvailable, installed.IsMagneticAvailable, installed.HasGameRotation, installed.MagneticAccuracy));
        Assert.False(new GyrocompassPlugin().IsGyroAvailable);
    }

    [Fact]
    public void The_desktop_sensor_service_has_no_magnetometer_and_says_so_without_a_refusal()
    {
        using var host = new AttachedHost();
        using var cap = new LogCapture();

        using IBridgeObject context = JavaHelper.ApplicationContent;
        using IBridgeObject sensors = context.Call<IBridgeObject>("getSystemService", "sensor");
        using IBridgeObject? magnetometer = sensors.Call<IBridgeObject>("getDefaultSensor", 2);

        Assert.Null(magnetometer);
        Assert.False(cap.HasPrefix("DesktopAndroidBridge:"));
    }

    [Fact]
    public void The_watch_source_is_empty()
    {
        var watch = new WatchGyrocompassPlugin();
        watch.Start();
        watch.Resume();
        watch.Stop(soft: true);

        Assert.False(watch.IsAvailable);
        Assert.Equal(default, watch.Data);
    }

    private static GyrocompassPluginAndroid Plugin(FakeAndroidBridge bridge, Func<string, object?[], object?> answer)
    {
        bridge.Statics = (cls, method, _) => cls == GyrocompassPluginAndroid.PluginClass && method == "getInstance"
            ? bridge.NewObject("plugin", answer)
            : throw new NotSupportedException(cls + "." + method);
        return new GyrocompassPluginAndroid(bridge);
    }
}
