using Rendo;

namespace Zendri.Sky;

/// <summary>A solid surface with a cloud layer: the clouds' colour and their drift as a texture offset.</summary>
/// <remarks>Least form: the cloud layer's own drawing and drift come with the cloud surface itself.</remarks>
public class CloudsSurface : SolidSurface
{
    /// <summary>The clouds' colour.</summary>
    public Rgba CloudsColor { get; set; } = Rgba.White;

    /// <summary>The clouds' texture offset; x in turns about the body's axis.</summary>
    public Vec2 CloudsOffset { get; set; }
}
