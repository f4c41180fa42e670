/*
 * Checks the static photo helpers: the ISO and exposure ladders, their texts, the nearest ladder
 * index, the aspect fill and the picture loader. Most tests are plain calls fed by theory rows,
 * whose first string serves as the failure message. The text with a unit, the sprite overload and
 * the loader run inside a scene or an attached host. The loader answers through a callback, so its
 * test steps the host until the answers arrive. The class joins the collection for sky statics
 * because those scenes touch shared static state.
 */
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.Testing;

namespace App.Tests.Camera;

/// <summary>The photo values: ladders, texts, the nearest value, the aspect fill and the picture read.</summary>
[Collection(SkyView.SkyStaticsCollection.Name)]
public sealed class PhotoViewUtilsTests
{
    /// <summary>
    /// Both ends of the range belong to the ladder, so 100 to 3200 yields 32 values. The 60 to 90
    /// row expects an empty array, not null: 50 lies below the range and 100 above it.
    /// </summary>
    public static TheoryData<string, float, float, float[]> IsoLadders => new()
    {
        { "100 to 3200: the hundreds", 100f, 3200f, [.. Enumerable.Range(1, 32).Select(i => i * 100f)] },
        { "50 to 1600: 50, then the hundreds", 50f, 1600f, [50f, .. Enumerable.Range(1, 16).Select(i => i * 100f)] },
        { "25 to 800: 25 and 50 first", 25f, 800f, [25f, 50f, .. Enumerable.Range(1, 8).Select(i => i * 100f)] },
        { "150 to 420: from 200 up to the top", 150f, 420f, [200f, 300f, 400f] },
        { "a range below 100 admits nothing past 50", 60f, 90f, [] },
    };

    /// <summary>
    /// The floats are compared exactly, element by element, so order and length count too.
    /// </summary>
    [Theory]
    [MemberData(nameof(IsoLadders))]
    public void The_iso_ladder_follows_the_cameras_range(string source, float low, float high, float[] expected)
    {
        Assert.True(expected.SequenceEqual(PhotoViewUtils.ChooseIsoValues(FloatRange.CreateFromBounds(low, high))), source);
    }

    /// <summary>
    /// The counts add whole seconds, ninths and doublings. For 0.0001 to 30 s that is 30 values
    /// from 30 to 1, nine from 1/2 to 1/10 and nine from 1/20 to 1/5120, together 48. With 0.002 as
    /// the low end, 1/640 = 0.0015625 falls out and the ladder stops at 1/320.
    /// </summary>
    public static TheoryData<string, float, float, int, float, float> ExposureLadders => new()
    {
        // count, first and last value
        { "0.125 to 32 s: 32 … 1, 1/2 … 1/8", 0.125f, 32f, 39, 32f, 1f / 8f },
        { "0.0001 to 30 s: down to 1/5120", 0.0001f, 30f, 48, 30f, 1f / 5120f },
        { "0.002 to 30 s: ends at 1/320", 0.002f, 30f, 44, 30f, 1f / 320f },
        { "0.001 to 0.3 s: the fractions above the top skipped", 0.001f, 0.3f, 13, 1f / 4f, 1f / 640f },
    };

    [Theory]
    [MemberData(nameof(ExposureLadders))]
    public void The_exposure_ladder_runs_from_long_to_short_inside_the_range(string source, float low, float high, int count, float first, float last)
    {
        float[] ladder = PhotoViewUtils.ChooseExposureValues(FloatRange.CreateFromBounds(low, high));

        Assert.Equal((count, first, last), (ladder.Length, ladder[0], ladder[^1]));
        // Each value is paired with its successor and must be strictly greater, so a duplicate
        // fails as well as a wrong order.
        Assert.True(ladder.Zip(ladder.Skip(1)).All(p => p.First > p.Second), source + ": descending");
        Assert.All(ladder, v => Assert.InRange(v, low, high));
    }

