namespace Rendo;

/// <summary>
/// A shader with values: named floats, ints, vectors, colours, matrices and textures (each texture with a scale and
/// offset), keywords and a render queue. Values are read when a draw happens, so what a hook writes just before a
/// camera draws is what that camera draws with.
/// </summary>
public sealed class Material : EngineObject
{
    public const string MainTextureName = "_MainTex";
    public const string MainColourName = "_Color";

    private readonly PropertyBag _bag = new();
    private readonly Dictionary<string, Vec4> _textureScaleOffset = new(StringComparer.Ordinal);
    private Shader _shader;
    private int _renderQueue = -1;
    private int _keywordVersion;
    private int _variantMaterialVersion = -1;
    private int _variantGlobalVersion = -1;
    private Shader? _variantShader;
    private string[] _variantKeywords = [];
    private string _variantKey = string.Empty;

    public Material(Shader shader)
        : base(RequireShader(shader).Host)
    {
        Host.CheckMainThread();
        _shader = shader;
        Name = shader.Name;
    }

    /// <summary>A copy of <paramref name="source"/>: shader, values, scales and offsets, keywords, queue and name.</summary>
    public Material(Material source)
        : this(RequireSource(source)._shader)
    {
        CopyPropertiesFrom(source);
        Name = source.Name;
    }

    public string Name { get; set; }

