using System.Runtime.InteropServices;
using Rendo;

namespace Zendri.RendoLib;

/// <summary>
/// A mesh builder over shared attribute lists: push positions and any other attributes (as many of each as of
/// positions; a list left empty is not applied), split them into meshes within the vertex limit as point runs, quads
/// or strips, take the meshes off with <see cref="Pop"/> and let the rest go with <see cref="Discard"/>.
/// </summary>
/// <remarks>
/// The lists are made once per host (its run context) and reused by every build. Main thread, one build at a time:
/// Clear, pushes, a split, pops, Discard. The engine keeps no object flags, so the flag arguments change nothing.
/// </remarks>
public static class ProceduralMesh
{
    /// <summary>The most vertices one mesh takes.</summary>
    public const int MaxVertices = 65000;

    public static List<Vec3> positions => Lists.Positions;

    public static List<Rgba> colors => Lists.Colors;

    public static List<Rgba32> color32s => Lists.Color32s;

    public static List<Vec2> coords1 => Lists.Coords1;

    public static List<Vec2> coords2 => Lists.Coords2;

    public static List<Vec3> normals => Lists.Normals;

    public static List<Vec4> tangents => Lists.Tangents;

    /// <summary>Scratch for one mesh's triangle indices.</summary>
    public static List<int> indices => Lists.Indices;

    /// <summary>The meshes made by the splits and not yet taken.</summary>
    public static List<Mesh> meshes => Lists.Meshes;

    /// <summary>How many meshes are waiting in <see cref="meshes"/>.</summary>
    public static int Count => Lists.Meshes.Count;

    private static BuildLists Lists => RunContext.Current.Get<BuildLists>();

    /// <summary>Empties the seven attribute lists; the index scratch and the waiting meshes stay.</summary>
    public static void Clear()
    {
        BuildLists l = Lists;
        l.Positions.Clear();
        l.Colors.Clear();
        l.Color32s.Clear();
        l.Coords1.Clear();
        l.Coords2.Clear();
        l.Normals.Clear();
        l.Tangents.Clear();
    }

    public static void PushPosition(Vec3 xyz) => Lists.Positions.Add(xyz);

    public static void PushPosition(Vec3 xyz, int count) => Repeat(Lists.Positions, xyz, count);

    public static void PushPosition(float x, float y, float z) => PushPosition(new Vec3(x, y, z));

    public static void PushPosition(float x, float y, float z, int count) => PushPosition(new Vec3(x, y, z), count);

    public static void PushColor(Rgba color) => Lists.Colors.Add(color);

    public static void PushColor(Rgba color, int count) => Repeat(Lists.Colors, color, count);

    public static void PushColor32(Rgba32 color) => Lists.Color32s.Add(color);

    public static void PushCoord1(Vec2 xy) => Lists.Coords1.Add(xy);

    public static void PushCoord1(Vec2 xy, int count) => Repeat(Lists.Coords1, xy, count);

    public static void PushCoord1(float x, float y) => PushCoord1(new Vec2(x, y));

    public static void PushCoord1(float x, float y, int count) => PushCoord1(new Vec2(x, y), count);

    public static void PushCoord2(Vec2 xy) => Lists.Coords2.Add(xy);

    public static void PushCoord2(Vec2 xy, int count) => Repeat(Lists.Coords2, xy, count);

    public static void PushCoord2(float x, float y) => PushCoord2(new Vec2(x, y));

    public static void PushCoord2(float x, float y, int count) => PushCoord2(new Vec2(x, y), count);

    public static void PushNormal(Vec3 xyz) => Lists.Normals.Add(xyz);

    public static void PushNormal(Vec3 xyz, int count) => Repeat(Lists.Normals, xyz, count);

    public static void PushNormal(Vec2 xy, float z) => PushNormal(new Vec3(xy.X, xy.Y, z));

    public static void PushNormal(Vec2 xy, float z, int count) => PushNormal(new Vec3(xy.X, xy.Y, z), count);

    public static void PushNormal(float x, float y, float z) => PushNormal(new Vec3(x, y, z));

