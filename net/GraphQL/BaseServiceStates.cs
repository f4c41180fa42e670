namespace Zendri.Net;

/// <summary>The default service states: the API server from the setting "GraphQL.ServerURL", the viewer and the build's channel.</summary>
public class BaseServiceStates : IBaseServiceStates
{
    /// <summary>The settings key of the API server's base URL; empty by default, so nothing is sent.</summary>
    public const string ServerUrlKey = "GraphQL.ServerURL";

    public virtual string ServerUrl => HostContext.Require().Settings.GetString(ServerUrlKey, string.Empty);

    public virtual string ViewerId => ViewerState.Id;

    public virtual string ChannelId => AppIdentifier.ApplicationIdentifier;
}
