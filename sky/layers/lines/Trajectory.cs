namespace Zendri.Sky;

/// <summary>Limits shared by the orbit and path lines.</summary>
public static class Trajectory
{
    /// <summary>The longest time scale of a line, days.</summary>
    public const double MaxPeriod = 1e7;
}
