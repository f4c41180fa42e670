using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Rendo;

/// <summary>
/// Reads our JSON tree format into a template tree (no hooks run). A node is an object with "name", and
/// optionally "active", "layer" (number or layer name), "position", "rotation" (x, y, z, w) or "euler" (degrees),
/// "scale", "scripts" and "children". A script is { "type": full type name, "enabled", "fields": { name: value } }.
/// </summary>
/// <remarks>
/// Field values follow the field's type: numbers, booleans, strings, enums by name, vectors, quaternions and
/// colours as arrays, arrays and lists of these, { "node": "a/b" } for a node of the tree (the path is relative to
/// the root, "" is the root), the same with a script field type for that node's script, and { "asset": "path" }
/// for an asset loaded by path. Only public fields and [TemplateField] fields can be set, and only types derived
/// from <see cref="NodeScript"/> can be named.
/// </remarks>
internal static class TemplateJson
{
    // Where { "asset": path } values come from while a tree is read (a bundle's own names first); main thread only.
    [ThreadStatic]
    private static Func<string, Type, EngineObject?>? t_resolveAsset;

    /// <summary>Reads a tree; asset paths go through <paramref name="resolveAsset"/> when given, else <see cref="Assets.Load{T}"/>.</summary>
    public static Node Read(Host host, string json, Func<string, Type, EngineObject?>? resolveAsset)
    {
        Func<string, Type, EngineObject?>? saved = t_resolveAsset;
        t_resolveAsset = resolveAsset;
        try
        {
            return Read(host, json);
        }
        finally
        {
            t_resolveAsset = saved;
        }
    }

    public static Node Read(Host host, string json)
    {
        using JsonDocument document = JsonDocument.Parse(json);
        var references = new List<Action<Node>>();
        var made = new List<Node>();
        try
        {
            Node root = ReadNode(host, document.RootElement, null, references, made);
            foreach (Action<Node> resolve in references)
            {
                resolve(root);
            }

            return root;
        }
        catch
        {
            // A damaged tree leaves nothing behind.
            if (made.Count > 0)
            {
                host.DestroyImmediate(made[0]);
            }

            throw;
        }
    }

    private static Node ReadNode(Host host, JsonElement e, Node? parent, List<Action<Node>> references, List<Node> made)
    {
        string name = e.TryGetProperty("name", out JsonElement n) ? n.GetString() ?? string.Empty : string.Empty;
        Node node = host.Templates.CreateNode(name, parent);
        made.Add(node);
        if (e.TryGetProperty("active", out JsonElement active))
        {
            node.SetActive(active.GetBoolean());
        }

        if (e.TryGetProperty("layer", out JsonElement layer))
        {
            int number = layer.ValueKind == JsonValueKind.String ? host.Layers.Find(layer.GetString()!) : layer.GetInt32();
            if (number < 0)
            {
                throw new FormatException("unknown layer \"" + layer.GetString() + "\"");
            }

            node.Layer = number;
        }

        if (e.TryGetProperty("position", out JsonElement position))
        {
            node.LocalPosition = (Vec3)Value(typeof(Vec3), Placement(position, "position"), null!, references)!;
        }

        if (e.TryGetProperty("rotation", out JsonElement rotation))
        {
            node.LocalRotation = (Quat)Value(typeof(Quat), Placement(rotation, "rotation"), null!, references)!;
        }
        else if (e.TryGetProperty("euler", out JsonElement euler))
        {
            node.LocalEulerAngles = (Vec3)Value(typeof(Vec3), Placement(euler, "euler"), null!, references)!;
        }

        if (e.TryGetProperty("scale", out JsonElement scale))
        {
            node.LocalScale = (Vec3)Value(typeof(Vec3), Placement(scale, "scale"), null!, references)!;
        }

        if (e.TryGetProperty("scripts", out JsonElement scripts))
        {
            foreach (JsonElement s in scripts.EnumerateArray())
            {
                ReadScript(node, s, references);
            }
        }

        if (e.TryGetProperty("children", out JsonElement children))
        {
            foreach (JsonElement c in children.EnumerateArray())
            {
                ReadNode(host, c, node, references, made);
            }
        }

        return node;
    }