    public static void PushNormal(float x, float y, float z, int count) => PushNormal(new Vec3(x, y, z), count);

    public static void PushTangent(Vec4 xyzw) => Lists.Tangents.Add(xyzw);

    public static void PushTangent(Vec4 xyzw, int count) => Repeat(Lists.Tangents, xyzw, count);

    public static void PushTangent(float x, float y, float z, float w) => PushTangent(new Vec4(x, y, z, w));

    public static void PushTangent(float x, float y, float z, float w, int count) => PushTangent(new Vec4(x, y, z, w), count);

    /// <summary>
    /// Cuts the pushed vertices into meshes of whole steps of <paramref name="verticesStep"/> vertices, at most
    /// <see cref="MaxVertices"/> (rounded down to whole steps) each, and adds them to <see cref="meshes"/>; positions
    /// after the last whole step are left out. Nothing without positions.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The step is below 1 or above <see cref="MaxVertices"/>.</exception>
    /// <exception cref="InvalidOperationException">An attribute list that is used has another count than the positions.</exception>
    public static void Split(int verticesStep, HideFlags hideFlags = HideFlags.None)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(verticesStep, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(verticesStep, MaxVertices);
        BuildLists l = Lists;
        int count = l.Positions.Count;
        if (count == 0)
        {
            return;
        }

        CheckCount(l.Colors.Count, count, nameof(colors));
        CheckCount(l.Color32s.Count, count, nameof(color32s));
        CheckCount(l.Coords1.Count, count, nameof(coords1));
        CheckCount(l.Coords2.Count, count, nameof(coords2));
        CheckCount(l.Normals.Count, count, nameof(normals));
        CheckCount(l.Tangents.Count, count, nameof(tangents));
        Host host = HostContext.Require();
        int stepsPerMesh = MaxVertices / verticesStep;
        int perMesh = verticesStep * stepsPerMesh;
        int meshCount = (count + perMesh - 1) / perMesh;
        int totalSteps = count / verticesStep;
        for (int i = 0; i < meshCount; i++)
        {
            int vertexCount = verticesStep * (Math.Min(stepsPerMesh * (i + 1), totalSteps) - (stepsPerMesh * i));
            int first = perMesh * i;
            var mesh = new Mesh(host) { Name = "ProceduralMesh" };
            l.Meshes.Add(mesh);
            mesh.Vertices = GetRange(l.Positions, first, vertexCount);
            if (l.Colors.Count > 0)
            {
                mesh.SetColours(CollectionsMarshal.AsSpan(l.Colors).Slice(first, vertexCount));
            }

            if (l.Color32s.Count > 0)
            {
                mesh.Colours32 = GetRange(l.Color32s, first, vertexCount);
            }

            if (l.Coords1.Count > 0)
            {
                mesh.Uv = GetRange(l.Coords1, first, vertexCount);
            }

            if (l.Coords2.Count > 0)
            {
                mesh.Uv2 = GetRange(l.Coords2, first, vertexCount);
            }

            if (l.Normals.Count > 0)
            {
                mesh.Normals = GetRange(l.Normals, first, vertexCount);
            }

            if (l.Tangents.Count > 0)
            {
                mesh.Tangents = GetRange(l.Tangents, first, vertexCount);
            }
        }
    }

    /// <summary><see cref="Split"/> by fours, then two triangles per quad in every waiting mesh: 4q, 4q + 1, 4q + 2 and 4q + 3, 4q + 2, 4q + 1.</summary>
    public static void SplitQuads(HideFlags hideFlags = HideFlags.None)
    {
        Split(4, hideFlags);
        BuildLists l = Lists;
        foreach (Mesh mesh in l.Meshes)
        {
            int quads = mesh.VertexCount / 4;
            for (int q = 0; q < quads; q++)
            {
                int a = 4 * q;
                l.Indices.Add(a);
                l.Indices.Add(a + 1);
                l.Indices.Add(a + 2);
                l.Indices.Add(a + 3);
                l.Indices.Add(a + 2);
                l.Indices.Add(a + 1);
            }

            SetTriangles(mesh, l.Indices);
        }
    }

