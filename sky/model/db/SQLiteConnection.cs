/*
 * Adapts the SQLite-net connection to the program's own ISQLiteConnection, so callers need not
 * depend on the mapper's types. Both ways of opening, the public constructor and OpenReadOnly, end
 * in one private constructor that records the flags and opens the file. After that, calls pass
 * straight to InternalObj, with results and exceptions unchanged. Table alone differs: it wraps
 * this connection in the program's own query type.
 */
using System.Collections;
using System.Linq.Expressions;
using Mapper = SQLite;

namespace Zendri.SQLite;

/// <summary>A connection of the object mapper, owned for its whole life; every operation forwards to it.</summary>
public sealed class SQLiteConnection : ISQLiteConnection
{
    /// <summary>Read and write, create when missing (SQLite's 2 | 4).</summary>
    internal const Mapper.SQLiteOpenFlags SingleThreadFlags = Mapper.SQLiteOpenFlags.ReadWrite | Mapper.SQLiteOpenFlags.Create;

    /// <summary>As <see cref="SingleThreadFlags"/> with one mutex around the connection (0x10000): serialised mode.</summary>
    internal const Mapper.SQLiteOpenFlags ThreadSafeFlags = SingleThreadFlags | Mapper.SQLiteOpenFlags.FullMutex;

    /// <summary>
    /// The threadSafe argument decides only whether the mutex flag is added; either way a missing
    /// file is created, so check for it first where an empty database would do harm.
    /// </summary>
    public SQLiteConnection(string databasePath, bool storeDateTimeAsTicks, bool threadSafe)
        : this(databasePath, storeDateTimeAsTicks, threadSafe ? ThreadSafeFlags : SingleThreadFlags)
    {
    }

    /// <summary>
    /// Told apart from the public constructor by its third parameter alone: a bool selects that
    /// one, flags select this one.
    /// </summary>
    private SQLiteConnection(string databasePath, bool storeDateTimeAsTicks, Mapper.SQLiteOpenFlags flags)
    {
        // Set before the open, because the next line reads the property.
        OpenFlags = flags;
        InternalObj = new Mapper.SQLiteConnection(databasePath, OpenFlags, storeDateTimeAsTicks);
    }

    /// <summary>Opens an existing file for reading only (never created, never written); serialised when <paramref name="threadSafe"/>.</summary>
    public static SQLiteConnection OpenReadOnly(string databasePath, bool storeDateTimeAsTicks, bool threadSafe) =>
        new(databasePath, storeDateTimeAsTicks, Mapper.SQLiteOpenFlags.ReadOnly | (threadSafe ? Mapper.SQLiteOpenFlags.FullMutex : 0));

    /// <summary>The mapper's open connection.</summary>
    public Mapper.SQLiteConnection InternalObj { get; }

    /// <summary>The flags the file was opened with.</summary>
    internal Mapper.SQLiteOpenFlags OpenFlags { get; }

    public TimeSpan BusyTimeout
    {
        get => InternalObj.BusyTimeout;
        set => InternalObj.BusyTimeout = value;
    }

    public string DatabasePath => InternalObj.DatabasePath;

    public bool IsInTransaction => InternalObj.IsInTransaction;

    public bool StoreDateTimeAsTicks => InternalObj.StoreDateTimeAsTicks;

    public bool TimeExecution
    {
        get => InternalObj.TimeExecution;
        set => InternalObj.TimeExecution = value;
    }

    public bool Trace
    {
        get => InternalObj.Trace;
        set => InternalObj.Trace = value;
    }

    /// <summary>
    /// Throws when a transaction is already open on this connection; RunInTransaction can be used
    /// inside one.
    /// </summary>
    public void BeginTransaction() => InternalObj.BeginTransaction();

    public void Close() => InternalObj.Close();

    public void Commit() => InternalObj.Commit();

    /// <summary>
    /// Rows are read while the result is enumerated, so the connection must stay open until the
    /// loop ends; Query loads them all first.
    /// </summary>
    public IEnumerable<T> DeferredQuery<T>(string query, params object[] args)
        where T : new() => InternalObj.DeferredQuery<T>(query, args);

