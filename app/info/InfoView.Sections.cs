using Rendo;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The card's interactive sections: the atlas and missions views with their picks, the mission link, the wiki page
/// and the thumbnail grid with the full-screen gallery.
/// </summary>
public partial class InfoView
{
    /// <summary>The wiki section's menu name.</summary>
    public const string MenuWiki = "MenuWiki";

    /// <summary>The card's child that holds the full-screen gallery.</summary>
    public const string BigGalleryName = "BigGallery";

    private AtlasView.OnAtlasItemSelectedDelegate? _atlasChosen;
    private MissionView.OnMissionItemSelectedDelegate? _missionChosen;

    /// <summary>Fills the thumbnail grid from the provider's held picture list of the object; a list with pictures brings the gallery's menu item.</summary>
    public virtual void PopulateGallery()
    {
        if (galleryVList is not { } list || infoProvider.GalleryTag is not { Length: > 0 } tag)
        {
            return;
        }

        list.galleryMediaIds = infoProvider.infoGalleryProvider.MediaListByObjectTag(tag);
        list.ResetContent();
        if (list.galleryMediaIds.Count > 0)
        {
            AddGalleryItem();
        }
    }

    /// <summary>Rebuilds the section menu, so that the gallery's item shows once the provider counts the gallery.</summary>
    public void AddGalleryItem() => UpdateMenuItems();

    /// <summary>Opens the full-screen gallery at the picture of <paramref name="imageIndex"/>, growing from its thumbnail.</summary>
    public virtual void ShowBigGallery(int imageIndex)
    {
        if (bigGalleryView is not { } big)
        {
            return;
        }

        string tag = infoProvider.GalleryTag ?? string.Empty;
        big.pictures = [.. infoProvider.infoGalleryProvider.MediaListByObjectTag(tag)];
        big.Node.SetActive(true);
        (Vec2 origin, Vec2 size) = Thumbnail(imageIndex, big);
        big.ShowImage(imageIndex, origin, size);
    }

    /// <summary>Closes the full-screen gallery into the thumbnail of the picture it shows, the grid scrolled at once to that picture's row.</summary>
    public void HideBigGallery()
    {
        if (bigGalleryView is not { } big)
        {
            return;
        }

        int index = big.index;
        if (galleryVList is { } list)
        {
            list.ScrollToItem(0, Math.Max(0, index) / list.PicsInRow, animated: false);
            list.Layout(mainView);
        }

        (Vec2 origin, Vec2 size) = Thumbnail(index, big);
        big.CloseImage(origin, size);
    }

    /// <summary>Readies the web view of <paramref name="menuName"/> and loads its page: for the wiki only, the object's wiki address.</summary>
    /// <remarks>
    /// The address may come from a server's row, so only an absolute http or https address is loaded; any other is
    /// logged and left. An empty one goes to the web view, which logs it.
    /// </remarks>
    public void PrepareWebView(WebView wv, string menuName)
    {
        ArgumentNullException.ThrowIfNull(wv);
        ArgumentNullException.ThrowIfNull(menuName);
        if (menuName != MenuWiki)
        {
            return;
        }

        if (!(wv.Node.ActiveFlag && wv.Enabled))
        {
            wv.Node.SetActive(true);
            wv.SetVisibility(false);
        }

        string url = infoProvider.wikiUrlString;
        if (url.Length == 0 || IsWebAddress(url))
        {
            wv.LoadURL(url);
        }
        else
        {
            Log.Warning("InfoView: the wiki address \"" + Log.Excerpt(url) + "\" is not an http or https address and is not loaded");
        }

        wikiLoaded = true;
    }

    /// <summary>Sets a web view up for the card: made, hidden and active.</summary>
    public void WebViewInit(WebView wv)
    {
        ArgumentNullException.ThrowIfNull(wv);
        wv.Init();
        wv.SetVisibility(false);
        wv.Node.SetActive(true);
    }

