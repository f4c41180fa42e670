namespace Zendri.Sky;

/// <summary>The orbit line of a solar-system body about its parent.</summary>
public class SolarTrajectoryObject : ITrajectoryObject
{
    public SolarTrajectoryObject(SolarObject solarObject)
    {
        this.solarObject = solarObject;
    }

    /// <summary>The body whose orbit is drawn.</summary>
    public SolarObject solarObject { get; }

    /// <summary>The body's orbital period, at most <see cref="Trajectory.MaxPeriod"/>.</summary>
    public virtual double TrajectoryPeriod(double JD) => Math.Min(Trajectory.MaxPeriod, solarObject.baseObject.Period(JD));
}
