using Rendo;

namespace Zendri.Lumetra;

/// <summary>The compass needle on the spotter button: turned every frame by the sky's compass heading.</summary>
public sealed class SpotterButtonScript : NodeScript
{
    /// <summary>The needle, the child "arrow"; none when the button has no such child.</summary>
    public Node? arrow;

    protected override void OnCreate() => arrow ??= Node.FindChild("arrow");

    protected override void OnFrame()
    {
        if (arrow is null)
        {
            return;
        }

        float heading = SkyCore.spotter?.Heading() ?? 0f;
        arrow.LocalRotation = Quat.AngleAxis(heading, Vec3.Forward);
    }
}
