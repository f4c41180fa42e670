/*
 * Checks the numeric, matrix, colour, random, material and scenery helpers of Helper. Pure
 * functions are called directly, some of them while the theory data is being built, with labels
 * naming the row that failed. Tests that need materials, textures, nodes or the random source
 * create a GraphicsHost first, since several helpers take no host and work on the current one.
 * Helper also holds working collections of its own, seeds and materials, and the tests that use
 * them end by checking that they are left empty.
 */
using Rendo;
using Zendri;

namespace Resources.Tests.Graphics;

public sealed class HelperTests
{
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// The rows cover the edges of the formula. A dampening of 1000 for a second leaves e^-1000,
    /// which is 0 in a float, so the whole way is covered. Zero dampening moves by the minimum step
    /// alone, here 5 capped at the distance 1, or not at all. The row with 0.0001 to go allows a
    /// step of 100000 and must still stop at the target.
    /// </summary>
    public static TheoryData<float, float, float, float, float> DampenSteps => new()
    {
        // current, target, dampening, elapsed seconds, minimum step a second
        { 0f, 10f, 1f, 1f / 60f, 0f },
        { 0f, 10f, 1000f, 1f, 0f },
        { 10f, -10f, 5f, 0.5f, 0f },
        { 0f, 1f, 0f, 1f, 5f },
        { 0f, 1f, 0f, 10f, 0f },
        { -3f, -3.0001f, 2f, 100f, 1000f },
        { 5f, 5f, 3f, 1f, 1f },
    };

    [Theory, MemberData(nameof(DampenSteps))]
    public void Damping_moves_towards_the_target_and_never_past_it(float current, float target, float dampening, float elapsed, float minStep)
    {
        float next = Helper.Dampen(current, target, dampening, elapsed, minStep);
        Vec3 next3 = Helper.Dampen3(new Vec3(current, 0f, 0f), new Vec3(target, 0f, 0f), dampening, elapsed, minStep);

        // The target may lie below the current value, so the bounds are sorted first; InRange
        // needs the lower one before the higher.
        Assert.InRange(next, MathF.Min(current, target), MathF.Max(current, target));
        Assert.InRange(next3.X, MathF.Min(current, target), MathF.Max(current, target));

        // The step is the share e^(−d·t) leaves out of the way to go, plus the minimum step, capped at the target.
        float expected = MathF.Min(MathF.Abs(target - current), (MathF.Abs(target - current) * (1f - MathF.Exp(-dampening * elapsed))) + (elapsed * minStep));
        Assert.Equal(expected, MathF.Abs(next - current), 4);
        Assert.Equal(expected, MathF.Abs(next3.X - current), 4);
    }

    [Fact]
    public void Damping_a_rotation_turns_towards_the_target_and_never_past_it()
    {
        Quat from = Quat.Identity;
        Quat to = Quat.Euler(0f, 90f, 0f);

        // About 8.56 degrees are expected here. The second call adds a minimum step of 10000 * 0.1
        // = 1000 degrees, far beyond the 90 to go, and so must end on the target.
        Quat small = Helper.Dampen(from, to, 1f, 0.1f);
        Quat large = Helper.Dampen(from, to, 1f, 0.1f, minStep: 10_000f);

        // One tenth of a second at dampening 1 covers 1 − e^−0.1 of the 90 degrees.
        Assert.Equal(90f * (1f - MathF.Exp(-0.1f)), Quat.Angle(from, small), 2);
        Assert.Equal(0f, Quat.Angle(large, to), 2);
        // With no angle left to turn, the rotation has to come back exactly as it was.
        Assert.Equal(from, Helper.MoveTowards(from, from, 5f));
    }

    [Fact]
    public void Damping_a_vector_goes_along_the_line_to_the_target()
    {
        var current = new Vec3(1f, 2f, 3f);
        var target = new Vec3(4f, 6f, 3f);

        Vec3 next = Helper.Dampen3(current, target, 2f, 0.25f);

        // Dampening 2 over 0.25 seconds gives the exponent 0.5 and a share of about 0.393. The way
        // to go is (3, 4, 0), so the result is near (2.18, 3.57, 3), with the same share on each
        // axis.
        float share = 1f - MathF.Exp(-0.5f);
        Assert.Equal(0f, (next - (current + ((target - current) * share))).Length, 4);
    }

