using Rendo;

namespace Zendri;

public partial class BlurManager
{
    /// <summary>One region of the screen image to blur: pixels from the top left, y downwards, and the alpha it is drawn with.</summary>
    public struct BluredRect : IEquatable<BluredRect>
    {
        public float x;
        public float y;
        public float width;
        public float height;

        /// <summary>The alpha with which the blurred region is drawn over the image.</summary>
        public float intensity;

        public BluredRect(float x, float y, float width, float height)
            : this(x, y, width, height, 1f)
        {
        }

        public BluredRect(float x, float y, float width, float height, float intensity)
        {
            this.x = x;
            this.y = y;
            this.width = width;
            this.height = height;
            this.intensity = intensity;
        }

        public static implicit operator Rect(BluredRect r) => new(r.x, r.y, r.width, r.height);

        public static bool operator ==(BluredRect a, BluredRect b) => a.Equals(b);

        public static bool operator !=(BluredRect a, BluredRect b) => !a.Equals(b);

        /// <summary>All five values exactly equal.</summary>
        public readonly bool Equals(BluredRect other) =>
            x == other.x && y == other.y && width == other.width && height == other.height && intensity == other.intensity;

        public override readonly bool Equals(object? obj) => obj is BluredRect other && Equals(other);

        public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height, intensity);
    }
}
