using System.Globalization;
using Rendo;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The curved strip of Moon-phase cards of the live-sky panel: one card a day, the Moon lit as at that day's transit,
/// the date (or "Today") and the phase name with its illuminated percentage. The card in the main slot is the sky's
/// day; cards grow toward the start of the curve, shrink toward its end and fade in and out at both ends.
/// </summary>
/// <remarks>Main thread. Cards are made only as they come onto the curve; the layout pass allocates nothing.</remarks>
public class MoonRoll : CurveRoll
{
    /// <summary>The material of a card's Moon picture: the lit part drawn from its "_Light" direction.</summary>
    public const string MoonPhaseMaterialPath = "Materials/Interface/MoonPhase";

    /// <summary>The material's light direction in the picture's plane (x to the right, z toward the viewer).</summary>
    public const string LightProperty = "_Light";

    /// <summary>The slot that shows the chosen day.</summary>
    public const int mainPos = 1;

    public float alphaCoef1 = 1f;
    public float alphaCoef2 = 0.9f;

    /// <summary>The style colour tag of the card texts.</summary>
    public string? textColorTag;

    /// <summary>The side of a Moon picture, points.</summary>
    public float spriteSize;

    /// <summary>The size of a card, points.</summary>
    public Vec2 moonSize;

    /// <summary>Where the curve starts across the panel, points (set by the panel's layout).</summary>
    public float MoonOffset;

    /// <summary>The scale of the curve and of the cards: the panel's width in portrait, its height in landscape.</summary>
    public float MoonCoef;

    public float CurveCoefV1 = 0.9f;
    public float CurveCoefV2 = 0.35f;
    public float CurveCoefV3 = 2.45f;
    public float CurveCoefV4;
    public float CurveCoefH1 = 1.75f;
    public float CurveCoefH2 = 0.28f;
    public float CurveCoefH3 = 2.45f;
    public float CurveCoefH4;

    private const float SpriteStep = 22.5f;

    /// <summary>The text size of the card texts: 15 points on a screen whose shorter side is 640 points or more.</summary>
    public float CalcBaseCharacterSize()
    {
        Vec2 parent = Node.Parent?.GetScript<Control>()?.get_size(in_points: true) ?? get_size(in_points: true);
        return MathF.Floor(0.5f + (MathF.Min(1f, MathF.Min(parent.X, parent.Y) / 640f) * 15f));
    }

    /// <summary>Sizes the pictures and the cards from <see cref="MoonCoef"/>: a sixth of it in whole steps of 22.5 points, the card the picture and two text lines.</summary>
    public void SetCardSize()
    {
        spriteSize = SpriteStep * MathF.Max(1f, MathF.Floor((MoonCoef / 6f / SpriteStep) + 0.5f));
        float side = spriteSize + (2f * CalcBaseCharacterSize());
        moonSize = new Vec2(side, side);
    }

    /// <summary>The main slot's card where it rests: its lower-left corner and size, points from the roll's lower-left corner.</summary>
    public (Vec2 Corner, Vec2 Size) MainCard()
    {
        float progress = (mainPos + 0.5f) / VisibleCount;
        Vec2 centre = CurveOffset(progress);
        Vec2 card = CurveSize(progress);
        return (centre - (card * 0.5f), card);
    }

    public override void OnLayout()
    {
        SetCardSize();
        base.OnLayout();
        for (int i = 0; i < VisibleCount; i++)
        {
            int index = (int)MathF.Floor(scrollPosition + i);
            if (GetItem(index) is { } card)
            {
                SetItemAlpha(index, card);
            }
        }
    }

    /// <summary>A card's opacity by its index: hidden before the first slot, 0.1 in it, whole from the main slot on.</summary>
    public void SetItemAlpha(int index, Control card)
    {
        ArgumentNullException.ThrowIfNull(card);
        float a = Math.Clamp((alphaCoef1 * (index - scrollPosition + 1f)) - alphaCoef2, 0f, 1f);
        if (card.alpha != a)
        {
            card.alpha = a;
        }
    }

