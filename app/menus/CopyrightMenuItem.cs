using System.Globalization;
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The copyright block at a page's foot: it stretches into the space the page leaves below its other rows and is always shown.</summary>
public class CopyrightMenuItem : IMenuItem
{
    public const string Template = "Prefabs/Interface/Menu/Copyright";

    private readonly string? _text;
    private Control? _control;

    public CopyrightMenuItem(string? text)
    {
        _text = text;
    }

    public Control? Control => _control;

    /// <summary>Stretches: the list gives the template's height and whatever space the page has left.</summary>
    public float Space => -1f;

    public string Name => "Copyright";

    public bool IsEnabled
    {
        set { }
    }

    public bool IsVisible
    {
        set { }
    }

    public void Init(IMenuController controller, IMenuBuilder builder, Node parent)
    {
        ArgumentNullException.ThrowIfNull(builder);
        _control = builder.CreateWithFullPath<Control>(Template, parent, true);
        if (_control is null)
        {
            return;
        }

        if (_control.GetChildRecursively<SpriteText>("Text") is SpriteText text)
        {
            text.Text = (MenuUtils.Translate(_text) ?? string.Empty)
                .Replace("%YEAR%", DateTime.Now.Year.ToString("D4", CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }

        _control.Node.SetActive(false);
    }

    public void Update(IMenuController controller, Node parent)
    {
    }

    public void Open()
    {
    }

    public void Close()
    {
    }
}
