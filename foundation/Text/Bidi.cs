/*
 * Takes a paragraph as class codes plus bracket data, works out a class and a level for every
 * position while it is constructed, and then answers questions that depend on where the lines
 * break. The constructor checks the input and calls RunAlgorithm, which matches isolates, fixes
 * the paragraph level, assigns explicit levels, resolves the isolating run sequences and fills in
 * the removed characters last. These steps share resultTypes and resultLevels, which each rewrites
 * for the next, so their order is fixed. initialTypes keeps the input classes for every rule that
 * must see past an override. getLevels and getReordering work on copies, so they can be called
 * again with other breaks.
 */
namespace Zendri;

/// <summary>
/// The Unicode Bidirectional Algorithm (Unicode Standard Annex #9, Unicode 6.3 revision) for one paragraph given
/// as bidirectional classes, bracket types and bracket pair values: explicit embeddings, overrides and isolates
/// with a depth limit of 125, weak types, paired brackets (rule N0), neutrals and implicit levels; then levels per
/// line (rule L1) and the visual order (rule L2).
/// </summary>
/// <remarks>
/// The whole algorithm runs in the constructor. Characters removed by rule X9 (embedding and override controls, PDF
/// and BN) take the level of the character before them, or the paragraph level at the start. Nothing is mirrored,
/// removed or replaced: the reordering is of the input positions as they are.
/// </remarks>
public sealed class Bidi
{
    /// <summary>
    /// Each code is also its index in typenames, and TYPE_MIN and TYPE_MAX bound what ValidateTypes
    /// accepts. A new code therefore needs its name at the same index and a wider TYPE_MAX.
    /// </summary>
    public const sbyte L = 0;
    public const sbyte LRE = 1;
    public const sbyte LRO = 2;
    public const sbyte R = 3;
    public const sbyte AL = 4;
    public const sbyte RLE = 5;
    public const sbyte RLO = 6;
    public const sbyte PDF = 7;
    public const sbyte EN = 8;
    public const sbyte ES = 9;
    public const sbyte ET = 10;
    public const sbyte AN = 11;
    public const sbyte CS = 12;
    public const sbyte NSM = 13;
    public const sbyte BN = 14;
    public const sbyte B = 15;
    public const sbyte S = 16;
    public const sbyte WS = 17;
    public const sbyte ON = 18;
    public const sbyte LRI = 19;
    public const sbyte RLI = 20;
    public const sbyte FSI = 21;
    public const sbyte PDI = 22;
    public const sbyte TYPE_MIN = 0;
    public const sbyte TYPE_MAX = 22;

    /// <summary>The paragraph level that asks for the level to be found from the text (rules P2 and P3).</summary>
    public const sbyte implicitEmbeddingLevel = 2;

    /// <summary>The deepest explicit embedding level.</summary>
    public const int MAX_DEPTH = 125;

    /// <summary>The class names in code order.</summary>
    public static readonly IReadOnlyList<string> typenames =
    [
        "L", "LRE", "LRO", "R", "AL", "RLE", "RLO", "PDF", "EN", "ES", "ET", "AN", "CS", "NSM", "BN", "B", "S", "WS", "ON",
        "LRI", "RLI", "FSI", "PDI",
    ];

    private readonly sbyte[] initialTypes;
    /// <summary>
    /// May hold 2, the request to search the text, until RunAlgorithm replaces it with 0 or 1. Code
    /// that runs after that point can use it as a real level.
    /// </summary>
    private sbyte paragraphEmbeddingLevel = implicitEmbeddingLevel;
    private readonly int textLength;
    /// <summary>
    /// Working classes: first the input, then overrides applied, then BN for removed characters,
    /// then the resolved classes. At the end the removed characters get their input class back.
    /// </summary>
    private readonly sbyte[] resultTypes;
    private readonly sbyte[] resultLevels;
    /// <summary>
    /// For an isolate initiator, the index of its matching PDI; -1 for an unmatched one and for
    /// every other class.
    /// </summary>
    private readonly int[] matchingPDI;
    /// <summary>
    /// The reverse of matchingPDI: for a matched PDI the index of its initiator, otherwise -1.
    /// </summary>
    private readonly int[] matchingIsolateInitiator;
    /// <summary>
    /// The caller's own array, not a copy, indexed by paragraph position like pairValues.
    /// </summary>
    private readonly sbyte[] pairTypes;
    private readonly int[] pairValues;
    private readonly BidiPBAReference pba = new();

    /// <summary>Runs the algorithm on a paragraph whose level is found from its text.</summary>
    public Bidi(sbyte[] types, sbyte[] pairTypes, int[] pairValues)
        : this(types, pairTypes, pairValues, implicitEmbeddingLevel)
    {
    }

