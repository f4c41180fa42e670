namespace Rendo;

/// <summary>Copies of templates, nodes and scripts.</summary>
public sealed partial class Host
{
    /// <summary>Copies a template into the active scene (or under <paramref name="parent"/>), hooks included.</summary>
    public Node Instantiate(Template template, Node? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Instantiate(template.Root, parent, keepWorld: false);
    }

    /// <summary>
    /// A deep copy of <paramref name="source"/> (a template root or a live node), named with "(Clone)". Creation
    /// hooks of the copy run, depth first in child order, before this returns.
    /// </summary>
    /// <param name="source">The tree to copy.</param>
    /// <param name="parent">The parent of the copy; null puts it at the root of the active scene.</param>
    /// <param name="keepWorld">Give the copy the source's world placement (true) or its local placement (false).</param>
    public Node Instantiate(Node source, Node? parent = null, bool keepWorld = false)
    {
        ArgumentNullException.ThrowIfNull(source);
        CheckMainThread();
        Node copy = TemplateCopier.CopyTree(this, source);
        if (keepWorld)
        {
            copy.LocalPosition = source.Position;
            copy.LocalRotation = source.Rotation;
            copy.LocalScale = source.LossyScale;
        }

        Place(copy, parent, keepWorld);
        return copy;
    }

    /// <summary>A deep copy placed at a world position and rotation.</summary>
    public Node Instantiate(Node source, Vec3 position, Quat rotation, Node? parent = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        CheckMainThread();
        Node copy = TemplateCopier.CopyTree(this, source);
        copy.SetLocalPlacement(position, rotation);
        Place(copy, parent, keepWorld: true);
        return copy;
    }

    /// <summary>Copies the node of <paramref name="script"/> and returns the copy's matching script.</summary>
    public T Instantiate<T>(T script, Node? parent = null, bool keepWorld = false)
        where T : NodeScript
    {
        ArgumentNullException.ThrowIfNull(script);
        int index = script.Node.ScriptList.IndexOf(script);
        Node copy = Instantiate(script.Node, parent, keepWorld);
        return (T)copy.ScriptList[index];
    }

    private void Place(Node copy, Node? parent, bool keepWorld)
    {
        if (parent is not null)
        {
            copy.SetParent(parent, keepWorld);
        }
        else
        {
            copy.MoveToScene(Scenes.Building ?? Scenes.Active);
        }
    }
}
