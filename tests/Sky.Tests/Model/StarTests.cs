/*
 * Pins what a star derives from its catalogue data: tag, title, sort key, search words, place,
 * temperature, radius and the texts of lists and cards. Most tests set a few numbers on a new Star
 * and read one property back, since a catalogue number of zero means that the star is not in that
 * catalogue. Fixture assets back the host of each test. The comment shown in lists depends on the
 * static CurrentCommentType, which Dispose puts back for the next test.
 */
using Sky.Tests.Fakes;
using Sky.Tests.Support;
using Zendri.Sky;

namespace Sky.Tests.Model;

public sealed class StarTests : IDisposable
{
    private readonly SkyHost _host = new(assetsFolder: SkyHost.FixtureAssets());

    public void Dispose()
    {
        // The choice is static and outlives the instance; left at Radius, it would change the
        // first comment expected by another test.
        Star.CurrentCommentType = Star.CommentType.Default;
        _host.Dispose();
    }

    /// <summary>
    /// An HR of 0 is no number, so the tag falls back to HIP; with both present HR wins.
    /// </summary>
    [Theory]
    [InlineData(0, 32349, "hip32349")]
    [InlineData(424, 11767, "hr424")]
    public void The_tag_is_the_bright_star_number_else_the_Hipparcos_number(int hr, int hip, string tag)
    {
        Assert.Equal(tag, new Star { HR = hr, HIP = hip }.tag);
    }

    [Fact]
    public void A_star_with_no_name_and_no_real_bright_star_number_is_called_by_its_Hipparcos_number()
    {
        // The Bright Star Catalogue ends at HR 9110, so 12000 cannot name the star and HIP is
        // used. The derived name is written to name as well as shown in the title.
        var star = new Star { HR = 12000, HIP = 5 };

        Assert.Equal("HIP 5", star.CatalogName);
        Assert.Equal("HIP 5", star.name);
        Assert.Equal("HIP 5", star.Title);
    }

    /// <summary>
    /// The key is a space, the constellation and the number padded to three digits, so 7 comes
    /// before 61 as text. A letter designation leaves the number part blank.
    /// </summary>
    [Theory]
    [InlineData("7", "7 X", " X007")]
    [InlineData("61", "61 X", " X061")]
    [InlineData("123", "123 X", " X123")]
    [InlineData("\u03b2", "\u03b2 X", " X ")]
    public void A_designation_is_titled_with_its_constellation_and_sorted_by_it(string designation, string title, string sortKey)
    {
        var star = new Star { HR = 9000, HIP = 77, name = designation, constellation = "X" };

        Assert.Equal(title, star.Title);
        Assert.Equal(sortKey, star.priorityString);
    }

    [Fact]
    public void A_proper_name_sorts_before_designations()
    {
        var sirius = new Star { HR = 2491, HIP = 32349, name = "\u03b1", constellation = "CMa" };
        var alpha = new Star { HR = 9000, name = "A", constellation = "And" };
        var numbered = new Star { HR = 9001, name = "1", constellation = "Aql" };

        // Sirius goes in last so that the sort has to move it. Its key begins with two spaces
        // where designations have one, which puts proper names in front.
        var list = new List<Star> { numbered, alpha, sirius };
        list.Sort(Star.Compare);

        Assert.Same(sirius, list[0]);
        Assert.Equal("  Sirius", sirius.priorityString);
    }

    [Fact]
    public void The_derived_names_can_be_made_apart_and_stored_later()
    {
        var star = new Star { HR = 2491, HIP = 32349 };

        // The results come back only through the out arguments. The star itself stays unchanged,
        // as the null sort key below shows, until UpdateDerivedFields stores them.
        star.ComputeDerivedFields(out string title, out string priority, out string? name);

        Assert.Null(star.priorityString);
        // The name keeps the catalogue form HR 2491 even though the title is the proper name.
        Assert.Equal(("Sirius", "  Sirius", "HR 2491"), (title, priority, name));
        star.UpdateDerivedFields(title, priority, name);
        Assert.Equal("Sirius", star.Title);
    }

