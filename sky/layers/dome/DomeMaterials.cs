using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The sky dome's ground, hills' reflection and water materials by resource path: the usual ones ("Materials/Horizont",
/// "Materials/HorizontMirror", "Materials/Water") and the special horizon's of a tropical atoll ("…Tervo": a palm-green
/// shore over a turquoise lagoon), made in code from the dome's shaders.
/// </summary>
/// <remarks>Main thread, as every asset provider.</remarks>
public sealed class DomeMaterials : IAssetProvider
{
    public const string HorizonPath = "Materials/Horizont";
    public const string HorizonMirrorPath = "Materials/HorizontMirror";
    public const string WaterPath = "Materials/Water";
    public const string HorizonTervoPath = "Materials/HorizontTervo";
    public const string HorizonMirrorTervoPath = "Materials/HorizontMirrorTervo";
    public const string WaterTervoPath = "Materials/WaterTervo";

    /// <summary>The ground's colours: the usual dark earth and the atoll's palm-green shore.</summary>
    public static readonly Rgba GroundColor = new(0.1f, 0.09f, 0.07f, 1f);
    public static readonly Rgba GroundTervoColor = new(0.07f, 0.13f, 0.06f, 1f);

    /// <summary>The hills mirrored in the water: darker than the ground.</summary>
    public static readonly Rgba MirrorColor = new(0.05f, 0.045f, 0.035f, 1f);
    public static readonly Rgba MirrorTervoColor = new(0.035f, 0.065f, 0.03f, 1f);

    /// <summary>The water's own colour: the usual dark sea and the lagoon's turquoise.</summary>
    public static readonly Rgba WaterColor = new(0.03f, 0.05f, 0.07f, 1f);
    public static readonly Rgba WaterTervoColor = new(0.02f, 0.17f, 0.18f, 1f);

    // Hosts that have the provider, held weakly: a finished host is not kept alive by the mark.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Host, object> s_withMaterials = new();

    private readonly Host _host;

    public DomeMaterials(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    /// <summary>Registers the dome's shaders and, once per host, this provider.</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        DomeShaders.Register(host.Rendering.Shaders);
        if (s_withMaterials.TryAdd(host, new object()))
        {
            host.Assets.AddProvider(new DomeMaterials(host));
        }
    }

    public EngineObject? Create(string path, Type requested)
    {
        if (requested != typeof(Material) && requested != typeof(EngineObject))
        {
            return null;
        }

        return path switch
        {
            HorizonPath => Ground(path, GroundColor, null),
            HorizonTervoPath => Ground(path, GroundTervoColor, null),
            HorizonMirrorPath => Ground(path, MirrorColor, DomeShaders.HorizonReflectionQueue),
            HorizonMirrorTervoPath => Ground(path, MirrorTervoColor, DomeShaders.HorizonReflectionQueue),
            WaterPath => Water(path, WaterColor),
            WaterTervoPath => Water(path, WaterTervoColor),
            _ => null,
        };
    }

    // The ground keeps its shader's queue; the hills' reflection comes after the water.
    private Material? Ground(string path, Rgba colour, int? queue)
    {
        if (_host.Rendering.Shaders.Find(DomeShaders.GroundName) is not { } shader)
        {
            return null;
        }

        var material = new Material(shader) { Name = path };
        if (queue is int q)
        {
            material.RenderQueue = q;
        }

        material.SetColour("_Color", colour);
        return material;
    }

    private Material? Water(string path, Rgba colour)
    {
        if (_host.Rendering.Shaders.Find(DomeShaders.WaterName) is not { } shader)
        {
            return null;
        }

        var material = new Material(shader) { Name = path, RenderQueue = DomeShaders.WaterQueue };
        material.SetColour("_Color", colour);
        return material;
    }
}
