using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The card's thumbnail grid: a vertical list whose items are rows of square tiles, as many to a row as the
/// width holds, centred (in landscape with a margin kept free). A tap on a tile asks the card (<see cref="InfoView"/>,
/// the scene object "InfoView") to open the full-screen gallery at that picture.
/// </summary>
public class GalleryVList : ListControl
{
    /// <summary>The name of the screen that opens the full-screen gallery.</summary>
    public const string OwnerName = "InfoView";

    public float X_SPACE = 4f;
    public float X_BORDER_SPACE = 60f;
    public Dictionary<string, int> imageIndices = new(StringComparer.Ordinal);
    public Dictionary<int, GalleryPicture> pictureItems = new();
    public InfoGalleryProvider? pictureProvider;
    public List<string> galleryMediaIds = [];
    public int _picsInRow;
    public Vec2 prevSize;
    public Vec2? pictureSize;

    private Action<string?>? _pictureClicked;

    /// <summary>Tiles per row: as many as the width holds with their gaps, at least 1; 1 while the list has no width.</summary>
    public int PicsInRow
    {
        get
        {
            float w = get_size(true).X;
            if (w <= 0f)
            {
                return 1;
            }

            return Math.Max(1, (int)MathF.Floor((w + X_SPACE) / (PictureSize.X + X_SPACE)));
        }
    }

    /// <summary>The tile size in points: the provider's thumbnail size, kept from the first read.</summary>
    public Vec2 PictureSize => pictureSize ??= pictureProvider?.ThumbSize ?? new Vec2(98f, 98f);

    /// <summary>Where the tile of <paramref name="index"/> lies inside the full-screen view, in points (its lower left corner).</summary>
    public Vec2 GetPicturePos(int index, Control bigGalleryView)
    {
        ArgumentNullException.ThrowIfNull(bigGalleryView);
        if (!pictureItems.TryGetValue(index, out GalleryPicture? tile) || tile.IsDestroyed)
        {
            return Vec2.Zero;
        }

        return (tile.Centre - bigGalleryView.Centre + (bigGalleryView.LaidOutSize / 2f) - (tile.LaidOutSize / 2f)) / bigGalleryView.PixelScale;
    }

    /// <summary>Opens the full-screen gallery of the screen named "InfoView" at the tapped picture.</summary>
    public void PictureClicked(string? imageId)
    {
        if (imageId is null || !imageIndices.TryGetValue(imageId, out int index))
        {
            return;
        }

        if (Host.Find(OwnerName)?.GetScript<InfoView>() is InfoView owner)
        {
            owner.ShowBigGallery(index);
        }
    }

    public override int ItemCount(int section)
    {
        _picsInRow = PicsInRow;
        return (galleryMediaIds.Count + _picsInRow - 1) / _picsInRow;
    }

    public override float GetItemSpace(int section, int index) => PictureSize.Y + X_SPACE;

    public override Control? CreateItem(int section, int index)
    {
        GalleryArtwork.Register(Host);
        Node rowNode = Host.CreateNode("row_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), Node);
        Control row = rowNode.AddScript<Control>();
        row.Anchor = [anchor.BOTH_SIDE, anchor.MAX_SIDE];
        float w = get_size(true).X;
        float p = PictureSize.X;
        int n = _picsInRow > 0 ? _picsInRow : PicsInRow;
        int c = Host.Screen.HeightPx < Host.Screen.WidthPx
            ? Math.Max((int)MathF.Floor(w - ((p + X_SPACE) * n) - X_BORDER_SPACE) / 2, 0)
            : (int)MathF.Floor(w - ((p + X_SPACE) * n)) / 2;
        if (Host.Templates.Load(GalleryPicture.TemplatePath) is not { } template)
        {
            return row;
        }

        _pictureClicked ??= PictureClicked;
        for (int i = 0; i < n; i++)
        {
            int k = (index * n) + i;
            if (k >= galleryMediaIds.Count)
            {
                break;
            }

            string id = galleryMediaIds[k];
            imageIndices[id] = k;
            Node node = Host.Instantiate(template, rowNode);
            node.Name = "thumb_" + k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            GalleryPicture tile = node.GetScript<GalleryPicture>()!;
            tile.Initialize(pictureProvider, id, true);
            tile.ImageMode = ScaleMode.ASPECT_FILL;
            tile.IsThumb = true;
            tile.OnPictureClick = _pictureClicked;
            tile.Anchor = [anchor.MIN_SIDE, anchor.CENTER];
            tile.BorderMin = new Vec2(c + ((p + X_SPACE) * i) + (X_SPACE / 2f), 0f);
            tile.DesignSize = PictureSize;
            pictureItems[k] = tile;
        }

        return row;
    }

    public override void OnItemClick(int section, int index)
    {
    }

    public override void OnLayout()
    {
        Vec2 points = get_size(true);
        if (points != prevSize)
        {
            prevSize = points;
            ResetContent();
            ScrollToItem(0, 0, false);
        }

        base.OnLayout();
    }

    protected override void OnEnableImplZendri()
    {
        base.OnEnableImplZendri();
        clippingPanel?.Node.SetActive(true);
    }

    protected override void OnDisableImplZendri()
    {
        base.OnDisableImplZendri();
        clippingPanel?.Node.SetActive(false);
    }
}
