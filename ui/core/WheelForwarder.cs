using Rendo;

namespace Zendri.UI;

/// <summary>
/// Brings the engine's wheel to the pointer dispatcher, which never reads the wheel itself. A desktop wheel turns
/// with no button held: outside a gesture the control under the mouse is found first, given the step, and the
/// gesture's controls are then forgotten without <c>OnEnd</c> (none of them got <c>OnBegin</c>).
/// </summary>
public sealed class WheelForwarder : IDisposable
{
    private readonly Host _host;
    private readonly Action<Vec2> _onWheel;
    private bool _disposed;

    private WheelForwarder(Host host)
    {
        _host = host;
        _onWheel = OnWheel;
        host.Input.Wheel += _onWheel;
    }

    /// <summary>Starts forwarding the wheel of <paramref name="host"/> until the result is disposed.</summary>
    public static WheelForwarder Install(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return new WheelForwarder(host);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _host.Input.Wheel -= _onWheel;
    }

    private void OnWheel(Vec2 delta)
    {
        MouseDispatcher dispatcher = MouseManager.StateOf(_host);
        if (!dispatcher.Active)
        {
            return;
        }

        if (dispatcher.InGesture)
        {
            dispatcher.OnWheel(delta.Y);
            return;
        }

        dispatcher.HitTest(_host, InterfaceInput.For(_host).MousePosition);
        dispatcher.OnWheel(delta.Y);
        dispatcher.ClearWithoutEnd();
    }
}
