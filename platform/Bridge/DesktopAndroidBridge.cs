using System.Globalization;
using Rendo;

namespace Zendri;

/// <summary>
/// The desktop's stand-in for the bridge to Android: it answers what the app asks of the Android system here
/// (the package id, the app's folders, the default locale, named private preferences) from the engine host, and
/// refuses everything else with a warning line and a <see cref="BridgeRefusedException"/>.
/// </summary>
/// <remarks>
/// The package id is the host's bundle id setting; the external files folder is the engine's persistent-data
/// folder and the internal one its data folder; a named preference file is the engine's named settings container
/// of that name (its own file, written at every commit). The sensor service has no sensors: its default sensor
/// of any type is null.
/// </remarks>
public sealed class DesktopAndroidBridge : IAndroidBridge
{
    private const int ModePrivate = 0;

    private readonly Host _host;

    public DesktopAndroidBridge(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    public IBridgeObject CurrentActivity() => new ContextObject(_host);

    public T GetStatic<T>(string className, string field)
    {
        if (className == "android.content.Context" && field == "MODE_PRIVATE")
        {
            return As<T>(ModePrivate, className + "." + field);
        }

        throw Refuse(className + "." + field);
    }

    public T CallStatic<T>(string className, string method, params object?[] args)
    {
        if (className == "java.util.Locale" && method == "getDefault")
        {
            return As<T>(new LocaleObject(CultureInfo.CurrentCulture), className + "." + method);
        }

        throw Refuse(className + "." + method);
    }

    private static BridgeRefusedException Refuse(string member)
    {
        string text = "DesktopAndroidBridge: " + member + " is not available on the desktop";
        Log.Warning(text);
        return new BridgeRefusedException(text);
    }

    // A null answer (Java's null object) reads as none for a handle type and fails for a value type.
    private static T As<T>(object? value, string member) => value switch
    {
        T t => t,
        null when default(T) is null => default!,
        _ => throw new InvalidCastException("DesktopAndroidBridge: " + member + " does not give a " + typeof(T).Name),
    };

    /// <summary>The base of the desktop's bridge objects: a call by name answered by <see cref="Answer"/>.</summary>
    private abstract class DesktopObject : IBridgeObject
    {
        private readonly string _className;

        protected DesktopObject(string className)
        {
            _className = className;
        }

        public T Call<T>(string method, params object?[] args) => As<T>(Answer(method, args), _className + "." + method);

        public void Call(string method, params object?[] args) => Answer(method, args);

        public T Get<T>(string field) => throw Refuse(_className + "." + field);

        public void Dispose()
        {
        }

        protected abstract object? Answer(string method, object?[] args);

        protected BridgeRefusedException Refused(string method) => Refuse(_className + "." + method);
    }

    /// <summary>The activity and the application context alike.</summary>
    private sealed class ContextObject : DesktopObject
    {
        private readonly Host _host;

        public ContextObject(Host host)
            : base("android.content.Context")
        {
            _host = host;
        }

        protected override object? Answer(string method, object?[] args) => method switch
        {
            "getApplicationContext" => new ContextObject(_host),
            "getPackageName" => _host.App.BundleId,
            "getExternalFilesDir" => new FileObject(_host.Folders.PersistentData),
            "getFilesDir" => new FileObject(_host.Folders.Data),
            "getSharedPreferences" when args is [string name, int] => new PreferencesObject(_host.SettingsContainers.Open(name)),
            "getSystemService" when args is ["sensor"] => new SensorManagerObject(),
            _ => throw Refused(method),
        };
    }

    /// <summary>The sensor service of a machine without sensors.</summary>
    private sealed class SensorManagerObject : DesktopObject
    {
        public SensorManagerObject()
            : base("android.hardware.SensorManager")
        {
        }

        protected override object? Answer(string method, object?[] args) => method switch
        {
            "getDefaultSensor" when args is [int] => null,
            _ => throw Refused(method),
        };
    }

    private sealed class FileObject : DesktopObject
    {
        private readonly string _path;

        public FileObject(string path)
            : base("java.io.File")
        {
            _path = path;
        }

        protected override object? Answer(string method, object?[] args) => method switch
        {
            "getCanonicalPath" or "getAbsolutePath" or "toString" => _path,
            _ => throw Refused(method),
        };
    }

    private sealed class LocaleObject : DesktopObject
    {
        private readonly CultureInfo _culture;

        public LocaleObject(CultureInfo culture)
            : base("java.util.Locale")
        {
            _culture = culture;
        }

        protected override object? Answer(string method, object?[] args) => method switch
        {
            "getLanguage" => _culture.TwoLetterISOLanguageName,
            "getCountry" => Country(),
            "toString" => Country().Length == 0 ? _culture.TwoLetterISOLanguageName : _culture.TwoLetterISOLanguageName + "_" + Country(),
            _ => throw Refused(method),
        };

        // The region subtag alone, as Android reports it: two letters or three digits ("zh-Hant-TW" gives "TW");
        // a script subtag ("Hant") is not a country.
        private string Country()
        {
            string[] subtags = _culture.Name.Split('-');
            for (int i = 1; i < subtags.Length; i++)
            {
                string tag = subtags[i];
                if ((tag.Length == 2 && char.IsAsciiLetter(tag[0]) && char.IsAsciiLetter(tag[1]))
                    || (tag.Length == 3 && char.IsAsciiDigit(tag[0]) && char.IsAsciiDigit(tag[1]) && char.IsAsciiDigit(tag[2])))
                {
                    return tag;
                }
            }

            return string.Empty;
        }
    }

    private sealed class PreferencesObject : DesktopObject
    {
        private readonly SettingsContainer _container;

        public PreferencesObject(SettingsContainer container)
            : base("android.content.SharedPreferences")
        {
            _container = container;
        }

        protected override object? Answer(string method, object?[] args) => (method, args) switch
        {
            ("getBoolean", [string key, bool value]) => _container.GetBool(key, value),
            ("getInt", [string key, int value]) => _container.GetInt(key, value),
            ("getFloat", [string key, float value]) => _container.GetFloat(key, value),
            ("getString", [string key, string value]) => _container.GetString(key, value),
            ("contains", [string key]) => _container.HasKey(key),
            ("edit", []) => new EditorObject(_container),
            _ => throw Refused(method),
        };
    }

    /// <summary>Collects changes and applies them, in order, at the commit.</summary>
    private sealed class EditorObject : DesktopObject
    {
        private readonly SettingsContainer _container;
        private readonly List<Func<bool>> _changes = new();

        public EditorObject(SettingsContainer container)
            : base("android.content.SharedPreferences$Editor")
        {
            _container = container;
        }

        protected override object? Answer(string method, object?[] args)
        {
            switch (method, args)
            {
                case ("putBoolean", [string key, bool value]):
                    _changes.Add(() => _container.SetBool(key, value));
                    return this;
                case ("putInt", [string key, int value]):
                    _changes.Add(() => _container.SetInt(key, value));
                    return this;
                case ("putFloat", [string key, float value]):
                    _changes.Add(() => _container.SetFloat(key, value));
                    return this;
                case ("putString", [string key, string value]):
                    _changes.Add(() => _container.SetString(key, value));
                    return this;
                case ("remove", [string key]):
                    _changes.Add(() => _container.DeleteKey(key));
                    return this;
                case ("clear", []):
                    _changes.Add(_container.DeleteAll);
                    return this;
                case ("commit", []):
                    // Like the platform's commit: false when any change did not reach the disk.
                    bool stored = true;
                    foreach (Func<bool> change in _changes)
                    {
                        stored &= change();
                    }

                    _changes.Clear();
                    return stored;
                default:
                    throw Refused(method);
            }
        }
    }
}
