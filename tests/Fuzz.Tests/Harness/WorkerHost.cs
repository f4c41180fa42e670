using Rendo;
using Zendri;

namespace Fuzz.Tests.Harness;

/// <summary>
/// A headless host made on the fuzzing thread at its first use (engine objects belong to the thread that made
/// the host) and attached as the current one there; <see cref="Dispose"/> ends it on the same thread.
/// </summary>
internal sealed class WorkerHost
{
    private Host? _host;
    private IDisposable? _attachment;

    public Host Host
    {
        get
        {
            if (_host is null)
            {
                _host = new Host(new HostOptions());
                _attachment = HostContext.Attach(_host);
            }

            return _host;
        }
    }

    public void Dispose()
    {
        _attachment?.Dispose();
        _host?.Dispose();
        _host = null;
    }
}