    [Fact]
    public void The_exposure_fractions_of_a_wide_range_are_the_ninths_then_the_doublings()
    {
        string[] texts = PhotoViewUtils.FormatExposure(PhotoViewUtils.ChooseExposureValues(FloatRange.CreateFromBounds(0.0001f, 30f)));

        // Indices 0 to 28 hold the whole seconds 30 to 2, so the slice from 29 starts at "1" and
        // covers the remaining 19 of the 48 texts.
        Assert.Equal(
            ["1", "1/2", "1/3", "1/4", "1/5", "1/6", "1/7", "1/8", "1/9", "1/10", "1/20", "1/40", "1/80", "1/160", "1/320", "1/640", "1/1280", "1/2560", "1/5120"],
            texts[29..]);
    }

    /// <summary>
    /// Below one second the text is 1 over the rounded reciprocal: 1 / 0.3 = 3.33 gives "1/3". From
    /// one second up the seconds themselves are rounded, so 1.6 gives "2". Zero and negative times
    /// have no reciprocal to show and give an empty text.
    /// </summary>
    [Theory]
    [InlineData(0.0015625f, "1/640")]
    [InlineData(0.3f, "1/3")]
    [InlineData(1.6f, "2")]
    [InlineData(0f, "")]
    [InlineData(-1f, "")]
    [InlineData(30f, "30")]
    [InlineData(0.5f, "1/2")]
    public void Exposure_texts(float seconds, string expected)
    {
        Assert.Equal(expected, PhotoViewUtils.FormatExposure(seconds));
    }

    [Theory]
    [InlineData(99.5f, "100")]
    [InlineData(99.4f, "99")]
    [InlineData(3200f, "3200")]
    public void Iso_texts_round_half_up(float iso, string expected)
    {
        Assert.Equal(expected, PhotoViewUtils.FormatIso(iso));
    }

    [Fact]
    public void The_exposure_text_with_seconds_carries_the_localised_unit()
    {
        using var scene = new SkyView.Hub.HubScene(load: false);

        // The unit follows the fraction without a space.
        Assert.Equal("1/640s", PhotoViewUtils.FormatExposureWithSeconds(0.0015625f));
    }

    /// <summary>
    /// Ladders may run up or down, so the search goes by distance alone: 260 is 40 from 300 and 60
    /// from 200, giving index 2. An empty ladder has no index and gives null.
    /// </summary>
    [Theory]
    [InlineData("a tie takes the earlier value", 150f, new[] { 100f, 200f }, 0)]
    [InlineData("nearest in the middle", 260f, new[] { 100f, 200f, 300f }, 2)]
    [InlineData("below the first", 1f, new[] { 30f, 20f }, 1)]
    [InlineData("empty", 1f, new float[0], null)]
    public void The_nearest_ladder_index(string source, float x, float[] values, int? expected)
    {
        Assert.True(expected == PhotoViewUtils.FindIndexForNearest(x, values), source);
        Assert.Null(PhotoViewUtils.FindIndexForNearest(x, null));
    }

    /// <summary>
    /// The result is a rectangle in texture pixels. For the tall view the full height of 3000 is
    /// kept, the width becomes 3000 × 1080 / 2340 = 1384.6, and the rest is split evenly: (4000 −
    /// 1384.6) / 2 = 1307.7 on the left.
    /// </summary>
    [Theory]
    [InlineData("a landscape photo in a square", 100f, 100f, 4000f, 3000f, 500f, 0f, 3000f, 3000f)]
    [InlineData("a landscape photo in a tall view", 1080f, 2340f, 4000f, 3000f, 1307.6923f, 0f, 1384.6154f, 3000f)]
    [InlineData("a square photo in a wide view", 200f, 100f, 1000f, 1000f, 0f, 250f, 1000f, 500f)]
    public void The_aspect_fill_is_the_centred_crop_at_the_sprites_proportions(string source, float sw, float sh, float tw, float th, float left, float top, float width, float height)
    {
        Assert.True(PhotoViewUtils.ApplyAspectFill(new Vec2(sw, sh), new Vec2(tw, th), out PhotoViewUtils.AspectFill fill), source);

        Assert.Equal(new PhotoViewUtils.AspectFill(left, top, width, height, new Vec2(tw, th)), fill, new NearFill());
    }

