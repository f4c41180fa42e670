using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Zendri.Astronomy;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>
/// A scripted unattended run, read from a JSON file (test tooling only): the window, the observer's place and
/// time, the view, settings, fixture objects, timed input and selections, screenshots and a frame-time report.
/// The format is described in tools/README.md; <see cref="Load"/> refuses a file that does not follow it.
/// </summary>
/// <remarks>
/// Frames count from the sky scene's first frame (1). Files to write are taken relative to the working folder.
/// </remarks>
internal sealed class UnattendedScenario
{
    /// <summary>The frames before the frame-time report starts measuring, unless the file says otherwise.</summary>
    public const int DefaultWarmupFrames = 300;

    /// <summary>The most bytes a scenario file may hold; the largest scenario is about 150 kB.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private static readonly JsonSerializerOptions s_json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        NumberHandling = JsonNumberHandling.Strict,
    };

    /// <summary>The scenario this program runs, or none: layers that take fixture objects read <see cref="Objects"/> here.</summary>
    public static UnattendedScenario? Current { get; internal set; }

    public ScenarioWindow Window { get; init; } = new();

    /// <summary>The observer's place; none keeps the program's own.</summary>
    public ScenarioPlace? Place { get; init; }

    /// <summary>The UTC instant the sky clock starts at, ISO 8601; none runs the clock in now mode.</summary>
    public string? Utc { get; init; }

    /// <summary>The device's time zone for the run (an IANA or Windows zone id); needs <see cref="Utc"/>; none is UTC.</summary>
    public string? TimeZone { get; init; }

    /// <summary>Days per second once the clock has left now mode; 0 (stopped) when an instant is given and no speed.</summary>
    public double? ClockSpeed { get; init; }

    /// <summary>The view at the first frame; none keeps the start-up view.</summary>
    public ScenarioView? View { get; init; }

    /// <summary>A dynamic quality level (0 to 10) held for the whole run; none lets the governor work.</summary>
    public int? DynamicQuality { get; init; }

    /// <summary>Whether something reads the sky's blurred copy in every frame, as a frosted panel shown all run would.</summary>
    public bool BlurRead { get; init; }

    /// <summary>Settings written before the sky scene loads (the persisted keys of the sky view).</summary>
    public Dictionary<string, JsonElement>? Settings { get; init; }

    /// <summary>Service addresses written into the store before start: server settings ("…ServerURL") only, each on this machine.</summary>
    public Dictionary<string, string>? Services { get; init; }

    /// <summary>The game time of every frame, in seconds.</summary>
    public double FrameDelta { get; init; } = 1.0 / 60.0;

    /// <summary>Sky-scene frames to run; none runs to the last frame any entry names.</summary>
    public int? Frames { get; init; }

    /// <summary>Frames left out of the report at its start.</summary>
    public int Warmup { get; init; } = DefaultWarmupFrames;

    /// <summary>Objects the layers take instead of their catalogues.</summary>
    public ScenarioObjects? Objects { get; init; }

    /// <summary>What the data folder holds as the objects database at the start (a planted copy, or the folder blocked); none: a fresh install's.</summary>
    public ScenarioObjectsDatabase? ObjectsDatabase { get; init; }

    /// <summary>
    /// Files and folders (relative to the working folder) copied into the run's content-storage folder before the sky
    /// scene loads: a file by its name, a folder's whole tree below it (so packs land in their own folders).
    /// </summary>
    public List<string> Storage { get; init; } = [];

    /// <summary>Scene objects, by name or path, switched off at the first frame: what they draw is left out of the run.</summary>
    public List<string> Hide { get; init; } = [];

    /// <summary>The sky dome's cloud layer from the first sky frame on, or none: the scene's clear sky.</summary>
    public ScenarioClouds? Clouds { get; init; }

    /// <summary>A camera stream of a test pattern with the engine-backed device camera, which grants it; none: the desktop's refusal.</summary>
    public ScenarioCamera? Camera { get; init; }

    /// <summary>A file each shared attachment is copied to (relative to the working folder); the run keeps the share button shown. None: sharing as the desktop does.</summary>
    public string? SharedCopy { get; init; }

    public List<ScenarioEvent> Events { get; init; } = [];

    public List<ScenarioScreenshot> Screenshots { get; init; } = [];

    /// <summary>Where the frame-time report goes; none writes none.</summary>
    public string? Report { get; init; }

    /// <summary>The instant as a UTC time, once checked.</summary>
    [JsonIgnore]
    public DateTime? UtcInstant { get; private set; }

    /// <summary>The device zone of <see cref="TimeZone"/>, or none.</summary>
    [JsonIgnore]
    public TimeZoneInfo? Zone => TimeZone is not null && TimeZoneInfo.TryFindSystemTimeZoneById(TimeZone, out TimeZoneInfo? zone) ? zone : null;

    /// <summary>The last sky-scene frame of the run.</summary>
    [JsonIgnore]
    public int LastFrame { get; private set; }

    /// <summary>
    /// Makes the run's data folder as <see cref="ObjectsDatabase"/> asks: the planted file copied in as
    /// "objects.sqlite", or a file put where the folder should be; otherwise an empty folder.
    /// </summary>
    public void MakeDataFolder(string folder)
    {
        if (ObjectsDatabase is { Blocked: true })
        {
            System.IO.File.WriteAllText(folder, "a file where the data folder should be");
            return;
        }

        Directory.CreateDirectory(folder);
        if (ObjectsDatabase?.File is { } planted)
        {
            System.IO.File.Copy(planted, Path.Combine(folder, "objects.sqlite"));
        }

        if (Storage.Count > 0)
        {
            string storage = Path.Combine(folder, ContentPack.StorageDirName);
            Directory.CreateDirectory(storage);
            foreach (string entry in Storage)
            {
                if (Directory.Exists(entry))
                {
                    CopyTree(entry, storage);
                }
                else
                {
                    System.IO.File.Copy(entry, Path.Combine(storage, Path.GetFileName(entry)));
                }
            }
        }
    }

    // Every file below the source folder, at the same place below the target (folders made as needed).
    private static void CopyTree(string source, string target)
    {
        foreach (string file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            System.IO.File.Copy(file, copy);
        }
    }

    /// <summary>Reads and checks a scenario file.</summary>
    /// <exception cref="ArgumentException">The file cannot be read or does not follow the format; the message says where.</exception>
    public static UnattendedScenario Load(string path)
    {
        if (Directory.Exists(path))
        {
            throw new ArgumentException("--scenario needs a scenario file, and \"" + path + "\" is a folder. " + UnattendedRun.Usage);
        }

        string text;
        try
        {
            text = ReadBounded(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new ArgumentException("--scenario cannot read \"" + path + "\": " + e.Message, e);
        }

        return Parse(text, path);
    }

    // The file's text, read no further than the bound: a device or a file without end (/dev/zero) is refused, not
    // read until memory runs out.
    private static string ReadBounded(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1, FileOptions.SequentialScan);
        byte[] buffer = new byte[MaxFileBytes + 1];
        int length = 0;
        int read;
        while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0)
        {
            length += read;
        }

        if (length > MaxFileBytes)
        {
            throw new ArgumentException("--scenario \"" + path + "\" holds more than " + (MaxFileBytes / (1024 * 1024)).ToString(CultureInfo.InvariantCulture)
                + " MB, more than any scenario; it is not read.");
        }

        using var reader = new StreamReader(new MemoryStream(buffer, 0, length), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>Reads and checks a scenario's text; <paramref name="name"/> names it in messages.</summary>
    public static UnattendedScenario Parse(string json, string name)
    {
        UnattendedScenario? scenario;
        try
        {
            scenario = JsonSerializer.Deserialize<UnattendedScenario>(json, s_json);
        }
        catch (JsonException e)
        {
            throw new ArgumentException("Scenario " + name + ": " + e.Message, e);
        }

        if (scenario is null)
        {
            throw new ArgumentException("Scenario " + name + ": the file holds no object.");
        }

        scenario.Check(name);
        return scenario;
    }

    private void Check(string name)
    {
        void Require(bool ok, string what)
        {
            if (!ok)
            {
                throw new ArgumentException("Scenario " + name + ": " + what);
            }
        }

        Require(Window.Width is >= 64 and <= 8192 && Window.Height is >= 64 and <= 8192, "window width and height must be 64 to 8192 pixels.");
        if (Place is { } place)
        {
            Require(Math.Abs(place.Latitude) <= 90.0 && double.IsFinite(place.Latitude), "place latitude must be -90 to 90 degrees.");
            Require(Math.Abs(place.Longitude) <= 180.0 && double.IsFinite(place.Longitude), "place longitude must be -180 to 180 degrees.");
            Require(place.Altitude is > -500.0 and < 10000.0, "place altitude must be -500 to 10000 metres.");
        }

        if (Utc is not null)
        {
            Require(DateTime.TryParse(Utc, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out DateTime instant),
                "utc \"" + Utc + "\" is not an ISO 8601 time.");
            UtcInstant = DateTime.SpecifyKind(instant, DateTimeKind.Utc);
            // The sky clock has no Julian date for the days the Gregorian calendar skipped, and stops at its end.
            Require(instant.Year != 1582 || instant.Month != 10 || instant.Day is < 5 or > 14,
                "utc \"" + Utc + "\" falls in the days 5 to 14 October 1582 that the Gregorian calendar skipped.");
            Require(TimeUtils.UTCtoJD(instant) <= TimeManager.ToJD,
                "utc \"" + Utc + "\" is past the sky clock's end, 6000-01-01T00:00:00Z.");
        }

        if (TimeZone is not null)
        {
            Require(Utc is not null, "timeZone needs utc: the device zone belongs to the run's fixed clock.");
            Require(Zone is not null, "timeZone \"" + TimeZone + "\" names no time zone known here.");
        }

        Require(ClockSpeed is null || double.IsFinite(ClockSpeed.Value), "clockSpeed must be a finite number of days per second.");
        CheckView(View, Require, "view");
        Require(DynamicQuality is null or (>= 0 and <= 10), "dynamicQuality must be 0 to 10.");
        CheckSettings(Settings, Require, "settings");
        foreach ((string key, string address) in Services ?? [])
        {
            Require(key.EndsWith("ServerURL", StringComparison.Ordinal) && key.Length > "ServerURL".Length, "services: \"" + key + "\" is not a server setting (its name ends in ServerURL).");
            Require(IsLoopbackAddress(address), "services: \"" + key + "\" must be an http address on this machine (127.0.0.1 or localhost), not \"" + address + "\".");
        }

        if (Camera is { } camera)
        {
            Require(camera.Pattern == ScenarioCamera.StripesPattern, "camera pattern must be \"stripes\".");
            Require(camera.Width is >= 8 and <= 4096 && camera.Height is >= 8 and <= 4096, "camera width and height must be 8 to 4096 pixels.");
            Require(camera.Rotation is 0 or 90 or 180 or 270, "camera rotation must be 0, 90, 180 or 270 degrees.");
            if (camera.Preview is { } preview)
            {
                Require(IsRange(preview.Iso, 1f) && IsRange(preview.Exposure, 1e-6f) && IsRange(preview.Focus, 0f), "camera preview: iso, exposure (seconds) and focus are each [low, high] with low below high, iso and exposure above 0.");
            }
        }

        Require(FrameDelta is > 0.0 and <= 1.0, "frameDelta must be above 0 and at most 1 second.");
        Require(Warmup >= 0, "warmup must be 0 or more frames.");

        Require(Hide.TrueForAll(static path => path is { Length: > 0 }), "hide names scene objects by name or path; an empty name is none.");

        // Test tooling: only files inside the working folder, named relatively, are copied under the run's own folder.
        foreach (string file in Storage)
        {
            Require(file is { Length: > 0 } && !Path.IsPathRooted(file) && !file.Split('/', '\\').Contains("..") && (System.IO.File.Exists(file) || Directory.Exists(file)),
                "storage names existing files or folders relative to the working folder, without \"..\": \"" + file + "\".");
        }

        int last = 1;
        foreach (ScenarioEvent e in Events)
        {
            Require(e.Frame >= 1, "every event needs a frame of 1 or more.");
            int kinds = (e.Settings is null ? 0 : 1) + (e.Select is null ? 0 : 1) + (e.Pointer is null ? 0 : 1) + (e.Key is null ? 0 : 1) + (e.Wheel is null ? 0 : 1) + (e.View is null ? 0 : 1) + (e.Open is null ? 0 : 1) + (e.SurfaceMode is null ? 0 : 1) + (e.InfoCamera is null ? 0 : 1) + (e.Hide is null ? 0 : 1) + (e.Menu is null ? 0 : 1) + (e.Link is null ? 0 : 1) + (e.Window is null ? 0 : 1);
            Require(kinds == 1, "the event at frame " + e.Frame.ToString(CultureInfo.InvariantCulture) + " must have exactly one of settings, select, pointer, key, wheel, view, open, menu, surfaceMode, infoCamera, hide, link or window.");
            Require(e.Window is null || (e.Window.Width is >= 64 and <= 8192 && e.Window.Height is >= 64 and <= 8192), "an event's window width and height must be 64 to 8192 pixels.");
            Require(e.Hide is null || (e.Hide.Count > 0 && e.Hide.TrueForAll(static path => path is { Length: > 0 })), "an event's hide names scene objects by name or path; an empty name is none.");
            Require(e.InfoCamera is null or "show" or "hide", "infoCamera is \"show\" (fly to the selected object) or \"hide\" (fly back).");
            Require(e.SurfaceMode is null || (e.SurfaceMode.Tag is { Length: > 0 } && e.SurfaceMode.Mode is not null), "surfaceMode names a body's tag and a mode.");
            Require(e.Open is null || e.Open.Length > 0, "open names a panel's class; an empty name is none.");
            Require(e.Menu is null || e.Menu.Length > 0, "menu names a list of the menu description; an empty name is none.");
            Require(e.Link is null || e.Link.Length > 0, "link is a link handed to the app as if it had opened it; an empty link is none.");

            // Input is read before the frame's scene work, so the sky scene's first frame has none of its own.
            Require((e.Pointer is null && e.Wheel is null && e.Key is null) || e.Frame >= 2, "pointer, key and wheel input can begin at frame 2.");
            CheckSettings(e.Settings, Require, "settings of the event at frame " + e.Frame.ToString(CultureInfo.InvariantCulture));
            CheckView(e.View, Require, "view of the event at frame " + e.Frame.ToString(CultureInfo.InvariantCulture));
            if (e.Select is { } select)
            {
                Require((select.Hip is > 0) != (select.Tag is { Length: > 0 }), "a selection names either a hip number (1 or more) or a tag.");
            }

            if (e.Pointer is { } pointer)
            {
                Require(double.IsFinite(pointer.X) && double.IsFinite(pointer.Y), "pointer x and y must be numbers.");
                Require(pointer.Button is >= 0 and <= 2, "pointer button must be 0 (primary), 1 (secondary) or 2 (middle).");
            }

            if (e.Key is { } key)
            {
                Require(key.Parsed is not null, "key names a key of the keyboard (\"Escape\", \"A\", \"Digit1\", \"Space\", \"Enter\" …): \"" + key.Key + "\" is none.");
            }

            Require(e.Wheel is null || double.IsFinite(e.Wheel.Value), "wheel must be a number.");
            last = Math.Max(last, e.Frame);
        }

        foreach (ScenarioScreenshot shot in Screenshots)
        {
            Require(shot.Frame >= 1, "every screenshot needs a frame of 1 or more.");
            Require(shot.File is { Length: > 0 }, "every screenshot needs a file.");
            CheckWritable(shot.File, "screenshot");
            if (shot.Selection is { } selection)
            {
                CheckWritable(selection, "screenshot selection");
            }

            if (shot.Search is { } search)
            {
                CheckWritable(search, "screenshot search");
            }

            if (shot.Screen is { } screen)
            {
                CheckWritable(screen, "screenshot screen");
            }

            last = Math.Max(last, shot.Frame);
        }

        if (Objects?.Satellites is { } satellites)
        {
            foreach (ScenarioSatellite satellite in satellites)
            {
                Require(satellite.Name is { Length: > 0 }, "every fixture satellite needs a name.");
                Require(TwoLineElements.TryParse(satellite.Tle1, satellite.Tle2, out _, out string? error),
                    "the element set of \"" + satellite.Name + "\" is damaged: " + error);
            }
        }

        if (ObjectsDatabase is { } database)
        {
            Require((database.File is not null) != database.Blocked, "objectsDatabase has exactly one of file or blocked (true).");
            Require(database.File is null || System.IO.File.Exists(database.File), "objectsDatabase file \"" + database.File + "\" does not exist.");
        }

        if (Report is not null)
        {
            CheckWritable(Report, "report");
        }

        if (SharedCopy is not null)
        {
            CheckWritable(SharedCopy, "sharedCopy");
        }

        if (Frames is { } frames)
        {
            Require(frames >= last, "frames (" + frames.ToString(CultureInfo.InvariantCulture) + ") must reach every frame an entry names (" + last.ToString(CultureInfo.InvariantCulture) + ").");
        }

        LastFrame = Frames ?? last;
        Require(Report is null || LastFrame > Warmup, "the report measures the frames after the warm-up: frames must exceed warmup.");
    }

    private static void CheckView(ScenarioView? view, Action<bool, string> require, string what)
    {
        if (view is null)
        {
            return;
        }

        require(double.IsFinite(view.Azimuth), what + ": azimuth must be a number of degrees.");
        require(Math.Abs(view.Altitude) <= 90.0, what + ": altitude must be -90 to 90 degrees.");
        require(view.Fov is > 0.0 and < 180.0, what + ": fov must be above 0 and below 180 degrees.");
    }

    // A run talks to fixture servers on this machine only.
    private static bool IsRange(float[]? bounds, float least) =>
        bounds is { Length: 2 } && float.IsFinite(bounds[0]) && float.IsFinite(bounds[1]) && bounds[0] >= least && bounds[0] < bounds[1];

    private static bool IsLoopbackAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.IsLoopback;

    private static void CheckSettings(Dictionary<string, JsonElement>? settings, Action<bool, string> require, string what)
    {
        if (settings is null)
        {
            return;
        }

        foreach ((string key, JsonElement value) in settings)
        {
            require(ScenarioSettings.Accepts(key, value, out string? reason), what + ": " + reason);
        }
    }

    // Said before the run rather than after it: the file must be one that can be written.
    internal static void CheckWritable(string path, string what)
    {
        if (path.Length == 0 || Directory.Exists(path))
        {
            throw new ArgumentException("--" + what + " needs a file to write, and \"" + path + "\" is a folder. " + UnattendedRun.Usage);
        }

        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            bool existed = File.Exists(full);
            using (new FileStream(full, existed ? FileMode.Open : FileMode.CreateNew, FileAccess.Write))
            {
            }

            if (!existed)
            {
                File.Delete(full);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new ArgumentException("--" + what + " cannot write \"" + path + "\": " + ex.Message, ex);
        }
    }
}

