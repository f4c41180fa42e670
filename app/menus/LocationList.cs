using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Rendo;
using Zendri.LocationService;
using Zendri.Net;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The list of cities the observer's place is chosen from, topped by the current-location and custom-location rows;
/// a typed text narrows it to the cities with a word starting with that text. Once its cities are loaded it follows
/// the location service (each position rebuilds the rows, each error is reported), until it is destroyed. Its end
/// inset keeps clear of the bottom safe zone, and in the settings menu its clipping panel keeps clear of the edit bar above it.
/// </summary>
public class LocationList : ListControl
{
    /// <summary>Every row's height, points.</summary>
    public const float ItemSpacePt = 56f;

    /// <summary>The row's template and the current-place mark's, its right-hand accessory.</summary>
    public const string RowTemplate = "Prefabs/Interface/ListItem";

    public const string MarkTemplate = "Prefabs/Interface/Menu/CurrentLocation";

    /// <summary>Rows kept for reuse: at most this many.</summary>
    public const int CacheSize = 5;

    /// <summary>Rows kept for reuse.</summary>
    public List<ListItem> itemCache = [];

    /// <summary>All cities in the database's order; none until first loaded.</summary>
    public List<Location>? locations;

    /// <summary>The positions in <see cref="locations"/> of the cities shown, in list order.</summary>
    public List<int> searchIndices = [];

    /// <summary>Special rows above the cities: 2 (current and custom location), 1 (custom only) or 0 (while filtering).</summary>
    public int indexShift;

    /// <summary>The last filter text.</summary>
    public string searchString = string.Empty;

    /// <summary>The list lives in the settings menu.</summary>
    public bool IsMenu = true;

    /// <summary>The least top border of the settings menu's clipping panel while the list is enabled, points.</summary>
    public const float MenuClipBorderPt = 64f;

    private Location? _pending;
    private float? _menuClipBorder;
    private Orientation? _orientation;
    private Action? _onOrientationChanged;
    private bool _enabled;
    private LocationManager? _subscribed;
    private Action<Location>? _onLocationUpdated;
    private Action<string>? _onError;

    /// <summary>The alert manager the location alerts go through; the main screen's when none is given.</summary>
    internal Func<AlertManager?> Alerts = static () => SkyCore.interfaceScript?.alertManager;

    /// <summary>Reads the cities in the active language; tests give their own.</summary>
    internal Func<List<Location>?> LoadLocations = static () => ObjectsDB.GetLocations(Localization.activeLanguage);

    /// <summary>A chosen place has been applied to the observer.</summary>
    public event Action? OnLocationSelected;

    /// <summary>The custom-location row was tapped.</summary>
    public event Action? OnCustomLocationClick;

    /// <summary>
    /// The pattern of a typed text: the text with its diacritics folded (<see cref="Fold"/>), metacharacters escaped,
    /// at the start or after a white space, in any case; <see cref="Filter"/> matches it against stored texts folded alike.
    /// </summary>
    public static Regex Pattern(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return new Regex(@"(\s|^)" + Regex.Escape(Fold(text)), RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);
    }

