using Rendo;
using Zendri;
using Zendri.Sky;

/// <summary>
/// The pseudo object behind a search group row or a special row: a name and a type, never in the object registry.
/// </summary>
public class SearchObjectGroup : SkyObject
{
    private const string IconFolder = "Textures/Interface/Search/";

    private readonly SkyObjectType _type;

    public SearchObjectGroup(string name, SkyObjectType type)
    {
        ArgumentNullException.ThrowIfNull(name);
        this.name = name;
        _type = type;
    }

    public override string tag => name ?? string.Empty;

    /// <summary>The name looked up in the "name" table, kept after the first read.</summary>
    public override string Title => title ??= Localization.Localize(tag, "name");

    /// <summary>The group's picture; "@2x" forms at an interface scale of 2 or more where the group has them; none when it loads nothing.</summary>
    public override Texture2D? Icon
    {
        get
        {
            string? path = IconPath(_type, Utils.PixelScale(0));
            return path is null ? null : HostContext.Require().Assets.Load<EngineObject>(path) as Texture2D;
        }
    }

    public override SkyObjectType type => _type;

    /// <summary>The resource path of a group type's picture at an interface scale, or none for a type without one.</summary>
    public static string? IconPath(SkyObjectType type, float pixelScale)
    {
        string? path = type switch
        {
            SkyObjectType.Asteroid => "Asteroids/Asteroid",
            SkyObjectType.Comet => "Other/Comet",
            SkyObjectType.Dwarf => "Dwarfs/Dwarf",
            SkyObjectType.MeteorShower => "Other/MeteorShower",
            SkyObjectType.Satellite => "Other/Satellites",
            SkyObjectType.Mission => "Missions/Mission",
            SkyObjectType.None => "Other/Search",
            _ => null,
        };
        if (path is null)
        {
            return null;
        }

        bool hasLarge = type is not (SkyObjectType.Satellite or SkyObjectType.Mission);
        return IconFolder + path + (hasLarge && pixelScale >= 2f ? "@2x" : string.Empty);
    }

    public override float GetMagnitude(SkyObject? sun, double JD, INavigator navigator) => 99.9f;
}
