using System.Collections;
using System.Linq.Expressions;

namespace Zendri.SQLite;

/// <summary>An open database: parameterised statements whose rows come back as objects, table queries, and row writes.</summary>
/// <remarks>
/// Statements take their values as bound arguments for "?" placeholders; no value is pasted into SQL text.
/// A row class maps to the table of its name; its public writable properties (not marked ignored) are its columns.
/// Failures of the database reach the caller.
/// </remarks>
public interface ISQLiteConnection : IDisposable
{
    void BeginTransaction();

    TimeSpan BusyTimeout { get; set; }

    void Close();

    void Commit();

    string DatabasePath { get; }

    IEnumerable<T> DeferredQuery<T>(string query, params object[] args)
        where T : new();

    int Delete(object objectToDelete);

    int Delete<T>(object primaryKey);

    int DeleteAll<T>();

    int DropTable<T>();

    int Execute(string query, params object[] args);

    T ExecuteScalar<T>(string query, params object[] args);

    T? Find<T>(Expression<Func<T, bool>> predicate)
        where T : new();

    T? Find<T>(object pk)
        where T : new();

    T Get<T>(Expression<Func<T, bool>> predicate)
        where T : new();

    T Get<T>(object pk)
        where T : new();

    int Insert(object obj);

    int Insert(object obj, string extra);

    int Insert(object obj, string extra, Type objType);

    int Insert(object obj, Type objType);

    int InsertAll(IEnumerable objects);

    int InsertAll(IEnumerable objects, string extra);

    int InsertAll(IEnumerable objects, Type objType);

    int InsertOrReplace(object obj);

    int InsertOrReplace(object obj, Type objType);

    bool IsInTransaction { get; }

    List<T> Query<T>(string query, params object[] args)
        where T : new();

    void Release(string savepoint);

    void Rollback();

    void RollbackTo(string savepoint);

    void RunInTransaction(Action action);

    string SaveTransactionPoint();

    bool StoreDateTimeAsTicks { get; }

    ITableQuery<T> Table<T>()
        where T : new();

    bool TimeExecution { get; set; }

    bool Trace { get; set; }

    int Update(object obj);

    int Update(object obj, Type objType);

    int UpdateAll(IEnumerable objects);
}
