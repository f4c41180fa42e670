namespace Zendri.Net;

/// <summary>What the GraphQL pool needs to send a request: the server and the identities to send.</summary>
public interface IBaseServiceStates
{
    /// <summary>The API server's base URL (scheme, host, port); empty: no server, nothing is sent.</summary>
    string ServerUrl { get; }

    string ViewerId { get; }

    string ChannelId { get; }
}
