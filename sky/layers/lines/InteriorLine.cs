using Rendo;

namespace Zendri.Sky;

/// <summary>One pointer segment of a planet's interior view, from a layer to its label; rebuilt whenever the points move.</summary>
public class InteriorLine : StaticLine
{
    private readonly Vec3[] _pair = new Vec3[2];

    /// <summary>Rebuilds the line through <paramref name="points"/>.</summary>
    public void DrawLine(Vec3[]? points) => GenerateMesh(points);

    /// <summary>Rebuilds the line as the one segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public void DrawLine(Vec3 a, Vec3 b)
    {
        _pair[0] = a;
        _pair[1] = b;
        GenerateMesh(_pair);
    }

    /// <summary>The base step, then a white shared material with the line's width.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        if (meshRenderer?.SharedMaterial is Material m)
        {
            m.SetColour(Material.MainColourName, Rgba.White);
            m.SetFloat("_LineWidth", lineWidth);
        }
    }
}
