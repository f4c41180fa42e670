using System.Text.Json.Nodes;
using Rendo;

namespace Zendri.Net;

/// <summary>
/// The response cache of the GraphQL transport: the last JSON answer that came with an entity tag, and that tag,
/// in the folder "RequestsCache" under the temporary-cache folder, one pair per query text and variables.
/// </summary>
/// <remarks>
/// A pair is named by the SHA-256 of the query text and the variables' JSON together, so requests with other
/// variables never share an answer; the persisted-query hash sent to the server (<see cref="Hash"/>) is that of
/// the text alone. The files may vanish at any time: a half pair counts as none. Main thread.
/// </remarks>
public static class QueryCache
{
    public const string FolderName = "RequestsCache";

    /// <summary>The persisted-query hash of the request's text: 64 lower-case hexadecimal digits, kept for the run.</summary>
    public static string Hash(QueryRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Dictionary<string, string> hashes = HostContext.StateOf<HashState>(HostContext.Require()).Hashes;
        if (!hashes.TryGetValue(request.Scheme, out string? hash))
        {
            hash = request.Scheme.Sha256Hash();
            hashes[request.Scheme] = hash;
        }

        return hash;
    }

    /// <summary>The persisted-query extension with the request's own hash.</summary>
    public static JsonObject Extensions(QueryRequest request) => Extensions(request, Hash(request));

    /// <summary>{"persistedQuery":{"version":1,"sha256Hash":hash}}.</summary>
    public static JsonObject Extensions(QueryRequest request, string hash) => new()
    {
        ["persistedQuery"] = new JsonObject
        {
            ["version"] = 1,
            ["sha256Hash"] = hash,
        },
    };

    public static string ResponseFolderPath => Path.Combine(HostContext.Require().Folders.TemporaryCache, FolderName);

    /// <summary>The answer file of the request with these variables.</summary>
    public static string ResponsePath(QueryRequest request, JsonObject? variables) =>
        Path.Combine(ResponseFolderPath, PairName(request, variables));

    /// <summary>The tag file beside <see cref="ResponsePath"/>.</summary>
    public static string ResponseEtagPath(QueryRequest request, JsonObject? variables) => ResponsePath(request, variables) + ".etag";

    /// <summary>True only when both files of the pair exist.</summary>
    public static bool IsResponseExists(QueryRequest request, JsonObject? variables) =>
        File.Exists(ResponsePath(request, variables)) && File.Exists(ResponseEtagPath(request, variables));

    public static string? LoadResponse(QueryRequest request, JsonObject? variables) => Utils.ReadAllTextSafe(ResponsePath(request, variables));

    public static string? LoadEtag(QueryRequest request, JsonObject? variables) => Utils.ReadAllTextSafe(ResponseEtagPath(request, variables));

    /// <summary>Keeps the answer when it came with an entity tag; every failure is ignored.</summary>
    public static void SaveResponse(QueryRequest request, JsonObject? variables, WebOp webRequest, string data)
    {
        ArgumentNullException.ThrowIfNull(webRequest);
        if (webRequest.GetResponseHeader("ETag") is string etag && etag.Length > 0)
        {
            SaveResponse(request, variables, data, etag);
        }
    }

    public static void SaveResponse(QueryRequest request, JsonObject? variables, string data, string etag)
    {
        try
        {
            Directory.CreateDirectory(ResponseFolderPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return;
        }

        // The tag goes with the answer it came with: when the answer cannot be written, the earlier pair stays.
        if (Utils.WriteAllTextSafe(ResponsePath(request, variables), data))
        {
            Utils.WriteAllTextSafe(ResponseEtagPath(request, variables), etag);
        }
    }

    private static string PairName(QueryRequest request, JsonObject? variables)
    {
        ArgumentNullException.ThrowIfNull(request);
        string variablesJson = variables is null ? "null" : Query.ToJson(variables);
        return (request.Scheme + "\n" + variablesJson).Sha256Hash();
    }

    private sealed class HashState
    {
        public readonly Dictionary<string, string> Hashes = new(StringComparer.Ordinal);
    }
}
