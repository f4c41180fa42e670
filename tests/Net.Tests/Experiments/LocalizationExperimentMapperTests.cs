/*
 * Drives LocalizationExperimentMapper with small JSON lists and checks which variant text a tag
 * maps to, which index is stored in the settings and what is reported to analytics. The
 * constructor adds the fake event SDK to the shared analytics instance, and xUnit builds a new
 * test object, with its own host, for each case. Most tests go through WithFile, which writes the
 * local file and builds a mapper with an empty address. The download tests pass a loopback
 * server's address and step host frames until the outcome shows.
 */
using System.Text;
using Net.Tests.Fakes;
using Rendo;
using Zendri;
using Zendri.Net;

namespace Net.Tests.Experiments;

public sealed class LocalizationExperimentMapperTests : IDisposable
{
    /// <summary>
    /// Both tags of Three have three options, so index 1 means "Sky one" and "Sub one". Uneven has
    /// two options under a but three under b, and the next entry has an empty name. Later reuses
    /// the key title, which makes the order of experiments visible.
    /// </summary>
    private const string File3 = """
        [
          {"experiment":"Three","tags":{
            "title":[{"identifier":"t0","en":"Sky zero"},{"identifier":"t1","en":"Sky one","de":"Himmel eins"},{"identifier":"t2","en":"Sky two"}],
            "subtitle":[{"en":"Sub zero"},{"en":"Sub one"},{"en":"Sub two"}]}},
          {"experiment":"Uneven","tags":{"a":[{"en":"x"},{"en":"y"}],"b":[{"en":"x"},{"en":"y"},{"en":"z"}]}},
          {"experiment":"","tags":{"c":[{"en":"x"}]}},
          {"experiment":"Later","tags":{"title":[{"en":"Later title"}]}}
        ]
        """;

    private readonly AttachedHost _host = new();
    private readonly FakeEventStatsSdk _sdk = new();

    public LocalizationExperimentMapperTests()
    {
        Dispatcher.Instance!.Ensure();
        Zendri.Net.Analytics.Instance!.AddAnalytics(EventStatsAnalyticsComponent.Over(_sdk));
    }

    public void Dispose() => _host.Dispose();

    private static LocalizationExperimentMapper WithFile(string text)
    {
        // The file has to exist before the constructor runs, because callers use the mapper at
        // once without stepping a frame.
        File.WriteAllText(LocalizationExperimentMapper.LocalFilePath, text);
        return new LocalizationExperimentMapper(string.Empty);
    }

    [Fact]
    public void A_stored_index_that_fits_is_kept_and_one_that_does_not_is_drawn_again_stored_and_reported()
    {
        _host.Host.Settings.SetInt("TextExperimentThree", 1);
        LocalizationExperimentMapper mapper = WithFile(File3);
        Assert.True(mapper.MapTag("title", out string? text));
        Assert.Equal("Sky one", text);
        Assert.Equal(["TextExperiment - Three {Label: t1}"], _sdk.Calls);

        // 3 is the first index past the three options (0 to 2). The new draw can't be predicted,
        // so the expected text and label are derived from the stored index: 2 would give "Sky two"
        // and t2.
        _host.Host.Settings.SetInt("TextExperimentThree", 3);
        mapper = WithFile(File3);
        mapper.MapTag("title", out string? redrawn);
        // The default of -1 makes a missing setting fail the range check.
        int index = _host.Host.Settings.GetInt("TextExperimentThree", -1);
        Assert.InRange(index, 0, 2);
        Assert.Equal("Sky " + new[] { "zero", "one", "two" }[index], redrawn);
        Assert.Equal("TextExperiment - Three {Label: t" + index + "}", _sdk.Calls[^1]);

        // Two keys of one experiment show one variant.
        mapper.MapTag("subtitle", out string? subtitle);
        Assert.Equal("Sub " + new[] { "zero", "one", "two" }[index], subtitle);
    }

    [Fact]
    public void Uneven_and_nameless_experiments_are_dropped_and_the_others_apply_in_file_order()
    {
        using var log = new LogCapture();

        LocalizationExperimentMapper mapper = WithFile(File3);

        Assert.True(log.Has("LocalizationExperimentCell error: all tags for experiment Uneven  must have same options list size!"));
        Assert.Equal(["Three", "Later"], mapper.Experiments!.Select(e => e.Experiment));
        // title appears twice because keys are listed per experiment, not merged.
        Assert.Equal(["title", "subtitle", "title"], mapper.AllKeys.Select(k => k.Key));
    }

    /// <summary>
    /// Option 1 has a German text but no French one, so "fr" falls back to "Sky one".
    /// </summary>
    [Theory]
    [InlineData("de", "Himmel eins")]
    [InlineData("fr", "Sky one")]
    public void The_active_language_is_shown_with_english_as_the_fallback(string language, string expected)
    {
        Localization.activeLanguage = language;
        _host.Host.Settings.SetInt("TextExperimentThree", 1);

        WithFile(File3).MapTag("title", out string? text);

        Assert.Equal(expected, text);
    }

    [Fact]
    public void A_file_that_is_not_a_list_keeps_the_previous_experiments()
    {
        using var server = new LoopbackHttpServer();
        // Valid JSON, but an object instead of an array, so it is the shape that gets rejected.
        server.MapBody("/TextExperiments/app.json", Encoding.UTF8.GetBytes("{\"experiment\":\"x\"}"), "application/json");
        File.WriteAllText(LocalizationExperimentMapper.LocalFilePath, File3);
        using var log = new LogCapture();

        var mapper = new LocalizationExperimentMapper(server.Url("/TextExperiments/app.json"));
        _host.StepUntil(() => log.Has("LocalizationExperimentMapper: error parsing json file"));

        Assert.Equal(["Three", "Later"], mapper.Experiments!.Select(e => e.Experiment));
    }

    [Fact]
    public void A_file_that_repeats_a_name_keeps_the_previous_experiments()
    {
        using var log = new LogCapture();
        LocalizationExperimentMapper mapper = WithFile(File3);

        mapper.ParseText("[{\"experiment\":\"T\",\"tags\":{\"t\":[{\"en\":\"a\",\"en\":\"b\"}]}}]");

        Assert.Equal(["Three", "Later"], mapper.Experiments!.Select(e => e.Experiment));
        Assert.True(log.HasPrefix("LocalizationExperimentMapper: "));
    }

    [Fact]
    public void A_downloaded_file_replaces_the_experiments_and_announces_them()
    {
        using var server = new LoopbackHttpServer();
        server.MapBody("/TextExperiments/app.json", Encoding.UTF8.GetBytes("[{\"experiment\":\"New\",\"tags\":{\"k\":[{\"en\":\"v\"}]}}]"), "application/json");
        int updates = 0;

        var mapper = new LocalizationExperimentMapper(server.Url("/TextExperiments/app.json"));
        mapper.OnMappingUpdated += () => updates++;
        // Waits for a count of exactly 1, so two updates within one step would run into the time
        // bound.
        _host.StepUntil(() => updates == 1);

        Assert.True(mapper.MapTag("k", out string? text));
        Assert.Equal("v", text);
        Assert.False(mapper.MapTag("missing", out _));
    }
}
