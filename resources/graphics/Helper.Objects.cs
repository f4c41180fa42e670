using Rendo;

namespace Zendri;

public static partial class Helper
{
    /// <summary>The scratch list for rebuilding a renderer's materials; always left empty.</summary>
    public static List<Material> materials => State.Materials;

    /// <summary>The generator states saved by <see cref="BeginRandomSeed"/>, latest on top.</summary>
    public static Stack<RandomState> seeds => State.Seeds;

    /// <summary>The object of the last <see cref="BeginStealthSet"/>; <see cref="EndStealthSet"/> does not clear it.</summary>
    public static EngineObject? stealthSetObject => State.StealthSetObject;

    /// <summary>Its flags before <see cref="BeginStealthSet"/>; the engine keeps none, so always <see cref="HideFlags.None"/>.</summary>
    public static HideFlags stealthSetFlags => State.StealthSetFlags;

    private static HelperState State => RunContext.Current.Get<HelperState>();

    /// <summary>Adds <paramref name="material"/> after the renderer's materials that are set, unless it already is one of them.</summary>
    public static void AddMaterial(MeshRenderer? renderer, Material? material)
    {
        if (renderer is null || material is null || Array.IndexOf(renderer.SharedMaterials, material) >= 0)
        {
            return;
        }

        List<Material> list = State.Materials;
        foreach (Material? m in renderer.SharedMaterials)
        {
            if (m is not null)
            {
                list.Add(m);
            }
        }

        list.Add(material);
        Apply(renderer, list);
    }

    /// <summary>Puts <paramref name="material"/> in place of the renderer's materials of the same shader, after the others.</summary>
    public static void ReplaceMaterial(MeshRenderer? renderer, Material? material)
    {
        if (renderer is null || material is null || Array.IndexOf(renderer.SharedMaterials, material) >= 0)
        {
            return;
        }

        List<Material> list = State.Materials;
        foreach (Material? m in renderer.SharedMaterials)
        {
            if (m is not null && !ReferenceEquals(m.Shader, material.Shader))
            {
                list.Add(m);
            }
        }

        list.Add(material);
        Apply(renderer, list);
    }

    /// <summary>Keeps the renderer's materials that are set and are not <paramref name="material"/>.</summary>
    public static void RemoveMaterial(MeshRenderer? renderer, Material? material)
    {
        if (renderer is null)
        {
            return;
        }

        List<Material> list = State.Materials;
        foreach (Material? m in renderer.SharedMaterials)
        {
            if (m is not null && !ReferenceEquals(m, material))
            {
                list.Add(m);
            }
        }

        Apply(renderer, list);
    }

    /// <summary>Makes <paramref name="keywords"/>, in their order, the material's keywords, unless they already are.</summary>
    public static void SetKeywords(Material? material, List<string>? keywords)
    {
        if (material is null || ArraysEqual(material.Keywords, keywords))
        {
            return;
        }

        material.Keywords = keywords is null ? [] : keywords.ToArray();
    }

    /// <summary>Enables each keyword of <paramref name="keywordsOn"/> not enabled, then disables each of <paramref name="keywordsOff"/> that is.</summary>
    public static void SetKeywords(Material? material, List<string>? keywordsOn, List<string>? keywordsOff)
    {
        if (material is null)
        {
            return;
        }

        if (keywordsOn is not null)
        {
            foreach (string keyword in keywordsOn)
            {
                if (!material.IsKeywordEnabled(keyword))
                {
                    material.EnableKeyword(keyword);
                }
            }
        }

        if (keywordsOff is not null)
        {
            foreach (string keyword in keywordsOff)
            {
                if (material.IsKeywordEnabled(keyword))
                {
                    material.DisableKeyword(keyword);
                }
            }
        }
    }

