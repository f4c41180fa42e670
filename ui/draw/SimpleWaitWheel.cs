using Rendo;

namespace Zendri.UI;

/// <summary>A spinning wait indicator: turns clockwise in whole degrees, <see cref="Speed"/> half-turns a second.</summary>
public class SimpleWaitWheel : Sprite
{
    public float Speed = 1f;

    /// <summary>The turn in degrees at <paramref name="timeSeconds"/>: −⌊t × speed × 180⌋ mod 360, in (−360, 0].</summary>
    /// <remarks>In double precision, so that 1.3 s at speed 1 is 234 degrees and not 233.99998.</remarks>
    public static float AngleAt(double timeSeconds, float speed) => -(float)(((long)(timeSeconds * speed * 180.0)) % 360);

    protected override void OnFrame() =>
        Node.Rotation = Quat.AngleAxis(AngleAt(Host.Time.TimeAsDouble, Speed), Vec3.Forward);
}
