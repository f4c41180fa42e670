namespace Zendri;

/// <summary>The web domain of app-indexing links.</summary>
public static class AppIndexingDomainIdentifier
{
    private static readonly CachedConstant s_value = new("AppIndexingDomain", "appIndexingDomain", "defaultAppIndexingDomain");

    public static string AppIndexingDomain => s_value.Value;
}
