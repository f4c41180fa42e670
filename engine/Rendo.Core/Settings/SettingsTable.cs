namespace Rendo;

/// <summary>The typed values of one container and its file; shared by the default store and named containers.</summary>
/// <remarks>
/// Values are read and changed under one lock; a write copies them under it and writes the copy under a lock of its
/// own, so a slow disk never holds up a read. With <see cref="SaveSoonAfterChanges"/> a change arms a timer that
/// writes the file once the delay has passed, the changes made meanwhile included: a burst of changes is one write.
/// </remarks>
internal sealed class SettingsTable
{
    private readonly object _gate = new();

    // Held through a write: writes go one after another, each with the values as they were when it began.
    private readonly object _writeGate = new();
    private readonly Dictionary<string, SettingValue> _values;
    private readonly string? _path;
    private readonly string _owner;
    private readonly bool _fileUnusable;

    // The file on disk is of a newer version's format: moved aside to ".newer" before the first save replaces it.
    private bool _keepNewerAside;

    // Whether the last write failed: a run of failed writes is reported by its first.
    private bool _writeFailing;

    // Whether the values changed since the last write began (under _gate).
    private bool _changed;

    // The timer of the write soon after a change, none until asked for; whether it is armed (under _gate).
    private ITimer? _saveTimer;
    private TimeSpan _saveDelay;
    private bool _saveArmed;

    // Keys read as another kind than they hold, each reported once (under _gate; none until the first).
    private HashSet<string>? _wrongKindReported;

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
            // Scripts may set the same value every frame: that is no change and costs no write.
            if (_values.TryGetValue(key, out SettingValue old) && old.Equals(value))
            {
                return;
            }

            _values[key] = value;
            Changed();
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
            if (_values.Remove(key))
            {
                Changed();
            }
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            if (_values.Count > 0)
            {
                _values.Clear();
                Changed();
            }
        }
    }

    /// <summary>From now on the file is written <paramref name="delay"/> after a change, with every change made
    /// meanwhile; <see cref="StopSaving"/> ends it. Nothing for a table in memory only.</summary>
    /// <param name="delay">From the first change of a burst to its write.</param>
    /// <param name="time">The clock of the timer; tests drive it by hand.</param>
    public void SaveSoonAfterChanges(TimeSpan delay, TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(time);
        lock (_gate)
        {
            if (_path is null || _saveTimer is not null)
            {
                return;
            }

            _saveDelay = delay;
            _saveTimer = time.CreateTimer(static table => ((SettingsTable)table!).SaveChanges(), this, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            if (_changed)
            {
                Arm();
            }
        }
    }

    /// <summary>Ends the writes after changes; a write under way finishes.</summary>
    public void StopSaving()
    {
        ITimer? timer;
        lock (_gate)
        {
            timer = _saveTimer;
            _saveTimer = null;
            _saveArmed = false;
        }

        timer?.Dispose();
    }

    /// <summary>Reports, once a key, that <paramref name="key"/> was read as <paramref name="wanted"/> while it
    /// holds <paramref name="found"/>: the reader gets its default.</summary>
    public void ReportWrongKind(string key, SettingKind found, SettingKind wanted)
    {
        lock (_gate)
        {
            _wrongKindReported ??= new HashSet<string>(StringComparer.Ordinal);
            if (!_wrongKindReported.Add(key))
            {
                return;
            }
        }

        Log.Error(_owner + ": the setting \"" + Log.Excerpt(key) + "\"" + (_path is null ? string.Empty : " of " + _path)
            + " holds " + Describe(found) + ", not " + Describe(wanted) + "; its default is used");
    }

    private static string Describe(SettingKind kind) => kind switch
    {
        SettingKind.Int => "an int",
        SettingKind.Float => "a float",
        SettingKind.String => "a string",
        _ => "a bool",
    };

    // Under _gate.
    private void Changed()
    {
        _changed = true;
        if (_saveTimer is not null && !_saveArmed)
        {
            Arm();
        }
    }

    // Under _gate. The timer is made once; arming it again allocates nothing.
    private void Arm()
    {
        _saveArmed = true;
        _saveTimer!.Change(_saveDelay, Timeout.InfiniteTimeSpan);
    }

    // The timer's call, on a pool thread.
    private void SaveChanges()
    {
        lock (_gate)
        {
            _saveArmed = false;
            if (!_changed || _saveTimer is null)
            {
                return;
            }
        }

        Write();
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

        lock (_writeGate)
        {
            Dictionary<string, SettingValue> values;
            lock (_gate)
            {
                values = new Dictionary<string, SettingValue>(_values, StringComparer.Ordinal);
                _changed = false;
            }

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
                KeepChanged();
                return false;
            }

            try
            {
                SettingsFile.Write(_path, values, BeforeReplace, OpenTemporary);
                _writeFailing = false;
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
            {
                // The old file stays as it was; the next change or save tries again.
                KeepChanged();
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

    private void KeepChanged()
    {
        lock (_gate)
        {
            _changed = true;
        }
    }
}
