namespace Rendo;

/// <summary>
/// One draw: a sub-mesh of a mesh with one pass of a material, placed by a model matrix. Under a replacement render,
/// <see cref="Replacement"/> is the shader whose pass <see cref="Pass"/> draws, with the material's values.
/// </summary>
public readonly record struct MeshDraw(Mesh Mesh, int SubMesh, Material Material, int Pass, Mat4 Model, MeshRenderer? Renderer, Shader? Replacement = null)
{
    /// <summary>The shader whose pass draws: the replacement, else the material's.</summary>
    public Shader DrawingShader => Replacement ?? Material.Shader;
}
