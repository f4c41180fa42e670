using Rendo;
using Zendri;
using Zendri.LocationService;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;

namespace App.Tests.SkyView.Hub;

[Collection(SkyStaticsCollection.Name)]
public sealed class HubStartupTests
{
    [Fact]
    public void The_start_up_breadcrumbs_come_in_order()
    {
        using var scene = new HubScene();

        string[] expected = ["SkyCore.InitObjects", "SkyCore.InitNavigator", "SkyCore.InitViewer: is_null: False", "SkyCore.InitVisialState"];
        Assert.Equal(expected, scene.Crash.Lines.Where(l => l.StartsWith("SkyCore.", StringComparison.Ordinal)));
    }

    [Fact]
    public void Before_the_first_frame_the_view_stands_at_the_observer_looking_north_along_the_horizon()
    {
        using var scene = new HubScene();
        scene.Host.Step();

        Navigator navigator = SkyCore.navigator!;
        SkyViewerScript viewer = scene.Viewer;
        Assert.True((viewer.Position - navigator.Position()).magnitude < 1e-9);
        Assert.True(Vector3D.Dot(viewer.Forward, navigator.Forward()) > Math.Cos(1e-6));
        Assert.True(Math.Abs(Vector3D.Dot(viewer.Forward, navigator.Up())) < 1e-6);
        Assert.Same(viewer, SkyCore.Viewer);
    }

    [Fact]
    public void The_registry_is_registered_before_it_fills_so_that_its_fill_finds_it()
    {
        using var scene = new HubScene(load: false);
        ServiceInitializer.UnregisterInstance(scene.Objects);
        ProbeObjects? made = null;
        SkyCore.ObjectsFactory = () => made = new ProbeObjects();
        try
        {
            scene.Load();
        }
        finally
        {
            SkyCore.ObjectsFactory = null;
        }

        Assert.NotNull(made);
        Assert.Same(made, made.FoundDuringFill);
        Assert.Same(made, SkyCore.Objects);
    }

    public static TheoryData<string, bool> SleighCases => new()
    {
        { "no sleigh registry", false },
        { "sleigh registry out of season", false },
        { "sleigh registry in season", true },
    };

    [Theory]
    [MemberData(nameof(SleighCases))]
    public void The_sleigh_scene_object_exists_only_when_the_registry_has_a_sleigh(string registryKind, bool placed)
    {
        using var scene = new HubScene(() => registryKind switch
        {
            "no sleigh registry" => new SimpleObjects(),
            "sleigh registry out of season" => new SleighObjects(null),
            _ => new SleighObjects(new Santa()),
        });

        Node? santa = scene.Host.Find("/Sky")!.FindChild("Santa(Clone)");
        Assert.Equal(placed, santa is not null);
    }

    [Fact]
    public void With_the_device_position_not_followed_a_measured_position_leaves_the_observer_and_a_chosen_city_moves_it()
    {
        using var scene = new HubScene();
        scene.Host.Step();
        States.isHere = false;
        Observer observer = SkyCore.navigator!.GetObserver();
        Location before = observer.CurrentLocation;

        scene.Core.NewLocation(new Location(10.0, 20.0, 5.0, Location.Type.GPS));
        Assert.Same(before, observer.CurrentLocation);

        var city = new Location(7, "Lisbon", "Lisbon", "Europe/Lisbon", "PT", 38.72, -9.14, 50.0);
        observer.CurrentLocation = city;
        Assert.Same(city, SkyCore.navigator.GetObserver().CurrentLocation);
        Assert.Equal(7, scene.Host.Settings.GetInt("LocationId", -1));
    }

    [Fact]
    public void Following_the_device_position_a_measured_position_moves_the_observer()
    {
        using var scene = new HubScene();
        scene.Host.Step();
        States.isHere = true;
        var measured = new Location(-35.0, 150.0, 0.0, Location.Type.GPS);

        scene.Core.NewLocation(measured);

        Assert.Same(measured, SkyCore.navigator!.GetObserver().CurrentLocation);
        Assert.Equal(-35f, scene.Host.Settings.GetFloat("LocationLatitude", 0f));
    }

    [Fact]
    public void The_hub_hooks_answer_from_the_navigator_and_the_style_table()
    {
        using var scene = new HubScene();
        scene.Host.Step();

        Assert.Equal(SkyCore.navigator!.Position(), SkyCoreBase.NavigatorPosition);
        Assert.Equal(SkyCore.navigator.Center(), SkyCoreBase.NavigatorCenter);
        Assert.False(SkyCoreBase.ProjectionHighQuality);
        Assert.False(SkyCore.ProjectionHighQuality);
        Assert.Equal(Zendri.UI.Styles.Instance.ColorByKey("object"), VisualState.ColorByKey("object"));
        Assert.True(scene.Globals.IsKeywordEnabled("BLUR_OFF"));
        Assert.False(scene.Globals.IsKeywordEnabled("BLUR_ON"));
    }

    [Fact]
    public void The_star_camera_draws_the_star_layer_only_and_the_constellation_camera_its_own()
    {
        using var scene = new HubScene();

        ViewCamera Camera(string name) => scene.Host.Find("/SkyViewer/" + name)!.GetScript<ViewCamera>()!;
        Assert.Equal(1 << SkyScene.StarsLayer, Camera("StarCamera").CullingMask);
        Assert.Equal(1 << SkyScene.ConstellationsLayer, Camera("ConstellationCamera").CullingMask);
        Assert.All(SkyViewerRig.CameraNames.Where(n => n != "StarCamera"), n => Assert.Equal(0, Camera(n).CullingMask & (1 << SkyScene.StarsLayer)));
        Assert.Equal(SkyScene.StarsLayer, scene.Host.Find("/Sky/Stars")!.Layer);
    }

    [Fact]
    public void The_star_field_is_sized_at_start_and_at_every_new_zoom_scale()
    {
        using var scene = new HubScene();
        scene.Host.Step();
        StarsScript stars = scene.Host.Find("/Sky/Stars")!.GetScript<StarsScript>()!;
        float atStart = stars.stars[0].scale;
        Assert.Equal(stars.RadiusScale(0, States.magnitude, scene.Viewer.Scale), atStart);

        scene.Viewer.Scale = 0.5f;

        Assert.Equal(stars.RadiusScale(0, States.magnitude, 0.5f), stars.stars[0].scale);
        Assert.NotEqual(atStart, stars.stars[0].scale);
    }

    /// <summary>A bare registry that looks itself up in the service registry while it fills, as a comet's build does.</summary>
    private sealed class ProbeObjects : SimpleObjects
    {
        public IObjects? FoundDuringFill { get; private set; }

        protected override void FillObjects()
        {
            base.FillObjects();
            FoundDuringFill = ServiceInitializer.Instance<IObjects>();
        }
    }

    private sealed class SleighObjects(Santa? santa) : SimpleObjects, ISantaObjects
    {
        public Santa? Santa { get; } = santa;
    }
}
