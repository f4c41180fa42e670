/*
 * Checks which attachment, placeholder, material and texture the gallery's picture providers
 * deliver for a given screen. GalleryScene stands in for the screen and the server, and
 * GalleryDevice.Install sets the pixel density before a provider is built. The choice of
 * attachment is tested on plain items with a list of sizes, without any loading. The texture and
 * tag tests serve documents first, then ask the provider and step the scene until the callbacks
 * answer.
 */
using Rendo;
using Zendri.Lumetra;
using Zendri.MathLib;

namespace App.Tests.Info.Gallery;

/// <summary>The picture providers: the attachment each one picks for the screen, placeholders, materials and the texture chain.</summary>
[Collection(SkyView.SkyStaticsCollection.Name)]
public sealed class PictureProviderTests
{
    /// <summary>
    /// The order of the sizes is kept, which matters where two candidates are equally good.
    /// </summary>
    private static MediaItem Sizes(params (int W, int H)[] sizes) =>
        new("sized") { ID = "m1", Sizes = sizes.Select(s => new Vector2I(s.W, s.H)).ToArray() };

    /// <summary>
    /// On a screen 1080 wide the full image is 1024x768, being 56 off against 968 for 2048, and the
    /// target plays no part. A thumbnail for target 300 is 320x240. For target 1100 the answer is
    /// again 1024x768, the width already chosen for the full image, and not the wider 2048x1536.
    /// </summary>
    [Theory]
    [InlineData(300, false, "1024x768")]
    [InlineData(300, true, "320x240")]
    [InlineData(1, true, "320x240")]
    [InlineData(1100, true, "1024x768")]
    [InlineData(1024, true, "1024x768")]
    public void The_general_provider_picks_the_width_nearest_the_screen_and_the_narrowest_thumbnail_above_the_target(int target, bool thumb, string expected)
    {
        using var scene = new GalleryScene(screenWidthPx: 1080, screenHeightPx: 1920);
        var provider = new GalleryImageProvider(new GalleryProvider()) { targetThumbWidth = target };

        Assert.Equal(expected, provider.imageAttachment(Sizes((320, 240), (1024, 768), (2048, 1536)), thumb));
    }

    [Fact]
    public void Of_equally_near_widths_the_later_one_is_the_full_image()
    {
        using var scene = new GalleryScene(screenWidthPx: 1000, screenHeightPx: 1600);
        var provider = new GalleryImageProvider(new GalleryProvider());

        // On a screen 1000 wide both widths are 100 off. An empty list and a missing item give
        // null instead of an exception.
        Assert.Equal("1100x900", provider.imageAttachment(Sizes((900, 700), (1100, 900)), false));
        Assert.Null(provider.imageAttachment(Sizes(), false));
        Assert.Null(provider.imageAttachment(null, true));
    }

