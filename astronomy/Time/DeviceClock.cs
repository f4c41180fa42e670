using Rendo;

namespace Zendri.Astronomy;

/// <summary>The device clock and time zone that the time code reads.</summary>
/// <remarks>
/// The program points this at the engine's wall clock at start; tests use a <see cref="FixedWallClock"/>.
/// Default: the system clock and the machine's zone. Read from any thread; set before use.
/// </remarks>
public static class DeviceClock
{
    /// <summary>The current UTC time (kind UTC).</summary>
    public static DateTime UtcNow => DateTime.SpecifyKind(Clock.UtcNow, DateTimeKind.Utc);

    /// <summary>The device's time zone.</summary>
    public static TimeZoneInfo Zone => Clock.TimeZone;

    private static readonly IWallClock s_system = new SystemWallClock();

    // A host that sets no clock of its own reads the process-wide one.
    private static IWallClock Clock =>
        RunContext.Current.Get<ClockSlot>().Clock ?? RunContext.ProcessWide.Get<ClockSlot>().Clock ?? s_system;

    /// <summary>Replaces the clock (and with it the device zone) of the current host (<see cref="RunContext.Current"/>).</summary>
    public static void Use(IWallClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        RunContext.Current.Get<ClockSlot>().Clock = clock;
    }

    /// <summary>The device's wall time at a UTC instant (kind unspecified).</summary>
    internal static DateTime LocalWallTime(DateTime utc) =>
        DateTime.SpecifyKind(utc + Zone.GetUtcOffset(utc), DateTimeKind.Unspecified);

    /// <summary>
    /// UTC of a wall time in <paramref name="zone"/>, also inside a daylight-saving gap.
    /// </summary>
    /// <remarks>
    /// A wall time that the zone skips (the hour the clocks jump forward) is read with the offset in force
    /// just before the jump, so 02:30 in a 02:00→03:00 gap gives the instant the clocks show 03:30, as a
    /// lenient calendar does. An ambiguous wall time (the hour repeated in autumn) takes the standard-time
    /// offset, as <see cref="TimeZoneInfo"/> does. A value of kind UTC is returned unchanged.
    /// </remarks>
    internal static DateTime WallToUtc(DateTime wallTime, TimeZoneInfo zone)
    {
        if (wallTime.Kind == DateTimeKind.Utc)
        {
            return wallTime;
        }

        DateTime wall = DateTime.SpecifyKind(wallTime, DateTimeKind.Unspecified);
        TimeSpan offset;
        if (zone.IsInvalidTime(wall))
        {
            // Walk back to the last valid wall time before the gap; no gap of the tz database exceeds a day.
            DateTime probe = wall;
            for (int i = 0; i < 200 && zone.IsInvalidTime(probe) && probe > DateTime.MinValue.AddMinutes(15); i++)
            {
                probe = probe.AddMinutes(-15);
            }

            offset = zone.GetUtcOffset(probe);
        }
        else
        {
            offset = zone.GetUtcOffset(wall);
        }

        long ticks = wall.Ticks - offset.Ticks;
        ticks = Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
        return new DateTime(ticks, DateTimeKind.Utc);
    }

    private sealed class ClockSlot
    {
        public IWallClock? Clock;
    }
}
