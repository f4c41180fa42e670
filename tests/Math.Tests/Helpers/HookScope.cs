using Rendo;

namespace Zendri.MathLib.Tests.Helpers;

/// <summary>Fixes the engine inputs of the math helpers for one test, in a context of the test's own.</summary>
internal sealed class HookScope : IDisposable
{
    private readonly IDisposable _isolation = RunContext.Isolate("math hooks test");

    public HookScope(int widthPx = 1920, int heightPx = 1080, float deltaSeconds = 1f / 60f, int seed = 7)
    {
        MathHooks.ScreenWidthPx = () => widthPx;
        MathHooks.ScreenHeightPx = () => heightPx;
        MathHooks.FrameDeltaSeconds = () => deltaSeconds;
        MathHooks.Random = new RandomSource(seed);
    }

    public void Dispose() => _isolation.Dispose();
}
