namespace Zendri.Sky;

/// <summary>The registry through which everything reaches the sky objects of a run.</summary>
public interface IObjects
{
    /// <summary>The Earth, or none before the planets are filled.</summary>
    SolarObject? Earth { get; }
}
