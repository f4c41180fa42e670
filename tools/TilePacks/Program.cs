namespace TilePacks;

/// <summary>
/// Writes tile packs of generated chessboard tiles (no real imagery ships). Without arguments it writes the test pack
/// of Mars into tests/Sky.Tests/Fixtures/HiRes/ ("Mars.index", "Mars.data"); with one argument, into that folder.
/// </summary>
public static class Program
{
    /// <summary>The faces in layer order and the surface layer's texture types.</summary>
    public static readonly string[] Faces = ["zm", "xp", "zp", "xm", "yp", "ym"];
    public static readonly string[] SurfaceTypes = ["_MainTex", "_BumpTex"];

    /// <summary>The Mars pack: levels 0 to 2, 128-pixel tiles, a dot at longitude 0°, latitude 0° (the centre of face "xp").</summary>
    public const int MarsMaxLevel = 2;
    public const int MarsTilePx = 128;
    public static readonly ChessTile.Dot MarsDot = new(1, 0.5, 0.5, 0.02);

    public static int Main(string[] args)
    {
        string folder = args.Length >= 1 ? args[0] : Path.Combine(FindRoot(), "tests", "Sky.Tests", "Fixtures", "HiRes");
        WriteMars(folder);
        Console.WriteLine("TilePacks: wrote Mars.index and Mars.data under " + folder);
        return 0;
    }

    /// <summary>Writes the Mars test pack into <paramref name="folder"/>.</summary>
    public static void WriteMars(string folder) =>
        TilePackWriter.Write(Path.Combine(folder, "Mars"), MarsMaxLevel, Faces, SurfaceTypes,
            (face, type, level, x, y) => ChessTile.Jpeg(MarsTilePx, face, chess: type == 0, level, x, y, type == 0 ? MarsDot : null));

    private static string FindRoot()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "Lumetra.slnx")))
        {
            dir = Path.GetDirectoryName(dir);
        }

        return dir ?? throw new InvalidOperationException("TilePacks: run from inside the repository");
    }
}
