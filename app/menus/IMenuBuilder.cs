using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>Makes the menu's controls from templates.</summary>
public interface IMenuBuilder
{
    /// <summary>
    /// An instance of "Prefabs/Interface/" + <paramref name="path"/> (with "Disabled" appended when not
    /// <paramref name="isEnabled"/>) under the parent control's node; none when there is no such template.
    /// </summary>
    T? Create<T>(string path, Control? parent, bool isEnabled)
        where T : class;

    /// <summary>An instance of the template at <paramref name="fullpath"/> under <paramref name="parent"/>; none when there is no such template.</summary>
    T? CreateWithFullPath<T>(string fullpath, Node? parent, bool isEnabled)
        where T : class;
}
