using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Zendri.Astronomy.Planets.Celestia;

/// <summary>
/// The byte program of ELP 2000-82B decoded once into flat runs, so that an evaluation does the program's
/// arithmetic without reading its bytes: no branch on an instruction, no bounds check and no call per term.
/// </summary>
/// <remarks>
/// The program's nodes are cut, in program order, into chunks of at most <see cref="MaxChunkNodes"/>. A chunk
/// repeats the path from the root to its first node (at most the program's depth, computed again by the same
/// products, so with the same bits) and lists its nodes as (pair number, parent slot within the chunk), by
/// depth, so that one small buffer on the stack holds every node value a chunk needs, no product waits for
/// the one before it, and the products go two to a vector. Each chunk's terms are grouped by accumulator into
/// runs, in program order within a run, each term holding its node's slot and its (C, S). A run, padded with
/// zero terms to a multiple of four, is summed two terms to a vector of lanes (C·re, S·im, C·re, S·im) and
/// added to its accumulator; the sum therefore differs from the byte program's term-by-term order only by
/// rounding. Decoding checks every limit
/// the byte program's interpreter checks, with the same errors, so an evaluation can trust every index.
/// </remarks>
internal sealed class Elp82bDecodedProgram
{
    /// <summary>Node slots of one chunk after the root's slot 0: 8 KB of node values, well inside the first-level cache.</summary>
    internal const int MaxChunkNodes = 511;

    // Terms per step of a run: each run is padded with (0, 0) terms to a whole number of steps.
    private const int RunStep = 4;

    private const int SlotBits = 9;
    private const int SlotMask = (1 << SlotBits) - 1;

    // Per node: pair number << SlotBits | parent slot.
    private readonly int[] _nodes;
    private readonly int[] _chunkNodeEnd;
    private readonly int[] _chunkRunEnd;
    private readonly byte[] _runAccumulator;
    private readonly int[] _runTermEnd;
    private readonly ushort[] _termSlot;

    // (C, S) of each term, in run order.
    private readonly double[] _termCoefficients;

    private Elp82bDecodedProgram(int[] nodes, int[] chunkNodeEnd, int[] chunkRunEnd, byte[] runAccumulator, int[] runTermEnd, ushort[] termSlot, double[] termCoefficients)
    {
        _nodes = nodes;
        _chunkNodeEnd = chunkNodeEnd;
        _chunkRunEnd = chunkRunEnd;
        _runAccumulator = runAccumulator;
        _runTermEnd = runTermEnd;
        _termSlot = termSlot;
        _termCoefficients = termCoefficients;
    }

    /// <summary>
    /// Decodes <paramref name="instructions"/> over <paramref name="coefficients"/> for a sine and cosine table
    /// of <paramref name="tablePairs"/> pairs and <paramref name="accumulators"/> accumulators, nesting at most
    /// <paramref name="maxNesting"/> nodes. Data that breaks a limit ends with <see cref="InvalidDataException"/>.
    /// </summary>
    internal static Elp82bDecodedProgram Decode(byte[] instructions, double[] coefficients, int tablePairs, int accumulators, int maxNesting)
    {
        // A chunk must hold the repeated path, a padding node per depth and at least one node of its own.
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(2 * maxNesting, MaxChunkNodes);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(accumulators, byte.MaxValue + 1);

        // Per node, in program order: pair number, parent (−1 for the root), depth, first term and term count.
        // A node's terms are consecutive, and term i takes coefficient pair i.
        int capacity = instructions.Length / 2 + 1;
        var tree = new Tree(capacity, coefficients.Length / 2 + 1);
        var path = new int[maxNesting + 1];
        path[0] = -1;
        int depth = 0;
        int ip = 0;
        int k = 0;
        while (true)
        {
            if (ip >= instructions.Length)
            {
                throw new InvalidDataException("ELP 2000-82B program runs past its end");
            }

            int c = instructions[ip++];
            if (c == 255)
            {
                break;
            }

            if (c == 254)
            {
                if (depth == 0)
                {
                    throw new InvalidDataException($"ELP 2000-82B program leaves the root at byte {ip - 1}");
                }

                depth--;
                continue;
            }

            if (ip >= instructions.Length)
            {
                throw new InvalidDataException("ELP 2000-82B program ends inside an enter instruction");
            }

            int pair = ((c & 15) << 8) | instructions[ip++];
            if (pair >= tablePairs)
            {
                throw new InvalidDataException($"ELP 2000-82B pair number {pair} at byte {ip - 2} is not below {tablePairs}");
            }

            if (depth >= maxNesting)
            {
                throw new InvalidDataException($"ELP 2000-82B program nests deeper than {maxNesting} nodes at byte {ip - 2}");
            }

            int node = tree.Count++;
            tree.Pair[node] = pair;
            tree.Parent[node] = path[depth];
            tree.Depth[node] = depth + 1;
            tree.FirstTerm[node] = k / 2;
            tree.TermCount[node] = c >> 4;
            path[++depth] = node;
            for (int n = c >> 4; n > 0; n--)
            {
                if (ip >= instructions.Length)
                {
                    throw new InvalidDataException("ELP 2000-82B program ends inside a term list");
                }

                int accumulator = instructions[ip++];
                if (accumulator >= accumulators)
                {
                    throw new InvalidDataException($"ELP 2000-82B accumulator {accumulator} at byte {ip - 1} is not below {accumulators}");
                }

                if (k + 1 >= coefficients.Length)
                {
                    throw new InvalidDataException($"ELP 2000-82B program asks for more than {coefficients.Length / 2} coefficient pairs");
                }

                tree.Accumulator[k / 2] = (byte)accumulator;
                k += 2;
            }
        }

        if (depth != 0 || k != coefficients.Length)
        {
            throw new InvalidDataException($"ELP 2000-82B program ends at depth {depth} after {k / 2} of {coefficients.Length / 2} coefficient pairs");
        }

        return Chunk(tree, coefficients, accumulators, maxNesting);
    }

