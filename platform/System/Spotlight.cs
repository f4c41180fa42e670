namespace Zendri;

/// <summary>
/// The system search index: entries that the phone's own search finds and that open the app. Android has no such
/// index, so every operation answers at once that it is not available.
/// </summary>
/// <remarks>Main thread.</remarks>
public sealed partial class Spotlight : Singleton<Spotlight>, ISpotlight
{
    private OnIndexActionComplete? currentCompletion;

    /// <summary>True while an index operation runs; nothing on Android ever starts one.</summary>
    public bool IsBusy { get; private set; }

    public bool IsIndexingAvailable => __IsIndexingAvailable();

    /// <summary>The entry through which a platform reports the end of an index operation.</summary>
    public static void OnActionComplete(bool status)
    {
        Spotlight? spotlight = HasInstance ? Instance : null;
        if (spotlight is null)
        {
            return;
        }

        spotlight.IsBusy = false;
        OnIndexActionComplete? completion = spotlight.currentCompletion;
        spotlight.currentCompletion = null;
        completion?.Invoke(status);
    }

    /// <summary>Indexes nothing; the completion, when given, is called with false before this returns.</summary>
    public void IndexItems(Item[] items, OnIndexActionComplete? completion)
    {
        __IndexItems(items);
        completion?.Invoke(false);
    }

    public void DeleteAllItems(OnIndexActionComplete? completion)
    {
        __DeleteAllItems();
        completion?.Invoke(false);
    }

    public void DeleteItems(string[] identifiers, OnIndexActionComplete? completion)
    {
        __DeleteItems(identifiers);
        completion?.Invoke(false);
    }

    /// <summary>Hands the entry and each of its attributes, plain or with its localized variants, to the platform.</summary>
    public void AddItem(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        __AddItem(item.Identifier, item.Domain);
        if (item.name is { } name)
        {
            if (Localized(name, out string[] texts, out string[] languages))
            {
                __AddNameAttributeLocalized(texts, languages, texts.Length);
            }
            else
            {
                __AddNameAttribute(name.Name ?? string.Empty);
            }
        }

        if (item.description is { } description)
        {
            if (Localized(description, out string[] texts, out string[] languages))
            {
                __AddDescriptionAttributeLocalized(texts, languages, texts.Length);
            }
            else
            {
                __AddDescriptionAttribute(description.Name ?? string.Empty);
            }
        }

        foreach (LocalizedAttribute? alternate in item.alternateNames ?? [])
        {
            if (alternate is null)
            {
                continue;
            }

            if (Localized(alternate, out string[] texts, out string[] languages))
            {
                __AddAlternateNameAttributeLocalized(texts, languages, texts.Length);
            }
            else
            {
                __AddAlternateNameAttribute(alternate.Name ?? string.Empty);
            }
        }

        foreach (LocalizedAttribute? keyword in item.keywords ?? [])
        {
            if (keyword is null)
            {
                continue;
            }

            if (Localized(keyword, out string[] texts, out string[] languages))
            {
                __AddKeywordAttributeLocalized(texts, languages, texts.Length);
            }
            else
            {
                __AddKeywordAttribute(keyword.Name ?? string.Empty);
            }
        }

        if (!string.IsNullOrEmpty(item.thumbnailPath))
        {
            __AddThumbnailAttribute(item.thumbnailPath);
        }
    }

    /// <summary>Calls the completion with false and answers false.</summary>
    public bool CheckAvailability(OnIndexActionComplete? completion)
    {
        completion?.Invoke(false);
        return false;
    }

    protected override void OnCreate()
    {
        currentCompletion = null;
        IsBusy = false;
    }

    // The texts of an attribute given per language, with their language codes in the same order.
    private static bool Localized(LocalizedAttribute attribute, out string[] texts, out string[] languages)
    {
        if (attribute.Names is not { } names)
        {
            texts = [];
            languages = [];
            return false;
        }

        texts = new string[names.Count];
        languages = new string[names.Count];
        int i = 0;
        foreach (KeyValuePair<string, string> pair in names)
        {
            languages[i] = pair.Key;
            texts[i] = pair.Value;
            i++;
        }

        return true;
    }
}