    [Fact]
    public void A_zero_dimension_logs_and_changes_nothing()
    {
        using var host = new AttachedHost();
        using var log = new LogCapture();
        Zendri.UI.Sprite sprite = host.Host.CreateNode("Picture").AddScript<Zendri.UI.Sprite>();
        // The values 7 and 9 are markers: a fill written despite the zero height would show in
        // them.
        sprite.uv_left = 7f;
        sprite.uv_width = 9f;

        PhotoViewUtils.ApplyAspectFill(sprite, new Vec2(100f, 0f), new Vec2(4000f, 3000f));

        Assert.Contains(log.Lines, l => l.Contains("ApplyAspectFill: Zero size dimension: sprite size(100, 0) tex size(4000, 3000)", StringComparison.Ordinal));
        Assert.Equal((7f, 9f), (sprite.uv_left, sprite.uv_width));
        Assert.False(PhotoViewUtils.ApplyAspectFill(new Vec2(1f, 1f), new Vec2(0f, 3f), out _));
    }

    [Fact]
    public void A_picture_file_arrives_decoded_on_the_main_thread_and_a_missing_one_as_none()
    {
        using var folder = new TempFolder();
        using var host = new AttachedHost();
        Dispatcher.Instance!.Ensure();
        var camera = new FakeCameraViewPlugin(host.Host, folder.Path) { PictureWidthPx = 64, PictureHeightPx = 48 };
        camera.CaptureStillImage();
        // Single relies on the captured picture being alone in the folder, so the broken file must
        // be written after this line.
        string picture = Directory.GetFiles(folder.Path).Single();
        File.WriteAllBytes(Path.Combine(folder.Path, "broken.jpg"), [1, 2, 3]);
        var results = new Dictionary<string, Texture2D?>();
        int mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();

        // The four paths must differ because the results are keyed by path. They cover a good
        // file, a missing one, one that exists but cannot be decoded, and an empty path.
        foreach (string path in new[] { picture, Path.Combine(folder.Path, "missing.jpg"), Path.Combine(folder.Path, "broken.jpg"), string.Empty })
        {
            PhotoViewUtils.LoadImageAsync(path, t =>
            {
                threads.Add(Environment.CurrentManagedThreadId);
                results[path] = t;
            });
        }

        // Callbacks need the host to be stepped, so the loop alternates a frame with a short sleep
        // for the background work. It gives up after 200 rounds, which leaves the count below 4
        // and fails the next assertion.
        for (int i = 0; i < 200 && results.Count < 4; i++)
        {
            host.Step();
            Thread.Sleep(5);
        }

        Assert.Equal(4, results.Count);
        Assert.All(threads, t => Assert.Equal(mainThread, t));
        Texture2D texture = results[picture]!;
        Assert.Equal((64, 48, TextureFormat.Rgb24, 1, WrapMode.Clamp), (texture.WidthPx, texture.HeightPx, texture.Format, texture.MipCount, texture.Wrap));
        Assert.Null(results[Path.Combine(folder.Path, "missing.jpg")]);
        Assert.Null(results[Path.Combine(folder.Path, "broken.jpg")]);
        Assert.Null(results[string.Empty]);
    }

    private sealed class NearFill : IEqualityComparer<PhotoViewUtils.AspectFill>
    {
        public bool Equals(PhotoViewUtils.AspectFill a, PhotoViewUtils.AspectFill b) =>
            Math.Abs(a.Left - b.Left) < 0.01f && Math.Abs(a.Top - b.Top) < 0.01f && Math.Abs(a.Width - b.Width) < 0.01f
            && Math.Abs(a.Height - b.Height) < 0.01f && a.Size == b.Size;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(PhotoViewUtils.AspectFill obj) => 0;
    }
}
