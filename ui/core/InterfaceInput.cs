using Rendo;

namespace Zendri.UI;

/// <summary>Which input the interface polls of a host read: its own by default, or one set for tests.</summary>
public static class InterfaceInput
{
    /// <summary>The input the polls of <paramref name="host"/> read.</summary>
    public static IInterfaceInput For(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Slot slot = HostContext.StateOf<Slot>(host);
        return slot.Override ?? (slot.Own ??= new HostInput(host.Input));
    }

    /// <summary>Makes the polls of <paramref name="host"/> read <paramref name="input"/>; none restores the host's own.</summary>
    public static void Set(Host host, IInterfaceInput? input)
    {
        ArgumentNullException.ThrowIfNull(host);
        HostContext.StateOf<Slot>(host).Override = input;
    }

    private sealed class Slot
    {
        public IInterfaceInput? Override;
        public IInterfaceInput? Own;
    }

    private sealed class HostInput : IInterfaceInput
    {
        private readonly InputState _input;

        public HostInput(InputState input)
        {
            _input = input;
        }

        public int TouchCount => _input.TouchCount;

        public Vec2 MousePosition => _input.MousePosition;

        public bool AnyHeld => _input.AnyHeld;

        public bool AnyPressed => _input.AnyPressed;

        public TouchPoint TouchAt(int index) => _input.TouchAt(index);

        public bool IsMouseHeld(int button) => _input.IsMouseHeld(button);

        public float Axis(string name) => _input.Axis(name);

        public bool WasReleased(Key key) => _input.WasReleased(key);
    }
}
