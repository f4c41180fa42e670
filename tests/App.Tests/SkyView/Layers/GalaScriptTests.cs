using Rendo;
using Zendri.Lumetra;
using Zendri.Sky;
using Zendri.UI;

namespace App.Tests.SkyView.Layers;

/// <summary>The Milky Way layer: bands and their face textures, UV sets, cross-fades, the fade and the tint.</summary>
[Collection(SkyLayersCollection.Name)]
public sealed class GalaScriptTests : IDisposable
{
    private readonly LayerScene _scene = new(shippedResources: true);
    private readonly GalaScript _layer;

    public GalaScriptTests()
    {
        States.magnitude = 0.5f;
        States.visibleSpectreFade = 1f;
        Styles.Instance.CurrentModeTag = "normal";
        Host host = _scene.Host;
        _layer = GalaScript.Build(host, host.CreateNode("Gala"), SkyScene.GalaLayer);
        host.Step();
    }

    public void Dispose()
    {
        States.magnitude = 0.5f;
        States.visibleSpectreFade = 1f;
        Styles.Instance.CurrentModeTag = "normal";
        _scene.Dispose();
    }

    private Material Face(int i) => _layer.childRenderers[i]!.SharedMaterial!;

    [Fact]
    public void The_faces_start_in_the_visible_band_from_their_full_size_textures()
    {
        for (int i = 0; i < 6; i++)
        {
            Texture? t = Face(i).MainTexture;
            Assert.NotNull(t);
            Assert.Same(_layer.visibleGalaTextures[i], t);
            Assert.Equal(512, t!.WidthPx);
            // The visible band alone draws the face's lit tiles.
            Assert.Same(_layer.VisibleMesh(i), _layer.childRenderers[i]!.Mesh);
            Assert.Equal(_layer.bigUVs, _layer.meshes[i]!.Uv);
            Assert.Equal(_layer.smallUVs, _layer.meshes[i]!.Uv2);
        }

        Assert.Equal(GalaModes.Visible, _layer.GalaMode);
        Assert.Equal(SkyScene.GalaLayer, _layer.Node.GetChild(3).Layer);
    }

    [Fact]
    public void The_visible_tiles_hold_every_texel_the_filter_reads_near_a_lit_one_and_leave_most_of_the_black_sky_out()
    {
        // A texel that a fragment in a dropped tile could still read (bilinear taps of the one level) lies within a
        // texel of a lit one; every such texel lies in a tile.
        const int reach = 1;
        float area = 0f;
        for (int i = 0; i < 6; i++)
        {
            var texture = (Texture2D)_layer.visibleGalaTextures[i]!;
            Rgba32[] texels = texture.GetPixels32();
            int w = texture.WidthPx, h = texture.HeightPx;
            Mesh? mesh = _layer.visibleMeshes[i];
            var tiles = new bool[w * h];
            foreach ((Vec2 a, Vec2 b, Vec2 c) in UvTriangles(mesh))
            {
                area += Area(a, b, c) / ((_layer.bigUVs[3].X - _layer.bigUVs[0].X) * (_layer.bigUVs[3].Y - _layer.bigUVs[0].Y));
                // A triangle's corners lie on its rectangle's edges: the texels under its bounds are under the rectangle.
                for (int y = (int)(Min(a, b, c).Y * h); y < Math.Min(h, (int)Math.Ceiling(Max(a, b, c).Y * h)); y++)
                {
                    for (int x = (int)(Min(a, b, c).X * w); x < Math.Min(w, (int)Math.Ceiling(Max(a, b, c).X * w)); x++)
                    {
                        tiles[(y * w) + x] = true;
                    }
                }
            }

            bool anyLit = false;
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    if (texels[(y * w) + x].R == 0)
                    {
                        continue;
                    }

                    anyLit = true;
                    for (int dy = -reach; dy <= reach; dy++)
                    {
                        for (int dx = -reach; dx <= reach; dx++)
                        {
                            int u = x + dx, v = y + dy;
                            float fu = (u + 0.5f) / w, fv = (v + 0.5f) / h;
                            // Texels outside the quad's inset UVs are never read.
                            if (fu < _layer.bigUVs[0].X || fu > _layer.bigUVs[3].X || fv < _layer.bigUVs[0].Y || fv > _layer.bigUVs[3].Y)
                            {
                                continue;
                            }

                            Assert.True(tiles[(v * w) + u], $"face {i}: texel ({u}, {v}) near lit ({x}, {y}) outside every tile");
                        }
                    }
                }
            }

