namespace Zendri.Sky;

public static partial class SunlightPhaseCalculator
{
    /// <summary>When a phase begins and ends: Julian dates (UTC), 0 where not found.</summary>
    public sealed class SunlightPhaseTime
    {
        public SunlightPhaseTime(double start, double end)
        {
            StartDate = start;
            EndDate = end;
        }

        public double StartDate { get; }

        public double EndDate { get; }

        /// <summary>Days between start and end, never negative.</summary>
        public double Duration => Math.Abs(EndDate - StartDate);

        /// <summary>The UTC time of the end less that of the start.</summary>
        public TimeSpan DurationTimeSpan => TimeUtils.JDToUTC(EndDate) - TimeUtils.JDToUTC(StartDate);
    }
}
