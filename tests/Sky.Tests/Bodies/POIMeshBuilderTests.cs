/*
 * Checks the two mesh steps of POIMeshBuilder separately: laying out plain text as quads around x
 * = 0, and bending a flat mesh onto a cylinder, which changes the mesh passed by reference.
 */
using Rendo;
using Rendo.Testing;
using Zendri.Sky;

namespace Sky.Tests.Bodies;

public sealed class POIMeshBuilderTests
{
    [Fact]
    public void Two_characters_give_two_quads_centred_horizontally_on_zero()
    {
        using var host = new Host(new HostOptions { FrameClock = new ManualClock() });
        FontAsset font = SyntheticFonts.Make(host);

        Mesh mesh = POIMeshBuilder.BuildPlainTextMesh("12", font, 20);

        Assert.Equal(8, mesh.VertexCount);
        // Four vertices and two triangles of three indices make a quad, so two characters give 8
        // and 12.
        Assert.Equal(12, mesh.GetIndices(0).Length);
        float min = mesh.Vertices.Min(v => v.X);
        float max = mesh.Vertices.Max(v => v.X);
        Assert.True(max > min);
        // The sum of the ends is twice the centre's offset, so the centre may lie up to a tenth of
        // the text's width from zero.
        Assert.True(Math.Abs(min + max) < 0.2f * (max - min), min + " .. " + max);
    }

    [Fact]
    public void Bending_puts_the_centre_height_in_front_and_a_quarter_turn_above_it_on_top()
    {
        using var host = new Host(new HostOptions { FrameClock = new ManualClock() });
        const float r = 50f;
        // Flat height becomes arc length: πr/2 ≈ 78.5 at radius 50 is a quarter turn, which lands
        // at y = 50, z = 0, while height 0 lands at z = -50 with x kept.
        var mesh = new Mesh(host)
        {
            Vertices = [new Vec3(3f, -MathF.PI * r / 2f, 0f), new Vec3(3f, 0f, 0f), new Vec3(4f, MathF.PI * r / 2f, 0f)],
        };
        mesh.SetTriangles([0, 1, 2]);
        mesh.RecalculateBounds();

        POIMeshBuilder.MakeCylindricalMesh(0f, r, ref mesh);

        Vec3 centre = mesh.Vertices[1];
        Vec3 top = mesh.Vertices[2];
        Assert.Equal(3f, centre.X);
        Assert.True(Math.Abs(centre.Y) < 1e-3f && Math.Abs(centre.Z + r) < 1e-3f, centre.ToString());
        Assert.True(Math.Abs(top.Y - r) < 1e-3f && Math.Abs(top.Z) < 1e-3f, top.ToString());
    }
}
