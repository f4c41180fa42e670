using System.Globalization;
using Rendo;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// One body's block of the live-sky panel: its name, and rows of the day's rise, set and greatest altitude (the Sun
/// also the day's length), each with its icon, sized by the screen's shorter side and the clock format.
/// </summary>
/// <remarks>Main thread. The texts change only in <see cref="UpdateInfo"/>; the layout pass allocates nothing.</remarks>
public class InfoPanel : Control
{
    /// <summary>The title's template, under the panel templates' folder.</summary>
    public const string TitleTemplate = PanelManager.TemplateFolder + "SkyLive/Title";

    /// <summary>A row's template, with its child text "value".</summary>
    public const string FieldTemplate = PanelManager.TemplateFolder + "Skylive/LiveField";

    /// <summary>The folder of the rows' icon templates: "Skylive/" + row name + "Icon".</summary>
    public const string IconTemplateFolder = PanelManager.TemplateFolder + "Skylive/";

    private static readonly string[] s_sunRows = ["Rise", "Time", "Set", "Angle"];
    private static readonly string[] s_bodyRows = ["Rise", "Set", "Angle"];

    /// <summary>The body's name in the registry: "Venus", "Mars", "Jupiter", "Saturn", "Sun" or "Moon".</summary>
    public string planetName = string.Empty;

    public SpriteText? title;
    public Control[] field = [];
    public SpriteText[] infoValue = [];
    public Control[] infoIcon = [];

    /// <summary>Made with the rows, never filled.</summary>
    public SpriteText[] infoLabel = [];

    /// <summary>The phone shows a 12-hour clock.</summary>
    public bool AmPm;

    public float titleHeight;
    public float fieldHeight;
    public float iconsHeight;
    public float titleSize;

    /// <summary>The screen's shorter side in points when the block was last sized; 0 before.</summary>
    public float MinSide;

    /// <summary>The rows of a body's block, in order.</summary>
    public static IReadOnlyList<string> RowNames(string planetName) => planetName == "Sun" ? s_sunRows : s_bodyRows;

    /// <summary>The block's size in points: 4.5 rows wide (5 with a 12-hour clock), the title and the rows high.</summary>
    public Vec2 Size => new((AmPm ? 5f : 4.5f) * fieldHeight, titleHeight + (this.field.Length * fieldHeight));

    /// <summary>Makes the title and the rows from their templates for <see cref="planetName"/>, then sizes them.</summary>
    /// <exception cref="InvalidOperationException">A template is missing.</exception>
    public void Build()
    {
        SkyliveTemplates.Register(Host);
        AmPm = Device.Is12HourFormat;
        title = Instantiate(TitleTemplate, Node).GetScript<SpriteText>();
        if (title is not null)
        {
            title.Text = Localization.Localize("name_" + planetName, "name");
            title.SetHorizontalAlignment(SpriteText.HorizontalAlignment.Left);
            title.Anchor = [anchor.BOTH_SIDE, anchor.MAX_SIDE];
        }

        IReadOnlyList<string> rows = RowNames(planetName);
        field = new Control[rows.Count];
        infoValue = new SpriteText[rows.Count];
        infoIcon = new Control[rows.Count];
        infoLabel = new SpriteText[rows.Count];
        iconsHeight = 0f;
        for (int i = 0; i < rows.Count; i++)
        {
            Node row = Instantiate(FieldTemplate, Node);
            row.Name = rows[i];
            field[i] = row.GetScript<Control>()!;
            field[i].Anchor = [anchor.BOTH_SIDE, anchor.MAX_SIDE];
            Control icon = Instantiate(IconTemplateFolder + rows[i] + "Icon", row).GetScript<Control>()!;
            icon.Anchor = [anchor.MIN_SIDE, anchor.CENTER];
            infoIcon[i] = icon;
            iconsHeight = MathF.Max(iconsHeight, icon.DesignSize.Y);
            SpriteText value = row.FindChild("value")!.GetScript<SpriteText>()!;
            value.SetHorizontalAlignment(SpriteText.HorizontalAlignment.Left);
            value.Anchor = [anchor.BOTH_SIDE, anchor.CENTER];
            value.BorderMin = new Vec2(1.2f * icon.DesignSize.X, value.BorderMin.Y);
            infoValue[i] = value;
        }

        MinSide = 0f;
        SetSize();
    }

