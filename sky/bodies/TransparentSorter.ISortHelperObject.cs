using Rendo;

namespace Zendri.Sky;

public sealed partial class TransparentSorter
{
    /// <summary>An object ranked by a sorter; engine components give the last two members by themselves.</summary>
    public interface ISortHelperObject
    {
        /// <summary>Told the object's rank of this frame.</summary>
        void OnTransparentSort(TransparentOrderInfo info);

        /// <summary>Whether the object is active and enabled.</summary>
        bool IsLive { get; }

        /// <summary>The object's scene node.</summary>
        Node Node { get; }
    }
}
