using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The app side of the settings menu: every value, action, visibility and enabling decision of the rows, by name.
/// </summary>
/// <remarks>Main thread only. The rows poll the getters every frame, so they must be cheap.</remarks>
public interface IMenuController
{
    /// <summary>Raised when the screen orientation changed.</summary>
    event Action? OrientationChanged;

    bool IsItemEnabled(string name);

    /// <summary>Whether the row or section header of this name is shown.</summary>
    bool IsItemVisible(string name);

    /// <summary>How a row's top or bottom separator is drawn, given its index in its section and the section's length.</summary>
    ListItem.SeparatorState ItemSeparatorState(string name, SeparatorPosition position, int index, int sectionLength);

    /// <summary>Plays the interface click.</summary>
    void PlayClick();

    void PerformAction(string name, string? parameter);

    /// <summary>Runs a named action and says whether it handled the parameter.</summary>
    bool PerformResultAction(string name, string? parameter);

    bool GetBoolean(string name);

    void SetBoolean(string name, bool value);

    string? GetString(string name);

    void SetString(string name, string? value);

    int GetInt(string name);

    void SetInt(string name, int value);

    float GetFloat(string name);

    void SetFloat(string name, float value);

    FloatRange GetFloatRange(string name);

    void SetFloatRange(string name, FloatRange value);

    /// <summary>The standard row height, points.</summary>
    float DefaultItemHeight { get; }

    /// <summary>The section header height, points; 0 or less selects 28.</summary>
    float DefaultSectionHeaderHeight { get; }

    bool UseDefaultRootTitleBar { get; }

    /// <summary>The short template path of section headers, under "Prefabs/Interface/".</summary>
    string GetMenuSectionHeaderPath { get; }
}
