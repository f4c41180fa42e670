using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri;
using Zendri.MathLib;
using Zendri.Sky;

namespace Benchmarks.Sky;

/// <summary>
/// One headless frame of the seasonal sleigh made from the shipped template: placement, the trails' world frame,
/// colours and both trails simulated; cruising, or boosted, where the trails' rate and particle limit change every
/// frame (the boost is kept running).
/// </summary>
[MemoryDiagnoser]
public class SantaSceneryBenchmark
{
    private Host _host = null!;
    private IDisposable _attachment = null!;
    private Santa _santa = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions
        {
            FrameClock = new FixedFrameClock(1.0 / 60.0),
            ScreenWidth = 1280,
            ScreenHeight = 800,
            PersistentDataFolder = Directory.CreateTempSubdirectory("santa-bench").FullName,
            TemporaryCacheFolder = Directory.CreateTempSubdirectory("santa-bench").FullName,
            DataFolder = Directory.CreateTempSubdirectory("santa-bench").FullName,
        });
        _attachment = _host.Context.AttachToFlow();
        Dispatcher.Instance!.Ensure();
        SkyCoreBase.Instance.GetViewer = () => Viewer.Instance;
        SkyCoreBase.Instance.GetSelectedObject = static () => null;
        VisualState.GetColorByKey = static (_, _) => Rgba.White;
        InfoState.infoFade = 1f;
        SolarTemplates.Register(_host);
        _santa = new Santa { position = new Vector3D(0.0, 10.0, 200.0) };
        Node sky = _host.CreateNode("Sky");
        SantaScenery scenery = _host.Instantiate(_host.Templates.Load(SolarTemplates.SantaPath)!, sky).GetScript<SantaScenery>()!;
        scenery.santa = _santa;
        for (int i = 0; i < 10_000 && !scenery.IsLoaded; i++)
        {
            _host.Step();
            Thread.Sleep(1);
        }

        if (!scenery.IsLoaded)
        {
            throw new InvalidOperationException("The sleigh's model did not load.");
        }

        // Both trails filled to their limits at the highest boost first, so the frames measured find their buffers.
        for (int i = 0; i < 400; i++)
        {
            Boosted();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SkyCoreBase.Instance.GetViewer = null;
        SkyCoreBase.Instance.GetSelectedObject = null;
        VisualState.GetColorByKey = null;
        _host.Dispose();
        _attachment.Dispose();
    }

    [Benchmark]
    public void Cruising()
    {
        _santa.boostTime = 0f;
        _host.Step();
    }

    [Benchmark]
    public void Boosted()
    {
        if (_santa.boostTime < 0.1f)
        {
            _santa.boostTime = Santa.ACCELERATION_TIME + Santa.DECELERATION_TIME;
        }

        _santa.UpdateBoost();
        _host.Step();
    }

    /// <summary>A viewer at the origin looking along +z.</summary>
    private sealed class Viewer : IViewer
    {
        public static readonly Viewer Instance = new();

        public Vector3D Position => Vector3D.zero;

        public QuaternionD Rotation => QuaternionD.identity;

        public Vector3D Forward => Vector3D.forward;

        public double Tan => 0.57735026918962584;

        public double UniversalTan => Tan;

        public float UniversalFieldOfView => 60f;

        public float Height => 800f;

        public double Near => 0.1;

        public double FarMNear => 1000.0;

        public SkyObject? TrackedObject => null;

        public Vector3D ZeroPoint => Vector3D.zero;

        public Vector3D Up => Vector3D.up;

        public float FieldOfView => 60f;

        public float Scale => 1f;

        public float MaxFOV => 90f;

        public double UniversalCos => 0.86602540378443871;

        public double Far => Near + FarMNear;

        public float UniversalHeight => Height;

        public float PixelSize(SkyObject obj) => 3f;

        public double SurfaceRadius(SkyObject obj) => 1.0;

        public int LODNumber(SolarObject obj) => 0;

        public bool IsVisible(SkyObject obj) => true;

        public double TargetFov(SkyObject obj) => 10.0;

        public Vec3 AstroToScene(Vector3D position, bool fixedCameraMode, bool ignoreViewerPosition) => (Vec3)position;

        public Quat AstroToScene(QuaternionD rotation, bool fixedCameraMode) => (Quat)rotation;

        public Vector3D SceneToAstro(Vector3D scenePos, bool fixedCameraMode, bool ignoreViewerPosition) => scenePos;

        public Vector3D WorldToScreenCenteredPoint(Vector3D world) => Vector3D.zero;

        public bool IsNeeded(SkyObject obj) => false;

        public float LODCoef(SolarObject obj, float minLOD, float maxLOD) => 0f;

        public QuaternionD SceneToAstro(QuaternionD sceneRot, bool fixedCameraMode) => sceneRot;
    }
}
