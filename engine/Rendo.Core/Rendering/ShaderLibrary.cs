namespace Rendo;

/// <summary>The host's shaders by name: the built-in library and those registered by code.</summary>
public sealed class ShaderLibrary
{
    private readonly Host _host;
    private readonly Dictionary<string, Shader> _byName = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);

    internal ShaderLibrary(Host host)
    {
        _host = host;
        foreach (ShaderDefinition definition in BuiltInShaders.All())
        {
            Register(definition);
        }
    }

    /// <summary>Registers a shader, replacing one of the same name, and returns it.</summary>
    public Shader Register(ShaderDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        _host.CheckMainThread();
        var shader = new Shader(_host, definition);
        _byName[shader.Name] = shader;
        _missing.Remove(shader.Name);
        return shader;
    }

    /// <summary>
    /// The shader of that name: a registered one, else the definition shipped as "Shaders/&lt;name&gt;.json" under the
    /// resource folder (its stage files beside it); null when there is none (the caller logs what it needs). A
    /// damaged definition file gives an error line.
    /// </summary>
    public Shader? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_byName.TryGetValue(name, out Shader? shader))
        {
            return shader;
        }

        if (_missing.Contains(name) || _host.Assets.ResourceRoot is not { } root || SafePath.Refusal(name) is not null)
        {
            return null;
        }

        string file = Path.Combine(root, "Shaders", name + ".json");
        if (!File.Exists(file))
        {
            _missing.Add(name);
            return null;
        }

        string folder = Path.GetDirectoryName(file)!;
        try
        {
            ShaderDefinition definition = ShaderJson.Parse(File.ReadAllText(file), stage =>
            {
                string path = Path.Combine(folder, stage);
                return SafePath.Refusal(stage) is null && File.Exists(path) ? File.ReadAllText(path) : null;
            });
            if (definition.Name != name)
            {
                throw new FormatException("the file names the shader \"" + definition.Name + "\"");
            }

            return Register(definition);
        }
        catch (Exception ex) when (ex is FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Error("Shader file " + file + " is not valid: " + ex.Message);
            _missing.Add(name);
            return null;
        }
    }
}
