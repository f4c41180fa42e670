using System.Globalization;
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// A paragraph with one coloured link between an optional before-text and after-text, wrapped at the list's width;
/// a tap opens its URL. Used for the credits, terms and contact lines.
/// </summary>
public class LinkItem : IMenuItem
{
    public const string RowTemplate = "Prefabs/Interface/ListItemSimple";

    public const string DefaultName = "Credits";

    public const string DefaultLinkColorTag = "MainInterface";

    /// <summary>The before-text key that gets the version line in front, and the after-text key that gets the year.</summary>
    public const string VersionLabelKey = "HELP_CREDITS_ZENDRI_LABEL1";

    public const string YearLabelKey = "HELP_CREDITS_ZENDRI_LABEL3";

    private const string HexDigits = "0123456789abcdef";

    private readonly string _name;
    private readonly string _beforeLink;
    private readonly string _link;
    private readonly string _afterLink;
    private readonly string? _url;
    private readonly string _linkColorTag;
    private Rgba _color = new(0f, 0f, 0f, 0f);
    private SpriteText? _spriteText;
    private ListItem? _control;
    private bool _isEnabled = true;
    private IMenuController? _controller;

    public LinkItem(string? name, string? beforeLink, string? link, string? afterLink, string? url, string? linkColorTag)
    {
        _name = string.IsNullOrEmpty(name) ? DefaultName : name;
        _beforeLink = string.IsNullOrEmpty(beforeLink) ? string.Empty : MenuUtils.Translate(beforeLink) ?? string.Empty;
        if (beforeLink == VersionLabelKey)
        {
            string version = Localization.Localize("COMMON_VERSION", "common")
                .Replace("%VERSION%", Versions.Version.ToString() + " " + Versions.GitHash, StringComparison.Ordinal);
            _beforeLink = version + "\n" + _beforeLink;
        }

        _link = string.IsNullOrEmpty(link) ? string.Empty : MenuUtils.Translate(link) ?? string.Empty;
        _afterLink = string.IsNullOrEmpty(afterLink) ? string.Empty
            : (MenuUtils.Translate(afterLink) ?? string.Empty).Replace("%APP_NAME%", HostContext.Require().App.ProductName, StringComparison.Ordinal);
        if (afterLink == YearLabelKey)
        {
            _afterLink = _afterLink.Replace("%YEAR%", DateTime.Now.Year.ToString("D4", CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }

        _url = url;
        _linkColorTag = string.IsNullOrEmpty(linkColorTag) ? DefaultLinkColorTag : linkColorTag;
    }

    public Control? Control => _control;

    public virtual float Space => !_isEnabled || _spriteText is null ? 0f : MenuTextWrap.Height(_control?.Node.Parent, _spriteText);

    public string Name => _name;

    public bool IsEnabled
    {
        set { }
    }

    /// <summary>The visibility is kept in the enabled flag.</summary>
    public bool IsVisible
    {
        set => _isEnabled = value;
    }

    /// <summary>Six lower-case hex digits of red, green and blue, each channel times 255 rounded half to even; no alpha.</summary>
    public static string ColorToHex(Rgba color) => FloatToHex(color.R) + FloatToHex(color.G) + FloatToHex(color.B);

    /// <summary>Two lower-case hex digits of a channel in 0 .. 1 times 255, rounded half to even.</summary>
    public static string FloatToHex(float value)
    {
        int v = Math.Clamp((int)MathF.Round(value * 255f, MidpointRounding.ToEven), 0, 255);
        return string.Create(2, v, static (span, n) =>
        {
            span[0] = HexDigits[n >> 4];
            span[1] = HexDigits[n & 0xF];
        });
    }

    public virtual void Init(IMenuController controller, IMenuBuilder builder, Node parent)
    {
        ArgumentNullException.ThrowIfNull(builder);
        _controller = controller;
        _control = builder.CreateWithFullPath<ListItem>(RowTemplate, parent, true);
        if (_control is null)
        {
            return;
        }

        _control.OnButtonClick += _ => _controller?.PerformAction("OpenUrl", _url);
        _control.Node.SetActive(false);
        _spriteText = _control.GetChildRecursively<SpriteText>("Text");
        if (_spriteText is null)
        {
            return;
        }

        _spriteText.RichText = true;
        _spriteText.Text = BuildText();
        _spriteText.multiline = true;
        _spriteText.HasVerticalLimit = false;
        _spriteText.SetExpectedWidth(MenuTextWrap.Width(parent, _spriteText));
    }

    /// <summary>Wraps at the list's width again; a changed link colour (a style mode change) builds the text again.</summary>
    public void Update(IMenuController controller, Node parent)
    {
        if (_spriteText is null)
        {
            return;
        }

        _spriteText.SetExpectedWidth(MenuTextWrap.Width(parent, _spriteText));
        Rgba c = Styles.Instance.ColorByKey(_linkColorTag);
        if (c != _color)
        {
            _color = c;
            _spriteText.Text = BuildText();
        }
    }

    /// <summary>The before-text, the link in its colour and the after-text, joined by single spaces where both sides have text.</summary>
    public virtual string BuildText()
    {
        string text = _beforeLink;
        if (_link.Length > 0)
        {
            text += (text.Length > 0 ? " " : string.Empty) + "<color=#" + ColorToHex(_color) + ">" + _link + "</color>";
        }

        if (_afterLink.Length > 0)
        {
            text += (text.Length > 0 ? " " : string.Empty) + _afterLink;
        }

        return text;
    }

    public void Open()
    {
    }

    public void Close()
    {
    }
}
