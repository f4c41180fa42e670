using System.Text.RegularExpressions;
using App.Tests.SkyView;
using Rendo;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.UI;

namespace App.Tests.Info;

/// <summary>
/// The interior labels: the layers' outlines, the captions of the Earth's shipped layers, their building and removal
/// by the section and surface events, the viewing limits and fades, and the tap on a caption.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class InteriorViewTests
{
    // The Earth's five layer rows and captions as the catalogue ships them (PREM, data/catalog/interiors.csv).
    private static readonly string[] EarthCaptions = ["Inner core", "Outer core", "Lower mantle", "Upper mantle", "Crust"];

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.546f, 15f)]
    [InlineData(0.8948f, 30f)]
    [InlineData(1f, 60f)]
    public void An_outline_runs_from_the_top_down_one_cut_face_and_back_up_the_other(float r, float angle)
    {
        Vec3[] points = InteriorView.GeneratePoints(r, angle, 20);

        Assert.Equal(41, points.Length);
        AssertNear(new Vec3(0f, r, 0f), points[0]);
        AssertNear(new Vec3(0f, r, 0f), points[^1]);
        AssertNear(new Vec3(0f, -r, 0f), points[20]);

        // Each half lies on the sphere of radius r in the plane through the polar axis turned by ±angle from x = 0.
        double a = angle * Math.PI / 180.0;
        var first = new Vec3((float)Math.Cos(a), 0f, (float)-Math.Sin(a));
        var second = new Vec3((float)Math.Cos(a), 0f, (float)Math.Sin(a));
        for (int i = 0; i < points.Length; i++)
        {
            Assert.Equal(r, points[i].Length, 4);
            Assert.Equal(0f, Vec3.Dot(points[i], i <= 20 ? first : second), 4);
        }

        // Both halves pass in front (−z, the side the cut faces), 9 segments of 9° from the top.
        Assert.True(points[10].Z < 0f && points[30].Z < 0f);
        if (angle == 0f)
        {
            for (int i = 1; i < 20; i++)
            {
                AssertNear(points[20 - i], points[20 + i]);
            }
        }
    }

    // A third of the screen in interface points: 1280 px gives room for the widest caption, 200 px does not.
    [Theory]
    [InlineData(1280, 800)]
    [InlineData(200, 800)]
    public void The_earths_five_layers_are_captioned_in_a_column_18_points_apart_all_equally_wide(int width, int height)
    {
        using var rig = new InteriorRig(width, height);
        rig.OpenInterior();
        rig.Frames(2);

        InteriorView view = rig.View;
        Assert.Equal(EarthCaptions, view.layers.Select(static l => l.text.Text));
        Assert.Equal(5, rig.Card.interiorView!.layers.Count);
        float third = width / (3f * Utils.PixelScale(1));
        float w = Math.Min(third, view.maxTextWidth);
        Assert.True(view.maxTextWidth > 0f);
        Assert.Equal(view.layers.Max(static l => l.textWidth), view.maxTextWidth);
        for (int i = 0; i < 5; i++)
        {
            Control caption = view.layers[i].text;
            Assert.Equal(w, caption.DesignSize.X);
            Assert.True(caption.DesignSize.X <= third);
            if (i > 0)
            {
                Control below = view.layers[i - 1].text;
                Assert.Equal(18f, caption.BorderMin.Y - below.BorderMin.Y, 4);
                Assert.Equal(18f * caption.PixelScale, caption.Centre.Y - below.Centre.Y, 3);
            }
        }
    }

    [Fact]
    public void The_section_event_builds_nothing_and_the_opened_interior_builds_the_layers_hidden()
    {
        using var rig = new InteriorRig();
        rig.Open();
        rig.Card.OnButtonClick("MenuInterior");
        rig.Frames(2);
        Assert.Empty(rig.View.layers);

        // Another surface of the body, or an interior opened outside the interior section, builds nothing.
        rig.Body.SurfaceActionFinished(new SurfaceAction("Solid", open: true));
        Assert.Empty(rig.View.layers);

        rig.Body.SurfaceActionFinished(new SurfaceAction(BaseBody.InteriorKind, open: true));
        Assert.Same(rig.Surface, rig.View.interiorSurface);
        Assert.Equal(5, rig.View.layers.Count);
        Assert.All(rig.View.layers, static l => Assert.Equal((0f, 0f), (l.visibilityAnimation.Current, l.visibilityAnimation.Target)));
        Assert.All(rig.View.layers, static l => Assert.Equal(0f, l.sprite.alpha));

        // The same event again (an interior shown while open reports at once) keeps one set of labels.
        rig.Body.SurfaceActionFinished(new SurfaceAction(BaseBody.InteriorKind, open: true));
        rig.Frames(1);
        Assert.Equal(5, rig.View.layers.Count);
        Assert.Equal(5, rig.View.Node.GetScriptsInChildren<SpriteText>(includeInactive: true).Count(static t => t.Node.Name.StartsWith("InteriorText", StringComparison.Ordinal)));
    }

    // Seen straight into the cut the labels fade in over 0.3 s; 0.9 rad round the body either way fades them out.
    [Theory]
    [InlineData(0.9, 0.0)]
    [InlineData(0.0, 0.9)]
    [InlineData(-0.9, 0.0)]
    [InlineData(0.0, -0.9)]
    public void Turning_more_than_08_radians_from_the_cut_fades_the_labels_out_and_back(double yaw, double pitch)
    {
        using var rig = new InteriorRig();
        rig.OpenInterior();
        rig.Frames(9);
        float midway = rig.View.layers[0].visibilityAnimation.Current;
        Assert.InRange(midway, 0.05f, 0.95f);
        rig.Frames(11);
        Assert.All(rig.View.layers, static l => Assert.Equal(1f, l.visibilityAnimation.Current));
        Assert.All(rig.View.layers, static l => Assert.Equal(1f, l.text.color.A));

        rig.Orbit(yaw, pitch);
        rig.Frames(9);
        Assert.InRange(rig.View.layers[4].visibilityAnimation.Current, 0.05f, 0.95f);
        rig.Frames(11);
        Assert.All(rig.View.layers, static l => Assert.Equal(0f, l.visibilityAnimation.Current));
        Assert.All(rig.View.layers, l => Assert.Equal(0f, rig.LineColour(l).A));

        rig.Orbit(yaw * 0.8, pitch * 0.8);
        rig.Frames(20);
        Assert.All(rig.View.layers, static l => Assert.Equal(1f, l.visibilityAnimation.Current));
        Assert.All(rig.View.layers, l => Assert.Equal(1f, rig.LineColour(l).A));
    }

    // The body larger than the screen's height (800 px) or width (1280 px) hides the labels.
    [Theory]
    [InlineData(790f, 1f)]
    [InlineData(810f, 0f)]
    [InlineData(1300f, 0f)]
    public void Zooming_until_the_body_outgrows_the_screen_hides_the_labels(float pixelSize, float shown)
    {
        using var rig = new InteriorRig();
        rig.Scene.Viewer!.PixelSizes[rig.Earth] = pixelSize;
        rig.OpenInterior();
        rig.Frames(30);

        Assert.All(rig.View.layers, l => Assert.Equal(shown, l.visibilityAnimation.Current));
    }

    // The innermost marker on the projected centre of the cut (a pinhole camera at the origin); every outer marker
    // on its own layer's projected outline and on the line through its caption's anchor parallel to the innermost one.
    [Fact]
    public void Each_marker_lies_where_its_captions_line_meets_its_layer()
    {
        using var rig = new InteriorRig();
        rig.OpenInterior();
        rig.Frames(30);

        List<InteriorView.Layer> layers = rig.View.layers;
        Vec2 centre = rig.Project(layers[0].points[0]);
        Assert.Equal(centre.X, layers[0].point.X, 2);
        Assert.Equal(centre.Y, layers[0].point.Y, 2);
        Vec2 a0 = Anchor(layers[0]);
        Vec2 d = (layers[0].point - a0).Normalized;
        for (int i = 1; i < layers.Count; i++)
        {
            Vec2 p = layers[i].point;
            Vec2 ai = Anchor(layers[i]);
            float across = ((p.X - ai.X) * d.Y) - ((p.Y - ai.Y) * d.X);
            Assert.True(Math.Abs(across) < 0.05f, "layer " + i + " is " + across + " px off its line");
            double nearest = double.MaxValue;
            for (int j = 0; j + 1 < layers[i].points.Length; j++)
            {
                nearest = Math.Min(nearest, DistanceToSegment(p, rig.Project(layers[i].points[j]), rig.Project(layers[i].points[j + 1])));
            }

            Assert.True(nearest < 0.05, "layer " + i + " is " + nearest + " px off its outline " + rig.Surface.Node.Rotation + " " + rig.Surface.Node.LossyScale + " p " + p + " proj " + rig.Project(layers[i].points[5]) + " vs " + rig.Surface.LocalPointToScreenCentered(layers[i].points[5]));
        }

        // The line runs from the marker to the caption's anchor.
        InteriorLine line = layers[2].line;
        Vec3 origin = line.Node.Position;
        Assert.Equal(layers[2].point.X, line.meshFilter!.Vertices[0].X + origin.X, 2);
        Assert.Equal(Anchor(layers[2]).X, line.meshFilter.Vertices[4].X + origin.X, 2);
    }

    [Fact]
    public void Leaving_the_section_destroys_the_labels_scene_objects()
    {
        using var rig = new InteriorRig();
        rig.OpenInterior();
        rig.Frames(2);
        NodeScript[] parts = [.. rig.View.layers.SelectMany(static l => new NodeScript[] { l.sprite, l.line, l.text })];

        rig.Card.OnButtonClick("MenuGenInfo");
        rig.Frames(1);

        Assert.Empty(rig.View.layers);
        Assert.Null(rig.View.interiorSurface);
        Assert.All(parts, static p => Assert.True(p.IsDestroyed));
    }

    // A finished surface action outside the interior section (the interior closing) also removes the labels.
    [Fact]
    public void The_interior_closing_after_the_section_changed_removes_the_labels()
    {
        using var rig = new InteriorRig();
        rig.OpenInterior();
        rig.Frames(2);
        rig.Provider.OnInfoItemOpen("MenuObject");
        rig.Body.SurfaceActionFinished(new SurfaceAction(BaseBody.InteriorKind, open: false));

        Assert.Empty(rig.View.layers);
    }

    // A body without interior rows (Mars, id 4, has none in the catalogue) gets no labels, and the late pass does nothing.
    [Fact]
    public void A_body_without_interior_rows_gets_no_labels()
    {
        using var rig = new InteriorRig(bodyId: 4, bodyName: "Mars");
        rig.OpenInterior();
        rig.Frames(5);

        Assert.Same(rig.Surface, rig.View.interiorSurface);
        Assert.Empty(rig.View.layers);
    }

    // The body's interior surface removed while labelled (its body destroyed): the labels go with it.
    [Fact]
    public void Labels_whose_surface_is_gone_are_removed()
    {
        using var rig = new InteriorRig();
        rig.OpenInterior();
        rig.Frames(2);
        rig.Body.Node.Destroy();
        rig.Frames(2);

        Assert.Empty(rig.View.layers);
        Assert.Null(rig.View.interiorSurface);
    }

    // The interior section is the chosen one, with the slider closed: a tap on a caption toggles the slider open.
    [Fact]
    public void A_tap_on_a_caption_opens_the_interior_section()
    {
        using var rig = new InteriorRig();
        rig.OpenInterior();
        rig.Frames(30);
        Assert.Equal(("MenuInterior", SliderState.CLOSED), (rig.Card.selectedItem, rig.Card.sliderState));

        Button button = rig.View.layers[3].button!;
        button.OnButtonClick!(button);
        rig.Frames(30);

        Assert.Equal(("MenuInterior", SliderState.OPENED), (rig.Card.selectedItem, rig.Card.sliderState));
    }

    // Faded out, a caption's button takes no taps (the pointer skips controls under half opacity).
    [Fact]
    public void A_faded_out_caption_takes_no_taps()
    {
        using var rig = new InteriorRig();
        rig.OpenInterior();
        rig.Orbit(1.2, 0.0);
        rig.Frames(30);

        Assert.All(rig.View.layers, static l => Assert.True(l.button!.FinalAlpha < 0.5f));
    }

    [Fact]
    public void The_lines_follow_the_style_mode()
    {
        using var rig = new InteriorRig();
        rig.OpenInterior();
        rig.Frames(30);
        Styles styles = Styles.Instance;
        try
        {
            styles.CurrentModeTag = "night";
            rig.Frames(1);
            Rgba night = styles.ColorByKey("objectInteriorLine");
            Rgba line = rig.LineColour(rig.View.layers[1]);
            Assert.Equal((night.R, night.G, night.B, 1f), (line.R, line.G, line.B, line.A));
            Assert.Equal(night.R, rig.View.layers[1].sprite.color.R);
        }
        finally
        {
            styles.CurrentModeTag = "normal";
        }
    }

    private static Vec2 Anchor(InteriorView.Layer layer) =>
        new(layer.text.Centre.X - (layer.text.LaidOutSize.X / 2f), layer.text.Centre.Y);

    private static double DistanceToSegment(Vec2 p, Vec2 a, Vec2 b)
    {
        Vec2 ab = b - a;
        float t = ab.LengthSquared == 0f ? 0f : Math.Clamp(Vec2.Dot(p - a, ab) / ab.LengthSquared, 0f, 1f);
        return (p - (a + (ab * t))).Length;
    }

    private static void AssertNear(Vec3 expected, Vec3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }
}

