using Rendo;

namespace Zendri.Sky;

/// <summary>The colours of the current style and the device-quality switches, as the app answers them.</summary>
/// <remarks>
/// Filled once by the app before the sky scene's first frame. Only <see cref="OnStyleChanged"/> may stay empty;
/// reading any other hook the app has not filled fails with an error naming it. Main thread only.
/// </remarks>
public static class VisualState
{
    public delegate bool GetBool();

    /// <summary>The current style's colour of a key, falling back to the default key when one is given.</summary>
    public static Func<string, string?, Rgba>? GetColorByKey;

    /// <summary>Raised by <see cref="StyleChanged"/>; scene objects add and remove their recolouring here.</summary>
    public static Action? OnStyleChanged;

    public static GetBool? SupportStarTwinkle;

    public static GetBool? SupportStarTrails;

    public static GetBool? SupportSunEffect;

    /// <summary>Whether the body or model of a busy object is loaded ahead and kept.</summary>
    public static GetBool? SupportPreloadSelectedObject;

    /// <summary>The colour of <paramref name="colorKey"/> in the current style.</summary>
    public static Rgba ColorByKey(string colorKey, string? defaultColorKey = null) =>
        Filled(GetColorByKey, nameof(GetColorByKey))(colorKey, defaultColorKey);

    public static bool StarTwinkle => Filled(SupportStarTwinkle, nameof(SupportStarTwinkle))();

    public static bool StarTrails => Filled(SupportStarTrails, nameof(SupportStarTrails))();

    public static bool SunEffect => Filled(SupportSunEffect, nameof(SupportSunEffect))();

    public static bool PreloadSelectedObject => Filled(SupportPreloadSelectedObject, nameof(SupportPreloadSelectedObject))();

    /// <summary>Raises <see cref="OnStyleChanged"/> when it is set; otherwise nothing.</summary>
    public static void StyleChanged() => OnStyleChanged?.Invoke();

    private static T Filled<T>(T? hook, string name)
        where T : Delegate =>
        hook ?? throw new InvalidOperationException(
            "VisualState." + name + " is not filled: the app fills the sky library's hooks before the sky scene's first frame.");
}