    /// <summary><see cref="Split"/> by pairs, then two triangles per two pairs in every waiting mesh: a, a + 1, a + 2 and a + 3, a + 2, a + 1 with a = 2j.</summary>
    public static void SplitStrip(HideFlags hideFlags = HideFlags.None)
    {
        Split(2, hideFlags);
        BuildLists l = Lists;
        foreach (Mesh mesh in l.Meshes)
        {
            int pairs = mesh.VertexCount / 2;
            for (int j = 0; j <= pairs - 2; j++)
            {
                int a = 2 * j;
                l.Indices.Add(a);
                l.Indices.Add(a + 1);
                l.Indices.Add(a + 2);
                l.Indices.Add(a + 3);
                l.Indices.Add(a + 2);
                l.Indices.Add(a + 1);
            }

            SetTriangles(mesh, l.Indices);
        }
    }

    /// <summary>Takes the last waiting mesh off the list; none when no mesh waits.</summary>
    public static Mesh? Pop()
    {
        List<Mesh> list = Lists.Meshes;
        if (list.Count == 0)
        {
            return null;
        }

        Mesh mesh = list[^1];
        list.RemoveAt(list.Count - 1);
        return mesh;
    }

    /// <summary>Lets the waiting meshes go (they are not destroyed), with a warning when <paramref name="warning"/> is set and any waited.</summary>
    public static void Discard(bool warning = true)
    {
        List<Mesh> list = Lists.Meshes;
        if (list.Count == 0)
        {
            return;
        }

        if (warning)
        {
            Log.Warning("SgtProceduralMesh generated too many meshes!");
        }

        list.Clear();
    }

    /// <summary>A new array of <paramref name="count"/> elements of <paramref name="list"/> from <paramref name="first"/>.</summary>
    public static T[] GetRange<T>(List<T> list, int first, int count)
    {
        ArgumentNullException.ThrowIfNull(list);
        return CollectionsMarshal.AsSpan(list).Slice(first, count).ToArray();
    }

    /// <summary>
    /// <paramref name="stepC"/> copies of <paramref name="indexStructure"/>, copy i shifted by i ×
    /// <paramref name="verticesStep"/>: element n·i + j is indexStructure[j] + verticesStep·i.
    /// </summary>
    public static int[] CalculateIndices(int[] indexStructure, int verticesStep, int stepC)
    {
        ArgumentNullException.ThrowIfNull(indexStructure);
        ArgumentOutOfRangeException.ThrowIfNegative(stepC);
        int n = indexStructure.Length;
        var result = new int[n * stepC];
        for (int i = 0; i < stepC; i++)
        {
            for (int j = 0; j < n; j++)
            {
                result[(n * i) + j] = indexStructure[j] + (verticesStep * i);
            }
        }

        return result;
    }

    private static void SetTriangles(Mesh mesh, List<int> scratch)
    {
        mesh.SetTriangles(scratch.ToArray());
        scratch.Clear();
    }

    private static void CheckCount(int listCount, int positionCount, string name)
    {
        if (listCount != 0 && listCount != positionCount)
        {
            throw new InvalidOperationException("ProceduralMesh." + name + " holds " + listCount + " entries for " + positionCount + " positions.");
        }
    }

    private static void Repeat<T>(List<T> list, T value, int count)
    {
        for (int i = 0; i < count; i++)
        {
            list.Add(value);
        }
    }

    private sealed class BuildLists
    {
        public readonly List<Vec3> Positions = new();
        public readonly List<Rgba> Colors = new();
        public readonly List<Rgba32> Color32s = new();
        public readonly List<Vec2> Coords1 = new();
        public readonly List<Vec2> Coords2 = new();
        public readonly List<Vec3> Normals = new();
        public readonly List<Vec4> Tangents = new();
        public readonly List<int> Indices = new();
        public readonly List<Mesh> Meshes = new();
    }
}
