/*
 * Checks how the label builder turns a text into a flat mesh of glyph quads, bends that mesh onto
 * a unit sphere or a cylinder, and rewrites its texture coordinates. Bending changes the mesh in
 * place, so the tests copy the flat vertices and bounds first and compare vertex by vertex
 * afterwards, relying on an unchanged vertex order. The sphere tests turn the bent vertices back
 * into latitudes and longitudes and check place, span and aspect in angles.
 */
using Rendo;
using Rendo.Testing;
using Zendri.Sky;

namespace Sky.Tests.Bodies.Atlas;

/// <summary>Flat text meshes, their bending onto a feature's place on the sphere or onto a cylinder, and the texture refresh.</summary>
public sealed class LabelMeshTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case has a host of
    /// its own and Dispose ends it.
    /// </summary>
    private readonly Host _host = new(new HostOptions { FrameClock = new ManualClock() });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The mesh still has its submesh 0 with an empty index list, so callers can ask for indices
    /// without a special case.
    /// </summary>
    [Fact]
    public void An_empty_text_gives_a_mesh_without_vertices()
    {
        Mesh mesh = POIMeshBuilder.BuildPlainTextMesh(string.Empty, SyntheticFonts.Make(_host), 20);

        Assert.Equal(0, mesh.VertexCount);
        Assert.Empty(mesh.GetIndices(0));
    }

    /// <summary>
    /// Character i owns vertices 4i to 4i + 3 and indices 6i to 6i + 5. A character without a glyph
    /// keeps its slots, filled with zeros, so the characters after it stay at their expected
    /// places: c is character 3 and starts at vertex 12.
    /// </summary>
    [Fact]
    public void Each_character_is_a_quad_of_its_glyph_box_from_left_to_right_and_a_glyphless_one_is_degenerate()
    {
        FontAsset font = SyntheticFonts.Make(_host);

        // U+0001 is never rendered: no glyph information.
        Mesh mesh = POIMeshBuilder.BuildPlainTextMesh("Ab\u0001c", font, 20);

        Assert.Equal(16, mesh.VertexCount);
        int[] t = mesh.GetIndices(0);
        // The corners run top left 0, bottom left 1, top right 2, bottom right 3. The two
        // triangles share the diagonal from 0 to 3.
        Assert.Equal(new[] { 0, 3, 1, 0, 2, 3 }, t[..6]);
        // Indices 12 to 17 belong to the third character, the one without a glyph.
        Assert.Equal(new int[6], t[12..18]);
        Assert.All(mesh.Vertices[8..12], v => Assert.Equal(Vec3.Zero, v));
        // Starting from negative infinity lets the first character pass the order check without a
        // special case.
        float previousRight = float.NegativeInfinity;
        foreach ((int i, char c) in new[] { (0, 'A'), (1, 'b'), (3, 'c') })
        {
            Assert.True(font.TryGetGlyph(c, 20, TextEmphasis.Normal, out Glyph g));
            Vec3[] q = mesh.Vertices[(4 * i)..((4 * i) + 4)];
            Assert.Equal(g.MaxX - g.MinX, q[2].X - q[0].X, 3);
            Assert.Equal(g.MaxY - g.MinY, q[0].Y - q[1].Y, 3);
            // A glyph box may begin up to one unit before its neighbour's right edge, since boxes
            // of adjacent glyphs can touch or overlap slightly.
            Assert.True(q[0].X >= previousRight - 1f, c + " starts left of the previous character");
            previousRight = q[2].X;
            Assert.Equal(g.UvTopLeft, mesh.Uv[4 * i]);
            Assert.Equal(g.UvBottomRight, mesh.Uv[(4 * i) + 3]);
        }
    }

    /// <summary>
    /// The measured text width is centred, not the visible ink. The first vertex therefore lies at
    /// minus half the width plus the left offset of the M's glyph box.
    /// </summary>
    [Fact]
    public void The_layout_box_is_centred_horizontally_on_zero()
    {
        FontAsset font = SyntheticFonts.Make(_host);
        var style = new TextMeasureStyle(font) { FontSizePx = 20 };
        float width = style.MeasureSize("Mare Imbrium").X;

        Mesh mesh = POIMeshBuilder.BuildPlainTextMesh("Mare Imbrium", font, 20);

        Assert.True(font.TryGetGlyph('M', 20, TextEmphasis.Normal, out Glyph m));
        Assert.Equal((-width / 2f) + m.MinX, mesh.Vertices[0].X, 3);
    }

    // Latitude, longitude and size of a label: its middle lies on the feature's place at 1.015 + size / 100 body radii,
    // it runs east and north, spans half its size in body radii along the parallel and keeps the text's aspect.
    [Theory]
    [InlineData(0f, 0f, 0.6f)]
    [InlineData(32.8f, -15.6f, 0.66f)]
    [InlineData(-43.3f, 200f, 0.05f)]
    [InlineData(60f, 90f, 1.2f)]
    [InlineData(-5f, 179f, 0.4f)]
    public void A_label_lies_on_its_feature_runs_east_and_keeps_its_aspect(float lat, float lon, float size)
    {
        (Vec3[] flat, Bounds box, Vec3[] bent) = Bend("Mare Imbrium", lat, lon, size);

        (float[] lats, float[] lons) = LatLons(bent, lon);
        // Longitudes are taken relative to the feature's own, so the middle must be 0 even for the
        // labels at 179° and 200°, whose vertices lie across or beyond the ±180° seam.
        Assert.Equal(lat, (lats.Min() + lats.Max()) / 2f, 3);
        Assert.Equal(0f, (lons.Min() + lons.Max()) / 2f, 3);
        // The height above the sphere grows with the label: size 0.6 gives 1.015 + 0.006 = 1.021
        // radii.
        Assert.All(bent, v => Assert.Equal(1.015f + (size * 0.01f), v.Length, 4));
        float spanRad = (lons.Max() - lons.Min()) * MathF.PI / 180f;
        // A parallel shrinks with the cosine of the latitude, so the span in longitude must grow
        // to keep the length. At 60° a label of size 1.2 covers 0.6 rad of arc but 1.2 rad of
        // longitude.
        Assert.Equal(size / 2f, spanRad * MathF.Cos(lat * MathF.PI / 180f), 3);
        float heightRad = (lats.Max() - lats.Min()) * MathF.PI / 180f;
        Assert.Equal(box.Extents.Y / box.Extents.X, heightRad / (size / 2f), 3);

        // The flat mesh's right end is the label's east end, its top the north: not mirrored.
        int right = Array.IndexOf(flat, flat.MaxBy(v => v.X));
        int top = Array.IndexOf(flat, flat.MaxBy(v => v.Y));
        Assert.Equal(lons.Max(), lons[right], 3);
        Assert.Equal(lats.Max(), lats[top], 3);
    }

    /// <summary>
    /// Near the pole the division by the cosine of the latitude would wind the text around the axis
    /// several times. The cap keeps it within a quarter turn to either side, and the height shrinks
    /// with it so that the letters keep their proportions.
    /// </summary>
    [Fact]
    public void A_label_at_the_pole_spans_at_most_half_a_turn_and_shrinks_its_height_by_the_same_factor()
    {
        const float Size = 0.1f;
        (_, Bounds box, Vec3[] bent) = Bend("Polar", 89.99f, 10f, Size);

        // cos 89.99° = 0.000175 is below the floor 0.001: the half span would be 0.1 × 0.5 / 0.002 = 25 rad, so it
        // becomes a quarter turn and the height shrinks by 50 / π.
        // The text's bottom corners stay below the pole (its top crosses it): the first's bottom left, the last's bottom right.
        (float[] lats, float[] lons) = LatLons(bent, 10f);
        Assert.Equal(180f, lons[19] - lons[1], 1);
        // Half the height is a quarter of the size times the text's aspect. The factor 50 / π,
        // about 15.9, is the uncapped 25 rad over the allowed π / 2.
        float b = Size * 0.25f * box.Extents.Y / box.Extents.X / (50f / MathF.PI);
        // A top corner that crosses the pole comes down the other side and reads as 90.01° less
        // its offset, so the lowest latitude still belongs to the bottom edge.
        Assert.Equal((89.99f * MathF.PI / 180f) - b, lats.Min() * MathF.PI / 180f, 5);
    }

    /// <summary>
    /// A null mesh must not throw. The log line carries the feature's name, so the label concerned
    /// can be found.
    /// </summary>
    [Fact]
    public void Bending_no_mesh_is_logged_and_nothing_else()
    {
        using var log = new LogCapture();

        POIMeshBuilder.MakeSphericalMesh(new FeatureData { name = "Tycho" }, null);

        Assert.Contains("MESH IS NULL (Tycho)", log.Lines);
    }

    /// <summary>
    /// Text is wrapped around the x axis: x stays, and the height above the text's centre becomes
    /// an arc. At 90° and radius 40 the centre line lands at y = 40, z = 0, and a point 10 units
    /// above it lies 10 / 40 = 0.25 rad further on.
    /// </summary>
    [Theory]
    [InlineData(90f, 40f)]
    [InlineData(-45f, 10f)]
    [InlineData(-120f, 25f)]
    public void The_line_at_the_centre_height_lands_at_the_drum_angle(float angleDeg, float radius)
    {
        Mesh mesh = POIMeshBuilder.BuildPlainTextMesh("12:30", SyntheticFonts.Make(_host), 20);
        // The centre must be read before the bending, which changes the vertices it is derived
        // from.
        float cy = mesh.Bounds.Center.Y;
        Vec3[] flat = (Vec3[])mesh.Vertices.Clone();

        POIMeshBuilder.MakeCylindricalMesh(angleDeg, radius, ref mesh);

        for (int i = 0; i < flat.Length; i++)
        {
            float t = (angleDeg * MathF.PI / 180f) + ((flat[i].Y - cy) / radius);
            Vec3 expected = new(flat[i].X, MathF.Sin(t) * radius, -MathF.Cos(t) * radius);
            Assert.True((mesh.Vertices[i] - expected).Length < 1e-3f, i + ": " + mesh.Vertices[i] + " for " + expected);
        }
    }

    /// <summary>
    /// The refresh is given the text, font and size again. They must be those the mesh was built
    /// with, since the glyph of each quad is looked up from them.
    /// </summary>
    [Fact]
    public void A_texture_refresh_after_the_glyph_atlas_is_rebuilt_rewrites_the_coordinates_and_keeps_the_vertices()
    {
        FontAsset font = SyntheticFonts.Make(_host, atlasSizePx: 64);
        Mesh mesh = POIMeshBuilder.BuildPlainTextMesh("Ab", font, 20);
        Vec3[] vertices = (Vec3[])mesh.Vertices.Clone();
        Vec2[] before = (Vec2[])mesh.Uv.Clone();
        // The small atlas has to be rebuilt to hold these characters, which moves the glyphs of A
        // and b; the step lets the host process the request.
        font.RequestCharacters("CDEFGHIJKLMNOPQRSTUVWXYZabcdefgh", 20);
        _host.Step(1);

        POIMeshBuilder.UpdateTextMeshUV(mesh, "Ab", font, 20);

        Assert.True(font.TryGetGlyph('b', 20, TextEmphasis.Normal, out Glyph b));
        Assert.Equal(b.UvTopRight, mesh.Uv[6]);
        Assert.NotEqual(before[6], mesh.Uv[6]);
        Assert.Equal(vertices, mesh.Vertices);
    }

    /// <summary>
    /// Builds a text, bends it onto the sphere and returns it before and after. The flat vertices
    /// are cloned and the bounds read first because MakeSphericalMesh overwrites the mesh it is
    /// given.
    /// </summary>
    private (Vec3[] Flat, Bounds Box, Vec3[] Bent) Bend(string text, float lat, float lon, float size)
    {
        Mesh mesh = POIMeshBuilder.BuildPlainTextMesh(text, SyntheticFonts.Make(_host), 20);
        Vec3[] flat = (Vec3[])mesh.Vertices.Clone();
        Bounds box = mesh.Bounds;
        POIMeshBuilder.MakeSphericalMesh(new FeatureData { name = text, lat = lat, lon = lon, drawSize = size }, mesh);
        return (flat, box, mesh.Vertices);
    }

    // Each vertex's latitude, and its longitude east of lonDeg, in degrees.
    private static (float[] Lats, float[] Lons) LatLons(Vec3[] vertices, float lonDeg) =>
        (vertices.Select(v => MathF.Atan2(v.Y, MathF.Sqrt((v.X * v.X) + (v.Z * v.Z))) * 180f / MathF.PI).ToArray(),
         vertices.Select(v => Wrap((MathF.Atan2(v.Z, v.X) * 180f / MathF.PI) - lonDeg)).ToArray());

    /// <summary>
    /// Brings an angle into the range from −180° up to but not including 180°. The remainder in C#
    /// keeps the sign of its operand, so 540 is added to make it positive first: −358 becomes 182,
    /// and then 2.
    /// </summary>
    private static float Wrap(float deg) => (((deg % 360f) + 540f) % 360f) - 180f;
}
