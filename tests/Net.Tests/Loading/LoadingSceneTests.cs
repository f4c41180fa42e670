using Zendri;

namespace Net.Tests.Loading;

public sealed class LoadingSceneTests
{
    [Fact]
    public void The_scene_builder_walks_the_groups_of_its_data()
    {
        ServiceInitializer.RegisterAppAssembly(typeof(LoadingSceneTests).Assembly);
        using var host = new AttachedHost();
        LoadingSceneData data = LoadingSceneData.Parse(
            "{\"sceneToLoad\": \"Sky\", \"groups\": [{\"name\": \"Probe\", \"classes\": [\"" + typeof(ProbeService).FullName + "\"]}]}")!;
        host.Host.Scenes.Register("Sky", _ => { });
        host.Host.Scenes.Register("Loading", LoadingScene.Builder<RunApplication>(data));

        host.Host.Scenes.Load("Loading");
        host.Step();

        Assert.NotNull(ServiceInitializer.Instance<ProbeService>());
    }

    public sealed class ProbeService
    {
    }
}
