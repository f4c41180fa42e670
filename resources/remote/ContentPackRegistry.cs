namespace Zendri;

/// <summary>The content packs the app knows of in this run, by id.</summary>
/// <remarks>The registry starts empty; the content catalogue adds the packs it lists. Main thread only.</remarks>
public static class ContentPackRegistry
{
    private static Dictionary<string, ContentPack> Packs => HostContext.StateOf<Registry>(HostContext.Require()).Packs;

    /// <summary>The pack with that id, or none.</summary>
    public static ContentPack? Find(string id) => Packs.GetValueOrDefault(id);

    /// <summary>Whether the pack with that id is installed; also true when no pack has that id.</summary>
    public static bool ItemInstalled(string id) => Find(id) is not { } pack || pack.State == ContentPackState.Installed;

    /// <summary>Adds a pack, replacing one of the same id.</summary>
    public static void Add(ContentPack pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        Packs[pack.Id] = pack;
    }

    private sealed class Registry
    {
        public readonly Dictionary<string, ContentPack> Packs = new(StringComparer.Ordinal);
    }
}
