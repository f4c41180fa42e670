using App.Tests.SkyView.Hub;
using Rendo;
using Zendri;
using Zendri.Lumetra;
using Zendri.Sky;

namespace App.Tests.SkyView.Objects;

/// <summary>The app's registry made and filled by the sky scene's start-up over the shipped catalogue.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class StartupCometTests
{
    [Fact]
    public void A_comet_built_during_start_up_has_the_registrys_earth()
    {
        using var scene = new HubScene(load: false);
        ServiceInitializer.UnregisterInstance(scene.Objects);
        using var log = new LogCapture();

        scene.Load();

        LumetraObjects objects = Assert.IsType<LumetraObjects>(SkyCore.Objects);
        Assert.Same(objects, ServiceInitializer.Instance<IObjects>());
        CometSolarObject comet = Assert.IsType<CometSolarObject>(Assert.Single(objects.SkyObjects(SkyObjectType.Comet)));
        Assert.DoesNotContain(log.Lines, l => l.Contains("no Earth in the registry", StringComparison.Ordinal));

        // The same row with the registry's Earth handed over explicitly gives the very same coma scale.
        EllipticalObject row = ObjectsDB.GetElliptical(comet.id)!;
        CometSolarObject explicitEarth = SolarConstructor.CreateComet(row, null, objects.Earth);
        Assert.Equal(explicitEarth.comaSizeCoefficient, comet.comaSizeCoefficient);
    }
}
