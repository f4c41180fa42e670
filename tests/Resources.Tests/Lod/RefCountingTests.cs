/*
 * Checks the return values of the two counters, which callers use to tell a live count from a
 * fault. The identified counter keeps an object per identifier and can be decremented by either;
 * the plain one counts the objects themselves. A result of 0 means that nothing is counted any
 * more, and int.MinValue means that the argument was none or the object is unknown.
 */
using Rendo;
using Zendri;

namespace Resources.Tests.Lod;

/// <summary>Holder counts by identifier and by object: first object kept, entries removed at zero, none changes nothing.</summary>
public sealed class RefCountingTests
{
    [Fact]
    public void Two_increments_of_one_id_keep_the_first_object_and_decrements_by_object_find_the_id()
    {
        var counts = new IdentifiedRefCounting<string, object>();
        object first = new();
        object second = new();

        Assert.Equal(1, counts.IncrementRefCount("a", first));
        // The count belongs to the identifier, so a different object under "a" still raises it to
        // 2, but that object is not stored. Decrementing by it below therefore finds no identifier
        // and gives int.MinValue.
        Assert.Equal(2, counts.IncrementRefCount("a", second));
        Assert.Same(first, counts.GetCachedObj("a"));
        Assert.Equal(int.MinValue, counts.DecrementRefCount(second));
        Assert.Equal(1, counts.DecrementRefCount(first));
        Assert.Equal(0, counts.DecrementRefCount(first));
        Assert.Null(counts.GetCachedObj("a"));
        // Reaching zero removed the entry and with it the link from object to identifier, so the
        // same object is now unknown and the answer is no longer 0.
        Assert.Equal(int.MinValue, counts.DecrementRefCount(first));
    }

    [Fact]
    public void Faults_are_logged_and_count_nothing()
    {
        var counts = new IdentifiedRefCounting<string, object>();
        using var log = new LogCapture();

        // An identifier's first increment must bring the object to keep. Without one no entry is
        // made, and the count stays 0.
        Assert.Equal(0, counts.IncrementRefCount("x"));
        Assert.True(log.Has("IdentifiedRefCounting.IncrementRefCount: null obj for the first ref increment: x"));
        Assert.Null(counts.GetCachedObj("x"));
        // A decrement by identifier answers 0 and logs when nothing is counted, whereas one by an
        // unknown object answers int.MinValue.
        Assert.Equal(0, counts.DecrementRefCount("x"));
        Assert.True(log.Has("IdentifiedRefCounting.DecrementRefCount: ref count is already 0 for x"));
        Assert.Equal(0, counts.Count);
    }

    [Fact]
    public void None_identifiers_and_objects_give_the_least_integer()
    {
        var byName = new IdentifiedRefCounting<string, object>();
        var byKey = new IdentifiedRefCounting<LodResourceCache.CacheId, object>();
        var byObject = new RefCounting<object>();

        Assert.Equal(int.MinValue, byName.IncrementRefCount(null, new object()));
        // The casts choose the overload, since a bare null would fit both the identifier and the
        // object.
        Assert.Equal(int.MinValue, byName.DecrementRefCount((string?)null));
        Assert.Equal(int.MinValue, byName.DecrementRefCount((object?)null));
        // A default CacheId counts as no identifier, just as null does for a string.
        Assert.Equal(int.MinValue, byKey.IncrementRefCount(default, new object()));
        Assert.Null(byName.GetCachedObj(null));
        Assert.Equal(int.MinValue, byObject.IncrementRefCount(null));
        Assert.Equal(int.MinValue, byObject.DecrementRefCount(null));
        Assert.Equal(0, byName.Count + byKey.Count);
    }

    [Fact]
    public void Counting_by_object_removes_at_zero_and_logs_a_decrement_past_it()
    {
        var counts = new RefCounting<string>();
        using var log = new LogCapture();

        Assert.Equal(1, counts.IncrementRefCount("o"));
        Assert.Equal(2, counts.IncrementRefCount("o"));
        Assert.Equal(1, counts.DecrementRefCount("o"));
        Assert.Equal(0, counts.DecrementRefCount("o"));
        // A surplus decrement stays at 0 and does not go negative, so the next increment starts
        // again from 1.
        Assert.Equal(0, counts.DecrementRefCount("o"));
        Assert.True(log.Has("RefCounting.DecrementRefCount: ref count is already 0 for o"));
        Assert.Equal(1, counts.IncrementRefCount("o"));
    }
}
