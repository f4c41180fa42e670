namespace Zendri.Sky.SkyCalculator;

/// <summary>The kind of a sky event's participant; stored and sent, so the values never change.</summary>
public enum CalendarObjectType
{
    None = 0,
    Star = 1,

    /// <summary>A planet or moon, the Sun and the Moon included.</summary>
    Planet = 2,
    Constellation = 3,
    DeepSky = 4,

    /// <summary>A meteor shower.</summary>
    Meteor = 5,
    Satellite = 6,
    Asteroid = 7,
    Dwarf = 8,
    Comet = 9,
    Custom = 10,
}
