using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace Rendo;

/// <summary>
/// Our binary mesh file, version 1, little-endian: "RMSH", version (u16), attribute flags (u16), vertex count
/// (i32), index format (u8: 16 or 32), sub-mesh count (i32); then the present attributes in order — vertices
/// (3 floats), normals (3), tangents (4), uv (2), uv2 (2), colours (4 bytes) — and per sub-mesh its topology (u8),
/// index count (i32) and indices (i32).
/// </summary>
public static class MeshFile
{
    public const int Version = 1;

    private const int HasNormals = 1;
    private const int HasTangents = 2;
    private const int HasUv = 4;
    private const int HasUv2 = 8;
    private const int HasColours = 16;

    /// <summary>The mesh as file bytes.</summary>
    public static byte[] Write(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RMSH"u8);
        w.Write((ushort)Version);
        int flags = (mesh.Normals.Length > 0 ? HasNormals : 0) | (mesh.Tangents.Length > 0 ? HasTangents : 0)
            | (mesh.Uv.Length > 0 ? HasUv : 0) | (mesh.Uv2.Length > 0 ? HasUv2 : 0) | (mesh.Colours32.Length > 0 ? HasColours : 0);
        w.Write((ushort)flags);
        w.Write(mesh.VertexCount);
        w.Write((byte)(mesh.IndexFormat == IndexFormat.UInt32 ? 32 : 16));
        w.Write(mesh.SubMeshCount);
        foreach (Vec3 v in mesh.Vertices)
        {
            w.Write(v.X);
            w.Write(v.Y);
            w.Write(v.Z);
        }

        WriteIf(flags, HasNormals, mesh.Normals, n => { w.Write(n.X); w.Write(n.Y); w.Write(n.Z); });
        WriteIf(flags, HasTangents, mesh.Tangents, t => { w.Write(t.X); w.Write(t.Y); w.Write(t.Z); w.Write(t.W); });
        WriteIf(flags, HasUv, mesh.Uv, u => { w.Write(u.X); w.Write(u.Y); });
        WriteIf(flags, HasUv2, mesh.Uv2, u => { w.Write(u.X); w.Write(u.Y); });
        WriteIf(flags, HasColours, mesh.Colours32, c => { w.Write(c.R); w.Write(c.G); w.Write(c.B); w.Write(c.A); });
        foreach (SubMesh sub in mesh.SubMeshes)
        {
            w.Write((byte)sub.Topology);
            w.Write(sub.Indices.Length);
            foreach (int i in sub.Indices)
            {
                w.Write(i);
            }
        }

        w.Flush();
        return stream.ToArray();
    }