/// <summary>The window's drawable size in pixels.</summary>
internal sealed class ScenarioWindow
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 800;
}

/// <summary>A place on the Earth: degrees north and east, metres above sea level.</summary>
internal sealed class ScenarioPlace
{
    public double Latitude { get; init; }

    public double Longitude { get; init; }

    public double Altitude { get; init; } = 100.0;
}

/// <summary>A view in the horizon frame: azimuth from north through east and altitude in degrees, and the universal field of view.</summary>
internal sealed class ScenarioView
{
    public double Azimuth { get; init; }

    public double Altitude { get; init; }

    public double Fov { get; init; } = 60.0;
}

/// <summary>Objects in place of the catalogues.</summary>
internal sealed class ScenarioObjects
{
    public List<ScenarioSatellite>? Satellites { get; init; }
}

/// <summary>
/// The objects database of a later start of this version: <see cref="File"/> (relative to the working folder) is
/// copied into the data folder as "objects.sqlite"; <see cref="Blocked"/> puts a file where the data folder should be.
/// </summary>
internal sealed class ScenarioObjectsDatabase
{
    public string? File { get; init; }

    public bool Blocked { get; init; }
}

/// <summary>An artificial satellite by its two-line element set.</summary>
internal sealed class ScenarioSatellite
{
    public string Name { get; init; } = string.Empty;

