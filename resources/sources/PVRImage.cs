/*
 * Decodes the header of a legacy PVR texture and then fetches the bytes of one mip level. Parse
 * comes first and stores the header and its pixel type; ReadDataLevel turns that type into bits
 * per pixel and lets LevelWalk.Read find and read the level. TexFormat maps the same type to a
 * texture format, so the two type tables have to be changed together. A false result comes with a
 * reason in Error.
 */
namespace Zendri.RendoRawLoader;

/// <summary>Reads legacy PVR files: the 52-byte header and one mip level, not rounded to blocks.</summary>
public sealed class PVRImage : RawReader
{
    public PVRStruct header;
    public uint pixelFormat = Unknown;
    private byte[]? _imageData;

    /// <summary>The pixel type before a header is read.</summary>
    public const uint Unknown = 0xFFFFFFF;

    /// <summary>
    /// Computed on each access from the stored type and alpha mask, so it is meaningful only after
    /// Parse.
    /// </summary>
    public RawTextureFormat TexFormat => FormatOf(pixelFormat, header.dwAlphaBitMask);

    public byte[]? ImageData => _imageData;

    public int Width => (int)header.dwWidth;

    public int LevelWidth { get; private set; }

    public int LevelHeight { get; private set; }

    public string? Error { get; private set; }

    /// <summary>The pixel type (the low 8 bits of the flags) and its bits per pixel.</summary>
    public static uint GetFormat(PVRStruct header, out int bitsPerPixel)
    {
        // The higher flag bits are dropped: flags of 0x8118 give type 0x18, which is 24.
        uint type = header.dwpfFlags & 0xFF;
        bitsPerPixel = BitsPerPixel(type);
        return type;
    }

    /// <summary>
    /// Decides how many bytes a level takes, so it has to match FormatOf. Type 32, for example, is
    /// DXT1 there: 8 bytes for 16 pixels, hence 4 bits.
    /// </summary>
    public static int BitsPerPixel(uint type) => type switch
    {
        12 or 24 => 2,
        13 or 25 or 32 or 54 => 4,
        18 => 32,
        21 => 24,
        22 or 27 or 36 => 8,
        _ => 1,
    };

    /// <summary>
    /// The alpha mask matters only for the PVRTC types, where any nonzero mask selects the RGBA
    /// variant.
    /// </summary>
    public static RawTextureFormat FormatOf(uint type, uint alphaMask) => type switch
    {
        12 or 24 => alphaMask != 0 ? RawTextureFormat.PVRTC_RGBA2 : RawTextureFormat.PVRTC_RGB2,
        13 or 25 => alphaMask != 0 ? RawTextureFormat.PVRTC_RGBA4 : RawTextureFormat.PVRTC_RGB4,
        18 => RawTextureFormat.RGBA32,
        21 => RawTextureFormat.RGB24,
        22 or 27 => RawTextureFormat.Alpha8,
        32 => RawTextureFormat.DXT1,
        36 => RawTextureFormat.DXT5,
        54 => RawTextureFormat.ETC_RGB4,
        _ => RawTextureFormat.RGBA32,
    };

    public bool Parse(BinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        header = default;
        Error = null;
        // The header is 13 fields of 4 bytes, 52 in all. A stream that cannot seek skips this
        // check, and a short one then makes ReadUInt32 throw.
        if (reader.BaseStream.CanSeek && reader.BaseStream.Length - reader.BaseStream.Position < 52)
        {
            Error = "the file is shorter than a PVR header";
            return false;
        }

        header.dwHeaderSize = reader.ReadUInt32();
        // Height precedes width in the file, so the order of these reads must stay as it is.
        header.dwHeight = reader.ReadUInt32();
        header.dwWidth = reader.ReadUInt32();
        header.dwMipMapCount = reader.ReadUInt32();
        header.dwpfFlags = reader.ReadUInt32();
        header.dwDataSize = reader.ReadUInt32();
        header.dwBitCount = reader.ReadUInt32();
        header.dwRBitMask = reader.ReadUInt32();
        header.dwGBitMask = reader.ReadUInt32();
        header.dwBBitMask = reader.ReadUInt32();
        header.dwAlphaBitMask = reader.ReadUInt32();
        header.dwPVR = reader.ReadUInt32();
        header.dwNumSurfs = reader.ReadUInt32();
        pixelFormat = GetFormat(header, out _);
        return true;
    }

    public bool ReadDataLevel(BinaryReader reader, int texSize)
    {
        ArgumentNullException.ThrowIfNull(reader);
        int bits = BitsPerPixel(pixelFormat);
        // Bits are summed over the whole level and only then shifted down to bytes: 6 × 6 pixels
        // at 4 bits are 144 bits, or 18 bytes.
        _imageData = LevelWalk.Read(reader, header.dwWidth, header.dwHeight, texSize, (w, h) => (uint)(h * w * bits) >> 3, out long lw, out long lh, out string? error);
        Error = error;
        LevelWidth = (int)lw;
        LevelHeight = (int)lh;
        return _imageData is not null;
    }

    /// <summary>The legacy PVR header, in file order.</summary>
    public struct PVRStruct
    {
        public uint dwHeaderSize;
        public uint dwHeight;
        public uint dwWidth;
        public uint dwMipMapCount;
        public uint dwpfFlags;
        public uint dwDataSize;
        public uint dwBitCount;
        public uint dwRBitMask;
        public uint dwGBitMask;
        public uint dwBBitMask;
        public uint dwAlphaBitMask;
        public uint dwPVR;
        public uint dwNumSurfs;
    }
}
