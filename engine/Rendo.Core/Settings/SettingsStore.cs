namespace Rendo;

/// <summary>The engine's default settings container: typed values by key, written to disk by <see cref="Save"/>.</summary>
/// <remarks>
/// A key holds one typed value; setting another type replaces it. A read of a missing key, or of a key that
/// holds another type, gives the caller's default. Changes stay in memory until <see cref="Save"/> (or the
/// host's shutdown) writes the file. Safe from any thread.
/// </remarks>
public sealed class SettingsStore
{
    private readonly SettingsTable _table;

    /// <param name="path">The container's file, or none for a store in memory only.</param>
    public SettingsStore(string? path)
    {
        _table = new SettingsTable(path, nameof(SettingsStore));
    }

    /// <summary>Test seam: runs between the flushed temporary file and the rename.</summary>
    internal Action? BeforeReplace
    {
        get => _table.BeforeReplace;
        set => _table.BeforeReplace = value;
    }

    /// <summary>Test seam: opens the temporary file of a save.</summary>
    internal Func<string, Stream>? OpenTemporary
    {
        get => _table.OpenTemporary;
        set => _table.OpenTemporary = value;
    }

    public void SetInt(string key, int value) => _table.Set(key, SettingValue.Of(value));

    public int GetInt(string key, int defaultValue = 0) =>
        _table.TryGet(key, out SettingValue v) && v.Kind == SettingKind.Int ? v.IntValue : defaultValue;

    public void SetFloat(string key, float value) => _table.Set(key, SettingValue.Of(value));

    public float GetFloat(string key, float defaultValue = 0f) =>
        _table.TryGet(key, out SettingValue v) && v.Kind == SettingKind.Float ? v.FloatValue : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _table.Set(key, SettingValue.Of(value));
    }

    public string GetString(string key, string defaultValue = "") =>
        _table.TryGet(key, out SettingValue v) && v.Kind == SettingKind.String ? v.StringValue! : defaultValue;

    public bool HasKey(string key) => _table.Has(key);

    public void DeleteKey(string key) => _table.Delete(key);

    public void DeleteAll() => _table.Clear();

    /// <summary>Writes the store to its file atomically (temporary file, flush, rename).</summary>
    public void Save() => _table.Write();
}
