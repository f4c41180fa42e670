using System.Globalization;
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The video cards, one or two a row by the panel's shape; cards are made only for the rows in view. The
/// thumbnails received are kept by video name and reused by every later card of that name until the panel closes.
/// </summary>
/// <remarks>Main thread.</remarks>
public class TikloVideosList : ListControl
{
    /// <summary>The card template.</summary>
    public const string ItemTemplate = "Prefabs/Interface/TikloVideos/TikloVideoItemView";

    /// <summary>The side margin of a row's container, points.</summary>
    public const float RowBorder = 16f;

    /// <summary>The panel; set by the template.</summary>
    public TikloVideosView? _tikloVideosView;

    private readonly Dictionary<string, Texture2D> _thumbImageMap = new(StringComparer.Ordinal);
    private Vec2? _prevSize;
    private Template? _itemTemplate;

    /// <summary>The thumbnails received so far, by video name; the list owns them.</summary>
    public IReadOnlyDictionary<string, Texture2D> ThumbImageMap => _thumbImageMap;

    /// <summary>Cards a row: two exactly when the panel is at least 0.6875 times as wide as it is high.</summary>
    public virtual int ItemsInRow
    {
        get
        {
            Vec2 panel = _tikloVideosView?.get_size(true) ?? get_size(true);
            return ItemsInRowFor(panel.X, panel.Y);
        }
    }

    private static List<TikloVideoItem>? Items => TikloVideosProvider.Instance?.Items;

    /// <summary>Cards a row for a panel of <paramref name="width"/> by <paramref name="height"/>: 1 or 2.</summary>
    public static int ItemsInRowFor(float width, float height)
    {
        if (MathF.Abs(height) == 0f)
        {
            return 1;
        }

        return Math.Clamp((int)((((8f * width / height) + 5f) / 7f) + 0.5f), 1, 2);
    }

    public override int SectionCount() => 1;

    public override int ItemCount(int section)
    {
        int n = ItemsInRow;
        return Items is { } items ? (items.Count + n - 1) / n : 0;
    }

    public override float GetItemSpace(int section, int index)
    {
        float width = get_size(true).X;
        return width == 0f ? 0f : TikloVideoItemView.CalcItemHeight(width / ItemsInRow);
    }

    public override Control? CreateItem(int section, int index)
    {
        List<TikloVideoItem>? items = Items;
        _itemTemplate ??= Host.Templates.Load(ItemTemplate);
        if (items is null || _itemTemplate is null)
        {
            return null;
        }

        int n = ItemsInRow;
        float w = get_size(true).X;
        Node rowNode = Host.CreateNode("Row " + index.ToString(CultureInfo.InvariantCulture), Node);
        Control row = rowNode.AddScript<Control>();
        row.Anchor = [anchor.BOTH_SIDE, anchor.MAX_SIDE];
        row.BorderMin = new Vec2(RowBorder, row.BorderMin.Y);
        row.BorderMax = new Vec2(RowBorder, row.BorderMax.Y);
        float g = 16 / n;
        for (int c = 0; c < n; c++)
        {
            int d = (index * n) + c;
            if (d >= items.Count)
            {
                break;
            }

            TikloVideoItem item = items[d];
            Node cardNode = Host.Instantiate(_itemTemplate, rowNode);
            cardNode.Name = item.Name;
            if (cardNode.GetScript<TikloVideoItemView>() is not TikloVideoItemView card)
            {
                cardNode.Destroy();
                continue;
            }

            card.Anchor = [anchor.BOTH_SIDE, anchor.BOTH_SIDE];
            card.DesignSize = new Vec2(w / n, card.DesignSize.Y);
            card.BorderMin = new Vec2(((w / n) - g) * c, card.BorderMin.Y);
            card.BorderMax = new Vec2(((w / n) - g) * (n - 1 - c), card.BorderMax.Y);
            card.TikloVideosView = _tikloVideosView;
            card.VideoItem = item;
            if (card._wheel is Control wheel && !wheel.Node.ActiveFlag)
            {
                card.EnableCenterElement(card._playButton);
            }

            UIUtils.ChangeStyleRecursively(cardNode, Styles.Instance.ColorByKey, Styles.Instance.FontSizeByKey);
            if (_thumbImageMap.TryGetValue(item.Name, out Texture2D? known))
            {
                card.ApplyImage(known);
            }
            else
            {
                RequestThumb(item, row, card);
            }
        }

        rowNode.SetLayerRecursively(Node.Layer);
        return row;
    }

    /// <summary>Rows leaving the view go; their textures stay in <see cref="ThumbImageMap"/>.</summary>
    public override bool WillItemDestroy(Control control, int section, int index) => true;

    /// <summary>Empties the list, back at its first row, and destroys every thumbnail received.</summary>
    public void UnloadAssets()
    {
        ResetContent();
        ScrollToItem(0, 0, false);
        foreach (Texture2D texture in _thumbImageMap.Values)
        {
            if (!texture.IsDestroyed)
            {
                Host.Destroy(texture);
            }
        }

        _thumbImageMap.Clear();
    }

    public override void OnLayout()
    {
        Vec2 points = get_size(true);
        if (_prevSize != points)
        {
            TikloVideoItemView.XPadding = _tikloVideosView is null || _tikloVideosView.IsPortrait ? 16f : TikloVideoItemView.BaseXPadding;
            maxInset = SafeZones.GetInterfaceSafeZoneInsets().bottom / PixelScale;
            if (_prevSize is not null)
            {
                ResetContent();
                ScrollToItem(0, 0, false);
            }

            _prevSize = points;
        }

        base.OnLayout();
    }

    private void RequestThumb(TikloVideoItem item, Control row, TikloVideoItemView card)
    {
        if (TikloVideosProvider.Instance is not TikloVideosProvider provider)
        {
            return;
        }

        provider.GetThumbImageAsync(item, texture =>
        {
            if (row.IsDestroyed)
            {
                // The row went while the thumbnail came; it is kept for the next card of that name.
                if (texture is not null)
                {
                    Keep(item.Name, texture);
                }

                return;
            }

            if (texture is null)
            {
                Log.Error("TikloVideosList.CreateItem: Thumb image is not loaded: " + item.Name + " " + item.ThumbImageUrl);
                return;
            }

            card.ApplyImage(Keep(item.Name, texture));
        });
    }

    // One texture per name: a second arrival for a name already held (cards built before the first came each ask) is dropped.
    private Texture2D Keep(string name, Texture2D texture)
    {
        if (_thumbImageMap.TryGetValue(name, out Texture2D? held) && !ReferenceEquals(held, texture))
        {
            Host.Destroy(texture);
            return held;
        }

        _thumbImageMap[name] = texture;
        return texture;
    }
}
