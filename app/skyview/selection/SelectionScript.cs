using System.Globalization;
using Rendo;
using Zendri.Initializer;
using Zendri.MathLib;
using Zendri.Net;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The sky's selection: resolves a tap on the sky into one sky object through a fixed order of candidate searches
/// (captions, mission labels and missions, satellites, solar-system objects, the sleigh, constellations, then
/// deep-sky objects and stars), keeps it, and on a new selection reports it (analytics, log, crash-report key) and
/// plays the sound of its kind. It drives the opacity of the selection mark.
/// </summary>
/// <remarks>
/// One instance lives on "/Selection"; the scene fills its fields. Positions are screen-centred pixels (x right,
/// y up); lengths given in points are multiplied by the big interface pixel scale. Main thread only.
/// </remarks>
public partial class SelectionScript : NodeScript, ISelection
{
    /// <summary>The placement of the interstitial asked for after a new selection.</summary>
    public const string InterstitialPlacement = "SelectObject";

    /// <summary>The crash-report key that names the selected object.</summary>
    public const string CrashReportKey = "selectedObject";

    /// <summary>Only tested for presence: without it taps are ignored.</summary>
    public ViewCamera? observerCamera;

    /// <summary>Only tested for presence: without it taps are ignored.</summary>
    public ViewCamera? starCamera;

    /// <summary>The interface camera: turns a tap into screen-centred pixels.</summary>
    public ViewCamera? hudCamera;

    public SkyViewerScript? skyViewer;

    public ConstellationsScript? constellationScript;

    public SatellitesScript? satellitesScript;

    public StarsScript? starsScript;

    /// <summary>The main-screen controller: its advertising hook is asked for an interstitial after a new selection.</summary>
    public InterfaceScript? interfaceScript;

    public CaptionsScript? captionsScript;

    public InfoCaptions? infoCaptions;

    public SelectionMarkScript? selectionMarkScript;

    private SearchSelectionObject? selected;

    /// <summary>Turns an object's screen-centred position into its candidate distance, pixels.</summary>
    public delegate float DistanceHandle(Vec2 screenPosition);

    public virtual SkyObject? SelectedObject
    {
        get => selected?.Obj;
        set
        {
            if (value is not null)
            {
                SetSelectedObject(new SearchSelectionObject(value, 0f, 0f));
                return;
            }

            if (selected is not null && !InfoState.isInfoMode)
            {
                HideTrajectory(selected.Obj);
            }

            selected = null;
        }
    }

    public virtual SkyObjectType SelectedObjectType => selected?.Obj.type ?? SkyObjectType.None;

    /// <summary>The selected object's id; 0 when nothing is selected.</summary>
    public int SelectedId => selected?.Obj.id ?? 0;

    public virtual bool UnselectWhenOffscreen => false;

    /// <summary>The opacity imposed on the selection mark from outside (the info camera hides it during its flights).</summary>
    public float MarkAlpha
    {
        get => selectionMarkScript?.MarkAlpha ?? 0f;
        set
        {
            if (selectionMarkScript is not null)
            {
                selectionMarkScript.MarkAlpha = value;
            }
        }
    }

    private static float Points(float points) => points * Utils.PixelScale(1);

    /// <summary>
    /// The object's screen-centred position in pixels (z 1 in front of the camera, −1 behind) and its depth: the
    /// squared scene distance from the viewer, 0 behind the camera.
    /// </summary>
    public void CalcObjectScreenPositionAndDepth(SkyObject obj, ref Vec3 screenPos, ref float depth)
    {
        ArgumentNullException.ThrowIfNull(obj);
        IViewer viewer = Viewer ?? SkyCoreBase.Viewer;
        Vector3D direction = obj.GetDirection(viewer);
        Vector3D p = MathEx.WorldToScreenCenteredPoint(direction, viewer.Rotation, viewer.Tan);
        screenPos = new Vec3((float)p.x, (float)p.y, (float)p.z);
        depth = screenPos.Z > 0f ? (float)(obj.position - viewer.Position).sqrMagnitude : 0f;
    }

    /// <summary>The sound category of a selection click: by kind, and for spacecraft by their NORAD number; empty for none.</summary>
    public static string GetSoundCategory(SkyObject? obj)
    {
        if (obj is null)
        {
            return string.Empty;
        }

        switch (obj.type)
        {
            case SkyObjectType.Star:
            case SkyObjectType.MeteorShower:
            case SkyObjectType.Asteroid:
            case SkyObjectType.Dwarf:
            case SkyObjectType.Comet:
                return "Stars";
            case SkyObjectType.Planet:
                return "Planets";
            case SkyObjectType.Constellation:
                return "Constellations";
            case SkyObjectType.DeepSpace:
                return "DSO";
            case SkyObjectType.Satellite:
            case SkyObjectType.Mission:
                return obj.id switch
                {
                    25544 => "ISS",
                    37820 => "Tiangong",
                    _ => "Satellites",
                };
            default:
                return string.Empty;
        }
    }

