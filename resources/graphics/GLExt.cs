using Rendo;

namespace Zendri;

/// <summary>
/// Full-screen and rectangle passes without meshes: textured quads in immediate mode (one or two texture units), ready
/// quad meshes, and the model-view-projection matrix of the graphics interface in use. Every vertex lies at depth 0.1.
/// </summary>
/// <remarks>Main thread. The forms without an <see cref="ImmediateDraw"/> draw with the current host's.</remarks>
public static class GLExt
{
    /// <summary>The depth of every vertex these operations make.</summary>
    public const float Depth = 0.1f;

    // The mesh triangles over the corners (xMin, yMin), (xMin, yMax), (xMax, yMin), (xMax, yMax).
    private static readonly int[] s_quadTriangles = [0, 1, 2, 2, 1, 3];

    /// <summary>One quad over <paramref name="dstRect"/> with the pass and projection the caller set, texture coordinates 0…1.</summary>
    public static void DrawQuad(Rect dstRect) => DrawQuad(HostContext.Require().Rendering.Immediate, dstRect);

    /// <summary>One quad over <paramref name="dstRect"/> whose corners take the matching corners of <paramref name="srcRect"/> as texture coordinates.</summary>
    public static void DrawQuad(Rect srcRect, Rect dstRect) => DrawQuad(HostContext.Require().Rendering.Immediate, srcRect, dstRect);

    /// <summary>As <see cref="DrawQuad(Rect, Rect)"/>, with texture unit 0 from <paramref name="srcRect1"/> and unit 1 from <paramref name="srcRect2"/>.</summary>
    public static void DrawQuad(Rect srcRect1, Rect srcRect2, Rect dstRect) =>
        DrawQuad(HostContext.Require().Rendering.Immediate, srcRect1, srcRect2, dstRect);

    /// <inheritdoc cref="DrawQuad(Rect)"/>
    public static void DrawQuad(ImmediateDraw gl, Rect dstRect) => DrawQuad(gl, new Rect(0f, 0f, 1f, 1f), dstRect);

    /// <inheritdoc cref="DrawQuad(Rect, Rect)"/>
    public static void DrawQuad(ImmediateDraw gl, Rect srcRect, Rect dstRect)
    {
        ArgumentNullException.ThrowIfNull(gl);
        gl.Begin(ImmediateMode.Quads);
        gl.TexCoord(0, new Vec2(srcRect.XMin, srcRect.YMax));
        gl.Vertex(dstRect.XMin, dstRect.YMax, Depth);
        gl.TexCoord(0, new Vec2(srcRect.XMax, srcRect.YMax));
        gl.Vertex(dstRect.XMax, dstRect.YMax, Depth);
        gl.TexCoord(0, new Vec2(srcRect.XMax, srcRect.YMin));
        gl.Vertex(dstRect.XMax, dstRect.YMin, Depth);
        gl.TexCoord(0, new Vec2(srcRect.XMin, srcRect.YMin));
        gl.Vertex(dstRect.XMin, dstRect.YMin, Depth);
        gl.End();
    }

    /// <inheritdoc cref="DrawQuad(Rect, Rect, Rect)"/>
    public static void DrawQuad(ImmediateDraw gl, Rect srcRect1, Rect srcRect2, Rect dstRect)
    {
        ArgumentNullException.ThrowIfNull(gl);
        gl.Begin(ImmediateMode.Quads);
        gl.TexCoord(0, new Vec2(srcRect1.XMin, srcRect1.YMax));
        gl.TexCoord(1, new Vec2(srcRect2.XMin, srcRect2.YMax));
        gl.Vertex(dstRect.XMin, dstRect.YMax, Depth);
        gl.TexCoord(0, new Vec2(srcRect1.XMax, srcRect1.YMax));
        gl.TexCoord(1, new Vec2(srcRect2.XMax, srcRect2.YMax));
        gl.Vertex(dstRect.XMax, dstRect.YMax, Depth);
        gl.TexCoord(0, new Vec2(srcRect1.XMax, srcRect1.YMin));
        gl.TexCoord(1, new Vec2(srcRect2.XMax, srcRect2.YMin));
        gl.Vertex(dstRect.XMax, dstRect.YMin, Depth);
        gl.TexCoord(0, new Vec2(srcRect1.XMin, srcRect1.YMin));
        gl.TexCoord(1, new Vec2(srcRect2.XMin, srcRect2.YMin));
        gl.Vertex(dstRect.XMin, dstRect.YMin, Depth);
        gl.End();
    }

    /// <summary>
    /// A new mesh of one quad over <paramref name="dstRect"/>: vertices (xMin, yMin), (xMin, yMax), (xMax, yMin),
    /// (xMax, yMax) at depth 0.1 with texture coordinates (0, 0), (0, 1), (1, 0), (1, 1), triangles 0, 1, 2 and 2, 1, 3.
    /// </summary>
    public static Mesh CreateQuadMesh(Rect dstRect) => CreateQuadMesh(HostContext.Require(), dstRect);

    /// <inheritdoc cref="CreateQuadMesh(Rect)"/>
    public static Mesh CreateQuadMesh(Host host, Rect dstRect)
    {
        ArgumentNullException.ThrowIfNull(host);
        var mesh = new Mesh(host)
        {
            Name = "Quad",
            Vertices =
            [
                new(dstRect.XMin, dstRect.YMin, Depth),
                new(dstRect.XMin, dstRect.YMax, Depth),
                new(dstRect.XMax, dstRect.YMin, Depth),
                new(dstRect.XMax, dstRect.YMax, Depth),
            ],
            Uv = [new(0f, 0f), new(0f, 1f), new(1f, 0f), new(1f, 1f)],
        };
        mesh.SetTriangles((int[])s_quadTriangles.Clone());
        return mesh;
    }

    /// <summary>The quad mesh of <see cref="CreateQuadMesh(Rect)"/> over the unit square.</summary>
    public static Mesh CreateIdentityQuadMesh() => CreateQuadMesh(new Rect(0f, 0f, 1f, 1f));

    /// <summary>
    /// P·V·M: the camera's projection, its world-to-camera matrix and the node's local-to-world matrix; on a
    /// Direct3D device the projection is first turned to its conventions (y flipped, depth 0…1).
    /// </summary>
    public static Mat4 MVP(ViewCamera cam, Node tr)
    {
        ArgumentNullException.ThrowIfNull(cam);
        ArgumentNullException.ThrowIfNull(tr);
        return MVP(cam, tr, cam.Host.Machine.GraphicsDeviceVersion);
    }

    internal static Mat4 MVP(ViewCamera cam, Node tr, string deviceVersion)
    {
        Mat4 p = cam.ProjectionMatrix;
        if (deviceVersion.Contains("Direct3D", StringComparison.Ordinal))
        {
            p.M10 = -p.M10;
            p.M11 = -p.M11;
            p.M12 = -p.M12;
            p.M13 = -p.M13;
            p.M20 = (0.5f * p.M20) + (0.5f * p.M30);
            p.M21 = (0.5f * p.M21) + (0.5f * p.M31);
            p.M22 = (0.5f * p.M22) + (0.5f * p.M32);
            p.M23 = (0.5f * p.M23) + (0.5f * p.M33);
        }

        return p * cam.WorldToCameraMatrix * tr.LocalToWorld;
    }
}