    /// <summary>Sizes the title and rows by the screen's shorter side (640 points and more: full size); nothing when it is unchanged.</summary>
    public void SetSize()
    {
        float s = MathF.Min(Host.Screen.WidthPx, Host.Screen.HeightPx) / PixelScale;
        if (s == MinSide)
        {
            return;
        }

        MinSide = s;
        float f = MathF.Min(1f, s / 640f);
        titleHeight = WholePixels(MathF.Max(iconsHeight, 0.5f + (28f * f)));
        fieldHeight = WholePixels(MathF.Max(iconsHeight, 0.5f + (35f * f)));
        titleSize = WholePixels(0.5f + (24f * f));
        if (title is not null)
        {
            title.BaseCharacterSize = titleSize;
            title.DesignSize = new Vec2(title.DesignSize.X, titleSize);
        }

        foreach (SpriteText value in infoValue)
        {
            value.BaseCharacterSize = titleSize - 2f;
            value.DesignSize = new Vec2(value.DesignSize.X, titleSize);
        }
    }

    public override void OnLayout()
    {
        SetSize();
        base.OnLayout();
        if (title is not null)
        {
            title.DesignSize = new Vec2(title.DesignSize.X, titleHeight);
        }

        for (int i = 0; i < field.Length; i++)
        {
            Control row = field[i];
            row.DesignSize = new Vec2(row.DesignSize.X, fieldHeight);
            row.BorderMax = new Vec2(row.BorderMax.X, titleHeight + (i * fieldHeight));
        }
    }

    /// <summary>The day's rise, set, length and greatest altitude of the body for the sky's navigator; a body the registry lacks keeps its texts.</summary>
    public void UpdateInfo(double jd)
    {
        if (SkyCore.Objects?.SkyObject(planetName) is not { } body || SkyCore.navigator is not { } navigator)
        {
            return;
        }

        Appearance appearance = SkyObjectCalculator.GetTodayAppearance(body, jd, navigator);
        double rise = SkyObjectCalculator.GetTodayRiseTime(body, jd, navigator);
        double set = SkyObjectCalculator.GetTodaySetTime(body, jd, navigator, 0.0);
        if (planetName == "Sun" && set < rise)
        {
            set = SkyObjectCalculator.GetTodaySetTime(body, jd + 1.0, navigator, 0.0);
        }

        IReadOnlyList<string> rows = RowNames(planetName);
        for (int i = 0; i < rows.Count && i < infoValue.Length; i++)
        {
            infoValue[i].Text = rows[i] switch
            {
                "Rise" => FormatUtils.FormatTime(rise, null),
                "Set" => FormatUtils.FormatTime(set, null),
                "Time" => rise > 0.0 && set > 0.0 ? FormatDuration(set - rise) : "-",
                _ => FormatMaxAngle(body, appearance.max, navigator),
            };
        }
    }

    /// <summary>A span of days as whole hours and two-digit minutes ("15:05"); "-" for none.</summary>
    public static string FormatDuration(double days)
    {
        if (days <= 0.0)
        {
            return "-";
        }

        long minutes = (long)(days * 1440.0);
        return (minutes / 60).ToString(CultureInfo.InvariantCulture) + ":" + (minutes % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>The body's corrected altitude at its greatest, in tenths of a degree, never below 0 ("73.0°"); "-" without a time.</summary>
    public static string FormatMaxAngle(SkyObject body, double jd, INavigator navigator)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (jd == 0.0)
        {
            return "-";
        }

        double tenths = Math.Floor((10.0 * body.GetCorrectedAltitude(jd, navigator)) + 0.5);
        return (Math.Max(0.0, tenths) / 10.0).ToString("0.0", CultureInfo.InvariantCulture) + "°";
    }

    protected override void OnPause(bool paused)
    {
        if (!paused)
        {
            AmPm = Device.Is12HourFormat;
        }
    }

    private float WholePixels(float points) => MathF.Floor(points * PixelScale) / PixelScale;

    private Node Instantiate(string path, Node parent) =>
        Host.Instantiate(Host.Templates.Load(path) ?? throw new InvalidOperationException("The live-sky template \"" + path + "\" is missing."), parent);
}
