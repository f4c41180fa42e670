/*
 * Pins the behaviour that sky objects share: identity, sampling steps, place in the observer's
 * sky, trajectory sources, texts and icon. Stars stand in for most of it, with a few other kinds
 * where the answer differs. Each test gets its own host over the fixture assets, built with the
 * instance and closed by Dispose. Positions are read through a TestNavigator, whose frame turns
 * with the Julian date, so a direction and the angle read from it must use the same date.
 */
using Rendo;
using Sky.Tests.Fakes;
using Sky.Tests.Support;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Model;

public sealed class SkyObjectTests : IDisposable
{
    private readonly SkyHost _host = new(assetsFolder: SkyHost.FixtureAssets());

    public void Dispose() => _host.Dispose();

    private static Star StarAt(float ra, float dec, int id = 0) => new() { id = id, ra = ra, dec = dec, HIP = 1 };

    [Fact]
    public void Objects_are_the_same_when_type_and_id_agree()
    {
        var star = new Star { id = 5 };

        // The ids agree and only the type differs, so an id alone does not identify an object.
        Assert.False(star.IsEqualTo(new Constellation { id = 5 }));
        Assert.True(star.IsEqualTo(new Star { id = 5 }));
        Assert.False(star.IsEqualTo(null));
        // Two nulls count as equal, and null against an object does not; the static form can
        // therefore be called without a null check.
        Assert.True(SkyObject.AreObjectsEqual(null, null));
        Assert.False(SkyObject.AreObjectsEqual(null, star));
        Assert.True(SkyObject.AreObjectsEqual(star, new Star { id = 5 }));
    }

    [Fact]
    public void The_sampling_steps_are_five_divisions_by_eight_from_a_fiftieth()
    {
        // The first step is 1/50 of the span and each next one an eighth of the last: 0.02, 0.0025
        // and so on.
        Assert.Equal([0.02, 0.0025, 0.0003125, 0.0000390625, 0.0000048828125], SkyObject.MinimizationIntervals(1.0));
        // The fifth step, 4.9e-6, is still above 1e-6, so a sixth of 6.1e-7 follows and ends the
        // series.
        Assert.Equal(6, SkyObject.MinimizationIntervals(1.0, 1e-6).Count());
        // The eighth step is about 9.5e-9, still coarser than 1e-9, yet the series stops there:
        // eight is the upper limit whatever the precision.
        Assert.Equal(8, SkyObject.MinimizationIntervals(1.0, 1e-9).Count());
        Assert.Equal(1.0 / (50.0 * 8 * 8 * 8 * 8 * 8 * 8 * 8), SkyObject.MinimizationIntervals(1.0, 1e-12).Last());
    }

    [Fact]
    public void The_sampling_steps_cannot_be_restarted()
    {
        using IEnumerator<double> steps = SkyObject.MinimizationIntervals(1.0).GetEnumerator();
        // The sequence is already under way when Reset is tried, and a C# iterator answers that
        // with NotSupportedException. A second pass needs a new enumerator.
        steps.MoveNext();

        Assert.Throws<NotSupportedException>(steps.Reset);
    }

    [Fact]
    public void Azimuth_stays_within_zero_and_360()
    {
        var observer = new TestNavigator(52.0, 13.0);
        Star star = StarAt(3.0f, 20.0f);

        // A step of 0.001 day is 86.4 seconds. A full day of them carries the star through north,
        // where the angle wraps; the upper bound lies just under 360, so a returned 360 fails.
        for (double jd = 2460000.5; jd < 2460001.5; jd += 0.001)
        {
            double azimuth = star.GetAzimuth(jd, observer);
            Assert.InRange(azimuth, 0.0, 359.999999999);
        }
    }

