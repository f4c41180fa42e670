using System.Text;
using Net.Tests.Fakes;
using Zendri;
using static Zendri.Net.BaseConnectionPool;

namespace Net.Tests.Downloads;

public sealed class BaseConnectionPoolTests : IDisposable
{
    private readonly AttachedHost _host = new();
    private readonly LoopbackHttpServer _server = new();
    private readonly List<(RequestStatus Status, IReadOnlyDictionary<string, string>? Data)> _reports = new();

    public BaseConnectionPoolTests() => Dispatcher.Instance!.Ensure();

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
    }

    private void Complete(RequestStatus status, IReadOnlyDictionary<string, string>? data) => _reports.Add((status, data));

    private static void Parse(string response, CompleteDelegate complete) =>
        complete(RequestStatus.Parsed, new Dictionary<string, string> { ["text"] = response });

    private void Run(System.Collections.IEnumerator routine)
    {
        Dispatcher.Add(routine);
        _host.StepUntil(() => _reports.Count > 0 && _reports[^1].Status is RequestStatus.Parsed or RequestStatus.Failed);
    }

    [Theory]
    [InlineData("abc", 3)]
    [InlineData("\u00e9", 2)]
    public void A_text_message_goes_as_utf8_with_its_byte_count(string message, int bytes)
    {
        _server.MapBody("/api", Encoding.UTF8.GetBytes("answer"), "text/plain");

        Run(SendRequest(_server.Url("/api"), message, Complete, Parse));

        RecordedRequest sent = _server.Requests.Single();
        Assert.Equal("POST", sent.Method);
        Assert.Equal(bytes.ToString(System.Globalization.CultureInfo.InvariantCulture), sent.Headers["Content-Length"]);
        Assert.Equal(Encoding.UTF8.GetBytes(message), sent.Body);
        Assert.Equal("*/*", sent.Headers["Accept"]);
        Assert.Equal("application/octet-stream", sent.Headers["Content-Type"]);
        Assert.Equal("no-cache", sent.Headers["Pragma"]);
        Assert.Equal([RequestStatus.Sended, RequestStatus.Received, RequestStatus.Parsed], _reports.Select(r => r.Status));
        Assert.Equal("answer", _reports[^1].Data!["text"]);
    }

    [Fact]
    public void An_empty_message_is_a_get_and_an_http_error_is_reported_failed_with_its_text()
    {
        _server.MapBody("/api", [], status: 500);

        Run(SendRequest(_server.Url("/api"), string.Empty, Complete, Parse));

        Assert.Equal("GET", _server.Requests.Single().Method);
        Assert.Equal([RequestStatus.Sended, RequestStatus.Failed], _reports.Select(r => r.Status));
        Assert.StartsWith("HTTP error 500", _reports[^1].Data!["error"], StringComparison.Ordinal);
    }

    [Fact]
    public void An_address_without_a_server_fails_without_a_request()
    {
        Run(SendRequest("/api", "abc", Complete, Parse));

        Assert.Equal([RequestStatus.Sended, RequestStatus.Failed], _reports.Select(r => r.Status));
        Assert.Empty(_server.Requests);
    }
}
