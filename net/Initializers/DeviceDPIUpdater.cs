using System.Text.Json.Nodes;
using Rendo;
using Zendri.Net;

namespace Zendri.Initializer;

/// <summary>Installs the remote value "custom_dpi" (device model to DPI) and recomputes the DPI and pixel scale at every fetch.</summary>
/// <remarks>Must come after <see cref="ConfigInitializer"/>, which creates the remote configuration.</remarks>
public sealed class DeviceDPIUpdater
{
    public DeviceDPIUpdater()
    {
        if (!RemoteConfig.HasInstance)
        {
            Log.Error("DeviceDPIUpdater should be initialized after RemoteConfig");
            return;
        }

        RemoteConfig.Instance!.OnFetchComplete += OnFetchComplete;
        OnFetchComplete();
    }

    public void OnFetchComplete()
    {
        if (RemoteConfig.GetValue<JsonObject>("custom_dpi") is not JsonObject map)
        {
            return;
        }

        var dpis = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            foreach (KeyValuePair<string, JsonNode?> entry in map)
            {
                dpis[entry.Key] = ToInt(entry.Value);
            }
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or InvalidOperationException)
        {
            Log.Error("DeviceDPIUpdater receive custom dpi with exception: " + ex.Message);
            return;
        }

        Device.CustomIOSDPIs = dpis;
        Device.ResetDPI();
        Utils.ResetPixelScale();
    }

    private static int ToInt(JsonNode? value)
    {
        if (value is JsonValue v)
        {
            if (v.TryGetValue(out int number))
            {
                return number;
            }

            if (v.TryGetValue(out string? text))
            {
                return int.Parse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture);
            }

            if (v.TryGetValue(out double real))
            {
                return checked((int)real);
            }
        }

        throw new FormatException("The value " + (value?.ToJsonString() ?? "null") + " is not a number.");
    }
}
