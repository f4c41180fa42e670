using Rendo;

namespace Engine.Tests.Values;

internal static class ValueAssert
{
    /// <summary>The distance below which the engine's <c>==</c> calls two vectors equal.</summary>
    public const float EngineEquality = 1e-5f;

    public static void Near(Vec3 expected, Vec3 actual, float tolerance = EngineEquality, string because = "")
    {
        Assert.True(
            Vec3.Distance(expected, actual) <= tolerance,
            $"expected {expected}, got {actual} (tolerance {tolerance}) {because}");
    }

    public static void Near(Vec2 expected, Vec2 actual, float tolerance = EngineEquality, string because = "")
    {
        Assert.True(
            Vec2.Distance(expected, actual) <= tolerance,
            $"expected {expected}, got {actual} (tolerance {tolerance}) {because}");
    }

    public static void Near(Rgba expected, Rgba actual, float tolerance = EngineEquality, string because = "")
    {
        Assert.True(
            ((Vec4)expected - (Vec4)actual).Length <= tolerance,
            $"expected {expected}, got {actual} (tolerance {tolerance}) {because}");
    }

    /// <summary>The same rotation: q and −q alike, as the engine's <c>==</c> compares them.</summary>
    public static void SameRotation(Quat expected, Quat actual, string because = "")
    {
        Assert.True(expected == actual, $"expected {expected}, got {actual} {because}");
    }

    public static void Near(float expected, float actual, float tolerance, string because = "")
    {
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual} (tolerance {tolerance}) {because}");
    }
}
