using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Fuzz.Tests.Harness;

/// <summary>
/// Runs a target over its regression inputs, its seeds and a number of mutated inputs, each with a time and a
/// memory bound, and fails with the seed and index of every input that ended any other way than parsed or refused
/// with the target's documented error.
/// </summary>
/// <remarks>
/// FUZZ_COUNT sets the number of mutated inputs per target (CI uses each target's default), FUZZ_SEED the seed
/// ("random" for a fresh one; the default is fixed, so CI runs are repeatable) and FUZZ_INDEX replays one input of
/// a run. A failing input is also written to fuzz-failures/ beside the test assembly, ready for the corpus, and
/// every run appends its figures to fuzz-runs.log there.
/// </remarks>
internal static class Fuzzer
{
    private const int FixedSeed = 1957_10_04;
    private const int MaxReportedFaults = 10;
    private static readonly TimeSpan s_warmUpBound = TimeSpan.FromSeconds(10);

    public static void Run(FuzzTarget target, ITestOutputHelper output)
    {
        int count = ReadInt("FUZZ_COUNT") ?? target.DefaultCount;
        string? seedText = Environment.GetEnvironmentVariable("FUZZ_SEED");
        int seed = seedText == "random" ? Random.Shared.Next() : ReadInt("FUZZ_SEED") ?? FixedSeed;
        int? only = ReadInt("FUZZ_INDEX");
        var mutator = new Mutator(target.Seeds, target.Tokens);

        var fixedInputs = new List<(string Label, byte[] Bytes)>();
        if (only is null)
        {
            fixedInputs.AddRange(RegressionInputs(target.Name));
            fixedInputs.AddRange(target.Seeds.Select((s, i) => ("seed " + i.ToString(CultureInfo.InvariantCulture), s)));
        }

        var run = new RunState();
        // Deep inputs are part of the test: recursive parsers get the stack a main thread has (8 MB).
        var worker = new Thread(() => Work(target, mutator, seed, count, only, fixedInputs, run), 8 << 20)
        {
            IsBackground = true,
            Name = "fuzz " + target.Name,
        };
        var clock = Stopwatch.StartNew();
        worker.Start();
        while (!worker.Join(50))
        {
            (long startedTicks, string label, bool warmUp, double? cpuAtStart) = run.Current;
            TimeSpan bound = warmUp ? s_warmUpBound : target.TimeBound;
            if (startedTicks != 0 && IsHung(Stopwatch.GetElapsedTime(startedTicks), bound, run.ThreadId, cpuAtStart))
            {
                byte[]? hung = run.CurrentInput;
                string file = hung is null ? "" : Keep(target.Name, seed, label, hung);
                Assert.Fail(target.Name + ": " + label + " (seed " + seed.ToString(CultureInfo.InvariantCulture)
                    + ") ran longer than " + bound.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s: a hang. Input kept as " + file);
            }
        }

        string summary = string.Create(CultureInfo.InvariantCulture,
            $"{target.Name}: seed {seed}, {run.Inputs} inputs ({run.Parsed} parsed, {run.Refused} refused, {run.Faults.Count} faulty) in {clock.Elapsed.TotalSeconds:F1} s; largest allocation {run.LargestAllocation} bytes");
        output.WriteLine(summary);

        // Long local runs leave their figures behind, one line per target and run.
        File.AppendAllText(Path.Combine(AppContext.BaseDirectory, "fuzz-runs.log"), DateTime.UtcNow.ToString("u", CultureInfo.InvariantCulture) + " " + summary + "\n");
        if (run.Faults.Count > 0)
        {
            Assert.Fail(target.Name + ": " + run.Faults.Count.ToString(CultureInfo.InvariantCulture) + " faulty input(s), seed "
                + seed.ToString(CultureInfo.InvariantCulture) + ":\n" + string.Join("\n", run.Faults));
        }
    }

    /// <summary>The seed of input <paramref name="index"/> of a run: the same in every process.</summary>
    internal static int InputSeed(int seed, int index) => unchecked((int)(((uint)seed * 2_654_435_761u) ^ ((uint)index * 40_503u + 0x9E37_79B9u)));

    private static void Work(FuzzTarget target, Mutator mutator, int seed, int count, int? only, List<(string Label, byte[] Bytes)> fixedInputs, RunState run)
    {
        run.ThreadId = ThreadCpu.CurrentThreadId() ?? 0;
        try
        {
            foreach ((string label, byte[] bytes) in fixedInputs)
            {
                One(target, seed, label, bytes, warmUp: true, run);
            }

            for (int i = only ?? 0; i < (only + 1 ?? count) && run.Faults.Count < MaxReportedFaults; i++)
            {
                // Every input has its own random source, so one input of a run can be replayed alone. The source's
                // seed is mixed without HashCode, whose values differ from process to process.
                var random = new Random(InputSeed(seed, i));
                One(target, seed, "input " + i.ToString(CultureInfo.InvariantCulture), mutator.Next(random), warmUp: false, run);
            }
        }
        finally
        {
            run.Current = (0, "", false, null);
            target.Finished?.Invoke();
        }
    }

    private static void One(FuzzTarget target, int seed, string label, byte[] input, bool warmUp, RunState run)
    {
        run.CurrentInput = input;
        run.Current = (Stopwatch.GetTimestamp(), label, warmUp, ThreadCpu.OfCurrentThread());
        long before = GC.GetAllocatedBytesForCurrentThread();
        string? fault = null;
        try
        {
            target.Parse(input);
            run.Parsed++;
        }
        catch (Exception ex) when (IsRefusal(target, ex))
        {
            run.Refused++;
        }
        catch (Exception ex)
        {
            fault = ex.GetType().Name + ": " + ex.Message + "\n" + string.Join("\n", (ex.StackTrace ?? "").Split('\n').Take(4));
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        run.LargestAllocation = Math.Max(run.LargestAllocation, allocated);
        long bound = (target.AllocationPerInputByte * input.Length) + target.AllocationConstantBytes;
        if (fault is null && allocated > bound)
        {
            fault = string.Create(CultureInfo.InvariantCulture, $"allocated {allocated} bytes for an input of {input.Length} bytes (bound {bound})");
        }

        run.Inputs++;
        if (fault is not null)
        {
            run.Faults.Add(label + ": " + fault + "\n  input kept as " + Keep(target.Name, seed, label, input));
        }
    }

    // A parse is hung once it has computed for longer than the bound; on a machine busy with other work the wall
    // time can run far ahead of that, so wall time alone decides only at thirty times the bound (or where the
    // thread's processor time cannot be read).
    private static bool IsHung(TimeSpan wall, TimeSpan bound, int threadId, double? cpuAtStart)
    {
        if (wall <= bound)
        {
            return false;
        }

        if (threadId != 0 && cpuAtStart is double start && ThreadCpu.SecondsOf(threadId) is double now)
        {
            return now - start > bound.TotalSeconds || wall > bound * 30;
        }

        return true;
    }

    private static bool IsRefusal(FuzzTarget target, Exception ex)
    {
        foreach (Type refusal in target.Refusals)
        {
            if (refusal.IsInstanceOfType(ex))
            {
                return true;
            }
        }

        return false;
    }

    private static IEnumerable<(string, byte[])> RegressionInputs(string name)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "corpus", name);
        if (!Directory.Exists(folder))
        {
            yield break;
        }

        foreach (string file in Directory.GetFiles(folder).Order(StringComparer.Ordinal))
        {
            yield return ("corpus " + Path.GetFileName(file), File.ReadAllBytes(file));
        }
    }

    private static string Keep(string name, int seed, string label, byte[] input)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "fuzz-failures", name);
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, seed.ToString(CultureInfo.InvariantCulture) + "-" + label.Replace(' ', '-') + ".bin");
        File.WriteAllBytes(file, input);
        return file;
    }

    private static int? ReadInt(string variable) =>
        int.TryParse(Environment.GetEnvironmentVariable(variable), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : null;

    private sealed class RunState
    {
        private readonly object _gate = new();
        private (long, string, bool, double?) _current;

        public (long StartedTicks, string Label, bool WarmUp, double? CpuAtStart) Current
        {
            get
            {
                lock (_gate)
                {
                    return _current;
                }
            }

            set
            {
                lock (_gate)
                {
                    _current = value;
                }
            }
        }

        public volatile byte[]? CurrentInput;

        /// <summary>The fuzzing thread's kernel id; 0 until known (or where there is none).</summary>
        public volatile int ThreadId;

        public long Inputs;

        public long Parsed;

        public long Refused;

        public long LargestAllocation;

        public List<string> Faults { get; } = new();
    }
}
