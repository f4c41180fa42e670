/*
 * Checks RemoteConfig from its file to the values handed out. Init reads the file in the host's
 * data folder, copying the shipped seed there if it is missing or damaged, and GetValue then picks
 * one variant per key. The index of the chosen variant is kept in the settings under "config-",
 * the key and the version, so the choice lasts until the version changes. A delivery under the
 * config tag replaces both file and values, and an allowed link can override a single key. Most
 * tests write the file and deliver data through a fake provider; the last uses the real one
 * against a local server.
 */
using System.Text.Json.Nodes;
using Net.Tests.Fakes;
using Net.Tests.GraphQL;
using Rendo;
using Zendri;
using Zendri.Net;

namespace Net.Tests.Config;

public sealed class RemoteConfigTests : IDisposable
{
    /// <summary>
    /// k can only come out as 2, because its first variant has weight 0. even has no weights, plain
    /// is not an object with variants, and text holds its weight and value as strings.
    /// </summary>
    private const string Seed = """
        {"k":{"version":"2","variants":[{"variant_weight":0,"variant_value":1},{"variant_weight":1,"variant_value":2}]},
         "even":{"version":"1","variants":[{"variant_value":"a"},{"variant_value":"b"},{"variant_value":"c"}]},
         "plain":5,
         "text":{"version":"1","variants":[{"variant_weight":"1","variant_value":"0.5"}]}}
        """;

    private readonly AttachedHost _host = new();
    private readonly FakeConfigProvider _provider = new();

    public RemoteConfigTests() => Dispatcher.Instance!.Ensure();

    public void Dispose() => _host.Dispose();

    private SettingsStore Settings => _host.Host.Settings;

    private string ConfigFile => Path.Combine(_host.Host.Folders.PersistentData, RemoteConfig.configFileName);

    /// <summary>
    /// The file must be written before Init, which reads it; a later write would go unnoticed.
    /// </summary>
    private void InitWith(string file)
    {
        File.WriteAllText(ConfigFile, file);
        RemoteConfig.Init(_provider);
    }

    [Fact]
    public void Before_init_every_value_is_the_default()
    {
        // Before Init the answer is the default of the requested type: 0 for int, null for string.
        Assert.Equal(0, RemoteConfig.GetValue<int>("k"));
        Assert.Null(RemoteConfig.GetValue<string>("k"));
    }

    [Fact]
    public void A_zero_weight_is_never_chosen_and_the_choice_is_stored_per_key_and_version()
    {
        InitWith(Seed);
        for (int i = 0; i < 50; i++)
        {
            // Forgetting the stored choice forces a new draw in each round; otherwise the loop
            // would test the first draw 50 times.
            Settings.DeleteKey("config-k-2");
            Assert.Equal(2, RemoteConfig.GetValue<int>("k"));
            // What is stored is the index 1, not the value 2, and the 2 in the key is the version.
            // The fallback -1 would show that nothing was stored.
            Assert.Equal(1, Settings.GetInt("config-k-2", -1));
        }
    }

    [Fact]
    public void Variants_without_weights_come_out_about_equally_often()
    {
        InitWith(Seed);
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        const int Draws = 900;
        for (int i = 0; i < Draws; i++)
        {
            // As above, the stored choice is removed so that each round draws anew.
            Settings.DeleteKey("config-even-1");
            string value = RemoteConfig.GetValue<string>("even")!;
            counts[value] = counts.GetValueOrDefault(value) + 1;
        }

        // Binomial(900, 1/3): a standard deviation of about 14; 5 of them either side.
        Assert.Equal(["a", "b", "c"], counts.Keys.Order());
        Assert.All(counts.Values, n => Assert.InRange(n, 230, 370));
    }

    /// <summary>
    /// k has two variants, so the stored 7 is cut to index 1, whose value is 2. Index 0 gives 1
    /// although its weight is 0: weights matter for the draw, not for a choice already stored.
    /// </summary>
    [Theory]
    [InlineData(7, 2)]
    [InlineData(0, 1)]
    public void A_stored_index_is_used_clamped_to_the_variants(int stored, int expected)
    {
        InitWith(Seed);
        Settings.SetInt("config-k-2", stored);

        Assert.Equal(expected, RemoteConfig.GetValue<int>("k"));
    }

    [Fact]
    public void Values_convert_and_a_setting_of_another_shape_reads_as_the_default()
    {
        InitWith(Seed);

        // The bare number 5 has no variants to choose from, so the result is 0 and not 5.
        Assert.Equal(0, RemoteConfig.GetValue<int>("plain"));
        Assert.Equal(0.5f, RemoteConfig.GetValue<float>("text"));
        Assert.Equal("0.5", RemoteConfig.GetValue<string>("text"));
        Assert.Equal(0, RemoteConfig.GetValue<int>("missing"));
    }

