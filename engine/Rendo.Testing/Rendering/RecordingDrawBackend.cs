namespace Rendo.Testing;

/// <summary>
/// The headless draw back end: draws nothing, records every call in order. Culling and every camera hook still run
/// in the render system; this shows what reached the device. A read-back returns the target's last clear colour, or
/// the picture last copied into it with the built-in blit (sampled nearest, as a scaled copy).
/// </summary>
public sealed class RecordingDrawBackend : IDrawBackend
{
    private readonly Dictionary<int, Rgba> _clearColours = new();
    private readonly Dictionary<int, (int Width, int Height, Rgba32[] Pixels)> _pictures = new();
    private RenderTarget? _target;
    private DrawView _view;

    /// <summary>
    /// Every call in order, as short lines: "frame", "target T", "view C", "clear C", "draw C N/s M p", "immediate M p n".
    /// Tests may add their own lines (hook logs) to see everything in one order.
    /// </summary>
    public List<string> Events { get; } = new();

    public List<DrawRecord> Draws { get; } = new();

    /// <summary>Every view set, in order, with its matrices as the device received them.</summary>
    public List<DrawView> Views { get; } = new();

    /// <summary>The last viewport set, in pixels.</summary>
    public Rect Viewport { get; private set; }

    public int ImmediateBatches { get; private set; }

    /// <summary>The tap offsets of each multi-tap batch drawn (xy in texture coordinates, zw in texels), in order.</summary>
    public List<Vec4[]> TapBatches { get; } = new();

    /// <summary>The target each immediate batch drew into ("screen" or the target's name), in order.</summary>
    public List<string> ImmediateTargets { get; } = new();

    /// <summary>The viewport each immediate batch drew into, in order.</summary>
    public List<Rect> ImmediateViewports { get; } = new();

    /// <summary>
    /// Each immediate batch as the device received it, in order: its vertices (quads already split into triangles
    /// (0, 1, 2) and (0, 2, 3)), matrices, material, pass and the material's vector-like values at the draw.
    /// </summary>
    public List<ImmediateRecord> ImmediateDraws { get; } = new();

    /// <summary>Each mesh draw of <see cref="Draws"/> as the device received it (mesh, sub-mesh, material, model matrix), in the same order.</summary>
    public List<MeshDraw> MeshDraws { get; } = new();

    /// <summary>The viewport each mesh draw of <see cref="Draws"/> drew into, in the same order.</summary>
    public List<Rect> DrawViewports { get; } = new();

    /// <summary>Whether the device's own copy is offered (off: callers draw their copies as quads).</summary>
    public bool CopiesPixels { get; set; }

    /// <summary>Each device copy as "source → destination" by name ("screen" for none), with the destination's size.</summary>
    public List<string> Copies { get; } = new();

    /// <summary>Whether draws pass every depth test now (see <see cref="IDrawBackend.PassAllDepthTests"/>).</summary>
    public bool PassingAllDepthTests { get; private set; }

    /// <summary>The mesh draws of <see cref="Draws"/> made while every depth test passed, by node, in order.</summary>
    public List<string> DrawsPassingAllDepthTests { get; } = new();

    public void PassAllDepthTests(bool passAll) => PassingAllDepthTests = passAll;

    public void BeginFrame(int widthPx, int heightPx) => Events.Add("frame");

    public void SetTarget(RenderTarget? target)
    {
        _target = target;
    }

    public void SetViewport(Rect pixelRect) => Viewport = pixelRect;

    public void SetView(in DrawView view)
    {
        _view = view;
        Views.Add(view);
    }

    public void Clear(bool colour, bool depth, Rgba colourValue)
    {
        if (colour)
        {
            _clearColours[_target?.InstanceId ?? 0] = colourValue;
            _pictures.Remove(_target?.InstanceId ?? 0);
        }

        Events.Add("clear " + CameraName() + (colour ? " colour" : string.Empty) + (depth ? " depth" : string.Empty));
    }

    public void DrawMesh(in MeshDraw draw)
    {
        var values = new Dictionary<string, Vec4>(StringComparer.Ordinal);
        foreach (ShaderProperty property in draw.Material.Shader.Properties)
        {
            Snapshot(draw.Material, property.Name, values);
        }

        foreach (string name in draw.Material.OwnValues.Keys)
        {
            Snapshot(draw.Material, name, values);
        }

        var textures = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (ShaderProperty property in draw.Material.Shader.Properties)
        {
            if (property.Kind == ShaderPropertyKind.Texture && draw.Material.GetTexture(property.Name) is { } texture)
            {
                textures[property.Name] = texture.Name;
            }
        }

        string node = draw.Renderer?.Node.Name ?? draw.Mesh.Name;
        Draws.Add(new DrawRecord(CameraName(), TargetName(), node, draw.SubMesh, draw.Material.Name, draw.Pass, values, draw.Material.VariantKey, draw.DrawingShader.Name, draw.Mesh.Name, textures));
        DrawViewports.Add(Viewport);
        MeshDraws.Add(draw);
        if (PassingAllDepthTests)
        {
            DrawsPassingAllDepthTests.Add(node);
        }

        Events.Add("draw " + CameraName() + " " + node + "/" + draw.SubMesh + " " + draw.Material.Name + " " + draw.Pass);
    }

