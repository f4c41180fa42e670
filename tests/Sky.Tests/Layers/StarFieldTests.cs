/*
 * Checks the star field at run time: layer radii and fades, the brightness limit, twinkling, the
 * values given to materials, finding a star from its slot, and how much of a bright layer is
 * drawn. Tests that need scripts build a StarFieldHost, add layers, set brightness and zoom
 * through SetStarParameters and, where per-frame work matters, step the host before reading
 * results. Limit, FirstShaderRadius, ReadIndex and TwinkleClock are static and are called
 * directly. The classes share one collection because the host fills static hooks, which a test
 * running in parallel would overwrite; disposing the host clears them.
 */
using System.Buffers.Binary;
using Rendo;
using Sky.Tests.Support;
using Zendri;
using Zendri.Sky;

namespace Sky.Tests.Layers;

[Collection(SkyStaticsCollection.Name)]
public sealed class StarFieldTests
{
    /// <summary>
    /// Each row gives brightness, zoom and the radii of eight layers in pixel scales, before the
    /// lower clamp. In the second row the step is 0 for the two bright layers, 1 for layer 2 and 2
    /// from layer 3 on: 4 × 70 = 280, 4 × 64 = 256 and 4 × 58 = 232.
    /// </summary>
    public static TheoryData<float, float, float[]> RadiusCases => new()
    {
        // Default tuning: brightness 0.5 at the widest view keeps only the bright layers, 3.75 px each.
        { 0.5f, 0f, [3.75f, 3.75f, 0f, 0f, 0f, 0f, 0f, 0f] },
        // Brightness 1 fully zoomed: (1 + 1)(1 + 1)(6 + 64 − step × 6).
        { 1f, 1f, [280f, 280f, 256f, 232f, 232f, 232f, 232f, 232f] },
    };

    [Theory]
    [MemberData(nameof(RadiusCases))]
    public void Layer_radii_follow_brightness_and_zoom(float magnitude, float scale, float[] expectedBeforeClamp)
    {
        using var t = new StarFieldHost();
        StarsScript field = t.Layers(8);
        float ps = Utils.PixelScale(1);

        field.SetStarParameters(magnitude, scale);

        for (int i = 0; i < 8; i++)
        {
            float r = expectedBeforeClamp[i] * ps;
            // RadiusScale returns the radius before clamping, while layer.scale holds the value
            // after it, so the two differ for a small faint layer.
            Assert.Equal(r, field.RadiusScale(i, magnitude, scale), 3);
            StarMesh layer = field.stars[i];
            if (i < 2)
            {
                Assert.Equal(r, layer.scale, 3);
                Assert.True(layer.Node.ActiveFlag);
            }
            else
            {
                // A faint layer with radius 0 still has MinRadius as its scale; it is the inactive
                // node that hides it. The bright layers stay active and are not raised to the
                // minimum.
                Assert.Equal(MathF.Max(StarsScript.MinRadius, r), layer.scale, 3);
                Assert.Equal(r > 0f, layer.Node.ActiveFlag);
            }
        }
    }

    [Fact]
    public void A_faint_layer_at_half_the_smallest_radius_is_half_opaque_at_the_smallest_radius()
    {
        using var t = new StarFieldHost();
        StarsScript field = t.Layers(3);

        // Layer 2 at brightness 0 and the widest view: (8 − 6) px, half the smallest radius of 4.
        field.minMagnitude = 8f;
        field.SetStarParameters(0f, 0f);

        StarMesh layer = field.stars[2];
        // The size stops at the minimum and the shortfall goes into opacity instead, here 2 / 4 =
        // 0.5, so a layer fades out rather than shrinking to nothing.
        Assert.Equal(0.5f, layer.Alpha, 2);
        Assert.Equal(StarsScript.MinRadius, layer.scale, 4);
        Assert.True(layer.Node.ActiveFlag);
    }

    /// <summary>
    /// The limit is on the scale of half a star's magnitude index, so a lower limit lets more stars
    /// through. Raising brightness alone takes it from 10 to about 3.4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(0.5f, 0f, 3.40246f)]
    [InlineData(1f, 1f, -20f)]
    public void The_brightness_limit_matches_its_published_values(float magnitude, float scale, float expected) =>
        Assert.Equal(expected, StarsScript.Limit(0, magnitude, scale), 4);