    /// <summary>
    /// 2048x1536 exceeds the screen, so 1280x960 is the largest that fits. Its shape is 4:3, which
    /// 640x480 shares. 600x200 is nearer to the tile's 294 in width, but its 3:1 shape rules it out
    /// as a thumbnail.
    /// </summary>
    [Theory]
    [InlineData(false, "1280x960")]
    [InlineData(true, "640x480")]
    public void The_card_provider_picks_the_largest_that_fits_and_the_thumbnail_of_its_shape_nearest_the_tile(bool thumb, string expected)
    {
        // 1920 × 1080 at 420 dpi: a phone (2.6 in short side), big pixel scale 3, so t = 98 × 3 = 294.
        using var scene = new GalleryScene(screenWidthPx: 1920, screenHeightPx: 1080);
        GalleryDevice.Install(scene.Host, 420f);
        var provider = new InfoGalleryProvider(new GalleryProvider());

        // These two checks pin the factors behind t = 98 × 3, so a changed scale or tile size
        // shows up here before the choice itself fails.
        Assert.Equal(3f, Utils.PixelScale(1));
        Assert.Equal(new Vec2(98f, 98f), provider.ThumbSize);
        Assert.Equal(expected, provider.imageAttachment(Sizes((2048, 1536), (1280, 960), (640, 480), (600, 200)), thumb));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_document_whose_only_picture_is_larger_than_the_screen_gets_it_for_both(bool thumb)
    {
        using var scene = new GalleryScene(screenWidthPx: 1920, screenHeightPx: 1080);
        GalleryDevice.Install(scene.Host, 420f);
        var provider = new InfoGalleryProvider(new GalleryProvider());

        Assert.Equal("4000x3000", provider.imageAttachment(Sizes((4000, 3000)), thumb));
        // With nothing that fits, the answer is 3000x3000, which stands both first and last in the
        // list; the larger 4000x3000 between them is passed over.
        Assert.Equal("3000x3000", provider.imageAttachment(Sizes((3000, 3000), (4000, 3000), (3000, 3000)), false));
    }

    /// <summary>
    /// The ratios of the longer side to the shorter are 1.33, 1.5 and 1.78, numbered 0, 1 and 2.
    /// The placeholder has nearly the same shape, for example 142 / 94 = 1.51 for the portrait
    /// screen of 720 × 1080.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 0, 210f, 158f, "dummy_1024")]
    [InlineData(720, 1080, 1, 142f, 94f, "dummy_480")]
    [InlineData(1920, 1080, 2, 168f, 94f, "dummy_568")]
    public void Screen_proportions_choose_the_placeholder_sizes(int w, int h, int proportions, float dummyW, float dummyH, string fullDummy)
    {
        using var scene = new GalleryScene(screenWidthPx: w, screenHeightPx: h);
        GalleryDevice.Install(scene.Host, 0f);
        var provider = new InfoGalleryProvider(new GalleryProvider());

        Assert.Equal(proportions, provider.ScreenProportions);
        Assert.Equal(new Vec2(dummyW, dummyH), provider.DummyThumbSize);
        // The slice removes the six characters of "dummy_", so "dummy_1024" leaves "1024" to
        // follow the prefix.
        Assert.Equal(GalleryArtwork.DummyPrefix + fullDummy[6..], provider.dummyResourcePath(false));
    }

    /// <summary>
    /// An x of 300 takes dummy_210 and one of 600 takes dummy_480. For the full picture a longer
    /// side of 700 still takes dummy_480, while 1280 and 1920 take dummy_1024.
    /// </summary>
    [Theory]
    [InlineData(0f, 1280, 800, "Textures/Gallery/dummy_210", "Textures/Gallery/dummy_1024")]
    [InlineData(0f, 700, 500, "Textures/Gallery/dummy_210", "Textures/Gallery/dummy_480")]
    [InlineData(420f, 1080, 1920, "Textures/Gallery/dummy_480", "Textures/Gallery/dummy_1024")]
    public void The_general_placeholders_follow_the_pixel_scale_and_the_longer_screen_side(float dpi, int w, int h, string thumb, string full)
    {
        // DPI 0 gives the big scale 1.5 (x = 300); 420 dpi on 1080 × 1920 gives 3 (x = 600).
        using var scene = new GalleryScene(screenWidthPx: w, screenHeightPx: h);
        GalleryDevice.Install(scene.Host, dpi);
        var provider = new GalleryImageProvider(new GalleryProvider());

        Assert.Equal(thumb, provider.dummyResourcePath(true));
        Assert.Equal(full, provider.dummyResourcePath(false));
    }

    [Fact]
    public void The_placeholder_material_is_made_once_per_kind_and_each_image_material_is_new()
    {
        using var scene = new GalleryScene();
        GalleryDevice.Install(scene.Host, 0f);
        var provider = new InfoGalleryProvider(new GalleryProvider());

        Material? thumb = provider.DummyMaterial(true);
        Assert.NotNull(thumb);
        // The same instance comes back, so a change made to a placeholder material shows wherever
        // that kind is in use.
        Assert.Same(thumb, provider.DummyMaterial(true));
        Assert.NotSame(thumb, provider.DummyMaterial(false));
        var texture = Assert.IsType<Texture2D>(thumb.MainTexture);
        // 142 is the placeholder width of proportion 1 in the theory above, so this check depends
        // on the default screen size of GalleryScene.
        Assert.Equal(GalleryArtwork.DummySize(142), (texture.WidthPx, texture.HeightPx));
        Assert.StartsWith("SimpleColoredAlpha", thumb.Name, StringComparison.Ordinal);

        Material? a = provider.ImageMaterial();
        Material? b = provider.ImageMaterial();
        Assert.NotNull(a);
        // Separate instances let two pictures carry different textures at the same time.
        Assert.NotSame(a, b);
        Assert.StartsWith("SimpleColored", a.Name, StringComparison.Ordinal);
        // The base provider still gives a material, but one without a texture.
        Assert.Null(new PictureProvider().DummyMaterial(true)!.MainTexture);
    }

    [Fact]
    public void A_texture_is_loaded_from_the_chosen_attachment_and_a_document_without_sizes_never_answers()
    {
        using var scene = new GalleryScene(screenWidthPx: 1080, screenHeightPx: 1920);
        // The served picture really is 64 × 48, so the texture's size below shows that these bytes
        // were loaded and decoded.
        byte[] png = GalleryDevice.Png(scene.Host, 64, 48, new Rgba32(200, 40, 40, 255));
        scene.Serve("/-/m1", GalleryScene.Document("m1", ("64x48", GalleryScene.Png), ("1024x768", GalleryScene.Png)));
        scene.Serve("/zendri-gallery-v2/m1/64x48", png, GalleryScene.Png);
        scene.Serve("/-/bare", GalleryScene.Document("bare"));
        var provider = new GalleryImageProvider(new GalleryProvider());
        var answers = new List<(string Id, Texture2D? Texture)>();

        provider.GetTextureByMediaId("m1", true, (id, t) => answers.Add((id, t)), null);
        provider.GetTextureByMediaId("bare", true, (id, t) => answers.Add((id, t)), null);
        scene.StepUntil(() => answers.Count == 1);
        // The extra steps give the document without sizes time to answer wrongly; stopping at the
        // first answer would not reveal it.
        scene.Settle(20);

        Assert.Single(answers);
        Assert.Equal("m1", answers[0].Id);
        Assert.Equal((64, 48), (answers[0].Texture!.WidthPx, answers[0].Texture!.HeightPx));
        // The larger attachment must not even be requested. The next check shows that the bare
        // document was fetched, so its silence does not come from a missing request.
        Assert.Equal(0, scene.RequestsTo("/zendri-gallery-v2/m1/1024x768"));
        Assert.Equal(1, scene.RequestsTo("/-/bare"));
        Assert.Equal("image/png", provider.imageContentType("m1", true));
        Assert.True(File.Exists(provider.imagePath("m1", true)));
        Assert.Null(provider.imagePath("bare", true));
        Assert.Null(provider.mediaData("absent"));
    }

    /// <summary>
    /// The tag row points by its id to a folder document, which in turn holds the media ids, so two
    /// requests lie behind one answer.
    /// </summary>
    [Fact]
    public void A_tag_lists_its_folder_and_an_unknown_tag_an_empty_list()
    {
        using var scene = new GalleryScene();
        scene.Serve("/-/tags/", """{"rows":[{"key":"Moon","id":"folder_2_Moon"}]}""");
        scene.Serve("/-/folders/Moon", """{"rows":[{"id":"a"},{"id":"b"}]}""");
        var provider = new InfoGalleryProvider(new GalleryProvider());
        List<string>? moon = null;
        List<string>? mars = null;

        // The overload without a callback returns what is known at once, here nothing, and gives
        // the full list only after the loads below.
        Assert.Empty(provider.MediaListByObjectTag("Moon"));
        provider.MediaListByObjectTag("Moon", list => moon = list);
        scene.StepUntil(() => moon is not null);
        provider.MediaListByObjectTag("Mars", list => mars = list);
        scene.StepUntil(() => mars is not null);

        Assert.Equal(["a", "b"], moon);
        // An unknown tag still calls back, with an empty list, so a caller waiting for the answer
        // is not left hanging.
        Assert.Empty(mars!);
        Assert.Equal(["a", "b"], provider.MediaListByObjectTag("Moon"));
        Assert.Empty(provider.MediaListByObjectTag("Mars"));
    }
}
