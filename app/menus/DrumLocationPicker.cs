using System.Globalization;
using Rendo;
using Zendri.LocationService;
using Zendri.MathLib;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// An observer place entered by its coordinates on eight drums: degrees, minutes and seconds of latitude with a
/// north/south drum, and of longitude with a west/east drum. Longitude cannot pass 180 degrees: on 180 the minutes
/// and seconds are turned back to 00.
/// </summary>
public class DrumLocationPicker : Control
{
    /// <summary>Design widths of the drum columns, points, and the gap between latitude and longitude.</summary>
    public const float DegreesWidthPt = 50f;
    public const float MinutesWidthPt = 36f;
    public const float HemisphereWidthPt = 28f;
    public const float GapPt = 16f;

    private static readonly string[] TwoDigits = MakeTwoDigits();

    public ViewCamera? drumCamera;

    public TextDrum? LatDeg;

    public TextDrum? LatMin;

    public TextDrum? LatSec;

    /// <summary>0 north, 1 south.</summary>
    public TextDrum? LatNS;

    public TextDrum? LongDeg;

    public TextDrum? LongMin;

    public TextDrum? LongSec;

    /// <summary>0 west, 1 east.</summary>
    public TextDrum? LongWE;

    public Sprite9? Line;

    private bool _wired;
    private Material? _drumMaterial;

