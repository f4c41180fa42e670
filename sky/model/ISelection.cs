using Rendo;

namespace Zendri.Sky;

/// <summary>The sky view's selection of one sky object, as the sky library and the screens reach it.</summary>
/// <remarks>The app's sky scene implements it; main thread only.</remarks>
public interface ISelection
{
    /// <summary>The selected object, or none. Setting an object selects it; setting none clears the selection.</summary>
    SkyObject? SelectedObject { get; set; }

    /// <summary>The selected object's kind; <see cref="SkyObjectType.None"/> when nothing is selected.</summary>
    SkyObjectType SelectedObjectType { get; }

    /// <summary>Whether the selection is cleared when its object leaves the screen.</summary>
    bool UnselectWhenOffscreen { get; }

    /// <summary>Resolves a tap at <paramref name="pos"/>, screen pixels from the bottom left: selects, changes or clears the selection.</summary>
    void OnClick(Vec2 pos);
}
