using Rendo;

namespace Zendri;

/// <summary>Whether the engine's video player works here, found out once per run.</summary>
/// <remarks>
/// The desktop engine plays no video unless a player is installed, so the check asks the engine once and
/// remembers its answer; no test clip is played. Main thread only.
/// </remarks>
public static class VideoPlayerHelper
{
    /// <summary>The answer; none until a check has ended in this run.</summary>
    public static bool? IsSupported { get; set; }

    /// <summary>
    /// Runs the check unless it has an answer, then calls <paramref name="completion"/> (may be none) with the
    /// answer and false (the answer was known at once).
    /// </summary>
    public static void CheckIsSupported(Action<bool, bool>? completion)
    {
        if (IsSupported is not bool supported)
        {
            supported = HostContext.Require().Video.IsSupported;
            IsSupported = supported;
            Log.Info("VideoPlayerHelper.CheckIsSupported: RESULT: " + (supported ? "True" : "False"));
        }

        completion?.Invoke(supported, false);
    }
}
