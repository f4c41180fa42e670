namespace Rendo;

/// <summary>
/// Joined draws: consecutive draws (in draw order) of one material whose only pass is <see cref="ShaderPass.Batchable"/>,
/// or of copies of it with the same values, of small triangle meshes with the same attributes, are drawn as one mesh of
/// their vertices placed in the world. Where the pass allows it (<see cref="ShaderPass.MainTextureFromAtlas"/>), copies
/// that differ only in small main textures join too, drawn from an atlas of those textures. The draw order within it is
/// theirs, so what blends over what stays the same.
/// </summary>
public sealed partial class RenderSystem
{
    /// <summary>The most vertices a mesh may have to be joined with others.</summary>
    internal const int MaxBatchedMeshVertices = 1024;

    /// <summary>The most vertices one joined draw holds.</summary>
    internal const int MaxBatchVertices = 8192;

    /// <summary>The most texels a side of a texture may have to be drawn from a joined draw's atlas.</summary>
    internal const int MaxAtlasedTextureSide = 128;

    /// <summary>The widest row of a joined draw's atlas, texels.</summary>
    internal const int AtlasRowWidth = 512;

    /// <summary>The most texels the textures of one joined draw's atlas may cover, their gutters included.</summary>
    internal const int MaxAtlasTexels = AtlasRowWidth * AtlasRowWidth;

    private static readonly Vec4 s_noScaleOrOffset = new(1f, 1f, 0f, 0f);

    /// <summary>How many items past a joined run's end are looked at for members to move up to it.</summary>
    internal const int MaxJoinLookAhead = 32;

    private const int MaxKeptScreenRects = 1024;

    private readonly List<DrawBatch> _batches = new();
    private readonly List<Texture> _runTextures = new();
    private readonly List<Rect> _passedRects = new();
    private readonly Dictionary<MeshRenderer, (Mesh Mesh, int Version, Mat4 Model, Mat4 View, Rect Rect)> _screenRects = new();
    private int _batchesUsed;

    // The run BatchEnd is gathering.
    private Material? _runMaterial;
    private Texture? _runTexture;
    private Mesh? _runFirst;
    private bool _runAtlasable;
    private bool _runAtlas;
    private int _runTexels;
    private int _runVertices;

    // The view the items being drawn are seen through: members may be moved up to a run only under an orthographic one.
    private bool _drawOrthographic;
    private Mat4 _drawWorldToCamera;
    private float _drawPixel;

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

    // Whether the item's main texture may be drawn from an atlas: the pass reads it only at the first UV set, at no
    // scale or offset; a small readable texture of 8-bit texels and one level that clamps; the mesh's UVs inside it.
    private static bool Atlasable(DrawItem item, Mesh mesh)
    {
        Material material = item.Material;
        return material.Shader.Passes[0].MainTextureFromAtlas
            && material.MainTexture is Texture2D { Format: TextureFormat.Rgba32, IsReadable: true, MipCount: 1, Wrap: WrapMode.Clamp } texture
            && texture.WidthPx <= MaxAtlasedTextureSide && texture.HeightPx <= MaxAtlasedTextureSide
            && material.GetTextureScaleOffset(Material.MainTextureName).Equals(s_noScaleOrOffset)
            && mesh.UvInUnitSquare;
    }

    private static bool SameSampling(Texture a, Texture b) =>
        a.Filter == b.Filter && a.AnisoLevel == b.AnisoLevel && a is Texture2D ta && b is Texture2D tb && ta.Linear == tb.Linear;

