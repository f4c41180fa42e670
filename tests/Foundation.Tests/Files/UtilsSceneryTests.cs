using Rendo;

namespace Foundation.Tests.Files;

public sealed class UtilsSceneryTests
{
    [Fact]
    public void Tree_walks_go_depth_first_in_child_order()
    {
        using var host = new AttachedHost();
        Node root = host.Host.CreateNode("Root");
        Node a = host.Host.CreateNode("A", root);
        Node target = host.Host.CreateNode("Target", a);
        Node b = host.Host.CreateNode("B", root);
        host.Host.CreateNode("Target", b);
        Probe onA = a.AddScript<Probe>();
        Probe onTarget = target.AddScript<Probe>();
        Probe onB = b.AddScript<Probe>();
        root.AddScript<Probe>();
        var visited = new List<string>();

        Utils.UpdateTransformRecursively(root, n => visited.Add(n.Name));

        Assert.Same(target, Utils.FindChildRecursively(root, "Target"));
        Assert.Equal([onA, onTarget, onB], Utils.GetComponentsRecursively<Probe>(root));
        Assert.Equal(["Root", "A", "Target", "B", "Target"], visited);
        Assert.Equal("/Root/A/Target", Utils.GetSceneryPath(target));
        Assert.Same(onTarget, Utils.FindComponent<Probe>("/Root/A/Target"));
        Assert.Null(Utils.FindComponent<Probe>("/Root/Nowhere"));
    }

    [Fact]
    public void CreateComponent_instantiates_a_template_by_name_and_a_missing_one_fails()
    {
        using var host = new AttachedHost();
        host.Host.Templates.Register("Probe", () =>
        {
            Node node = host.Host.Templates.CreateNode("Probe");
            node.AddScript<Probe>();
            return node;
        });

        Probe made = Utils.CreateComponent<Probe>("Probe")!;

        Assert.Equal("Probe(Clone)", made.Node.Name);
        Assert.Throws<InvalidOperationException>(() => Utils.CreateComponent<Probe>("Missing"));
    }

    private sealed class Probe : NodeScript
    {
    }

    [Fact]
    public void Material_walks_reach_every_renderer_in_the_tree_inactive_ones_too_own_copies_or_shared()
    {
        using var host = new AttachedHost();
        Shader shader = host.Host.Rendering.Shaders.Find(BuiltInShaders.UnlitColourName)!;
        var shared = new Material(shader) { Name = "Shared" };
        Node root = host.Host.CreateNode("Root");
        Node hidden = host.Host.CreateNode("Hidden", root);
        Node deep = host.Host.CreateNode("Deep", hidden);
        hidden.SetActive(false);
        MeshRenderer[] renderers = [root.AddScript<MeshRenderer>(), deep.AddScript<MeshRenderer>()];
        foreach (MeshRenderer r in renderers)
        {
            r.SharedMaterials = [shared, null];
        }

        var sharedSeen = new List<Material>();
        Utils.UpdateSharedMaterialRecursively(root, sharedSeen.Add);
        var ownSeen = new List<Material>();
        Utils.UpdateMaterialRecursively(root, m => { ownSeen.Add(m); m.SetFloat("_Fade", 0.25f); });
        Utils.UpdateMaterialRecursively(root, null);

        Assert.Equal([shared, shared], sharedSeen);
        Assert.Equal(2, ownSeen.Count);
        Assert.DoesNotContain(shared, ownSeen);
        Assert.Equal([renderers[0].OwnMaterial!, renderers[1].OwnMaterial!], ownSeen);
        Assert.Equal(0.25f, renderers[1].OwnMaterial!.GetFloat("_Fade"));
        Assert.NotEqual(0.25f, shared.GetFloat("_Fade"));
    }

    // A pinhole camera at the origin looking along +z, 90 degrees of vertical field on a 1280 x 800 screen: a point
    // (x, y, z) lands at 640 + 640 x / (1.6 z), 400 + 400 y / z. The cube of side 2 at z = 10 spans its near face,
    // at z = 9: 640 +- 44.44 and 400 +- 44.44. Below the centre the top edge is the far face's (z = 11).
    public static TheoryData<string, Vec3, float, Rect> ScreenRects => new()
    {
        { "centred", new Vec3(0f, 0f, 10f), 0f, new Rect(640f - (640f / 14.4f), 400f - (400f / 9f), 1280f / 14.4f, 800f / 9f) },
        { "with a border", new Vec3(0f, 0f, 10f), 10f, new Rect(630f - (640f / 14.4f), 390f - (400f / 9f), 20f + (1280f / 14.4f), 20f + (800f / 9f)) },
        { "off the right edge", new Vec3(100f, 0f, 10f), 0f, new Rect(1280f, 400f - (400f / 9f), 0f, 800f / 9f) },
        { "off the right edge, with a border", new Vec3(100f, 0f, 10f), 5f, new Rect(1275f, 395f - (400f / 9f), 5f, 10f + (800f / 9f)) },
        { "over the bottom edge", new Vec3(0f, -9.5f, 10f), 0f, new Rect(640f - (640f / 14.4f), 0f, 1280f / 14.4f, 400f - (400f * 8.5f / 11f)) },
    };

    [Theory, MemberData(nameof(ScreenRects))]
    public void The_screen_rect_covers_the_box_corners_widened_and_clamped(string what, Vec3 centre, float border, Rect expected)
    {
        using var host = new AttachedHost();
        ViewCamera camera = host.Host.CreateNode("Camera").AddScript<ViewCamera>();
        camera.FieldOfViewDeg = 90f;
        Node cube = host.Host.CreateNode("Cube");
        cube.Position = centre;
        var mesh = new Mesh(host.Host) { Vertices = [new(-1f, -1f, -1f), new(1f, 1f, 1f)] };
        mesh.RecalculateBounds();
        cube.AddScript<MeshRenderer>().Mesh = mesh;

        Rect rect = cube.GetObjectScreenRect(camera, border);

        const float Pixel = 0.01f;
        Assert.True(Math.Abs(rect.X - expected.X) < Pixel && Math.Abs(rect.Y - expected.Y) < Pixel
            && Math.Abs(rect.Width - expected.Width) < Pixel && Math.Abs(rect.Height - expected.Height) < Pixel,
            what + ": " + rect + " is not " + expected);
    }

    [Fact]
    public void The_screen_rect_of_a_node_without_a_renderer_is_refused()
    {
        using var host = new AttachedHost();
        ViewCamera camera = host.Host.CreateNode("Camera").AddScript<ViewCamera>();

        Assert.Throws<InvalidOperationException>(() => host.Host.CreateNode("Empty").GetObjectScreenRect(camera, 0f));
    }
}
