/*
 * Checks how a photo is cropped to fill a control, on the nine-cell button sprite and in the
 * full-screen view. Button builds a laid-out sprite of 100 x 100 pixels whose borders, corner
 * cells and texture fractions the mesh tests compute from. The mesh has four columns of four
 * vertices, numbered up each column, so 4 * c walks along the bottom row and r walks up the first
 * column. The remaining tests cover the material that carries the photo and the full view's colour
 * and crop.
 */
using Rendo;
using Zendri.Lumetra;
using Zendri.Testing;
using Zendri.UI;

namespace App.Tests.Camera;

/// <summary>The last photo's button image (nine cells with the photo over the whole button) and its full view.</summary>
public sealed class LastPhotoTests : IDisposable
{
    private readonly AttachedHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Filling a square with a 4000 x 3000 photo keeps the middle 3000 x 3000, starting 500 from
    /// the left. The 20-pixel border is a fifth of the button, so the second column falls at (500 +
    /// 0.2 * 3000) / 4000 = 0.275. The height is used whole and keeps the plain fractions 0, 0.2,
    /// 0.8 and 1.
    /// </summary>
    [Fact]
    public void The_button_keeps_its_borders_and_lays_the_aspect_filled_photo_over_its_whole_area()
    {
        LastPhotoButtonSprite sprite = Button();

        PhotoViewUtils.ApplyAspectFillForTexture2(sprite, new Vec2(100f, 100f), new Vec2(4000f, 3000f));

        Mesh mesh = sprite.Mesh!;
        Vec3[] vertices = mesh.Vertices;
        Vec2[] uv2 = mesh.Uv2;
        Assert.Equal([-50f, -30f, 30f, 50f], [.. Enumerable.Range(0, 4).Select(c => vertices[4 * c].X)]);
        Assert.Equal([-50f, -30f, 30f, 50f], [.. Enumerable.Range(0, 4).Select(r => vertices[r].Y)]);
        Assert.Equal([0.125f, 0.275f, 0.725f, 0.875f], [.. Enumerable.Range(0, 4).Select(c => uv2[4 * c].X)], new Near());
        Assert.Equal([0f, 0.2f, 0.8f, 1f], [.. Enumerable.Range(0, 4).Select(r => uv2[r].Y)], new Near());
        Assert.Equal((500f, 0f, 3000f, 3000f, new Vec2(4000f, 3000f)), (sprite.uv2_left, sprite.uv2_top, sprite.uv2_width, sprite.uv2_height, sprite.uv2_size));
    }

    /// <summary>
    /// With no crop set, the second texture's coordinates are the vertex positions as fractions of
    /// the button: 20 / 100 = 0.2 and 80 / 100 = 0.8.
    /// </summary>
    [Fact]
    public void Without_a_photo_rectangle_the_second_texture_spans_the_cells_by_their_fractions()
    {
        LastPhotoButtonSprite sprite = Button();

        sprite.UpdateMesh();

        Vec2[] uv2 = sprite.Mesh!.Uv2;
        Assert.Equal([0f, 0.2f, 0.8f, 1f], [.. Enumerable.Range(0, 4).Select(c => uv2[4 * c].X)], new Near());
        Assert.Equal([0f, 0.2f, 0.8f, 1f], [.. Enumerable.Range(0, 4).Select(r => uv2[r].Y)], new Near());
    }

    [Fact]
    public void The_triangle_table_lists_the_border_cells_column_by_column_and_the_centre_last()
    {
        int[] t = LastPhotoButtonSprite.triangles;
        // A cell is named by its lowest-numbered vertex. With four vertices per column its corners
        // are b, b + 1, b + 4 and b + 5, and 3 and 7 are missing because they end a column. The
        // centre, 5, comes last, and nine cells of two triangles give 54 indices.
        int[] cells = [0, 1, 2, 4, 6, 8, 9, 10, 5];

        Assert.Equal(54, t.Length);
        for (int k = 0; k < cells.Length; k++)
        {
            int b = cells[k];
            Assert.Equal([b, b + 1, b + 4, b + 4, b + 1, b + 5], t[(6 * k)..((6 * k) + 6)]);
        }
    }

