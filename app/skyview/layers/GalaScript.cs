using Rendo;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The Milky Way's spectral bands, stored as 32-bit integers.</summary>
public enum GalaModes
{
    GammaRay = 0,
    XRay = 1,
    Visible = 2,
    HAlpha = 3,
    Infrared = 4,
    Microwave = 5,
    Radio = 6,
}

/// <summary>
/// The Milky Way layer on "/Sky/Gala": a textured sky cube of six faces (the node's children) around the observer,
/// in one of seven bands or cross-faded between the band shown and a second one, turned with the sky, faded out as
/// the view zooms in and while the information card opens, and tinted by the style colour "gala".
/// </summary>
/// <remarks>
/// The visible band is drawn from the faces' own full-size textures (their materials' main textures at start), every
/// other band from its six small textures; a mode change rewrites a face's UV set only when the size class of that
/// slot's texture changes. Main thread only; the per-frame step allocates nothing.
/// </remarks>
public sealed class GalaScript : NodeScript
{
    public const string NodePath = "/Sky/Gala";
    public const string ColorKey = "gala";
    public const int Count = 7;

    /// <summary>The bands' localisation keys in <see cref="GalaModes"/> order.</summary>
    public static readonly string[] GalaNames =
        ["spectrumGammaRay", "spectrumXRay", "spectrumVisible", "spectrumHydrohenAlpha", "spectrumFarIR", "spectrumMicrowave", "spectrumRadio"];

    /// <summary>Degrees; the angle in <see cref="GalaRotation"/>.</summary>
    public static readonly float galacticToElliptic = GalaFaces.GalacticToElliptic;

    /// <summary>The cube's fixed turn into the scene's J2000 ecliptic frame.</summary>
    public static readonly Quat GalaRotation = GalaFaces.Rotation;

    public Shader? blendTexColor;
    public Shader? blend2TexsColorShader;
    public float infoFade = 1f;
    public float fadeScale = 1f;

    public Texture[] smallGammaRayTextures = [];
    public Texture[] smallXRayTextures = [];
    public Texture[] smallHAlphaTextures = [];
    public Texture[] smallInfraredTextures = [];
    public Texture[] smallMicrowaveTextures = [];
    public Texture[] smallRadioTextures = [];

    public readonly Dictionary<GalaModes, Texture[]> smallGalaTextures = [];
    public readonly Texture?[] visibleGalaTextures = new Texture?[GalaFaces.Count];
    public int[] faceIndices = [5, 4, 0, 2, 3, 1];
    public readonly Mesh?[] meshes = new Mesh?[GalaFaces.Count];

    /// <summary>
    /// The faces' meshes while the visible band is shown alone: only the tiles of <see cref="TilesPerSide"/> ×
    /// <see cref="TilesPerSide"/> that hold a lit texel or lie within <see cref="TileMarginTexels"/> of one, so that
    /// the black sky beside the band costs no fragments; null where the face's texture cannot be read (its full quad
    /// is drawn) or holds no lit texel (nothing is drawn, see <see cref="VisibleMesh"/>).
    /// </summary>
    public readonly Mesh?[] visibleMeshes = new Mesh?[GalaFaces.Count];

    public const int TilesPerSide = 64;

    /// <summary>
    /// How far, in texels of a 512-texel face (in proportion on others), a tile reaches for a lit texel: a fragment's
    /// bilinear taps lie within a texel of it (the visible faces have no mip levels), so the taps near a lit texel all
    /// fall in kept tiles and the tiles draw exactly what the full quad draws (black adds nothing).
    /// </summary>
    public const int TileMarginTexels = 1;

    /// <summary>
    /// Drops the mip levels of a visible face's texture (keeping its texels), so that it is sampled bilinearly from its
    /// full-size level alone: even the widest view shows a texel over a pixel or more, bar a face's far corners (at most
    /// about 1.2 texels a pixel there in a window 1,280 pixels wide), where the band is smooth; the device then neither
    /// builds the levels nor works out a level for each fragment.
    /// </summary>
    public static void WithoutMips(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (texture.MipCount == 1 || !texture.IsReadable || Texture2D.IsCompressed(texture.Format))
        {
            return;
        }

        byte[] level = texture.LevelData(0).ToArray();
        texture.Reinitialize(texture.WidthPx, texture.HeightPx, texture.Format, mipChain: false);
        texture.LoadRawData(level);
        texture.Apply(updateMips: false);
    }

