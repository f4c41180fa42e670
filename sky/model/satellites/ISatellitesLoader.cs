namespace Zendri.Sky.Satellites;

/// <summary>The satellite catalogue loader, as the registry uses it.</summary>
public interface ISatellitesLoader
{
    /// <summary>The registry's <c>Satellite</c> bucket itself, into which the loader adds satellites.</summary>
    Dictionary<int, SkyObject> Satellites { get; set; }

    /// <summary>The Earth: parent of every satellite.</summary>
    SolarObject? ParentObject { get; set; }

    /// <summary>Loads the cached and then the served main category.</summary>
    void InitialLoad();
}
