namespace Zendri.Astronomy.Planets.Celestia.Rotation;

/// <summary>
/// One body's row of an IAU table of rotational elements: α₀ = a + b·T + Σ sin terms, δ₀ = a + b·T + Σ cos terms,
/// W = a + b·d + c·T² + Σ terms, degrees, with d days and T Julian centuries from J2000 (TDB).
/// </summary>
/// <remarks>
/// The secular pole rates use T held within ±50 centuries; the periodic arguments and W use the unheld T and d.
/// A retrograde rotator (the report's negative W rate) is marked and its period is the positive full turn.
/// </remarks>
internal sealed class IauRotationElements
{
    public required double Ra { get; init; }
    public double RaPerCentury { get; init; }
    public IauPeriodicTerm[] RaTerms { get; init; } = [];

    public required double Dec { get; init; }
    public double DecPerCentury { get; init; }
    public IauPeriodicTerm[] DecTerms { get; init; } = [];

    public required double W { get; init; }
    public required double WPerDay { get; init; }
    public double WPerCentury2 { get; init; }
    public IauPeriodicTerm[] WTerms { get; init; } = [];

    /// <summary>The spin is the other way round the pole (Uranus's satellites).</summary>
    public bool Retrograde { get; init; }

    /// <summary>A full turn over the W rate, days.</summary>
    public double PeriodDays => 360.0 / Math.Abs(WPerDay);
}
