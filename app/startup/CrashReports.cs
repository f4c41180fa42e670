using Rendo;
using Zendri.Astronomy;
using Zendri.Initializer;
using Zendri.Net;

namespace Zendri.Lumetra;

/// <summary>
/// Connects the breadcrumb lines of the libraries to the crash-report queue, with the desktop's in-memory
/// service behind it, and writes the recent breadcrumbs out when the process dies of an unhandled exception.
/// </summary>
internal static class CrashReports
{
    public static void Connect()
    {
        var sdk = new DesktopCrashReportSdk();

        // The dispatcher carries the queue's lines to the main thread; it must exist before the first post. The
        // app-services start-up owns the readiness the queue waits on, and resolves it when its check answers.
        Dispatcher.Instance?.Ensure();
        AppServicesInitializer? appServices = AppServicesInitializer.Instance;
        if (appServices is null)
        {
            return;
        }

        CrashReportHelper.Start(Dispatcher.Add, appServices.Readiness, sdk);
        Breadcrumbs.Connect(CrashReportHelper.Log);

        AppDomain.CurrentDomain.UnhandledException += (_, _) =>
        {
            foreach (string line in sdk.Recent)
            {
                Log.Error("Breadcrumb: " + line);
            }
        };
    }
}
