namespace Zendri;

/// <summary>
/// A scripted interstitial SDK for tests: its objects load, fail, open and close when the test says so, and raise
/// their events from a thread-pool thread, as a real network does.
/// </summary>
/// <remarks>Each command waits until the event was raised, so the test knows it is queued wherever the receiver put it.</remarks>
public sealed class FakeInterstitialAdSdk : IInterstitialAdSdk
{
    private readonly List<FakeInterstitialAdObject> _created = new();

    /// <summary>Every object made, in order of making.</summary>
    public IReadOnlyList<FakeInterstitialAdObject> Created
    {
        get
        {
            lock (_created)
            {
                return _created.ToArray();
            }
        }
    }

    public IInterstitialAdObject CreateInterstitial(string unitId)
    {
        var made = new FakeInterstitialAdObject(unitId);
        lock (_created)
        {
            _created.Add(made);
        }

        return made;
    }

    /// <summary>The objects made for <paramref name="unitId"/>, oldest first.</summary>
    public FakeInterstitialAdObject[] For(string unitId) => Created.Where(o => o.UnitId == unitId).ToArray();

    /// <summary>The newest object made for <paramref name="unitId"/>.</summary>
    public FakeInterstitialAdObject Last(string unitId) => For(unitId)[^1];
}

/// <summary>One scripted interstitial: it records what it was asked and answers on command.</summary>
public sealed class FakeInterstitialAdObject : IInterstitialAdObject
{
    private volatile bool _loaded;

    internal FakeInterstitialAdObject(string unitId) => UnitId = unitId;

    public event EventHandler? Loaded;

    public event EventHandler<AdLoadFailedEventArgs>? FailedToLoad;

    public event EventHandler? Opening;

    public event EventHandler? Closed;

    public event EventHandler? LeavingApplication;

    public string UnitId { get; }

    public int Loads { get; private set; }

    public int Shows { get; private set; }

    public bool Destroyed { get; private set; }

    /// <summary>Whether a shown advertisement raises its opening event at once.</summary>
    public bool OpensOnShow { get; set; } = true;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Loads++;
    }

    public bool IsLoaded() => _loaded;

    public void Show()
    {
        if (!_loaded || Destroyed)
        {
            return;
        }

        Shows++;
        _loaded = false;
        if (OpensOnShow)
        {
            Raise(() => Opening?.Invoke(this, EventArgs.Empty));
        }
    }

    public void Destroy()
    {
        Destroyed = true;
        _loaded = false;
    }

    /// <summary>The network answers the load with an advertisement.</summary>
    public void CompleteLoad()
    {
        _loaded = true;
        Raise(() => Loaded?.Invoke(this, EventArgs.Empty));
    }

    /// <summary>The network answers the load with a failure.</summary>
    public void FailLoad(string message) => Raise(() => FailedToLoad?.Invoke(this, new AdLoadFailedEventArgs(message)));

    /// <summary>The user closes the shown advertisement.</summary>
    public void Close() => Raise(() => Closed?.Invoke(this, EventArgs.Empty));

    /// <summary>The user follows the advertisement out of the app.</summary>
    public void LeaveApplication() => Raise(() => LeavingApplication?.Invoke(this, EventArgs.Empty));

    private static void Raise(Action raise) => Task.Run(raise).Wait();
}
