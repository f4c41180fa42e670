using Zendri.Initializer;
using Zendri.Net;

namespace Zendri.Lumetra;

/// <summary>
/// A start-up initializer: adds the app's analytics filter (no sampling, following remote configuration), and once
/// the app services are usable gives the crash reports the system language.
/// </summary>
public sealed class AnalyticsInitializer
{
    public const string SystemLanguageKey = "systemLanguage";

    public AnalyticsInitializer()
    {
        Analytics.Instance?.AddFilter(new LumetraAnalyticsFilter(0f, true));
        if (AppServicesInitializer.Instance is not AppServicesInitializer appServices)
        {
            return;
        }

        // The services raise their signal once and never for a late listener; already usable, the key is set now.
        if (appServices.IsDependenciesResolved)
        {
            SetSystemLanguage();
            return;
        }

        // One shot: the handler takes itself off when it has run.
        void OnResolved()
        {
            appServices.DependenciesResolved -= OnResolved;
            SetSystemLanguage();
        }

        appServices.DependenciesResolved += OnResolved;
    }

    private static void SetSystemLanguage() => CrashReportHelper.SetCustomKey(SystemLanguageKey, Localization.systemLanguage);
}
