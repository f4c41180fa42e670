namespace Zendri.Lumetra;

/// <summary>The information card's provider: which section of the card is open.</summary>
/// <remarks>
/// Holds only what the sky layers read of the card: its current section and the event raised when the section
/// changes. Main thread only.
/// </remarks>
public sealed class InfoProvider
{
    /// <summary>The section name of the card's missions list.</summary>
    public const string MenuMissions = "MenuMissions";

    private static InfoProvider? s_instance;

    private string? _infoMode;

    /// <summary>Raised with the new section's name (or none) when the card changes section.</summary>
    public static event Action<string?>? OnInfoModeChanged;

    public static InfoProvider Instance => s_instance ??= new InfoProvider();

    /// <summary>The card's current section, or none; setting another value raises <see cref="OnInfoModeChanged"/>.</summary>
    public string? InfoMode
    {
        get => _infoMode;
        set
        {
            if (string.Equals(_infoMode, value, StringComparison.Ordinal))
            {
                return;
            }

            _infoMode = value;
            OnInfoModeChanged?.Invoke(value);
        }
    }
}
