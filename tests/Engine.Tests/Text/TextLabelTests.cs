using Rendo;
using Rendo.Testing;

namespace Engine.Tests.Text;

/// <summary>Glyph quads of the text label with the synthetic font at 10 px and character size 10 (one unit per pixel).</summary>
public sealed class TextLabelTests : IDisposable
{
    private readonly Host _host = new(new HostOptions());

    public void Dispose() => _host.Dispose();

    public static TheoryData<string, string, BlockAnchor, LineAlignment, float, int, float, float, float, float> Quads => new()
    {
        // name, text, anchor, line alignment, line spacing, quad, left, right, bottom, top (ascent 8, ink 0..7 above the baseline)
        { "upper left, first glyph", "ab", BlockAnchor.UpperLeft, LineAlignment.Left, 1f, 0, 0f, 6f, -8f, -1f },
        { "upper left, second glyph", "ab", BlockAnchor.UpperLeft, LineAlignment.Left, 1f, 1, 6f, 12f, -8f, -1f },
        { "middle centre", "ab", BlockAnchor.MiddleCentre, LineAlignment.Left, 1f, 0, -6f, 0f, -3f, 4f },
        { "lower right", "ab", BlockAnchor.LowerRight, LineAlignment.Left, 1f, 1, -6f, 0f, 2f, 9f },
        { "right-aligned short first line", "a\nbb", BlockAnchor.UpperLeft, LineAlignment.Right, 1f, 0, 6f, 12f, -8f, -1f },
        { "second line", "a\nbb", BlockAnchor.UpperLeft, LineAlignment.Left, 1f, 1, 0f, 6f, -18f, -11f },
        { "line spacing 2", "a\nbb", BlockAnchor.UpperLeft, LineAlignment.Left, 2f, 1, 0f, 6f, -28f, -21f },
        { "spaces move the pen and draw nothing", "a b", BlockAnchor.UpperLeft, LineAlignment.Left, 1f, 1, 12f, 18f, -8f, -1f },
        { "tags take no width", "<b>a</b>b", BlockAnchor.UpperLeft, LineAlignment.Left, 1f, 1, 7f, 13f, -8f, -1f },
    };

    [Theory]
    [MemberData(nameof(Quads))]
    public void Lays_out_glyph_quads(string name, string text, BlockAnchor anchor, LineAlignment alignment, float lineSpacing, int quad, float left, float right, float bottom, float top)
    {
        TextLabel label = Label(text);
        label.Anchor = anchor;
        label.Alignment = alignment;
        label.LineSpacing = lineSpacing;
        label.Rebuild();
        Vec3[] v = label.Vertices;
        int b = quad * 4;
        Assert.True(
            v[b] == new Vec3(left, top, 0f) && v[b + 1] == new Vec3(left, bottom, 0f) && v[b + 2] == new Vec3(right, top, 0f) && v[b + 3] == new Vec3(right, bottom, 0f),
            name + ": " + v[b] + " " + v[b + 3]);
    }

    [Fact]
    public void Uvs_colours_materials_and_the_mesh_follow_the_tags_and_the_labels_alpha_fades_tagged_colours_too()
    {
        TextLabel label = Label("<material=1>a</material>b<color=#ff0000>c</color>");
        label.Colour = new Rgba(0f, 0f, 1f, 0.5f);
        label.Rebuild();
        Assert.True(label.EffectiveFont.TryGetGlyph('a', 10, TextEmphasis.Normal, out Glyph a));
        Assert.Equal([a.UvTopLeft, a.UvBottomLeft, a.UvTopRight, a.UvBottomRight], label.Uvs[..4]);
        Assert.Equal(2, label.Triangles.Length);
        Assert.Equal([4, 7, 5, 4, 6, 7, 8, 11, 9, 8, 10, 11], label.Triangles[0]);
        Assert.Equal([0, 3, 1, 0, 2, 3], label.Triangles[1]);
        Assert.Equal(new Rgba(0f, 0f, 1f, 0.5f), label.Colours[4]);
        Assert.Equal(new Rgba(1f, 0f, 0f, 0.5f), label.Colours[8]);
        Assert.NotNull(label.Mesh);
        Assert.Equal(12, label.Mesh!.VertexCount);
        Assert.Equal(2, label.Mesh.SubMeshCount);
    }