    /// <summary>
    /// The guards differ. Divide still divides by 1e-30, while Reciprocal treats 1e-9 as zero. Acos
    /// answers 0 outside -1 to 1 on both sides, so -1.5 gives 0 and not pi. DistanceToHorizon is
    /// the square root of 5² - 3² = 16 in its first row, and 0 once the first argument reaches or
    /// exceeds the second.
    /// </summary>
    public static TheoryData<string, float, float> SafeValues => new()
    {
        { "Divide(1, 0)", Helper.Divide(1f, 0f), 0f },
        { "Divide(6, 3)", Helper.Divide(6f, 3f), 2f },
        { "Divide(1, 1e-30)", Helper.Divide(1f, 1e-30f), 1e30f },
        { "Reciprocal(1e-9)", Helper.Reciprocal(1e-9f), 0f },
        { "Reciprocal(4)", Helper.Reciprocal(4f), 0.25f },
        { "Acos(1.5)", Helper.Acos(1.5f), 0f },
        { "Acos(-1.5)", Helper.Acos(-1.5f), 0f },
        { "Acos(-1)", Helper.Acos(-1f), MathF.PI },
        { "Acos(0)", Helper.Acos(0f), MathF.PI / 2f },
        { "DistanceToHorizon(3, 5)", Helper.DistanceToHorizon(3f, 5f), 4f },
        { "DistanceToHorizon(1, 1)", Helper.DistanceToHorizon(1f, 1f), 0f },
        { "DistanceToHorizon(5, 3)", Helper.DistanceToHorizon(5f, 3f), 0f },
        { "DampenFactor(1, 1)", Helper.DampenFactor(1f, 1f), 1f - (1f / MathF.E) },
        { "DampenFactor(3, 0)", Helper.DampenFactor(3f, 0f), 0f },
    };

    [Theory, MemberData(nameof(SafeValues))]
    public void Safe_arithmetic_answers_0_where_plain_arithmetic_fails(string label, float value, float expected)
    {
        // The tolerance grows with the expected value: at 1e30 neighbouring floats lie far more
        // than 1e-5 apart, so a fixed one would demand an exact match.
        Assert.Equal(expected, value, Tolerance * MathF.Max(1f, MathF.Abs(expected)));
    }

    [Fact]
    public void Zero_uses_the_engines_approximate_comparison_and_vectors_divide_by_component()
    {
        Assert.True(Helper.Zero(1e-9f));
        Assert.False(Helper.Zero(1e-3f));
        // The arguments are the two numerators followed by the two denominators: 4 / 2 = 2, and 1
        // / 0 answers 0 without touching the other component.
        Assert.Equal(new Vec2(2f, 0f), Helper.Divide2(4f, 1f, 2f, 0f));
        Assert.Equal(new Vec3(0.5f, 0f, -4f), Helper.Reciprocal3(new Vec3(2f, 0f, -0.25f)));
    }

    /// <summary>
    /// The +y row has length 2, so directions need not be normalised. The -z row sits on the seam
    /// of the map, where u is expected to be 0 and not 1. At 45 degrees south, v is 0.5 - 45 / 180
    /// = 0.25.
    /// </summary>
    public static TheoryData<string, Vec3, Vec2> PolarUVs => new()
    {
        // An equirectangular map: +z at u 0.5, longitude running to smaller u eastwards (+x), the pole at v 1.
        { "+z", new Vec3(0f, 0f, 1f), new Vec2(0.5f, 0.5f) },
        { "+x", new Vec3(1f, 0f, 0f), new Vec2(0.25f, 0.5f) },
        { "-x", new Vec3(-1f, 0f, 0f), new Vec2(0.75f, 0.5f) },
        { "-z", new Vec3(0f, 0f, -1f), new Vec2(0f, 0.5f) },
        { "+y", new Vec3(0f, 2f, 0f), new Vec2(0.5f, 1f) },
        { "45 degrees south of +z", new Vec3(0f, -1f, 1f), new Vec2(0.5f, 0.25f) },
    };

    [Theory, MemberData(nameof(PolarUVs))]
    public void Directions_get_their_texture_coordinates_on_a_longitude_latitude_map(string label, Vec3 direction, Vec2 uv)
    {
        Vec2 result = Helper.CartesianToPolarUV(direction);

        Assert.Equal(uv.X, result.X, Tolerance);
        Assert.Equal(uv.Y, result.Y, Tolerance);
    }

