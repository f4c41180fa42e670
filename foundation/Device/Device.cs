using System.Globalization;

namespace Zendri;

/// <summary>
/// What the app asks about the phone it runs on: model, platform, DPI, tablet or phone, portrait or landscape,
/// display aspect, API level, clock format, a support description, and the rendering quality level.
/// </summary>
/// <remarks>
/// Main thread. The state belongs to the current engine host (<see cref="HostContext"/>) and lives as long as it;
/// the phone's answers come from the installed <see cref="IDevicePlatform"/>, the desktop's by default.
/// </remarks>
public static partial class Device
{
    /// <summary>The level the platform computes when no dynamic level is set.</summary>
    internal const int PlatformQuality = 100;

    // A device counts as a tablet when its shorter side is longer than this.
    private const float TabletShortSideInches = 4.7f;

    /// <summary>Raised when the quality level is first computed and whenever the dynamic level changes.</summary>
    public static event Action? OnQualityChanged
    {
        add => State.OnQualityChanged += value;
        remove => State.OnQualityChanged -= value;
    }

    /// <summary>The dynamic level when one is set (not -1), otherwise the platform's level, computed on first read.</summary>
    public static int Quality
    {
        get
        {
            DeviceState state = State;
            if (state.DynamicQuality != -1)
            {
                return state.DynamicQuality;
            }

            if (state.Quality is int known)
            {
                return known;
            }

            state.Quality = PlatformQuality;
            state.OnQualityChanged.Raise();
            return PlatformQuality;
        }
    }

    /// <summary>The dynamic level from 0 to 10, or -1 for none; a change raises <see cref="OnQualityChanged"/>.</summary>
    public static int DynamicQuality
    {
        get => State.DynamicQuality;
        set
        {
            DeviceState state = State;
            if (state.DynamicQuality == value)
            {
                return;
            }

            state.DynamicQuality = value;
            state.OnQualityChanged.Raise();
        }
    }

    public static string Model => Platform.Model;

    /// <summary>"Android", "iOS", "WSA" or "MacOSX", from the engine's platform; cached.</summary>
    public static string PlatformName => State.PlatformName ??= PlatformNameOf(HostContext.Require().App.PlatformName);

    /// <summary>The screen's DPI, read on first use and kept until <see cref="ResetDPI"/>.</summary>
    public static float dpi
    {
        get
        {
            DeviceState state = State;
            if (state.Dpi == -1f)
            {
                state.Dpi = Platform.Dpi;
            }

            return state.Dpi;
        }
    }

    /// <summary>Whether the shorter screen side is longer than 4.7 inches; false when the DPI is 0. Cached for the run.</summary>
    public static bool IsTablet
    {
        get
        {
            DeviceState state = State;
            if (state.IsTablet is bool known)
            {
                return known;
            }

            float d = dpi;
            bool answer = d != 0f && Math.Min(Platform.ScreenWidthPx, Platform.ScreenHeightPx) / d > TabletShortSideInches;
            state.IsTablet = answer;
            return answer;
        }
    }

    /// <summary>Width less than height; a square screen counts as landscape.</summary>
    public static bool IsPortrait => Platform.ScreenWidthPx < Platform.ScreenHeightPx;

    /// <summary>Rendering height over rendering width (greater than 1 in portrait).</summary>
    public static float Aspect => (float)Platform.ScreenHeightPx / Platform.ScreenWidthPx;

    public static bool IsInSplitMode => false;

    public static bool IsTouchPressureSupported
    {
        get
        {
            DeviceState state = State;
            state.IsIpad ??= Model.StartsWith("iPad", StringComparison.Ordinal);
            return Platform.TouchPressureSupported && !state.IsIpad.Value;
        }
    }

    /// <summary>The negation of the clock plug-in's 24-hour answer; asked at every read.</summary>
    public static bool Is12HourFormat => !Platform.Is24HourFormat();

    /// <summary>DPI overrides by device-model prefix, from the remote configuration; not read on this platform.</summary>
    public static Dictionary<string, int> CustomIOSDPIs
    {
        get => State.CustomIOSDPIs;
        set => State.CustomIOSDPIs = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The app's own lines appended to <see cref="GetDeviceDescription"/>.</summary>
    public static Func<string>? GetDeviceAdditionalDescription
    {
        get => State.GetDeviceAdditionalDescription;
        set => State.GetDeviceAdditionalDescription = value;
    }

    /// <summary>The phone's answers for the current host.</summary>
    internal static IDevicePlatform Platform
    {
        get
        {
            DeviceState state = State;
            return state.Platform ??= new DesktopDevicePlatform(HostContext.Require());
        }
    }

    private static DeviceState State => HostContext.StateOf<DeviceState>(HostContext.Require());

    /// <summary>Replaces the phone's answers for the current host (a test's fake, or a device's own); the DPI is asked of it again.</summary>
    public static void Install(IDevicePlatform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        DeviceState state = State;
        state.Platform = platform;
        state.Dpi = -1f;
    }

    /// <summary>Makes the next <see cref="dpi"/> read ask the platform again; <see cref="IsTablet"/> stays as it was.</summary>
    public static void ResetDPI() => State.Dpi = -1f;

    /// <summary>The Android API level; none when it cannot be read, for whatever reason.</summary>
    public static int? GetAndroidSDKInt()
    {
        try
        {
            return Platform.AndroidSdkInt();
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>The bundle id, the version and the build hash.</summary>
    public static string GetVersionString() =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}", Versions.BundleId, Versions.Version, Versions.GitHash);

    /// <summary>A debugging summary of the device.</summary>
    public static new string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        "[Device:\nModel: {0}\nName: {1}\nQuality: {2}\nIsTablet: {3}\nAspect: {4}\nDPI: {5}]",
        Model,
        Model,
        Quality,
        IsTablet,
        Aspect,
        dpi);

    private static string PlatformNameOf(string enginePlatform) => enginePlatform switch
    {
        "Android" => "Android",
        "IPhonePlayer" or "iOS" => "iOS",
        "WindowsEditor" or "WSAPlayerX86" or "WSAPlayerX64" or "WSAPlayerARM" => "WSA",
        _ => "MacOSX",
    };

    private sealed class DeviceState
    {
        public Action? OnQualityChanged;
        public int DynamicQuality = -1;
        public int? Quality;
        public string? PlatformName;
        public bool? IsTablet;
        public float Dpi = -1f;
        public Dictionary<string, int> CustomIOSDPIs = new(StringComparer.Ordinal);
        public bool? IsIpad;
        public Func<string>? GetDeviceAdditionalDescription;
        public IDevicePlatform? Platform;
    }
}
