namespace Zendri.Sky;

/// <summary>The path of any sky object as the observer sees it, in the observer's horizon frame.</summary>
public class RelativeTrajectoryObject : ITrajectoryObject
{
    public RelativeTrajectoryObject(SkyObject skyObject, INavigator navigator)
    {
        this.skyObject = skyObject;
        this.navigator = navigator;
    }

    /// <summary>The object whose path is drawn.</summary>
    public SkyObject skyObject { get; }

    /// <summary>The observer.</summary>
    public INavigator navigator { get; }

    /// <summary>One day: the sky turns once a day for the observer.</summary>
    public virtual double TrajectoryPeriod(double JD) => 1.0;
}
