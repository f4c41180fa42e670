namespace Rendo.Raylib;

/// <summary>Uploads meshes, textures and render targets lazily, at the first use after a change, and frees them.</summary>
internal sealed unsafe class GlResources : IDisposable
{
    private readonly GlApi _gl;
    private readonly Dictionary<int, GlMesh> _meshes = new();
    private readonly Dictionary<int, GlTexture> _textures = new();
    private readonly Dictionary<string, int> _plain = new(StringComparer.Ordinal);
    private readonly HashSet<TextureFormat> _reportedFormats = new();
    private readonly Dictionary<RenderTargetFormat, bool> _targetFormats = new();
    private readonly bool _s3tc;
    private readonly bool _anisotropy;
    private ushort[] _narrow = [];

    /// <param name="gl">The GL entry points.</param>
    /// <param name="ignoreS3tc">Decode DXT textures on the processor even where the device has S3TC.</param>
    public GlResources(GlApi gl, bool ignoreS3tc)
    {
        _gl = gl;
        _s3tc = !ignoreS3tc && gl.HasExtension("GL_EXT_texture_compression_s3tc");
        _anisotropy = gl.HasExtension("GL_EXT_texture_filter_anisotropic") || gl.HasExtension("GL_ARB_texture_filter_anisotropic");
        _plain["white"] = MakePlain(255, 255, 255, 255);
        _plain["black"] = MakePlain(0, 0, 0, 255);
        _plain["grey"] = MakePlain(128, 128, 128, 255);
        _plain["bump"] = MakePlain(128, 128, 255, 255);
    }

    /// <summary>Whether textures of the format are sampled as stored; DXT without S3TC is decoded on upload instead.</summary>
    public bool Supports(TextureFormat format) => !Texture2D.IsCompressed(format) || _s3tc;

    /// <summary>Whether a framebuffer with a colour texture of <paramref name="format"/> is complete here; checked once per format.</summary>
    public bool SupportsTarget(RenderTargetFormat format)
    {
        if (_targetFormats.TryGetValue(format, out bool known))
        {
            return known;
        }

        int texture = _gl.GenOne(_gl.GenTextures);
        int framebuffer = _gl.GenOne(_gl.GenFramebuffers);
        _gl.BindTexture(GlApi.Texture2D, texture);
        bool half = format == RenderTargetFormat.RgbaHalf;
        _gl.TexImage2D(GlApi.Texture2D, 0, half ? GlApi.Rgba16F : GlApi.Rgba8, 4, 4, 0, GlApi.Rgba, half ? GlApi.HalfFloat : GlApi.UnsignedByte, null);
        _gl.TexParameteri(GlApi.Texture2D, GlApi.TextureMinFilter, GlApi.Nearest);
        _gl.BindFramebuffer(GlApi.Framebuffer, framebuffer);
        _gl.FramebufferTexture2D(GlApi.Framebuffer, GlApi.ColourAttachment0, GlApi.Texture2D, texture, 0);
        bool complete = _gl.CheckFramebufferStatus(GlApi.Framebuffer) == GlApi.FramebufferComplete;
        _gl.BindFramebuffer(GlApi.Framebuffer, 0);
        _gl.DeleteOne(_gl.DeleteFramebuffers, framebuffer);
        _gl.DeleteOne(_gl.DeleteTextures, texture);
        _targetFormats[format] = complete;
        return complete;
    }

    /// <summary>One of the plain 1 × 1 textures ("white", "black", "grey", "bump"); white for other names.</summary>
    public int Plain(string name) => _plain.TryGetValue(name, out int id) ? id : _plain["white"];

