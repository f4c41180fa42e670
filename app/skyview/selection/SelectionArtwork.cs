using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The selection's resources, made in code: the arrows texture "Textures/Interface/arrows@&lt;scale&gt;" for the
/// pixel scales 1, 1.5, 2, 3 and 4, and the info button's caption material "Materials/TextExperiment".
/// </summary>
/// <remarks>
/// The arrows texture is 128 × 128 base pixels, white shapes on transparent: the pointer arrow's picture (an
/// arrowhead pointing up) in the 30 × 30 square at (1, 97) and the mark's piece (a triangle pointing down, towards
/// the marked object when the piece stands above it) in the square at (33, 97), both from the top-left corner.
/// </remarks>
public sealed class SelectionArtwork : GeneratedAssets
{
    public const string ArrowsPrefix = "Textures/Interface/arrows@";

    public const string TextExperimentPath = "Materials/TextExperiment";

    /// <summary>The texture's size in base pixels.</summary>
    public const int BaseSize = 128;

    /// <summary>The pointer arrow's picture: left and top in base pixels; its size is <see cref="SelectionMarkScript.PieceSize"/>.</summary>
    public const float PointerLeft = 1f;

    private readonly Host _host;

    public SelectionArtwork(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    /// <summary>Adds the generator and the selection's shaders to <paramref name="host"/>, once.</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        SelectionShaders.Register(host);
        if (HostContext.FirstTime<SelectionArtwork>(host))
        {
            host.Assets.AddProvider(new SelectionArtwork(host));
        }
    }

    protected override EngineObject? Make(string path, Type requested)
    {
        if (path == TextExperimentPath && requested.IsAssignableFrom(typeof(Material)))
        {
            SelectionShaders.Register(_host);
            return new Material(_host.Rendering.Shaders.Find(SelectionShaders.TextExperimentName)!) { Name = "TextExperiment" };
        }

        if (path.StartsWith(ArrowsPrefix, StringComparison.Ordinal) && requested.IsAssignableFrom(typeof(Texture2D))
            && TryScale(path[ArrowsPrefix.Length..], out float scale))
        {
            return DistanceField.Picture(_host, BaseSize, scale, path, (x, y, pixel) => new Rgba(1f, 1f, 1f, Coverage(x, y, pixel)));
        }

        return null;
    }

    // Coverage of a point (base pixels from the top left) by the two pictures, one-pixel antialiased edges.
    private static float Coverage(float x, float y, float pixel)
    {
        float top = 97f;
        float size = SelectionMarkScript.PieceSize;
        if (y < top || y > top + size)
        {
            return 0f;
        }

        float v = (y - top) / size;
        if (x >= PointerLeft && x <= PointerLeft + size)
        {
            // Arrowhead pointing up: a triangle from the apex at the top to the base, notched at the bottom.
            float u = ((x - PointerLeft) / size) - 0.5f;
            float edge = (0.05f + (0.85f * v)) * 0.5f;
            float notch = v - 0.75f - (MathF.Abs(u) * 0.5f);
            float d = MathF.Max(MathF.Abs(u) - edge, notch) * size;
            return DistanceField.Coverage(d, pixel);
        }

        if (x >= SelectionMarkScript.PieceLeft && x <= SelectionMarkScript.PieceLeft + size)
        {
            // Triangle pointing down, in the upper two thirds of the square.
            float u = ((x - SelectionMarkScript.PieceLeft) / size) - 0.5f;
            float edge = (0.9f - (1.3f * v)) * 0.5f;
            float d = MathF.Max(MathF.Abs(u) - edge, MathF.Max(0.1f - v, v - 0.66f)) * size;
            return DistanceField.Coverage(d, pixel);
        }

        return 0f;
    }
}
