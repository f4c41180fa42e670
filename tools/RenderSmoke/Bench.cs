/*
 * Times a synthetic sky in a window and prints the mean frame time. Run sets up the host and
 * camera, adds the layers named in its argument, then hands the finished scene to
 * SceneBench.MeanMs. Stars and lines pass through QuadMesh, which packs many quads into one mesh,
 * while each label is a node of its own. One seeded random generator feeds stars, lines and labels
 * in that order, so a run repeats its layout, but leaving out an earlier layer moves the later
 * ones.
 */
using System.Globalization;
using Rendo;
using Rendo.Raylib;
using WindowCheck;

namespace RenderSmoke;

/// <summary>
/// The sky layers' budget at 1280 × 800: 120,000 star sprites in 9 meshes, 10,000 line segments as quads in one
/// mesh, and 500 text labels of 10 characters at 16 px, each its own mesh with the font's material. The labels
/// are laid out once, before the warm-up, as the sky's labels are; the measure is the frame with them drawn.
/// Prints the mean frame time over the frames after a warm-up.
/// </summary>
internal static class Bench
{
    private const int StarMeshes = 9;
    /// <summary>
    /// Integer division drops the remainder and the 1 makes up for it: 13,333 + 1 = 13,334 stars,
    /// 120,006 over the 9 meshes. At four vertices a star that is 53,336 per mesh, within the
    /// 65,536 a 16-bit index can reach; 7 meshes would need 68,572.
    /// </summary>
    private const int StarsPerMesh = 120_000 / StarMeshes + 1;
    private const int Segments = 10_000;
    private const int Labels = 500;
    private const int LabelFontSizePx = 16;

    // One font pixel per screen pixel at distance 1: 2·tan(30°) units span the 800 pixels of the view.
    private const float LabelCharacterSize = 10f * 2f * 0.57735027f / 800f;
    private const int WarmUpFrames = 30;

    /// <summary>Runs the bench; <paramref name="layers"/> names the layers drawn ("stars,lines,labels" by default).</summary>
    public static int Run(int frames, string layers)
    {
        // Declared before the host so that it is disposed after it: using declarations unwind in
        // reverse order.
        using var scratch = new ScratchFolders("render-smoke-");
        var window = new RaylibWindow("Render bench", 1280, 800);
        // Zero lifts the frame-rate limit; with one, the mean would include time spent waiting.
        window.SetTargetFrameRate(0);
        var draw = new RaylibDrawBackend();
        using var host = new Host(scratch.Windowed(window, draw));
        var random = new Random(1);
        ViewCamera camera = host.CreateNode("Camera").AddScript<ViewCamera>();
        camera.NearClip = 0.03f;
        camera.FarClip = 33554432f;
        camera.Background = Rgba.Black;
        Shader additive = host.Rendering.Shaders.Find(BuiltInShaders.AdditiveSpriteName)!;
        var starMaterial = new Material(additive) { Name = "Stars" };
        starMaterial.EnableKeyword("SOFT_EDGE");
        // Layers are matched as case-sensitive substrings, so the separator is free and an unknown
        // name is ignored.
        for (int m = 0; m < (layers.Contains("stars", StringComparison.Ordinal) ? StarMeshes : 0); m++)
        {
            var quads = new List<(Vec3 Centre, Vec3 Right, Vec3 Up)>();
            for (int i = 0; i < StarsPerMesh; i++)
            {
                // z stays in 0 to 1 while x and y straddle zero, so the stars fill only the +z
                // side, where the lines and labels also lie.
                Vec3 direction = new Vec3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble()).Normalized;
                // Right and up are perpendicular to the direction, which turns the quad to face
                // the origin. Both are half extents, making a star 0.008 wide.
                Vec3 right = Vec3.Cross(Vec3.Up, direction).Normalized * 0.004f;
                Vec3 up = Vec3.Cross(direction, right).Normalized * 0.004f;
                quads.Add((direction, right, up));
            }

            SmokeScene.Place(host, "Stars" + m, QuadMesh(host, quads, IndexFormat.UInt16), starMaterial, Vec3.Zero, Vec3.One);
        }

