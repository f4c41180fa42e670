/*
 * Checks how sprites choose a texture variant for the pixel scale, build their meshes and put off
 * work until a layout. Most tests set forcedScale and DesignSize, assign a material and texture,
 * call Layout and then read the mesh or the actual material. HeldVariants stands in for the asset
 * source where the choice of variant matters, and CountingSprite9 shows when a mesh is rebuilt.
 * The remaining tests cover cropping, the wait wheel's angle and the generated artwork.
 */
using System.Globalization;
using Rendo;
using Zendri.UI;

namespace UI.Tests.Draw;

public sealed class SpriteTests
{
    /// <summary>
    /// An exact match comes first, then the nearest larger variant below twice the pixel scale,
    /// then the largest smaller one. At scale 2 with 1 and 3 held, 3 is below 4 and wins over 1. At
    /// 1.5 a held 3 is not below 3, and with nothing smaller the result is null.
    /// </summary>
    [Theory]
    [InlineData("exact misses, 1 remembered, 3 found", 2f, new[] { 1f, 3f }, 3f)]
    [InlineData("the next above wins", 1.5f, new[] { 2f }, 2f)]
    [InlineData("3 is not below twice 1.5", 1.5f, new[] { 3f }, 0f)]
    [InlineData("the largest below when none above", 3f, new[] { 1f, 2f }, 2f)]
    [InlineData("exact", 3f, new[] { 1f, 3f, 4f }, 3f)]
    public void Variants_are_chosen_by_pixel_scale(string rule, float pixelScale, float[] held, float expected)
    {
        using var ui = new UiHost();
        ui.Host.Assets.AddProvider(new HeldVariants(ui.Host, held));
        float scale = 1f;

        Texture2D? found = SpriteBase.AppropriateResource<Texture2D>("img", "Textures/Test", pixelScale, ref scale);

        // An expected 0 means that nothing is found; the caller's scale must then keep the value
        // it came in with.
        if (expected == 0f)
        {
            Assert.Null(found);
            Assert.Equal(1f, scale);
        }
        else
        {
            Assert.True(found is not null, rule);
            Assert.Equal("img@" + expected.ToString(CultureInfo.InvariantCulture), found!.Name);
            Assert.Equal(expected, scale);
        }
    }

    [Fact]
    public void At_scale_1_an_at_1_resource_is_used_unchanged_without_a_lookup()
    {
        using var ui = new UiHost();
        var provider = new HeldVariants(ui.Host, [2f]);
        ui.Host.Assets.AddProvider(provider);
        var origin = new Texture2D(ui.Host, 4, 4) { Name = "img@1" };
        float scale = 1f;

        Assert.Same(origin, SpriteBase.AppropriateInterfaceTexture(origin, 1f, ref scale));
        Assert.Equal(0, provider.Asked);
    }

    /// <summary>
    /// The rectangle is given in units of uv_size, measured from the top, while texture v runs from
    /// the bottom. Left is 16 / 64 = 0.25 and right 48 / 64 = 0.75; the top is 1 - 8 / 64 = 0.875
    /// and the bottom 1 - 24 / 64 = 0.625. A 128 px texture with a scale of 2 has to give the same
    /// fractions.
    /// </summary>
    [Theory]
    [InlineData(1f, 64)]
    [InlineData(2f, 128)]
    public void A_sprite_maps_its_rectangle_into_the_texture_whatever_the_variant(float scale, int texturePx)
    {
        using var ui = new UiHost();
        Sprite sprite = ui.Add<Sprite>("s");
        sprite.forcedScale = 1f;
        sprite.relativeScale = Control.RelativeScale.big;
        sprite.DesignSize = new Vec2(100f, 50f);
        (sprite.uv_left, sprite.uv_top, sprite.uv_width, sprite.uv_height) = (16f, 8f, 32f, 16f);
        sprite.uv_size = new Vec2(64f, 64f);
        sprite.material = new Material(SpriteShader(ui.Host));
        sprite.Layout(null);
        SetUvScale(sprite, scale);

        Assert.True(sprite.SetTexture(new Texture2D(ui.Host, texturePx, texturePx) { Name = "plain" }, true));
        sprite.UpdateMesh();

        // The mesh is centred on the control, so 100 × 50 reaches 50 and 25 to either side.
        // Vertices go bottom then top, left side first, and the uv list follows the same order.
        Assert.Equal([new Vec3(-50f, -25f, 0f), new Vec3(-50f, 25f, 0f), new Vec3(50f, -25f, 0f), new Vec3(50f, 25f, 0f)], sprite.Mesh!.Vertices);
        Assert.Equal([new Vec2(0.25f, 0.625f), new Vec2(0.25f, 0.875f), new Vec2(0.75f, 0.625f), new Vec2(0.75f, 0.875f)], sprite.Mesh.Uv);
    }

