using Rendo;
using Zendri.Net;
using Zendri.Sky;
using Zendri.Sky.SkyCalculator;

namespace Zendri.Lumetra.Calendar;

/// <summary>The one way the program makes and brings up to date the day's sky data for the observer's present place.</summary>
public static partial class TodayDataHelper
{
    /// <summary>The calendar service's folder on the static content server.</summary>
    public const string CalendarServerPath = "/calendars/Lumetra2/v2/";

    /// <summary>The app name the server's events are filtered by.</summary>
    public const string AppName = "lumetra2";

    /// <summary>
    /// Day data for the local night at <paramref name="localNightJd"/> at the sky view's present place, over a
    /// sky-object cache of its own, with the space station's passes when asked; none without a place or an Earth.
    /// </summary>
    /// <remarks>Main thread: it reads the sky view's navigator. The caller disposes the day data's cache when done.</remarks>
    public static TodayData? CreateTodayData(double localNightJd, bool useIss)
    {
        var cache = new SkyObjectCache();
        cache.FetchPlanetObjects();
        Navigator? navigator = CloneNavigator(SkyCore.navigator, cache);
        if (navigator is null)
        {
            cache.Dispose();
            return null;
        }

        InitCalendarDataDownloader();
        var requests = new Dictionary<string, string>(StringComparer.Ordinal) { [DataProvider.ServerEventsRequest] = string.Empty };
        if (useIss)
        {
            requests[DataProvider.IssRequest] = string.Empty;
        }

        var provider = new DataProvider(requests, States.ContainerName, AppName);
        Calculator? calculator = Calculator.Create(cache);
        calculator?.SetLocation(navigator.GetObserver().CurrentLocation, navigator);
        TodayData? todayData = TodayData.Create(localNightJd, provider, calculator, States.ContainerName);
        if (todayData is null)
        {
            cache.Dispose();
        }

        return todayData;
    }

    /// <summary>Makes the run's calendar downloader once, for the static content server's calendar folder; without a server address none.</summary>
    public static void InitCalendarDataDownloader()
    {
        string server = Paths.ServerURL;
        CalendarDataDownloader.Initialize(string.IsNullOrEmpty(server) ? null : server.TrimEnd('/') + CalendarServerPath, States.ContainerName);
    }

    /// <summary>
    /// Brings the day data up to date (the server load, then the recalculation unless <paramref name="onlyDataProvider"/>)
    /// and calls <paramref name="completion"/> once: at once when nothing was due, else on the thread that finished the work.
    /// </summary>
    public static void UpdateData(TodayData? todayData, bool onlyDataProvider, Action? completion)
    {
        if (todayData is null)
        {
            completion?.Invoke();
            return;
        }

        int called = 0;
        Action? listener = null;
        listener = () =>
        {
            todayData.Refresh -= listener;
            if (Interlocked.Exchange(ref called, 1) == 0)
            {
                completion?.Invoke();
            }
        };
        todayData.Refresh += listener;
        if (todayData.UpdateData(onlyDataProvider) != TodayData.UpdateDataResult.WaitForRefresh)
        {
            listener();
        }
    }

    // A copy of the sky view's navigator on an observer of its own, on the cache's Earth at the same place.
    private static Navigator? CloneNavigator(Navigator? navigator, SkyObjectCache? skyObjectCache)
    {
        if (skyObjectCache is null || navigator?.GetObserver() is not { } observer || observer.CurrentLocation is not { } place)
        {
            return null;
        }

        if (skyObjectCache.Get(CalendarEventObject.Earth) is not SolarObject earth)
        {
            const string line = "TodayDataHelper.CloneNavigator.Null Earth";
            CrashReportHelper.Log(line);
            Log.Error(line);
            return null;
        }

        var copy = new Navigator(navigator);
        copy.SetObserver(new Observer(earth, place));
        return copy;
    }
}
