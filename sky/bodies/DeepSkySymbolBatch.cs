using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The symbols of a deep-sky layer drawn as one mesh, in two draws (the hard outlines and the soft): a scenery given the batch
/// (<see cref="DeepSpaceScenery.SymbolBatch"/>) leaves its own symbol renderer off, and the batch draws its symbol
/// where and as that renderer would, from its symbol material's texture, "_Color", "_Scale", "_Soft" and "_Frame" and
/// its point's place, with the atlas of every symbol (<see cref="DeepSkySymbols.AtlasPath"/>). A symbol whose point is
/// off, whose light stays below <see cref="HalfStep"/> or whose material carries no symbol yet is left out.
/// </summary>
/// <remarks>
/// The mesh is gathered after the frame's work and rewritten only in a frame where a symbol came, went or changed, so a
/// still sky costs one pass over the sceneries and no upload. Main thread; allocates only as the mesh grows.
/// </remarks>
public sealed class DeepSkySymbolBatch : NodeScript
{
    /// <summary>The batch's scene object's name under the layer.</summary>
    public const string NodeName = "Symbols";

    /// <summary>
    /// Half a step of an 8-bit channel: a symbol whose alpha and colour times alpha stay below it adds nothing to the
    /// screen (it adds at most those) and is left out.
    /// </summary>
    public const float HalfStep = 0.5f / 255f;

    private const int VerticesPerSymbol = 8;
    private const int IndicesPerSymbol = 24;

    // The frame mesh of one symbol (DeepSkySymbols.FrameMesh): corners, ring, triangles.
    private static readonly Vec2[] s_corners = [new(0f, 0f), new(0f, 1f), new(1f, 0f), new(1f, 1f)];
    private static readonly int[] s_triangles = [0, 1, 4, 4, 1, 5, 1, 3, 5, 5, 3, 7, 3, 2, 7, 7, 2, 6, 2, 0, 6, 6, 0, 4];

    private readonly List<DeepSpaceScenery> _sceneries = [];
    private readonly Texture2D?[] _cellTextures = new Texture2D?[DeepSkySymbols.Cells.Length];
    private Symbol[] _drawn = [];
    private Symbol[] _gathered = [];
    private int _drawnCount = -1;
    private Mesh? _mesh;
    private Vec3[] _vertices = [];
    private Vec2[] _uv = [];
    private Vec2[] _uv2 = [];
    private Vec3[] _normals = [];
    private Vec4[] _tangents = [];
    private Rgba32[] _colours = [];
    private int[] _hardIndices = [];
    private int[] _softIndices = [];
    private int _hardSlots;
    private int _softSlots;

    /// <summary>The batch's renderer, on the batch's node.</summary>
    public MeshRenderer? Renderer { get; private set; }

    /// <summary>How many symbols the mesh holds.</summary>
    public int Count => Math.Max(0, _drawnCount);

    /// <summary>How many times the mesh was rewritten (for checks).</summary>
    public int Rewrites { get; private set; }

    /// <summary>The sceneries registered with the batch.</summary>
    public int Registered => _sceneries.Count;

    /// <summary>A batch on a new scene object under <paramref name="layer"/>, in its render layer.</summary>
    public static DeepSkySymbolBatch Create(Host host, Node layer)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(layer);
        DeepSkyShaders.Register(host);
        if (host.Assets.Load<Texture2D>(DeepSkySymbols.Prefix + DeepSkySymbols.Circle) is null)
        {
            host.Assets.AddProvider(new DeepSkySymbols(host));
        }

