using Engine.Tests.Lifecycle;
using Engine.Tests.Values;
using Rendo;

namespace Engine.Tests.Nodes;

public class PlacementTests
{
    // Single-precision products of a few transforms with values of order 1..10.
    private const float Tolerance = 1e-4f;

    [Fact]
    public void World_values_follow_a_change_of_any_ancestor()
    {
        using Host host = TestHost.Create();
        Node a = host.CreateNode("a");
        Node b = host.CreateNode("b", a);
        Node c = host.CreateNode("c", b);
        c.LocalPosition = new Vec3(0, 0, 1);
        ValueAssert.Near(new Vec3(0, 0, 1), c.Position);

        a.Rotation = Quat.Euler(0, 90, 0);
        b.LocalPosition = new Vec3(0, 5, 0);

        // b moves up in a's frame; c's forward offset turns with a to +x.
        ValueAssert.Near(new Vec3(1, 5, 0), c.Position, Tolerance);
        ValueAssert.Near(Vec3.Right, c.Forward, Tolerance);
        a.LocalScale = new Vec3(2, 2, 2);
        ValueAssert.Near(new Vec3(2, 10, 0), c.Position, Tolerance);
        ValueAssert.Near(new Vec3(2, 2, 2), c.LossyScale, Tolerance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_or_the_local_placement(bool keepWorld)
    {
        using Host host = TestHost.Create();
        Node parent = host.CreateNode("parent");
        parent.Position = new Vec3(10, 0, 0);
        parent.Rotation = Quat.Euler(0, 0, 90);
        Node n = host.CreateNode("n");
        n.Position = new Vec3(1, 2, 3);

        n.SetParent(parent, keepWorld);

        if (keepWorld)
        {
            ValueAssert.Near(new Vec3(1, 2, 3), n.Position, Tolerance);
        }
        else
        {
            ValueAssert.Near(new Vec3(1, 2, 3), n.LocalPosition, Tolerance);
            ValueAssert.Near(parent.TransformPoint(new Vec3(1, 2, 3)), n.Position, Tolerance);
        }
    }

    [Fact]
    public void Transforms_and_inverse_transforms_round_trip()
    {
        using Host host = TestHost.Create();
        Node n = host.CreateNode("n");
        n.Position = new Vec3(3, -1, 2);
        n.Rotation = Quat.Euler(20, 30, 40);
        n.LocalScale = new Vec3(2, 1, 0.5f);
        var p = new Vec3(1, 2, 3);

        ValueAssert.Near(p, n.InverseTransformPoint(n.TransformPoint(p)), Tolerance);
        ValueAssert.Near(p, n.InverseTransformDirection(n.TransformDirection(p)), Tolerance);
        ValueAssert.Near(p, n.InverseTransformVector(n.TransformVector(p)), Tolerance);
        ValueAssert.Near(p.Length, n.TransformDirection(p).Length, Tolerance);
        ValueAssert.Near(n.LocalToWorld.MultiplyPointAffine(p), n.TransformPoint(p), Tolerance);
    }

    [Fact]
    public void LookAt_translate_and_rotate_use_the_node_axes()
    {
        using Host host = TestHost.Create();
        Node n = host.CreateNode("n");

        n.LookAt(new Vec3(5, 0, 0), Vec3.Up);
        ValueAssert.Near(Vec3.Right, n.Forward, Tolerance);
        ValueAssert.Near(90f, n.EulerAngles.Y, 0.01f);

        n.Translate(new Vec3(0, 0, 2));
        ValueAssert.Near(new Vec3(2, 0, 0), n.Position, Tolerance);
        n.Translate(new Vec3(0, 0, 2), Axes.World);
        ValueAssert.Near(new Vec3(2, 0, 2), n.Position, Tolerance);

        n.Rotate(Vec3.Up, -90f);
        ValueAssert.Near(Vec3.Forward, n.Forward, Tolerance);
        n.LocalEulerAngles = new Vec3(0, 0, 30);
        ValueAssert.Near(30f, n.LocalEulerAngles.Z, 0.01f);
    }
}