    /// <summary>
    /// A new place of the picked latitude and longitude (north and east positive), altitude 0, of the type GPS; on
    /// 180 degrees of longitude the minutes and seconds count as 0. Setting it puts the drums there at once.
    /// </summary>
    public Location CurrentLocation
    {
        get
        {
            Wire();
            double b = Location.DegToDec(MathEx.Remainder(LatDeg!.CurrentIndex, 90), MathEx.Remainder(LatMin!.CurrentIndex, 60), MathEx.Remainder(LatSec!.CurrentIndex, 60));
            double latitude = LatNS!.CurrentIndex == 1 && b > 0.0 ? -b : b;
            int g = MathEx.Remainder(LongDeg!.CurrentIndex, 181);
            int minutes = g == 180 ? 0 : MathEx.Remainder(LongMin!.CurrentIndex, 60);
            int seconds = g == 180 ? 0 : MathEx.Remainder(LongSec!.CurrentIndex, 60);
            double d = Location.DegToDec(g, minutes, seconds);
            double longitude = LongWE!.CurrentIndex == 0 && d > 0.0 ? -d : d;
            return new Location(latitude, longitude, 0.0, Location.Type.GPS);
        }

        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Wire();
            (int latDeg, int latMin, int latSec, int south) = Location.DecToDeg(value.Latitude);
            LatDeg!.CurrentIndex = latDeg;
            LatMin!.CurrentIndex = latMin;
            LatSec!.CurrentIndex = latSec;
            LatNS!.CurrentIndex = south;
            (int longDeg, int longMin, int longSec, int west) = Location.DecToDeg(value.Longitude);
            LongDeg!.CurrentIndex = longDeg;
            LongMin!.CurrentIndex = longMin;
            LongSec!.CurrentIndex = longSec;
            LongWE!.CurrentIndex = 1 - west;
        }
    }

    /// <summary>Any of the eight drums is moving.</summary>
    public bool IsAnimating
    {
        get
        {
            Wire();
            return LatDeg!.IsScrolling || LatMin!.IsScrolling || LatSec!.IsScrolling || LatNS!.IsScrolling
                || LongDeg!.IsScrolling || LongMin!.IsScrolling || LongSec!.IsScrolling || LongWE!.IsScrolling;
        }
    }

    public static string SexagesimalText(int i) => TwoDigits[MathEx.Remainder(i, 60)];

    /// <summary>The latitude's degrees, two spaces in front of a single digit.</summary>
    public static string LatDegText(int i)
    {
        int v = MathEx.Remainder(i, 90);
        string s = v.ToString(CultureInfo.InvariantCulture);
        return v < 10 ? "  " + s : s;
    }

    /// <summary>The longitude's degrees, two spaces in front for each missing digit of three.</summary>
    public static string LongDegText(int i)
    {
        int v = MathEx.Remainder(i, 181);
        string s = v.ToString(CultureInfo.InvariantCulture);
        return v < 10 ? "    " + s : v < 100 ? "  " + s : s;
    }

    public static string NorthSouthText(int i) =>
        i == 0 ? Localization.Localize("COMMON_NORTH_LETTER", "common") : i == 1 ? Localization.Localize("COMMON_SOUTH_LETTER", "common") : string.Empty;

    public static string WestEastText(int i) =>
        i == 0 ? Localization.Localize("COMMON_WEST_LETTER", "common") : i == 1 ? Localization.Localize("COMMON_EAST_LETTER", "common") : string.Empty;

    public void Stop()
    {
        Wire();
        LatDeg!.Stop();
        LatMin!.Stop();
        LatSec!.Stop();
        LatNS!.Stop();
        LongDeg!.Stop();
        LongMin!.Stop();
        LongSec!.Stop();
        LongWE!.Stop();
    }

    /// <summary>Finds or makes the drums, the band and the drum camera, and installs the texts and reactions; once.</summary>
    public void Prepare() => Wire();

    public override void OnLayout()
    {
        base.OnLayout();
        Wire();
        DrumParts.PlaceCamera(this, drumCamera, LatDeg?.drumRadius ?? DrumParts.DrumRadiusPt);
    }

    protected override void OnFirstFrame() => Wire();

    private static string[] MakeTwoDigits()
    {
        string[] t = new string[60];
        for (int i = 0; i < 60; i++)
        {
            t[i] = i.ToString("D2", CultureInfo.InvariantCulture);
        }

        return t;
    }

    private void Wire()
    {
        if (_wired)
        {
            return;
        }

        _wired = true;
        float x = 0f;
        LatDeg ??= DrumParts.MakeDrum(this, "LatDeg", x, DegreesWidthPt, ref _drumMaterial);
        LatMin ??= DrumParts.MakeDrum(this, "LatMin", x += DegreesWidthPt, MinutesWidthPt, ref _drumMaterial);
        LatSec ??= DrumParts.MakeDrum(this, "LatSec", x += MinutesWidthPt, MinutesWidthPt, ref _drumMaterial);
        LatNS ??= Hemisphere(DrumParts.MakeDrum(this, "LatNS", x += MinutesWidthPt, HemisphereWidthPt, ref _drumMaterial));
        LongDeg ??= DrumParts.MakeDrum(this, "LongDeg", x += HemisphereWidthPt + GapPt, DegreesWidthPt, ref _drumMaterial);
        LongMin ??= DrumParts.MakeDrum(this, "LongMin", x += DegreesWidthPt, MinutesWidthPt, ref _drumMaterial);
        LongSec ??= DrumParts.MakeDrum(this, "LongSec", x += MinutesWidthPt, MinutesWidthPt, ref _drumMaterial);
        LongWE ??= Hemisphere(DrumParts.MakeDrum(this, "LongWE", x += MinutesWidthPt, HemisphereWidthPt, ref _drumMaterial));
        Line ??= DrumParts.MakeLine(this);
        drumCamera ??= DrumParts.MakeCamera(this);

        LatDeg.GetString = LatDegText;
        LatMin.GetString = SexagesimalText;
        LatSec.GetString = SexagesimalText;
        LatNS.GetString = NorthSouthText;
        LongDeg.GetString = LongDegText;
        LongMin.GetString = SexagesimalText;
        LongSec.GetString = SexagesimalText;
        LongWE.GetString = WestEastText;
        LongDeg.OnIndexChanged = (_, _) => CheckBadLocation();
        LongMin.OnIndexChanged = (_, _) => CheckBadLocation();
        LongSec.OnIndexChanged = (_, _) => CheckBadLocation();
    }

    private static TextDrum Hemisphere(TextDrum drum)
    {
        drum.MinIndex = 0;
        drum.MaxIndex = 1;
        return drum;
    }

    /// <summary>On 180 degrees of longitude the minutes and seconds turn to the nearest cell showing 00.</summary>
    private void CheckBadLocation()
    {
        if (MathEx.Remainder(LongDeg!.CurrentIndex, 181) != 180)
        {
            return;
        }

        ToZero(LongMin!);
        ToZero(LongSec!);
    }

    private static void ToZero(TextDrum drum)
    {
        int index = drum.CurrentIndex;
        int m = MathEx.Remainder(index, 60);
        if (m != 0)
        {
            drum.ScrollToIndex(m > 30 ? index + 60 - m : index - m);
        }
    }
}
