/*
 * Checks MultiEllipseBodyMath, a chain of Kepler ellipses that each take over at their own epoch.
 * Most tests read the chain from a fixture file and compare it with single-ellipse bodies built
 * here from the same elements, so parsing, unit conversion and blending are checked together. The
 * joins are tested at the epochs, just before them and beyond both ends of the chain. The last
 * tests cover a list passed in directly, malformed files and missing ones.
 */
using System.Globalization;
using Zendri.Astronomy.Planets.Celestia;
using Zendri.MathLib;

namespace Zendri.Astronomy.Tests.Missions;

public sealed class MultiEllipseBodyMathTests
{
    // The elements tools/mission-fixtures wrote into three-ellipses.txt: epoch, e, i, node, argp, M, a (au).
    private static readonly double[][] s_elements =
    [
        [2460000.5, 0.10, 5.0, 30.0, 60.0, 10.0, 1.10],
        [2460010.5, 0.12, 5.5, 31.0, 61.0, 20.0, 1.12],
        [2460020.5, 0.15, 6.0, 32.0, 62.0, 30.0, 1.14],
    ];

    // The astronomical unit, IAU 2012 Resolution B2.
    private const double KmPerAu = 149597870.7;

    /// <summary>
    /// Each call reads the file anew, so a test that changes the culture first also covers the
    /// parsing.
    /// </summary>
    private static MultiEllipseBodyMath Chain() => new("three-ellipses.txt", new FixtureFiles());

    private static BodyMath Fixed(int i) => new(Ellipse(i), null, null, BodyMath.EclipticFrame);

    private static EllipticalOrbit Ellipse(int i)
    {
        double[] r = s_elements[i];
        // The pericentre is (1 - e) a in km, and Kepler's third law gives the period in days. For
        // the first row that is 0.99 au and 365.25 * 1.1^1.5, about 421.4 d.
        return new EllipticalOrbit((1.0 - r[1]) * r[6] * KmPerAu, r[1], r[2], r[3], r[4], r[5], 365.25 * Math.Pow(r[6], 1.5), r[0], false);
    }

