/// <summary>The phone's own auto-rotate switch.</summary>
public static partial class Utils
{
    /// <summary>Whether the system's auto-rotate setting is on: a desktop window never rotates, so false.</summary>
    public static bool autorotateActive => false;
}
