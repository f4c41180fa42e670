namespace Zendri.Lumetra;

/// <summary>One entry of the gallery's folder list.</summary>
public class GalleryFolderData
{
    /// <summary>The id unescaped and split at "/".</summary>
    public List<string> pathComponents;

    /// <summary>The folder above; none when built.</summary>
    public GalleryFolderData? parentFolder;

    /// <summary>The folders below; empty when built.</summary>
    public List<GalleryFolderData> subFolders = [];

    /// <summary>The folder id, percent-escaped as in the gallery's tag map.</summary>
    public string id;

    public string? sortOrderValue;

    public string? name;

    public GalleryFolderData(string id, string? sortOrderValue, string? name)
    {
        ArgumentNullException.ThrowIfNull(id);
        this.id = id;
        this.sortOrderValue = sortOrderValue;
        this.name = name;
        pathComponents = [.. Uri.UnescapeDataString(id).Split('/')];
    }
}
