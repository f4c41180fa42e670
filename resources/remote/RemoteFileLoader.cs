using Rendo;

namespace Zendri;

/// <summary>
/// Keeps one resumable transfer (<see cref="RemoteFile"/>) per local path for the run and runs them on a hidden
/// object, "RemoteFileLoader", that survives scene loads; a transfer runs while at least one owner holds it.
/// </summary>
/// <remarks>
/// Main thread. The engine's HTTP client keeps at most 4 connections per server unless raised (a size request
/// raises its server's to 20); the client has no process-wide Nagle or 100-continue switches.
/// </remarks>
public sealed class RemoteFileLoader : NodeScript
{
    private readonly Dictionary<string, RemoteFile> processingFiles = new(StringComparer.Ordinal);

    /// <summary>Raised with the local path when a new transfer of the current host is registered.</summary>
    public static event Action<string>? RemoteFileAdded
    {
        add => HostContext.StateOf<State>(HostContext.Require()).Added += value;
        remove => HostContext.StateOf<State>(HostContext.Require()).Added -= value;
    }

    /// <summary>The loader of the current host, made on first use.</summary>
    public static RemoteFileLoader Instance
    {
        get
        {
            Host host = HostContext.Require();
            State state = HostContext.StateOf<State>(host);
            if (!Exists(state.Loader))
            {
                Node node = host.CreateNode("RemoteFileLoader");
                node.Hidden = true;
                node.NotSaved = true;
                node.SurvivesSceneLoads = true;
                state.Loader = node.AddScript<RemoteFileLoader>();
            }

            return state.Loader!;
        }
    }

    /// <summary>The transfer registered under <paramref name="localFilePath"/>; made with <paramref name="remoteFileURL"/> when there is none.</summary>
    public RemoteFile CreateRemoteFile(string remoteFileURL, string localFilePath)
    {
        if (processingFiles.TryGetValue(localFilePath, out RemoteFile? existing))
        {
            return existing;
        }

        var file = new RemoteFile(remoteFileURL, localFilePath);
        processingFiles[localFilePath] = file;
        HostContext.StateOf<State>(Host).Added?.Invoke(localFilePath);
        return file;
    }

    /// <summary>The transfer registered under the path, or none.</summary>
    public RemoteFile? Find(string localFilePath) => processingFiles.GetValueOrDefault(localFilePath);

    public void RegisterDelegates(string loaderID, string localFilePath, RemoteFile.ProgressDelegate? progress, RemoteFile.CompleteDelegate? complete) =>
        processingFiles[localFilePath].RegisterDelegates(progress, complete);

    /// <summary>Adds the owner and starts the transfer loop; a start while a request is active changes nothing.</summary>
    public void StartFileProcessing(string localFilePath, string loaderID)
    {
        RemoteFile file = processingFiles[localFilePath];
        if (!file.loaderIDs.Contains(loaderID))
        {
            file.loaderIDs.Add(loaderID);
        }

        StartRoutine(file.Download());
    }

    /// <summary>Removes the owner; the last one to go stops the transfer.</summary>
    public void StopFileProcessing(string localFilePath, string loaderID)
    {
        if (!processingFiles.TryGetValue(localFilePath, out RemoteFile? file) || !file.loaderIDs.Remove(loaderID))
        {
            return;
        }

        if (file.loaderIDs.Count == 0)
        {
            file.StopLoading();
        }
    }

    /// <summary>Removes the owner from a transfer that has finished, without stopping or reporting anything.</summary>
    internal void Release(string localFilePath, string loaderID)
    {
        if (processingFiles.TryGetValue(localFilePath, out RemoteFile? file) && !file.IsRequestActive)
        {
            file.loaderIDs.Remove(loaderID);
        }
    }

    /// <summary>Whether any transfer lists the owner (it stays listed after completion until it stops).</summary>
    public bool IsLoadingAnyFile(string loaderID)
    {
        foreach (RemoteFile file in processingFiles.Values)
        {
            if (file.loaderIDs.Contains(loaderID))
            {
                return true;
            }
        }

        return false;
    }

    private sealed class State
    {
        public RemoteFileLoader? Loader;
        public Action<string>? Added;
    }
}
