using Engine.Tests.Lifecycle;
using Engine.Tests.Values;
using Rendo;

namespace Engine.Tests.Templates;

public class TemplateTests
{
    [Fact]
    public void The_copy_has_its_own_lists_remapped_inner_references_and_shared_assets()
    {
        using Host host = TestHost.Create();
        Node outside = host.CreateNode("outside");
        var asset = new FakeAsset(host);
        host.Templates.Register("Things/Thing", () =>
        {
            Node root = host.Templates.CreateNode("Thing");
            Node child = host.Templates.CreateNode("Part", root);
            TemplatePart childPart = child.AddScript<TemplatePart>();
            TemplatePart part = root.AddScript<TemplatePart>();
            part.Values.AddRange([1, 2, 3]);
            part.Numbers = [4, 5];
            part.Child = child;
            part.Peer = childPart;
            part.Outside = outside;
            part.Asset = asset;
            part.Count = 42;
            part.SetPrivate(marked: 9, unmarked: 8);
            return root;
        });
        Template template = host.Templates.Load("Things/Thing")!;
        TemplatePart source = template.Root.GetScript<TemplatePart>()!;

        Node copy = host.Instantiate(template);
        TemplatePart part = copy.GetScript<TemplatePart>()!;
        part.Values.Add(99);
        part.Numbers[0] = 0;

        Assert.Equal("Thing(Clone)", copy.Name);
        Assert.Equal("Part", copy.GetChild(0).Name);
        Assert.Equal([1, 2, 3], source.Values);
        Assert.Equal([4, 5], source.Numbers);
        Assert.Same(copy.GetChild(0), part.Child);
        Assert.Same(copy.GetChild(0).GetScript<TemplatePart>(), part.Peer);
        Assert.Same(outside, part.Outside);
        Assert.Same(asset, part.Asset);
        Assert.Equal(9, part.Marked);
        Assert.Equal(7, part.Unmarked);
        Assert.Equal(42, part.CountSeenInCreate);
        Assert.Equal(-1, source.CountSeenInCreate);
        Assert.False(template.Root.IsActiveInTree);
        Assert.True(copy.IsActiveInTree);
    }

    [Fact]
    public void A_miss_gives_none_and_logs_nothing()
    {
        using var cap = new LogCapture();
        using Host host = TestHost.Create();

        Assert.Null(host.Templates.Load("Nothing/Here"));
        Assert.DoesNotContain(cap.Lines, l => l.Contains("Nothing/Here", StringComparison.Ordinal));
    }

    [Fact]
    public void Creation_hooks_of_the_copy_run_depth_first_before_Instantiate_returns()
    {
        using Host host = TestHost.Create();
        host.Templates.Register("Tree", () =>
        {
            Node a = host.Templates.CreateNode("a");
            a.AddScript<Recorder>();
            Node b = host.Templates.CreateNode("b", a);
            b.AddScript<Recorder>();
            host.Templates.CreateNode("c", b).AddScript<Recorder>();
            host.Templates.CreateNode("d", a).AddScript<Recorder>();
            return a;
        });

        host.Instantiate(host.Templates.Load("Tree")!);
        HookLog.Write(host, "returned");

        Assert.Equal(
            [
                "0 a(Clone).OnCreate", "0 a(Clone).OnEnabled", "0 b.OnCreate", "0 b.OnEnabled",
                "0 c.OnCreate", "0 c.OnEnabled", "0 d.OnCreate", "0 d.OnEnabled", "0 returned",
            ],
            HookLog.For(host));
    }

    [Fact]
    public void A_live_node_can_be_copied_keeping_its_world_placement()
    {
        using Host host = TestHost.Create();
        Node parent = host.CreateNode("parent");
        parent.Position = new Vec3(10, 0, 0);
        Node source = host.CreateNode("source", parent);
        source.LocalPosition = new Vec3(1, 2, 3);
        source.SetActive(false);
        Node other = host.CreateNode("other");
        other.Position = new Vec3(0, 100, 0);

        Node local = host.Instantiate(source, other, keepWorld: false);
        Node world = host.Instantiate(source, other, keepWorld: true);

        ValueAssert.Near(new Vec3(1, 102, 3), local.Position);
        ValueAssert.Near(new Vec3(11, 2, 3), world.Position);
        Assert.False(world.ActiveFlag);
    }
}
