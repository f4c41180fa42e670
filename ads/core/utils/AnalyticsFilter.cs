/*
 * Impression events arrive with identifiers packed into colon-joined strings, as AdCoreCenter
 * builds them, and TuneParameters unpacks them through Split according to the event category. The
 * category comes back unchanged on every path, and null parameters mean nothing was unpacked. The
 * object keeps no state, so calls need no order.
 */
using Rendo;
using Zendri.Net;

namespace Zendri.Services.AdCore.Utils;

/// <summary>
/// Turns the impression events of the advertisement client into parameter sets for the event back ends: the
/// action "campaign:ad" and the label "unit" (or "unit:action") become named parameters. The Google back end gets
/// the plain event.
/// </summary>
public sealed class AnalyticsFilter : IAnalyticsFilter
{
    public const string StartImpression = "AdCoreStartImpression";
    public const string FinishImpression = "AdCoreFinishImpression";

    public bool ShouldSkipEvent(AnalyticsComponentType componentType, string eventCategory, string eventAction) => false;

    public (string NewEventCategory, Dictionary<string, string?>? Parameters) TuneParameters(
        AnalyticsComponentType componentType, string eventCategory, string eventAction, string? eventLabel)
    {
        if (componentType is not (AnalyticsComponentType.EventStats or AnalyticsComponentType.Debug))
        {
            return (eventCategory, null);
        }

        try
        {
            if (eventCategory == StartImpression)
            {
                (string campaign, string ad) = Split(eventAction);
                return (eventCategory, new Dictionary<string, string?>(StringComparer.Ordinal) { ["Campaign"] = campaign, ["Ad"] = ad, ["UnitId"] = eventLabel });
            }

            // An ad answered without an action is logged with the label "unit:", which still
            // splits and gives an empty Action.
            if (eventCategory == FinishImpression)
            {
                (string campaign, string ad) = Split(eventAction);
                (string unit, string action) = Split(eventLabel);
                return (eventCategory, new Dictionary<string, string?>(StringComparer.Ordinal) { ["Campaign"] = campaign, ["Ad"] = ad, ["UnitId"] = unit, ["Action"] = action });
            }
        }
        catch (FormatException ex)
        {
            // A malformed text costs only the parameters: control falls through to the plain
            // return below, and the exception does not reach the caller.
            Log.Error("Error in AnalyticsFilter: " + ex.Message);
        }

        return (eventCategory, null);
    }

    public void Destroy()
    {
    }

    private static (string Before, string After) Split(string? text)
    {
        // The first colon divides, so "c1:a:2" gives "c1" and "a:2"; null becomes -1 and fails
        // like text without a colon.
        int colon = text?.IndexOf(':', StringComparison.Ordinal) ?? -1;
        if (text is null || colon < 0)
        {
            throw new FormatException("no \":\" in \"" + text + "\"");
        }

        return (text[..colon], text[(colon + 1)..]);
    }
}
