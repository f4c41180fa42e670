namespace Rendo;

/// <summary>
/// The render phase's access to the graphics device. The render system calls it in this shape per frame:
/// <see cref="BeginFrame"/>, then per camera <see cref="SetTarget"/>, <see cref="SetViewport"/>, <see cref="SetView"/>,
/// <see cref="Clear"/> and the draws, then <see cref="EndFrame"/>. Material values are read when a draw is made.
/// </summary>
/// <remarks>
/// A back end is written against public members alone. Besides the resources' data, it reads what tells it when its
/// copy on the device is stale, each a read-only member the engine moves: <see cref="Mesh.Version"/> (vertices and
/// indices), <see cref="Texture.ContentVersion"/> (texels), <see cref="Texture.SamplerVersion"/> (filter, wrap and
/// anisotropy, of textures and targets alike), <see cref="Texture2D.MipsFromLevelZero"/> (levels 1.. to be rebuilt from
/// level 0 at the upload) and <see cref="Material.VariantKey"/> (the shader variant to compile or reuse); a glyph
/// rasteriser scales by <see cref="FontFace.HheaAscenderUnits"/> and <see cref="FontFace.HheaDescenderUnits"/>.
/// </remarks>
public interface IDrawBackend : IDisposable
{
    /// <summary>Starts drawing a frame into the screen of the given size.</summary>
    void BeginFrame(int widthPx, int heightPx);

    /// <summary>Makes <paramref name="target"/> the active target; null is the screen.</summary>
    void SetTarget(RenderTarget? target);

    /// <summary>The pixel rectangle of the active target drawn into, from its bottom left.</summary>
    void SetViewport(Rect pixelRect);

    /// <summary>The matrices of the camera (or of immediate drawing) for the draws that follow.</summary>
    void SetView(in DrawView view);

    /// <summary>Clears the viewport's colour and/or depth (depth to the far value).</summary>
    void Clear(bool colour, bool depth, Rgba colourValue);

    /// <summary>Draws one sub-mesh with one pass of a material.</summary>
    void DrawMesh(in MeshDraw draw);

    /// <summary>Draws vertices made in immediate mode, in the active target.</summary>
    void DrawImmediate(ImmediateBatch batch);

    /// <summary>Reads pixels of the active target, rows from the bottom up, into <paramref name="destination"/> (width × height).</summary>
    void ReadPixels(Rect pixelRect, Span<Rgba32> destination);

    /// <summary>
    /// Copies the whole colour of <paramref name="source"/> into the whole of <paramref name="destination"/> (null: the
    /// screen each time), scaled with bilinear filtering or nearest, without drawing; only where
    /// <see cref="CopiesPixels"/>. The active target is left unbound: the caller sets it again.
    /// </summary>
    void CopyPixels(RenderTarget? source, RenderTarget? destination, bool bilinear)
    {
    }

    /// <summary>Whether <see cref="CopyPixels"/> copies here.</summary>
    bool CopiesPixels => false;

    /// <summary>
    /// While <paramref name="passAll"/> holds, draws pass the depth test whatever their pass asks: the render system
    /// asks it for passes that only test less-or-equal where the target's depth is as good as cleared, so that the
    /// clear is not made for them.
    /// </summary>
    void PassAllDepthTests(bool passAll)
    {
    }

    /// <summary>Frees what the device holds for a mesh, texture or target that is destroyed.</summary>
    void ReleaseResource(EngineObject resource);

    /// <summary>Whether textures of <paramref name="format"/> can be sampled as they are.</summary>
    bool SupportsTextureFormat(TextureFormat format);

    /// <summary>Whether targets of <paramref name="format"/> can be drawn into.</summary>
    bool SupportsTargetFormat(RenderTargetFormat format);

    /// <summary>Ends the frame; presenting is the window's.</summary>
    void EndFrame();
}
