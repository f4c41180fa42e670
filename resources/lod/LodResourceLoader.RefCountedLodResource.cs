namespace Zendri;

public sealed partial class LodResourceLoader
{
    /// <summary>
    /// A caller's handle: one count on the cache entry of <see cref="Original"/>'s key. Its release, posted to the
    /// main thread, takes the count back and releases the entry's handle when no counted or persistent entry is left.
    /// </summary>
    public sealed class RefCountedLodResource<T> : LodResource<T>
        where T : class
    {
        private bool _released;

        public RefCountedLodResource(LodResource<T> original)
            : this(original, original?.Lod)
        {
        }

        public RefCountedLodResource(LodResource<T> original, int? customLod)
            : base(original?.Asset, original?.Name, customLod)
        {
            ArgumentNullException.ThrowIfNull(original);
            Original = original;
            LodResourceCache.IncrementRefCount(original);
        }

        /// <summary>The handle whose entry this one counts on; none once it was released through this handle.</summary>
        public LodResource<T>? Original { get; private set; }

        protected override void Dispose(bool disposing)
        {
            if (_released)
            {
                return;
            }

            LodResource<T>? original = Original;
            if (original is not null)
            {
                Dispatcher.Add(() =>
                {
                    LodResourceCache.DecrementRefCount<T>(original.Name, original.Lod);
                    if (!LodResourceCache.HasResource<T>(original.Name, original.Lod))
                    {
                        original.Dispose();
                        Original = null;
                    }
                });
            }

            base.Dispose(disposing);
            _released = true;
        }
    }
}
