using System.Runtime.CompilerServices;
using Rendo;
using Zendri;
using Place = Zendri.LocationService.Location;

namespace Platform.Tests.Location;

public sealed class LocationTests
{
    // One degree of longitude on the equator, WGS 84 a × π / 180; the printed value has 2 decimals.
    private const double MetresPrinted = 0.005;

    [Fact]
    public void Default_place_is_55_north_83_east_150_metres()
    {
        var place = new Place();

        Assert.Equal((55.0, 83.0, 150.0, Place.Type.Default, -1), (place.Latitude, place.Longitude, place.Altitude, place.type, place.id));
        Assert.Equal(111319.49079327358, Place.metersInEquatorGradus, 1e-9);
        Assert.Equal(110946.25761481376, Place.metersInMeridianGradus, 1e-9);
    }

    [Fact]
    public void Distance_across_the_date_line_is_one_degree_of_longitude()
    {
        double metres = Place.Distance(new Place(0, 179.5, 0), new Place(0, -179.5, 0));

        Assert.Equal(111319.49, metres, MetresPrinted);
        Assert.Equal(metres, new Place(0, -179.5, 0).Distance(new Place(0, 179.5, 0)), 1e-9);
    }

    [Fact]
    public void Distance_uses_the_cosine_of_the_latitude_farther_from_the_equator()
    {
        var south = new Place(10, 0, 0);
        var north = new Place(60, 1, 0);
        double x = Math.Cos(60 * (double)(float)(Math.PI / 180)) * Place.metersInEquatorGradus;
        double y = 50 * Place.metersInMeridianGradus;

        Assert.Equal(Math.Sqrt((x * x) + (y * y)), Place.Distance(south, north), 1e-6);

        // Clamped to 90°, the longitude part vanishes but for cos(90° × π/180 in single precision) ≈ -1.2e-8.
        const double SinglePrecisionPoleM = 0.2;
        Assert.Equal(0, Place.Distance(new Place(95, 0, 0), new Place(90, 120, 0)), SinglePrecisionPoleM);
    }

    [Fact]
    public void Equality_takes_id_coordinates_and_type_but_not_the_texts()
    {
        var moscow = new Place(524901, "Moscow", "moscow", "Europe/Moscow", "Russia", 55.75, 37.62, 150);
        var renamed = new Place(524901, "Moskva", "moskva", "Europe/Moscow", "RU", 55.75, 37.62, 150);
        var typed = new Place(55.75, 37.62, 150);
        var nudged = new Place(BitConverter.Int64BitsToDouble(BitConverter.DoubleToInt64Bits(55.75) + 1), 37.62, 150);

        Assert.True(moscow == renamed);
        Assert.Equal(moscow.GetHashCode(), renamed.GetHashCode());
        Assert.True(moscow != typed);
        Assert.False(typed == nudged);
        Assert.True(typed.Equals(nudged, 1.0));
        Assert.False(typed.Equals(new Place(55.76, 37.62, 150), 1.0));
        Assert.False(typed.Equals((object?)null));
        Assert.False(typed.Equals("55.75"));
        Assert.True(new Place(double.NaN, 0, 0) == new Place(double.NaN, 0, 0));
        Place? none = null;
        Assert.True(none == null);
        Assert.True(typed != none);
    }

    [Fact]
    public void Copy_keeps_every_field_but_the_type()
    {
        var city = new Place(7, "Novosibirsk", "novosibirsk", "Asia/Novosibirsk", "Russia", 55.03, 82.92, 164);

        var fix = new Place(Place.Type.GPS, city);

        Assert.Equal((7, "Novosibirsk", "novosibirsk", "Asia/Novosibirsk", "Russia"), (fix.id, fix.Name, fix.Search, fix.TimeZone, fix.Country));
        Assert.Equal((55.03, 82.92, 164.0, Place.Type.GPS), (fix.Latitude, fix.Longitude, fix.Altitude, fix.type));
        Assert.Throws<ArgumentNullException>(() => new Place(Place.Type.User, null!));
    }

