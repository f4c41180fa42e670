using Rendo;

namespace Zendri.Net;

/// <summary>The anonymous viewer identifier sent with every GraphQL request as "X-udtag"; made once and kept in the settings store.</summary>
public static class ViewerState
{
    /// <summary>The settings key of the identifier.</summary>
    public const string IdKey = "ViewerState.Id";

    /// <summary>The identifier: the stored one, or a new hyphenated GUID stored and saved at once. Main thread.</summary>
    public static string Id
    {
        get
        {
            Host host = HostContext.Require();
            IdState state = HostContext.StateOf<IdState>(host);
            if (string.IsNullOrEmpty(state.Id))
            {
                string stored = host.Settings.GetString(IdKey, string.Empty);
                if (string.IsNullOrEmpty(stored))
                {
                    stored = Guid.NewGuid().ToString("D");
                    host.Settings.SetString(IdKey, stored);
                    host.Settings.Save();
                }

                state.Id = stored;
            }

            return state.Id;
        }
    }

    private sealed class IdState
    {
        public string? Id;
    }
}