    /// <summary>The shader. Setting another keeps the values the new shader declares and drops the rest.</summary>
    public Shader Shader
    {
        get => _shader;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Host.CheckMainThread();
            if (ReferenceEquals(value, _shader))
            {
                return;
            }

            foreach (string name in _bag.Values.Keys.ToArray())
            {
                if (!value.HasProperty(name))
                {
                    _bag.Remove(name);
                    _textureScaleOffset.Remove(name);
                }
            }

            _shader = value;
        }
    }

    /// <summary>The render queue; unless set, the shader's. Setting −1 returns to the shader's.</summary>
    public int RenderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : _shader.RenderQueue;
        set => _renderQueue = value;
    }

    public int PassCount => _shader.PassCount;

    /// <summary>The texture of "_MainTex".</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTextureName);
        set => SetTexture(MainTextureName, value);
    }

    /// <summary>The colour of "_Color".</summary>
    public Rgba Colour
    {
        get => GetColour(MainColourName);
        set => SetColour(MainColourName, value);
    }

    /// <summary>The enabled keywords, sorted.</summary>
    public string[] Keywords
    {
        get => _bag.Keywords.ToArray();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _bag.Keywords.Clear();
            _bag.Keywords.UnionWith(value);
            _keywordVersion++;
        }
    }

    internal IReadOnlyDictionary<string, PropertyValue> OwnValues => _bag.Values;

    /// <summary>Whether the shader declares <paramref name="name"/>; a value merely set does not count.</summary>
    public bool HasProperty(string name) => _shader.HasProperty(name);

    public void SetFloat(string name, float value) => Set(name, new PropertyValue(ShaderPropertyKind.Float, new Vec4(value, 0f, 0f, 0f)));

    public void SetInt(string name, int value) => Set(name, new PropertyValue(ShaderPropertyKind.Int, new Vec4(value, 0f, 0f, 0f)));

    public void SetVector(string name, Vec4 value) => Set(name, new PropertyValue(ShaderPropertyKind.Vector, value));

    public void SetColour(string name, Rgba value) => Set(name, new PropertyValue(ShaderPropertyKind.Colour, value));

    public void SetMatrix(string name, Mat4 value) => Set(name, new PropertyValue(ShaderPropertyKind.Matrix, matrix: value));

    public void SetTexture(string name, Texture? value) => Set(name, new PropertyValue(ShaderPropertyKind.Texture, texture: value));

    public void SetFloatArray(string name, float[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        Set(name, new PropertyValue(ShaderPropertyKind.FloatArray, array: (float[])values.Clone()));
    }

    public float GetFloat(string name) => TryResolve(name, out PropertyValue v) ? v.Float : 0f;

    public int GetInt(string name) => TryResolve(name, out PropertyValue v) ? v.Int : 0;

    public Vec4 GetVector(string name) => TryResolve(name, out PropertyValue v) ? v.Vector : default;

    public Rgba GetColour(string name) => TryResolve(name, out PropertyValue v) ? v.Vector : default(Rgba);

    public Mat4 GetMatrix(string name) => TryResolve(name, out PropertyValue v) ? v.Matrix : Mat4.Identity;

    public Texture? GetTexture(string name) => TryResolve(name, out PropertyValue v) ? v.Texture : null;

    public float[]? GetFloatArray(string name) => TryResolve(name, out PropertyValue v) ? v.Array : null;

    public void SetTextureScale(string name, Vec2 scale)
    {
        Vec4 st = GetTextureScaleOffset(name);
        _textureScaleOffset[name] = new Vec4(scale.X, scale.Y, st.Z, st.W);
    }

    public void SetTextureOffset(string name, Vec2 offset)
    {
        Vec4 st = GetTextureScaleOffset(name);
        _textureScaleOffset[name] = new Vec4(st.X, st.Y, offset.X, offset.Y);
    }

    public Vec2 GetTextureScale(string name)
    {
        Vec4 st = GetTextureScaleOffset(name);
        return new Vec2(st.X, st.Y);
    }

    public Vec2 GetTextureOffset(string name)
    {
        Vec4 st = GetTextureScaleOffset(name);
        return new Vec2(st.Z, st.W);
    }

    /// <summary>Scale in x, y and offset in z, w; (1, 1, 0, 0) unless set.</summary>
    public Vec4 GetTextureScaleOffset(string name) =>
        _textureScaleOffset.TryGetValue(name, out Vec4 st) ? st : new Vec4(1f, 1f, 0f, 0f);

    public void EnableKeyword(string keyword)
    {
        if (_bag.Keywords.Add(keyword))
        {
            _keywordVersion++;
        }
    }

    public void DisableKeyword(string keyword)
    {
        if (_bag.Keywords.Remove(keyword))
        {
            _keywordVersion++;
        }
    }

    public bool IsKeywordEnabled(string keyword) => _bag.Keywords.Contains(keyword);

    /// <summary>Takes over every value, scale, offset, keyword and the queue of <paramref name="source"/>; the shader stays.</summary>
    public void CopyPropertiesFrom(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _bag.CopyFrom(source._bag);
        _keywordVersion++;
        _textureScaleOffset.Clear();
        foreach (KeyValuePair<string, Vec4> pair in source._textureScaleOffset)
        {
            _textureScaleOffset[pair.Key] = pair.Value;
        }

        _renderQueue = source._renderQueue;
    }

    /// <summary>
    /// Whether <paramref name="other"/> draws as this material does: the same shader, queue, values (textures the same
    /// objects), scales and offsets, and neither has keywords; the texture of <paramref name="exceptTexture"/> (when
    /// given) is left out, its scale and offset not.
    /// </summary>
    internal bool DrawsAlike(Material other, string? exceptTexture = null)
    {
        if (ReferenceEquals(this, other))
        {
            return true;
        }

        if (!ReferenceEquals(_shader, other._shader) || RenderQueue != other.RenderQueue || _bag.Keywords.Count != 0 || other._bag.Keywords.Count != 0
            || _textureScaleOffset.Count != other._textureScaleOffset.Count || !_bag.SameValues(other._bag, exceptTexture))
        {
            return false;
        }

        foreach (KeyValuePair<string, Vec4> pair in _textureScaleOffset)
        {
            if (!other._textureScaleOffset.TryGetValue(pair.Key, out Vec4 theirs) || !theirs.Equals(pair.Value))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Makes pass <paramref name="pass"/> current for immediate drawing.</summary>
    public bool SetPass(int pass)
    {
        if (pass < 0 || pass >= PassCount)
        {
            return false;
        }

        Host.Rendering.Immediate.SetPass(this, pass);
        return true;
    }

    /// <summary>The material's value, else the global one, else the shader's declared default.</summary>
    public bool TryResolve(string name, out PropertyValue value)
    {
        if (_bag.TryGet(name, out value) || Host.Rendering.Globals.Bag.TryGet(name, out value))
        {
            return true;
        }

        if (_shader.FindProperty(name) is { } declared)
        {
            value = new PropertyValue(declared.Kind, declared.DefaultVector, declared.DefaultMatrix);
            return true;
        }

        value = default;
        return false;
    }

    /// <summary>The keywords of the variant to draw: (material ∪ global) ∩ the shader's, sorted.</summary>
    public string[] VariantKeywords()
    {
        UpdateVariant();
        return _variantKeywords;
    }

    /// <summary>The variant's keywords joined by spaces: the cache key of compiled variants. Recomputed only after a keyword or shader change.</summary>
    public string VariantKey
    {
        get
        {
            UpdateVariant();
            return _variantKey;
        }
    }

    private void UpdateVariant()
    {
        int globalVersion = Host.Rendering.Globals.KeywordVersion;
        if (_variantMaterialVersion == _keywordVersion && _variantGlobalVersion == globalVersion && ReferenceEquals(_variantShader, _shader))
        {
            return;
        }

        _variantKeywords = ComputeVariantKeywords();
        _variantKey = string.Join(' ', _variantKeywords);
        _variantMaterialVersion = _keywordVersion;
        _variantGlobalVersion = globalVersion;
        _variantShader = _shader;
    }

    private string[] ComputeVariantKeywords()
    {
        var set = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string keyword in _bag.Keywords)
        {
            if (_shader.HasKeyword(keyword))
            {
                set.Add(keyword);
            }
        }

        foreach (string keyword in Host.Rendering.Globals.Bag.Keywords)
        {
            if (_shader.HasKeyword(keyword))
            {
                set.Add(keyword);
            }
        }

        return set.ToArray();
    }

    public override string ToString() => Name;

    private static Shader RequireShader(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        return shader;
    }

    private static Material RequireSource(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return source;
    }

    private void Set(string name, PropertyValue value)
    {
        Host.CheckMainThread();
        _bag.Set(name, value);
    }
}
