namespace Zendri;

/// <summary>The platform's local-notification scheduler. Main thread.</summary>
public interface ILocalNotificationScheduler
{
    /// <summary>Raised when the user opens a notification, with its user data (none when it had none); on a thread of the scheduler's choosing.</summary>
    event Action<IReadOnlyDictionary<string, string>?>? NotificationClicked;

    /// <summary>Prepares the scheduler: received notifications not handled by the app, ids given by the app.</summary>
    void Initialize();

    /// <summary>Schedules a notification at a local date-time of the device.</summary>
    void Schedule(DateTime localTime, string? title, string? text, int id, IReadOnlyDictionary<string, string> userInfo, string? profile);

    void Cancel(int id);
}
