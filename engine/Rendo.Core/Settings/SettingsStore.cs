namespace Rendo;

/// <summary>The engine's default settings container: typed values by key, written to disk by <see cref="Save"/>.</summary>
/// <remarks>
/// A key holds one typed value; setting another type replaces it. A read of a missing key gives the caller's
/// default, and so does a read of a key that holds another type, which is reported once (one error line a key).
/// Changes stay in memory until <see cref="Save"/> writes the file; the windowed host's store also writes itself
/// about a second after a change (<see cref="SaveSoonAfterChanges"/>) and at its shutdown. Setting the value a key
/// already holds is no change. Safe from any thread.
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

    /// <summary>The delay of <see cref="SaveSoonAfterChanges"/> in the windowed host.</summary>
    internal static readonly TimeSpan SaveDelay = TimeSpan.FromSeconds(1);

    public void SetInt(string key, int value) => _table.Set(key, SettingValue.Of(value));

    public int GetInt(string key, int defaultValue = 0) =>
        Read(key, SettingKind.Int, out SettingValue v) ? v.IntValue : defaultValue;

    public void SetFloat(string key, float value) => _table.Set(key, SettingValue.Of(value));

    public float GetFloat(string key, float defaultValue = 0f) =>
        Read(key, SettingKind.Float, out SettingValue v) ? v.FloatValue : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _table.Set(key, SettingValue.Of(value));
    }

    public string GetString(string key, string defaultValue = "") =>
        Read(key, SettingKind.String, out SettingValue v) ? v.StringValue! : defaultValue;

    public bool HasKey(string key) => _table.Has(key);

    public void DeleteKey(string key) => _table.Delete(key);

    public void DeleteAll() => _table.Clear();

    /// <summary>Writes the store to its file atomically (temporary file, flush, rename).</summary>
    public void Save() => _table.Write();

    /// <summary>From now on the store writes itself <paramref name="delay"/> after a change, on a pool thread, with
    /// the changes made meanwhile: a burst of changes is one write. <see cref="StopSavingSoon"/> ends it.</summary>
    /// <param name="delay">From the first change of a burst to its write.</param>
    /// <param name="time">The timer's clock: the system's, or a test's own.</param>
    internal void SaveSoonAfterChanges(TimeSpan delay, TimeProvider time) => _table.SaveSoonAfterChanges(delay, time);

    /// <summary>Ends the writes after changes (a write under way finishes); <see cref="Save"/> still writes.</summary>
    internal void StopSavingSoon() => _table.StopSaving();

    // A read of the kind asked for; a key of another kind is reported (once) and reads as missing.
    private bool Read(string key, SettingKind kind, out SettingValue value)
    {
        if (!_table.TryGet(key, out value))
        {
            return false;
        }

        if (value.Kind == kind)
        {
            return true;
        }

        _table.ReportWrongKind(key, value.Kind, kind);
        return false;
    }
}