    /// <summary>
    /// Finds the row by the object's primary key, ignoring its other values, and returns the number
    /// of rows deleted.
    /// </summary>
    public int Delete(object objectToDelete) => InternalObj.Delete(objectToDelete);

    public int Delete<T>(object primaryKey) => InternalObj.Delete<T>(primaryKey);

    public int DeleteAll<T>() => InternalObj.DeleteAll<T>();

    public int DropTable<T>() => InternalObj.DropTable<T>();

    public int Execute(string query, params object[] args) => InternalObj.Execute(query, args);

    public T ExecuteScalar<T>(string query, params object[] args) => InternalObj.ExecuteScalar<T>(query, args);

    /// <summary>
    /// Gives null when no row matches, where Get throws; choose by whether a missing row is an
    /// expected case.
    /// </summary>
    public T? Find<T>(Expression<Func<T, bool>> predicate)
        where T : new() => InternalObj.Find(predicate);

    public T? Find<T>(object pk)
        where T : new() => InternalObj.Find<T>(pk);

    public T Get<T>(Expression<Func<T, bool>> predicate)
        where T : new() => InternalObj.Get(predicate);

    public T Get<T>(object pk)
        where T : new() => InternalObj.Get<T>(pk);

    public int Insert(object obj) => InternalObj.Insert(obj);

    /// <summary>
    /// The extra text goes into the statement as SQL, between INSERT and INTO, for example "OR
    /// REPLACE"; it is not a bound value, so never build it from data.
    /// </summary>
    public int Insert(object obj, string extra) => InternalObj.Insert(obj, extra);

    public int Insert(object obj, string extra, Type objType) => InternalObj.Insert(obj, extra, objType);

    public int Insert(object obj, Type objType) => InternalObj.Insert(obj, objType);

    /// <summary>
    /// The mapper wraps the whole batch in a transaction by default, so a failing row leaves none
    /// of them stored.
    /// </summary>
    public int InsertAll(IEnumerable objects) => InternalObj.InsertAll(objects);

    public int InsertAll(IEnumerable objects, string extra) => InternalObj.InsertAll(objects, extra);

    public int InsertAll(IEnumerable objects, Type objType) => InternalObj.InsertAll(objects, objType);

    /// <summary>
    /// Replaces the entire row of the same primary key: a property left at its default overwrites
    /// the stored column.
    /// </summary>
    public int InsertOrReplace(object obj) => InternalObj.InsertOrReplace(obj);

    public int InsertOrReplace(object obj, Type objType) => InternalObj.InsertOrReplace(obj, objType);

    public List<T> Query<T>(string query, params object[] args)
        where T : new() => InternalObj.Query<T>(query, args);

    public void Release(string savepoint) => InternalObj.Release(savepoint);

    public void Rollback() => InternalObj.Rollback();

    public void RollbackTo(string savepoint) => InternalObj.RollbackTo(savepoint);

    /// <summary>
    /// Commits when the action returns; if it throws, rolls back and lets the exception reach the
    /// caller. UpdateEllipticalsFromServer relies on this to leave its table unchanged on failure.
    /// </summary>
    public void RunInTransaction(Action action) => InternalObj.RunInTransaction(action);

    /// <summary>
    /// Returns the savepoint's name, which the caller keeps and hands to Release or RollbackTo.
    /// </summary>
    public string SaveTransactionPoint() => InternalObj.SaveTransactionPoint();

    /// <summary>
    /// Passes this wrapper, not InternalObj, so the query depends on this connection staying open
    /// until it is read.
    /// </summary>
    public ITableQuery<T> Table<T>()
        where T : new() => new TableQuery<T>(this);

    /// <summary>
    /// Matches by primary key and returns 0 when no such row exists; it does not insert one.
    /// </summary>
    public int Update(object obj) => InternalObj.Update(obj);

    public int Update(object obj, Type objType) => InternalObj.Update(obj, objType);

    public int UpdateAll(IEnumerable objects) => InternalObj.UpdateAll(objects);

    /// <summary>
    /// Closes the mapper's connection, which this object owns; code that took InternalObj must not
    /// use it afterwards.
    /// </summary>
    public void Dispose() => InternalObj.Dispose();
}
