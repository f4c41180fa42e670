/*
 * Builds texture files byte by byte for the tests and provides the temporary host they run in.
 * TextureFiles writes DDS and PVR headers followed by mip levels with recognisable fill bytes, and
 * also makes zips and single-colour PNGs. ResourceHost owns a unique folder and a host attached to
 * the current flow; tests put files there with File and then call StepUntil to advance frames
 * until a load has finished. Disposing it deletes the folder.
 */
using System.IO.Compression;
using Rendo;

namespace Resources.Tests;

/// <summary>DDS and legacy PVR files written for the tests: every byte of mip level k is k + 1, so a read shows which level it took.</summary>
internal static class TextureFiles
{
    /// <summary>
    /// Written little-endian, these values come out as the ASCII letters DXT1, DXT3 and DXT5.
    /// </summary>
    public const uint Dxt1 = 0x31545844;
    public const uint Dxt3 = 0x33545844;
    public const uint Dxt5 = 0x35545844;

    /// <summary>
    /// Sizes are counted in 4x4 blocks, rounded up, at 8 bytes a block for Dxt1 and 16 otherwise. A
    /// 64x64 Dxt1 level takes 8 * 16 * 16 = 2048 bytes, and a 1x1 level still takes a whole block
    /// of 8.
    /// </summary>
    public static long DdsLevelBytes(uint fourcc, long w, long h) => (fourcc == Dxt1 ? 8 : 16) * ((h + 3) / 4) * ((w + 3) / 4);

    /// <summary>
    /// Writes the 4-byte magic, a 124-byte header and then the mip chain. The optional arguments
    /// let a test produce a header with a different magic, size field or pixel format; headerSize
    /// changes only the written value, not the number of bytes that follow.
    /// </summary>
    public static byte[] Dds(uint fourcc, int width, int height, bool hasFourcc = true, string magic = "DDS ", uint headerSize = 124)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write(System.Text.Encoding.ASCII.GetBytes(magic));
        w.Write(headerSize);
        w.Write(0x1007u | 0x80000u);
        // Height comes before width in this header, as it does in the PVR header below.
        w.Write((uint)height);
        w.Write((uint)width);
        w.Write((uint)DdsLevelBytes(fourcc, width, height));
        w.Write(0u);
        w.Write(0u);
        w.Write(0u);
        w.Write(new byte[40]);
        w.Write(32u);
        // The format flag and the code after it change together, so without a fourcc the code
        // field is 0.
        w.Write(hasFourcc ? 4u : 0x40u);
        w.Write(hasFourcc ? fourcc : 0u);
        w.Write(0u);
        w.Write(new byte[16 + 16]);
        w.Write(0u);
        int level = 0;
        // The width decides where the chain ends, while the height is held at 1 once it has
        // shifted down to 0. A 64x16 texture gets 7 levels, the last two with a clamped height; a
        // 16x64 one gets 5 and ends at 1x4.
        for (long lw = width, lh = height; lw >= 1; lw >>= 1, lh >>= 1, level++)
        {
            byte[] bytes = new byte[DdsLevelBytes(fourcc, lw, Math.Max(1, lh))];
            Array.Fill(bytes, (byte)(level + 1));
            w.Write(bytes);
        }