    [Fact]
    public void File_reads_the_same_ellipses_whatever_the_current_culture()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes decimals with a comma and groups digits with a point, so parsing by
            // the current culture would misread a value such as 0.10.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            MultiEllipseBodyMath chain = Chain();
            Assert.Equal(s_elements[0][0], chain.FirstJD);
            Assert.Equal(s_elements[2][0], chain.LastJD);
            Assert.Equal(0.15, chain.MaxEccentricity, 12);
            EllipticalOrbit first = chain.FirstOrbit;
            Assert.Equal((1.0 - 0.10) * 1.10 * KmPerAu, first.pericenterDistance, 1e-6);
            Assert.Equal((5.0, 30.0, 60.0, 10.0), (first.inclination, first.ascendingNode, first.argOfPeriapsis, first.meanAnomalyAtEpoch));
            Assert.Equal(365.25 * Math.Pow(1.14, 1.5), chain.LastOrbit.period, 9);
        }
        finally
        {
            // The culture belongs to the thread and would leak into later tests if a failed
            // assertion skipped this.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void At_each_epoch_and_outside_the_chain_it_is_that_ellipse_unblended()
    {
        MultiEllipseBodyMath chain = Chain();
        for (int i = 0; i < 3; i++)
        {
            double epoch = s_elements[i][0];
            Assert.True((chain.GetPosition(epoch) - Fixed(i).GetPosition(epoch)).magnitude < 1e-9, $"epoch {i}");
        }

        // Beyond the chain there is no neighbour to blend with, so the first or last ellipse is
        // simply continued.
        Assert.True((chain.GetPosition(2459990.0) - Fixed(0).GetPosition(2459990.0)).magnitude < 1e-9, "before the first epoch");
        Assert.True((chain.GetPosition(2460030.0) - Fixed(2).GetPosition(2460030.0)).magnitude < 1e-9, "after the last epoch");
    }

    /// <summary>
    /// Between two epochs the path blends towards the next ellipse. As the gap halves from 0.1 d to
    /// about 2e-4 d the distance must halve too; a jump at the epoch would keep it constant.
    /// </summary>
    [Fact]
    public void Path_tends_to_the_next_ellipse_before_its_epoch()
    {
        MultiEllipseBodyMath chain = Chain();
        double epoch = s_elements[1][0];
        Vector3D target = Fixed(1).GetPosition(epoch);
        double previous = double.NaN;
        for (double gap = 0.1; gap > 1e-4; gap /= 2.0)
        {
            double distance = (chain.GetPosition(epoch - gap) - target).magnitude;
            if (!double.IsNaN(previous))
            {
                Assert.InRange(distance / previous, 0.4, 0.6);
            }

            previous = distance;
        }
    }

    /// <summary>
    /// These values are not blended: an epoch already belongs to the new ellipse, and 1e-6 d
    /// earlier the old values still hold.
    /// </summary>
    [Fact]
    public void Period_size_and_eccentricity_switch_at_each_epoch()
    {
        MultiEllipseBodyMath chain = Chain();
        double epoch = s_elements[1][0];
        // The file prints 14 significant digits.
        Assert.Equal(Ellipse(0).period, chain.OrbitPeriod(epoch - 1e-6), 1e-9);
        Assert.Equal(Ellipse(1).period, chain.OrbitPeriod(epoch), 1e-9);
        Assert.Equal(0.10, chain.Eccentricity(epoch - 1e-6));
        Assert.Equal(0.12, chain.Eccentricity(epoch));
        // The bounding radius is in km; dividing by 6371 gives the size in Earth radii.
        Assert.Equal(Ellipse(0).getBoundingRadius() / 6371.0, chain.OrbitSize(epoch - 1e-6), 9);
        Assert.Equal(Ellipse(1).getBoundingRadius() / 6371.0, chain.OrbitSize(epoch), 9);
    }

    /// <summary>
    /// The parent's pole is tilted by 20 degrees so that its equator differs from the ecliptic;
    /// without a tilt, a mix-up of the two frames could pass unnoticed.
    /// </summary>
    [Fact]
    public void A_list_of_one_ellipse_is_that_ellipse_in_the_parent_s_equator()
    {
        IBodyMath parent = MissionBodies.Parent(20.0);
        var chain = new MultiEllipseBodyMath([Ellipse(0)], null, null, parent);
        var expected = new BodyMath(Ellipse(0), null, null, new BodyMeanEquatorFrame(parent));
        Assert.True((chain.GetPosition(2460003.0) - expected.GetPosition(2460003.0)).magnitude < 1e-9);
        // An empty list is refused, as it offers no ellipse to follow.
        Assert.Throws<ArgumentException>(() => new MultiEllipseBodyMath([], null, null, parent));
    }

    /// <summary>
    /// The message must name the file and the place: the line, and for an unreadable number the
    /// element too. A file of blank lines has no line to blame, so it is reported as having no
    /// element line.
    /// </summary>
    [Theory]
    [InlineData("short-line.txt", "line 2")]
    [InlineData("not-a-number.txt", "line 2: the inclination")]
    [InlineData("blank-lines.txt", "no element line")]
    public void Bad_files_fail_the_constructor_naming_the_line(string file, string named)
    {
        InvalidDataException e = Assert.Throws<InvalidDataException>(() => new MultiEllipseBodyMath(file, new FixtureFiles()));
        Assert.Contains(file, e.Message);
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void A_missing_file_or_resource_fails_the_constructor()
    {
        var files = new FixtureFiles();
        Assert.Contains("missing.txt", Assert.Throws<FileNotFoundException>(() => new MultiEllipseBodyMath("missing.txt", files)).Message);
        Assert.Throws<FileNotFoundException>(() => new MultiEllipseBodyMath("Missions/elements", files));
        // Asked records the requests in order: the name ending in .txt was asked for as a text
        // file, the one without an extension as a resource, and each just once.
        Assert.Equal(["text missing.txt", "resource text Missions/elements"], files.Asked);
    }
}
