/*
 * Exercises the sleigh's scenery through its public state, with a Santa object supplied by a
 * registered service. Make instantiates the template and waits for the model; the tests then
 * change the selection, info fade or boost and either call UpdateSanta directly or step whole
 * frames. The sound switch, info fade and service registration are shared static state, so the
 * constructor sets them before a scenery is made and Dispose puts them back.
 */
using Rendo;
using Sky.Tests.Support;
using Zendri;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.UI;

namespace Sky.Tests.Bodies;

/// <summary>
/// The sleigh's scene object: its model and trails from the shipped template, placement, the trails' world frame,
/// colours pushed only on change, the boost, the jingle and the music's fade on selection, and the trails' burst.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SantaSceneryTests : IDisposable
{
    /// <summary>
    /// Frames of 0.05 s make 20 a second; the step counts in the sound tests rest on this.
    /// </summary>
    private readonly SceneryScene _scene = new(frameSeconds: 0.05);
    private readonly Santa _santa;
    private readonly SleighObjects _objects;

    public SantaSceneryTests()
    {
        InfoState.infoFade = 1f;
        _santa = new Santa { position = new Vector3D(3.0, 4.0, 5.0) };
        _objects = new SleighObjects(_santa);
        // Has to precede Make: the scenery takes its sleigh from this service, and stays without
        // one when nothing is registered.
        ServiceInitializer.RegisterInstance<ISantaObjects>(_objects);
        Audio.IsSoundsOn = static () => true;
    }

    public void Dispose()
    {
        Audio.IsSoundsOn = null;
        InfoState.infoFade = 1f;
        ServiceInitializer.UnregisterInstance(_objects);
        _scene.Dispose();
    }

    [Fact]
    public void The_template_loads_the_model_with_its_trails_lit_from_the_front_in_the_sleighs_frame()
    {
        SantaScenery scenery = Make();

        Assert.Equal("Santa", scenery.Node.Name);
        Assert.Equal(SantaScenery.ModelName, scenery.santaModelScenery!.Name);
        Assert.NotNull(scenery.santaModelRenderer!.Mesh);
        Assert.Equal(new Vec4(0f, 0f, 1f, 0f), scenery.santaModelRenderer.SharedMaterial!.GetVector(BaseLoadingSurface.LightDirProperty));
        Assert.Equal(60f, scenery.baseEmissionRate);
        Node worldSpace = _scene.Root.FindChild(SantaScenery.WorldSpaceName)!;
        Assert.Same(worldSpace, scenery.worldSpace);
        foreach (ParticleEmitter trail in new[] { scenery.leftParticleSystem!, scenery.rightParticleSystem! })
        {
            Assert.Equal(ParticleSpace.Custom, trail.Space);
            Assert.Same(worldSpace, trail.CustomSpace);
        }

        Assert.Equal(new Vec3(3f, 4f, 5f), scenery.Node.LocalPosition);
        Assert.Equal(_santa.scale, scenery.Node.LocalScale);
    }

    [Fact]
    public void The_trails_frame_is_found_or_made_under_the_parent_and_held_at_the_world_origin()
    {
        Node existing = _scene.Host.CreateNode(SantaScenery.WorldSpaceName, _scene.Root);
        existing.Position = new Vec3(7f, 8f, 9f);
        // With the parent moved as well, a frame merely given a zero local position would end at
        // (1, 2, 3) and fail the check.
        _scene.Root.Position = new Vec3(1f, 2f, 3f);
        SantaScenery scenery = Make();

        _scene.Host.Step();

        Assert.Same(existing, scenery.worldSpace);
        Assert.Equal(0f, existing.Position.Length, 5);
        // The existing node must be reused, so a second child of the same name counts as a
        // failure.
        Assert.Single(Enumerable.Range(0, _scene.Root.ChildCount), i => _scene.Root.GetChild(i).Name == SantaScenery.WorldSpaceName);
    }

    [Fact]
    public void Without_a_sleigh_nothing_is_placed_or_coloured()
    {
        ServiceInitializer.UnregisterInstance(_objects);
        SantaScenery scenery = Make();
        _scene.Host.Step();

        Assert.Null(scenery.santa);
        Assert.Equal(Vec3.Zero, scenery.Node.LocalPosition);
        Assert.Equal(new Rgba(0f, 0f, 0f, 0f), scenery.lastColor);
    }

    /// <summary>
    /// Selection affects only the model's alpha, which is then 1 instead of the info fade; the
    /// trail factor equals the info fade in each row.
    /// </summary>
    public static TheoryData<bool, float, float, float> Colours => new()
    {
        // selected, info fade, model alpha, trail factor
        { false, 1f, 1f, 1f },
        { false, 0.5f, 0.5f, 0.5f },
        { true, 0.5f, 1f, 0.5f },
        { true, 0f, 1f, 0f },
    };

    [Theory, MemberData(nameof(Colours))]
    public void The_model_is_opaque_while_selected_else_faded_with_info_mode_and_the_trails_fade_with_it(bool selected, float infoFade, float alpha, float trail)
    {
        var red = new Rgba(1f, 0.2f, 0.1f, 1f);
        // Only the sleigh's own key gives red, so a lookup under another key would show up as
        // white.
        VisualState.GetColorByKey = (key, _) => key == SantaScenery.ColorKey ? red : Rgba.White;
        SantaScenery scenery = Make();
        InfoState.infoFade = infoFade;
        _scene.Selected = selected ? _santa : null;

        scenery.UpdateSanta();

        var model = new Rgba(red.R, red.G, red.B, alpha);
        Assert.Equal(model, scenery.santaModelRenderer!.SharedMaterial!.GetColour(Material.MainColourName));
        // The factor scales all four channels on top of the model's alpha: unselected at fade 0.5,
        // the trails' alpha is 0.5 · 0.5 = 0.25, but selected it is 1 · 0.5 = 0.5.
        var particles = new Rgba(model.R * trail, model.G * trail, model.B * trail, model.A * trail);
        Assert.Equal(particles, scenery.leftParticleSystem!.StartColour);
        Assert.Equal(particles, scenery.rightParticleSystem!.StartColour);
    }

    [Fact]
    public void Colours_reach_the_material_only_when_they_change()
    {
        SantaScenery scenery = Make();
        Material material = scenery.santaModelRenderer!.SharedMaterial!;
        var marker = new Rgba(0.1f, 0.2f, 0.3f, 0.4f);
        // Written behind the scenery's back: if UpdateSanta pushed an unchanged colour, it would
        // overwrite this marker.
        material.SetColour(Material.MainColourName, marker);

        scenery.UpdateSanta();
        Assert.Equal(marker, material.GetColour(Material.MainColourName));

        InfoState.infoFade = 0.5f;
        scenery.UpdateSanta();
        Assert.Equal(new Rgba(1f, 1f, 1f, 0.5f), material.GetColour(Material.MainColourName));
    }

    [Fact]
    public void Selecting_the_sleigh_boosts_it_once_per_boost_and_plays_the_jingle_on_every_new_selection_while_the_music_fades()
    {
        SantaScenery scenery = Make();
        Audio.Volume = 0.8f;

        _scene.Selected = _santa;
        scenery.UpdateSanta();
        Assert.Equal(5.5f, _santa.boostTime);
        Assert.True(scenery.audioSource!.IsPlaying);
        Assert.Equal(SantaScenery.JingleVolume, scenery.audioSource.Volume);
        // The volume from before the fade is kept here, and it is the level the music returns to
        // on deselection.
        Assert.Equal(0.8f, scenery.lastVolume);

        // The music fades along the eased curve: halfway after a quarter second, silent after half a second.
        Step(5);
        Assert.Equal(0.4f, Audio.Volume, 2);
        // Eleven frames in all make 0.55 s, one frame past the end of the fade.
        Step(6);
        Assert.Equal(0f, Audio.Volume);

        // Deselected: the jingle is silenced, the music back.
        _santa.boostTime = 3f;
        _scene.Selected = null;
        scenery.UpdateSanta();
        Assert.Equal(0f, scenery.audioSource.Volume);
        Assert.Equal(0.8f, Audio.Volume);

        // Selected again while the boost runs: the boost goes on, the jingle plays again.
        _scene.Selected = _santa;
        scenery.UpdateSanta();
        // A fresh boost would have set 5.5 again, so an untouched 3 shows that selecting did not
        // restart it.
        Assert.Equal(3f, _santa.boostTime);
        Assert.True(scenery.audioSource.IsPlaying);
        Assert.Equal(SantaScenery.JingleVolume, scenery.audioSource.Volume);
    }

    [Fact]
    public void With_sounds_off_selection_boosts_without_a_jingle_and_leaves_the_music()
    {
        Audio.IsSoundsOn = static () => false;
        SantaScenery scenery = Make();
        Audio.Volume = 0.8f;

        _scene.Selected = _santa;
        // Twelve frames make 0.6 s, longer than the half-second fade, so the music would be silent
        // by now had a fade run.
        Step(12);

        Assert.True(_santa.boostTime > 4f);
        Assert.False(scenery.audioSource!.IsPlaying);
        Assert.Equal(0.8f, Audio.Volume);
    }

    [Fact]
    public void The_music_comes_back_on_deselection_also_after_the_jingle_has_ended()
    {
        SantaScenery scenery = Make();
        Audio.Volume = 0.6f;
        _scene.Selected = _santa;
        // The jingle's length in frames, rounded up, plus five more so that playback has surely
        // ended before the check.
        Step((int)MathF.Ceiling(SantaArtwork.JingleSeconds / 0.05f) + 5);
        Assert.False(scenery.audioSource!.IsPlaying);
        Assert.Equal(0f, Audio.Volume);

        _scene.Selected = null;
        scenery.UpdateSanta();

        Assert.Equal(0.6f, Audio.Volume);
    }

    [Fact]
    public void While_boosted_the_trails_emit_more_and_may_hold_as_many_as_they_emit_a_second()
    {
        SantaScenery scenery = Make();
        scenery.baseEmissionRate = 10f;

        // The boost's decay 10 (1 − (1 − b/5)²) is 2 at b = 5 − √20.
        _santa.boostTime = 5f - MathF.Sqrt(20f);
        // UpdateBoost turns the remaining time into the boost: b ≈ 0.528 gives 1 − b/5 ≈ 0.894,
        // squared 0.8, and 10 · (1 − 0.8) = 2.
        _santa.UpdateBoost();
        Assert.Equal(2f, _santa.boost, 5);
        scenery.UpdateSanta();

        foreach (ParticleEmitter trail in new[] { scenery.leftParticleSystem!, scenery.rightParticleSystem! })
        {
            // The base rate 10 times the boost 2 gives 20 particles a second, and the same number
            // is the cap.
            Assert.Equal(20f, trail.RateMultiplier, 4);
            Assert.Equal(20, trail.MaxParticles);
        }

        // At boost 0 the last settings stay.
        _santa.boostTime = 0f;
        scenery.UpdateSanta();
        Assert.Equal(20, scenery.leftParticleSystem!.MaxParticles);
    }

    [Fact]
    public void The_jingle_is_a_clip_of_the_tunes_length_that_starts_and_ends_at_rest()
    {
        byte[] wav = SantaArtwork.Jingle();
        // Skips the 44 header bytes and counts two bytes for each 16-bit sample.
        int samples = (wav.Length - 44) / 2;
        Assert.Equal((int)Math.Round(SantaArtwork.JingleSeconds * InterfaceSounds.SampleRateHz), samples);
        short first = BitConverter.ToInt16(wav, 44);
        short last = BitConverter.ToInt16(wav, wav.Length - 2);
        Assert.Equal(0, first);
        Assert.Equal(0, last);
        int loud = 0;
        for (int i = 44; i < wav.Length; i += 2)
        {
            // Widened to int first, because Math.Abs throws on the smallest short, whose magnitude
            // does not fit in a short.
            loud = Math.Max(loud, Math.Abs((int)BitConverter.ToInt16(wav, i)));
        }

        // Heard, never clipped.
        Assert.InRange(loud, short.MaxValue / 4, short.MaxValue - 1);
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _scene.Host.Step();
        }
    }

    /// <summary>
    /// Instantiates the shipped template under the scene's root. With a sleigh it steps frames
    /// until the model has loaded, so callers get a scenery that has already been updated;
    /// UpdateSanta calls in the tests come on top of that.
    /// </summary>
    private SantaScenery Make()
    {
        Node node = _scene.Host.Instantiate(_scene.Host.Templates.Load(SolarTemplates.SantaPath)!, _scene.Root);
        SantaScenery scenery = node.GetScript<SantaScenery>()!;
        // Without a sleigh the wait is skipped and no frame has run yet, so that test steps the
        // host itself.
        if (scenery.santa is not null)
        {
            Assert.True(_scene.StepUntil(() => scenery.IsLoaded), "the sleigh's model did not load");
        }

        return scenery;
    }

    private sealed class SleighObjects(Santa santa) : ISantaObjects
    {
        public Santa? Santa { get; } = santa;
    }
}
