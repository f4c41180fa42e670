namespace Rendo;

/// <summary>Named values and keywords, shared by materials and the global state.</summary>
internal sealed class PropertyBag
{
    private readonly Dictionary<string, PropertyValue> _values = new(StringComparer.Ordinal);
    private readonly SortedSet<string> _keywords = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, PropertyValue> Values => _values;

    public SortedSet<string> Keywords => _keywords;

    public void Set(string name, PropertyValue value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _values[name] = value;
    }

    public bool TryGet(string name, out PropertyValue value) => _values.TryGetValue(name, out value);

    public void Remove(string name) => _values.Remove(name);

    public void CopyFrom(PropertyBag source)
    {
        _values.Clear();
        foreach (KeyValuePair<string, PropertyValue> pair in source._values)
        {
            PropertyValue value = pair.Value;
            _values[pair.Key] = value.Array is null ? value : new PropertyValue(value.Kind, array: (float[])value.Array.Clone());
        }

        _keywords.Clear();
        _keywords.UnionWith(source._keywords);
    }

    /// <summary>Whether <paramref name="other"/> holds the same values (textures the same objects), leaving out <paramref name="except"/> when given.</summary>
    public bool SameValues(PropertyBag other, string? except)
    {
        int count = 0;
        foreach (KeyValuePair<string, PropertyValue> pair in _values)
        {
            if (except is not null && pair.Key == except)
            {
                continue;
            }

            count++;
            if (!other._values.TryGetValue(pair.Key, out PropertyValue theirs) || !Same(pair.Value, theirs))
            {
                return false;
            }
        }

        int theirCount = other._values.Count - (except is not null && other._values.ContainsKey(except) ? 1 : 0);
        return count == theirCount;
    }

    private static bool Same(PropertyValue a, PropertyValue b) =>
        a.Kind == b.Kind && a.Vector.Equals(b.Vector) && a.Matrix.Equals(b.Matrix) && ReferenceEquals(a.Texture, b.Texture)
        && (a.Array is null ? b.Array is null : b.Array is not null && a.Array.AsSpan().SequenceEqual(b.Array));
}
