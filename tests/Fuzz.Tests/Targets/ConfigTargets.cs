using Fuzz.Tests.Harness;
using Xunit.Abstractions;
using Zendri;
using Zendri.Net;

namespace Fuzz.Tests.Targets;

public sealed class ConfigTargets(ITestOutputHelper output)
{
    private const string Allowed = "k,plain,even,text";

    private static readonly string[] s_keys = ["k", "even", "plain", "text", "missing"];

    /// <summary>The server's configuration as the program stores and reads it, with the values asked for every way the program asks.</summary>
    private static byte[] ServerSeed() => Seeds.Text("""
        {"k":{"version":"2","variants":[{"variant_weight":0,"variant_value":1},{"variant_weight":1,"variant_value":2}]},
         "even":{"version":"1","variants":[{"variant_value":"a"},{"variant_value":"b"},{"variant_value":"c"}]},
         "plain":5,
         "text":{"version":"1","variants":[{"variant_weight":"1","variant_value":"0.5"}]}}
        """);

    private static RemoteConfig Start(WorkerHost host)
    {
        _ = host.Host;
        Dispatcher.Instance!.Ensure();
        host.Host.Settings.SetString(RemoteConfig.LinkOverrideKeysKey, Allowed);
        return RemoteConfig.Instance!;
    }

    private static void AskEveryWay()
    {
        foreach (string key in s_keys)
        {
            _ = RemoteConfig.GetValue<int>(key);
            _ = RemoteConfig.GetValue<float>(key);
            _ = RemoteConfig.GetValue<bool>(key);
            _ = RemoteConfig.GetValue<string>(key);
        }
    }

    [Fact]
    public void Remote_configuration_files()
    {
        var host = new WorkerHost();
        RemoteConfig? config = null;
        Fuzzer.Run(
            new FuzzTarget("remote-config", [ServerSeed()], input =>
            {
                config ??= Start(host);
                File.WriteAllBytes(Path.Combine(host.Host.Folders.PersistentData, RemoteConfig.configFileName), input);
                config.LoadConfig();
                AskEveryWay();
                // Each drawn variant is kept under its key and version: start every input from the same store, as a
                // store that grew with every mutated version would make later inputs pay for the earlier ones.
                host.Host.Settings.DeleteAll();
                host.Host.Settings.SetString(RemoteConfig.LinkOverrideKeysKey, Allowed);
            })
            {
                Tokens = ["\"version\"", "\"variants\"", "\"variant_weight\"", "\"variant_value\"", "-1", "1e39", "\"NaN\"", "[]", "{}", "null"],
                DefaultCount = 5_000,
                Finished = host.Dispose,
            },
            output);
    }

    [Fact]
    public void Links()
    {
        var host = new WorkerHost();
        RemoteConfig? config = null;
        Fuzzer.Run(
            new FuzzTarget("link", [.. new[]
            {
                "lumetra2://abtest/k=1", "lumetra2://config/plain=7", "lumetra2://config/text=0.25", "lumetra2://abtest/even=2",
                "https://lumetra.example.org/sky?ra=10.5&dec=-20", "lumetra2://config/notallowed=1",
            }.Select(Seeds.Text)], input =>
            {
                if (config is null)
                {
                    config = Start(host);
                    File.WriteAllBytes(Path.Combine(host.Host.Folders.PersistentData, RemoteConfig.configFileName), ServerSeed());
                    config.LoadConfig();
                }

                string link = Seeds.Decode(input);
                config.OpenURLManagerOpenedByURL(link);
                OpenURLManager.OnOpenedByURL(link, "fuzz");
                host.Host.Step();
                AskEveryWay();
            })
            {
                // Each input also steps the host a frame (the link reaches its subscribers there); a frame of the
                // program's services may allocate a few megabytes of its own.
                AllocationConstantBytes = 16L << 20,
                Tokens = ["://", "abtest/", "config/", "=", "&", "?", "#", "%00", "%", "k", "plain", "even", "text", "99999", "-1"],
                DefaultCount = 10_000,
                Finished = host.Dispose,
            },
            output);
    }
}
