/*
 * Decodes the header of a DDS texture and then fetches the pixel bytes of one mip level. Parse
 * must run first: it fills the header field and derives pixelFormat from the four-character code,
 * leaving the stream just behind the header. ReadDataLevel then works from that stored header and
 * passes a size formula for block-compressed levels to LevelWalk.Read. Both return false on
 * failure and put the reason in Error, and the results stay in the instance until the next call
 * overwrites them.
 */
namespace Zendri.RendoRawLoader;

/// <summary>Reads DDS files: the 128-byte header and one DXT1, DXT3 or DXT5 mip level.</summary>
public sealed class DDSImage : RawReader
{
    public const int DDPF_FOURCC = 4;
    public const int DDSD_LINEARSIZE = 0x80000;
    /// <summary>
    /// The codes are four ASCII letters read as a little-endian number: 'D' 0x44, 'X' 0x58, 'T'
    /// 0x54 and '1' 0x31 give 0x31545844.
    /// </summary>
    public const uint FOURCC_DXT1 = 0x31545844;
    public const uint FOURCC_DXT3 = 0x33545844;
    public const uint FOURCC_DXT5 = 0x35545844;

    public DDSStruct header;
    /// <summary>
    /// Assigned at the end of Parse, so it stays UNKNOWN until a first header has been accepted.
    /// </summary>
    public PixelFormat pixelFormat = PixelFormat.UNKNOWN;
    private byte[]? _imageData;

    /// <summary>
    /// GetFormat produces just DXT1, DXT3, DXT5 and UNKNOWN; a value without its own arm in
    /// TexFormat is reported as RGBA32.
    /// </summary>
    public enum PixelFormat
    {
        RGBA,
        RGB,
        DXT1,
        DXT2,
        DXT3,
        DXT4,
        DXT5,
        THREEDC,
        ATI1N,
        LUMINANCE,
        LUMINANCE_ALPHA,
        RXGB,
        A16B16G16R16,
        R16F,
        G16R16F,
        A16B16G16R16F,
        R32F,
        G32R32F,
        A32B32G32R32F,
        UNKNOWN,
    }

    /// <summary>DXT1 and DXT5 as themselves, DXT3 as DXT3 (its 16-byte blocks are DXT3 data), anything else RGBA32.</summary>
    public RawTextureFormat TexFormat => pixelFormat switch
    {
        PixelFormat.DXT1 => RawTextureFormat.DXT1,
        PixelFormat.DXT3 => RawTextureFormat.DXT3,
        PixelFormat.DXT5 => RawTextureFormat.DXT5,
        _ => RawTextureFormat.RGBA32,
    };

    public byte[]? ImageData => _imageData;

    public int Width => (int)header.width;

    public int LevelWidth { get; private set; }

    public int LevelHeight { get; private set; }

    public string? Error { get; private set; }

    /// <summary>The pixel format of a header: by four-character code when the header says it has one.</summary>
    public static PixelFormat GetFormat(DDSStruct header, out int blockSize)
    {
        blockSize = 0;
        if ((header.pixelformat.flags & DDPF_FOURCC) == 0)
        {
            return PixelFormat.UNKNOWN;
        }

        PixelFormat format = header.pixelformat.fourcc switch
        {
            FOURCC_DXT1 => PixelFormat.DXT1,
            FOURCC_DXT5 => PixelFormat.DXT5,
            FOURCC_DXT3 => PixelFormat.DXT3,
            _ => PixelFormat.UNKNOWN,
        };
        // A 4 × 4 pixel block takes 8 bytes in DXT1 and 16 in DXT3 and DXT5; ReadDataLevel makes
        // the same choice from the raw code.
        blockSize = format == PixelFormat.DXT1 ? 8 : 16;
        return format;
    }