    private static void ReadScript(Node node, JsonElement e, List<Action<Node>> references)
    {
        string typeName = e.GetProperty("type").GetString() ?? string.Empty;
        Type type = ScriptType(typeName);
        NodeScript script = node.AddScript(type);
        if (e.TryGetProperty("enabled", out JsonElement enabled))
        {
            script.SetEnabledSilently(enabled.GetBoolean());
        }

        if (!e.TryGetProperty("fields", out JsonElement fields))
        {
            return;
        }

        foreach (JsonProperty field in fields.EnumerateObject())
        {
            FieldInfo info = TemplateCopier.CopiedField(type, field.Name)
                ?? throw new FormatException(typeName + " has no settable field \"" + field.Name + "\"");
            object? value = Value(info.FieldType, field.Value, node.Host, references, v => info.SetValue(script, v));
            if (value is not Pending)
            {
                info.SetValue(script, value);
            }
        }
    }

    // A placement is an array of numbers; null or anything else has no value to give the node.
    private static JsonElement Placement(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Array ? e : throw new FormatException("\"" + name + "\" must be an array of numbers");

    private static Type ScriptType(string name)
    {
        foreach (Assembly assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type? t = assembly.GetType(name, throwOnError: false);
            if (t is not null)
            {
                if (!typeof(NodeScript).IsAssignableFrom(t) || t.IsAbstract)
                {
                    throw new FormatException("\"" + name + "\" is not a script type");
                }

                return t;
            }
        }

        throw new FormatException("unknown script type \"" + name + "\"");
    }

    /// <summary>The value of a field; references to the tree are set later through <paramref name="assign"/>.</summary>
    private static object? Value(Type type, JsonElement e, Host host, List<Action<Node>> references, Action<object?>? assign = null)
    {
        if (e.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (type == typeof(string))
        {
            return e.GetString();
        }

        if (type == typeof(bool))
        {
            return e.GetBoolean();
        }

        if (type.IsEnum)
        {
            return e.ValueKind == JsonValueKind.String ? Enum.Parse(type, e.GetString()!, ignoreCase: false) : Enum.ToObject(type, e.GetInt32());
        }

        if (type.IsPrimitive || type == typeof(decimal))
        {
            return Convert.ChangeType(e.GetDouble(), type, CultureInfo.InvariantCulture);
        }

        if (type == typeof(Vec2) || type == typeof(Vec3) || type == typeof(Vec4) || type == typeof(Quat) || type == typeof(Rgba) || type == typeof(Rgba32))
        {
            float[] f = e.EnumerateArray().Select(x => x.GetSingle()).ToArray();
            float At(int i) => i < f.Length ? f[i] : 0f;
            return type == typeof(Vec2) ? new Vec2(At(0), At(1))
                : type == typeof(Vec3) ? new Vec3(At(0), At(1), At(2))
                : type == typeof(Vec4) ? new Vec4(At(0), At(1), At(2), At(3))
                : type == typeof(Quat) ? new Quat(At(0), At(1), At(2), At(3)).Normalized
                : type == typeof(Rgba) ? new Rgba(At(0), At(1), At(2), f.Length > 3 ? f[3] : 1f)
                : new Rgba32((byte)At(0), (byte)At(1), (byte)At(2), f.Length > 3 ? (byte)f[3] : (byte)255);
        }

        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            Type element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            JsonElement[] items = e.EnumerateArray().ToArray();
            IList list = type.IsArray ? Array.CreateInstance(element, items.Length) : (IList)Activator.CreateInstance(type, items.Length)!;
            for (int i = 0; i < items.Length; i++)
            {
                int index = i;
                object? item = Value(element, items[i], host, references, v => list[index] = v);
                object? stored = item is Pending ? null : item;
                if (type.IsArray)
                {
                    list[i] = stored;
                }
                else
                {
                    list.Add(stored);
                }
            }

            return list;
        }

        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("node", out JsonElement path) && assign is not null)
        {
            string relative = path.GetString() ?? string.Empty;
            references.Add(root =>
            {
                Node target = (relative.Length == 0 ? root : root.FindChild(relative))
                    ?? throw new FormatException("no node \"" + relative + "\" in the template");
                object? value = type == typeof(Node) ? target : target.GetScript(type);
                assign(value ?? throw new FormatException("no " + type.Name + " on node \"" + relative + "\""));
            });
            return Pending.Instance;
        }

        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("asset", out JsonElement assetPath) && typeof(EngineObject).IsAssignableFrom(type))
        {
            if (t_resolveAsset is { } resolve)
            {
                return resolve(assetPath.GetString() ?? string.Empty, type);
            }

            MethodInfo load = typeof(Assets).GetMethod(nameof(Assets.Load))!.MakeGenericMethod(type);
            return load.Invoke(host.Assets, [assetPath.GetString()]);
        }

        throw new FormatException("cannot read a " + type.Name + " from " + e.ValueKind);
    }

    /// <summary>Marks a value that is set once the whole tree exists.</summary>
    private sealed class Pending
    {
        public static readonly Pending Instance = new();
    }
}
