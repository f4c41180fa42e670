using Rendo;
using Zendri.MathLib;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The card's missions section: the spacecraft missions to the body shown, by name in the user's language, each
/// with its type and icon. A tap on a mission raises <see cref="OnMissionItemSelected"/> with its identifier.
/// </summary>
/// <remarks>Lives as long as the card. Main thread only.</remarks>
public class MissionView : Control
{
    public MissionList? commonList;
    public ClippingPanel? listClippingPanel;

    /// <summary>A shift of the view; taps are ignored while it runs.</summary>
    public readonly AnimatedFloat shiftAnimation = new();

    public delegate void OnMissionItemSelectedDelegate(string item);

    /// <summary>Raised with the identifier of a tapped mission.</summary>
    public event OnMissionItemSelectedDelegate? OnMissionItemSelected;

    /// <summary>Whether the shift animation runs.</summary>
    public bool IsProcessingAnimation => shiftAnimation.Processing;

    /// <summary>Whether anyone listens to <see cref="OnMissionItemSelected"/>.</summary>
    public bool HasItemSelectedHandlers => OnMissionItemSelected is not null;

    /// <summary>Shows <paramref name="missionTags"/>, which is sorted in place by the missions' localised names.</summary>
    public void Prepare(List<string>? missionTags)
    {
        FindParts();
        commonList?.Prepare(missionTags);
    }

    /// <summary>The list jumps to its first row.</summary>
    public void ScrollToStart() => commonList?.ScrollToItem(0, 0, animated: false);

    /// <summary>The list to its start, shown and rebuilt from the top.</summary>
    public void OnReset()
    {
        ScrollToStart();
        if (commonList is { } list)
        {
            list.Node.SetActive(true);
            list.BorderMin = new Vec2(list.BorderMin.X, 0f);
            list.ResetContent();
        }

        if (listClippingPanel is { } clip)
        {
            clip.BorderMin = new Vec2(clip.BorderMin.X, 0f);
        }
    }

    /// <summary>The view has no native field to show or hide.</summary>
    public void ChangeState(bool val)
    {
    }

    /// <summary>Raises <see cref="OnMissionItemSelected"/> with <paramref name="item"/>.</summary>
    public void RaiseItemSelected(string item)
    {
        ArgumentNullException.ThrowIfNull(item);
        OnMissionItemSelected?.Invoke(item);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        FindParts();
        commonList?.Node.SetActive(false);
        Vec3 p = Node.LocalPosition;
        Node.LocalPosition = new Vec3(p.X, p.Y, AtlasView.ViewDepth);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (shiftAnimation.Processing)
        {
            shiftAnimation.Update(Host.Time.DeltaSeconds);
        }
    }

    // The parts by name: at creation, or at a preparation that comes before the view was ever shown.
    private void FindParts()
    {
        commonList ??= this.GetChild<MissionList>("CommonList");
        commonList?.missionView ??= this;
        listClippingPanel ??= this.GetChild<ClippingPanel>("ListClippingPanel");
    }

    protected override void OnEnableImplZendri()
    {
        base.OnEnableImplZendri();
        OnReset();
    }
}