    public string Tle1 { get; init; } = string.Empty;

    public string Tle2 { get; init; } = string.Empty;

    /// <summary>The catalogue number, read from the first line.</summary>
    [JsonIgnore]
    public int NoradId => int.Parse(Tle1.AsSpan(2, 5), NumberStyles.Integer, CultureInfo.InvariantCulture);
}

/// <summary>Something that happens at a frame: exactly one of its kinds.</summary>
internal sealed class ScenarioEvent
{
    public int Frame { get; init; }

    public Dictionary<string, JsonElement>? Settings { get; init; }

    public ScenarioSelect? Select { get; init; }

    public ScenarioPointer? Pointer { get; init; }

    /// <summary>A key going down or up at that frame.</summary>
    public ScenarioKey? Key { get; init; }

    /// <summary>Wheel steps; positive turns away from the user.</summary>
    public double? Wheel { get; init; }

    public ScenarioView? View { get; init; }

    /// <summary>The class name of a panel registered with the main screen's panel manager, opened at that frame.</summary>
    public string? Open { get; init; }

    /// <summary>A list of the settings menu, opened at that frame as the menu button opens the menu (the root "MENU"), or then by name.</summary>
    public string? Menu { get; init; }

    /// <summary>A body's surface mode set at that frame, as the information card's sections set it.</summary>
    public ScenarioSurfaceMode? SurfaceMode { get; init; }

