namespace Rendo;

/// <summary>
/// The host's fonts: loading by resource path, the fallback chain every font gets and the default font.
/// </summary>
/// <remarks>
/// <para>
/// The fallback chain is read from <see cref="FallbackPaths"/>: by default DejaVu Sans (Latin, Greek, Cyrillic,
/// Arabic with its presentation forms), which ships in the read-only assets folder under "fonts/", and then the
/// CJK face of Droid Sans Fallback at its Debian path (package fonts-droid-fallback), which does not ship. A
/// missing file is logged once and skipped.
/// </para>
/// <para>
/// Glyphs are drawn by <see cref="Rasteriser"/>: the synthetic one unless the desktop back end installs its own,
/// which must happen before the first font is made. Main thread only.
/// </para>
/// </remarks>
public sealed class FontLibrary
{
    /// <summary>The shipped default face, relative to the read-only assets folder.</summary>
    public const string ShippedFontFile = "fonts/DejaVuSans.ttf";

    public const string DroidSansFallbackPath = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

    private static readonly string[] s_extensions = [".ttf", ".otf"];

    private readonly Host _host;
    private readonly Dictionary<string, FontFace?> _faces = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FontAsset?> _fonts = new(StringComparer.Ordinal);
    private List<FontFace>? _fallbacks;
    private FontAsset? _default;
    private string? _firstFallbackFile;

    internal FontLibrary(Host host)
    {
        _host = host;
        ResourceFolder = host.Mode == HostMode.Windowed ? Path.Combine(AppContext.BaseDirectory, "resources") : null;
        FallbackPaths = [Path.Combine(host.Folders.Assets, ShippedFontFile), DroidSansFallbackPath];
    }

    /// <summary>The font files of the fallback chain, in the order they are asked.</summary>
    public List<string> FallbackPaths { get; }

    /// <summary>The folder fonts load from by resource path; none: only <see cref="Default"/>.</summary>
    public string? ResourceFolder { get; set; }

    public IGlyphRasteriser Rasteriser { get; set; } = new SyntheticGlyphRasteriser();

    /// <summary>The fallback faces that could be read.</summary>
    public IReadOnlyList<FontFace> Fallbacks => _fallbacks ??= ReadFallbacks();

    /// <summary>
    /// The font of texts that name none: the first fallback face, with the styled files beside it (for DejaVu Sans:
    /// "-Bold", "-Oblique", "-BoldOblique") and the whole chain behind it.
    /// </summary>
    public FontAsset Default => _default ??= MakeDefault();

    /// <summary>
    /// The font at <paramref name="path"/> (no extension; a .ttf or .otf file in the resource folder), with its
    /// bold, italic and bold italic faces from the files named path + "-Bold", "-Italic" (or "-Oblique") and
    /// "-BoldItalic" (or "-BoldOblique") when they exist. None when there is no such font; a refused path is
    /// logged.
    /// </summary>
    public FontAsset? Load(string path)
    {
        _host.CheckMainThread();
        string? refusal = SafePath.Refusal(path);
        if (refusal is not null)
        {
            Log.Error("FontLibrary.Load: " + path + " refused: " + refusal);
            return null;
        }

        if (_fonts.TryGetValue(path, out FontAsset? known) && (known is null || !known.IsDestroyed))
        {
            return known;
        }

        FontAsset? font = ResourceFolder is null ? null : MakeFont(path, Path.Combine(ResourceFolder, path));
        _fonts[path] = font;
        return font;
    }

    /// <summary>The font whose normal face is the file at <paramref name="stem"/> plus .ttf or .otf, with its styled siblings.</summary>
    private FontAsset? MakeFont(string name, string stem)
    {
        FontFace? normal = FaceNear(stem);
        return normal is null
            ? null
            : new FontAsset(
                _host,
                name,
                normal,
                FaceNear(stem + "-Bold"),
                FaceNear(stem + "-Italic") ?? FaceNear(stem + "-Oblique"),
                FaceNear(stem + "-BoldItalic") ?? FaceNear(stem + "-BoldOblique"),
                Fallbacks,
                Rasteriser);
    }

    private FontFace? FaceNear(string stem)
    {
        foreach (string extension in s_extensions)
        {
            string file = stem + extension;
            if (File.Exists(file))
            {
                return FaceAt(file);
            }
        }

        return null;
    }

    private FontFace? FaceAt(string file)
    {
        if (_faces.TryGetValue(file, out FontFace? face))
        {
            return face;
        }

        try
        {
            face = FontFace.FromBytes(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("FontLibrary: cannot read " + file + ": " + ex.Message);
            face = null;
        }

        _faces[file] = face;
        return face;
    }

    private List<FontFace> ReadFallbacks()
    {
        var faces = new List<FontFace>();
        foreach (string file in FallbackPaths)
        {
            if (!File.Exists(file))
            {
                Log.Warning("FontLibrary: fallback font not found: " + file);
                continue;
            }

            FontFace? face = FaceAt(file);
            if (face is not null)
            {
                _firstFallbackFile ??= file;
                faces.Add(face);
            }
        }

        return faces;
    }

    private FontAsset MakeDefault()
    {
        IReadOnlyList<FontFace> chain = Fallbacks;
        if (chain.Count == 0)
        {
            Log.Error("FontLibrary: no fallback font could be read; texts use the synthetic face");
            return new FontAsset(_host, "Synthetic", FontFace.Synthetic("Synthetic"), null, null, null, [], new SyntheticGlyphRasteriser());
        }

        string first = _firstFallbackFile!;
        string stem = Path.Combine(Path.GetDirectoryName(first) ?? string.Empty, Path.GetFileNameWithoutExtension(first));
        return MakeFont(chain[0].Name, stem) ?? new FontAsset(_host, chain[0].Name, chain[0], null, null, null, chain, Rasteriser);
    }
}
