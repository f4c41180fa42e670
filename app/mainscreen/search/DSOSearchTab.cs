using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>The deep-sky page: the objects with a tomography model first, then all the others, each in registry order.</summary>
public class DSOSearchTab : LumetraSearchTab
{
    public DSOSearchTab(LumetraSearchProvider provider)
        : base(provider, "DSO", true)
    {
    }

    protected override bool LoadImpl()
    {
        base.LoadImpl();
        List<DeepSpaceObject> all = ObjectsOf(SkyObjectType.DeepSpace).OfType<DeepSpaceObject>().ToList();
        AddItems(AddSection(Localization.Localize("SEARCH_SECTION_DSO_TOMOGRAPHY")), all.Where(static d => d.infoType == DeepSpaceObject.InfoType.Tomography));
        AddItems(AddSection(Localization.Localize("SEARCH_SECTION_DSO")), all.Where(static d => d.infoType != DeepSpaceObject.InfoType.Tomography));
        return true;
    }
}
