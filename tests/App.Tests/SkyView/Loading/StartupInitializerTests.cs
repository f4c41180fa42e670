/*
 * Creates the start-up initializers directly, whose constructors set the work going, and checks
 * what they leave behind: a crash-report key or values in States. HeldPlatform keeps the callback
 * it is handed, so the test decides when the services become usable, and the host is then stepped
 * to let the dispatched work run. KeysSdk records the keys that arrive. The constructor's order
 * counts: CrashReportHelper.Start uses the installed AppServicesInitializer instance, so Install
 * comes before it.
 */
using Zendri;
using Zendri.Initializer;
using Zendri.Lumetra;
using Zendri.Net;
using Zendri.Testing;

namespace App.Tests.SkyView.Loading;

/// <summary>The app's start-up initializers, created as the service initializer creates them.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class StartupInitializerTests : IDisposable
{
    private readonly AttachedHost _host = new();
    private readonly HeldPlatform _platform = new();
    private readonly KeysSdk _sdk = new();

    public StartupInitializerTests()
    {
        // A fixed locale makes the expected key value the same on every machine.
        Localization.SystemLocaleSource = static () => "de_DE";
        Dispatcher.Instance!.Ensure();
        AppServicesInitializer.Install(_platform);
        CrashReportHelper.Start(Dispatcher.Add, AppServicesInitializer.Instance!.Readiness, _sdk);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_system_language_goes_to_the_crash_reports_once_the_services_are_usable()
    {
        _ = new AnalyticsInitializer();
        _host.Step(3);
        // The language must be held back until the answer but not lost: the same initializer
        // delivers it below.
        Assert.DoesNotContain(_sdk.Keys, k => k.Key == AnalyticsInitializer.SystemLanguageKey);

        _platform.Answer!(DependencyStatus.Available);
        _host.Step(3);

        // Single fails on a second key of this name too, so the language may be set only once.
        Assert.Equal("de_DE", Assert.Single(_sdk.Keys, k => k.Key == AnalyticsInitializer.SystemLanguageKey).Value);
    }

    [Fact] // The services' signal is raised once and never for a late listener.
    public void Services_usable_before_the_initializer_still_get_the_system_language()
    {
        _platform.Answer!(DependencyStatus.Available);
        _host.Step();

        _ = new AnalyticsInitializer();
        _host.Step(3);

        Assert.Equal("de_DE", Assert.Single(_sdk.Keys, k => k.Key == AnalyticsInitializer.SystemLanguageKey).Value);
    }

    [Fact]
    public void The_settings_initializer_loads_the_stored_settings_without_the_place()
    {
        // Both stored values differ from the 0.5 and false put back at the end, so after such a
        // reset a load that did nothing would fail.
        _host.Host.Settings.SetFloat("Magnitude", 0.25f);
        PlayerPrefsEx.SetBool("NightMode", true);
        try
        {
            _ = new StatesInitializer();

            Assert.Equal(0.25f, States.magnitude);
            Assert.True(States.IsNightMode);
        }
        finally
        {
            States.IsNightMode = false;
            States.magnitude = 0.5f;
        }
    }

    private sealed class HeldPlatform : IAppServicesPlatform
    {
        /// <summary>
        /// Null until the dependency check is asked for; the tests call it right after the
        /// constructor, so Install has to ask at once and not in a later frame.
        /// </summary>
        public Action<DependencyStatus>? Answer { get; private set; }

        public void CheckAndFixDependencies(Action<DependencyStatus> completed) => Answer = completed;
    }

    private sealed class KeysSdk : ICrashReportSdk
    {
        public List<KeyValuePair<string, string>> Keys { get; } = [];

        public void Log(string message)
        {
        }

        public void RecordException(Exception exception)
        {
        }

        public void SetCustomKey(string key, string value) => Keys.Add(new(key, value));

        public void SendNonFatalReport(Exception exception)
        {
        }
    }
}
