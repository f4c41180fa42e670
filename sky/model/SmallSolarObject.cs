namespace Zendri.Sky;

/// <summary>A small body of the solar system (asteroid, dwarf planet or comet) from its element row.</summary>
public class SmallSolarObject : SolarObject
{
    public SmallSolarObject(EllipticalObject elliptical, BaseSolarObject baseObject)
        : base(elliptical.id, (SkyObjectType)elliptical.type, elliptical.name ?? string.Empty, baseObject, false)
    {
        IsSelectable = true;
        ObjectModelType = (ModelType)elliptical.hasModel;
        Albedo = elliptical.albedo;
        _fakeRadiusScale = elliptical.fakeRadiusScale;
    }

    /// <summary>The solar object's texts plus the group word ("asteroids", "dwarfs" or "comets"); kept once made.</summary>
    public override List<string> Search
    {
        get
        {
            if (search is null)
            {
                List<string> list = base.Search;
                if (TypeIdentifier is { } group)
                {
                    list.Add(Localization.Localize(group.ToLowerInvariant()));
                }
            }

            return search!;
        }
    }

    public override string? GetFiguresKind() => "sso";
}
