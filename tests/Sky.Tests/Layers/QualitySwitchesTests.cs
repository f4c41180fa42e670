/*
 * Checks which visual effects are allowed at each quality level, with one table row per level and
 * the expected switches beside it. Each test opens a host, sets the dynamic level where it needs
 * one, and reads the static switches, which must work out their answers at the time of reading.
 */
using Zendri;
using Zendri.Sky;
using Sky.Tests.Support;

namespace Sky.Tests.Layers;

public sealed class QualitySwitchesTests
{
    // quality, twinkle, water, sun effect, trails, stars in blur, blur factor, UseBlur
    [Theory]
    [InlineData(0, false, false, false, false, false, 0, 0)]
    [InlineData(1, false, false, false, false, false, 0, 0)]
    [InlineData(2, true, true, true, false, false, 0, 0)]
    [InlineData(3, true, true, true, true, true, 4, 0)]
    [InlineData(4, true, true, true, true, true, 4, 3)]
    [InlineData(5, true, true, true, true, true, 4, 3)]
    [InlineData(6, true, true, true, true, true, 4, 2)]
    [InlineData(10, true, true, true, true, true, 4, 2)]
    public void Each_level_allows_its_effects(int quality, bool twinkle, bool water, bool sun, bool trails, bool starsInBlur, int blur, int useBlur)
    {
        using var host = new SkyHost();
        Device.DynamicQuality = quality;

        Assert.Equal(twinkle, FeatureAvailability.SupportStarTwinkle);
        Assert.Equal(water, FeatureAvailability.SupportWater);
        Assert.Equal(sun, FeatureAvailability.SupportSunEffect);
        Assert.Equal(trails, FeatureAvailability.SupportStarTrails);
        Assert.Equal(starsInBlur, FeatureAvailability.SupportStarsInBlur);
        Assert.Equal(blur, FeatureAvailability.SupportInterfaceBlur);
        Assert.True(FeatureAvailability.SupportPreloadSelectedObject);
        Assert.Equal(useBlur, FeaturesAvailability.UseBlur);
        // The two limits differ by one level: level 2 draws the Earth's atmosphere but does not
        // yet get the high surface.
        Assert.Equal(quality > 2, FeaturesAvailability.HiSurfaceCapable);
        Assert.Equal(quality > 1, FeaturesAvailability.DrawEarthAtmosphere);
    }

    [Fact]
    public void Without_a_dynamic_level_the_platform_level_turns_every_switch_on()
    {
        // No dynamic level is set here, and the values expected below equal those of the rows for
        // levels 6 and 10.
        using var host = new SkyHost();

        Assert.True(FeatureAvailability.SupportStarTrails);
        Assert.Equal(4, FeatureAvailability.SupportInterfaceBlur);
        Assert.Equal(2, FeaturesAvailability.UseBlur);
    }

    [Fact]
    public void A_level_change_shows_at_the_next_read()
    {
        // The same switch is read at level 3 and then at level 2, so a value kept from the first
        // read would fail the second check. UseBlur in the table above is not a rising scale
        // either: it is 0 up to level 3, then 3, then 2.
        using var host = new SkyHost();
        Device.DynamicQuality = 3;
        Assert.True(FeatureAvailability.SupportStarTrails);

        Device.DynamicQuality = 2;
        Assert.False(FeatureAvailability.SupportStarTrails);
    }
}
