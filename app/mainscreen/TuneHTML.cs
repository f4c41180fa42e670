namespace Zendri.Lumetra;

/// <summary>How the app's HTML texts are coloured.</summary>
public static class TuneHTML
{
    /// <summary>HTML texts use their night colours.</summary>
    public static bool nightColor;
}
