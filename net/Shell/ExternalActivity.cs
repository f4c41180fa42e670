using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zendri.Net;

/// <summary>Hands launches from home-screen shortcuts, system-search items and user activities to subscribers.</summary>
/// <remarks>
/// The desktop has no shortcuts, search index or user activities: the registration hooks do nothing and no
/// platform code calls the entry points, which tests and other platforms use. Events may be subscribed from any thread.
/// </remarks>
public sealed class ExternalActivity : Singleton<ExternalActivity>
{
    private Action<string>? _onShortcut;
    private Action<string>? _onSpotlight;
    private Action<string>? _onUserActivity;

    /// <summary>The kind of launch.</summary>
    public enum Type
    {
        Shortcut = 0,
        Spotlight = 1,
        UserActivity = 2,
    }

    /// <summary>The type of the static entry points a platform layer registers.</summary>
    public delegate void OnActivityApplicationHandler(string userInfo);

    public event Action<string>? OnShortcut
    {
        add => Swap(ref _onShortcut, value, add: true);
        remove => Swap(ref _onShortcut, value, add: false);
    }

    public event Action<string>? OnSpotlight
    {
        add => Swap(ref _onSpotlight, value, add: true);
        remove => Swap(ref _onSpotlight, value, add: false);
    }

    public event Action<string>? OnUserActivity
    {
        add => Swap(ref _onUserActivity, value, add: true);
        remove => Swap(ref _onUserActivity, value, add: false);
    }

    public static void OnShortcutHandler(string userInfo)
    {
        if (HasInstance)
        {
            Instance?.ShortcutCallAccepted(userInfo);
        }
    }

    public static void OnSpotlightHandler(string userInfo)
    {
        if (HasInstance)
        {
            Instance?.SpotlightCallAccepted(userInfo);
        }
    }

    public static void OnUserActivityHandler(string userInfo)
    {
        if (HasInstance)
        {
            Instance?.UserActivityCallAccepted(userInfo);
        }
    }

    public void Subscribe(Type type, Action<string> action)
    {
        switch (type)
        {
            case Type.Shortcut:
                bool firstShortcut = _onShortcut is null;
                OnShortcut += action;
                if (firstShortcut)
                {
                    __RegisterShortcutCallback(OnShortcutHandler);
                }

                break;
            case Type.Spotlight:
                bool firstSpotlight = _onSpotlight is null;
                OnSpotlight += action;
                if (firstSpotlight)
                {
                    __RegisterSpotlightCallback(OnSpotlightHandler);
                }

                break;
            case Type.UserActivity:
                bool firstActivity = _onUserActivity is null;
                OnUserActivity += action;
                if (firstActivity)
                {
                    __RegisterUserActivityCallback(OnUserActivityHandler);
                }

                break;
        }
    }

    public void Unsubscribe(Type type, Action<string> action)
    {
        switch (type)
        {
            case Type.Shortcut:
                OnShortcut -= action;
                break;
            case Type.Spotlight:
                OnSpotlight -= action;
                break;
            case Type.UserActivity:
                OnUserActivity -= action;
                break;
        }
    }

    /// <summary>A shortcut launch: the text is JSON with a non-empty "type", which is raised.</summary>
    public void ShortcutCallAccepted(string userInfo)
    {
        NativeLog.Log("ExternalActivity.ShortcutCallAccepted: " + userInfo);
        try
        {
            if (StrictJson.Parse(userInfo) is not JsonObject info)
            {
                NativeLog.LogError("ExternalActivity.ShortcutCallAccepted: can't parse userInfo");
                return;
            }

            if (!info.TryGetPropertyValue("type", out JsonNode? typeNode))
            {
                throw new KeyNotFoundException("The given key 'type' was not present in the shortcut's information.");
            }

            if (typeNode is not JsonValue value || !value.TryGetValue(out string? type) || type.Length == 0)
            {
                NativeLog.LogError("ExternalActivity.ShortcutCallAccepted: can't parse type");
                return;
            }

            _onShortcut?.Invoke(type);
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or ArgumentException)
        {
            NativeLog.LogError("ExternalActivity.ShortcutCallAccepted: exeption: " + ex.Message);
        }
    }

    public void SpotlightCallAccepted(string userInfo) => _onSpotlight?.Invoke(userInfo);

    public void UserActivityCallAccepted(string userInfo) => _onUserActivity?.Invoke(userInfo);

    protected override void OnRemove()
    {
        __UnregisterShortcutCallback();
        __UnregisterSpotlightCallback();
        __UnregisterUserActivityCallback();
        base.OnRemove();
    }

    private static void Swap(ref Action<string>? field, Action<string>? value, bool add)
    {
        Action<string>? seen;
        Action<string>? current = Volatile.Read(ref field);
        do
        {
            seen = current;
            Action<string>? next = add ? (Action<string>?)Delegate.Combine(seen, value) : (Action<string>?)Delegate.Remove(seen, value);
            current = Interlocked.CompareExchange(ref field, next, seen);
        }
        while (current != seen);
    }

    // The desktop's registration hooks: nothing on this platform launches the app from a shortcut.
    [SuppressMessage("Style", "IDE0060", Justification = "The platform hook's signature; the desktop registers nothing.")]
    private static void __RegisterShortcutCallback(OnActivityApplicationHandler handler)
    {
    }

    [SuppressMessage("Style", "IDE0060", Justification = "The platform hook's signature; the desktop registers nothing.")]
    private static void __RegisterSpotlightCallback(OnActivityApplicationHandler handler)
    {
    }

    [SuppressMessage("Style", "IDE0060", Justification = "The platform hook's signature; the desktop registers nothing.")]
    private static void __RegisterUserActivityCallback(OnActivityApplicationHandler handler)
    {
    }

    private static void __UnregisterShortcutCallback()
    {
    }

    private static void __UnregisterSpotlightCallback()
    {
    }

    private static void __UnregisterUserActivityCallback()
    {
    }
}
