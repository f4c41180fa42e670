namespace Zendri;

/// <summary>
/// How an engine object would be hidden or kept out of saving by an editor. The engine keeps no object flags (it has
/// no editor and saves no scene), so these values are taken by the builders' flag arguments and change nothing.
/// </summary>
[Flags]
public enum HideFlags
{
    None = 0,
    HideInHierarchy = 1,
    HideInInspector = 2,
    DontSaveInEditor = 4,
    NotEditable = 8,
    DontSaveInBuild = 16,
    DontUnloadUnusedAsset = 32,
    DontSave = DontSaveInEditor | DontSaveInBuild | DontUnloadUnusedAsset,
    HideAndDontSave = HideInHierarchy | DontSave | NotEditable,
}
