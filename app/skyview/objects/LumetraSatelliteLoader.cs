using Zendri.Net;
using Zendri.Sky;
using Zendri.Sky.Satellites;

namespace Zendri.Lumetra;

/// <summary>The app's satellite catalogue: the category tree and the main category "main-v-4", from the cache and then from the service.</summary>
/// <remarks>Main thread. A page that failed to arrive changes nothing and raises no category update.</remarks>
public class LumetraSatelliteLoader : SatelliteLoader
{
    /// <summary>The identifier of the app's main category.</summary>
    public const string MainCategoryIdentifier = "main-v-4";

    public LumetraSatelliteLoader(IServiceStates states)
        : base(states)
    {
    }

    /// <summary>The satellites of the main category loaded so far.</summary>
    public Satellites.Category MainCategory { get; } = new(MainCategoryIdentifier);

    /// <summary>Answers the tree and the main category from the cache, then asks the service and keeps its answer in the cache.</summary>
    /// <remarks>Nothing happens before the registry has handed over the Earth, the satellites' parent.</remarks>
    public override void InitialLoad()
    {
        if (ParentObject is null)
        {
            return;
        }

        CreateInitialRequest().Local();
        CreateInitialRequest().Post(saveToCache: true);
    }

    /// <summary>A request for the category tree and the main category's first page.</summary>
    public Satellites.Request CreateInitialRequest()
    {
        SolarObject parent = ParentObject ?? throw new InvalidOperationException("LumetraSatelliteLoader: no parent object (the Earth) yet");
        return new Satellites.Request(States, parent)
            .Categories(OnCategoriesLoaded)
            .CategorySatellites(MainCategory.Identifier, OnMainCategoryLoaded);
    }

    private void OnMainCategoryLoaded(Satellites.Category page, IEnumerable<Satellite>? satellites)
    {
        // A failed page comes without satellites: the held category stays as it is.
        if (satellites is null)
        {
            return;
        }

        MergeCategories(page, MainCategory);
        OnCategoryUpdated(MainCategory);
    }
}
