using System.Text.Json;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>
/// The selection at a screenshot's frame, after the frame's work: the selected object's analytics tag and HIP number,
/// its screen-centred place as the selection computes it (where its mark stands; x right, y up), the drawn star
/// captions' anchors, and the view then.
/// </summary>
internal sealed record ScenarioSelectionState(string? Selected, int? SelectedHip, double[]? SelectedScreen, List<CaptionAnchor>? CaptionAnchors, ScenarioFinalView? View)
{
    private static readonly JsonSerializerOptions s_json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = true };

    public static ScenarioSelectionState Measure(int heightPx) => new(
        SkyCore.selection?.SelectedObject?.AnalyticsTag,
        (SkyCore.selection?.SelectedObject as Star)?.HIP,
        ScenarioFrameTimes.SelectedScreenPosition(),
        ScenarioFrameTimes.StarCaptionAnchors(heightPx),
        ScenarioFinalView.Measure());

    /// <summary>Writes the state to <paramref name="path"/>; a file that cannot be written is logged.</summary>
    public void Write(string path)
    {
        try
        {
            File.WriteAllText(path, JsonSerializer.Serialize(this, s_json) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Rendo.Log.Error("UnattendedRun: cannot write the selection state " + path + " (" + e.Message + ")");
        }
    }
}
