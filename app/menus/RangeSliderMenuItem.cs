/*
 * Binds a two-thumb slider to the controller's float range stored under the item's name. Init
 * makes the control from a template path built from that same name, finds the slider beneath it
 * and subscribes to its events. From then on data flows both ways: Update pulls the controller's
 * range into the slider, and the slider's events push a new range and the actions back. Until Init
 * has run, Update leaves everything untouched, as there is no slider.
 */
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>A two-thumb slider bound to a range parameter; the touch-down and the lift perform "RangeSliderStopped", the lift then "RangeSliderEnded".</summary>
public class RangeSliderMenuItem : IMenuItem
{
    public const string StoppedAction = "RangeSliderStopped";

    public const string EndedAction = "RangeSliderEnded";

    private readonly string _name;
    private readonly bool _usePrefabHeight;
    private float _prefabHeight;
    private IMenuController? _controller;
    private bool _isVisible = true;
    private Control? _control;
    private RangeSlider? _slider;

    public RangeSliderMenuItem(string? name, bool usePrefabHeight)
    {
        _name = name ?? string.Empty;
        _usePrefabHeight = usePrefabHeight;
    }

    public Control? Control => _control;

    /// <summary>
    /// Hidden takes 0 whatever the height mode. With the prefab height chosen, the result is also 0
    /// until Init has read the template's design height.
    /// </summary>
    public float Space => !_isVisible ? 0f
        : _usePrefabHeight ? _prefabHeight
        : _controller?.DefaultItemHeight ?? ListItem.HEIGHT;

    public string Name => _name;

    public bool IsEnabled
    {
        set { }
    }

    public bool IsVisible
    {
        set => _isVisible = value;
    }

    public RangeSlider? Slider => _slider;

    public void Init(IMenuController controller, IMenuBuilder builder, Node parent)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(builder);
        _controller = controller;
        _control = builder.CreateWithFullPath<Control>(SliderMenuItem.SettingsFolder + _name + "Item", parent, true);
        if (_control is null)
        {
            return;
        }

        _prefabHeight = _control.DesignSize.Y;
        _slider = _control.Node.GetScriptInChildren<RangeSlider>(includeInactive: true);
        if (_slider is not null)
        {
            _slider.OnChanged += OnChanged;
            _slider.OnSlideEnd += OnSlideEnd;
        }

        // The row is left inactive; setting IsVisible alters only Space and does not activate the
        // node.
        _control.Node.SetActive(false);
    }

    public void Update(IMenuController controller, Node parent)
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (_slider is null)
        {
            return;
        }

        FloatRange value = controller.GetFloatRange(_name);
        // Writes only on a difference, so an unchanged range does not touch the slider.
        if (value != _slider.Progress)
        {
            _slider.Progress = value;
        }
    }

    public void Open()
    {
    }

    public void Close()
    {
    }

    private void OnChanged(RangeSlider slider, FloatRange range, bool moving)
    {
        // The range is stored before the action is performed, so a handler of the action reads the
        // new value.
        _controller?.SetFloatRange(_name, range);
        if (!moving)
        {
            _controller?.PerformAction(StoppedAction, _name);
        }
    }

    private void OnSlideEnd(RangeSlider slider) => _controller?.PerformAction(EndedAction, _name);
}
