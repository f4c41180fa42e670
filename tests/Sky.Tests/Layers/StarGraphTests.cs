/*
 * Checks how a constellation's line figure is laid out, meshed and animated. A test fills a
 * FigureScene's database with stars and pairs, asks the scene for the figure of a constellation,
 * and then reads steps and positions from the StarGraph or vertex data from its child nodes. The
 * step number found by the breadth-first walk ties much of this together, since the appear times
 * in the meshes come from it. Tests of the clocks also step the host, and first run FadeIn until
 * the figure is fully visible. The clock and the aberration are static state, so the class joins
 * the shared collection and the test that changes them puts them back.
 */
using Rendo;
using Sky.Tests.Support;
using Zendri.MathLib;
using Zendri.Sky;
using Mapper = SQLite;

namespace Sky.Tests.Layers;

/// <summary>The line figure: depth placement, the breadth-first drawing steps, its meshes and its clocks.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class StarGraphTests
{
    /// <summary>
    /// Pairs are stored under this id and Centre carries it, which is how a figure finds its stars;
    /// a constellation with another id, such as 99 below, comes out empty.
    /// </summary>
    private const int Cid = 7;

    // The constellation's centre at RA 5 h, Dec 0°; fixture stars a few degrees around it.
    private static Constellation Centre() => FigureScene.Constellation(Cid, 5f, 0f);

    private static void Insert(Mapper.SQLiteConnection db, params Star[] stars)
    {
        foreach (Star s in stars)
        {
            db.Insert(s);
        }
    }

    [Fact]
    public void A_chain_of_three_from_the_start_draws_in_three_steps()
    {
        using var scene = new FigureScene(db =>
        {
            Insert(db, FigureScene.Star(1, 5f, 0f), FigureScene.Star(2, 5.2f, 1f), FigureScene.Star(3, 5.4f, 2f));
            // The pairs are stored last link first, so the steps 0, 1, 2 have to come from walking
            // the links and not from row order.
            FigureScene.Pairs(db, Cid, (2, 3), (1, 2));
        });

        StarGraph g = scene.Figure(Centre());

        Assert.Equal([0, 1, 2], g.GetStars().Select(g.StepOf));
        Assert.Equal([1, 2, 3], g.GetStars().Select(s => s.id));
        // Depth is the highest step number, so the number of steps is Depth + 1.
        Assert.Equal(2, g.Depth);
        // The 1.5 s shared among three steps would be 0.5 s each, so the upper bound of 0.15 s
        // applies.
        Assert.Equal(0.15f, g.StepSeconds);
    }

    [Fact] // figures come and go as the sky turns: their meshes were never destroyed and the draw back end kept every one
    public void A_figure_built_again_or_removed_destroys_the_meshes_it_made()
    {
        using var scene = new FigureScene(db =>
        {
            Insert(db, FigureScene.Star(1, 5f, 0f), FigureScene.Star(2, 5.2f, 1f));
            FigureScene.Pairs(db, Cid, (1, 2));
        });
        StarGraph g = scene.Figure(Centre());
        // Looks the meshes up again on each call, so the first array keeps the old objects after
        // Set has put new ones in the children.
        Mesh[] Meshes() => [.. new[] { "Vertices", "Lines", "FakeStars" }.Select(n => g.Node.FindChild(n)!.GetScript<MeshRenderer>()!.Mesh!)];
        Mesh[] first = Meshes();

        g.Set(Centre());
        scene.Host.Step();
        Mesh[] second = Meshes();

        Assert.All(first, m => Assert.True(m.IsDestroyed, m.Name));
        Assert.All(second, m => Assert.False(m.IsDestroyed, m.Name));
        // Removing the node has to release the meshes as well; the step lets the removal run
        // before they are checked.
        scene.Host.Destroy(g.Node);
        scene.Host.Step();
        Assert.All(second, m => Assert.True(m.IsDestroyed, m.Name));
    }

    [Fact]
    public void Twenty_five_stars_one_pair_from_the_start_get_at_least_nine_steps()
    {
        using var scene = new FigureScene(db =>
        {
            Insert(db, FigureScene.Star(1, 5f, 0f));
            for (int i = 2; i <= 25; i++)
            {
                // Each star hangs directly on star 1, so a plain breadth-first walk would give
                // just steps 0 and 1. Nine or more shows that a crowded level is spread over
                // several steps.
                Insert(db, FigureScene.Star(i, 5f + (0.02f * i), 1f + (0.1f * i)));
                FigureScene.Pairs(db, Cid, (1, i));
            }
        });

        StarGraph g = scene.Figure(Centre());

        Assert.True(g.Depth + 1 >= 9, "steps " + (g.Depth + 1));
        Assert.Equal(0, g.StepOf(g.GetStars().Single(s => s.id == 1)));
        // Up to ten steps the 0.15 s bound holds; beyond that the total stays at 1.5 s, so 15
        // steps would take 0.1 s each.
        Assert.Equal(Math.Min(0.15f, 1.5f / (g.Depth + 1)), g.StepSeconds, 6);
    }

    [Fact]
    public void A_second_group_is_entered_from_its_first_vertex_one_step_after_the_last()
    {
        using var scene = new FigureScene(db =>
        {
            Insert(db, FigureScene.Star(1, 5f, 0f), FigureScene.Star(2, 5.2f, 1f), FigureScene.Star(3, 5.4f, 2f));
            Insert(db, FigureScene.Star(4, 4.0f, -5f), FigureScene.Star(5, 4.2f, -6f));
            // No pair joins stars 4 and 5 to the first three, so a walk from the first group
            // cannot reach them.
            FigureScene.Pairs(db, Cid, (1, 2), (2, 3), (5, 4));
        });
        Constellation c = Centre();
        List<Star> listed = ObjectsDB.GetStarsPairs(c)!.vertices;
        // Which of the two is listed first is up to ObjectsDB, so the test asks for it instead of
        // assuming the order in which they were inserted.
        int firstOfSecond = listed.First(s => s.id is 4 or 5).id;

        StarGraph g = scene.Figure(c);

        int last = g.GetStars().Where(s => s.id <= 3).Max(g.StepOf);
        Star entry = g.GetStars().Single(s => s.id == firstOfSecond);
        Star other = g.GetStars().Single(s => s.id is 4 or 5 && s.id != firstOfSecond);
        // If the first group ends at step 2, the entry star gets step 3 and its neighbour step 4,
        // so the second group starts only once the first is drawn.
        Assert.Equal(last + 1, g.StepOf(entry));
        Assert.Equal(last + 2, g.StepOf(other));
    }

    // (distances of the three stars; what the figure's radius is)
    public static TheoryData<string, float[]> OneDepth => new()
    {
        { "all at one distance", [80f, 80f, 80f] },
        { "no distance known", [0f, 0f, 0f] },
    };

    [Theory, MemberData(nameof(OneDepth))]
    public void Stars_at_one_depth_sit_at_the_nearest_distance_with_radius_zero(string source, float[] distances)
    {
        using var scene = new FigureScene(db =>
        {
            Insert(db, FigureScene.Star(1, 5f, 0f, distances[0]), FigureScene.Star(2, 5.2f, 1f, distances[1]), FigureScene.Star(3, 5.4f, 2f, distances[2]));
            FigureScene.Pairs(db, Cid, (1, 2), (2, 3));
        });

        StarGraph g = scene.Figure(Centre());

        // This comes to 50, the distance of the nearest star. With no spread among the distances,
        // nothing lies behind it, whether they are equal or all unknown.
        double expected = (1.0 + (0.25 * 1.0)) * 40.0;
        Assert.All(g.GetStars(), s => Assert.Equal(expected, g.GetStarPos(s).magnitude, 4));
        Assert.True(g.Radius == 0.0, source);
    }

    [Fact]
    public void Spread_distances_put_nearest_median_and_farthest_two_radii_apart_and_unknown_stars_at_the_median()
    {
        using var scene = new FigureScene(db =>
        {
            // The known distances 10, 50 and 500 are far from evenly spaced, yet the depths come
            // out even at 50, 70 and 90: the median star goes midway whatever its real distance.
            // Distance 0 counts as unknown.
            Insert(db,
                FigureScene.Star(1, 5f, 0f, 10f),
                FigureScene.Star(2, 5.2f, 1f, 50f),
                FigureScene.Star(3, 5.4f, 2f, 500f),
                FigureScene.Star(4, 5.6f, 3f, 0f));
            FigureScene.Pairs(db, Cid, (1, 2), (2, 3), (3, 4));
        });

        StarGraph g = scene.Figure(Centre());

        // Scale 1: R = 10, nearest at 50, median 2R = 20 farther, farthest 4R = 40 farther.
        double Depth(int id) => g.GetStarPos(g.GetStars().Single(s => s.id == id)).magnitude;
        Assert.Equal(50.0, Depth(1), 4);
        Assert.Equal(70.0, Depth(2), 4);
        Assert.Equal(90.0, Depth(3), 4);
        Assert.Equal(70.0, Depth(4), 4);
        // Half the 40 between the nearest and the farthest star.
        Assert.Equal(20.0, g.Radius, 4);
    }

    [Fact]
    public void No_stars_draw_nothing_and_one_star_draws_one_sprite_and_no_line()
    {
        using var scene = new FigureScene(db =>
        {
            Insert(db, FigureScene.Star(1, 5f, 0f));
            // A star paired with itself puts one star in the figure and adds no arc.
            FigureScene.Pairs(db, Cid, (1, 1));
        });

        StarGraph empty = scene.Figure(FigureScene.Constellation(99, 5f, 0f));
        StarGraph single = scene.Figure(Centre());
        scene.Host.Step(3);

        Assert.Empty(empty.GetStars());
        Assert.Equal(0, MeshOf(empty, "Vertices").VertexCount);
        Assert.Equal(0, MeshOf(empty, "FakeStars").VertexCount);
        Assert.Equal(4, MeshOf(single, "Vertices").VertexCount);
        Assert.Equal(0, MeshOf(single, "Lines").VertexCount);
        Assert.Equal(0, single.StepOf(single.GetStars()[0]));
        // A single star has no extent to frame, and the camera distance must still be a usable
        // number.
        Assert.True(double.IsFinite(single.FunCameraDistance(Vector3D.forward)));
    }

    // Two days on, the observer's aberration has turned every star: the figure's sprites and lines go with them.
    [Fact]
    public void The_figure_follows_its_stars_as_the_sky_clock_moves_on()
    {
        using var scene = new FigureScene(db =>
        {
            Insert(db, FigureScene.Star(1, 5f, 0f), FigureScene.Star(2, 5.2f, 1f));
            FigureScene.Pairs(db, Cid, (1, 2));
        });
        // The clock is shared with other tests, so its value is kept here and restored in the
        // finally block even when an assertion fails.
        double jd = TimeManager.Instance.JD;
        try
        {
            // Set before the figure is built, so that it starts from directions without aberration
            // and the later change is known.
            SkyCoreBase.Instance.Aberration = Vector3D.zero;
            StarGraph g = scene.Figure(Centre());
            scene.Host.Step();
            // The vector is about 9.7e-5 long, well above the 1e-6 tolerance used below.
            SkyCoreBase.Instance.Aberration = new Vector3D(6e-5, -7e-5, 3e-5);
            TimeManager.Instance.JD = jd + 2.0;
            scene.Host.Step();

            Mesh vertices = MeshOf(g, "Vertices");
            Mesh lines = MeshOf(g, "Lines");
            Vector3D seen = g.GetStars()[0].GetDirection(Vector3D.zero);
            Vector3D other = g.GetStars()[1].GetDirection(Vector3D.zero);
            Vec3 sprite = vertices.Vertices[0];
            Vec3 from = lines.Vertices[0];
            // A line's quad keeps its start point in Vertices and its end point in Normals, so
            // both have to be rewritten when the stars move.
            Vec3 to = lines.Normals[0];
            Assert.True(Vector3D.Angle(seen, new Vector3D(sprite.X, sprite.Y, sprite.Z)) < 1e-6, "the sprite stayed behind its star");
            Assert.True(Vector3D.Angle(seen, new Vector3D(from.X, from.Y, from.Z)) < 1e-6, "the line left its first star");
            Assert.True(Vector3D.Angle(other, new Vector3D(to.X, to.Y, to.Z)) < 1e-6, "the line left its second star");

            // Rewritten as the clock moves (every frame at a fast clock), both are refilled by the draw back end, not made again.
            Assert.True(vertices.IsDynamic && lines.IsDynamic);
        }
        finally
        {
            TimeManager.Instance.JD = jd;
            SkyCoreBase.Instance.Aberration = Vector3D.zero;
        }
    }

    [Fact]
    public void Meshes_hold_one_quad_per_star_and_arc_with_appear_times_and_bounds_around_every_star()
    {
        using var scene = new FigureScene(db =>
        {
            Insert(db, FigureScene.Star(1, 5f, 0f, 80f), FigureScene.Star(2, 5.2f, 1f, 80f, 1f), FigureScene.Star(3, 5.4f, 2f, 80f, 3f));
            FigureScene.Pairs(db, Cid, (3, 2), (1, 2));
        });

        StarGraph g = scene.Figure(Centre());

        Mesh vertices = MeshOf(g, "Vertices");
        Mesh lines = MeshOf(g, "Lines");
        // Four vertices for each of three stars, and below for each of two arcs.
        Assert.Equal(12, vertices.VertexCount);
        Assert.Equal(8, lines.VertexCount);
        Assert.Equal([0, 1, 2, 2, 1, 3, 4, 5, 6, 6, 5, 7], vertices.GetIndices(0).Take(12));

        // Appear time (step + 1) × stepTime in the normal's z; the size factor 0.5 (faintest) to 1.5 (brightest).
        Assert.Equal(0.15f, vertices.Normals[0].Z, 5);
        Assert.Equal(0.30f, vertices.Normals[4].Z, 5);
        Assert.Equal(1.5f, vertices.Normals[7].X, 5);   // star 2, magnitude 1, brightest
        Assert.Equal(0.5f, vertices.Normals[11].X, 5);  // star 3, magnitude 3, faintest

        // The arc (3, 2) runs from star 2 (step 1) to star 3 (step 2).
        Vec3 from = (Vec3)g.GetStarPos(g.GetStars().Single(s => s.id == 2));
        Assert.Equal(from, lines.Vertices[0]);
        // Uv2 holds the appear times of the arc's two ends, 2 × 0.15 for star 2 and 3 × 0.15 for
        // star 3, so the line can grow from one to the other.
        Assert.Equal(new Vec2(0.30f, 0.45f).X, lines.Uv2[0].X, 5);
        Assert.Equal(0.45f, lines.Uv2[0].Y, 5);

        // All stars at one depth: radius 0, yet the box holds every star.
        Bounds b = vertices.Bounds;
        foreach (Star s in g.GetStars())
        {
            var p = (Vec3)g.GetStarPos(s);
            // The margin of 1e-4 absorbs float rounding, since a star may lie exactly on a face of
            // the box.
            Assert.True(p.X >= b.Min.X - 1e-4f && p.X <= b.Max.X + 1e-4f && p.Y >= b.Min.Y - 1e-4f && p.Y <= b.Max.Y + 1e-4f
                && p.Z >= b.Min.Z - 1e-4f && p.Z <= b.Max.Z + 1e-4f, "star " + s.id + " outside the bounds");
        }
    }

    [Fact]
    public void Selecting_a_fully_visible_figure_starts_the_selection_clock_that_frame_and_deselecting_resets_it()
    {
        using var scene = new FigureScene(db =>
        {
            Insert(db, FigureScene.Star(1, 5f, 0f), FigureScene.Star(2, 5.2f, 1f), FigureScene.Star(3, 5.4f, 2f));
            FigureScene.Pairs(db, Cid, (1, 2), (2, 3));
        });
        Constellation c = Centre();
        StarGraph g = scene.Figure(c);
        // The fade has to finish before the selection, because this test is about a figure that is
        // already fully visible.
        FadeIn(scene, g);
        Assert.Equal(1f, g.Alpha);
        Assert.NotEqual(0f, g.visibilityAnimationTime);
        // 0 means that the clock is not running; a running clock holds the time at which it
        // started.
        Assert.Equal(0f, g.selectionAnimationTime);

        scene.Selected = c;
        scene.Host.Step();
        float started = g.selectionAnimationTime;
        // Equal to the time of the frame just stepped, so the clock started within that frame and
        // not one later.
        Assert.Equal(scene.Host.Time.RealTimeSinceStartupSeconds, started);

        scene.Selected = null;
        scene.Host.Step();
        Assert.Equal(0f, g.selectionAnimationTime);
    }

    [Fact]
    public void Step_sounds_play_at_most_one_a_frame_while_the_selection_clock_runs()
    {
        using var scene = new FigureScene(db =>
        {
            Insert(db, FigureScene.Star(1, 5f, 0f), FigureScene.Star(2, 5.2f, 1f), FigureScene.Star(3, 5.4f, 2f));
            FigureScene.Pairs(db, Cid, (1, 2), (2, 3));
        });
        Constellation c = Centre();
        // Selected before the fade, so the empty sound list after FadeIn shows that no step sounds
        // while the figure is still appearing.
        scene.Selected = c;
        StarGraph g = scene.Figure(c);
        FadeIn(scene, g);
        Assert.Empty(scene.Sounds);

        // Frames of one second: the next frame passes all three steps, yet only one sound plays, and no more after.
        scene.Host.Step(3);

        // The three steps take 3 × 0.15 = 0.45 s, so one long frame runs past them together. The
        // steps it passed are dropped and not queued for later frames.
        Assert.Single(scene.Sounds);
        Assert.Equal("Stars", scene.Sounds[0]);
    }

    [Fact]
    public void Orion_from_the_shipped_catalogue_has_23_stars_24_arcs_and_finite_positions()
    {
        using var scene = new FigureScene(shipped: true);
        Constellation orion = ObjectsDB.ConstellationObjects().ToList().Single(x => x.tag == "Ori");

        StarGraph g = scene.Figure(orion);

        Assert.Equal(23, g.GetStars().Count);
        Assert.Equal(24, g.Arcs.Count);
        Assert.All(g.GetStars(), s =>
        {
            Vector3D p = g.GetStarPos(s);
            Assert.True(double.IsFinite(p.x) && double.IsFinite(p.y) && double.IsFinite(p.z), s.tag);
            // 50 is the nearest depth, (1 + 0.25) × 40, with a little room for rounding.
            Assert.True(p.magnitude >= 50.0 - 1e-3, s.tag);
        });
        Assert.True(g.Contains(g.GetStars()[0]));
        Assert.True(double.IsFinite(g.FunCameraDistance(orion.direction)));
        // The fake stars are a hundred quads of four vertices, a number unrelated to the 23 real
        // stars.
        Assert.Equal(100 * 4, MeshOf(g, "FakeStars").VertexCount);
    }

    // The layer's wish each frame until the figure is fully visible (20 frames of 0.05 at least).
    private static void FadeIn(FigureScene scene, StarGraph g)
    {
        // Stops as soon as the figure is opaque. The cap of 25 leaves a few frames to spare and
        // ends the loop without an error, so a test that depends on full visibility should check
        // Alpha itself.
        for (int i = 0; i < 25 && g.Alpha < 1f; i++)
        {
            // The wish is repeated before each step, as the layer would do, because the fade
            // advances frame by frame.
            g.UpdateParameters(true, false, 0f);
            scene.Host.Step();
        }
    }

    /// <summary>
    /// Fetches the current mesh, so call it again after a rebuild. A missing child or renderer
    /// fails the test with a null reference.
    /// </summary>
    private static Mesh MeshOf(StarGraph g, string child) => g.Node.FindChild(child)!.GetScript<MeshRenderer>()!.Mesh!;
}