    /// <summary>The program's tree of nodes as the decoder reads it.</summary>
    private sealed class Tree(int nodes, int terms)
    {
        public readonly int[] Pair = new int[nodes];
        public readonly int[] Parent = new int[nodes];
        public readonly int[] Depth = new int[nodes];
        public readonly int[] FirstTerm = new int[nodes];
        public readonly int[] TermCount = new int[nodes];
        public readonly byte[] Accumulator = new byte[terms];
        public int Count;
    }

    private static Elp82bDecodedProgram Chunk(Tree tree, double[] coefficients, int accumulators, int maxNesting)
    {
        var nodes = new List<int>(tree.Count + tree.Count / 8);
        var chunkNodeEnd = new List<int>();
        var chunkRunEnd = new List<int>();
        var runAccumulator = new List<byte>();
        var runTermEnd = new List<int>();
        var termSlot = new List<ushort>(coefficients.Length / 2 + coefficients.Length / 8);
        var termCoefficients = new List<double>(coefficients.Length + coefficients.Length / 4);
        var slotOf = new int[tree.Count];

        // Chunk members sorted by depth, then program order, as one key each: depth in the high half.
        var keys = new long[MaxChunkNodes];
        int first = 0;
        while (first < tree.Count)
        {
            // The path from the root to the chunk's first node, then nodes in program order while slots last
            // (with room for one padding node per depth). In program order a node's parent is on that path or
            // in the chunk.
            int members = 0;
            for (int a = tree.Parent[first]; a >= 0; a = tree.Parent[a])
            {
                keys[members++] = ((long)tree.Depth[a] << 32) | (uint)a;
            }

            int node = first;
            for (; node < tree.Count && members < MaxChunkNodes - maxNesting; node++)
            {
                keys[members++] = ((long)tree.Depth[node] << 32) | (uint)node;
            }

            // Slots by depth, then program order: a parent's value is ready long before its children read it,
            // so consecutive products do not wait for each other. Each depth takes an even number of slots (a
            // padding node, pair 0 of the root, whose value nothing reads), so the products go two at a time
            // and a pair never holds a parent with its child.
            Array.Sort(keys, 0, members);
            int chunkStart = nodes.Count;
            for (int i = 0; i < members; i++)
            {
                int member = (int)(keys[i] & uint.MaxValue);
                int parent = tree.Parent[member];
                nodes.Add((tree.Pair[member] << SlotBits) | (parent < 0 ? 0 : slotOf[parent]));
                slotOf[member] = nodes.Count - chunkStart;
                bool lastOfDepth = i + 1 == members || (keys[i + 1] >> 32) != (keys[i] >> 32);
                if (lastOfDepth && (nodes.Count - chunkStart) % 2 == 1)
                {
                    nodes.Add(0);
                }
            }

            chunkNodeEnd.Add(nodes.Count);

            // One run per accumulator over the chunk's own nodes (the repeated path's terms belong to earlier
            // chunks), in program order.
            for (int a = 0; a < accumulators; a++)
            {
                int runStart = termSlot.Count;
                for (int m = first; m < node; m++)
                {
                    int end = tree.FirstTerm[m] + tree.TermCount[m];
                    for (int term = tree.FirstTerm[m]; term < end; term++)
                    {
                        if (tree.Accumulator[term] == a)
                        {
                            termSlot.Add((ushort)slotOf[m]);
                            termCoefficients.Add(coefficients[2 * term]);
                            termCoefficients.Add(coefficients[2 * term + 1]);
                        }
                    }
                }

                if (termSlot.Count == runStart)
                {
                    continue;
                }

                // Padding terms (C, S) = (0, 0) at the root's slot add exactly nothing.
                while ((termSlot.Count - runStart) % RunStep != 0)
                {
                    termSlot.Add(0);
                    termCoefficients.Add(0.0);
                    termCoefficients.Add(0.0);
                }

                runAccumulator.Add((byte)a);
                runTermEnd.Add(termSlot.Count);
            }

            chunkRunEnd.Add(runTermEnd.Count);
            first = node;
        }

        return new Elp82bDecodedProgram([.. nodes], [.. chunkNodeEnd], [.. chunkRunEnd], [.. runAccumulator], [.. runTermEnd], [.. termSlot], [.. termCoefficients]);
    }

