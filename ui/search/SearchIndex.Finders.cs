/*
 * Ranks indexed items against a query by walking a trie whose nodes each hold one character, so
 * texts with a common beginning share the work done for it. The finders first bring the index up
 * to date, normalise the query, then hold the read lock for the walk. Going down, a branch carries
 * its match state: a small struct for the exact search, one table row per depth for the other two.
 * Nodes that have items in wordInfo are scored through Keep, which holds each item once at its
 * best score in buckets sorted from high to low. Emptying those buckets in order gives the result.
 */
namespace Zendri.UI;

/// <summary>The three finders: each drains the queue, then walks the whole trie once, depth first, without recursion.</summary>
public sealed partial class SearchIndex
{
    /// <summary>
    /// Fills <paramref name="result"/> with the items whose texts contain the normalised query, best first: a display
    /// name at a word start, then inside a word, then a search text at a word start, then inside; equal scores in
    /// indexing order.
    /// </summary>
    /// <remarks>
    /// Every occurrence is found, also after a partial match ("aab" contains "ab"): each branch carries the query's
    /// prefix-function state, and the first occurrence along a text decides the word-start bonus.
    /// </remarks>
    public void FindExactSubsting(string? word, List<SearchItem> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        if (string.IsNullOrEmpty(word))
        {
            return;
        }

        // Runs before the read lock is entered, so that texts queued before this call can already
        // be found by it.
        UpdateIndex();
        string q = PrepareString(word);
        int n = q.Length;
        int[] fallback = PrefixFunction(q);
        // Items are told apart by instance, so two separate items with equal content each get
        // their own score and place.
        var best = new Dictionary<SearchItem, int>(MapCapacity, ReferenceEqualityComparer.Instance);
        var buckets = new SortedDictionary<int, List<SearchItem>>(new DescendingComparer<int>());
        _trieLock.EnterReadLock();
        try
        {
            TrieNode? node = root.getChild();
            if (node is null)
            {
                return;
            }

            var pending = new Stack<(TrieNode? Node, ExactMatchInfo State, int Depth)>(StackCapacity);
            // The null entry at the bottom ends the walk: when no real branch is left, popping it
            // sets node to null and the loop stops without a check for an empty stack.
            pending.Push((null, default, 0));
            char[] path = new char[64];
            ExactMatchInfo inherited = default;
            int depth = 1;
            while (node is not null)
            {
                // Depth counts from 1 and grows by at most one per step, so a single doubling is
                // always enough. Slot 0 stays unused.
                if (depth >= path.Length)
                {
                    Array.Resize(ref path, path.Length * 2);
                }

                char ch = node.getCharacter();
                path[depth] = ch;
                ExactMatchInfo own = inherited;
                // After a full match the state is only handed down, never advanced. This also
                // keeps q[k] in range, because k equals n only once hasMatched is set.
                if (!own.hasMatched)
                {
                    int k = own.currentMatchIndex;
                    // On a mismatch k drops to the next shorter query prefix that still ends here.
                    // For "ab" along "aab", k goes 1, then back to 0 and up to 1 on the second a,
                    // then 2 on b, which is a match.
                    while (k > 0 && q[k] != ch)
                    {
                        k = fallback[k - 1];
                    }

                    if (q[k] == ch)
                    {
                        k++;
                    }

                    own.currentMatchIndex = k;
                    if (k == n)
                    {
                        // Depth of the match's first character. In "aab" the query "ab" ends at
                        // depth 3, so start is 3 - 2 + 1 = 2; the character before it is a, no
                        // white space, so the match counts as inside a word.
                        int start = depth - n + 1;
                        own.hasMatched = true;
                        own.startedFromWhiteSpace = start == 1 || char.IsWhiteSpace(path[start - 1]);
                    }
                }

                // The state comes down from the parents, so a node is scored even when the query
                // was completed higher up: "ab" is full at depth 2 and still counts for a text
                // ending further down.
                if (own.hasMatched && wordInfo.TryGetValue(node, out HashSet<PrioritySearchItem>? items))
                {
                    foreach (PrioritySearchItem entry in items)
                    {
                        // With multiplier 2 and priority 5 this gives 20005 at a word start and
                        // 2005 inside a word. A sum beyond the int range wraps instead of
                        // throwing, and Keep drops whatever comes out below 1.
                        int score = unchecked(((own.startedFromWhiteSpace ? 10000 : 1000) * entry.Multiplier) + entry.Item.Priority);
                        Keep(best, buckets, entry.Item, score);
                    }
                }

                Next(ref node, ref inherited, ref depth, own, pending);
            }

            foreach (List<SearchItem> bucket in buckets.Values)
            {
                if (bucket.Count > 1)
                {
                    // A bucket fills in the order of the walk, which follows the trie's shape, so
                    // equal scores need this sort to get their final order.
                    bucket.Sort(SearchItemComparison);
                }

                result.AddRange(bucket);
            }
        }
        finally
        {
            _trieLock.ExitReadLock();
        }
    }

