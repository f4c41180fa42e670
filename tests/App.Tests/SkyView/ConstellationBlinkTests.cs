/*
 * Drives the highlight script on a node with the artwork material, in frames of 0.1 s, and reads
 * the light from the material and the glint from the script. The user's switch is static, so its
 * value is saved when the test is built and put back in Dispose.
 */
using Rendo;
using Zendri.Lumetra;
using Zendri.Sky;

namespace App.Tests.SkyView;

/// <summary>The artwork highlight: the sweep after each pause while the user's switch is on, and the glint's fade.</summary>
[Collection(SkyLayersCollection.Name)]
public sealed class ConstellationBlinkTests : IDisposable
{
    private readonly LayerScene _scene = new(frameSeconds: 0.1);
    private readonly bool _wasOn = States.ConstellationBlink.IsUserOn;

    public void Dispose()
    {
        States.ConstellationBlink.IsUserOn = _wasOn;
        _scene.Dispose();
    }

    [Fact]
    public void The_light_sweeps_after_the_pause_peaks_mid_sweep_and_stops_with_the_switch()
    {
        States.ConstellationBlink.IsUserOn = true;
        ConstellationShaders.Register(_scene.Host);
        Node image = _scene.Host.CreateNode("image");
        image.AddScript<MeshRenderer>().SharedMaterial = new Material(_scene.Host.Rendering.Shaders.Find(ConstellationShaders.ArtworkName)!);
        ConstellationBlink blink = image.AddScript<ConstellationBlink>();
        Material m = image.GetScript<MeshRenderer>()!.SharedMaterial!;

        _scene.Host.Step(45);   // 4.5 s: still in the 5 s pause
        Assert.Equal(0f, m.GetFloat(ConstellationBlink.LightIntensityName));
        Assert.Equal(1f, blink.SpecularIntensity);

        // These 25 frames run from 4.5 s to 7.0 s and cover the start and middle of the sweep.
        // Sampling every 0.1 s can miss the exact top, hence a range up to 4 rather than one
        // value.
        float peak = 0f;
        for (int i = 0; i < 25; i++)
        {
            _scene.Host.Step();
            peak = Math.Max(peak, m.GetFloat(ConstellationBlink.LightIntensityName));
        }

        Assert.True(peak > 3.5f && peak <= 4f, "peak " + peak);
        Assert.True(blink.IsSweeping);

        States.ConstellationBlink.IsUserOn = false;
        // The sweep ends as soon as the switch is off, without a frame, while the glint needs
        // frames to fade.
        Assert.False(blink.IsSweeping);
        _scene.Host.Step(3);
        Assert.True(blink.SpecularIntensity < 1f);
    }
}