    /// <summary>Both none, or the same count with element i of each equal, for every i.</summary>
    public static bool ArraysEqual(string[]? array, List<string>? set)
    {
        if (array is null || set is null)
        {
            return array is null && set is null;
        }

        if (array.Length != set.Count)
        {
            return false;
        }

        for (int i = 0; i < array.Length; i++)
        {
            if (!string.Equals(array[i], set[i], StringComparison.Ordinal))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A new material of the shader of that name; none, with an error line, when there is no such shader.</summary>
    public static Material? CreateTempMaterial(string shaderName)
    {
        ArgumentNullException.ThrowIfNull(shaderName);
        Shader? shader = HostContext.Require().Rendering.Shaders.Find(shaderName);
        if (shader is null)
        {
            Log.Error("Failed to find shader: " + shaderName);
            return null;
        }

        return new Material(shader) { Name = shaderName + " (Temp)" };
    }

    /// <summary>A new texture; <paramref name="recordUndo"/> changes nothing.</summary>
    public static Texture2D CreateTempTexture2D(int width, int height, TextureFormat format = TextureFormat.Rgba32, bool mips = false, bool linear = false, bool recordUndo = true) =>
        CreateTexture2D(width, height, format, mips, linear, recordUndo);

    /// <summary>A new texture; <paramref name="recordUndo"/> changes nothing.</summary>
    public static Texture2D CreateTexture2D(int width, int height, TextureFormat format = TextureFormat.Rgba32, bool mips = false, bool linear = false, bool recordUndo = true) =>
        new(HostContext.Require(), width, height, format, mips, linear);

    /// <summary>A new node under <paramref name="parent"/> at its origin, unrotated, at unit scale.</summary>
    public static Node CreateScenery(string name, Node? parent, bool recordUndo = true) =>
        CreateScenery(name, parent, Vec3.Zero, Quat.Identity, Vec3.One, recordUndo);

    /// <summary>A new node under <paramref name="parent"/> with that local placement.</summary>
    public static Node CreateScenery(string name, Node? parent, Vec3 localPosition, Quat localRotation, Vec3 localScale, bool recordUndo = true)
    {
        Node node = (parent?.Host ?? HostContext.Require()).CreateNode(name, parent);
        node.LocalPosition = localPosition;
        node.LocalRotation = localRotation;
        node.LocalScale = localScale;
        return node;
    }

    /// <summary>A new script of type <typeparamref name="T"/> on <paramref name="node"/>; none without a node.</summary>
    public static T? AddComponent<T>(Node? node, bool recordUndo = true)
        where T : NodeScript, new() => node?.AddScript<T>();

    /// <summary>The node's script of type <typeparamref name="T"/>, else a new one; none without a node.</summary>
    public static T? GetOrAddComponent<T>(Node? node, bool recordUndo = true)
        where T : NodeScript, new() => node is null ? null : node.GetScript<T>() ?? node.AddScript<T>();

    /// <summary>Destroys <paramref name="o"/> when it exists; returns none for the caller's field.</summary>
    public static T? Destroy<T>(T? o)
        where T : EngineObject
    {
        if (EngineObject.Exists(o))
        {
            o!.Host.Destroy(o);
        }

        return null;
    }

    public static void DestroyManaged(Action? action) => action?.Invoke();

    /// <summary>The script exists, is enabled and its node is active in the tree.</summary>
    public static bool Enabled(NodeScript? behaviour) => EngineObject.Exists(behaviour) && behaviour!.Enabled && behaviour.Node.IsActiveInTree;

    /// <summary>Remembers <paramref name="o"/> and its flags (the engine keeps none, so nothing else changes).</summary>
    public static void BeginStealthSet(EngineObject? o)
    {
        if (EngineObject.Exists(o))
        {
            HelperState state = State;
            state.StealthSetObject = o;
            state.StealthSetFlags = HideFlags.None;
        }
    }

    /// <summary>Puts the remembered object's flags back: nothing to do, as the engine keeps none.</summary>
    public static void EndStealthSet()
    {
    }

    /// <summary>Saves the host's random generator state and seeds it with <paramref name="newSeed"/>; close with <see cref="EndRandomSeed"/>.</summary>
    public static void BeginRandomSeed(int newSeed)
    {
        RandomSource random = HostContext.Require().Random;
        State.Seeds.Push(random.State);
        random.InitState(newSeed);
    }

    /// <summary>The generator state reached inside the bracket; the state saved by the matching <see cref="BeginRandomSeed"/> is restored.</summary>
    /// <exception cref="InvalidOperationException">No bracket is open.</exception>
    public static RandomState EndRandomSeed()
    {
        RandomSource random = HostContext.Require().Random;
        Stack<RandomState> stack = State.Seeds;
        if (stack.Count == 0)
        {
            throw new InvalidOperationException("EndRandomSeed without an open BeginRandomSeed.");
        }

        RandomState reached = random.State;
        random.State = stack.Pop();
        return reached;
    }

    private static void Apply(MeshRenderer renderer, List<Material> list)
    {
        renderer.SharedMaterials = list.ToArray();
        list.Clear();
    }

    private sealed class HelperState
    {
        public readonly List<Material> Materials = new();
        public readonly Stack<RandomState> Seeds = new();
        public EngineObject? StealthSetObject;
        public HideFlags StealthSetFlags;
    }
}