    /// <summary>Fills <paramref name="result"/> by longest common substring with the query, best first; returns the best score (0 when nothing).</summary>
    public float FindMaxSubstring(string? word, List<SearchItem> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        if (string.IsNullOrEmpty(word))
        {
            return 0f;
        }

        UpdateIndex();
        string q = PrepareString(word);
        int n = q.Length;
        var best = new Dictionary<SearchItem, float>(MapCapacity, ReferenceEqualityComparer.Instance);
        var buckets = new SortedDictionary<float, List<SearchItem>>(new DescendingComparer<float>());
        _trieLock.EnterReadLock();
        try
        {
            TrieNode? node = root.getChild();
            // One row per depth, reused by all nodes at that depth. This is sound because the walk
            // returns to a sibling only after its cousins below are done, and those write deeper
            // rows only, so the parent's row is still intact. Row 0 stays all zero as the state
            // before the first character.
            var rows = new List<int[]> { new int[n] };
            var pending = new Stack<(TrieNode? Node, int Best, int Depth)>(StackCapacity);
            pending.Push((null, 0, 0));
            int inherited = -1;
            int depth = 1;
            while (node is not null)
            {
                if (rows.Count <= depth)
                {
                    rows.Add(new int[n]);
                }

                int[] above = rows[depth - 1];
                int[] row = rows[depth];
                char ch = node.getCharacter();
                int own = inherited;
                for (int j = 0; j < n; j++)
                {
                    // The length of the common run that ends at this node and at q[j]. It extends
                    // the run ending one character earlier in both, and a mismatch resets it to 0.
                    row[j] = ch != q[j] ? 0 : j == 0 ? 1 : above[j - 1] + 1;
                    own = Math.Max(own, row[j]);
                }

                if (wordInfo.TryGetValue(node, out HashSet<PrioritySearchItem>? items))
                {
                    // The run length decides and the fraction, at most 1, only separates equal
                    // runs in favour of texts close to the query's length. For "mars", the text
                    // "mars" scores 400.25 and "marsh" 400.2.
                    float score = (own * 100f) + (1f / Math.Max(depth, n));
                    if (score > 0f && own > 0)
                    {
                        foreach (PrioritySearchItem entry in items)
                        {
                            Keep(best, buckets, entry.Item, score);
                        }
                    }
                }

                TrieNode? child = node.getChild();
                TrieNode? sibling = node.getSibling();
                if (child is not null)
                {
                    if (sibling is not null)
                    {
                        // The sibling gets the parent's best, not this node's, since its text does
                        // not contain this node's character.
                        pending.Push((sibling, inherited, depth));
                    }

                    node = child;
                    inherited = own;
                    depth++;
                }
                else if (sibling is not null)
                {
                    node = sibling;
                }
                else
                {
                    (node, inherited, depth) = pending.Pop();
                }
            }
        }
        finally
        {
            _trieLock.ExitReadLock();
        }

        float top = 0f;
        foreach (KeyValuePair<float, List<SearchItem>> bucket in buckets)
        {
            // Keep removes emptied buckets, so the first one seen has items and its key is the
            // highest score.
            if (result.Count == 0)
            {
                top = bucket.Key;
            }

            result.AddRange(bucket.Value);
        }

        return top;
    }

