using System.Collections.Concurrent;
using System.Reflection;

namespace Rendo;

/// <summary>
/// Calls the camera hooks of <see cref="NodeScript"/>, which are protected, through open delegates made once; and
/// knows per script type which of them it overrides, so scripts without camera hooks cost nothing.
/// </summary>
internal static class CameraHooks
{
    private static readonly Action<NodeScript, ViewCamera> s_cull = Open("OnCameraCull");
    private static readonly Action<NodeScript, ViewCamera> s_willBeDrawn = Open("OnWillBeDrawn");
    private static readonly Action<NodeScript, ViewCamera> s_begin = Open("OnCameraBegin");
    private static readonly Action<NodeScript, ViewCamera> s_end = Open("OnCameraEnd");
    private static readonly Action<NodeScript, ViewCamera> s_drawn = Open("OnCameraDrawn");
    private static readonly Action<NodeScript, ViewCamera, RenderTarget, RenderTarget?> s_image = OpenImage();

    // Facts about types, which never change, so sharing the cache between hosts is safe.
    private static readonly ConcurrentDictionary<Type, CameraHookKinds> s_kinds = new();

    public static void Cull(Node node, ViewCamera camera) => CallOn(node, camera, CameraHookKinds.Cull, s_cull);

    public static void WillBeDrawn(Node node, ViewCamera camera) => CallOn(node, camera, CameraHookKinds.WillBeDrawn, s_willBeDrawn);

    public static void Begin(Node node, ViewCamera camera) => CallOn(node, camera, CameraHookKinds.Begin, s_begin);

    public static void End(Node node, ViewCamera camera) => CallOn(node, camera, CameraHookKinds.End, s_end);

    /// <summary>The post-draw hook of one script; an exception is logged and the frame goes on.</summary>
    public static void Drawn(NodeScript script, ViewCamera camera)
    {
        try
        {
            s_drawn(script, camera);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    /// <summary>Whether a live script of <paramref name="node"/> overrides the image hook.</summary>
    public static bool HasImageLinks(Node node)
    {
        List<NodeScript> scripts = node.ScriptList;
        for (int i = 0; i < scripts.Count; i++)
        {
            if (scripts[i].IsLive && (KindsOf(scripts[i].GetType()) & CameraHookKinds.Image) != 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The image links of <paramref name="node"/>'s live scripts, in script order, into <paramref name="links"/>.</summary>
    public static void ImageLinks(Node node, List<NodeScript> links)
    {
        List<NodeScript> scripts = node.ScriptList;
        for (int i = 0; i < scripts.Count; i++)
        {
            if (scripts[i].IsLive && (KindsOf(scripts[i].GetType()) & CameraHookKinds.Image) != 0)
            {
                links.Add(scripts[i]);
            }
        }
    }

    /// <summary>One link of the image chain; an exception is logged and the frame goes on.</summary>
    public static bool Image(NodeScript script, ViewCamera camera, RenderTarget source, RenderTarget? destination)
    {
        try
        {
            s_image(script, camera, source, destination);
            return true;
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
            return false;
        }
    }

    private static void CallOn(Node node, ViewCamera camera, CameraHookKinds kind, Action<NodeScript, ViewCamera> hook)
    {
        List<NodeScript> scripts = node.ScriptList;
        for (int i = 0; i < scripts.Count; i++)
        {
            NodeScript script = scripts[i];
            if (!script.IsLive || (KindsOf(script.GetType()) & kind) == 0)
            {
                continue;
            }

            try
            {
                hook(script, camera);
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }

            // A hook may have removed scripts; stop rather than skip or repeat one.
            if (i >= scripts.Count || !ReferenceEquals(scripts[i], script))
            {
                return;
            }
        }
    }

    private static CameraHookKinds KindsOf(Type type) => s_kinds.GetOrAdd(type, static t =>
        (Overrides(t, "OnCameraCull") ? CameraHookKinds.Cull : 0)
        | (Overrides(t, "OnWillBeDrawn") ? CameraHookKinds.WillBeDrawn : 0)
        | (Overrides(t, "OnCameraBegin") ? CameraHookKinds.Begin : 0)
        | (Overrides(t, "OnCameraEnd") ? CameraHookKinds.End : 0)
        | (OverridesImage(t) ? CameraHookKinds.Image : 0));

    private static bool OverridesImage(Type type)
    {
        MethodInfo? method = type.GetMethod("OnCameraImage", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, [typeof(ViewCamera), typeof(RenderTarget), typeof(RenderTarget)], null);
        return method is not null && method.DeclaringType != typeof(NodeScript);
    }

    private static Action<NodeScript, ViewCamera, RenderTarget, RenderTarget?> OpenImage()
    {
        MethodInfo method = typeof(NodeScript).GetMethod("OnCameraImage", BindingFlags.Instance | BindingFlags.NonPublic, null, [typeof(ViewCamera), typeof(RenderTarget), typeof(RenderTarget)], null)
            ?? throw new MissingMethodException(nameof(NodeScript), "OnCameraImage");
        return method.CreateDelegate<Action<NodeScript, ViewCamera, RenderTarget, RenderTarget?>>();
    }

    private static bool Overrides(Type type, string name)
    {
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, [typeof(ViewCamera)], null);
        return method is not null && method.DeclaringType != typeof(NodeScript);
    }

    private static Action<NodeScript, ViewCamera> Open(string name)
    {
        MethodInfo method = typeof(NodeScript).GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, null, [typeof(ViewCamera)], null)
            ?? throw new MissingMethodException(nameof(NodeScript), name);

        // An open delegate over a virtual method dispatches on the script passed in.
        return method.CreateDelegate<Action<NodeScript, ViewCamera>>();
    }
}
