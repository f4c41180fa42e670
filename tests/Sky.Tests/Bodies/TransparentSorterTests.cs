/*
 * Checks how a sorter on a camera node hands ranks to the objects registered with it. The
 * constructor gives each test its own host and sorter; the test then registers probes along the z
 * axis under text labels and either calls Rank itself or lets the host run frames. Ranks come back
 * through the OnTransparentSort callback, and a probe appends each one to its list, so the
 * assertions see the number of calls as well as the values.
 */
using Rendo;
using Sky.Tests.Support;
using Zendri.Sky;

namespace Sky.Tests.Bodies;

/// <summary>Far-to-near ranks of the objects registered with a camera's sorter.</summary>
public sealed class TransparentSorterTests : IDisposable
{
    private readonly SkyHost _sky = new();
    private readonly TransparentSorter _sorter;

    public TransparentSorterTests()
    {
        _sorter = _sky.Host.CreateNode("Camera").AddScript<TransparentSorter>();
    }

    public void Dispose() => _sky.Dispose();

    [Fact]
    public void The_farther_of_two_objects_ranks_first()
    {
        Probe near = Probe("near", 10f);
        Probe far = Probe("far", 20f);
        _sorter.AddObject(near, "a");
        _sorter.AddObject(far, "a");

        _sorter.Rank();

        Assert.Equal([1], near.Ranks);
        Assert.Equal([0], far.Ranks);
    }

    [Fact]
    public void A_shift_lessens_the_key_by_its_square()
    {
        // The key is the squared distance less the squared shift: 20² - 18² = 76 against 10² =
        // 100, so the object that is farther away still ranks second.
        Probe shifted = Probe("shifted", 20f);
        Probe near = Probe("near", 10f);
        _sorter.AddObject(shifted, "a", 18f);
        _sorter.AddObject(near, "a");

        _sorter.Rank();

        Assert.Equal(76f, _sorter.list.Single(e => e.go == shifted).sqrMagnitude, 1e-3f);
        Assert.Equal(100f, _sorter.list.Single(e => e.go == near).sqrMagnitude, 1e-3f);
        Assert.Equal([0], near.Ranks);
        Assert.Equal([1], shifted.Ranks);
    }

    [Fact]
    public void Removal_by_label_keeps_the_objects_other_entries()
    {
        Probe probe = Probe("probe", 10f);
        _sorter.AddObject(probe, "a");
        _sorter.AddObject(probe, "b");
        _sorter.AddObject(probe, "a");

        // Both entries labelled a go in one call; the later call without a label takes the
        // remaining b and c together.
        _sorter.RemoveObject(probe, "a");
        Assert.Equal(["b"], _sorter.list.Select(e => e.methodName));

        _sorter.AddObject(probe, "c");
        _sorter.RemoveObject(probe);
        Assert.Empty(_sorter.list);
    }

    [Fact]
    public void Every_entry_of_an_object_is_ranked_on_its_own()
    {
        Probe probe = Probe("probe", 10f);
        Probe far = Probe("far", 30f);
        _sorter.AddObject(probe, "halo");
        _sorter.AddObject(far, "a");
        _sorter.AddObject(probe, "corona", 5f);

        // The keys are 900, 100 and 100 - 25 = 75, so the probe is called twice, with ranks 1 and
        // 2. Sorting them before the comparison leaves the order of the two calls open.
        _sorter.Rank();

        Assert.Equal([0], far.Ranks);
        Assert.Equal([1, 2], probe.Ranks.Order());
    }

    [Fact]
    public void An_object_destroyed_without_removing_itself_is_dropped_before_the_ranking()
    {
        Probe gone = Probe("gone", 30f);
        Probe kept = Probe("kept", 10f);
        _sorter.AddObject(gone, "a");
        _sorter.AddObject(kept, "a");
        gone.Node.Destroy();
        // The camera node has no ViewCamera here, so this frame ranks nothing and kept ends with
        // the one rank from the explicit call.
        _sky.Host.Step(1);

        _sorter.Rank();

        Assert.Equal([0], kept.Ranks);
        Assert.Empty(gone.Ranks);
        Assert.Single(_sorter.list);
    }

    [Fact]
    public void The_camera_ranks_before_it_culls_each_frame()
    {
        _sorter.Node.AddScript<ViewCamera>();
        Probe near = Probe("near", 10f);
        Probe far = Probe("far", 20f);
        _sorter.AddObject(near, "a");
        _sorter.AddObject(far, "a");

        // Rank is not called here: two frames must bring each probe exactly two ranks.
        _sky.Host.Step(2);

        Assert.Equal([1, 1], near.Ranks);
        Assert.Equal([0, 0], far.Ranks);
    }

    /// <summary>
    /// The method shares its name with the probe class; the compiler takes the name as the method
    /// where it is called and as the class where a type is expected.
    /// </summary>
    private Probe Probe(string name, float distance)
    {
        Node node = _sky.Host.CreateNode(name);
        node.Position = new Vec3(0f, 0f, distance);
        return node.AddScript<Probe>();
    }
}

/// <summary>A sorted object that records its ranks.</summary>
internal sealed class Probe : NodeScript, TransparentSorter.ISortHelperObject
{
    public List<int> Ranks { get; } = [];

    public void OnTransparentSort(TransparentSorter.TransparentOrderInfo info) => Ranks.Add(info.order);
}
