using Rendo;

namespace Engine.Tests.Assets;

/// <summary>Decoding downloaded image bytes on a pool worker, with the texture made in a completion phase.</summary>
public sealed class DecodeAsyncTests
{
    [Fact]
    public void Png_bytes_decode_off_the_main_thread_into_a_texture_made_in_the_completion_phase()
    {
        using var host = new Host(new HostOptions());

        AssetLoad<Texture2D> load = Texture2D.DecodeAsync(host, AssetKindsTests.RedTopRowPng());
        Assert.False(load.IsDone);
        StepUntil(host, () => load.IsDone);

        Assert.NotNull(load.Asset);
        Assert.Equal((2, 3), (load.Asset.WidthPx, load.Asset.HeightPx));
        Assert.Equal(new Rgba32(255, 0, 0, 255), (Rgba32)load.Asset.GetPixel(0, 2));
    }

    [Fact]
    public void Bytes_that_are_no_image_complete_with_none_and_an_error_line()
    {
        using var host = new Host(new HostOptions());
        using var cap = new LogCapture();

        AssetLoad<Texture2D> load = Texture2D.DecodeAsync(host, [1, 2, 3, 4, 5]);
        StepUntil(host, () => load.IsDone);

        Assert.Null(load.Asset);
        Assert.True(cap.HasPrefix("Texture2D.DecodeAsync: not a PNG or JPEG image"));
    }

    private static void StepUntil(Host host, Func<bool> condition)
    {
        // Pool workers finish within milliseconds; the generous deadline is for a busy machine.
        for (var clock = System.Diagnostics.Stopwatch.StartNew(); clock.Elapsed < TimeSpan.FromSeconds(20) && !condition();)
        {
            host.Step();
            Thread.Sleep(2);
        }

        Assert.True(condition(), "the decode did not complete");
    }
}
