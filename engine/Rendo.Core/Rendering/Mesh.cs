namespace Rendo;

/// <summary>
/// Vertices with optional normals, tangents, two uv sets and colours, and sub-meshes of indices. Arrays are kept as
/// given; the draw back end uploads the mesh at the first draw after a change, once <see cref="Validate"/> passes.
/// </summary>
public sealed class Mesh : EngineObject
{
    /// <summary>How many vertices 16-bit indices can address.</summary>
    public const int MaxVerticesUInt16 = 65536;

    private Vec3[] _vertices = [];
    private Vec3[] _normals = [];
    private Vec4[] _tangents = [];
    private Vec2[] _uv = [];
    private Vec2[] _uv2 = [];
    private Rgba32[] _colours = [];
    private readonly List<SubMesh> _subMeshes = new();
    private Bounds _bounds;
    private string? _validatedError;
    private int _validatedVersion;
    private bool _transparent;
    private int _transparentVersion;
    // Per sub-mesh, how many of its indices are drawn, plus one; 0: all of them.
    private int[] _indexCounts = [];
    private bool _uvInUnitSquare;
    private int _uvInUnitSquareVersion;

    public Mesh(Host host)
        : base(host)
    {
        host.CheckMainThread();
    }

    public string Name { get; set; } = string.Empty;

    public IndexFormat IndexFormat { get; set; } = IndexFormat.UInt16;

    /// <summary>A hint that the mesh changes often; the back end then uses streaming buffers.</summary>
    public bool IsDynamic { get; private set; }

    public Vec3[] Vertices
    {
        get => _vertices;
        set => Change(ref _vertices, value);
    }

    /// <summary>Normals; may carry plain per-vertex data.</summary>
    public Vec3[] Normals
    {
        get => _normals;
        set => Change(ref _normals, value);
    }

    /// <summary>Tangents; w may carry data such as an index or an end marker.</summary>
    public Vec4[] Tangents
    {
        get => _tangents;
        set => Change(ref _tangents, value);
    }

    public Vec2[] Uv
    {
        get => _uv;
        set => Change(ref _uv, value);
    }

    public Vec2[] Uv2
    {
        get => _uv2;
        set => Change(ref _uv2, value);
    }

    /// <summary>Vertex colours as bytes (float colours are converted when set through <see cref="SetColours"/>).</summary>
    public Rgba32[] Colours32
    {
        get => _colours;
        set => Change(ref _colours, value);
    }

    public int VertexCount => _vertices.Length;

    public int SubMeshCount => _subMeshes.Count;

    public IReadOnlyList<SubMesh> SubMeshes => _subMeshes;

    /// <summary>The local bounds: recalculated on request, or set explicitly.</summary>
    public Bounds Bounds
    {
        get => _bounds;
        set => _bounds = value;
    }

    /// <summary>Rises with every change; the back end uploads again when it differs from what it holds.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>
    /// Rises whenever sub-meshes or their indices are set, even to the same arrays rewritten in place, so that the back
    /// end knows to send the indices again where it would otherwise refill only the vertex buffers.
    /// </summary>
    public int IndicesVersion { get; private set; } = 1;

    /// <summary>The version whose validation error was logged, so each fault is logged once.</summary>
    internal int ReportedVersion { get; set; }

    /// <summary>Whether the mesh has a first UV set and every coordinate lies within [0, 1] (worked out once a version).</summary>
    internal bool UvInUnitSquare
    {
        get
        {
            if (_uvInUnitSquareVersion != Version)
            {
                _uvInUnitSquareVersion = Version;
                _uvInUnitSquare = _uv.Length > 0 && _uv.Length == _vertices.Length && Array.TrueForAll(_uv, static uv => uv.X is >= 0f and <= 1f && uv.Y is >= 0f and <= 1f);
            }

            return _uvInUnitSquare;
        }
    }

