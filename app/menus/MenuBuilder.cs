using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The menu's template builder: the four most used row templates are instantiated once into a hidden holder and
/// copied for every row; any other template is instantiated from the library each time.
/// </summary>
/// <remarks>One per host, made on first use. Main thread only.</remarks>
public sealed class MenuBuilder : IMenuBuilder
{
    public const string InterfaceFolder = "Prefabs/Interface/";

    public const string DisabledSuffix = "Disabled";

    /// <summary>The templates kept as ready instances, in the order they are made.</summary>
    public static readonly string[] CachedTemplates =
    [
        InterfaceFolder + "ListItem",
        InterfaceFolder + "Switcher",
        InterfaceFolder + "SwitcherDisabled",
        SimpleMenuItem.IconFrameTemplate,
    ];

    private readonly Host _host;
    private readonly Dictionary<string, Node> instantiatedObjects = new(StringComparer.Ordinal);

    private MenuBuilder(Host host)
    {
        _host = host;
        objInstances = host.CreateNode("MenuBuilderCache");
        objInstances.Hidden = true;
        objInstances.SurvivesSceneLoads = true;
        objInstances.SetActive(false);
        foreach (string path in CachedTemplates)
        {
            Cache(path);
        }
    }

    /// <summary>The builder of the current host.</summary>
    public static MenuBuilder Instance
    {
        get
        {
            Host host = HostContext.Require();
            Holder holder = HostContext.StateOf<Holder>(host);
            if (holder.Builder is null || holder.Builder.objInstances.IsDestroyed)
            {
                holder.Builder = new MenuBuilder(host);
            }

            return holder.Builder;
        }
    }

    /// <summary>The inactive holder of the ready instances.</summary>
    internal Node objInstances { get; }

    /// <summary>Whether a ready instance of the full path is kept.</summary>
    internal bool IsCached(string fullpath) => instantiatedObjects.ContainsKey(fullpath);

    public T? Create<T>(string path, Control? parent, bool isEnabled)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        string full = InterfaceFolder + path + (isEnabled ? string.Empty : DisabledSuffix);
        return CreateWithFullPath<T>(full, parent?.Node, isEnabled);
    }

    public T? CreateWithFullPath<T>(string fullpath, Node? parent, bool isEnabled)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(fullpath);
        Node node;
        if (instantiatedObjects.TryGetValue(fullpath, out Node? ready) && !ready.IsDestroyed)
        {
            node = _host.Instantiate(ready, parent, keepWorld: false);
            node.Name = ready.Name;
        }
        else if (_host.Templates.Load(fullpath) is Template template)
        {
            node = _host.Instantiate(template, parent);
        }
        else
        {
            return null;
        }

        T? result = node.GetScript<T>();
        if (result is Control { MouseControl: true } control && !isEnabled)
        {
            control.MouseControl = false;
        }

        return result;
    }

    // A template whose builder fails is left to be loaded each time it is asked for; one that does not exist is skipped.
    private void Cache(string path)
    {
        Template? template;
        try
        {
            template = _host.Templates.Load(path);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Warning("Unexisting prefab: " + path);
            return;
        }

        if (template is null)
        {
            return;
        }

        Node instance = _host.Instantiate(template, objInstances);
        instance.GetScript<Control>()?.Layout(null);
        instantiatedObjects[path] = instance;
    }

    private sealed class Holder
    {
        public MenuBuilder? Builder;
    }
}
