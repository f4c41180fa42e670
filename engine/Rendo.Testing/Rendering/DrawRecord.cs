namespace Rendo.Testing;

/// <summary>
/// One recorded mesh draw: which camera, target, renderer node, sub-mesh, material and pass, and the material's
/// vector-like values (floats and ints in x) as they were resolved at the moment of the draw, and the keyword
/// variant the draw would compile ("A_ON B_ON"), the shader whose pass drew (a replacement's, under a replacement render),
/// the mesh drawn and the material's textures by property, each by name, as they were at the moment of the draw.
/// </summary>
public sealed record DrawRecord(
    string Camera,
    string Target,
    string Node,
    int SubMesh,
    string Material,
    int Pass,
    IReadOnlyDictionary<string, Vec4> Values,
    string Variant,
    string Shader = "",
    string Mesh = "",
    IReadOnlyDictionary<string, string>? Textures = null);