    /// <summary>Adds to <paramref name="result"/> at most one item: the best longest-substring match over all the alternatives; among equal scores the earlier word wins.</summary>
    public void FindMaxSubstring(IEnumerable<string>? words, List<SearchItem> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        if (words is null)
        {
            return;
        }

        var scratch = new List<SearchItem>();
        var buckets = new SortedDictionary<float, List<SearchItem>>(new DescendingComparer<float>());
        foreach (string word in words)
        {
            // The call clears scratch itself, so no finds carry over between words. An empty word
            // leaves it empty and is skipped.
            float score = FindMaxSubstring(word, scratch);
            if (scratch.Count == 0)
            {
                continue;
            }

            if (!buckets.TryGetValue(score, out List<SearchItem>? bucket))
            {
                bucket = new List<SearchItem>();
                buckets[score] = bucket;
            }

            if (!bucket.Contains(scratch[0]))
            {
                bucket.Add(scratch[0]);
            }
        }

        foreach (List<SearchItem> bucket in buckets.Values)
        {
            result.Add(bucket[0]);
            break;
        }
    }

    /// <summary>Fills <paramref name="result"/> by a weighted edit distance (insert and delete 4, substitute 5), nearest first; returns the smallest distance.</summary>
    public int FindMinDiff(string? word, List<SearchItem> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        if (string.IsNullOrEmpty(word))
        {
            // An exact match also returns 0, so only the list tells the two cases apart.
            return 0;
        }

        UpdateIndex();
        string q = PrepareString(word);
        int n = q.Length;
        var best = new Dictionary<SearchItem, float>(MapCapacity, ReferenceEqualityComparer.Instance);
        var buckets = new SortedDictionary<float, List<SearchItem>>(new DescendingComparer<float>());
        int smallest = NoDistance;
        _trieLock.EnterReadLock();
        try
        {
            int[] first = new int[n + 1];
            for (int c = 0; c <= n; c++)
            {
                // Reaching the first c query characters from an empty text takes c insertions of 4
                // each.
                first[c] = 4 * c;
            }

            var rows = new List<int[]> { first };
            var pending = new Stack<(TrieNode? Node, int Depth)>(StackCapacity);
            pending.Push((null, 0));
            TrieNode? node = root.getChild();
            int depth = 1;
            while (node is not null)
            {
                if (rows.Count <= depth)
                {
                    rows.Add(new int[n + 1]);
                }

                int[] above = rows[depth - 1];
                int[] row = rows[depth];
                char ch = node.getCharacter();
                row[0] = above[0] + 4;
                int rowMin = row[0];
                for (int c = 1; c <= n; c++)
                {
                    // The cheapest way to turn the path so far into the first c query characters.
                    // Equal characters cost nothing; otherwise it is a deletion, a substitution or
                    // an insertion. For the query "mars", the text "mar" ends at 4 and "mark" at
                    // 5.
                    row[c] = ch == q[c - 1] ? above[c - 1] : Math.Min(Math.Min(above[c] + 4, above[c - 1] + 5), row[c - 1] + 4);
                    rowMin = Math.Min(rowMin, row[c]);
                }

                if (wordInfo.TryGetValue(node, out HashSet<PrioritySearchItem>? items))
                {
                    int d = row[n];
                    // Turns a distance into a score that falls as it grows, so Keep and the
                    // descending buckets work unchanged: 0 gives 1, 4 gives 0.2.
                    float score = 1f / (d + 1);
                    foreach (PrioritySearchItem entry in items)
                    {
                        Keep(best, buckets, entry.Item, score);
                    }

                    smallest = Math.Min(smallest, d);
                }

                // Costs are never negative, so no row further down can have a smaller minimum than
                // this one. Once that minimum exceeds the best distance by more than 1, the
                // subtree is skipped, and its items may be missing from the result. Siblings are
                // still visited.
                TrieNode? child = rowMin > smallest + 1 ? null : node.getChild();
                TrieNode? sibling = node.getSibling();
                if (child is not null)
                {
                    if (sibling is not null)
                    {
                        pending.Push((sibling, depth));
                    }

                    node = child;
                    depth++;
                }
                else if (sibling is not null)
                {
                    node = sibling;
                }
                else
                {
                    (node, depth) = pending.Pop();
                }
            }
        }
        finally
        {
            _trieLock.ExitReadLock();
        }

        foreach (List<SearchItem> bucket in buckets.Values)
        {
            result.AddRange(bucket);
        }

        // Still NoDistance when the walk scored no node.
        return smallest;
    }

