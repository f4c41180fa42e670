using System.Collections.Specialized;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using System.Web;

namespace Ads.Tests.AdCore;

/// <summary>
/// A made-up advertisement service at a loopback server's root, speaking GraphQL: a persisted GET for a hash it has
/// not been taught answers "PersistedQueryNotFound", a full POST teaches it. "channel" answers <see cref="Channel"/>;
/// the two impression mutations answer true. Each operation can be made to fail with a server error.
/// </summary>
internal sealed class AdService : IDisposable
{
    private readonly HashSet<string> _known = new(StringComparer.Ordinal);
    private readonly List<Operation> _operations = new();

    public AdService()
    {
        Server.Map("/", Serve);
    }

    public LoopbackHttpServer Server { get; } = new();

    /// <summary>The "channel" object of the answer, as JSON text.</summary>
    public string Channel { get; set; } = """{"id":"c","adUnits":[]}""";

    /// <summary>Operation names answered with a server error.</summary>
    public HashSet<string> Failing { get; } = new(StringComparer.Ordinal);

    /// <summary>Every operation received, in order: its name, how it came, its variables and headers.</summary>
    public Operation[] Operations
    {
        get
        {
            lock (_operations)
            {
                return [.. _operations];
            }
        }
    }

    public Operation[] Named(string name) => Operations.Where(o => o.Name == name).ToArray();

    public void Dispose() => Server.Dispose();

    private void Serve(HttpListenerContext context)
    {
        string name;
        string hash;
        JsonNode? variables;
        bool persisted = context.Request.HttpMethod == "GET";
        if (persisted)
        {
            NameValueCollection query = HttpUtility.ParseQueryString(context.Request.Url!.Query, Encoding.UTF8);
            name = query["operationName"] ?? string.Empty;
            hash = JsonNode.Parse(query["extensions"]!)!["persistedQuery"]!["sha256Hash"]!.GetValue<string>();
            variables = query["variables"] is string v ? JsonNode.Parse(v) : null;
            lock (_known)
            {
                if (!_known.Contains(hash))
                {
                    Write(context, 200, """{"errors":[{"message":"PersistedQueryNotFound"}]}""");
                    return;
                }
            }
        }
        else
        {
            JsonNode body = JsonNode.Parse(Server.Requests[^1].Body)!;
            name = body["operationName"]!.GetValue<string>();
            hash = body["extensions"]?["persistedQuery"]?["sha256Hash"]?.GetValue<string>() ?? string.Empty;
            variables = body["variables"]?.DeepClone();
            lock (_known)
            {
                _known.Add(hash);
            }
        }

        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string? key in context.Request.Headers.AllKeys)
        {
            if (key is not null)
            {
                headers[key] = context.Request.Headers[key] ?? string.Empty;
            }
        }

        lock (_operations)
        {
            _operations.Add(new Operation(name, persisted, variables?.ToJsonString() ?? "null", headers));
        }

        if (Failing.Contains(name))
        {
            Write(context, 500, "{}");
            return;
        }

        string data = name == "channel" ? "{\"channel\":" + Channel + "}" : "{\"" + name + "\":true}";
        Write(context, 200, "{\"data\":" + data + "}");
    }

    private static void Write(HttpListenerContext context, int status, string text)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json; charset=utf-8";
        context.Response.OutputStream.Write(Encoding.UTF8.GetBytes(text));
    }

    internal sealed record Operation(string Name, bool Persisted, string Variables, IReadOnlyDictionary<string, string> Headers);
}
