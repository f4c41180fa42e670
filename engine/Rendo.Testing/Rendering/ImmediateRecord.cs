namespace Rendo.Testing;

/// <summary>
/// One recorded immediate-mode batch: the target it drew into ("screen" or the target's name), the material and
/// pass, the vertices as the device received them, the matrices, the material's vector-like values (floats and ints
/// in x) and its main texture at the moment of the draw.
/// </summary>
public sealed record ImmediateRecord(
    string Target,
    Material Material,
    int Pass,
    IReadOnlyList<ImmediateVertex> Vertices,
    Mat4 ModelView,
    Mat4 Projection,
    IReadOnlyDictionary<string, Vec4> Values,
    Texture? MainTexture);
