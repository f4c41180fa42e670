using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The strip of the five shooting modes: their names side by side, scrolled so that the selected one sits in the
/// middle, each name's colour fading from "PhotoControlSelectedColor" at the middle to "PhotoControlColor" one
/// neighbour's width away. A tap on a name selects it; a fling selects the neighbour on its side.
/// </summary>
/// <remarks>Main thread. The scroll animation steps in the frame; at most one runs at a time.</remarks>
public class PhotoModeControl : Control
{
    public enum Mode
    {
        Manual = 0,
        Auto = 1,
        Star = 2,
        Moon = 3,
        Land = 4,
    }

    /// <summary>The seconds a scroll to the selected mode takes.</summary>
    public const float ScrollSeconds = 0.5f;

    /// <summary>The travel in pixels beyond which a release flings to the neighbour.</summary>
    public const float FlingThresholdPx = 10f;

    public const string ItemColorTag = "PhotoControlColor";
    public const string SelectedItemColorTag = "PhotoControlSelectedColor";

    private const int ModeCount = 5;

    /// <summary>The template of one <see cref="PhotoModeItem"/>.</summary>
    public Template? itemTemplate;

    private readonly Dictionary<Mode, string> _modeTagMap = new()
    {
        [Mode.Manual] = "PhotoModeManual",
        [Mode.Auto] = "PhotoModeAuto",
        [Mode.Star] = "PhotoModeStar",
        [Mode.Moon] = "PhotoModeMoon",
        [Mode.Land] = "PhotoModeLand",
    };

    private Rgba _itemColor;
    private Rgba _selectedItemColor;
    private Mode _selectedMode = Mode.Auto;
    private PhotoModeItem[]? _items;
    private Control? _nest;
    private Action? _onStyleChanged;
    private bool _scrolling;
    private float _scrollFrom;
    private float _scrollTo;
    private float _scrollElapsed;

    /// <summary>Raised when the selection changes, before the strip scrolls.</summary>
    public event Action<PhotoModeControl, Mode>? SelectedModeChanged;

    /// <summary>The selected mode; setting it stores it without the event.</summary>
    public Mode SelectedMode
    {
        get => _selectedMode;
        set => _selectedMode = value;
    }

    /// <summary>The mode names in mode order (none before the strip is made).</summary>
    public IReadOnlyList<PhotoModeItem>? Items => _items;

    public Control? Nest => _nest;

    /// <summary>The offset, points from the nest's left edge, that sits in the strip's middle.</summary>
    public float CurrentOffset => _nest is null ? 0f : (get_size(true).X / 2f) - _nest.BorderMin.X;

    public override bool IsScrollable() => true;

    /// <summary>Selects <paramref name="mode"/>, raises the event and scrolls to it; nothing for the selected mode or one outside the five.</summary>
    public void SetSelectedMode(Mode mode, bool animated)
    {
        if (mode == _selectedMode || mode < Mode.Manual || mode > Mode.Land)
        {
            return;
        }

        _selectedMode = mode;
        SelectedModeChanged?.Invoke(this, mode);
        UpdateLayout(animated);
    }

    /// <summary>Scrolls the selected mode's centre into the middle, at once or over <see cref="ScrollSeconds"/>.</summary>
    public void UpdateLayout(bool animated)
    {
        if (_items is null)
        {
            return;
        }

        PhotoModeItem item = _items[(int)_selectedMode];
        float target = item.BorderMin.X + (item.DesignSize.X / 2f);
        _scrolling = false;
        if (!animated)
        {
            UpdateLayoutForOffsetInternal(target);
            return;
        }

        (_scrollFrom, _scrollTo, _scrollElapsed, _scrolling) = (CurrentOffset, target, 0f, true);
    }

    /// <summary>Puts the point at <paramref name="offset"/> (points along the nest) in the middle and colours the names by their distance from it.</summary>
    public void UpdateLayoutForOffsetInternal(float offset)
    {
        if (_items is null || _nest is null)
        {
            return;
        }

        _nest.BorderMin = new Vec2((get_size(true).X / 2f) - offset, _nest.BorderMin.Y);
        for (int i = 0; i < _items.Length; i++)
        {
            PhotoModeItem item = _items[i];
            float a = item.BorderMin.X + (item.DesignSize.X / 2f) - offset;
            PhotoModeItem? neighbour = a > 0f ? (i > 0 ? _items[i - 1] : null) : a < 0f ? (i < _items.Length - 1 ? _items[i + 1] : null) : null;
            float b = a == 0f ? 0f : 1f;
            if (neighbour is not null)
            {
                b = MathF.Min(1f, MathF.Abs(a) / ((item.DesignSize.X + neighbour.DesignSize.X) / 2f));
            }

            item.Text?.color = (_selectedItemColor * (1f - b)) + (_itemColor * b);
        }
    }

