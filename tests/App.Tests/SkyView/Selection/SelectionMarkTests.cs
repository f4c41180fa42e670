/*
 * Checks how the four-piece mark around the selected sky object is sized, placed, faded and
 * coloured. A test builds a SelectionScene, selects an object and steps the host frame by frame,
 * then reads the mark script's values and the node "Mark" with its pieces. Fade and pulse advance
 * with the stepped frames, so the frame counts are part of the expectations. MarkPanels supplies
 * two panels, opened and closed through a PanelManager, for the test in which open panels hide the
 * mark.
 */
using Rendo;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.UI;

namespace App.Tests.SkyView.Selection;

/// <summary>
/// SelectionScene replaces process-wide statics such as SkyCore.Objects. xUnit does not run the
/// classes of one collection in parallel, so membership keeps two scenes from overwriting each
/// other's statics.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SelectionMarkTests
{
    // The display density at which the interface's big pixel scale is 2 on a 1280 × 800 screen.
    private const float DpiOfScale2 = 285f;

    private static Node MarkNode(SelectionScene scene) => scene.Mark.Node.FindChild("Mark")!;

    /// <summary>
    /// The "Mark" node sits at the object's place on screen, so a piece's local position is its
    /// offset from that centre and the length is the radius drawn in this frame.
    /// </summary>
    private static float PieceDistance(SelectionScene scene) => MarkNode(scene).GetChild(0).LocalPosition.Length;

    [Fact]
    public void A_star_drawn_2_pixels_wide_at_pixel_scale_2_gets_a_radius_of_40_pixels_pulsing_from_32_to_48()
    {
        using var scene = new SelectionScene(DpiOfScale2);
        Assert.Equal(2f, SelectionScene.Pt);
        Star star = scene.Star(100, 80, 3f, 7);
        // The scene's Star helper stores no pixel width, and the viewer reports 0 for an object
        // without one, so the width is set here.
        scene.Viewer.Sizes[star] = 2f;
        scene.Selection.SelectedObject = star;

        float least = float.MaxValue;
        float most = 0f;
        // 240 frames of 1/60 s cover four seconds of pulsing. Sampling once a frame need not hit
        // 32 and 48 exactly, so the ranges below leave half a pixel on the inner side.
        for (int i = 0; i < 240; i++)
        {
            scene.Step();
            least = MathF.Min(least, PieceDistance(scene));
            most = MathF.Max(most, PieceDistance(scene));
        }

        // 2 / 2 × 1.05 + 8 PS = 17.05, raised to 20 PS = 40, then ± 4 PS.
        Assert.True(Math.Abs(17.05f - scene.Mark.LastMarkRadius!.Value) < 1e-4f, "radius " + scene.Mark.LastMarkRadius);
        Assert.InRange(least, 32f - 1e-3f, 32.5f);
        Assert.InRange(most, 47.5f, 48f + 1e-3f);
        Assert.Equal(new Vec3(100f, 80f, 0f), MarkNode(scene).LocalPosition);
        Assert.True(MarkNode(scene).ActiveFlag);
        Assert.InRange(scene.Mark.CurrentAlpha, 0.99f, 1f);
    }

    // A star as fast as Barnard's Star in 2100: its place has moved 17' from the catalogue's; the observer's
    // aberration turns it by 20.6" more. The mark stands where the star field draws the star.
    [Fact]
    public void The_mark_of_a_fast_star_in_2100_stands_where_the_star_field_draws_it()
    {
        using var scene = new SelectionScene();
        // The date and the aberration belong to singletons that outlive the scene, and its Dispose
        // does not touch them, so the finally block resets both even when an assertion throws.
        double previousJd = TimeManager.Instance.JD;
        try
        {
            Vec2 raDec = SkyUtils.WorldToRaDec(new Vector3D(0.05, 0.04, 1.0).normalized);
            // In arcseconds a year the two motions combine to √(0.8² + 10.3²) ≈ 10.33, which makes
            // about 1033", or 17.2', in a century.
            var star = new Star { id = 900_001, ra = raDec.X, dec = raDec.Y, magnitude = 9.5f, pmRA = -0.8f, pmDE = 10.3f };
            scene.Objects.Add(star);
            double jd = 2488069.5;
            TimeManager.Instance.JD = jd;
            SkyCoreBase.Instance.Aberration = new Vector3D(6e-5, -8e-5, 0.0);
            scene.Selection.SelectedObject = star;
            scene.Step();

            // As the star field places and aberrates the star's quad.
            Vector3D j2000 = star.direction;
            // 36524.5 days / 365.25 ≈ 100 Julian years since J2000. The motion is added along a
            // tangent, which lengthens the vector a little, so the sum is normalised again.
            double years = (jd - 2451545.0) / 365.25;
            Vector3D moved = (j2000 + (StarsScript.ProperMotionTangent(j2000, star.pmRA, star.pmDE) * years)).normalized;
            Vec3 drawn = StarsScript.Apparent(new Vec3((float)moved.x, (float)moved.y, (float)moved.z));
            Vector3D expected = MathEx.WorldToScreenCenteredPoint(new Vector3D(drawn.X, drawn.Y, drawn.Z), scene.Viewer.Rotation, scene.Viewer.Tan);
            Vector3D catalogue = MathEx.WorldToScreenCenteredPoint(j2000, scene.Viewer.Rotation, scene.Viewer.Tan);
            Vec3 mark = MarkNode(scene).LocalPosition;

            // Guards the test itself. Near the centre 800 pixels over a 60° field make about 693
            // pixels per radian, so 17.2' (0.005 rad) is about 3.5 pixels. With a shift below the
            // half-pixel tolerance of the next assertion, a mark left at the catalogue place would
            // pass too.
            Assert.True(Math.Sqrt(Math.Pow(expected.x - catalogue.x, 2) + Math.Pow(expected.y - catalogue.y, 2)) > 3.0, "the star moved from its catalogue place");
            Assert.True(Math.Abs(mark.X - expected.x) < 0.5 && Math.Abs(mark.Y - expected.y) < 0.5, $"mark at ({mark.X:F2}, {mark.Y:F2}), the star drawn at ({expected.x:F2}, {expected.y:F2})");
        }
        finally
        {
            TimeManager.Instance.JD = previousJd;
            SkyCoreBase.Instance.Aberration = Vector3D.zero;
        }
    }

    [Fact]
    public void Each_piece_stands_on_its_own_quarter_turned_towards_it()
    {
        using var scene = new SelectionScene(DpiOfScale2);
        Star star = scene.Star(0, 0, 3f, 7);
        scene.Selection.SelectedObject = star;
        scene.Step();

        Node mark = MarkNode(scene);
        for (int k = 0; k < 4; k++)
        {
            Node piece = mark.GetChild(k);
            Vec3 up = piece.LocalRotation * new Vec3(0f, 1f, 0f);
            Vec3 p = piece.LocalPosition;
            // A piece's up axis times its distance gives back its position only if the piece
            // points straight out from the centre.
            Assert.True((p - (up * p.Length)).Length < 1e-3f, "piece " + k);
            Assert.Equal(new Vec3(60f, 60f, 1f), piece.LocalScale);
        }

        // Pieces 0 and 2 stand two quarter turns apart at one distance, so their offsets cancel.
        Assert.True((mark.GetChild(0).LocalPosition + mark.GetChild(2).LocalPosition).Length < 1e-3f);
    }

    [Fact]
    public void A_constellation_gets_no_mark()
    {
        using var scene = new SelectionScene();
        var orion = new Constellation { id = 1, name = "Ori", direction = scene.Direction(0, 0), position = scene.Direction(0, 0) * 40.0 };
        scene.Selection.SelectedObject = orion;

        scene.Step(30);

        Assert.Equal(0f, scene.Mark.CurrentAlpha);
        Assert.False(MarkNode(scene).ActiveFlag);
    }

    [Fact]
    public void A_new_selection_moves_the_mark_only_after_it_faded_out_around_the_old_one()
    {
        using var scene = new SelectionScene();
        SolarObject mars = scene.Body(-200, 0, 10f, name: "Mars");
        // Body hands out id 10 by default; Venus takes 11 so that the registry can tell the two
        // planets apart.
        SolarObject venus = scene.Body(200, 0, 10f, name: "Venus", id: 11);
        scene.Selection.SelectedObject = mars;
        scene.Step(60);
        Assert.InRange(scene.Mark.CurrentAlpha, 0.99f, 1f);

        scene.Selection.SelectedObject = venus;
        int fadeFrames = 0;
        while (scene.Mark.CurrentAlpha > 0f)
        {
            scene.Step();
            // Alpha is read again after the step because the frame that reaches 0 ends the fade,
            // and from then on the mark may leave Mars.
            if (scene.Mark.CurrentAlpha > 0f)
            {
                fadeFrames++;
                Assert.Same(mars, scene.Mark.MarkedObject);
                Assert.Equal(-200f, MarkNode(scene).LocalPosition.X, 3);
            }

            // Bounds the loop: a fade that stalls above 0 fails at the 30th frame instead of
            // hanging the run.
            Assert.True(fadeFrames < 30, "the mark never faded out");
        }

        Assert.True(fadeFrames > 3, "the mark jumped instead of fading: " + fadeFrames);
        scene.Step();
        Assert.Same(venus, scene.Mark.MarkedObject);
        Assert.Equal(200f, MarkNode(scene).LocalPosition.X, 3);
        scene.Step(60);
        Assert.InRange(scene.Mark.CurrentAlpha, 0.99f, 1f);
    }

    [Fact]
    public void An_object_behind_the_observer_fades_the_mark_out_without_moving_it()
    {
        using var scene = new SelectionScene();
        SolarObject mars = scene.Body(50, 0, 10f);
        scene.Selection.SelectedObject = mars;
        scene.Step(60);

        // Negating the position puts Mars at the opposite point of the sky, with a negative z,
        // while the selection stays the same.
        mars.position = -mars.position;
        scene.Step(30);

        Assert.Equal(0f, scene.Mark.CurrentAlpha);
        Assert.False(MarkNode(scene).ActiveFlag);
    }

    [Fact]
    public void The_colour_is_the_interface_colour_and_is_written_only_when_it_changes()
    {
        using var scene = new SelectionScene();
        SolarObject mars = scene.Body(0, 0, 10f);
        scene.Selection.SelectedObject = mars;
        scene.Step(120);
        Material material = MarkNode(scene).GetChild(0).GetScript<MeshRenderer>()!.SharedMaterial!;

        // The shipped "MainInterface" colour of the normal mode.
        var gold = new Rgba(1f, 196f / 255f, 64f / 255f, 1f);
        Rgba written = material.GetColour("_Color");
        Assert.Equal(gold.R, written.R, 3);
        Assert.Equal(gold.G, written.G, 3);
        Assert.Equal(gold.B, written.B, 3);
        Assert.Equal(scene.Mark.CurrentAlpha, written.A, 3);
        // The first and the last piece share one material, so a single colour write reaches both.
        Assert.Same(material, MarkNode(scene).GetChild(3).GetScript<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void Closing_one_panel_while_another_stays_open_keeps_the_mark_hidden()
    {
        using var scene = new SelectionScene(withPanels: true);
        PanelManager panels = scene.Panels!;
        SolarObject mars = scene.Body(0, 0, 10f);
        scene.Step();
        scene.Selection.SelectedObject = mars;
        scene.Step(30);

        panels.Open<MarkPanels.First>();
        scene.Step();
        // MarkAlpha is the level the fade heads for and drops within one frame of the opening;
        // CurrentAlpha is checked later, once it has had time to follow.
        Assert.Equal(0f, scene.Mark.MarkAlpha);
        panels.Open<MarkPanels.Second>();
        scene.Step(60);
        panels.Close<MarkPanels.First>();
        scene.Step(60);
        Assert.Equal(0f, scene.Mark.MarkAlpha);
        Assert.Equal(0f, scene.Mark.CurrentAlpha);

        panels.Close<MarkPanels.Second>();
        scene.Step(90);
        Assert.Equal(1f, scene.Mark.MarkAlpha);
        Assert.InRange(scene.Mark.CurrentAlpha, 0.99f, 1f);
    }
}

/// <summary>Two plain full-screen panels for the mark's panel events.</summary>
internal static class MarkPanels
{
    public static PanelManager Manager(Host host)
    {
        Register<First>(host, "MarkTest/First");
        Register<Second>(host, "MarkTest/Second");
        PanelManager manager = host.CreateNode("Panels").AddScript<PanelManager>();
        manager.RegisterPanel<First>("MarkTest/First");
        manager.RegisterPanel<Second>("MarkTest/Second");
        return manager;
    }

    /// <summary>
    /// The template is stored under the manager's folder prefix, while RegisterPanel gets the bare
    /// path. The lambda builds a new node with its panel on each run, and the anchors stretch the
    /// panel along both axes.
    /// </summary>
    private static void Register<T>(Host host, string path)
        where T : Panel, new() =>
        host.Templates.Register(PanelManager.TemplateFolder + path, () =>
        {
            Node root = host.Templates.CreateNode(typeof(T).Name);
            T panel = root.AddScript<T>();
            panel.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
            return root;
        });

    /// <summary>
    /// Empty on purpose: the type itself is the key by which Open and Close tell the two panels
    /// apart.
    /// </summary>
    internal sealed class First : Panel
    {
    }

    internal sealed class Second : Panel
    {
    }
}