    /// <summary>Resolves a tap at <paramref name="pos"/>, screen pixels from the bottom left.</summary>
    public virtual void OnClick(Vec2 pos)
    {
        if (observerCamera is null || starCamera is null || hudCamera is null || Viewer is null)
        {
            return;
        }

        if (selected is not null && !InfoState.isInfoMode)
        {
            HideTrajectory(selected.Obj);
        }

        Vec2 p = hudCamera.ScreenToScreenCenteredPoint(pos);
        if (skyViewer is { IsTelescopeMirrorModeActive: true })
        {
            p.X = -p.X;
        }

        SearchSelectionObject? candidate = CaptionHit(p);
        candidate = MissionCandidate(p, candidate);
        candidate ??= CalcNearestSatelliteObject(p);
        if (candidate is null || candidate.Distance > 0f)
        {
            candidate = Better(candidate, CalcNearestSolarObject(p));
        }

        if (candidate is null || candidate.Distance > 0f)
        {
            candidate = Better(candidate, CalcNearestSantaObject(p));
        }

        if (candidate is null || candidate.Distance > 0f)
        {
            candidate = Better(candidate, CalcNearestConstellationObject(p));
        }

        SearchSelectionObject? deselect = InfoState.isInfoMode && InfoState.skyObject is { } info
            ? new SearchSelectionObject(info, 0f, 0f)
            : null;

        if (candidate is null && selected is not null)
        {
            Vec3 screen = default;
            float depth = 0f;
            CalcObjectScreenPositionAndDepth(selected.Obj, ref screen, ref depth);
            if (screen.Z > 0f && ScreenDistance(screen, p) < Points(32f))
            {
                Deselect(deselect);
                return;
            }
        }

        if (candidate is null || candidate.Distance > Points(10f))
        {
            if (InfoState.isInfoMode || InfoState.IsAnimating)
            {
                if (candidate is null)
                {
                    Deselect(deselect);
                    return;
                }
            }
            else
            {
                candidate = Better(candidate, CalcNearestDSOObject(p));
                candidate = Better(candidate, CalcNearestStarObject(p));
                if (candidate is null)
                {
                    Deselect(deselect);
                    return;
                }
            }
        }

        if (ReferenceEquals(candidate.Obj, InfoState.isInfoMode ? InfoState.skyObject : null) || ReferenceEquals(candidate.Obj, selected?.Obj))
        {
            Deselect(deselect);
            return;
        }

        SetSelectedObject(candidate);
        RequestInterstitial();
    }

    private void Deselect(SearchSelectionObject? deselect)
    {
        SetSelectedObject(deselect);
        MarkAlpha = 0f;
    }

    private static SearchSelectionObject? Better(SearchSelectionObject? current, SearchSelectionObject? found) =>
        found is not null && (current is null || found.Distance < current.Distance) ? found : current;

    private static float ScreenDistance(Vec3 screenPos, Vec2 tap)
    {
        float dx = screenPos.X - tap.X;
        float dy = screenPos.Y - tap.Y;
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }

    /// <summary>Makes the candidate (or none) the selection; a new object is reported, sounded and gets its orbit line.</summary>
    protected void SetSelectedObject(SearchSelectionObject? candidate)
    {
        if (candidate is not null)
        {
            SkyObject obj = candidate.Obj;
            bool isNew = selected is null || !ReferenceEquals(selected.Obj, obj);
            bool noLine = !HasTrajectory(obj);
            if (isNew)
            {
                string tag = obj.AnalyticsTag;
                Analytics.LogEvent("Object", "Select", tag);
                if (tag.Length > 0 && AppServicesInitializer.Instance is { IsDependenciesResolved: true })
                {
                    CrashReportHelper.SetCustomKey(CrashReportKey, tag);
                }

                Log.Info("SelectObject: " + tag + " type: " + ((int)obj.type).ToString(CultureInfo.InvariantCulture)
                    + " id: " + obj.id.ToString(CultureInfo.InvariantCulture));
                Audio.PlayOneOfCategory(GetSoundCategory(obj));
            }

            selected = candidate;
            MarkAlpha = 1f;
            bool isInfoObject = InfoState.isInfoMode && ReferenceEquals(obj, InfoState.skyObject);
            if ((isNew || noLine) && !isInfoObject && States.isTrajectoryEnabled)
            {
                ShowTrajectory(obj);
            }

            return;
        }

        selected = null;
        MarkAlpha = 1f;
    }

    /// <summary>A candidate of a search: the object, its screen distance from the tap and its depth.</summary>
    public class SearchSelectionObject
    {
        public SearchSelectionObject(SkyObject obj, float distance, float depth)
        {
            ArgumentNullException.ThrowIfNull(obj);
            Obj = obj;
            Distance = distance;
            Depth = depth;
        }

        /// <summary>The candidate object.</summary>
        public SkyObject Obj { get; }

        /// <summary>
        /// Pixels between the tap and the object's drawn outline: 0 on the object, negative that deep inside
        /// (constellations, deep-sky objects), the largest float for a deep-sky object drawn too small to pick.
        /// </summary>
        public float Distance { get; }

        /// <summary>Squared scene distance from the viewer (0 behind the camera); the largest float for stars.</summary>
        public float Depth { get; }
    }
}
