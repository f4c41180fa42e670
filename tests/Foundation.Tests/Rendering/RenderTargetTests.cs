using Rendo;
using Zendri;

namespace Foundation.Tests.Rendering;

public sealed class RenderTargetTests
{
    [Fact]
    public void Set_and_reset_nest_and_reset_on_an_empty_stack_does_nothing()
    {
        var backend = new ClearingBackend();
        using var host = new AttachedHost(draw: backend);
        var outer = new RenderTarget(host.Host, 4, 4);
        var inner = new RenderTarget(host.Host, 2, 2);

        ActiveRenderTexture.Reset();
        ActiveRenderTexture.Set(outer);
        ActiveRenderTexture.Set(inner);
        Assert.Same(inner, host.Host.Rendering.ActiveTarget);
        ActiveRenderTexture.Reset();
        Assert.Same(outer, host.Host.Rendering.ActiveTarget);
        ActiveRenderTexture.Reset();
        ActiveRenderTexture.Reset();

        Assert.Null(host.Host.Rendering.ActiveTarget);
    }

    [Fact]
    public void A_format_that_loses_a_channel_fails_and_the_answer_is_kept()
    {
        var backend = new ClearingBackend
        {
            Keep = (format, c) => format == RenderTargetFormat.RgbaHalf ? new Rgba(c.R, c.G, c.B, 0f) : c,
        };
        using var host = new AttachedHost(draw: backend);

        Assert.True(Utils.SupportsRenderTextureFormat(RenderTargetFormat.Rgba32));
        Assert.False(Utils.SupportsRenderTextureFormat(RenderTargetFormat.RgbaHalf));
        int clears = backend.Clears;
        Assert.False(Utils.SupportsRenderTextureFormat(RenderTargetFormat.RgbaHalf));

        Assert.Equal(clears, backend.Clears);
        Assert.Null(host.Host.Rendering.ActiveTarget);
    }

    [Fact]
    public void A_format_the_platform_rejects_is_false_each_time_without_rendering()
    {
        var backend = new ClearingBackend();
        backend.Rejected.Add(RenderTargetFormat.RgbaHalf);
        using var host = new AttachedHost(draw: backend);

        Assert.False(Utils.SupportsRenderTextureFormat(RenderTargetFormat.RgbaHalf));
        Assert.False(Utils.SupportsRenderTextureFormat(RenderTargetFormat.RgbaHalf));

        Assert.Equal(0, backend.Clears);
    }

    [Fact]
    public void A_failed_format_probe_gives_the_caller_back_its_own_target()
    {
        var backend = new ClearingBackend { FailReadBack = true };
        using var host = new AttachedHost(draw: backend);
        var mine = new RenderTarget(host.Host, 4, 4);
        ActiveRenderTexture.Set(mine);

        Assert.Throws<InvalidOperationException>(() => Utils.SupportsRenderTextureFormat(RenderTargetFormat.Rgba32));

        Assert.Same(mine, host.Host.Rendering.ActiveTarget);
        ActiveRenderTexture.Reset();
        Assert.Null(host.Host.Rendering.ActiveTarget);
    }
}
