using System.Collections;
using Rendo;

namespace Zendri;

/// <summary>
/// Downloads images and textures from asset bundles by URL, started once per frame by a hidden component on the
/// object "[TextureLoader]", and assembles mip-mapped textures from numbered resources. State is per engine host.
/// </summary>
/// <remarks>
/// Requests may come from any thread. The hidden object is made on the main thread (a request from another thread
/// only queues, and asks the main thread to make it) and survives scene loads, so queued requests are not lost.
/// </remarks>
public sealed class TextureLoader : NodeScript
{
    /// <summary>The most bytes a picture fetched from a server may have (32 MiB).</summary>
    public const long ImageMaxBytes = 32L << 20;

    public delegate void CompleteDelegate(Texture2D? texture);

    public delegate void CompleteBundleDelegate(Texture2D? texture, Bundle? bundle);

    /// <summary>The component of the current host, or none before the first request.</summary>
    public static TextureLoader? instance => HostContext.Current is { } host && HostContext.StateOf<State>(host).Instance is { } c && Exists(c) ? c : null;

    /// <summary>Loads a file or URL as an image: a missing plain file completes with none inside the call.</summary>
    public static void LoadTexture(string path, CompleteDelegate complete)
    {
        ArgumentNullException.ThrowIfNull(complete);
        if (Utils.IsFileExists(path, () => complete(null)) == false)
        {
            return;
        }

        Enqueue(new PathObject(Utils.AddAssetBundlePrefix(path ?? string.Empty), null, complete, null));
    }

    /// <summary>Loads <paramref name="url"/> as an image, unchanged (no existence test, no prefix).</summary>
    public static void LoadTextureDirect(string url, CompleteDelegate complete)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(complete);
        Enqueue(new PathObject(url, null, complete, null));
    }

    /// <summary>Opens a bundle by path or URL and loads the texture <paramref name="name"/> from it; the receiver owns the bundle.</summary>
    public static void LoadTextureFromBundle(string path, string name, CompleteBundleDelegate complete)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(complete);
        if (Utils.IsFileExists(path, () => complete(null, null)) == false)
        {
            return;
        }

        Enqueue(new PathObject(Utils.AddAssetBundlePrefix(path ?? string.Empty), name, null, complete));
    }

    /// <summary>
    /// One RGBA32 texture with a mip chain from the resources prefix + "0", "1", …: the last one found is level 0,
    /// each earlier one the next level down. Trilinear, readable; the sources are unloaded. None with an error line
    /// when prefix + "0" is missing or a source does not have its level's size.
    /// </summary>
    public static Texture2D? LoadMipMapedTexture(string prefix)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        Host host = HostContext.Require();
        var sources = new List<Texture2D>();
        for (int k = 0; ; k++)
        {
            Texture2D? source = host.Assets.Load<Texture2D>(prefix + k.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (source is null)
            {
                break;
            }

            sources.Add(source);
        }

        if (sources.Count == 0)
        {
            Log.Error("TextureLoader.LoadMipMapedTexture: no texture " + prefix + "0");
            return null;
        }

        Texture2D full = sources[^1];
        var texture = new Texture2D(host, full.WidthPx, full.HeightPx, TextureFormat.Rgba32, mipChain: true) { Name = prefix };
        try
        {
            for (int m = 0; m < sources.Count && m < texture.MipCount; m++)
            {
                texture.SetPixels32(sources[sources.Count - 1 - m].GetPixels32(), m);
            }
        }
        catch (ArgumentException ex)
        {
            Log.Error("TextureLoader.LoadMipMapedTexture: " + prefix + " sources do not have their levels' sizes: " + ex.Message);
            host.DestroyImmediate(texture);
            texture = null;
        }

        if (texture is not null)
        {
            texture.Filter = FilterMode.Trilinear;
            texture.Apply(updateMips: false, makeUnreadable: false);
        }

        foreach (Texture2D source in sources)
        {
            host.Assets.Unload(source);
        }

        return texture;
    }

    protected override void OnFrame()
    {
        Queue<PathObject> actions = HostContext.StateOf<State>(Host).Actions;
        if (actions.Count == 0)
        {
            return;
        }

        PathObject[] batch;
        lock (actions)
        {
            batch = actions.ToArray();
            actions.Clear();
        }

        foreach (PathObject request in batch)
        {
            StartRoutine(request.name is null ? ImageRequest(request) : BundleRequest(request));
        }
    }

    private static void Enqueue(PathObject request)
    {
        Host host = HostContext.Require();
        State state = HostContext.StateOf<State>(host);
        lock (state.Actions)
        {
            state.Actions.Enqueue(request);
        }

        if (host.IsMainThread)
        {
            EnsureInstance(host);
        }
        else
        {
            Dispatcher.Add(() => EnsureInstance(host));
        }
    }

    private static void EnsureInstance(Host host)
    {
        State state = HostContext.StateOf<State>(host);
        if (state.Instance is { } existing && Exists(existing))
        {
            return;
        }

        Node node = host.CreateNode("[TextureLoader]");
        node.Hidden = true;
        node.NotSaved = true;
        node.SurvivesSceneLoads = true;
        state.Instance = node.AddScript<TextureLoader>();
    }

    private IEnumerator ImageRequest(PathObject request)
    {
        WebOp op = Host.Web.Get(request.path);
        op.MaxBytes = ImageMaxBytes;
        op.Send();
        yield return op;
        Texture2D? texture = op.Error is null ? Texture2D.Decode(Host, op.Bytes, TextureFormat.Rgba32, mipChain: false) : null;
        Complete(() => request.complete?.Invoke(texture));
    }

    private IEnumerator BundleRequest(PathObject request)
    {
        BundleOpen open = Bundle.Open(Host, request.path);
        yield return open;
        if (open.Bundle is not { } bundle)
        {
            Complete(() => request.completeBundle?.Invoke(null, null));
            yield break;
        }

        AssetLoad<Texture2D> load = bundle.LoadAssetAsync<Texture2D>(request.name!);
        yield return load;
        Complete(() => request.completeBundle?.Invoke(load.Asset, bundle));
    }

    private static void Complete(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    /// <summary>One request: a bundle request when it has a name, else an image request.</summary>
    public readonly record struct PathObject(string path, string? name, CompleteDelegate? complete, CompleteBundleDelegate? completeBundle);

    private sealed class State
    {
        public Queue<PathObject> Actions { get; } = new();

        public TextureLoader? Instance { get; set; }
    }
}
