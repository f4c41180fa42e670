namespace Zendri.Sky;

/// <summary>The state of the info mode's fly-to animation, written by the app's info camera and read by scenery.</summary>
/// <remarks>Main thread only.</remarks>
public static class InfoState
{
    /// <summary>Fade factor of objects other than the info object.</summary>
    public static float infoFade = 1f;

    /// <summary>Set at start; nothing reads it.</summary>
    public static float solarInfoFade = 1f;

    /// <summary>The info mode is open.</summary>
    public static bool isInfoMode;

    /// <summary>The object the info mode shows.</summary>
    public static SkyObject? skyObject;

    /// <summary>The object the info mode showed before the current fly.</summary>
    public static SkyObject? prevSkyObject;

    /// <summary>Progress 0..1 of the fly from the previous to the current object.</summary>
    public static float FlyProgress;

    /// <summary>A fly is running.</summary>
    public static bool IsAnimating;

    /// <summary>
    /// The info-mode fade of <paramref name="obj"/>: the fly's progress for the info object (1 outside the info
    /// mode), its complement for the previous object during the info mode, else <paramref name="objInfoFade"/>.
    /// </summary>
    public static float CommonAnimationAlpha(SkyObject? obj, float objInfoFade)
    {
        if (obj is not null && ReferenceEquals(obj, skyObject))
        {
            return isInfoMode ? FlyProgress : 1f;
        }

        if (obj is not null && ReferenceEquals(obj, prevSkyObject) && isInfoMode)
        {
            return 1f - FlyProgress;
        }

        return objInfoFade;
    }

    /// <summary>
    /// The fade with which scenery draws <paramref name="obj"/> during the info mode. Writes the shared fade of the
    /// object's kind into <see cref="infoFade"/> first (the body surfaces' for a solar object, the star field's for a
    /// star); a mission also follows the body it belongs to.
    /// </summary>
    public static float AnimationAlpha(SkyObject? obj)
    {
        float objInfoFade = infoFade;
        if (obj is SolarObject)
        {
            infoFade = BaseSurface.infoFade;
        }
        else if (obj is Star)
        {
            infoFade = StarMesh.infoFade;
        }

        if (obj is null || obj.type != SkyObjectType.Mission)
        {
            return CommonAnimationAlpha(obj, objInfoFade);
        }

        float alpha = 0f;
        BaseSolarObject? parent = (obj as SolarObject)?.baseObject.Parent(TimeManager.Instance.JD);
        if (parent is not null)
        {
            if (skyObject is SolarObject s && ReferenceEquals(s.baseObject, parent))
            {
                alpha = CommonAnimationAlpha(s, infoFade);
            }

            if (prevSkyObject is SolarObject p && ReferenceEquals(p.baseObject, parent))
            {
                alpha = Math.Max(alpha, CommonAnimationAlpha(p, objInfoFade));
            }
        }

        return Math.Max(alpha, CommonAnimationAlpha(obj, objInfoFade));
    }

    /// <summary>max(width, height) × 1.5 / min(width, height) of the engine host's screen.</summary>
    public static double InfoScreenGap
    {
        get
        {
            Rendo.ScreenInfo screen = HostContext.Require().Screen;
            double w = screen.WidthPx;
            double h = screen.HeightPx;
            return Math.Max(w, h) * 1.5 / Math.Min(w, h);
        }
    }
}
