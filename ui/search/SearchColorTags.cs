namespace Zendri.UI;

/// <summary>Style colour tags of a search row; a none tag keeps the row template's own.</summary>
public readonly record struct SearchColorTags(string? TitleColorTag, string? CommentColorTag, string? InfoColorTag, string? IconColorTag, string? BackgroundColorTag)
{
    public static SearchColorTags Empty => default;
}