    /// <summary>
    /// Adds every term to <paramref name="accu"/>, with the node arguments' factors from
    /// <paramref name="cos_sin_lambda"/> (pairs (cos, sin), as many as the program was decoded for). Allocates nothing.
    /// </summary>
    internal void Run(double[] cos_sin_lambda, double[] accu)
    {
        Span<double> values = stackalloc double[2 * (MaxChunkNodes + 1)];
        ref double value = ref MemoryMarshal.GetReference(values);
        ref double table = ref MemoryMarshal.GetArrayDataReference(cos_sin_lambda);
        ref int nodes = ref MemoryMarshal.GetArrayDataReference(_nodes);
        ref ushort slots = ref MemoryMarshal.GetArrayDataReference(_termSlot);
        ref double coefficients = ref MemoryMarshal.GetArrayDataReference(_termCoefficients);
        value = 1.0;
        Unsafe.Add(ref value, 1) = 0.0;

        int node = 0;
        int run = 0;
        int term = 0;
        for (int chunk = 0; chunk < _chunkNodeEnd.Length; chunk++)
        {
            // Two products at a time: (cos, sin)·(re, im) = cos·(re, im) + sin·(−im, re) in each half.
            int nodeEnd = _chunkNodeEnd[chunk];
            for (int slot = 2; node < nodeEnd; node += 2, slot += 4)
            {
                int first = Unsafe.Add(ref nodes, node);
                int second = Unsafe.Add(ref nodes, node + 1);
                Vector256<double> parents = Vector256.Create(
                    Vector128.LoadUnsafe(ref value, (nuint)((first & SlotMask) << 1)),
                    Vector128.LoadUnsafe(ref value, (nuint)((second & SlotMask) << 1)));
                Vector256<double> factors = Vector256.Create(
                    Vector128.LoadUnsafe(ref table, (nuint)((first >> SlotBits) << 1)),
                    Vector128.LoadUnsafe(ref table, (nuint)((second >> SlotBits) << 1)));
                Vector256<double> cos = Vector256.Shuffle(factors, Vector256.Create(0L, 0L, 2L, 2L));
                Vector256<double> sin = Vector256.Shuffle(factors, Vector256.Create(1L, 1L, 3L, 3L));
                Vector256<double> turned = Vector256.Shuffle(parents, Vector256.Create(1L, 0L, 3L, 2L)) * Vector256.Create(-1.0, 1.0, -1.0, 1.0);
                Vector256.FusedMultiplyAdd(cos, parents, sin * turned).StoreUnsafe(ref value, (nuint)slot);
            }

            int runEnd = _chunkRunEnd[chunk];
            for (; run < runEnd; run++)
            {
                int termEnd = _runTermEnd[run];
                Vector256<double> s0 = Vector256<double>.Zero;
                Vector256<double> s1 = Vector256<double>.Zero;
                for (; term < termEnd; term += RunStep)
                {
                    s0 = TwoTerms(ref coefficients, ref value, ref slots, term, s0);
                    s1 = TwoTerms(ref coefficients, ref value, ref slots, term + 2, s1);
                }

                accu[_runAccumulator[run]] += Vector256.Sum(s0 + s1);
            }
        }
    }

    /// <summary>(C·re, S·im) of two consecutive terms added to four lanes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<double> TwoTerms(ref double coefficients, ref double value, ref ushort slots, int term, Vector256<double> sum)
    {
        Vector256<double> nodes = Vector256.Create(
            Vector128.LoadUnsafe(ref value, (nuint)(2 * Unsafe.Add(ref slots, term))),
            Vector128.LoadUnsafe(ref value, (nuint)(2 * Unsafe.Add(ref slots, term + 1))));
        return Vector256.FusedMultiplyAdd(Vector256.LoadUnsafe(ref coefficients, (nuint)(2 * term)), nodes, sum);
    }
}
