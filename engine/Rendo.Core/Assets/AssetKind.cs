namespace Rendo;

/// <summary>What a resource file loads as, decided by its extension.</summary>
internal enum AssetKind
{
    None,
    Text,
    Image,
    StringArray,
    Mesh,
    Sound,
    Material,
}
