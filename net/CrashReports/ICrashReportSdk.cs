namespace Zendri.Net;

/// <summary>The crash-report service's operations that the queue forwards to.</summary>
/// <remarks>Called on the main thread only, and only once the app services are ready. An implementation never logs: the file log feeds this queue.</remarks>
public interface ICrashReportSdk
{
    /// <summary>Records one breadcrumb line.</summary>
    void Log(string message);

    /// <summary>Records a caught exception.</summary>
    void RecordException(Exception exception);

    /// <summary>Sets a custom key sent with later reports; a later value replaces an earlier one.</summary>
    void SetCustomKey(string key, string value);

    /// <summary>Sends a report of a failure that did not end the app.</summary>
    void SendNonFatalReport(Exception exception);
}
