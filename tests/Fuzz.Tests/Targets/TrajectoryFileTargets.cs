using Fuzz.Tests.Harness;
using Rendo;
using Xunit.Abstractions;
using Zendri.Astronomy;

namespace Fuzz.Tests.Targets;

/// <summary>The shipped trajectory files of the spacecraft models: multi-ellipse element files and spline files.</summary>
public sealed class TrajectoryFileTargets(ITestOutputHelper output)
{
    /// <summary>An element file: read, or refused with an <see cref="InvalidDataException"/>; a read chain answers a position.</summary>
    internal static void ElementFile(byte[] input)
    {
        using IDisposable isolated = RunContext.Isolate("fuzz element file");
        ShippedFiles.Connect(new OneFile(input));
        var chain = new MultiEllipseBodyMath("fuzz.txt");
        _ = chain.GetPosition(chain.FirstJD + 0.5);
    }

    /// <summary>A spline file: read, or refused with an <see cref="InvalidDataException"/>; a read path answers a position.</summary>
    internal static void SplineFile(byte[] input)
    {
        using IDisposable isolated = RunContext.Isolate("fuzz spline file");
        ShippedFiles.Connect(new OneFile(input));
        var path = new SplineBodyMath("fuzz.bin");
        _ = path.GetPosition(path.FirstJD + 0.5);
        _ = path.OrbitPeriod(path.LastJD);
    }

    [Fact]
    public void Multi_ellipse_element_files() => Fuzzer.Run(
        new FuzzTarget("trajectory-elements", Seeds.Files("tests/Astronomy.Tests/Missions/Fixtures", "*.txt"), ElementFile, typeof(InvalidDataException))
        {
            Tokens = [" E ", "E+", "E-", ".", "-", "\r\n", "\n", "\r", "                      ", "NaN", "Infinity"],
        },
        output);

    [Fact]
    public void Spline_files() => Fuzzer.Run(
        new FuzzTarget("trajectory-spline", Seeds.Files("tests/Astronomy.Tests/Missions/Fixtures", "*.bin"), SplineFile, typeof(InvalidDataException)),
        output);

    // Serves the fuzz input as the one shipped file.
    private sealed class OneFile(byte[] input) : IShippedFileSource
    {
        public string? ShippedText(string relativeName) => Seeds.Decode(input);

        public byte[]? ShippedBytes(string relativeName) => input;

        public string? ResourceText(string name) => null;

        public byte[]? ResourceBytes(string name) => null;
    }
}
