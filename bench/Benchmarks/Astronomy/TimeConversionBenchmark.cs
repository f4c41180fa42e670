using BenchmarkDotNet.Attributes;
using Zendri;
using Zendri.Astronomy;

namespace Benchmarks.Astronomy;

/// <summary>
/// The Julian-date conversions the sky runs several times per frame: UTC to TDB, TDB back to a UTC calendar
/// date, calendar to Julian date, and the platform date-time forms. None may allocate.
/// </summary>
[MemoryDiagnoser]
public class TimeConversionBenchmark
{
    private readonly double _jd = 2461040.5;
    private readonly DateTime _utc = new(2026, 12, 27, 13, 45, 30, 250, DateTimeKind.Utc);
    private readonly int _year = 2026;
    private readonly double _seconds = 30.25;

    [Benchmark]
    public double UtcJdToTdb() => AstroDate.JDtoTBD(_jd);

    [Benchmark]
    public AstroDate TdbToUtcCalendar() => AstroDate.TDBtoUTC(_jd);

    [Benchmark]
    public double CalendarToJd() => (double)new AstroDate(_year, 12, 27, 13, 45, _seconds);

    [Benchmark]
    public AstroDate JdToCalendar() => new(_jd, 0f);

    [Benchmark]
    public double DateTimeToJd() => TimeUtils.UTCtoJD(_utc);

    [Benchmark]
    public DateTime JdToDateTime() => TimeUtils.JDToUTC(_jd);

    [Benchmark]
    public double DateTimeToTdb() => AstroDate.UTCtoTDB(_utc);
}
