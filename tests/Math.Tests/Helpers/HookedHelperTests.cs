using Rendo;

namespace Zendri.MathLib.Tests.Helpers;

/// <summary>Helpers that read the frame time or the random source.</summary>
public sealed class HookedHelperTests
{
    [Fact]
    public void SmoothDamp_at_the_target_stops_and_reports_it()
    {
        using var hooks = new HookScope();
        float val = 1f, speed = 3f;

        Assert.True(Mathfx.SmoothDamp(ref val, 1f, ref speed, 0.5f));
        Assert.Equal(0f, speed);
    }

    [Fact]
    public void SmoothDamp_snaps_within_one_per_cent()
    {
        using var hooks = new HookScope();
        float val = 1.005f, speed = 0f;

        Assert.False(Mathfx.SmoothDamp(ref val, 1f, ref speed, 0.5f));
        Assert.Equal(1f, val);
    }

    [Fact]
    public void SmoothDamp_approaches_gradually()
    {
        using var hooks = new HookScope(deltaSeconds: 0.02f);
        float val = 10f, speed = 0f;

        Mathfx.SmoothDamp(ref val, 0f, ref speed, 1f);
        Assert.True(val > 0.01f && val < 10f, $"got {val}");
    }

    [Theory]
    [InlineData(-5f)]
    [InlineData(5f)]
    public void SmoothDamp_toward_zero_treats_both_sides_alike(float start)
    {
        // With the signed value as the error, a negative start counted as "within one per cent" and jumped
        // straight to 0.
        using var hooks = new HookScope(deltaSeconds: 0.02f);
        float val = start, speed = 0f;

        Assert.False(Mathfx.SmoothDamp(ref val, 0f, ref speed, 1f));
        Assert.True(MathF.Abs(val) > 0.01f && MathF.Abs(val) < 5f, $"got {val}");
        Assert.Equal(MathF.Sign(start), MathF.Sign(val));
    }

    [Fact]
    public void SmoothDamp_toward_zero_snaps_when_close()
    {
        using var hooks = new HookScope();
        float val = -0.005f, speed = 0f;

        Mathfx.SmoothDamp(ref val, 0f, ref speed, 1f);
        Assert.Equal(0f, val);
    }

    [Fact]
    public void SmoothDamp_follows_the_injected_frame_time()
    {
        float slow, fast;
        using (new HookScope(deltaSeconds: 0.01f))
        {
            float val = 10f, speed = 0f;
            Mathfx.SmoothDamp(ref val, 0f, ref speed, 1f);
            slow = val;
        }

        using (new HookScope(deltaSeconds: 0.1f))
        {
            float val = 10f, speed = 0f;
            Mathfx.SmoothDamp(ref val, 0f, ref speed, 1f);
            fast = val;
        }

        Assert.True(fast < slow, $"a longer frame should move farther: {fast} vs {slow}");
    }

    [Fact]
    public void SRandomValue_is_the_shared_source_remapped_to_plus_minus_one()
    {
        using var hooks = new HookScope(seed: 11);
        var reference = new RandomSource(11);

        for (int i = 0; i < 100; i++)
        {
            float expected = (2f * reference.Value) - 1f;
            float v = MathEx.SRandomValue;
            Assert.Equal(expected, v);
            Assert.InRange(v, -1f, 1f);
        }
    }

    [Fact]
    public void Hooks_refuse_null()
    {
        Assert.Throws<ArgumentNullException>(() => MathHooks.ScreenWidthPx = null!);
        Assert.Throws<ArgumentNullException>(() => MathHooks.Random = null!);
    }
}
