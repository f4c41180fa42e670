namespace Rendo;

/// <summary>
/// A particle emitter: emits at <see cref="Rate"/> × <see cref="RateMultiplier"/> per second up to
/// <see cref="MaxParticles"/> live particles, each with a start lifetime, speed, size and colour, from a point or
/// within a cone, moving in local, world or a custom node's space. Drawn as quads facing each camera, with the
/// material of the <see cref="MeshRenderer"/> on its node (one is added when missing). Start values come from the
/// host's shared random source, so a seeded run repeats exactly.
/// </summary>
public sealed class ParticleEmitter : NodeScript
{
    public int MaxParticles = 100;

    /// <summary>Particles per second, before the multiplier.</summary>
    public float Rate = 10f;

    public float RateMultiplier = 1f;

    /// <summary>Seconds a particle lives.</summary>
    public ParticleRange StartLifetime = new(1f, 1f);

    /// <summary>Units per second.</summary>
    public ParticleRange StartSpeed = new(1f, 1f);

    /// <summary>The quad's side in world units.</summary>
    public ParticleRange StartSize = new(0.1f, 0.1f);

    public Rgba StartColour = Rgba.White;

    public ParticleShape Shape = ParticleShape.Point;

    /// <summary>The cone's half angle, for <see cref="ParticleShape.Cone"/>.</summary>
    public float ConeAngleDeg = 25f;

    public ParticleSpace Space = ParticleSpace.Local;

    /// <summary>The node whose space particles move in, for <see cref="ParticleSpace.Custom"/>.</summary>
    public Node? CustomSpace;

    /// <summary>Whether it starts emitting when created.</summary>
    public bool PlayOnCreate = true;

    private Particle[] _particles = [];
    private int _count;
    private float _due;
    private Mesh? _mesh;
    private Vec3[] _vertices = [];
    private Rgba32[] _colours = [];
    private Vec2[] _uv = [];

    /// <summary>The particles alive now.</summary>
    public int LiveCount => _count;

    /// <summary>Whether it is emitting.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Particles per second now: the rate times the multiplier.</summary>
    public float EffectiveRate => Rate * RateMultiplier;

    public void Play() => IsPlaying = true;

