/*
 * Drives the thumbnail grid and the full-screen gallery frame by frame and checks their layout,
 * timing and side effects. Host sets up a screen, English texts and a device; Grid or View then
 * builds the control under test over a provider that only records texture requests, so no picture
 * arrives during these tests. Frames moves the clock and lays the control out, after which the
 * tests read positions, animations and flags. Language, device scales, sharing and analytics are
 * static state, so a test creates its host first and the class runs in a shared collection.
 */
using Rendo;
using Zendri;
using Zendri.Lumetra;
using Zendri.Net;
using Zendri.Testing;
using Zendri.UI;

namespace App.Tests.Info.Gallery;

/// <summary>The thumbnail grid and the full-screen gallery over a driven provider, at one pixel per point (the small scale of these screens).</summary>
[Collection(SkyView.SkyStaticsCollection.Name)]
public sealed class GalleryListTests
{
    /// <summary>
    /// The digit of each id equals its index, so "p4" is the picture at 4. Seven pictures at three
    /// per row also give an incomplete last row: 3 + 3 + 1.
    /// </summary>
    private static readonly string[] Seven = ["p0", "p1", "p2", "p3", "p4", "p5", "p6"];

    /// <summary>
    /// The host has to exist before the device is installed, because GalleryDevice.Install copies
    /// the host's screen size. That call also resets the DPI and the pixel scale, so a scale cached
    /// by an earlier test can't change the tile sizes here. The caller owns the returned host and
    /// disposes it.
    /// </summary>
    private static AttachedHost Host(int w, int h, float dpi)
    {
        var host = new AttachedHost(ShippedAssets(), screenWidthPx: w, screenHeightPx: h);
        Dispatcher.Instance!.Ensure();
        Localization.SystemLocaleSource = static () => "en_US";
        Localization.activeLanguage = "en";
        Paths.InitRendoApplicationPaths();
        GalleryDevice.Install(host.Host, dpi);
        GalleryArtwork.Register(host.Host);
        return host;
    }

    // The repository's assets folder, four levels above this file.
    private static string ShippedAssets([System.Runtime.CompilerServices.CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "..", "..", "assets"));

