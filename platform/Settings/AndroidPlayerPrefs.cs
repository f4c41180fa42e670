namespace Zendri;

/// <summary>
/// Named containers: the private shared preferences of that name, through the Android bridge. Every write is
/// committed (on disk) before the call returns.
/// </summary>
/// <remarks>
/// A bridge failure, or a typed read of a key that holds another type, reaches the caller after every handle
/// obtained on the way has been released. A commit that does not reach the disk (a folder that is read-only, full
/// or cannot be made) is no failure for the caller: the preferences hold the change in memory for the run, as the
/// platform's own do, and the store behind them reports the write that failed.
/// </remarks>
public sealed class AndroidPlayerPrefs : IPlayerPrefs
{
    private int? _modePrivate;

    /// <summary>The platform's MODE_PRIVATE, read on first use.</summary>
    private int ContentMode => _modePrivate ??= JavaHelper.Bridge.GetStatic<int>("android.content.Context", "MODE_PRIVATE");

    public void SetBool(string key, bool value, string? containerName) => Edit(containerName, "putBoolean", key, value);

    public bool GetBool(string key, bool defaultValue, string? containerName) => Read<bool>(containerName, "getBoolean", key, defaultValue);

    public void SetInt(string key, int value, string? containerName) => Edit(containerName, "putInt", key, value);

    public int GetInt(string key, int defaultValue, string? containerName) => Read<int>(containerName, "getInt", key, defaultValue);

    public void SetFloat(string key, float value, string? containerName) => Edit(containerName, "putFloat", key, value);

    public float GetFloat(string key, float defaultValue, string? containerName) => Read<float>(containerName, "getFloat", key, defaultValue);

    public void SetString(string key, string value, string? containerName) => Edit(containerName, "putString", key, value);

    public string GetString(string key, string defaultValue, string? containerName) => Read<string>(containerName, "getString", key, defaultValue);

    public bool HasKey(string key, string? containerName) => Read<bool>(containerName, "contains", key);

    public void DeleteKey(string key, string? containerName) => Edit(containerName, "remove", key);

    public void DeleteAll(string? containerName) => Edit(containerName, "clear");

    /// <summary>Commits an editor with no change.</summary>
    public void Save(string? containerName) => Edit(containerName, null);

    private T Read<T>(string? containerName, string method, params object?[] args)
    {
        using IBridgeObject preferences = Preferences(containerName);
        return preferences.Call<T>(method, args);
    }

    private void Edit(string? containerName, string? method, params object?[] args)
    {
        using IBridgeObject preferences = Preferences(containerName);
        using IBridgeObject editor = preferences.Call<IBridgeObject>("edit");
        if (method is not null)
        {
            editor.Call(method, args);
        }

        // False when the change did not reach the disk; it holds in memory, and the failed write was reported.
        _ = editor.Call<bool>("commit");
    }

    private IBridgeObject Preferences(string? containerName)
    {
        int mode = ContentMode;
        using IBridgeObject activity = JavaHelper.CurrentActivity;
        return activity.Call<IBridgeObject>("getSharedPreferences", containerName, mode);
    }
}