    /// <summary>Whether the mesh has vertex colours and every one has alpha 0 (worked out once a version).</summary>
    internal bool EveryVertexTransparent
    {
        get
        {
            if (_transparentVersion != Version)
            {
                _transparentVersion = Version;
                _transparent = _colours.Length > 0 && _colours.Length == _vertices.Length && Array.TrueForAll(_colours, static c => c.A == 0);
            }

            return _transparent;
        }
    }

    public void SetColours(ReadOnlySpan<Rgba> colours)
    {
        var bytes = new Rgba32[colours.Length];
        for (int i = 0; i < colours.Length; i++)
        {
            bytes[i] = colours[i];
        }

        Colours32 = bytes;
    }

    public Rgba[] GetColours()
    {
        var colours = new Rgba[_colours.Length];
        for (int i = 0; i < colours.Length; i++)
        {
            colours[i] = _colours[i];
        }

        return colours;
    }

    /// <summary>Sets the indices of sub-mesh <paramref name="subMesh"/>, adding sub-meshes up to it as needed; recalculates the bounds.</summary>
    public void SetIndices(int[] indices, MeshTopology topology, int subMesh = 0, bool calculateBounds = true)
    {
        ArgumentNullException.ThrowIfNull(indices);
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        while (_subMeshes.Count <= subMesh)
        {
            _subMeshes.Add(new SubMesh([], MeshTopology.Triangles));
        }

        // The same array again (its contents rewritten in place) keeps its sub-mesh record: a per-frame rebuild allocates nothing.
        SubMesh current = _subMeshes[subMesh];
        if (!ReferenceEquals(current.Indices, indices) || current.Topology != topology)
        {
            _subMeshes[subMesh] = new SubMesh(indices, topology);
        }

        if (subMesh < _indexCounts.Length)
        {
            _indexCounts[subMesh] = 0;
        }

        if (calculateBounds)
        {
            RecalculateBounds();
        }

        Version++;
        IndicesVersion++;
    }

    /// <summary>
    /// As <see cref="SetIndices(int[], MeshTopology, int, bool)"/>, drawing only the first <paramref name="count"/>
    /// indices: the rest of the array is room kept for later (an array refilled in place for fewer indices).
    /// </summary>
    public void SetIndices(int[] indices, int count, MeshTopology topology, int subMesh = 0, bool calculateBounds = true)
    {
        ArgumentNullException.ThrowIfNull(indices);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, indices.Length);
        SetIndices(indices, topology, subMesh, calculateBounds);
        if (count == indices.Length)
        {
            return;
        }

        if (_indexCounts.Length <= subMesh)
        {
            Array.Resize(ref _indexCounts, Math.Max(subMesh + 1, 2 * _indexCounts.Length));
        }

