using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The catalogue of surface kinds (kind name to object template) and of surface modes (mode name to the surfaces the
/// mode shows); one per engine host, made on first use.
/// </summary>
/// <remarks>Main thread only. Templates are loaded once; a miss is remembered and never retried.</remarks>
public sealed class SurfaceLoader
{
    /// <summary>The mode entry that stands for the body's own main surface names.</summary>
    public const string MainEntry = "Main";

    /// <summary>Surface kind to template path.</summary>
    public readonly Dictionary<string, string> resourcePaths = new(StringComparer.Ordinal)
    {
        ["Atlas"] = "Prefabs/Solar/Surface/AtlasSurface",
        ["BumpCloud"] = "Prefabs/Solar/Surface/BumpCloudsSurface",
        ["Bump"] = "Prefabs/Solar/Surface/BumpSurface",
        ["Comet"] = "Prefabs/Solar/Surface/CometSurface",
        ["CometPointTail"] = "Prefabs/Solar/Surface/CometPointTailSurface",
        ["FakeLand"] = "Prefabs/Solar/Surface/FakeLandSurface",
        ["Interior"] = "Prefabs/Solar/Surface/InteriorSurface",
        ["Mission"] = "Prefabs/Solar/Surface/MissionSurface",
        ["Moon"] = "Prefabs/Solar/Surface/MoonSurface",
        ["Panorama"] = "Prefabs/Solar/Surface/PanoramaSurface",
        ["Point"] = "Prefabs/Solar/Surface/PointSurface",
        ["Ring"] = "Prefabs/Solar/Surface/RingSurface",
        ["Shadow"] = "Prefabs/Solar/Surface/ShadowSurface",
        ["Small"] = "Prefabs/Solar/Surface/SmallSurface",
        ["Solid"] = "Prefabs/Solar/Surface/SolidSurface",
        ["Sun"] = "Prefabs/Solar/Surface/SunSurface",
        ["HD"] = "Prefabs/Solar/Surface/HDSurface",
        ["Missions"] = "Prefabs/Solar/Surface/MissionsSurface",
        ["Saturn"] = "Prefabs/Solar/Surface/SaturnSurface",
        ["Uranus"] = "Prefabs/Solar/Surface/UranusSurface",
        ["PlanetMoon"] = "Prefabs/Solar/Surface/PlanetMoonSurface",
        ["UFO"] = "Prefabs/Solar/Surface/UFOSurface",
        ["NewSolid"] = "Prefabs/Solar/Surface/NewSolidSurface",
        ["Sun2"] = "Prefabs/Solar/Surface/SunSurface2",
        ["Corona"] = "Prefabs/Solar/Surface/CoronaSurface",
        ["Prominences"] = "Prefabs/Solar/Surface/ProminencesSurface",
        ["Halo"] = "Prefabs/Solar/Surface/HaloSurface",
    };

    /// <summary>Loaded templates by kind, misses included (as none).</summary>
    public readonly Dictionary<string, Template?> prefabs = new(StringComparer.Ordinal);

    /// <summary>Mode name to its entries; <see cref="MainEntry"/> stands for the body's main surfaces.</summary>
    public Dictionary<string, List<string>> surfaceModes = new(StringComparer.Ordinal)
    {
        ["BaseMode"] = [MainEntry],
        ["AtlasMode"] = [MainEntry, "Atlas", "HD"],
        ["InteriorMode"] = ["Interior"],
        ["MissionsMode"] = [MainEntry, "Missions"],
    };

    private Host? _host;

    /// <summary>The loader of the current engine host.</summary>
    public static SurfaceLoader Instance
    {
        get
        {
            Host host = HostContext.Require();
            SurfaceLoader loader = HostContext.StateOf<SurfaceLoader>(host);
            loader._host ??= host;
            return loader;
        }
    }

    /// <summary>The template of surface kind <paramref name="name"/>, or none (with the line "NULL is " + name, on every such call).</summary>
    public Template? GetSurfacePrefab(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!prefabs.TryGetValue(name, out Template? template))
        {
            template = resourcePaths.TryGetValue(name, out string? path) && _host is not null ? _host.Templates.Load(path) : null;
            prefabs[name] = template;
        }

        if (template is null)
        {
            Log.Info("NULL is " + name);
        }

        return template;
    }
}
