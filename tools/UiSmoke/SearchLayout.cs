using Rendo;

namespace UiSmoke;

/// <summary>
/// Where the search scene puts things, in image pixels of the 1280 × 800 window at one pixel per point, written out
/// by hand from the screen template's sizes (bars 56 points, tab bar 49, headers 20, rows 48, icons 32 at 16 from
/// the left, separators 1 point at the row's bottom, 16 points in from each side) and the smoke provider's pages.
/// </summary>
internal static class SearchLayout
{
    public const int WidthPx = 1280;
    public const int HeightPx = 800;

    /// <summary>The frame the panel fills: 960 × 640 at (160, 80), over a plain background.</summary>
    public static readonly (int Left, int Top, int Width, int Height) Frame = (160, 80, 960, 640);
    public static readonly Rgba Background = new(40 / 255f, 90 / 255f, 60 / 255f, 1f);

    public const int BarPx = 56;
    public const int TabBarPx = 49;
    public const int HeaderPx = 20;
    public const int RowPx = 48;
    public const int IconPx = 32;
    public const int IconLeftPx = 16;
    public const int SeparatorInsetPx = 16;

    /// <summary>The first screenshot's frame, the frames of the click in the field and of the typing, and the second screenshot's.</summary>
    public const int OpenShotFrame = 40;
    public const int ClickFrame = 50;
    public const int TypeFrame = 55;
    public const int TypedShotFrame = 80;
    public const string Typed = "ma";
    public const string PlaceHolder = "Search the sky";

    /// <summary>The panel's and bars' style colours of the normal mode ("SearchBackground", "SearchBarColor").</summary>
    public static readonly (int R, int G, int B) PanelColour = (14, 20, 34);
    public static readonly (int R, int G, int B) BarColour = (30, 40, 62);

    /// <summary>The check box's "on" picture fill (the artwork's accent).</summary>
    public static readonly (int R, int G, int B) Accent = (89, 153, 255);

    /// <summary>The icon colours: the stars', the clusters' and galaxies', the planets'.</summary>
    public static readonly Rgba StarIcon = new(1f, 0.85f, 0.3f, 1f);
    public static readonly Rgba ClusterIcon = new(0.3f, 0.55f, 1f, 1f);
    public static readonly Rgba PlanetIcon = new(1f, 0.4f, 0.2f, 1f);

    /// <summary>The root pages: "Sky" (three sections), "Planets" and "Deep sky".</summary>
    public static readonly string[] BrightStars = ["Sirius", "Canopus", "Arcturus", "Vega", "Capella"];
    public static readonly string[] Groups = ["Messier", "Pleiades"];
    public static readonly string[] Named = ["Markab", "Mirach", "Mintaka", "Alnilam", "Almach"];
    public static readonly string[] Planets = ["Mercury", "Venus", "Mars", "Jupiter", "Saturn"];
    public static readonly string[] Galaxies = ["Andromeda Galaxy", "Large Magellanic Cloud", "Small Magellanic Cloud"];

    /// <summary>The results of "ma", in page order.</summary>
    public static readonly string[] Results = ["Markab", "Almach", "Mars", "Large Magellanic Cloud", "Small Magellanic Cloud"];

    public static int Right => Frame.Left + Frame.Width;

    public static int Bottom => Frame.Top + Frame.Height;

    /// <summary>The list's top edge (the clipping rectangle's), under the top bar.</summary>
    public static int ListTop => Frame.Top + BarPx;

    /// <summary>The row tops of the "Sky" page, from the list's top, and whether each has an icon and a bottom separator.</summary>
    public static IEnumerable<(string Title, int TopPx, Rgba? Icon, bool Separator)> SkyRows()
    {
        int y = HeaderPx;
        for (int i = 0; i < BrightStars.Length; i++)
        {
            // The last row before the titled "Groups" section has none.
            yield return (BrightStars[i], y, StarIcon, i < BrightStars.Length - 1);
            y += RowPx;
        }

        y += HeaderPx;
        yield return (Groups[0], y, null, true);
        y += RowPx;

        // The last row before the title-less section is bordered.
        yield return (Groups[1], y, ClusterIcon, true);
        y += RowPx;
        for (int i = 0; i < Named.Length; i++)
        {
            yield return (Named[i], y, StarIcon, i < Named.Length - 1);
            y += RowPx;
        }
    }

    /// <summary>The results rows: one title-less section followed by the (empty) last-row section, so every row is bordered.</summary>
    public static IEnumerable<(string Title, int TopPx, Rgba Icon)> ResultRows()
    {
        for (int i = 0; i < Results.Length; i++)
        {
            Rgba icon = i < 2 ? StarIcon : i == 2 ? PlanetIcon : ClusterIcon;
            yield return (Results[i], i * RowPx, icon);
        }
    }
}
