using Rendo;

namespace Zendri.Sky;

/// <summary>Releases a tile texture whose last user has left.</summary>
public delegate void FreeTextureDelegate(Texture2D tex);

public sealed partial class ObjTile
{
    /// <summary>A tile texture shared by a tile and the children that show it until their own textures arrive.</summary>
    public sealed class Texture2DWithCounter
    {
        public Texture2D? tex;

        /// <summary>The number of users.</summary>
        public int counter;

        /// <summary>The quadtree level the texture belongs to; −1 for none.</summary>
        public int level = -1;

        /// <summary>Releases the texture when the last user leaves.</summary>
        public FreeTextureDelegate? freeDelegate;

        public void AddReference() => counter++;

        /// <summary>One user fewer; the last one to leave passes the texture to <see cref="freeDelegate"/> and drops it.</summary>
        public void RemoveReference()
        {
            counter--;
            if (counter == 0 && tex is not null)
            {
                Texture2D freed = tex;
                tex = null;
                freeDelegate?.Invoke(freed);
            }
        }
    }
}