    /// <summary>Reads mesh data from file bytes on any thread; the mesh itself is made with <see cref="MeshData.ToMesh"/> on the main thread.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a whole mesh file of a known version.</exception>
    /// <remarks>
    /// Reading is optimized from its first call (the start reads its meshes before tiered compilation has replaced
    /// the first, unoptimized code, where each value read cost a few calls).
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static MeshData Read(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var r = new SpanReader(bytes);
        if (!r.Take(4).SequenceEqual("RMSH"u8))
        {
            throw new InvalidDataException("not a mesh file");
        }

        int version = r.UInt16();
        if (version != Version)
        {
            throw new InvalidDataException("mesh file version " + version + " is not known");
        }

        int flags = r.UInt16();
        int vertexCount = r.Int32();
        int indexBits = r.Byte();
        int subMeshCount = r.Int32();
        if (vertexCount < 0 || subMeshCount < 0 || indexBits is not (16 or 32))
        {
            throw new InvalidDataException("the mesh header is damaged");
        }

        // Check the attribute sizes against what is left before allocating anything.
        int perVertex = 12 + ((flags & HasNormals) != 0 ? 12 : 0) + ((flags & HasTangents) != 0 ? 16 : 0)
            + ((flags & HasUv) != 0 ? 8 : 0) + ((flags & HasUv2) != 0 ? 8 : 0) + ((flags & HasColours) != 0 ? 4 : 0);
        if ((long)perVertex * vertexCount > r.Remaining)
        {
            throw new InvalidDataException("the mesh file is cut short");
        }

        var data = new MeshData { IndexFormat = indexBits == 32 ? IndexFormat.UInt32 : IndexFormat.UInt16 };
        data.Vertices = new Vec3[vertexCount];
        for (int i = 0; i < vertexCount; i++)
        {
            data.Vertices[i] = new Vec3(r.Single(), r.Single(), r.Single());
        }

        data.Normals = ReadIf(flags, HasNormals, vertexCount, () => new Vec3(r.Single(), r.Single(), r.Single()));
        data.Tangents = ReadIf(flags, HasTangents, vertexCount, () => new Vec4(r.Single(), r.Single(), r.Single(), r.Single()));
        data.Uv = ReadIf(flags, HasUv, vertexCount, () => new Vec2(r.Single(), r.Single()));
        data.Uv2 = ReadIf(flags, HasUv2, vertexCount, () => new Vec2(r.Single(), r.Single()));
        data.Colours = ReadIf(flags, HasColours, vertexCount, () => new Rgba32(r.Byte(), r.Byte(), r.Byte(), r.Byte()));
        for (int s = 0; s < subMeshCount; s++)
        {
            var topology = (MeshTopology)r.Byte();
            int count = r.Int32();
            if (!Enum.IsDefined(topology) || count < 0 || (long)count * 4 > r.Remaining)
            {
                throw new InvalidDataException("the mesh file is cut short or damaged");
            }

            var indices = new int[count];
            for (int i = 0; i < count; i++)
            {
                indices[i] = r.Int32();
                if ((uint)indices[i] >= (uint)vertexCount)
                {
                    throw new InvalidDataException("an index is outside the vertices");
                }
            }

            data.SubMeshes.Add(new SubMesh(indices, topology));
        }

        if (r.Remaining != 0)
        {
            throw new InvalidDataException("the mesh file has bytes after its end");
        }

        return data;
    }

    private static void WriteIf<T>(int flags, int flag, T[] values, Action<T> write)
    {
        if ((flags & flag) != 0)
        {
            foreach (T v in values)
            {
                write(v);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static T[] ReadIf<T>(int flags, int flag, int count, Func<T> read)
    {
        if ((flags & flag) == 0)
        {
            return [];
        }

        var values = new T[count];
        for (int i = 0; i < count; i++)
        {
            values[i] = read();
        }

        return values;
    }

    private sealed class SpanReader(byte[] bytes)
    {
        private readonly byte[] _bytes = bytes;
        private int _at;

        public long Remaining => _bytes.Length - _at;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public ReadOnlySpan<byte> Take(int count)
        {
            if (count > Remaining)
            {
                throw new InvalidDataException("the mesh file is cut short");
            }

            ReadOnlySpan<byte> slice = _bytes.AsSpan(_at, count);
            _at += count;
            return slice;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public byte Byte() => Take(1)[0];

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public ushort UInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public int Int32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float Single() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));
    }
}

/// <summary>A mesh read from a file, not yet an engine object (only the main thread makes those).</summary>
public sealed class MeshData
{
    public Vec3[] Vertices { get; set; } = [];

    public Vec3[] Normals { get; set; } = [];

    public Vec4[] Tangents { get; set; } = [];

    public Vec2[] Uv { get; set; } = [];

    public Vec2[] Uv2 { get; set; } = [];

    public Rgba32[] Colours { get; set; } = [];

    public IndexFormat IndexFormat { get; set; }

    public List<SubMesh> SubMeshes { get; } = new();

    /// <summary>A new mesh holding this data. Main thread.</summary>
    public Mesh ToMesh(Host host, string name)
    {
        var mesh = new Mesh(host)
        {
            Name = name,
            IndexFormat = IndexFormat,
            Vertices = Vertices,
            Normals = Normals,
            Tangents = Tangents,
            Uv = Uv,
            Uv2 = Uv2,
            Colours32 = Colours,
        };
        mesh.SetSubMeshCount(SubMeshes.Count);
        for (int s = 0; s < SubMeshes.Count; s++)
        {
            mesh.SetIndices(SubMeshes[s].Indices, SubMeshes[s].Topology, s);
        }

        return mesh;
    }
}
