/*
 * Checks the sky objects described by fixed records: constellations, deep-sky objects with their
 * galaxy and nebula data, meteor showers and the Milky Way plane. Most tests build an object
 * through its initializer, read a derived property or ask GetValueForKey for a card text by string
 * key, and compare it with a literal or a separately computed value. The calls to GetValueForKey
 * pass a Julian date, a null third argument and the shared Observer. xUnit builds a new instance
 * for each test case, so the host is set up before the test body and disposed after it. Expected
 * texts are exact, so a change of wording, rounding or unit fails here.
 */
using Rendo;
using Sky.Tests.Fakes;
using Sky.Tests.Support;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Model;

public sealed class FixedKindsTests : IDisposable
{
    /// <summary>
    /// Static, so one navigator serves every test case, unlike the host; a test that changed its
    /// state would leak into the others.
    /// </summary>
    private static readonly TestNavigator Observer = new(45.0, 0.0);
    private readonly SkyHost _host = new(assetsFolder: SkyHost.FixtureAssets());

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0, 1f / 3f, 0f)]
    [InlineData(0, 1f / 2f, 0.5f)]
    [InlineData(0, 1f / 1.5f, 1f)]
    [InlineData(0, 2f, 1f)]
    [InlineData(0, 0.1f, 0f)]
    [InlineData(1, 2f / 3f, 0f)] // Tanzic of scale 2: 0 up to T × scale / 3
    [InlineData(1, 1f, 0.5f)]
    [InlineData(1, 4f / 3f, 1f)]
    public void The_artwork_fades_in_between_a_third_and_two_thirds_of_its_field(int kind, float fovOverTarget, float expected)
    {
        // Kind 1 gets scale 2 because its ramp stretches with the scale: it runs from 2/3 to 4/3
        // of the target field, so a ratio of 1 gives (1 - 2/3) / (2/3) = 0.5. Kind 0 has scale
        // 0.3, yet its ramp stays at 1/3 to 2/3 of the target.
        var c = new Constellation { name = "Cas", scale = kind == 1 ? 2f : 0.3f, constellationType = kind };
        // The field is read from the object, so the rows are ratios and stay valid if the framing
        // formula changes.
        double t = c.targetFov;

        Assert.Equal(expected, c.ScaleBrightness(t * fovOverTarget), 1e-5f);
    }

    [Fact]
    public void The_artwork_field_frames_its_radius_at_the_magic_distance_with_the_info_margin()
    {
        var c = new Constellation { scale = 0.5f };
        // The margin of 1.5 times the 1280 by 800 aspect gives 2.4. With scale 0.5 the radius term
        // is 5, so the half-angle is atan(12 / 40), about 16.7°, and the whole field about 33.4°.
        double gap = 1280.0 * 1.5 / 800.0;

        Assert.Equal(2.0 * Math.Atan2(gap * 5.0, 40.0) * 180.0 / Math.PI, c.targetFov, 1e-9);
        Assert.Equal(0.0, Vector3D.Angle(SkyUtils.RaDecToWorld(1f, 2f), new Constellation { imageRa = 1f, imageDec = 2f }.imageDirection), 1e-12);
    }

    [Fact]
    public void A_constellation_has_magnitude_10_its_synonym_and_its_own_rows()
    {
        var c = new Constellation { id = 7, name = "Cas", latinName = "Cassiopeia", numberOfStars = 53, ra = 1f, dec = 60f };
        // The assignment must be accepted but have no effect on the value read back, which stays
        // 10 in both the property and the card text.
        c.magnitude = 3f;

        Assert.Equal(10f, c.magnitude);
        Assert.Equal(1f, c.distance);
        Assert.Equal("The Queen", c.Comment);
        Assert.Equal(["Cassiopeia", "The Queen", "Constellation"], c.Search);
        Assert.Equal("10", c.GetValueForKey("VISUAL_MAGNITUDE", 2460000.5, null, Observer));
        Assert.Equal("Cassiopeia (Latin)", c.GetValueForKey("CONSTELLATION_LATIN_NAME", 2460000.5, null, Observer));
        Assert.Equal("53", c.GetValueForKey("CONSTELLATION_STAR_COUNT", 2460000.5, null, Observer));
        Assert.Equal("1h 00m 00s", c.GetValueForKey("RA", 2460000.5, null, Observer));
        // Null means the constellation has no such row, unlike a deep-sky object without a
        // distance, which keeps the row and shows a dash.
        Assert.Null(c.GetValueForKey("DISTANCE_FROM_SUN", 2460000.5, null, Observer));
        Assert.Null(c.GetValueForKey("OTHER_CATALOG", 2460000.5, null, Observer));
        Assert.Equal(["Cas"], c.GetFactsIdentifiers());
    }

    [Fact]
    public void A_constellation_without_a_synonym_searches_by_title_and_section()
    {
        var c = new Constellation { name = "Ori" };

        Assert.Null(c.Comment);
        // No latinName is set here, so "Orion" has to come from the name "Ori". The missing
        // synonym is left out of the list instead of leaving a null entry.
        Assert.Equal(["Orion", "Constellation"], c.Search);
    }

    [Theory]
    [InlineData("NGC 7000", "NGC 7000")] // the text equals the tag
    [InlineData("IC 1396", "IC 1396")]   // no text
    [InlineData("M31", "Andromeda Galaxy")]
    public void A_deep_sky_object_without_its_own_name_shows_its_tag(string tag, string title)
    {
        Assert.Equal(title, new DeepSpaceObject { name = tag }.Title);
    }

    [Fact]
    public void A_deep_sky_object_frames_twice_its_size_and_reports_its_kind()
    {
        var m31 = new DeepSpaceObject { name = "M31", objectType = 3, dimension = 0.5f, distance = 0f, magnitude = 3.4f };

        // Dimension 0.5 doubled gives 1.0; both are exact in binary, so no tolerance is needed.
        Assert.Equal(1.0, m31.targetFov);
        // The second identifier is built from the object type, here 3, so renumbering the types
        // would also change these keys.
        Assert.Equal(["M31", "Mtype3"], m31.GetFactsIdentifiers());
        Assert.Equal("-", m31.GetValueForKey("DISTANCE_FROM_SUN", 2460000.5, null, Observer));
        Assert.Equal("Spiral galaxy", m31.GetValueForKey("DSO_TYPE", 2460000.5, null, Observer));
        Assert.Equal("3.4", m31.GetValueForKey("VISUAL_MAGNITUDE", 2460000.5, null, Observer));
        Assert.Equal(m31.MinPixelSize, m31.MinVisibleKoef);
        // The global:: prefix selects the Utils type outside any namespace. Together with the next
        // assertion this requires PixelScale(1) to be 1 under the test host.
        Assert.Equal(20f * global::Utils.PixelScale(1), m31.MinPixelSize);
        Assert.Equal(20f, m31.MinPixelSize);
    }

    // Distance from the Sun in parsecs -> the card's text: kiloparsecs from 1000 pc, megaparsecs from 10⁶ pc; an
    // object without a distance (0) shows a dash, never "0 pc" (#138: every deep-sky card read "0 pc").
    [Theory]
    [InlineData(0f, "-")]
    [InlineData(412.07f, "412.07 pc")]
    [InlineData(778767.56f, "778.77 kpc")]
    [InlineData(16403175f, "16.4 Mpc")]
    public void A_deep_sky_objects_distance_is_written_in_its_unit_and_a_missing_one_as_a_dash(float distancePc, string text)
    {
        var dso = new DeepSpaceObject { name = "M42", objectType = 14, distance = distancePc, magnitude = 4f };

        // Values are rounded to two decimals and trailing zeros dropped: 16403175 / 10⁶ = 16.403
        // becomes "16.4", while 778767.56 / 1000 becomes "778.77".
        Assert.Equal(text, dso.GetValueForKey("DISTANCE_FROM_SUN", 2460000.5, null, Observer));
    }

    [Theory]
    [InlineData(DeepSpaceObject.InfoType.NoModel, false)]
    [InlineData(DeepSpaceObject.InfoType.Tomography, true)]
    [InlineData(DeepSpaceObject.InfoType.Globular, true)]
    [InlineData(DeepSpaceObject.InfoType.Galaxy, true)]
    public void Only_a_deep_sky_object_without_a_model_stays_flat(DeepSpaceObject.InfoType info, bool allowed)
    {
        Assert.Equal(allowed, new DeepSpaceObject { infoType = info }.Allowed3D);
    }

    [Theory]
    [InlineData("SBb", DSOGalaxyInfo.GalaxyType.SBb)]
    [InlineData("E7", DSOGalaxyInfo.GalaxyType.E7)]
    [InlineData("S0", DSOGalaxyInfo.GalaxyType.S0)]
    [InlineData("Irr", DSOGalaxyInfo.GalaxyType.Irr)]
    [InlineData("Sd", DSOGalaxyInfo.GalaxyType.Irr)]
    [InlineData(null, DSOGalaxyInfo.GalaxyType.Irr)]
    public void A_Hubble_text_maps_to_its_galaxy_kind_and_anything_else_to_Irr(string? text, DSOGalaxyInfo.GalaxyType expected)
    {
        // Parsing must not throw: both an unlisted class such as "Sd" and a null text fall back to
        // Irr.
        Assert.Equal(expected, new DSOGalaxyInfo { type = text }.Type);
        // The numeric values are pinned as well as the names, so inserting or reordering enum
        // members before these fails the test.
        Assert.Equal(5, (int)DSOGalaxyInfo.GalaxyType.SBb);
        Assert.Equal(14, (int)DSOGalaxyInfo.GalaxyType.E7);
    }

    [Fact]
    public void A_nebula_record_turns_about_its_axis()
    {
        var info = new DSONebulaInfo { angle = 90f, axisY = 1f, ra = 6f, dec = 0f };

        // A quarter turn about Y carries the forward axis onto the X axis. The absolute value
        // below accepts either direction, so the sign of the turn is not fixed here.
        Vec3 turned = info.BaseRotation * Vec3.Forward;

        Assert.Equal(1f, Math.Abs(turned.X), 1e-5f);
        Assert.Equal(0.0, Vector3D.Angle(SkyUtils.RaDecToWorld(6f, 0f), info.position), 1e-6);
    }

    [Fact]
    public void A_meteor_shower_lists_its_days_speed_and_rating()
    {
        var perseids = new Meteor { name = "Perseids", startDay = 0, finishDay = 31, peakDay = 223, speed = 59f, rating = 2 };
        double jd = 2460000.5;

        // Start and finish days count from zero: 0 is 1 January, and 31 steps past the 31 days of
        // January to 1 February.
        Assert.Equal("1 January - 1 February", perseids.Comment);
        Assert.Equal("59 km/s", perseids.GetValueForKey("METEOR_SPEED", jd, null, Observer));
        // Multiplying and dividing by the same factor leaves about 59 km/s, so the conversion to
        // miles happens inside FormatSpeed. The prefix check below pins the number independently:
        // 59 × 0.621371 = 36.661.
        Assert.Equal(FormatUtils.FormatSpeed(59.0 * 0.621371 / 0.621371, true), perseids.GetValueForKey("METEOR_SPEED_IMP", jd, null, Observer));
        Assert.EndsWith(" mi/s", perseids.GetValueForKey("METEOR_SPEED_IMP", jd, null, Observer));
        Assert.StartsWith("36.66", perseids.GetValueForKey("METEOR_SPEED_IMP", jd, null, Observer));
        Assert.Equal("Moderate", perseids.GetValueForKey("METEOR_RATING", jd, null, Observer));
        // Counted from zero like the start day, 223 lands on 11 August only if February has 29
        // days: 213 days then precede 1 August, leaving 10 more.
        Assert.Equal("11 August", perseids.GetValueForKey("METEOR_PEAK", jd, null, Observer));
        Assert.Equal(["Perseids", "Meteor shower"], perseids.Search);
        // The facts key uses "Meteors", whereas the search list uses the section text "Meteor
        // shower"; the two strings are not interchangeable.
        Assert.Equal(["Perseids", "Meteors"], perseids.GetFactsIdentifiers());
        Assert.False(perseids.Allowed3D);
    }

    // ESA 1997, The Hipparcos and Tycho Catalogues, vol. 1, §1.5.3: the north galactic pole lies at J2000
    // RA 192.85948°, Dec +27.12825°; the galactic centre direction used is (17.76112 h, −29.007805°).
    [Fact]
    public void The_galactic_plane_faces_the_centre_with_its_up_axis_at_the_galactic_pole()
    {
        var milkyWay = new MilkyWayObject();
        QuaternionD rotation = milkyWay.PlaneRotationInEclipticSystem();
        // RaDecToWorld takes right ascension in hours, so the pole's degrees are divided by 15.
        Vector3D pole = SkyUtils.RaDecToWorld((float)(192.85948 / 15.0), 27.12825f);

        double forwardError = Vector3D.Angle(rotation * Vector3D.forward, SkyUtils.RaDecToWorld(17.76112f, -29.007805f)) * 180.0 / Math.PI;
        double upError = Vector3D.Angle(rotation * Vector3D.up, pole) * 180.0 / Math.PI;

        Assert.True(forwardError < 1e-6, $"forward off by {forwardError}\u00b0");
        // The up limit is far looser than the forward one because the two reference directions are
        // not exactly perpendicular: the centre used lies about 0.05° off the plane defined by
        // this pole. A rotation keeps its axes at right angles, so with forward held on the
        // centre, up must miss the pole by at least that much.
        Assert.True(upError < 0.1, $"up axis {upError}\u00b0 from the north galactic pole");
        Assert.Equal(30.0, milkyWay.position.magnitude, 1e-9);
        Assert.Equal(SkyObjectType.DeepSpace, milkyWay.type);
    }

    [Fact]
    public void The_galactic_plane_in_the_observer_frame_undoes_the_horizon_rotation()
    {
        var milkyWay = new MilkyWayObject();
        double jd = 2460000.5;

        QuaternionD inHorizon = milkyWay.PlaneRotation(jd, Observer);
        // Applying the observer's rotation after the horizon-frame one must give back the ecliptic
        // direction, so PlaneRotation has to put the inverse of LookRotation on the left of the
        // ecliptic rotation. Both calls need the same date, or the frames would not cancel.
        Vector3D back = Observer.LookRotation(jd) * (inHorizon * Vector3D.forward);

        Assert.Equal(0.0, Vector3D.Angle(back, milkyWay.PlaneRotationInEclipticSystem() * Vector3D.forward), 1e-9);
    }
}