    public GlMesh? Mesh(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh.InstanceId, out GlMesh? uploaded) && uploaded.Version == mesh.Version)
        {
            return uploaded;
        }

        if (uploaded is not null && mesh.IsDynamic && Refill(uploaded, mesh))
        {
            // A dynamic mesh whose shape stays (particles, per-frame lines) only refills its vertex buffers.
            uploaded.Version = mesh.Version;
            return uploaded;
        }

        if (uploaded is not null)
        {
            Free(uploaded);
        }

        uploaded = Upload(mesh);
        _meshes[mesh.InstanceId] = uploaded;
        return uploaded;
    }

    /// <summary>The device texture to sample for <paramref name="texture"/>, uploading it when changed.</summary>
    public int Texture(Texture texture)
    {
        switch (texture)
        {
            case RenderTarget target:
                return Target(target).Id;
            case Texture2D t2:
                return Upload2D(t2);
            default:
                return Plain("white");
        }
    }

    /// <summary>The framebuffer of a target, made at its first use.</summary>
    public GlTexture Target(RenderTarget target)
    {
        if (!_textures.TryGetValue(target.InstanceId, out GlTexture? t))
        {
            t = new GlTexture { Id = _gl.GenOne(_gl.GenTextures) };
            _gl.BindTexture(GlApi.Texture2D, t.Id);
            bool half = target.Format == RenderTargetFormat.RgbaHalf;
            _gl.TexImage2D(GlApi.Texture2D, 0, half ? GlApi.Rgba16F : GlApi.Rgba8, target.WidthPx, target.HeightPx, 0, GlApi.Rgba, half ? GlApi.HalfFloat : GlApi.UnsignedByte, null);
            t.Framebuffer = _gl.GenOne(_gl.GenFramebuffers);
            _gl.BindFramebuffer(GlApi.Framebuffer, t.Framebuffer);
            _gl.FramebufferTexture2D(GlApi.Framebuffer, GlApi.ColourAttachment0, GlApi.Texture2D, t.Id, 0);
            if (target.DepthBits > 0)
            {
                t.DepthBuffer = _gl.GenOne(_gl.GenRenderbuffers);
                _gl.BindRenderbuffer(GlApi.Renderbuffer, t.DepthBuffer);
                _gl.RenderbufferStorage(GlApi.Renderbuffer, target.DepthBits == 16 ? GlApi.DepthComponent16 : GlApi.DepthComponent24, target.WidthPx, target.HeightPx);
                _gl.FramebufferRenderbuffer(GlApi.Framebuffer, GlApi.DepthAttachment, GlApi.Renderbuffer, t.DepthBuffer);
            }

            t.Incomplete = _gl.CheckFramebufferStatus(GlApi.Framebuffer) != GlApi.FramebufferComplete;
            if (t.Incomplete)
            {
                Log.Error("Render target '" + target.Name + "' (" + target.WidthPx + " × " + target.HeightPx + ", " + target.Format + ") is not complete on this device.");
            }

            _textures[target.InstanceId] = t;
        }

        if (t.SamplerVersion != target.SamplerVersion)
        {
            _gl.BindTexture(GlApi.Texture2D, t.Id);
            ApplySampler(target, hasMips: false);
            t.SamplerVersion = target.SamplerVersion;
        }

        return t;
    }

    public void Release(EngineObject resource)
    {
        if (resource is Mesh && _meshes.Remove(resource.InstanceId, out GlMesh? mesh))
        {
            Free(mesh);
        }
        else if (_textures.Remove(resource.InstanceId, out GlTexture? texture))
        {
            Free(texture);
        }
    }

    public void Dispose()
    {
        foreach (GlMesh mesh in _meshes.Values)
        {
            Free(mesh);
        }

        foreach (GlTexture texture in _textures.Values)
        {
            Free(texture);
        }

        foreach (int id in _plain.Values)
        {
            _gl.DeleteOne(_gl.DeleteTextures, id);
        }

        _meshes.Clear();
        _textures.Clear();
        _plain.Clear();
    }

    private int Upload2D(Texture2D texture)
    {
        if (!_textures.TryGetValue(texture.InstanceId, out GlTexture? t))
        {
            t = new GlTexture { Id = _gl.GenOne(_gl.GenTextures) };
            _textures[texture.InstanceId] = t;
        }

        if (t.ContentVersion != texture.ContentVersion)
        {
            _gl.BindTexture(GlApi.Texture2D, t.Id);
            if (!UploadLevels(texture))
            {
                return Plain("white");
            }

            t.ContentVersion = texture.ContentVersion;
            t.HasMips = texture.MipCount > 1;
            t.SamplerVersion = 0;
        }

        if (t.SamplerVersion != texture.SamplerVersion)
        {
            _gl.BindTexture(GlApi.Texture2D, t.Id);
            ApplySampler(texture, t.HasMips);
            t.SamplerVersion = texture.SamplerVersion;
        }

        return t.Id;
    }

    private bool UploadLevels(Texture2D texture)
    {
        TextureFormat format = texture.Format;
        _gl.PixelStorei(GlApi.UnpackAlignment, 1);
        if (Texture2D.IsCompressed(format) && !_s3tc)
        {
            if (_reportedFormats.Add(format))
            {
                Log.Warning("Texture format " + format + " has no S3TC support here; decoded to RGBA32 on the processor.");
            }

            UploadDecoded(texture);
            return true;
        }

        (int internalFormat, int layout, int type) = format switch
        {
            TextureFormat.Rgb24 => (GlApi.Rgb8, GlApi.Rgb, GlApi.UnsignedByte),
            TextureFormat.Alpha8 => (GlApi.R8, GlApi.Red, GlApi.UnsignedByte),
            TextureFormat.RgbaHalf => (GlApi.Rgba16F, GlApi.Rgba, GlApi.HalfFloat),
            TextureFormat.Dxt1 => (GlApi.CompressedDxt1, 0, 0),
            TextureFormat.Dxt3 => (GlApi.CompressedDxt3, 0, 0),
            TextureFormat.Dxt5 => (GlApi.CompressedDxt5, 0, 0),
            _ => (GlApi.Rgba8, GlApi.Rgba, GlApi.UnsignedByte),
        };
        int levels = texture.MipsFromLevelZero ? 1 : texture.MipCount;
        for (int mip = 0; mip < levels; mip++)
        {
            ReadOnlySpan<byte> data = texture.LevelData(mip);
            fixed (byte* d = data)
            {
                if (Texture2D.IsCompressed(format))
                {
                    _gl.CompressedTexImage2D(GlApi.Texture2D, mip, internalFormat, texture.LevelWidth(mip), texture.LevelHeight(mip), 0, data.Length, d);
                }
                else
                {
                    _gl.TexImage2D(GlApi.Texture2D, mip, internalFormat, texture.LevelWidth(mip), texture.LevelHeight(mip), 0, layout, type, d);
                }
            }
        }

        _gl.TexParameteri(GlApi.Texture2D, GlApi.TextureMaxLevel, texture.MipCount - 1);
        if (texture.MipsFromLevelZero)
        {
            _gl.GenerateMipmap(GlApi.Texture2D);
        }

        // ARGB bytes land as (r, g, b, a) = (A, R, G, B); alpha-only textures read white with alpha.
        int* swizzle = stackalloc int[4];
        (swizzle[0], swizzle[1], swizzle[2], swizzle[3]) = format switch
        {
            TextureFormat.Argb32 => (GlApi.Green, GlApi.Blue, GlApi.Alpha, GlApi.Red),
            TextureFormat.Alpha8 => (1, 1, 1, GlApi.Red),
            _ => (GlApi.Red, GlApi.Green, GlApi.Blue, GlApi.Alpha),
        };
        _gl.TexParameteriv(GlApi.Texture2D, GlApi.SwizzleRgba, swizzle);
        return true;
    }

    // Every level decoded from its blocks; the swizzle stays the plain one.
    private void UploadDecoded(Texture2D texture)
    {
        for (int mip = 0; mip < texture.MipCount; mip++)
        {
            int w = texture.LevelWidth(mip);
            int h = texture.LevelHeight(mip);
            byte[] rgba = new byte[w * h * 4];
            DxtDecoder.Decode(texture.Format, texture.LevelData(mip), w, h, rgba);
            fixed (byte* d = rgba)
            {
                _gl.TexImage2D(GlApi.Texture2D, mip, GlApi.Rgba8, w, h, 0, GlApi.Rgba, GlApi.UnsignedByte, d);
            }
        }

        _gl.TexParameteri(GlApi.Texture2D, GlApi.TextureMaxLevel, texture.MipCount - 1);
        int* swizzle = stackalloc int[4] { GlApi.Red, GlApi.Green, GlApi.Blue, GlApi.Alpha };
        _gl.TexParameteriv(GlApi.Texture2D, GlApi.SwizzleRgba, swizzle);
    }

    private void ApplySampler(Texture texture, bool hasMips)
    {
        int min = texture.Filter switch
        {
            FilterMode.Point => hasMips ? GlApi.NearestMipmapNearest : GlApi.Nearest,
            FilterMode.Bilinear => hasMips ? GlApi.LinearMipmapNearest : GlApi.Linear,
            _ => hasMips ? GlApi.LinearMipmapLinear : GlApi.Linear,
        };
        _gl.TexParameteri(GlApi.Texture2D, GlApi.TextureMinFilter, min);
        _gl.TexParameteri(GlApi.Texture2D, GlApi.TextureMagFilter, texture.Filter == FilterMode.Point ? GlApi.Nearest : GlApi.Linear);
        int wrap = texture.Wrap == WrapMode.Clamp ? GlApi.ClampToEdge : GlApi.Repeat;
        _gl.TexParameteri(GlApi.Texture2D, GlApi.TextureWrapS, wrap);
        _gl.TexParameteri(GlApi.Texture2D, GlApi.TextureWrapT, wrap);
        if (_anisotropy)
        {
            _gl.TexParameterf(GlApi.Texture2D, GlApi.MaxAnisotropy, texture.AnisoLevel);
        }
    }

    private int MakePlain(byte r, byte g, byte b, byte a)
    {
        int id = _gl.GenOne(_gl.GenTextures);
        _gl.BindTexture(GlApi.Texture2D, id);
        byte* texel = stackalloc byte[] { r, g, b, a };
        _gl.TexImage2D(GlApi.Texture2D, 0, GlApi.Rgba8, 1, 1, 0, GlApi.Rgba, GlApi.UnsignedByte, texel);
        _gl.TexParameteri(GlApi.Texture2D, GlApi.TextureMinFilter, GlApi.Nearest);
        _gl.TexParameteri(GlApi.Texture2D, GlApi.TextureMagFilter, GlApi.Nearest);
        return id;
    }

    private GlMesh Upload(Mesh mesh)
    {
        var m = new GlMesh { Version = mesh.Version, IndicesVersion = mesh.IndicesVersion, VertexArray = _gl.GenOne(_gl.GenVertexArrays) };
        int usage = mesh.IsDynamic ? GlApi.DynamicDraw : GlApi.StaticDraw;
        _gl.BindVertexArray(m.VertexArray);
        Attribute(m, 0, mesh.Vertices.AsSpan(), 3, GlApi.Float, false, usage);
        Attribute(m, 1, mesh.Normals.AsSpan(), 3, GlApi.Float, false, usage);
        Attribute(m, 2, mesh.Tangents.AsSpan(), 4, GlApi.Float, false, usage);
        Attribute(m, 3, mesh.Uv.AsSpan(), 2, GlApi.Float, false, usage);
        Attribute(m, 4, mesh.Uv2.AsSpan(), 2, GlApi.Float, false, usage);
        Attribute(m, 5, mesh.Colours32.AsSpan(), 4, GlApi.UnsignedByte, true, usage);
        m.HasColours = mesh.Colours32.Length > 0;
        m.VertexCount = mesh.VertexCount;
        bool wide = mesh.IndexFormat == IndexFormat.UInt32;
        m.IndexType = wide ? GlApi.UnsignedInt : GlApi.UnsignedShort;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            SubMesh subMesh = mesh.SubMeshes[s];
            int buffer = _gl.GenOne(_gl.GenBuffers);
            _gl.BindBuffer(GlApi.ElementArrayBuffer, buffer);
            int[] indices = subMesh.Indices;
            SendIndices(indices, wide, usage);
            int mode = Mode(subMesh.Topology);
            m.SubMeshes.Add((buffer, mesh.GetIndexCount(s), mode));
            m.Indices.Add(indices);
            m.Buffers.Add(buffer);
        }

        _gl.BindVertexArray(0);
        return m;
    }

    // Same vertex count, the same attributes and the same index arrays of the same kind: new vertex data into the
    // buffers held, and where the indices were set since (an array rewritten in place holds other indices) new
    // indices into the element buffers held.
    private bool Refill(GlMesh m, Mesh mesh)
    {
        if (m.VertexCount != mesh.VertexCount || m.Indices.Count != mesh.SubMeshCount
            || m.IndexType != (mesh.IndexFormat == IndexFormat.UInt32 ? GlApi.UnsignedInt : GlApi.UnsignedShort)
            || (m.AttributeBuffers[0] != 0) != (mesh.Vertices.Length > 0) || (m.AttributeBuffers[1] != 0) != (mesh.Normals.Length > 0)
            || (m.AttributeBuffers[2] != 0) != (mesh.Tangents.Length > 0) || (m.AttributeBuffers[3] != 0) != (mesh.Uv.Length > 0)
            || (m.AttributeBuffers[4] != 0) != (mesh.Uv2.Length > 0) || (m.AttributeBuffers[5] != 0) != (mesh.Colours32.Length > 0))
        {
            return false;
        }

        for (int s = 0; s < m.Indices.Count; s++)
        {
            if (!ReferenceEquals(m.Indices[s], mesh.SubMeshes[s].Indices) || m.SubMeshes[s].Mode != Mode(mesh.SubMeshes[s].Topology))
            {
                return false;
            }
        }

        if (m.IndicesVersion != mesh.IndicesVersion)
        {
            // The element buffer binding is the vertex array's.
            _gl.BindVertexArray(m.VertexArray);
            for (int s = 0; s < m.Indices.Count; s++)
            {
                _gl.BindBuffer(GlApi.ElementArrayBuffer, m.SubMeshes[s].Buffer);
                SendIndices(m.Indices[s], m.IndexType == GlApi.UnsignedInt, GlApi.DynamicDraw);
                m.SubMeshes[s] = (m.SubMeshes[s].Buffer, mesh.GetIndexCount(s), m.SubMeshes[s].Mode);
            }

            _gl.BindVertexArray(0);
            m.IndicesVersion = mesh.IndicesVersion;
        }

        RefillAttribute(m.AttributeBuffers[0], mesh.Vertices.AsSpan());
        RefillAttribute(m.AttributeBuffers[1], mesh.Normals.AsSpan());
        RefillAttribute(m.AttributeBuffers[2], mesh.Tangents.AsSpan());
        RefillAttribute(m.AttributeBuffers[3], mesh.Uv.AsSpan());
        RefillAttribute(m.AttributeBuffers[4], mesh.Uv2.AsSpan());
        RefillAttribute(m.AttributeBuffers[5], mesh.Colours32.AsSpan());
        return true;
    }

    private static int Mode(MeshTopology topology) => topology switch
    {
        MeshTopology.Lines => GlApi.Lines,
        MeshTopology.Points => GlApi.Points,
        _ => GlApi.Triangles,
    };

    // The indices into the bound element buffer, as 32-bit or 16-bit values (narrowed in a buffer kept for it).
    private void SendIndices(int[] indices, bool wide, int usage)
    {
        if (wide)
        {
            fixed (int* p = indices)
            {
                _gl.BufferData(GlApi.ElementArrayBuffer, indices.Length * 4, p, usage);
            }

            return;
        }

        if (_narrow.Length < indices.Length)
        {
            _narrow = new ushort[Math.Max(indices.Length, 2 * _narrow.Length)];
        }

        for (int i = 0; i < indices.Length; i++)
        {
            _narrow[i] = (ushort)indices[i];
        }

        fixed (ushort* p = _narrow)
        {
            _gl.BufferData(GlApi.ElementArrayBuffer, indices.Length * 2, p, usage);
        }
    }

    private void RefillAttribute<T>(int buffer, ReadOnlySpan<T> data)
        where T : unmanaged
    {
        if (buffer == 0 || data.Length == 0)
        {
            return;
        }

        _gl.BindBuffer(GlApi.ArrayBuffer, buffer);
        fixed (T* p = data)
        {
            _gl.BufferData(GlApi.ArrayBuffer, data.Length * sizeof(T), p, GlApi.DynamicDraw);
        }
    }

    private void Attribute<T>(GlMesh m, int location, ReadOnlySpan<T> data, int components, int type, bool normalised, int usage)
        where T : unmanaged
    {
        if (data.Length == 0)
        {
            _gl.DisableVertexAttribArray(location);
            return;
        }

        int buffer = _gl.GenOne(_gl.GenBuffers);
        m.AttributeBuffers[location] = buffer;
        m.Buffers.Add(buffer);
        _gl.BindBuffer(GlApi.ArrayBuffer, buffer);
        fixed (T* p = data)
        {
            _gl.BufferData(GlApi.ArrayBuffer, data.Length * sizeof(T), p, usage);
        }

        _gl.VertexAttribPointer(location, components, type, normalised ? (byte)1 : (byte)0, sizeof(T), 0);
        _gl.EnableVertexAttribArray(location);
    }

    private void Free(GlMesh mesh)
    {
        foreach (int buffer in mesh.Buffers)
        {
            _gl.DeleteOne(_gl.DeleteBuffers, buffer);
        }

        _gl.DeleteOne(_gl.DeleteVertexArrays, mesh.VertexArray);
    }

    private void Free(GlTexture texture)
    {
        _gl.DeleteOne(_gl.DeleteFramebuffers, texture.Framebuffer);
        _gl.DeleteOne(_gl.DeleteRenderbuffers, texture.DepthBuffer);
        _gl.DeleteOne(_gl.DeleteTextures, texture.Id);
    }
}
