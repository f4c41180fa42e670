using System.Text.Json.Nodes;
using Rendo;

namespace Zendri.Service.AdCore.Utils;

/// <summary>Turns the "channel" answer into the map of ad units by identifier.</summary>
public sealed class AdParser
{
    /// <summary>
    /// The units of the answer's "adUnits" by identifier, a later one replacing an earlier one of the same identifier;
    /// a unit that breaks the model is skipped with a log line. None when the answer holds no unit list.
    /// </summary>
    public Dictionary<string, AdUnit>? ParseAdUnits(JsonNode? node)
    {
        if (node is not JsonObject channel || channel["adUnits"] is not JsonArray units)
        {
            return null;
        }

        var map = new Dictionary<string, AdUnit>(StringComparer.Ordinal);
        foreach (JsonNode? element in units)
        {
            try
            {
                var unit = new AdUnit(element);
                map[unit.Id] = unit;
            }
            catch (FormatException ex)
            {
                Log.Error("Can't parse FillAdUnits: " + ex.Message);
            }
        }

        return map;
    }
}
