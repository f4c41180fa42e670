namespace Zendri.Sky;

public sealed partial class TransparentSorter
{
    /// <summary>An object's far-to-near rank.</summary>
    public struct TransparentOrderInfo
    {
        /// <summary>The rank, 0 for the farthest object.</summary>
        public int order;
    }
}
