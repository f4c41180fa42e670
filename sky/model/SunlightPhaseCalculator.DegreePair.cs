namespace Zendri.Sky;

public static partial class SunlightPhaseCalculator
{
    /// <summary>
    /// A phase's limits in degrees of the Sun's altitude: it begins when the Sun passes <see cref="Start"/> and ends
    /// when it passes <see cref="End"/>; a morning pair rises, an evening pair falls.
    /// </summary>
    public readonly struct DegreePair
    {
        public DegreePair(int start, int end)
        {
            Start = start;
            End = end;
        }

        public int Start { get; }

        public int End { get; }
    }
}