    /// <summary>
    /// Two refusals come first: a texture before the renderer has a material, then a null texture
    /// once it has one. The accepted photo must land on a material belonging to this sprite,
    /// because writing to the shared one would show it on whatever else uses that material.
    /// </summary>
    [Fact]
    public void The_photo_goes_on_the_sprites_own_material_and_no_photo_is_refused()
    {
        LastPhotoButtonSprite sprite = Button();
        InterfaceShaders.Register(_host.Host);
        var shared = new Material(_host.Host.Rendering.Shaders.Find(InterfaceShaders.SpriteName)!) { Name = "Shared" };
        using var log = new Rendo.LogCapture();

        Assert.False(sprite.SetTexture2(new Texture2D(_host.Host, 4, 4)));
        Assert.Contains(log.Lines, l => l.Contains("LastPhotoButtonSprite.SetTexture2: no mesh renderer", StringComparison.Ordinal));

        sprite.Renderer!.SharedMaterial = shared;
        Assert.False(sprite.SetTexture2(null));
        Assert.Contains(log.Lines, l => l.Contains("LastPhotoButtonSprite.SetTexture2: texture is null", StringComparison.Ordinal));

        var photo = new Texture2D(_host.Host, 40, 30);
        Assert.True(sprite.SetTexture2(photo));
        Assert.Same(photo, sprite.Renderer.SharedMaterial!.GetTexture(LastPhotoButtonSprite.AdditionalTextureName));
        Assert.Null(shared.GetTexture(LastPhotoButtonSprite.AdditionalTextureName));
    }

    [Fact]
    public void The_full_view_shows_a_photo_opaque_and_none_transparent()
    {
        Node node = _host.Host.CreateNode("LastPhotoView");
        LastPhotoView view = node.AddScript<LastPhotoView>();
        // Anchored to both sides, the view and its image take their size from the window, which
        // the crop below depends on.
        view.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Sprite image = _host.Host.CreateNode("Image", node).AddScript<Sprite>();
        image.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        view._image = image;

        view.SetImage(null);
        Assert.Equal(new Rgba(0f, 0f, 0f, 0f), image.color);

        var photo = new Texture2D(_host.Host, 4000, 3000, mipChain: false);
        view.SetImage(photo);
        // The crop depends on the control's size, so it is read only after the layout, with the
        // scale fixed at 1 to make points equal pixels.
        view.forcedScale = 1f;
        image.forcedScale = 1f;
        view.Layout(null);

        Assert.Equal(Rgba.White, image.color);
        Assert.StartsWith("SimpleColored", image.ActualMaterial!.Name, StringComparison.Ordinal);
        // A 1280 x 800 view: the whole width, 2500 px high, 250 px off the top.
        Assert.Equal((0f, 250f, 4000f, 2500f), (image.uv_left, image.uv_top, image.uv_width, image.uv_height));
    }

    /// <summary>
    /// A scale of 2 turns 50 points into 100 pixels and the 10-point borders into 20, which puts
    /// the vertices at -50, -30, 30 and 50 around the centre.
    /// </summary>
    private LastPhotoButtonSprite Button()
    {
        LastPhotoButtonSprite sprite = _host.Host.CreateNode("LastPhotoButton").AddScript<LastPhotoButtonSprite>();
        sprite.forcedScale = 2f;
        sprite.DesignSize = new Vec2(50f, 50f);
        (sprite.BorderLeft, sprite.BorderRight, sprite.BorderTop, sprite.BorderBottom) = (10f, 10f, 10f, 10f);
        (sprite.uv_width, sprite.uv_height, sprite.uv_size) = (32f, 32f, new Vec2(32f, 32f));
        sprite.Layout(null);
        return sprite;
    }

    /// <summary>
    /// The fractions are computed in floats, so they are compared within 1e-5. Values that count as
    /// equal must share a hash code, and with a tolerance only a constant can promise that.
    /// </summary>
    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) < 1e-5f;

        public int GetHashCode(float obj) => 0;
    }
}
