namespace Rendo;

/// <summary>A named settings container, the kind shared with other programs of the device.</summary>
/// <remarks>
/// Unlike the default store, every write is on disk when the call returns, and reading a key as a type other
/// than the one it holds throws. A missing key gives the caller's default. Safe from any thread.
/// Every change answers whether it reached the disk: false (with an error line) when the file could not be
/// written; the change then holds in memory for this run only.
/// </remarks>
public sealed class SettingsContainer
{
    private readonly SettingsTable _table;

    /// <param name="name">The container's name.</param>
    /// <param name="path">The container's file, or none for a container in memory only.</param>
    public SettingsContainer(string name, string? path)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _table = new SettingsTable(path, nameof(SettingsContainer));
    }

    public string Name { get; }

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

    public bool SetBool(string key, bool value) => Write(key, SettingValue.Of(value));

    /// <exception cref="InvalidCastException">The key holds a value of another type.</exception>
    public bool GetBool(string key, bool defaultValue = false) =>
        Read(key, SettingKind.Bool, out SettingValue v) ? v.BoolValue : defaultValue;

    public bool SetInt(string key, int value) => Write(key, SettingValue.Of(value));

    /// <exception cref="InvalidCastException">The key holds a value of another type.</exception>
    public int GetInt(string key, int defaultValue = 0) =>
        Read(key, SettingKind.Int, out SettingValue v) ? v.IntValue : defaultValue;

    public bool SetFloat(string key, float value) => Write(key, SettingValue.Of(value));

    /// <exception cref="InvalidCastException">The key holds a value of another type.</exception>
    public float GetFloat(string key, float defaultValue = 0f) =>
        Read(key, SettingKind.Float, out SettingValue v) ? v.FloatValue : defaultValue;

    public bool SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return Write(key, SettingValue.Of(value));
    }

    /// <exception cref="InvalidCastException">The key holds a value of another type.</exception>
    public string GetString(string key, string defaultValue = "") =>
        Read(key, SettingKind.String, out SettingValue v) ? v.StringValue! : defaultValue;

    public bool HasKey(string key) => _table.Has(key);

    public bool DeleteKey(string key)
    {
        _table.Delete(key);
        return _table.Write();
    }

    public bool DeleteAll()
    {
        _table.Clear();
        return _table.Write();
    }

    /// <summary>Nothing to do: every write is already on disk.</summary>
    public void Save()
    {
    }

    private bool Write(string key, SettingValue value)
    {
        _table.Set(key, value);
        return _table.Write();
    }

    private bool Read(string key, SettingKind kind, out SettingValue value)
    {
        if (!_table.TryGet(key, out value))
        {
            return false;
        }

        if (value.Kind != kind)
        {
            throw new InvalidCastException(
                "Setting \"" + key + "\" of container \"" + Name + "\" holds a " + Describe(value.Kind)
                + ", not a " + Describe(kind) + ".");
        }

        return true;
    }

    private static string Describe(SettingKind kind) => kind switch
    {
        SettingKind.Int => "int",
        SettingKind.Float => "float",
        SettingKind.String => "string",
        _ => "bool",
    };
}
