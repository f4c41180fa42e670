/*
 * Times one frame of the spotter: an update of the orientation pipeline, then a host step. Setup
 * installs simulated sensors, creates the pipeline and the switcher node, publishes both through
 * SkyCore's static fields, and starts the pipeline. It then runs the benchmark method itself 200
 * times, so timing begins with history already built up. The simulated sensors depend on one call
 * counter, which serves both as their time stamp and as the phase of the tremble.
 */
using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sensors;

namespace Benchmarks.SkyView;

/// <summary>
/// One frame of the star spotter on a phone: the orientation pipeline's fusion of a wobbling gyroscope with the
/// compass (heading correction and stabilisation), then a host frame that runs the switch's raise-to-switch-on
/// step over its full history of attitudes.
/// </summary>
[MemoryDiagnoser]
public class SpotterFrameBenchmark
{
    private Host? _host;
    private IDisposable? _attachment;
    private ARGyroCompass? _pipeline;

    [GlobalSetup]
    public void Setup()
    {
        var input = new InputScript().Sensors(1, gyroscope: true, accelerometer: true, compass: true);
        _host = new Host(new HostOptions { FrameClock = new ManualClock(1.0 / 60.0), InputSource = input });
        _attachment = HostContext.Attach(_host);
        GyrocompassPlugin.Install(new WobblingSensors());
        _host.Input.CompassEnabled = true;
        _pipeline = new ARGyroCompass();
        SkyCore.spotter = _pipeline;
        VedoZodirirSwitcher spotter = _host.CreateNode("Sky").AddScript<VedoZodirirSwitcher>();
        spotter.isCompassAvailable = true;
        SkyCore.spotterSwitcher = spotter;
        _pipeline.Start(false);
        // At 1/60 s a frame, 200 frames are about 3.3 s of host time.
        for (int i = 0; i < 200; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SkyCore.spotter = null;
        SkyCore.spotterSwitcher = null;
        _host?.Dispose();
        _attachment?.Dispose();
    }

    [Benchmark]
    public QuaternionD Frame()
    {
        // The pipeline is updated before the host steps, so scripts run in that step find this
        // frame's attitude.
        _pipeline!.Update(16.37, 48.21, 200.0, spotterOn: false, realityOn: false, cameraFOV: 60f);
        _host!.Step();
        return _pipeline.OutputRotation();
    }

    /// <summary>A phone held toward the north, 30° up, trembling by a few tenths of a degree.</summary>
    private sealed class WobblingSensors : IGyrocompassPlugin
    {
        /// <summary>
        /// Advanced only by UpdateState, so readings taken between two updates agree with each
        /// other.
        /// </summary>
        private int _calls;

        public bool IsGyroAvailable => true;

        public bool HasGameRotation => true;

        public bool IsMagneticAvailable => true;

        public Vector3D Acceleration => Gravity;

        /// <summary>
        /// The pitch stays between -30.3 and -29.7 degrees. Only this reading trembles; gravity and
        /// the magnetic field are constant.
        /// </summary>
        public QuaternionD Rotation => QuaternionD.EulerDeg(-30.0 + Wobble(), Wobble(), 0.0);

        /// <summary>
        /// A field of 20 horizontally and 45 downward, turned by the 30° tilt (0.5 and 0.866 are
        /// its sine and cosine). This gives about (0, -48.97, 5.18), whose component along Gravity
        /// is 45 again. Change the tilt here, in Gravity and in Rotation together.
        /// </summary>
        public Vector3D Magnetic => new(0.0, (-20.0 * 0.5) - (45.0 * 0.866), (-20.0 * 0.866) + (45.0 * 0.5));

        public Vector3D Gravity => new(0.0, -0.866, 0.5);

        public float Heading => 0f;

        public float MagneticDeclination => 4.5f;

        public Vector3D RotationRate => new(0.1, 0.0, 0.0);

        public int MagneticAccuracy => 3;

        public double MagneticTime => _calls;

        public double GyroTime => _calls;

        public void Resume()
        {
        }

        public void Stop()
        {
        }

        public void StartLocationManager()
        {
        }

        public void StopLocationManager()
        {
        }

        public void RefreshDeclination(float userLongitude, float userLatitude, float userAltitude)
        {
        }

        public void ResetFilter()
        {
        }

        public void UpdateState() => _calls++;

        /// <summary>
        /// One tremble takes about nine updates (2π / 0.7); the first gives 0.3 · sin 0.7, about
        /// 0.19°.
        /// </summary>
        private double Wobble() => 0.3 * Math.Sin(_calls * 0.7);
    }
}
