using Sky.Tests.Support;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Layers;

/// <summary>The drawn star field's proper motions against the sky model's carried places and the shipped table.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class StarProperMotionTests : IDisposable
{
    private readonly SkyHost _host = new();

    public void Dispose() => _host.Dispose();

    // Arcturus and Sirius, by the Bright Star Catalogue (pmRA along the parallel, pmDE; arcseconds a year): the field's
    // tangent-plane step and the model's place carried in right ascension and declination agree within 0.2" over a
    // century either way, and the star has moved by its total motion times the years.
    [Theory]
    [InlineData("Arcturus", 14.261, 19.1825, -1.093f, -1.998f, 2100.0)]
    [InlineData("Arcturus", 14.261, 19.1825, -1.093f, -1.998f, 1900.0)]
    [InlineData("Sirius", 6.7525, -16.7161, -0.553f, -1.205f, 2100.0)]
    public void The_drawn_place_moves_with_the_model_s_carried_place(string name, double raHours, double decDeg, float pmRA, float pmDE, double year)
    {
        var star = new Star { HIP = 1, ra = (float)raHours, dec = (float)decDeg, pmRA = pmRA, pmDE = pmDE };
        double jd = 2451545.0 + ((year - 2000.0) * 365.25);
        Vector3D u = star.direction;

        Vector3D drawn = (u + (StarsScript.ProperMotionTangent(u, pmRA, pmDE) * (year - 2000.0))).normalized;
        Vector3D model = star.DirectionAt(jd);

        double apartArcsec = Vector3D.Angle(drawn, model) * 180.0 / Math.PI * 3600.0;
        double movedArcsec = Vector3D.Angle(u, model) * 180.0 / Math.PI * 3600.0;
        double expected = Math.Sqrt((pmRA * pmRA) + (pmDE * pmDE)) * Math.Abs(year - 2000.0);
        Assert.True(apartArcsec < 0.2, $"{name}: drawn {apartArcsec:F3}\" from the model's place");
        Assert.Equal(expected, movedArcsec, 0.5);
    }

    [Fact]
    public void The_shipped_table_gives_Arcturus_its_catalogue_motion()
    {
        // Arcturus is HIP 69673, star id 69587 of the shipped catalogue; Bright Star Catalogue HR 5340: -1.093, -1.998.
        Assert.True(StarProperMotions.Table.TryGetValue(69587, out (float PmRA, float PmDE) pm));
        Assert.Equal(-1.093f, pm.PmRA, 0.0005f);
        Assert.Equal(-1.998f, pm.PmDE, 0.0005f);
        Assert.True(StarProperMotions.Table.Count > 8000);
    }
}
