using Rendo;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The date and time picker with its confirm button and an optional warning that explains a limited time range;
/// it lays the drums out for a date and a time, or for a date alone.
/// </summary>
public class TimePickView : Control
{
    public const string WarningKey = "TIME_LIMITED_FOR_OBJECT";

    /// <summary>Left borders of the date drums, points: with the time, and for a date alone.</summary>
    public static readonly float[] DateLeftWithTime = [0f, 60f, 110f];

    public static readonly float[] DateLeftDateOnly = [35f, 97f, 150f];

    /// <summary>The width of the band for a date alone, against its full width.</summary>
    public const float DateOnlyBandScale = 0.64f;

    public DrumMode _drumMode;

    public SpriteText? _warningText;

    public DrumTimePicker? timePicker;

    public Button? confirmButton;

    /// <summary>The host's apply step, run when a confirm is done; true when the time was applied.</summary>
    public Func<bool>? SettingTime;

    /// <summary>The localized warning template, once read.</summary>
    internal string? _formatText;
    private bool _useAmPm;
    private bool _fitWarning;

    /// <summary>The picked Julian date on confirm, with the continuation the subscriber calls when it is done.</summary>
    public event Action<double, Action>? JdSelected;

    public enum DrumMode
    {
        DateAndTime = 0,
        DateWithoutTime = 1,
    }

    /// <summary>The layout: a date alone hides the time's drums; other values are only stored.</summary>
    public DrumMode Mode
    {
        get => _drumMode;
        set
        {
            _drumMode = value;
            if (value == DrumMode.DateWithoutTime)
            {
                ChangeDrumFields(true);
            }
            else if (value == DrumMode.DateAndTime)
            {
                ChangeDrumFields(false);
            }
        }
    }

    /// <summary>The localized warning template, read once.</summary>
    public string FormatText => _formatText ??= Localization.Localize(WarningKey);

    /// <summary>Fills the warning with the selected object's name and the sky clock's present limits.</summary>
    public void UpdateText()
    {
        if (_warningText is null)
        {
            return;
        }

        TimeManager clock = TimeManager.Instance;
        string name = SkyCore.selection?.SelectedObject?.ShortTitle ?? string.Empty;
        _warningText.Text = FormatText
            .Replace("%OBJECTNAME%", name, StringComparison.Ordinal)
            .Replace("%timeMin%", new TimeStruct(clock.MinJD).Format(_useAmPm), StringComparison.Ordinal)
            .Replace("%timeMax%", new TimeStruct(clock.MaxJD).Format(_useAmPm), StringComparison.Ordinal);
        _fitWarning = true;
    }

    /// <summary>Shows or hides the time's drums and moves the date drums and the band to suit.</summary>
    public void ChangeDrumFields(bool hideTime)
    {
        if (timePicker is not DrumTimePicker picker)
        {
            return;
        }

        picker.Prepare();
        picker.Hour!.Node.SetActive(!hideTime);
        picker.Minute!.Node.SetActive(!hideTime);
        picker.Colon?.Node.SetActive(!hideTime);
        if (_useAmPm)
        {
            picker.AmPm = !hideTime;
        }

        if (picker.Colon is SpriteText colon)
        {
            colon.BorderMin = new Vec2(_useAmPm ? 215f : 223f, colon.BorderMin.Y);

            // The hour and minute drums stand either side of the colon.
            picker.Hour.BorderMin = new Vec2(colon.BorderMin.X - 2f - picker.Hour.DesignSize.X, picker.Hour.BorderMin.Y);
            picker.Minute.BorderMin = new Vec2(colon.BorderMin.X + colon.DesignSize.X, picker.Minute.BorderMin.Y);
            picker.Am!.BorderMin = new Vec2(picker.Minute.BorderMin.X + picker.Minute.DesignSize.X, picker.Am.BorderMin.Y);
        }

        float[] left = hideTime ? DateLeftDateOnly : DateLeftWithTime;
        picker.Year!.BorderMin = new Vec2(left[0], picker.Year.BorderMin.Y);
        picker.Month!.BorderMin = new Vec2(left[1], picker.Month.BorderMin.Y);
        picker.Day!.BorderMin = new Vec2(left[2], picker.Day.BorderMin.Y);
        if (picker.Line is Sprite9 line)
        {
            line.Node.LocalScale = new Vec3(hideTime ? DateOnlyBandScale : 1f, 1f, 1f);
        }
    }

    /// <summary>The confirm: the host's apply step runs when done, after the subscribers of the pick, if any.</summary>
    public void ConfirmButton_OnButtonClick(Button? sender)
    {
        Action done = () => SettingTime?.Invoke();
        Action<double, Action>? selected = JdSelected;
        if (selected is not null && timePicker is not null)
        {
            selected(timePicker.Time.JD, done);
        }
        else
        {
            done();
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _useAmPm = Device.Is12HourFormat;
        if (confirmButton is not null)
        {
            confirmButton.OnButtonClick = ConfirmButton_OnButtonClick;
        }

        ChangeDrumFields(_drumMode == DrumMode.DateWithoutTime);
        UpdateText();
    }

    /// <summary>The warning's height follows its text once that text has been laid out.</summary>
    protected override void OnFrame()
    {
        if (!_fitWarning || _warningText is not SpriteText warning)
        {
            return;
        }

        _fitWarning = false;
        float room = get_size(true).X - warning.BorderMin.X - warning.BorderMax.X;
        float size = warning.BaseCharacterSize;
        float lineHeight = warning.font is { fontSize: > 0 } f ? f.lineSpacing * size / f.fontSize : size;
        float single = warning.GetTextWidthForCharacterSize(warning.Text, size);
        int lines = room > 0f ? Math.Max(1, (int)MathF.Ceiling(single / room)) : 1;
        warning.DesignSize = new Vec2(warning.DesignSize.X, (int)(lineHeight * 1.5f * lines));
    }
}
