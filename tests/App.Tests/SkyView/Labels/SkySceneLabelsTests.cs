/*
 * Checks, in the running sky scene, that constellation figures and sky captions sit on the right
 * node and layer and that the matching camera draws them. Each test builds a HubScene over
 * BaseObjects, finds the nodes by path and compares layers with culling masks, in which layer n is
 * the bit 1 << n. AssertLayer walks a whole subtree, because a child left on another layer would
 * be missed by the camera or drawn by a different one.
 */
using Rendo;
using Zendri.Lumetra;
using Zendri.Sky;

namespace App.Tests.SkyView.Labels;

/// <summary>The constellation layer and the sky captions in the program's sky scene: where they sit and which camera draws them.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SkySceneLabelsTests
{
    [Fact]
    public void The_constellation_layer_is_a_root_on_the_constellation_cameras_layer()
    {
        using var scene = new Hub.HubScene(static () => new BaseObjects());

        Node root = scene.Host.Find("/" + ConstellationsScript.NodeName)!;
        ConstellationsScript layer = root.GetScript<ConstellationsScript>()!;
        Assert.Null(root.Parent);
        Assert.Equal(SkyScene.ConstellationsLayer, root.Layer);
        Assert.IsType<SkyConstellationSky>(layer.sky);
        // Equality, not a bit test: the camera draws the constellations and the guides and no
        // other layer.
        Assert.Equal((1 << SkyScene.ConstellationsLayer) | (1 << SkyScene.GuidesLayer), scene.Viewer.ConstellationCamera.CullingMask);
    }

    [Fact]
    public void A_selected_constellation_gets_its_figure_on_the_constellation_cameras_layer()
    {
        using var scene = new Hub.HubScene(static () => new BaseObjects());
        ConstellationsScript layer = scene.Host.Find("/" + ConstellationsScript.NodeName)!.GetScript<ConstellationsScript>()!;
        Constellation orion = (Constellation)scene.Objects.SkyObject("Ori")!;

        SkyCore.selection!.SelectedObject = orion;
        // The figure isn't expected at once: the selection gets 40 frames to take effect before
        // the graph is looked up.
        scene.Host.Step(40);

        StarGraph graph = layer.ConstellationStarGraph(orion)!;
        Assert.NotNull(graph);
        AssertLayer(graph.Node, SkyScene.ConstellationsLayer);
    }

    [Fact]
    public void The_captions_are_the_first_control_under_the_interface_drawn_by_the_interface_camera()
    {
        using var scene = new Hub.HubScene(static () => new BaseObjects());

        Node interfaceNode = scene.Host.Find("/Interface")!;
        Node node = interfaceNode.FindChild(SkyCaptions.NodeName)!;
        CaptionsScript captions = node.GetScript<CaptionsScript>()!;
        ViewCamera camera = interfaceNode.FindChild("InterfaceCamera")!.GetScript<ViewCamera>()!;
        Assert.Equal(0, node.GetSiblingIndex());
        Assert.IsType<SkyCaptionSky>(captions.sky);
        Assert.True(camera.Orthographic);
        // Only the captions' own bit is tested here, since the interface camera may draw further
        // layers.
        Assert.Equal(1 << node.Layer, camera.CullingMask & (1 << node.Layer));
        // With this bit set the interface camera would draw the constellations over the sky a
        // second time.
        Assert.Equal(0, camera.CullingMask & (1 << SkyScene.ConstellationsLayer));
    }

    [Fact]
    public void Captions_of_the_running_sky_are_made_on_the_interface_layer()
    {
        using var scene = new Hub.HubScene(static () => new BaseObjects());
        States.isCaptions = true;
        Node node = scene.Host.Find("/Interface")!.FindChild(SkyCaptions.NodeName)!;
        CaptionsScript captions = node.GetScript<CaptionsScript>()!;
        // Turns the view to Orion, so that there is something in sight to caption.
        scene.Viewer.Forward = scene.Objects.SkyObject("Ori")!.GetDirection(scene.Viewer);

        scene.Host.Step(90);

        // Without this check an empty collection would let the loop below pass with nothing
        // tested.
        Assert.NotEmpty(captions.Captions);
        foreach (Caption caption in captions.Captions.Values)
        {
            AssertLayer(caption.Node, node.Layer);
        }
    }

    [Fact]
    public void The_deep_sky_layer_switched_off_gives_no_captions_and_asking_allocates_nothing_until_it_is_on_again()
    {
        using var scene = new Hub.HubScene(static () => new BaseObjects());
        Node interfaceNode = scene.Host.Find("/Interface")!;
        ICaptionSky sky = interfaceNode.FindChild(SkyCaptions.NodeName)!.GetScript<CaptionsScript>()!.sky!;
        Node layer = scene.Host.Find("/" + DSOScript.NodePath)!;
        Assert.True(sky.HasDeepSkyLayer);

        layer.SetActive(false);
        // This question comes before the counter is read, so what a first call may allocate once
        // stays out of the measurement.
        Assert.False(sky.HasDeepSkyLayer);
        // The counter covers the current thread only, so work on other threads doesn't disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 100; frame++)
        {
            Assert.False(sky.HasDeepSkyLayer);
        }

        // Taken before the layer is switched on again, so that only the hundred questions and
        // their asserts are measured.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        layer.SetActive(true);

        Assert.Equal(0, allocated);
        Assert.True(sky.HasDeepSkyLayer);
    }

    /// <summary>
    /// Checks the node and then, by recursion, all its descendants; a node without children ends
    /// the descent.
    /// </summary>
    private static void AssertLayer(Node node, int layer)
    {
        Assert.Equal(layer, node.Layer);
        for (int i = 0; i < node.ChildCount; i++)
        {
            AssertLayer(node.GetChild(i), layer);
        }
    }
}