    [Fact]
    public void The_atmosphere_thickness_at_the_horizon_is_limited_by_the_sky_shell()
    {
        // Ground radius 1, sky radius 2, seen from 3: the horizon is √8 away, the shell's half chord at the
        // ground's tangent point is √(2² − 1²) = √3.
        (float ground, float sky) = Helper.CalculateAtmosphereThicknessAtHorizon(1f, 2f, 3f);
        // The half chord √3, about 1.73, is shorter than the horizon distance √8, about 2.83, so
        // it limits both results.
        Assert.Equal(MathF.Sqrt(3f), ground, Tolerance);
        Assert.Equal(2f * MathF.Sqrt(3f), sky, Tolerance);

        // Close to the ground the horizon is nearer than the shell's chord; the thickness is at least the shell's.
        (float groundNear, float skyNear) = Helper.CalculateAtmosphereThicknessAtHorizon(1f, 2f, 1.1f);
        // The horizon is √(1.1² - 1²) = √0.21, about 0.46 away, which is less than the shell's
        // height 2 - 1 = 1, so the ground value rises to 1. The sky value adds the short horizon
        // distance to the half chord.
        Assert.Equal(1f, groundNear, Tolerance);
        Assert.Equal(MathF.Sqrt(3f) + MathF.Sqrt(0.21f), skyNear, Tolerance);

        Assert.Equal((0f, 0f), Helper.CalculateAtmosphereThicknessAtHorizon(0f, 0f, 1f));

        // A ground above its sky has no shell: no thickness rather than NaN.
        Assert.Equal((0f, 0f), Helper.CalculateAtmosphereThicknessAtHorizon(3f, 2f, 5f));
    }

    [Fact]
    public void Mie_and_Rayleigh_parameters_are_written_into_every_material_given()
    {
        using var g = new GraphicsHost();
        Material a = g.Material("A");
        Material b = g.Material("B");

        // Empty entries in the list are passed over, wherever they stand. The second call leaves
        // out the first material, which is why its _Rayleigh must still read 0 below.
        Helper.WriteMie(1f, 1f, [a, null, b]);
        Helper.WriteRayleigh(0.25f, [null, b]);

        foreach (Material m in new[] { a, b })
        {
            Vec4 mie = m.GetVector("_Mie");
            Assert.Equal(-1.8f, mie.X, Tolerance);
            Assert.Equal(0.19f, mie.Y, Tolerance);
            Assert.Equal(1.81f, mie.Z, Tolerance);
            Assert.Equal(1.5f, mie.W, Tolerance);
        }

        Assert.Equal(0.25f, b.GetFloat("_Rayleigh"));
        Assert.Equal(0f, a.GetFloat("_Rayleigh"));
        // No list at all is accepted too; the call only has to return without throwing.
        Helper.WriteMie(1f, 1f, null);
    }

    /// <summary>
    /// Each shearing adds the other two coordinates, weighted by the vector, to the named one: with
    /// (2, 3) and both others at 1, a 0 becomes 2 + 3 = 5. A rotation of 90 degrees about z takes
    /// +x to +y.
    /// </summary>
    public static TheoryData<string, Mat4, Vec3, Vec3> Matrices => new()
    {
        { "translation", Helper.Translation(new Vec3(1f, 2f, 3f)), new Vec3(1f, 1f, 1f), new Vec3(2f, 3f, 4f) },
        { "uniform scaling", Helper.Scaling(2f), new Vec3(1f, -1f, 0.5f), new Vec3(2f, -2f, 1f) },
        { "scaling", Helper.Scaling(new Vec3(2f, 3f, 4f)), new Vec3(1f, 1f, 1f), new Vec3(2f, 3f, 4f) },
        { "shearing x by y and z", Helper.ShearingX(new Vec2(2f, 3f)), new Vec3(0f, 1f, 1f), new Vec3(5f, 1f, 1f) },
        { "shearing y by x and z", Helper.ShearingY(new Vec2(2f, 3f)), new Vec3(1f, 0f, 1f), new Vec3(1f, 5f, 1f) },
        { "shearing z by x and y", Helper.ShearingZ(new Vec2(2f, 3f)), new Vec3(1f, 1f, 0f), new Vec3(1f, 1f, 5f) },
        { "rotation", Helper.Rotation(Quat.Euler(0f, 0f, 90f)), new Vec3(1f, 0f, 0f), new Vec3(0f, 1f, 0f) },
    };

    [Theory, MemberData(nameof(Matrices))]
    public void Matrix_builders_move_points_as_named(string label, Mat4 matrix, Vec3 point, Vec3 expected)
    {
        Assert.Equal(0f, (matrix.MultiplyPoint(point) - expected).Length, Tolerance);
    }

