/*
 * Checks the news picture controls: how a texture is cropped or fitted, when one is requested, and
 * who destroys it. DrivenPictureProvider records each request and answers only when the test calls
 * Answer with the request's index, so late and repeated answers can be played at will. The Picture
 * helpers build a control of 100 by 100 and lay it out once before any texture arrives. Tests that
 * check destruction step the host first. The second class adds the blurred copy behind an
 * article's header picture.
 */
using App.Tests.Info.Gallery;
using Rendo;
using Zendri.Lumetra;
using Zendri.Testing;
using Zendri.UI;

namespace App.Tests.Content;

/// <summary>The news picture over a driven provider: the centred crop, one request per id, late answers, the gate and the placeholders.</summary>
[Collection(SkyView.SkyStaticsCollection.Name)]
public sealed class NewsFeedPictureTests : IDisposable
{
    private readonly AttachedHost _host = new();
    private readonly DrivenPictureProvider _provider = new();

    /// <summary>
    /// xUnit makes a new instance for each case, so every case starts with its own host and an
    /// empty request list, and the artwork is registered before a control is created.
    /// </summary>
    public NewsFeedPictureTests()
    {
        GalleryDevice.Install(_host.Host, 0f);
        GalleryArtwork.Register(_host.Host);
    }

    public void Dispose() => _host.Dispose();

    private NewsFeedPicture Picture(Func<bool>? gate = null, bool round = false)
    {
        Node node = _host.Host.CreateNode("Picture");
        // The node stays off until sprite, provider, gate and size are set, so the script is
        // switched on with all of them in place.
        node.SetActive(false);
        NewsFeedPicture picture = round ? node.AddScript<NewsFeedPictureRound>() : node.AddScript<NewsFeedPicture>();
        Sprite sprite = _host.Host.CreateNode("Image", node).AddScript<Sprite>();
        (sprite.uv_width, sprite.uv_height, sprite.uv_size) = (1f, 1f, Vec2.One);
        picture.imageSprite = sprite;
        picture.pictureProvider = _provider;
        // A null gate means no restriction: the tests that pass none get their requests at once.
        picture.IsReadyToRequestImage = gate;
        // A scale of 1 and the size below make the square that the expected numbers in the layout
        // tests are based on.
        picture.forcedScale = 1f;
        picture.DesignSize = new Vec2(100f, 100f);
        node.SetActive(true);
        picture.Layout(null);
        return picture;
    }

    /// <summary>
    /// uv_size is the picture's size measured in squares. 2000 by 1000 covers the square at 2 by 1,
    /// and half the excess goes to the left: (2 - 1) / 2 = 0.5. The full image is a tenth larger,
    /// 2.2 by 1.1, so left is (2.2 - 1) / 2 = 0.6 and top is (1.1 - 1) / 2 = 0.05.
    /// </summary>
    [Theory]
    [InlineData(true, 2f, 1f, 0.5f, 0f)]
    [InlineData(false, 2.2f, 1.1f, 0.6f, 0.05f)]
    public void A_wide_picture_fills_the_square_by_a_centred_crop_the_full_image_ten_percent_larger(bool thumb, float uvW, float uvH, float left, float top)
    {
        NewsFeedPicture picture = Picture();
        picture.Initialize(_provider, "n1", null);
        picture.IsThumb = thumb;
        _provider.Answer(0, 2000, 1000);

        SpriteBase sprite = picture.imageSprite!;
        Assert.Equal(uvW, sprite.uv_size.X, 4);
        Assert.Equal(uvH, sprite.uv_size.Y, 4);
        Assert.Equal(left, sprite.uv_left, 4);
        Assert.Equal(top, sprite.uv_top, 4);
        // The crop changes only the texture coordinates; the sprite keeps the size of the control.
        Assert.Equal(new Vec2(100f, 100f), sprite.DesignSize);
    }

