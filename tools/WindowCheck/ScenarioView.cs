namespace WindowCheck;

/// <summary>
/// A scenario's level view (azimuth and altitude of its centre, degrees; azimuth from north through east) on a
/// window, and the gnomonic prediction of a direction in it: where the ray from the screen's centre towards a
/// horizon direction runs.
/// </summary>
public sealed class ScenarioView(double azimuthDeg, double altitudeDeg, int widthPx, int heightPx)
{
    public double AzimuthDeg { get; } = azimuthDeg;

    public double AltitudeDeg { get; } = altitudeDeg;

    public int WidthPx { get; } = widthPx;

    public int HeightPx { get; } = heightPx;

    /// <summary>A horizon direction: x east, y up, z north.</summary>
    public static (double X, double Y, double Z) Direction(double azimuthDeg, double altitudeDeg)
    {
        double a = azimuthDeg * Math.PI / 180.0;
        double h = altitudeDeg * Math.PI / 180.0;
        return (Math.Sin(a) * Math.Cos(h), Math.Sin(h), Math.Cos(a) * Math.Cos(h));
    }

    /// <summary>The direction's place in the view's frame (x right, y up), scaled to unit length in x and y.</summary>
    public (double X, double Y) CameraDirection(double azimuthDeg, double altitudeDeg)
    {
        var f = Direction(AzimuthDeg, AltitudeDeg);
        var right = Direction(AzimuthDeg + 90.0, 0.0);
        (double X, double Y, double Z) up = ((right.Y * f.Z) - (right.Z * f.Y), (right.Z * f.X) - (right.X * f.Z), (right.X * f.Y) - (right.Y * f.X));
        if (up.Y < 0.0)
        {
            up = (-up.X, -up.Y, -up.Z);
        }

        var d = Direction(azimuthDeg, altitudeDeg);
        double x = Dot(d, right);
        double y = Dot(d, up);
        double n = Math.Sqrt((x * x) + (y * y));
        return (x / n, y / n);
    }

    /// <summary>Where the ray from the screen's centre along (x, y) meets the band <paramref name="insetPx"/> inside the edges, pixels from the top left.</summary>
    public (double Column, double Row) EdgePoint(double x, double y, double insetPx)
    {
        double hx = (WidthPx / 2.0) - insetPx;
        double hy = (HeightPx / 2.0) - insetPx;
        double t = Math.Min(x == 0.0 ? double.MaxValue : hx / Math.Abs(x), y == 0.0 ? double.MaxValue : hy / Math.Abs(y));
        return ((WidthPx / 2.0) + (x * t), (HeightPx / 2.0) - (y * t));
    }

    private static double Dot((double X, double Y, double Z) a, (double X, double Y, double Z) b) => (a.X * b.X) + (a.Y * b.Y) + (a.Z * b.Z);
}
