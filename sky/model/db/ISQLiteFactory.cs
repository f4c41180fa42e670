namespace Zendri.SQLite;

/// <summary>Opens connections to SQLite database files.</summary>
public interface ISQLiteFactory
{
    /// <summary>Opens <paramref name="databasePath"/> for reading and writing, creating it when missing; serialised when <paramref name="threadSafe"/>.</summary>
    ISQLiteConnection CreateConnection(string databasePath, bool storeDateTimeAsTicks, bool threadSafe);

    /// <summary>Opens the existing file <paramref name="databasePath"/> for reading only; serialised when <paramref name="threadSafe"/>.</summary>
    ISQLiteConnection CreateReadOnlyConnection(string databasePath, bool storeDateTimeAsTicks, bool threadSafe);
}