    public static TheoryData<string, string, int> OutOfRangeMaterials => new()
    {
        // name, text, indices in sub-mesh 0 (six per quad)
        { "material tag far beyond any renderer's materials", "<material=100000>a</material>", 6 },
        { "quad with a negative material", "<quad material=-3 size=10/>a", 12 },
        { "quad with a material far beyond", "<quad material=1e9 size=10/>a", 12 },
    };

    [Theory]
    [MemberData(nameof(OutOfRangeMaterials))]
    public void Material_indices_out_of_range_keep_the_current_material(string name, string text, int indices)
    {
        TextLabel label = Label(text);
        label.Rebuild();
        Assert.Single(label.Triangles);
        Assert.Equal(indices, label.Triangles[0].Length);
    }

    public static TheoryData<string, string, float, float, float, float> ColourTags => new()
    {
        // name, the tag's value, the glyph's colour (the label is white)
        { "a name in any case", "Red", 1f, 0f, 0f, 1f },
        { "grey in capitals", "GREY", 0.5f, 0.5f, 0.5f, 1f },
        { "three hex digits", "#0f0", 0f, 1f, 0f, 1f },
        { "eight hex digits with alpha", "#0000ff80", 0f, 0f, 1f, 128f / 255f },
        { "quoted and spaced", " \"#ff0000\" ", 1f, 0f, 0f, 1f },
        { "too few digits keep the label's colour", "#12", 1f, 1f, 1f, 1f },
        { "an unknown name keeps the label's colour", "mauve", 1f, 1f, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(ColourTags))]
    public void Colour_tags_colour_their_glyphs(string name, string value, float r, float g, float b, float a)
    {
        TextLabel label = Label("<color=" + value + ">a</color>");
        label.Colour = Rgba.White;
        label.Rebuild();
        var expected = new Rgba(r, g, b, a);
        Assert.True(expected == label.Colours[0], name + ": " + label.Colours[0]);
    }

    [Fact]
    public void A_mesh_renderer_on_the_node_gets_the_mesh_and_the_fonts_material()
    {
        TextLabel label = Label("ab");
        MeshRenderer renderer = label.Node.AddScript<MeshRenderer>();
        _host.Step(1);
        Assert.Same(label.Mesh, renderer.Mesh);
        Assert.Same(label.EffectiveFont.Material, renderer.SharedMaterial);

        FontAsset other = SyntheticFonts.Make(_host);
        label.Font = other;
        _host.Step(1);
        Assert.Same(other.Material, renderer.SharedMaterial);
    }

    [Fact]
    public void Removing_the_label_destroys_its_mesh_and_takes_it_from_the_renderer()
    {
        TextLabel label = Label("ab");
        MeshRenderer renderer = label.Node.AddScript<MeshRenderer>();
        _host.Step(1);
        Mesh mesh = label.Mesh!;
        _host.DestroyImmediate(label);
        _host.Step(1);
        Assert.False(EngineObject.Exists(mesh));
        Assert.Null(renderer.Mesh);
    }

    [Fact]
    public void One_font_pixel_is_a_tenth_of_the_character_size()
    {
        TextLabel label = Label("a");
        label.CharacterSize = 1f;
        label.Rebuild();
        Assert.Equal(new Vec3(0.6f, -0.8f, 0f), label.Vertices[3]);
    }

    [Fact]
    public void Glyphs_waiting_for_the_atlas_rebuild_appear_after_it()
    {
        Node node = _host.CreateNode("Label");
        TextLabel label = node.AddScript<TextLabel>();
        label.Font = SyntheticFonts.Make(_host, atlasSizePx: 64);
        label.FontSizePx = 20;
        label.CharacterSize = 10f;
        label.Text = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
        label.Rebuild();
        int before = label.Vertices.Length;
        Assert.True(before < 26 * 4);

        _host.Step(1);

        Assert.Equal(26, label.QuadCount);
        Assert.True(label.Vertices.Length >= 26 * 4);
    }

