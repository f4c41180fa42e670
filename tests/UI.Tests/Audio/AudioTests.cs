/*
 * Drives the sound service on a headless host and reads what it played from the call log of a
 * silent audio backend. AudioHost builds the host, adds FixtureSounds or the toolkit's own sounds,
 * and launches the service; OneShots and Loops turn the logged plays into pairs of clip and
 * volume. Time is stepped by hand at 0.05 seconds a frame, so 20 frames make one second in the
 * tests of music and fading. Switches such as IsMusicOn, IsSoundsOn and CustomVolume are static,
 * so a test that sets one clears it in a finally block.
 */
using System.Globalization;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.UI;
using UiAudio = Zendri.UI.Audio;

namespace UI.Tests.Audio;

/// <summary>Serves a catalogue text of the test's own (or none) and a silent clip for every other "Sounds/" path.</summary>
internal sealed class FixtureSounds(Host host, string? catalogue) : IAssetProvider
{
    /// <summary>
    /// Returns null for whatever it does not serve. The requested type is checked so that a request
    /// for SoundClip or one of its base types gets a clip, and one for another type under the same
    /// folder gets nothing.
    /// </summary>
    public EngineObject? Create(string path, Type requested)
    {
        // Tested before the folder rule, so the catalogue is never answered with a clip. A null
        // text makes the catalogue absent, which is not the same as "{}", a catalogue without
        // categories.
        if (path == UiAudio.CataloguePath)
        {
            return catalogue is null ? null : new TextFileAsset(host, path, System.Text.Encoding.UTF8.GetBytes(catalogue));
        }

        // A background clip lasts 4 seconds; the others last 0.05, one frame of AudioHost's clock.
        return path.StartsWith(UiAudio.SoundsFolder, StringComparison.Ordinal) && requested.IsAssignableFrom(typeof(SoundClip))
            ? new SoundClip(host, path, path.Contains("Background", StringComparison.Ordinal) ? 4f : 0.05f, 1, 22050)
            : null;
    }
}

/// <summary>A host whose sounds come from <see cref="FixtureSounds"/> or the toolkit's own, with the sound service launched.</summary>
internal sealed class AudioHost : IDisposable
{
    private readonly IDisposable _attachment;

    /// <summary>
    /// The order matters: the host is attached and its sounds are in place before Launch, since the
    /// service needs both from then on. With builtIn the catalogue text is ignored.
    /// </summary>
    public AudioHost(string? catalogue = "{}", int seed = 1, bool builtIn = false, bool launch = true)
    {
        // OneShots and Loops read the recorded calls and would find nothing without them.
        Backend = new SilentAudioBackend(recordCalls: true);
        Host = new Host(new HostOptions { FrameClock = new ManualClock(0.05), Audio = Backend, RandomSeed = seed });
        _attachment = HostContext.Attach(Host);
        if (builtIn)
        {
            InterfaceToolkit.Install(Host);
        }
        else
        {
            Host.Assets.AddProvider(new FixtureSounds(Host, catalogue));
        }

        if (launch)
        {
            UiAudio.Launch();
        }
    }

    public Host Host { get; }

    public SilentAudioBackend Backend { get; }

    /// <summary>The one-shot plays: clip path and volume.</summary>
    public List<(string Clip, float Volume)> OneShots() => Plays(" once ");

    /// <summary>The looping plays: clip path and volume.</summary>
    public List<(string Clip, float Volume)> Loops() => Plays(" loop ");

    public void Dispose()
    {
        Host.Dispose();
        _attachment.Dispose();
    }

    /// <summary>
    /// A play is logged as words: "Play", the clip path, the volume, and later "once" or "loop".
    /// The spaces round kind make it match as a whole word, and the split relies on clip paths
    /// without spaces. The invariant culture reads the decimal point the same way on every machine.
    /// </summary>
    private List<(string, float)> Plays(string kind) => Backend.Calls
        .Where(c => c.StartsWith("Play ", StringComparison.Ordinal) && c.Contains(kind, StringComparison.Ordinal))
        .Select(c => c.Split(' '))
        .Select(p => (p[1], float.Parse(p[2], CultureInfo.InvariantCulture)))
        .ToList();
}

