/*
 * Checks how the sky's parameter records limit their values. A test fills a record through its
 * initialiser, calls CheckRange and reads the same object back, since the call changes it in
 * place. The last test calls nothing and pins the values a new record starts with. No host and no
 * shared state is involved, so the tests do not depend on order.
 */
using Rendo;
using Zendri.Sky;

namespace Sky.Tests.Layers;

public sealed class DomeParametersTests
{
    [Theory]
    [InlineData(0.5f, 2f, 1f, 2f)]
    [InlineData(3f, -2f, 3f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    public void Cloud_scales_are_raised_to_one_and_densities_to_zero(float scale1, float density, float scale1After, float densityAfter)
    {
        // ShadowStrength is 1.2 in each row, so its upper limit of one is checked every time. The
        // row values check lower limits: a scale of 3 and a density of 2 must pass through
        // unchanged.
        var clouds = new Caelo_CloudParameters { Scale1 = scale1, Density = density, ShadowStrength = 1.2f };

        clouds.CheckRange();

        Assert.Equal(scale1After, clouds.Scale1);
        Assert.Equal(densityAfter, clouds.Density);
        Assert.Equal(1f, clouds.ShadowStrength);
    }

    [Fact]
    public void Atmosphere_ranges_are_clamped_and_the_colour_is_left_alone()
    {
        // Red, green and alpha lie outside 0 to 1, so clamping the colour would change it and fail
        // the last assertion.
        var colour = new Rgba(2f, -1f, 0.5f, 3f);
        var atmosphere = new Caelo_AtmosphereParameters { Haziness = 1.5f, Directionality = -0.5f, Contrast = -1f, ScatteringColor = colour };

        atmosphere.CheckRange();

        Assert.Equal(1f, atmosphere.Haziness);
        Assert.Equal(0f, atmosphere.Directionality);
        Assert.Equal(0f, atmosphere.Contrast);
        Assert.Equal(colour, atmosphere.ScatteringColor);
    }

    [Fact]
    public void The_night_day_and_light_records_clamp_their_fractions()
    {
        var night = new Caelo_NightParameters { SkyMultiplier = 2f, MoonLightIntensity = -1f };
        // The sun's 5 must survive, so SunLightIntensity is not capped at one.
        var day = new Caelo_DayParameters { AmbientIntensity = -0.1f, SunLightIntensity = 5f };
        var light = new Caelo_LightParameters { Falloff = 7f };

        night.CheckRange();
        day.CheckRange();
        light.CheckRange();

        Assert.Equal(1f, night.SkyMultiplier);
        Assert.Equal(0f, night.MoonLightIntensity);
        Assert.Equal(0f, day.AmbientIntensity);
        Assert.Equal(5f, day.SunLightIntensity);
        Assert.Equal(1f, light.Falloff);
    }

    [Fact]
    public void New_records_hold_their_defaults()
    {
        var world = new Caelo_WorldParameters();
        Assert.False(world.SetAmbientLight);
        Assert.False(world.SetFogColor);
        Assert.Equal(0f, world.FogColorBias);
        Assert.Equal(0f, world.ViewerHeight);
        Assert.Equal(0f, world.HorizonOffset);

        var night = new Caelo_NightParameters();
        Assert.Equal(new Rgba(181f / 255f, 204f / 255f, 1f, 1f), night.MoonLightColor);
        Assert.Equal(0.05f, night.SkyMultiplier);
        Assert.Equal(new Rgba(1f, 243f / 255f, 234f / 255f, 1f), new Caelo_DayParameters().SunLightColor);
        Assert.Equal(7f, new Caelo_CloudParameters().Scale2);
    }
}
