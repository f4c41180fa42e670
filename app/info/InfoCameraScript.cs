using Rendo;
using Zendri.MathLib;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>
/// The info-mode camera on "/SkyViewer". This is its least form: the information card's flight does not exist yet,
/// so no flight runs and distances are the observer's.
/// </summary>
public class InfoCameraScript : NodeScript
{
    /// <summary>Run when the info-mode camera has zoomed back out.</summary>
    public Action? infoCameraZoomedOut;

    /// <summary>Run each time the user moves the camera in info mode.</summary>
    public Action? infoCameraUserAction;

    /// <summary>Run when the camera's flight to the card's object has ended.</summary>
    public Action? infoCameraZoomedIn;

    /// <summary>Turns the camera to a longitude and latitude of the card's body (degrees) at a zoom tangent; no flight runs yet.</summary>
    public virtual void SetRotationAndZoom(double lon, double lat, double tan)
    {
    }

    /// <summary>Flies to <paramref name="obj"/>; with no flight yet, it has arrived at once.</summary>
    public virtual void Show(SkyObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        infoCameraZoomedIn?.Invoke();
    }

    /// <summary>The look rotation between two bodies while a flight moves between them; no flight runs, so false.</summary>
    public virtual bool FlyRotation(out QuaternionD rotation, Vector3D up)
    {
        rotation = QuaternionD.identity;
        return false;
    }

    /// <summary>The distance from the observer to <paramref name="obj"/>'s scene position.</summary>
    public virtual double TargetDistance(SkyObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        Vector3D from = SkyCore.navigator?.Position() ?? Vector3D.zero;
        return (obj.position - from).magnitude;
    }

    /// <summary>A touch began on the card's object; the orbiting camera does not exist yet, so nothing happens.</summary>
    public virtual void OnBegin(Vec2 pos)
    {
    }

    public virtual void OnMove(Vec2 pos, Vec2 deltaPos)
    {
    }

    public virtual void OnMove2(Vec2[] pos, Vec2[] deltaPos)
    {
    }

    public virtual void OnWheel(float wheel)
    {
    }

    public virtual void OnSlide(Vec2 pos, Vec2 deltaPos, float deltaTime)
    {
    }

    public virtual void OnEnd()
    {
    }
}
