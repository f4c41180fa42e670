/*
 * Compares a name, LOD and type by value, so keys built separately from equal parts match in a
 * hash lookup; the operators and the object overload defer to the typed Equals.
 */
using System.Globalization;

namespace Zendri;

public static partial class LodResourceCache
{
    /// <summary>The key of a cache entry: name (ordinal), optional LOD and asset kind (by identity). The default key is no key.</summary>
    public readonly struct CacheId : IEquatable<CacheId>
    {
        private readonly string? _name;
        private readonly int? _lod;
        private readonly Type? _type;

        public CacheId(string? name, int? lod, Type? type)
        {
            _name = name;
            _lod = lod;
            _type = type;
        }

        public string? Name => _name;

        public int? Lod => _lod;

        public Type? Type => _type;

        /// <summary>
        /// A null LOD equals only null, so ("a", null, t) and ("a", 0, t) are different keys.
        /// </summary>
        public bool Equals(CacheId other) =>
            string.Equals(_name, other._name, StringComparison.Ordinal) && _lod == other._lod && ReferenceEquals(_type, other._type);

        public override bool Equals(object? obj) => obj is CacheId other && Equals(other);

        /// <summary>
        /// Must cover no more than Equals compares, or equal keys would hash apart; null and 0 LODs
        /// hash alike and Equals separates them.
        /// </summary>
        public override int GetHashCode() =>
            HashCode.Combine(_name is null ? 0 : _name.GetHashCode(StringComparison.Ordinal), _lod, _type);

        /// <summary>
        /// Nulls print as empty text, and types sharing a short name look the same.
        /// </summary>
        public override string ToString() =>
            string.Format(CultureInfo.InvariantCulture, "[CacheId: Name={0}, Lod={1}, Type={2}]", _name, _lod, _type?.Name);

        public static bool operator ==(CacheId left, CacheId right) => left.Equals(right);

        public static bool operator !=(CacheId left, CacheId right) => !left.Equals(right);
    }
}
