/*
 * Tests two companions of the star field: the marker drawn on the selected star, and the star
 * trails shown while time runs fast. Assigning CurrentStar builds the marker's mesh and sets its
 * clock, so those tests assign a star and read the result. Assigning TailAngle moves the trails
 * one step towards the requested angle, so it has to be repeated frame after frame. The last test
 * lets the star field make these requests itself, driven by the shared time manager.
 */
using Rendo;
using Sky.Tests.Support;
using Zendri.Sky;

namespace Sky.Tests.Layers;

[Collection(SkyStaticsCollection.Name)]
public sealed class StarCompanionsTests
{
    [Theory]
    [InlineData(4f, true)]
    [InlineData(5f, true)]
    [InlineData(5.8f, true)]
    [InlineData(5.95f, false)]
    [InlineData(6.2f, false)]
    public void The_marker_uses_the_colour_atlas_for_bright_stars_and_the_white_disc_for_faint_ones(float magnitude, bool atlas)
    {
        using var t = new StarFieldHost();
        var marker = t.Host.CreateNode("SelectedStar").AddScript<StarSelectedScenery>();
        marker.material = new Material(t.Host.Rendering.Shaders.Find(StarShaders.SelectedName)!);
        var star = new Star { id = 3, magnitude = magnitude, bv = 0.6f, ra = 6f, dec = 10f };

        marker.CurrentStar = star;

        Mesh mesh = marker.meshRenderer!.Mesh!;
        Assert.True(marker.meshRenderer.Enabled);
        Assert.Equal(4, mesh.VertexCount);
        // The two triangles share the edge between vertices 1 and 2, so four vertices make the
        // whole square.
        Assert.Equal([0, 1, 2, 2, 1, 3], mesh.GetIndices(0));
        Assert.Equal(atlas ? marker.firstStarTexture : marker.secondStarTexture, marker.material.MainTexture);
        float half = star.MagnitudeIndex * 0.5f;
        Assert.Equal(atlas ? new Vec2(half, -half) : new Vec2(1f, -1f), mesh.Uv2[2]);
        if (atlas)
        {
            byte ci = SkyUtils.ColorIndexFromBV(star.bv);
            // Bit 6 and up of the colour index select the column, bits 4 and 5 the row counted
            // from the top. An index of 80 gives column 1 and row 1, so this corner is at u = (1 +
            // 1) * 0.5 = 1 and v = (3 - 1) * 0.25 = 0.5.
            Assert.Equal(new Vec2((1f + (ci >> 6)) * 0.5f, (0f + 3 - ((ci >> 4) & 3)) * 0.25f), mesh.Uv[2]);
        }
        else
        {
            Assert.Equal(new Vec2(1f, 0f), mesh.Uv[2]);
        }
    }

    [Fact]
    public void Another_object_with_the_same_id_keeps_the_marker_clock_and_another_star_restarts_it()
    {
        using var t = new StarFieldHost();
        var marker = t.Host.CreateNode("SelectedStar").AddScript<StarSelectedScenery>();
        marker.CurrentStar = new Star { id = 3, magnitude = 1f };
        float first = marker.selectionTime;
        // Time has to pass here, or a restarted clock would read the same as a kept one.
        t.Host.Step(30);

        marker.CurrentStar = new Star { id = 3, magnitude = 1f };
        Assert.Equal(first, marker.selectionTime);

        marker.CurrentStar = new Star { id = 4, magnitude = 1f };
        Assert.True(marker.selectionTime > first);

        marker.CurrentStar = null;
        Assert.False(marker.meshRenderer!.Enabled);
    }

    [Fact]
    public void A_ten_degree_request_is_clamped_to_four_and_reached_exactly_after_176_frames()
    {
        using var t = new StarFieldHost();
        Node node = t.Host.CreateNode("StarTrails");
        // The node starts switched off, so finding it active at the end shows that the requests
        // turned it on.
        node.SetActive(false);
        var trails = node.AddScript<StarTrails>();
        int frames = 0;
        while (trails.tailAngle != -4f && frames < 1000)
        {
            // Each request closes 5 percent of the gap to -4. After 175 of them about 0.00051 is
            // left and after 176 about 0.00048, where the angle snaps to the exact value, so the
            // loop can compare for equality.
            trails.TailAngle = 10f;
            frames++;
        }

        Assert.Equal(176, frames);
        Assert.Equal(-4f, trails.TailAngle);
        Assert.True(node.ActiveFlag);
    }

    [Fact]
    public void A_request_of_zero_lets_the_trails_die_away_over_176_frames_before_switching_off()
    {
        using var t = new StarFieldHost();
        var trails = t.Host.CreateNode("StarTrails").AddScript<StarTrails>();
        // Writing the field directly skips the gradual approach of the property and starts the
        // trails at full length.
        trails.tailAngle = -4f;
        int active = 0;
        while (trails.Node.ActiveFlag && active < 1000)
        {
            trails.TailAngle = 0f;
            active++;
        }

        // 175 requests still leave the object on; the 176th snaps the angle to 0 and switches it off.
        Assert.Equal(176, active);
        Assert.Equal(0f, trails.tailAngle);
    }

    [Fact]
    public void The_star_field_asks_for_trails_only_while_the_clock_runs_fast_in_a_wide_untracked_view()
    {
        using var t = new StarFieldHost();
        StarsScript field = t.Layers(2);
        var trails = t.Host.CreateNode("StarTrails", field.Node).AddScript<StarTrails>();
        field.trails = trails;
        t.Trails = true;
        TimeManager.Instance.JDspeed = 0.5; // half a day a second
        t.Viewer.Tan = Math.Tan(35.0 * Math.PI / 180.0); // a 70° view: the full angle
        try
        {
            t.Host.Step();
            // The angle is the sky's turn in one frame. With 60 frames a second, half a day a
            // second is 1/120 day or 3 degrees a frame, and the first step of 5 percent gives
            // -0.15.
            float oneFrame = (float)(TimeManager.Instance.JDstep * 360.0);
            Assert.Equal(-0.05f * Math.Min(oneFrame, 4f), trails.tailAngle, 4);

            // Tracking an object turns the request into 0, so the next frame only shrinks the
            // angle by 5 percent, to 0.95 of its value.
            t.Viewer.TrackedObject = new Star { id = 1 };
            float before = trails.tailAngle;
            t.Host.Step();
            Assert.Equal(0.95f * before, trails.tailAngle, 5);
        }
        finally
        {
            // The time manager is shared by all tests, so its speed is reset even when a check
            // fails; otherwise later tests would run with a moving clock.
            TimeManager.Instance.JDspeed = 0.0;
        }
    }
}
