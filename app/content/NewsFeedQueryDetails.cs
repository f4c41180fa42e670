namespace Zendri.Lumetra;

/// <summary>The GraphQL documents of the news feed, exactly as the service knows them.</summary>
/// <remarks>The client names a persisted query by the SHA-256 of its text, so not a character may change.</remarks>
public static class NewsFeedQueryDetails
{
    /// <summary>The result tag of the single-article and untranslated-text requests.</summary>
    public const string SingleNewsTag = "news";

    /// <summary>The field selection of one article.</summary>
    public const string SingleNewsData = "\n\t\t\t\t\t\tid\n\t\t\t\t\t\tdate\n\t\t\t\t\t\tfeatured\n\t\t\t\t\t\tshareUrl (langCode: $langCode)\n\t\t\t\t\t\tcopyright\n\t\t\t\t\t\t{\n\t\t\t\t\t\t\tauthor\n\t\t\t\t\t\t\turl\n\t\t\t\t\t\t}\n\t\t\t\t\t\tactions (appTags: $appTags)\n\t\t\t\t\t\t{\n\t\t\t\t\t\t\tid \n\t\t\t\t\t\t\ttitle (langCode: $langCode)\n\t\t\t\t\t\t\ticonName\n\t\t\t\t\t\t\turl\n\t\t\t\t\t\t}\n\t\t\t\t\t\tcontent (langCode: $langCode) {\n\t\t\t\t\t\t\ttitle\n\t\t\t\t\t\t\ttext\n\t\t\t\t\t\t\tauto\n\t\t\t\t\t\t\tmediaItem {\n\t\t\t\t\t\t\t\t__typename\n\t\t\t\t\t\t\t\t...on Image {\n\t\t\t\t\t\t\t\t\tid\n\t\t\t\t\t\t\t\t\tsourceUrl\n\t\t\t\t\t\t\t\t\tthumbnailContentType\n\t\t\t\t\t\t\t\t\tthumbnails\n\t\t\t\t\t\t\t\t\tcopyright {\n\t\t\t\t\t\t\t\t\t\tauthor\n\t\t\t\t\t\t\t\t\t\turl\n\t\t\t\t\t\t\t\t\t}\n\t\t\t\t\t\t\t\t}\n\t\t\t\t\t\t\t}\n\t\t\t\t\t\t}\n\t\t";

    /// <summary>The untranslated text of one article.</summary>
    public const string NewsDetails = "\n\t\tquery news ($id: NewsID!){\n\t\t\tnews(id: $id) {\n\t\t\t\tcontent {\n\t\t\t\t\ttitle\n\t\t\t\t\ttext\n\t\t\t\t}\n\t\t\t}\n\t\t}";

    private const string SelectionWord = "SingleNewsData";

    /// <summary>One page of the feed after a cursor.</summary>
    public static readonly string NewsFeedDetails = "\n\t\tquery newsFeed ($langCode: LangCode, $after: NewsCursor, $appTags: [String!]){\n\t\t\tnewsFeed(after: $after) {\n\t\t\t\ttotalCount\n\t\t\t\toffset\n\t\t\t\tedges {\n\t\t\t\t\tcursor\n\t\t\t\t\tnode {\n\t\t\t\t\t\tSingleNewsData\n\t\t\t\t\t}\n\t\t\t\t}\n\t\t\t}\n\t\t}".Replace(SelectionWord, SingleNewsData, StringComparison.Ordinal);

    /// <summary>One article by id.</summary>
    public static readonly string SingleNewsDetails = "\n\t\tquery singleNews ($id: NewsID!, $langCode: LangCode, $appTags: [String!]){\n\t\t\tnews(id: $id) {\n\t\t\t\tSingleNewsData\n\t\t\t}\n\t\t}\n\t\t".Replace(SelectionWord, SingleNewsData, StringComparison.Ordinal);
}