            // A face black throughout draws nothing while the visible band is alone.
            Assert.Equal(anyLit, _layer.VisibleMesh(i) is not null);
            Assert.Same(_layer.VisibleMesh(i), _layer.childRenderers[i]!.Mesh);
        }

        // The band and its borders: under a fifth of the six faces.
        Assert.InRange(area, 0.1f, 6f / 5f);
    }

    [Fact]
    public void A_tile_is_kept_within_its_margin_of_a_lit_texel_and_left_out_beyond()
    {
        const int size = 512, tile = size / GalaScript.TilesPerSide;
        var texture = new Texture2D(_scene.Host, size, size, TextureFormat.Rgba32, mipChain: false);
        var pixels = new Rgba32[size * size];
        // One lit texel a tile and a half from the left edge, in the middle row of tiles, its margin from the row below.
        int litX = tile + (tile / 2), litY = (size / 2) + GalaScript.TileMarginTexels - 1;
        pixels[(litY * size) + litX] = new Rgba32(1, 0, 0, 255);
        texture.SetPixels32(pixels);
        Vec2[] uvs = GalaFaces.CreateUVs(0f);
        Mesh mesh = GalaScript.LitTiles(_scene.Host, 0, texture, uvs, uvs)!;
        HashSet<(int, int)> kept = TilesOf(mesh, out int covered);

        // Its own tile, the tiles within the margin (the row below), none beyond.
        int m = GalaScript.TileMarginTexels, ty = litY / tile;
        var expected = new HashSet<(int, int)>();
        for (int x = 0; x < GalaScript.TilesPerSide; x++)
        {
            for (int y = 0; y < GalaScript.TilesPerSide; y++)
            {
                int dx = litX < x * tile ? (x * tile) - litX : Math.Max(0, litX - (((x + 1) * tile) - 1));
                int dy = litY < y * tile ? (y * tile) - litY : Math.Max(0, litY - (((y + 1) * tile) - 1));
                if (dx <= m && dy <= m)
                {
                    expected.Add((x, y));
                }
            }
        }

        Assert.Contains((litX / tile, ty), kept);
        Assert.Contains((litX / tile, ty - 1), kept);
        Assert.Equal(expected, kept);
        Assert.Equal(kept.Count, covered);
        Assert.Null(GalaScript.LitTiles(_scene.Host, 0, new Texture2D(_scene.Host, size, size, TextureFormat.Rgba32, mipChain: false), uvs, uvs));
    }

    // The UV triangles of a tiles mesh (none for no mesh).
    private static List<(Vec2 A, Vec2 B, Vec2 C)> UvTriangles(Mesh? mesh)
    {
        var list = new List<(Vec2, Vec2, Vec2)>();
        if (mesh is null)
        {
            return list;
        }

        int[] indices = mesh.GetIndices(0);
        for (int t = 0; t < indices.Length; t += 3)
        {
            list.Add((mesh.Uv[indices[t]], mesh.Uv[indices[t + 1]], mesh.Uv[indices[t + 2]]));
        }

        return list;
    }

    private static float Area(Vec2 a, Vec2 b, Vec2 c) => MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) / 2f;

    private static Vec2 Min(Vec2 a, Vec2 b, Vec2 c) => new(MathF.Min(a.X, MathF.Min(b.X, c.X)), MathF.Min(a.Y, MathF.Min(b.Y, c.Y)));

    private static Vec2 Max(Vec2 a, Vec2 b, Vec2 c) => new(MathF.Max(a.X, MathF.Max(b.X, c.X)), MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));

    // The tiles (of the zero-inset face) under a tiles mesh's triangles, and how many tile areas the triangles cover
    // together (equal to the set's size when no two overlap).
    private static HashSet<(int, int)> TilesOf(Mesh mesh, out int covered)
    {
        var tiles = new HashSet<(int, int)>();
        float area = 0f;
        int n = GalaScript.TilesPerSide;
        foreach ((Vec2 a, Vec2 b, Vec2 c) in UvTriangles(mesh))
        {
            area += Area(a * n, b * n, c * n);
            Vec2 lo = Min(a, b, c) * n, hi = Max(a, b, c) * n;
            for (int y = (int)MathF.Round(lo.Y); y < (int)MathF.Round(hi.Y); y++)
            {
                for (int x = (int)MathF.Round(lo.X); x < (int)MathF.Round(hi.X); x++)
                {
                    tiles.Add((x, y));
                }
            }
        }

        covered = (int)MathF.Round(area);
        return tiles;
    }

    [Fact]
    public void A_band_along_the_face_at_a_slant_is_drawn_without_a_vertex_on_another_triangles_edge()
    {
        // Rows of lit texels stepping right as they go up, of two widths: the kept tiles' rectangles meet along row
        // lines at different columns. Where a corner of one lay inside another's edge, the two edges' pixels would be
        // decided apart and a pixel along the seam left black or drawn twice.
        const int size = 512;
        var texture = new Texture2D(_scene.Host, size, size, TextureFormat.Rgba32, mipChain: false);
        var pixels = new Rgba32[size * size];
        for (int y = 0; y < size; y++)
        {
            int from = 100 + (y / 3), to = from + (y % 64 < 32 ? 40 : 90);
            for (int x = from; x < Math.Min(size, to); x++)
            {
                pixels[(y * size) + x] = new Rgba32(30, 30, 30, 255);
            }
        }

        texture.SetPixels32(pixels);
        Vec2[] uvs = GalaFaces.CreateUVs(0f);
        Mesh mesh = GalaScript.LitTiles(_scene.Host, 0, texture, uvs, uvs)!;
        Vec3[] v = mesh.Vertices;
        int[] indices = mesh.GetIndices(0);
        for (int t = 0; t < indices.Length; t += 3)
        {
            for (int e = 0; e < 3; e++)
            {
                Vec3 a = v[indices[t + e]], b = v[indices[t + ((e + 1) % 3)]];
                foreach (Vec3 p in v)
                {
                    // Strictly inside the edge: on its line between its ends.
                    float cross = ((b.X - a.X) * (p.Z - a.Z)) - ((b.Z - a.Z) * (p.X - a.X));
                    float along = ((p.X - a.X) * (b.X - a.X)) + ((p.Z - a.Z) * (b.Z - a.Z));
                    float length = ((b.X - a.X) * (b.X - a.X)) + ((b.Z - a.Z) * (b.Z - a.Z));
                    Assert.False(MathF.Abs(cross) < 1e-3f && along > 1e-3f && along < length - 1e-3f, $"vertex {p} inside the edge {a} – {b}");
                }
            }
        }

        // Each kept tile is covered once, by triangles turned as the full quad's.
        HashSet<(int, int)> tiles = TilesOf(mesh, out int covered);
        Assert.Equal(tiles.Count, covered);
        for (int t = 0; t < indices.Length; t += 3)
        {
            Vec3 a = v[indices[t]], b = v[indices[t + 1]], c = v[indices[t + 2]];
            Assert.True(((b.X - a.X) * (c.Z - a.Z)) - ((c.X - a.X) * (b.Z - a.Z)) < 0f, "a triangle turned the other way");
        }
    }

    [Fact]
    public void The_visible_faces_are_sampled_from_their_full_size_level_alone_with_every_texel_kept()
    {
        for (int i = 0; i < 6; i++)
        {
            var texture = (Texture2D)_layer.visibleGalaTextures[i]!;
            Assert.Equal(1, texture.MipCount);
            Assert.False(texture.MipsFromLevelZero);
        }

        // The texels stay as they were.
        var made = new Texture2D(_scene.Host, 8, 4, TextureFormat.Rgba32, mipChain: true);
        Rgba32[] pixels = Enumerable.Range(0, 32).Select(i => new Rgba32((byte)(i * 7), (byte)i, 0, 255)).ToArray();
        made.SetPixels32(pixels);
        made.Apply(updateMips: true);
        GalaScript.WithoutMips(made);
        Assert.Equal(1, made.MipCount);
        Assert.False(made.MipsFromLevelZero);
        Assert.Equal((8, 4), (made.WidthPx, made.HeightPx));
        Assert.Equal(pixels, made.GetPixels32());
    }

    [Fact]
    public void A_lit_band_is_drawn_as_one_quad_rather_than_a_quad_a_tile()
    {
        // A lit stripe three tiles wide from the bottom to the top of the face: every fragment llvmpipe shades along a
        // quad's edge is shaded for the partly covered 4 × 4 blocks there, so each tile a quad of its own costs more than
        // the band drawn whole.
        const int size = 512, tile = size / GalaScript.TilesPerSide;
        var texture = new Texture2D(_scene.Host, size, size, TextureFormat.Rgba32, mipChain: false);
        var pixels = new Rgba32[size * size];
        int left = (10 * tile) + GalaScript.TileMarginTexels + 1, right = (13 * tile) - GalaScript.TileMarginTexels - 2;
        for (int y = 0; y < size; y++)
        {
            for (int x = left; x <= right; x++)
            {
                pixels[(y * size) + x] = new Rgba32(40, 40, 40, 255);
            }
        }

        texture.SetPixels32(pixels);
        Vec2[] uvs = GalaFaces.CreateUVs(0f);
        Mesh mesh = GalaScript.LitTiles(_scene.Host, 0, texture, uvs, uvs)!;
        Assert.Equal(4, mesh.Vertices.Length);
        Assert.Equal(6, mesh.GetIndices(0).Length);
        HashSet<(int, int)> tiles = TilesOf(mesh, out int covered);
        Assert.Equal(3 * GalaScript.TilesPerSide, covered);
        Assert.All(tiles, t => Assert.InRange(t.Item1, 10, 12));
        // Its corners lie where the full quad puts those tiles' corners.
        Assert.Equal(new Vec3(GalaFaces.HalfSize * ((20f / GalaScript.TilesPerSide) - 1f), 0f, -GalaFaces.HalfSize), mesh.Vertices[0]);
        Assert.Equal(new Vec3(GalaFaces.HalfSize * ((26f / GalaScript.TilesPerSide) - 1f), 0f, GalaFaces.HalfSize), mesh.Vertices[3]);
    }

    // Kept tiles of a 6 × 4 grid drawn row by row from the bottom ('#' kept), and how many rectangles cover them.
    [Theory]
    [InlineData(new[] { "......", "......", "......", "......" }, 0)]
    [InlineData(new[] { "######", "######", "######", "######" }, 1)]
    [InlineData(new[] { ".##...", ".##...", ".##...", "......" }, 1)]
    [InlineData(new[] { "##.##.", "##.##.", "......", "....##" }, 3)]
    [InlineData(new[] { "###...", "####..", "###...", "###..." }, 3)]
    [InlineData(new[] { "#.#.#.", ".#.#.#", "#.#.#.", ".#.#.#" }, 12)]
    [InlineData(new[] { "......", "..##..", "######", "..##.." }, 3)]
    public void The_kept_tiles_become_rectangles_that_cover_each_once_and_nothing_else(string[] rows, int rectangles)
    {
        const int n = 6;
        bool[] keep = new bool[n * rows.Length];
        for (int y = 0; y < rows.Length; y++)
        {
            for (int x = 0; x < n; x++)
            {
                keep[(y * n) + x] = rows[y][x] == '#';
            }
        }

        // The grid's rows beyond the pattern (a square grid) stay empty.
        bool[] square = new bool[n * n];
        keep.CopyTo(square, 0);
        List<(int X0, int Y0, int X1, int Y1)> found = GalaScript.KeptRectangles(square, n);
        int[] times = new int[n * n];
        foreach ((int x0, int y0, int x1, int y1) in found)
        {
            Assert.True(x0 < x1 && y0 < y1, $"empty rectangle {x0} {y0} {x1} {y1}");
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    times[(y * n) + x]++;
                }
            }
        }

        for (int i = 0; i < n * n; i++)
        {
            Assert.Equal(square[i] ? 1 : 0, times[i]);
        }

        Assert.Equal(rectangles, found.Count);
    }

    [Fact]
    public void Another_band_or_a_cross_fade_draws_the_full_faces_and_the_visible_band_its_tiles_again()
    {
        _layer.SetMode(GalaModes.Radio);
        Assert.All(Enumerable.Range(0, 6), i => Assert.Same(_layer.meshes[i], _layer.childRenderers[i]!.Mesh));
        _layer.SetMode(GalaModes.Visible);
        Assert.All(Enumerable.Range(0, 6), i => Assert.Same(_layer.VisibleMesh(i), _layer.childRenderers[i]!.Mesh));
        _layer.SetBlendedMode(GalaModes.Infrared, 0.5f);
        Assert.All(Enumerable.Range(0, 6), i => Assert.Same(_layer.meshes[i], _layer.childRenderers[i]!.Mesh));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.6f, true)]
    [InlineData(0.9f, false)]
    public void The_faces_are_left_out_under_an_opaque_day_sky(float atmosphereAlpha, bool drawn)
    {
        var viewer = new PointingViewer();
        SkyCoreBase.GetViewerDelegate? saved = SkyCoreBase.Instance.GetViewer;
        SkyCoreBase.Instance.GetViewer = () => viewer;
        _scene.Host.Rendering.Globals.SetFloat(GalaScript.AtmosphereAlphaName, atmosphereAlpha);
        try
        {
            _layer.Step();
            Assert.All(Enumerable.Range(0, 6), i => Assert.Equal(drawn, _layer.childRenderers[i]!.Enabled));
        }
        finally
        {
            _scene.Host.Rendering.Globals.SetFloat(GalaScript.AtmosphereAlphaName, 0f);
            SkyCoreBase.Instance.GetViewer = saved;
        }
    }

    [Fact]
    public void Visible_right_after_start_rewrites_no_uv_set()
    {
        _layer.SetMode(GalaModes.Visible);
        Assert.Equal(0, _layer.UvWrites);
    }

    [Theory]
    [InlineData(GalaModes.XRay)]
    [InlineData(GalaModes.Radio)]
    public void A_small_band_takes_entries_5_4_0_2_3_1_for_faces_0_to_5_and_small_uvs(GalaModes mode)
    {
        Texture[] array = _layer.smallGalaTextures[mode];
        _layer.SetMode(mode);
        int[] expected = [5, 4, 0, 2, 3, 1];
        for (int i = 0; i < 6; i++)
        {
            Assert.Same(array[expected[i]], Face(i).MainTexture);
            Assert.Equal(_layer.smallUVs, _layer.meshes[i]!.Uv);
        }

        Assert.Equal(6, _layer.UvWrites);
        _layer.SetMode(GalaModes.HAlpha);
        Assert.Equal(6, _layer.UvWrites);
        _layer.SetMode(GalaModes.Visible);
        Assert.Equal(12, _layer.UvWrites);
        Assert.Same(_layer.visibleGalaTextures[0], Face(0).MainTexture);
    }

    [Fact]
    public void A_cross_fade_sets_the_second_slot_and_any_set_mode_ends_it()
    {
        _layer.SetBlendedMode(GalaModes.Infrared, 0.3f);
        Assert.Equal(0.3f, _layer.BlendCoef);
        Assert.Equal(GalaModes.Infrared, _layer.BlendedMode);
        Assert.Equal(GalaModes.Visible, _layer.GalaMode);
        Assert.Same(_layer.smallGalaTextures[GalaModes.Infrared][5], Face(0).GetTexture("_Texture2"));
        Assert.Same(_layer.visibleGalaTextures[0], Face(0).MainTexture);
        Assert.Equal(GalaShaders.TwoTexturesName, Face(0).Shader.Name);
        Assert.Equal(0.3f, Face(0).GetFloat("_Blend"));
        // Only the second UV sets changed size class.
        Assert.Equal(0, _layer.UvWrites);
        _layer.SetBlendedMode(GalaModes.Visible, 0.5f);
        Assert.Equal(6, _layer.UvWrites);
        Assert.Equal(_layer.bigUVs, _layer.meshes[2]!.Uv2);

        _layer.SetMode(GalaModes.GammaRay);
        Assert.Null(_layer.BlendCoef);
        Assert.Null(_layer.BlendedMode);
        Assert.Equal(GalaShaders.OneTextureName, Face(0).Shader.Name);
    }

    // alpha = clamp01((1 − scale) × infoFade × (1 − (1 − log10 b) × spectrum fade)), b = 25, or magnitude × 25 in Visible.
    [Theory]
    [InlineData(GalaModes.Visible, 1f, 1f, 0f, 0.5f, 0f)]
    [InlineData(GalaModes.Visible, 0f, 1f, 0f, 0.5f, 1f)]
    [InlineData(GalaModes.Visible, 0f, 1f, 1f, 0.4f, 1f)]
    [InlineData(GalaModes.Visible, 0f, 1f, 0.37f, 0.4f, 1f)]
    [InlineData(GalaModes.Visible, 0.5f, 1f, 1f, 0.4f, 0.5f)]
    [InlineData(GalaModes.Visible, 0f, 1f, 1f, 0.2f, 0.69897f)]
    [InlineData(GalaModes.Visible, 0f, 0.5f, 0f, 0.5f, 0.5f)]
    [InlineData(GalaModes.XRay, 0.8f, 1f, 1f, 0.5f, 0.2796f)]
    public void The_tints_alpha_follows_zoom_info_fade_and_spectrum_fade(GalaModes mode, float scale, float infoFade, float spectrumFade, float magnitude, float alpha)
    {
        _layer.SetMode(mode);
        _layer.fadeScale = scale;
        _layer.infoFade = infoFade;
        States.visibleSpectreFade = spectrumFade;
        States.magnitude = magnitude;
        Assert.Equal(alpha, _layer.GalaColor().A, 3);
    }

    [Fact]
    public void Each_frame_turns_the_cube_follows_the_zoom_and_tints_every_face()
    {
        States.visibleSpectreFade = 0f;
        _scene.Viewer!.Scale = 0.25f;
        _scene.Host.Step();
        Assert.Equal(0.25f, _layer.fadeScale);
        Quat r = _layer.Node.LocalRotation;
        Quat g = GalaScript.GalaRotation;
        Assert.True(Math.Abs((r.X * g.X) + (r.Y * g.Y) + (r.Z * g.Z) + (r.W * g.W)) > 0.999999f, "rotation " + r);
        Rgba c = Face(4).Colour;
        Assert.Equal(0.75f, c.A, 4);
        Assert.Equal(Styles.Instance.ColorByKey("gala").R, c.R);
    }

    [Fact]
    public void A_style_change_recolours_the_faces_on_the_next_frame()
    {
        Rgba normal = Face(0).Colour;
        Styles.Instance.CurrentModeTag = "night";
        _scene.Host.Step();
        Rgba night = Face(0).Colour;
        Assert.NotEqual(normal.R, night.R);
        Assert.True(night.R > 2f * night.G && night.R > 2f * night.B, "night tint " + night);
        Assert.True(normal.B >= normal.R, "normal tint " + normal);
    }
}
