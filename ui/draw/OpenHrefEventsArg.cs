namespace Zendri.UI;

/// <summary>A tap on a link of a text: its target.</summary>
public sealed class OpenHrefEventsArg : EventArgs
{
    public OpenHrefEventsArg(string href)
    {
        Href = href;
    }

    public string Href { get; }
}
