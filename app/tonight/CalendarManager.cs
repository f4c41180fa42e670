namespace Zendri.Lumetra;

/// <summary>The calendar service; one per run (per host).</summary>
public sealed class CalendarManager
{
    public static CalendarManager Instance => HostContext.StateOf<CalendarManager>(HostContext.Require());

    /// <summary>The notification settings, or none until the sky settings give it its container.</summary>
    public CalendarSettings? Settings { get; set; }
}
