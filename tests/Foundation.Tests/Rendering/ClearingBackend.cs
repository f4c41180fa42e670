using Rendo;

namespace Foundation.Tests.Rendering;

/// <summary>A draw back end that only keeps each target's clear colour and reads it back, through an optional lossy channel filter.</summary>
internal sealed class ClearingBackend : IDrawBackend
{
    private readonly Dictionary<RenderTarget, Rgba> _cleared = new(ReferenceEqualityComparer.Instance);

    public HashSet<RenderTargetFormat> Rejected { get; } = new();

    /// <summary>What a target of a format keeps of a colour; the identity unless set.</summary>
    public Func<RenderTargetFormat, Rgba, Rgba> Keep { get; set; } = static (_, c) => c;

    public RenderTarget? Target { get; private set; }

    public List<RenderTarget?> TargetsSet { get; } = new();

    public int Clears { get; private set; }

    /// <summary>When set, every read-back fails as a lost device would.</summary>
    public bool FailReadBack { get; set; }

    public void BeginFrame(int widthPx, int heightPx)
    {
    }

    public void SetTarget(RenderTarget? target)
    {
        Target = target;
        TargetsSet.Add(target);
    }

    public void SetViewport(Rect pixelRect)
    {
    }

    public void SetView(in DrawView view)
    {
    }

    public void Clear(bool colour, bool depth, Rgba colourValue)
    {
        Clears++;
        if (Target is not null)
        {
            _cleared[Target] = Keep(Target.Format, colourValue);
        }
    }

    public void DrawMesh(in MeshDraw draw)
    {
    }

    public void DrawImmediate(ImmediateBatch batch)
    {
    }

    public void ReadPixels(Rect pixelRect, Span<Rgba32> destination)
    {
        if (FailReadBack)
        {
            throw new InvalidOperationException("read-back failed");
        }

        Rgba colour = Target is not null && _cleared.TryGetValue(Target, out Rgba c) ? c : default;
        destination.Fill(colour);
    }

    public void ReleaseResource(EngineObject resource)
    {
    }

    public bool SupportsTextureFormat(TextureFormat format) => true;

    public bool SupportsTargetFormat(RenderTargetFormat format) => !Rejected.Contains(format);

    public void EndFrame()
    {
    }

    public void Dispose()
    {
    }
}