    /// <summary>"show" flies the info-mode camera to the selected object, "hide" flies it back.</summary>
    public string? InfoCamera { get; init; }

    /// <summary>Scene objects by name or path switched off at that frame and kept off (objects made after the first frame).</summary>
    public List<string>? Hide { get; init; }

    /// <summary>A link handed at that frame to the app's one entry for links, as the platform hands one that opened the app.</summary>
    public string? Link { get; init; }

    /// <summary>A new drawable size asked of the window at that frame, as a resize by the user would give it.</summary>
    public ScenarioWindow? Window { get; init; }
}

/// <summary>A surface mode ("AtlasMode", "BaseMode" …) for the body of the object with this tag.</summary>
internal sealed class ScenarioSurfaceMode
{
    public string? Tag { get; init; }

    public string? Mode { get; init; }
}

/// <summary>A selection by a star's HIP number or by an object's tag.</summary>
internal sealed class ScenarioSelect
{
    public int? Hip { get; init; }

    public string? Tag { get; init; }
}

/// <summary>The mouse from this frame on: window pixels from the top left, and whether the button is held.</summary>
internal sealed class ScenarioPointer
{
    public double X { get; init; }

    public double Y { get; init; }

    public bool Down { get; init; }

    public int Button { get; init; }
}

/// <summary>
/// A key going down or up, by the engine's name of the key ("Escape", "A", "Digit1", "Space" …); a press of a letter,
/// a digit or Space also types its character (a letter in lower case), as an unmodified keyboard does.
/// </summary>
internal sealed class ScenarioKey
{
    public string Key { get; init; } = string.Empty;

