using System.Collections.Specialized;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using System.Web;

namespace Net.Tests.GraphQL;

/// <summary>
/// A made-up GraphQL endpoint at the server's root: a persisted GET for a hash it has not seen answers
/// "PersistedQueryNotFound", a POST teaches it the hash. It answers a fixed document, with an entity tag when set.
/// </summary>
internal sealed class FakeGraphQLEndpoint
{
    private readonly HashSet<string> _known = new(StringComparer.Ordinal);
    private readonly LoopbackHttpServer _server;

    public FakeGraphQLEndpoint(LoopbackHttpServer server)
    {
        _server = server;
        server.Map("/", Serve);
    }

    /// <summary>The answer's text.</summary>
    public string Answer { get; set; } = "{\"data\":{\"app\":{\"id\":\"1\"}}}";

    public string ContentType { get; set; } = "application/json; charset=utf-8";

    /// <summary>The tag sent with answers; a request that sends it back gets 304.</summary>
    public string? Etag { get; set; }

    /// <summary>The variables of each request as the server read them ("null" without).</summary>
    public List<string> SeenVariables { get; } = new();

    private void Serve(HttpListenerContext context)
    {
        string? hash;
        string variables;
        if (context.Request.HttpMethod == "GET")
        {
            NameValueCollection query = HttpUtility.ParseQueryString(context.Request.Url!.Query, Encoding.UTF8);
            hash = JsonNode.Parse(query["extensions"]!)!["persistedQuery"]!["sha256Hash"]!.GetValue<string>();
            variables = query["variables"] ?? "null";
            lock (_known)
            {
                if (!_known.Contains(hash))
                {
                    Write(context, "{\"errors\":[{\"message\":\"PersistedQueryNotFound\"}]}", "application/json", null);
                    return;
                }
            }
        }
        else
        {
            // The server has read the body into its record already; the tests send one request at a time.
            JsonNode body = JsonNode.Parse(_server.Requests[^1].Body)!;
            hash = body["extensions"]!["persistedQuery"]!["sha256Hash"]!.GetValue<string>();
            variables = body["variables"]?.ToJsonString() ?? "null";
            lock (_known)
            {
                _known.Add(hash);
            }
        }

        lock (SeenVariables)
        {
            SeenVariables.Add(variables);
        }

        if (Etag is not null && context.Request.Headers["If-None-Match"] == Etag)
        {
            context.Response.StatusCode = 304;
            return;
        }

        Write(context, Answer, ContentType, Etag);
    }

    private static void Write(HttpListenerContext context, string text, string contentType, string? etag)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        context.Response.ContentType = contentType;
        if (etag is not null)
        {
            context.Response.AddHeader("ETag", etag);
        }

        context.Response.OutputStream.Write(bytes);
    }
}
