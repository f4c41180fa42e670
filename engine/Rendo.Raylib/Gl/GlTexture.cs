namespace Rendo.Raylib;

/// <summary>A texture or render target on the device.</summary>
internal sealed class GlTexture
{
    public int Id { get; set; }

    public int ContentVersion { get; set; }

    public int SamplerVersion { get; set; }

    /// <summary>For render targets: the framebuffer and its depth buffer.</summary>
    public int Framebuffer { get; set; }

    public int DepthBuffer { get; set; }

    public bool HasMips { get; set; }

    /// <summary>For render targets: the framebuffer is not complete on this device, so nothing is drawn into it.</summary>
    public bool Incomplete { get; set; }
}
