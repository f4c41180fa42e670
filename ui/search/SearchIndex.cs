using System.Text.RegularExpressions;

namespace Zendri.UI;

/// <summary>
/// The in-memory full-text index of the search screen: a character trie over whole normalised texts, fed from a
/// queue drained a bounded number at a time, found by exact substring (typed search), by longest common substring
/// (voice recognitions) or by a weighted edit distance.
/// </summary>
/// <remarks>
/// One index per engine host (<see cref="HostContext"/>). Threads: <see cref="AddItem"/> takes the queue's lock; a
/// drain takes the index's write lock and a finder's walk its read lock, so a worker's walk (the voice search) never
/// overlaps the main thread's indexing. The per-frame partial drain skips its frame when a walk is running.
/// </remarks>
public sealed partial class SearchIndex
{
    /// <summary>A display name's weight in the scores.</summary>
    public const int DisplayNameMultiplier = 100;

    /// <summary>A search text's weight in the scores.</summary>
    public const int SearchTextMultiplier = 1;

    /// <summary>What <see cref="FindMinDiff"/> answers when nothing is indexed.</summary>
    public const int NoDistance = 100000;

    private const int MapCapacity = 500;
    private const int StackCapacity = 200;

    private static readonly Regex regexDelim = new("[\u2013\\(\\) \\/-]+", RegexOptions.CultureInvariant);
    private static readonly Regex letterDigitDelim = new("(\\d)([^\\d\\s])|([^\\d\\s])(\\d)", RegexOptions.CultureInvariant);

    private readonly TrieNode root = new();
    private readonly Dictionary<TrieNode, HashSet<PrioritySearchItem>> wordInfo = new();
    private readonly Queue<SearchItem> searchItemsToAdd = new();
    private readonly object _queueLock = new();
    private readonly ReaderWriterLockSlim _trieLock = new(LockRecursionPolicy.NoRecursion);
    private readonly Dictionary<SearchItem, int> indexedItems = new(ReferenceEqualityComparer.Instance);
    private readonly Holder _holder;

    private SearchIndex(Holder holder)
    {
        _holder = holder;
    }

    /// <summary>The current host's index, created empty on first use.</summary>
    public static SearchIndex Instance
    {
        get
        {
            Holder holder = HostContext.StateOf<Holder>(HostContext.Require());
            lock (holder)
            {
                return holder.Index ??= new SearchIndex(holder);
            }
        }
    }

    /// <summary>Items waiting to be indexed.</summary>
    public int QueuedCount
    {
        get
        {
            lock (_queueLock)
            {
                return searchItemsToAdd.Count;
            }
        }
    }

    /// <summary>Items taken from the queue so far (indexed, or recorded without entries).</summary>
    public int IndexedCount
    {
        get
        {
            _trieLock.EnterReadLock();
            try
            {
                return indexedItems.Count;
            }
            finally
            {
                _trieLock.ExitReadLock();
            }
        }
    }

    /// <summary>Drops the current host's index; the next <see cref="Instance"/> is new and empty. Insertion numbers keep rising.</summary>
    public static void Clear()
    {
        Holder holder = HostContext.StateOf<Holder>(HostContext.Require());
        lock (holder)
        {
            holder.Index = null;
        }
    }

    /// <summary>The normalised form of a text: separator runs to one space, a space between digits and letters, lower case.</summary>
    public static string PrepareString(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string spaced = regexDelim.Replace(text, " ");
        string split = letterDigitDelim.Replace(spaced, "$1$3 $2$4");
        return split.ToLowerInvariant();
    }

    /// <summary>Queues <paramref name="item"/>; nothing is indexed yet. Safe from any thread.</summary>
    public void AddItem(SearchItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        lock (_queueLock)
        {
            searchItemsToAdd.Enqueue(item);
        }
    }

    /// <summary>Indexes everything queued, waiting for a running walk to end.</summary>
    public void UpdateIndex()
    {
        _trieLock.EnterWriteLock();
        try
        {
            UpdateIndexAll();
        }
        finally
        {
            _trieLock.ExitWriteLock();
        }
    }

    /// <summary>Indexes at most <paramref name="maxItems"/> new items; does nothing this time when a walk is running.</summary>
    /// <returns>Whether the drain ran.</returns>
    public bool UpdateIndex(int maxItems)
    {
        if (!_trieLock.TryEnterWriteLock(0))
        {
            return false;
        }

        try
        {
            if (maxItems < QueuedCount)
            {
                UpdateIndexPartial(maxItems);
            }
            else
            {
                UpdateIndexAll();
            }

            return true;
        }
        finally
        {
            _trieLock.ExitWriteLock();
        }
    }

    /// <summary>Ascending insertion numbers.</summary>
    public int SearchItemComparison(SearchItem x, SearchItem y) => indexedItems[x].CompareTo(indexedItems[y]);

    /// <summary>Inserts a normalised text; returns its end node, none for an empty text.</summary>
    internal TrieNode? addWord(string text)
    {
        if (text.Length == 0)
        {
            return null;
        }

        TrieNode node = root;
        foreach (char c in text)
        {
            node = node.addChild(c);
        }

        return node;
    }

    private void UpdateIndexAll() => Drain(int.MaxValue);

    private void UpdateIndexPartial(int maxItems) => Drain(maxItems);

    private void Drain(int maxItems)
    {
        int indexed = 0;
        while (indexed < maxItems)
        {
            SearchItem? item;
            lock (_queueLock)
            {
                if (!searchItemsToAdd.TryDequeue(out item))
                {
                    return;
                }
            }

            if (indexedItems.ContainsKey(item))
            {
                continue;
            }

            IndexItem(item);
            indexedItems[item] = _holder.Counter++;
            indexed++;
        }
    }

    private void IndexItem(SearchItem item)
    {
        if (!(item.isSelectable && item.isSearchable))
        {
            return;
        }

        if (!string.IsNullOrEmpty(item.displayName))
        {
            Attach(PrepareString(item.displayName), new PrioritySearchItem(DisplayNameMultiplier, item));
        }

        List<string>? texts = item.searchTexts;
        if (texts is null)
        {
            return;
        }

        foreach (string text in texts)
        {
            if (!string.IsNullOrEmpty(text))
            {
                Attach(PrepareString(text), new PrioritySearchItem(SearchTextMultiplier, item));
            }
        }
    }

    private void Attach(string normalised, PrioritySearchItem entry)
    {
        TrieNode? end = addWord(normalised);
        if (end is null)
        {
            return;
        }

        if (!wordInfo.TryGetValue(end, out HashSet<PrioritySearchItem>? set))
        {
            set = new HashSet<PrioritySearchItem>();
            wordInfo[end] = set;
        }

        set.Add(entry);
    }

    /// <summary>An item reached through a text of one kind: 100 for a display name, 1 for a search text.</summary>
    public readonly record struct PrioritySearchItem(int Multiplier, SearchItem Item)
    {
        public bool Equals(PrioritySearchItem other) => Multiplier == other.Multiplier && ReferenceEquals(Item, other.Item);

        public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Item) ^ Multiplier.GetHashCode();
    }

    /// <summary>Reverse natural order: the highest score first.</summary>
    public sealed class DescendingComparer<T> : IComparer<T>
        where T : IComparable<T>
    {
        public int Compare(T? x, T? y) => x is null ? (y is null ? 0 : 1) : -x.CompareTo(y!);
    }

    private sealed class Holder
    {
        public SearchIndex? Index;

        // Insertion numbers: never reset, also not by Clear.
        public int Counter;
    }
}
