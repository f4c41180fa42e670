using Zendri.UI;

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
    public static IMenuItem? CustomCreateItem(string itemType, IReadOnlyDictionary<string, object?> row) => null;

    /// <summary>The standard row height of the menu, points.</summary>
    public float DefaultItemHeight => 48f;

    /// <summary>The menu's section header height, points.</summary>
    public float DefaultSectionHeaderHeight => 28f;

    public bool UseDefaultRootTitleBar => true;

    /// <summary>The menu's section header template under "Prefabs/Interface/".</summary>
    public string GetMenuSectionHeaderPath => MenuTemplates.SectionHeaderName;

    /// <summary>Every row is enabled. This is its least form: the settings' rules come with the settings tables.</summary>
    public virtual bool IsItemEnabled(string name) => true;

    /// <summary>Every row is shown. This is its least form.</summary>
    public virtual bool IsItemVisible(string name) => true;

    /// <summary>Indented separators between the rows of a section, none after its last row.</summary>
    public virtual ListItem.SeparatorState ItemSeparatorState(string name, SeparatorPosition position, int index, int sectionLength) =>
        index + 1 == sectionLength ? ListItem.SeparatorState.None : ListItem.SeparatorState.Bordered;

    public void PlayClick() => Audio.PlayClick();

    /// <summary>Runs a named menu action. This is its least form: there are no actions yet.</summary>
    public virtual void PerformAction(string name, string? parameter)
    {
    }

    /// <summary>Runs a named menu result action. This is its least form: none handles anything.</summary>
    public virtual bool PerformResultAction(string name, string? parameter) => false;

    /// <summary>The menu parameters. This is their least form: no parameter has a value yet, and writes are dropped.</summary>
    public virtual bool GetBoolean(string name) => false;

    public virtual void SetBoolean(string name, bool value)
    {
    }

    public virtual string? GetString(string name) => null;

    public virtual void SetString(string name, string? value)
    {
    }

    public virtual int GetInt(string name) => 0;

    public virtual void SetInt(string name, int value)
    {
    }

    public virtual float GetFloat(string name) => 0f;

    public virtual void SetFloat(string name, float value)
    {
    }

    public virtual FloatRange GetFloatRange(string name) => default;

    public virtual void SetFloatRange(string name, FloatRange value)
    {
    }
}
