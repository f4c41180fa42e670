namespace Zendri.Astronomy.Tests.SolarSystem;

/// <summary>
/// Tests that read the factories' shared bodies or run the analytic planet theories. The bodies' orbits keep a
/// one-date memo meant for one thread, and the analytic theories (Pluto's among the factory bodies) share one
/// table of mean elements as scratch, so these tests must not run in parallel with each other.
/// </summary>
[CollectionDefinition(Name)]
public sealed class SharedBodiesCollection
{
    public const string Name = "Shared solar-system bodies";
}
