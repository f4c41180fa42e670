using System.Collections;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;
using Rendo;

namespace Zendri.Net;

/// <summary>
/// The GraphQL transport: a query goes first as a persisted GET carrying only its hash; when the server does not
/// know the hash, once more as a POST with the full text. Mutations and requests that skip the cache go as POST.
/// JSON answers with an entity tag are kept (<see cref="QueryCache"/>) and the tag is sent back, so an unchanged
/// answer costs a 304.
/// </summary>
/// <remarks>
/// Posts are made on the main thread; every request, completion and cache access runs there. Nothing throws to a
/// caller: a failure is <see cref="Status.Error"/> with no data. A base URL that names no server sends nothing.
/// </remarks>
public sealed class Query
{
    private static readonly object s_colorGate = new();
    private static bool s_colorRegistered;

    private static readonly JsonSerializerOptions s_compact = new()
    {
        // Letters outside ASCII travel as themselves (UTF-8), not as escapes.
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
        WriteIndented = false,
    };

    public Query()
    {
        // One registration per process: several hosts (tests) each make their own transport.
        lock (s_colorGate)
        {
            if (!s_colorRegistered)
            {
                NativeLog.RegisterTagColor("graphql", Rgba.Magenta);
                s_colorRegistered = true;
            }
        }
    }

    /// <summary>The transport's outcome.</summary>
    public enum Status
    {
        Complete = 0,
        Error = 1,
        PersistedQueryNotFound = 2,
    }

    /// <summary>Receives the transport's outcome and the answer's text (none on failure). Main thread.</summary>
    public delegate void QueryCompletion(Status status, string? data);

    /// <summary>The entry used by the pool: persisted GET first unless skipped or a mutation, with one POST fallback.</summary>
    public void Post(QueryRequest request, JsonObject? queryVariables, string url, IDictionary<string, string>? header, QueryCompletion? completion, bool skipCachedRequest)
    {
        ArgumentNullException.ThrowIfNull(request);
        JsonObject extensions = QueryCache.Extensions(request);
        if (skipCachedRequest || request.IsMutation)
        {
            PostRaw(request, queryVariables, url, header, extensions, completion);
            return;
        }

        PostCached(request, queryVariables, url, header, extensions, (status, data) =>
        {
            if (status == Status.PersistedQueryNotFound)
            {
                PostRaw(request, queryVariables, url, header, QueryCache.Extensions(request), completion);
            }
            else
            {
                completion?.Invoke(status, data);
            }
        });
    }

    /// <summary>Builds the POST body {"operationName","query","variables","extensions"} and sends it.</summary>
    public void PostRaw(QueryRequest request, JsonObject? queryVariables, string url, IDictionary<string, string>? header, JsonObject extensions, QueryCompletion? completion)
    {
        var body = new JsonObject
        {
            ["operationName"] = request.QueryName,
            ["query"] = request.Scheme,
            ["variables"] = queryVariables?.DeepClone(),
            ["extensions"] = extensions.DeepClone(),
        };
        PostRaw(request, queryVariables, ToJson(body), url, header, completion);
    }

    public void PostRaw(QueryRequest request, JsonObject? queryVariables, string jsonData, string url, IDictionary<string, string>? header, QueryCompletion? completion) =>
        PostRaw(request, queryVariables, Encoding.UTF8.GetBytes(jsonData), url, header, completion);

    public void PostRaw(QueryRequest request, JsonObject? queryVariables, byte[] postData, string url, IDictionary<string, string>? header, QueryCompletion? completion)
    {
        if (!IsServer(url))
        {
            Fail(completion);
            return;
        }

        Dispatcher.Add(LoadRoutine(request, queryVariables, postData, url, header, completion));
    }

    /// <summary>Queues the persisted-query GET.</summary>
    public void PostCached(QueryRequest request, JsonObject? queryVariables, string url, IDictionary<string, string>? header, JsonObject extensions, QueryCompletion? completion)
    {
        if (!IsServer(url))
        {
            Fail(completion);
            return;
        }

        string address = CreateCachedUrl(request, queryVariables, url, extensions);
        Dispatcher.Add(LoadRoutineCached(request, queryVariables, address, header, (status, data) =>
        {
            if (status == Status.Complete)
            {
                status = InspectPersisted(address, data);
            }

            completion?.Invoke(status, data);
        }));
    }

    /// <summary>The GET address with the request's own extension.</summary>
    public static string CreateCachedUrl(QueryRequest request, JsonObject? queryVariables, string url) =>
        CreateCachedUrl(request, queryVariables, url, QueryCache.Extensions(request));

    /// <summary>base + "/?operationName=…&amp;extensions=…" and "&amp;variables=…" when there are variables; values percent-encoded (UTF-8).</summary>
    public static string CreateCachedUrl(QueryRequest request, JsonObject? queryVariables, string url, JsonObject extensions)
    {
        var address = new StringBuilder(url);
        address.Append("/?operationName=").Append(Uri.EscapeDataString(request.QueryName));
        address.Append("&extensions=").Append(Uri.EscapeDataString(ToJson(extensions)));
        if (queryVariables is not null)
        {
            address.Append("&variables=").Append(Uri.EscapeDataString(ToJson(queryVariables)));
        }

        return address.ToString();
    }

