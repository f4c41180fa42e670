using Rendo;
using Zendri.Astronomy.Planets.Celestia.Rotation;
using Zendri.Astronomy.Tests.Bodies;
using Zendri.MathLib;

namespace Zendri.Astronomy.Tests.Frames;

public sealed class ReferenceFrameTests
{
    [Theory]
    [InlineData(2451545.0)]
    [InlineData(0.0)]
    [InlineData(5373484.5)]
    public void J2000_equator_is_the_obliquity_about_x_at_every_date(double tjd)
    {
        // (sin(e/2), 0, 0, cos(e/2)) for the J2000 obliquity 23.439291 deg.
        QuaternionAssert.Near(new QuaternionD(0.2031230, 0.0, 0.0, 0.9791532), new J2000EquatorFrame().getOrientation(tjd), 5e-8);
    }

    [Fact]
    public void J2000_ecliptic_is_the_identity()
    {
        QuaternionAssert.Near(QuaternionD.identity, new J2000EclipticFrame().getOrientation(2460000.0), 0.0);
    }

    [Fact]
    public void Frozen_mean_equator_is_the_same_at_every_date()
    {
        var planet = new TestBody(new PrecessingRotationModel(1.0, 0.0, 2451545.0, 10.0, 0.0, 100.0));
        var frozen = new BodyMeanEquatorFrame(planet, 2451600.0);
        QuaternionD atEpoch = planet.GetEquatorOrientation(2451600.0);
        foreach (double tjd in new[] { 2451545.0, 2451600.0, 2460000.0 })
        {
            QuaternionAssert.Near(atEpoch, frozen.getOrientation(tjd), 0.0);
        }
    }

    [Fact]
    public void Live_mean_equator_follows_the_body()
    {
        var planet = new TestBody(new PrecessingRotationModel(1.0, 0.0, 2451545.0, 10.0, 0.0, 100.0), new J2000EquatorFrame());
        var live = new BodyMeanEquatorFrame(planet);
        QuaternionAssert.Near(planet.GetEquatorOrientation(2451570.0), live.getOrientation(2451570.0), 0.0);
        QuaternionAssert.Near(QuaternionD.identity, new BodyMeanEquatorFrame(new TestBody()).getOrientation(2451570.0), 0.0);
    }
}

public sealed class MeanEquatorWithoutBodyTests : IDisposable
{
    private readonly IDisposable _isolation = RunContext.Isolate("breadcrumbs test");

    public void Dispose() => _isolation.Dispose();

    [Fact]
    public void Missing_body_is_reported_and_the_frame_answers_the_identity()
    {
        var crumbs = new List<string>();
        Breadcrumbs.Connect(crumbs.Add);
        using var cap = new LogCapture();

        var frame = new BodyMeanEquatorFrame(null);
        var frozen = new BodyMeanEquatorFrame(null, 2451545.0);

        Assert.Equal(new[] { "BodyMeanEquatorFrame.ctor.Null equatorObject", "BodyMeanEquatorFrame.ctor.Null equatorObject" }, crumbs);
        Assert.Contains(cap.Entries, e => e.Text == "BodyMeanEquatorFrame.ctor.Null equatorObject" && e.Kind == LogKind.Error);
        QuaternionAssert.Near(QuaternionD.identity, frame.getOrientation(2460000.0), 0.0);
        QuaternionAssert.Near(QuaternionD.identity, frozen.getOrientation(2460000.0), 0.0);
    }
}
