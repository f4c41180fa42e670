namespace Rendo;

/// <summary>A range a particle's start value is drawn from, uniformly (equal ends: a constant).</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    public static ParticleRange Constant(float value) => new(value, value);
}

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From the emitter's position, in every direction.</summary>
    Point,

    /// <summary>From the emitter's position, within a cone about its forward (+z) axis.</summary>
    Cone,
}

/// <summary>The space particles move in once emitted.</summary>
public enum ParticleSpace
{
    /// <summary>The emitter's own space: the particles move with it.</summary>
    Local,

    /// <summary>The world: a moving emitter leaves its particles behind.</summary>
    World,

    /// <summary>A chosen node's space: the particles move with that node.</summary>
    Custom,
}
