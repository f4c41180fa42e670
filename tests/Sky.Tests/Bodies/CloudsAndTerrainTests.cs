/*
 * Tests the cloud drift and the terrain fade as static functions against tables, then the cloud
 * tint and the fly share on scripts added to nodes of a SkyHost. The fly share depends on static
 * InfoState fields, so its test sets them by hand and puts them back in a finally block. The
 * collection attribute keeps these tests from running in parallel with other classes of the same
 * collection.
 */
using Rendo;
using Sky.Tests.Solar;
using Sky.Tests.Support;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Bodies;

/// <summary>The cloud layer's drift and tint, and the landing terrain's fade over the end of a fly.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class CloudsAndTerrainTests
{
    /// <summary>
    /// At 200 s the raw drift is 200 / 20 × 0.07 = 0.7; the nearest whole number is 1, so the
    /// remainder is −0.3.
    /// </summary>
    public static TheoryData<double, float> Drifts => new()
    {
        // seconds since the scene loaded, offset: remainder(T / 20 × 0.07, 1)
        { 0.0, 0f },
        { 100.0, 0.35f },
        { 200.0, -0.3f },
        { 285.0, -0.0025f },
    };

    [Theory, MemberData(nameof(Drifts))]
    public void The_clouds_drift_by_0_0035_widths_a_second_within_half_a_width(double seconds, float offset)
    {
        Vec2 o = CloudsSurface.OffsetAt(seconds);

        Assert.Equal(offset, o.X, 5);
        Assert.Equal(0f, o.Y);
    }

    [Fact]
    public void The_cloud_colour_is_stored_as_its_tint_of_the_colour_given()
    {
        using var sky = new SkyHost();
        Node node = sky.Host.CreateNode("Clouds");
        CloudsSurface clouds = node.AddScript<CloudsSurface>();

        // Colour channels are multiplied by the tint and alpha is kept. Blue goes in as 2 and
        // comes out as 2 × 0.117 = 0.234, so it is not clamped to 1 first.
        clouds.CloudsColor = new Rgba(1f, 0.5f, 2f, 0.5f);

        Rgba c = clouds.CloudsColor;
        Assert.Equal(0.196f, c.R, 5);
        Assert.Equal(0.078f, c.G, 5);
        Assert.Equal(0.234f, c.B, 5);
        Assert.Equal(0.5f, c.A, 5);
    }

    /// <summary>
    /// The ramp runs from 0.98 to 1: (0.99 − 0.98) / 0.02 = 0.5.
    /// </summary>
    public static TheoryData<float, float> Fades => new()
    {
        // fly progress, alpha factor
        { 0.5f, 0f },
        { 0.98f, 0f },
        { 0.99f, 0.5f },
        { 1f, 1f },
    };

    [Theory, MemberData(nameof(Fades))]
    public void The_terrain_fades_in_over_the_last_two_hundredths_of_a_fly(float progress, float factor) =>
        Assert.Equal(factor, FakeLandSurface.AlphaFactor(progress), 4);

    [Fact]
    public void The_fly_share_counts_toward_the_object_flown_to_and_backward_from_the_one_left()
    {
        using var sky = new SkyHost();
        SolarObject mission = SolarBodies.Object(SkyObjectType.Mission, "Lander", Vector3D.zero);
        FakeLandSurface terrain = sky.Host.CreateNode("Terrain").AddScript<FakeLandSurface>();
        terrain.solarObject = mission;
        InfoState.FlyProgress = 0.99f;
        try
        {
            InfoState.skyObject = mission;
            float toward = terrain.FlyShift;
            // Clearing skyObject before prevSkyObject is set isolates the backward case, 1 − 0.99
            // = 0.01. With both null the share is 0 although FlyProgress is still 0.99.
            InfoState.skyObject = null;
            InfoState.prevSkyObject = mission;
            float away = terrain.FlyShift;
            InfoState.prevSkyObject = null;

            Assert.Equal(0.99f, toward, 5);
            Assert.Equal(0.01f, away, 5);
            Assert.Equal(0f, terrain.FlyShift);
        }
        finally
        {
            InfoState.FlyProgress = 0f;
            InfoState.skyObject = null;
            InfoState.prevSkyObject = null;
        }
    }
}