    public static TheoryData<string, bool> Changes => new()
    {
        // name, whether the text is laid out again
        { "the colour alone: vertices recoloured in place", false },
        { "the text set to the same string and the colour changed", false },
        { "a new text", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_colour_change_recolours_in_place_and_a_text_change_lays_out_again(string name, bool laidOut)
    {
        TextLabel label = Label("a<color=#ff0000>b</color>");
        label.Node.AddScript<MeshRenderer>();
        label.Colour = new Rgba(0f, 0f, 1f, 1f);
        _host.Step(1);
        Vec3[] vertices = label.Vertices;
        Rgba32[] colours = label.Mesh!.Colours32;

        // A mark in the first vertex: a new layout writes it over, a recolour leaves it.
        var mark = new Vec3(-999f, -999f, 0f);
        vertices[0] = mark;
        label.Colour = new Rgba(0f, 1f, 0f, 0.25f);
        if (name != "the colour alone: vertices recoloured in place")
        {
            label.Text = laidOut ? "a<color=#ff0000>c</color>" : "a<color=#ff0000>b</color>";
        }

        _host.Step(1);

        Assert.True(laidOut != (label.Vertices[0] == mark), name);
        Assert.Same(vertices, label.Vertices);
        Assert.Same(colours, label.Mesh.Colours32);
        Assert.Equal(new Rgba(0f, 1f, 0f, 0.25f), label.Colours[0]);
        Assert.Equal(new Rgba(1f, 0f, 0f, 0.25f), label.Colours[4]);
        Assert.Equal((Rgba32)new Rgba(0f, 1f, 0f, 0.25f), label.Mesh.Colours32[0]);
        Assert.Equal((Rgba32)new Rgba(1f, 0f, 0f, 0.25f), label.Mesh.Colours32[4]);
    }

    public static TheoryData<string, bool> Reenabled => new()
    {
        // name, whether the text is laid out again when the node is active again
        { "nothing changed while off", false },
        { "the font's atlas rebuilt while off", true },
    };

    [Theory]
    [MemberData(nameof(Reenabled))]
    public void A_label_switched_on_again_lays_out_only_when_its_fonts_atlas_changed_meanwhile(string name, bool atlasRebuilt)
    {
        FontAsset font = SyntheticFonts.Make(_host, atlasSizePx: 64);
        TextLabel label = Label("ab");
        label.Font = font;
        label.FontSizePx = 20;
        label.Node.AddScript<MeshRenderer>();
        _host.Step(1);
        var mark = new Vec3(-999f, -999f, 0f);
        label.Vertices[0] = mark;
        GlyphAtlas atlas = font.Atlas;

        label.Node.SetActive(false);
        if (atlasRebuilt)
        {
            TextLabel other = Label("ABCDEFGHIJKLMNOPQRSTUVWXYZ");
            other.Font = font;
            other.FontSizePx = 20;
            _host.Step(2);
            Assert.NotSame(atlas, font.Atlas);
        }

        label.Node.SetActive(true);
        _host.Step(1);

        Assert.True(atlasRebuilt != (label.Vertices[0] == mark), name);
        Assert.Equal(8, label.Vertices.Length);
    }

    // Sky captions are switched off and on as objects pass: each switch used to make the font's delegate list anew.
    [Fact]
    public void Labels_of_one_font_switched_off_and_on_again_allocate_nothing()
    {
        FontAsset font = SyntheticFonts.Make(_host);
        TextLabel[] labels = [Label("ab"), Label("cd"), Label("ef")];
        foreach (TextLabel label in labels)
        {
            label.Font = font;
        }

        _host.Step(1);
        SwitchEachOffAndOn(labels);

        long before = GC.GetAllocatedBytesForCurrentThread();
        SwitchEachOffAndOn(labels);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
    }

    // A sky caption is given one object's name after another's: its arrays soon hold the longest and stop growing.
    [Fact]
    public void A_label_given_ever_longer_texts_grows_its_arrays_at_least_twofold_each_time()
    {
        TextLabel label = Label("a");
        var sizes = new List<int>();
        for (int length = 1; length <= 32; length++)
        {
            label.Text = new string('a', length);
            label.Rebuild();
            Assert.Equal(length, label.QuadCount);
            if (sizes.Count == 0 || sizes[^1] != label.Vertices.Length)
            {
                sizes.Add(label.Vertices.Length);
            }
        }

        Assert.Equal([4, 8, 16, 32, 64, 128], sizes);
    }

    public static TheoryData<string, string, string> Shorter => new()
    {
        // name, the text held before, the text shown now
        { "fewer digits", "1000", "100" },
        { "same quads", "1/320", "1/250" },
        { "fewer lines, centred", "ab\ncdef\ng", "xy\nz" },
        { "two materials, then one", "<material=1>a</material>bc", "de" },
        { "one material, then two", "abcdef", "<material=1>a</material>b" },
        { "colour tags and spaces", "<color=#ff0000>abc</color> d", "a <color=#00ff00>b</color>" },
        { "emptied", "abc", "" },
    };

    [Theory]
    [MemberData(nameof(Shorter))]
    public void A_label_that_held_a_longer_text_draws_what_a_new_label_draws(string name, string before, string now)
    {
        TextLabel reused = Label(before);
        reused.Anchor = BlockAnchor.MiddleCentre;
        reused.Alignment = LineAlignment.Centre;
        reused.Node.AddScript<MeshRenderer>();
        _host.Step(1);
        reused.Text = now;
        _host.Step(1);
        TextLabel fresh = Label(now);
        fresh.Font = reused.Font;
        fresh.Anchor = BlockAnchor.MiddleCentre;
        fresh.Alignment = LineAlignment.Centre;
        fresh.Rebuild();

        int n = fresh.QuadCount * 4;
        Assert.Equal(fresh.Vertices.Length, n);
        Assert.True(fresh.QuadCount == reused.QuadCount, name);
        Assert.Equal(fresh.Vertices, reused.Vertices[..n]);
        Assert.Equal(fresh.Uvs, reused.Uvs[..n]);
        Assert.Equal(fresh.Colours, reused.Colours[..n]);
        Assert.Equal(fresh.Mesh!.Bounds, reused.Mesh!.Bounds);

        // The quads left over from the longer text are points: whatever indices reach them, they cover no pixel.
        Vec3 rest = n > 0 ? reused.Vertices[0] : Vec3.Zero;
        Assert.All(reused.Vertices[n..], v => Assert.Equal(rest, v));
        Assert.Equal(fresh.Triangles.Length, reused.Triangles.Length);
        for (int m = 0; m < fresh.Triangles.Length; m++)
        {
            Assert.Equal(fresh.Triangles[m], reused.Triangles[m][..fresh.Triangles[m].Length]);
            Assert.All(reused.Triangles[m][fresh.Triangles[m].Length..], i => Assert.True(i >= n, name + ": index " + i + " draws a leftover quad"));
        }

        Assert.Null(reused.Mesh.Validate());
        Assert.Equal(reused.Vertices.Length, reused.Mesh.VertexCount);
    }

    private static void SwitchEachOffAndOn(TextLabel[] labels)
    {
        foreach (TextLabel label in labels)
        {
            label.Node.SetActive(false);
        }

        foreach (TextLabel label in labels)
        {
            label.Node.SetActive(true);
        }
    }

    private TextLabel Label(string text)
    {
        Node node = _host.CreateNode("Label");
        TextLabel label = node.AddScript<TextLabel>();
        label.Font = SyntheticFonts.Make(_host);
        label.FontSizePx = 10;
        label.CharacterSize = 10f;
        label.Text = text;
        return label;
    }
}