// The app's switches are process-wide: these tests do not run beside each other.
[Collection(nameof(AudioTests))]
[CollectionDefinition(nameof(AudioTests), DisableParallelization = true)]
public sealed class AudioTests
{
    /// <summary>
    /// The sizes 1, 2 and 3 cover the cases of picking. Background has two clips, so the choice
    /// after the first is forced, and Buttons has one, so the path of a click is known.
    /// </summary>
    private const string ThreeCategories = """{ "One": ["a"], "Two": ["a", "b"], "Three": ["a", "b", "c"], "Background": ["Loop1", "Loop2"], "Buttons": ["Click"] }""";

    [Theory]
    [InlineData("One", 1)]
    [InlineData("Two", 2)]
    [InlineData("Two", 7)]
    [InlineData("Three", 3)]
    [InlineData("Three", 11)]
    public void A_pick_never_repeats_the_last_clip_and_chooses_evenly_among_the_others(string category, int seed)
    {
        using var audio = new AudioHost(ThreeCategories, seed);
        // With three clips, 3000 picks leave about 1000 followers for each clip. A fair half then
        // strays by about 0.016, so the limits of 0.05 either way leave three times that, and the
        // fixed seed keeps the runs alike.
        const int Picks = 3000;
        for (int i = 0; i < Picks; i++)
        {
            UiAudio.PlayOneOfCategory(category);
        }

        List<string> played = audio.OneShots().Select(p => p.Clip).ToList();
        Assert.Equal(Picks, played.Count);
        Assert.All(played, p => Assert.StartsWith("Sounds/" + category + "/", p, StringComparison.Ordinal));
        int clips = played.Distinct().Count();
        switch (category)
        {
            case "One":
                // A single clip is the exception to the rule: it repeats, as there is nothing else
                // to choose.
                Assert.Equal(1, clips);
                break;
            case "Two":
                // Strict alternation.
                for (int i = 2; i < played.Count; i++)
                {
                    Assert.Equal(played[i - 2], played[i]);
                    Assert.NotEqual(played[i - 1], played[i]);
                }

                break;
            default:
                Assert.Equal(3, clips);
                foreach (string after in played.Distinct())
                {
                    // Collects the clips that came directly after the given one: in a, b, a, c the
                    // followers of a are b and c. Evenness is judged given the last clip, not over
                    // the whole run.
                    List<string> next = Enumerable.Range(1, played.Count - 1).Where(i => played[i - 1] == after).Select(i => played[i]).ToList();
                    Assert.DoesNotContain(after, next);
                    foreach (string other in next.Distinct())
                    {
                        double share = next.Count(n => n == other) / (double)next.Count;
                        // If one clip were the sole follower its share would be 1, so the range
                        // also proves that both others occur.
                        Assert.InRange(share, 0.45, 0.55);
                    }
                }

                break;
        }
    }

    /// <summary>
    /// A last of -1 means that nothing was played before. One clip gives 0 even when 0 was the
    /// last; two clips leave one choice, so last 0 gives 1; five clips with last 2 give 0, 1, 3 or
    /// 4.
    /// </summary>
    [Theory]
    [InlineData(1, -1, 0, 0)]
    [InlineData(1, 0, 0, 0)]
    [InlineData(2, 0, 1, 1)]
    [InlineData(2, 1, 0, 0)]
    [InlineData(5, 2, 0, 4)]
    public void The_index_without_repeat_stays_in_range_and_avoids_the_last(int count, int last, int lowest, int highest)
    {
        using var audio = new AudioHost(launch: false);
        for (int i = 0; i < 200; i++)
        {
            int index = UiAudio.RandomIndexWithoutRepeat(count, last);
            Assert.InRange(index, lowest, highest);
            if (count > 1)
            {
                Assert.NotEqual(last, index);
            }
        }
    }