    /// <summary>
    /// 1 is raised to the lower bound, 4 sits on it, 10 passes unchanged and 100 is cut to the
    /// upper bound. Input and result are both multiplied by the pixel scale.
    /// </summary>
    [Theory]
    [InlineData(1f, 4f)]
    [InlineData(4f, 4f)]
    [InlineData(10f, 10f)]
    [InlineData(100f, 32f)]
    public void A_bright_layer_star_stays_between_4_and_32_pixel_scales(float radiusPs, float expectedPs)
    {
        using var t = new StarFieldHost();
        float ps = Utils.PixelScale(1);
        Assert.Equal(expectedPs * ps, StarsScript.FirstShaderRadius(radiusPs * ps), 4);
    }

    [Fact]
    public void The_index_reads_whole_entries_and_skips_slots_outside_the_field()
    {
        // Ten bytes hold two whole entries and two left over, which are ignored. The second entry,
        // 147456, is 9 × 16384 and so the first slot past the field.
        byte[] bytes = new byte[10];
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(0), (1 * 16384) + 5);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 147456);

        (int[] buffer, int[] index) = StarsScript.ReadIndex(bytes);

        Assert.Equal(2, buffer.Length);
        Assert.Equal(16389, buffer[0]);
        Assert.Equal(-1, buffer[1]);
        Assert.Equal(0, index[16389]);
        // A slot that no entry names also reads 0, the same as the slot of star id 0 above.
        Assert.Equal(0, index[7]);
        Assert.Equal(147456, index.Length);
    }

    [Fact]
    public void Without_an_index_file_the_field_starts_and_knows_no_star()
    {
        string assets = Path.Combine(Path.GetTempPath(), "stars-noindex-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(assets, "catalogs"));
        try
        {
            using var t = new StarFieldHost(assets);
            // The capture has to be open before the field is made, or the message about the
            // missing index could go unrecorded.
            using var log = new LogCapture();
            StarsScript field = t.Layers(2);
            field.SetStarParameters(0.5f, 0f);

            Assert.Empty(field.bufferMap);
            Assert.Contains(log.Lines, e => e.Contains("StarsIndex", StringComparison.Ordinal));
            var star = new Star { id = 5, magnitude = 1f };
            Assert.Equal(0f, field.StarVisualRadius(star));
            Assert.Equal(-1, field.LayerOf(star));
        }
        finally
        {
            // The host and the log are declared inside the try block, so both are disposed before
            // the folder is deleted.
            Directory.Delete(assets, recursive: true);
        }
    }

    [Fact]
    public void A_star_outside_the_index_leaves_the_marker_size_as_it_was()
    {
        using var t = new StarFieldHost();
        StarsScript field = t.Layers(2);
        Node markerNode = t.Host.CreateNode("SelectedStar", field.Node);
        var marker = markerNode.AddScript<StarSelectedScenery>();
        field.starSelectedScript = marker;
        // A distinctive value, so that a marker size written during the step would show. The
        // selected id lies far past the end of the index; the star is still handed to the marker,
        // only its size is left alone.
        marker.scale = 7f;
        t.Selected = new Star { id = 10_000_000, magnitude = 1f };

        t.Host.Step();

        Assert.Equal(7f, marker.scale);
        Assert.Same(t.Selected, marker.CurrentStar);
    }

    [Fact]
    public void Switching_twinkling_swaps_the_keywords_of_the_bright_layers_only_within_one_frame()
    {
        using var t = new StarFieldHost();
        StarsScript field = t.Layers(4);
        // The keywords are set during a frame, so a step is needed before the first check and
        // again after the switch.
        t.Host.Step();
        Assert.True(field.stars[0].material!.IsKeywordEnabled("TWINKLE_ON"));
        Assert.False(field.stars[1].material!.IsKeywordEnabled("TWINKLE_OFF"));

        t.Twinkle = false;
        t.Host.Step();

        for (int i = 0; i < 2; i++)
        {
            Assert.True(field.stars[i].material!.IsKeywordEnabled("TWINKLE_OFF"));
            Assert.False(field.stars[i].material!.IsKeywordEnabled("TWINKLE_ON"));
        }

        for (int i = 2; i < 4; i++)
        {
            Assert.Empty(field.stars[i].material!.Keywords);
        }
    }

    /// <summary>
    /// The clock falls by 2 a second for five seconds and then climbs at the same rate: 7.25 s
    /// gives 1 + 2 × 2.25 = 5.5. After ten seconds it wraps, so 13.3 s counts as 3.3 s and gives 11
    /// − 6.6 = 4.4.
    /// </summary>
    [Theory]
    [InlineData(0.0, 11f)]
    [InlineData(2.5, 6f)]
    [InlineData(5.0, 1f)]
    [InlineData(7.25, 5.5f)]
    [InlineData(10.0, 11f)]
    [InlineData(13.3, 4.4f)]
    public void The_twinkle_clock_is_a_ten_second_triangle_wave_from_11_to_1(double seconds, float expected) =>
        Assert.Equal(expected, StarMesh.TwinkleClock(seconds), 4);

    [Fact]
    public void Each_frame_the_layers_get_their_values_and_the_shared_matrix()
    {
        using var t = new StarFieldHost();
        StarsScript field = t.Layers(3);
        field.SetStarParameters(1f, 1f);
        StarMesh.infoFade = 0.5f;

        t.Host.Step();

        Material m = field.stars[2].material!;
        // The layer is far above the smallest radius and so opaque itself; the 0.5 comes from
        // infoFade.
        Assert.Equal(0.5f, m.GetFloat("_Alpha"));
        Assert.Equal(256f * Utils.PixelScale(1), m.GetFloat("_Scale"), 3);
        Assert.Equal(-20f, m.GetFloat("_Limit"), 4);
        Assert.Equal(StarsScript.MinRadius, m.GetFloat("_MinRadius"));
        Assert.Equal(StarsScript.MaxRadius, m.GetFloat("_MaxRadius"));
        // The clock reaches the shader in two parts, and only their sum is compared with it.
        float f = m.GetFloat("_IntTime") + m.GetFloat("_FracTime");
        Assert.Equal(StarMesh.TwinkleClock(t.Host.Time.RealTimeSinceStartupAsDouble), f, 4);
        Assert.Equal(StarsScript.mvp1, m.GetMatrix("mvp1"));
        // Disposing a host resets the matrix to identity, so another value here shows that the
        // step wrote it, and the equality above is not two untouched matrices.
        Assert.NotEqual(Mat4.Identity, StarsScript.mvp1);
    }
}