    // #137: pictures chosen before a window's resize across a scale step stayed those of the old scale.
    [Theory]
    [InlineData("a texture given", false)]
    [InlineData("a texture named", true)]
    public void A_new_pixel_scale_chooses_the_texture_variant_again_up_and_down(string rule, bool byName)
    {
        using var ui = new UiHost();
        ui.Host.Assets.AddProvider(new HeldVariants(ui.Host, [1f, 2f]));
        Sprite sprite = ui.Add<Sprite>("s");
        sprite.forcedScale = 1f;
        sprite.DesignSize = new Vec2(20f, 20f);
        sprite.material = new Material(SpriteShader(ui.Host));
        sprite.Layout(null);
        if (byName)
        {
            sprite.SetTexture(SpriteBase.InterfaceTextureFolder, "img");
        }
        else
        {
            // The name of the given texture must be enough to find its siblings: "img@1" leads to
            // "img@2" in the interface folder that HeldVariants also answers for.
            sprite.SetTexture(new Texture2D(ui.Host, 4, 4) { Name = "img@1" }, true);
        }

        var shown = new List<(string?, float)>();
        // Going up and back down shows that the choice starts again from the name and does not
        // stick at the larger variant. UvScale has to change together with the texture, or the uv
        // rectangle would cover the wrong part.
        foreach (float scale in new[] { 1f, 2f, 1f })
        {
            sprite.forcedScale = scale;
            sprite.Layout(null);
            shown.Add((sprite.ActualMaterial?.MainTexture?.Name, sprite.UvScale));
        }

        Assert.True(shown.SequenceEqual([("img@1", 1f), ("img@2", 2f), ("img@1", 1f)]), rule + ": " + string.Join(", ", shown));
    }

    [Fact]
    public void A_nine_slice_has_sixteen_vertices_and_the_listed_indices_and_keeps_its_borders()
    {
        using var ui = new UiHost();
        Sprite9 sprite = Nine<Sprite9>(ui, SpriteShader(ui.Host));

        // A 4 × 4 grid of vertices encloses nine cells, and two triangles for each give 9 × 6 = 54
        // indices.
        Assert.Equal(16, sprite.Mesh!.VertexCount);
        Assert.Equal(Sprite9.triangles, sprite.Mesh.GetIndices(0));
        Assert.Equal(54, Sprite9.triangles.Length);

        // Borders of 10 points at pixel scale 2 are 20 pixels wide in a 192-pixel sprite.
        Assert.Equal(-96f + 20f, sprite.Mesh.Vertices[4].X);
        // Vertices are stored by column, four to a column, so 4 and 8 lie on the inner left and
        // inner right edges.
        Assert.Equal(96f - 20f, sprite.Mesh.Vertices[8].X);
    }

    [Fact]
    public void A_masked_sprite_has_36_vertices_and_two_uv_sets_and_falls_back_without_a_mask()
    {
        using var ui = new UiHost();
        InterfaceShaders.Register(ui.Host);
        MaskedSprite sprite = Nine<MaskedSprite>(ui, ui.Host.Rendering.Shaders.Find(InterfaceShaders.MaskedSpriteName)!);
        // The mask goes straight into the material, past the sprite's own setters, so the test
        // calls UpdateMesh itself.
        sprite.Renderer!.OwnMaterial!.SetTexture(MaskedSprite.MaskTextureName, new Texture2D(ui.Host, 32, 32));
        sprite.UpdateMesh();

        // The counts fit a 6 × 6 grid: 25 cells of two triangles make 150 indices.
        Assert.Equal(36, sprite.Mesh!.VertexCount);
        Assert.Equal(150, sprite.Mesh.GetIndices(0).Length);
        Assert.Equal(36, sprite.Mesh.Uv2.Length);

        // The plain sprite shader brings no mask, so the same mesh must shrink back to the
        // nine-slice layout, indices included.
        sprite.Renderer.SharedMaterial = new Material(SpriteShader(ui.Host)) { MainTexture = new Texture2D(ui.Host, 32, 32) };
        sprite.UpdateMesh();
        Assert.Equal(16, sprite.Mesh.VertexCount);
        Assert.Equal(54, sprite.Mesh.GetIndices(0).Length);
    }

    /// <summary>
    /// At speed 1 the wheel turns 180° a second, negative being clockwise, and wraps at a full
    /// turn. So 1.3 s gives -234, 2 s comes back to 0, and 2.9 s is 522 - 360 = 162 degrees.
    /// </summary>
    [Theory]
    [InlineData(1.3, 1f, -234f)]
    [InlineData(2.0, 1f, 0f)]
    [InlineData(0.5, 2f, -180f)]
    [InlineData(2.9, 1f, -162f)]
    public void The_wait_wheel_turns_whole_degrees_clockwise(double seconds, float speed, float degrees)
    {
        Assert.Equal(degrees, SimpleWaitWheel.AngleAt(seconds, speed));
    }

