using Rendo;
using Sky.Tests.Support;
using Zendri.Sky;

namespace Sky.Tests.Layers;

/// <summary>The fixed guide lines' mesh, the interior line, the turning tween and the sky quad.</summary>
public sealed class StaticLineTests : IDisposable
{
    private readonly SkyHost _sky = new(1.0 / 60.0);

    public void Dispose() => _sky.Dispose();

    private T Line<T>(bool cyclic = true)
        where T : StaticLine, new()
    {
        Node node = _sky.Host.CreateNode("Line");
        T line = node.AddScript<T>();
        line.cyclic = cyclic;
        return line;
    }

    [Fact]
    public void One_point_writes_four_vertices_and_six_indices_but_no_neighbours()
    {
        StaticLine line = Line<StaticLine>();
        line.GenerateMesh([new Vec3(1f, 2f, 3f)]);
        Mesh mesh = line.meshFilter!;
        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(6, mesh.GetIndices(0).Length);
        Assert.All(mesh.Normals, n => Assert.Equal(Vec3.Zero, n));
        Assert.All(mesh.Tangents, t => Assert.Equal(default, t));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_open_line_mirrors_its_ends_and_marks_them_a_closed_one_wraps(bool cyclic)
    {
        StaticLine line = Line<StaticLine>(cyclic);
        var p0 = new Vec3(1f, 0f, 0f);
        var p1 = new Vec3(3f, 1f, 0f);
        line.GenerateMesh([p0, p1]);
        Mesh mesh = line.meshFilter!;
        Vec3 previous0 = cyclic ? p1 : p0 - (p1 - p0);
        Vec3 next1 = cyclic ? p0 : (2f * p1) - p0;
        for (int j = 0; j < 4; j++)
        {
            Assert.Equal(previous0, mesh.Normals[j]);
            Assert.Equal(p0, mesh.Normals[4 + j]);
            Assert.Equal(new Vec4(p1.X, p1.Y, p1.Z, cyclic ? 0f : 1f), mesh.Tangents[j]);
            Assert.Equal(new Vec4(next1.X, next1.Y, next1.Z, cyclic ? 0f : -1f), mesh.Tangents[4 + j]);
        }

        Assert.Equal([0, 1, 2, 2, 1, 3, 4, 5, 6, 6, 5, 7], mesh.GetIndices(0));
        Assert.Equal(new Vec2(-1f, -1f), mesh.Uv[4]);
        Assert.Equal(new Vec2(1f, 1f), mesh.Uv[7]);
    }

    [Fact]
    public void Colours_repeat_along_the_points_and_change_only_with_the_count()
    {
        StaticLine line = Line<StaticLine>();
        line.GenerateMesh([Vec3.Zero, Vec3.One, Vec3.Up]);
        Rgba[] colours = line.meshFilter!.GetColours();
        Assert.Equal(Rgba.White, colours[0]);
        Assert.Equal(Rgba.Red, colours[4]);
        Assert.Equal(Rgba.White, colours[8]);
        line.lineColors = [Rgba.Blue];
        line.GenerateMesh([Vec3.One, Vec3.Zero, Vec3.Up]);
        Assert.Equal(Rgba.Red, line.meshFilter.GetColours()[4]);
        line.GenerateMesh([Vec3.One, Vec3.Zero]);
        Assert.Equal(Rgba.Blue, line.meshFilter.GetColours()[4]);
    }

    [Fact]
    public void No_points_leave_the_mesh_as_it_was()
    {
        StaticLine line = Line<StaticLine>();
        line.GenerateMesh([Vec3.Zero, Vec3.One]);
        line.GenerateMesh([]);
        line.GenerateMesh(null);
        Assert.Equal(8, line.meshFilter!.VertexCount);
    }

    [Fact]
    public void The_interior_line_draws_one_segment_in_white()
    {
        Material material = new(StaticLineShaders.Register(_sky.Host.Rendering.Shaders)) { Name = "Interior" };
        Node node = _sky.Host.CreateNode("Interior");
        node.SetActive(false);
        InteriorLine line = node.AddScript<InteriorLine>();
        line.material = material;
        line.lineWidth = 3f;
        node.SetActive(true);
        line.DrawLine(new Vec3(0f, 0f, 5f), new Vec3(2f, 0f, 5f));
        Assert.Equal(8, line.meshFilter!.VertexCount);
        Assert.Equal(new Vec3(2f, 0f, 5f), line.meshFilter.Vertices[4]);
        Assert.Equal(Rgba.White, material.GetColour(Material.MainColourName));
        Assert.Equal(3f, material.GetFloat("_LineWidth"));
    }

    [Fact]
    public void The_tween_keeps_the_scene_rotation_until_it_starts_then_turns_to_the_yaw()
    {
        Node node = _sky.Host.CreateNode("Turned");
        Quat start = Quat.Euler(0f, 30f, 0f);
        node.LocalRotation = start;
        OffsetByAngle offset = node.AddScript<OffsetByAngle>();
        offset.animationTime = 1f;
        _sky.Host.Step(10);
        Assert.True(Quat.Angle(start, node.LocalRotation) < 0.01f);
        offset.Show();
        _sky.Host.Step(90);
        Assert.True(Quat.Angle(Quat.Euler(0f, 120f, 0f), node.LocalRotation) < 0.01f);
    }

    [Fact]
    public void A_replaced_hide_never_runs_its_action()
    {
        Node node = _sky.Host.CreateNode("Turned");
        OffsetByAngle offset = node.AddScript<OffsetByAngle>();
        offset.animationTime = 0.5f;
        int hidden = 0;
        offset.Hide(() => hidden++);
        _sky.Host.Step(5);
        offset.Show();
        _sky.Host.Step(60);
        Assert.Equal(0, hidden);
        offset.Hide(() => hidden++);
        _sky.Host.Step(60);
        Assert.Equal(1, hidden);
    }

    [Fact]
    public void The_sky_quad_faces_its_direction_with_its_farthest_corner_2048_out()
    {
        Mesh mesh = MeshHelper.CreateSkyMesh(_sky.Host, Vec3.Forward, 1f, 0f);
        // The corner (−½, −½) moved 16384 out and scaled by 4096: (−2048, −2048, 16384), then pulled in to 2048.
        Vec3 expected = new Vec3(-2048f, -2048f, 16384f).Normalized * 2048f;
        Assert.True((mesh.Vertices[0] - expected).Length < 0.05f, mesh.Vertices[0].ToString());
        Assert.All(mesh.Vertices, v => Assert.Equal(2048f, v.Length, 1));
        Assert.Equal([0, 2, 1, 1, 2, 3], mesh.GetIndices(0));
        Assert.Equal(new Vec2(0f, 1f), mesh.Uv[0]);
        Assert.Equal(new Vec2(1f, 0f), mesh.Uv[3]);
    }
}