        Node node = host.CreateNode(NodeName, layer);
        node.Layer = layer.Layer;
        var mesh = new Mesh(host) { Name = "Deep-sky symbols" };
        mesh.MarkDynamic();
        MeshRenderer renderer = node.AddScript<MeshRenderer>();
        renderer.Mesh = mesh;
        Texture2D? atlas = host.Assets.Load<Texture2D>(DeepSkySymbols.AtlasPath);
        var hard = new Material(host.Rendering.Shaders.Find(DeepSkyShaders.SymbolBatchName)!) { Name = "Deep-sky symbols" };
        var soft = new Material(host.Rendering.Shaders.Find(DeepSkyShaders.SymbolBatchSoftName)!) { Name = "Deep-sky soft symbols" };
        hard.SetTexture(Material.MainTextureName, atlas);
        soft.SetTexture(Material.MainTextureName, atlas);
        renderer.SharedMaterials = [hard, soft];
        renderer.Enabled = false;
        DeepSkySymbolBatch batch = node.AddScript<DeepSkySymbolBatch>();
        batch._mesh = mesh;
        batch.Renderer = renderer;
        for (int cell = 0; cell < batch._cellTextures.Length; cell++)
        {
            batch._cellTextures[cell] = host.Assets.Load<Texture2D>(DeepSkySymbols.Prefix + DeepSkySymbols.Cells[cell]);
        }

