using System.Globalization;

namespace Zendri.MathLib.Tests.Vectors;

public sealed class Vector2ITests
{
    [Fact]
    public void Arithmetic_wraps_on_overflow()
    {
        Assert.Equal(new Vector2I(int.MinValue, 0), new Vector2I(int.MaxValue, 0) + new Vector2I(1, 0));
        Assert.Equal(new Vector2I(int.MinValue, 0), -new Vector2I(int.MinValue, 0));
        Assert.Equal(new Vector2I(-2, 6), new Vector2I(1, -3) * -2);
        Assert.Equal(new Vector2I(-2, 6), -2 * new Vector2I(1, -3));
        Assert.Equal(new Vector2I(3, -8), Vector2I.Scale(new Vector2I(1, 2), new Vector2I(3, -4)));
        Assert.Equal(new Vector2I(-2, 5), new Vector2I(1, 2) - new Vector2I(3, -3));
    }

    [Fact]
    public void Equality_is_exact_and_equal_values_hash_equally()
    {
        Assert.True(new Vector2I(3, 4) == new Vector2I(3, 4));
        Assert.True(new Vector2I(3, 4) != new Vector2I(4, 3));
        Assert.True(new Vector2I(3, 4).Equals((object)new Vector2I(3, 4)));
        Assert.False(new Vector2I(3, 4).Equals((object)"(3, 4)"));
        Assert.Equal(new Vector2I(3, 4).GetHashCode(), new Vector2I(3, 4).GetHashCode());
    }

    // Neighbouring cells, as a grid walk meets them: one coordinate apart.
    public static TheoryData<Vector2I, Vector2I> Neighbours => new()
    {
        { new Vector2I(3, 4), new Vector2I(3, 5) },
        { new Vector2I(3, 4), new Vector2I(2, 4) },
        { new Vector2I(0, 0), new Vector2I(0, -1) },
        { new Vector2I(int.MaxValue, 7), new Vector2I(int.MinValue, 7) },
    };

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void Neighbouring_values_hash_apart(Vector2I a, Vector2I b)
    {
        Assert.NotEqual(a.GetHashCode(), b.GetHashCode());
    }

    [Fact]
    public void Named_constants()
    {
        Assert.Equal(new Vector2I(0, 1), Vector2I.up);
        Assert.Equal(new Vector2I(0, -1), Vector2I.down);
        Assert.Equal(new Vector2I(-1, 0), Vector2I.left);
        Assert.Equal(new Vector2I(1, 0), Vector2I.right);
        Assert.Equal(new Vector2I(1, 1), Vector2I.one);
        Assert.Equal(new Vector2I(0, 0), Vector2I.zero);
    }

    [Fact]
    public void Text_forms()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.Equal("(3, -4)", new Vector2I(3, -4).ToString());
            Assert.Equal("(003, -004)", new Vector2I(3, -4).ToString("000"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
