namespace Zendri.Lumetra;

/// <summary>One video of the children's section: its key, its title's key and table, and the addresses chosen for this screen.</summary>
public sealed class TikloVideoItem
{
    public TikloVideoItem(string name, string localizationTag, string localizationList, string thumbImageUrl, string url)
    {
        Name = name;
        LocalizationTag = localizationTag;
        LocalizationList = localizationList;
        ThumbImageUrl = thumbImageUrl;
        Url = url;
    }

    /// <summary>The video's key: it names the video on the service (with a language suffix) and its cache files.</summary>
    public string Name { get; }

    /// <summary>The title's localization key; empty: the name is the key.</summary>
    public string LocalizationTag { get; }

    /// <summary>The title's localization table; empty: the default table.</summary>
    public string LocalizationList { get; }

    /// <summary>The address of the video file chosen for this screen.</summary>
    public string Url { get; }

    /// <summary>The address of the thumbnail chosen for this screen.</summary>
    public string ThumbImageUrl { get; }
}
