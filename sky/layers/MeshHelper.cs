using Rendo;

namespace Zendri.Sky;

/// <summary>Builds a textured quad that faces a sky direction from 2048 units out.</summary>
public static class MeshHelper
{
    /// <summary>The quad of the whole texture towards <paramref name="direction"/>, <paramref name="scale"/> × 4096 across at 16384, rolled by <paramref name="angle"/> degrees.</summary>
    public static Mesh CreateSkyMesh(Host host, Vec3 direction, float scale, float angle) =>
        CreateSkyMesh(host, direction, scale, angle, Vec2.Zero, Vec2.One);

    /// <summary>
    /// The quad towards <paramref name="direction"/>: its corners moved 16384 along the forward axis, scaled by
    /// 4096 × <paramref name="scale"/>, turned to face along the direction and rolled by <paramref name="angle"/>
    /// degrees, then pulled in so that the farthest corner lies 2048 from the origin; texture coordinates from
    /// <paramref name="uvPosition"/> over <paramref name="uvSize"/>.
    /// </summary>
    public static Mesh CreateSkyMesh(Host host, Vec3 direction, float scale, float angle, Vec2 uvPosition, Vec2 uvSize)
    {
        ArgumentNullException.ThrowIfNull(host);
        Vec3[] corners = CreateVertices();
        Quat turn = Quat.LookRotation(direction) * Quat.AngleAxis(angle, Vec3.Forward);
        Mat4 m = Mat4.TRS(Vec3.Zero, turn, new Vec3(4096f * scale, 4096f * scale, 1f)) * Mat4.TRS(new Vec3(0f, 0f, 16384f), Quat.Identity, Vec3.One);
        float farthest = 2048f;
        for (int i = 0; i < corners.Length; i++)
        {
            corners[i] = m.MultiplyPoint(corners[i]);
            farthest = MathF.Max(farthest, corners[i].Length);
        }

        for (int i = 0; i < corners.Length; i++)
        {
            corners[i] *= 2048f / farthest;
        }

        var mesh = new Mesh(host) { Name = "SkyQuad", Vertices = corners, Uv = CreateUVs(uvPosition.X, uvPosition.Y, uvSize.X, uvSize.Y) };
        mesh.SetTriangles(CreateIndices());
        return mesh;
    }

    /// <summary>The unit quad's corners about the origin: (−½, −½), (½, −½), (−½, ½), (½, ½).</summary>
    public static Vec3[] CreateVertices() =>
        [new Vec3(-0.5f, -0.5f, 0f), new Vec3(0.5f, -0.5f, 0f), new Vec3(-0.5f, 0.5f, 0f), new Vec3(0.5f, 0.5f, 0f)];

    /// <summary>Texture coordinates of the four corners in <see cref="CreateVertices"/> order for the rectangle at (u, v).</summary>
    public static Vec2[] CreateUVs(float u, float v, float width, float height) =>
        [new Vec2(u, v + height), new Vec2(u + width, v + height), new Vec2(u, v), new Vec2(u + width, v)];

    /// <summary>The unit square's texture coordinates.</summary>
    public static Vec2[] CreateUVs() => CreateUVs(0f, 0f, 1f, 1f);

    /// <summary>The two triangles (0, 2, 1) and (1, 2, 3).</summary>
    public static int[] CreateIndices() => [0, 2, 1, 1, 2, 3];
}