    /// <summary>
    /// Builds a grid pinned to the screen's top left, which the position test relies on. Provider
    /// and ids are set before the layout, since callers read the rows and tiles as soon as the grid
    /// is returned.
    /// </summary>
    private static GalleryVList Grid(AttachedHost host, DrivenPictureProvider provider, float widthPt, IEnumerable<string> ids)
    {
        GalleryVList grid = host.Host.CreateNode("GalleryList").AddScript<GalleryVList>();
        grid.relativeScale = Control.RelativeScale.small;
        grid.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MAX_SIDE];
        grid.DesignSize = new Vec2(widthPt, 400f);
        grid.pictureProvider = provider;
        grid.galleryMediaIds = [.. ids];
        grid.Layout(null);
        grid.Layout(null);
        return grid;
    }

    /// <summary>
    /// With 4 points between tiles, three of 98 take 3 * 98 + 2 * 4 = 302 points, and (340 - 302) /
    /// 2 = 19 is the first left edge. At 60 points not even one tile fits, yet one per row remains:
    /// (60 - 98) / 2 = -19, so it overhangs both sides equally.
    /// </summary>
    [Theory]
    [InlineData(800, 1280, 0f, 340f, 98f, 3, 3, 19f)]
    [InlineData(1280, 800, 100f, 900f, 119f, 7, 1, 2f)]
    [InlineData(800, 1280, 0f, 60f, 98f, 1, 7, -19f)]
    public void The_grid_holds_as_many_tiles_as_the_width_and_centres_its_rows(int w, int h, float dpi, float widthPt, float tilePt, int perRow, int rows, float firstLeft)
    {
        using AttachedHost host = Host(w, h, dpi);
        var provider = new DrivenPictureProvider();
        GalleryVList grid = Grid(host, provider, widthPt, Seven);

        Assert.Equal(new Vec2(tilePt, tilePt), grid.PictureSize);
        Assert.Equal(perRow, grid.PicsInRow);
        Assert.Equal(rows, grid.ItemCount(0));
        Assert.Equal(firstLeft, grid.pictureItems[0].BorderMin.X);
        // With one tile per row the second picture begins the next row, so its left edge equals
        // the first one's.
        Assert.Equal(perRow > 1 ? firstLeft + tilePt + 4f : firstLeft, grid.pictureItems[1].BorderMin.X);
        Assert.Equal(ScaleMode.ASPECT_FILL, grid.pictureItems[0].ImageMode);
        Assert.True(grid.pictureItems[0].IsThumbMasked);
        Assert.Equal("thumb_0", grid.pictureItems[0].Node.Name);
        Assert.Equal(2, grid.imageIndices["p2"]);
    }

    [Fact]
    public void A_tile_position_inside_the_full_screen_view_is_its_cell_in_points()
    {
        using AttachedHost host = Host(800, 1280, 0f);
        GalleryVList grid = Grid(host, new DrivenPictureProvider(), 340f, Seven);
        // The view fills the screen at the same small scale as the grid, so positions inside it
        // are screen points counted from the bottom left.
        Control view = host.Host.CreateNode("View").AddScript<Control>();
        view.relativeScale = Control.RelativeScale.small;
        view.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        view.Layout(null);

        // The grid stands at the screen's top left: row r's tiles are centred in the 102-point row below the top.
        for (int k = 0; k < 7; k++)
        {
            int row = k / 3;
            int column = k % 3;
            // For k = 4, row 1 and column 1 give X = 19 + 102 = 121. Y grows upwards: 1280 - 102 -
            // 51 is the middle of the row, and 49 less, half a tile, is the tile's lower edge at
            // 1078.
            var expected = new Vec2(19f + (102f * column), 1280f - (102f * row) - 51f - 49f);
            Vec2 pos = grid.GetPicturePos(k, view);
            Assert.Equal(expected.X, pos.X, 3);
            Assert.Equal(expected.Y, pos.Y, 3);
        }
    }

    [Fact]
    public void A_tap_on_a_thumbnail_opens_the_owner_at_its_index()
    {
        using AttachedHost host = Host(800, 1280, 0f);
        GalleryVList grid = Grid(host, new DrivenPictureProvider(), 340f, Seven);
        // The grid is handed no reference to its owner; the node's name, OwnerName, is what ties
        // the two together.
        Owner owner = host.Host.CreateNode(GalleryVList.OwnerName).AddScript<Owner>();

        grid.pictureItems[4].OnClick(Vec2.Zero);

        Assert.Equal([4], owner.OpenedPictures);
    }

    [Fact]
    public void The_view_grows_from_the_cell_then_fades_the_bar_in_and_a_page_at_rest_loads_its_full_image()
    {
        using AttachedHost host = Host(1280, 800, 0f);
        var provider = new DrivenPictureProvider();
        BigGalleryView view = View(host, provider);
        var origin = new Vec2(100f, 200f);
        var cell = new Vec2(98f, 98f);

        view.ShowImage(2, origin, cell);
        // Nine frames of 1/60 s make 0.15 s. The width should then be (98 + 1280) / 2 = 689 and
        // the left edge half way from 100 to 0, while the bar's fade has yet to begin.
        Frames(host, view, 9, 1f / 60f);

        // 0.15 s in: halfway between the cell and the whole view.
        BigGalleryList list = view.listView!;
        Assert.Equal(0.5f, view.transitionAnimation.Current, 2);
        Assert.Equal((98f + 1280f) / 2f, list.DesignSize.X, 0);
        Assert.Equal((98f + 800f) / 2f, list.DesignSize.Y, 0);
        Assert.Equal(50f, list.BorderMin.X, 0);
        Assert.Equal(0f, view.navBarAnimation.Current);

        Frames(host, view, 40, 1f / 60f);
        Assert.Equal(1f, view.transitionAnimation.Current);
        Assert.Equal(1f, view.navBarAnimation.Current);
        Assert.Equal(2, view.index);
        // The requests are searched, not compared as a whole, so requests for other pictures or
        // for thumbnails don't fail the test.
        Assert.Contains(("p2", false), provider.Requests.Select(r => (r.Id, r.Thumb)));
    }

    [Fact]
    public void Turning_the_device_keeps_the_page()
    {
        using AttachedHost host = Host(1280, 800, 0f);
        var provider = new DrivenPictureProvider();
        BigGalleryView view = View(host, provider);
        // Centred anchors let DesignSize decide the view's size, so swapping width and height
        // below stands in for a turn of the device.
        view.Anchor = [Control.anchor.CENTER, Control.anchor.CENTER];
        view.DesignSize = new Vec2(1280f, 800f);
        view.ShowImage(4, Vec2.Zero, new Vec2(98f, 98f));
        Frames(host, view, 45, 1f / 60f);
        Assert.Equal(4, view.index);

        view.DesignSize = new Vec2(800f, 1280f);
        Frames(host, view, 5, 1f / 60f);

        Assert.Equal(4, view.index);
        // An offset of four 1280-point pages is 5120, which would lie beyond page 6 once pages are
        // 800 wide. The left edge at 0 shows that the scroll position was worked out again for the
        // new width.
        Assert.Equal(0f, view.listView!.GetItem(0, 4)!.BorderMin.X, 2);
    }

    /// <summary>
    /// An empty description adds no blank line before the credit. The ftp row is a well-formed
    /// address, but its scheme isn't a web one, so it joins the text and leaves the link empty.
    /// </summary>
    [Theory]
    [InlineData("A bright comet.", "https://example.org/credit", "A bright comet.", "https://example.org/credit")]
    [InlineData("A bright comet.", "Photo: A. Observer", "A bright comet.\n\nPhoto: A. Observer", "")]
    [InlineData("", "Photo: A. Observer", "Photo: A. Observer", "")]
    [InlineData("A bright comet.", "ftp://example.org/credit", "A bright comet.\n\nftp://example.org/credit", "")]
    public void The_copyright_is_the_link_line_when_it_is_a_web_address_and_else_follows_the_description(string description, string copyright, string body, string link)
    {
        using AttachedHost host = Host(1280, 800, 0f);
        var provider = new DrivenPictureProvider();
        provider.Documents["p1"] = new MediaItem("doc") { ID = "p1", Name = "Comet", Description = description, Copyright = copyright };
        BigGalleryView view = View(host, provider);
        view.ShowImage(1, Vec2.Zero, new Vec2(98f, 98f));
        Frames(host, view, 45, 1f / 60f);

        Assert.Equal(body, view.infoText!.contentString);
        Assert.Equal(link, view.infoText.copyrightLink);
        Assert.Equal("Comet", view.navigationTitle!.Text);
        Assert.True(view.pictureInfoButton!.Node.ActiveFlag);
    }

    [Fact]
    public void The_share_button_waits_for_the_full_size_file_and_a_shareable_item()
    {
        using AttachedHost host = Host(1280, 800, 0f);
        // Only the path is made here. The provider names it for both pictures before the file
        // exists, so the first check shows that a known path alone doesn't bring the button.
        string file = Path.Combine(Path.GetTempPath(), "lumetra-gallery-" + Guid.NewGuid().ToString("N") + ".png");
        var provider = new DrivenPictureProvider();
        provider.Documents["p0"] = new MediaItem("doc") { ID = "p0", Name = "M31", ShareURL = "https://example.org/m31" };
        provider.Documents["p1"] = new MediaItem("doc") { ID = "p1", Name = "M42" };
        provider.Files["p0"] = file;
        provider.Files["p1"] = file;
        BigGalleryView view = View(host, provider);
        view.ShowImage(0, Vec2.Zero, new Vec2(98f, 98f));
        Frames(host, view, 45, 1f / 60f);
        Assert.False(view.pictureShareButton!.Node.ActiveFlag);

        try
        {
            // A single byte is no picture: what counts here is that the file exists, not its
            // content.
            File.WriteAllBytes(file, [1]);
            // Run by hand so that the buttons are worked out again with the file now in place.
            view.UpdateControlsByPictureData(provider.Documents["p0"]);
            Assert.True(view.pictureShareButton.Node.ActiveFlag);
            // The share button's left edge equals the info button's width, so the two stand side
            // by side.
            Assert.Equal(view.pictureInfoButton!.DesignSize.X, view.pictureShareButton.BorderMin.X);

            // Picture 1 has the same existing file but no ShareURL, so it is the missing address
            // that hides the button.
            view.listView!.ScrollToItem(0, 1, false);
            Frames(host, view, 3, 1f / 60f);
            Assert.Equal(1, view.index);
            Assert.False(view.pictureShareButton.Node.ActiveFlag);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Share_sends_the_titled_message_with_the_address_and_the_tag_as_text()
    {
        using AttachedHost host = Host(1280, 800, 0f);
        var events = new SkyView.Selection.RecordedEvents();
        Analytics.Instance!.AddAnalytics(events);
        var sheet = new RecordingSheet();
        Sharing.Install(sheet);
        // This hook is static, so the finally block clears it; otherwise the tag would end up in
        // messages shared by later tests.
        ShareProvider.GetSharingMessageTagImpl = () => "#sky";
        try
        {
            var provider = new DrivenPictureProvider();
            provider.Documents["p3"] = new MediaItem("doc") { ID = "p3", Name = "Orion Nebula", ShareURL = "https://example.org/m42" };
            BigGalleryView view = View(host, provider);
            view.ShowImage(3, Vec2.Zero, new Vec2(98f, 98f));
            Frames(host, view, 45, 1f / 60f);

            view.Share(view.pictureShareButton!);

            // The expected text is built from the shipped string, so rewording it doesn't break
            // the test. The check below rules out a failed lookup, where both sides could agree on
            // the bare key.
            string message = Localization.Localize("SHARING_IMAGE_MESSAGE", "share").Replace("%IMAGE_TITLE%", "Orion Nebula", StringComparison.Ordinal);
            Assert.DoesNotContain("SHARING_IMAGE_MESSAGE", message, StringComparison.Ordinal);
            Assert.Equal([(message + " #sky https://example.org/m42", (string?)null, (string?)"text/plain")], sheet.Shares);
            Assert.NotEqual("SHARING_IMAGE_SUBJECT", Localization.Localize("SHARING_IMAGE_SUBJECT", "share"));
            Assert.Contains("Share/InfoGallery/", events.Events);
        }
        finally
        {
            ShareProvider.GetSharingMessageTagImpl = null;
        }
    }

    [Fact]
    public void A_second_close_during_the_closing_is_ignored_and_the_view_ends_inactive()
    {
        using AttachedHost host = Host(1280, 800, 0f);
        BigGalleryView view = View(host, new DrivenPictureProvider());
        view.ShowImage(1, Vec2.Zero, new Vec2(98f, 98f));
        Frames(host, view, 45, 1f / 60f);

        view.CloseImage(new Vec2(10f, 20f), new Vec2(98f, 98f));
        Frames(host, view, 3, 1f / 60f);
        // The different origin and cell make a restart visible: had this call been taken,
        // transitionOrigin would read (500, 500). After 3 + 30 frames, 0.55 s, the view is still
        // closing and therefore active.
        view.CloseImage(new Vec2(500f, 500f), new Vec2(50f, 50f));
        Frames(host, view, 30, 1f / 60f);
        Assert.Equal(new Vec2(10f, 20f), view.transitionOrigin);
        Assert.True(view.Node.ActiveFlag);

        Frames(host, view, 30, 1f / 60f);
        Assert.False(view.Node.ActiveFlag);
    }

    [Fact]
    public void A_bar_fade_caught_at_its_end_is_over_at_once_so_a_close_right_after_closes_within_0_6_s()
    {
        using AttachedHost host = Host(1280, 800, 0f);
        BigGalleryView view = View(host, new DrivenPictureProvider());
        view.ShowImage(1, Vec2.Zero, new Vec2(98f, 98f));
        Frames(host, view, 45, 1f / 60f);
        Assert.Equal(1f, view.navBarAnimation.Current);

        // Two taps at once: hide from alpha 1, then show again from alpha 1 (nothing left to fade).
        view.OnPictureClick(1);
        view.OnPictureClick(1);
        // No frame runs between the taps, so alpha is still 1 when the bar is shown again. A fade
        // with no distance to cover must not count as running, or the close below would have to
        // wait for it.
        Assert.False(view.navBarAnimation.Processing);
        view.CloseImage(Vec2.Zero, new Vec2(98f, 98f));
        // 0.6 s is 36 frames; two more are allowed as a margin.
        Frames(host, view, 38, 1f / 60f);

        Assert.False(view.Node.ActiveFlag);
    }

    [Fact]
    public void A_tap_on_a_page_toggles_the_bar_unless_the_info_text_is_shown_too()
    {
        using AttachedHost host = Host(1280, 800, 0f);
        var events = new SkyView.Selection.RecordedEvents();
        Analytics.Instance!.AddAnalytics(events);
        BigGalleryView view = View(host, new DrivenPictureProvider());
        view.ShowImage(1, Vec2.Zero, new Vec2(98f, 98f));
        Frames(host, view, 45, 1f / 60f);

        view.OpenInfo(view.pictureInfoButton!);
        Frames(host, view, 20, 1f / 60f);
        Assert.Equal(1f, view.infoTextAnimation.Current);
        Assert.Contains("InfoGallery/Info/", events.Events);
        // With the info text open this tap must leave the bar alone. The flag is read without a
        // frame in between, as it changes at the tap and not at the end of the fade.
        view.OnPictureClick(1);
        Assert.True(view.navBarVisible);

        // With the info text open, back hides the text and leaves the gallery open, so the next
        // tap can toggle the bar.
        view.HandleBackButton(view.navigationBackButton!);
        Frames(host, view, 20, 1f / 60f);
        Assert.Equal(0f, view.infoTextAnimation.Current);
        view.OnPictureClick(1);
        Frames(host, view, 20, 1f / 60f);
        Assert.False(view.navBarVisible);
        Assert.Equal(0f, view.navigationBar!.alpha);
    }

    /// <summary>
    /// Makes the view from its template, with no parent, and lays it out once. It isn't showing a
    /// picture yet: callers use ShowImage and then run frames, 45 of them (0.75 s) being enough for
    /// the growth and the bar's fade.
    /// </summary>
    private static BigGalleryView View(AttachedHost host, DrivenPictureProvider provider)
    {
        Node node = host.Host.Instantiate(host.Host.Templates.Load(BigGalleryView.TemplatePath)!);
        BigGalleryView view = node.GetScript<BigGalleryView>()!;
        view.relativeScale = Control.RelativeScale.small;
        view.PictureProvider = provider;
        view.pictures = Seven;
        view.ImageScaleMode = ScaleMode.ASPECT_FILL_TO_FIT;
        view.Layout(null);
        return view;
    }

    /// <summary>
    /// Runs n frames of the given length. The controls here stand under no InterfaceRoot, so the
    /// layout is called by hand after each step; without it the sizes and positions would lag
    /// behind the animations.
    /// </summary>
    private static void Frames(AttachedHost host, Control root, int n, float seconds)
    {
        for (int i = 0; i < n; i++)
        {
            host.Clock.DeltaSeconds = seconds;
            host.Step();
            root.Layout(null);
        }
    }

    /// <summary>
    /// Records the index in place of opening a gallery, so the tap test needs no card template.
    /// </summary>
    private sealed class Owner : InfoView
    {
        public List<int> OpenedPictures { get; } = [];

        public override void ShowBigGallery(int index) => OpenedPictures.Add(index);
    }

    /// <summary>
    /// Only OpenSharePanel records. A share sent by another route would leave the list empty and
    /// fail the comparison.
    /// </summary>
    private sealed class RecordingSheet : ISharePlugin
    {
        public List<(string Text, string? Attachment, string? ContentType)> Shares { get; } = [];

        public void OpenSharePanel(string text, string? attachmentPath, string? contentType) => Shares.Add((text, attachmentPath, contentType));

        public bool OpenSpecificSharePanel(string network, string? text, string? attachmentPath, string? contentType) => false;

        public bool ShareEmail(string subject, string body, string addressee, string? attachmentPath) => false;

        public void SaveToGallery(string title, string description, string albumName, string picturePath)
        {
        }

        public void UpdateThumbnail(string screenshotPath)
        {
        }
    }
}
