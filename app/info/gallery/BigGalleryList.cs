using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The sideways paging list of the full-screen gallery, one picture per page. A page that comes to rest switches
/// its tile to the full image; a tile that leaves the list destroys its texture; turning the device keeps the page.
/// </summary>
public class BigGalleryList : ListControl
{
    public PictureProvider? pictureProvider;
    public string[]? pictures;
    public Action<int>? OnPictureClick;
    public ScaleMode imageScaleMode;
    public float appearProgress = -1f;
    public int? targetIndex;
    public Vec2? prevSize;

    private Action? _tileUpdated;

    public BigGalleryList()
    {
        Dimension = 0;
    }

    /// <summary>Raised whenever one of the list's tiles changed its texture.</summary>
    public event Action? imageUpdated;

    /// <summary>The blend of the tiles' fittings; a change reaches every live tile, with its picture.</summary>
    public float AppearProgress
    {
        get => appearProgress;
        set
        {
            if (appearProgress == value)
            {
                return;
            }

            appearProgress = value;
            int n = pictures?.Length ?? 0;
            for (int i = 0; i < n; i++)
            {
                if (GetItem(0, i) is GalleryPicture tile)
                {
                    tile.modeProgress = value;
                    tile.ImageId = pictures![i];
                }
            }
        }
    }

    /// <summary>The first index whose live tile spans the list's horizontal middle; −1 when none.</summary>
    public int CenterIndex
    {
        get
        {
            float middle = get_size(true).X / 2f;
            int n = pictures?.Length ?? 0;
            for (int i = 0; i < n; i++)
            {
                if (GetItem(0, i) is Control tile && middle > tile.BorderMin.X && middle < tile.BorderMin.X + tile.DesignSize.X)
                {
                    return i;
                }
            }

            return -1;
        }
    }

    /// <summary>The first visible tile rests at offset 0.</summary>
    public bool IsStopped => VisibleItems.Count > 0 && GetItem(0, FirstVisibleItem.Index) is Control tile && MathF.Abs(tile.BorderMin.X) < 0.01f;

    /// <summary>Remembers <paramref name="index"/> as the page meant to be shown, then scrolls to it.</summary>
    public new void ScrollToItem(int section, int index, bool animated)
    {
        targetIndex = index;
        base.ScrollToItem(section, index, animated);
    }

    /// <summary>Gives a sprite not showing through the image material a new one, then the texture.</summary>
    public void SetItemTexture(SpriteBase sprite, Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (sprite.material is null || sprite.material.Name != "SimpleColored")
        {
            GalleryArtwork.Register(Host);
            if (Host.Assets.Load<Material>(GalleryArtwork.ImageMaterialPath) is Material source)
            {
                sprite.SetMaterial(new Material(source));
            }
        }

        sprite.SetTexture(texture);
    }

    public override int ItemCount(int section) => pictures?.Length ?? 0;

    public override float GetItemSpace(int section, int index) => MathF.Ceiling(get_size(true).X);

    public override Control? CreateItem(int section, int index)
    {
        GalleryArtwork.Register(Host);
        if (pictures is null || index < 0 || index >= pictures.Length || Host.Templates.Load(GalleryPicture.TemplatePath) is not { } template)
        {
            return null;
        }

        Node node = Host.Instantiate(template, Node);
        node.Name = "pic_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        node.LocalPosition = Vec3.Zero;
        node.LocalRotation = Quat.Identity;
        node.LocalScale = Vec3.One;
        GalleryPicture tile = node.GetScript<GalleryPicture>()!;
        tile.Initialize(pictureProvider, pictures[index], false);
        tile.MouseControl = false;
        tile.ImageMode = imageScaleMode;
        tile.modeProgress = appearProgress;
        tile.IsThumb = true;
        tile.Anchor[0] = anchor.BOTH_SIDE;
        tile.Anchor[1] = anchor.BOTH_SIDE;
        tile.imageUpdated += _tileUpdated ??= () => imageUpdated?.Invoke();
        return tile;
    }

    public override bool WillItemDestroy(Control control, int section, int index)
    {
        if (control is GalleryPicture tile)
        {
            tile.DestroyTexture();
            if (_tileUpdated is not null)
            {
                tile.imageUpdated -= _tileUpdated;
            }
        }

        return true;
    }

    public override void OnItemClick(int section, int index) => OnPictureClick?.Invoke(index);

    public override void OnLayout()
    {
        Vec2 points = get_size(true);
        if (prevSize is Vec2 previous && previous != points)
        {
            SimpleResetContent();
            if (targetIndex is int target)
            {
                base.ScrollToItem(0, target, false);
            }
            else if (CenterIndex is int centre and >= 0)
            {
                base.ScrollToItem(0, centre, false);
            }
        }
        else if (VisibleItems.Count > 0)
        {
            int first = FirstVisibleItem.Index;
            if (GetItem(0, first) is GalleryPicture tile && MathF.Abs(tile.BorderMin.X) < 0.01f)
            {
                tile.IsThumb = false;
                targetIndex = first;
            }
        }

        prevSize = points;
        base.OnLayout();
    }
}
