using Rendo;

namespace Zendri;

public sealed partial class LodResourceLoader
{
    /// <summary>A handle on an asset made of other handles (its children), which its release releases in order.</summary>
    public class LodComplexResource<T> : LodResource<T>
        where T : class
    {
        private readonly List<IDisposable?> children;
        private bool _released;

        public LodComplexResource(T? asset, string? name, int? lod, List<IDisposable?>? children = null)
            : base(asset, name, lod)
        {
            this.children = children ?? new List<IDisposable?>();
        }

        /// <summary>The child handles; entries may be none.</summary>
        public List<IDisposable?> Children => children;

        protected override void Dispose(bool disposing)
        {
            if (_released)
            {
                return;
            }

            // At finalization the children are dropped with this handle and release themselves.
            if (disposing)
            {
                foreach (IDisposable? child in children)
                {
                    child?.Dispose();
                }
            }

            base.Dispose(disposing);
            _released = true;
        }
    }

    /// <summary>A handle on a material and its texture handles; the material is destroyed at release unless it is the caller's own.</summary>
    public sealed class LodMaterial : LodComplexResource<Material>
    {
        private readonly bool _doNotDestroyMaterial;
        private bool _released;

        public LodMaterial(Material? asset, string? name, int? lod, List<IDisposable?>? children, bool doNotDestroyMaterial)
            : base(asset, name, lod, children)
        {
            _doNotDestroyMaterial = doNotDestroyMaterial;
        }

        /// <summary>Whether the material belongs to the caller (it filled it) and so is never destroyed here.</summary>
        public bool DoNotDestroyMaterial => _doNotDestroyMaterial;

        protected override void Dispose(bool disposing)
        {
            if (_released)
            {
                return;
            }

            Material? material = Asset;
            if (!_doNotDestroyMaterial && material is not null)
            {
                Dispatcher.Add(() =>
                {
                    if (EngineObject.Exists(material))
                    {
                        material.Host.Destroy(material);
                    }
                });
            }

            base.Dispose(disposing);
            _released = true;
        }
    }
}