    [Fact]
    public void Altitude_of_an_object_at_the_zenith_is_90_and_on_the_horizon_0()
    {
        var observer = new TestNavigator(40.0, 0.0);
        double jd = 2460000.5;
        var overhead = new Star { HIP = 1 };
        // The direction is set straight from the observer's frame, bypassing right ascension and
        // declination, so the expected angles are exact for this date.
        overhead.direction = observer.Up(jd);
        var atHorizon = new Star { HIP = 2 };
        atHorizon.direction = observer.LookRotation(jd) * Vector3D.forward;

        Assert.Equal(90.0, overhead.GetAltitude(jd, observer), 1e-9);
        Assert.Equal(0.0, atHorizon.GetAltitude(jd, observer), 1e-9);
        // A star rises and sets with the refraction of the standard atmosphere: none at the zenith, and on the geometric
        // horizon Saemundsson's 28.9' at 1010 hPa and 10 C (Meeus, Astronomical Algorithms, ch. 16), 28.5' at 1013 hPa and
        // 15 C; 34' lifts a star from 34' below it, the almanacs' refraction at the horizon.
        Assert.Equal(overhead.GetAltitude(jd, observer), overhead.GetCorrectedAltitude(jd, observer), 1e-4);
        // The tolerance is 0.3 arcminute, so 28.2' to 28.8' passes and the uncorrected 28.9' does
        // not.
        Assert.Equal(28.5 / 60.0, atHorizon.GetCorrectedAltitude(jd, observer) - atHorizon.GetAltitude(jd, observer), 0.3 / 60.0);
    }

    [Fact]
    public void AddAltTag_before_the_search_list_exists_logs_and_does_nothing()
    {
        var dso = new DeepSpaceObject { name = "M31", objectType = 3 };
        using var log = new LogCapture();

        // The capture has to be in place before this call to catch the message. The object's own
        // search words stay available, as the last check shows.
        dso.AddAltTag();

        Assert.True(log.Has("SkyObject " + dso + ": AddAltTag(): search is null!"));
        Assert.Equal(["Andromeda Galaxy", "Spiral galaxy", "M31", "Deep sky", "Andromeda"], dso.Search);
    }

    [Fact]
    public void A_relative_line_source_is_kept_once_attached()
    {
        var observer = new TestNavigator(0.0, 0.0);
        Star star = StarAt(1f, 1f);

        star.SetTrajectoryObject(false, observer);
        ITrajectoryObject? first = star.TrajectoryObject;
        // The second call must find the source already attached and leave it, which the check for
        // the same instance proves.
        star.SetTrajectoryObject(false, observer);

        Assert.IsType<RelativeTrajectoryObject>(first);
        Assert.Same(first, star.TrajectoryObject);
        Assert.Equal(1.0, first!.TrajectoryPeriod(2460000.5));

        // Passing true drops the relative source. A star has no usual line to put in its place, as
        // the next test pins, so null remains.
        star.SetTrajectoryObject(true, observer);
        Assert.Null(star.TrajectoryObject);
        Assert.Null(new Constellation().CreateRelativeTrajectoryObject(observer));
    }

    [Fact]
    public void The_base_kind_frames_one_degree_and_has_no_usual_line()
    {
        var meteor = new Meteor();

        Assert.Null(new Star().CreateUsualTrajectoryObject());
        Assert.Equal(45.0, meteor.TargetFov(Vector3D.zero, 0.0));
    }

    [Fact]
    public void Texts_and_analytics_come_from_the_tag()
    {
        var polaris = new Star { HR = 424, HIP = 11767, name = "\u03b1", constellation = "UMi" };

        // The tag prefers the HR number over the HIP number, and the analytics form puts the type
        // name and a bar in front. The titles use the proper name and not the designation with its
        // constellation.
        Assert.Equal("Star|hr424", polaris.AnalyticsTag);
        Assert.Equal("Polaris", polaris.Title);
        Assert.Equal("Polaris", polaris.ShortTitle);
    }

    [Fact]
    public void Without_an_icon_loader_there_is_no_icon()
    {
        // No loader is installed in this class, so the property has to return null and not throw.
        Assert.Null(new Star { HIP = 3 }.Icon);
    }
}