    public bool Down { get; init; }

    /// <summary>The key named, or none when the name is no key of the keyboard.</summary>
    [JsonIgnore]
    public Rendo.Key? Parsed =>
        Enum.TryParse(Key, ignoreCase: false, out Rendo.Key k) && Enum.IsDefined(k) && k is > Rendo.Key.None and < Rendo.Key.Back && !int.TryParse(Key, out _) ? k : null;

    /// <summary>The character a press of this key types, or 0.</summary>
    [JsonIgnore]
    public int TypedCodePoint => !Down || Parsed is not { } k ? 0 : k switch
    {
        >= Rendo.Key.A and <= Rendo.Key.Z => 'a' + (k - Rendo.Key.A),
        >= Rendo.Key.Digit0 and <= Rendo.Key.Digit9 => '0' + (k - Rendo.Key.Digit0),
        Rendo.Key.Space => ' ',
        _ => 0,
    };
}

/// <summary>The sky dome's cloud layer: its density (0 clears it) and, when given, the sharpness of the clouds' edges.</summary>
internal sealed class ScenarioClouds
{
    public float Density { get; init; }

    public float? Sharpness { get; init; }
}

/// <summary>The camera stream of a run: a test pattern of its size, turned and mirrored as given.</summary>
internal sealed class ScenarioCamera
{
    /// <summary>The scripted camera-preview plug-in's ranges; none: the desktop's plug-in.</summary>
    public ScenarioPreview? Preview { get; init; }

