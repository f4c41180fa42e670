using System.Text.Json;
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The open search screen's list at a screenshot's frame, after the frame's work: the page's title, the scroll
/// position and its largest value (points), the page bar's top edge and the visible rows with their titles and
/// rectangles (window pixels from the top left), whether each is the page's last row and whether its pressed look
/// is shown.
/// </summary>
internal sealed record ScenarioSearchList(string Page, double ScrollPosition, double MaxScrollPosition, double PageBarTop, List<ScenarioSearchRow> Rows)
{
    private static readonly JsonSerializerOptions s_json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = true };

    /// <summary>The list of the open search screen's current page, or none while no search screen is open.</summary>
    public static ScenarioSearchList? Measure(int widthPx, int heightPx)
    {
        if (SkyCore.interfaceScript?.panelManager?.Panels.FirstOrDefault(static p => p is SearchView && p.IsOpened) is not SearchView view
            || view.CurrentList is not { Tab: { } tab } list)
        {
            return null;
        }

        int lastSection = tab.NumSections - 1;
        while (lastSection > 0 && tab[lastSection].NumItems == 0)
        {
            lastSection--;
        }

        int lastIndex = lastSection < 0 ? -1 : tab[lastSection].NumItems - 1;
        var rows = new List<ScenarioSearchRow>();
        foreach (((int section, int index), ListItem row) in list.Rows.OrderBy(static r => r.Key))
        {
            if (row.IsDestroyed || !row.Node.IsActiveInTree)
            {
                continue;
            }

            Vec2 c = row.Centre;
            Vec2 s = row.LaidOutSize;
            rows.Add(new ScenarioSearchRow(
                section,
                index,
                row.Text,
                section == lastSection && index == lastIndex,
                c.X - (s.X / 2f) + (widthPx / 2f),
                (heightPx / 2f) - (c.Y + (s.Y / 2f)),
                s.X,
                s.Y,
                row.pressed is { } look && look.IsActiveInTree));
        }

        double barTop = view.TabBar is { } bar && bar.Node.IsActiveInTree
            ? (heightPx / 2f) - (bar.Centre.Y + (bar.LaidOutSize.Y / 2f))
            : heightPx;
        return new ScenarioSearchList(tab.Title, list.ScrollPosition, list.MaxScrollPosition, barTop, rows);
    }

    /// <summary>Writes the state (null while no search is open) to <paramref name="path"/>; a file that cannot be written is logged.</summary>
    public static void Write(string path, ScenarioSearchList? state)
    {
        try
        {
            File.WriteAllText(path, JsonSerializer.Serialize(state, s_json) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("UnattendedRun: cannot write the search list's state " + path + " (" + e.Message + ")");
        }
    }
}

/// <summary>A visible row of the search list: its place in the page, title, whether it is the page's last row, its rectangle and pressed look.</summary>
internal sealed record ScenarioSearchRow(int Section, int Index, string? Title, bool Last, double X, double Y, double Width, double Height, bool Pressed);