[Collection(SkyStaticsCollection.Name)]
public sealed class StarLookupTests
{
    /// <summary>A registry that knows one star and nothing else.</summary>
    public class OneStarRegistry : System.Reflection.DispatchProxy
    {
        /// <summary>
        /// Set through a cast after the proxy is created, because DispatchProxy.Create takes no
        /// constructor arguments.
        /// </summary>
        public Star? Known;

        /// <summary>
        /// Answers only a SkyObject call with exactly two arguments, the Star type and the known
        /// id; any other call gets null.
        /// </summary>
        protected override object? Invoke(System.Reflection.MethodInfo? method, object?[]? args) =>
            method?.Name == nameof(IObjects.SkyObject) && args is [SkyObjectType.Star, int id] && Known?.id == id ? Known : null;
    }

    [Fact]
    public void A_slot_answers_the_registrys_star_else_the_database_row_else_none()
    {
        using var t = new StarFieldHost();
        StarsScript field = t.Layers(2);
        using var db = new SQLite.SQLiteConnection(Path.Combine(SkyHost.ShippedAssets(), "catalogs", "objects.sqlite"), SQLite.SQLiteOpenFlags.ReadOnly, false);
        int sirius = db.ExecuteScalar<int>("SELECT id FROM Star WHERE HIP = ?", 32349);
        int slot = field.bufferMap[sirius];

        // No registry instance has been registered by this test yet, so this lookup has to come
        // before RegisterInstance to exercise the database row.
        Star? fromDb = field.GetStar(slot >> 14, slot & 16383);
        Assert.Equal(32349, fromDb?.HIP);

        IObjects registry = System.Reflection.DispatchProxy.Create<IObjects, OneStarRegistry>();
        var known = new Star { id = sirius, HIP = 32349 };
        ((OneStarRegistry)(object)registry).Known = known;
        ServiceInitializer.RegisterInstance(registry);
        try
        {
            StarsScript withRegistry = t.Layers(2);
            // Same, not Equal: a row read from the database would be a new object, so identity
            // shows that the registry answered.
            Assert.Same(known, withRegistry.GetStar(slot >> 14, slot & 16383));

            // A slot whose id neither knows: an index that names an id past the catalogue.
            withRegistry.indexMap[5] = 10_000_000;
            Assert.Null(withRegistry.GetStar(0, 5));
            // Layer 9 would start at slot 9 × 16384 = 147456, one past the last slot.
            Assert.Null(withRegistry.GetStar(9, 0));
        }
        finally
        {
            // The registration is static and would otherwise outlive this test and answer lookups
            // in later ones.
            ServiceInitializer.UnregisterInstance(registry);
        }
    }
}

