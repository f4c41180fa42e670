using System.Runtime.InteropServices;
using RaylibApi = Raylib_cs.Raylib;

namespace Rendo.Raylib;

/// <summary>
/// The OpenGL 3.3 draw back end. Needs an open <see cref="RaylibWindow"/> (its context). Front faces are the
/// clockwise ones on screen (glFrontFace(GL_CW)); matrices reach the shaders as the engine gives them.
/// </summary>
public sealed unsafe class RaylibDrawBackend : IDrawBackend, IBackBufferReader, IGraphicsDeviceInfo
{
    private const string FillVertex = """
        out vec4 v_Colour;
        void main()
        {
            v_Colour = in_Colour;
            gl_Position = rd_ModelViewProjection * vec4(in_Position, 1.0);
        }
        """;

    private const string FillFragment = """
        in vec4 v_Colour;
        out vec4 o_Colour;
        void main()
        {
            o_Colour = v_Colour;
        }
        """;

    private static readonly int s_vertexSize = sizeof(ImmediateVertex);

    private readonly GlApi _gl;
    private readonly GlShaderCache _shaders;
    private readonly GlResources _resources;
    private readonly HashSet<int> _reportedErrors = new();
    private readonly float[] _matrix = new float[16];
    private readonly List<ImmediateVertex> _fill = new(6);
    private readonly int _immediateArray;
    private readonly int _immediateBuffer;
    private int _screenWidth;
    private int _screenHeight;
    private int _targetWidth;
    private int _targetHeight;
    private Rect _viewport;
    private DrawView _view;
    private bool _targetIncomplete;
    private bool _passAllDepthTests;
    private Vec4[]? _taps;
    private bool _disposed;

    /// <summary>Takes the GL context of the open window.</summary>
    /// <param name="ignoreS3tc">Decode DXT textures on the processor even where the device has S3TC (to test that path).</param>
    public RaylibDrawBackend(bool ignoreS3tc = false)
    {
        _gl = new GlApi();
        _shaders = new GlShaderCache(_gl);
        _resources = new GlResources(_gl, ignoreS3tc);
        _immediateArray = _gl.GenOne(_gl.GenVertexArrays);
        _immediateBuffer = _gl.GenOne(_gl.GenBuffers);
        _gl.BindVertexArray(_immediateArray);
        _gl.BindBuffer(GlApi.ArrayBuffer, _immediateBuffer);
        _gl.VertexAttribPointer(0, 3, GlApi.Float, 0, s_vertexSize, Marshal.OffsetOf<ImmediateVertex>("<Position>k__BackingField"));
        _gl.VertexAttribPointer(5, 4, GlApi.Float, 0, s_vertexSize, Marshal.OffsetOf<ImmediateVertex>("<Colour>k__BackingField"));
        _gl.VertexAttribPointer(3, 2, GlApi.Float, 0, s_vertexSize, Marshal.OffsetOf<ImmediateVertex>("<Uv0>k__BackingField"));
        _gl.VertexAttribPointer(4, 2, GlApi.Float, 0, s_vertexSize, Marshal.OffsetOf<ImmediateVertex>("<Uv1>k__BackingField"));
        _gl.EnableVertexAttribArray(0);
        _gl.EnableVertexAttribArray(5);
        _gl.EnableVertexAttribArray(3);
        _gl.EnableVertexAttribArray(4);
        _gl.BindVertexArray(0);
        DeviceName = _gl.Text(GlApi.Renderer);
        DeviceVendor = _gl.Text(GlApi.Vendor);
        DeviceVersion = _gl.Text(GlApi.Version);
    }

    /// <summary>The graphics device's name, vendor and version text, as GL reports them.</summary>
    public string DeviceName { get; }

    public string DeviceVendor { get; }

    public string DeviceVersion { get; }

    /// <summary>Major × 10 + minor of the GL version text ("3.3 (Core Profile) Mesa …" gives 33); 0 when it cannot be read.</summary>
    public int ShaderLevel => ParseShaderLevel(DeviceVersion);

    public static int ParseShaderLevel(string version)
    {
        int dot = version.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0 || dot + 1 >= version.Length || !char.IsAsciiDigit(version[dot + 1])
            || !int.TryParse(version.AsSpan(0, dot), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int major))
        {
            return 0;
        }

