/*
 * Tests the provider base through a small subclass whose Make counts its calls and builds a fresh
 * texture whenever it succeeds. Because of that, getting the same object back proves that the base
 * kept it. Scale reading and once-per-host registration are static helpers, so their tests need no
 * provider.
 */
using Rendo;
using Zendri;
using Zendri.UI;

namespace UI.Tests.Draw;

/// <summary>The generated-asset base: one object per path, the requested type kept, the scales named as paths write them, one registration per host.</summary>
public sealed class GeneratedAssetsTests
{
    [Fact]
    public void A_path_is_made_once_and_a_kept_asset_of_another_type_is_not_handed_out()
    {
        using var ui = new UiHost();
        var provider = new Counting(ui.Host);

        var first = provider.Create("Textures/a", typeof(Texture2D));
        Assert.NotNull(first);
        Assert.Same(first, provider.Create("Textures/a", typeof(Texture2D)));
        Assert.Same(first, provider.Create("Textures/a", typeof(EngineObject)));
        Assert.Null(provider.Create("Textures/a", typeof(Material)));
        Assert.Null(provider.Create("Textures/none", typeof(Texture2D)));
        Assert.Null(provider.Create("Textures/none", typeof(Texture2D)));
        // Six requests may reach Make just three times, so three of them must be answered without
        // it.
        Assert.Equal(3, provider.Made);
    }

    [Theory]
    [InlineData("1", true, 1f)]
    [InlineData("1.5", true, 1.5f)]
    [InlineData("2", true, 2f)]
    [InlineData("3", true, 3f)]
    [InlineData("4", true, 4f)]
    [InlineData("2.0", false, 0f)]
    [InlineData("1,5", false, 0f)]
    [InlineData("5", false, 0f)]
    [InlineData("", false, 0f)]
    public void Only_the_supported_scales_as_paths_write_them_are_read(string text, bool known, float expected)
    {
        // The spelling counts, not the number: "2.0" equals 2 but is refused, and a refusal leaves
        // the scale at 0.
        Assert.Equal(known, GeneratedAssets.TryScale(text, out float scale));
        Assert.Equal(expected, scale);
    }

    [Fact]
    public void First_time_answers_true_once_per_host_and_key()
    {
        using var one = new UiHost();
        using var two = new UiHost();

        Assert.True(HostContext.FirstTime<Counting>(one.Host));
        Assert.False(HostContext.FirstTime<Counting>(one.Host));
        // The type argument is the key, so another type on the same host counts as new.
        Assert.True(HostContext.FirstTime<GeneratedAssetsTests>(one.Host));
        Assert.True(HostContext.FirstTime<Counting>(two.Host));
    }

    private sealed class Counting(Host host) : GeneratedAssets
    {
        public int Made { get; private set; }

        protected override EngineObject? Make(string path, Type requested)
        {
            Made++;
            // The type test passes for Texture2D and its base EngineObject and fails for Material.
            return path == "Textures/a" && requested.IsAssignableFrom(typeof(Texture2D)) ? new Texture2D(host, 1, 1) { Name = path } : null;
        }
    }
}