/// <summary>
/// The card rig with the Earth (id 3, as the catalogue's interior rows name it) 10 units ahead of the camera, its body
/// standing still with its interior surface at 2 units radius, the cut facing the camera.
/// </summary>
internal sealed class InteriorRig : IDisposable
{
    public const double Distance = 10.0;
    public const float Scale = 2f;

    private readonly CardRig _card;

    public InteriorRig(int widthPx = 1280, int heightPx = 800, int bodyId = 3, string bodyName = "Earth")
    {
        _card = new CardRig(widthPx, heightPx);

        // As the program's start-up hooks give them.
        MathHooks.ScreenWidthPx = () => Host.Screen.WidthPx;
        MathHooks.ScreenHeightPx = () => Host.Screen.HeightPx;

        // The card was made before the rig gave it its own provider.
        View.SetProvider(Provider);
        SolarTemplates.Register(Host);
        Earth = new SolarObject(bodyId, SkyObjectType.Planet, bodyName, new BaseSolarObject(bodyName, 6371.0), false);
        Node node = Host.CreateNode(bodyName);
        node.SetActive(false);
        StillBody body = node.AddScript<StillBody>();
        body.surfaceNames = [BaseBody.InteriorKind];
        body.mainSurfaceNames = [BaseBody.InteriorKind];
        node.SetActive(true);
        body.Init(Earth);
        node.LocalScale = new Vec3(Scale, Scale, Scale);
        Body = body;
        Surface = (InteriorSurface)body.GetSurface(BaseBody.InteriorKind);
        Orbit(0.0, 0.0);
    }

