using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The loading screen's splash: the night-sky gradient of <see cref="LoadingScreenArtwork.At"/> over the control's
/// laid-out size, as <see cref="Bands"/> horizontal bands whose corners carry the gradient's colours. The colour
/// between two rows is interpolated, so a shader that only writes the interpolated colour draws it; eight bands
/// keep the result within one 8-bit step of the gradient worked out per pixel, and the software rasterizer fills
/// them in little more time than one rectangle (each band's edges cut its tiles; 32 bands cost half as much again).
/// </summary>
/// <remarks>The sprite's own colour is not used: the vertices carry the gradient.</remarks>
public sealed class SplashGradient : SpriteBase
{
    /// <summary>The number of bands from the bottom (the horizon) to the top (the zenith).</summary>
    public const int Bands = 8;

    private static readonly int[] s_triangles = Triangles();
    private readonly Vec3[] _vertices = new Vec3[(Bands + 1) * 2];
    private readonly Rgba32[] _colours = RowColours();

    public override void UpdateMesh()
    {
        Mesh? mesh = Mesh;
        if (mesh is null || size.X == 0f || size.Y == 0f)
        {
            return;
        }

        float w = size.X / 2f;
        float h = size.Y / 2f;
        for (int row = 0; row <= Bands; row++)
        {
            float y = -h + (size.Y * row / Bands);
            _vertices[2 * row] = new Vec3(-w, y, 0f);
            _vertices[(2 * row) + 1] = new Vec3(w, y, 0f);
        }

        if (mesh.VertexCount != _vertices.Length)
        {
            mesh.Clear();
        }

        mesh.Vertices = _vertices;
        mesh.SetTriangles(s_triangles);
        mesh.RecalculateBounds();
    }

    /// <summary>Gives each row of vertices the gradient's colour at its height.</summary>
    public override void UpdateColors()
    {
        // The base keeps the sprite's colour, so that a layout with it unchanged rebuilds nothing.
        base.UpdateColors();
        if (Mesh is { VertexCount: (Bands + 1) * 2 } mesh)
        {
            mesh.Colours32 = _colours;
        }
    }

    /// <summary>The colour of the row of vertices <paramref name="row"/> (0: the bottom) before it is stored in 8 bits.</summary>
    public static Rgba RowColour(int row) => LoadingScreenArtwork.At((float)row / Bands);

    private static Rgba32[] RowColours()
    {
        var colours = new Rgba32[(Bands + 1) * 2];
        for (int row = 0; row <= Bands; row++)
        {
            Rgba32 colour = RowColour(row);
            colours[2 * row] = colour;
            colours[(2 * row) + 1] = colour;
        }

        return colours;
    }

    // Band k has its bottom corners at vertices 2k (left) and 2k + 1 (right) and its top corners at 2k + 2 and 2k + 3.
    private static int[] Triangles()
    {
        var triangles = new int[Bands * 6];
        for (int band = 0; band < Bands; band++)
        {
            int bottomLeft = 2 * band;
            int i = band * 6;
            triangles[i] = bottomLeft;
            triangles[i + 1] = bottomLeft + 2;
            triangles[i + 2] = bottomLeft + 1;
            triangles[i + 3] = bottomLeft + 1;
            triangles[i + 4] = bottomLeft + 2;
            triangles[i + 5] = bottomLeft + 3;
        }

        return triangles;
    }
}
