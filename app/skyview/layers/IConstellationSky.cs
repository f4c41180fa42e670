using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>What the constellation layer reads of the sky view: the user's switches, the view animation and the registry.</summary>
public interface IConstellationSky
{
    /// <summary>The user's artwork switch.</summary>
    bool IsImageVisible { get; }

    /// <summary>The user's line-figure switch.</summary>
    bool IsLinesVisible { get; }

    /// <summary>Whether constellations of the brand art type take part.</summary>
    bool IsTanzicOn { get; }

    /// <summary>The brightness setting.</summary>
    float Magnitude { get; }

    /// <summary>The viewer's view animation is running.</summary>
    bool IsAnimating { get; }

    /// <summary>The registry's constellations, in registry order.</summary>
    IReadOnlyList<Constellation> Constellations { get; }
}