    // The faces whose visible texture is black throughout: nothing of them is drawn while the visible band is alone.
    private readonly bool[] _blankFaces = new bool[GalaFaces.Count];
    public Vec2[] smallUVs = GalaFaces.CreateUVs(GalaFaces.SmallInset);
    public Vec2[] bigUVs = GalaFaces.CreateUVs(GalaFaces.BigInset);
    public readonly bool[] isFromBig = [true, true, true, true, true, true];
    public readonly bool[] isToBig = new bool[GalaFaces.Count];
    public readonly MeshRenderer?[] childRenderers = new MeshRenderer?[GalaFaces.Count];
    public Rgba mainColor = Rgba.White;

    // Hosts that have the band textures' provider already.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Host, object> s_withTextures = new();

    private readonly Action _updateColors;
    private GalaModes galaMode = GalaModes.Visible;
    private float blendCoef;
    private GalaModes? blendedGalaMode;
    private Styles? _styles;

    public GalaScript()
    {
        _updateColors = UpdateColors;
    }

    /// <summary>
    /// Makes the layer on <paramref name="gala"/>: the six faces (their nodes placed as the cube, each with a renderer
    /// and its own material whose main texture is the face's full-size visible texture), the shaders and the small
    /// band textures, all on <paramref name="renderLayer"/>.
    /// </summary>
    public static GalaScript Build(Host host, Node gala, int renderLayer)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(gala);
        GalaShaders.Register(host.Rendering.Shaders);
        if (!s_withTextures.TryGetValue(host, out _))
        {
            s_withTextures.Add(host, new object());
            host.Assets.AddProvider(new GalaTextures(host));
        }

        Shader one = host.Rendering.Shaders.Find(GalaShaders.OneTextureName)!;
        for (int i = 0; i < GalaFaces.Count; i++)
        {
            Node face = host.CreateNode("Face" + i, gala);
            face.LocalRotation = GalaFaces.FaceRotations[i];
            face.LocalPosition = GalaFaces.FacePosition(i);
            var renderer = face.AddScript<MeshRenderer>();
            Texture2D? texture = host.Assets.Load<Texture2D>(GalaTextures.VisiblePath(i));
            if (texture is null)
            {
                Log.Error("GalaScript: no Milky Way face " + GalaTextures.VisiblePath(i));
            }
            else
            {
                WithoutMips(texture);
                texture.Wrap = WrapMode.Clamp;
            }

            renderer.SharedMaterial = new Material(one) { Name = "Gala" + i, MainTexture = texture };
        }

