using System.Globalization;
using Rendo;

namespace Zendri;

/// <summary>
/// The desktop's local notifications: the schedule is kept in memory while the program runs, and a notification
/// that comes due is written to the log as an information line. No system notification is shown, and nothing is
/// opened, so <see cref="NotificationClicked"/> never fires here.
/// </summary>
/// <remarks>Main thread. <see cref="CheckDue"/> runs once a frame and allocates nothing while nothing is due.</remarks>
public sealed class DesktopLocalNotificationScheduler : ILocalNotificationScheduler
{
    private readonly List<Entry> _entries = new();
    private DateTime _nextDueLocal = DateTime.MaxValue;

#pragma warning disable CS0067 // The desktop has no way to open a notification.
    public event Action<IReadOnlyDictionary<string, string>?>? NotificationClicked;
#pragma warning restore CS0067

    /// <summary>How many notifications wait.</summary>
    public int Count => _entries.Count;

    public void Initialize()
    {
    }

    public void Schedule(DateTime localTime, string? title, string? text, int id, IReadOnlyDictionary<string, string> userInfo, string? profile)
    {
        Cancel(id);
        _entries.Add(new Entry(id, localTime, title ?? string.Empty, text ?? string.Empty));
        if (localTime < _nextDueLocal)
        {
            _nextDueLocal = localTime;
        }
    }

    public void Cancel(int id)
    {
        if (_entries.RemoveAll(e => e.Id == id) > 0)
        {
            RecomputeNext();
        }
    }

    /// <summary>Writes and drops the notifications due at <paramref name="localNow"/> (the device's local time).</summary>
    public void CheckDue(DateTime localNow)
    {
        if (localNow < _nextDueLocal)
        {
            return;
        }

        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            Entry entry = _entries[i];
            if (entry.LocalTime <= localNow)
            {
                _entries.RemoveAt(i);
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Notification {0} due: {1}: {2}", entry.Id, Log.Excerpt(entry.Title), Log.Excerpt(entry.Text)));
            }
        }

        RecomputeNext();
    }

    private void RecomputeNext()
    {
        _nextDueLocal = DateTime.MaxValue;
        foreach (Entry entry in _entries)
        {
            if (entry.LocalTime < _nextDueLocal)
            {
                _nextDueLocal = entry.LocalTime;
            }
        }
    }

    private readonly record struct Entry(int Id, DateTime LocalTime, string Title, string Text);
}