    /// <summary>
    /// A whole uncompressed image (not used by the load path): <c>sizeorpitch</c> bytes when the header says so, else
    /// depth × height rows of width × bit count ÷ 8 bytes; never more than the stream still holds.
    /// </summary>
    public static byte[] ReadData(BinaryReader reader, DDSStruct header)
    {
        ArgumentNullException.ThrowIfNull(reader);
        // The row size is divided by 8 before it is multiplied by the height, and a depth of 0
        // counts as 1. For 64 × 32 pixels at 32 bits that is 32 × (64 × 32 / 8) = 8192 bytes.
        long count = (header.flags & DDSD_LINEARSIZE) != 0
            ? header.sizeorpitch
            : (long)Math.Max(1u, header.depth) * header.height * (header.width * (long)header.pixelformat.rgbbitcount / 8);
        Stream stream = reader.BaseStream;
        // A stream that cannot seek has no known remainder, so the count stands and ReadBytes
        // returns a shorter array if the data ends early.
        long remaining = stream.CanSeek ? stream.Length - stream.Position : count;
        return reader.ReadBytes((int)Math.Clamp(Math.Min(count, remaining), 0, Array.MaxLength));
    }

    public bool Parse(BinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        header = default;
        Error = null;
        // Checked up front because ReadUInt32 throws at the end of a stream, while a short file
        // should be an ordinary false. The 128 bytes are 4 of magic and 124 of header.
        if (reader.BaseStream.CanSeek && reader.BaseStream.Length - reader.BaseStream.Position < 128)
        {
            Error = "the file is shorter than a DDS header";
            return false;
        }

        byte[] magic = reader.ReadBytes(4);
        header.size = reader.ReadUInt32();
        if (magic.Length != 4 || magic[0] != 'D' || magic[1] != 'D' || magic[2] != 'S' || magic[3] != ' ' || header.size != 124)
        {
            Error = "not a DDS file (magic or header size)";
            return false;
        }

        header.flags = reader.ReadUInt32();
        header.height = reader.ReadUInt32();
        header.width = reader.ReadUInt32();
        header.sizeorpitch = reader.ReadUInt32();
        header.depth = reader.ReadUInt32();
        header.mipmapcount = reader.ReadUInt32();
        header.alphabitdepth = reader.ReadUInt32();
        // Skipped to keep the offsets right: 4 bytes of magic, eight 4-byte fields and these 40
        // bring the pixel format to byte 76.
        reader.ReadBytes(40);
        header.pixelformat.size = reader.ReadUInt32();
        header.pixelformat.flags = reader.ReadUInt32();
        header.pixelformat.fourcc = reader.ReadUInt32();
        header.pixelformat.rgbbitcount = reader.ReadUInt32();
        // The pixel format fields read so far end at byte 92; these 32 bytes and the last field
        // complete the 128, so the stream then stands at the first level.
        reader.ReadBytes(16 + 16);
        header.texturestage = reader.ReadUInt32();
        if (header.depth == 0)
        {
            header.depth = 1;
        }

        pixelFormat = GetFormat(header, out _);
        // An unknown format is logged but does not fail the parse, so callers have to look at
        // pixelFormat themselves.
        if (pixelFormat == PixelFormat.UNKNOWN)
        {
            NativeLog.LogError("PixelFormat: UNKNOWN");
        }

        return true;
    }

    public bool ReadDataLevel(BinaryReader reader, int texSize)
    {
        ArgumentNullException.ThrowIfNull(reader);
        int block = (header.pixelformat.flags & DDPF_FOURCC) == 0 ? 0 : header.pixelformat.fourcc == FOURCC_DXT1 ? 8 : 16;
        // Sides are rounded up to whole 4 × 4 blocks, so even a 1 × 1 level takes one block. A 10
        // × 6 level in DXT5 is 16 × 2 × 3 = 96 bytes.
        _imageData = LevelWalk.Read(reader, header.width, header.height, texSize, (w, h) => block * ((h + 3) / 4) * ((w + 3) / 4), out long lw, out long lh, out string? error);
        Error = error;
        LevelWidth = (int)lw;
        LevelHeight = (int)lh;
        return _imageData is not null;
    }

    /// <summary>The DDS header, in file order.</summary>
    public struct DDSStruct
    {
        public uint size;
        public uint flags;
        public uint height;
        public uint width;
        public uint sizeorpitch;
        public uint depth;
        public uint mipmapcount;
        public uint alphabitdepth;
        public PixelFormatStruct pixelformat;
        public uint texturestage;
    }

    public struct PixelFormatStruct
    {
        public uint size;
        public uint flags;
        public uint fourcc;
        public uint rgbbitcount;
    }
}
