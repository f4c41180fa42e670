/*
 * Feeds answer texts straight into QueryPool.QueryCompletion and compares the callbacks that come
 * out. Request builds a query whose completion appends tag, status and node text to _delivered.
 * The assertions follow directly after the call, so the completion has to run before
 * QueryCompletion returns.
 */
using Rendo;
using Zendri.Net;
using static Zendri.Net.QueryRequest;

namespace Net.Tests.GraphQL;

/// <summary>How the pool turns answers into statuses per result tag; no transfer is needed for that.</summary>
public sealed class QueryPoolTests
{
    /// <summary>
    /// Nodes are kept as JSON text so that the tuples compare by value.
    /// </summary>
    private readonly List<(string Tag, Status Status, string? Node)> _delivered = new();

    /// <summary>
    /// Without arguments the request keeps its default tags, which the last test shows to be its
    /// name.
    /// </summary>
    private QueryRequest Request(params string[] tags)
    {
        var request = new QueryRequest("app", "query app { app { config rateConfig } }", (tag, status, node) => _delivered.Add((tag, status, node?.ToJsonString())));
        if (tags.Length > 0)
        {
            request.Tags = tags;
        }

        return request;
    }

    /// <summary>
    /// A problem tied to a wanted tag is delivered under that tag, and one that concerns the whole
    /// answer comes once under the request's name, app. For example, the path ["app",0,"config"]
    /// contains config, so config gets DataError with the error object as its node. A path that is
    /// the plain string "config" names no tag and ends up under app. Data that comes with errors is
    /// not delivered, even when both tags have values.
    /// </summary>
    public static TheoryData<string, string[], Query.Status, string?, (string, Status, string?)[]> Answers => new()
    {
        {
            "a wanted tag missing", ["config", "rateConfig"], Query.Status.Complete, "{\"data\":{\"config\":{\"a\":1}}}",
            [("config", Status.Complete, "{\"a\":1}"), ("rateConfig", Status.DataError, null)]
        },
        {
            "a wanted tag null", ["config"], Query.Status.Complete, "{\"data\":{\"config\":null}}",
            [("config", Status.DataError, null)]
        },
        {
            "data with errors", ["config", "rateConfig"], Query.Status.Complete, "{\"data\":{\"config\":1,\"rateConfig\":2},\"errors\":[{\"message\":\"m\"}]}",
            [("app", Status.DataError, null)]
        },
        {
            "an error path naming a tag", ["config"], Query.Status.Complete, "{\"errors\":[{\"message\":\"m\",\"path\":[\"app\",0,\"config\"]}]}",
            [("config", Status.DataError, "{\"message\":\"m\",\"path\":[\"app\",0,\"config\"]}")]
        },
        {
            "errors that name no tag, and one that is no object", ["config"], Query.Status.Complete, "{\"errors\":[1,{\"path\":\"config\"},{\"path\":[\"other\"]}]}",
            [("app", Status.DataError, null)]
        },
        {
            "no data", ["config"], Query.Status.Complete, "{\"extensions\":{}}",
            [("app", Status.DataError, null)]
        },
        { "an empty answer", ["config"], Query.Status.Complete, "", [("app", Status.ParseDataError, null)] },
        { "a transport error", ["config"], Query.Status.Error, null, [("app", Status.ConnectionError, null)] },
    };

    [Theory, MemberData(nameof(Answers))]
    public void Answers_become_statuses_per_tag(string answer, string[] tags, Query.Status transport, string? text, (string, Status, string?)[] expected)
    {
        QueryPool.QueryCompletion(Request(tags), transport, text);

        // The order of deliveries counts too, and the message lists what actually arrived.
        Assert.True(expected.SequenceEqual(_delivered), answer + ": " + string.Join("; ", _delivered));
    }

    [Fact]
    public void An_unparsable_answer_is_one_parse_error_with_its_line()
    {
        using var log = new LogCapture();

        // Two tags are wanted, yet the broken text must give a single delivery under app.
        QueryPool.QueryCompletion(Request("config", "rateConfig"), Query.Status.Complete, "{not json");

        Assert.Equal([("app", Status.ParseDataError, (string?)null)], _delivered);
        Assert.True(log.HasPrefix("GraphQL.ParseResponseData.exception: "));
    }

    [Fact]
    public void A_request_without_a_completion_drops_its_answer()
    {
        var request = new QueryRequest("app", "query app { app { id } }");

        // With no completion to call, this passes as long as nothing is thrown.
        QueryPool.QueryCompletion(request, Query.Status.Complete, "{\"data\":{\"app\":1}}");

        Assert.Equal(["app"], request.Tags);
        Assert.False(request.IsMutation);
        // The kind comes from the query text, as neither request states it separately.
        Assert.True(new QueryRequest("m", "mutation m { x }").IsMutation);
    }
}
