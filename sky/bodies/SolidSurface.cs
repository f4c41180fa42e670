namespace Zendri.Sky;

/// <summary>A sphere (or the object's own mesh) with its material, both loaded by level of detail.</summary>
public class SolidSurface : BaseLoadingSurface
{
    /// <summary>The default sphere's path ("Planets" joined with "Default").</summary>
    public static readonly string DefaultSpherePath = Path.Combine("Planets", "Default");

    private Action<int>? _materialLoaded;
    private string? _templateTexturesPath;

    /// <summary>The loader as a level-of-detail mesh-and-material loader, or none when it is another kind.</summary>
    public LodResourceLoaderObject? lodLoader => loader as LodResourceLoaderObject;

    /// <summary>
    /// The wanted level, the completion, and the paths: a moon's under "Moons" by tag; any other object's textures
    /// under the template's textures path by tag, its mesh under "Planets" (by tag for its own model, else the default).
    /// </summary>
    public override void ConfigureLoader()
    {
        LodResourceLoaderObject? lod = lodLoader;
        if (lod is null)
        {
            return;
        }

        lod.meshRenderer ??= meshRenderer;
        lod.NeededLOD = LODNumber;
        if (_materialLoaded is null)
        {
            _materialLoaded = LoadingComplete;
            lod.MaterialLoaded += _materialLoaded;
        }

        _templateTexturesPath ??= lod.texturesPath ?? string.Empty;
        bool custom = solarObject.ObjectModelType == ModelType.Custom;
        string tag = solarObject.tag;
        if (solarObject.IsMoon)
        {
            lod.texturesPath = Path.Combine("Moons", tag);
            lod.meshPath = custom ? Path.Combine("Moons", tag) : DefaultSpherePath;
        }
        else
        {
            lod.texturesPath = Path.Combine(_templateTexturesPath, tag);
            lod.meshPath = Path.Combine("Planets", custom ? tag : "Default");
        }
    }
}