    /// <summary>
    /// Zeros are left out and the order is fixed at HIP, HR, HD. With no number at all the result
    /// is null, not an empty string.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3, "HD 3")]
    [InlineData(10, 0, 0, "HIP 10")]
    [InlineData(677, 15, 358, "HIP 677, HR 15, HD 358")]
    [InlineData(677, 0, 358, "HIP 677, HD 358")]
    [InlineData(0, 15, 0, "HR 15")]
    [InlineData(0, 0, 0, null)]
    public void OtherCatalog_lists_the_valid_numbers(int hip, int hr, int hd, string? expected)
    {
        Assert.Equal(expected, new Star { HIP = hip, HR = hr, HD = hd }.OtherCatalog);
    }

    /// <summary>
    /// The index falls as the magnitude rises, so brighter stars get the larger value: 5 stays 5,
    /// while 0 is already held at 32 and 10 at 2.
    /// </summary>
    [Theory]
    [InlineData(-5f, 32f)]
    [InlineData(10f, 2f)]
    [InlineData(0f, 32f)]
    [InlineData(5f, 5f)]
    public void MagnitudeIndex_is_clamped_between_2_and_32(float magnitude, float expected)
    {
        Assert.Equal(expected, new Star { magnitude = magnitude }.MagnitudeIndex, 1e-4f);
    }

    /// <summary>
    /// The same rule as SkyUtils.Star3DDistance: 5e7 units to the parsec, held at 1e12, with an
    /// unknown distance of 0 placed farthest.
    /// </summary>
    [Theory]
    [InlineData(0f, 1e12)]
    [InlineData(1e5f, 1e12)]
    [InlineData(10f, 5e8)]
    public void A_star_is_placed_at_its_distance_up_to_the_farthest(float distance, double expected)
    {
        Assert.Equal(expected, new Star { distance = distance }.fakeDistance);
    }

    [Fact]
    public void The_place_follows_the_last_coordinates_and_the_distance_moves_along_the_direction()
    {
        var star = new Star { HIP = 1 };
        // The coordinates arrive one at a time, so the direction has to be right after the second
        // one whatever the first alone produced.
        star.ra = 6f;
        star.dec = 30f;
        Zendri.MathLib.Vector3D expected = SkyUtils.RaDecToWorld(6f, 30f);

        Assert.Equal(0.0, Zendri.MathLib.Vector3D.Angle(expected, star.direction), 1e-12);
        Assert.Equal(5e7, star.position.magnitude, 1e-3); // distance 1 pc at construction

        // Changing the distance must scale the position, 2 * 5e7 = 1e8, without turning it.
        star.distance = 2f;

        Assert.Equal(1e8, star.position.magnitude, 1e-3);
        Assert.Equal(0.0, Zendri.MathLib.Vector3D.Angle(expected, star.position), 1e-12);
        Assert.Equal(star.position.x, star.realPosition.x);
    }

    // The Sun: B−V 0.65, absolute magnitude 4.83 (magnitude 4.83 at 10 pc); its nominal effective temperature is
    // 5772 K (IAU 2015 Resolution B3).
    [Fact]
    public void A_Sun_like_star_has_the_Sun_s_temperature_and_radius()
    {
        // At 10 parsecs apparent and absolute magnitude are the same, so the distance adds no
        // correction to the radius.
        var sun = new Star { bv = 0.65f, magnitude = 4.83f, distance = 10f };

        // Holds the computed value to within 1 K, while the next check allows 10 K around the
        // nominal one; a change of formula may pass the second and still fail here.
        Assert.Equal(5778f, sun.Temperature, 1f);
        Assert.True(Math.Abs(sun.Temperature - 5772f) < 10f, $"IAU 2015 B3: 5772 K, got {sun.Temperature}");
        Assert.Equal(1f, sun.Radius, 0.01f);
    }

    [Fact]
    public void The_comment_follows_the_list_s_choice()
    {
        var star = new Star { HR = 2491, HIP = 32349, HD = 48915, distance = 2.64f, magnitude = -1.46f, bv = 0f };

        // With the default choice the comment is the catalogue list, the same text as
        // OtherCatalog.
        Assert.Equal("HIP 32349, HR 2491, HD 48915", star.Comment);
        // The same star is read again after each change, so the comment must be made at every read
        // and not kept.
        Star.CurrentCommentType = Star.CommentType.Distance;
        Assert.Equal("Distance: 2.64 pc", star.Comment);
        // A distance of 0 means unknown and gives a dash instead of "0 pc".
        Assert.Equal("-", new Star { distance = 0f }.Comment);
        Star.CurrentCommentType = Star.CommentType.Brightness;
        Assert.Equal("Visual magnitude: -1.46", star.Comment);
        Star.CurrentCommentType = Star.CommentType.Radius;
        // Only the frame of the text is checked, as the number between is computed from colour,
        // magnitude and distance.
        Assert.StartsWith("Radius: ", star.Comment);
        Assert.EndsWith(" x Sun", star.Comment);
    }

