namespace Zendri.SQLite;

/// <summary>The one connection factory.</summary>
/// <remarks>Made on first use without a lock: the factory holds no state, so two made in a race do no harm.</remarks>
public sealed class SQLiteFactory : ISQLiteFactory
{
    private static ISQLiteFactory? instance;

    public static ISQLiteFactory Instance => instance ??= new SQLiteFactory();

    public ISQLiteConnection CreateConnection(string databasePath, bool storeDateTimeAsTicks, bool threadSafe) =>
        new SQLiteConnection(databasePath, storeDateTimeAsTicks, threadSafe);

    public ISQLiteConnection CreateReadOnlyConnection(string databasePath, bool storeDateTimeAsTicks, bool threadSafe) =>
        SQLiteConnection.OpenReadOnly(databasePath, storeDateTimeAsTicks, threadSafe);
}
