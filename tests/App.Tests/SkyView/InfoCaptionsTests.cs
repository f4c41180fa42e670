/*
 * Drives the label control with a provider and a viewer that make each position and rank known
 * beforehand. The constructor sets up the scene, binds the viewer through the static hook and
 * gives the control its provider; a test then adds objects, calls RecreateCaptions, steps the host
 * and reads dstAlpha. ScreenProvider stores screen-centred points as "directions" and ScreenViewer
 * passes them on unchanged, so an x of 640 is 640 pixels from the centre. xUnit makes a new
 * instance for each case, so each has its own scene and an empty provider.
 */
using Rendo;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;

namespace App.Tests.SkyView;

/// <summary>The info card's labels: placement, hiding, the nearness grading and taps.</summary>
[Collection(SkyLayersCollection.Name)]
public sealed class InfoCaptionsTests : IDisposable
{
    private readonly LayerScene _scene = new();
    private readonly ScreenProvider _provider = new();
    private readonly InfoCaptions _labels;

    public InfoCaptionsTests()
    {
        _scene.Viewer = null;
        // The control gets its viewer through this hook, so the identity projection takes the
        // place of the scene's own viewer.
        SkyCoreBase.Instance.GetViewer = static () => new ScreenViewer();
        // Registered before the control is made, so that the template is there when labels are
        // first built.
        Caption.RegisterTemplate(_scene.Host);
        Node node = _scene.Host.CreateNode("InfoCaptions");
        _labels = node.AddScript<InfoCaptions>();
        _labels.SetProvider(_provider);
        _scene.Host.Step();
    }

    public void Dispose() => _scene.Dispose();

    private float PS => _labels.PixelScale;

    [Fact]
    public void Three_visible_labels_are_graded_by_nearness_and_only_the_fully_opaque_one_takes_a_tap()
    {
        // Nearness follows the order of adding, not the distance from the screen's centre: the
        // object at -400 is the nearest and the one at 400 the farthest.
        _provider.Add(-400.0, 0.0).Add(0.0, 0.0).Add(400.0, 0.0);

        _labels.RecreateCaptions();
        _scene.Host.Step(60);

        // The grades run evenly from 1 for the nearest to 0.1 for the farthest: with three labels
        // the step is (1 - 0.1) / 2 = 0.45, which gives 1, 0.55 and 0.1. Rounding takes off the
        // float error.
        Assert.Equal([1f, 0.55f, 0.1f], _labels.Labels.Select(l => MathF.Round(l.dstAlpha, 5)));
        Caption nearest = _labels.Labels[0];
        Vec2 at = nearest.Centre;
        Assert.Same(nearest.captionedObject, _labels.FindCaptionedObject(at));
        // Even its own centre doesn't hit the second label, since at 0.55 it isn't fully opaque.
        Assert.False(_labels.Labels[1].Contains(_labels.Labels[1].Centre));
    }

    [Fact]
    public void A_label_overlapping_a_nearer_one_is_hidden_even_when_the_nearer_one_is_faint()
    {
        // The first object stands apart and takes the full grade. The other two are only 10 label
        // pixels from each other, and PixelScale keeps that gap below a label's width at any
        // scale.
        _provider.Add(-500.0, 0.0).Add(0.0, 200.0).Add(10.0 * PS, 200.0);

        _labels.RecreateCaptions();
        _scene.Host.Step();

        // A grade of 0.1, not 0.55, shows that the hidden third label isn't counted: the grades
        // are shared between the two visible ones.
        Assert.Equal(0.1f, _labels.Labels[1].dstAlpha, 5);
        Assert.Equal(0f, _labels.Labels[2].dstAlpha);
    }

    // (screen-centred x of the object; whether its label shows)
    [Theory]
    [InlineData(640.0, true)]
    [InlineData(640.5, false)]
    [InlineData(-640.0, true)]
    [InlineData(-640.5, false)]
    public void A_label_past_the_screen_side_is_hidden_and_one_on_the_side_stays(double x, bool shown)
    {
        // The limit is inclusive: 640 pixels from the centre still shows on either side, half a
        // pixel more doesn't.
        _provider.Add(x, 0.0);

        _labels.RecreateCaptions();
        _scene.Host.Step();

        // A lone visible label is the nearest one, so its grade is 1.
        Assert.Equal(shown ? 1f : 0f, _labels.Labels[0].dstAlpha);
    }

    [Fact]
    public void The_selected_object_gets_no_label()
    {
        _provider.Add(0.0, 0.0);
        _scene.Selected = _provider.Objects[0];

        _labels.RecreateCaptions();
        _scene.Host.Step();

        // The label is still in the list; it is hidden through its alpha, not left out.
        Assert.Equal(0f, _labels.Labels[0].dstAlpha);
    }

    [Fact]
    public void A_removed_control_no_longer_rebuilds_on_a_new_card_section()
    {
        _provider.Add(0.0, 0.0);
        _labels.RecreateCaptions();
        Node parent = _labels.Node;

        parent.Destroy();
        _scene.Host.Step();
        // Counted after the frame that follows the removal, so that the nodes taken away can't
        // mask new ones.
        int before = _scene.Host.AllNodes().Count;
        // The event is static and outlives the control. A control still subscribed would build
        // labels here and raise the node count.
        InfoCaptions.RaiseInfoModeChanged();

        Assert.Equal(before, _scene.Host.AllNodes().Count);
    }

