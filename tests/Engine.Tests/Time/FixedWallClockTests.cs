using Rendo;

namespace Engine.Tests.Time;

public sealed class FixedWallClockTests
{
    [Theory] // a run started near the end of the calendar aborted with ArgumentOutOfRangeException on its first frame
    [InlineData(9999, 1.0)]
    [InlineData(1, -1.0)]
    public void The_clock_stops_at_the_ends_of_the_calendar_instead_of_throwing(int year, double days)
    {
        var clock = new FixedWallClock(new DateTime(year, year == 1 ? 1 : 12, year == 1 ? 1 : 31, 12, 0, 0, DateTimeKind.Utc));

        for (int frame = 0; frame < 3; frame++)
        {
            clock.Advance(TimeSpan.FromDays(days));
        }

        Assert.Equal(days > 0 ? DateTime.MaxValue.Ticks : DateTime.MinValue.Ticks, clock.UtcNow.Ticks);
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
        clock.Advance(TimeSpan.FromDays(-days));
        Assert.Equal((days > 0 ? DateTime.MaxValue : DateTime.MinValue).AddDays(-days), clock.UtcNow);
    }
}
