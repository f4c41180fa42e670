using System.Text.Json;

namespace Rendo;

/// <summary>Object templates registered by path; each is built once, on its first load.</summary>
public sealed class TemplateLibrary
{
    private readonly Host _host;
    private readonly Dictionary<string, Func<Node>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> _built = new(StringComparer.Ordinal);

    internal TemplateLibrary(Host host)
    {
        _host = host;
    }

    /// <summary>
    /// Registers the code that makes a template. The builder makes its tree with <see cref="CreateNode"/> and
    /// returns the root; no hooks run.
    /// </summary>
    public void Register(string path, Func<Node> builder)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(builder);
        _builders[path] = builder;
        _built.Remove(path);
    }

    /// <summary>The paths of the templates registered in code, in no particular order.</summary>
    public IReadOnlyCollection<string> RegisteredPaths => _builders.Keys;

    /// <summary>Creates a template node (under <paramref name="parent"/>, itself a template node, when given).</summary>
    public Node CreateNode(string name, Node? parent = null)
    {
        _host.CheckMainThread();
        if (parent is not null && !parent.IsTemplate)
        {
            throw new ArgumentException("A template node's parent must be a template node.", nameof(parent));
        }

        Node node = _host.CreateDetachedNode(name, isTemplate: true);
        if (parent is not null)
        {
            node.SetParent(parent, keepWorld: false);
        }

        return node;
    }

    /// <summary>
    /// The template at <paramref name="path"/>: a registered builder's, else a JSON tree from the text asset at that
    /// path; null when there is neither. A miss is cheap and not logged; a damaged JSON tree gives an error line.
    /// </summary>
    public Template? Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_built.TryGetValue(path, out Template? template))
        {
            return template;
        }

        if (!_builders.TryGetValue(path, out Func<Node>? builder))
        {
            return LoadJson(path);
        }

        Node root = builder();
        if (!root.IsTemplate)
        {
            throw new InvalidOperationException("The builder of template \"" + path + "\" returned a live node; make its nodes with Templates.CreateNode.");
        }

        template = new Template(_host, path, root);
        _built[path] = template;
        return template;
    }

    private Template? LoadJson(string path)
    {
        TextFileAsset? text = _host.Assets.Load<TextFileAsset>(path);
        if (text is null)
        {
            return null;
        }

        Node root;
        try
        {
            root = TemplateJson.Read(_host, text.Text);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or ArgumentException or KeyNotFoundException
            or OverflowException or InvalidCastException)
        {
            Log.Error("Templates.Load: \"" + path + "\" is not a valid template: " + ex.Message);
            return null;
        }

        var template = new Template(_host, path, root);
        _built[path] = template;
        return template;
    }
}