    public SolarObject Earth { get; }

    public BaseBody Body { get; }

    public InteriorSurface Surface { get; }

    public LayerScene Scene => _card.Scene;

    public Host Host => _card.Host;

    public InfoView Card => _card.Card;

    public InfoProvider Provider => _card.Provider;

    public InteriorView View => _card.Card.interiorView!;

    /// <summary>Puts the Earth so that the camera sees it from <paramref name="yaw"/> round the polar axis and <paramref name="pitch"/> over it (radians) off the cut's middle, and looks at it.</summary>
    public void Orbit(double yaw, double pitch)
    {
        // The camera at the origin; from the body it lies along −z turned by yaw about y and pitch about x.
        var toCamera = new Vector3D(-Math.Sin(yaw) * Math.Cos(pitch), Math.Sin(pitch), -Math.Cos(yaw) * Math.Cos(pitch));
        Earth.position = toCamera * -Distance;
        Scene.Viewer!.LookAt(Earth.position.normalized);
    }

    /// <summary>Opens the card on a planet, chooses the interior section and lets the interior's opening report.</summary>
    public void OpenInterior()
    {
        Open();
        Card.OnButtonClick("MenuInterior");
        _card.Frames(1);
        Body.SurfaceActionFinished(new SurfaceAction(BaseBody.InteriorKind, open: true));
    }

