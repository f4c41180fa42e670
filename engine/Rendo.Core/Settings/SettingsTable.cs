namespace Rendo;

/// <summary>The typed values of one container and its file; shared by the default store and named containers.</summary>
internal sealed class SettingsTable
{
    private readonly object _gate = new();
    private readonly Dictionary<string, SettingValue> _values;
    private readonly string? _path;
    private readonly string _owner;
    private readonly bool _fileUnusable;

    // The file on disk is of a newer version's format: moved aside to ".newer" before the first save replaces it.
    private bool _keepNewerAside;

    // Whether the last write failed: a run of failed writes is reported by its first.
    private bool _writeFailing;

    /// <param name="path">The container's file, or none to keep the values in memory only.</param>
    /// <param name="owner">The class named at the start of log lines.</param>
    public SettingsTable(string? path, string owner)
    {
        _owner = owner;
        if (path is not null && Directory.Exists(path))
        {
            // Nothing could ever be saved there: say so once and keep this run's settings in memory.
            Log.Error(owner + ": the settings file " + path + " is a folder; settings are kept in memory for this run");
            path = null;
            _fileUnusable = true;
        }

        _path = path;
        _values = path is null
            ? new Dictionary<string, SettingValue>(StringComparer.Ordinal)
            : SettingsFile.Load(path, owner, out _keepNewerAside);
    }

    /// <summary>Runs between the flushed temporary file and the rename; a test seam for crashes.</summary>
    public Action? BeforeReplace { get; set; }

    /// <summary>Opens the temporary file of a write (none: a file stream); a test seam for a full disk.</summary>
    public Func<string, Stream>? OpenTemporary { get; set; }

    public bool TryGet(string key, out SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.TryGetValue(key, out value);
        }
    }

    public void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values[key] = value;
        }
    }

    public bool Has(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values.Remove(key);
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _values.Clear();
        }
    }

    /// <summary>Writes the container's file; a failure is logged as an error and the values stay in memory.</summary>
    /// <returns>Whether the values are on disk: false when the write failed or the file's place is taken by a
    /// folder (said once, at the start); true for a table meant to live in memory only.</returns>
    public bool Write()
    {
        if (_path is null)
        {
            return !_fileUnusable;
        }

        lock (_gate)
        {
            try
            {
                if (_keepNewerAside)
                {
                    // A file that vanished meanwhile has nothing left to keep.
                    if (File.Exists(_path))
                    {
                        File.Move(_path, _path + ".newer", overwrite: true);
                    }

                    _keepNewerAside = false;
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error(_owner + ".Save: could not keep the newer version's " + _path + " aside as " + _path + ".newer (" + ex.Message + "); settings are not saved");
                return false;
            }

            try
            {
                SettingsFile.Write(_path, _values, BeforeReplace, OpenTemporary);
                _writeFailing = false;
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // One line for a folder that stays unwritable (read-only, full), not one a save.
                if (!_writeFailing)
                {
                    Log.Error(_owner + ".Save: could not write " + _path + ": " + ex.Message + "; changes are kept in memory until a save succeeds");
                }

                _writeFailing = true;
                return false;
            }
        }
    }
}