[Collection(SkyStaticsCollection.Name)]
public sealed class StarDrawRangeTests
{
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.3f)]
    public void A_bright_layer_draws_just_the_ranges_that_hold_stars_above_the_limit(float magnitude, float scale)
    {
        using var t = new StarFieldHost();
        // StarFieldHost.Layers makes layers without meshes, so this field is put together by hand
        // from the shipped ones.
        Node root = t.Host.CreateNode("Stars");
        for (int i = 0; i < 2; i++)
        {
            Node node = t.Host.CreateNode("Stars" + i, root);
            var renderer = node.AddScript<MeshRenderer>();
            string file = Path.Combine(SkyHost.ShippedAssets(), "Resources", "Meshes", "Stars", "Stars" + i + ".mesh");
            renderer.Mesh = MeshFile.Read(File.ReadAllBytes(file)).ToMesh(t.Host, "Stars" + i);
            renderer.SharedMaterial = new Material(t.Host.Rendering.Shaders.Find(StarShaders.BrightName)!);
            node.AddScript<StarMesh>();
        }

        StarsScript field = root.AddScript<StarsScript>();
        field.SetStarParameters(magnitude, scale);

        // Independently: the catalogue's stars to magnitude 6.5, brightest first, the brighter half in layer 0, and
        // how many of each layer reach the limit.
        using var db = new SQLite.SQLiteConnection(Path.Combine(SkyHost.ShippedAssets(), "catalogs", "objects.sqlite"), SQLite.SQLiteOpenFlags.ReadOnly, false);
        // The id settles ties between equal magnitudes, which makes the split into halves
        // repeatable.
        List<double> mags = db.QueryScalars<double>("SELECT magnitude FROM Star WHERE magnitude <= 6.5 ORDER BY magnitude, id");
        float limit = StarsScript.Limit(0, magnitude, scale);
        int first = (mags.Count + 1) / 2;
        for (int i = 0; i < 2; i++)
        {
            List<double> layer = i == 0 ? mags.Take(first).ToList() : mags.Skip(first).ToList();
            // A plain count is enough because each layer runs brightest first: the stars that
            // reach the limit lead the layer, so they fill its first ranges.
            int above = layer.Count(m => new Star { magnitude = (float)m }.MagnitudeIndex * 0.5f >= limit);
            // A range holds 1024 stars and a partly filled one is drawn whole: 0 stars need 0
            // ranges, 1024 need 1 and 1025 need 2.
            int ranges = (above + 1023) / 1024;
            Assert.Equal(ranges, field.DrawnRanges(i));
            Material?[] slots = field.stars[i].meshRenderer!.SharedMaterials;
            Assert.Equal((layer.Count + 1023) / 1024, slots.Length);
            // Ranges that are not drawn keep their slot with a null material, so the array length
            // depends on the layer's size and not on the limit.
            Assert.Equal(ranges, slots.Count(m => m is not null));
            Assert.Same(field.starMeshes[i], field.starMeshes[i]);
            Assert.Equal(layer.Count * 4, field.starMeshes[i]!.VertexCount);
            Assert.Equal(1, field.starMeshes[i]!.SubMeshCount);
        }
    }
}