    [Fact]
    public void Assignments_to_a_control_scaled_by_its_parent_wait_for_the_layout_and_leave_shared_materials_alone()
    {
        using var ui = new UiHost();
        InterfaceToolkit.Install(ui.Host);
        Material shared = ui.Host.Assets.Load<Material>("Materials/Interface/Panel@1")!;
        Sprite other = ui.Add<Sprite>("other");
        other.SetMaterial(shared);
        Sprite sprite = ui.Add<Sprite>("s");
        sprite.DesignSize = new Vec2(20f, 20f);
        sprite.forcedScale = 1f;

        // False here means that the assignment is put off, not that it failed: the sprite stays
        // dirty until Layout applies the material and texture together.
        Assert.False(sprite.SetMaterial(shared));
        Assert.False(sprite.SetTexture(ui.Host.Assets.Load<Texture2D>("Textures/Interface/Frame@1")));
        Assert.True(sprite.TextureDirty);
        sprite.Layout(null);

        Assert.False(sprite.TextureDirty);
        // The sprite must work on its own copy of the material. Writing the Frame texture into the
        // shared one would also change the picture of the other sprite that uses it.
        Assert.NotSame(shared, sprite.ActualMaterial);
        Assert.Equal("Frame@1", sprite.ActualMaterial!.MainTexture!.Name);
        Assert.Equal("Panel@1", shared.MainTexture!.Name);
    }

    [Fact]
    public void A_missing_texture_leaves_the_sprite_dirty_and_unchanged()
    {
        using var ui = new UiHost();
        InterfaceToolkit.Install(ui.Host);
        Sprite sprite = ui.Add<Sprite>("s");
        sprite.material = ui.Host.Assets.Load<Material>("Materials/Interface/Sprite@1");

        Assert.False(sprite.SetTexture("Textures/Interface", "NoSuchImage"));
        // Two layouts are run so that a repeated attempt is covered as well: a failed lookup must
        // not clear the dirty mark.
        sprite.Layout(null);
        sprite.Layout(null);

        Assert.True(sprite.TextureDirty);
    }

    [Fact]
    public void Crop_all_shows_the_whole_texture_only_along_the_relatively_smaller_direction()
    {
        using var ui = new UiHost();
        InterfaceToolkit.Install(ui.Host);
        Node cropNode = ui.Host.CreateNode("crop");
        // The child is in place before the node is activated, and nothing here hands it to the
        // crop script, which has to find it.
        cropNode.SetActive(false);
        CroppedSprite crop = cropNode.AddScript<CroppedSprite>();
        Sprite child = ui.Add<Sprite>("Sprite", crop);
        child.material = new Material(SpriteShader(ui.Host));
        crop.Node.SetActive(true);
        crop.forcedScale = 1f;
        crop.DesignSize = new Vec2(400f, 400f);
        child.forcedScale = 1f;
        child.relativeScale = Control.RelativeScale.big;
        crop.SetTexture(new Texture2D(ui.Host, 100, 50) { Name = "photo" });

        crop.Layout(null);

        // To fill 400 × 400, the 100 × 50 photo is enlarged by 8 to 800 × 400. The full height
        // shows, while half the width is kept and centred, which gives a left edge of 0.25 and a
        // width of 0.5.
        Assert.Equal((0.25f, 0.5f, 0f, 1f), (child.uv_left, child.uv_width, child.uv_top, child.uv_height));
        Assert.Equal(new Vec2(400f, 400f), crop.ImageSize);
    }

    [Fact]
    public void A_still_sprite_rebuilds_nothing()
    {
        using var ui = new UiHost();
        CountingSprite9 sprite = Nine<CountingSprite9>(ui, SpriteShader(ui.Host));
        // The helper has already built the mesh, so the tests below compare with this count and
        // not with 0.
        int builds = sprite.Builds;
        Rgba32[] colours = sprite.Mesh!.Colours32;

        sprite.Layout(null);
        sprite.Layout(null);

        Assert.Equal(builds, sprite.Builds);
        // The same array object shows that the colours were not written anew either.
        Assert.Same(colours, sprite.Mesh.Colours32);
        // A colour change may touch the vertex colours alone; a new size has to cost exactly one
        // rebuild.
        sprite.color = Rgba.Red;
        sprite.Layout(null);
        Assert.Equal(builds, sprite.Builds);
        Assert.Equal(new Rgba32(255, 0, 0, 255), sprite.Mesh.Colours32[0]);
        sprite.DesignSize = new Vec2(50f, 50f);
        sprite.Layout(null);
        Assert.Equal(builds + 1, sprite.Builds);
    }

