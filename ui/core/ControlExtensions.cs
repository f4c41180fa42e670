using Rendo;

namespace Zendri.UI;

/// <summary>Finding a child's component by name.</summary>
public static class ControlExtensions
{
    /// <summary>The <typeparamref name="T"/> on the child named <paramref name="childName"/> (a name, or names joined by "/"), or none.</summary>
    /// <remarks><paramref name="canBeMissing"/> has no effect: a missing child is always none.</remarks>
    public static T? GetChild<T>(this Control control, string childName, bool canBeMissing = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(control);
        ArgumentNullException.ThrowIfNull(childName);
        _ = canBeMissing;
        return control.Node.FindChild(childName)?.GetScript<T>();
    }

    /// <summary>Breadth first below the control's node (not the node itself): the first node named <paramref name="childName"/>, then its <typeparamref name="T"/>.</summary>
    public static T? GetChildRecursively<T>(this Control control, string childName)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(control);
        ArgumentNullException.ThrowIfNull(childName);
        var queue = new Queue<Node>();
        queue.Enqueue(control.Node);
        while (queue.Count > 0)
        {
            Node node = queue.Dequeue();
            for (int i = 0; i < node.ChildCount; i++)
            {
                Node child = node.GetChild(i);
                if (child.Name == childName)
                {
                    return child.GetScript<T>();
                }

                queue.Enqueue(child);
            }
        }

        return null;
    }
}
