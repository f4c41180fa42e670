namespace Zendri.Sky;

/// <summary>The kind of a sky object; with its id it identifies the object.</summary>
public enum SkyObjectType
{
    None = 0,
    Star = 1,

    /// <summary>The Sun, the planets, the Pluto system and the moons.</summary>
    Planet = 2,
    Constellation = 3,

    /// <summary>Deep-sky objects and the Milky Way.</summary>
    DeepSpace = 4,
    MeteorShower = 5,

    /// <summary>Artificial satellites.</summary>
    Satellite = 6,
    Asteroid = 7,
    Dwarf = 8,
    Comet = 9,
    Mission = 10,
    UFO = 11,

    /// <summary>The count of the values above; never an object's type.</summary>
    LastSkyObjectType = 12,
}
