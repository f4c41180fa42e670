using System.Diagnostics.CodeAnalysis;

namespace Zendri;

/// <summary>
/// Holder counts of an object under an identifier: the first count stores the object, and the entry goes when its
/// count returns to 0 (the caller that brought it there releases the object). Main thread only.
/// </summary>
/// <remarks>A default identifier (none) and a none object give <see cref="int.MinValue"/> and change nothing.</remarks>
public class IdentifiedRefCounting<TId, TObj>
    where TId : notnull
    where TObj : class
{
    private readonly Dictionary<TId, ObjRefCount> idToObjRefCount = new();
    private readonly Dictionary<TObj, TId> objToTid = new(ReferenceEqualityComparer.Instance);

    /// <summary>The object counted under <paramref name="id"/>, or none.</summary>
    public TObj? GetCachedObj(TId? id) =>
        IsNone(id) ? null : idToObjRefCount.TryGetValue(id!, out ObjRefCount entry) ? entry.Obj : null;

    /// <summary>
    /// One more holder of <paramref name="id"/>; the first count stores <paramref name="obj"/>, later ones ignore it.
    /// Returns the new count (0 when a first count comes without an object).
    /// </summary>
    public int IncrementRefCount(TId? id, TObj? obj = null)
    {
        if (IsNone(id))
        {
            return int.MinValue;
        }

        idToObjRefCount.TryGetValue(id!, out ObjRefCount entry);
        if (entry.Obj is null)
        {
            if (obj is null)
            {
                NativeLog.LogError("IdentifiedRefCounting.IncrementRefCount: null obj for the first ref increment: " + id);
                return 0;
            }

            entry.Obj = obj;
            objToTid[obj] = id!;
        }

        entry.RefCount++;
        idToObjRefCount[id!] = entry;
        return entry.RefCount;
    }

    /// <summary>One holder less of <paramref name="id"/>; returns the count left (0 also when it was not counted).</summary>
    public int DecrementRefCount(TId? id)
    {
        if (IsNone(id))
        {
            return int.MinValue;
        }

        if (!idToObjRefCount.TryGetValue(id!, out ObjRefCount entry))
        {
            NativeLog.LogError("IdentifiedRefCounting.DecrementRefCount: ref count is already 0 for " + id);
            return 0;
        }

        entry.RefCount--;
        if (entry.RefCount <= 0)
        {
            idToObjRefCount.Remove(id!);
            objToTid.Remove(entry.Obj!);
            return 0;
        }

        idToObjRefCount[id!] = entry;
        return entry.RefCount;
    }

    /// <summary>One holder less of the identifier <paramref name="obj"/> is counted under; <see cref="int.MinValue"/> for an object not counted here.</summary>
    public int DecrementRefCount(TObj? obj)
    {
        if (obj is null || !objToTid.TryGetValue(obj, out TId? id))
        {
            return int.MinValue;
        }

        return DecrementRefCount(id);
    }

    /// <summary>The holder count of <paramref name="id"/>; 0 when it is not counted.</summary>
    internal int RefCountOf(TId? id) =>
        !IsNone(id) && idToObjRefCount.TryGetValue(id!, out ObjRefCount entry) ? entry.RefCount : 0;

    /// <summary>How many identifiers are counted.</summary>
    internal int Count => idToObjRefCount.Count;

    private static bool IsNone([NotNullWhen(false)] TId? id) => id is null || EqualityComparer<TId>.Default.Equals(id, default!);

    /// <summary>A counted object and its holder count.</summary>
    public struct ObjRefCount
    {
        public TObj? Obj;
        public int RefCount;
    }
}
