using System.Text.Json.Nodes;
using Rendo;

namespace Zendri.Net;

/// <summary>One GraphQL operation as a caller builds it, and the delivery of its outcome per result tag.</summary>
public sealed class QueryRequest
{
    public QueryRequest(string queryName, string scheme)
        : this(queryName, scheme, null, null)
    {
    }

    public QueryRequest(string queryName, string scheme, ParseQueryDelegate? completion)
        : this(queryName, scheme, null, completion)
    {
    }

    public QueryRequest(string queryName, string scheme, IDictionary<string, string>? customHeader, ParseQueryDelegate? completion)
    {
        QueryName = queryName ?? string.Empty;
        Scheme = scheme ?? string.Empty;
        Header = customHeader;
        Completion = completion;
        Tags = [QueryName];
    }

    /// <summary>The outcome of a request for one tag.</summary>
    public enum Status
    {
        Complete = 0,
        ConnectionError = 1,
        ParseDataError = 2,
        DataError = 3,
    }

    /// <summary>Receives one tag's outcome: the tag, its status and its JSON (none on most failures). Main thread.</summary>
    public delegate void ParseQueryDelegate(string tag, Status status, JsonNode? node);

    /// <summary>The operation name; also the default result tag.</summary>
    public string QueryName { get; set; }

    /// <summary>The full query text.</summary>
    public string Scheme { get; set; }

    /// <summary>Extra request headers for this operation; they replace the pool's of the same name.</summary>
    public IDictionary<string, string>? Header { get; set; }

    /// <summary>The top-level fields of the answer's "data" that the caller wants, each delivered on its own.</summary>
    public string[] Tags { get; set; }

    public ParseQueryDelegate? Completion { get; set; }

    /// <summary>Whether the text is a mutation ("mutation " with the blank), which always goes as a POST.</summary>
    public bool IsMutation => Scheme.Contains("mutation ", StringComparison.Ordinal);

    /// <summary>Delivers <paramref name="status"/>: per tag for <see cref="Status.Complete"/>, once otherwise.</summary>
    public void Parse(Status status, JsonNode? node)
    {
        ParseQueryDelegate? completion = Completion;
        if (completion is null)
        {
            return;
        }

        switch (status)
        {
            case Status.DataError:
                ParseErrors(node);
                break;
            case Status.Complete:
                foreach (string tag in Tags)
                {
                    JsonNode? value = node is JsonObject data && data.TryGetPropertyValue(tag, out JsonNode? found) ? found : null;
                    if (value is not null)
                    {
                        completion(tag, Status.Complete, value);
                    }
                    else
                    {
                        completion(tag, Status.DataError, null);
                    }
                }

                break;
            default:
                completion(QueryName, status, node);
                break;
        }
    }

    /// <summary>
    /// The delivery of a data error: the first error whose path names one of <see cref="Tags"/> goes to that tag
    /// with the error object; otherwise the operation's name hears of it without data. Exactly one call.
    /// </summary>
    public void ParseErrors(JsonNode? node)
    {
        ParseQueryDelegate? completion = Completion;
        if (completion is null)
        {
            return;
        }

        (string Tag, JsonNode Error)? hit = null;
        try
        {
            hit = FindTaggedError(node);
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException)
        {
            Log.Error("GraphQL.ParseErrors: " + ex.Message);
        }

        if (hit is { } found)
        {
            completion(found.Tag, Status.DataError, found.Error);
        }
        else
        {
            completion(QueryName, Status.DataError, null);
        }
    }

    private (string Tag, JsonNode Error)? FindTaggedError(JsonNode? node)
    {
        if (node is not JsonObject root || !root.TryGetPropertyValue("errors", out JsonNode? errors) || errors is not JsonArray list)
        {
            return null;
        }

        foreach (JsonNode? error in list)
        {
            if (error is not JsonObject entry || !entry.TryGetPropertyValue("path", out JsonNode? path) || path is not JsonArray steps)
            {
                continue;
            }

            foreach (JsonNode? step in steps)
            {
                if (step is JsonValue value && value.TryGetValue(out string? name) && Array.IndexOf(Tags, name) >= 0)
                {
                    return (name, error);
                }
            }
        }

        return null;
    }
}