        return stream.ToArray();
    }

    /// <summary>
    /// Turns bits into bytes by shifting right by 3, with no minimum block size. At 4 bits per
    /// pixel an 8x8 level is 256 &gt;&gt; 3 = 32 bytes, and a 1x1 level is 0.
    /// </summary>
    public static long PvrLevelBytes(uint type, long w, long h) => (uint)(h * w * Zendri.RendoRawLoader.PVRImage.BitsPerPixel(type)) >> 3;

    /// <summary>
    /// The header is thirteen 4-byte fields, which gives the 52 written first. A null levels writes
    /// the chain down to width 1; a number cuts it short but cannot lengthen it.
    /// </summary>
    public static byte[] Pvr(uint type, int width, int height, uint alphaMask = 0, int? levels = null)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write(52u);
        w.Write((uint)height);
        w.Write((uint)width);
        w.Write(0u);
        w.Write(0x8000u | type);
        w.Write(0u);
        w.Write(0u);
        w.Write(0u);
        w.Write(0u);
        w.Write(0u);
        w.Write(alphaMask);
        w.Write(0x21525650u);
        w.Write(1u);
        int level = 0;
        for (long lw = width, lh = height; lw >= 1 && (levels is null || level < levels); lw >>= 1, lh >>= 1, level++)
        {
            byte[] bytes = new byte[PvrLevelBytes(type, lw, Math.Max(1, lh))];
            Array.Fill(bytes, (byte)(level + 1));
            w.Write(bytes);
        }

        return stream.ToArray();
    }

    /// <summary>A zip holding <paramref name="entry"/>, stored or deflated.</summary>
    public static void Zip(string file, string entry, byte[] bytes, bool stored)
    {
        using var zip = ZipFile.Open(file, ZipArchiveMode.Create);
        // An empty entry goes first, so a reader has to find the wanted one by name or offset. Its
        // stream is closed at once because a zip being created allows one open entry at a time.
        zip.CreateEntry("assets/readme.txt").Open().Dispose();
        using Stream s = zip.CreateEntry(entry, stored ? CompressionLevel.NoCompression : CompressionLevel.Optimal).Open();
        s.Write(bytes);
    }

    /// <summary>
    /// Uses a host of its own, so it needs no attached one; the PNG bytes are encoded before that
    /// host is disposed.
    /// </summary>
    public static byte[] Png(int size, Rgba32 colour)
    {
        var pixels = new Rgba32[size * size];
        Array.Fill(pixels, colour);
        using var host = new Host(new HostOptions());
        var texture = new Texture2D(host, size, size, TextureFormat.Rgba32, mipChain: false);
        texture.SetPixels32(pixels);
        return texture.EncodeToPng();
    }
}

/// <summary>A headless host with a resource folder and temporary files, attached for the test's flow, with the dispatcher made.</summary>
internal sealed class ResourceHost : IDisposable
{
    private readonly IDisposable _attachment;

    /// <summary>
    /// The folders exist before the host is given its resource path, and the host is attached
    /// before Dispatcher.Instance is read.
    /// </summary>
    public ResourceHost()
    {
        Folder = Path.Combine(Path.GetTempPath(), "zendri-resources-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Folder, "resources"));
        Host = new Host(new HostOptions { FrameClock = new ManualClock(), ResourceFolder = Path.Combine(Folder, "resources") });
        _attachment = Host.Context.AttachToFlow();
        Zendri.Dispatcher.Instance!.Ensure();
    }

    public Host Host { get; }

    public string Folder { get; }

    /// <summary>
    /// The name may include subfolders, which are created as needed, and an existing file is
    /// overwritten. System.IO.File is spelled out because this method hides the short name.
    /// </summary>
    public string File(string name, byte[] bytes)
    {
        string path = Path.Combine(Folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllBytes(path, bytes);
        return path;
    }

    private static readonly TimeSpan WorkerBound = TimeSpan.FromSeconds(30);

    public void StepUntil(Func<bool> condition, int frames = 400)
    {
        // At least the given frames; past them, up to a wall-clock bound, since the reads run on pool workers
        // that a loaded machine may hold back.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The condition is tested before each step, so one that already holds costs no frame. A
        // condition that never holds fails only after both 400 frames and 30 seconds have passed.
        for (int i = 0; (i < frames || clock.Elapsed < WorkerBound) && !condition(); i++)
        {
            Host.Step();
            Thread.Sleep(2);
        }

        Assert.True(condition(), "not done in time");
    }

    /// <summary>
    /// The folder is deleted last, once the host that uses it as its resource root is gone.
    /// </summary>
    public void Dispose()
    {
        Host.Dispose();
        _attachment.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
