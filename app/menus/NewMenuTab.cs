using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>One page of the menu panel: a content control (a menu list or any other) under an optional title bar.</summary>
/// <remarks>Main thread only.</remarks>
public class NewMenuTab : Control
{
    public const string TitleBarTemplate = "Prefabs/Interface/TitleBar";

    /// <summary>The render layer of a default title bar, when the host has one of that name.</summary>
    public const string NavigationLayerName = "Navigation";

    public NavigationBar? _bar;
    public Control? _barSafeZonesControl;
    public Control? _content;
    public SpriteText? _text;
    public EditText? _editText;
    public Button? _backButton;

    private Action? _backAction;

    /// <summary>The title text, when the page has one.</summary>
    public string? Title
    {
        set
        {
            if (_text is not null)
            {
                _text.Text = value ?? string.Empty;
            }
        }
    }

    /// <summary>The page's horizontal offset, points: left border x and right border -x.</summary>
    public float Shift
    {
        set
        {
            BorderMin = new Vec2(value, BorderMin.Y);
            BorderMax = new Vec2(-value, BorderMax.Y);
        }
    }

    /// <summary>The content and the bar made into a page: the content stretched below the bar, the current style applied.</summary>
    public void Init(Control content, NavigationBar? bar, bool createDefaultBar)
    {
        ArgumentNullException.ThrowIfNull(content);
        _content = content;
        content.Node.Name = "Content";
        content.Node.SetParent(Node, keepWorld: false);
        content.Anchor = [anchor.BOTH_SIDE, anchor.BOTH_SIDE];
        if (bar is null && createDefaultBar && Host.Templates.Load(TitleBarTemplate) is Template template)
        {
            bar = Host.Instantiate(template, Node).GetScript<NavigationBar>();
            int layer = Host.Layers.Find(NavigationLayerName);
            if (bar is not null && layer >= 0)
            {
                bar.Node.SetLayerRecursively(layer);
            }
        }

        if (bar is not null)
        {
            AdoptBar(bar, content);
        }

        UIUtils.ChangeStyleRecursively(Node);
    }

    /// <summary>The back button runs <paramref name="action"/>; without an action it is hidden.</summary>
    public void SetBackAction(Action? action)
    {
        if (_backButton is null)
        {
            return;
        }

        _backAction = action;
        if (action is null)
        {
            _backButton.Node.SetActive(false);
            return;
        }

        _backButton.Node.SetActive(true);
        _backButton.OnButtonClick = _ => _backAction?.Invoke();
    }

    /// <summary>The page opened: the search field shown, a list rebuilt, a menu list's rows told.</summary>
    public void Open()
    {
        _editText?.SetVisibility(true);
        switch (_content)
        {
            case WebView web:
                web.SetVisibility(true);
                break;
            case ListControl list:
                list.ResetContent();
                (list as NewMenuList)?.Open();
                break;
        }

        if (_editText is not null)
        {
            _editText.SetText(string.Empty);
            _editText.ReturnKey = EditText.ReturnKeyType.Search;
        }
    }

    /// <summary>The page closed or left: the search field hidden, a menu list's rows told.</summary>
    public void Close()
    {
        _editText?.SetVisibility(false);
        (_content as NewMenuList)?.Close();
    }

    /// <summary>A list content rebuilt; a menu list's rows told that it opened again.</summary>
    public void ResetContent()
    {
        if (_content is ListControl list)
        {
            list.ResetContent();
            (list as NewMenuList)?.Open();
        }
    }

    /// <summary>A list content scrolled, animated, to a row of its first section.</summary>
    public void ScrollToRow(int row) => (_content as ListControl)?.ScrollToItem(0, row, true);

    private void AdoptBar(NavigationBar bar, Control content)
    {
        _bar = bar;
        bar.Node.SetParent(Node, keepWorld: false);
        Control? searchBar = bar.GetChildRecursively<Control>("SearchBar");
        _editText = searchBar?.GetChild<EditText>("EditField");
        _text = bar.GetChildRecursively<SpriteText>("Title");
        _backButton = bar.GetChildRecursively<Button>("BackButton");
        content.BorderMax = new Vec2(content.BorderMax.X, bar.DesignSize.Y);
        _barSafeZonesControl = bar.GetChild<Control>("SafeZone");
        if (_barSafeZonesControl is Control zone)
        {
            Node zoneNode = zone.Node;
            searchBar?.Node.SetParent(zoneNode, keepWorld: false);
            _text?.Node.SetParent(zoneNode, keepWorld: false);
            _backButton?.Node.SetParent(zoneNode, keepWorld: false);
        }
    }
}
