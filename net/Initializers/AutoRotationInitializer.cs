using Rendo;

namespace Zendri.Initializer;

/// <summary>Allows every orientation, then follows the system's auto-rotate switch or fixes the current orientation.</summary>
public sealed class AutoRotationInitializer
{
    public AutoRotationInitializer()
    {
        ScreenInfo screen = HostContext.Require().Screen;
        screen.AutorotateToPortrait = true;
        screen.AutorotateToPortraitUpsideDown = true;
        screen.AutorotateToLandscapeLeft = true;
        screen.AutorotateToLandscapeRight = true;
        screen.RequestedOrientation = Utils.autorotateActive ? DisplayOrientation.AutoRotation : screen.Orientation;
    }
}
