using System.Reflection;

namespace Zendri;

/// <summary>
/// Finds the constants that differ between builds: a static string field of a class the build supplies, looked up
/// by class name and field name in a list of assemblies, the framework's first.
/// </summary>
/// <remarks>
/// The list holds this assembly and the program's entry assembly unless replaced (<see cref="UseAssemblies"/>,
/// for tests). Values are cached by the accessors once read; replacing the list clears their caches. Any thread.
/// </remarks>
public static class BuildConstants
{
    private static readonly object s_gate = new();
    private static IReadOnlyList<Assembly> s_assemblies = DefaultAssemblies();
    private static int s_generation;

    /// <summary>Counts the replacements of the list; accessors drop their caches when it moves.</summary>
    internal static int Generation
    {
        get
        {
            lock (s_gate)
            {
                return s_generation;
            }
        }
    }

    /// <summary>Replaces the searched assemblies until the returned scope is disposed.</summary>
    public static IDisposable UseAssemblies(params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        IReadOnlyList<Assembly> previous;
        lock (s_gate)
        {
            previous = s_assemblies;
            s_assemblies = assemblies.ToArray();
            s_generation++;
        }

        return new Restore(previous);
    }

    /// <summary>The value of the static field <paramref name="fieldName"/> of the class <paramref name="className"/>; none when missing or not a string.</summary>
    public static string? Find(string className, string fieldName)
    {
        IReadOnlyList<Assembly> assemblies;
        lock (s_gate)
        {
            assemblies = s_assemblies;
        }

        foreach (Assembly assembly in assemblies)
        {
            Type? type = FindType(assembly, className);
            FieldInfo? field = type?.GetField(fieldName, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic);
            if (field is not null)
            {
                return field.GetValue(null) as string;
            }
        }

        return null;
    }

    /// <summary>The build's value, or <paramref name="fallback"/> when it is missing or empty.</summary>
    internal static string Read(string className, string fieldName, string fallback)
    {
        string? value = Find(className, fieldName);
        return string.IsNullOrEmpty(value) ? fallback : value;
    }

    private static Type? FindType(Assembly assembly, string className)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            types = ex.Types.Where(t => t is not null).ToArray()!;
        }

        foreach (Type type in types)
        {
            if (type.Name == className && type.DeclaringType is null)
            {
                return type;
            }
        }

        return null;
    }

    private static Assembly[] DefaultAssemblies()
    {
        var list = new List<Assembly> { typeof(BuildConstants).Assembly };
        if (Assembly.GetEntryAssembly() is Assembly entry && entry != list[0])
        {
            list.Add(entry);
        }

        return list.ToArray();
    }

    private sealed class Restore : IDisposable
    {
        private IReadOnlyList<Assembly>? _previous;

        public Restore(IReadOnlyList<Assembly> previous)
        {
            _previous = previous;
        }

        public void Dispose()
        {
            lock (s_gate)
            {
                if (_previous is null)
                {
                    return;
                }

                s_assemblies = _previous;
                _previous = null;
                s_generation++;
            }
        }
    }
}
