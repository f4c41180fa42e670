using WindowCheck;

namespace RenderSmoke;

/// <summary>
/// The blur modes: "blur BLUR.png QUAD.png" runs the blur and quad scenes and writes both, "check-blur BLUR.png
/// QUAD.png" tests their pixels, "bench blur [FRAMES]" times the blur scene's frame.
/// </summary>
internal static class BlurModes
{
    /// <summary>The exit code of a blur mode, or none when <paramref name="args"/> name another.</summary>
    public static int? Dispatch(string[] args)
    {
        if (args.Length == 3 && args[0] == "blur")
        {
            return BlurRun.Run(args[1], args[2]);
        }

        if (args.Length == 3 && args[0] == "check-blur")
        {
            return BlurChecker.Check(args[1], args[2]);
        }

        if (args.Length is 2 or 3 && args[0] == "bench" && args[1] == "blur")
        {
            return ToolArgs.Frames(args, 2, 300, "blur bench") is { } frames ? BlurBench.Run(frames) : 2;
        }

        return null;
    }
}