        return (major * 10) + (version[dot + 1] - '0');
    }

    public void BeginFrame(int widthPx, int heightPx)
    {
        RaylibApi.BeginDrawing();
        _screenWidth = widthPx;
        _screenHeight = heightPx;
        _gl.Disable(GlApi.ScissorTest);
        _gl.FrontFace(GlApi.Cw);
        SetTarget(null);
        SetViewport(new Rect(0f, 0f, widthPx, heightPx));
    }

    public void SetTarget(RenderTarget? target)
    {
        if (target is null)
        {
            _gl.BindFramebuffer(GlApi.Framebuffer, 0);
            _targetWidth = _screenWidth;
            _targetHeight = _screenHeight;
            _targetIncomplete = false;
            return;
        }

        GlTexture t = _resources.Target(target);
        _targetIncomplete = t.Incomplete;
        _gl.BindFramebuffer(GlApi.Framebuffer, t.Incomplete ? 0 : t.Framebuffer);
        _targetWidth = target.WidthPx;
        _targetHeight = target.HeightPx;
    }

    public bool CopiesPixels => true;

    public void CopyPixels(RenderTarget? source, RenderTarget? destination, bool bilinear)
    {
        int sw = source?.WidthPx ?? _screenWidth, sh = source?.HeightPx ?? _screenHeight;
        int dw = destination?.WidthPx ?? _screenWidth, dh = destination?.HeightPx ?? _screenHeight;
        GlTexture? from = source is null ? null : _resources.Target(source);
        GlTexture? to = destination is null ? null : _resources.Target(destination);
        if (from is { Incomplete: true } || to is { Incomplete: true })
        {
            return;
        }

        _gl.BindFramebuffer(GlApi.ReadFramebuffer, from?.Framebuffer ?? 0);
        _gl.BindFramebuffer(GlApi.DrawFramebuffer, to?.Framebuffer ?? 0);
        _gl.Disable(GlApi.ScissorTest);
        _gl.ColorMask(1, 1, 1, 1);
        _gl.BlitFramebuffer(0, 0, sw, sh, 0, 0, dw, dh, GlApi.ColourBufferBit, bilinear && (sw != dw || sh != dh) ? GlApi.Linear : GlApi.Nearest);
        _gl.BindFramebuffer(GlApi.Framebuffer, 0);
        _targetWidth = _screenWidth;
        _targetHeight = _screenHeight;
        _targetIncomplete = false;
    }

    public void PassAllDepthTests(bool passAll) => _passAllDepthTests = passAll;

    public void SetViewport(Rect pixelRect)
    {
        _viewport = pixelRect;
        _gl.Viewport((int)pixelRect.X, (int)pixelRect.Y, (int)pixelRect.Width, (int)pixelRect.Height);
    }

    public void SetView(in DrawView view) => _view = view;

    public void Clear(bool colour, bool depth, Rgba colourValue)
    {
        int mask = (colour ? GlApi.ColourBufferBit : 0) | (depth ? GlApi.DepthBufferBit : 0);
        if (mask == 0 || _targetIncomplete)
        {
            return;
        }

        // Only the viewport is cleared, as several cameras may share a target.
        _gl.Enable(GlApi.ScissorTest);
        _gl.Scissor((int)_viewport.X, (int)_viewport.Y, (int)_viewport.Width, (int)_viewport.Height);
        _gl.ColorMask(1, 1, 1, 1);
        _gl.DepthMask(1);
        _gl.ClearColor(colourValue.R, colourValue.G, colourValue.B, colourValue.A);
        _gl.ClearDepth(1.0);
        _gl.Clear(mask);
        _gl.Disable(GlApi.ScissorTest);
    }

    public void DrawMesh(in MeshDraw draw)
    {
        GlMesh? mesh = _targetIncomplete ? null : _resources.Mesh(draw.Mesh);
        if (mesh is null || draw.SubMesh >= mesh.SubMeshes.Count)
        {
            return;
        }

        Material material = draw.Material;
        GlProgram program = draw.Replacement is { } replacement ? _shaders.Get(replacement, draw.Pass) : _shaders.Get(material, draw.Pass);
        if (program.Id == 0)
        {
            return;
        }

        ApplyState(draw.DrawingShader.Passes[draw.Pass].State);
        _gl.UseProgram(program.Id);
        _taps = null;
        SetUniforms(program, material, draw.Model, _view.WorldToCamera, _view.Projection);
        _gl.BindVertexArray(mesh.VertexArray);
        if (!mesh.HasColours)
        {
            _gl.VertexAttrib4f(5, 1f, 1f, 1f, 1f);
        }

        (int buffer, int count, int mode) = mesh.SubMeshes[draw.SubMesh];
        _gl.BindBuffer(GlApi.ElementArrayBuffer, buffer);
        _gl.DrawElements(mode, count, mesh.IndexType, 0);
        _gl.BindVertexArray(0);
    }

    public void DrawImmediate(ImmediateBatch batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        Material material = batch.Material;
        GlProgram program = _shaders.Get(material, batch.Pass);
        if (program.Id == 0 || batch.Vertices.Count == 0 || _targetIncomplete)
        {
            return;
        }

        ApplyState(material.Shader.Passes[batch.Pass].State);
        _gl.UseProgram(program.Id);
        _taps = batch.TapCount > 0 ? batch.TapOffsets : null;
        SetUniforms(program, material, batch.ModelView, Mat4.Identity, batch.Projection);
        DrawVertices(batch.Vertices, batch.Topology == MeshTopology.Lines ? GlApi.Lines : GlApi.Triangles);
    }

    /// <summary>Fills a rectangle in screen pixels from the bottom left, in the frame being drawn (the loading bar's path).</summary>
    public void FillRect(float xPx, float yPx, float widthPx, float heightPx, Rgba colour)
    {
        GlProgram program = _shaders.GetRaw("Rendo/Fill", FillVertex, FillFragment);
        if (program.Id == 0)
        {
            return;
        }

        SetTarget(null);
        SetViewport(new Rect(0f, 0f, _screenWidth, _screenHeight));
        ApplyState(RenderState.AlphaBlended with { Cull = CullMode.Off, DepthTest = DepthTest.Off });
        _gl.UseProgram(program.Id);
        Mat4 pixels = Projections.Orthographic(0f, _screenWidth, 0f, _screenHeight, -1f, 1f);
        _taps = null;
        SetUniforms(program, null, Mat4.Identity, Mat4.Identity, pixels);
        _fill.Clear();
        var a = new ImmediateVertex(new Vec3(xPx, yPx, 0f), colour, default, default);
        var b = new ImmediateVertex(new Vec3(xPx, yPx + heightPx, 0f), colour, default, default);
        var c = new ImmediateVertex(new Vec3(xPx + widthPx, yPx + heightPx, 0f), colour, default, default);
        var d = new ImmediateVertex(new Vec3(xPx + widthPx, yPx, 0f), colour, default, default);
        _fill.Add(a);
        _fill.Add(b);
        _fill.Add(c);
        _fill.Add(a);
        _fill.Add(c);
        _fill.Add(d);
        DrawVertices(_fill, GlApi.Triangles);
    }

    /// <summary>Reads the screen's back buffer at the end of the frame, for screen captures (rows bottom first).</summary>
    public void ReadBackBuffer(int widthPx, int heightPx, Span<Rgba32> destination)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(widthPx);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(heightPx);
        _gl.BindFramebuffer(GlApi.Framebuffer, 0);
        ReadPixels(new Rect(0f, 0f, widthPx, heightPx), destination);
    }

    public void ReadPixels(Rect pixelRect, Span<Rgba32> destination)
    {
        int w = (int)pixelRect.Width;
        int h = (int)pixelRect.Height;
        if (destination.Length < w * h)
        {
            throw new ArgumentException("The destination holds fewer than width × height pixels.", nameof(destination));
        }

        _gl.PixelStorei(GlApi.PackAlignment, 1);
        fixed (Rgba32* p = destination)
        {
            // GL's rows run from the bottom, as the engine's do.
            _gl.ReadPixels((int)pixelRect.X, (int)pixelRect.Y, w, h, GlApi.Rgba, GlApi.UnsignedByte, p);
        }
    }

    public void ReleaseResource(EngineObject resource)
    {
        if (!_disposed)
        {
            _resources.Release(resource);
        }
    }

    public bool SupportsTextureFormat(TextureFormat format) => _resources.Supports(format);

    public bool SupportsTargetFormat(RenderTargetFormat format) => _resources.SupportsTarget(format);

    public void EndFrame()
    {
        _gl.UseProgram(0);
        _gl.BindFramebuffer(GlApi.Framebuffer, 0);
        ReportErrors();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _shaders.Dispose();
        _resources.Dispose();
        _gl.DeleteOne(_gl.DeleteBuffers, _immediateBuffer);
        _gl.DeleteOne(_gl.DeleteVertexArrays, _immediateArray);
    }

    private static int Factor(BlendFactor factor) => factor switch
    {
        BlendFactor.Zero => 0,
        BlendFactor.One => 1,
        BlendFactor.SourceColour => 0x0300,
        BlendFactor.OneMinusSourceColour => 0x0301,
        BlendFactor.SourceAlpha => 0x0302,
        BlendFactor.OneMinusSourceAlpha => 0x0303,
        BlendFactor.DestinationAlpha => 0x0304,
        BlendFactor.OneMinusDestinationAlpha => 0x0305,
        BlendFactor.DestinationColour => 0x0306,
        _ => 0x0307,
    };

    private void ReportErrors()
    {
        for (int error = _gl.GetError(); error != GlApi.NoError; error = _gl.GetError())
        {
            if (_reportedErrors.Add(error))
            {
                Log.Error("GL error 0x" + error.ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
            }
        }
    }

    private void DrawVertices(List<ImmediateVertex> vertices, int mode)
    {
        _gl.BindVertexArray(_immediateArray);
        _gl.BindBuffer(GlApi.ArrayBuffer, _immediateBuffer);
        Span<ImmediateVertex> span = CollectionsMarshal.AsSpan(vertices);
        fixed (ImmediateVertex* p = span)
        {
            _gl.BufferData(GlApi.ArrayBuffer, span.Length * s_vertexSize, p, GlApi.StreamDraw);
        }

        _gl.DrawArrays(mode, 0, span.Length);
        _gl.BindVertexArray(0);
    }

    private void ApplyState(RenderState state)
    {
        if (state.Blends)
        {
            _gl.Enable(GlApi.Blend);
            _gl.BlendFunc(Factor(state.SourceBlend), Factor(state.DestinationBlend));
        }
        else
        {
            _gl.Disable(GlApi.Blend);
        }

        // Without the test GL writes no depth either: only passes that write none are drawn so.
        if (state.DepthTest == DepthTest.Off || (_passAllDepthTests && !state.DepthWrite))
        {
            _gl.Disable(GlApi.DepthTest);
        }
        else
        {
            _gl.Enable(GlApi.DepthTest);
            _gl.DepthFunc(state.DepthTest switch
            {
                DepthTest.Less => 0x0201,
                DepthTest.Equal => 0x0202,
                DepthTest.LessEqual => 0x0203,
                DepthTest.Greater => 0x0204,
                DepthTest.NotEqual => 0x0205,
                DepthTest.GreaterEqual => 0x0206,
                _ => GlApi.Always,
            });
        }

        _gl.DepthMask(state.DepthWrite ? (byte)1 : (byte)0);
        if (state.Cull == CullMode.Off)
        {
            _gl.Disable(GlApi.CullFace);
        }
        else
        {
            _gl.Enable(GlApi.CullFace);
            _gl.CullFaceMode(state.Cull == CullMode.Back ? GlApi.Back : GlApi.Front);
        }

        // Inverted culling (mirrors) swaps which winding is the front.
        _gl.FrontFace(_view.InvertCulling ? GlApi.Ccw : GlApi.Cw);
        ColourMask m = state.ColourMask;
        _gl.ColorMask(
            (m & ColourMask.Red) != 0 ? (byte)1 : (byte)0,
            (m & ColourMask.Green) != 0 ? (byte)1 : (byte)0,
            (m & ColourMask.Blue) != 0 ? (byte)1 : (byte)0,
            (m & ColourMask.Alpha) != 0 ? (byte)1 : (byte)0);
    }

    private void SetUniforms(GlProgram program, Material? material, Mat4 model, Mat4 view, Mat4 projection)
    {
        int unit = 0;
        foreach (GlUniform u in program.Uniforms)
        {
            switch (u.Source)
            {
                case GlUniformSource.Model:
                    Matrix(u.Location, model);
                    break;
                case GlUniformSource.ModelInverse:
                    Matrix(u.Location, model.Inverse);
                    break;
                case GlUniformSource.View:
                    Matrix(u.Location, view);
                    break;
                case GlUniformSource.Projection:
                    Matrix(u.Location, projection);
                    break;
                case GlUniformSource.ModelViewProjection:
                    Matrix(u.Location, projection * view * model);
                    break;
                case GlUniformSource.CameraPosition:
                    _gl.Uniform3f(u.Location, _view.CameraPosition.X, _view.CameraPosition.Y, _view.CameraPosition.Z);
                    break;
                case GlUniformSource.Time:
                    float t = _view.TimeSeconds;
                    _gl.Uniform4f(u.Location, t, t / 20f, t * 2f, t * 3f);
                    break;
                case GlUniformSource.ScreenSize:
                    _gl.Uniform4f(u.Location, _targetWidth, _targetHeight, 1f / Math.Max(1, _targetWidth), 1f / Math.Max(1, _targetHeight));
                    break;
                case GlUniformSource.TapOffsets:
                    fixed (float* taps = _matrix)
                    {
                        for (int i = 0; i < 4; i++)
                        {
                            Vec4 tap = _taps is { } set ? set[i] : default;
                            taps[i * 4] = tap.X;
                            taps[(i * 4) + 1] = tap.Y;
                            taps[(i * 4) + 2] = tap.Z;
                            taps[(i * 4) + 3] = tap.W;
                        }

                        _gl.Uniform4fv(u.Location, Math.Min(4, u.Size), taps);
                    }

                    break;
                case GlUniformSource.TextureScaleOffset:
                    Vec4 st = material?.GetTextureScaleOffset(u.Property) ?? new Vec4(1f, 1f, 0f, 0f);
                    _gl.Uniform4f(u.Location, st.X, st.Y, st.Z, st.W);
                    break;
                case GlUniformSource.TexelSize:
                    Vec4 texel = material?.GetTexture(u.Property)?.TexelSize ?? new Vec4(1f, 1f, 1f, 1f);
                    _gl.Uniform4f(u.Location, texel.X, texel.Y, texel.Z, texel.W);
                    break;
                default:
                    SetProperty(u, material, ref unit);
                    break;
            }
        }
    }

    private void SetProperty(GlUniform u, Material? material, ref int unit)
    {
        PropertyValue value = default;
        bool found = material is not null && material.TryResolve(u.Name, out value);
        switch (u.Type)
        {
            case GlApi.TypeSampler2D:
                int texture = found && value.Texture is { } t && EngineObject.Exists(t)
                    ? _resources.Texture(t)
                    : _resources.Plain(material?.Shader.FindProperty(u.Name)?.DefaultTexture ?? "white");
                _gl.ActiveTexture(GlApi.Texture0 + unit);
                _gl.BindTexture(GlApi.Texture2D, texture);
                _gl.Uniform1i(u.Location, unit);
                unit++;
                break;
            case GlApi.Float when u.Size > 1:
                float[] array = found && value.Array is { } a ? a : [];
                Span<float> values = stackalloc float[u.Size];
                values.Clear();
                array.AsSpan(0, Math.Min(array.Length, u.Size)).CopyTo(values);
                fixed (float* p = values)
                {
                    _gl.Uniform1fv(u.Location, u.Size, p);
                }

                break;
            case GlApi.Float:
                _gl.Uniform1f(u.Location, found ? (value.Kind == ShaderPropertyKind.Int ? value.Int : value.Float) : 0f);
                break;
            case GlApi.Int:
                _gl.Uniform1i(u.Location, found ? (value.Kind == ShaderPropertyKind.Int ? value.Int : (int)value.Float) : 0);
                break;
            case GlApi.TypeFloatVec2:
                _gl.Uniform2f(u.Location, value.Vector.X, value.Vector.Y);
                break;
            case GlApi.TypeFloatVec3:
                _gl.Uniform3f(u.Location, value.Vector.X, value.Vector.Y, value.Vector.Z);
                break;
            case GlApi.TypeFloatVec4:
                _gl.Uniform4f(u.Location, value.Vector.X, value.Vector.Y, value.Vector.Z, value.Vector.W);
                break;
            case GlApi.TypeFloatMat4:
                Matrix(u.Location, found ? value.Matrix : Mat4.Identity);
                break;
        }
    }

    private void Matrix(int location, Mat4 m)
    {
        // GL takes the columns one after another.
        for (int column = 0; column < 4; column++)
        {
            for (int row = 0; row < 4; row++)
            {
                _matrix[(column * 4) + row] = m[row, column];
            }
        }

        fixed (float* p = _matrix)
        {
            _gl.UniformMatrix4fv(location, 1, 0, p);
        }
    }
}