    /// <summary>The positions in <paramref name="all"/>, in order, of the cities whose search text or name, diacritics folded, <paramref name="pattern"/> matches.</summary>
    public static void Filter(IReadOnlyList<Location> all, Regex pattern, List<int> into)
    {
        ArgumentNullException.ThrowIfNull(all);
        ArgumentNullException.ThrowIfNull(pattern);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            Location city = all[i];
            if ((city.Search is { } search && pattern.IsMatch(Fold(search))) || (city.Name is { } name && pattern.IsMatch(Fold(name))))
            {
                into.Add(i);
            }
        }
    }

    /// <summary>
    /// The text with its letters' diacritics taken off ("São" → "Sao", "Łódź" → "Lodz", "ø" → "o"), so a name typed
    /// with or without them finds the city stored either way; a text of plain ASCII is returned as it is.
    /// </summary>
    /// <remarks>
    /// Combining marks go after canonical decomposition; the few Latin letters whose stroke or slash is part of the
    /// letter itself (no decomposition) are mapped to their base letter.
    /// </remarks>
    internal static string Fold(string text)
    {
        if (Ascii.IsValid(text))
        {
            return text;
        }

        string decomposed = text.Normalize(NormalizationForm.FormD);
        var folded = new StringBuilder(decomposed.Length);
        foreach (char c in decomposed)
        {
            if (CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark)
            {
                continue;
            }

            folded.Append(c switch
            {
                'ł' => 'l',
                'Ł' => 'L',
                'ø' => 'o',
                'Ø' => 'O',
                'đ' => 'd',
                'Đ' => 'D',
                'ħ' => 'h',
                'Ħ' => 'H',
                'ı' => 'i',
                _ => c,
            });
        }

        return folded.ToString().Normalize(NormalizationForm.FormC);
    }

    /// <summary>The city nearest <paramref name="location"/>, the first of equally near ones; none without cities.</summary>
    public Location? NearestCity(Location location)
    {
        ArgumentNullException.ThrowIfNull(location);
        EnsureLocations();
        Location? nearest = null;
        double best = double.PositiveInfinity;
        foreach (Location city in locations ?? [])
        {
            double d = Location.Distance(city, location);
            if (d < best)
            {
                best = d;
                nearest = city;
            }
        }

        return nearest;
    }

    /// <summary>The host's locate button, found under the list's parent.</summary>
    public const string LocateButtonPath = "EditBar(Clone)/LocateButton";

    /// <summary>
    /// Loads the cities when needed, drops the filter, puts the special rows back (the current location only while
    /// the location service is enabled, which also enables the host's locate button) and shows every city.
    /// </summary>
    public void Set()
    {
        EnsureLocations();
        bool service = States.isLocationServiceEnabled;
        searchString = string.Empty;
        indexShift = service ? 2 : 1;
        if (Node.Parent?.FindChild(LocateButtonPath)?.GetScript<Button>() is Button locate)
        {
            locate.MouseControl = service;
            locate.alpha = service ? 1f : 0.5f;
        }

        UpdateContent();
    }

    /// <summary>Every city becomes a shown row again, and the list jumps to the observer's city (else to its top).</summary>
    public void UpdateContent()
    {
        searchIndices.Clear();
        int count = locations?.Count ?? 0;
        for (int i = 0; i < count; i++)
        {
            searchIndices.Add(i);
        }

        ResetContent();
        int row = 0;
        Location observer = ObserverPlace();
        if (!States.isHere && observer.id != -1 && locations is not null)
        {
            int at = locations.FindIndex(c => c.id == observer.id);
            row = at < 0 ? 0 : at + indexShift;
        }

        if (ItemCount(0) > 0)
        {
            ScrollToItem(0, row, animated: false);
        }
    }

    /// <summary>The filter: no special rows while a text is typed; an empty text shows every city again.</summary>
    public void OnTextChanged(EditText? editText, string? text)
    {
        searchString = text ?? string.Empty;
        indexShift = searchString.Length == 0 ? (States.isLocationServiceEnabled ? 2 : 1) : 0;
        if (locations is null)
        {
            ResetContent();
            return;
        }

        if (searchString.Length == 0)
        {
            UpdateContent();
            return;
        }

        Filter(locations, Pattern(searchString), searchIndices);
        ResetContent();
    }

    public override int ItemCount(int section) => locations is null ? 0 : searchIndices.Count + indexShift;

    public override float GetItemSpace(int section, int index) => ItemSpacePt;

    /// <summary>The row <paramref name="index"/>: the current location, the custom location or a city, with the current-place mark where the observer is.</summary>
    public override Control? CreateItem(int section, int index)
    {
        ListItem? row = TakeCachedRow() ?? MakeRow();
        if (row is null)
        {
            return null;
        }

        int k = index - indexShift;
        Location observer = ObserverPlace();
        LocationManager? manager = LocationManager.Instance;
        Location? measured = manager?.CurrentLocation;
        bool mark;
        if (k < -1)
        {
            row.Text = Localization.Localize("Current_Location");
            row.Comment = measured is not null ? measured.ToString(true)
                : manager is { IsUpdating: true } ? Localization.Localize("CITY_LIST_WAIT_MSG") : Localization.Localize("CITY_LIST_ERROR_MSG");
            (row.TextColorTag, row.CommentColorTag) = ("CurrentLocationItemText", "CurrentLocationItemText");
            mark = States.isHere && measured is not null;
        }
        else if (k == -1)
        {
            row.Text = Localization.Localize("CUSTOM_LOCATION");
            row.Comment = observer.ToString(true);
            (row.TextColorTag, row.CommentColorTag) = ("CurrentLocationItemText", "CurrentLocationItemText");
            mark = !States.isHere && observer.type == Location.Type.GPS;
        }
        else
        {
            Location city = locations![searchIndices[k]];
            row.Text = city.Name;
            row.Comment = Localization.Localize("iso3166_" + city.Country, "iso");
            (row.TextColorTag, row.CommentColorTag) = ("cellTextColor", "cellBottomTextColor");
            mark = !States.isHere && observer.id == city.id;
        }

        row.Right?.Node.SetActive(mark);
        UIUtils.ChangeStyleRecursively(row.Node, Styles.Instance.ColorByKey, Styles.Instance.FontSizeByKey);
        row.BottomSeparatorState = index == ItemCount(section) - 1 ? ListItem.SeparatorState.None : ListItem.SeparatorState.Bordered;
        row.OnButtonClick = _ => OnItemClick(0, index);
        return row;
    }

    /// <summary>A row scrolled out of view is kept for reuse while the cache has room, else destroyed.</summary>
    public override bool WillItemDestroy(Control control, int section, int index)
    {
        ArgumentNullException.ThrowIfNull(control);
        if (itemCache.Count < CacheSize - 1 && control is ListItem row)
        {
            itemCache.Add(row);
            row.Node.SetActive(false);
            return false;
        }

        return true;
    }

    /// <summary>
    /// A tap on row <paramref name="index"/>: the custom-location row raises <see cref="OnCustomLocationClick"/>; a
    /// city becomes the observer's place (a copy of the type User) at the end of this frame, and the measured position
    /// is no longer followed.
    /// </summary>
    public override void OnItemClick(int section, int index)
    {
        int k = index - indexShift;
        if (k < -1)
        {
            LocateClick();
            Analytics.LogEvent("MenuItem", "SelectLocation", "Current");
            if (LocationManager.Instance?.CurrentLocation is { type: Location.Type.GPS })
            {
                ResetContent();
            }

            return;
        }

        if (k == -1)
        {
            OnCustomLocationClick?.Invoke();
            ResetContent();
            return;
        }

        if (k < 0 || locations is null || k >= searchIndices.Count)
        {
            return;
        }

        Location city = locations[searchIndices[k]];
        var place = new Location(Location.Type.User, city);
        States.isHere = false;
        _pending = place;
        Log.Info("New location " + place);
        string label = city.Name is { } name && city.Country is { Length: > 0 } country ? name + "(" + country + ")" : city.Name ?? string.Empty;
        Analytics.LogEvent("MenuItem", "SelectLocation", label);
        ResetContent();
    }

    /// <summary>
    /// The current-location choice: without the permission, asked for before, and without a measured place only the
    /// settings alert shows; otherwise the measured position is followed again, a fresh one is asked for, and one
    /// already known is applied.
    /// </summary>
    public void LocateClick()
    {
        if (LocationManager.Instance is not LocationManager manager)
        {
            return;
        }

        if (PermissionRefused(manager))
        {
            ShowPermissionAlert();
            return;
        }

        States.isHere = true;
        manager.RequestLocation(true);
        if (manager.CurrentLocation is Location measured)
        {
            _pending = measured;
        }
    }

    /// <summary>A chosen place reaches the observer at the end of the frame it was chosen in.</summary>
    protected override void OnLateFrame()
    {
        if (_pending is not Location place)
        {
            return;
        }

        _pending = null;
        if (SkyCore.navigator is { } navigator)
        {
            navigator.GetObserver().CurrentLocation = place;
        }

        ResetContent();
        OnLocationSelected?.Invoke();
    }

    /// <summary>Pointer input on; the end inset follows the bottom safe zone from now on.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        MouseControl = true;
        UpdateBottomInset();
        _orientation = Orientation.Instance;
        if (_orientation is not null)
        {
            _onOrientationChanged = UpdateBottomInset;
            _orientation.OrientationChanged += _onOrientationChanged;
        }
    }

    protected override void OnEnableImplZendri()
    {
        base.OnEnableImplZendri();
        _enabled = true;
        ApplyMenuClipBorder();
    }

    protected override void OnDisableImplZendri()
    {
        base.OnDisableImplZendri();
        _enabled = false;
        ApplyMenuClipBorder();
    }

    /// <summary>The list's own clipping panel is made by its first layout: the menu's border reaches it then.</summary>
    public override void OnLayout()
    {
        bool hadPanel = clippingPanel is not null;
        base.OnLayout();
        if (!hadPanel)
        {
            ApplyMenuClipBorder();
        }
    }

    /// <summary>The list stops following the location service and the screen, which outlive it.</summary>
    protected override void OnRemove()
    {
        if (_subscribed is not null)
        {
            _subscribed.OnLocationUpdated -= _onLocationUpdated;
            _subscribed.OnError -= _onError;
            _subscribed = null;
        }

        if (_orientation is not null && _onOrientationChanged is not null && Singleton<Orientation>.HasInstance)
        {
            _orientation.OrientationChanged -= _onOrientationChanged;
        }

        _orientation = null;

        base.OnRemove();
    }

    private void UpdateBottomInset() => maxInset = SafeZones.GetInterfaceSafeZoneInsets().bottom / PixelScale;

    // Rows are clipped below the host's edit bar (the list's own top border) while the list shows, so that none lies
    // under its search field; afterwards the menu's other pages get back the border they had.
    private void ApplyMenuClipBorder()
    {
        if (!IsMenu || clippingPanel is null)
        {
            return;
        }

        _menuClipBorder ??= clippingPanel.BorderMax.Y;
        float top = _enabled ? MathF.Max(MenuClipBorderPt, BorderMax.Y) : _menuClipBorder.Value;
        clippingPanel.BorderMax = new Vec2(clippingPanel.BorderMax.X, top);
    }

    // The list expects the observer to have a place; without one it reads the default place.
    private static Location ObserverPlace() => SkyCore.navigator?.GetObserver().CurrentLocation ?? new Location();

    private ListItem? TakeCachedRow()
    {
        while (itemCache.Count > 0)
        {
            ListItem row = itemCache[^1];
            itemCache.RemoveAt(itemCache.Count - 1);
            if (!row.IsDestroyed)
            {
                row.Node.SetActive(true);
                return row;
            }
        }

        return null;
    }

    private ListItem? MakeRow()
    {
        if (Host.Templates.Load(RowTemplate) is not Template template)
        {
            return null;
        }

        ListItem? row = Host.Instantiate(template, Node).GetScript<ListItem>();
        if (row is not null && Host.Templates.Load(MarkTemplate) is Template mark)
        {
            row.Right = Host.Instantiate(mark, row.Node).GetScript<Control>();
        }

        // The rows are drawn with the list, on its render layer.
        row?.Node.SetLayerRecursively(Node.Layer);
        return row;
    }

    private static bool PermissionRefused(LocationManager manager) =>
        !manager.IsLocationServiceAllowed && manager.PermissionWasRequested && manager.CurrentLocation is null;

    private void EnsureLocations()
    {
        if (locations is not null)
        {
            return;
        }

        locations = LoadLocations();
        if (locations is not null && _subscribed is null && LocationManager.Instance is LocationManager manager)
        {
            _onLocationUpdated ??= _ => ResetContent();
            _onError ??= OnLocationError;
            manager.OnLocationUpdated += _onLocationUpdated;
            manager.OnError += _onError;
            _subscribed = manager;
        }
    }

    private void OnLocationError(string message)
    {
        States.isHere = false;
        ResetContent();
        if (LocationManager.Instance is LocationManager manager && PermissionRefused(manager))
        {
            ShowPermissionAlert();
            return;
        }

        Alerts()?.ShowAlertOk("LocationError", Localization.Localize("Current_Location"), Localization.Localize("CITY_LIST_ERROR_MSG"), null);
    }

    private void ShowPermissionAlert() =>
        Alerts()?.ShowSettingsAlert(
            "LocationError",
            null,
            Localization.Localize("LocationPermissionDeniedText"),
            Localization.Localize("menuOptions"),
            Localization.Localize("COMMON_CANCEL", "common"),
            null);
}
