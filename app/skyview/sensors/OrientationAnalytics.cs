using System.Globalization;
using Zendri.Net;

namespace Zendri.Lumetra;

/// <summary>
/// Reports how long the screen stayed in portrait or landscape: the event "Orientation" with the orientation and
/// the duration's bucket in seconds. Its report step runs at creation, at every orientation change and at every
/// pause and resume; the steps alternate between starting a stopwatch and reporting what it measured.
/// </summary>
/// <remarks>On "/Sky". The stopwatch reads the host's real-time clock. Main thread.</remarks>
public sealed class OrientationAnalytics : Rendo.NodeScript
{
    public const string EventCategory = "Orientation";

    private static readonly int[] BucketLimits = [1, 5, 15, 30, 60, 180, 300];

    private bool _currentIsPortrait;
    private bool _isLogging;
    private double? _watchStartedAt;
    private Action? _report;

    /// <summary>The bucket of a duration of <paramref name="seconds"/> whole seconds (1 and more).</summary>
    public static int Bucket(long seconds)
    {
        foreach (int limit in BucketLimits)
        {
            if (seconds <= limit)
            {
                return limit;
            }
        }

        return 600;
    }

    protected override void OnCreate() => Report();

    protected override void OnEnabled()
    {
        _report ??= Report;
        if (Orientation.Instance is { } orientation)
        {
            orientation.OrientationChanged += _report;
        }
    }

    protected override void OnDisabled()
    {
        if (_report is not null && Singleton<Orientation>.HasInstance && Orientation.Instance is { } orientation)
        {
            orientation.OrientationChanged -= _report;
        }
    }

    protected override void OnPause(bool paused) => Report();

    private void Report()
    {
        if (_isLogging)
        {
            _currentIsPortrait = Device.IsPortrait;
            _watchStartedAt = Host.Time.RealTimeSinceStartupAsDouble;
        }
        else
        {
            long seconds = _watchStartedAt is double start ? (long)Math.Floor(Host.Time.RealTimeSinceStartupAsDouble - start) : 0;
            if (seconds > 0)
            {
                Analytics.LogEvent(EventCategory, new Dictionary<string, string?>
                {
                    ["Orientation"] = _currentIsPortrait ? "Portrait" : "Landscape",
                    ["Duration"] = Bucket(seconds).ToString(CultureInfo.InvariantCulture),
                });
            }

            _watchStartedAt = null;
        }

        _isLogging = !_isLogging;
    }
}
