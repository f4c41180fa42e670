using Rendo;
using Rendo.Raylib;
using Rendo.Testing;
using WindowCheck;

namespace RenderSmoke;

/// <summary>
/// The effects frame at 1280 × 800: a camera drawing a lit sphere through a two-pass blur chain, 200 particles,
/// a music stream and a GUI text field. Prints the mean frame time after a warm-up.
/// </summary>
internal static class EffectsBench
{
    private const int WarmUpFrames = 30;

    public static int Run(int frames)
    {
        using var scratch = new ScratchFolders("render-smoke-");
        var window = new RaylibWindow("Effects bench", 1280, 800);
        window.SetTargetFrameRate(0);
        var draw = new RaylibDrawBackend();
        var input = new InputScript();
        using var host = new Host(scratch.Windowed(window, draw, input, audio: RaylibAudioBackend.Open()));
        host.Fonts.Rasteriser = new RaylibGlyphRasteriser();
        Shader unlit = host.Rendering.Shaders.Find(BuiltInShaders.UnlitColourName)!;
        ViewCamera ui = host.CreateNode("InterfaceCamera").AddScript<ViewCamera>();
        EffectsLayout.SetUpInterface(ui);
        ui.OrthographicSize = 400f;
        EffectsScene.AddParticles(host, host.Rendering.Shaders.Find(BuiltInShaders.VertexColourName)!);
        EffectsScene.AddField(host, input);
        ViewCamera blur = EffectsScene.AddBlurChain(host, Shapes.Quad(host), unlit);
        blur.Viewport = new Rect(0f, 0f, 1f, 1f);
        blur.Depth = -1f;
        ui.Clear = CameraClear.DepthOnly;
        EffectsScene.AddMusic(host);

        double meanMs = SceneBench.MeanMs(host, WarmUpFrames, frames);
        Console.WriteLine($"bench [effects]: {frames} frames, mean {meanMs:F2} ms per frame at 1280 × 800 ({draw.DeviceName}; audio: {(host.Audio is SilentAudioBackend ? "silent" : "device")})");
        return 0;
    }
}
