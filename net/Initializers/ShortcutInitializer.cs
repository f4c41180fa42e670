using Zendri.Net;

namespace Zendri.Initializer;

/// <summary>Keeps the shortcut the app was launched with, for the sky view and the main screen.</summary>
/// <remarks>Only shortcut types that begin with the app's own package identifier (the host's bundle id) are kept.</remarks>
public sealed class ShortcutInitializer
{
    private string? _activeShortcut;

    public ShortcutInitializer()
    {
        ExternalActivity.Instance?.Subscribe(ExternalActivity.Type.Shortcut, OnShortcutActivated);
    }

    public delegate void ShortcutReceivedEventHandler(string shortcut);

    public event ShortcutReceivedEventHandler? ShortcutReceived;

    /// <summary>The pending shortcut type; setting one that is not none raises <see cref="ShortcutReceived"/>.</summary>
    public string? ActiveShortcut
    {
        get => _activeShortcut;
        set
        {
            _activeShortcut = value;
            if (value is not null)
            {
                ShortcutReceived?.Invoke(value);
            }
        }
    }

    /// <summary>Clears the pending shortcut without raising anything.</summary>
    public void ResetShortcut() => _activeShortcut = null;

    /// <summary>Raises <see cref="ShortcutReceived"/> with the pending shortcut, which stays pending.</summary>
    public void CheckShortcut()
    {
        if (!string.IsNullOrEmpty(_activeShortcut))
        {
            ShortcutReceived?.Invoke(_activeShortcut);
        }
    }

    public void OnShortcutActivated(string type)
    {
        NativeLog.Log("OnShortcutActivated: " + type);
        if (type is null || !type.StartsWith(HostContext.Require().App.BundleId, StringComparison.Ordinal))
        {
            return;
        }

        ActiveShortcut = type;
    }
}
