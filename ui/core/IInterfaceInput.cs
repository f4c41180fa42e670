using Rendo;

namespace Zendri.UI;

/// <summary>
/// What the pointer and key polls read of a frame's input: the engine's <see cref="InputState"/> on a host, or a
/// test's fake (a gamepad's axes with no key held, which the desktop cannot produce).
/// </summary>
public interface IInterfaceInput
{
    /// <summary>Touches listed this frame, an ended one included in the frame it ends.</summary>
    int TouchCount { get; }

    /// <summary>The mouse position in screen pixels from the bottom left.</summary>
    Vec2 MousePosition { get; }

    /// <summary>Any key or mouse button held.</summary>
    bool AnyHeld { get; }

    /// <summary>Any key or mouse button went down this frame.</summary>
    bool AnyPressed { get; }

    TouchPoint TouchAt(int index);

    bool IsMouseHeld(int button);

    /// <summary>The raw value of the axis "Horizontal" or "Vertical".</summary>
    float Axis(string name);

    bool WasReleased(Key key);
}
