using System.Text;
using Rendo;
using Zendri;

/// <summary>Scene-node helpers: create from a template, find by name, walk a tree. Main thread.</summary>
public static partial class Utils
{
    /// <summary>Instantiates the template registered as <paramref name="exemplarName"/> and returns the copy's <typeparamref name="T"/>.</summary>
    /// <exception cref="InvalidOperationException">No template has that name.</exception>
    public static T? CreateComponent<T>(string exemplarName)
        where T : class
    {
        Host host = HostContext.Require();
        Template template = host.Templates.Load(exemplarName)
            ?? throw new InvalidOperationException("Utils.CreateComponent: no template \"" + exemplarName + "\"");
        return CreateComponent<T>(template);
    }

    /// <summary>Instantiates <paramref name="exemplar"/> and returns the copy's <typeparamref name="T"/>, or none when it has none.</summary>
    public static T? CreateComponent<T>(Template exemplar)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(exemplar);
        return exemplar.Host.Instantiate(exemplar).GetScript<T>();
    }

    /// <summary>The <typeparamref name="T"/> of the active node of that name or path; none when there is no such node.</summary>
    public static T? FindComponent<T>(string name)
        where T : class => HostContext.Require().Find(name)?.GetScript<T>();

    /// <summary>The <typeparamref name="T"/> scripts of the descendants (not of <paramref name="node"/> itself), each child's own before its descendants'.</summary>
    public static List<T> GetComponentsRecursively<T>(Node node)
        where T : class
    {
        var found = new List<T>();
        for (int i = 0; i < node.ChildCount; i++)
        {
            Node child = node.GetChild(i);
            found.AddRange(child.GetScripts<T>());
            found.AddRange(GetComponentsRecursively<T>(child));
        }

        return found;
    }

    /// <summary>The first descendant with exactly this name, depth first in child order; none when there is none.</summary>
    public static Node? FindChildRecursively(Node node, string name)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            Node child = node.GetChild(i);
            if (child.Name == name)
            {
                return child;
            }

            if (FindChildRecursively(child, name) is Node deeper)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>Sets the render layer of the node and all its descendants; a missing node is skipped.</summary>
    public static void SetLayerRecursively(Node? node, int layer) => node?.SetLayerRecursively(layer);

    /// <summary>
    /// Calls <paramref name="action"/> with every material of every renderer in <paramref name="node"/> and all its
    /// descendants, inactive ones included: each renderer's own copies (made on first use), so the change stays
    /// with these renderers. Nothing when the action is none.
    /// </summary>
    public static void UpdateMaterialRecursively(Node node, Action<Material>? action) =>
        VisitMaterials(node, action, own: true);

    /// <summary>
    /// Calls <paramref name="action"/> with every shared material of every renderer in <paramref name="node"/> and
    /// all its descendants, inactive ones included: a change reaches every user of those materials. Nothing when
    /// the action is none.
    /// </summary>
    public static void UpdateSharedMaterialRecursively(Node node, Action<Material>? action) =>
        VisitMaterials(node, action, own: false);

    private static void VisitMaterials(Node node, Action<Material>? action, bool own)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (action is null)
        {
            return;
        }

        foreach (MeshRenderer renderer in node.GetScriptsInChildren<MeshRenderer>(includeInactive: true))
        {
            foreach (Material? material in own ? renderer.OwnMaterials : renderer.SharedMaterials)
            {
                if (material is not null)
                {
                    action(material);
                }
            }
        }
    }

    /// <summary>Calls <paramref name="action"/> for the node and then, recursively, for each child in order.</summary>
    public static void UpdateTransformRecursively(Node node, Action<Node>? action)
    {
        if (action is null)
        {
            return;
        }

        action(node);
        for (int i = 0; i < node.ChildCount; i++)
        {
            UpdateTransformRecursively(node.GetChild(i), action);
        }
    }

    /// <summary>"/" followed by the names from the root down, separated by "/": "/Sky/Solar".</summary>
    public static string GetSceneryPath(Node node)
    {
        var text = new StringBuilder();
        for (Node? n = node; n is not null; n = n.Parent)
        {
            text.Insert(0, n.Name).Insert(0, '/');
        }

        return text.ToString();
    }
}