    [Fact]
    public void The_generated_artwork_answers_every_name_at_every_supported_scale_and_nothing_else()
    {
        using var ui = new UiHost();
        // A second host draws everything independently, so equal pixels prove that the artwork
        // depends on the name and scale and not on the host.
        using var again = new UiHost();
        var artwork = new InterfaceArtwork(ui.Host);
        var second = new InterfaceArtwork(again.Host);
        foreach (string name in InterfaceArtwork.ImageNames)
        {
            (int w, int h) = InterfaceArtwork.BaseSize(name);
            foreach (float scale in Utils.SupportedScales)
            {
                // The invariant culture keeps the point in "1.5"; a culture with a decimal comma
                // would write a path that the artwork refuses.
                string path = "Textures/Interface/" + name + "@" + scale.ToString(CultureInfo.InvariantCulture);
                var texture = (Texture2D?)artwork.Create(path, typeof(Texture2D));
                Assert.NotNull(texture);
                // MathF.Round takes halves to the even number, so a side of 3 at scale 1.5 would
                // be 4 px and a side of 5 would be 8. Expected sizes have to be rounded the same
                // way.
                Assert.Equal(((int)MathF.Round(w * scale), (int)MathF.Round(h * scale)), (texture!.WidthPx, texture.HeightPx));
                Assert.Equal(texture.GetPixels32(), ((Texture2D)second.Create(path, typeof(Texture2D))!).GetPixels32());
                Assert.IsType<Material>(artwork.Create("Materials/Interface/" + name + "@" + scale.ToString(CultureInfo.InvariantCulture), typeof(Material)));
            }

            // 2.5 is not a supported scale, while "1.50" is a supported number in a spelling that
            // paths don't use.
            Assert.Null(artwork.Create("Textures/Interface/" + name + "@2.5", typeof(Texture2D)));
            Assert.Null(artwork.Create("Textures/Interface/" + name + "@1.50", typeof(Texture2D)));
        }

        Assert.Null(artwork.Create("Textures/Interface/Nope@1", typeof(Texture2D)));
    }

    internal static Shader SpriteShader(Host host)
    {
        // Register has to bear a second call on one host, since the masked-sprite test registers
        // the shaders before it comes here.
        InterfaceShaders.Register(host);
        return host.Rendering.Shaders.Find(InterfaceShaders.SpriteName)!;
    }

    /// <summary>
    /// Returns a nine-slice that is already laid out, so its mesh exists. At pixel scale 2 its 96
    /// points become 192 px, and the uv rectangle covers the whole 32 px texture.
    /// </summary>
    private static T Nine<T>(UiHost ui, Shader shader)
        where T : Sprite9, new()
    {
        T sprite = ui.Add<T>("nine");
        sprite.forcedScale = 2f;
        sprite.relativeScale = Control.RelativeScale.big;
        sprite.DesignSize = new Vec2(96f, 96f);
        (sprite.uv_width, sprite.uv_height) = (32f, 32f);
        sprite.BorderLeft = sprite.BorderRight = sprite.BorderTop = sprite.BorderBottom = 10f;
        sprite.material = new Material(shader);
        sprite.SetTexture(new Texture2D(ui.Host, 32, 32) { Name = "plain" }, true);
        sprite.Layout(null);
        return sprite;
    }

    /// <summary>
    /// The field is found by its name as a string, so renaming it still compiles and fails when the
    /// test runs.
    /// </summary>
    private static void SetUvScale(SpriteBase sprite, float scale) =>
        typeof(SpriteBase).GetField("uvScale", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(sprite, scale);

    private sealed class CountingSprite9 : Sprite9
    {
        public int Builds { get; private set; }

        /// <summary>
        /// Overriding the virtual method catches rebuilds started by Layout as well as direct
        /// calls.
        /// </summary>
        public override void UpdateMesh()
        {
            Builds++;
            base.UpdateMesh();
        }
    }

    /// <summary>Holds "Textures/Test/img@S" for the given scales only and counts what it is asked.</summary>
    private sealed class HeldVariants : IAssetProvider
    {
        private readonly Host _host;
        private readonly float[] _held;

        public HeldVariants(Host host, float[] held)
        {
            _host = host;
            _held = held;
        }

        public int Asked { get; private set; }

        public EngineObject? Create(string path, Type requested)
        {
            // Misses are counted too, before the path is looked at.
            Asked++;
            foreach (float s in _held)
            {
                string name = "img@" + s.ToString(CultureInfo.InvariantCulture);
                // Two folders are answered because some tests look in the test folder by path and
                // others go through the interface texture functions.
                if (path == "Textures/Test/" + name || path == "Textures/Interface/" + name)
                {
                    return new Texture2D(_host, 4, 4) { Name = name };
                }
            }

            return null;
        }
    }
}
