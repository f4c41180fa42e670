using Rendo;

namespace Zendri.Lumetra;

/// <summary>
/// The camera image behind the sky. The desktop has no back camera, so opening it is refused and it stays closed;
/// tests stand in a camera through <see cref="CameraAvailable"/>.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class RealityPlane : NodeScript
{
    // The field of view a phone's back camera typically has, degrees.
    private const float DefaultFieldOfView = 60f;

    private bool _opened;

    /// <summary>Raised with the new state after every change of <see cref="Opened"/>.</summary>
    public event Action<bool>? realityChanged;

    /// <summary>Whether a camera can be opened (its permission granted); none on the desktop.</summary>
    public Func<bool> CameraAvailable { get; set; } = static () => IsCameraAllowed;

    /// <summary>Whether the camera image is shown. Opening asks for the camera first and stays closed without one.</summary>
    public bool Opened
    {
        get => _opened;
        set
        {
            if (value == _opened || (value && !CameraAvailable()))
            {
                return;
            }

            _opened = value;
            realityChanged?.Invoke(value);
        }
    }

    public float FieldOfView => DefaultFieldOfView;

    public static bool IsCameraAllowed => false;
}