    /// <summary>The POST routine. Main thread.</summary>
    public IEnumerator LoadRoutine(QueryRequest request, JsonObject? queryVariables, byte[] postData, string url, IDictionary<string, string>? header, QueryCompletion? completion)
    {
        WebOp op = HostContext.Require().Web.Post(url, postData, "application/json");
        AddHeader(request, queryVariables, op, header);
        return SendRequestRoutine(request, queryVariables, op, completion);
    }

    /// <summary>The GET routine. Main thread.</summary>
    public IEnumerator LoadRoutineCached(QueryRequest request, JsonObject? queryVariables, string address, IDictionary<string, string>? header, QueryCompletion? completion)
    {
        WebOp op = HostContext.Require().Web.Get(address);
        AddHeader(request, queryVariables, op, header);
        return SendRequestRoutine(request, queryVariables, op, completion);
    }

    /// <summary>Sends, waits and settles: 304 from the cache, errors, JSON answers kept when tagged, anything else an error.</summary>
    public IEnumerator SendRequestRoutine(QueryRequest request, JsonObject? queryVariables, WebOp op, QueryCompletion? completion)
    {
        yield return op.Send();

        if (op.StatusCode == 304)
        {
            NotModifiedCompletion(request, queryVariables, completion);
            yield break;
        }

        if (op.Outcome != WebOutcome.Success || op.StatusCode >= 400)
        {
            Log.Error("GraphQL.WaitForRequest: There was an error sending request: " + op.Error);
            completion?.Invoke(Status.Error, null);
            yield break;
        }

        string? contentType = op.GetResponseHeader("Content-Type");
        if (contentType is not null && contentType.Contains("application/json", StringComparison.OrdinalIgnoreCase))
        {
            string text = op.Text;
            // A server that tags every answer tags its "not found" too; kept, its tag would turn the full request
            // that follows into a 304 for that error.
            if (InspectPersisted(op.Url, text) != Status.PersistedQueryNotFound)
            {
                QueryCache.SaveResponse(request, queryVariables, op, text);
            }

            completion?.Invoke(Status.Complete, text);
            yield break;
        }

        completion?.Invoke(Status.Error, null);
    }

    /// <summary>"Content-Type" JSON, the kept tag as "If-None-Match" while its pair exists, then the given headers in order.</summary>
    public static void AddHeader(QueryRequest queryRequest, JsonObject? queryVariables, WebOp request, IDictionary<string, string>? header)
    {
        request.SetHeader("Content-Type", "application/json");
        if (QueryCache.IsResponseExists(queryRequest, queryVariables) && QueryCache.LoadEtag(queryRequest, queryVariables) is string etag)
        {
            request.SetHeader("If-None-Match", etag);
        }

        if (header is null)
        {
            return;
        }

        foreach (KeyValuePair<string, string> entry in header)
        {
            if (!string.IsNullOrEmpty(entry.Key))
            {
                request.SetHeader(entry.Key, entry.Value ?? string.Empty);
            }
        }
    }

    /// <summary>A 304: the kept text as Complete, or Error when it cannot be read.</summary>
    public static void NotModifiedCompletion(QueryRequest request, JsonObject? queryVariables, QueryCompletion? completion)
    {
        string? text = QueryCache.LoadResponse(request, queryVariables);
        completion?.Invoke(text is null ? Status.Error : Status.Complete, text);
    }

    /// <summary>Turns the escape pairs backslash-t, backslash-n and backslash-quote into a tab, a line feed and a quote.</summary>
    public static string CleanupRequestQuery(string query) =>
        query.Replace("\\t", "\t", StringComparison.Ordinal).Replace("\\n", "\n", StringComparison.Ordinal).Replace("\\\"", "\"", StringComparison.Ordinal);

    /// <summary>Compact JSON, letters outside ASCII unescaped.</summary>
    internal static string ToJson(JsonNode node) => node.ToJsonString(s_compact);

    private static Status InspectPersisted(string address, string? data)
    {
        try
        {
            if (data is not null && JsonNode.Parse(data, null, new JsonDocumentOptions { AllowDuplicateProperties = false }) is JsonObject root
                && root.TryGetPropertyValue("errors", out JsonNode? errors) && errors is JsonArray list)
            {
                foreach (JsonNode? error in list)
                {
                    if (error is JsonObject entry && entry.TryGetPropertyValue("message", out JsonNode? message)
                        && message is JsonValue value && value.TryGetValue(out string? text) && text == "PersistedQueryNotFound")
                    {
                        return Status.PersistedQueryNotFound;
                    }
                }
            }
        }
        catch (JsonException ex)
        {
            Log.Error("Query.PostCached: url: " + address + " exception: " + ex.Message);
        }

        return Status.Complete;
    }

    private static bool IsServer(string? url)
    {
        if (!string.IsNullOrEmpty(url) && Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
            && uri.Scheme is "http" or "https" && !string.IsNullOrEmpty(uri.Host))
        {
            return true;
        }

        Log.Detail("GraphQL: no API server is set (\"" + url + "\"); nothing is sent");
        return false;
    }

    private static void Fail(QueryCompletion? completion)
    {
        if (completion is not null)
        {
            Dispatcher.Add(() => completion(Status.Error, null));
        }
    }
}
