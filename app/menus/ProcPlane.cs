using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// A sprite whose mesh is a generated field of quads (<see cref="MeshBuilder"/>) in place of the sprite's own; its
/// quads keep their colours, each multiplied in all four channels by the plane's final alpha.
/// </summary>
public class ProcPlane : Sprite9
{
    private Rgba32[] _baseColours = [];
    private Rgba32[] _colours = [];
    private float _appliedAlpha = -1f;

    /// <summary>The number of quads of the present field.</summary>
    public int QuadCount => (Mesh?.VertexCount ?? 0) / 4;

    /// <summary>A new field of <paramref name="count"/> quads sized <paramref name="size"/> (minimum, maximum) in a plane of <paramref name="planeSize"/>, all pixels.</summary>
    public void GenerateMesh(Vec2 planeSize, int count, Vec2 size, bool isStar)
    {
        Mesh mesh = MeshBuilder.CreateField(planeSize, count, size.X, size.Y, isStar);
        CheckMesh();
        Mesh? previous = meshRenderer!.Mesh;
        meshRenderer.Mesh = mesh;
        if (previous is not null && !ReferenceEquals(previous, mesh))
        {
            Host.Destroy(previous);
        }
        _baseColours = mesh.VertexCount > 0 && mesh.Colours32.Length == mesh.VertexCount ? mesh.Colours32 : [];
        _colours = new Rgba32[_baseColours.Length];
        _appliedAlpha = -1f;
        UpdateColors();
    }

    /// <summary>The field replaces the sprite's mesh: nothing to build.</summary>
    public override void UpdateMesh()
    {
    }

    public override void UpdateColors()
    {
        finalColor = new Rgba(color.R, color.G, color.B, color.A * FinalAlpha);
        float a = finalColor.A;
        Mesh? mesh = Mesh;
        if (mesh is null || _baseColours.Length == 0 || mesh.VertexCount != _baseColours.Length || a == _appliedAlpha)
        {
            return;
        }

        _appliedAlpha = a;
        for (int i = 0; i < _baseColours.Length; i++)
        {
            Rgba32 c = _baseColours[i];
            _colours[i] = new Rgba32((byte)(c.R * a), (byte)(c.G * a), (byte)(c.B * a), (byte)(c.A * a));
        }

        mesh.Colours32 = _colours;
    }
}
