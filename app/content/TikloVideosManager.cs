namespace Zendri.Lumetra;

/// <summary>
/// The children's video section's state: the answer of the last album check, on which the video panel shows its
/// list or its error, and whether that answer arrived since the check was last started.
/// </summary>
/// <remarks>Main thread.</remarks>
public sealed class TikloVideosManager : Singleton<TikloVideosManager>
{
    private bool? _lastCheckVideoServerInfoResult;
    private bool _receiveCheckVideoResult;

    /// <summary>Raised after an answer that differs from the one before, and after every failure.</summary>
    public event Action<TikloVideosManager>? StateChanged;

    /// <summary>The last check succeeded.</summary>
    public bool ShouldShowList => _lastCheckVideoServerInfoResult == true;

    /// <summary>An answer arrived since the last start, and it was no success.</summary>
    public bool ShouldShowError => _receiveCheckVideoResult && !ShouldShowList;

    /// <summary>The last answer; none before the first.</summary>
    public bool? LastResult => _lastCheckVideoServerInfoResult;

    /// <summary>Starts an album check (a tap on the menu entry, or the panel's retry); a provider-less run answers nothing.</summary>
    public void RegisterMenuItemClick()
    {
        _receiveCheckVideoResult = false;
        TikloVideosProvider.Instance?.CheckVideoServerInfo(OnCheckAnswered);
    }

    private void OnCheckAnswered(bool arrived)
    {
        _receiveCheckVideoResult = true;
        bool changed = _lastCheckVideoServerInfoResult != arrived;
        _lastCheckVideoServerInfoResult = arrived;
        if (changed || !arrived)
        {
            StateChanged?.Invoke(this);
        }
    }
}
