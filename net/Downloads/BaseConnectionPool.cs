using System.Collections;
using System.Text;
using Rendo;

namespace Zendri.Net;

/// <summary>Sends one plain HTTP request with a text or byte body and fixed headers and hands the answer to a parse callback.</summary>
/// <remarks>
/// The forms return a routine that the caller runs on the main thread (as a rule through
/// <see cref="Dispatcher.Add(IEnumerator)"/>). The body's length is sent by the HTTP client itself.
/// </remarks>
public sealed class BaseConnectionPool
{
    /// <summary>The stages of one request, as reported to the completion.</summary>
    public enum RequestStatus
    {
        Sended = 0,
        Failed = 1,
        Received = 2,
        Parsed = 3,
    }

    /// <summary>Reports a stage with its data (none for <see cref="RequestStatus.Sended"/> and <see cref="RequestStatus.Received"/>).</summary>
    public delegate void CompleteDelegate(RequestStatus status, IReadOnlyDictionary<string, string>? data);

    /// <summary>Turns the answer's text into data and reports through the completion it is given.</summary>
    public delegate void ParseDelegate(string response, CompleteDelegate complete);

    /// <summary>A text message with the default headers ("Accept" "*/*", octet-stream, "Pragma" "no-cache").</summary>
    public static IEnumerator SendRequest(string serverURL, string? message, CompleteDelegate complete, ParseDelegate parse) =>
        SendRequest(serverURL, DefaultHeaders(), message, complete, parse);

    /// <summary>A text message, encoded as UTF-8; an empty message sends a GET without a body.</summary>
    public static IEnumerator SendRequest(string serverURL, IDictionary<string, string> headers, string? message, CompleteDelegate complete, ParseDelegate parse) =>
        SendRequest(serverURL, headers, string.IsNullOrEmpty(message) ? null : Encoding.UTF8.GetBytes(message), complete, parse);

    /// <summary>A byte body; none sends a GET.</summary>
    public static IEnumerator SendRequest(string serverURL, IDictionary<string, string> headers, byte[]? data, CompleteDelegate complete, ParseDelegate parse)
    {
        ArgumentNullException.ThrowIfNull(headers);
        ArgumentNullException.ThrowIfNull(complete);
        ArgumentNullException.ThrowIfNull(parse);
        return Routine(serverURL, new Dictionary<string, string>(headers, StringComparer.OrdinalIgnoreCase), data, complete, parse);
    }

    private static Dictionary<string, string> DefaultHeaders() => new(StringComparer.OrdinalIgnoreCase)
    {
        ["Accept"] = "*/*",
        ["Content-Type"] = "application/octet-stream",
        ["Pragma"] = "no-cache",
    };

    private static IEnumerator Routine(string serverURL, Dictionary<string, string> headers, byte[]? data, CompleteDelegate complete, ParseDelegate parse)
    {
        complete(RequestStatus.Sended, null);
        if (!Uri.TryCreate(serverURL, UriKind.Absolute, out Uri? url) || !DownloadFile.IsFetchable(url))
        {
            const string NoServer = "no server to ask";
            Log.Info("SendRequest error: " + NoServer + " in \"" + serverURL + "\"");
            complete(RequestStatus.Failed, new Dictionary<string, string> { ["error"] = NoServer });
            yield break;
        }

        WebRequests web = HostContext.Require().Web;
        WebOp request;
        if (data is null)
        {
            request = web.Get(url.AbsoluteUri);
        }
        else
        {
            string contentType = headers.TryGetValue("Content-Type", out string? type) && !string.IsNullOrEmpty(type) ? type : "application/octet-stream";
            request = web.Post(url.AbsoluteUri, data, contentType);
        }

        foreach (KeyValuePair<string, string> header in headers)
        {
            if (!string.IsNullOrEmpty(header.Key))
            {
                request.SetHeader(header.Key, header.Value ?? string.Empty);
            }
        }

        yield return request.Send();

        if (request.Outcome != WebOutcome.Success)
        {
            string error = request.Error ?? "unknown error";
            Log.Info("SendRequest error: " + error);
            complete(RequestStatus.Failed, new Dictionary<string, string> { ["error"] = error });
            yield break;
        }

        complete(RequestStatus.Received, null);
        parse(request.Text, complete);
    }
}
