namespace Rendo;

/// <summary>
/// The observer's location service. The desktop has no receiver: after a start it runs with the host's fixed
/// position, or with fixes a script feeds in, and fails when there is neither.
/// </summary>
public sealed class LocationService
{
    private readonly LocationFix? _fixedPosition;

    internal LocationService(LocationFix? fixedPosition)
    {
        _fixedPosition = fixedPosition;
    }

    public LocationStatus Status { get; private set; }

    /// <summary>Whether the host was given a position to report: without one a start fails.</summary>
    public bool HasFixedPosition => _fixedPosition is not null;

    /// <summary>The last fix; meaningful while running.</summary>
    public LocationFix LastFix { get; private set; }

    public float DesiredAccuracyM { get; private set; }

    public float UpdateDistanceM { get; private set; }

    /// <summary>Starts updates; the status is Initializing until the next frame's input step decides.</summary>
    public void Start(float desiredAccuracyM = 10f, float updateDistanceM = 10f)
    {
        DesiredAccuracyM = desiredAccuracyM;
        UpdateDistanceM = updateDistanceM;
        if (Status != LocationStatus.Running)
        {
            Status = LocationStatus.Initializing;
        }
    }

    public void Stop() => Status = LocationStatus.Stopped;

    internal void Feed(LocationFix fix)
    {
        LastFix = fix;
        if (Status is LocationStatus.Initializing or LocationStatus.Running)
        {
            Status = LocationStatus.Running;
        }
    }

    /// <summary>At the end of the input step after a start: it runs on the fixed position, or fails.</summary>
    internal void Settle()
    {
        if (Status != LocationStatus.Initializing)
        {
            return;
        }

        if (_fixedPosition is { } fix)
        {
            LastFix = fix;
            Status = LocationStatus.Running;
        }
        else
        {
            Status = LocationStatus.Failed;
        }
    }
}
