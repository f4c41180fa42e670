/*
 * Draws a texture rectangle as a single quad centred on the control's origin. UpdateMesh
 * recomputes four corners and their UVs into arrays reused between calls, then hands them to the
 * mesh.
 */
using Rendo;

namespace Zendri.UI;

/// <summary>A textured quad spanning the control's laid-out size.</summary>
public class Sprite : SpriteBase
{
    private static readonly int[] s_triangles = [0, 1, 2, 2, 1, 3];
    private readonly Vec3[] _vertices = new Vec3[4];
    private readonly Vec2[] _uv = new Vec2[4];

    public override void UpdateMesh()
    {
        Vec2 wh = ScaledUVSize();
        Mesh? mesh = Mesh;
        // Without a mesh or a usable texture size the old geometry stays, and the divisions below
        // are never reached.
        if (wh.X == 0f || wh.Y == 0f || mesh is null)
        {
            return;
        }

        float s = uvScale;
        float w = size.X / 2f;
        float h = size.Y / 2f;
        _vertices[0] = new Vec3(-w, -h, 0f);
        _vertices[1] = new Vec3(-w, h, 0f);
        _vertices[2] = new Vec3(w, -h, 0f);
        _vertices[3] = new Vec3(w, h, 0f);
        // With left 10, width 20, a 100-wide texture and uvScale 1, u runs from 0.1 to 0.3.
        float u0 = uv_left * s / wh.X;
        float u1 = (uv_left + uv_width) * s / wh.X;
        float v0 = 1f - (s * (uv_top + uv_height) / wh.Y);
        float v1 = 1f - (s * uv_top / wh.Y);
        _uv[0] = new Vec2(u0, v0);
        _uv[1] = new Vec2(u0, v1);
        _uv[2] = new Vec2(u1, v0);
        _uv[3] = new Vec2(u1, v1);
        if (mesh.VertexCount != 4)
        {
            mesh.Clear();
        }

        mesh.Vertices = _vertices;
        mesh.Uv = _uv;
        mesh.SetTriangles(s_triangles);
        mesh.RecalculateBounds();
    }
}
