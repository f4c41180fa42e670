using Zendri.Sky;

namespace Sky.Tests.Bodies;

/// <summary>The drawn size of a body's point, which places the body's caption below its light.</summary>
public sealed class SpriteSurfaceDrawnSizeTests
{
    [Fact]
    public void A_point_without_a_magnitude_is_no_larger_than_its_own_size()
    {
        float drawn = SpriteSurface.DrawnSize(10f, 0f, 4f);

        Assert.InRange(drawn, 1f, 10f);
        Assert.Equal(0f, SpriteSurface.DrawnSize(0f, 0f, 4f));
    }

    [Theory]
    [InlineData(10f, 80f, 10f)]
    [InlineData(10f, 8000f, 80f)]
    public void A_brighter_point_shines_wider_than_its_size(float size, float natural, float fainter)
    {
        float bright = SpriteSurface.DrawnSize(size, natural, 4f);
        float dim = SpriteSurface.DrawnSize(size, fainter, 4f);

        Assert.True(bright > dim, $"{bright} px for a star radius of {natural} px, {dim} px for {fainter} px");
        Assert.True(bright > size, $"{bright} px drawn for a {size} px point");

        // Never past the quad the shader draws: at most twice the largest star radius (8 smallest radii).
        Assert.True(bright <= 2f * 8f * 4f, $"{bright} px");
    }
}
