namespace Rendo;

/// <summary>A wall clock that stands still until told otherwise; for tests and headless runs.</summary>
public sealed class FixedWallClock : IWallClock
{
    private DateTime _utcNow;

    /// <param name="utcNow">The time to report; an unspecified kind is taken as UTC, a local one is converted.</param>
    /// <param name="timeZone">The device zone to report; UTC when none is given.</param>
    public FixedWallClock(DateTime utcNow, TimeZoneInfo? timeZone = null)
    {
        UtcNow = utcNow;
        TimeZone = timeZone ?? TimeZoneInfo.Utc;
    }

    public DateTime UtcNow
    {
        get => _utcNow;
        set => _utcNow = value.Kind switch
        {
            DateTimeKind.Utc => value,
            DateTimeKind.Local => value.ToUniversalTime(),
            _ => DateTime.SpecifyKind(value, DateTimeKind.Utc),
        };
    }

    public TimeZoneInfo TimeZone { get; set; }

    /// <summary>Moves the clock on (or back, for a negative span); it stops at the first and last instants a
    /// <see cref="DateTime"/> holds instead of running past them.</summary>
    public void Advance(TimeSpan span)
    {
        long ticks = _utcNow.Ticks;
        long room = span.Ticks >= 0 ? DateTime.MaxValue.Ticks - ticks : DateTime.MinValue.Ticks - ticks;
        long step = span.Ticks >= 0 ? Math.Min(span.Ticks, room) : Math.Max(span.Ticks, room);
        _utcNow = new DateTime(ticks + step, DateTimeKind.Utc);
    }
}
