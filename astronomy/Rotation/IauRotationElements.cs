namespace Zendri.Astronomy.Planets.Celestia.Rotation;

/// <summary>
/// One body's row of an IAU table of rotational elements: the pole's α₀ and δ₀ with periodic sine and cosine terms,
/// and the prime meridian W, degrees, with d days and T Julian centuries from J2000 (TDB).
/// </summary>
/// <remarks>
/// The secular pole rates use T held within ±50 centuries; the periodic arguments and W use the unheld T and d.
/// A retrograde rotator (the report's negative W rate) is marked, and its period is the positive full turn.
/// </remarks>
internal sealed class IauRotationElements(IauSeries ra, IauSeries dec, IauSeries w, bool retrograde = false)
{
    /// <summary>α₀: degrees and degrees per Julian century.</summary>
    public IauSeries Ra { get; } = ra;

    /// <summary>δ₀: degrees and degrees per Julian century.</summary>
    public IauSeries Dec { get; } = dec;

    /// <summary>W: degrees, degrees per day and degrees per Julian century squared.</summary>
    public IauSeries W { get; } = w;

    /// <summary>The spin is the other way round the pole (Uranus's satellites).</summary>
    public bool Retrograde { get; } = retrograde;

    /// <summary>A full turn over the W rate, days.</summary>
    public double PeriodDays => 360.0 / Math.Abs(W.Rate);
}