    public const string StripesPattern = "stripes";

    public string Pattern { get; init; } = StripesPattern;

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public int Rotation { get; init; }

    public bool Mirrored { get; init; }
}

/// <summary>The ranges the scripted camera-preview plug-in answers: ISO, exposure in seconds and focus, each [low, high].</summary>
internal sealed class ScenarioPreview
{
    public float[]? Iso { get; init; }

    public float[]? Exposure { get; init; }

    public float[]? Focus { get; init; }
}

/// <summary>A screen capture at the end of a frame.</summary>
internal sealed class ScenarioScreenshot
{
    public int Frame { get; init; }

    public string File { get; init; } = string.Empty;

    /// <summary>The global shader texture (a render target) saved in place of the screen, e.g. "_BluredTargetTexture"; none: the screen.</summary>
    public string? Texture { get; init; }

    /// <summary>A file the selection's state after the frame's work is written to (JSON, see <see cref="ScenarioSelectionState"/>); none: nothing.</summary>
    public string? Selection { get; init; }

    /// <summary>A file the open search screen's list state after the frame's work is written to (JSON, see <see cref="ScenarioSearchList"/>); none: nothing.</summary>
    public string? Search { get; init; }

    /// <summary>A file the open tutorial's and alert's state after the frame's work is written to (JSON, see <see cref="ScenarioScreenState"/>); none: nothing.</summary>
    public string? Screen { get; init; }
}
