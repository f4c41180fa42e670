/*
 * Regenerates the star field once from the catalogue database into a temporary folder and compares
 * its index and layer meshes with the committed assets and with the rows they came from. The
 * nested fixture runs the generator in its constructor, so the folder, rows and index bytes are
 * ready before a test starts and are shared by the tests, which only read them. A packed slot
 * links the two outputs: the index maps a star id to a slot, whose bits above the low 14 name the
 * layer and whose low 14 bits name the quad in that layer's mesh. The last test leaves the output
 * aside and hands the index builder bad rows.
 */
using System.Buffers.Binary;
using Rendo;
using Sky.Tests.Catalog;
using Zendri.MathLib;
using Zendri.Sky;
using Gen = StarField.Program;

namespace Sky.Tests.Layers;

/// <summary>The star field's generator against the shipped catalogue, regenerated once into a temporary folder.</summary>
public sealed class StarFieldGeneratorTests : IClassFixture<StarFieldGeneratorTests.Output>
{
    private readonly Output _out;

    public StarFieldGeneratorTests(Output output) => _out = output;

    public sealed class Output : IDisposable
    {
        /// <summary>
        /// Build has to run before the index is read, because it writes that file into Folder. The
        /// GUID in the folder name keeps concurrent runs apart.
        /// </summary>
        public Output()
        {
            Root = CatalogFixture.RepositoryRoot();
            Folder = Path.Combine(Path.GetTempPath(), "starfield-" + Guid.NewGuid().ToString("N"));
            Layers = Gen.Build(Path.Combine(Root, "assets", "catalogs", "objects.sqlite"), Folder);
            Rows = Gen.ReadStars(Path.Combine(Root, "assets", "catalogs", "objects.sqlite"));
            Index = File.ReadAllBytes(Path.Combine(Folder, "catalogs", "StarsIndex"));
        }

        public string Root { get; }

        public string Folder { get; }

        public int Layers { get; }

        public List<Gen.StarRow> Rows { get; }

        public byte[] Index { get; }

        /// <summary>
        /// Reads and parses the file on each call, so keep the result in a local when looping over
        /// stars.
        /// </summary>
        public MeshData Mesh(string name) => MeshFile.Read(File.ReadAllBytes(Path.Combine(Folder, "Resources", "Meshes", "Stars", name + ".mesh")));

        public void Dispose() => Directory.Delete(Folder, recursive: true);
    }

    public static TheoryData<string> Files => new()
    {
        "catalogs/StarsIndex",
        "Resources/Meshes/Stars/Stars0.mesh",
        "Resources/Meshes/Stars/Stars1.mesh",
        "Resources/Meshes/Stars/Stars2.mesh",
        "Resources/Meshes/Stars/Stars7.mesh",
        "Resources/Meshes/Stars/Stars8.mesh",
        "Resources/Meshes/Stars/Trails.mesh",
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_committed_output_regenerates_byte_for_byte(string file) =>
        Assert.True(File.ReadAllBytes(Path.Combine(_out.Root, "assets", file)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(_out.Folder, file))), file);

    [Fact]
    public void Every_star_gets_its_own_slot_below_the_slot_count()
    {
        // Four bytes per row with no header, so a star's id is also the position of its entry.
        Assert.Equal(_out.Rows.Count * 4, _out.Index.Length);
        Assert.Equal(9, _out.Layers);
        var seen = new HashSet<int>();
        for (int id = 0; id < _out.Rows.Count; id++)
        {
            int slot = BinaryPrimitives.ReadInt32LittleEndian(_out.Index.AsSpan(id * 4));
            Assert.InRange(slot, 0, StarsScript.SlotCount - 1);
            // Add returns false for a value already in the set, which is how two stars sharing a
            // slot show up.
            Assert.True(seen.Add(slot), "slot " + slot + " twice");
        }
    }

    [Fact]
    public void Each_vertex_is_its_stars_direction_and_layers_go_brightest_first()
    {
        (int[] buffer, _) = StarsScript.ReadIndex(_out.Index);
        int bright = _out.Rows.Count(r => r.Magnitude <= Gen.BrightLimitMagnitude);
        var meshes = new MeshData[_out.Layers];
        for (int i = 0; i < _out.Layers; i++)
        {
            meshes[i] = _out.Mesh("Stars" + i);
            // The bright stars are split in half with the odd one going to layer 0: 5 bright stars
            // give 3 and 2. From layer 2 on, each layer takes 16384 stars and the last takes what
            // remains.
            int expected = i == 0 ? (bright + 1) / 2 : i == 1 ? bright / 2 : Math.Min(16384, _out.Rows.Count - bright - (16384 * (i - 2)));
            Assert.Equal(expected * 4, meshes[i].Vertices.Length);
        }

        var faintest = new float[_out.Layers];
        var brightest = Enumerable.Repeat(float.MaxValue, _out.Layers).ToArray();
        foreach (Gen.StarRow row in _out.Rows)
        {
            // Slot 16389, for example, is layer 1 (16389 >> 14) and quad 5 (16389 & 16383).
            int layer = buffer[row.Id] >> 14;
            int quad = buffer[row.Id] & 16383;
            Vector3D d = SkyUtils.RaDecToWorld(row.Ra, row.Dec);
            // All four corners hold the same direction; what tells them apart is in Uv2. Exact
            // equality works because both sides are the same double cast to float.
            for (int j = 0; j < 4; j++)
            {
                Vec3 v = meshes[layer].Vertices[(4 * quad) + j];
                Assert.Equal((float)d.x, v.X);
                Assert.Equal((float)d.y, v.Y);
                Assert.Equal((float)d.z, v.Z);
            }

            faintest[layer] = Math.Max(faintest[layer], row.Magnitude);
            brightest[layer] = Math.Min(brightest[layer], row.Magnitude);
        }

        for (int i = 1; i < _out.Layers; i++)
        {
            // A smaller magnitude is brighter. Equality is allowed, since stars of one magnitude
            // may fall on both sides of a layer boundary.
            Assert.True(brightest[i] >= faintest[i - 1]);
        }

        // The bright layers hold exactly the stars to magnitude 6.5.
        Assert.True(faintest[1] <= Gen.BrightLimitMagnitude);
        Assert.True(brightest[2] > Gen.BrightLimitMagnitude);
    }

