using System.Linq.Expressions;

namespace Zendri.SQLite;

/// <summary>A query over the table of row class <typeparamref name="T"/>, built step by step and run when read.</summary>
/// <remarks>The mapper has no projection or join of table queries: <c>Select</c> is not offered, and <c>Join</c> only checks its argument. Queries are values: a step gives a new query and leaves the one it starts from as it was.</remarks>
public interface ITableQuery<T> : IEnumerable<T>
{
    ITableQuery<U> Clone<U>();

    int Count();

    ITableQuery<T> Deferred();

    T ElementAt(int index);

    T First();

    T? FirstOrDefault();

    ITableQuery<TResult> Join<TInner, TKey, TResult>(
        ITableQuery<TInner> inner,
        Expression<Func<T, TKey>> outerKeySelector,
        Expression<Func<TInner, TKey>> innerKeySelector,
        Expression<Func<T, TInner, TResult>> resultSelector);

    ITableQuery<T> OrderBy<U>(Expression<Func<T, U>> orderExpr);

    ITableQuery<T> OrderByDescending<U>(Expression<Func<T, U>> orderExpr);

    ITableQuery<T> Skip(int n);

    ITableQuery<T> Take(int n);

    ITableQuery<T> Where(Expression<Func<T, bool>> predExpr);
}
