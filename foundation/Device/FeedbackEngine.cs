namespace Zendri;

/// <summary>A short vibration as touch feedback, where the phone has no haptic engine the app drives.</summary>
public sealed class FeedbackEngine
{
    private static readonly string[] s_hapticModelPrefixes = ["iPhone9", "iPhone10", "iPhone11", "iPhone12"];

    /// <summary>Vibrates once unless the phone has a haptic engine.</summary>
    public static void Feedback()
    {
        if (!HapticAvailable())
        {
            Vibrate();
        }
    }

    /// <summary>True for the iPhone models with a haptic engine; never on Android.</summary>
    public static bool HapticAvailable()
    {
        string model = Device.Model;
        foreach (string prefix in s_hapticModelPrefixes)
        {
            if (model.StartsWith(prefix, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    public static void Prepare() => HapticAvailable();

    public static void Vibrate() => Device.Platform.Vibrate();

    /// <summary>Does nothing: the desktop has no haptic engine.</summary>
    public static void Haptic()
    {
    }
}
