using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>What the sky captions read of the sky view and its layers beyond the viewer and the registry.</summary>
public interface ICaptionSky
{
    /// <summary>The user's caption switch.</summary>
    bool IsCaptions { get; }

    /// <summary>The user's satellite switch.</summary>
    bool IsSatellitesVisible { get; }

    /// <summary>Caption rotation in degrees, from the view's roll.</summary>
    float ZAngleForCaptions { get; }

    /// <summary>The viewer's quick visibility test of a solar-system object.</summary>
    bool SolarFastVisibility(SolarObject obj);

    /// <summary>The captions are mirrored horizontally (telescope-mirror mode).</summary>
    bool IsTelescopeMirrorModeActive { get; }

    /// <summary>Half the faintest star point drawn at this zoom: a star whose half point size is below it gets no caption.</summary>
    float StarLimit { get; }

    /// <summary>Whether the deep-sky layer exists: without it deep-sky objects get no captions.</summary>
    bool HasDeepSkyLayer { get; }

    /// <summary>The satellites on screen whose element sets are valid now; none without a satellite layer.</summary>
    IReadOnlyList<SkyObject>? SatellitesOnScreen { get; }
}
