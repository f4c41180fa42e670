using System.Text.Json;
using System.Text.Json.Nodes;
using Rendo;

namespace Zendri.Net;

/// <summary>
/// The one entry point for GraphQL operations: adds the viewer and application headers, sends through the
/// transport and delivers the outcome to the request's completion once per result tag.
/// </summary>
/// <remarks>Posts are made on the main thread; completions are called there.</remarks>
public static class QueryPool
{
    private static readonly JsonDocumentOptions s_strict = new() { AllowDuplicateProperties = false };
    private static readonly Lazy<Query> s_query = new(static () => new Query(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The one transport.</summary>
    public static Query GraphQuery => s_query.Value;

    /// <summary>No variables, cache allowed.</summary>
    public static void Post(QueryRequest request, IBaseServiceStates states) => Post(request, null, states, false);

    /// <summary>Posts <paramref name="request"/>; <paramref name="skipCachedRequest"/> forces the POST with the full text.</summary>
    public static void Post(QueryRequest request, JsonObject? queryVariables, IBaseServiceStates states, bool skipCachedRequest)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(states);
        Dictionary<string, string> headers = Header(states, request.Header);
        GraphQuery.Post(request, queryVariables, states.ServerUrl, headers, (status, data) => QueryCompletion(request, status, data), skipCachedRequest);
    }

    /// <summary>{"X-udtag": viewer, "X-Zendri-App-Id": channel}.</summary>
    public static Dictionary<string, string> MainHeader(IBaseServiceStates states) => new(StringComparer.OrdinalIgnoreCase)
    {
        ["X-udtag"] = states.ViewerId,
        ["X-Zendri-App-Id"] = states.ChannelId,
    };

    /// <summary>The main headers with every entry of <paramref name="customHeader"/> set over them.</summary>
    public static Dictionary<string, string> Header(IBaseServiceStates states, IDictionary<string, string>? customHeader)
    {
        Dictionary<string, string> headers = MainHeader(states);
        if (customHeader is not null)
        {
            foreach (KeyValuePair<string, string> entry in customHeader)
            {
                headers[entry.Key] = entry.Value;
            }
        }

        return headers;
    }

    /// <summary>Turns the transport's outcome into the request's status and delivers it.</summary>
    public static void QueryCompletion(QueryRequest request, Query.Status status, string? responseData)
    {
        if (status != Query.Status.Complete)
        {
            request.Parse(QueryRequest.Status.ConnectionError, null);
            return;
        }

        JsonNode? parsed = ParseResponseData(responseData);
        if (parsed is null)
        {
            request.Parse(QueryRequest.Status.ParseDataError, null);
            return;
        }

        if (parsed is not JsonObject root || root.ContainsKey("errors") || !root.TryGetPropertyValue("data", out JsonNode? data))
        {
            request.Parse(QueryRequest.Status.DataError, parsed);
            return;
        }

        request.Parse(QueryRequest.Status.Complete, data);
    }

    /// <summary>The parsed answer; none for an empty text or one that does not parse (logged).</summary>
    public static JsonNode? ParseResponseData(string? data)
    {
        if (string.IsNullOrEmpty(data))
        {
            return null;
        }

        try
        {
            // A repeated name would otherwise surface later, as another kind of error, wherever the object is first read.
            return JsonNode.Parse(data, null, s_strict);
        }
        catch (JsonException ex)
        {
            Log.Error("GraphQL.ParseResponseData.exception: " + ex.Message);
            return null;
        }
    }
}
