namespace Rendo;

/// <summary>
/// The vertices of one immediate-mode primitive run, with the pass and matrices they are drawn with. Quads are
/// already split into triangles (0, 1, 2) and (0, 2, 3).
/// </summary>
public sealed class ImmediateBatch
{
    internal ImmediateBatch()
    {
    }

    public List<ImmediateVertex> Vertices { get; } = new();

    /// <summary>Triangles or lines.</summary>
    public MeshTopology Topology { get; internal set; }

    public Material Material { get; internal set; } = null!;

    public int Pass { get; internal set; }

    public Mat4 ModelView { get; internal set; } = Mat4.Identity;

    public Mat4 Projection { get; internal set; } = Mat4.Identity;

    /// <summary>The taps of a multi-tap blit (xy in texture coordinates, zw in texels); zero otherwise.</summary>
    public Vec4[] TapOffsets { get; } = new Vec4[4];

    /// <summary>How many of <see cref="TapOffsets"/> a multi-tap blit set; 0 for other draws.</summary>
    public int TapCount { get; internal set; }
}
