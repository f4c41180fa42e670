namespace Zendri;

/// <summary>
/// The speech engine over the app's Android plug-in "com.zendritech.common.TextToSpeechPlugin": obtained and started
/// with the current activity at construction, stopped and released at disposal.
/// </summary>
/// <remarks>
/// The locale is not sent: the plug-in speaks in a language of its own choice. After disposal the properties read
/// 0 and nothing is sent. Failures of the bridge reach the caller. Main thread.
/// </remarks>
public class TextToSpeechAndroidImpl : ITextToSpeechImpl, IDisposable
{
    public const string PluginClass = "com.zendritech.common.TextToSpeechPlugin";

    /// <summary>When true at construction, the plug-in is asked to prefer Google's engine; nothing turns it on.</summary>
    public static bool UseGoogleEngine;

    private IBridgeObject? _plugin;
    private bool isDisposed;

    public TextToSpeechAndroidImpl(IAndroidBridge bridge)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        using IBridgeObject activity = bridge.CurrentActivity();
        IBridgeObject plugin = bridge.CallStatic<IBridgeObject>(PluginClass, "getInstance");
        try
        {
            if (UseGoogleEngine)
            {
                plugin.Call("setPreferredEnginePackageName", "com.google.android.tts");
            }

            plugin.Call<bool>("start", activity);
        }
        catch
        {
            plugin.Dispose();
            throw;
        }

        _plugin = plugin;
    }

    public virtual float SpeechRate
    {
        get => _plugin?.Call<float>("getSpeechRate") ?? 0f;
        set => _plugin?.Call("setSpeechRate", value);
    }

    public virtual float Pitch
    {
        get => _plugin?.Call<float>("getPitch") ?? 0f;
        set => _plugin?.Call("setPitch", value);
    }

    public virtual float Volume
    {
        get => _plugin?.Call<float>("getVolume") ?? 0f;
        set => _plugin?.Call("setVolume", value);
    }

    public virtual void Speak(string? stringToSpeak, string? localeId)
    {
        if (_plugin is null || string.IsNullOrEmpty(stringToSpeak))
        {
            return;
        }

        _plugin.Call<bool>("speak", stringToSpeak);
    }

    public virtual bool IsAvailable() => true;

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (isDisposed)
        {
            return;
        }

        if (_plugin is not null)
        {
            IBridgeObject plugin = _plugin;
            _plugin = null;
            try
            {
                plugin.Call("stop");
            }
            finally
            {
                plugin.Dispose();
            }
        }

        isDisposed = true;
    }
}
