namespace Zendri.Sky;

/// <summary>
/// A planet's missions surface: showing it tells the app to show the planet's mission objects, hiding it to hide
/// them. This is its least form: it draws nothing of its own.
/// </summary>
public class MissionsSurface : BaseSurface
{
    public override void OnEnableSurface() => SkyCoreBase.SurfaceEnabled(this);

    public override void OnDisableSurface() => SkyCoreBase.SurfaceDisabled(this);
}
