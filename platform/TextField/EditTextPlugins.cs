namespace Zendri;

/// <summary>
/// Makes the native text-field plug-in objects. The desktop has no native field, so its factory makes none and
/// text fields draw their own (the engine's immediate-mode field); tests install a fake per host.
/// </summary>
public static class EditTextPlugins
{
    /// <summary>A new plug-in object for one field, or none on the desktop.</summary>
    public static IEditTextPlugin? Create() => HostContext.StateOf<Slot>(HostContext.Require()).Factory?.Invoke();

    /// <summary>Makes <paramref name="factory"/> the current host's factory; none restores the desktop's (no plug-in).</summary>
    public static void Install(Func<IEditTextPlugin>? factory) => HostContext.StateOf<Slot>(HostContext.Require()).Factory = factory;

    private sealed class Slot
    {
        public Func<IEditTextPlugin>? Factory;
    }
}
