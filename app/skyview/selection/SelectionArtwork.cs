using System.Globalization;
using Rendo;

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
public sealed class SelectionArtwork : IAssetProvider
{
    public const string ArrowsPrefix = "Textures/Interface/arrows@";

    public const string TextExperimentPath = "Materials/TextExperiment";

    /// <summary>The texture's size in base pixels.</summary>
    public const int BaseSize = 128;

    /// <summary>The pointer arrow's picture: left and top in base pixels; its size is <see cref="SelectionMarkScript.PieceSize"/>.</summary>
    public const float PointerLeft = 1f;

    private static readonly float[] s_scales = [1f, 1.5f, 2f, 3f, 4f];

    private readonly Host _host;
    private readonly Dictionary<string, EngineObject> _made = new(StringComparer.Ordinal);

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
        Registered state = HostContext.StateOf<Registered>(host);
        if (!state.Done)
        {
            state.Done = true;
            host.Assets.AddProvider(new SelectionArtwork(host));
        }
    }

    public EngineObject? Create(string path, Type requested)
    {
        if (_made.TryGetValue(path, out EngineObject? known))
        {
            return known;
        }

        EngineObject? made = null;
        if (path == TextExperimentPath && requested.IsAssignableFrom(typeof(Material)))
        {
            SelectionShaders.Register(_host);
            made = new Material(_host.Rendering.Shaders.Find(SelectionShaders.TextExperimentName)!) { Name = "TextExperiment" };
        }
        else if (path.StartsWith(ArrowsPrefix, StringComparison.Ordinal) && requested.IsAssignableFrom(typeof(Texture2D)))
        {
            string text = path[ArrowsPrefix.Length..];
            foreach (float s in s_scales)
            {
                if (s.ToString(CultureInfo.InvariantCulture) == text)
                {
                    made = Arrows(s, path);
                }
            }
        }

        if (made is not null)
        {
            _made[path] = made;
        }

        return made;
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
            return Math.Clamp(0.5f - (d / pixel), 0f, 1f);
        }

        if (x >= SelectionMarkScript.PieceLeft && x <= SelectionMarkScript.PieceLeft + size)
        {
            // Triangle pointing down, in the upper two thirds of the square.
            float u = ((x - SelectionMarkScript.PieceLeft) / size) - 0.5f;
            float edge = (0.9f - (1.3f * v)) * 0.5f;
            float d = MathF.Max(MathF.Abs(u) - edge, MathF.Max(0.1f - v, v - 0.66f)) * size;
            return Math.Clamp(0.5f - (d / pixel), 0f, 1f);
        }

        return 0f;
    }

    private Texture2D Arrows(float scale, string path)
    {
        int n = (int)MathF.Round(BaseSize * scale);
        var texture = new Texture2D(_host, n, n, TextureFormat.Rgba32, mipChain: false) { Name = path, Wrap = WrapMode.Clamp };
        var pixels = new Rgba[n * n];
        float pixel = 1f / scale;
        for (int row = 0; row < n; row++)
        {
            // Rows are stored bottom first; the pictures are placed from the top.
            float y = (n - row - 0.5f) / scale;
            for (int col = 0; col < n; col++)
            {
                float a = Coverage((col + 0.5f) / scale, y, pixel);
                pixels[(row * n) + col] = new Rgba(1f, 1f, 1f, a);
            }
        }

        texture.SetPixels(0, 0, n, n, pixels);
        texture.Apply(updateMips: false);
        return texture;
    }

    private sealed class Registered
    {
        public bool Done;
    }
}
