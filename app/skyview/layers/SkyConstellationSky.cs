using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>The constellation layer's view of the sky: the persisted switches, the registry's constellations and the view animation.</summary>
public sealed class SkyConstellationSky : IConstellationSky
{
    private List<Constellation>? _constellations;

    /// <summary>Whether the viewer's view animation runs; the viewer rig fills it.</summary>
    public Func<bool> ViewAnimating { get; set; } = static () => false;

    public bool IsImageVisible => States.isConstellationImageVisible;

    public bool IsLinesVisible => States.isConstellationLinesVisible;

    public bool IsTanzicOn => States.isTanzicConstellationsOn;

    public float Magnitude => States.magnitude;

    public bool IsAnimating => ViewAnimating();

    /// <summary>The registry's constellations, read once the registry exists, in registry order.</summary>
    public IReadOnlyList<Constellation> Constellations
    {
        get
        {
            if (_constellations is null)
            {
                IObjects? objects = SkyCore.Objects;
                if (objects is null)
                {
                    return [];
                }

                _constellations = [.. objects.SkyObjects<Constellation>(SkyObjectType.Constellation)];
            }

            return _constellations;
        }
    }
}
