namespace Zendri.Lumetra;

/// <summary>The calendar service of the iOS build.</summary>
public class IOSCalendarService : BaseCalendarService
{
}
