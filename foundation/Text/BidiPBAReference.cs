namespace Zendri;

/// <summary>
/// Rule N0 of the bidirectional algorithm for one isolating run sequence: finds the bracket pairs and gives both
/// brackets of a pair the direction that the text inside them and the context before them establish.
/// </summary>
/// <remarks>
/// A closing bracket pairs with the nearest open opening bracket of the same pair value; the openers after that one
/// are dropped, and a closing bracket with no such opener pairs with nothing. The classes of the brackets
/// themselves are not consulted, and the stack of open brackets has no limit (the Unicode 6.3 rule).
/// </remarks>
public sealed class BidiPBAReference
{
    /// <summary>Not a bracket.</summary>
    public const sbyte n = 0;

    /// <summary>An opening bracket.</summary>
    public const sbyte o = 1;

    /// <summary>A closing bracket.</summary>
    public const sbyte c = 2;

    private sbyte sos;
    private readonly LinkedList<int> openers = new();
    private readonly List<BracketPair> pairPositions = new();
    private sbyte[] codesIsolatedRun = [];
    private int[] indexes = [];
    private int length;

    /// <summary>
    /// Resolves the brackets of one sequence in place: <paramref name="codes"/> are the sequence's classes after the
    /// weak rules, <paramref name="indexes"/> their positions in the paragraph, whose <paramref name="pairTypes"/> and
    /// <paramref name="pairValues"/> are read; the first <paramref name="length"/> of each belong to the sequence.
    /// </summary>
    public void resolvePairedBrackets(int[] indexes, int length, sbyte[] codes, sbyte[] pairTypes, int[] pairValues, sbyte sos, sbyte level)
    {
        ArgumentNullException.ThrowIfNull(indexes);
        ArgumentNullException.ThrowIfNull(codes);
        ArgumentNullException.ThrowIfNull(pairTypes);
        ArgumentNullException.ThrowIfNull(pairValues);
        this.indexes = indexes;
        this.length = length;
        codesIsolatedRun = codes;
        this.sos = sos;
        LocateBrackets(pairTypes, pairValues);
        sbyte dirEmbed = Bidi.typeForLevel(level);
        foreach (BracketPair pair in pairPositions)
        {
            AssignBracketType(pair, dirEmbed);
        }
    }

    // BD16: the pairs, in the order of their opening brackets.
    private void LocateBrackets(sbyte[] pairTypes, int[] pairValues)
    {
        openers.Clear();
        pairPositions.Clear();
        for (int ich = 0; ich < length; ich++)
        {
            int at = indexes[ich];
            if (pairTypes[at] == o)
            {
                openers.AddFirst(ich);
            }
            else if (pairTypes[at] == c)
            {
                for (LinkedListNode<int>? node = openers.First; node is not null; node = node.Next)
                {
                    if (pairValues[indexes[node.Value]] != pairValues[at])
                    {
                        continue;
                    }

                    pairPositions.Add(new BracketPair(node.Value, ich));
                    while (openers.First != node)
                    {
                        openers.RemoveFirst();
                    }

                    openers.RemoveFirst();
                    break;
                }
            }
        }

        pairPositions.Sort(static (a, b) => a.ichOpener.CompareTo(b.ichOpener));
    }

    private void AssignBracketType(BracketPair pair, sbyte dirEmbed)
    {
        sbyte dirPair = ClassifyPairContent(pair, dirEmbed);
        if (dirPair == Bidi.ON)
        {
            // No strong class inside: N0 leaves the pair to the neutral rules.
            return;
        }

        if (dirPair != dirEmbed)
        {
            // Only the opposite direction inside: it holds when the context before the pair has it too.
            dirPair = ClassBeforePair(pair) == dirPair ? dirPair : dirEmbed;
        }

        codesIsolatedRun[pair.ichOpener] = dirPair;
        codesIsolatedRun[pair.ichCloser] = dirPair;
    }

    private sbyte ClassifyPairContent(BracketPair pair, sbyte dirEmbed)
    {
        sbyte dirOpposite = Bidi.ON;
        for (int ich = pair.ichOpener + 1; ich < pair.ichCloser; ich++)
        {
            sbyte dir = StrongTypeN0(codesIsolatedRun[ich]);
            if (dir == Bidi.ON)
            {
                continue;
            }

            if (dir == dirEmbed)
            {
                return dir;
            }

            dirOpposite = dir;
        }

        return dirOpposite;
    }

    private sbyte ClassBeforePair(BracketPair pair)
    {
        for (int ich = pair.ichOpener - 1; ich >= 0; ich--)
        {
            sbyte dir = StrongTypeN0(codesIsolatedRun[ich]);
            if (dir != Bidi.ON)
            {
                return dir;
            }
        }

        return sos;
    }

    // Within N0, European and Arabic numbers count as R.
    private static sbyte StrongTypeN0(sbyte code) => code switch
    {
        Bidi.L => Bidi.L,
        Bidi.R or Bidi.AL or Bidi.EN or Bidi.AN => Bidi.R,
        _ => Bidi.ON,
    };

    /// <summary>The positions, within the sequence, of a pair's opening and closing brackets.</summary>
    public readonly record struct BracketPair(int ichOpener, int ichCloser);
}