        return batch;
    }

    /// <summary>Draws <paramref name="scenery"/>'s symbol from now on (once however often given).</summary>
    internal void Add(DeepSpaceScenery scenery)
    {
        if (!_sceneries.Contains(scenery))
        {
            _sceneries.Add(scenery);
        }
    }

    /// <summary>No longer draws <paramref name="scenery"/>'s symbol.</summary>
    internal void Remove(DeepSpaceScenery scenery) => _sceneries.Remove(scenery);

    protected override void OnLateFrame() => Refresh();

    /// <summary>Gathers the symbols shown now; rewrites the mesh and answers true when they differ from the mesh's.</summary>
    public bool Refresh()
    {
        int count = Gather();
        if (count == _drawnCount && _gathered.AsSpan(0, count).SequenceEqual(_drawn.AsSpan(0, count)))
        {
            return false;
        }

        if (_drawn.Length < _gathered.Length)
        {
            _drawn = new Symbol[_gathered.Length];
        }

        _gathered.AsSpan(0, count).CopyTo(_drawn);
        _drawnCount = count;
        Write(count);
        Rewrites++;
        return true;
    }

    // The shown symbols into _gathered, in registration order; their count.
    private int Gather()
    {
        if (_gathered.Length < _sceneries.Count)
        {
            _gathered = new Symbol[Math.Max(16, _sceneries.Count * 2)];
        }

        Mat4 toBatch = Mat4.Identity;
        bool placed = false;
        int count = 0;
        for (int i = 0; i < _sceneries.Count; i++)
        {
            DeepSpaceScenery scenery = _sceneries[i];
            if (!Exists(scenery) || scenery.point is not { } point || !point.IsActiveInTree || scenery.pointRenderer is not { } renderer
                || !Exists(renderer) || renderer.OwnMaterial is not { } material || material.Shader.Name != DeepSkyShaders.SymbolName)
            {
                continue;
            }

            Rgba colour = material.GetColour(Material.MainColourName);
            int cell = CellOf(material.GetTexture(Material.MainTextureName));
            if (!(colour.A * MathF.Max(1f, MathF.Max(colour.R, MathF.Max(colour.G, colour.B))) >= HalfStep) || cell < 0)
            {
                continue;
            }

            if (!placed)
            {
                toBatch = Node.WorldToLocal;
                placed = true;
            }

            _gathered[count++] = new Symbol(
                toBatch.MultiplyPointAffine(point.Position),
                material.GetFloat(SpriteSurface.ScaleProperty),
                colour,
                material.GetFloat("_Soft") > 0.5f,
                material.GetVector("_Frame"),
                cell);
        }

        return count;
    }

    private int CellOf(Texture? texture)
    {
        if (texture is null)
        {
            return -1;
        }

        for (int cell = 0; cell < _cellTextures.Length; cell++)
        {
            if (ReferenceEquals(_cellTextures[cell], texture))
            {
                return cell;
            }
        }

        return -1;
    }

    // The mesh's attributes for the first `count` gathered symbols: the hard outlines in the slots of the first
    // sub-mesh, the soft in those of the second (each drawn by its variant of the shader). The triangles of every slot
    // stay as made while the slots suffice (the device then refills only the vertex buffers); a slot left over has
    // no size.
    private void Write(int count)
    {
        if (_mesh is not { } mesh || Renderer is not { } renderer)
        {
            return;
        }

        int soft = 0;
        for (int s = 0; s < count; s++)
        {
            soft += _drawn[s].Soft ? 1 : 0;
        }

        int hard = count - soft;
        if (_hardSlots < hard || _softSlots < soft)
        {
            _hardSlots = Math.Max(_hardSlots, Math.Max(8, hard * 2));
            _softSlots = Math.Max(_softSlots, Math.Max(8, soft * 2));
            int vertices = (_hardSlots + _softSlots) * VerticesPerSymbol;
            _vertices = new Vec3[vertices];
            _uv = new Vec2[vertices];
            _uv2 = new Vec2[vertices];
            _normals = new Vec3[vertices];
            _tangents = new Vec4[vertices];
            _colours = new Rgba32[vertices];
            _hardIndices = Triangles(0, _hardSlots);
            _softIndices = Triangles(_hardSlots, _softSlots);
            for (int at = 0; at < vertices; at++)
            {
                _uv[at] = new Vec2(s_corners[at & 3].X + ((at & 4) != 0 ? 2f : 0f), s_corners[at & 3].Y);
            }
        }

        int nextHard = 0;
        int nextSoft = _hardSlots;
        for (int s = 0; s < count; s++)
        {
            Symbol symbol = _drawn[s];
            int slot = symbol.Soft ? nextSoft++ : nextHard++;
            var colour = new Rgba32((byte)symbol.Cell, 0, 0, 255);
            for (int v = 0; v < VerticesPerSymbol; v++)
            {
                int at = (slot * VerticesPerSymbol) + v;
                _vertices[at] = symbol.Centre;
                _uv2[at] = new Vec2(symbol.Scale, symbol.Colour.A);
                _normals[at] = new Vec3(symbol.Colour.R, symbol.Colour.G, symbol.Colour.B);
                _tangents[at] = symbol.Frame;
                _colours[at] = colour;
            }
        }

        // The slots left over: no size and no light, so their frames cover no pixel.
        NoSize(nextHard, _hardSlots);
        NoSize(nextSoft, _hardSlots + _softSlots);
        mesh.Vertices = _vertices;
        mesh.Uv = _uv;
        mesh.Uv2 = _uv2;
        mesh.Normals = _normals;
        mesh.Tangents = _tangents;
        mesh.Colours32 = _colours;
        mesh.SetIndices(_hardIndices, MeshTopology.Triangles, 0, calculateBounds: false);
        mesh.SetIndices(_softIndices, MeshTopology.Triangles, 1, calculateBounds: false);

        // The sprites reach past their centres on the unit sphere: bounds that hold the whole sky keep the batch in every view.
        mesh.Bounds = new Bounds(Vec3.Zero, new Vec3(4f, 4f, 4f));
        renderer.Enabled = count > 0;
    }

    private void NoSize(int fromSlot, int toSlot)
    {
        for (int at = fromSlot * VerticesPerSymbol; at < toSlot * VerticesPerSymbol; at++)
        {
            _vertices[at] = new Vec3(0f, 0f, 1f);
            _uv2[at] = default;
        }
    }

    // The frames' triangles of `count` slots from `first`.
    private static int[] Triangles(int first, int count)
    {
        int[] indices = new int[count * IndicesPerSymbol];
        for (int s = 0; s < count; s++)
        {
            for (int k = 0; k < IndicesPerSymbol; k++)
            {
                indices[(s * IndicesPerSymbol) + k] = ((first + s) * VerticesPerSymbol) + s_triangles[k];
            }
        }

        return indices;
    }

    protected override void OnRemove() => _sceneries.Clear();

    // One symbol as drawn: the point's place in the batch's frame and the symbol material's values.
    private readonly record struct Symbol(Vec3 Centre, float Scale, Rgba Colour, bool Soft, Vec4 Frame, int Cell);
}
