using System.Reflection;

namespace Zendri.MathLib.Tests.Vectors;

/// <summary>The tolerant vectors hash their exact bits, so a hashed collection keyed by them would lose entries
/// that compare equal. This guards the library against such keys.</summary>
public sealed class NoHashKeyTests
{
    private static readonly Type[] tolerantTypes = [typeof(Vector3D), typeof(Vector4D)];

    private static readonly Type[] hashedCollections =
    [
        typeof(Dictionary<,>),
        typeof(IDictionary<,>),
        typeof(IReadOnlyDictionary<,>),
        typeof(HashSet<>),
        typeof(ISet<>),
        typeof(System.Collections.Concurrent.ConcurrentDictionary<,>),
    ];

    [Fact]
    public void No_member_of_the_library_keys_a_hashed_collection_by_a_tolerant_vector()
    {
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
            | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var offenders = new List<string>();
        foreach (Type type in typeof(Vector3D).Assembly.GetTypes())
        {
            foreach (FieldInfo f in type.GetFields(All))
            {
                Check(f.FieldType, $"{type.FullName}.{f.Name}", offenders);
            }

            foreach (MethodInfo m in type.GetMethods(All))
            {
                Check(m.ReturnType, $"{type.FullName}.{m.Name}", offenders);
                foreach (ParameterInfo p in m.GetParameters())
                {
                    Check(p.ParameterType, $"{type.FullName}.{m.Name}({p.Name})", offenders);
                }
            }
        }

        Assert.Empty(offenders);
    }

    [Fact]
    public void The_guard_sees_nested_keys()
    {
        var offenders = new List<string>();
        Check(typeof(List<HashSet<Vector4D>>[]), "nested", offenders);
        Check(typeof(Dictionary<Vector2I, Vector3D>), "exact key", offenders);

        Assert.Equal(["nested"], offenders);
    }

    private static void Check(Type t, string where, List<string> offenders)
    {
        if (t.HasElementType)
        {
            Check(t.GetElementType()!, where, offenders);
            return;
        }

        if (!t.IsGenericType)
        {
            return;
        }

        Type[] args = t.GetGenericArguments();
        if (Array.IndexOf(hashedCollections, t.GetGenericTypeDefinition()) >= 0 && Array.IndexOf(tolerantTypes, args[0]) >= 0)
        {
            offenders.Add(where);
        }

        foreach (Type a in args)
        {
            Check(a, where, offenders);
        }
    }
}
