using System.Collections.Concurrent;
using System.Text.Json;
using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The stars' proper motions, by star id: the catalogue's "catalogs/proper-motions.json" of the read-only assets
/// (the Bright Star Catalogue's pmRA along the parallel and pmDE, arcseconds a year of the J2000 place, for the stars
/// the catalogue builder joined to it). Read once per assets folder; a missing or unreadable file is an empty table
/// (logged once). Any thread.
/// </summary>
public static class StarProperMotions
{
    /// <summary>The file's name inside the assets' "catalogs" folder.</summary>
    public const string FileName = "proper-motions.json";

    private static readonly ConcurrentDictionary<string, IReadOnlyDictionary<int, (float PmRA, float PmDE)>> s_tables = new(StringComparer.Ordinal);

    private static readonly IReadOnlyDictionary<int, (float PmRA, float PmDE)> s_none = new Dictionary<int, (float PmRA, float PmDE)>();

    /// <summary>The table of the current host's assets; empty without a host.</summary>
    public static IReadOnlyDictionary<int, (float PmRA, float PmDE)> Table
    {
        get
        {
            Host? host = HostContext.Current;
            if (host is null)
            {
                return s_none;
            }

            string folder = Paths.StreamingAssetsPath ?? host.Folders.Assets;
            return s_tables.GetOrAdd(Path.Combine(folder, "catalogs", FileName), Read);
        }
    }

    /// <summary>Reads a table: {"stars": [[id, pmRA, pmDE], …]}; a file that cannot be read or parsed is an empty table.</summary>
    public static IReadOnlyDictionary<int, (float PmRA, float PmDE)> Read(string path)
    {
        var table = new Dictionary<int, (float PmRA, float PmDE)>();
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (JsonElement row in doc.RootElement.GetProperty("stars").EnumerateArray())
            {
                table[row[0].GetInt32()] = ((float)row[1].GetDouble(), (float)row[2].GetDouble());
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or KeyNotFoundException or IndexOutOfRangeException or FormatException)
        {
            Log.Error("StarProperMotions: cannot read " + path + " (" + e.Message + "); stars keep their J2000 places");
            return s_none;
        }

        return table;
    }
}
