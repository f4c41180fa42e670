namespace Rendo;

/// <summary>
/// Joined draws: consecutive draws (in draw order) of one material whose only pass is <see cref="ShaderPass.Batchable"/>,
/// of small triangle meshes with the same attributes, are drawn as one mesh of their vertices placed in the world.
/// The draw order within it is theirs, so what blends over what stays the same.
/// </summary>
public sealed partial class RenderSystem
{
    /// <summary>The most vertices a mesh may have to be joined with others.</summary>
    internal const int MaxBatchedMeshVertices = 1024;

    /// <summary>The most vertices one joined draw holds.</summary>
    internal const int MaxBatchVertices = 8192;

    private readonly List<DrawBatch> _batches = new();
    private int _batchesUsed;

    // Whether the item's sub-mesh may be joined with others of its material.
    private static bool Batchable(DrawItem item, Mesh mesh)
    {
        Material material = item.Material;
        return material.PassCount == 1
            && material.Shader.Passes[0].Batchable
            && mesh.VertexCount <= MaxBatchedMeshVertices
            && mesh.Normals.Length == 0
            && mesh.Tangents.Length == 0
            && item.SubMesh < mesh.SubMeshCount
            && mesh.GetTopology(item.SubMesh) == MeshTopology.Triangles;
    }

    private static bool SameAttributes(Mesh a, Mesh b) =>
        (a.Uv.Length > 0) == (b.Uv.Length > 0) && (a.Uv2.Length > 0) == (b.Uv2.Length > 0) && (a.Colours32.Length > 0) == (b.Colours32.Length > 0);

    // The mesh of an item that may be drawn: its renderer and mesh exist and the mesh is valid (null otherwise).
    private static Mesh? DrawableMesh(DrawItem item)
    {
        MeshRenderer renderer = item.Renderer;
        if (!EngineObject.Exists(renderer) || renderer.Mesh is not { } mesh || !EngineObject.Exists(mesh) || mesh.Validate() is not null)
        {
            return null;
        }

        return mesh;
    }

    // The end (exclusive) of the run of items from <paramref name="start"/> that may be joined with it: the same
    // material, each batchable with the same attributes, within the vertex limit. Items that cannot be drawn end it.
    private int BatchEnd(List<DrawItem> items, int start, Mesh first)
    {
        if (_replacement is not null || !Batchable(items[start], first))
        {
            return start + 1;
        }

        int vertices = first.VertexCount;
        int end = start + 1;
        while (end < items.Count)
        {
            DrawItem next = items[end];
            if (!ReferenceEquals(next.Material, items[start].Material) || DrawableMesh(next) is not { } mesh
                || !Batchable(next, mesh) || !SameAttributes(first, mesh) || vertices + mesh.VertexCount > MaxBatchVertices)
            {
                break;
            }

            vertices += mesh.VertexCount;
            end++;
        }

        return end;
    }

    // Draws items [start, end) of one material as one mesh.
    private void DrawJoined(List<DrawItem> items, int start, int end)
    {
        if (_batchesUsed == _batches.Count)
        {
            _batches.Add(new DrawBatch(_host));
        }

        DrawBatch batch = _batches[_batchesUsed++];
        batch.Fill(items, start, end);
        if (batch.IndexCount == 0)
        {
            return;
        }

        DrawItem first = items[start];
        BeforeDraw(PassState(first.Material.Shader, 0));
        _backend.DrawMesh(new MeshDraw(batch.Mesh, 0, first.Material, 0, Mat4.Identity, first.Renderer));
    }

    /// <summary>
    /// The mesh of one joined draw, kept from frame to frame: it is filled again only when its members, their meshes'
    /// versions or their places changed, so an interface that stands still uploads nothing.
    /// </summary>
    private sealed class DrawBatch
    {
        private readonly List<(Mesh Mesh, int Version, int SubMesh, Mat4 Model)> _members = new();
        private Vec3[] _vertices = [];
        private Vec2[] _uv = [];
        private Vec2[] _uv2 = [];
        private Rgba32[] _colours = [];
        private int[] _indices = [];
        private int _indexCount;

