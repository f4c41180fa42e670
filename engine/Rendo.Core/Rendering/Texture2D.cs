using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using StbImageSharp;

namespace Rendo;

/// <summary>
/// A 2-D texture with its texels kept on the processor, level by level. Texel (0, 0) is the bottom-left one and rows
/// run upwards. Changes reach the graphics device at the next draw after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    private byte[][] _levels;

    public Texture2D(Host host, int widthPx, int heightPx, TextureFormat format = TextureFormat.Rgba32, bool mipChain = true, bool linear = false)
        : base(host, widthPx, heightPx)
    {
        Format = format;
        Linear = linear;
        MipCount = mipChain ? 1 + (int)Math.Floor(Math.Log2(Math.Max(widthPx, heightPx))) : 1;
        _levels = AllocateLevels();
    }

    public TextureFormat Format { get; private set; }

    public int MipCount { get; private set; }

    /// <summary>Whether the texels are linear values (true) or sRGB colours (false).</summary>
    public bool Linear { get; }

    /// <summary>False after <see cref="Apply"/> with makeUnreadable; pixel reads then fail.</summary>
    public bool IsReadable { get; private set; } = true;

    /// <summary>Whether the back end should rebuild levels 1.. from level 0 at the next upload.</summary>
    public bool MipsFromLevelZero { get; private set; }

    public static bool IsCompressed(TextureFormat format) => format is TextureFormat.Dxt1 or TextureFormat.Dxt3 or TextureFormat.Dxt5;

    /// <summary>Bytes one level of <paramref name="widthPx"/> × <paramref name="heightPx"/> takes.</summary>
    public static int LevelByteCount(TextureFormat format, int widthPx, int heightPx) => format switch
    {
        TextureFormat.Dxt1 => ((widthPx + 3) / 4) * ((heightPx + 3) / 4) * 8,
        TextureFormat.Dxt3 or TextureFormat.Dxt5 => ((widthPx + 3) / 4) * ((heightPx + 3) / 4) * 16,
        TextureFormat.Rgb24 => widthPx * heightPx * 3,
        TextureFormat.Alpha8 => widthPx * heightPx,
        TextureFormat.RgbaHalf => widthPx * heightPx * 8,
        _ => widthPx * heightPx * 4,
    };

    /// <summary>Decodes PNG or JPEG bytes (StbImageSharp) into a new texture, flipped so row 0 is the bottom; null with an error line when the bytes are no image.</summary>
    public static Texture2D? Decode(Host host, byte[] bytes, TextureFormat format = TextureFormat.Rgba32, bool mipChain = true)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(bytes);
        if (format is not (TextureFormat.Rgba32 or TextureFormat.Rgb24))
        {
            throw new ArgumentException("Images decode into RGBA32 or RGB24.", nameof(format));
        }

        if (ImageCheck.Refusal(bytes) is { } refusal)
        {
            Log.Error("Texture2D.Decode: not a PNG or JPEG image: " + refusal);
            return null;
        }

        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, format == TextureFormat.Rgb24 ? ColorComponents.RedGreenBlue : ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IndexOutOfRangeException or IOException)
        {
            Log.Error("Texture2D.Decode: not a PNG or JPEG image: " + ex.Message);
            return null;
        }

        return FromDecoded(host, image, format, mipChain);
    }

    private static Texture2D FromDecoded(Host host, ImageResult image, TextureFormat format, bool mipChain)
    {
        var texture = new Texture2D(host, image.Width, image.Height, format, mipChain);
        int rowBytes = image.Width * (format == TextureFormat.Rgb24 ? 3 : 4);
        byte[] level = texture._levels[0];
        for (int y = 0; y < image.Height; y++)
        {
            // The image's first row is its top; ours is the bottom.
            Array.Copy(image.Data, (image.Height - 1 - y) * rowBytes, level, y * rowBytes, rowBytes);
        }

        texture.Apply(updateMips: true);
        return texture;
    }

    /// <summary>
    /// Decodes PNG or JPEG bytes on a pool worker; the texture is made in a later completion phase. The load
    /// completes with none and an error line when the bytes are no image.
    /// </summary>
    public static AssetLoad<Texture2D> DecodeAsync(Host host, byte[] bytes, TextureFormat format = TextureFormat.Rgba32, bool mipChain = true, int priority = 0)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(bytes);
        if (format is not (TextureFormat.Rgba32 or TextureFormat.Rgb24))
        {
            throw new ArgumentException("Images decode into RGBA32 or RGB24.", nameof(format));
        }

        host.CheckMainThread();
        var load = new AssetLoad<Texture2D>(host.Completion, "decoded image", priority);
        host.Assets.Queue.Enqueue("decoded image", priority, () =>
        {
            ImageResult? image = null;
            string? error = ImageCheck.Refusal(bytes);
            try
            {
                image = error is null ? ImageResult.FromMemory(bytes, format == TextureFormat.Rgb24 ? ColorComponents.RedGreenBlue : ColorComponents.RedGreenBlueAlpha) : null;
            }
            catch (Exception ex)
            {
                error = ex.Message;
            }

            host.Completion.Post(() => Assets.Finish(load, () =>
            {
                if (image is null)
                {
                    Log.Error("Texture2D.DecodeAsync: not a PNG or JPEG image: " + error);
                    return null;
                }

                return FromDecoded(host, image, format, mipChain);
            }));
        });
        return load;
    }

    /// <summary>A new RGBA32 texture of <paramref name="pixels"/> (rows bottom first), with a mip chain built from it.</summary>
    internal static Texture2D FromPixels(Host host, int widthPx, int heightPx, ReadOnlySpan<Rgba32> pixels)
    {
        var texture = new Texture2D(host, widthPx, heightPx, TextureFormat.Rgba32, mipChain: true);
        texture.SetPixels32(pixels);
        texture.Apply(updateMips: true);
        return texture;
    }

    /// <summary>A texture holding the pixels of a decoded image (already bottom-up).</summary>
    public static Texture2D FromImage(ImageAsset image, bool mipChain = true)
    {
        ArgumentNullException.ThrowIfNull(image);
        var texture = new Texture2D(image.Host, image.Width, image.Height, TextureFormat.Rgba32, mipChain) { Name = image.Name };
        texture.SetPixels32(image.Pixels);
        texture.Apply(updateMips: true);
        return texture;
    }

    /// <summary>Level 0 as PNG bytes (the top row first, as PNG has it).</summary>
    public byte[] EncodeToPng()
    {
        using var stream = new MemoryStream();
        PngEncoder.Write(stream, GetPixels32(), WidthPx, HeightPx);
        return stream.ToArray();
    }

    /// <summary>The width of level <paramref name="mip"/>.</summary>
    public int LevelWidth(int mip) => Math.Max(1, WidthPx >> mip);

    public int LevelHeight(int mip) => Math.Max(1, HeightPx >> mip);

    /// <summary>The raw bytes of a level, as uploaded.</summary>
    public ReadOnlySpan<byte> LevelData(int mip) => _levels[mip];

    public void SetPixel(int x, int y, Rgba colour, int mip = 0)
    {
        CheckUncompressed();
        int w = LevelWidth(mip);
        CheckInside(x, y, w, LevelHeight(mip));
        WriteTexel(_levels[mip], (y * w) + x, colour);
    }

    public Rgba GetPixel(int x, int y, int mip = 0)
    {
        CheckReadable();
        int w = LevelWidth(mip);
        CheckInside(x, y, w, LevelHeight(mip));
        return ReadTexel(_levels[mip], (y * w) + x);
    }

    // The texel loops are optimized from their first call: the start makes its generated pictures through them before
    // tiered compilation has replaced their first, unoptimized code, and there each texel cost a few calls.

    /// <summary>Writes a block of <paramref name="blockWidth"/> × <paramref name="blockHeight"/> colours, rows bottom first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetPixels(int x, int y, int blockWidth, int blockHeight, ReadOnlySpan<Rgba> colours, int mip = 0)
    {
        CheckUncompressed();
        int w = LevelWidth(mip);
        CheckInside(x, y, w, LevelHeight(mip));
        CheckInside(x + blockWidth - 1, y + blockHeight - 1, w, LevelHeight(mip));
        if (colours.Length != blockWidth * blockHeight)
        {
            throw new ArgumentException("There must be blockWidth × blockHeight colours.", nameof(colours));
        }

        for (int row = 0; row < blockHeight; row++)
        {
            for (int column = 0; column < blockWidth; column++)
            {
                WriteTexel(_levels[mip], ((y + row) * w) + x + column, colours[(row * blockWidth) + column]);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Rgba[] GetPixels(int mip = 0)
    {
        CheckReadable();
        var colours = new Rgba[LevelWidth(mip) * LevelHeight(mip)];
        for (int i = 0; i < colours.Length; i++)
        {
            colours[i] = ReadTexel(_levels[mip], i);
        }

        return colours;
    }

    /// <summary>Sets the whole of level <paramref name="mip"/> from byte colours, rows bottom first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetPixels32(ReadOnlySpan<Rgba32> colours, int mip = 0)
    {
        CheckUncompressed();
        if (colours.Length != LevelWidth(mip) * LevelHeight(mip))
        {
            throw new ArgumentException("There must be one colour per texel of the level.", nameof(colours));
        }

        // Byte colours are a level of the byte-colour format as they stand (through a float colour they come back the same).
        if (Format == TextureFormat.Rgba32)
        {
            MemoryMarshal.AsBytes(colours).CopyTo(_levels[mip]);
            return;
        }

        for (int i = 0; i < colours.Length; i++)
        {
            WriteTexel(_levels[mip], i, colours[i]);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Rgba32[] GetPixels32(int mip = 0)
    {
        if (Format == TextureFormat.Rgba32)
        {
            CheckReadable();
            return MemoryMarshal.Cast<byte, Rgba32>(_levels[mip]).ToArray();
        }

        Rgba[] colours = GetPixels(mip);
        var bytes = new Rgba32[colours.Length];
        for (int i = 0; i < colours.Length; i++)
        {
            bytes[i] = colours[i];
        }

        return bytes;
    }

    /// <summary>Takes every level's raw bytes in one array, level 0 first; the length must match the format and mip count.</summary>
    public void LoadRawData(ReadOnlySpan<byte> data)
    {
        int expected = 0;
        for (int mip = 0; mip < MipCount; mip++)
        {
            expected += _levels[mip].Length;
        }

        if (data.Length != expected)
        {
            throw new ArgumentException("Raw data of " + data.Length + " bytes; the texture's levels need " + expected + ".", nameof(data));
        }

        int offset = 0;
        for (int mip = 0; mip < MipCount; mip++)
        {
            data.Slice(offset, _levels[mip].Length).CopyTo(_levels[mip]);
            offset += _levels[mip].Length;
        }

        MipsFromLevelZero = false;
        ContentVersion++;
    }

    /// <summary>Takes the raw bytes of one level.</summary>
    public void LoadRawLevel(int mip, ReadOnlySpan<byte> data)
    {
        if (data.Length != _levels[mip].Length)
        {
            throw new ArgumentException("Level " + mip + " needs " + _levels[mip].Length + " bytes, not " + data.Length + ".", nameof(data));
        }

        data.CopyTo(_levels[mip]);
        MipsFromLevelZero = false;
        ContentVersion++;
    }

    /// <summary>Sends the changes to the graphics device at the next draw; optionally rebuilds the mip chain from level 0 and drops the processor copy from reads.</summary>
    public void Apply(bool updateMips = true, bool makeUnreadable = false)
    {
        Host.CheckMainThread();
        MipsFromLevelZero = updateMips && MipCount > 1 && !IsCompressed(Format);
        IsReadable = !makeUnreadable;
        ContentVersion++;
    }

    /// <summary>Changes size and format; the texels are cleared.</summary>
    public void Reinitialize(int widthPx, int heightPx, TextureFormat format, bool mipChain)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(widthPx);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(heightPx);
        WidthPx = widthPx;
        HeightPx = heightPx;
        Format = format;
        MipCount = mipChain ? 1 + (int)Math.Floor(Math.Log2(Math.Max(widthPx, heightPx))) : 1;
        _levels = AllocateLevels();
        ContentVersion++;
    }

    private static void CheckInside(int x, int y, int w, int h)
    {
        if (x < 0 || y < 0 || x >= w || y >= h)
        {
            throw new ArgumentOutOfRangeException(nameof(x), "The texel (" + x + ", " + y + ") is outside the " + w + " × " + h + " level.");
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    private byte[][] AllocateLevels()
    {
        var levels = new byte[MipCount][];
        for (int mip = 0; mip < MipCount; mip++)
        {
            levels[mip] = new byte[LevelByteCount(Format, LevelWidth(mip), LevelHeight(mip))];
        }

        return levels;
    }

    private void CheckUncompressed()
    {
        if (IsCompressed(Format))
        {
            throw new InvalidOperationException("Texels of a compressed texture are set only as raw data.");
        }
    }

    private void CheckReadable()
    {
        CheckUncompressed();
        if (!IsReadable)
        {
            throw new InvalidOperationException("The texture was made unreadable by Apply.");
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void WriteTexel(byte[] level, int index, Rgba c)
    {
        switch (Format)
        {
            case TextureFormat.Rgba32:
                Write4(level, index * 4, ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
                break;
            case TextureFormat.Argb32:
                Write4(level, index * 4, ToByte(c.A), ToByte(c.R), ToByte(c.G), ToByte(c.B));
                break;
            case TextureFormat.Rgb24:
                level[index * 3] = ToByte(c.R);
                level[(index * 3) + 1] = ToByte(c.G);
                level[(index * 3) + 2] = ToByte(c.B);
                break;
            case TextureFormat.Alpha8:
                level[index] = ToByte(c.A);
                break;
            case TextureFormat.RgbaHalf:
                Span<byte> texel = level.AsSpan(index * 8, 8);
                BitConverter.TryWriteBytes(texel, (Half)c.R);
                BitConverter.TryWriteBytes(texel[2..], (Half)c.G);
                BitConverter.TryWriteBytes(texel[4..], (Half)c.B);
                BitConverter.TryWriteBytes(texel[6..], (Half)c.A);
                break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Rgba ReadTexel(byte[] level, int index)
    {
        const float scale = 1f / 255f;
        switch (Format)
        {
            case TextureFormat.Rgba32:
                return new Rgba(level[index * 4] * scale, level[(index * 4) + 1] * scale, level[(index * 4) + 2] * scale, level[(index * 4) + 3] * scale);
            case TextureFormat.Argb32:
                return new Rgba(level[(index * 4) + 1] * scale, level[(index * 4) + 2] * scale, level[(index * 4) + 3] * scale, level[index * 4] * scale);
            case TextureFormat.Rgb24:
                return new Rgba(level[index * 3] * scale, level[(index * 3) + 1] * scale, level[(index * 3) + 2] * scale, 1f);
            case TextureFormat.Alpha8:
                return new Rgba(1f, 1f, 1f, level[index] * scale);
            default:
                ReadOnlySpan<byte> texel = level.AsSpan(index * 8, 8);
                return new Rgba(
                    (float)BitConverter.ToHalf(texel),
                    (float)BitConverter.ToHalf(texel[2..]),
                    (float)BitConverter.ToHalf(texel[4..]),
                    (float)BitConverter.ToHalf(texel[6..]));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Write4(byte[] level, int at, byte a, byte b, byte c, byte d)
    {
        level[at] = a;
        level[at + 1] = b;
        level[at + 2] = c;
        level[at + 3] = d;
    }
}
