using System.Globalization;
using Rendo;
using Zendri.MathLib;
using static Zendri.UI.DistanceField;

namespace Zendri.UI;

/// <summary>
/// The interface's images, drawn in code: "Textures/Interface/&lt;name&gt;@&lt;scale&gt;" and
/// "Materials/Interface/&lt;name&gt;@&lt;scale&gt;" for the supported scales (1, 1.5, 2, 3, 4), nothing else.
/// </summary>
/// <remarks>
/// Every image is a pure function of its name, its scale and the style's mode: shapes measured in base pixels (the
/// @1 size), drawn with one-pixel antialiased edges at the variant's resolution. Most are white, tinted by the
/// controls that show them; the controls' own looks (buttons and tabs, the tick box, the switch's track and knobs,
/// the search's page pictures, the dial's background) take the colours of the style keys "ControlAccentColor",
/// "ControlMarkColor", "ControlButtonColor" … of the current mode (the day look's own where a mode lacks one) and are
/// painted again, in the same textures, when the mode changes (night mode). Nine-slice looks keep
/// <see cref="NineSliceBorderPt"/> base pixels of border. Materials use the sprite shaders; "Sprite" has no texture,
/// "MaskedPanel" masks "Panel" with "Mask".
/// </remarks>
public sealed class InterfaceArtwork : IAssetProvider
{
    /// <summary>The border of the nine-slice looks ("Panel", "Frame", "Button", "ButtonPressed"), in base pixels.</summary>
    public const float NineSliceBorderPt = 10f;

    /// <summary>
    /// The width of one frame of "SpinnerStrip", in base pixels: the sharp dial strip at x 192 .. 240, its blur
    /// frames 1 to 4 to the left of it (each one frame further), the dial's background at x 240 .. 288. The strip
    /// repeats every 80 pixels down (a long tick every 80, short ticks every 20).
    /// </summary>
    public const int SpinnerFrameWidth = 48;

    /// <summary>The dial's strip; its material ("Materials/Interface/SpinnerStrip@1") lays the strip over the background.</summary>
    public const string SpinnerStripName = "SpinnerStrip";

    /// <summary>A white filled disc, the marker of a point.</summary>
    public const string DotName = "Dot";

    /// <summary>
    /// The search screen's page pictures: one strip of <see cref="SearchTabCount"/> cells of
    /// <see cref="SearchTabCellPx"/> base pixels, from the left constellations, solar system, deep sky, stars and
    /// satellites; grey in "SearchTabsOff", in the accent colour in "SearchTabsOn".
    /// </summary>
    public const string SearchTabsOffName = "SearchTabsOff";

    public const string SearchTabsOnName = "SearchTabsOn";
    public const int SearchTabCount = 5;
    public const int SearchTabCellPx = 24;

    /// <summary>The outline of "Frame", in base pixels.</summary>
    public const float FrameThicknessPt = 3f;

    /// <summary>The menu's row icons drawn here: a white sign each, shown on the icon's square (see <see cref="MenuIconName"/>).</summary>
    public static readonly string[] MenuIcons = ["Star", "Moon", "Planet", "Location", "Reminder"];

