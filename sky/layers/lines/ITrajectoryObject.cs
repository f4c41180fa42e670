namespace Zendri.Sky;

/// <summary>What an orbit or path line asks of the object it follows.</summary>
/// <remarks>The line layer completes this interface with the orbit segment, reference body, positions, frame and sizes.</remarks>
public interface ITrajectoryObject
{
    /// <summary>The time scale of the line in days at <paramref name="JD"/>; 0 means no line can be drawn.</summary>
    double TrajectoryPeriod(double JD);
}
