namespace Zendri.Lumetra;

public partial class InterfaceScript : IMenuController
{
    /// <summary>Reschedules the sky-event notifications for the current place. This is its least form: nothing yet.</summary>
    public virtual void UpdateCalendarNotifications()
    {
    }

    /// <summary>Stores the camera-blend limit.</summary>
    public void SetBlendLimit(float limit) => States.blendLimit = limit;

    /// <summary>Stores the finder-reticle setting and switches the reticle.</summary>
    public void SetTelRad(bool on)
    {
        States.isTelRad = on;
        if (_telRad is not null)
        {
            _telRad.Activity = on;
        }
    }

    /// <summary>Builds the settings menu. This is its least form: the menu panel is taken, with no content yet.</summary>
    public virtual void CreateMenu() => _menuView = panelManager?.GetPanel<NewMenuView>(true);

    /// <summary>Opens the first-start introduction. This is its least form: the introduction does not exist yet, so nothing opens.</summary>
    public virtual void OpenIntroParallax()
    {
    }

    /// <summary>The menu's own item kinds; none yet.</summary>
    public static object? CustomCreateItem(string itemType, IReadOnlyDictionary<string, object?> row) => null;
}