    /// <summary>Runs the algorithm on a paragraph at level 0 or 1, or at <see cref="implicitEmbeddingLevel"/> to find it from the text.</summary>
    /// <exception cref="ArgumentException">The input breaks one of the checks; the message says which and where.</exception>
    public Bidi(sbyte[] types, sbyte[] pairTypes, int[] pairValues, sbyte paragraphEmbeddingLevel)
    {
        // The order matters: ValidatePbValues reads pairTypes.Length, and the length comparison
        // below reads both arrays, so the null checks have to come first.
        ValidateTypes(types);
        ValidatePbTypes(pairTypes);
        ValidatePbValues(pairValues, pairTypes);
        ValidateParagraphEmbeddingLevel(paragraphEmbeddingLevel);

        // Tables that do not cover every class would fail later as an index error with no word of the cause.
        if (pairTypes.Length != types.Length)
        {
            throw new ArgumentException("pairTypes is different length from types");
        }

        // The copy keeps later changes to the caller's array out of getLevels, which reads these
        // classes long after construction.
        initialTypes = (sbyte[])types.Clone();
        this.pairTypes = pairTypes;
        this.pairValues = pairValues;
        this.paragraphEmbeddingLevel = paragraphEmbeddingLevel;
        textLength = initialTypes.Length;
        resultTypes = (sbyte[])initialTypes.Clone();
        resultLevels = new sbyte[textLength];
        matchingPDI = new int[textLength];
        matchingIsolateInitiator = new int[textLength];
        RunAlgorithm();
    }

    /// <summary>The same as the constructor.</summary>
    public static Bidi analyzeInput(sbyte[] types, sbyte[] pairTypes, int[] pairValues, sbyte paragraphEmbeddingLevel) =>
        new(types, pairTypes, pairValues, paragraphEmbeddingLevel);

    /// <summary>A copy of the resolved classes.</summary>
    public sbyte[] getResultTypes() => (sbyte[])resultTypes.Clone();

    /// <summary>The paragraph level.</summary>
    public sbyte getBaseLevel() => paragraphEmbeddingLevel;

    /// <summary>The resolved levels with rule L1 applied per line; <paramref name="linebreaks"/> holds each line's end, ascending, the last the text's length.</summary>
    public sbyte[] getLevels(int[] linebreaks)
    {
        ValidateLineBreaks(linebreaks, textLength);
        // L1 is applied to a copy, so resultLevels stays free of any line's changes and another
        // set of breaks starts from the same levels.
        sbyte[] result = (sbyte[])resultLevels.Clone();

        // L1: separators, and the whitespace before them and at the end of each line, go to the paragraph level.
        for (int i = 0; i < result.Length; i++)
        {
            // The input class decides here, since by now whitespace has been resolved to a strong
            // class. With paragraph level 0, the classes R WS S R resolve to levels 1 1 1 1, and
            // this loop turns them into 1 0 0 1.
            sbyte t = initialTypes[i];
            if (t == B || t == S)
            {
                result[i] = paragraphEmbeddingLevel;
                for (int j = i - 1; j >= 0 && isWhitespace(initialTypes[j]); j--)
                {
                    result[j] = paragraphEmbeddingLevel;
                }
            }
        }

        int start = 0;
        foreach (int limit in linebreaks)
        {
            // limit is exclusive, so the walk begins at the line's last character and goes left
            // until something other than whitespace or the line's start. A line of nothing but
            // whitespace goes to the paragraph level entirely.
            for (int j = limit - 1; j >= start && isWhitespace(initialTypes[j]); j--)
            {
                result[j] = paragraphEmbeddingLevel;
            }

            start = limit;
        }

        return result;
    }

    /// <summary>For each visual position the logical index, line by line (rule L2).</summary>
    public int[] getReordering(int[] linebreaks)
    {
        ValidateLineBreaks(linebreaks, textLength);
        return computeMultilineReordering(getLevels(linebreaks), linebreaks);
    }

    /// <summary>The reordering of several lines, each reordered on its own.</summary>
    public static int[] computeMultilineReordering(sbyte[] levels, int[] linebreaks)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(linebreaks);
        int[] result = new int[levels.Length];
        int start = 0;
        // The breaks are not validated here, so the caller must pass them ascending and ending at
        // levels.Length: each slice runs from the previous break to this one, and only sliced
        // positions are written.
        foreach (int limit in linebreaks)
        {
            int[] line = computeReordering(levels[start..limit]);
            for (int j = 0; j < line.Length; j++)
            {
                // computeReordering counts from 0 within its line, so start is added back. Levels
                // 0 1 1 1 1 with breaks 3 and 5 give 0 2 1 for the first line and 1 0 for the
                // second, together 0 2 1 4 3.
                result[start + j] = line[j] + start;
            }

            start = limit;
        }