    public override void OnSlide(Vec2 pos, Vec2 deltaPos, float deltaTime)
    {
        if (MathF.Abs(deltaPos.X) <= FlingThresholdPx)
        {
            return;
        }

        int wanted = (int)_selectedMode + (deltaPos.X > 0f ? -1 : 1);
        if (wanted >= 0 && wanted < ModeCount)
        {
            SetSelectedMode((Mode)wanted, animated: true);
        }
    }

    /// <summary>The two style colours again, and the names recoloured.</summary>
    public void UpdateItemColor()
    {
        Styles styles = Styles.Instance;
        _itemColor = styles.ColorByKey(ItemColorTag);
        _selectedItemColor = styles.ColorByKey(SelectedItemColorTag);
        if (_items is not null)
        {
            UpdateLayoutForOffsetInternal(CurrentOffset);
        }
    }

    protected override void OnCreate()
    {
        UpdateItemColor();
        _onStyleChanged = UpdateItemColor;
        Styles.Instance.OnModeChanged += _onStyleChanged;
        if (_nest is null)
        {
            Node nestNode = Host.CreateNode("Nest", Node);
            nestNode.Layer = Node.Layer;
            nestNode.LocalPosition = Vec3.Zero;
            _nest = nestNode.AddScript<Control>();
            _nest.Anchor = [anchor.MIN_SIDE, anchor.BOTH_SIDE];
        }

        if (_items is null && itemTemplate is not null)
        {
            _items = new PhotoModeItem[ModeCount];
            for (int i = 0; i < ModeCount; i++)
            {
                Mode mode = (Mode)i;
                Node itemNode = Host.Instantiate(itemTemplate, _nest.Node);
                itemNode.SetLayerRecursively(Node.Layer);
                itemNode.LocalPosition = Vec3.Zero;
                PhotoModeItem item = itemNode.GetScript<PhotoModeItem>()!;
                item.DesignSize = new Vec2(item.DesignSize.X, DesignSize.Y);
                item.Text?.Text = Localization.Localize(_modeTagMap[mode]);
                UIUtils.ChangeStyleRecursively(itemNode);
                item.OnButtonClick = _ => SetSelectedMode(mode, animated: true);
                _items[i] = item;
            }
        }

        Layout(parent);
        float left = 0f;
        float total = 0f;
        foreach (PhotoModeItem item in _items ?? [])
        {
            item.Anchor[0] = anchor.MIN_SIDE;
            float width = item.Text is { } text
                ? text.BorderMin.X + text.BorderMax.X + text.GetTextWidthForCharacterSize(text.Text, text.RealCharacterSize)
                : item.DesignSize.X;
            item.DesignSize = new Vec2(width, item.DesignSize.Y);
            item.BorderMin = new Vec2(left, item.BorderMin.Y);
            left += width;
            total += width;
        }

        _nest.DesignSize = new Vec2(total, _nest.DesignSize.Y);
    }

    protected override void OnFirstFrame() => UpdateLayout(false);

    protected override void OnEnableImplZendri() => UpdateLayout(false);

    protected override void OnFrame()
    {
        if (!_scrolling)
        {
            return;
        }

        _scrollElapsed += Host.Time.DeltaSeconds;
        float t = MathF.Min(1f, _scrollElapsed / ScrollSeconds);
        UpdateLayoutForOffsetInternal(_scrollFrom + ((_scrollTo - _scrollFrom) * t));
        if (t >= 1f)
        {
            _scrolling = false;
        }
    }

    protected override void OnRemove()
    {
        if (_items is not null)
        {
            foreach (PhotoModeItem item in _items)
            {
                if (!item.IsDestroyed)
                {
                    item.Node.Destroy();
                }
            }

            _items = null;
        }

        if (_onStyleChanged is not null)
        {
            Styles.Instance.OnModeChanged -= _onStyleChanged;
        }
    }
}
