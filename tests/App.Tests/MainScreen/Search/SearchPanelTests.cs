/*
 * Loads the search screen through the main screen's own panel manager and checks how the two are
 * wired together. The view, the main script and the provider must refer to one another as the same
 * instances.
 */
using App.Tests.SkyView;
using App.Tests.SkyView.Hub;
using Rendo;
using Zendri.Lumetra;
using Zendri.UI;

namespace App.Tests.MainScreen.Search;

/// <summary>The search screen as the main screen loads it in the sky scene.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SearchPanelTests
{
    [Fact]
    public void The_loaded_screen_gets_the_one_provider_and_is_drawn_over_the_sky_by_the_interface_cameras()
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        InterfaceScript main = scene.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
        PanelManager panels = main.Node.GetScript<PanelManager>()!;

        SearchView view = panels.GetPanel<SearchView>(true)!;

        LumetraSearchProvider provider = Assert.IsType<LumetraSearchProvider>(view.SearchProvider);
        Assert.Same(main.searchProvider, provider);
        Assert.Same(view, provider.SearchView);
        Assert.Same(main, provider.InterfaceScript);
        Assert.Equal(5, provider.NumTabs);
        Assert.DoesNotContain(view.Node.GetScriptsInChildren<Control>(includeInactive: true), c => c.Node.Layer == SkyScene.DefaultLayer);
        // Clipped content has its own camera, which must draw later than the sky's selection
        // camera or the sky's marks would cover the list.
        Assert.All(view.Node.GetScriptsInChildren<ClippingPanel>(includeInactive: true), c => Assert.True(c.Node.GetScript<ViewCamera>()!.Depth > SelectionInterface.CameraDepth));
        // A repeated call must keep the existing provider, because the open view already holds it.
        main.InitSearchProvider();
        Assert.Same(provider, main.searchProvider);
    }
}
