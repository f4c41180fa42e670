namespace Zendri.Sky;

/// <summary>
/// A planet's missions surface (mode "MissionsMode"): an empty marker; showing it tells the app to show the planet's
/// mission objects, hiding it to hide them.
/// </summary>
public class MissionsSurface : BaseSurface
{
    /// <summary>Nothing to load: always ready.</summary>
    public override bool IsReady
    {
        get => true;
        set => base.IsReady = value;
    }

    public override void OnEnableSurface() => SkyCoreBase.SurfaceEnabled(this);

    public override void OnDisableSurface() => SkyCoreBase.SurfaceDisabled(this);

    /// <summary>Nothing drawn, nothing placed.</summary>
    public override void UpdateTransformation()
    {
    }
}
