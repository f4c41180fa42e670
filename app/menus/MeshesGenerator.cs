using Rendo;

namespace Zendri.Lumetra;

/// <summary>
/// Fills its planes with random quad fields sized for the screen: the quad count and the smallest and largest
/// quad size grow along the line from their template values at a 640 × 960 screen to <c>_coef</c> times them at a
/// 2048 × 2732 screen (by area in pixels), extrapolated beyond both.
/// </summary>
public sealed class MeshesGenerator : NodeScript
{
    public ProcPlane[] _planes = [];

    public int _count;

    public float _minSize;

    public float _maxSize;

    public float _coef = 1f;

    public bool _isStar;

    /// <summary>The area in pixels of a 640 × 960 screen.</summary>
    public float _refSize1 = 614400f;

    /// <summary>The area in pixels of a 2048 × 2732 screen.</summary>
    public float _refSize2 = 5595136f;

    /// <summary>Every plane gets its own field for a screen of <paramref name="screenSizePixel"/>.</summary>
    public void GenerateMeshes(Vec2 screenSizePixel)
    {
        foreach (ProcPlane plane in _planes)
        {
            GenerateMesh(plane, screenSizePixel);
        }
    }

    public void GenerateMesh(ProcPlane procPlane, Vec2 screenSizePixel)
    {
        ArgumentNullException.ThrowIfNull(procPlane);
        (int count, float min, float max) = Sizing(screenSizePixel);
        procPlane.GenerateMesh(screenSizePixel, count, new Vec2(min, max), _isStar);
    }

    /// <summary>The quad count (truncated toward zero) and the size range for a screen of <paramref name="screenSizePixel"/>.</summary>
    public (int Count, float MinSize, float MaxSize) Sizing(Vec2 screenSizePixel)
    {
        float area = screenSizePixel.X * screenSizePixel.Y;
        return ((int)At(_count, area), At(_minSize, area), At(_maxSize, area));
    }

    /// <summary>The line through (<c>_refSize1</c>, <paramref name="x1"/>) and (<c>_refSize2</c>, <paramref name="x2"/>): slope and intercept.</summary>
    public (float Slope, float Intercept) GetValue(float x1, float x2)
    {
        float slope = (x2 - x1) / (_refSize2 - _refSize1);
        return (slope, x1 - (slope * _refSize1));
    }

    private float At(float value, float area)
    {
        (float slope, float intercept) = GetValue(value, _coef * value);
        return (slope * area) + intercept;
    }
}
