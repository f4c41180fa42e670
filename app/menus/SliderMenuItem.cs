/*
 * Builds a settings row from a template whose path comes from the parameter name, and keeps its
 * slider and the controller's float in step both ways. Init must run first: it stores the
 * controller, finds the slider and hooks its callbacks. After that Update carries the controller's
 * value to the slider, while the callbacks write the user's changes back and perform the actions.
 */
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>A slider bound to a float parameter; the touch-down and the lift also perform "SliderStopped", the lift then "SliderEnded".</summary>
public class SliderMenuItem : IMenuItem
{
    public const string SettingsFolder = "Prefabs/Interface/Settings/";

    public const string StoppedAction = "SliderStopped";

    public const string EndedAction = "SliderEnded";

    private readonly string _name;
    private IMenuController? _controller;
    private bool _isVisible = true;
    private Control? _control;
    private Slider? _slider;

    public SliderMenuItem(string? name)
    {
        _name = name ?? string.Empty;
    }

    public Control? Control => _control;

    /// <summary>
    /// A hidden row takes 0; before Init there is no controller, so a visible one falls back to
    /// ListItem.HEIGHT.
    /// </summary>
    public float Space => _isVisible ? _controller?.DefaultItemHeight ?? ListItem.HEIGHT : 0f;

    public string Name => _name;

    public bool IsEnabled
    {
        set { }
    }

    public bool IsVisible
    {
        set => _isVisible = value;
    }

    public Slider? Slider => _slider;

    public void Init(IMenuController controller, IMenuBuilder builder, Node parent)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(builder);
        _controller = controller;
        // A name of "Volume" loads "Prefabs/Interface/Settings/VolumeItem".
        _control = builder.CreateWithFullPath<Control>(SettingsFolder + _name + "Item", parent, true);
        if (_control is null)
        {
            return;
        }

        _slider = _control.Node.GetScriptInChildren<Slider>(includeInactive: true);
        if (_slider is not null)
        {
            _slider.OnChanged = OnChanged;
            _slider.OnSlideEnd = OnSlideEnd;
        }

        _control.Node.SetActive(false);
    }

    public void Update(IMenuController controller, Node parent)
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (_slider is null)
        {
            return;
        }

        float value = controller.GetFloat(_name);
        // Assigned only on a difference, so an unchanged value leaves the slider untouched.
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

    private void OnChanged(Slider slider, double progress, bool moving)
    {
        // The value is handed over first, so the action below runs after the controller has
        // received it.
        _controller?.SetFloat(_name, (float)progress);
        if (!moving)
        {
            _controller?.PerformAction(StoppedAction, _name);
        }
    }

    private void OnSlideEnd(Slider slider) => _controller?.PerformAction(EndedAction, _name);
}