    private static int GutteredTexels(Texture texture) => (texture.WidthPx + 2) * (texture.HeightPx + 2);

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
    // material or a copy of the same values, each batchable with the same attributes, within the vertex limit; copies
    // that differ in their main texture where every member may be drawn from an atlas of the run's textures, within its
    // limit. Items that cannot be drawn end it. Under an orthographic view, an item further on that could join is
    // moved up to the run's end where it shares no pixel with any item it passes and none of them writes depth, so
    // that what is drawn over what stays the same.
    private int BatchEnd(List<DrawItem> items, int start, Mesh first)
    {
        if (_replacement is not null || !Batchable(items[start], first))
        {
            return start + 1;
        }

        _runMaterial = items[start].Material;
        _runTexture = _runMaterial.MainTexture;
        _runFirst = first;
        _runAtlasable = Atlasable(items[start], first);
        _runAtlas = false;
        _runTexels = _runAtlasable ? GutteredTexels(_runTexture!) : 0;
        _runVertices = first.VertexCount;
        _runTextures.Clear();
        if (_runAtlasable)
        {
            _runTextures.Add(_runTexture!);
        }

        int end = start + 1;
        while (end < items.Count)
        {
            if (TryJoin(items[end]))
            {
                end++;
                continue;
            }

            int ahead = _drawOrthographic ? JoinableAhead(items, end) : -1;
            if (ahead < 0)
            {
                break;
            }

            DrawItem moved = items[ahead];
            for (int k = ahead; k > end; k--)
            {
                items[k] = items[k - 1];
            }

            items[end++] = moved;
        }

        _runTextures.Clear();
        _runMaterial = null;
        _runTexture = null;
        _runFirst = null;
        return end;
    }

    // Whether the item joins the run begun in BatchEnd; the run takes it in when it does.
    private bool TryJoin(DrawItem next)
    {
        Mesh first = _runFirst!;
        Material material = _runMaterial!;
        if (DrawableMesh(next) is not { } mesh || !Batchable(next, mesh) || !SameAttributes(first, mesh) || _runVertices + mesh.VertexCount > MaxBatchVertices
            || !(ReferenceEquals(next.Material, material) || next.Material.DrawsAlike(material, Material.MainTextureName)))
        {
            return false;
        }

        Texture? nextTexture = next.Material.MainTexture;
        if (_runAtlas || !ReferenceEquals(nextTexture, _runTexture))
        {
            // The run is drawn from an atlas of its textures, which every member must allow.
            if (!_runAtlasable || !Atlasable(next, mesh) || !SameSampling(_runTexture!, nextTexture!))
            {
                return false;
            }

            if (!_runTextures.Contains(nextTexture!))
            {
                if (_runTexels + GutteredTexels(nextTexture!) > MaxAtlasTexels)
                {
                    return false;
                }

                _runTexels += GutteredTexels(nextTexture!);
                _runTextures.Add(nextTexture!);
            }

            _runAtlas = true;
        }
        else if (!Atlasable(next, mesh))
        {
            _runAtlasable = false;
        }

        _runVertices += mesh.VertexCount;
        return true;
    }

    // The first item within MaxJoinLookAhead after <paramref name="end"/> that joins the run and whose pixels none of
    // the items between covers, every one of them writing no depth; −1 when there is none.
    private int JoinableAhead(List<DrawItem> items, int end)
    {
        int limit = Math.Min(items.Count, end + 1 + MaxJoinLookAhead);
        _passedRects.Clear();
        int passed = end;
        for (int k = end + 1; k < limit; k++)
        {
            if (WritesDepth(items[k - 1]) || WritesDepth(items[k]))
            {
                return -1;
            }

            if (!MayJoin(items[k]) || ScreenRect(items[k]) is not { } drawn)
            {
                continue;
            }

            // The rectangles of the items between, each worked out once.
            for (; passed < k; passed++)
            {
                if (ScreenRect(items[passed]) is { } between)
                {
                    _passedRects.Add(between);
                }
            }

            // A pixel's width of margin all round, so that rounding along a shared edge cannot touch the same pixel.
            var rect = new Rect(drawn.X - _drawPixel, drawn.Y - _drawPixel, drawn.Width + (2f * _drawPixel), drawn.Height + (2f * _drawPixel));
            bool apart = true;
            for (int j = 0; j < _passedRects.Count && apart; j++)
            {
                apart = !rect.Overlaps(_passedRects[j]);
            }

            if (apart && TryJoin(items[k]))
            {
                return k;
            }
        }

        return -1;
    }

    // A cheap first test before the rectangles: the same shader as the run's.
    private bool MayJoin(DrawItem item) => ReferenceEquals(item.Material.Shader, _runMaterial!.Shader);

