/*
 * Holds the current list of experiments and answers key lookups from it. Construction parses the
 * cached file first and then starts the download, so older texts can serve until a newer file
 * arrives. Both paths end in ParseText, which swaps in a whole new list and raises
 * OnMappingUpdated. Variants are picked lazily by the cells, during MapTag or while AllKeys is
 * enumerated.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Rendo;

namespace Zendri.Net;

/// <summary>
/// The text experiments: keeps "text-experiment.json", downloads its newer versions, picks one variant per
/// experiment for this installation and hands the key-text pairs to the localization.
/// </summary>
/// <remarks>Main thread. An empty address downloads nothing; the cached file still applies.</remarks>
public sealed class LocalizationExperimentMapper : ILocalizationMapper
{
    private readonly string _url;
    /// <summary>
    /// Null until a parse succeeds; replaced as a whole, never edited in place.
    /// </summary>
    private List<LocalizationExperimentCell>? _mappedData;

    public LocalizationExperimentMapper(string url)
    {
        _url = url ?? string.Empty;
        if (File.Exists(LocalFilePath))
        {
            // An update raised by this parse reaches no handler, as none can subscribe before the
            // constructor returns.
            ParseFile();
        }

        Download();
    }

    public event Action? OnMappingUpdated;

    public static string JSONFileName => "text-experiment.json";

    public static string LocalFilePath => Path.Combine(HostContext.Require().Folders.PersistentData, JSONFileName);

    public IEnumerable<KeyValuePair<string, string?>> AllKeys
    {
        get
        {
            // The local keeps an enumeration on one list even if a parse replaces the field
            // between two steps.
            List<LocalizationExperimentCell>? cells = _mappedData;
            if (cells is null)
            {
                yield break;
            }

            foreach (LocalizationExperimentCell cell in cells)
            {
                foreach (string key in cell.Tags.Keys)
                {
                    // Reading the value may draw and save the experiment's variant and log its
                    // event. A key used by two experiments is yielded twice, and a value may be
                    // null.
                    yield return new KeyValuePair<string, string?>(key, cell.GetValue(key));
                }
            }
        }
    }

    /// <summary>The experiments in file order, for tests; none until a file was parsed.</summary>
    internal IReadOnlyList<LocalizationExperimentCell>? Experiments => _mappedData;

    public static string? GetValueFromCell(LocalizationExperimentCell? cell, string? tag) =>
        cell is null || string.IsNullOrEmpty(tag) ? null : cell.GetValue(tag);

    public bool MapTag(string tag, out string? mappedString)
    {
        mappedString = null;
        if (_mappedData is null)
        {
            return false;
        }

        foreach (LocalizationExperimentCell cell in _mappedData)
        {
            if (cell.Tags.ContainsKey(tag))
            {
                // The first experiment in file order that has the key decides. If its text is null
                // the answer is false, and later experiments with the same key are not tried.
                mappedString = cell.GetValue(tag);
                return mappedString is not null;
            }
        }

        return false;
    }

    private void Download()
    {
        if (!Uri.TryCreate(_url, UriKind.Absolute, out Uri? url) || !DownloadFile.IsFetchable(url))
        {
            return;
        }

        string path = LocalFilePath;
        DownloadFile.LoadWithEtag(url, path, status =>
        {
            // Any other status leaves the experiments already in memory untouched.
            if (status == DownloadFile.DownloadStatus.Complete && File.Exists(path))
            {
                ParseFile();
            }
        });
    }

    private void ParseFile()
    {
        try
        {
            ParseText(File.ReadAllText(LocalFilePath));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("LocalizationExperimentMapper: " + ex.Message);
        }
    }

    /// <summary>Takes an experiment file's text: a list replaces the experiments; anything else keeps them, with an error line.</summary>
    internal void ParseText(string text)
    {
        try
        {
            if (StrictJson.Parse(text) is not JsonArray experiments)
            {
                Log.Error("LocalizationExperimentMapper: error parsing json file");
                return;
            }

            // Cells gather in a local list, so a parse that throws midway leaves the old
            // experiments in place. A bad entry is skipped alone, while an empty array clears them
            // all.
            var cells = new List<LocalizationExperimentCell>();
            foreach (JsonNode? experiment in experiments)
            {
                if (LocalizationExperimentCell.FromJson(experiment) is LocalizationExperimentCell cell)
                {
                    cells.Add(cell);
                }
            }

            // The swap comes before the event so that handlers read the new texts. The new cells
            // have no index yet and take it from the settings, which keeps the earlier variant
            // while it is in range.
            _mappedData = cells;
            OnMappingUpdated?.Invoke();
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            Log.Error("LocalizationExperimentMapper: " + ex.Message);
        }
    }
}