    [Fact]
    public void Search_holds_the_title_the_numbers_and_the_section()
    {
        var star = new Star { HR = 2491, HIP = 32349, HD = 48915 };

        // The order matters: title, then HIP, HR and HD, then the section. The title is found from
        // the numbers, since no name was set.
        Assert.Equal(["Sirius", "HIP 32349", "HR 2491", "HD 48915", "Stars"], star.Search);
    }

    [Fact]
    public void The_card_rows_of_a_star()
    {
        var observer = new TestNavigator(45.0, 0.0);
        var star = new Star
        {
            HR = 15,
            HIP = 677,
            HD = 358,
            constellation = "CMa",
            magnitude = 2.07f,
            spectralType = "B8IVp...MnHg...",
            ra = 0.1398f,
            dec = 29.09f,
            distance = 0f,
        };
        double jd = 2460000.5;

        // Absolute magnitude needs a distance, so with 0 both this row and the distance row show a
        // dash.
        Assert.Equal("-", star.GetValueForKey("ABSOLUTE_MAGNITUDE", jd, null, observer));
        Assert.Equal("-", star.GetValueForKey("DISTANCE_FROM_SUN", jd, null, observer));
        // The dots of the catalogue string are removed and the rest is kept as it stands.
        Assert.Equal("B8IVpMnHg", star.GetValueForKey("SPECTRAL_CLASS", jd, null, observer));
        Assert.Equal("2.07", star.GetValueForKey("VISUAL_MAGNITUDE", jd, null, observer));
        Assert.Equal("Canis Major", star.GetValueForKey("CONSTELLATION", jd, null, observer));
        Assert.Equal("HIP 677, HR 15, HD 358", star.GetValueForKey("OTHER_CATALOG", jd, null, observer));
        // 0.09 degree is 5.4 minutes, and 0.4 minute is 24 seconds.
        Assert.Equal("+29\u00b0 05' 24.00\"", star.GetValueForKey("DEC", jd, null, observer));
        // The altitude depends on date and observer, so only its form is checked, with the sign
        // required for positive values too.
        Assert.Matches("^[+-]\\d+\u00b0 \\d\\d' \\d+\\.\\d\\d\"$", star.GetValueForKey("ALT", jd, null, observer));
        // A key that does not apply to stars gives null, unlike the dash for a value that is
        // unknown.
        Assert.Null(star.GetValueForKey("DSO_TYPE", jd, null, observer));

        star.distance = 100f;
        // 2.07 - 5 * log10(100 / 10) = -2.93. In the next row 100 pc times 3.26 is 326 light
        // years.
        Assert.Equal("-2.93", star.GetValueForKey("ABSOLUTE_MAGNITUDE", jd, null, observer));
        Assert.Equal("326 ly", star.GetValueForKey("DISTANCE_FROM_SUN", jd, null, observer));
    }

    [Fact]
    public void A_fixed_card_text_replaces_the_computed_one()
    {
        var sirius = new Star { HR = 2491, HIP = 32349, distance = 2.64f };

        // The computed value would also be about 8.6 light years (2.64 * 3.26), so the word
        // "fixed" is what proves where the text came from.
        Assert.Equal("8.6 light years (fixed)", sirius.GetValueForKey("DISTANCE_FROM_SUN", 2460000.5, null, new TestNavigator(0, 0)));
    }

    [Fact]
    public void A_small_star_is_in_the_small_chain()
    {
        // Small means faint here: the higher magnitude is in the chain and the bright star is not.
        Assert.True(SkyUtils.IsInSmallChain(new Star { magnitude = 6f }));
        Assert.False(SkyUtils.IsInSmallChain(new Star { magnitude = 1f }));
    }
}