    /// <summary>Whether <paramref name="url"/> is an absolute http or https address.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    // At creation: the atlas and missions views from their templates under the main view, inactive, with the card's
    // pick handlers; the web views set up; the thumbnail grid and the full-screen gallery on the provider's pictures.
    private void CreateSectionViews()
    {
        if (mainView is { } main)
        {
            if (atlasView is null && Make<AtlasView>(InfoSectionTemplates.AtlasViewPath, main.Node) is { } atlas)
            {
                atlasView = atlas;
                atlas.SetAtlasProvider(AtlasProvider.Instance);
                _atlasChosen = OnAtlasItemChosen;
                atlas.OnAtlasItemSelected += _atlasChosen;
            }

            if (missionView is null && Make<MissionView>(InfoSectionTemplates.MissionViewPath, main.Node) is { } missions)
            {
                missionView = missions;
                _missionChosen = OnMissionItemChosen;
                missions.OnMissionItemSelected += _missionChosen;
            }
        }

        foreach (WebView web in webViewList)
        {
            WebViewInit(web);
        }

        if (galleryVList is { } grid)
        {
            grid.pictureProvider = infoProvider.infoGalleryProvider;
            grid.Node.SetActive(false);
        }

        GalleryArtwork.Register(Host);
        if (bigGalleryView is null && Make<BigGalleryView>(BigGalleryView.TemplatePath, Node) is { } big)
        {
            big.Node.Name = BigGalleryName;
            bigGalleryView = big;
        }

        if (bigGalleryView is { } gallery)
        {
            gallery.PictureProvider = infoProvider.infoGalleryProvider;
            gallery.ImageScaleMode = ScaleMode.ASPECT_FILL_TO_FIT;
            gallery.CloseDelegate = HideBigGallery;
            gallery.Node.SetActive(false);
        }
    }

    // Filling: each view prepared for the object while briefly active, when the object offers its section.
    private void PrepareSectionViews()
    {
        if (atlasView is { } atlas)
        {
            if (infoProvider.availableItems.Contains("Atlas"))
            {
                atlas.Node.SetActive(true);
                atlas.Prepare(infoProvider.Tag, infoProvider.Radius);
            }

            atlas.Node.SetActive(false);
        }

        if (missionView is { } missions)
        {
            if (infoProvider.availableItems.Contains("Missions"))
            {
                missions.Node.SetActive(true);
                missions.Prepare(infoProvider.missionTags);
            }

            missions.Node.SetActive(false);
        }
    }

    // Each frame: a linked mission is picked once the missions view shows; each web view shows only while it is the
    // shown content of the shown card and no full-screen gallery covers the card (a card without one is not covered).
    private void SectionsFrame()
    {
        if (!string.IsNullOrEmpty(missionToSelect) && missionView is { } missions && ReferenceEquals(activeSliderScenery, missions.Node))
        {
            string tag = missionToSelect;
            missionToSelect = null;
            missions.RaiseItemSelected(tag);
        }

        bool covered = bigGalleryView is { } big && big.Node.IsActiveInTree;
        foreach (WebView web in webViewList)
        {
            web.SetVisibility(web.Node.IsActiveInTree && ReferenceEquals(web.Node, activeSliderScenery) && !covered);
        }
    }

    /// <summary>The missions view is prepared again with the provider's mission tags.</summary>
    private void PrepareMissions() => missionView?.Prepare(infoProvider.missionTags);

    /// <summary>Readies the wiki's web view and loads the object's page.</summary>
    private void LoadWiki()
    {
        if (GetWebForButtonName(MenuWiki) is { } web)
        {
            PrepareWebView(web, MenuWiki);
        }
    }

    private void OnAtlasItemChosen(FeatureData item)
    {
        CloseSliderUnlessClosed();
        infoProvider.AtlasItemSelected(item);
    }

    private void OnMissionItemChosen(string item)
    {
        CloseSliderUnlessClosed();
        infoProvider.MissionItemSelected(item);
    }

    private void CloseSliderUnlessClosed()
    {
        if (sliderState != SliderState.CLOSED)
        {
            CloseSlider(true);
        }
    }

    private (Vec2 Origin, Vec2 Size) Thumbnail(int index, BigGalleryView big) =>
        galleryVList is { } list ? (list.GetPicturePos(index, big), list.PictureSize) : (Vec2.Zero, Vec2.Zero);

    private T? Make<T>(string templatePath, Node parent)
        where T : Control
    {
        if (Host.Templates.Load(templatePath) is not { } template)
        {
            return null;
        }

        Node node = Host.Instantiate(template, parent);
        node.SetActive(false);

        // Drawn by the camera that draws the card.
        node.SetLayerRecursively(parent.Layer);
        T? made = node.GetScript<T>();
        if (made is null)
        {
            node.Destroy();
        }

        return made;
    }
}