    [Fact]
    public void Colours_are_brightened_and_premultiplied_keeping_alpha()
    {
        Assert.Equal(new Rgba(0.5f, 1f, 0f, 0.25f), Helper.Brighten(new Rgba(0.25f, 0.5f, 0f, 0.25f), 2f));
        Assert.Equal(new Rgba(0.25f, 0.125f, 0f, 0.5f), Helper.Premultiply(new Rgba(0.5f, 0.25f, 0f, 0.5f)));
    }

    [Fact]
    public void A_sprites_rectangle_becomes_texture_coordinates_of_its_texture()
    {
        using var g = new GraphicsHost();
        var texture = new Texture2D(g.Host, 64, 32);

        // The result holds the minimum and maximum corners, not a corner and a size: 16 / 64 and 8
        // / 32 give 0.25, then (16 + 32) / 64 and (8 + 16) / 32 give 0.75.
        Assert.Equal(new Vec4(0.25f, 0.25f, 0.75f, 0.75f), Helper.CalculateSpriteUV(texture, new Rect(16f, 8f, 32f, 16f)));
        Assert.Equal(default, Helper.CalculateSpriteUV(null, new Rect(16f, 8f, 32f, 16f)));
    }

    [Fact]
    public void A_random_seed_bracket_gives_the_seeds_sequence_and_restores_the_state_before_it()
    {
        using var g = new GraphicsHost();
        RandomSource random = g.Host.Random;
        random.InitState(11);
        // One value is drawn so that the saved state lies in the middle of a sequence; restoring
        // merely the seed 11 would then be noticed.
        _ = random.Value;
        RandomState before = random.State;
        // A separate source with the same seed serves as the reference. Its values are taken below
        // in the order the outer bracket drew them, so those assertions cannot be reordered.
        var seeded = new RandomSource(42);

        Helper.BeginRandomSeed(42);
        float inside = random.Value;
        // The inner bracket opens while the outer one is still running, so states have to be
        // restored last in, first out. The outer sequence must then carry on with its second
        // value.
        Helper.BeginRandomSeed(7);
        _ = random.Value;
        RandomState innerReached = Helper.EndRandomSeed();
        float afterInner = random.Value;
        RandomState reached = Helper.EndRandomSeed();

        Assert.Equal(seeded.Value, inside);
        Assert.Equal(seeded.Value, afterInner);
        // EndRandomSeed returns the state the bracket had reached, not the one it restores; the
        // restored one is read from the source itself.
        Assert.Equal(seeded.State, reached);
        var seven = new RandomSource(7);
        _ = seven.Value;
        Assert.Equal(seven.State, innerReached);
        Assert.Equal(before, random.State);
        Assert.Empty(Helper.seeds);
    }

    [Fact]
    public void Ending_a_bracket_that_was_never_begun_fails_at_the_call()
    {
        using var g = new GraphicsHost();

        Assert.Throws<InvalidOperationException>(() => Helper.EndRandomSeed());
    }

    [Fact]
    public void Adding_a_material_already_there_leaves_the_renderer_unchanged()
    {
        using var g = new GraphicsHost();
        Material a = g.Material("A");
        MeshRenderer renderer = g.Renderer("Body", a, Vec3.Zero);
        renderer.SharedMaterials = [a, null];
        // The array is kept to be compared by reference, so a rebuilt array with equal contents
        // would fail. The empty slot stays as well, since nothing is added.
        Material?[] before = renderer.SharedMaterials;

        Helper.AddMaterial(renderer, a);

        Assert.Same(before, renderer.SharedMaterials);
    }

    [Fact]
    public void Materials_are_added_replaced_by_shader_and_removed_leaving_out_empty_slots()
    {
        using var g = new GraphicsHost();
        Material a = g.Material("A");
        var texture = new Material(g.Host.Rendering.Shaders.Find(BuiltInShaders.UnlitTextureName)!) { Name = "T" };
        var otherTexture = new Material(g.Host.Rendering.Shaders.Find(BuiltInShaders.UnlitTextureName)!) { Name = "T2" };
        MeshRenderer renderer = g.Renderer("Body", a, Vec3.Zero);
        renderer.SharedMaterials = [null, a];

        Helper.AddMaterial(renderer, texture);
        Assert.Equal([a, texture], renderer.SharedMaterials);
        // The replacement finds its slot by shader: both texture materials use the unlit texture
        // shader, so the new one takes the place of the old and the colour material stays.
        Helper.ReplaceMaterial(renderer, otherTexture);
        Assert.Equal([a, otherTexture], renderer.SharedMaterials);
        Helper.RemoveMaterial(renderer, a);
        Assert.Equal([otherTexture], renderer.SharedMaterials);

        Helper.AddMaterial(null, a);
        Helper.RemoveMaterial(null, a);
        Assert.Empty(Helper.materials);
    }

