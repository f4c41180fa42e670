using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>One row of a menu list: it builds its own control once and refreshes it from the controller.</summary>
/// <remarks>Main thread only.</remarks>
public interface IMenuItem
{
    /// <summary>Builds the row's control under the list's node and leaves it hidden; once, while the list is built.</summary>
    void Init(IMenuController controller, IMenuBuilder builder, Node parent);

    /// <summary>The row's page has been opened.</summary>
    void Open();

    /// <summary>The row's page has been closed or left.</summary>
    void Close();

    /// <summary>Refreshes the shown state from the controller; every frame while the page is shown. Must not allocate.</summary>
    void Update(IMenuController controller, Node parent);

    /// <summary>The control that shows the row, or none before <see cref="Init"/>.</summary>
    Control? Control { get; }

    /// <summary>The height in points; 0 when hidden; a negative value asks to stretch into the space left.</summary>
    float Space { get; }

    /// <summary>The name under which the controller is asked about this row.</summary>
    string Name { get; }

    /// <summary>The controller's enabling decision.</summary>
    bool IsEnabled { set; }

    /// <summary>The controller's visibility decision.</summary>
    bool IsVisible { set; }
}
