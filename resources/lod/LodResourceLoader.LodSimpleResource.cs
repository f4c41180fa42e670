using Rendo;

namespace Zendri;

public sealed partial class LodResourceLoader
{
    /// <summary>A handle on an asset loaded from one source; its release gives the asset back to that source.</summary>
    public class LodSimpleResource<T> : LodResource<T>
        where T : EngineObject
    {
        private readonly ResourceSourceType sourceType;
        private bool _released;

        public LodSimpleResource(T? asset, string? name, int? lod, ResourceSourceType sourceType)
            : base(asset, name, lod)
        {
            this.sourceType = sourceType;
        }

        /// <summary>The source the asset came from.</summary>
        public ResourceSourceType SourceType => sourceType;

        protected override void Dispose(bool disposing)
        {
            if (_released)
            {
                return;
            }

            T? asset = Asset;
            if (asset is not null)
            {
                switch (sourceType)
                {
                    case ResourceSourceType.RendoResource:
                        Dispatcher.Add(() => RendoResourcesLoader.Unload(asset));
                        break;
                    case ResourceSourceType.StreamingAssetsAssetBundle:
                    case ResourceSourceType.DownloadableAssetBundle:
                    case ResourceSourceType.LocalAssetBundle:
                        Dispatcher.Add(() => AssetBundleLoader.UnloadAsset(asset));
                        break;
                }
            }

            base.Dispose(disposing);
            _released = true;
        }
    }

    /// <summary>A handle on a mesh.</summary>
    public sealed class LodMesh : LodSimpleResource<Mesh>
    {
        public LodMesh(Mesh? asset, string? name, int? lod, ResourceSourceType sourceType)
            : base(asset, name, lod, sourceType)
        {
        }
    }

    /// <summary>A handle on an object template.</summary>
    public sealed class LodScenery : LodSimpleResource<Template>
    {
        public LodScenery(Template? asset, string? name, int? lod, ResourceSourceType sourceType)
            : base(asset, name, lod, sourceType)
        {
        }
    }

    /// <summary>
    /// A handle on a texture. One from a texture file holds a texture-manager reference under its key and size, given
    /// back at release; one from engine resources or a bundle has no key.
    /// </summary>
    public sealed class LodTexture : LodSimpleResource<Texture2D>
    {
        private readonly string? nameForTextureManager;
        private readonly int desiredSize;
        private bool _released;

        public LodTexture(Texture2D? asset, string? name, int? lod, ResourceSourceType sourceType)
            : base(asset, name, lod, sourceType)
        {
        }

        public LodTexture(Texture2D? asset, string? name, int? lod, ResourceSourceType sourceType, string nameForTextureManager, int desiredSize)
            : base(asset, name, lod, sourceType)
        {
            ArgumentNullException.ThrowIfNull(nameForTextureManager);
            this.nameForTextureManager = nameForTextureManager;
            this.desiredSize = desiredSize;
            TextureManager.Instance.AddRef(nameForTextureManager, desiredSize, asset);
        }

        /// <summary>The texture-manager key, none for a texture from engine resources or a bundle.</summary>
        public string? NameForTextureManager => nameForTextureManager;

        public int DesiredSize => desiredSize;

        protected override void Dispose(bool disposing)
        {
            if (_released)
            {
                return;
            }

            if (nameForTextureManager is { } key)
            {
                int size = desiredSize;
                Dispatcher.Add(() => TextureManager.Instance.RemoveRef(key, size));
            }

            base.Dispose(disposing);
            _released = true;
        }
    }
}
