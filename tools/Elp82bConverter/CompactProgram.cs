using System.Buffers.Binary;
using System.Text;

namespace Elp82bConverter;

/// <summary>
/// The compact form of ELP 2000-82B: starting values of the nine accumulators, the coefficient pairs in
/// program order and the byte program that walks the tree of arguments, with the figures that describe it.
/// </summary>
/// <remarks>
/// Packed layout (little-endian): the eight ASCII bytes "ELP82BC1", the number of coefficient doubles and the
/// number of program bytes (two 32-bit integers), the nine accumulator constants, the coefficients, the program.
/// </remarks>
internal sealed class CompactProgram
{
    public const string Magic = "ELP82BC1";

    /// <summary>The packed form's file beside the lunar theory's source (astronomy/Theories/Lunar), embedded in the library.</summary>
    public const string FileName = "Elp82bCompact.bin";

    public required double[] Constants { get; init; }

    public required double[] Coefficients { get; init; }

    public required byte[] Instructions { get; init; }

    /// <summary>Enter instructions; every node is left once, so also the number of leave instructions.</summary>
    public required int Nodes { get; init; }

    public required int MaxDepth { get; init; }

    /// <summary>Published records, records with a zero argument (folded into the constants) and records merged into another of the same argument and accumulator.</summary>
    public required int PublishedRecords { get; init; }

    public required int ZeroArgumentRecords { get; init; }

    public required int MergedRecords { get; init; }

    /// <summary>Highest multiple of each argument that the published series use.</summary>
    public required int[] UsedMaxMultiples { get; init; }

    public int Terms => Coefficients.Length / 2;

    public byte[] Pack()
    {
        int size = 8 + 8 + 8 * (Constants.Length + Coefficients.Length) + Instructions.Length;
        var bytes = new byte[size];
        Encoding.ASCII.GetBytes(Magic, bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), Coefficients.Length);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12), Instructions.Length);
        int at = 16;
        foreach (double value in Constants)
        {
            BinaryPrimitives.WriteDoubleLittleEndian(bytes.AsSpan(at), value);
            at += 8;
        }

        foreach (double value in Coefficients)
        {
            BinaryPrimitives.WriteDoubleLittleEndian(bytes.AsSpan(at), value);
            at += 8;
        }

        Instructions.CopyTo(bytes, at);
        return bytes;
    }
}
