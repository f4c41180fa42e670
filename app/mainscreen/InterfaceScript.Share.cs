using Rendo;
using Zendri.Net;

namespace Zendri.Lumetra;

public partial class InterfaceScript
{
    /// <summary>The share strip's template.</summary>
    public const string ShareViewTemplate = "Prefabs/Interface/ShareView";

    /// <summary>The share strip, below the screen until sharing opens it.</summary>
    public ShareView? shareView;

    /// <summary>The share strip is wanted on screen.</summary>
    public bool _shareViewEnabled;

    private Action? _onShareCancel;
    private Action? _onShareClick;

    /// <summary>Shares a screenshot of the sky. This is its least form: sharing does not exist yet.</summary>
    public virtual void Share(string? signature, string? customMessage)
    {
    }

    // Start step 18: the share strip under the controller, below the screen and off.
    private void CreateShareView()
    {
        Template template = Host.Templates.Load(ShareViewTemplate)
            ?? throw new InvalidOperationException("The main screen's template \"" + ShareViewTemplate + "\" is missing.");
        Node node = Host.Instantiate(template, Node);
        ShareView view = node.GetScript<ShareView>() ?? throw new InvalidCastException("The template \"" + ShareViewTemplate + "\" holds no share strip.");
        view.BorderMin = new Vec2(view.BorderMin.X, -view.DesignSize.Y);
        node.SetActive(false);
        _onShareCancel ??= () =>
        {
            Analytics.LogEvent("ShareView", "Cancel");
            _shareViewEnabled = false;
        };
        _onShareClick ??= () =>
        {
            Analytics.LogEvent("ShareView", "Share");
            _shareViewEnabled = false;
            view.BorderMin = new Vec2(view.BorderMin.X, -view.DesignSize.Y);
            Share(null, null);
        };
        view.OnCancelClick += _onShareCancel;
        view.OnShareClick += _onShareClick;
        shareView = view;
    }
}
