using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// The velocity of a navigator's centre (its home body) for the annual aberration, from the centre's positions at
/// nodes an eighth of a day apart, interpolated linearly between: the searches of rise and set ask for hundreds of
/// dates a day, and the Earth's velocity turns by only 0.12° between two nodes (the interpolation leaves under 10⁻¹⁰
/// of the speed of light). One instance per navigator; <see cref="Reset"/> when its home body or place changes. The
/// same nodes give a body's own velocity (<see cref="At(BaseSolarObject, double)"/>), for its light time.
/// </summary>
public sealed class CentreVelocity
{
    /// <summary>The spacing of the nodes, days (a power of two, so nodes fall on exact dates).</summary>
    public const double NodeStep = 0.125;

    private double _node = double.NaN;
    private Vector3D _v0;
    private Vector3D _v1;

    /// <summary>The centre's velocity at <paramref name="JD"/>, scene units a day.</summary>
    public Vector3D At(INavigator navigator, double JD)
    {
        ArgumentNullException.ThrowIfNull(navigator);
        double node = Math.Floor(JD / NodeStep) * NodeStep;
        if (node != _node)
        {
            _v0 = node == _node + NodeStep ? _v1 : AtNode(navigator, node);
            _v1 = AtNode(navigator, node + NodeStep);
            _node = node;
        }

        double f = (JD - node) / NodeStep;
        return _v0 + ((_v1 - _v0) * f);
    }

    /// <summary>The velocity of <paramref name="body"/> (its solar-system position) at <paramref name="JD"/>, scene units a day.</summary>
    public Vector3D At(BaseSolarObject body, double JD)
    {
        ArgumentNullException.ThrowIfNull(body);
        double node = Math.Floor(JD / NodeStep) * NodeStep;
        if (node != _node)
        {
            _v0 = node == _node + NodeStep ? _v1 : AtNode(body, node);
            _v1 = AtNode(body, node + NodeStep);
            _node = node;
        }

        double f = (JD - node) / NodeStep;
        return _v0 + ((_v1 - _v0) * f);
    }

    /// <summary>Forgets the nodes.</summary>
    public void Reset() => _node = double.NaN;

    private static Vector3D AtNode(BaseSolarObject body, double jd) =>
        (body.GetPosition(jd + INavigator.VelocityStep) - body.GetPosition(jd - INavigator.VelocityStep)) / (2.0 * INavigator.VelocityStep);

    private static Vector3D AtNode(INavigator navigator, double jd) =>
        (navigator.Center(jd + INavigator.VelocityStep) - navigator.Center(jd - INavigator.VelocityStep)) / (2.0 * INavigator.VelocityStep);
}
