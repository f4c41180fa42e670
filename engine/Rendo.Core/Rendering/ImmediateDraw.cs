using System.Runtime.InteropServices;

namespace Rendo;

/// <summary>
/// Immediate-mode drawing into the active target: matrix stacks, a current pass, and primitives made vertex by
/// vertex. Each <see cref="End"/> hands one batch to the draw back end.
/// </summary>
public sealed class ImmediateDraw
{
    private readonly RenderSystem _system;
    private readonly Stack<(Mat4 ModelView, Mat4 Projection)> _stack = new();
    private readonly ImmediateBatch _batch = new();
    private Material? _material;
    private int _pass;
    private ImmediateMode _mode;
    private bool _open;
    private Rgba _colour = Rgba.White;
    private Vec2 _uv0;
    private Vec2 _uv1;

    // Entries below this belong to the code that started the camera being rendered now; it pops them itself.
    private int _floor;

    internal ImmediateDraw(RenderSystem system)
    {
        _system = system;
    }

    public Mat4 ModelView { get; set; } = Mat4.Identity;

    public Mat4 Projection { get; set; } = Mat4.Identity;

    /// <summary>Saves the model-view and projection matrices.</summary>
    public void PushMatrix() => _stack.Push((ModelView, Projection));

    public void PopMatrix()
    {
        if (_stack.Count > _floor)
        {
            (ModelView, Projection) = _stack.Pop();
        }
    }

    public void LoadIdentity() => ModelView = Mat4.Identity;

    public void LoadProjectionMatrix(Mat4 projection) => Projection = projection;

    public void MultMatrix(Mat4 matrix) => ModelView *= matrix;

    /// <summary>Pixels of the active target, y up: (left, bottom) to (right, top).</summary>
    public void LoadPixelMatrix(float left, float right, float bottom, float top)
    {
        ModelView = Mat4.Identity;
        Projection = Projections.Orthographic(left, right, bottom, top, -1f, 100f);
    }

    /// <summary>Pixels with y running down from <paramref name="top"/> (y = 0 at the top).</summary>
    public void LoadPixelMatrixYDown(float left, float right, float bottom, float top) => LoadPixelMatrix(left, right, top, bottom);

    /// <summary>0..1 over the active target.</summary>
    public void LoadOrtho() => LoadPixelMatrix(0f, 1f, 0f, 1f);

    /// <summary>The pixel rectangle drawn into.</summary>
    public void Viewport(Rect pixelRect) => _system.SetViewport(pixelRect);

    /// <summary>Makes pass <paramref name="pass"/> of <paramref name="material"/> the one the next primitives draw with.</summary>
    public void SetPass(Material material, int pass)
    {
        ArgumentNullException.ThrowIfNull(material);
        _material = material;
        _pass = pass;
    }

    public void Begin(ImmediateMode mode)
    {
        _mode = mode;
        _open = true;
        _batch.Vertices.Clear();
        _batch.TapCount = 0;
    }

    /// <summary>Taps for the primitive being made (a multi-tap blit): offsets in texels of <paramref name="source"/>.</summary>
    internal void SetTaps(ReadOnlySpan<Vec2> offsetsTexels, Texture source)
    {
        Vec4 texel = source.TexelSize;
        for (int i = 0; i < 4; i++)
        {
            Vec2 o = i < offsetsTexels.Length ? offsetsTexels[i] : default;
            _batch.TapOffsets[i] = new Vec4(o.X * texel.X, o.Y * texel.Y, o.X, o.Y);
        }

        _batch.TapCount = offsetsTexels.Length;
    }

    public void Colour(Rgba colour) => _colour = colour;

    /// <summary>The texture coordinate of unit 0 for the next vertices.</summary>
    public void TexCoord(Vec2 uv) => _uv0 = uv;

    /// <summary>The texture coordinate of unit 0 or 1 for the next vertices.</summary>
    public void TexCoord(int unit, Vec2 uv)
    {
        if (unit == 0)
        {
            _uv0 = uv;
        }
        else
        {
            _uv1 = uv;
        }
    }

    public void Vertex(Vec3 position)
    {
        if (!_open)
        {
            throw new InvalidOperationException("Vertex outside Begin and End.");
        }

        _batch.Vertices.Add(new ImmediateVertex(position, _colour, _uv0, _uv1));
    }

    public void Vertex(float x, float y, float z) => Vertex(new Vec3(x, y, z));

    /// <summary>Draws what was given since <see cref="Begin"/> with the current pass.</summary>
    public void End()
    {
        if (!_open)
        {
            return;
        }

        _open = false;
        if (_material is null)
        {
            Log.Error("ImmediateDraw.End: no pass set; call SetPass first.");
            return;
        }

        if (_mode == ImmediateMode.Quads)
        {
            SplitQuads(_batch.Vertices);
        }

        _batch.Topology = _mode == ImmediateMode.Lines ? MeshTopology.Lines : MeshTopology.Triangles;
        _batch.Material = _material;
        _batch.Pass = _pass;
        _batch.ModelView = ModelView;
        _batch.Projection = Projection;
        _system.DrawImmediate(_batch);
    }

    /// <summary>The stack's depth and floor, to give back to <see cref="RestoreStack"/> after a camera render.</summary>
    internal (int Depth, int Floor) StackMark => (_stack.Count, _floor);

    /// <summary>Starts the screen's drawing with its matrices and an empty stack.</summary>
    internal void Reset(Mat4 modelView, Mat4 projection)
    {
        _stack.Clear();
        _floor = 0;
        ModelView = modelView;
        Projection = projection;
    }

    /// <summary>
    /// Starts a camera's drawing with its matrices and a stack that looks empty: what the code around a nested
    /// render pushed stays below, out of reach of the camera's hooks, for that code to pop.
    /// </summary>
    internal void StartCamera(Mat4 modelView, Mat4 projection)
    {
        _floor = _stack.Count;
        ModelView = modelView;
        Projection = projection;
    }

    /// <summary>Drops what a camera's hooks pushed and left, back to <paramref name="mark"/>.</summary>
    internal void RestoreStack((int Depth, int Floor) mark)
    {
        while (_stack.Count > mark.Depth)
        {
            _stack.Pop();
        }

        _floor = mark.Floor;
    }

    /// <summary>Turns quads into triangles in place, so a warm batch draws without allocating.</summary>
    private static void SplitQuads(List<ImmediateVertex> vertices)
    {
        int quads = vertices.Count / 4;
        CollectionsMarshal.SetCount(vertices, quads * 6);
        Span<ImmediateVertex> v = CollectionsMarshal.AsSpan(vertices);

        // From the last quad back: a quad's triangles land at or after its own vertices, never on an earlier quad's.
        for (int q = quads - 1; q >= 0; q--)
        {
            int s = q * 4;
            int t = q * 6;
            ImmediateVertex a = v[s], b = v[s + 1], c = v[s + 2], d = v[s + 3];
            v[t] = a;
            v[t + 1] = b;
            v[t + 2] = c;
            v[t + 3] = a;
            v[t + 4] = c;
            v[t + 5] = d;
        }
    }
}
