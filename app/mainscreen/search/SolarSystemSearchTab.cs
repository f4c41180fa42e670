using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The solar-system page: the Sun, the planets with the Moon and the ninth planet (each with a page of its moons and
/// missions), then the groups of meteor showers by month, dwarf planets, asteroids, comets and missions.
/// </summary>
public class SolarSystemSearchTab : LumetraSearchTab
{
    private static readonly string[] s_bodies = ["Sun", "Mercury", "Venus", "Moon", "Mars", "Jupiter", "Saturn", "Uranus", "Neptune", "Ninth"];

    private static readonly (string Name, SkyObjectType Type)[] s_groups =
    [
        ("meteors", SkyObjectType.MeteorShower),
        ("dwarfs", SkyObjectType.Dwarf),
        ("asteroids", SkyObjectType.Asteroid),
        ("comets", SkyObjectType.Comet),
        ("missions", SkyObjectType.Mission),
    ];

    private readonly Dictionary<SkyObjectType, SearchTab> _children = new();
    private readonly Dictionary<string, SearchSection> _nameToSection = new(StringComparer.Ordinal);

    public SolarSystemSearchTab(LumetraSearchProvider provider)
        : base(provider, "SOLAR", true)
    {
        if (Objects is not null)
        {
            Objects.ObjectsUpdated += OnObjectsUpdated;
            Objects.ObjectUpdated += OnObjectUpdated;
        }
    }

    /// <summary>The group page of a type, or none.</summary>
    public SearchTab? GroupPage(SkyObjectType type) => _children.GetValueOrDefault(type);

    /// <summary>Refills the group of the type (nothing for a type without one).</summary>
    public void LoadType(SkyObjectType type)
    {
        if (type == SkyObjectType.MeteorShower)
        {
            LoadMeteorShowerType();
            return;
        }

        if (!_children.TryGetValue(type, out SearchTab? page))
        {
            return;
        }

        SearchSection section = page[0];
        section.Clear();
        List<SkyObject> list = ObjectsOf(type).Where(static o => o is not SolarObject s || s.IsSelectable).ToList();
        switch (type)
        {
            case SkyObjectType.Asteroid or SkyObjectType.Dwarf or SkyObjectType.Comet:
                list = list.OrderBy(static o => o.Title, StringComparer.InvariantCultureIgnoreCase).ToList();
                break;
            case SkyObjectType.Mission:
                if (Objects is not null)
                {
                    list.AddRange(Objects.SkyObjects(SkyObjectType.UFO));
                }

                list = list.OrderBy(static o => o.Title, StringComparer.Ordinal).ToList();
                break;
        }

        SkyObject? pluto = null;
        if (type == SkyObjectType.Dwarf && Objects?.SkyObject("Pluto") is { } p)
        {
            list.Remove(p);
            list.Add(p);
            pluto = p;
        }

        AddItems(section, list);
        if (pluto is not null)
        {
            SearchItem plutoRow = Provider.GetOrCreateItem(pluto);
            var plutoPage = new SearchTab(plutoRow.displayName ?? string.Empty, false);
            SearchSection moons = plutoPage.AddSection();
            plutoRow.AddChildren(plutoPage, page);
            if (Objects?.SkyObject("Charon") is { } charon)
            {
                moons.AddItem(Provider.GetOrCreateItem(charon));
            }
        }
    }

    /// <summary>The title of the meteor-shower section of a start day (1 = 1 January) in the region's language, first letter upper-cased.</summary>
    public static string MonthTitle(int startDay)
    {
        int year = TimeUtils.JDToUTC(TimeUtils.GetNowJD()).Year;
        var date = new DateTime(year, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddDays(startDay - 1);
        string month = date.ToString("MMMM", Localization.RegionCultureInfo);
        return month.Length == 0 ? month : month.FirstLetterToUpper();
    }

    protected override bool LoadImpl()
    {
        base.LoadImpl();
        SearchSection main = AddSection();
        _nameToSection.Clear();
        var bodies = new List<SkyObject>();
        List<SolarObject> planets = ObjectsOf(SkyObjectType.Planet).OfType<SolarObject>().ToList();
        double jd = TimeManager.Instance.JD;
        foreach (string tag in s_bodies)
        {
            if (Objects?.SkyObject(tag) is not { } body)
            {
                continue;
            }

            bodies.Add(body);
            bool missions = body is IInfoObject { Missions: { Count: > 0 } };
            bool moons = planets.Exists(m => m.IsMoon && m.baseObject.ParentName(jd) == body.name);
            if ((missions || moons) && body.name is { } name)
            {
                SearchItem row = Provider.GetOrCreateItem(body);
                _nameToSection[name] = AddChildPage(row);
            }
        }

        AddItems(main, bodies);
        foreach ((string name, SkyObjectType type) in s_groups)
        {
            var group = new SearchObjectGroup(name, type);
            var row = new LumetraSearchItem(group, isAccessible: true, isSelectable: false, isSearchable: true)
            {
                displayName = Localization.Localize(Localization.Localize(name, "name")),
            };
            Provider.AddToSearchableItems(row);
            main.AddItem(row);
            var page = new SearchTab(row.displayName ?? string.Empty, false);
            page.AddSection();
            row.AddChildren(page, this);
            _children[type] = page;
            LoadType(type);
        }

        LoadChildren();
        return true;
    }

    private void LoadMeteorShowerType()
    {
        if (!_children.TryGetValue(SkyObjectType.MeteorShower, out SearchTab? page))
        {
            return;
        }

        page.Clear();
        var groups = new List<(int Month, List<Meteor> Members, int FirstDay)>();
        int year = TimeUtils.JDToUTC(TimeUtils.GetNowJD()).Year;
        foreach (Meteor meteor in ObjectsOf(SkyObjectType.MeteorShower).OfType<Meteor>())
        {
            int month = new DateTime(year, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddDays(meteor.startDay - 1).Month;
            int at = groups.FindIndex(g => g.Month == month);
            if (at < 0)
            {
                groups.Add((month, [meteor], meteor.startDay));
            }
            else
            {
                groups[at].Members.Add(meteor);
            }
        }

        foreach ((_, List<Meteor> members, int firstDay) in groups)
        {
            AddItems(page.AddSection(MonthTitle(firstDay)), members);
        }
    }

    private void LoadChildren()
    {
        double jd = TimeManager.Instance.JD;
        StringComparer order = StringComparer.CurrentCulture;
        IEnumerable<SolarObject> planets = ObjectsOf(SkyObjectType.Planet).OfType<SolarObject>()
            .Where(static p => p.IsSelectable)
            .OrderBy(static p => p.name ?? string.Empty, order);
        IEnumerable<SolarObject> missions = ObjectsOf(SkyObjectType.Mission).OfType<SolarObject>()
            .OrderBy(static m => m.name ?? string.Empty, order);
        foreach (SolarObject o in planets.Concat(missions))
        {
            if (o.baseObject.ParentName(jd) is { Length: > 0 } parent && _nameToSection.TryGetValue(parent, out SearchSection? section))
            {
                section.AddItem(Provider.GetOrCreateItem(o));
            }
        }
    }

    private void OnObjectsUpdated(SkyObjectType type, IEnumerable<SkyObject> objects)
    {
        LoadType(type);
        AfterReload();
    }

    private void OnObjectUpdated(SkyObject skyObject)
    {
        LoadType(skyObject.type);
        AfterReload();
    }
}