    private static readonly Dictionary<string, (int Width, int Height, bool Styled, Func<float, float, float, Palette, Rgba> Paint)> s_images = new(StringComparer.Ordinal)
    {
        ["Panel"] = (32, 32, false, (x, y, px, _) => Cover(RoundRect(x, y, 16f, 16f, 16f, 16f, 8f), px, Rgba.White)),
        ["Frame"] = (32, 32, false, (x, y, px, _) => Cover(Outline(RoundRect(x, y, 16f, 16f, 16f, 16f, 8f), FrameThicknessPt), px, Rgba.White)),
        ["Button"] = (32, 32, true, (x, y, px, c) => Edged(RoundRect(x, y, 16f, 16f, 16f, 16f, 8f), px, c.Button, c.ButtonEdge)),
        ["ButtonPressed"] = (32, 32, true, (x, y, px, c) => Edged(RoundRect(x, y, 16f, 16f, 16f, 16f, 8f), px, c.Pressed, c.PressedEdge)),
        ["CheckOff"] = (24, 24, false, (x, y, px, _) => Cover(Outline(RoundRect(x, y, 12f, 12f, 11f, 11f, 4f), 2f), px, Rgba.White)),
        ["CheckOn"] = (24, 24, true, CheckOn),
        ["SwitchTrack"] = (48, 24, true, (x, y, px, c) => Cover(RoundRect(x, y, 24f, 12f, 24f, 12f, 12f), px, c.Track)),
        ["SwitchKnobOff"] = (24, 24, true, (x, y, px, c) => Cover(Circle(x, y, 12f, 12f, 10f), px, c.KnobOff)),
        ["SwitchKnobOn"] = (24, 24, true, (x, y, px, c) => Cover(Circle(x, y, 12f, 12f, 10f), px, c.Accent)),
        ["WaitWheel"] = (32, 32, false, (x, y, px, _) => WaitWheel(x, y, px)),
        ["BackArrow"] = (24, 24, false, (x, y, px, _) => Cover(MathF.Min(Segment(x, y, 15f, 5f, 8f, 12f), Segment(x, y, 8f, 12f, 15f, 19f)) - 1.5f, px, Rgba.White)),
        [DotName] = (16, 16, false, (x, y, px, _) => Cover(Circle(x, y, 8f, 8f, 7f), px, Rgba.White)),
        ["Mask"] = (32, 32, false, (x, y, px, _) => Cover(RoundRect(x, y, 16f, 16f, 16f, 16f, 12f), px, Rgba.White)),
        [SpinnerStripName] = (SpinnerFrameWidth * 6, 240, true, SpinnerStrip),
        [SearchTabsOffName] = (SearchTabCellPx * SearchTabCount, SearchTabCellPx, true, (x, y, px, c) => Cover(SearchTab(x, y), px, c.TabOff)),
        [SearchTabsOnName] = (SearchTabCellPx * SearchTabCount, SearchTabCellPx, true, (x, y, px, c) => Cover(SearchTab(x, y), px, c.Accent)),
        ["Chevron"] = (24, 24, false, (x, y, px, _) => Cover(MathF.Min(Segment(x, y, 9f, 5f, 16f, 12f), Segment(x, y, 16f, 12f, 9f, 19f)) - 1.5f, px, Rgba.White)),
        ["GroupButton"] = (24, 24, false, (x, y, px, _) => Cover(MathF.Min(MathF.Abs(Circle(x, y, 12f, 12f, 10f)) - 1.2f, MathF.Min(Segment(x, y, 10f, 7f, 15f, 12f), Segment(x, y, 15f, 12f, 10f, 17f)) - 1.4f), px, Rgba.White)),
        ["ClearCross"] = (24, 24, false, (x, y, px, _) => Cover(MathF.Min(Segment(x, y, 7f, 7f, 17f, 17f), Segment(x, y, 7f, 17f, 17f, 7f)) - 1.5f, px, Rgba.White)),
        [MenuIconName("Star")] = (24, 24, false, (x, y, px, _) => Cover(StarSign(x, y), px, Rgba.White)),
        [MenuIconName("Moon")] = (24, 24, false, (x, y, px, _) => Cover(MathF.Max(Circle(x, y, 12f, 12f, 8f), -Circle(x, y, 15.5f, 14.5f, 6.5f)), px, Rgba.White)),
        [MenuIconName("Planet")] = (24, 24, false, (x, y, px, _) => Cover(PlanetSign(x, y), px, Rgba.White)),
        [MenuIconName("Location")] = (24, 24, false, (x, y, px, _) => Cover(PinSign(x, y), px, Rgba.White)),
        [MenuIconName("Reminder")] = (24, 24, false, (x, y, px, _) => Cover(BellSign(x, y), px, Rgba.White)),
    };

    private readonly Host _host;
    private readonly Dictionary<string, EngineObject> _made = new(StringComparer.Ordinal);

    // The pictures painted in the style's colours, repainted in place when the style's mode changes.
    private readonly List<(Texture2D Texture, string Name, float Scale)> _styled = [];
    private Palette? _palette;

    public InterfaceArtwork(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        Styles.AddModeListener(host, Repaint);
    }

    /// <summary>The names of the generated images.</summary>
    public static IEnumerable<string> ImageNames => s_images.Keys;