    /// <summary>The card of the time manager's day plus <paramref name="index"/> − 1.</summary>
    public override Control? CreateItem(int index)
    {
        double jd = TimeManager.Instance.JD + index - 1;
        string date = IsToday(jd) ? Localization.Localize("Today") : SkyliveScript.FormatDate(jd);
        IObjects? objects = SkyCore.Objects;
        SolarObject? moon = objects?.Moon;
        SolarObject? sun = objects?.Sun;
        Navigator? navigator = SkyCore.navigator;
        Node node = Host.CreateNode((index - 1).ToString(CultureInfo.InvariantCulture), Node);
        MoonScalingPanel card = node.AddScript<MoonScalingPanel>();
        float characterSize = CalcBaseCharacterSize();
        if (moon is not null && sun is not null && navigator is not null)
        {
            double phi = moon.PhaseAngleAtTransitTime(sun, jd, navigator);
            MoonPicture(node, phi, navigator);
            SpriteText phase = CardText(node, "phase", MoonName(moon, sun, jd, navigator), characterSize);
            SpriteText day = CardText(node, "date", date, characterSize);
            day.BorderMin = new Vec2(day.BorderMin.X, phase.BaseCharacterSize);
        }
        else
        {
            CardText(node, "date", date, characterSize);
        }

        card.InitialSize = moonSize;
        card.DesignSize = moonSize;
        SetItemAlpha(index, card);
        UIUtils.ChangeStyleRecursively(node, Styles.Instance.ColorByKey, Styles.Instance.FontSizeByKey);
        return card;
    }

    /// <summary>A tap brings the tapped card into the main slot; the panel's day does not change.</summary>
    public override void OnItemClick(int index) => ScrollToItem(index - mainPos, animated: true);

    /// <summary>A card's centre at a place on the curve, points from the roll's lower-left corner.</summary>
    public override Vec2 CurveOffset(float progress)
    {
        float q = 1f - progress - 0.1f;
        float s = 0.1f + (MathF.Sign(q) * MathF.Pow(MathF.Abs(q), 19f / 15f));
        if (IsPortrait)
        {
            return new Vec2(CurveCoefV4 + (s * CurveCoefV1 * MoonCoef), MoonOffset + (2f * MathF.Pow(MathF.Abs(s - CurveCoefV2), CurveCoefV3) * MoonCoef));
        }

        return new Vec2(MoonOffset - (CurveCoefH1 * MathF.Pow(MathF.Abs(s - CurveCoefH2), CurveCoefH3) * MoonCoef), CurveCoefH4 + ((size.Y / PixelScale) - (s * MoonCoef)));
    }

    /// <summary>A card's size at a place on the curve: whole in the main slot, 0.72 times smaller a slot toward the end.</summary>
    public override Vec2 CurveSize(float progress) => moonSize * MathF.Pow(0.72f, (VisibleCount * progress) - 1.5f);

    /// <summary>The Moon's transit on the local day of <paramref name="jd"/>, or the day's local noon without one.</summary>
    public static double PhaseTime(SkyObject moon, double jd, INavigator navigator)
    {
        double start = TimeUtils.StartOfDay(jd, null);
        double transit = SkyObjectCalculator.MeridianTime(moon, start, navigator);
        return Math.Abs(transit) < 1e-7 ? start + 0.5 : transit;
    }

    /// <summary>The phase's name and the illuminated percentage (its whole part) at the day's transit: "Full Moon (99%)".</summary>
    public static string MoonName(SolarObject moon, SkyObject sun, double jd, INavigator navigator)
    {
        ArgumentNullException.ThrowIfNull(moon);
        int percent = (int)(100.0 * moon.Illumination(sun, PhaseTime(moon, jd, navigator), navigator));
        string name = Localization.Localize(MoonPhaseTag(MoonPhaseIndex(MoonObjectCalculator.Phase(jd))));
        return name + " (" + percent.ToString(CultureInfo.InvariantCulture) + "%)";
    }

    /// <summary>The index of a named phase in the phase texts: New 0 … Full 4 … Waxing gibbous 3; none −1.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A value outside the named phases.</exception>
    public static int MoonPhaseIndex(MoonPhase phase) => phase switch
    {
        MoonPhase.Full => 4,
        MoonPhase.WaningGibbous => 5,
        MoonPhase.LastQuarter => 6,
        MoonPhase.WaningCrescent => 7,
        MoonPhase.New => 0,
        MoonPhase.WaxingCrescent => 1,
        MoonPhase.FirstQuarter => 2,
        MoonPhase.WaxingGibbous => 3,
        MoonPhase.None => -1,
        _ => throw new ArgumentOutOfRangeException(nameof(phase), phase, "Not a named phase of the Moon."),
    };