    // Places that differ in one field each: swapped coordinates, the type, the altitude, a neighbouring city.
    public static TheoryData<string, Place, Place> UnequalPlaces => new()
    {
        { "swapped coordinates", new Place(1.5, -2.25, 0, Place.Type.GPS), new Place(-2.25, 1.5, 0, Place.Type.GPS) },
        { "another type", new Place(1.5, -2.25, 0, Place.Type.GPS), new Place(1.5, -2.25, 0, Place.Type.User) },
        { "another altitude", new Place(55.75, 37.62, 150), new Place(55.75, 37.62, 151) },
        { "another id", new Place(524901, "Moscow", "moscow", "Europe/Moscow", "Russia", 55.75, 37.62, 150),
            new Place(524902, "Moscow", "moscow", "Europe/Moscow", "Russia", 55.75, 37.62, 150) },
    };

    [Theory]
    [MemberData(nameof(UnequalPlaces))]
    public void Unequal_places_hash_apart(string why, Place a, Place b)
    {
        Assert.True(a != b, why);
        Assert.NotEqual(a.GetHashCode(), b.GetHashCode());
    }

    [Theory]
    [InlineData(-0.5, 0, 30, 0, 1)]
    [InlineData(0.5, 0, 30, 0, 0)]
    [InlineData(190, 170, 0, 0, 1)]
    [InlineData(7.05, 7, 3, 0, 0)]
    [InlineData(-180, 180, 0, 0, 1)]
    [InlineData(55.75, 55, 45, 0, 0)]
    [InlineData(37.6173, 37, 37, 2, 0)]
    public void DecToDeg_gives_degrees_minutes_truncated_seconds_and_hemisphere(double dec, int deg, int min, int sec, int hemisphere)
    {
        Assert.Equal((deg, min, sec, hemisphere), Place.DecToDeg(dec));
    }

    // The sign used to come from the degrees alone: (0, 30, 0) south could not be entered, and (-1, -30, 0)
    // gave -0.5. Any negative part now makes the value south or west, the three taken by size.
    [Theory]
    [InlineData(0, 30, 0, 0.5)]
    [InlineData(0, -30, 0, -0.5)]
    [InlineData(0, 0, -36, -0.01)]
    [InlineData(-1, 30, 0, -1.5)]
    [InlineData(-1, -30, 0, -1.5)]
    [InlineData(55, 45, 0, 55.75)]
    public void DegToDec_takes_the_sign_from_any_negative_part(int deg, int min, int sec, double expected)
    {
        Assert.Equal(expected, Place.DegToDec(deg, min, sec), 1e-12);
    }

    [Fact]
    public void DegToDec_and_DecToDeg_agree_below_one_degree_south()
    {
        (int d, int m, int s, int hemisphere) = Place.DecToDeg(-0.75);
        int sign = hemisphere == 1 ? -1 : 1;

        Assert.Equal(-0.75, Place.DegToDec(sign * d, sign * m, sign * s), 1e-12);
    }

    [Fact]
    public void Coordinate_texts_use_the_common_letters()
    {
        using var host = new EnglishHost();

        Assert.Equal("55° 45'N 37° 37'E", new Place(55.75, 37.6173, 0).ToString());
        Assert.Equal("55° 45' 00''N 37° 37' 02''E", new Place(55.75, 37.6173, 0).ToString(true));
        Assert.Equal("33° 51'S 170° 00'W", new Place(-33.86, 190, 0).ToString());
        Assert.Equal("7° 03'N", new Place(7.05, 0, 0).ToStringLatitude(false));
        Assert.Equal("0° 30' 00''W", new Place(0, -0.5, 0).ToStringLongitude(true));
    }

    /// <summary>A headless host whose shipped files hold the repository's English tables.</summary>
    private sealed class EnglishHost : IDisposable
    {
        private readonly Host _host;
        private readonly IDisposable _attachment;

        public EnglishHost([CallerFilePath] string thisFile = "")
        {
            string assets = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "..", "assets"));
            _host = new Host(new HostOptions { FrameClock = new ManualClock(), AssetsFolder = assets });
            _attachment = _host.Context.AttachToFlow();
            Localization.SystemLocaleSource = static () => "en_GB";
        }

        public void Dispose()
        {
            _host.Dispose();
            _attachment.Dispose();
        }
    }
}
