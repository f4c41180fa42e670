using System.Text;

namespace Zendri.Sky;

public static partial class SunlightPhaseCalculator
{
    /// <summary>The phases of one day, every phase present (none where it was not found).</summary>
    public sealed class SunlightPhasesInfo
    {
        private readonly Dictionary<SunlightPhase, SunlightPhaseTime?> _phasesInfo = new();

        public SunlightPhasesInfo()
        {
            foreach (SunlightPhase phase in Enum.GetValues<SunlightPhase>())
            {
                _phasesInfo[phase] = null;
            }
        }

        /// <summary>The phase's times, or none when it was not found.</summary>
        public SunlightPhaseTime? this[SunlightPhase type] => _phasesInfo.TryGetValue(type, out SunlightPhaseTime? t) ? t : null;

        public void Add(SunlightPhase type, double start, double end) => _phasesInfo[type] = new SunlightPhaseTime(start, end);

        /// <summary>Every phase in order with its start, end (local times) and duration.</summary>
        public override string ToString()
        {
            var s = new StringBuilder();
            foreach (SunlightPhase phase in Enum.GetValues<SunlightPhase>())
            {
                SunlightPhaseTime? t = this[phase];
                s.Append(phase.ToString())
                    .Append("\nstart = ").Append(FormatUtils.FormatTime(t?.StartDate ?? 0.0, null))
                    .Append(",end = ").Append(FormatUtils.FormatTime(t?.EndDate ?? 0.0, null))
                    .Append(",dur = ").Append((t?.DurationTimeSpan ?? TimeSpan.Zero).ToString())
                    .Append('\n');
            }

            return s.ToString();
        }
    }
}
