using Rendo;

namespace Zendri;

public static partial class AssetBundleLoader
{
    /// <summary>Completions waiting for an asset, per asset id; a key's list exists while a load for it runs.</summary>
    public sealed class CompletionMap : CompletionLists<Action<EngineObject?>>
    {
    }

    /// <summary>Ordered completion lists per key.</summary>
    public abstract class CompletionLists<TCompletion>
        where TCompletion : Delegate
    {
        private readonly Dictionary<string, List<TCompletion>> pathToCompletionList = new(StringComparer.Ordinal);

        /// <summary>Whether a list exists for <paramref name="key"/>; false for none.</summary>
        public bool HasCompletions(string? key) => key is not null && pathToCompletionList.ContainsKey(key);

        /// <summary>Appends <paramref name="completion"/> to the key's list, making the list on first use; none of either does nothing.</summary>
        public void AddCompletion(string? key, TCompletion? completion)
        {
            if (key is null || completion is null)
            {
                return;
            }

            if (!pathToCompletionList.TryGetValue(key, out List<TCompletion>? list))
            {
                list = new List<TCompletion>(1);
                pathToCompletionList.Add(key, list);
            }

            list.Add(completion);
        }

        /// <summary>Removes and returns the key's list, in the order of addition; none when there is none.</summary>
        public List<TCompletion>? GetAndClearCompletions(string? key) =>
            key is not null && pathToCompletionList.Remove(key, out List<TCompletion>? list) ? list : null;
    }
}
