namespace Zendri.Sky;

/// <summary>The registry's seasonal sleigh, as the app's registry hands it out.</summary>
public interface ISantaObjects
{
    /// <summary>The sleigh, or none outside its season.</summary>
    Santa? Santa { get; }
}
