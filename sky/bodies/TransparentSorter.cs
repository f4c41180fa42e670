using Rendo;

namespace Zendri.Sky;

/// <summary>
/// On a camera's node: ranks the registered objects from far to near just before the camera culls and tells each
/// its rank (0 for the farthest), from which transparent surfaces derive their render queues.
/// </summary>
/// <remarks>Main thread. The ranking sorts in place with one comparison object and allocates nothing.</remarks>
public sealed partial class TransparentSorter : NodeScript
{
    // Made once: a comparer object would be wrapped in a new delegate by every sort.
    private static readonly Comparison<SortHelper> s_farthestFirst = static (x, y) => y.sqrMagnitude.CompareTo(x.sqrMagnitude);

    /// <summary>The registered entries; an object may have several.</summary>
    public List<SortHelper> list = [];

    /// <summary>Registers <paramref name="go"/> under a label, without shift.</summary>
    public void AddObject(ISortHelperObject go, string methodName) => list.Add(new SortHelper(go, methodName, 0f));

    /// <summary>Registers <paramref name="go"/> under a label; its key is lessened by <paramref name="shift"/>².</summary>
    public void AddObject(ISortHelperObject go, string methodName, float shift) => list.Add(new SortHelper(go, methodName, shift * shift));

    /// <summary>Removes every entry of <paramref name="go"/>.</summary>
    public void RemoveObject(ISortHelperObject go) => list.RemoveAll(e => ReferenceEquals(e.go, go));

    /// <summary>Removes the entries of <paramref name="go"/> registered under <paramref name="methodName"/>.</summary>
    public void RemoveObject(ISortHelperObject go, string methodName) =>
        list.RemoveAll(e => ReferenceEquals(e.go, go) && string.Equals(e.methodName, methodName, StringComparison.Ordinal));

    /// <summary>Keys, sort and ranks, for the camera of this node.</summary>
    public void Rank()
    {
        // An object destroyed without removing itself would fail the ranking: its entries go first.
        list.RemoveAll(static e => IsGone(e.go));
        Vec3 here = Node.Position;
        for (int i = 0; i < list.Count; i++)
        {
            SortHelper entry = list[i];
            entry.sqrMagnitude = (entry.go.Node.Position - here).LengthSquared - entry.shift;
        }

        list.Sort(s_farthestFirst);
        for (int i = 0; i < list.Count; i++)
        {
            list[i].go.OnTransparentSort(new TransparentOrderInfo { order = i });
        }
    }

    protected override void OnCameraCull(ViewCamera camera) => Rank();

    private static bool IsGone(ISortHelperObject go) =>
        (go is EngineObject e && e.IsDestroyed) || go.Node.IsDestroyed;
}
