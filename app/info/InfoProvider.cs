using System.Globalization;
using Rendo;
using Zendri.MathLib;
using Zendri.Net;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>
/// The data side of the information card: which sections the card's object offers and their texts, figures, facts,
/// pictures and missions; the stack of objects walked through on the card with the open section of each; and the
/// objects the sky labels around the card's object.
/// </summary>
/// <remarks>
/// One instance for the run. Sections have the identifiers of <see cref="totalItems"/>; a section's menu name is
/// "Menu" + identifier, the info mode is the menu name of the open section, and <see cref="OnInfoModeChanged"/>
/// carries the identifier. Main thread only.
/// </remarks>
public sealed class InfoProvider : IInfoCaptionsProvider
{
    /// <summary>The menu name of the card's missions section.</summary>
    public const string MenuMissions = "MenuMissions";

    /// <summary>The text shown when an object has no facts.</summary>
    public const string FactsNotAvailable = "FACTS_NOT_AVAILABLE";

    /// <summary>Every section, in the order the card offers them.</summary>
    public static readonly IReadOnlyList<string> totalItems =
        ["Object", "GenInfo", "Figures", "Myth", "Missions", "Interior", "Atlas", "Gallery", "Wiki"];

    /// <summary>The localisation key (table "main") of each menu name's title.</summary>
    public static readonly IReadOnlyDictionary<string, string> menuItemTags = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["MenuGenInfo"] = "InfoAccordionWidget0",
        ["MenuGallery"] = "InfoGallery",
        ["MenuWiki"] = "Wikipedia",
        ["MenuFigures"] = "InfoAccordionWidget1",
        ["MenuMyth"] = "InfoMyth",
        ["MenuInterior"] = "InfoInterior",
        ["MenuAtlas"] = "InfoAtlas",
        ["MenuMissions"] = "InfoMissions",
        ["MenuObject"] = string.Empty,
    };

    /// <summary>Run with an object pushed on the stack, or the object shown again after a pop.</summary>
    public static Action<IInfoObject>? OnChangeInfoObject;

    /// <summary>Run with each mission the user picks in the missions section.</summary>
    public static Action<SolarObject?>? OnSelectObject;

    /// <summary>The sections the object offers, in the order of <see cref="totalItems"/>.</summary>
    public readonly List<string> availableItems = [];

    /// <summary>The object's short facts, in order.</summary>
    public readonly List<string> facts = [];

    public string generalInfoBody = string.Empty;
    public string interiorBody = string.Empty;
    public string mythBody = string.Empty;
    public string mythLink = string.Empty;
    public string wikiUrlString = string.Empty;

    /// <summary>The object's figures.</summary>
    public InfoFigureData figureData = new();

    /// <summary>The object's mission identifiers, or none (the missions list sorts this very list).</summary>
    public List<string>? missionTags;

    /// <summary>The card's picture provider.</summary>
    public InfoGalleryProvider infoGalleryProvider;

    /// <summary>The info-mode camera, taken from the sky on the first preparation.</summary>
    public InfoCameraScript? infoCamera;

    /// <summary>When the user last moved the info-mode camera, seconds of real time since start.</summary>
    public float infoCameraLastActionTime;

    /// <summary>Run when the info-mode camera reports the end of its flight.</summary>
    public Action? ShowPanelOnCameraAnimationDone;

    /// <summary>The constellation layer, looked up by its object's name when first needed.</summary>
    public ConstellationsScript? constellations;

    /// <summary>The random source of <see cref="GetFact"/>; none: the host's.</summary>
    public RandomSource? random;

    private static InfoProvider? s_instance;

    private readonly List<IInfoObject> _iObjects = [];
    private readonly List<string?> _infoModes = [];
    private readonly Action<List<string>> _galleryUpdated;
    private readonly Action _userAction;
    private readonly Action _zoomedIn;
    private IInfoObject? _iObject;
    private string? _infoMode = string.Empty;
    private InfoView? _infoView;
    private bool _cameraBound;

    /// <summary>A provider over <paramref name="galleryProvider"/>; the app uses <see cref="Instance"/>.</summary>
    public InfoProvider(InfoGalleryProvider galleryProvider)
    {
        ArgumentNullException.ThrowIfNull(galleryProvider);
        infoGalleryProvider = galleryProvider;
        _galleryUpdated = GalleryUpdated;
        _userAction = InfoCameraUserAction;
        _zoomedIn = OnCameraZoomedIn;
    }

    /// <summary>Raised with the open section's identifier (none: no section) when it changes or the camera's flight ends.</summary>
    public static event Action<string?>? OnInfoModeChanged;

    /// <summary>The single provider, made on first use over the gallery service.</summary>
    public static InfoProvider Instance => s_instance ??= new InfoProvider(
        HostContext.Current is null ? new InfoGalleryProvider() : new InfoGalleryProvider(GalleryProvider.Instance));

    /// <summary>The card; set by the card when it is made.</summary>
    public InfoView MainInfoView
    {
        set => _infoView = value;
    }

    /// <summary>The menu name of the open section of the object shown; empty at first, none after the last roll back.</summary>
    public string? InfoMode => _infoMode;

    /// <summary>The moment the figures are computed for.</summary>
    public InfoTimeSource TimeSource { get; set; }

    /// <summary>The object shown, or none.</summary>
    public IInfoObject? InfoObject => _iObject;

    /// <summary>How many objects the card walked through.</summary>
    public int StackDepth => _iObjects.Count;

    public string Title => _iObject?.Title ?? "Info";

    public string Tag => _iObject?.tag ?? "Tag";

    public string? GalleryTag => _iObject?.galleryTag;

    public string? AnalyticsTag => _iObject?.AnalyticsTag;

    /// <summary>The radius of a solar-system object's body, Earth radii; else 0.</summary>
    public float Radius => _iObject is SolarObject solar ? (float)solar.baseObject.Radius : 0f;

    public bool Allowed3D => _iObject?.Allowed3D ?? false;

    public bool FactsAvailable => facts.Count > 0;

    /// <summary>Whether the card offers a switch to the sky's selected object.</summary>
    public bool ShowInfoButton =>
        SkyCore.selection?.SelectedObject is { } selected && _iObject is not null
        && !(ReferenceEquals(selected, _iObject) || (_iObject is SkyObject shown && selected.IsEqualTo(shown)));

    /// <summary>The title of the selected object.</summary>
    public string InfoButtonCaption => SkyCore.selection?.SelectedObject?.Title ?? string.Empty;

    /// <summary>The sky's selected object, or none.</summary>
    public IInfoObject? NextInfoObject => SkyCore.selection?.SelectedObject as IInfoObject;

    /// <summary>Whether the info-mode camera's flight runs.</summary>
    public bool CameraAnimationProcessing => infoCamera is not null && InfoState.IsAnimating;

    /// <summary>Whether the object shown is Mars or a spacecraft (satellites included).</summary>
    public bool IsMarsOrMission => _iObject is MissionSolarObject || _iObject?.tag == "Mars";

    // The sky's navigator; tests give their own.
    internal Func<INavigator?> NavigatorSource { get; set; } = static () => SkyCore.navigator;

    // The orbital-element row of a small body or spacecraft; tests give their own.
    internal Func<int, EllipticalObject?> OrbitalElements { get; set; } = ObjectsDB.GetElliptical;

    /// <summary>Takes the card's section choices.</summary>
    public void Init(InfoView ownerView)
    {
        ArgumentNullException.ThrowIfNull(ownerView);
        ownerView.OnInfoItemOpen = OnInfoItemOpen;
    }

    /// <summary>Refreshes every content of the object shown (the sky's selection when none is shown yet).</summary>
    public void UpdateData()
    {
        BindCamera();
        _iObject ??= NextInfoObject;
        if (_iObjects.Count == 0 && _iObject is not null)
        {
            _iObjects.Add(_iObject);
            _infoModes.Add(string.Empty);
        }

        UpdateGeneralInfo();
        UpdateFigures(reload: true);
        UpdateMyth();
        UpdateWiki();
        UpdateFacts();
        RequestGallery();
        interiorBody = _iObject is null ? string.Empty : Found("interior_" + _iObject.tag, "info") ?? string.Empty;
        missionTags = _iObject?.Missions;
        UpdateAvailableItems();
    }

    /// <summary>Recomputes the figures of the object shown (after a change of <see cref="TimeSource"/>).</summary>
    public void UpdateFigures() => UpdateFigures(reload: false);

    /// <summary>Recomputes the sections the object offers.</summary>
    public void UpdateAvailableItems()
    {
        availableItems.Clear();
        if (_iObject is null)
        {
            return;
        }

        foreach (string item in totalItems)
        {
            if (IsInfoItemAvailable(item))
            {
                availableItems.Add(item);
            }
        }
    }

    /// <summary>Whether the object shown offers the section <paramref name="itemIdentifier"/>.</summary>
    public bool IsInfoItemAvailable(string itemIdentifier)
    {
        ArgumentNullException.ThrowIfNull(itemIdentifier);
        IInfoObject? obj = _iObject;
        if (obj is null)
        {
            return false;
        }

        return itemIdentifier switch
        {
            "Object" => true,
            "GenInfo" => generalInfoBody.Length > 0,
            "Figures" => !figureData.IsEmpty,
            "Myth" => mythBody.Length > 0,
            "Missions" => missionTags is not null,
            "Interior" => interiorBody.Length > 0,
            "Atlas" => obj.AtlasAvailability,
            "Gallery" => Online && !string.IsNullOrEmpty(obj.galleryTag) && infoGalleryProvider.MediaListByObjectTag(obj.galleryTag).Count > 0,
            "Wiki" => Online && wikiUrlString.Length > 0,
            _ => false,
        };
    }

    public string? GetFiguresKind() => _iObject?.GetFiguresKind();

    /// <summary>One fact at random (the first and last half as likely as each other), or <see cref="FactsNotAvailable"/>.</summary>
    public string GetFact()
    {
        if (facts.Count == 0)
        {
            return FactsNotAvailable;
        }

        float r = (random ?? HostContext.Require().Random).Value;
        int i = (int)(0.5 + (r * (facts.Count - 1)));
        return facts[Math.Clamp(i, 0, facts.Count - 1)];
    }

    /// <summary>The localised title of a section's menu name.</summary>
    public static string LocalizeItem(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        return Localization.Localize(menuItemTags.TryGetValue(s, out string? key) ? key : s);
    }

    /// <summary>Notes the time of the user's latest camera move.</summary>
    public void InfoCameraUserAction() => infoCameraLastActionTime = HostContext.Current?.Time.RealTimeSinceStartupSeconds ?? 0f;

    /// <summary>Pushes the sky's selected object and shows it.</summary>
    public void AddInfoObject()
    {
        IInfoObject? next = NextInfoObject;
        if (next is null)
        {
            return;
        }

        Log.Info("Change infoObject to " + next.Title);
        _iObjects.Add(next);
        _infoModes.Add(string.Empty);
        _iObject = next;
        OnChangeInfoObject?.Invoke(next);
    }

    /// <summary>Pops the object shown; true when an object remains, which is shown again with its section.</summary>
    public bool RemoveInfoObject()
    {
        if (_iObjects.Count == 0)
        {
            return false;
        }

        _iObjects.RemoveAt(_iObjects.Count - 1);
        _infoModes.RemoveAt(_infoModes.Count - 1);
        if (_iObjects.Count == 0)
        {
            Log.Info("_IObject set to NULL");
            _iObject = null;
            _infoMode = null;
            return false;
        }

        IInfoObject last = _iObjects[^1];
        Log.Info("Change infoObject to " + last.Title);
        _iObject = last;
        _infoMode = _infoModes[^1];
        OnChangeInfoObject?.Invoke(last);
        return true;
    }

    /// <summary>Empties the stack without showing any object again (the card was closed without rolling back).</summary>
    public void ClearInfoObjects()
    {
        _iObjects.Clear();
        _infoModes.Clear();
        _iObject = null;
        _infoMode = string.Empty;
    }

    /// <summary>The card opened the section of menu name <paramref name="infoItem"/> (none: it rolls back).</summary>
    public void OnInfoItemOpen(string? infoItem)
    {
        if (_iObjects.Count == 0)
        {
            return;
        }

        Log.Info("InfoProvider OnInfoItemOpen " + infoItem);
        _infoMode = infoItem;
        _infoModes[^1] = infoItem;
        OnInfoModeChanged?.Invoke(Identifier(infoItem));
    }

    /// <summary>
    /// Turns the info-mode camera to a surface feature picked in the atlas list: its longitude and latitude (degrees),
    /// at a zoom tangent of a quarter of its label size.
    /// </summary>
    public void AtlasItemSelected(FeatureData item)
    {
        Log.Info(item.name + " " + item.lon.ToString(CultureInfo.InvariantCulture) + " " + item.lat.ToString(CultureInfo.InvariantCulture)
            + " " + item.drawSize.ToString(CultureInfo.InvariantCulture));
        (infoCamera ?? SkyCore.infoCamera)?.SetRotationAndZoom(item.lon, item.lat, item.drawSize * 0.25);
    }

    /// <summary>Selects every registry mission of identifier <paramref name="itemTag"/> in turn; the last stays selected.</summary>
    public void MissionItemSelected(string itemTag)
    {
        ArgumentNullException.ThrowIfNull(itemTag);
        Log.Info("Missionitem selected: " + itemTag);
        if (SkyCore.Objects is not { } objects)
        {
            return;
        }

        foreach (SkyObject mission in objects.SkyObjects(SkyObjectType.Mission).ToList())
        {
            if (!string.Equals(mission.tag, itemTag, StringComparison.Ordinal))
            {
                continue;
            }

            if (SkyCore.selection is { } selection)
            {
                selection.SelectedObject = null;
                selection.SelectedObject = mission;
            }

            OnSelectObject?.Invoke(mission as SolarObject);
        }
    }

    /// <summary>The objects to label around the card's object, or none.</summary>
    public IReadOnlyList<SkyObject>? GetCaptionedObjects()
    {
        if (string.IsNullOrEmpty(_infoMode))
        {
            Log.Info("InfoMode is null or empty");
            return null;
        }

        if (HasMissionTags && SkyCore.Objects is { } objects)
        {
            var shown = new List<SkyObject>();
            List<SolarScenery>? sceneries = SkyCore.solar?.sceneries;
            foreach (SkyObject mission in objects.SkyObjects(SkyObjectType.Mission))
            {
                if (sceneries is not null && sceneries.Exists(s => s.solarObject is { } bound && bound.IsEqualTo(mission)))
                {
                    shown.Add(mission);
                }
            }

            return shown;
        }

        if (_iObject is Constellation constellation && States.isCaptions)
        {
            StarGraph? graph = Constellations()?.ConstellationStarGraph(constellation);
            return graph is null ? null : new List<SkyObject>(graph.GetStars());
        }

        Log.Info("GetCaptionedObjects returns null");
        return null;
    }

    /// <summary>Where a labelled object is: a figure star's graph position, a mission's direction, else zero.</summary>
    public Vector3D GetCaptionedObjectDirection(SkyObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (_iObject is Constellation constellation && Constellations() is { } layer)
        {
            StarGraph? graph = layer.ConstellationStarGraph(constellation);
            if (graph is null || obj is not Star star || !graph.Contains(star))
            {
                return Vector3D.zero;
            }

            return graph.GetStarPos(star) - SkyCoreBase.Viewer.Position + SkyCoreBase.NavigatorPosition;
        }

        return HasMissionTags ? obj.GetDirection(SkyCoreBase.Viewer) : Vector3D.zero;
    }

    /// <summary>−1 when <paramref name="obj1"/> is nearer the viewer than <paramref name="obj2"/>, 1 when farther, 0 when as near.</summary>
    public int IsCloserCaptionedObject(SkyObject obj1, SkyObject obj2)
    {
        ArgumentNullException.ThrowIfNull(obj1);
        ArgumentNullException.ThrowIfNull(obj2);
        Vector3D p1 = obj1.position;
        Vector3D p2 = obj2.position;
        if (_iObject is Constellation constellation && Constellations()?.ConstellationStarGraph(constellation) is { } graph)
        {
            if (obj1 is Star s1 && graph.Contains(s1))
            {
                p1 = graph.GetStarPos(s1);
            }

            if (obj2 is Star s2 && graph.Contains(s2))
            {
                p2 = graph.GetStarPos(s2);
            }
        }

        Vector3D shift = SkyCoreBase.NavigatorPosition - SkyCoreBase.Viewer.Position;
        double d1 = (p1 + shift).sqrMagnitude;
        double d2 = (p2 + shift).sqrMagnitude;
        if (d1 == d2)
        {
            return 0;
        }

        return d1 < d2 ? -1 : 1;
    }

    /// <summary>
    /// Puts each "%%name%%" token's text (default table) in place of every occurrence of the token; the result lists
    /// the figure keys (names without "_TAG_NAME") in order.
    /// </summary>
    public static List<string> TranslateFiguresHTML(ref string htmlString)
    {
        ArgumentNullException.ThrowIfNull(htmlString);
        const string Mark = "%%";
        const int TagNameLength = 9;
        var keys = new List<string>();
        int from = 0;
        while (from < htmlString.Length)
        {
            int open = htmlString.IndexOf(Mark, from, StringComparison.Ordinal);
            if (open < 0)
            {
                break;
            }

            int close = htmlString.IndexOf(Mark, open + Mark.Length, StringComparison.Ordinal);
            if (close < 0)
            {
                break;
            }

            string name = htmlString.Substring(open + Mark.Length, close - open - Mark.Length);
            string token = Mark + name + Mark;
            string text = Localization.Localize(name);
            htmlString = string.Concat(htmlString.AsSpan(0, open), htmlString[open..].Replace(token, text, StringComparison.Ordinal));
            keys.Add(name[..Math.Max(0, name.Length - TagNameLength)]);
            from = open + text.Length;
        }

        return keys;
    }

    private static bool Online => Reachability.NetworkReachability != NetworkReachability.NotReachable;

    private bool HasMissionTags => _iObject is SolarObject && missionTags is { Count: > 0 };

    // A section identifier from a menu name ("Missions" for "MenuMissions").
    private static string? Identifier(string? menuName) =>
        menuName is null ? null : menuName.Length > 4 ? menuName[4..] : string.Empty;

    // The text of key when the table holds a text other than the key, else none.
    private static string? Found(string key, string table)
    {
        string text = Localization.Localize(key, table);
        return text.Length > 0 && !string.Equals(text, key, StringComparison.Ordinal) ? text : null;
    }

    private static bool HasEntry(string key, string table) => Localization.GetTranslations(table)?.Contains(key) ?? false;

    private void BindCamera()
    {
        if (_cameraBound || SkyCore.infoCamera is not { } camera)
        {
            return;
        }

        infoCamera = camera;
        camera.infoCameraUserAction += _userAction;
        camera.infoCameraZoomedIn += _zoomedIn;
        _cameraBound = true;
    }

    private void OnCameraZoomedIn()
    {
        ShowPanelOnCameraAnimationDone?.Invoke();
        Log.Info("UpdateCurrentObject: " + _infoMode);
        OnInfoModeChanged?.Invoke(string.IsNullOrEmpty(_infoMode) ? null : Identifier(_infoMode));
    }

    // The row of a small body or spacecraft (a solar-system object that is not of type Planet), or none.
    private EllipticalObject? ServerRow(IInfoObject obj) =>
        obj is SolarObject solar && solar.type != SkyObjectType.Planet ? OrbitalElements(solar.id) : null;

    private void UpdateGeneralInfo()
    {
        generalInfoBody = string.Empty;
        if (_iObject is not { } obj)
        {
            return;
        }

        if (Found("info_" + obj.tag, "info") is { } own)
        {
            generalInfoBody = own;
            return;
        }

        if (ServerRow(obj) is { } row)
        {
            generalInfoBody = row.info ?? string.Empty;
            return;
        }

        string key = "info_" + obj.type.ToString();
        Log.Info("getnInfoKey: " + key);
        generalInfoBody = Found(key, "info") ?? string.Empty;
    }

    private void UpdateFigures(bool reload)
    {
        if (reload)
        {
            figureData = InfoFigureData.Load(_iObject?.GetFiguresKind());
        }

        if (_iObject is { } obj && NavigatorSource() is { } navigator)
        {
            figureData.UpdateObjectData(obj, navigator, States.isImperial, States.isFahrenheit, TimeSource);
        }
    }

    private void UpdateMyth()
    {
        mythBody = string.Empty;
        mythLink = string.Empty;
        if (_iObject is not { } obj || Found("legend_" + obj.tag, "info") is not { } myth)
        {
            return;
        }

        mythBody = myth;
        mythLink = Found("legend_link_" + obj.tag, "info") ?? string.Empty;
    }

    private void UpdateWiki()
    {
        wikiUrlString = string.Empty;
        if (_iObject is not { } obj)
        {
            return;
        }

        string key = "wiki_" + obj.tag;
        string? link = HasEntry(key, "info") ? Localization.Localize(key, "info") : ServerRow(obj)?.descriptionURL;
        if (!string.IsNullOrEmpty(link) && !string.Equals(link, key, StringComparison.Ordinal))
        {
            wikiUrlString = link;
        }
    }

    private void UpdateFacts()
    {
        facts.Clear();
        if (_iObject is not { } obj)
        {
            return;
        }

        foreach (string identifier in obj.GetFactsIdentifiers())
        {
            for (int n = 1; ; n++)
            {
                string key = string.Format(CultureInfo.InvariantCulture, "fact_{0}_{1:00}", identifier, n);
                if (!HasEntry(key, "facts"))
                {
                    break;
                }

                facts.Add(Localization.Localize(key, "facts"));
            }
        }
    }

    private void RequestGallery()
    {
        if (_iObject?.galleryTag is { Length: > 0 } tag)
        {
            infoGalleryProvider.MediaListByObjectTag(tag, _galleryUpdated);
        }
    }

    private void GalleryUpdated(List<string> mediaList)
    {
        UpdateAvailableItems();
        _infoView?.PopulateGallery();
    }

    private ConstellationsScript? Constellations()
    {
        if (constellations is null && HostContext.Current?.Find(ConstellationsScript.NodeName) is { } node)
        {
            constellations = node.GetScript<ConstellationsScript>();
        }

        return constellations;
    }
}