    private static bool WritesDepth(DrawItem item)
    {
        IReadOnlyList<ShaderPass> passes = item.Material.Shader.Passes;
        for (int p = 0; p < passes.Count; p++)
        {
            if (passes[p].State.DepthWrite && passes[p].State.DepthTest != DepthTest.Off)
            {
                return true;
            }
        }

        return false;
    }

    // The rectangles kept are forgotten once they are many (renderers made and destroyed as screens come and go).
    private void ForgetScreenRects()
    {
        if (_screenRects.Count > MaxKeptScreenRects)
        {
            _screenRects.Clear();
        }
    }

    // The rectangle in the orthographic view's plane that holds every vertex of the item's mesh (worked out once for
    // each mesh version and place); none where the item draws nothing.
    private Rect? ScreenRect(DrawItem item)
    {
        if (DrawableMesh(item) is not { } mesh || mesh.VertexCount == 0)
        {
            return null;
        }

        Mat4 model = item.Renderer.Node.LocalToWorld;
        if (_screenRects.TryGetValue(item.Renderer, out (Mesh Mesh, int Version, Mat4 Model, Mat4 View, Rect Rect) known)
            && ReferenceEquals(known.Mesh, mesh) && known.Version == mesh.Version && known.Model.Equals(model) && known.View.Equals(_drawWorldToCamera))
        {
            return known.Rect;
        }

        Mat4 toView = _drawWorldToCamera * model;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (Vec3 v in mesh.Vertices)
        {
            Vec3 p = toView.MultiplyPointAffine(v);
            minX = Math.Min(minX, p.X);
            minY = Math.Min(minY, p.Y);
            maxX = Math.Max(maxX, p.X);
            maxY = Math.Max(maxY, p.Y);
        }

        var rect = new Rect(minX, minY, maxX - minX, maxY - minY);
        _screenRects[item.Renderer] = (mesh, mesh.Version, model, _drawWorldToCamera, rect);
        return rect;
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
        Material material = batch.AtlasMaterial ?? first.Material;
        BeforeDraw(PassState(material.Shader, 0));
        _backend.DrawMesh(new MeshDraw(batch.Mesh, 0, material, 0, Mat4.Identity, first.Renderer));
    }

    /// <summary>
    /// The mesh of one joined draw, kept from frame to frame: it is filled again only when its members, their meshes'
    /// versions, their places or their textures changed, so an interface that stands still uploads nothing. Members
    /// of several textures are drawn from an atlas of them (each with a gutter of its edge texels repeated, so that
    /// filtering at its edges reads what clamping reads) with a copy of the first member's material.
    /// </summary>
    private sealed class DrawBatch
    {
        private readonly Host _host;
        private readonly List<(Mesh Mesh, int Version, int SubMesh, Mat4 Model, Texture? Texture, int TextureVersion)> _members = new();
        private readonly List<Texture2D> _placed = new();
        private readonly List<(int X, int Y)> _places = new();
        private readonly List<(Texture2D Texture, int Version, int Width, int Height)> _atlasSources = new();
        private Vec3[] _vertices = [];
        private Vec2[] _uv = [];
        private Vec2[] _uv2 = [];
        private Rgba32[] _colours = [];
        private int[] _indices = [];
        private byte[] _texels = [];
        private int _indexCount;
        private Texture2D? _atlas;
        private Material? _atlasMaterial;
        private bool _atlasUsed;

        public DrawBatch(Host host)
        {
            _host = host;
            Mesh = new Mesh(host) { Name = "Joined draws" };
            Mesh.MarkDynamic();
        }

        public Mesh Mesh { get; }

        public int IndexCount => _indexCount;

        /// <summary>The material the members are drawn with from their atlas; none when they share one texture.</summary>
        public Material? AtlasMaterial => _atlasUsed ? _atlasMaterial : null;

