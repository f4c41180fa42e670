using System.Globalization;
using Rendo;

namespace Zendri;

/// <summary>
/// Values meant to be mirrored to a cloud key-value service; this platform has no cloud side, so they live in the
/// engine's own store under bare keys. Reads never fail: an error is a warning line and the default.
/// </summary>
/// <remarks>Doubles are stored as invariant text, so they read back the same whatever the device's language. No write flushes the store.</remarks>
public sealed class CloudManager
{
    private static readonly CloudManager s_instance = new();

    /// <summary>Raised with a key whose cloud value changed; this platform has no cloud side to raise it.</summary>
    public Action<string>? OnValueChanged;

    private CloudManager()
    {
        NativeLog.Log("CloudManager configured");
    }

    public static CloudManager Instance => s_instance;

    private static SettingsStore Store => HostContext.Require().Settings;

    public double ReadLocalKeyDoubleValue(string keyString, double defaultValue)
    {
        try
        {
            string text = Store.GetString(keyString, defaultValue.ToString("R", CultureInfo.InvariantCulture));
            return text.Length == 0 ? defaultValue : double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or ArgumentException or InvalidOperationException)
        {
            Log.Warning("CloudManager.ReadLocalKeyDoubleValue: " + keyString + ": " + ex.Message);
            return defaultValue;
        }
    }

    public double ReadCloudKeyDoubleValue(string keyString, double defaultValue)
    {
        try
        {
            string text = Store.GetString(keyString, defaultValue.ToString("R", CultureInfo.InvariantCulture));
            return double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or ArgumentException or InvalidOperationException)
        {
            Log.Warning("CloudManager.ReadCloudKeyDoubleValue: " + keyString + ": " + ex.Message);
            return defaultValue;
        }
    }

    /// <summary>Stores the double as invariant text with at most 15 significant digits.</summary>
    public void WriteDoubleValue(string keyString, double doubleValue) =>
        Store.SetString(keyString, doubleValue.ToString("G15", CultureInfo.InvariantCulture));

    public int ReadLocalKeyIntegerValue(string keyString, int defaultValue)
    {
        try
        {
            return Store.GetInt(keyString, defaultValue);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            Log.Warning("CloudManager.ReadLocalKeyIntegerValue: " + keyString + ": " + ex.Message);
            return defaultValue;
        }
    }

    public int ReadCloudKeyIntegerValue(string keyString, int defaultValue) => defaultValue;

    public void WriteIntegerValue(string keyString, int intValue) => Store.SetInt(keyString, intValue);

    public string ReadLocalKeyStringValue(string keyString, string defaultValue) => ReadString("ReadLocalKeyStringValue", keyString, defaultValue);

    public string ReadCloudKeyStringValue(string keyString, string defaultValue) => ReadString("ReadCloudKeyStringValue", keyString, defaultValue);

    public void WriteStringValue(string keyString, string stringValue) => Store.SetString(keyString, stringValue);

    /// <summary>Does nothing: there is no cloud session to end on the desktop.</summary>
    public void Finish()
    {
    }

    /// <summary>Does nothing: the desktop keeps no cloud-side copies to clean.</summary>
    public void CleanPrefs()
    {
    }

    private static string ReadString(string operation, string keyString, string defaultValue)
    {
        try
        {
            return Store.GetString(keyString, defaultValue);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            Log.Warning("CloudManager." + operation + ": " + keyString + ": " + ex.Message);
            return defaultValue;
        }
    }
}