    [Fact]
    public void Keywords_are_replaced_by_a_set_and_switched_on_and_off()
    {
        using var g = new GraphicsHost();
        Material m = g.Material();
        m.EnableKeyword("OLD");

        Helper.SetKeywords(m, ["A_ON", "B_ON"]);
        Assert.Equal(["A_ON", "B_ON"], m.Keywords);

        // The three-argument form adjusts the set instead of replacing it: C_ON is added, A_ON is
        // taken out and B_ON survives. Switching off a keyword that was not on is harmless.
        Helper.SetKeywords(m, ["C_ON"], ["A_ON", "MISSING"]);
        Assert.Equal(["B_ON", "C_ON"], m.Keywords);
        Helper.SetKeywords(null, ["A_ON"], null);
    }

    /// <summary>
    /// No array equals only no set; an empty array and an empty set are equal. Order counts, so the
    /// same two words swapped are different.
    /// </summary>
    public static TheoryData<string, string[]?, List<string>?, bool> ArrayComparisons => new()
    {
        { "both none", null, null, true },
        { "one none", null, ["A"], false },
        { "other none", ["A"], null, false },
        { "counts differ", ["A"], ["A", "B"], false },
        { "same order", ["A", "B"], ["A", "B"], true },
        { "other order", ["A", "B"], ["B", "A"], false },
        { "both empty", [], [], true },
    };

    [Theory, MemberData(nameof(ArrayComparisons))]
    public void Keyword_arrays_equal_a_set_element_by_element(string label, string[]? array, List<string>? set, bool equal)
    {
        Assert.Equal(equal, Helper.ArraysEqual(array, set));
    }

    [Fact]
    public void A_temporary_material_of_an_unknown_shader_is_none_with_an_error_line()
    {
        using var g = new GraphicsHost();
        using var log = new LogCapture();

        Assert.Null(Helper.CreateTempMaterial("Zendri/NoSuchShader"));
        // The log may hold lines from tests running alongside, so the exact text and kind are
        // looked for instead of a single entry.
        Assert.Contains(log.Entries, e => e.Text == "Failed to find shader: Zendri/NoSuchShader" && e.Kind == LogKind.Error);
        Assert.Equal(BlurManager.BlurShaderName, Helper.CreateTempMaterial(BlurManager.BlurShaderName)!.Shader.Name);
    }

    [Fact]
    public void Sceneries_components_and_destruction_work_on_the_current_host()
    {
        using var g = new GraphicsHost();
        Node parent = g.Host.CreateNode("Parent");
        parent.Position = new Vec3(5f, 0f, 0f);

        // Without a pose the child takes its parent's place, so its world position is the
        // parent's. In the longer form, the position and scale are relative to the parent.
        Node child = Helper.CreateScenery("Child", parent);
        Node placed = Helper.CreateScenery("Placed", parent, new Vec3(1f, 2f, 3f), Quat.Euler(0f, 90f, 0f), new Vec3(2f, 2f, 2f));

        Assert.Same(parent, child.Parent);
        Assert.Equal(new Vec3(5f, 0f, 0f), child.Position);
        Assert.Equal((new Vec3(1f, 2f, 3f), new Vec3(2f, 2f, 2f)), (placed.LocalPosition, placed.LocalScale));
        // The first call has to add the component and the second has to find that same instance.
        CameraViewPortFix fix = Helper.GetOrAddComponent<CameraViewPortFix>(child)!;
        Assert.Same(fix, Helper.GetOrAddComponent<CameraViewPortFix>(child));
        Assert.Null(Helper.AddComponent<CameraViewPortFix>(null));
        Assert.True(Helper.Enabled(fix));
        fix.Enabled = false;
        Assert.False(Helper.Enabled(fix));
        // The component is switched on again first, so that only the inactive node can make the
        // next answer false.
        fix.Enabled = true;
        child.SetActive(false);
        Assert.False(Helper.Enabled(fix));

        Texture2D? texture = Helper.CreateTempTexture2D(4, 4);
        // Destroy hands back null, so a caller can destroy and clear its reference in one
        // assignment.
        texture = Helper.Destroy(texture);
        Assert.Null(texture);
        Assert.Null(Helper.Destroy<Texture2D>(null));
        int calls = 0;
        // The action must run once, during the call, and a null action must be ignored; the count
        // of 1 covers both.
        Helper.DestroyManaged(() => calls++);
        Helper.DestroyManaged(null);
        Assert.Equal(1, calls);
    }
}