        public void Fill(List<DrawItem> items, int start, int end)
        {
            if (Same(items, start, end))
            {
                return;
            }

            _members.Clear();
            int vertexCount = 0, indexCount = 0;
            Texture? firstTexture = items[start].Material.MainTexture;
            _atlasUsed = false;
            for (int i = start; i < end; i++)
            {
                DrawItem item = items[i];
                Mesh mesh = item.Renderer.Mesh!;
                Texture? texture = item.Material.MainTexture;
                _members.Add((mesh, mesh.Version, item.SubMesh, item.Renderer.Node.LocalToWorld, texture, texture?.ContentVersion ?? 0));
                vertexCount += mesh.VertexCount;
                indexCount += mesh.GetIndexCount(item.SubMesh);
                _atlasUsed |= !ReferenceEquals(texture, firstTexture);
            }

            if (_atlasUsed)
            {
                MakeAtlas(items[start].Material);
            }

            // The arrays only grow, to at least twice what they held, and are refilled in place: members that come
            // and go (sky captions under a running clock) change the counts every few frames without allocating.
            // Past the members' vertices every vertex is the first one and past their indices every triangle is
            // (0, 0, 0), so the spare room draws nothing and leaves the bounds alone; only the members' indices are drawn.
            Mesh first = _members[0].Mesh;
            Grow(ref _vertices, vertexCount);
            int room = _vertices.Length;
            Fit(ref _uv, first.Uv.Length > 0 ? room : 0);
            Fit(ref _uv2, first.Uv2.Length > 0 ? room : 0);
            Fit(ref _colours, first.Colours32.Length > 0 ? room : 0);
            Grow(ref _indices, indexCount);
            int v = 0, k = 0;
            foreach ((Mesh mesh, _, int subMesh, Mat4 model, Texture? texture, _) in _members)
            {
                Vec3[] positions = mesh.Vertices;
                for (int p = 0; p < positions.Length; p++)
                {
                    _vertices[v + p] = model.MultiplyPointAffine(positions[p]);
                }

                if (_atlasUsed)
                {
                    PlaceUv(mesh.Uv, (Texture2D)texture!, v);
                }
                else
                {
                    Copy(mesh.Uv, _uv, v);
                }

                Copy(mesh.Uv2, _uv2, v);
                Copy(mesh.Colours32, _colours, v);
                foreach (int index in mesh.GetIndices(subMesh).AsSpan(0, mesh.GetIndexCount(subMesh)))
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
            Mesh.SetIndices(_indices, indexCount, MeshTopology.Triangles, 0, calculateBounds: false);
        }

        // The members' textures (each once, in draw order) in rows of at most AtlasRowWidth texels, each with a gutter
        // texel on every side repeating its edge, into the atlas; a copy of the first member's material draws it.
        private void MakeAtlas(Material first)
        {
            _placed.Clear();
            foreach ((_, _, _, _, Texture? texture, _) in _members)
            {
                var t = (Texture2D)texture!;
                if (!_placed.Contains(t))
                {
                    _placed.Add(t);
                }
            }

            // Members that only moved or changed their vertices leave the atlas as it is: it is copied again only when
            // its pictures, their texels or their sizes changed.
            if (!SameAtlasSources())
            {
                CopyIntoAtlas();
            }

            Texture2D sample = _placed[0];
            if (_atlas!.Filter != sample.Filter)
            {
                _atlas.Filter = sample.Filter;
            }

            if (_atlas.AnisoLevel != sample.AnisoLevel)
            {
                _atlas.AnisoLevel = sample.AnisoLevel;
            }

            if (_atlasMaterial is null || !ReferenceEquals(_atlasMaterial.Shader, first.Shader))
            {
                _atlasMaterial = new Material(first);
            }
            else
            {
                _atlasMaterial.CopyPropertiesFrom(first);
            }

            _atlasMaterial.Name = first.Name;
            _atlasMaterial.MainTexture = _atlas;
        }

        private bool SameAtlasSources()
        {
            if (_atlas is null || _atlasSources.Count != _placed.Count || _atlas.Linear != _placed[0].Linear)
            {
                return false;
            }

            for (int i = 0; i < _placed.Count; i++)
            {
                Texture2D t = _placed[i];
                (Texture2D texture, int version, int width, int height) = _atlasSources[i];
                if (!ReferenceEquals(t, texture) || t.ContentVersion != version || t.WidthPx != width || t.HeightPx != height)
                {
                    return false;
                }
            }

            return true;
        }

        // The placed pictures laid out in rows and copied, with their gutters, into the atlas, made or resized to hold them.
        private void CopyIntoAtlas()
        {
            _places.Clear();
            _atlasSources.Clear();
            int x = 0, y = 0, rowHeight = 0, width = 0;
            foreach (Texture2D t in _placed)
            {
                int w = t.WidthPx + 2, h = t.HeightPx + 2;
                if (x > 0 && x + w > AtlasRowWidth)
                {
                    y += rowHeight;
                    x = 0;
                    rowHeight = 0;
                }

                _places.Add((x + 1, y + 1));
                _atlasSources.Add((t, t.ContentVersion, t.WidthPx, t.HeightPx));
                x += w;
                rowHeight = Math.Max(rowHeight, h);
                width = Math.Max(width, x);
            }

            int height = y + rowHeight;
            Texture2D sample = _placed[0];
            if (_atlas is not null && _atlas.Linear != sample.Linear)
            {
                _host.Destroy(_atlas);
                _atlas = null;
            }

            if (_atlas is null)
            {
                _atlas = new Texture2D(_host, width, height, TextureFormat.Rgba32, mipChain: false, linear: sample.Linear) { Name = "Joined draws atlas", Wrap = WrapMode.Clamp };
            }
            else if (_atlas.WidthPx != width || _atlas.HeightPx != height)
            {
                _atlas.Reinitialize(width, height, TextureFormat.Rgba32, mipChain: false);
            }

            int bytes = width * height * 4;
            Grow(ref _texels, bytes);
            Array.Clear(_texels, 0, bytes);
            for (int i = 0; i < _placed.Count; i++)
            {
                Texture2D t = _placed[i];
                (int px, int py) = _places[i];
                ReadOnlySpan<byte> from = t.LevelData(0);
                int w = t.WidthPx, h = t.HeightPx;
                for (int r = -1; r <= h; r++)
                {
                    ReadOnlySpan<byte> row = from.Slice(Math.Clamp(r, 0, h - 1) * w * 4, w * 4);
                    Span<byte> to = _texels.AsSpan((((py + r) * width) + px - 1) * 4, (w + 2) * 4);
                    row[..4].CopyTo(to);
                    row.CopyTo(to[4..]);
                    row[^4..].CopyTo(to[((w + 1) * 4)..]);
                }
            }

            _atlas.LoadRawLevel(0, _texels.AsSpan(0, bytes));
            _atlas.Apply(updateMips: false);
        }

        // A member's UVs moved into its texture's place in the atlas, at vertex <paramref name="at"/>.
        private void PlaceUv(Vec2[] uv, Texture2D texture, int at)
        {
            (int px, int py) = _places[_placed.IndexOf(texture)];
            float width = _atlas!.WidthPx, height = _atlas.HeightPx;
            int w = texture.WidthPx, h = texture.HeightPx;
            for (int p = 0; p < uv.Length; p++)
            {
                _uv[at + p] = new Vec2((px + (uv[p].X * w)) / width, (py + (uv[p].Y * h)) / height);
            }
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

        // Whether the members, their meshes' versions, their places and their textures are those of the last fill, and
        // a material drawing from the atlas still has the first member's values and sampling.
        private bool Same(List<DrawItem> items, int start, int end)
        {
            if (_members.Count != end - start)
            {
                return false;
            }

            for (int i = start; i < end; i++)
            {
                DrawItem item = items[i];
                (Mesh mesh, int version, int subMesh, Mat4 model, Texture? texture, int textureVersion) = _members[i - start];
                Texture? current = item.Material.MainTexture;
                if (item.Renderer.Mesh is not { } currentMesh || !ReferenceEquals(currentMesh, mesh) || currentMesh.Version != version || item.SubMesh != subMesh
                    || item.Renderer.Node.LocalToWorld != model || !ReferenceEquals(current, texture) || (current?.ContentVersion ?? 0) != textureVersion)
                {
                    return false;
                }
            }

            return !_atlasUsed
                || (_atlasMaterial!.DrawsAlike(items[start].Material, Material.MainTextureName) && SameSampling(_atlas!, _placed[0]));
        }
    }
}