        public DrawBatch(Host host)
        {
            Mesh = new Mesh(host) { Name = "Joined draws" };
            Mesh.MarkDynamic();
        }

        public Mesh Mesh { get; }

        public int IndexCount => _indexCount;

        public void Fill(List<DrawItem> items, int start, int end)
        {
            if (Same(items, start, end))
            {
                return;
            }

            _members.Clear();
            int vertexCount = 0, indexCount = 0;
            for (int i = start; i < end; i++)
            {
                DrawItem item = items[i];
                Mesh mesh = item.Renderer.Mesh!;
                _members.Add((mesh, mesh.Version, item.SubMesh, item.Renderer.Node.LocalToWorld));
                vertexCount += mesh.VertexCount;
                indexCount += mesh.GetIndices(item.SubMesh).Length;
            }

            // The arrays only grow, to at least twice what they held, and are refilled in place: members that come
            // and go (sky captions under a running clock) change the counts every few frames without allocating.
            // Past the members' vertices every vertex is the first one and past their indices every triangle is
            // (0, 0, 0), so the spare room draws nothing and leaves the bounds alone.
            Mesh first = _members[0].Mesh;
            Grow(ref _vertices, vertexCount);
            int room = _vertices.Length;
            Fit(ref _uv, first.Uv.Length > 0 ? room : 0);
            Fit(ref _uv2, first.Uv2.Length > 0 ? room : 0);
            Fit(ref _colours, first.Colours32.Length > 0 ? room : 0);
            Grow(ref _indices, indexCount);
            int v = 0, k = 0;
            foreach ((Mesh mesh, _, int subMesh, Mat4 model) in _members)
            {
                Vec3[] positions = mesh.Vertices;
                for (int p = 0; p < positions.Length; p++)
                {
                    _vertices[v + p] = model.MultiplyPointAffine(positions[p]);
                }

                Copy(mesh.Uv, _uv, v);
                Copy(mesh.Uv2, _uv2, v);
                Copy(mesh.Colours32, _colours, v);
                foreach (int index in mesh.GetIndices(subMesh))
                {
                    _indices[k++] = v + index;
                }

                v += positions.Length;
            }

            Vec3 rest = vertexCount > 0 ? _vertices[0] : Vec3.Zero;
            Array.Fill(_vertices, rest, vertexCount, room - vertexCount);
            Array.Clear(_indices, indexCount, _indices.Length - indexCount);
            _indexCount = indexCount;

            Mesh.IndexFormat = room > ushort.MaxValue ? IndexFormat.UInt32 : IndexFormat.UInt16;
            Mesh.Vertices = _vertices;
            Mesh.Uv = _uv;
            Mesh.Uv2 = _uv2;
            Mesh.Colours32 = _colours;
            Mesh.SetIndices(_indices, MeshTopology.Triangles, 0, calculateBounds: false);
        }

        // A member's attribute into the joined one at vertex <paramref name="at"/> (members share which attributes they have).
        private static void Copy<T>(T[] from, T[] to, int at)
        {
            if (from.Length > 0)
            {
                from.AsSpan().CopyTo(to.AsSpan(at));
            }
        }

        // Room for at least length items: a new array of at least twice the old length when it has less.
        private static void Grow<T>(ref T[] array, int length)
        {
            if (array.Length < length)
            {
                array = new T[Math.Max(length, 2 * array.Length)];
            }
        }

        // An array of exactly length items (the vertex room, or none for an attribute the members lack).
        private static void Fit<T>(ref T[] array, int length)
        {
            if (array.Length != length)
            {
                array = new T[length];
            }
        }

        // Whether the members, their meshes' versions and their places are those of the last fill.
        private bool Same(List<DrawItem> items, int start, int end)
        {
            if (_members.Count != end - start)
            {
                return false;
            }

            for (int i = start; i < end; i++)
            {
                DrawItem item = items[i];
                (Mesh mesh, int version, int subMesh, Mat4 model) = _members[i - start];
                if (item.Renderer.Mesh is not { } current || !ReferenceEquals(current, mesh) || current.Version != version || item.SubMesh != subMesh || item.Renderer.Node.LocalToWorld != model)
                {
                    return false;
                }
            }

            return true;
        }
    }
}
