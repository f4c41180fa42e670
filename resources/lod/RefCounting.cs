namespace Zendri;

/// <summary>Holder counts per object; the entry goes when its count returns to 0. Main thread only.</summary>
public class RefCounting<TObj>
    where TObj : class
{
    private readonly Dictionary<TObj, ObjRefCount> _objToObjRefCount = new(ReferenceEqualityComparer.Instance);

    /// <summary>One more holder; returns the new count, <see cref="int.MinValue"/> for none.</summary>
    public int IncrementRefCount(TObj? obj)
    {
        if (obj is null)
        {
            return int.MinValue;
        }

        _objToObjRefCount.TryGetValue(obj, out ObjRefCount entry);
        entry.Obj = obj;
        entry.RefCount++;
        _objToObjRefCount[obj] = entry;
        return entry.RefCount;
    }

    /// <summary>One holder less; returns the count left (0 also when it was not counted), <see cref="int.MinValue"/> for none.</summary>
    public int DecrementRefCount(TObj? obj)
    {
        if (obj is null)
        {
            return int.MinValue;
        }

        if (!_objToObjRefCount.TryGetValue(obj, out ObjRefCount entry))
        {
            NativeLog.LogError("RefCounting.DecrementRefCount: ref count is already 0 for " + obj);
            return 0;
        }

        entry.RefCount--;
        if (entry.RefCount <= 0)
        {
            _objToObjRefCount.Remove(obj);
            return 0;
        }

        _objToObjRefCount[obj] = entry;
        return entry.RefCount;
    }

    /// <summary>An object and its holder count.</summary>
    public struct ObjRefCount
    {
        public TObj? Obj;
        public int RefCount;
    }
}
