/*
 * Tests how GalleryPicture moves from placeholder to thumbnail to full image, how each scale mode
 * fits the texture, and which textures it destroys. Tile builds the tile from its template and
 * hands it a DrivenPictureProvider, which records requests and delivers a texture only when a test
 * calls Answer with the index of a request. The tests therefore decide the order of arrival, and
 * can answer one request twice to imitate a late download. Checks that a texture was destroyed
 * come after a host step.
 */
using Rendo;
using Zendri.Lumetra;
using Zendri.Testing;
using Zendri.UI;

namespace App.Tests.Info.Gallery;

/// <summary>The picture tile: placeholder, thumbnail and full image from a driven provider, and the fittings of its texture.</summary>
[Collection(SkyView.SkyStaticsCollection.Name)]
public sealed class GalleryPictureTests : IDisposable
{
    private readonly AttachedHost _host = new();
    private readonly DrivenPictureProvider _provider = new();

    public GalleryPictureTests()
    {
        GalleryDevice.Install(_host.Host, 0f);
        GalleryArtwork.Register(_host.Host);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// At scale 2 the 250-point design size gives 500 pixels a side. Initialize already asks for
    /// the thumbnail of the given id, so request 0 exists when the tile is returned.
    /// </summary>
    private GalleryPicture Tile(string? id, bool masked = false)
    {
        Node node = _host.Host.Instantiate(_host.Host.Templates.Load(GalleryPicture.TemplatePath)!);
        GalleryPicture tile = node.GetScript<GalleryPicture>()!;
        tile.ForcedScaleRecursive = 2f;
        tile.DesignSize = new Vec2(250f, 250f);
        tile.Initialize(_provider, id, masked);
        tile.Layout(null);
        return tile;
    }

    /// <summary>
    /// In the modes that crop, uv_size is the scaled picture measured in tiles, and the offset
    /// centres it: left = (uvW - 1) / 2. Filling scales 2000 × 1000 to 1000 × 500 pixels, so uvW is
    /// 1000 / 500 = 2 and left 0.5. The pixel-perfect mode keeps 2000 pixels, so uvW is 4 and left
    /// 1.5. The TO_FIT modes move towards fitting with p: from filling, 0.5 gives uvW 1.5 and a
    /// height of 250 / 1.5. CALINFO is filling enlarged by a tenth.
    /// </summary>
    [Theory]
    [InlineData(ScaleMode.ASPECT_FILL, 0f, 2f, 1f, 0.5f, 0f, 250f, 250f)]
    [InlineData(ScaleMode.ASPECT_FIT, 0f, 1f, 1f, 0f, 0f, 250f, 125f)]
    [InlineData(ScaleMode.ASPECT_FILL_TO_FIT, 0.5f, 1.5f, 1f, 0.25f, 0f, 250f, 500f / 3f)]
    [InlineData(ScaleMode.ASPECT_FILL_TO_FIT, 1f, 1f, 1f, 0f, 0f, 250f, 125f)]
    [InlineData(ScaleMode.ASPECT_FILL_TO_FIT_CALINFO, 0f, 2.2f, 1.1f, 0.6f, 0.05f, 250f, 250f)]
    [InlineData(ScaleMode.SCALE_FILL, 0f, 1f, 1f, 0f, 0f, 1000f, 500f)]
    [InlineData(ScaleMode.ASPECT_FILLPIXELPERF, 0f, 4f, 2f, 1.5f, 0.5f, 250f, 250f)]
    [InlineData(ScaleMode.ASPECT_FILLPIXELPERF_TO_FIT, 0.5f, 2.5f, 1.5f, 0.75f, 0.25f, 250f, 500f / 3f)]
    public void A_wide_picture_in_a_square_tile_is_fitted_by_each_mode(ScaleMode mode, float p, float uvW, float uvH, float left, float top, float designW, float designH)
    {
        // 2000 × 1000 texels in a 500 × 500-pixel tile at 2 pixels per point.
        GalleryPicture tile = Tile("m1");
        // Progress and mode are set before the texture arrives because no Layout call follows: the
        // answer itself has to fit the sprite.
        tile.modeProgress = p;
        tile.ImageMode = mode;
        _provider.Answer(0, 2000, 1000);
        SpriteBase sprite = tile.imageSprite!;

        Assert.Equal(new Vec2(2000f, 1000f), tile.ImageSize);
        Assert.Equal(uvW, sprite.uv_size.X, 4);
        Assert.Equal(uvH, sprite.uv_size.Y, 4);
        Assert.Equal(left, sprite.uv_left, 4);
        Assert.Equal(top, sprite.uv_top, 4);
        Assert.Equal(designW, sprite.DesignSize.X, 3);
        Assert.Equal(designH, sprite.DesignSize.Y, 3);
        Assert.Equal([Control.anchor.CENTER, Control.anchor.CENTER], sprite.Anchor);
    }

    [Fact]
    public void The_filled_quad_shows_the_middle_half_of_a_wide_picture()
    {
        GalleryPicture tile = Tile("m1");
        tile.ImageMode = ScaleMode.ASPECT_FILL;
        _provider.Answer(0, 2000, 1000);
        tile.Layout(null);

        // A uv_left of 0.5 over a uv_size of 2 starts the quad at 0.25, and one tile further, (0.5
        // + 1) / 2, ends it at 0.75.
        Vec2[] uv = tile.imageSprite!.Mesh!.Uv;
        Assert.Equal(0.25f, uv.Min(u => u.X), 4);
        Assert.Equal(0.75f, uv.Max(u => u.X), 4);
        Assert.Equal(0f, uv.Min(u => u.Y), 4);
        Assert.Equal(1f, uv.Max(u => u.Y), 4);
    }

    [Fact]
    public void A_tile_without_an_image_size_is_not_laid_out()
    {
        Node node = _host.Host.Instantiate(_host.Host.Templates.Load(GalleryPicture.TemplatePath)!);
        GalleryPicture tile = node.GetScript<GalleryPicture>()!;
        tile.ImageMode = ScaleMode.ASPECT_FILL;
        // Initialize was not called, so neither placeholder nor picture has given the tile a size
        // to compute ratios from.
        tile.Layout(null);

        Assert.Equal(Vec2.Zero, tile.ImageSize);
        Assert.Equal(Vec2.One, tile.imageSprite!.uv_size);
        Assert.Equal(Vec2.Zero, tile.imageSprite.DesignSize);
    }

    [Fact]
    public void The_placeholder_shows_first_and_the_same_id_again_neither_resets_nor_reloads()
    {
        GalleryPicture tile = Tile("m1");
        int updates = 0;
        tile.imageUpdated += () => updates++;

        Assert.True(tile.isDummy);
        Assert.Same(_provider.DummyMaterial(true), tile.imageSprite!.material);
        (int w, int h) = GalleryArtwork.DummySize(142);
        Assert.Equal(new Vec2(w, h), tile.ImageSize);
        Assert.Equal([("m1", true)], _provider.Requests.Select(r => (r.Id, r.Thumb)));

        Texture2D thumb = _provider.Answer(0, 300, 200);
        // Set after the answer, so a reset would bring the placeholder back and a reload would add
        // a second request.
        tile.ImageId = "m1";

        Assert.Equal(1, updates);
        Assert.False(tile.isDummy);
        Assert.Same(thumb, tile.imageSprite.optionalTexture);
        Assert.Single(_provider.Requests);
    }

    [Fact]
    public void A_thumbnail_after_the_switch_to_full_size_is_shown_and_the_full_image_asked_for_and_shown_unmasked()
    {
        GalleryPicture tile = Tile("m1", masked: true);
        tile.IsThumb = false;
        // The switch asks for the full image at once, while the thumbnail is still on its way.
        Assert.Equal([("m1", true), ("m1", false)], _provider.Requests.Select(r => (r.Id, r.Thumb)));

        Texture2D thumb = _provider.Answer(0, 300, 200);
        Assert.Same(thumb, tile.imageSprite!.optionalTexture);
        Assert.Same(tile.MaskMaterial, tile.imageSprite.material);
        Assert.Equal(WrapMode.Clamp, thumb.Wrap);
        // The arriving thumbnail makes the tile ask for the full image again, which is why the
        // full texture is delivered below through index 2 and not 1.
        Assert.Equal(("m1", false), (_provider.Requests[^1].Id, _provider.Requests[^1].Thumb));
        Assert.Equal(3, _provider.Requests.Count);

        Texture2D full = _provider.Answer(2, 1200, 800);
        Assert.Same(full, tile.imageSprite.optionalTexture);
        Assert.Same(tile.ImageMaterial, tile.imageSprite.material);
        Assert.Equal(new Vec2(1200f, 800f), tile.ImageSize);
    }

    [Fact]
    public void An_answer_for_an_earlier_id_is_dropped_and_a_new_id_destroys_the_loaded_texture_but_never_a_placeholder()
    {
        GalleryPicture tile = Tile("m1");
        Texture2D placeholder = (Texture2D)_provider.DummyMaterial(true)!.MainTexture!;
        Texture2D first = _provider.Answer(0, 300, 200);

        tile.ImageId = "m2";
        _host.Step();
        Assert.True(first.IsDestroyed);
        Assert.True(tile.isDummy);

        // Request 0 still belongs to m1, so answering it again delivers a texture the tile will
        // not show. The tile has to destroy it, or nothing would release it.
        Texture2D late = _provider.Answer(0, 300, 200);
        _host.Step();
        Assert.True(tile.isDummy);
        Assert.NotSame(late, tile.imageSprite!.optionalTexture);
        Assert.True(late.IsDestroyed);

        // A new id, a reset and an explicit destroy all meet the placeholder here. Its texture
        // belongs to the provider's material, which must stay usable.
        tile.ImageId = "m3";
        tile.ResetToDummy();
        tile.DestroyTexture();
        _host.Step();
        Assert.False(placeholder.IsDestroyed);
    }

    [Fact]
    public void A_texture_that_arrives_after_the_tile_was_removed_is_destroyed()
    {
        GalleryPicture tile = Tile("m1");
        // The request outlives the tile: its callback can still run after the node is gone and
        // must then dispose of the texture.
        tile.Node.Destroy();
        _host.Step();

        Texture2D late = _provider.Answer(0, 300, 200);
        _host.Step();

        Assert.True(late.IsDestroyed);
    }

    [Fact]
    public void A_tap_reports_the_shown_id()
    {
        GalleryPicture tile = Tile("m7");
        string? tapped = null;
        tile.OnPictureClick = id => tapped = id;

        // No picture has been answered yet, so the reported id is the requested one even while the
        // placeholder shows.
        tile.OnClick(Vec2.Zero);

        Assert.Equal("m7", tapped);
    }
}
