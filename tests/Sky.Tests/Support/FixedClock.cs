using System.Runtime.CompilerServices;
using Rendo;
using Zendri.Astronomy;

namespace Sky.Tests.Support;

/// <summary>The device clock of every sky test: one fixed instant in UTC, set once before any test runs.</summary>
/// <remarks>Tests that need another zone pass it explicitly; nothing here moves the clock.</remarks>
internal static class FixedClock
{
    /// <summary>2024-05-07 15:05:00 UTC.</summary>
    public static readonly DateTime UtcNow = new(2024, 5, 7, 15, 5, 0, DateTimeKind.Utc);

    /// <summary>The Julian date of <see cref="UtcNow"/>.</summary>
    public const double NowJD = 2460438.1284722222;

    [ModuleInitializer]
    internal static void Install() => DeviceClock.Use(new FixedWallClock(UtcNow, TimeZoneInfo.Utc));
}
