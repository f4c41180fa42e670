using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Rendo;

/// <summary>
/// The deep copy behind instantiation: every node, flag, placement and script with its copied fields. References
/// to nodes and scripts inside the copied tree point to their copies; everything else (assets, outside nodes)
/// stays shared. Arrays and lists are copied, not shared; so are [Serializable] plain objects.
/// </summary>
internal static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    /// <summary>Copies <paramref name="source"/> into a detached, inactive tree; no hook has run yet.</summary>
    public static Node CopyTree(Host host, Node source)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var scripts = new List<(NodeScript Source, NodeScript Copy)>();
        Node root = CopyNode(host, source, map, scripts);
        root.Name = source.Name + "(Clone)";
        foreach ((NodeScript from, NodeScript to) in scripts)
        {
            foreach (FieldInfo field in CopiedFields(from.GetType()))
            {
                field.SetValue(to, Remap(field.GetValue(from), map));
            }
        }

        return root;
    }

    private static Node CopyNode(Host host, Node source, Dictionary<object, object> map, List<(NodeScript, NodeScript)> scripts)
    {
        Node copy = host.CreateDetachedNode(source.Name);
        copy.CopyStateFrom(source);
        map[source] = copy;
        foreach (NodeScript script in source.ScriptList)
        {
            if (script.IsDestroyed)
            {
                continue;
            }

            NodeScript clone = NodeScript.Construct(script.GetType());
            clone.SetEnabledSilently(script.Enabled);
            copy.Attach(clone);
            map[script] = clone;
            scripts.Add((script, clone));
        }

        foreach (Node child in source.ChildList)
        {
            copy.AdoptChild(CopyNode(host, child, map, scripts));
        }

        return copy;
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject engineObject:
                return map.TryGetValue(engineObject, out object? mapped) ? mapped : engineObject;
            case Array array:
                {
                    var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                    for (int i = 0; i < array.Length; i++)
                    {
                        copy.SetValue(Remap(array.GetValue(i), map), i);
                    }

                    return copy;
                }
        }

        Type type = value.GetType();
        if (type.IsValueType || value is Delegate)
        {
            return value;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (object? item in source)
            {
                copy.Add(Remap(item, map));
            }

            return copy;
        }

        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
        {
            if (map.TryGetValue(value, out object? done))
            {
                return done;
            }

            object copy = Activator.CreateInstance(type, nonPublic: true)!;
            map[value] = copy;
            foreach (FieldInfo field in CopiedFields(type))
            {
                field.SetValue(copy, Remap(field.GetValue(value), map));
            }

            return copy;
        }

        return value;
    }

    /// <summary>The copied field of <paramref name="type"/> named <paramref name="name"/>, or null.</summary>
    public static FieldInfo? CopiedField(Type type, string name) =>
        Array.Find(CopiedFields(type), f => f.Name == name);

    /// <summary>Public instance fields and [TemplateField] ones, up to (not including) the engine's base classes.</summary>
    private static FieldInfo[] CopiedFields(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (Type? c = t; c is not null && c != typeof(NodeScript) && c != typeof(object); c = c.BaseType)
        {
            foreach (FieldInfo f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                bool marked = f.IsDefined(typeof(TemplateFieldAttribute), inherit: true);
                if ((f.IsPublic || marked) && !f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute), inherit: false))
                {
                    fields.Add(f);
                }
            }
        }

        return fields.ToArray();
    });
}
