using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The location panel: the city list under an edit bar with a title, a locate button, a search field and a back
/// button. The locate button chooses the current-location row even while a filter hides it, and empties the field.
/// </summary>
/// <remarks>The custom-location row opens the alert with the coordinate drums; its OK makes the picked place the observer's.</remarks>
public class LocationListPanel : Panel
{
    /// <summary>The panel's path under the panel manager's template folder.</summary>
    public const string PanelPath = "LocationListPanel";

    public const string EditBarTemplate = "Prefabs/Interface/Menu/EditBar";

    /// <summary>The render layer of the edit bar and the depth of its camera, just after the interface camera's.</summary>
    public const int BarLayer = 24;

    public const string BarLayerName = "LocationBar";

    public const int BarCameraDepth = 101;

    public LocationList? _locationList;

    public Control? _locationBar;

    public Control? _searchBar;

    public EditText? _editText;

    public Control? _safeZoneControl;

    public AlertManager? _alertManager;

    private bool _firstFrameDone;

    /// <summary>The list's opaque background fills the window once it is in place.</summary>
    public override bool HidesSky => true;

    public override void OnBackButtonPressed() => Back();

    protected override void OnCreate()
    {
        base.OnCreate();
        _alertManager ??= SkyCore.interfaceScript?.alertManager;
        Node parentNode = _safeZoneControl?.Node ?? Node;
        Node listNode = Host.CreateNode("LocationListPanel", parentNode);
        listNode.Layer = Node.Layer;
        LocationList list = listNode.AddScript<LocationList>();
        list.Anchor = [anchor.BOTH_SIDE, anchor.BOTH_SIDE];
        list.IsMenu = false;
        list.OnLocationSelected += ResetField;
        list.OnCustomLocationClick += OnCustomLocationClick;
        _locationList = list;
        if (Host.Templates.Load(EditBarTemplate) is Template barTemplate)
        {
            Node bar = Host.Instantiate(barTemplate, parentNode);

            // The bar is drawn by a camera of its own after the interface's, so that rows scrolled up pass under it.
            Host.Layers.SetName(BarLayer, BarLayerName);
            Node clipNode = Host.CreateNode("BarClippingPanel", bar);
            ClippingPanel clip = clipNode.AddScript<ClippingPanel>();
            clip.layerName = BarLayerName;
            clip.depth = BarCameraDepth;
            clip.Anchor = [anchor.BOTH_SIDE, anchor.BOTH_SIDE];
            if (clip.Camera is ViewCamera camera)
            {
                camera.Depth = BarCameraDepth;
            }

            bar.SetLayerRecursively(BarLayer);
            _locationBar = bar.GetScript<Control>();
            list.BorderMax = new Vec2(0f, _locationBar?.DesignSize.Y ?? 0f);
            if (bar.FindChild("Title")?.GetScript<SpriteText>() is SpriteText title)
            {
                title.Text = Localization.Localize("Location");
            }

            if (bar.FindChild("BackButton")?.GetScript<Button>() is Button back)
            {
                back.OnButtonClick += _ => Back();
            }

            if (bar.FindChild("LocateButton")?.GetScript<Button>() is Button locate)
            {
                locate.OnButtonClick += _ => Locate();
            }

            _searchBar = bar.FindChild("SearchBar")?.GetScript<Control>();
            _editText = bar.FindChild("SearchBar/EditField")?.GetScript<EditText>();
            if (_editText is not null)
            {
                _editText.OnTextChanged = list.OnTextChanged;
            }
        }
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!_firstFrameDone && _locationList is not null)
        {
            _firstFrameDone = true;
            _locationList.Node.LocalPosition = new Vec3(-2f, -2f, -2f);
        }
    }

    protected override void WillOpen()
    {
        base.WillOpen();

        // Opened again, the list shows every city from the observer's: the last search is gone from the field too.
        _editText?.SetText(string.Empty);
        _locationList?.Set();
        _editText?.ReturnKey = EditText.ReturnKeyType.Search;
    }

    protected override void DidOpen()
    {
        base.DidOpen();
        _editText?.SetVisibility(true);
    }

    protected override void WillClose()
    {
        base.WillClose();
        _editText?.SetVisibility(false);
    }

    /// <summary>The locate button: the current-location row (whatever rows a filter hides), then an empty search field.</summary>
    private void Locate()
    {
        if (_locationList is not LocationList list)
        {
            return;
        }

        list.OnItemClick(0, -2);
        _editText?.SetText(string.Empty);
        ResetField();
    }

    /// <summary>The custom-location row: the field hidden, the coordinate alert shown; its OK makes the picked place the observer's.</summary>
    private void OnCustomLocationClick()
    {
        _editText?.SetVisibility(false);
        AlertLocationPick? shown = null;
        shown = _alertManager?.ShowCustomAlert(AlertLocationPick.AlertName, AlertLocationPick.TemplatePath, result =>
        {
            if (result == "ButtonOk" && shown is not null)
            {
                Zendri.LocationService.Location place = shown.CurrentLocation;
                States.isHere = false;
                if (SkyCore.navigator is { } navigator)
                {
                    navigator.GetObserver().CurrentLocation = place;
                }

                _locationList?.ResetContent();
                Log.Info("New location " + place);
            }

            _editText?.SetVisibility(true);
        }) as AlertLocationPick;
        if (shown is null)
        {
            _editText?.SetVisibility(true);
        }
    }

    // Hiding and showing the field again resets the platform's text field.
    private void ResetField()
    {
        _editText?.SetVisibility(false);
        _editText?.SetVisibility(true);
    }

    private void Back()
    {
        if (!IsClosing)
        {
            Close();
        }
    }
}