    /// <summary>
    /// The longer side takes the full 100 and the other follows: 2000 by 1000 gives 100 by 50, and
    /// 1000 by 4000 gives 25 by 100.
    /// </summary>
    [Theory]
    [InlineData(2000, 1000, 100f, 50f)]
    [InlineData(1000, 4000, 25f, 100f)]
    public void In_aspect_fit_the_whole_picture_shows_at_its_proportions(int width, int height, float designW, float designH)
    {
        NewsFeedPicture picture = Picture();
        picture.Initialize(_provider, "n1", null);
        picture.IsThumb = false;
        picture.ImageMode = NewsFeedPicture.Mode.AspectFit;
        _provider.Answer(0, width, height);

        SpriteBase sprite = picture.imageSprite!;
        // The whole texture is used here, so the ten percent enlargement of the full image does
        // not apply in this mode.
        Assert.Equal(Vec2.One, sprite.uv_size);
        Assert.Equal((0f, 0f), (sprite.uv_left, sprite.uv_top));
        Assert.Equal(new Vec2(designW, designH), sprite.DesignSize);
        // Going back to the crop must restore the square at once, without another answer or an
        // explicit layout.
        picture.ImageMode = NewsFeedPicture.Mode.Crop;
        Assert.Equal(new Vec2(100f, 100f), sprite.DesignSize);
    }

    [Fact]
    public void The_same_id_twice_asks_once_and_an_answer_for_an_earlier_id_is_dropped()
    {
        NewsFeedPicture picture = Picture();
        picture.ImageId = "n1";
        picture.ImageId = "n1";
        Assert.Single(_provider.Requests);

        picture.ImageId = "n2";
        // The answer to the first request arrives when the control already wants "n2". The control
        // must neither show the texture nor leak it, so it destroys it.
        Texture2D late = _provider.Answer(0, 300, 200);
        _host.Step();

        Assert.NotSame(late, picture.imageSprite!.optionalTexture);
        Assert.True(late.IsDestroyed);
        Assert.Equal(["n1", "n2"], _provider.Requests.Select(r => r.Id));
    }

    [Theory]
    [InlineData(false)] // the row left the view and released its picture, a second answer still on its way
    [InlineData(true)] // the picture's control went
    public void A_texture_that_arrives_after_the_picture_was_released_or_removed_is_destroyed(bool removed)
    {
        NewsFeedPicture picture = Picture();
        picture.ImageId = "n1";
        // In the released case the first answer is taken in normally, and the same request is
        // answered a second time after the release. In the removed case the only answer comes
        // after the control is gone.
        if (!removed)
        {
            _provider.Answer(0, 300, 200);
        }

        if (removed)
        {
            picture.Node.Destroy();
        }
        else
        {
            picture.DestroyTexture();
        }

        // The removal has to take effect before the late answer is given, hence a step on both
        // sides of it.
        _host.Step();
        Texture2D late = _provider.Answer(0, 300, 200);
        _host.Step();

        Assert.True(late.IsDestroyed);
    }

    [Fact]
    public void A_closed_gate_asks_nothing_until_the_thumbnail_is_requested()
    {
        bool open = false;
        // The gate is a lambda over a local variable, so the control sees the new value only when
        // it asks again. Opening it triggers nothing; RequestThumbImage does.
        NewsFeedPicture picture = Picture(() => open);
        picture.Initialize(_provider, "n1", null);
        Assert.Empty(_provider.Requests);

        open = true;
        picture.RequestThumbImage();

        Assert.Equal([("n1", true)], _provider.Requests.Select(r => (r.Id, r.Thumb)));
    }

    /// <summary>
    /// Both the plain and the round control must keep the ownership rule: a texture received for
    /// one article belongs to the control, while the placeholder belongs to the provider and must
    /// outlive it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_received_texture_is_destroyed_when_the_picture_moves_on_but_never_a_placeholder(bool round)
    {
        NewsFeedPicture picture = Picture(round: round);
        Texture2D placeholder = (Texture2D)_provider.DummyMaterial(true)!.MainTexture!;
        picture.ImageId = "n1";
        Texture2D first = _provider.Answer(0, 300, 200);
        Assert.Same(first, picture.imageSprite!.optionalTexture);
        // Only the start of the name is compared, so a material whose name extends that of
        // ImageMaterial is accepted.
        Assert.StartsWith(picture.ImageMaterial!.Name, picture.imageSprite.material!.Name, StringComparison.Ordinal);

        // The second id is never answered, so what is left on the sprite after the reset can only
        // be the placeholder.
        picture.ImageId = "n2";
        picture.ResetToDummy();
        _host.Step();

        Assert.True(first.IsDestroyed);
        Assert.False(placeholder.IsDestroyed);
        Assert.Same(placeholder, picture.imageSprite.optionalTexture);
    }
}