    /// <summary>The length of the longest proper prefix of q[0..i] that is also its suffix, per i.</summary>
    private static int[] PrefixFunction(string q)
    {
        int[] pi = new int[q.Length];
        for (int i = 1; i < q.Length; i++)
        {
            int k = pi[i - 1];
            // Falls back through ever shorter prefixes until one can be extended. In "aabaaa" at i
            // = 5, k goes from 2 to 1, where the characters agree, so the entry becomes 2; the
            // whole table is 0, 1, 0, 1, 2, 2.
            while (k > 0 && q[i] != q[k])
            {
                k = pi[k - 1];
            }

            if (q[i] == q[k])
            {
                k++;
            }

            pi[i] = k;
        }

        return pi;
    }

    /// <summary>An item keeps its best score: a first score enters that bucket, a strictly higher one moves it up.</summary>
    private static void Keep<TScore>(Dictionary<SearchItem, TScore> best, SortedDictionary<TScore, List<SearchItem>> buckets, SearchItem item, TScore score)
        where TScore : IComparable<TScore>
    {
        // Applies to the exact search only, as float scores never match the int pattern.
        if (score is int i && i < 1)
        {
            return;
        }

        if (best.TryGetValue(item, out TScore? known))
        {
            if (score.CompareTo(known) <= 0)
            {
                return;
            }

            // The item leaves its old bucket before entering the new one, so it appears once in
            // the result. An emptied bucket is removed too, as callers read the first bucket as
            // the best score.
            buckets[known].Remove(item);
            if (buckets[known].Count == 0)
            {
                buckets.Remove(known);
            }
        }

        best[item] = score;
        if (!buckets.TryGetValue(score, out List<SearchItem>? bucket))
        {
            bucket = new List<SearchItem>();
            buckets[score] = bucket;
        }

        bucket.Add(item);
    }

    /// <summary>
    /// Moves to the child, else to the sibling, else to the branch saved last. The child inherits
    /// this node's own state, while a sibling keeps the parent's. The caller must stop once node is
    /// null, because the stack is then empty.
    /// </summary>
    private static void Next(ref TrieNode? node, ref ExactMatchInfo inherited, ref int depth, ExactMatchInfo own, Stack<(TrieNode? Node, ExactMatchInfo State, int Depth)> pending)
    {
        TrieNode? child = node!.getChild();
        TrieNode? sibling = node.getSibling();
        if (child is not null)
        {
            if (sibling is not null)
            {
                pending.Push((sibling, inherited, depth));
            }

            node = child;
            inherited = own;
            depth++;
        }
        else if (sibling is not null)
        {
            node = sibling;
        }
        else
        {
            (node, inherited, depth) = pending.Pop();
        }
    }

    /// <summary>The exact search's state on a branch: the prefix-function state, whether the query was found, and whether that first occurrence began a word.</summary>
    public struct ExactMatchInfo
    {
        /// <summary>
        /// Once true, the other two fields stay fixed for the whole branch below. The struct is
        /// copied at each step, so branches cannot disturb one another, and its default value is
        /// the state before the first character.
        /// </summary>
        public bool hasMatched;
        public int currentMatchIndex;
        /// <summary>
        /// Also true when the match begins at the text's first character; it has meaning only
        /// together with hasMatched.
        /// </summary>
        public bool startedFromWhiteSpace;
    }
}
