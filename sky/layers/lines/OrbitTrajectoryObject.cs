namespace Zendri.Sky;

/// <summary>The orbit line of one orbit segment, for a body of the given radius.</summary>
public class OrbitTrajectoryObject : ITrajectoryObject
{
    public OrbitTrajectoryObject(SolarOrbit orbit, double objectRadius)
    {
        this.orbit = orbit;
        this.objectRadius = objectRadius;
    }

    /// <summary>The segment whose orbit is drawn.</summary>
    public SolarOrbit orbit { get; }

    /// <summary>The body's radius, scene units.</summary>
    public double objectRadius { get; }

    /// <summary>The segment's orbital period, at most <see cref="Trajectory.MaxPeriod"/>.</summary>
    public virtual double TrajectoryPeriod(double JD) => Math.Min(Trajectory.MaxPeriod, orbit.orbit.OrbitPeriod(JD));
}
