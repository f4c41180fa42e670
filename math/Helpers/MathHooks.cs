using Rendo;

namespace Zendri.MathLib;

/// <summary>What the math helpers read from the running engine: the screen size, the frame time and the shared
/// random source.</summary>
/// <remarks>
/// The app points these at the engine once at start-up; until then the defaults below stand in, and tests set
/// their own. Each provider is called on every use, so results follow screen rotations and resizes at once.
/// Set them from the main thread before the first frame; they are not meant to change while helpers run on other
/// threads. The providers are kept per host, in <see cref="RunContext.Current"/>: set while a host is current,
/// they serve that host's code only; with no host they are the process-wide ones.
/// </remarks>
public static class MathHooks
{
    /// <summary>Frame time of the default provider: one frame at the app's 60 frames per second.</summary>
    public const float DefaultFrameDeltaSeconds = 1f / 60f;

    /// <summary>Screen width in pixels of the default provider.</summary>
    public const int DefaultScreenWidthPx = 1920;

    /// <summary>Screen height in pixels of the default provider.</summary>
    public const int DefaultScreenHeightPx = 1080;


    /// <summary>Current screen width in pixels.</summary>
    public static Func<int> ScreenWidthPx
    {
        get => Hooks.ScreenWidthPx;
        set => Hooks.ScreenWidthPx = value ?? throw new ArgumentNullException(nameof(value), "Give a provider of the screen width in pixels.");
    }

    /// <summary>Current screen height in pixels.</summary>
    public static Func<int> ScreenHeightPx
    {
        get => Hooks.ScreenHeightPx;
        set => Hooks.ScreenHeightPx = value ?? throw new ArgumentNullException(nameof(value), "Give a provider of the screen height in pixels.");
    }

    /// <summary>Duration of the current frame in seconds.</summary>
    public static Func<float> FrameDeltaSeconds
    {
        get => Hooks.FrameDeltaSeconds;
        set => Hooks.FrameDeltaSeconds = value ?? throw new ArgumentNullException(nameof(value), "Give a provider of the frame time in seconds.");
    }

    /// <summary>The engine's shared uniform random source; the default is seeded from the clock.</summary>
    public static RandomSource Random
    {
        get => Hooks.Random;
        set => Hooks.Random = value ?? throw new ArgumentNullException(nameof(value), "Give the engine's shared random source.");
    }

    private static HookSet Hooks => RunContext.Current.Get<HookSet>();

    private sealed class HookSet
    {
        public Func<int> ScreenWidthPx = static () => DefaultScreenWidthPx;
        public Func<int> ScreenHeightPx = static () => DefaultScreenHeightPx;
        public Func<float> FrameDeltaSeconds = static () => DefaultFrameDeltaSeconds;
        public RandomSource Random = new(Environment.TickCount);
    }
}