/// <summary>The article's header picture: the blur target's size and its release, and the fade over the blurred copy.</summary>
[Collection(SkyView.SkyStaticsCollection.Name)]
public sealed class NewsFeedDetailPictureTests : IDisposable
{
    private readonly AttachedHost _host = new();
    private readonly DrivenPictureProvider _provider = new();

    public NewsFeedDetailPictureTests()
    {
        GalleryDevice.Install(_host.Host, 0f);
        GalleryArtwork.Register(_host.Host);
    }

    public void Dispose() => _host.Dispose();

    private NewsFeedDetailPicture Picture()
    {
        Node node = _host.Host.CreateNode("Detail");
        node.SetActive(false);
        NewsFeedDetailPicture picture = node.AddScript<NewsFeedDetailPicture>();
        Sprite sprite = _host.Host.CreateNode("Image", node).AddScript<Sprite>();
        Sprite blur = _host.Host.CreateNode("Blur", node).AddScript<Sprite>();
        (sprite.uv_width, sprite.uv_height, sprite.uv_size) = (1f, 1f, Vec2.One);
        picture.imageSprite = sprite;
        picture.blurImageSprite = blur;
        picture.pictureProvider = _provider;
        picture.ForcedScaleRecursive = 1f;
        picture.DesignSize = new Vec2(100f, 100f);
        node.SetActive(true);
        picture.Layout(null);
        return picture;
    }

    /// <summary>
    /// Each side is divided by six and cut to a whole number: 600 by 400 gives 100 by 66, and 1200
    /// by 800 gives 200 by 133.
    /// </summary>
    [Fact]
    public void The_blur_is_a_sixth_of_the_picture_and_a_new_one_releases_the_last()
    {
        NewsFeedDetailPicture picture = Picture();
        picture.ImageId = "n1";
        // The placeholder may already have a blur target of its own. If it has, the first real
        // picture must release it.
        RenderTarget? placeholderBlur = picture.blurTexture;
        _provider.Answer(0, 600, 400);
        RenderTarget first = picture.blurTexture!;
        _host.Step();

        Assert.Equal((100, 66), (first.WidthPx, first.HeightPx));
        Assert.True(placeholderBlur is null || placeholderBlur.IsDestroyed);
        // The blur reaches the screen through the material of the second sprite, so that material
        // must point at the current target and not at a released one.
        Assert.Same(first, picture.blurImageSprite!.material!.MainTexture);

        // Asking for the full image makes a second request, index 1. Its answer brings a new
        // target, and only the old one may be destroyed.
        picture.IsThumb = false;
        _provider.Answer(1, 1200, 800);
        _host.Step();

        Assert.True(first.IsDestroyed);
        Assert.Equal((200, 133), (picture.blurTexture!.WidthPx, picture.blurTexture.HeightPx));
        Assert.False(picture.blurTexture.IsDestroyed);
    }

    /// <summary>
    /// Progress runs from the enlarged picture to its exact crop: the width is 2.2 - 0.2 × progress
    /// and the alpha is 1 - progress, so halfway gives 2.1 and 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.2f, 1f)]
    [InlineData(0.5f, 2.1f, 0.5f)]
    [InlineData(1f, 2f, 0f)]
    public void The_sharp_picture_shrinks_to_its_size_and_fades_over_the_blurred_copy(float progress, float uvWidth, float alpha)
    {
        NewsFeedDetailPicture picture = Picture();
        picture.ImageId = "n1";
        _provider.Answer(0, 2000, 1000);
        picture.modeProgress = progress;
        // The progress takes effect in the layout, so it has to be run again after the value is
        // set.
        picture.Layout(null);

        Assert.Equal(uvWidth, picture.imageSprite!.uv_size.X, 4);
        Assert.Equal(alpha, picture.imageSprite.alpha, 4);
        // The two sprites must share one crop, or the blurred copy would drift against the sharp
        // one during the fade. The copy stays opaque beneath it.
        Assert.Equal(picture.imageSprite.uv_size, picture.blurImageSprite!.uv_size);
        Assert.Equal(1f, picture.blurImageSprite.alpha);
    }
}