        var lines = new List<(Vec3, Vec3, Vec3)>();
        // With the layer off the list stays empty, and a mesh without quads is still placed below.
        for (int i = 0; i < (layers.Contains("lines", StringComparison.Ordinal) ? Segments : 0); i++)
        {
            var centre = new Vec3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, 1f);
            lines.Add((centre, new Vec3(0.01f, 0f, 0f), new Vec3(0f, 0.0005f, 0f)));
        }

        var lineMaterial = new Material(host.Rendering.Shaders.Find(BuiltInShaders.UnlitColourName)!) { Name = "Lines", Colour = new Rgba(0.3f, 0.5f, 0.9f, 1f) };
        SmokeScene.Place(host, "Lines", QuadMesh(host, lines, IndexFormat.UInt16), lineMaterial, Vec3.Zero, Vec3.One);

        host.Fonts.Rasteriser = new RaylibGlyphRasteriser();
        for (int l = 0; l < (layers.Contains("labels", StringComparison.Ordinal) ? Labels : 0); l++)
        {
            Node node = host.CreateNode("Label" + l);
            node.Position = new Vec3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, 1f);
            node.AddScript<MeshRenderer>();
            TextLabel label = node.AddScript<TextLabel>();
            // Five digits keep every label at 10 characters, "Star 00000" to "Star 00499".
            label.Text = "Star " + l.ToString("D5", CultureInfo.InvariantCulture);
            label.FontSizePx = LabelFontSizePx;
            label.CharacterSize = LabelCharacterSize;
        }

        double meanMs = SceneBench.MeanMs(host, WarmUpFrames, frames);
        Console.WriteLine($"bench [{layers}]: {frames} frames, mean {meanMs:F2} ms per frame at 1280 × 800 ({draw.DeviceName})");
        return 0;
    }

    /// <summary>
    /// Builds one mesh with four vertices and two triangles per quad, unshared between quads. With
    /// UInt16 the caller must pass at most 16,384 quads.
    /// </summary>
    private static Mesh QuadMesh(Host host, List<(Vec3 Centre, Vec3 Right, Vec3 Up)> quads, IndexFormat format)
    {
        var vertices = new Vec3[quads.Count * 4];
        var uv = new Vec2[quads.Count * 4];
        var indices = new int[quads.Count * 6];
        for (int i = 0; i < quads.Count; i++)
        {
            (Vec3 c, Vec3 r, Vec3 u) = quads[i];
            vertices[(i * 4) + 0] = c - r - u;
            vertices[(i * 4) + 1] = c - r + u;
            vertices[(i * 4) + 2] = c + r + u;
            vertices[(i * 4) + 3] = c + r - u;
            uv[(i * 4) + 0] = new Vec2(0f, 0f);
            uv[(i * 4) + 1] = new Vec2(0f, 1f);
            uv[(i * 4) + 2] = new Vec2(1f, 1f);
            uv[(i * 4) + 3] = new Vec2(1f, 0f);
            int v = i * 4;
            // Corners run bottom left, top left, top right, bottom right, and both triangles keep
            // that turn: quad 1 gives 4, 5, 6 and 4, 6, 7.
            indices[(i * 6) + 0] = v;
            indices[(i * 6) + 1] = v + 1;
            indices[(i * 6) + 2] = v + 2;
            indices[(i * 6) + 3] = v;
            indices[(i * 6) + 4] = v + 2;
            indices[(i * 6) + 5] = v + 3;
        }

        var mesh = new Mesh(host) { IndexFormat = format, Vertices = vertices, Uv = uv };
        mesh.SetTriangles(indices);
        return mesh;
    }
}
