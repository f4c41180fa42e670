using System.Collections.Concurrent;
using System.Reflection;

namespace Rendo;

/// <summary>Which hooks a script type overrides, found by reflection once per type.</summary>
internal sealed class ScriptTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ScriptTypeInfo> s_cache = new();

    private ScriptTypeInfo(Type type)
    {
        HasFirstFrame = Overrides(type, "OnFirstFrame");
        HasFrame = Overrides(type, "OnFrame");
        HasLateFrame = Overrides(type, "OnLateFrame");
        HasPause = Overrides(type, "OnPause", typeof(bool));
        HasFocus = Overrides(type, "OnFocus", typeof(bool));
        HasQuit = Overrides(type, "OnQuit");
        HasImmediateGui = Overrides(type, "OnImmediateGui");
        HasCameraDrawn = Overrides(type, "OnCameraDrawn", typeof(ViewCamera));
    }

    public bool HasFirstFrame { get; }

    public bool HasFrame { get; }

    public bool HasLateFrame { get; }

    public bool HasPause { get; }

    public bool HasFocus { get; }

    public bool HasQuit { get; }

    public bool HasImmediateGui { get; }

    public bool HasCameraDrawn { get; }

    /// <summary>Whether the script needs the start phase: it has a first-frame or per-frame hook.</summary>
    public bool NeedsStart => HasFirstFrame || HasFrame || HasLateFrame;

    // The cache holds facts about types, which never change, so sharing it between hosts is safe.
    public static ScriptTypeInfo Get(Type type) => s_cache.GetOrAdd(type, static t => new ScriptTypeInfo(t));

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters, null);
        return method is not null && method.DeclaringType != typeof(NodeScript);
    }
}
