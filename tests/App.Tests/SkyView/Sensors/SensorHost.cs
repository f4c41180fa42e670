using System.Runtime.CompilerServices;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.Net;
using Zendri.Sensors;
using Zendri.Sky;
using Zendri.UI;

namespace App.Tests.SkyView.Sensors;

/// <summary>
/// A headless phone for the orientation pipeline and the spotter switch: the scripted sensor plug-in installed,
/// the engine's sensors and orientation scripted from the first frame, the compass input on, the English texts,
/// the main screen's alert manager, a new pipeline in <see cref="SkyCore.spotter"/> and the switch on "/Sky".
/// Analytics events are recorded; the data folder is temporary.
/// </summary>
internal sealed class SensorHost : IDisposable
{
    private readonly IDisposable _attachment;
    private readonly string _persistent;

    public SensorHost(bool gyroscope = true, bool accelerometer = true, bool compass = true, DisplayOrientation orientation = DisplayOrientation.Portrait)
    {
        _persistent = Path.Combine(Path.GetTempPath(), "app-sensor-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_persistent);
        Clock = new ManualClock(1.0 / 60.0);
        Input = new InputScript().Sensors(1, gyroscope, accelerometer, compass).Orientation(1, orientation);
        Host = new Host(new HostOptions
        {
            FrameClock = Clock,
            AssetsFolder = ShippedAssets(),
            PersistentDataFolder = _persistent,
            ScreenWidth = 800,
            ScreenHeight = 1280,
            InputSource = Input,
        });
        _attachment = HostContext.Attach(Host);
        Localization.SystemLocaleSource = static () => "en_US";
        Paths.InitRendoApplicationPaths();
        Localization.activeLanguage = "en";
        InterfaceToolkit.Install(Host);
        Analytics.Instance!.AddAnalytics(Events);
        AlertCalibration.RegisterTemplate(Host);
        Plugin = new ScriptedGyrocompass { IsGyroAvailable = gyroscope, IsMagneticAvailable = compass };
        GyrocompassPlugin.Install(Plugin);
        Host.Input.CompassEnabled = true;

        Main = Host.CreateNode("Interface").AddScript<InterfaceScript>();
        Alerts = Host.CreateNode("Alerts").AddScript<AlertManager>();
        Main.alertManager = Alerts;
        SkyCore.interfaceScript = Main;
        Pipeline = new ARGyroCompass();
        SkyCore.spotter = Pipeline;
        Switch = Host.CreateNode("Sky").AddScript<VedoZodirirSwitcher>();
        Switch.isCompassAvailable = compass;
        SkyCore.spotterSwitcher = Switch;
        Host.Step();
    }

    public Host Host { get; }

    public ManualClock Clock { get; }

    public InputScript Input { get; }

    public ScriptedGyrocompass Plugin { get; }

    public InterfaceScript Main { get; }

    public AlertManager Alerts { get; }

    public ARGyroCompass Pipeline { get; }

    public VedoZodirirSwitcher Switch { get; }

    public SensorEvents Events { get; } = new();

    /// <summary>The alert that waits for its answer, or none.</summary>
    public Alert? OpenAlert => Alerts.Alerts.FirstOrDefault(a => a.IsOpened || a.IsOpening);

    public static string ShippedAssets([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "..", "..", "assets"));

    /// <summary>Steps until the open alert is fully open.</summary>
    public void SettleAlert() => Host.Step(30);

    /// <summary>Taps the open alert's button of that name ("ButtonOk", "ButtonCancel").</summary>
    public void Answer(string button)
    {
        Alert alert = OpenAlert ?? throw new InvalidOperationException("no alert is open");
        Button target = (button == "ButtonOk" ? alert.buttonOk : alert.buttonCancel) ?? throw new InvalidOperationException("no " + button);
        target.OnButtonClick!(target);
        Host.Step(30);
    }

    public void Dispose()
    {
        SkyCore.spotter = null;
        SkyCore.spotterSwitcher = null;
        SkyCore.interfaceScript = null;
        TimeManager.Instance = null!;
        Host.Dispose();
        _attachment.Dispose();
        try
        {
            Directory.Delete(_persistent, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder does no harm to the next test.
        }
    }
}