        _indexCounts[subMesh] = count + 1;
    }

    /// <summary>How many indices of sub-mesh <paramref name="subMesh"/> are drawn: all of them unless fewer were set.</summary>
    public int GetIndexCount(int subMesh) =>
        subMesh < _indexCounts.Length && _indexCounts[subMesh] > 0 ? _indexCounts[subMesh] - 1 : _subMeshes[subMesh].Indices.Length;

    /// <summary>Sets triangles of sub-mesh <paramref name="subMesh"/>, clockwise on screen for front faces.</summary>
    public void SetTriangles(int[] triangles, int subMesh = 0) => SetIndices(triangles, MeshTopology.Triangles, subMesh);

    public int[] GetIndices(int subMesh) => _subMeshes[subMesh].Indices;

    public MeshTopology GetTopology(int subMesh) => _subMeshes[subMesh].Topology;

    /// <summary>How many sub-meshes there are; shrinking drops the last ones.</summary>
    public void SetSubMeshCount(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        while (_subMeshes.Count > count)
        {
            _subMeshes.RemoveAt(_subMeshes.Count - 1);
        }

        while (_subMeshes.Count < count)
        {
            _subMeshes.Add(new SubMesh([], MeshTopology.Triangles));
        }

        for (int s = count; s < _indexCounts.Length; s++)
        {
            _indexCounts[s] = 0;
        }

        Version++;
        IndicesVersion++;
    }

    /// <summary>Empties every attribute and sub-mesh.</summary>
    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _tangents = [];
        _uv = [];
        _uv2 = [];
        _colours = [];
        _subMeshes.Clear();
        Array.Clear(_indexCounts);
        _bounds = default;
        Version++;
        IndicesVersion++;
    }

    public void MarkDynamic() => IsDynamic = true;

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
            return;
        }

        var bounds = new Bounds(_vertices[0], Vec3.Zero);
        for (int i = 1; i < _vertices.Length; i++)
        {
            bounds.Encapsulate(_vertices[i]);
        }

        _bounds = bounds;
    }

    /// <summary>Normals from the triangles: the sum of the faces' normals at each vertex, normalised.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vec3[_vertices.Length];
        foreach (SubMesh subMesh in _subMeshes)
        {
            if (subMesh.Topology != MeshTopology.Triangles)
            {
                continue;
            }

            int[] t = subMesh.Indices;
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                Vec3 a = _vertices[t[i]];

                // Clockwise winding in the left-handed world: (b − a) × (c − a) points out of the front face.
                Vec3 face = Vec3.Cross(_vertices[t[i + 1]] - a, _vertices[t[i + 2]] - a);
                normals[t[i]] += face;
                normals[t[i + 1]] += face;
                normals[t[i + 2]] += face;
            }
        }

        for (int i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].Normalized;
        }

        Normals = normals;
    }

    /// <summary>A deep copy, for per-renderer changes.</summary>
    public Mesh Copy()
    {
        var copy = new Mesh(Host)
        {
            Name = Name,
            IndexFormat = IndexFormat,
            _vertices = (Vec3[])_vertices.Clone(),
            _normals = (Vec3[])_normals.Clone(),
            _tangents = (Vec4[])_tangents.Clone(),
            _uv = (Vec2[])_uv.Clone(),
            _uv2 = (Vec2[])_uv2.Clone(),
            _colours = (Rgba32[])_colours.Clone(),
            _bounds = _bounds,
            IsDynamic = IsDynamic,
            _indexCounts = (int[])_indexCounts.Clone(),
        };
        foreach (SubMesh subMesh in _subMeshes)
        {
            copy._subMeshes.Add(new SubMesh((int[])subMesh.Indices.Clone(), subMesh.Topology));
        }

        return copy;
    }

    /// <summary>
    /// Combines sub-meshes of other meshes, each moved by its matrix, into this mesh: into one sub-mesh per topology
    /// when <paramref name="mergeSubMeshes"/>, else one sub-mesh per part. Attributes missing in some parts are filled with zeros (colours with white).
    /// </summary>
    public void Combine(IReadOnlyList<MeshPart> parts, bool mergeSubMeshes = true)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var vertices = new List<Vec3>();
        var normals = new List<Vec3>();
        var tangents = new List<Vec4>();
        var uv = new List<Vec2>();
        var uv2 = new List<Vec2>();
        var colours = new List<Rgba32>();
        bool anyNormals = false, anyTangents = false, anyUv = false, anyUv2 = false, anyColours = false;
        var merged = new Dictionary<MeshTopology, List<int>>();
        var separate = new List<SubMesh>();
        foreach (MeshPart part in parts)
        {
            Mesh m = part.Mesh;
            int baseVertex = vertices.Count;
            anyNormals |= m._normals.Length > 0;
            anyTangents |= m._tangents.Length > 0;
            anyUv |= m._uv.Length > 0;
            anyUv2 |= m._uv2.Length > 0;
            anyColours |= m._colours.Length > 0;
            for (int i = 0; i < m._vertices.Length; i++)
            {
                vertices.Add(part.Matrix.MultiplyPoint(m._vertices[i]));
                normals.Add(i < m._normals.Length ? part.Matrix.MultiplyVector(m._normals[i]).Normalized : Vec3.Zero);
                tangents.Add(i < m._tangents.Length ? m._tangents[i] : Vec4.Zero);
                uv.Add(i < m._uv.Length ? m._uv[i] : Vec2.Zero);
                uv2.Add(i < m._uv2.Length ? m._uv2[i] : Vec2.Zero);
                colours.Add(i < m._colours.Length ? m._colours[i] : new Rgba32(255, 255, 255, 255));
            }

            SubMesh source = m._subMeshes[part.SubMesh];
            var indices = new int[source.Indices.Length];
            for (int i = 0; i < indices.Length; i++)
            {
                indices[i] = source.Indices[i] + baseVertex;
            }

            if (mergeSubMeshes)
            {
                if (!merged.TryGetValue(source.Topology, out List<int>? list))
                {
                    list = new List<int>();
                    merged[source.Topology] = list;
                }

                list.AddRange(indices);
            }
            else
            {
                separate.Add(new SubMesh(indices, source.Topology));
            }
        }

        Clear();
        _vertices = vertices.ToArray();
        _normals = anyNormals ? normals.ToArray() : [];
        _tangents = anyTangents ? tangents.ToArray() : [];
        _uv = anyUv ? uv.ToArray() : [];
        _uv2 = anyUv2 ? uv2.ToArray() : [];
        _colours = anyColours ? colours.ToArray() : [];
        if (mergeSubMeshes)
        {
            foreach (KeyValuePair<MeshTopology, List<int>> pair in merged)
            {
                _subMeshes.Add(new SubMesh(pair.Value.ToArray(), pair.Key));
            }
        }
        else
        {
            _subMeshes.AddRange(separate);
        }

        if (_vertices.Length > MaxVerticesUInt16)
        {
            IndexFormat = IndexFormat.UInt32;
        }

        RecalculateBounds();
        Version++;
        IndicesVersion++;
    }

    /// <summary>
    /// Null when the mesh can be uploaded, else the reason: an attribute whose length is neither 0 nor the vertex
    /// count, an index out of range, or more vertices than the index format addresses.
    /// </summary>
    public string? Validate()
    {
        if (_validatedVersion == Version)
        {
            return _validatedError;
        }

        _validatedVersion = Version;
        _validatedError = FindError();
        return _validatedError;
    }

    public override string ToString() => Name;

    protected internal override void Release() => Host.Rendering.ReleaseResource(this);

    private string? FindError()
    {
        int n = _vertices.Length;
        string? error = CheckLength("normals", _normals.Length, n)
            ?? CheckLength("tangents", _tangents.Length, n)
            ?? CheckLength("uv", _uv.Length, n)
            ?? CheckLength("uv2", _uv2.Length, n)
            ?? CheckLength("colours", _colours.Length, n);
        if (error is not null)
        {
            return error;
        }

        if (IndexFormat == IndexFormat.UInt16 && n > MaxVerticesUInt16)
        {
            return "Mesh '" + Name + "': " + n + " vertices need 32-bit indices; 16-bit ones address " + MaxVerticesUInt16 + ".";
        }

        for (int s = 0; s < _subMeshes.Count; s++)
        {
            foreach (int index in _subMeshes[s].Indices)
            {
                if ((uint)index >= (uint)n)
                {
                    return "Mesh '" + Name + "': sub-mesh " + s + " has index " + index + " outside its " + n + " vertices.";
                }
            }
        }

        return null;

        string? CheckLength(string attribute, int length, int vertices) =>
            length == 0 || length == vertices
                ? null
                : "Mesh '" + Name + "': " + attribute + " has " + length + " entries for " + vertices + " vertices.";
    }

    private void Change<T>(ref T[] field, T[] value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Host.CheckMainThread();
        field = value;
        Version++;
    }
}