    // (whether the control was removed first; whether a body's surface switch rebuilds its labels)
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_bodys_surface_switch_rebuilds_the_labels_of_a_live_control_only(bool removed, bool rebuilt)
    {
        _provider.Add(0.0, 0.0);
        _labels.RecreateCaptions();
        // Kept to tell a rebuilt label from the old one: the rebuild makes a new Caption for the
        // same object, so only the reference differs.
        Caption first = _labels.Labels[0];
        if (removed)
        {
            _labels.Node.Destroy();
        }

        _scene.Host.Step();
        int before = _scene.Host.AllNodes().Count;
        RaiseSurfaceChanged();
        _scene.Host.Step();

        Assert.Equal(rebuilt, _labels.Labels.Count == 1 && !ReferenceEquals(first, _labels.Labels[0]));
        if (!rebuilt)
        {
            // For a removed control the list alone doesn't tell enough, so the scene must not have
            // gained nodes either.
            Assert.Equal(before, _scene.Host.AllNodes().Count);
        }
    }

    // The body framework raises the event when a surface action finishes; a test raises it directly.
    private static void RaiseSurfaceChanged()
    {
        // An event can be raised only inside its own class, so the delegate is read by reflection
        // from the private static field that bears the event's name. The value is null when nobody
        // is subscribed.
        var handlers = (Action<BaseBody, string>?)typeof(BaseBody)
            .GetField(nameof(BaseBody.OnSurfaceChanged), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .GetValue(null);
        // The body is passed as null, so this works only with subscribers that don't use it.
        handlers?.Invoke(null!, "Main");
    }

    /// <summary>Objects at given screen-centred pixels, nearer in the order they were added.</summary>
    private sealed class ScreenProvider : IInfoCaptionsProvider
    {
        /// <summary>
        /// Keyed by reference, so two stars stay separate entries whatever equality SkyObject
        /// defines.
        /// </summary>
        private readonly Dictionary<SkyObject, Vector3D> _at = new(ReferenceEqualityComparer.Instance);

        public List<SkyObject> Objects { get; } = [];

        public ScreenProvider Add(double x, double y)
        {
            // The numbers follow the count before adding, so they are distinct: id 0 with HIP 100,
            // then id 1 with HIP 101.
            var star = new Star { id = Objects.Count, HIP = 100 + Objects.Count };
            Objects.Add(star);
            _at[star] = new Vector3D(x, y, 0.0);
            return this;
        }

        public IReadOnlyList<SkyObject>? GetCaptionedObjects() => Objects;

        public Vector3D GetCaptionedObjectDirection(SkyObject obj) => _at[obj];

        /// <summary>
        /// Negative when a was added earlier: indices 0 and 2 compare to -1, so a sort puts the
        /// nearer object first.
        /// </summary>
        public int IsCloserCaptionedObject(SkyObject a, SkyObject b) => Objects.IndexOf(a).CompareTo(Objects.IndexOf(b));
    }

    /// <summary>A viewer whose screen projection is the identity: a "direction" is already a screen-centred point.</summary>
    private sealed class ScreenViewer : IViewer
    {
        public Vector3D Position => Vector3D.zero;

        public QuaternionD Rotation => QuaternionD.identity;

        public Vector3D Forward => Vector3D.forward;

        /// <summary>
        /// The tangent of 45°, half of the 90° field of view below; UniversalCos is the cosine of
        /// the same angle.
        /// </summary>
        public double Tan => 1.0;

        public double UniversalTan => 1.0;

        public float UniversalFieldOfView => 90f;

        public float Height => 800f;

        public double Near => 0.1;

        public double FarMNear => 1000.0;

        public SkyObject? TrackedObject => null;

        public float PixelSize(SkyObject obj) => 1f;

        public double SurfaceRadius(SkyObject obj) => 1.0;

        public int LODNumber(SolarObject obj) => 0;

        public bool IsVisible(SkyObject obj) => true;

        public double TargetFov(SkyObject obj) => 1.0;

        public Vec3 AstroToScene(Vector3D position, bool fixedCameraMode, bool ignoreViewerPosition) => (Vec3)position;

        public Quat AstroToScene(QuaternionD rotation, bool fixedCameraMode) => (Quat)rotation;

        public Vector3D SceneToAstro(Vector3D scenePos, bool fixedCameraMode, bool ignoreViewerPosition) => scenePos;

        /// <summary>
        /// The identity that the tests rest on: the stored point comes out as the screen position.
        /// </summary>
        public Vector3D WorldToScreenCenteredPoint(Vector3D world) => world;

        public Vector3D ZeroPoint => Vector3D.zero;

        public Vector3D Up => Vector3D.up;

        public float FieldOfView => 90f;

        public float Scale => 0f;

        public float MaxFOV => 90f;

        public double UniversalCos => Math.Sqrt(0.5);

        /// <summary>
        /// Near plus FarMNear: 0.1 + 1000.0. The three must be changed together.
        /// </summary>
        public double Far => 1000.1;

        public float UniversalHeight => 800f;

        public bool IsNeeded(SkyObject obj) => true;

        public float LODCoef(SolarObject obj, float minLOD, float maxLOD) => 1f;

        public QuaternionD SceneToAstro(QuaternionD sceneRot, bool fixedCameraMode) => sceneRot;
    }
}