    [Fact]
    public void Bright_stars_whose_magnitude_index_is_bounded_still_carry_their_own_brightness()
    {
        // Sirius (-1.44) and Vega (0.03) both have the largest magnitude index: each carries 25 x 10^(-m/5) beside
        // half its index, where the sprite's light reads it.
        using var db = new SQLite.SQLiteConnection(Path.Combine(_out.Root, "assets", "catalogs", "objects.sqlite"), SQLite.SQLiteOpenFlags.ReadOnly, false);
        (int[] buffer, _) = StarsScript.ReadIndex(_out.Index);
        var carried = new List<(float Magnitude, float Half, float Brightness)>();
        foreach (int hip in new[] { 32349, 91262 })
        {
            int id = db.ExecuteScalar<int>("SELECT id FROM Star WHERE HIP = ?", hip);
            float magnitude = (float)db.ExecuteScalar<double>("SELECT magnitude FROM Star WHERE HIP = ?", hip);
            int layer = buffer[id] >> 14;
            Assert.InRange(layer, 0, 1);
            // Corner 2 holds half the index with a positive sign in X and the brightness negated
            // in Y, hence the minus when Y is read back.
            Vec2 uv2 = _out.Mesh("Stars" + layer).Uv2[(4 * (buffer[id] & 16383)) + 2];
            carried.Add((magnitude, uv2.X, -uv2.Y));
        }

        Assert.Equal(carried[0].Half, carried[1].Half);
        Assert.Equal(16f, carried[0].Half);
        foreach ((float magnitude, _, float brightness) in carried)
        {
            // Worked through, Sirius carries about 48.5 and Vega about 24.7, although their half
            // indexes are equal.
            Assert.Equal(25.0 * Math.Pow(10.0, -magnitude / 5.0), brightness, 3);
        }

        // The flux ratio of the two (1.47 magnitudes) is the square of their brightness ratio.
        double ratio = Math.Pow(carried[0].Brightness / carried[1].Brightness, 2.0);
        Assert.Equal(Math.Pow(10.0, 0.4 * (carried[1].Magnitude - carried[0].Magnitude)), ratio, 3);
    }

    [Fact]
    public void Sirius_sits_in_layer_0_with_half_its_magnitude_index_where_picking_reads_it()
    {
        using var db = new SQLite.SQLiteConnection(Path.Combine(_out.Root, "assets", "catalogs", "objects.sqlite"), SQLite.SQLiteOpenFlags.ReadOnly, false);
        int id = db.ExecuteScalar<int>("SELECT id FROM Star WHERE HIP = ?", 32349);
        (int[] buffer, _) = StarsScript.ReadIndex(_out.Index);
        Assert.Equal(0, buffer[id] >> 14);
        MeshData layer0 = _out.Mesh("Stars0");
        int k = buffer[id] & 16383;
        Assert.Equal(16f, layer0.Uv2[(4 * k) + 2].X);
        // Corner 0 mirrors corner 2 in X only; the brightness in Y is negative at both.
        Assert.Equal(new Vec2(-16f, -Gen.Brightness(-1.44f)), layer0.Uv2[4 * k]);
        Assert.Equal([0, 1, 2, 2, 1, 3], layer0.SubMeshes[0].Indices[..6]);

        // A faint layer carries plain corners.
        MeshData layer2 = _out.Mesh("Stars2");
        Assert.Equal(new Vec2(1f, -1f), layer2.Uv2[2]);
        Assert.Equal(new Vec2(1f, 0f), layer2.Uv[2]);
    }

    [Fact]
    public void Too_many_stars_or_ids_that_are_not_dense_stop_the_generator_with_a_message()
    {
        var gap = new List<Gen.StarRow> { new(0, 1f, 2f, 3f, 0f), new(2, 1f, 2f, 3f, 0f) };
        var e = Assert.Throws<InvalidDataException>(() => Gen.BuildIndex(gap, out _));
        Assert.Contains("densely", e.Message, StringComparison.Ordinal);

        // The ids are dense here, so only the count can fail: 147457 is one more than 9 layers ×
        // 16384 slots.
        var many = Enumerable.Range(0, 147457).Select(i => new Gen.StarRow(i, 0f, 0f, 5f, 0f)).ToList();
        e = Assert.Throws<InvalidDataException>(() => Gen.BuildIndex(many, out _));
        Assert.Contains("147456", e.Message, StringComparison.Ordinal);
    }
}
