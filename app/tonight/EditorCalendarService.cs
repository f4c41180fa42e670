namespace Zendri.Lumetra;

/// <summary>The calendar service of the editor.</summary>
public class EditorCalendarService : BaseCalendarService
{
}