    /// <summary>The text key of a phase index.</summary>
    public static string MoonPhaseTag(int index) => "MOON_PHASE_" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The number (1 to 24) of a Moon picture for a phase angle in radians.</summary>
    public static int MoonNum(double angle)
    {
        double r = angle * 180.0 / Math.PI % 360.0;
        if (r < 0.0)
        {
            r += 360.0;
        }

        return r switch
        {
            <= 7.0 or > 353.0 => 1,
            > 277.0 => 6 - (int)Math.Floor((r - 277.0) / 15.3),
            > 263.0 => 7,
            > 187.0 => 11 - (int)Math.Floor((r - 187.0) / 19.0),
            > 173.0 => 12,
            > 97.0 => 18 - (int)Math.Floor((r - 97.0) / 12.7),
            > 83.0 => 19,
            _ => 24 - (int)Math.Floor((r - 7.0) / 15.3),
        };
    }

    private bool IsPortrait => Host.Screen.WidthPx < Host.Screen.HeightPx;

    private static bool IsToday(double jd)
    {
        double today = TimeUtils.StartOfToday();
        return jd >= today && jd < today + 1.0;
    }

    // The Moon picture: a copy of the phase material lit from the transit's phase angle, turned over south of the equator.
    private void MoonPicture(Node card, double phi, Navigator navigator)
    {
        MoonRollMaterials.Register(Host);
        Node node = Host.CreateNode("sprite", card);
        Sprite sprite = node.AddScript<Sprite>();
        if (Host.Assets.Load<Material>(MoonPhaseMaterialPath) is Material source)
        {
            var material = new Material(source);
            material.SetVector(LightProperty, new Vec4((float)Math.Sin(phi), 0f, (float)Math.Cos(phi), 0f));
            sprite.SetMaterial(material);
        }

        sprite.uv_left = 0f;
        sprite.uv_top = 0f;
        sprite.uv_width = 1f;
        sprite.uv_height = 1f;
        sprite.uv_size = new Vec2(1f, 1f);
        bool south = navigator.GetObserver().CurrentLocation is { } place && place.Latitude <= 0.0;
        node.LocalRotation = Quat.AngleAxis(south ? 180f : 0f, Vec3.Forward);
        sprite.Anchor = [anchor.CENTER, anchor.MAX_SIDE];
        sprite.DesignSize = new Vec2(spriteSize, spriteSize);
        float margin = (moonSize.X - spriteSize) / 2f;
        sprite.BorderMin = new Vec2(margin, 0f);
        sprite.BorderMax = new Vec2(margin, 0f);
    }

    private SpriteText CardText(Node card, string name, string text, float characterSize)
    {
        Node node = Host.CreateNode(name, card);
        Vec3 at = node.LocalPosition;
        node.LocalPosition = new Vec3(at.X, at.Y, at.Z - 0.5f);
        SpriteText label = node.AddScript<SpriteText>();
        label.font = SpriteFontDefinition.Standard(Host);
        label.BaseCharacterSize = characterSize;
        label.Anchor = [anchor.CENTER, anchor.MIN_SIDE];
        label.colorTag = textColorTag ?? string.Empty;
        label.Text = text;
        label.DesignSize = new Vec2(label.GetTextWidth(text) / PixelScale, (moonSize.Y - spriteSize) / 2f);
        return label;
    }
}

/// <summary>A card of the Moon roll: its texts fade by the card's place on the curve, whole in the main slot.</summary>
public class MoonScalingPanel : ScalingPanel, ICurveRollItem
{
    /// <summary>The text controls among the card's direct children, gathered on first use.</summary>
    public List<SpriteText>? textControls;

    public void VisualProgressDidChanged(float visualProgress)
    {
        if (textControls is null)
        {
            textControls = [];
            for (int i = 0; i < Node.ChildCount; i++)
            {
                if (Node.GetChild(i).GetScript<SpriteText>() is { } text)
                {
                    textControls.Add(text);
                }
            }
        }

        float a = Math.Clamp(1f - (MathF.Abs(visualProgress - 0.3f) * (visualProgress <= 0.3f ? 5f : 1.5f)), 0f, 1f);
        foreach (SpriteText text in textControls)
        {
            text.alpha = a;
        }
    }
}
