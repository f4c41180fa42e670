/*
 * Builds one menu row from shared templates in Init and exposes it to the menu through Control and
 * Space. Until Init has run, or when the row template yields nothing, Control is null while Space
 * still reports a height. The text given at construction serves both as localization key and as
 * Name.
 */
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The settings menu's entry of the children's videos: a tap starts the album check, then opens the panel through the row's action.</summary>
public sealed class TikloVideosMenuItem : IMenuItem
{
    public const float Height = 48f;

    /// <summary>The entry's icon under the menu's icon folder.</summary>
    public const string IconName = "TikloVideos";

    private readonly string? _text;
    private readonly string? _action;
    private bool _isVisible = true;
    private ListItem? _control;

    public TikloVideosMenuItem(string? text, string? action)
    {
        _text = text;
        _action = action;
    }

    public Control? Control => _control;

    /// <summary>
    /// Follows the flag alone, not the row's node: 48 points when visible, else 0, even while the
    /// node is inactive.
    /// </summary>
    public float Space => _isVisible ? Height : 0f;

    public string Name => _text ?? string.Empty;

    public bool IsEnabled
    {
        set { }
    }

    public bool IsVisible
    {
        set => _isVisible = value;
    }

    public void Init(IMenuController controller, IMenuBuilder builder, Node parent)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(builder);
        _control = builder.CreateWithFullPath<ListItem>(SimpleMenuItem.RowTemplate, parent, true);
        if (_control is null)
        {
            return;
        }

        _control.OnButtonClick += _ =>
        {
            // Runs before the action so that an earlier failure is cleared: ShouldShowError stays
            // false until the new check answers, while an earlier success still counts for
            // ShouldShowList.
            TikloVideosManager.Instance?.RegisterMenuItemClick();
            controller.PlayClick();
            controller.PerformAction(_action ?? string.Empty, null);
        };
        _control.Text = Localization.Localize(_text ?? string.Empty);
        if (builder.CreateWithFullPath<Control>(SimpleMenuItem.IconFrameTemplate, null, true) is Control frame)
        {
            _control.Left = frame;
            builder.CreateWithFullPath<Control>(SimpleMenuItem.IconsFolder + IconName, frame.Node, true);
        }

        // Setting IsVisible changes only Space, so it does not activate this row.
        _control.Node.SetActive(false);
    }

    public void Open()
    {
    }

    public void Close()
    {
    }

    public void Update(IMenuController controller, Node parent)
    {
    }
}