        gala.SetLayerRecursively(renderLayer);
        GalaScript script = gala.AddScript<GalaScript>();
        script.blendTexColor = one;
        script.blend2TexsColorShader = host.Rendering.Shaders.Find(GalaShaders.TwoTexturesName);
        script.smallGammaRayTextures = SmallTextures(host, "GammaRay");
        script.smallXRayTextures = SmallTextures(host, "XRay");
        script.smallHAlphaTextures = SmallTextures(host, "HAlpha");
        script.smallInfraredTextures = SmallTextures(host, "Infrared");
        script.smallMicrowaveTextures = SmallTextures(host, "Microwave");
        script.smallRadioTextures = SmallTextures(host, "Radio");
        return script;
    }

    public GalaModes GalaMode => galaMode;

    public GalaModes? BlendedMode => blendedGalaMode;

    public float? BlendCoef => blendedGalaMode is null ? null : blendCoef;

    /// <summary>How many UV sets the mode changes have rewritten (each face's first or second set counts once).</summary>
    public int UvWrites { get; private set; }

    /// <summary>Shows one band without blending.</summary>
    public void SetMode(GalaModes mode)
    {
        blendedGalaMode = null;
        galaMode = mode;
        blendCoef = 0f;
        for (int i = 0; i < GalaFaces.Count; i++)
        {
            Texture? texture = PickTexture(mode, i, isFromBig, out bool changed);
            if (childRenderers[i]?.SharedMaterial is not Material material)
            {
                continue;
            }

            if (blendTexColor is not null)
            {
                material.Shader = blendTexColor;
            }

            material.SetTexture(Material.MainTextureName, texture);
            if (changed && meshes[i] is Mesh mesh)
            {
                mesh.Uv = isFromBig[i] ? bigUVs : smallUVs;
                UvWrites++;
            }

            ShowMesh(i, mode == GalaModes.Visible);
        }
    }

    /// <summary>
    /// What face <paramref name="face"/> draws while the visible band is shown alone: its lit tiles, nothing when its
    /// texture is black throughout, the full quad when the texture could not be read.
    /// </summary>
    public Mesh? VisibleMesh(int face) => _blankFaces[face] ? null : visibleMeshes[face] ?? meshes[face];

    // The tiles of the visible band alone, else the full quad.
    private void ShowMesh(int face, bool visibleAlone)
    {
        if (childRenderers[face] is MeshRenderer renderer)
        {
            Mesh? mesh = visibleAlone ? VisibleMesh(face) : meshes[face];
            if (!ReferenceEquals(renderer.Mesh, mesh))
            {
                renderer.Mesh = mesh;
            }
        }
    }

    /// <summary>Cross-fades from the band shown to <paramref name="mode"/> with weight <paramref name="coef"/> (0: the first band only).</summary>
    public void SetBlendedMode(GalaModes mode, float coef)
    {
        blendedGalaMode = mode;
        blendCoef = coef;
        Rgba colour = GalaColor();
        for (int i = 0; i < GalaFaces.Count; i++)
        {
            Texture? texture = PickTexture(mode, i, isToBig, out bool changed);
            if (childRenderers[i]?.SharedMaterial is not Material material)
            {
                continue;
            }

            if (blend2TexsColorShader is not null)
            {
                material.Shader = blend2TexsColorShader;
            }

            material.SetColour(Material.MainColourName, colour);
            material.SetFloat("_Blend", coef);
            material.SetTexture("_Texture2", texture);
            if (changed && meshes[i] is Mesh mesh)
            {
                mesh.Uv2 = isToBig[i] ? bigUVs : smallUVs;
                UvWrites++;
            }

            ShowMesh(i, visibleAlone: false);
        }
    }

    public void UpdateModes()
    {
        if (blendedGalaMode is GalaModes second)
        {
            SetBlendedMode(second, blendCoef);
        }
        else
        {
            SetMode(galaMode);
        }
    }

    /// <summary>The tint of this frame: the style colour with alpha from the zoom, the info fade and the spectrum fade.</summary>
    public Rgba GalaColor()
    {
        float b = galaMode == GalaModes.Visible ? States.magnitude * 25f : 25f;
        float alpha = Math.Clamp((1f - fadeScale) * infoFade * (1f - ((1f - MathF.Log10(b)) * States.visibleSpectreFade)), 0f, 1f);
        return new Rgba(mainColor.R, mainColor.G, mainColor.B, alpha);
    }

    public void UpdateColors() => mainColor = (_styles ??= Styles.Instance).ColorByKey(ColorKey);

    protected override void OnEnabled()
    {
        _styles = Styles.Instance;
        _styles.OnModeChanged += _updateColors;
        UpdateColors();
    }

    protected override void OnDisabled()
    {
        _styles?.OnModeChanged -= _updateColors;
    }

    protected override void OnFirstFrame()
    {
        galaMode = GalaModes.Visible;
        blendCoef = 0f;
        blendedGalaMode = null;
        faceIndices = [5, 4, 0, 2, 3, 1];
        int faces = Math.Min(GalaFaces.Count, Node.ChildCount);
        for (int i = 0; i < faces; i++)
        {
            childRenderers[i] = Node.GetChild(i).GetScript<MeshRenderer>();
            visibleGalaTextures[i] = childRenderers[i]?.SharedMaterial?.MainTexture;
        }

        smallGalaTextures[GalaModes.GammaRay] = smallGammaRayTextures;
        smallGalaTextures[GalaModes.XRay] = smallXRayTextures;
        smallGalaTextures[GalaModes.HAlpha] = smallHAlphaTextures;
        smallGalaTextures[GalaModes.Infrared] = smallInfraredTextures;
        smallGalaTextures[GalaModes.Microwave] = smallMicrowaveTextures;
        smallGalaTextures[GalaModes.Radio] = smallRadioTextures;
        for (int i = 0; i < faces; i++)
        {
            var mesh = new Mesh(Host)
            {
                Name = "GalaFace" + i,
                Vertices = [new(-GalaFaces.HalfSize, 0f, -GalaFaces.HalfSize), new(GalaFaces.HalfSize, 0f, -GalaFaces.HalfSize), new(-GalaFaces.HalfSize, 0f, GalaFaces.HalfSize), new(GalaFaces.HalfSize, 0f, GalaFaces.HalfSize)],
                Uv = bigUVs,
                Uv2 = smallUVs,
            };
            mesh.SetTriangles([2, 1, 0, 1, 2, 3]);
            meshes[i] = mesh;
            bool readable = visibleGalaTextures[i] is Texture2D { IsReadable: true };
            visibleMeshes[i] = readable ? LitTiles(Host, i, (Texture2D)visibleGalaTextures[i]!, bigUVs, smallUVs) : null;
            _blankFaces[i] = readable && visibleMeshes[i] is null;
            isFromBig[i] = true;
            isToBig[i] = false;
            if (childRenderers[i] is MeshRenderer renderer)
            {
                renderer.Mesh = VisibleMesh(i);
            }
        }
    }

    /// <summary>
    /// A face's mesh of the tiles (of <see cref="TilesPerSide"/> across) that hold a texel brighter than black in
    /// <paramref name="texture"/> or lie within <see cref="TileMarginTexels"/> of one: each a quad in the face's plane
    /// with the UVs of the full quad's <paramref name="uvs"/> (and <paramref name="uvs2"/>) at its place. Null when no
    /// texel is lit.
    /// </summary>
    public static Mesh? LitTiles(Host host, int face, Texture2D texture, Vec2[] uvs, Vec2[] uvs2)
    {
        ArgumentNullException.ThrowIfNull(texture);
        int n = TilesPerSide;
        Rgba32[] texels = texture.GetPixels32();
        int w = texture.WidthPx, h = texture.HeightPx;

        // Lit texels counted over every rectangle from the corner: a tile's widened rectangle is four look-ups.
        var counts = new int[(w + 1) * (h + 1)];
        for (int y = 0; y < h; y++)
        {
            int row = 0;
            for (int x = 0; x < w; x++)
            {
                Rgba32 t = texels[(y * w) + x];
                row += t.R > 0 || t.G > 0 || t.B > 0 ? 1 : 0;
                counts[((y + 1) * (w + 1)) + x + 1] = counts[(y * (w + 1)) + x + 1] + row;
            }
        }

        // A tile reaches over the texels under its UV rectangle, widened by the margin.
        int mx = Math.Max(1, ((TileMarginTexels * w) + 511) / 512), my = Math.Max(1, ((TileMarginTexels * h) + 511) / 512);
        var keep = new bool[n * n];
        int count = 0;
        for (int ty = 0; ty < n; ty++)
        {
            for (int tx = 0; tx < n; tx++)
            {
                Vec2 a = Bilinear(uvs, tx / (float)n, ty / (float)n), b = Bilinear(uvs, (tx + 1) / (float)n, (ty + 1) / (float)n);
                int x0 = Math.Clamp((int)MathF.Floor(MathF.Min(a.X, b.X) * w) - mx, 0, w), x1 = Math.Clamp((int)MathF.Ceiling(MathF.Max(a.X, b.X) * w) + mx, 0, w);
                int y0 = Math.Clamp((int)MathF.Floor(MathF.Min(a.Y, b.Y) * h) - my, 0, h), y1 = Math.Clamp((int)MathF.Ceiling(MathF.Max(a.Y, b.Y) * h) + my, 0, h);
                int lit = counts[(y1 * (w + 1)) + x1] - counts[(y0 * (w + 1)) + x1] - counts[(y1 * (w + 1)) + x0] + counts[(y0 * (w + 1)) + x0];
                keep[(ty * n) + tx] = lit > 0;
                count += lit > 0 ? 1 : 0;
            }
        }

        if (count == 0)
        {
            return null;
        }

        // Each rectangle's bottom and top edges meet other rectangles' corners only at vertices of their own, so that no
        // pixel along a seam is left out or drawn twice (no T-junctions); its sides touch no other rectangle.
        List<(int X0, int Y0, int X1, int Y1)> quads = KeptRectangles(keep, n);
        var vertices = new List<Vec3>();
        var uv = new List<Vec2>();
        var uv2 = new List<Vec2>();
        var triangles = new List<int>();
        var bottom = new List<int>();
        var top = new List<int>();
        foreach ((int x0, int y0, int x1, int y1) in quads)
        {
            EdgeColumns(quads, x0, x1, y0, bottom);
            EdgeColumns(quads, x0, x1, y1, top);
            int b0 = vertices.Count;
            foreach (int x in bottom)
            {
                AddCorner(x, y0);
            }

            int t0 = vertices.Count;
            foreach (int x in top)
            {
                AddCorner(x, y1);
            }

            // A strip between the two edges, left to right, each triangle turned as the full quad's (top, bottom right, bottom left).
            int i = 0, j = 0;
            while (i < bottom.Count - 1 || j < top.Count - 1)
            {
                if (i < bottom.Count - 1 && (j == top.Count - 1 || bottom[i + 1] <= top[j + 1]))
                {
                    triangles.AddRange([t0 + j, b0 + i + 1, b0 + i]);
                    i++;
                }
                else
                {
                    triangles.AddRange([t0 + j, t0 + j + 1, b0 + i]);
                    j++;
                }
            }
        }

        var mesh = new Mesh(host) { Name = "GalaFaceTiles" + face, Vertices = [.. vertices], Uv = [.. uv], Uv2 = [.. uv2] };
        mesh.SetTriangles([.. triangles]);
        return mesh;

        // A grid corner of the face, in the face's plane with the full quad's UVs at its place.
        void AddCorner(int x, int y)
        {
            float fx = x / (float)n, fz = y / (float)n;
            vertices.Add(new Vec3(GalaFaces.HalfSize * ((2f * fx) - 1f), 0f, GalaFaces.HalfSize * ((2f * fz) - 1f)));
            uv.Add(Bilinear(uvs, fx, fz));
            uv2.Add(Bilinear(uvs2, fx, fz));
        }
    }

    // The columns of the vertices along a rectangle's edge on row line y from x0 to x1: its ends and every corner of
    // another rectangle on that line between them, in order.
    private static void EdgeColumns(List<(int X0, int Y0, int X1, int Y1)> quads, int x0, int x1, int y, List<int> columns)
    {
        columns.Clear();
        columns.Add(x0);
        foreach ((int qx0, int qy0, int qx1, int qy1) in quads)
        {
            if (qy0 != y && qy1 != y)
            {
                continue;
            }

            if (qx0 > x0 && qx0 < x1)
            {
                columns.Add(qx0);
            }

            if (qx1 > x0 && qx1 < x1)
            {
                columns.Add(qx1);
            }
        }

        columns.Add(x1);
        columns.Sort();
        for (int k = columns.Count - 1; k > 0; k--)
        {
            if (columns[k] == columns[k - 1])
            {
                columns.RemoveAt(k);
            }
        }
    }

    /// <summary>
    /// The kept tiles of an <paramref name="n"/> × <paramref name="n"/> grid (row by row) as rectangles of whole tiles,
    /// [x0, x1) × [y0, y1), that cover each kept tile once and no other: each row's runs of kept tiles, a run joined
    /// to the rectangle above it where that ends on the same two columns.
    /// </summary>
    public static List<(int X0, int Y0, int X1, int Y1)> KeptRectangles(bool[] keep, int n)
    {
        ArgumentNullException.ThrowIfNull(keep);
        var done = new List<(int X0, int Y0, int X1, int Y1)>();
        var open = new List<(int X0, int Y0, int X1)>();
        var next = new List<(int X0, int Y0, int X1)>();
        for (int y = 0; y <= n; y++)
        {
            next.Clear();
            int x = 0;
            while (y < n && x < n)
            {
                if (!keep[(y * n) + x])
                {
                    x++;
                    continue;
                }

                int x0 = x;
                while (x < n && keep[(y * n) + x])
                {
                    x++;
                }

                int above = open.FindIndex(r => r.X0 == x0 && r.X1 == x);
                next.Add(above >= 0 ? open[above] : (x0, y, x));
                if (above >= 0)
                {
                    open.RemoveAt(above);
                }
            }

            // The rectangles that no run of this row continues end above it.
            foreach ((int x0, int y0, int x1) in open)
            {
                done.Add((x0, y0, x1, y));
            }

            (open, next) = (next, open);
        }

        return done;
    }

    private static Vec2 Bilinear(Vec2[] corners, float fx, float fz)
    {
        Vec2 bottom = corners[0] + ((corners[1] - corners[0]) * fx);
        Vec2 top = corners[2] + ((corners[3] - corners[2]) * fx);
        return bottom + ((top - bottom) * fz);
    }

    protected override void OnFrame() => Step();

    /// <summary>The frame's work: the turn, the zoom's fade and the tint.</summary>
    internal void Step()
    {
        if (SkyCoreBase.Instance.GetViewer?.Invoke() is not IViewer viewer)
        {
            return;
        }

        Node.LocalRotation = viewer.AstroToScene((QuaternionD)GalaRotation, fixedCameraMode: true);
        if (viewer.Scale != fadeScale)
        {
            fadeScale = viewer.Scale;
            UpdateModes();
        }

        Rgba colour = GalaColor();
        // Under a day sky that hides everything behind it the faces are not drawn.
        bool covered = Host.Rendering.Globals.GetFloat(AtmosphereAlphaName) >= CoveredAlpha;
        for (int i = 0; i < GalaFaces.Count; i++)
        {
            if (childRenderers[i] is MeshRenderer renderer)
            {
                renderer.SharedMaterial?.SetColour(Material.MainColourName, colour);
                renderer.Enabled = !covered;
            }
        }
    }

    /// <summary>The sky dome's opacity over what lies behind it, over 1.25 (the dome's global value).</summary>
    public const string AtmosphereAlphaName = "Caelo_AtmosphereAlpha";

    /// <summary>
    /// The dome's value from which on the faces are left out: the sky is opaque from 0.8 on, and this leaves a frame's
    /// change of the value at dusk on either side of it.
    /// </summary>
    public const float CoveredAlpha = 0.85f;

    private static Texture[] SmallTextures(Host host, string band)
    {
        var textures = new Texture[GalaFaces.Count];
        for (int entry = 0; entry < textures.Length; entry++)
        {
            textures[entry] = host.Assets.Load<Texture2D>(GalaTextures.SmallPath(band, entry))!;
        }

        return textures;
    }

    // The texture of face i in a band, and whether its slot's size class changed (the flag is updated).
    private Texture? PickTexture(GalaModes mode, int face, bool[] isBig, out bool changed)
    {
        if (mode == GalaModes.Visible)
        {
            changed = !isBig[face];
            isBig[face] = true;
            return visibleGalaTextures[face];
        }

        changed = isBig[face];
        isBig[face] = false;
        return smallGalaTextures.TryGetValue(mode, out Texture[]? array) && faceIndices[face] < array.Length ? array[faceIndices[face]] : null;
    }
}
