namespace Zendri.Lumetra;

/// <summary>The news detail view. This is its least form: only the installed customizer.</summary>
public static class NewsFeedDetailInfo
{
    /// <summary>The customizer of the link buttons and credits, or none.</summary>
    public static object? customizer;
}
