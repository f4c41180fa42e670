/*
 * Checks that the class names in the shipped loading scene data resolve at run time, which needs
 * the program's assembly to be registered with ServiceInitializer before the names are looked up.
 */
using Zendri;

namespace App.Tests;

/// <summary>The shipped start-up data, read with the program's own classes known.</summary>
public sealed class StartupDataTests
{
    [Fact]
    public void Every_class_the_shipped_loading_scene_names_resolves_with_the_program_registered()
    {
        ServiceInitializer.RegisterAppAssembly(typeof(Zendri.Lumetra.Program).Assembly);
        // Five steps up lead from a build folder such as tests/App.Tests/bin/Debug/net to the
        // repository root, where assets lies.
        string path = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "assets", LoadingSceneData.FileName);
        LoadingSceneData data = LoadingSceneData.Parse(File.ReadAllText(path))!;

        string[] classes = data.Groups.SelectMany(g => g.Classes).ToArray();
        // These named checks also prove the list is not empty; Assert.All below would pass on an
        // empty one.
        Assert.Contains("Zendri.Lumetra.AnalyticsInitializer", classes);
        Assert.Contains("Zendri.Lumetra.StatesInitializer", classes);
        Assert.Contains("Zendri.Lumetra.QuorviInitializer", classes);
        Assert.Contains("Zendri.Lumetra.NotificationSettingsInitializer", classes);
        Assert.Contains("Zendri.DeviceCamera", classes);
        Assert.All(classes, c => Assert.True(ServiceInitializer.IsClassValid(c), c));
    }
}
