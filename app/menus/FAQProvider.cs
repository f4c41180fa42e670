using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Rendo;
using Zendri.Net;

namespace Zendri.Lumetra;

/// <summary>
/// The frequently asked questions of the help section. The archive of the list and its text tables is fetched from
/// the static content server at most once a run, with an entity tag, unpacked off the main thread, and its tables
/// moved into the downloaded-localization folder; the list and English table shipped with the app serve until then.
/// </summary>
/// <remarks>Main thread only; the unpacking runs on the extractor's worker and reports back on the main thread.</remarks>
public static partial class FAQProvider
{
    /// <summary>The name of the list whose sections are the questions.</summary>
    public const string ListName = "HELP_FAQ";

    /// <summary>The text table of the questions and answers.</summary>
    public const string TableId = "faq";

    public const string FolderName = "faq";

    public const string ArchiveName = "faq.zip";

    /// <summary>The most bytes the help archive may have (64 MiB: its texts and pictures).</summary>
    public const long ArchiveMaxBytes = 64L << 20;

    public const string ListFileName = "faq.json";

    public const string TableSuffix = "_faq.strings";

    public const string LocalizationFolderName = "Localization";

    /// <summary>The number of questions of the last built list; 8 before the first.</summary>
    public static int FAQItemsCount => State.FaqItems;

    /// <summary>The language the tables are named by: the one the localization loader reads ("zh" for "zh_TW").</summary>
    public static string FAQLang => Localization.ActiveLanguagePath;

    /// <summary>The folder "faq" of the data folder, made on first use.</summary>
    public static string FaqDir => Folder(ref State.FaqDir, FolderName);

    /// <summary>The folder "Localization" of the data folder, made on first use.</summary>
    public static string LocalizationDir => Folder(ref State.LocalizationDir, LocalizationFolderName);

    /// <summary>The downloaded archive, its unpack folder and the unpacked list.</summary>
    public static string ArchivePath => Path.Combine(FaqDir, ArchiveName);

    public static string UnpackFolder => Path.Combine(FaqDir, Path.GetFileNameWithoutExtension(ArchiveName));

    public static string DownloadedListPath => Path.Combine(UnpackFolder, ListFileName);

    private static FaqState State => HostContext.StateOf<FaqState>(HostContext.Require());

    /// <summary>
    /// Asks for the archive "/FAQ/" + <paramref name="prefix"/> + "faq.zip" of the static content server once a run
    /// (nothing is sent while "Paths.ServerURL" is empty), and unpacks what arrives.
    /// </summary>
    public static void PrepareFAQ(string prefix)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        Log.Info("Active Language: " + Localization.activeLanguage + ", system: " + Localization.systemLanguage + ", faq: " + FAQLang);
        FaqState state = State;
        if (state.InitDone)
        {
            return;
        }

        state.InitDone = true;
        string server = Paths.ServerURL;
        if (server.Length == 0 || !Uri.TryCreate(server.TrimEnd('/') + "/FAQ/" + prefix + ArchiveName, UriKind.Absolute, out Uri? url))
        {
            return;
        }

