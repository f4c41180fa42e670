using Rendo;

namespace Zendri.Sky;

/// <summary>
/// Picks an object's small picture for lists, search and the card: by the object's kind, from the read-only
/// resources under <see cref="BasePath"/>, by a naming rule per kind with a generic picture of the kind as the
/// fallback, in a double-resolution variant ("@2x") on dense screens. Derive from it to change the folder, the
/// postfix or one kind's rule.
/// </summary>
/// <remarks>
/// Names of small bodies and satellites come from the servers: a name part holding "/", "\" or ".." is not looked
/// up and counts as missing. Misses are remembered per path, since lists ask for an icon per row. Main thread only.
/// </remarks>
public class BaseSkyObjectIconLoader : ISkyObjectIconLoader
{
    private readonly HashSet<string> _misses = new(StringComparer.Ordinal);

    /// <summary>The folder every icon lives under.</summary>
    public virtual string BasePath => "Textures/Interface/Search";

    /// <summary>"@2x" when the big interface pixel scale is at least 2, else empty.</summary>
    public virtual string ScalePostfix => Utils.PixelScale(1) >= 2f ? "@2x" : string.Empty;

    /// <summary>The object's icon, or none: the first kind the object is decides the rule.</summary>
    public virtual Texture2D? Icon(SkyObject? skyObject) => skyObject switch
    {
        null => null,
        AsteroidSolarObject asteroid => AsteroidIcon(asteroid),
        CometSolarObject comet => CometIcon(comet),
        Constellation constellation => ConstellationIcon(constellation),
        DeepSpaceObject dso => DeepSpaceObjectIcon(dso),
        DwarfSolarObject dwarf => DwarfIcon(dwarf),
        Meteor meteor => MeteorIcon(meteor),
        PlanetSolarObject planet => PlanetIcon(planet),
        Santa santa => SantaIcon(santa),
        // A satellite is a mission too; its own rule comes first.
        Satellite satellite => SatelliteIcon(satellite),
        MissionSolarObject mission => MissionIcon(mission),
        Star star => StarIcon(star),
        UFOSolarObject ufo => UFOIcon(ufo),
        _ => null,
    };

    Texture2D? ISkyObjectIconLoader.Icon(SkyObject skyObject) => Icon(skyObject);

    public virtual Texture2D? AsteroidIcon(AsteroidSolarObject asteroid) =>
        WithFallback("Asteroids", asteroid.tag, "Asteroid");

    public virtual Texture2D? CometIcon(CometSolarObject comet) => LoadTexture("Other", "Comet" + ScalePostfix);

    public virtual Texture2D? ConstellationIcon(Constellation constellation) =>
        LoadTexture("Constellations", constellation.tag + ScalePostfix);

    public virtual Texture2D? DeepSpaceObjectIcon(DeepSpaceObject dso) => LoadTexture("DSO", dso.tag + ScalePostfix);

    public virtual Texture2D? DwarfIcon(DwarfSolarObject dwarf) => WithFallback("Dwarfs", dwarf.tag, "Dwarf");

    public virtual Texture2D? MeteorIcon(Meteor meteor) => LoadTexture("Other", "MeteorShower" + ScalePostfix);

    public virtual Texture2D? PlanetIcon(PlanetSolarObject planet) =>
        LoadTexture("Planets", planet.baseObject.Name + ScalePostfix);

    public virtual Texture2D? SantaIcon(Santa santa) => LoadTexture("UFOs", (santa.name ?? string.Empty) + ScalePostfix);

    public virtual Texture2D? SatelliteIcon(Satellite satellite)
    {
        string p = ScalePostfix;
        Texture2D? own = satellite.ModelId is { } model ? LoadTexture("Satellites", model + p) : null;
        return own ?? LoadTexture("Satellites", "Default" + p);
    }

    public virtual Texture2D? MissionIcon(MissionSolarObject mission) =>
        LoadTexture("Missions", (mission.name ?? string.Empty) + ScalePostfix);

    public virtual Texture2D? StarIcon(Star star)
    {
        string p = ScalePostfix;
        string first = string.IsNullOrEmpty(star.spectralType) ? "Star" : "Star_" + star.spectralType[0];
        return LoadTexture("Stars", first + p) ?? LoadTexture("Stars", "Star" + p);
    }

    public virtual Texture2D? UFOIcon(UFOSolarObject ufo) => LoadTexture("UFOs", (ufo.name ?? string.Empty) + ScalePostfix);

    /// <summary>
    /// The texture at <see cref="BasePath"/>/<paramref name="subFolder"/>/<paramref name="assetName"/> (no
    /// extension) from the read-only resources, or none when it is missing, of another type, or the name is not a
    /// plain file name.
    /// </summary>
    public Texture2D? LoadTexture(string subFolder, string assetName)
    {
        if (!IsPlainName(assetName))
        {
            return null;
        }

        string path = BasePath + "/" + subFolder + "/" + assetName;
        if (_misses.Contains(path))
        {
            return null;
        }

        Texture2D? texture = HostContext.Require().Assets.Load<Texture2D>(path);
        if (texture is null)
        {
            _misses.Add(path);
        }

        return texture;
    }

    private Texture2D? WithFallback(string subFolder, string first, string fallback)
    {
        string p = ScalePostfix;
        return LoadTexture(subFolder, first + p) ?? LoadTexture(subFolder, fallback + p);
    }

    private static bool IsPlainName(string name) =>
        name.Length > 0
        && !name.Contains('/', StringComparison.Ordinal)
        && !name.Contains('\\', StringComparison.Ordinal)
        && !name.Contains("..", StringComparison.Ordinal);
}
