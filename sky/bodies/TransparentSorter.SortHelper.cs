namespace Zendri.Sky;

public sealed partial class TransparentSorter
{
    /// <summary>One registration of an object.</summary>
    public sealed class SortHelper
    {
        /// <summary>The registered object.</summary>
        public ISortHelperObject go;

        /// <summary>The sort key of the last ranking: squared distance minus <see cref="shift"/>.</summary>
        public float sqrMagnitude;

        /// <summary>The label given at registration; used only to remove entries.</summary>
        public string methodName;

        /// <summary>The square of the shift given at registration; 0 when none.</summary>
        public float shift;

        public SortHelper(ISortHelperObject go, string methodName, float shift)
        {
            this.go = go;
            this.methodName = methodName;
            this.shift = shift;
        }
    }
}
