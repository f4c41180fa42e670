namespace Zendri.Lumetra;

/// <summary>Raised after an effective change of the notification settings.</summary>
public delegate void SettingsUpdatedEventHandler(bool immediately);

/// <summary>
/// The user's choices for sky-event notifications: whether they are on, whether space-station passes are announced,
/// whether quiet hours apply, the quiet-hour range and the lead time before a timed event.
/// </summary>
/// <remarks>
/// Every effective change is written at once to the app's own settings store and to the shared container that a
/// widget or watch reads, then announced with <see cref="SettingsUpdated"/> (always with false). Loading reads the
/// app's store only and rounds the quiet hours to the half hour of the range slider. Setters run on the main thread.
/// </remarks>
public class CalendarSettings
{
    private const float HourTolerance = 1e-5f;
    private const float DefaultEveningHour = -2f;
    private const float DefaultMorningHour = 8f;
    private const float DefaultShortTimeDelayHours = 5f / 60f;

    private readonly string? _containerName;
    private const string IsCalendarOnKey = "CalendarNotificationsOn";
    private const string IsISSOnKey = "ISSNotificationsOn";
    private const string IsDoNotDisturbOnKey = "SilentModeNotificationsOn";
    private const string DoNotDisturbEveningHourKey = "DoNotDisturbEveningHour";
    private const string DoNotDisturbMorningHourKey = "DoNotDisturbMorningHour";
    private const string ShortTimeDelayKey = "ShortTimeDelay";

    private bool _isCalendarOn = true;
    private bool _isISSOn;
    private bool _isDoNotDisturbOn = true;
    private float _doNotDisturbEveningHour;
    private float _doNotDisturbMorningHour;
    private float _shortTimeDelay;
    private SettingsUpdatedEventHandler? _settingsUpdated;

    /// <summary>Loads the stored values (defaults for missing keys) and writes them to both stores.</summary>
    public CalendarSettings(string? containerName)
    {
        _doNotDisturbEveningHour = DefaultEveningHour;
        _doNotDisturbMorningHour = DefaultMorningHour;
        _shortTimeDelay = DefaultShortTimeDelayHours;
        _containerName = containerName;
        Load();
        Save();
    }

    /// <summary>After every effective change, once the new values are stored.</summary>
    public event SettingsUpdatedEventHandler? SettingsUpdated
    {
        add
        {
            SettingsUpdatedEventHandler? seen = Volatile.Read(ref _settingsUpdated);
            while (true)
            {
                var next = (SettingsUpdatedEventHandler?)Delegate.Combine(seen, value);
                SettingsUpdatedEventHandler? found = Interlocked.CompareExchange(ref _settingsUpdated, next, seen);
                if (ReferenceEquals(found, seen))
                {
                    return;
                }

                seen = found;
            }
        }

        remove
        {
            SettingsUpdatedEventHandler? seen = Volatile.Read(ref _settingsUpdated);
            while (true)
            {
                var next = (SettingsUpdatedEventHandler?)Delegate.Remove(seen, value);
                SettingsUpdatedEventHandler? found = Interlocked.CompareExchange(ref _settingsUpdated, next, seen);
                if (ReferenceEquals(found, seen))
                {
                    return;
                }

                seen = found;
            }
        }
    }

    /// <summary>The shared container the values are mirrored to.</summary>
    public string? ContainerName => _containerName;

    /// <summary>Sky-event notifications on.</summary>
    public bool IsCalendarOn
    {
        get => _isCalendarOn;
        set => SetBool(ref _isCalendarOn, value);
    }

    /// <summary>Space-station pass notifications on.</summary>
    public bool IsISSOn
    {
        get => _isISSOn;
        set => SetBool(ref _isISSOn, value);
    }

    /// <summary>Quiet hours on.</summary>
    public bool IsDoNotDisturbOn
    {
        get => _isDoNotDisturbOn;
        set => SetBool(ref _isDoNotDisturbOn, value);
    }

    /// <summary>Start of the quiet hours in hours from local midnight; negative hours are of the evening before (−2 is 22:00). Stored as given.</summary>
    public float DoNotDisturbEveningHour
    {
        get => _doNotDisturbEveningHour;
        set => SetHour(ref _doNotDisturbEveningHour, value);
    }

    /// <summary>End of the quiet hours in hours from local midnight. Stored as given.</summary>
    public float DoNotDisturbMorningHour
    {
        get => _doNotDisturbMorningHour;
        set => SetHour(ref _doNotDisturbMorningHour, value);
    }

    /// <summary>The lead time before a timed event in whole minutes (kept in hours, truncated on reading).</summary>
    public int ShortTimeDelay
    {
        get => (int)(_shortTimeDelay * 60f);
        set
        {
            float hours = value / 60f;
            if (Math.Abs(hours - _shortTimeDelay) < HourTolerance)
            {
                return;
            }

            _shortTimeDelay = hours;
            Changed();
        }
    }

    /// <summary>Sets both quiet-hour ends at once: one store write and one announcement when either changed.</summary>
    public void DoNotDisturbRange(float evening, float morning)
    {
        if (Math.Abs(_doNotDisturbMorningHour - morning) < HourTolerance && Math.Abs(_doNotDisturbEveningHour - evening) < HourTolerance)
        {
            return;
        }

        _doNotDisturbEveningHour = evening;
        _doNotDisturbMorningHour = morning;
        Changed();
    }

    private void SetBool(ref bool field, bool value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        Changed();
    }

    private void SetHour(ref float field, float value)
    {
        if (Math.Abs(field - value) < HourTolerance)
        {
            return;
        }

        field = value;
        Changed();
    }

    private void Changed()
    {
        Save();
        Volatile.Read(ref _settingsUpdated)?.Invoke(false);
    }

    private void Save()
    {
        Write(null);
        Write(_containerName);
        WatchSync.SyncNotificationOptions(_isCalendarOn, _isISSOn, _isDoNotDisturbOn, _containerName);
    }

    private void Write(string? container)
    {
        PlayerPrefsEx.SetBool(IsCalendarOnKey, _isCalendarOn, container);
        PlayerPrefsEx.SetBool(IsISSOnKey, _isISSOn, container);
        PlayerPrefsEx.SetBool(IsDoNotDisturbOnKey, _isDoNotDisturbOn, container);
        PlayerPrefsEx.SetFloat(DoNotDisturbEveningHourKey, _doNotDisturbEveningHour, container);
        PlayerPrefsEx.SetFloat(DoNotDisturbMorningHourKey, _doNotDisturbMorningHour, container);
        PlayerPrefsEx.SetFloat(ShortTimeDelayKey, _shortTimeDelay, container);
        PlayerPrefsEx.Save(container);
    }

    private void Load()
    {
        _isCalendarOn = PlayerPrefsEx.GetBool(IsCalendarOnKey, true);
        _isISSOn = PlayerPrefsEx.GetBool(IsISSOnKey, false);
        _isDoNotDisturbOn = PlayerPrefsEx.GetBool(IsDoNotDisturbOnKey, true);
        _doNotDisturbEveningHour = DoNotDisturbHelper.FilterHour(PlayerPrefsEx.GetFloat(DoNotDisturbEveningHourKey, _doNotDisturbEveningHour));
        _doNotDisturbMorningHour = DoNotDisturbHelper.FilterHour(PlayerPrefsEx.GetFloat(DoNotDisturbMorningHourKey, _doNotDisturbMorningHour));
        _shortTimeDelay = PlayerPrefsEx.GetFloat(ShortTimeDelayKey, _shortTimeDelay);
    }
}
