using Rendo;
using Rendo.Testing;

namespace Engine.Tests.Particles;

/// <summary>Emission counts, seeded repeats, and the three simulation spaces, stepped at 1/60 s.</summary>
public sealed class ParticleEmitterTests
{
    public static TheoryData<string, float, float, int, float, int> Counts => new()
    {
        // Rate × multiplier per second, capped by the limit (a boost of 2 on a base rate of 10 gives 20, and a limit of 20).
        { "base rate 10 for half a second", 10f, 1f, 100, 0.5f, 5 },
        { "boost 2 on base rate 10 for half a second", 10f, 2f, 20, 0.5f, 10 },
        { "boost 2 on base rate 10 for two seconds, limit 20", 10f, 2f, 20, 2f, 20 },
        { "multiplier 0 emits nothing", 10f, 0f, 20, 1f, 0 },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void The_live_count_follows_rate_times_multiplier_up_to_the_limit(string what, float rate, float multiplier, int max, float seconds, int live)
    {
        using Host host = MakeHost();
        ParticleEmitter emitter = Emitter(host, "Trail");
        emitter.Rate = rate;
        emitter.RateMultiplier = multiplier;
        emitter.MaxParticles = max;
        emitter.StartLifetime = ParticleRange.Constant(10f);

        host.Step((int)MathF.Round(seconds * 60f));

        Assert.True(live == emitter.LiveCount, what + ": " + emitter.LiveCount);
        Assert.Equal(rate * multiplier, emitter.EffectiveRate);
    }

    [Fact]
    public void A_limit_lowered_drops_the_particles_over_it_and_raised_again_lets_emission_fill_it()
    {
        using Host host = MakeHost();
        ParticleEmitter emitter = Emitter(host, "Trail");
        emitter.Rate = 120f;
        emitter.MaxParticles = 50;
        emitter.StartLifetime = ParticleRange.Constant(10f);
        host.Step(30);
        Assert.Equal(50, emitter.LiveCount);

        emitter.MaxParticles = 10;
        host.Step(10);
        Assert.Equal(10, emitter.LiveCount);

        emitter.MaxParticles = 80;
        host.Step(30);
        Assert.Equal(70, emitter.LiveCount);
        host.Step(10);
        Assert.Equal(80, emitter.LiveCount);
    }

    [Fact]
    public void Stop_ends_emission_clear_removes_and_particles_die_at_their_lifetime()
    {
        using Host host = MakeHost();
        ParticleEmitter emitter = Emitter(host, "Trail");
        emitter.Rate = 60f;
        emitter.StartLifetime = ParticleRange.Constant(0.5f);
        host.Step(30);
        int live = emitter.LiveCount;

        emitter.Stop();
        host.Step(31);

        Assert.InRange(live, 29, 30);
        Assert.Equal(0, emitter.LiveCount);
        emitter.Play();
        host.Step(10);
        Assert.True(emitter.LiveCount > 0);
        emitter.Clear();
        Assert.Equal(0, emitter.LiveCount);
    }

    [Fact]
    public void One_seed_gives_the_same_positions_in_two_hosts()
    {
        Vec3[] first = Run();
        Vec3[] second = Run();

        Assert.Equal(20, first.Length);
        Assert.Equal(first, second);
        Assert.True(first.Distinct().Count() > 10);

        static Vec3[] Run()
        {
            using Host host = MakeHost();
            ParticleEmitter emitter = Emitter(host, "Trail");
            emitter.Rate = 40f;
            emitter.Shape = ParticleShape.Cone;
            emitter.StartSpeed = new ParticleRange(1f, 3f);
            emitter.StartLifetime = ParticleRange.Constant(5f);
            host.Step(30);
            var positions = new Vec3[emitter.LiveCount];
            emitter.GetWorldPositions(positions);
            return positions;
        }
    }

    [Theory]
    [InlineData(ParticleSpace.World)]
    [InlineData(ParticleSpace.Local)]
    [InlineData(ParticleSpace.Custom)]
    public void The_space_decides_whether_particles_follow_the_emitter_or_another_node(ParticleSpace space)
    {
        using Host host = MakeHost();
        Node carrier = host.CreateNode("Carrier");
        ParticleEmitter emitter = Emitter(host, "Trail");
        emitter.Rate = 1000f;
        emitter.MaxParticles = 1;
        emitter.StartSpeed = ParticleRange.Constant(0f);
        emitter.StartLifetime = ParticleRange.Constant(100f);
        emitter.SetSimulationSpace(space, space == ParticleSpace.Custom ? carrier : null);
        host.Step();
        Vec3 start = Position(emitter);

        emitter.Node.Position = new Vec3(10f, 0f, 0f);
        carrier.Position = new Vec3(0f, 5f, 0f);
        host.Step();

        Vec3 expected = space switch
        {
            ParticleSpace.World => start,
            ParticleSpace.Local => start + new Vec3(10f, 0f, 0f),
            _ => start + new Vec3(0f, 5f, 0f),
        };
        Assert.Equal(expected, Position(emitter));
    }

    [Fact]
    public void Quads_face_the_camera_and_use_the_renderers_material()
    {
        var recorder = new RecordingDrawBackend();
        using var host = new Host(new HostOptions { FrameClock = new ManualClock(1.0 / 60.0), Draw = recorder });
        Node camera = host.CreateNode("Camera");
        camera.AddScript<ViewCamera>();
        ParticleEmitter emitter = Emitter(host, "Trail");
        emitter.Node.Position = new Vec3(0f, 0f, 10f);
        emitter.StartSpeed = ParticleRange.Constant(0f);
        emitter.StartSize = ParticleRange.Constant(2f);
        emitter.Rate = 60f;
        emitter.MaxParticles = 1;
        var material = new Material(host.Rendering.Shaders.Find(BuiltInShaders.VertexColourName)!) { Name = "Spark" };
        emitter.Node.GetScript<MeshRenderer>()!.SharedMaterial = material;

        host.Step(3);

        Mesh mesh = emitter.Node.GetScript<MeshRenderer>()!.Mesh!;
        Assert.Contains(recorder.Draws, d => d.Node == "Trail" && d.Material == "Spark");

        // Looking along +z, the quad lies in the xy plane, 2 units across.
        Assert.Equal(new Vec3(-1f, -1f, 0f), mesh.Vertices[0]);
        Assert.Equal(new Vec3(1f, 1f, 0f), mesh.Vertices[2]);
    }

    private static Vec3 Position(ParticleEmitter emitter)
    {
        Span<Vec3> one = stackalloc Vec3[1];
        Assert.Equal(1, emitter.GetWorldPositions(one));
        return one[0];
    }

    private static Host MakeHost() => new(new HostOptions { FrameClock = new ManualClock(1.0 / 60.0) });

    private static ParticleEmitter Emitter(Host host, string name) => host.CreateNode(name).AddScript<ParticleEmitter>();
}
