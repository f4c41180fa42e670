namespace Fuzz.Tests.Harness;

/// <summary>One parser of outside input under the fuzzer: its seeds and the errors it may refuse an input with.</summary>
internal sealed class FuzzTarget
{
    public FuzzTarget(string name, IReadOnlyList<byte[]> seeds, Action<byte[]> parse, params Type[] refusals)
    {
        Name = name;
        Seeds = seeds;
        Parse = parse;
        Refusals = refusals;
    }

    /// <summary>The target's name; also its folder of regression inputs under corpus/.</summary>
    public string Name { get; }

    /// <summary>Real files the project has or writes, mutated into the inputs.</summary>
    public IReadOnlyList<byte[]> Seeds { get; }

    /// <summary>Parses one input: returns (parsed, or refused through its result) or throws one of <see cref="Refusals"/>.</summary>
    public Action<byte[]> Parse { get; }

    /// <summary>The documented error types (and their subtypes) by which the parser refuses an input.</summary>
    public Type[] Refusals { get; }

    /// <summary>Pieces of the format the mutator inserts (keywords, delimiters), as a dictionary does for afl.</summary>
    public IEnumerable<string> Tokens { get; init; } = [];

    /// <summary>Inputs per run in CI, unless FUZZ_COUNT says otherwise.</summary>
    public int DefaultCount { get; init; } = 20_000;

    /// <summary>The most an input may make the parser allocate: this many times its length ...</summary>
    public long AllocationPerInputByte { get; init; } = 64;

    /// <summary>... plus this many bytes.</summary>
    public long AllocationConstantBytes { get; init; } = 4L << 20;

    /// <summary>Runs on the fuzzing thread after the last input (to dispose what the target made there).</summary>
    public Action? Finished { get; init; }

    /// <summary>A longer parse than this is a hang.</summary>
    public TimeSpan TimeBound { get; init; } = TimeSpan.FromSeconds(1);
}