    /// <summary>The name of the generated sign of the menu icon <paramref name="icon"/> (one of <see cref="MenuIcons"/>).</summary>
    public static string MenuIconName(string icon) => "MenuIcon" + icon;

    /// <summary>The base (@1) size of an image in pixels.</summary>
    public static (int Width, int Height) BaseSize(string name) => (s_images[name].Width, s_images[name].Height);

    public EngineObject? Create(string path, Type requested)
    {
        if (_made.TryGetValue(path, out EngineObject? known))
        {
            return known;
        }

        EngineObject? made = Make(path, requested);
        if (made is not null)
        {
            _made[path] = made;
        }

        return made;
    }

    private static bool TryScale(string text, out float scale)
    {
        scale = 0f;
        if (!float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float s))
        {
            return false;
        }

        foreach (float supported in Utils.SupportedScales)
        {
            if (supported == s && supported.ToString(CultureInfo.InvariantCulture) == text)
            {
                scale = s;
                return true;
            }
        }

        return false;
    }

    private EngineObject? Make(string path, Type requested)
    {
        if (path == InterfaceShaders.ScrollingTextMaterialPath)
        {
            InterfaceShaders.Register(_host);
            return requested.IsAssignableFrom(typeof(Material))
                ? new Material(_host.Rendering.Shaders.Find(InterfaceShaders.ScrollingTextName)!) { Name = "ScrollingText" }
                : null;
        }

        string? folder = path.StartsWith(SpriteBase.InterfaceTextureFolder + "/", StringComparison.Ordinal) ? SpriteBase.InterfaceTextureFolder
            : path.StartsWith(SpriteBase.InterfaceMaterialFolder + "/", StringComparison.Ordinal) ? SpriteBase.InterfaceMaterialFolder
            : null;
        if (folder is null)
        {
            return null;
        }

        string file = path[(folder.Length + 1)..];
        int at = file.LastIndexOf('@');
        if (at <= 0 || !TryScale(file[(at + 1)..], out float scale))
        {
            return null;
        }

        string name = file[..at];
        string variant = "@" + file[(at + 1)..];
        if (folder == SpriteBase.InterfaceTextureFolder)
        {
            return requested.IsAssignableFrom(typeof(Texture2D)) && s_images.ContainsKey(name) ? Texture(name, variant, scale) : null;
        }

        if (!requested.IsAssignableFrom(typeof(Material)))
        {
            return null;
        }

        InterfaceShaders.Register(_host);
        Shader sprite = _host.Rendering.Shaders.Find(InterfaceShaders.SpriteName)!;
        if (name == "Sprite")
        {
            return new Material(sprite) { Name = name + variant };
        }

        if (name == "MaskedPanel")
        {
            var masked = new Material(_host.Rendering.Shaders.Find(InterfaceShaders.MaskedSpriteName)!) { Name = name + variant };
            masked.MainTexture = (Texture2D)Create(SpriteBase.InterfaceTextureFolder + "/Panel" + variant, typeof(Texture2D))!;
            masked.SetTexture(MaskedSprite.MaskTextureName, (Texture2D)Create(SpriteBase.InterfaceTextureFolder + "/Mask" + variant, typeof(Texture2D))!);
            return masked;
        }

        if (!s_images.ContainsKey(name))
        {
            return null;
        }

        if (name == SpinnerStripName)
        {
            // The dial draws its strip over its background, both from this one texture.
            return new Material(_host.Rendering.Shaders.Find(InterfaceShaders.SpinnerName)!)
            {
                Name = name + variant,
                MainTexture = (Texture2D)Create(SpriteBase.InterfaceTextureFolder + "/" + name + variant, typeof(Texture2D))!,
            };
        }

        return new Material(sprite)
        {
            Name = name + variant,
            MainTexture = (Texture2D)Create(SpriteBase.InterfaceTextureFolder + "/" + name + variant, typeof(Texture2D))!,
        };
    }

    private Texture2D Texture(string name, string variant, float scale)
    {
        (int baseWidth, int baseHeight, bool styled, _) = s_images[name];
        int w = (int)MathF.Round(baseWidth * scale);
        int h = (int)MathF.Round(baseHeight * scale);
        var texture = new Texture2D(_host, w, h, TextureFormat.Rgba32, mipChain: false) { Name = name + variant, Wrap = WrapMode.Clamp };
        _palette ??= Palette.Of(Styles.Of(_host));
        Paint(texture, name, scale, _palette);
        if (styled)
        {
            _styled.Add((texture, name, scale));
        }

        return texture;
    }

    private static void Paint(Texture2D texture, string name, float scale, Palette palette)
    {
        Func<float, float, float, Palette, Rgba> paint = s_images[name].Paint;
        int w = texture.WidthPx;
        int h = texture.HeightPx;
        var pixels = new Rgba[w * h];
        float pixel = 1f / scale;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                pixels[(y * w) + x] = paint((x + 0.5f) / scale, (y + 0.5f) / scale, pixel, palette);
            }
        }

        texture.SetPixels(0, 0, w, h, pixels);
        texture.Apply(updateMips: false);
    }

    // The style's mode changed (or another table was installed): the styled pictures made so far take its colours,
    // in the same textures, so every material and control holding them follows. Nothing is painted when the colours
    // stay as they were.
    private void Repaint()
    {
        var palette = Palette.Of(Styles.Of(_host));
        if (_palette is not null && palette.Equals(_palette))
        {
            return;
        }

        _palette = palette;
        foreach ((Texture2D texture, string name, float scale) in _styled)
        {
            if (!texture.IsDestroyed)
            {
                Paint(texture, name, scale, palette);
            }
        }
    }

    /// <summary>Signed distance in base pixels to a rounded rectangle centred at (cx, cy) with half sizes (hx, hy).</summary>
    private static float RoundRect(float x, float y, float cx, float cy, float hx, float hy, float r)
    {
        float qx = MathF.Abs(x - cx) - hx + r;
        float qy = MathF.Abs(y - cy) - hy + r;
        float outside = MathF.Sqrt((MathF.Max(qx, 0f) * MathF.Max(qx, 0f)) + (MathF.Max(qy, 0f) * MathF.Max(qy, 0f)));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    /// <summary>The band of <paramref name="thickness"/> just inside a shape's edge.</summary>
    private static float Outline(float d, float thickness) => MathF.Max(d, -d - thickness);

    /// <summary>The colour with the coverage of a one-pixel edge as alpha; <paramref name="pixel"/> is one texel in base pixels.</summary>
    private static Rgba Cover(float d, float pixel, Rgba colour)
    {
        float coverage = Math.Clamp(0.5f - (d / pixel), 0f, 1f);
        return new Rgba(colour.R, colour.G, colour.B, colour.A * coverage);
    }

    private static Rgba Edged(float d, float pixel, Rgba fill, Rgba edge)
    {
        Rgba inner = Cover(d + 2f, pixel, fill);
        float edgeCoverage = Math.Clamp(0.5f - (d / pixel), 0f, 1f);
        float innerWeight = inner.A;
        return new Rgba(
            (fill.R * innerWeight) + (edge.R * (1f - innerWeight)),
            (fill.G * innerWeight) + (edge.G * (1f - innerWeight)),
            (fill.B * innerWeight) + (edge.B * (1f - innerWeight)),
            edgeCoverage);
    }

    // The distance to the picture of the page whose cell holds x (base pixels; y up, drawn from the cell's top).
    private static float SearchTab(float x, float y)
    {
        int cell = Math.Clamp((int)(x / SearchTabCellPx), 0, SearchTabCount - 1);
        float cx = x - (cell * SearchTabCellPx);
        float cy = SearchTabCellPx - y;
        switch (cell)
        {
            case 0:
                // A figure of four stars joined by lines.
                float lines = MathF.Min(Segment(cx, cy, 3f, 18f, 9f, 8f), MathF.Min(Segment(cx, cy, 9f, 8f, 15f, 13f), Segment(cx, cy, 15f, 13f, 21f, 5f))) - 0.8f;
                float stars = MathF.Min(MathF.Min(Circle(cx, cy, 3f, 18f, 2.2f), Circle(cx, cy, 9f, 8f, 2.2f)), MathF.Min(Circle(cx, cy, 15f, 13f, 2.2f), Circle(cx, cy, 21f, 5f, 2.2f)));
                return MathF.Min(lines, stars);
            case 1:
                // The Sun at the centre of an orbit, a planet on it.
                float orbit = MathF.Abs(Circle(cx, cy, 12f, 12f, 9f)) - 0.8f;
                float sun = Circle(cx, cy, 12f, 12f, 4f);
                float world = Circle(cx, cy, 18.4f, 5.6f, 2.8f);
                return MathF.Min(MathF.Min(sun, world), MathF.Max(orbit, -(Circle(cx, cy, 18.4f, 5.6f, 4.2f))));
            case 2:
                // A spiral galaxy: a core and two arms curling out of it.
                float armA = MathF.Max(MathF.Abs(Circle(cx, cy, 14.5f, 12f, 7.5f)) - 1.1f, cy - 12f);
                float armB = MathF.Max(MathF.Abs(Circle(cx, cy, 9.5f, 12f, 7.5f)) - 1.1f, 12f - cy);
                return MathF.Min(MathF.Min(armA, armB), Circle(cx, cy, 12f, 12f, 3.2f));
            case 3:
                // A four-pointed star.
                float dx = MathF.Abs(cx - 12f);
                float dy = MathF.Abs(cy - 12f);
                return MathF.Min((dx / 2.6f) + (dy / 10.5f) - 1f, (dx / 10.5f) + (dy / 2.6f) - 1f) * 2.4f;
            default:
                // A satellite: its body between two panels.
                float body = RoundRect(cx, cy, 12f, 13f, 3.5f, 4f, 1f);
                float panels = MathF.Min(RoundRect(cx, cy, 4f, 13f, 3.5f, 4.5f, 0.5f), RoundRect(cx, cy, 20f, 13f, 3.5f, 4.5f, 0.5f));
                float mast = MathF.Min(Segment(cx, cy, 12f, 9f, 12f, 4f) - 0.9f, Circle(cx, cy, 12f, 3.5f, 1.8f));
                return MathF.Min(MathF.Min(body, panels), mast);
        }
    }

    private static Rgba CheckOn(float x, float y, float pixel, Palette c)
    {
        Rgba box = Cover(RoundRect(x, y, 12f, 12f, 11f, 11f, 4f), pixel, c.Accent);
        float mark = MathF.Min(Segment(x, y, 6f, 12.5f, 10f, 8f), Segment(x, y, 10f, 8f, 18f, 17f)) - 1.5f;
        float m = Math.Clamp(0.5f - (mark / pixel), 0f, 1f);
        return new Rgba(box.R + ((c.Mark.R - box.R) * m), box.G + ((c.Mark.G - box.G) * m), box.B + ((c.Mark.B - box.B) * m), box.A);
    }

    // Frame b of the strip smears each tick over 3 × b pixels up and down, with its ink spread to keep the total.
    private static Rgba SpinnerStrip(float x, float y, float pixel, Palette c)
    {
        int column = Math.Min((int)(x / SpinnerFrameWidth), 5);
        if (column == 5)
        {
            return c.Dial;
        }

        int blur = 4 - column;
        float fx = x - (column * SpinnerFrameWidth);
        float period = MathEx.CircleRemainder(y, 20f);
        float d = MathF.Min(period, 20f - period);
        bool major = MathEx.CircleRemainder(y + 10f, 80f) is > 0f and < 20f;
        float half = major ? 18f : 9f;
        if (MathF.Abs(fx - (SpinnerFrameWidth / 2f)) > half)
        {
            return new Rgba(1f, 1f, 1f, 0f);
        }

        float spread = 1f + (3f * blur);
        float coverage = Math.Clamp((spread - d + (pixel / 2f)) / pixel, 0f, 1f) * (1f / spread);
        return new Rgba(1f, 1f, 1f, Math.Clamp(coverage * 1.5f, 0f, 1f));
    }

    private static Rgba WaitWheel(float x, float y, float pixel)
    {
        float d = MathF.Abs(Circle(x, y, 16f, 16f, 12f)) - 1.5f;
        float turn = (MathF.Atan2(y - 16f, x - 16f) / (2f * MathF.PI)) + 0.5f;
        return Cover(d, pixel, new Rgba(1f, 1f, 1f, turn));
    }

    // A star of four points (the search's star page has the same sign).
    private static float StarSign(float x, float y)
    {
        float dx = MathF.Abs(x - 12f);
        float dy = MathF.Abs(y - 12f);
        return MathF.Min((dx / 2.8f) + (dy / 9.5f) - 1f, (dx / 9.5f) + (dy / 2.8f) - 1f) * 2.6f;
    }

    // A globe in a tilted ring: the ring's far half behind the globe, its near half across it with a gap about it.
    private static float PlanetSign(float x, float y)
    {
        float globe = Circle(x, y, 12f, 12f, 5.5f);
        float c = MathF.Cos(0.35f);
        float s = MathF.Sin(0.35f);
        float u = ((x - 12f) * c) + ((y - 12f) * s);
        float v = (-(x - 12f) * s) + ((y - 12f) * c);

        // The distance to an ellipse of half axes 9.5 and 3.2, near enough for a line 1.8 wide.
        float ring = (MathF.Abs(MathF.Sqrt((u * u) + (v * v * 9f)) - 9.5f) / 2f) - 0.9f;
        return v <= 0f ? MathF.Min(MathF.Max(globe, -(ring - 1f)), ring) : MathF.Min(globe, ring);
    }

    // A map pin: a round head over a point at the bottom, a hole in the head.
    private static float PinSign(float x, float y)
    {
        // The pin's outline: the tip's small circle at (12, 3.5) and the head's at (12, 14.5), joined by their tangents.
        const float TipR = 1f;
        const float HeadR = 6.5f;
        const float Length = 11f;
        float px = MathF.Abs(x - 12f);
        float py = y - 3.5f;
        float b = (TipR - HeadR) / Length;
        float a = MathF.Sqrt(1f - (b * b));
        float k = (-b * px) + (a * py);
        float outline = k < 0f ? MathF.Sqrt((px * px) + (py * py)) - TipR
            : k > a * Length ? MathF.Sqrt((px * px) + ((py - Length) * (py - Length))) - HeadR
            : (a * px) + (b * py) - TipR;
        return MathF.Max(outline, -Circle(x, y, 12f, 14.5f, 2.6f));
    }

    // A bell: its dome and flaring skirt on a rim, the clapper under it and the knob on top.
    private static float BellSign(float x, float y)
    {
        float dome = Circle(x, y, 12f, 13f, 5.5f);
        const float Flare = 2f / 6f;
        float halfWidth = 5.5f + ((13f - y) * Flare);
        float skirt = MathF.Max(MathF.Max((MathF.Abs(x - 12f) - halfWidth) / MathF.Sqrt(1f + (Flare * Flare)), y - 13f), 7f - y);
        float rim = RoundRect(x, y, 12f, 7f, 8f, 1.2f, 1f);
        float clapper = Circle(x, y, 12f, 4.2f, 1.9f);
        float knob = Circle(x, y, 12f, 19.3f, 1.6f);
        return MathF.Min(MathF.Min(MathF.Min(dome, skirt), MathF.Min(rim, clapper)), knob);
    }

    /// <summary>
    /// The colours of the styled pictures: the style keys of the table's current mode, else (no table, or a mode
    /// without the key) the day look's own.
    /// </summary>
    private sealed record Palette(Rgba Accent, Rgba Mark, Rgba Button, Rgba ButtonEdge, Rgba Pressed, Rgba PressedEdge, Rgba Track, Rgba KnobOff, Rgba TabOff, Rgba Dial)
    {
        public static Palette Of(Styles? styles) => new(
            Key(styles, "ControlAccentColor", 89, 153, 255),
            Key(styles, "ControlMarkColor", 255, 255, 255),
            Key(styles, "ControlButtonColor", 56, 66, 87),
            Key(styles, "ControlButtonEdgeColor", 140, 153, 179),
            Key(styles, "ControlPressedColor", 115, 140, 191),
            Key(styles, "ControlPressedEdgeColor", 204, 217, 242),
            Key(styles, "ControlTrackColor", 77, 82, 97),
            Key(styles, "ControlKnobOffColor", 204, 204, 204),
            Key(styles, "ControlTabOffColor", 158, 168, 191),
            Key(styles, "ControlDialColor", 31, 36, 51, 217));

        private static Rgba Key(Styles? styles, string key, int r, int g, int b, int a = 255) =>
            styles is not null && styles.ColorByKey(key, out Rgba c) ? c : new Rgba(r / 255f, g / 255f, b / 255f, a / 255f);
    }
}