        return result;
    }

    /// <summary>Rule L2 on one line: from the highest level down to the lowest odd one, every run at or above it is reversed.</summary>
    public static int[] computeReordering(sbyte[] levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        int n = levels.Length;
        int[] result = new int[n];
        for (int i = 0; i < n; i++)
        {
            result[i] = i;
        }

        int highest = 0;
        // 127 is above the 126 that resolved levels can reach, so without an odd level the loop
        // below does not run and the order stays the logical one.
        int lowestOdd = MAX_DEPTH + 2;
        foreach (sbyte level in levels)
        {
            highest = Math.Max(highest, level);
            if ((level & 1) != 0 && level < lowestOdd)
            {
                lowestOdd = level;
            }
        }

        // Going downwards lets inner runs be turned first and then turned again with the run
        // around them. Levels 0 1 1 2 2 give 0 1 2 4 3 after level 2 and 0 3 4 2 1 after level 1.
        for (int level = highest; level >= lowestOdd; level--)
        {
            for (int i = 0; i < n; i++)
            {
                // levels is not permuted along with result. That works because a run at a higher
                // level lies wholly inside a run at each lower one, so earlier reversals only
                // moved indexes within the range about to be reversed.
                if (levels[i] < level)
                {
                    continue;
                }

                int limit = i + 1;
                while (limit < n && levels[limit] >= level)
                {
                    limit++;
                }

                Array.Reverse(result, i, limit - i);
                // The loop's own increment then skips the position at limit, which is either the
                // end or already known to be below this level.
                i = limit;
            }
        }

        return result;
    }

    /// <summary><see cref="R"/> for odd levels, <see cref="L"/> for even ones.</summary>
    public static sbyte typeForLevel(int level) => (level & 1) == 0 ? L : R;

    /// <summary>Whether rule L1 treats the class as whitespace: the explicit formatting classes, BN and WS.</summary>
    public static bool isWhitespace(sbyte biditype) => biditype switch
    {
        LRE or RLE or LRO or RLO or PDF or LRI or RLI or FSI or PDI or BN or WS => true,
        _ => false,
    };

    private static bool IsIsolateInitiator(sbyte t) => t is LRI or RLI or FSI;

    /// <summary>
    /// Isolate initiators and PDI are not in this set: they stay in the runs and are resolved as
    /// neutrals.
    /// </summary>
    private static bool IsRemovedByX9(sbyte t) => t is LRE or RLE or LRO or RLO or PDF or BN;

    private static void ValidateTypes(sbyte[]? types)
    {
        // Null raises a plain ArgumentException, like the other checks of constructor input, so
        // callers have one exception type to catch.
        if (types is null)
        {
            throw new ArgumentException("types is null");
        }

        for (int i = 0; i < types.Length; i++)
        {
            if (types[i] < TYPE_MIN || types[i] > TYPE_MAX)
            {
                throw new ArgumentException("illegal type value at " + i + ": " + types[i]);
            }
        }

        // Stops one short of the end, so B is accepted only as the last class.
        // DetermineExplicitEmbeddingLevels relies on this: it does not reset its stack at a B. For
        // an empty array the bound is -1 and nothing is checked.
        for (int i = 0; i < types.Length - 1; i++)
        {
            if (types[i] == B)
            {
                throw new ArgumentException("B type before end of paragraph at index: " + i);
            }
        }
    }

    private static void ValidatePbTypes(sbyte[]? pairTypes)
    {
        if (pairTypes is null)
        {
            throw new ArgumentException("pairTypes is null");
        }

        for (int i = 0; i < pairTypes.Length; i++)
        {
            if (pairTypes[i] < BidiPBAReference.n || pairTypes[i] > BidiPBAReference.c)
            {
                throw new ArgumentException("illegal pairType value at " + i + ": " + pairTypes[i]);
            }
        }
    }

    private static void ValidatePbValues(int[]? pairValues, sbyte[] pairTypes)
    {
        if (pairValues is null)
        {
            throw new ArgumentException("pairValues is null");
        }

        if (pairTypes.Length != pairValues.Length)
        {
            throw new ArgumentException("pairTypes is different length from pairValues");
        }
    }

    private static void ValidateParagraphEmbeddingLevel(sbyte level)
    {
        // Level 2 passes because it is the request to find the level, not a level a paragraph can
        // have.
        if (level != implicitEmbeddingLevel && level != 0 && level != 1)
        {
            throw new ArgumentException("illegal paragraph embedding level: " + level);
        }
    }

    private static void ValidateLineBreaks(int[]? linebreaks, int textLength)
    {
        ArgumentNullException.ThrowIfNull(linebreaks);
        // Starting from 0 with a strict comparison rules out empty lines, a first break at 0
        // included. For length 5, the breaks 2, 5 pass, while 2, 2, 5 and 2, 4 throw. An empty
        // paragraph accepts only an empty array.
        int prev = 0;
        for (int i = 0; i < linebreaks.Length; i++)
        {
            int next = linebreaks[i];
            if (next <= prev)
            {
                throw new ArgumentException("bad linebreak: " + next + " at index: " + i);
            }

            prev = next;
        }

        if (prev != textLength)
        {
            throw new ArgumentException("last linebreak must be at " + textLength);
        }
    }

    private void RunAlgorithm()
    {
        // Has to come first: the search for the paragraph level jumps over isolates by means of
        // matchingPDI, and so does the direction test for FSI.
        DetermineMatchingIsolates();
        if (paragraphEmbeddingLevel == implicitEmbeddingLevel)
        {
            paragraphEmbeddingLevel = DetermineParagraphEmbeddingLevel(0, textLength);
        }

        Array.Fill(resultLevels, paragraphEmbeddingLevel);
        DetermineExplicitEmbeddingLevels();

        // X9: the removed characters stay in place as BN and are passed over from here on.
        for (int i = 0; i < textLength; i++)
        {
            // This waits until the explicit levels are done, because that step still has to tell
            // LRE, RLE, LRO, RLO and PDF apart in resultTypes.
            if (IsRemovedByX9(initialTypes[i]))
            {
                resultTypes[i] = BN;
            }
        }

        ResolveIsolatingRunSequences();
        // Comes last because it copies levels from neighbours, which must be final by then.
        AssignLevelsToCharactersRemovedByX9();
    }

    // BD9: each isolate initiator's matching PDI, and back: a PDI closes the latest initiator still open.
    private void DetermineMatchingIsolates()
    {
        Array.Fill(matchingPDI, -1);
        Array.Fill(matchingIsolateInitiator, -1);
        // A stack of positions. Every character could be an initiator, so textLength is enough
        // room. The depth limit plays no part in the matching.
        int[] open = new int[textLength];
        int openCount = 0;
        for (int i = 0; i < textLength; i++)
        {
            sbyte t = initialTypes[i];
            if (IsIsolateInitiator(t))
            {
                open[openCount++] = i;
            }
            else if (t == PDI && openCount > 0)
            {
                // For RLI LRI PDI the PDI at 2 closes the LRI at 1, and the RLI at 0 keeps -1. A
                // PDI met while nothing is open also keeps -1.
                int initiator = open[--openCount];
                matchingPDI[initiator] = i;
                matchingIsolateInitiator[i] = initiator;
            }
        }
    }

    // P2, P3 over [start, end): the first strong class outside isolates; 0 when there is none.
    private sbyte DetermineParagraphEmbeddingLevel(int start, int end)
    {
        for (int i = start; i < end; i++)
        {
            // resultTypes still holds the input classes here: the paragraph search runs before any
            // override, and the FSI search only looks ahead of the position the explicit pass has
            // reached.
            sbyte t = resultTypes[i];
            if (t == L)
            {
                return 0;
            }

            if (t is R or AL)
            {
                return 1;
            }

            if (IsIsolateInitiator(t))
            {
                if (matchingPDI[i] < 0)
                {
                    // An unmatched initiator isolates all the text after it, so no strong class
                    // outside isolates can follow and the result is 0.
                    break;
                }

                // Lands on the PDI, and the loop's increment moves past it, so nothing inside the
                // isolate is looked at.
                i = matchingPDI[i];
            }
        }

        return 0;
    }

    // X1 to X8.
    private void DetermineExplicitEmbeddingLevels()
    {
        var stack = new directionalStatusStack();
        // The base entry stays for the whole pass: PDF pops only at depth 2 or more, and PDI only
        // while an isolate entry lies above the base. The last... methods can thus rely on an
        // entry being there.
        stack.push(paragraphEmbeddingLevel, ON, false);
        // Counts initiators refused for depth and not yet closed. While it is above zero,
        // embeddings and PDFs have no effect on the stack or the other counters.
        int overflowIsolateCount = 0;
        // Counts embeddings refused outside any refused isolate, so that their PDFs are used up
        // without popping a valid entry.
        int overflowEmbeddingCount = 0;
        // Equals the number of isolate entries on the stack, which is what lets PDI pop down to
        // one without running off the bottom.
        int validIsolateCount = 0;
        for (int i = 0; i < textLength; i++)
        {
            sbyte t = resultTypes[i];
            switch (t)
            {
                case RLI:
                case LRI:
                case FSI:
                    {
                        bool isRtl = t == RLI;
                        if (t == FSI)
                        {
                            int end = matchingPDI[i] < 0 ? textLength : matchingPDI[i];
                            // FSI takes its direction from its own content, up to its PDI or the
                            // end of the text, and then behaves as RLI or LRI. Content with no
                            // strong class counts as left to right.
                            isRtl = DetermineParagraphEmbeddingLevel(i + 1, end) == 1;
                        }

                        // Read before the push, so the initiator gets the level outside its
                        // isolate. Its PDI gets the same level after the pop, which allows the two
                        // outer runs to be joined later.
                        resultLevels[i] = stack.lastEmbeddingLevel();
                        if (stack.lastDirectionalOverrideStatus() != ON)
                        {
                            resultTypes[i] = stack.lastDirectionalOverrideStatus();
                        }

                        // The next odd level above the current one for right to left, the next
                        // even one otherwise: from 0 these are 1 and 2, from 1 they are 3 and 2.
                        int newLevel = isRtl ? (stack.lastEmbeddingLevel() + 1) | 1 : (stack.lastEmbeddingLevel() + 2) & ~1;
                        // After a refusal even a level that would fit is refused. At level 124 a
                        // left-to-right initiator needs 126 and overflows; a right-to-left one
                        // inside it would need only 125 but is refused too, so closers keep
                        // pairing with the right openers.
                        if (newLevel <= MAX_DEPTH && overflowIsolateCount == 0 && overflowEmbeddingCount == 0)
                        {
                            validIsolateCount++;
                            stack.push((sbyte)newLevel, ON, true);
                        }
                        else
                        {
                            overflowIsolateCount++;
                        }

                        break;
                    }

                case PDI:
                    if (overflowIsolateCount > 0)
                    {
                        overflowIsolateCount--;
                    }
                    else if (validIsolateCount > 0)
                    {
                        // Closing a valid isolate also ends every embedding opened inside it and
                        // left open, both the refused ones counted here and the accepted ones
                        // popped below.
                        overflowEmbeddingCount = 0;
                        while (!stack.lastDirectionalIsolateStatus())
                        {
                            stack.pop();
                        }

                        // The loop stopped on the isolate's own entry, which goes as well, so the
                        // level read below is the one outside the isolate.
                        stack.pop();
                        validIsolateCount--;
                    }

                    resultLevels[i] = stack.lastEmbeddingLevel();
                    if (stack.lastDirectionalOverrideStatus() != ON)
                    {
                        resultTypes[i] = stack.lastDirectionalOverrideStatus();
                    }

                    break;

                case RLE:
                case LRE:
                case RLO:
                case LRO:
                    {
                        bool isRtl = t is RLE or RLO;
                        int newLevel = isRtl ? (stack.lastEmbeddingLevel() + 1) | 1 : (stack.lastEmbeddingLevel() + 2) & ~1;
                        // Provisional, as for the other removed characters:
                        // AssignLevelsToCharactersRemovedByX9 replaces it.
                        resultLevels[i] = stack.lastEmbeddingLevel();
                        if (newLevel <= MAX_DEPTH && overflowIsolateCount == 0 && overflowEmbeddingCount == 0)
                        {
                            // ON as a status means that no override is in force, and characters
                            // then keep their own class.
                            sbyte overrideStatus = t == RLO ? R : t == LRO ? L : ON;
                            stack.push((sbyte)newLevel, overrideStatus, false);
                        }
                        else if (overflowIsolateCount == 0)
                        {
                            // Inside a refused isolate nothing is counted, which matches PDF doing
                            // nothing there.
                            overflowEmbeddingCount++;
                        }

                        break;
                    }

                case PDF:
                    resultLevels[i] = stack.lastEmbeddingLevel();
                    if (overflowIsolateCount > 0)
                    {
                        // An overflowing isolate's PDF pops nothing.
                    }
                    else if (overflowEmbeddingCount > 0)
                    {
                        overflowEmbeddingCount--;
                    }
                    else if (!stack.lastDirectionalIsolateStatus() && stack.depth() >= 2)
                    {
                        // A PDF cannot close an embedding from inside an isolate opened after it:
                        // an isolate entry on top blocks the pop until its PDI arrives.
                        stack.pop();
                    }

                    break;

                case B:
                    resultLevels[i] = paragraphEmbeddingLevel;
                    break;

                case BN:
                    resultLevels[i] = stack.lastEmbeddingLevel();
                    break;

                default:
                    resultLevels[i] = stack.lastEmbeddingLevel();
                    if (stack.lastDirectionalOverrideStatus() != ON)
                    {
                        resultTypes[i] = stack.lastDirectionalOverrideStatus();
                    }

                    break;
            }
        }
    }

    // BD7, BD13, X10: level runs over the characters X9 keeps, chained across matched isolates; each sequence is
    // resolved into separate arrays, so the explicit levels stay for the start and end classes of the later ones.
    private void ResolveIsolatingRunSequences()
    {
        // runStart and runLimit index into kept, not into the paragraph. For L LRE EN PDF R at
        // paragraph level 0, kept is 0 2 4 and the three runs have levels 0, 2 and 0.
        int[] runStart = new int[textLength];
        int[] runLimit = new int[textLength];
        int[] kept = new int[textLength];
        // Meaningful only at kept positions; at removed ones it stays 0, which is also a valid run
        // number.
        int[] runForCharacter = new int[textLength];
        int keptCount = 0;
        int runCount = 0;
        // No character has level -1, so the first kept one opens a run and runCount - 1 below is a
        // valid index.
        int currentLevel = -1;
        for (int i = 0; i < textLength; i++)
        {
            if (resultTypes[i] == BN)
            {
                continue;
            }

            // Removed characters are skipped before this test, so they do not split a run when the
            // kept characters on both sides share a level.
            if (resultLevels[i] != currentLevel)
            {
                runStart[runCount++] = keptCount;
                currentLevel = resultLevels[i];
            }

            kept[keptCount++] = i;
            runLimit[runCount - 1] = keptCount;
            runForCharacter[i] = runCount - 1;
        }

        sbyte[] newTypes = (sbyte[])resultTypes.Clone();
        sbyte[] newLevels = (sbyte[])resultLevels.Clone();
        var sequence = new IsolatingRunSequence(this, keptCount);
        for (int run = 0; run < runCount; run++)
        {
            int first = kept[runStart[run]];
            // A run that begins with a matched PDI continues an earlier sequence and is picked up
            // by the chain below; starting from it would resolve it twice.
            if (initialTypes[first] == PDI && matchingIsolateInitiator[first] >= 0)
            {
                continue;
            }

            sequence.Clear();
            int current = run;
            while (true)
            {
                sequence.Add(kept, runStart[current], runLimit[current] - runStart[current]);
                int last = kept[runLimit[current] - 1];
                // initialTypes is asked because an override may have hidden the initiator. With L
                // RLI R PDI L at level 0 the runs are 0-1, 2 and 3-4; the first ends in a matched
                // RLI, so it is joined with the third, and the second stands alone.
                if (!IsIsolateInitiator(initialTypes[last]) || matchingPDI[last] < 0)
                {
                    break;
                }

                // A PDI is not removed by X9, so its run number is set, and it lies later in the
                // text, so the chain ends.
                current = runForCharacter[matchingPDI[last]];
            }

            sequence.Resolve(newTypes, newLevels);
        }

        Array.Copy(newTypes, resultTypes, textLength);
        Array.Copy(newLevels, resultLevels, textLength);
    }

    private void AssignLevelsToCharactersRemovedByX9()
    {
        for (int i = 0; i < textLength; i++)
        {
            if (IsRemovedByX9(initialTypes[i]))
            {
                resultTypes[i] = initialTypes[i];
                // Going from left to right makes a row of removed characters take the level of the
                // last kept one before it, passed on one by one.
                resultLevels[i] = i == 0 ? paragraphEmbeddingLevel : resultLevels[i - 1];
            }
        }
    }

    /// <summary>
    /// One isolating run sequence at a time: its positions in the paragraph, their classes as they are resolved, its
    /// level and its start and end classes. The buffers are sized for the paragraph once and reused.
    /// </summary>
    private sealed class IsolatingRunSequence
    {
        // The classes each step may meet: everything but the removed ones, then what the weak rules leave, then the strong ones and numbers.
        private static readonly sbyte[] s_weakInput = [L, R, AL, EN, ES, ET, AN, CS, B, S, WS, ON, NSM, LRI, RLI, FSI, PDI];
        private static readonly sbyte[] s_neutralInput = [L, R, EN, AN, B, S, WS, ON, LRI, RLI, FSI, PDI];
        private static readonly sbyte[] s_implicitInput = [L, R, EN, AN];

        private readonly Bidi br;
        /// <summary>
        /// Paragraph positions. Slot i here, in types and in resolvedLevels is the same character,
        /// and only the first length slots belong to the current sequence.
        /// </summary>
        private readonly int[] indexes;
        private readonly sbyte[] types;
        private readonly sbyte[] resolvedLevels;
        private int length;
        private sbyte level;
        /// <summary>
        /// Stands in for a strong class before the first character; eos does the same after the
        /// last.
        /// </summary>
        private sbyte sos;
        private sbyte eos;

        public IsolatingRunSequence(Bidi bidi, int capacity)
        {
            br = bidi;
            indexes = new int[capacity];
            types = new sbyte[capacity];
            resolvedLevels = new sbyte[capacity];
        }

        public void Clear() => length = 0;

        public void Add(int[] positions, int start, int count)
        {
            Array.Copy(positions, start, indexes, length, count);
            length += count;
        }

        /// <summary>Resolves the sequence and writes its classes and levels into the given arrays.</summary>
        public void Resolve(sbyte[] newTypes, sbyte[] newLevels)
        {
            Bidi bidi = br;
            for (int i = 0; i < length; i++)
            {
                // Read from the explicit results rather than the output arrays, so resolving one
                // sequence does not affect what the next one sees.
                types[i] = bidi.resultTypes[indexes[i]];
            }

            // All runs of a sequence share one level, so the first character gives it. The
            // sequence must not be empty, and a run holds at least one character.
            level = bidi.resultLevels[indexes[0]];

            int prevChar = indexes[0] - 1;
            while (prevChar >= 0 && IsRemovedByX9(bidi.initialTypes[prevChar]))
            {
                prevChar--;
            }

            int prevLevel = prevChar >= 0 ? bidi.resultLevels[prevChar] : bidi.paragraphEmbeddingLevel;
            // The higher of the two levels at the boundary decides: a level 1 sequence after level
            // 0 text starts with R, and one next to level 2 text gets L on that side.
            sos = typeForLevel(Math.Max(prevLevel, level));

            int lastChar = indexes[length - 1];
            int succLevel;
            // An initiator that ends a sequence has no matching PDI, or the chain would have gone
            // on. The paragraph level is then compared, not the level of the text that follows
            // inside the isolate.
            if (IsIsolateInitiator(bidi.initialTypes[lastChar]))
            {
                succLevel = bidi.paragraphEmbeddingLevel;
            }
            else
            {
                int nextChar = lastChar + 1;
                while (nextChar < bidi.textLength && IsRemovedByX9(bidi.initialTypes[nextChar]))
                {
                    nextChar++;
                }

                succLevel = nextChar < bidi.textLength ? bidi.resultLevels[nextChar] : bidi.paragraphEmbeddingLevel;
            }

            eos = typeForLevel(Math.Max(succLevel, level));

            // Each step narrows the classes for the next one, and the AssertOnly calls check this.
            // Brackets must be settled before the neutral step, which resolves whatever is still
            // neutral.
            ResolveWeakTypes();
            ResolvePairedBrackets();
            ResolveNeutralTypes();
            ResolveImplicitLevels();
            for (int i = 0; i < length; i++)
            {
                newTypes[indexes[i]] = types[i];
                newLevels[indexes[i]] = resolvedLevels[i];
            }
        }

        // W1 to W7.
        private void ResolveWeakTypes()
        {
            AssertOnly(s_weakInput);

            sbyte preceding = sos;
            for (int i = 0; i < length; i++)
            {
                sbyte t = types[i];
                if (t == NSM)
                {
                    // preceding is left unchanged, so several marks in a row all take the class of
                    // the character before the first, or sos at the start of the sequence.
                    types[i] = preceding;
                }
                else
                {
                    // A mark after an isolate control becomes ON instead of taking the control's
                    // class.
                    preceding = IsIsolateInitiator(t) || t == PDI ? ON : t;
                }
            }

            sbyte lastStrong = sos;
            for (int i = 0; i < length; i++)
            {
                sbyte t = types[i];
                if (t is L or R or AL)
                {
                    lastStrong = t;
                }
                else if (t == EN && lastStrong == AL)
                {
                    // AL EN becomes AL AN, while R EN stays. This must precede the loop that turns
                    // AL into R, after which the two cases look alike.
                    types[i] = AN;
                }
            }

            for (int i = 0; i < length; i++)
            {
                if (types[i] == AL)
                {
                    types[i] = R;
                }
            }

            // Only a single separator with a number on both sides changes, hence the bounds that
            // leave out the first and last slots. EN CS EN becomes EN EN EN; EN CS CS EN and AN ES
            // AN stay.
            for (int i = 1; i < length - 1; i++)
            {
                sbyte prev = types[i - 1];
                sbyte next = types[i + 1];
                if (types[i] == ES && prev == EN && next == EN)
                {
                    types[i] = EN;
                }
                else if (types[i] == CS && prev == EN && next == EN)
                {
                    types[i] = EN;
                }
                else if (types[i] == CS && prev == AN && next == AN)
                {
                    types[i] = AN;
                }
            }

            for (int i = 0; i < length; i++)
            {
                if (types[i] != ET)
                {
                    continue;
                }

                int end = i;
                while (end < length && types[end] == ET)
                {
                    end++;
                }

                // One European number on either side is enough for the whole run: AN ET ET EN
                // becomes AN EN EN EN. This follows the separator loop on purpose: in EN CS ET EN
                // the CS must not see the new EN, and it ends up as ON.
                bool nextToNumber = (i > 0 && types[i - 1] == EN) || (end < length && types[end] == EN);
                if (nextToNumber)
                {
                    Array.Fill(types, EN, i, end - i);
                }

                i = end - 1;
            }

            for (int i = 0; i < length; i++)
            {
                if (types[i] is ES or ET or CS)
                {
                    // Separators and terminators that joined no number become neutral; the neutral
                    // step accepts no ES, ET or CS.
                    types[i] = ON;
                }
            }

            lastStrong = sos;
            for (int i = 0; i < length; i++)
            {
                sbyte t = types[i];
                if (t is L or R)
                {
                    lastStrong = t;
                }
                else if (t == EN && lastStrong == L)
                {
                    // Done last, because the loops above still need to see these digits as EN. In
                    // L ON EN at level 0 the number becomes L and stays at level 0 instead of
                    // rising to 2.
                    types[i] = L;
                }
            }
        }

        // N0, through the bracket resolver of the paragraph.
        private void ResolvePairedBrackets()
        {
            // types is indexed by slot but pairTypes and pairValues by paragraph position, so
            // indexes goes along to link them. length is needed because the reused buffers can
            // hold older entries beyond it.
            br.pba.resolvePairedBrackets(indexes, length, types, br.pairTypes, br.pairValues, sos, level);
        }

        // N1, N2.
        private void ResolveNeutralTypes()
        {
            AssertOnly(s_neutralInput);
            for (int i = 0; i < length; i++)
            {
                if (!IsNeutral(types[i]))
                {
                    continue;
                }

                int end = i;
                while (end < length && IsNeutral(types[end]))
                {
                    end++;
                }

                // The run is taken whole, so its neighbours are not neutral: the slot before it
                // holds L, R, EN or AN, or there is none and sos is used.
                sbyte leading = i == 0 ? sos : StrongForNeutrals(types[i - 1]);
                sbyte trailing = end == length ? eos : StrongForNeutrals(types[end]);
                // Sides that agree pass on their direction; otherwise the level's own direction
                // wins. At level 0, R ON EN gives R for the ON, since the number counts as R,
                // while L ON R gives L.
                sbyte resolved = leading == trailing ? leading : typeForLevel(level);
                Array.Fill(types, resolved, i, end - i);
                i = end - 1;
            }
        }

        // I1, I2.
        private void ResolveImplicitLevels()
        {
            AssertOnly(s_implicitInput);
            for (int i = 0; i < length; i++)
            {
                sbyte t = types[i];
                int resolved = level;
                // At level 0, L stays at 0, R goes to 1 and numbers to 2; at level 1, R stays and
                // L and numbers go to 2. From the deepest explicit level, 125, the result is at
                // most 126, which still fits an sbyte.
                if ((level & 1) == 0)
                {
                    if (t == R)
                    {
                        resolved += 1;
                    }
                    else if (t is AN or EN)
                    {
                        resolved += 2;
                    }
                }
                else if (t is L or EN or AN)
                {
                    resolved += 1;
                }

                resolvedLevels[i] = (sbyte)resolved;
            }
        }

        /// <summary>
        /// Isolate controls count as neutrals here and so take a direction from the text around
        /// them.
        /// </summary>
        private static bool IsNeutral(sbyte t) => t is B or S or WS or ON or LRI or RLI or FSI or PDI;

        // European and Arabic numbers count as R next to neutrals.
        private static sbyte StrongForNeutrals(sbyte t) => t == L ? L : R;

        private void AssertOnly(sbyte[] allowed)
        {
            for (int i = 0; i < length; i++)
            {
                if (Array.IndexOf(allowed, types[i]) < 0)
                {
                    // Guards the hand-over between steps rather than the caller's input. It
                    // reports the paragraph position, not the slot in the sequence.
                    throw new InvalidOperationException("invalid bidi code " + typenames[types[i]] + " present in assertOnly at position " + indexes[i]);
                }
            }
        }
    }

    /// <summary>The stack of X1 to X8: an embedding level, an override status and an isolate status per entry.</summary>
    private sealed class directionalStatusStack
    {
        /// <summary>
        /// Each pushed level is higher than the one under it and at most 125, so at most 126
        /// entries are in use, counting a base entry at level 0.
        /// </summary>
        private readonly sbyte[] embeddingLevelStack = new sbyte[MAX_DEPTH + 2];
        private readonly sbyte[] overrideStatusStack = new sbyte[MAX_DEPTH + 2];
        private readonly bool[] isolateStatusStack = new bool[MAX_DEPTH + 2];
        /// <summary>
        /// The number of entries; the top one is at stackCounter - 1. Popping only lowers this
        /// count, and the next push overwrites the old values.
        /// </summary>
        private int stackCounter;

        public void empty() => stackCounter = 0;

        public void push(sbyte level, sbyte overrideStatus, bool isolateStatus)
        {
            embeddingLevelStack[stackCounter] = level;
            overrideStatusStack[stackCounter] = overrideStatus;
            isolateStatusStack[stackCounter] = isolateStatus;
            stackCounter++;
        }

        public void pop() => stackCounter--;

        public int depth() => stackCounter;

        /// <summary>
        /// This and the two readers below need at least one entry; on an empty stack the index
        /// would be -1 and the access would throw.
        /// </summary>
        public sbyte lastEmbeddingLevel() => embeddingLevelStack[stackCounter - 1];

        public sbyte lastDirectionalOverrideStatus() => overrideStatusStack[stackCounter - 1];

        public bool lastDirectionalIsolateStatus() => isolateStatusStack[stackCounter - 1];
    }
}