    /// <summary>Opens the card on the Earth, with the shipped captions of its layers in the "info" table.</summary>
    public void Open()
    {
        CardObject earth = _card.Planet("Earth", []);
        var rows = new List<(string, string)> { ("interior_Earth", "Inside the Earth") };
        string shipped = File.ReadAllText(Path.Combine(LayerScene.ShippedAssets(), "Localization", "en_info.strings"));
        foreach (Match m in Regex.Matches(shipped, "^\"(interior_Earth_0\\d)\" = \"([^\"]*)\";", RegexOptions.Multiline))
        {
            rows.Add((m.Groups[1].Value, m.Groups[2].Value));
        }

        _card.Texts.Table("info", [.. rows]);
        _card.Open(earth);
    }

    public void Frames(int n) => _card.Frames(n);

    /// <summary>A point of the surface's frame on the screen, pixels from the centre (y up): a pinhole camera at the origin.</summary>
    public Vec2 Project(Vec3 local)
    {
        PointingViewer viewer = Scene.Viewer!;
        Vector3D world = Earth.position + (Vector3D)(local * Scale);
        Vector3D c = QuaternionD.Conjugate(viewer.Rotation) * world;
        double k = 800.0 / 2.0 / (viewer.Tan * c.z);
        return new Vec2((float)(c.x * k), (float)(c.y * k));
    }

    public Rgba LineColour(InteriorView.Layer layer) => layer.line.meshRenderer!.SharedMaterial!.GetColour(Material.MainColourName);

    public void Dispose() => _card.Dispose();

    /// <summary>A body that keeps the place and size the test gives it.</summary>
    private sealed class StillBody : BaseBody
    {
        public override void UpdateTransformation()
        {
        }
    }
}
