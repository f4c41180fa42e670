using Rendo;

namespace Zendri.Lumetra;

/// <summary>
/// Keeps the global keyword pair "MIRROR_ON"/"MIRROR_OFF" in step with the telescope mirror mode of the sky view
/// (<see cref="SkyViewerScript.IsTelescopeMirrorModeActive"/>): set when created, then late in each frame and when
/// disabled, switched only when the mode changes.
/// </summary>
/// <remarks>Main thread.</remarks>
public sealed class FlippedScreen : NodeScript
{
    private bool? _mirrored;

    /// <summary>Sets the pair for the present mirror state; unless <paramref name="force"/>, only when it differs from the last one set.</summary>
    public void UpdateShader(bool force)
    {
        bool mirrored = SkyCore.Viewer is { IsTelescopeMirrorModeActive: true };
        if (!force && _mirrored == mirrored)
        {
            return;
        }

        _mirrored = mirrored;
        ShaderGlobals globals = Host.Rendering.Globals;
        globals.EnableKeyword(mirrored ? "MIRROR_ON" : "MIRROR_OFF");
        globals.DisableKeyword(mirrored ? "MIRROR_OFF" : "MIRROR_ON");
    }

    protected override void OnCreate() => UpdateShader(true);

    protected override void OnLateFrame() => UpdateShader(false);

    protected override void OnDisabled() => UpdateShader(false);
}
