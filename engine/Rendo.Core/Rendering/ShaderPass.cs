namespace Rendo;

/// <summary>
/// One pass of a shader: its GLSL 330 vertex and fragment stages and its render state. The stages are compiled
/// per keyword variant with the built-in header in front (see <see cref="BuiltInShaders.Header"/>).
/// </summary>
public sealed record ShaderPass
{
    public string Name { get; init; } = string.Empty;

    public required string VertexSource { get; init; }

    public required string FragmentSource { get; init; }

    public RenderState State { get; init; } = RenderState.Opaque;

    /// <summary>
    /// Whether the pass reads a vertex's place only through "rd_ModelViewProjection" (no model matrix, no position in
    /// the mesh's own space, no normals), so that the renderer may join consecutive draws of one material into one
    /// draw of their vertices placed in the world beforehand. Off unless the pass says so.
    /// </summary>
    public bool Batchable { get; init; }

    /// <summary>
    /// Whether every fragment's alpha is the vertex colour's alpha times the pass's other factors, so that a mesh whose
    /// every vertex colour has alpha 0 draws only fragments of alpha 0. Where the pass also blends by source alpha
    /// over the target and writes no depth, such a draw can change no pixel and the renderer leaves it out. Off unless
    /// the pass says so.
    /// </summary>
    public bool ClearAtZeroVertexAlpha { get; init; }

    /// <summary>
    /// Whether the pass reads "_MainTex" only at the first UV set through "_MainTex_ST" and nothing of its size, so
    /// that a joined draw may sample its members' small textures from one atlas of them at UVs moved into their
    /// places there. Off unless the pass says so.
    /// </summary>
    public bool MainTextureFromAtlas { get; init; }

    /// <summary>The pass's tags; a replacement render draws a renderer with the first pass whose tag matches its own shader's.</summary>
    public IReadOnlyDictionary<string, string> Tags { get; init; } = new Dictionary<string, string>();

    /// <summary>The value of tag <paramref name="name"/>, or "" when the pass has none.</summary>
    public string GetTag(string name) => Tags.GetValueOrDefault(name) ?? string.Empty;
}
