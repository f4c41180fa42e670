namespace Zendri.Lumetra;

public partial class InterfaceScript
{
    /// <summary>Reschedules the sky-event notifications for the current place. This is its least form: nothing yet.</summary>
    public virtual void UpdateCalendarNotifications()
    {
    }

    /// <summary>Stores the camera-blend limit.</summary>
    public void SetBlendLimit(float limit) => States.blendLimit = limit;

    /// <summary>Stores the finder-reticle setting and switches the reticle.</summary>
    public void SetTelRad(bool on)
    {
        States.isTelRad = on;
        if (_telRad is not null)
        {
            _telRad.Activity = on;
        }
    }
}
