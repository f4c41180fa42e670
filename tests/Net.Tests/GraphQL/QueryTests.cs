using System.Text;
using System.Text.Json.Nodes;
using System.Web;
using Net.Tests.Fakes;
using Rendo;
using Zendri;
using Zendri.Net;

namespace Net.Tests.GraphQL;

public sealed class QueryTests : IDisposable
{
    private const string AppQuery = "query app { app { id } }";

    private readonly AttachedHost _host = new();
    private readonly LoopbackHttpServer _server = new();
    private readonly FakeGraphQLEndpoint _endpoint;
    private readonly List<(string Tag, QueryRequest.Status Status, JsonNode? Node)> _delivered = new();
    private readonly ServerStates _states;

    public QueryTests()
    {
        Dispatcher.Instance!.Ensure();
        _endpoint = new FakeGraphQLEndpoint(_server);
        _states = new ServerStates(_server.BaseUrl);
    }

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
    }

    private QueryRequest Request(string name = "app", string scheme = AppQuery) =>
        new(name, scheme, (tag, status, node) => _delivered.Add((tag, status, node)));

    private void PostAndWait(QueryRequest request, JsonObject? variables = null, bool skip = false, int deliveries = 1)
    {
        int before = _delivered.Count;
        QueryPool.Post(request, variables, _states, skip);
        _host.StepUntil(() => _delivered.Count >= before + deliveries);
        _host.Settle();
        Assert.Equal(before + deliveries, _delivered.Count);
    }

    private static JsonObject PostedBody(RecordedRequest request) => JsonNode.Parse(request.Body)!.AsObject();

    [Fact]
    public void An_unknown_hash_gets_one_get_then_exactly_one_post_and_the_caller_hears_only_the_post()
    {
        PostAndWait(Request());

        RecordedRequest[] sent = _server.Requests.ToArray();
        Assert.Equal(["GET", "POST"], sent.Select(r => r.Method));
        string hash = AppQuery.Sha256Hash();
        string extensions = "{\"persistedQuery\":{\"version\":1,\"sha256Hash\":\"" + hash + "\"}}";
        Assert.Equal("/", sent[0].Path);
        Assert.Equal("?operationName=app&extensions=" + Uri.EscapeDataString(extensions), sent[0].Query);
        Assert.Equal(
            "{\"operationName\":\"app\",\"query\":\"query app { app { id } }\",\"variables\":null,\"extensions\":" + extensions + "}",
            Encoding.UTF8.GetString(sent[1].Body));
        Assert.Equal(("app", QueryRequest.Status.Complete), (_delivered[0].Tag, _delivered[0].Status));
        Assert.Equal("{\"id\":\"1\"}", _delivered[0].Node!.ToJsonString());

        // Now the server knows the hash: the GET alone answers.
        PostAndWait(Request());
        Assert.Equal(["GET", "POST", "GET"], _server.Requests.Select(r => r.Method));
    }

    [Fact]
    public void A_mutation_and_a_request_that_skips_the_cache_go_straight_to_post()
    {
        PostAndWait(Request("setName", "mutation setName { setName(name: \"x\") }"));
        PostAndWait(Request(), skip: true);

        Assert.Equal(["POST", "POST"], _server.Requests.Select(r => r.Method));
    }

    [Fact]
    public void A_tagged_json_answer_is_kept_and_a_later_304_answers_from_it()
    {
        _endpoint.Etag = "\"a1\"";
        QueryRequest request = Request();
        PostAndWait(request, skip: true);

        Assert.Equal(_endpoint.Answer, File.ReadAllText(QueryCache.ResponsePath(request, null)));
        Assert.Equal("\"a1\"", File.ReadAllText(QueryCache.ResponseEtagPath(request, null)));
        Assert.StartsWith(_host.Host.Folders.TemporaryCache, QueryCache.ResponseFolderPath, StringComparison.Ordinal);

        PostAndWait(request);
        RecordedRequest revalidation = _server.Requests[^1];
        Assert.Equal("\"a1\"", revalidation.Headers["If-None-Match"]);
        Assert.Equal(QueryRequest.Status.Complete, _delivered[^1].Status);
        Assert.Equal("{\"id\":\"1\"}", _delivered[^1].Node!.ToJsonString());
    }

    [Fact]
    public void Requests_with_other_variables_never_share_a_cached_answer()
    {
        _endpoint.Etag = "\"a1\"";
        PostAndWait(Request(), new JsonObject { ["x"] = 1 }, skip: true);
        PostAndWait(Request(), new JsonObject { ["x"] = 2 }, skip: true);

        Assert.False(_server.Requests[^1].Headers.ContainsKey("If-None-Match"));
        Assert.NotEqual(QueryCache.ResponsePath(Request(), new JsonObject { ["x"] = 1 }), QueryCache.ResponsePath(Request(), new JsonObject { ["x"] = 2 }));
    }

    [Fact]
    public void A_pair_whose_text_file_was_deleted_sends_no_condition()
    {
        _endpoint.Etag = "\"a1\"";
        QueryRequest request = Request();
        PostAndWait(request, skip: true);
        File.Delete(QueryCache.ResponsePath(request, null));

        PostAndWait(request, skip: true);

        Assert.False(_server.Requests[^1].Headers.ContainsKey("If-None-Match"));
        Assert.Equal(QueryRequest.Status.Complete, _delivered[^1].Status);
    }

    [Fact]
    public void A_web_page_answer_is_a_connection_error()
    {
        _endpoint.ContentType = "text/html";

        PostAndWait(Request(), skip: true);

        Assert.Equal(("app", QueryRequest.Status.ConnectionError, (JsonNode?)null), _delivered.Single());
    }

    [Fact]
    public void Letters_outside_ascii_arrive_intact_in_the_get_address_and_the_post_body()
    {
        var variables = new JsonObject { ["name"] = "Ren\u00e9e \u5929" };

        PostAndWait(Request(), variables);

        Assert.Equal(["GET", "POST"], _server.Requests.Select(r => r.Method));
        string getVariables = HttpUtility.ParseQueryString(_server.Requests[0].Query, Encoding.UTF8)["variables"]!;
        Assert.Equal("Ren\u00e9e \u5929", JsonNode.Parse(getVariables)!["name"]!.GetValue<string>());
        Assert.Equal("Ren\u00e9e \u5929", PostedBody(_server.Requests[1])["variables"]!["name"]!.GetValue<string>());
    }

    [Fact]
    public void Without_a_server_setting_nothing_is_sent_and_the_request_hears_one_connection_error()
    {
        using var log = new LogCapture();
        var defaults = new BaseServiceStates();
        Assert.Equal(string.Empty, defaults.ServerUrl);

        int before = _delivered.Count;
        QueryPool.Post(Request(), defaults);
        _host.StepUntil(() => _delivered.Count > before);
        _host.Settle();

        Assert.Equal(("app", QueryRequest.Status.ConnectionError, (JsonNode?)null), _delivered.Single());
        Assert.Empty(_server.Requests);
        Assert.True(log.HasPrefix("GraphQL: no API server is set"));
    }

    [Fact]
    public void The_viewer_id_is_made_once_stored_and_sent_with_the_channel_and_a_request_header_replaces_it()
    {
        var states = new BaseServiceStates();
        _host.Host.Settings.SetString(BaseServiceStates.ServerUrlKey, _server.BaseUrl);
        Assert.False(_host.Host.Settings.HasKey(ViewerState.IdKey));

        PostAndWait(Request(), skip: true);
        string id = _host.Host.Settings.GetString(ViewerState.IdKey);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id);
        Assert.Equal(id, _server.Requests[0].Headers["X-udtag"]);
        Assert.Equal("lumetra2-free-google", _server.Requests[0].Headers["X-Zendri-App-Id"]);
        Assert.Equal("application/json", _server.Requests[0].Headers["Content-Type"]);

        QueryRequest custom = Request();
        custom.Header = new Dictionary<string, string> { ["X-udtag"] = "mine" };
        int before = _delivered.Count;
        QueryPool.Post(custom, null, states, true);
        _host.StepUntil(() => _delivered.Count > before);
        Assert.Equal("mine", _server.Requests[1].Headers["X-udtag"]);
        Assert.Equal(id, ViewerState.Id);
    }

    [Fact]
    public void A_second_transport_in_the_process_does_not_fail()
    {
        _ = new Query();
        _ = new Query();
    }

    /// <summary>Service states that point at the loopback server.</summary>
    private sealed class ServerStates(string serverUrl) : BaseServiceStates
    {
        public override string ServerUrl => serverUrl;
    }
}