        string archive = ArchivePath;
        DownloadFile.Load(url, archive, new DownloadFile.Params { EtagCheck = true, MaxBytes = ArchiveMaxBytes }, status =>
        {
            Log.Info("FAQLoaded " + status);
            if (status == DownloadFile.DownloadStatus.Complete)
            {
                Utils.SetNoBackupFlag(archive);
                ExtractFAQ(archive);
            }
            else if (status == DownloadFile.DownloadStatus.NotModified && File.Exists(archive) && !File.Exists(DownloadedListPath))
            {
                // An unpacking that failed in an earlier run is not left for good: the kept archive is unpacked again.
                ExtractFAQ(archive);
            }
        });
    }

    /// <summary>
    /// The sections of the questions' list: one section of a row per question ("q1" …, scrolling to its answer) and
    /// one per answer ("a1" …, scrolling back to the top), initialised under <paramref name="parent"/>; no section
    /// without a readable list.
    /// </summary>
    public static List<SectionDescription> CreateFAQ(IMenuController controller, IMenuBuilder builder, Node parent)
    {
        List<(string? Question, string? Answer)>? entries = LoadFAQ();
        if (entries is null)
        {
            return [];
        }

        int n = entries.Count;
        string[] questions = new string[n];
        string[] answers = new string[n];
        for (int i = 0; i < n; i++)
        {
            questions[i] = Translate(entries[i].Question);
            answers[i] = Translate(entries[i].Answer);
        }

        // The table is in memory now: the English copy made under the active language's name goes again.
        FaqState state = State;
        if (state.UseDefaultLocalization)
        {
            Utils.DeleteFileSafe(LocalTablePath(FAQLang));
            state.UseDefaultLocalization = false;
        }

        state.FaqItems = n;
        var items = new List<IMenuItem>(2 * n);
        for (int i = 0; i < n; i++)
        {
            items.Add(Row(new FAQItem("q" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), questions[i], string.Empty, n + i), controller, builder, parent));
        }

        for (int i = 0; i < n; i++)
        {
            items.Add(Row(new FAQItem("a" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), questions[i], answers[i], 0), controller, builder, parent));
        }

        return [new SectionDescription(string.Empty, items)];
    }

    /// <summary>
    /// The questions and answers (keys of the table "faq") of a list document: none when the text is no JSON object
    /// (or holds a text escaping half a surrogate pair);
    /// no entries when its "FAQ" is missing or no array; a value that is no text reads as none.
    /// </summary>
    public static List<(string? Question, string? Answer)>? ParseList(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { MaxDepth = 64 });
        }
        catch (JsonException)
        {
            return null;
        }

        if (root is not JsonObject document)
        {
            return null;
        }

        var entries = new List<(string? Question, string? Answer)>();
        if (document["FAQ"] is not JsonArray array)
        {
            return entries;
        }

        try
        {
            foreach (JsonNode? element in array)
            {
                if (element is JsonObject entry)
                {
                    entries.Add((TextOf(entry["question"]), TextOf(entry["answer"])));
                }
            }
        }
        catch (InvalidOperationException)
        {
            // A text escaping half a surrogate pair has no string value: the document is not readable.
            return null;
        }

        return entries;
    }

    /// <summary>Whether a table file name is a language code followed by "_faq.strings" ("de_faq.strings", "pt_BR_faq.strings").</summary>
    public static bool IsTableFileName(string name) => TableFileName().IsMatch(name);

    /// <summary>
    /// The list to build from: the downloaded one when it and the active language's downloaded table exist and it
    /// reads as a JSON object; otherwise the shipped one, with the shipped English table copied in under the active
    /// language's name when that language has no downloaded table.
    /// </summary>
    internal static List<(string? Question, string? Answer)>? LoadFAQ()
    {
        string language = FAQLang;
        if (RequiredFAQFilesExist(language) && ParseList(Utils.ReadAllTextSafe(DownloadedListPath)) is { } downloaded)
        {
            return downloaded;
        }

        string assets = Paths.StreamingAssetsPath ?? HostContext.Require().Folders.Assets;
        string source = Path.Combine(assets, FolderName, "en" + TableSuffix);
        string target = LocalTablePath(language);
        bool exists = File.Exists(target);
        Log.Info("faq localLocalization " + source);
        Log.Info("faq path " + target);
        Log.Info("faq exist? " + exists);
        if (!exists)
        {
            try
            {
                Utils.CopyFileFromStreamingAssets(source, target);
                State.UseDefaultLocalization = true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error("faq: the shipped table could not be copied: " + ex.Message);
            }
        }

        string shippedList = Path.Combine(assets, FolderName, ListFileName);
        Log.Info("faq localJSONpath " + shippedList);
        return ParseList(Utils.LoadTextFromStreamingAssets(shippedList));
    }

    /// <summary>Whether the downloaded list and the downloaded table of <paramref name="language"/> exist.</summary>
    internal static bool RequiredFAQFilesExist(string language)
    {
        string list = DownloadedListPath;
        string table = LocalTablePath(language);
        Log.Info("faq faqPath " + list);
        Log.Info("faq local path " + table);
        return File.Exists(list) && File.Exists(table);
    }

    /// <summary>
    /// Unpacks the archive into its folder off the main thread; then a bad archive is deleted, and from a good one
    /// the tables named by a language code and "_faq.strings" at its top level move into the localization folder.
    /// </summary>
    internal static void ExtractFAQ(string archive)
    {
        string folder = archive.EndsWith(".zip", StringComparison.Ordinal) ? archive[..^4] : archive;
        ThreadedExtractor.Extract(archive, folder, ThreadedExtractor.ExtractMode.FolderMode, result =>
        {
            try
            {
                Log.Info("FAQExtracted " + result);
                if (result == ThreadedExtractor.ExtractResult.ErrorBadArchive)
                {
                    Utils.DeleteFileSafe(archive);
                }
                else if (result == ThreadedExtractor.ExtractResult.Extracted)
                {
                    Utils.SetNoBackupFlag(folder);
                    foreach (string file in Directory.GetFiles(folder))
                    {
                        string name = Path.GetFileName(file);
                        if (IsTableFileName(name))
                        {
                            Utils.MoveFileSafe(file, Path.Combine(LocalizationDir, name));
                        }
                    }
                }
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Error("FAQ extract exception: " + ex.Message);
            }
        });
    }

    private static string LocalTablePath(string language) => Path.Combine(LocalizationDir, language + TableSuffix);

    private static string Translate(string? key) => string.IsNullOrEmpty(key) ? string.Empty : Localization.Localize(key, TableId);

    private static string? TextOf(JsonNode? node) =>
        node is JsonValue value && value.TryGetValue(out string? text) ? text : null;

    private static FAQItem Row(FAQItem item, IMenuController controller, IMenuBuilder builder, Node parent)
    {
        item.Init(controller, builder, parent);
        return item;
    }

    private static string Folder(ref string? cached, string name)
    {
        cached ??= Path.Combine(Utils.persistentDataPath, name);
        Directory.CreateDirectory(cached);
        return cached;
    }

    [GeneratedRegex("^[a-z]{2,3}(_[A-Za-z]{2,4})?_faq\\.strings$", RegexOptions.CultureInvariant)]
    private static partial Regex TableFileName();

    /// <summary>The questions' state of one run (one host).</summary>
    private sealed class FaqState
    {
        public int FaqItems = 8;
        public string? FaqDir;
        public string? LocalizationDir;
        public bool InitDone;
        public bool UseDefaultLocalization;
    }
}
