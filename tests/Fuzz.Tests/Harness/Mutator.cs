using System.Text;

namespace Fuzz.Tests.Harness;

/// <summary>
/// Makes inputs from a seed corpus: stacked byte-level mutations (bit flips, inserted, deleted, repeated and spliced
/// ranges, truncation, numeric edge values, overlong lines, invalid UTF-8, deep nesting, the target's own tokens) and,
/// now and then, bytes from scratch. Deterministic for a given random source.
/// </summary>
internal sealed class Mutator
{
    private const int MaxLength = 256 * 1024;

    private static readonly byte[][] s_numbers = Encode(
        "0", "-0", "1", "-1", "2147483647", "2147483648", "-2147483649", "4294967296", "9223372036854775808",
        "1e308", "1e309", "-1e309", "1e-400", "NaN", "Infinity", "-Infinity", "0.0000000000000000000001",
        "99999999999999999999999999999999", ".", "-", "+", "1.", ".5", "0x7F", "1,5", "٣");

    private static readonly byte[][] s_badUtf8 =
    [
        [0xC0, 0x80], [0xFF], [0xFE, 0xFF], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0xE2, 0x82], [0x80],
        [0xEF, 0xBB, 0xBF], [0x00], [0xF0, 0x9F, 0x98],
    ];

    private readonly IReadOnlyList<byte[]> _seeds;
    private readonly byte[][] _tokens;

    public Mutator(IReadOnlyList<byte[]> seeds, IEnumerable<string> tokens)
    {
        if (seeds.Count == 0)
        {
            throw new ArgumentException("A target needs at least one seed.", nameof(seeds));
        }

        _seeds = seeds;
        _tokens = Encode([.. tokens]);
    }

    /// <summary>One input: a seed with one to five mutations, or (one time in twenty) random bytes.</summary>
    public byte[] Next(Random random)
    {
        if (random.Next(20) == 0)
        {
            byte[] scratch = new byte[random.Next(0, 512)];
            random.NextBytes(scratch);
            return scratch;
        }

        var data = new List<byte>(_seeds[random.Next(_seeds.Count)]);
        int mutations = 1 + random.Next(5);
        for (int m = 0; m < mutations; m++)
        {
            Mutate(data, random);
        }

        if (data.Count > MaxLength)
        {
            data.RemoveRange(MaxLength, data.Count - MaxLength);
        }

        return data.ToArray();
    }

    private void Mutate(List<byte> data, Random random)
    {
        int at = data.Count == 0 ? 0 : random.Next(data.Count + 1);
        switch (random.Next(14))
        {
            case 0 when data.Count > 0:
                // A bit flip.
                int bit = random.Next(data.Count * 8);
                data[bit / 8] ^= (byte)(1 << (bit % 8));
                break;
            case 1 when data.Count > 0:
                // A byte set to an edge value.
                data[random.Next(data.Count)] = (byte)(random.Next(6) switch { 0 => 0, 1 => 0xFF, 2 => 0x7F, 3 => 0x80, 4 => random.Next(256), _ => '"' });
                break;
            case 2:
                // Random bytes inserted.
                byte[] bytes = new byte[1 + random.Next(16)];
                random.NextBytes(bytes);
                data.InsertRange(at, bytes);
                break;
            case 3 when data.Count > 0:
                // A range deleted.
                int start = random.Next(data.Count);
                data.RemoveRange(start, Math.Min(data.Count - start, 1 + random.Next(Math.Max(1, data.Count / 4))));
                break;
            case 4 when data.Count > 0:
                // A range repeated in place.
                int from = random.Next(data.Count);
                int length = Math.Min(data.Count - from, 1 + random.Next(64));
                List<byte> range = data.GetRange(from, length);
                for (int r = random.Next(1, 8); r > 0; r--)
                {
                    data.InsertRange(from, range);
                }

                break;
            case 5:
                // A splice: the head of this input and the tail of another seed.
                byte[] other = _seeds[random.Next(_seeds.Count)];
                int cut = other.Length == 0 ? 0 : random.Next(other.Length);
                data.RemoveRange(at, data.Count - at);
                data.AddRange(other.AsSpan(cut).ToArray());
                break;
            case 6 when data.Count > 0:
                // Truncation.
                data.RemoveRange(at, data.Count - at);
                break;
            case 7:
                data.InsertRange(at, s_numbers[random.Next(s_numbers.Length)]);
                break;
            case 8:
                // An overlong line.
                byte fill = data.Count > 0 ? data[random.Next(data.Count)] : (byte)'a';
                data.InsertRange(at, Enumerable.Repeat(fill == (byte)'\n' ? (byte)'a' : fill, 1000 + random.Next(60_000)));
                break;
            case 9:
                data.InsertRange(at, s_badUtf8[random.Next(s_badUtf8.Length)]);
                break;
            case 10:
                // Deep nesting.
                int depth = 100 + random.Next(5000);
                string open = random.Next(3) switch { 0 => "[", 1 => "{\"a\":", _ => "[[" };
                data.InsertRange(at, Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat(open, depth))));
                break;
            case 11 when _tokens.Length > 0:
                data.InsertRange(at, _tokens[random.Next(_tokens.Length)]);
                break;
            case 12 when _tokens.Length > 0 && data.Count > 0:
                // A range replaced by a token: a value becomes null, a number a string, a key another key.
                int first = random.Next(data.Count);
                data.RemoveRange(first, Math.Min(data.Count - first, 1 + random.Next(12)));
                data.InsertRange(first, _tokens[random.Next(_tokens.Length)]);
                break;
            default:
                // Two bytes swapped over a distance.
                if (data.Count > 1)
                {
                    int a = random.Next(data.Count);
                    int b = random.Next(data.Count);
                    (data[a], data[b]) = (data[b], data[a]);
                }

                break;
        }
    }

    private static byte[][] Encode(params string[] texts) => [.. texts.Select(Encoding.UTF8.GetBytes)];
}
