using System.Globalization;
using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// The small face textures of the Milky Way's bands other than the visible one, made on request:
/// "Textures/Gala/&lt;band&gt;/&lt;n&gt;" is entry n of the band's array, which the layer shows on the face whose
/// index entry is n. Each is a smooth band about the galactic plane, brightest towards the centre.
/// </summary>
/// <remarks>
/// Survey maps of these bands are not shipped; the bands differ by their width, their fall-off along the plane and
/// a central bulge, enough to tell them apart on the spectrum bar. The visible band's full-size faces are files,
/// "Textures/Gala/Visible/&lt;face&gt;" (see tools/GalaFaces).
/// </remarks>
public sealed class GalaTextures : IAssetProvider
{
    public const string Prefix = "Textures/Gala/";

    public const string VisiblePrefix = Prefix + "Visible/";

    /// <summary>The side of a small face, pixels.</summary>
    public const int SmallPx = 64;

    /// <summary>For face i (child order), the entry of a band's array that holds its texture.</summary>
    public static readonly int[] FaceIndices = [5, 4, 0, 2, 3, 1];

    /// <summary>The bands in array order: name, latitude width (σ, degrees), longitude fall-off (σ, degrees), bulge strength.</summary>
    public static readonly (string Name, double Width, double Along, double Bulge)[] Bands =
    [
        ("GammaRay", 2.5, 50.0, 1.5),
        ("XRay", 9.0, 70.0, 0.8),
        ("HAlpha", 3.5, 90.0, 0.3),
        ("Infrared", 4.5, 60.0, 2.0),
        ("Microwave", 6.0, 80.0, 0.6),
        ("Radio", 8.0, 100.0, 0.4),
    ];

    private readonly Host _host;

    // Per face, each small texel's galactic longitude and latitude (pairs, row by row): every band's face shares them.
    private readonly double[]?[] _galactic = new double[GalaFaces.Count][];

    public GalaTextures(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    /// <summary>The resource path of entry <paramref name="entry"/> of band <paramref name="band"/>'s array.</summary>
    public static string SmallPath(string band, int entry) => Prefix + band + "/" + entry.ToString(CultureInfo.InvariantCulture);

    /// <summary>The resource path of face <paramref name="face"/>'s full-size visible texture.</summary>
    public static string VisiblePath(int face) => VisiblePrefix + face.ToString(CultureInfo.InvariantCulture);

    /// <summary>The band's brightness 0…1 at galactic longitude <paramref name="l"/> and latitude <paramref name="b"/> (degrees).</summary>
    public static double Brightness(int band, double l, double b)
    {
        (_, double width, double along, double bulge) = Bands[band];
        double dl = l > 180.0 ? l - 360.0 : l;
        double plane = Math.Exp(-0.5 * (b / width) * (b / width));
        double lengthwise = 0.35 + (0.65 * Math.Exp(-0.5 * (dl / along) * (dl / along)));
        double r2 = ((dl * dl) + (b * b)) / (4.0 * width * width);
        double core = bulge * Math.Exp(-r2);
        return Math.Min(1.0, (plane * lengthwise) + core);
    }

    // The galactic coordinates of face i's small texels, worked out at the first band that asks for the face.
    private double[] GalacticGrid(int face)
    {
        if (_galactic[face] is { } known)
        {
            return known;
        }

        double[] grid = new double[2 * SmallPx * SmallPx];
        for (int row = 0; row < SmallPx; row++)
        {
            for (int column = 0; column < SmallPx; column++)
            {
                Vector3D cube = GalaFaces.CubeDirection(face, (column + 0.5) / SmallPx, (row + 0.5) / SmallPx, GalaFaces.SmallInset);
                GalaFaces.Galactic(GalaFaces.SceneDirection(cube), out double l, out double b);
                int i = (row * SmallPx) + column;
                grid[2 * i] = l;
                grid[(2 * i) + 1] = b;
            }
        }

        _galactic[face] = grid;
        return grid;
    }

    public EngineObject? Create(string path, Type requested)
    {
        if ((requested != typeof(Texture2D) && requested != typeof(EngineObject)) || !path.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return null;
        }

        string rest = path[Prefix.Length..];
        int slash = rest.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0)
        {
            return null;
        }

        int band = Array.FindIndex(Bands, x => string.Equals(x.Name, rest[..slash], StringComparison.Ordinal));
        string number = rest[(slash + 1)..];
        if (band < 0 || !int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int entry)
            || entry >= GalaFaces.Count || number != entry.ToString(CultureInfo.InvariantCulture))
        {
            return null;
        }

        int face = Array.IndexOf(FaceIndices, entry);
        double[] galactic = GalacticGrid(face);
        var pixels = new Rgba32[SmallPx * SmallPx];
        for (int i = 0; i < pixels.Length; i++)
        {
            byte v = (byte)Math.Round(255.0 * Brightness(band, galactic[2 * i], galactic[(2 * i) + 1]));
            pixels[i] = new Rgba32(v, v, v, 255);
        }

        var texture = new Texture2D(_host, SmallPx, SmallPx, TextureFormat.Rgba32, mipChain: false) { Name = path, Wrap = WrapMode.Clamp };
        texture.SetPixels32(pixels);
        texture.Apply(updateMips: false);
        return texture;
    }
}