    /// <summary>
    /// Three ways to have no clip: an unknown name, a name in the wrong case ("one" beside "One")
    /// and an empty array. The "Cant play" line is kept for an absent catalogue.
    /// </summary>
    [Theory]
    [InlineData("UFO")]
    [InlineData("one")]
    [InlineData("Empty")]
    public void A_category_that_is_missing_or_empty_plays_and_logs_nothing(string category)
    {
        using var audio = new AudioHost("""{ "One": ["a"], "Empty": [] }""");
        using var log = new LogCapture();

        UiAudio.PlayOneOfCategory(category);

        Assert.Empty(audio.OneShots());
        Assert.DoesNotContain(log.Lines, l => l.Contains("Cant play", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_catalogue_every_request_logs_and_plays_nothing()
    {
        using var audio = new AudioHost(catalogue: null);
        using var log = new LogCapture();

        UiAudio.PlayClick();
        UiAudio.PlayClick();
        UiAudio.PlayOneOfCategory("Stars");

        Assert.Empty(audio.OneShots());
        // The line is written at each request, not once: two clicks give two lines, under the
        // category Buttons that PlayClick uses.
        Assert.Equal(2, log.Lines.Count(l => l == "Cant play Buttons audio, sounds json doesnt exist"));
        Assert.Contains("Cant play Stars audio, sounds json doesnt exist", log.Lines);
    }

    [Fact]
    public void A_catalogue_member_that_is_not_an_array_fails_the_load()
    {
        // Opened before the host, so that an error logged while the service is being launched is
        // caught too.
        using var log = new LogCapture();
        using var audio = new AudioHost("""{ "Buttons": ["Click"], "Background": "Loop" }""");

        // One bad member rejects the whole catalogue, so the click stays silent although its own
        // category is well formed.
        Assert.Null(UiAudio.Catalogue);
        Assert.Contains(log.Entries, e => e.Kind == LogKind.Error && e.Text.Contains("\"Background\" is not an array", StringComparison.Ordinal));
        UiAudio.PlayClick();
        Assert.Empty(audio.OneShots());
    }

    /// <summary>
    /// Entries that are not strings are dropped, so 3, null and the object leave x,y, and an empty
    /// array keeps its key. A root that is not an object, or text that is not JSON, gives an empty
    /// result instead of an exception. A repeated key keeps its last array, and comments and
    /// trailing commas are accepted.
    /// </summary>
    [Theory]
    [InlineData("""{ "A": ["x", 3, null, "y", {"z": 1}], "B": [] }""", "A:x,y;B:")]
    [InlineData("""[ "A", "B" ]""", "")]
    [InlineData("""not json""", "")]
    [InlineData("""42""", "")]
    [InlineData("""{ "A": ["x"], "A": ["y"] }""", "A:y")]
    [InlineData("{ \"A\": [\"x\"], // a comment\n }", "A:x")]
    public void The_catalogue_reader_keeps_string_clips_of_each_array(string text, string expected)
    {
        Dictionary<string, List<string>> catalogue = SoundCatalogue.Parse(text);

        Assert.Equal(expected, string.Join(";", catalogue.Select(c => c.Key + ":" + string.Join(",", c.Value))));
    }

    /// <summary>
    /// Without a custom volume the click is scaled against the channel to come out at 0.15: on a
    /// channel at 0.5 the scale is 0.15 / 0.5 = 0.3. A custom volume is multiplied by the channel
    /// instead: 0.4 × 0.5 = 0.2.
    /// </summary>
    [Theory]
    [InlineData(1f, null, 0.15f)]
    [InlineData(0.5f, null, 0.15f)]
    [InlineData(0.25f, null, 0.15f)]
    [InlineData(0.5f, 0.4f, 0.2f)]
    public void A_click_is_heard_at_the_fixed_loudness_whatever_the_channel_volume(float interfaceVolume, float? custom, float heard)
    {
        using var audio = new AudioHost(ThreeCategories);
        UiAudio.InterfaceVolume = interfaceVolume;
        UiAudio.CustomVolume = custom is { } c ? () => c : null;
        try
        {
            UiAudio.PlayClick();
        }
        finally
        {
            UiAudio.CustomVolume = null;
        }

        (string clip, float volume) = Assert.Single(audio.OneShots());
        Assert.Equal("Sounds/Buttons/Click", clip);
        Assert.Equal(heard, volume, 5);
        // Divides by the channel volume as it reads now, so this also fails if the click changed
        // InterfaceVolume.
        Assert.Equal(heard / interfaceVolume, volume / UiAudio.InterfaceVolume, 5);
    }

    /// <summary>
    /// A channel at 0 must stay silent even though clicks are otherwise brought to a fixed
    /// loudness; the second case has full volume with the switch off.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void No_click_plays_on_a_silent_channel_or_while_sounds_are_off(float interfaceVolume, bool soundsOn)
    {
        using var audio = new AudioHost(ThreeCategories);
        UiAudio.InterfaceVolume = interfaceVolume;
        UiAudio.IsSoundsOn = () => soundsOn;
        try
        {
            UiAudio.PlayClick();
            UiAudio.PlayOneOfCategory("One");
        }
        finally
        {
            UiAudio.IsSoundsOn = null;
        }

        Assert.Empty(audio.OneShots());
    }

    [Fact]
    public void Music_starts_after_a_short_silence_and_loops_one_clip()
    {
        using var audio = new AudioHost(ThreeCategories);

        audio.Host.Step(2);
        // Two frames are 0.1 seconds, still within the opening silence; six more make 0.4 seconds,
        // and by then the loop has started.
        Assert.Empty(audio.Loops());
        audio.Host.Step(6);

        (string clip, float volume) = Assert.Single(audio.Loops());
        Assert.StartsWith("Sounds/Background/Loop", clip, StringComparison.Ordinal);
        Assert.Equal(1f, volume);
        Assert.True(UiAudio.Instance.BackgroundSource.IsPlaying);
        Assert.Equal(1f, UiAudio.Volume);

        // The loop plays on; no new clip is chosen while it plays.
        audio.Host.Step(200);
        // 200 frames are 10 seconds, two and a half lengths of the 4-second clip, so picking again
        // at the clip's end would have logged a second loop.
        Assert.Single(audio.Loops());
    }

    [Fact]
    public void Music_turned_off_fades_out_in_a_second_stops_and_a_new_clip_follows_it_being_turned_on()
    {
        // The lambda below captures the variable, not its value, so each later assignment reaches
        // the service when it next asks.
        bool musicOn = true;
        using var audio = new AudioHost(ThreeCategories);
        UiAudio.IsMusicOn = () => musicOn;
        try
        {
            audio.Host.Step(10);
            Assert.True(UiAudio.Instance.BackgroundSource.IsPlaying);
            string first = Assert.Single(audio.Loops()).Clip;

            musicOn = false;
            audio.Host.Step(10);
            // Ten frames are 0.5 seconds, half of the fade.
            Assert.InRange(UiAudio.Volume, 0.3f, 0.7f);
            Assert.True(UiAudio.Instance.BackgroundSource.IsPlaying);
            audio.Host.Step(9);
            // 19 frames are 0.95 seconds: almost silent but not yet stopped. Two more frames pass
            // the full second.
            Assert.InRange(UiAudio.Volume, 0.01f, 0.05f);
            audio.Host.Step(2);
            Assert.False(UiAudio.Instance.BackgroundSource.IsPlaying);
            // The volume is back at 1 once the source has stopped, so the next loop does not begin
            // at the faded level.
            Assert.Equal(1f, UiAudio.Volume);
            Assert.Contains(audio.Backend.Calls, c => c.StartsWith("Stop ", StringComparison.Ordinal));

            // Off, nothing starts.
            audio.Host.Step(40);
            Assert.Single(audio.Loops());

            musicOn = true;
            audio.Host.Step(3);
            // Three frames, 0.15 seconds, are still silence; by the seventh, at 0.35 seconds, the
            // second loop is logged. With two background clips, avoiding the last one forces the
            // other.
            Assert.Single(audio.Loops());
            audio.Host.Step(4);
            Assert.Equal(2, audio.Loops().Count);
            Assert.NotEqual(first, audio.Loops()[1].Clip);
        }
        finally
        {
            UiAudio.IsMusicOn = null;
        }
    }

    [Fact]
    public void After_a_pause_and_resume_the_music_fades_in_over_a_second_two_seconds_later()
    {
        using var audio = new AudioHost(ThreeCategories);
        audio.Host.Step(10);
        Assert.True(UiAudio.Instance.BackgroundSource.IsPlaying);

        audio.Host.App.SendToBackground();
        audio.Host.Step(2);
        // Two frames in the background are enough to reach 0, whereas turning the music off takes
        // a second to fade.
        Assert.Equal(0f, UiAudio.Volume);
        audio.Host.App.ReturnToForeground();
        audio.Host.Step(1);

        // 1.9 s after the return: still silent.
        audio.Host.Step(37);
        Assert.Equal(0f, UiAudio.Volume);

        // Half-way through the fade, then at its end.
        audio.Host.Step(13);
        // 1 + 37 + 13 = 51 frames, 2.55 seconds after the return: two seconds of waiting and 0.55
        // of the fade. Twelve more make 3.15 seconds, past its end.
        Assert.InRange(UiAudio.Volume, 0.2f, 0.8f);
        Assert.True(UiAudio.Instance.IsFading);
        audio.Host.Step(12);
        Assert.Equal(1f, UiAudio.Volume, 3);
        Assert.False(UiAudio.Instance.IsFading);
    }

    [Fact]
    public void The_service_is_one_node_Audio_that_survives_scene_loads()
    {
        using var audio = new AudioHost(ThreeCategories);
        UiAudio first = UiAudio.Instance;
        UiAudio.Launch();

        // The second Launch must keep the existing service and not add another beside it.
        Assert.Same(first, UiAudio.Instance);
        Assert.Equal("Audio", first.Node.Name);
        Assert.True(first.Node.SurvivesSceneLoads);
        Assert.Equal(2, first.Node.GetScripts<SoundEmitter>().Count);
        Assert.True(first.BackgroundSource.Loop);
    }

    [Fact]
    public void Requests_before_the_service_exists_play_nothing_but_a_click_creates_it()
    {
        using var audio = new AudioHost(ThreeCategories, launch: false);

        // Without a service PlayOneOfCategory drops the request and creates nothing; PlayClick
        // creates the service and is heard on that same call.
        UiAudio.PlayOneOfCategory("One");
        Assert.Empty(audio.OneShots());
        Assert.Null(audio.Host.FindScript<UiAudio>());

        UiAudio.PlayClick();
        Assert.Single(audio.OneShots());
        Assert.NotNull(audio.Host.FindScript<UiAudio>());
    }

    [Fact]
    public void The_built_in_catalogue_lists_clicks_music_and_selection_blips_that_all_load()
    {
        using var audio = new AudioHost(builtIn: true);

        IReadOnlyDictionary<string, List<string>> catalogue = UiAudio.Catalogue!;
        Assert.InRange(catalogue[UiAudio.ButtonsCategory].Count, 2, 3);
        Assert.NotEmpty(catalogue[UiAudio.BackgroundCategory]);
        foreach (string category in new[] { "Stars", "Planets", "Constellations", "DSO", "ISS", "Tiangong", "Satellites" })
        {
            Assert.Equal(2, catalogue[category].Count);
        }

        foreach ((string category, List<string> clips) in catalogue)
        {
            foreach (string name in clips)
            {
                string path = "Sounds/" + category + "/" + name;
                SoundClip clip = audio.Host.Assets.Load<SoundClip>(path)!;
                // Reads the clip's encoded bytes back as a wave file, so channels, rate and length
                // are checked on the data itself and not on the clip's own fields.
                SoundClip? reread = SoundClip.FromWav(path, clip.Encoded!);
                Assert.NotNull(reread);
                Assert.Equal(1, reread.Channels);
                Assert.Equal(InterfaceSounds.SampleRateHz, reread.FrequencyHz);
                Assert.Equal(clip.LengthSeconds, reread.LengthSeconds, 3);
            }
        }

        // Paths outside the catalogue give null: a third blip where the category has two, and a
        // name without its category folder.
        Assert.Null(audio.Host.Assets.Load<SoundClip>("Sounds/Stars/Blip3"));
        Assert.Null(audio.Host.Assets.Load<SoundClip>("Sounds/Stars_1"));
    }

    [Fact]
    public void The_background_loop_runs_into_its_start_without_a_jump()
    {
        // The samples follow a 44-byte header at two bytes each, which gives both the count and
        // the offset 44 + 2 × i: sample 3 starts at byte 50.
        byte[] wav = InterfaceSounds.Background();
        int samples = (wav.Length - 44) / 2;
        short Sample(int i) => BitConverter.ToInt16(wav, 44 + (2 * i));

        int largestStep = 0;
        for (int i = 1; i < samples; i++)
        {
            // The difference of two shorts is computed as an int, so even 32767 − (−32768) = 65535
            // does not overflow.
            largestStep = Math.Max(largestStep, Math.Abs(Sample(i) - Sample(i - 1)));
        }

        // The seam from the last sample to the first is no larger than an ordinary step inside the loop.
        Assert.InRange(Math.Abs(Sample(0) - Sample(samples - 1)), 0, largestStep);
        // Precision 0 compares the two lengths after rounding to whole samples.
        Assert.Equal(InterfaceSounds.BackgroundSeconds * InterfaceSounds.SampleRateHz, samples, 0);
    }
}