    /// <summary>Stops emitting; the live particles live out their lifetimes.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        _count = 0;
        _due = 0f;
    }

    /// <summary>Moves particles into another space, keeping where they are in the world.</summary>
    public void SetSimulationSpace(ParticleSpace space, Node? custom = null)
    {
        for (int i = 0; i < _count; i++)
        {
            _particles[i].Position = ToWorldPoint(_particles[i].Position);
            _particles[i].Velocity = ToWorldVector(_particles[i].Velocity);
        }

        Space = space;
        CustomSpace = custom;
        for (int i = 0; i < _count; i++)
        {
            _particles[i].Position = FromWorldPoint(_particles[i].Position);
            _particles[i].Velocity = FromWorldVector(_particles[i].Velocity);
        }
    }

    /// <summary>Writes the world positions of the live particles into <paramref name="world"/>; returns how many.</summary>
    public int GetWorldPositions(Span<Vec3> world)
    {
        int n = Math.Min(world.Length, _count);
        for (int i = 0; i < n; i++)
        {
            world[i] = ToWorldPoint(_particles[i].Position);
        }

        return n;
    }

    protected override void OnCreate()
    {
        MeshRenderer renderer = Node.GetScript<MeshRenderer>() ?? Node.AddScript<MeshRenderer>();
        _mesh = new Mesh(Host) { Name = Node.Name + " particles" };
        _mesh.MarkDynamic();
        renderer.Mesh = _mesh;
        IsPlaying = PlayOnCreate;
        Allocate();
    }

    protected override void OnRemove()
    {
        if (_mesh is not null)
        {
            Host.DestroyImmediate(_mesh);
        }
    }

    protected override void OnFrame()
    {
        try
        {
            Simulate(Host.Time.DeltaSeconds);
            UpdateBounds();
        }
        catch (Exception ex)
        {
            // A fault in one emitter must not stop the frame; it stops emitting.
            Log.Exception(ex);
            IsPlaying = false;
        }
    }

    /// <summary>Faces the quads to each camera before it draws them.</summary>
    protected override void OnWillBeDrawn(ViewCamera camera)
    {
        if (_mesh is null)
        {
            return;
        }

        Mat4 toLocal = Node.WorldToLocal;
        Mat4 cameraToWorld = camera.CameraToWorldMatrix;
        Vec3 right = toLocal.MultiplyVector(cameraToWorld.MultiplyVector(new Vec3(0.5f, 0f, 0f)));
        Vec3 up = toLocal.MultiplyVector(cameraToWorld.MultiplyVector(new Vec3(0f, 0.5f, 0f)));
        Rgba32 colour = StartColour;
        for (int i = 0; i < _particles.Length; i++)
        {
            int v = i * 4;
            if (i >= _count)
            {
                // Unused quads collapse to nothing.
                _vertices[v] = _vertices[v + 1] = _vertices[v + 2] = _vertices[v + 3] = default;
                continue;
            }

            Vec3 centre = toLocal.MultiplyPoint(ToWorldPoint(_particles[i].Position));
            float size = _particles[i].Size;
            Vec3 r = right * size;
            Vec3 u = up * size;
            _vertices[v] = centre - r - u;
            _vertices[v + 1] = centre - r + u;
            _vertices[v + 2] = centre + r + u;
            _vertices[v + 3] = centre + r - u;
            _colours[v] = _colours[v + 1] = _colours[v + 2] = _colours[v + 3] = colour;
        }

        _mesh.Vertices = _vertices;
        _mesh.Colours32 = _colours;
    }

    // Culling needs the bounds before the cameras face the quads: the box of the centres grown by the largest size.
    private void UpdateBounds()
    {
        if (_mesh is null)
        {
            return;
        }

        if (_count == 0)
        {
            _mesh.Bounds = default;
            return;
        }

        Mat4 toLocal = Node.WorldToLocal;
        var min = new Vec3(float.MaxValue, float.MaxValue, float.MaxValue);
        var max = new Vec3(float.MinValue, float.MinValue, float.MinValue);
        float largest = 0f;
        for (int i = 0; i < _count; i++)
        {
            Vec3 centre = toLocal.MultiplyPoint(ToWorldPoint(_particles[i].Position));
            min = Vec3.Min(min, centre);
            max = Vec3.Max(max, centre);
            largest = MathF.Max(largest, _particles[i].Size);
        }

        var grow = new Vec3(largest, largest, largest);
        _mesh.Bounds = new Bounds((min + max) * 0.5f, max - min + (grow * 2f));
    }

    // The live limit now; the buffers only grow (to at least twice their size), so a limit that changes every frame
    // allocates only while it climbs past what was ever needed.
    private int Limit => Math.Clamp(MaxParticles, 0, Mesh.MaxVerticesUInt16 / 4);

    private void Allocate()
    {
        int limit = Limit;
        _count = Math.Min(_count, limit);
        if (limit <= _particles.Length || _mesh is null)
        {
            return;
        }

        int max = Math.Min(Math.Max(limit, _particles.Length * 2), Mesh.MaxVerticesUInt16 / 4);
        Array.Resize(ref _particles, max);
        _vertices = new Vec3[max * 4];
        _colours = new Rgba32[max * 4];
        _uv = new Vec2[max * 4];
        int[] indices = new int[max * 6];
        for (int i = 0; i < max; i++)
        {
            _uv[i * 4] = new Vec2(0f, 0f);
            _uv[(i * 4) + 1] = new Vec2(0f, 1f);
            _uv[(i * 4) + 2] = new Vec2(1f, 1f);
            _uv[(i * 4) + 3] = new Vec2(1f, 0f);
            indices[i * 6] = i * 4;
            indices[(i * 6) + 1] = (i * 4) + 1;
            indices[(i * 6) + 2] = (i * 4) + 2;
            indices[(i * 6) + 3] = i * 4;
            indices[(i * 6) + 4] = (i * 4) + 2;
            indices[(i * 6) + 5] = (i * 4) + 3;
        }

        _mesh.Vertices = _vertices;
        _mesh.Colours32 = _colours;
        _mesh.Uv = _uv;
        _mesh.SetIndices(indices, MeshTopology.Triangles, 0, calculateBounds: false);
    }

    private void Simulate(float dt)
    {
        Allocate();
        for (int i = _count - 1; i >= 0; i--)
        {
            ref Particle p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Position += p.Velocity * dt;
        }

        if (!IsPlaying)
        {
            return;
        }

        int limit = Limit;
        _due += Math.Max(0f, EffectiveRate) * dt;
        while (_due >= 1f && _count < limit)
        {
            Emit();
            _due -= 1f;
        }

        // At the limit, what could not be emitted is dropped rather than saved up for a burst.
        if (_count >= limit)
        {
            _due = 0f;
        }
    }

    private void Emit()
    {
        RandomSource random = Host.Random;
        Vec3 direction;
        if (Shape == ParticleShape.Cone)
        {
            // Uniform over the cone's cap about +z.
            float cosMax = MathF.Cos(ConeAngleDeg * (MathF.PI / 180f));
            float cosTheta = 1f - (random.Value * (1f - cosMax));
            float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - (cosTheta * cosTheta)));
            float phi = random.Value * 2f * MathF.PI;
            direction = new Vec3(sinTheta * MathF.Cos(phi), sinTheta * MathF.Sin(phi), cosTheta);
        }
        else
        {
            direction = random.PointOnUnitSphere;
        }

        float speed = random.Range(StartSpeed.Min, StartSpeed.Max);
        Vec3 worldVelocity = Node.TransformDirection(direction) * speed;
        _particles[_count++] = new Particle
        {
            Position = FromWorldPoint(Node.Position),
            Velocity = FromWorldVector(worldVelocity),
            Lifetime = random.Range(StartLifetime.Min, StartLifetime.Max),
            Size = random.Range(StartSize.Min, StartSize.Max),
        };
    }

    private Vec3 ToWorldPoint(Vec3 p) => Space switch
    {
        ParticleSpace.World => p,
        ParticleSpace.Custom when CustomSpace is { } c && Exists(c) => c.TransformPoint(p),
        ParticleSpace.Custom => p,
        _ => Node.TransformPoint(p),
    };

    private Vec3 ToWorldVector(Vec3 v) => Space switch
    {
        ParticleSpace.World => v,
        ParticleSpace.Custom when CustomSpace is { } c && Exists(c) => c.TransformVector(v),
        ParticleSpace.Custom => v,
        _ => Node.TransformVector(v),
    };

    private Vec3 FromWorldPoint(Vec3 p) => Space switch
    {
        ParticleSpace.World => p,
        ParticleSpace.Custom when CustomSpace is { } c && Exists(c) => c.InverseTransformPoint(p),
        ParticleSpace.Custom => p,
        _ => Node.InverseTransformPoint(p),
    };

    private Vec3 FromWorldVector(Vec3 v) => Space switch
    {
        ParticleSpace.World => v,
        ParticleSpace.Custom when CustomSpace is { } c && Exists(c) => c.InverseTransformVector(v),
        ParticleSpace.Custom => v,
        _ => Node.InverseTransformVector(v),
    };

    private struct Particle
    {
        public Vec3 Position;
        public Vec3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
    }
}
