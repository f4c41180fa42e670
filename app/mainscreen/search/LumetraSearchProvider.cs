using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The object-search provider. This is its least form: it holds the sky's services the search will use.</summary>
public class LumetraSearchProvider
{
    public InterfaceScript? InterfaceScript { get; set; }

    public SelectionScript? SelectionScript { get; set; }

    public SkyViewerScript? SkyViewerScript { get; set; }

    public VedoZodirirSwitcher? SpotterSwitcher { get; set; }

    public SatellitesScript? SatellitesScript { get; set; }

    /// <summary>The search panel it fills, once loaded.</summary>
    public SearchView? SearchView { get; set; }
}