    [Fact]
    public void A_file_that_does_not_parse_leaves_every_value_at_its_default()
    {
        using var log = new LogCapture();

        // This is valid JSON, but an array and not an object, so it counts as unreadable. The
        // class's host was given no assets folder, so there is no seed to fall back on.
        InitWith("[1, 2]");

        Assert.True(log.Has("RemoteConfig.LoadConfig: Can't parse file"));
        Assert.True(log.Has("RemoteConfig.ParseConfig(): json is NULL"));
        Assert.Equal(0, RemoteConfig.GetValue<int>("k"));
    }

    /// <summary>
    /// The rows cover a text cut off in the middle, an empty file and valid JSON of the wrong kind.
    /// </summary>
    [Theory] // a damaged file was only ever replaced by a fetch: "Can't parse file" on every start
    [InlineData("{\"k\": {\"version\": ")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    public void A_damaged_file_is_kept_aside_and_the_shipped_seed_copied_again(string damaged)
    {
        using var assets = new TempFolder();
        File.WriteAllText(assets[RemoteConfig.configFileName], Seed);
        // A host of its own is needed here, because the seed has to lie in an assets folder that
        // is passed in at the start.
        using var host = new AttachedHost(assets.Path);
        string file = Path.Combine(host.Host.Folders.PersistentData, RemoteConfig.configFileName);
        File.WriteAllText(file, damaged);
        using var log = new LogCapture();

        RemoteConfig.Init(new FakeConfigProvider());

        Assert.Equal(2, RemoteConfig.GetValue<int>("k"));
        Assert.Equal(Seed, File.ReadAllText(file));
        // The damaged text must survive unchanged beside the new file, so that it can still be
        // looked at.
        Assert.Equal(damaged, File.ReadAllText(file + ".damaged"));
        Assert.Single(log.Lines, l => l == "RemoteConfig: remote_config.json is damaged; it is kept as remote_config.json.damaged and the shipped copy is seeded again");
    }

    [Fact] // #136: the next damaged file was moved over the copy kept before
    public void Damaged_files_of_successive_starts_are_each_kept_under_a_new_name()
    {
        using var assets = new TempFolder();
        File.WriteAllText(assets[RemoteConfig.configFileName], Seed);
        using var host = new AttachedHost(assets.Path);
        string file = Path.Combine(host.Host.Folders.PersistentData, RemoteConfig.configFileName);
        using var log = new LogCapture();

        // Each round plays one start of the app: the file is damaged, then Init runs. The first
        // text goes to ".damaged"; as that name is then taken, the second goes to ".damaged.1".
        foreach (string damaged in new[] { "{\"k\": {\"version\": ", string.Empty })
        {
            File.WriteAllText(file, damaged);
            RemoteConfig.Init(new FakeConfigProvider());
        }

        Assert.Equal("{\"k\": {\"version\": ", File.ReadAllText(file + ".damaged"));
        Assert.Equal(string.Empty, File.ReadAllText(file + ".damaged.1"));
        Assert.Single(log.Lines, l => l == "RemoteConfig: remote_config.json is damaged; it is kept as remote_config.json.damaged.1 and the shipped copy is seeded again");
        Assert.Equal(Seed, File.ReadAllText(file));
    }

    [Fact]
    public void The_shipped_seed_is_copied_on_first_start()
    {
        using var assets = new TempFolder();
        File.WriteAllText(assets[RemoteConfig.configFileName], Seed);
        using var host = new AttachedHost(assets.Path);

        // No file lies in the data folder yet, so Init has to bring the seed there before it can
        // read k.
        RemoteConfig.Init(new FakeConfigProvider());

        Assert.Equal(Seed, File.ReadAllText(Path.Combine(host.Host.Folders.PersistentData, RemoteConfig.configFileName)));
        Assert.Equal(2, RemoteConfig.GetValue<int>("k"));
    }

    [Fact]
    public void A_fetched_configuration_rewrites_the_file_and_raises_the_fetch_event()
    {
        InitWith(Seed);
        int fetched = 0;
        RemoteConfig.Instance!.OnFetchComplete += () => fetched++;

        // Another tag must not count as a configuration: no event is raised, and the file is left
        // alone.
        _provider.Deliver("rateConfig", "{}");
        Assert.Equal(0, fetched);
        _provider.Deliver("config", "{\"k\":{\"version\":\"3\",\"variants\":[{\"variant_value\":9}]}}");

        Assert.Equal(1, fetched);
        Assert.Equal("{\"k\":{\"version\":\"3\",\"variants\":[{\"variant_value\":9}]}}", File.ReadAllText(ConfigFile));
        // The new version 3 has a single variant, so the value is certain, and a choice stored for
        // version 2 has no say.
        Assert.Equal(9, RemoteConfig.GetValue<int>("k"));
    }

    [Fact] // #136: the configuration was written over the old file, which a full disk left cut
    public void A_fetched_configuration_that_cannot_be_written_whole_keeps_the_earlier_file_and_its_values()
    {
        InitWith(Seed);
        using var log = new LogCapture();

        using (var full = DiskFull.After(10))
        {
            _provider.Deliver("config", "{\"k\":{\"version\":\"3\",\"variants\":[{\"variant_value\":9}]}}");
            // Shows that saving was really tried, so the unchanged file below is due to the full
            // disk and not to a save that never began.
            Assert.Contains(ConfigFile, full.Targets);
        }

        Assert.Equal(Seed, File.ReadAllText(ConfigFile));
        // Values in memory stay in step with the file: since version 3 could not be saved, k still
        // gives the 2 of the seed.
        Assert.Equal(2, RemoteConfig.GetValue<int>("k"));
        Assert.Single(log.Lines, l => l.StartsWith("RemoteConfig.ParseConfig(): config file not saved: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// A config link sets the value itself, so k=5 gives 5; an abtest link names a variant, so k=0
    /// gives the first one, with value 1. Refused are keys missing from the allow list, index 9 of
    /// two variants, an empty index, and a command that merely appears in another link's query.
    /// </summary>
    public static TheoryData<string, string, bool, int, string?> Links => new()
    {
        { "k", "lumetra2://config/k=5", true, 5, "5" },
        { "k", "lumetra2://abtest/k=0", true, 1, "1" },
        { "", "lumetra2://config/k=5", false, 2, "2" },
        { "other", "lumetra2://config/k=5", false, 2, "2" },
        { "k", "lumetra2://abtest/k=9", false, 2, "2" },
        { "k", "lumetra2://abtest/k=", false, 2, "2" },
        { "k", "lumetra2://show/x?next=config/k=5", false, 2, "2" },
    };

    [Theory, MemberData(nameof(Links))]
    public void Links_override_only_allowed_keys_in_their_own_command(string allowList, string link, bool handled, int asInt, string? asText)
    {
        Settings.SetString(RemoteConfig.LinkOverrideKeysKey, allowList);
        InitWith(Seed);
        // Fixes the choice to index 1, so 2 is the value whenever the link is refused.
        Settings.SetInt("config-k-2", 1);

        Assert.Equal(handled, RemoteConfig.Instance!.OpenURLManagerOpenedByURL(link));
        Assert.Equal(asInt, RemoteConfig.GetValue<int>("k"));
        Assert.Equal(asText, RemoteConfig.GetValue<string>("k"));
        // An override leaves the stored choice as it was, even when the link was accepted.
        Assert.Equal(1, Settings.GetInt("config-k-2", -1));
    }

    [Fact]
    public void The_provider_sends_the_app_query_with_two_blanks_and_hands_out_its_tags()
    {
        using var server = new LoopbackHttpServer();
        var endpoint = new FakeGraphQLEndpoint(server)
        {
            Answer = "{\"data\":{\"app\":{\"id\":\"1\",\"config\":{\"k\":{\"version\":\"1\",\"variants\":[{\"variant_value\":4}]}},\"rateConfig\":{\"r\":1}}}}",
        };
        var tags = new List<string>();

        var provider = new ConfigDataProvider(new LoopbackStates(server.BaseUrl), [ConfigQueryDetails.ConfigTag, ConfigQueryDetails.RateTag]);
        // Attached before Init, so that no tag announced from then on is missed.
        provider.DataFetchCompleted += tags.Add;
        RemoteConfig.Init(provider);
        _host.StepUntil(() => tags.Count == 2);

        string posted = System.Text.Encoding.UTF8.GetString(server.Requests.Single(r => r.Method == "POST").Body);
        Assert.Equal("query app { app { id config rateConfig  } }", JsonNode.Parse(posted)!["query"]!.GetValue<string>());
        Assert.Equal(["config", "rateConfig"], tags);
        Assert.Equal("{\"r\":1}", provider.Data("rateConfig")!.ToJsonString());
        // The config part has found its way into RemoteConfig through the same event, while
        // rateConfig is only available from the provider's Data.
        Assert.Equal(4, RemoteConfig.GetValue<int>("k"));
    }

    /// <summary>
    /// Points the provider at the local test server instead of a real service address.
    /// </summary>
    private sealed class LoopbackStates(string url) : BaseServiceStates
    {
        public override string ServerUrl => url;
    }
}
