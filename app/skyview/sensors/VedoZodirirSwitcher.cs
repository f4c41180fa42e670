using Rendo;

namespace Zendri.Lumetra;

/// <summary>
/// The sensor-mode switch (the sky following the device). This is its least form: with no gyroscope or compass on
/// the desktop it is never available and never on.
/// </summary>
/// <remarks>Main thread only. The members are virtual so that tests can stand in a switch with sensors.</remarks>
public class VedoZodirirSwitcher : NodeScript
{
    public delegate void OnSpotterChangedDelegate(bool on);

    /// <summary>Raised after every change of <see cref="On"/>.</summary>
    public event OnSpotterChangedDelegate? OnSpotterChanged;

    /// <summary>Whether the device has the sensors of the sensor mode.</summary>
    public virtual bool IsAvailable => false;

    /// <summary>Whether the sensor mode is on; it stays off while the sensors are missing.</summary>
    public virtual bool On
    {
        get => false;
        set
        {
        }
    }

    protected void RaiseSpotterChanged(bool on) => OnSpotterChanged?.Invoke(on);
}
