namespace Zendri.Lumetra;

/// <summary>The calendar service of the Android build, which the notification manager makes.</summary>
public class AndroidCalendarService : BaseCalendarService
{
}
