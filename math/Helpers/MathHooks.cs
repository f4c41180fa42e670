using Rendo;

namespace Zendri.MathLib;

/// <summary>What the math helpers read from the running engine: the screen size, the frame time and the shared
/// random source.</summary>
/// <remarks>
/// The app points these at the engine once at start-up; until then the defaults below stand in, and tests set
/// their own. Each provider is called on every use, so results follow screen rotations and resizes at once.
/// Set them from the main thread before the first frame; they are not meant to change while helpers run on other
/// threads. The providers are kept per host, in <see cref="RunContext.Current"/>: set while a host is current,
/// they serve that host's code only; with no host they are the process-wide ones, which also stand in for the
/// providers a host leaves unset.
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
        get => Own.ScreenWidthPx ?? Shared.ScreenWidthPx ?? s_defaultScreenWidthPx;
        set => Own.ScreenWidthPx = value ?? throw new ArgumentNullException(nameof(value), "Give a provider of the screen width in pixels.");
    }

    /// <summary>Current screen height in pixels.</summary>
    public static Func<int> ScreenHeightPx
    {
        get => Own.ScreenHeightPx ?? Shared.ScreenHeightPx ?? s_defaultScreenHeightPx;
        set => Own.ScreenHeightPx = value ?? throw new ArgumentNullException(nameof(value), "Give a provider of the screen height in pixels.");
    }

    /// <summary>Duration of the current frame in seconds.</summary>
    public static Func<float> FrameDeltaSeconds
    {
        get => Own.FrameDeltaSeconds ?? Shared.FrameDeltaSeconds ?? s_defaultFrameDeltaSeconds;
        set => Own.FrameDeltaSeconds = value ?? throw new ArgumentNullException(nameof(value), "Give a provider of the frame time in seconds.");
    }

    /// <summary>The engine's shared uniform random source; the default is seeded from the clock.</summary>
    public static RandomSource Random
    {
        get => Own.Random ?? Shared.Random ?? s_defaultRandom;
        set => Own.Random = value ?? throw new ArgumentNullException(nameof(value), "Give the engine's shared random source.");
    }

    private static readonly Func<int> s_defaultScreenWidthPx = static () => DefaultScreenWidthPx;
    private static readonly Func<int> s_defaultScreenHeightPx = static () => DefaultScreenHeightPx;
    private static readonly Func<float> s_defaultFrameDeltaSeconds = static () => DefaultFrameDeltaSeconds;
    private static readonly RandomSource s_defaultRandom = new(Environment.TickCount);

    private static HookSet Own => RunContext.Current.Get<HookSet>();

    private static HookSet Shared => RunContext.ProcessWide.Get<HookSet>();

    // Unset providers of a host's context are the process-wide ones.
    private sealed class HookSet
    {
        public Func<int>? ScreenWidthPx;
        public Func<int>? ScreenHeightPx;
        public Func<float>? FrameDeltaSeconds;
        public RandomSource? Random;
    }
}