    public void DrawImmediate(ImmediateBatch batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        ImmediateBatches++;
        if (batch.Material.Shader.Name == BuiltInShaders.BlitName)
        {
            CopyPicture(batch.Material.MainTexture);
        }

        ImmediateTargets.Add(TargetName());
        ImmediateViewports.Add(Viewport);
        var values = new Dictionary<string, Vec4>(StringComparer.Ordinal);
        foreach (ShaderProperty property in batch.Material.Shader.Properties)
        {
            Snapshot(batch.Material, property.Name, values);
        }

        foreach (string name in batch.Material.OwnValues.Keys)
        {
            Snapshot(batch.Material, name, values);
        }

        ImmediateDraws.Add(new ImmediateRecord(TargetName(), batch.Material, batch.Pass, batch.Vertices.ToArray(), batch.ModelView, batch.Projection, values, batch.Material.MainTexture));
        if (batch.TapCount > 0)
        {
            TapBatches.Add(batch.TapOffsets[..batch.TapCount]);
        }

        Events.Add("immediate " + batch.Material.Name + " " + batch.Pass + " " + batch.Vertices.Count);
    }

    public void CopyPixels(RenderTarget? source, RenderTarget? destination, bool bilinear)
    {
        RenderTarget? active = _target;
        _target = destination;
        CopyPicture(source);
        if (source is null && _pictures.TryGetValue(0, out var screen))
        {
            _pictures[destination?.InstanceId ?? 0] = screen;
        }

        string to = TargetName();
        _target = active;
        string from = source?.Name is { Length: > 0 } name ? name : source is null ? "screen" : "target";
        Copies.Add(from + " → " + to + " " + (destination?.WidthPx ?? 0) + "×" + (destination?.HeightPx ?? 0));
        Events.Add("copy " + from + " " + to);
    }

    public void ReadPixels(Rect pixelRect, Span<Rgba32> destination)
    {
        if (_pictures.TryGetValue(_target?.InstanceId ?? 0, out var picture))
        {
            int targetWidth = _target?.WidthPx ?? picture.Width;
            int targetHeight = _target?.HeightPx ?? picture.Height;
            int w = (int)pixelRect.Width;
            for (int i = 0; i < destination.Length && w > 0; i++)
            {
                int x = (int)pixelRect.X + (i % w);
                int y = (int)pixelRect.Y + (i / w);
                int sx = Math.Clamp((int)((x + 0.5f) * picture.Width / targetWidth), 0, picture.Width - 1);
                int sy = Math.Clamp((int)((y + 0.5f) * picture.Height / targetHeight), 0, picture.Height - 1);
                destination[i] = picture.Pixels[(sy * picture.Width) + sx];
            }

            return;
        }

        Rgba32 colour = _clearColours.TryGetValue(_target?.InstanceId ?? 0, out Rgba c) ? c : default(Rgba32);
        destination.Fill(colour);
    }

    public void ReleaseResource(EngineObject resource)
    {
    }

    public bool SupportsTextureFormat(TextureFormat format) => !Texture2D.IsCompressed(format);

    public bool SupportsTargetFormat(RenderTargetFormat format) => true;

    public void EndFrame()
    {
    }

    public void Dispose()
    {
    }

    private static void Snapshot(Material material, string name, Dictionary<string, Vec4> values)
    {
        if (material.TryResolve(name, out PropertyValue value)
            && value.Kind is ShaderPropertyKind.Float or ShaderPropertyKind.Int or ShaderPropertyKind.Vector or ShaderPropertyKind.Colour)
        {
            values[name] = value.Vector;
        }
    }

    private string CameraName() => _view.Camera?.Node.Name ?? "-";

    private void CopyPicture(Texture? source)
    {
        int key = _target?.InstanceId ?? 0;
        switch (source)
        {
            case Texture2D { IsReadable: true } t when !Texture2D.IsCompressed(t.Format):
                _pictures[key] = (t.WidthPx, t.HeightPx, t.GetPixels32());
                break;
            case RenderTarget r when _pictures.TryGetValue(r.InstanceId, out var held):
                _pictures[key] = held;
                break;
        }
    }

    private string TargetName() => _target?.Name is { Length: > 0 } name ? name : _target is null ? "screen" : "target";
}
