using Rendo;

namespace Zendri.Sky;

/// <summary>An inert component carrying a radius.</summary>
public sealed class PointManipulator : NodeScript
{
    public float radius = 1800f;
}
