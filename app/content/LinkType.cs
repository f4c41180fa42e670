namespace Zendri.Lumetra;

/// <summary>The kind of a link in a news article.</summary>
public enum LinkType
{
    /// <summary>Into this product.</summary>
    Lumetra2 = 0,

    /// <summary>Into the maker's sibling product.</summary>
    Corvane2 = 1,

    /// <summary>An app-store page.</summary>
    Store = 2,

    /// <summary>A credit link.</summary>
    Copyright = 3,

    /// <summary>Any other web link.</summary>
    External = 4,
}
