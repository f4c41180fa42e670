using Rendo;

namespace Zendri.UI;

/// <summary>The toolkit's start-up call: the sprite shaders, the generated artwork and sounds, and the control templates.</summary>
public static class InterfaceToolkit
{
    /// <summary>Installs the toolkit's resources on <paramref name="host"/>, once.</summary>
    public static void Install(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Installed state = HostContext.StateOf<Installed>(host);
        if (state.Done)
        {
            return;
        }

        state.Done = true;
        InterfaceShaders.Register(host);
        host.Assets.AddProvider(new InterfaceArtwork(host));
        host.Assets.AddProvider(new InterfaceSounds(host));
        InterfaceTemplates.Register(host);
    }

    private sealed class Installed
    {
        public bool Done;
    }
}
