using System.Collections;
using System.Linq.Expressions;
using Mapper = SQLite;

namespace Zendri.SQLite;

/// <summary>A table query of the object mapper, wrapped; each step wraps the mapper's new query.</summary>
public sealed class TableQuery<T> : Mapper.BaseTableQuery, ITableQuery<T>
{
    public TableQuery(Mapper.TableQuery<T> internalObj)
    {
        InternalObj = internalObj;
    }

    public TableQuery(SQLiteConnection connection)
    {
        InternalObj = new Mapper.TableQuery<T>(connection.InternalObj);
    }

    /// <summary>The mapper's query.</summary>
    public Mapper.TableQuery<T> InternalObj { get; }

    public ITableQuery<U> Clone<U>() => new TableQuery<U>(InternalObj.Clone<U>());

    public int Count() => InternalObj.Count();

    public ITableQuery<T> Deferred() => new TableQuery<T>(InternalObj.Deferred());

    public T ElementAt(int index) => InternalObj.ElementAt(index);

    public T First() => InternalObj.First();

    public T? FirstOrDefault() => InternalObj.FirstOrDefault();

    /// <summary>Refuses a query of another kind; the mapper itself offers no join of table queries.</summary>
    /// <exception cref="ArgumentException"><paramref name="inner"/> is not this layer's query.</exception>
    /// <exception cref="NotSupportedException">Always after the type test: nothing in the system joins table queries.</exception>
    public ITableQuery<TResult> Join<TInner, TKey, TResult>(
        ITableQuery<TInner> inner,
        Expression<Func<T, TKey>> outerKeySelector,
        Expression<Func<TInner, TKey>> innerKeySelector,
        Expression<Func<T, TInner, TResult>> resultSelector)
    {
        if (inner is not TableQuery<TInner>)
        {
            throw new ArgumentException("Inner query must have the same type as this (" + GetType().FullName + "). ", nameof(inner));
        }

        throw new NotSupportedException("The object mapper has no join of table queries; write the join as a parameterised statement.");
    }

    public ITableQuery<T> OrderBy<U>(Expression<Func<T, U>> orderExpr) => new TableQuery<T>(InternalObj.OrderBy(orderExpr));

    public ITableQuery<T> OrderByDescending<U>(Expression<Func<T, U>> orderExpr) => new TableQuery<T>(InternalObj.OrderByDescending(orderExpr));

    public ITableQuery<T> Skip(int n) => new TableQuery<T>(InternalObj.Skip(n));

    public ITableQuery<T> Take(int n) => new TableQuery<T>(InternalObj.Take(n));

    public ITableQuery<T> Where(Expression<Func<T, bool>> predExpr) => new TableQuery<T>(InternalObj.Where(predExpr));

    public IEnumerator<T> GetEnumerator() => InternalObj.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => InternalObj.GetEnumerator();
}
