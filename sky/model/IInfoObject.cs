namespace Zendri.Sky;

/// <summary>What the information card asks of an object.</summary>
public interface IInfoObject
{
    /// <summary>The object's key (localisation, gallery, analytics).</summary>
    string tag { get; }

    SkyObjectType type { get; }

    /// <summary>The key of the object's picture gallery, or none.</summary>
    string? galleryTag { get; }

    string AnalyticsTag { get; }

    /// <summary>The card may show the object in 3D.</summary>
    bool Allowed3D { get; }

    string Title { get; }

    /// <summary>The identifiers of the fact groups the card lists.</summary>
    string[] GetFactsIdentifiers();

    /// <summary>Which figure set the card draws, or none.</summary>
    string? GetFiguresKind();

    /// <summary>Which infographic the card shows, or none.</summary>
    string? GetInfographicsKind();

    /// <summary>The display text of one card row at the sky time <paramref name="JD"/>, or none when the kind has no such row.</summary>
    string? GetValueForKey(string key, double JD, SkyObject? sun, INavigator navigator);

    /// <summary>A surface atlas exists for the object.</summary>
    bool AtlasAvailability { get; }

    /// <summary>The tags of the object's missions, or none.</summary>
    List<string>? Missions { get; }
}
