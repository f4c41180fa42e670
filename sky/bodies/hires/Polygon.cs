using Rendo;

namespace Zendri.Sky;

/// <summary>
/// A quadrilateral in normalised screen space, corners in a tile's vertex order (left bottom, right bottom, left top,
/// right top), with a separating-axis test against the unit square.
/// </summary>
public sealed class Polygon
{
    public readonly Vec2[] Points = new Vec2[4];

    /// <summary>e0 = p0 − p1, e1 = p2 − p0, e2 = p3 − p2, e3 = p1 − p3: the boundary p1, p0, p2, p3.</summary>
    public readonly Vec2[] Edges = new Vec2[4];

    public Polygon(Vec3 p0, Vec3 p1, Vec3 p2, Vec3 p3) => Set(p0, p1, p2, p3);

    /// <summary>Takes the x and y of four corners and recomputes the edges.</summary>
    public void Set(Vec3 p0, Vec3 p1, Vec3 p2, Vec3 p3)
    {
        Points[0] = new Vec2(p0.X, p0.Y);
        Points[1] = new Vec2(p1.X, p1.Y);
        Points[2] = new Vec2(p2.X, p2.Y);
        Points[3] = new Vec2(p3.X, p3.Y);
        RecalcEdges();
    }

    public void RecalcEdges()
    {
        Edges[0] = Points[0] - Points[1];
        Edges[1] = Points[2] - Points[0];
        Edges[2] = Points[3] - Points[2];
        Edges[3] = Points[1] - Points[3];
    }

    /// <summary>The area: (|e0 × e3| + |e1 × e2|) / 2.</summary>
    public float Square() => (MathF.Abs(Cross(Edges[0], Edges[3])) + MathF.Abs(Cross(Edges[1], Edges[2]))) / 2f;

    public (float min, float max) ProjectAxis(Vec2 axis) => ProjectPolygon(axis, this);

    public static (float min, float max) ProjectPolygon(Vec2 axis, Polygon polygon)
    {
        ArgumentNullException.ThrowIfNull(polygon);
        float min = float.PositiveInfinity;
        float max = float.NegativeInfinity;
        for (int i = 0; i < 4; i++)
        {
            float d = Dot(polygon.Points[i], axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }

        return (min, max);
    }

    public (float min, float max) ProjectX() => ProjectPolygon(new Vec2(1f, 0f), this);

    public (float min, float max) ProjectY() => ProjectPolygon(new Vec2(0f, 1f), this);

    /// <summary>The projection of the unit square's corners (0, 0), (1, 0), (0, 1), (1, 1) on <paramref name="axis"/>.</summary>
    public static (float min, float max) ProjectEQuad(Vec2 axis)
    {
        float a = 0f;
        float b = axis.X;
        float c = axis.Y;
        float d = axis.X + axis.Y;
        return (MathF.Min(MathF.Min(a, b), MathF.Min(c, d)), MathF.Max(MathF.Max(a, b), MathF.Max(c, d)));
    }

    /// <summary>Whether the quadrilateral overlaps the unit square; touching counts as overlap.</summary>
    public bool EQuadCollision()
    {
        (float ax, float bx) = ProjectX();
        if ((ax < 0f ? -bx : ax - 1f) > 0f)
        {
            return false;
        }

        (float ay, float by) = ProjectY();
        if ((ay < 0f ? -by : ay - 1f) > 0f)
        {
            return false;
        }

        for (int i = 0; i < 4; i++)
        {
            var axis = new Vec2(-Edges[i].Y, Edges[i].X);
            (float a, float b) = ProjectAxis(axis);
            (float c, float d) = ProjectEQuad(axis);
            if ((a < c ? c - b : a - d) > 0f)
            {
                return false;
            }
        }

        return true;
    }

    private static float Cross(Vec2 a, Vec2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static float Dot(Vec2 a, Vec2 b) => (a.X * b.X) + (a.Y * b.Y);
}
