namespace Zendri;

/// <summary>
/// A reader of one compressed texture file: the header, then the one mip level chosen by the wanted size.
/// </summary>
/// <remarks>
/// Besides the file's full <see cref="Width"/>, a reader reports the width and height of the level it read
/// (<see cref="LevelWidth"/>, <see cref="LevelHeight"/>), so files that are not square give textures of their own
/// shape. A failed parse or read leaves <see cref="Error"/> saying why.
/// </remarks>
public interface RawReader
{
    /// <summary>Reads and checks the header; false when the file cannot be used.</summary>
    bool Parse(BinaryReader reader);

    /// <summary>Skips to and reads the largest level not wider than <paramref name="texSize"/>; false when there is none.</summary>
    bool ReadDataLevel(BinaryReader reader, int texSize);

    RawTextureFormat TexFormat { get; }

    /// <summary>The bytes of the level read; none before a read.</summary>
    byte[]? ImageData { get; }

    /// <summary>The file's full width in pixels.</summary>
    int Width { get; }

    int LevelWidth { get; }

    int LevelHeight { get; }

    /// <summary>Why the last parse or read failed; none after a success.</summary>
    string? Error { get; }
}

/// <summary>The level walk both readers share: largest first, each level directly after the previous one.</summary>
internal static class LevelWalk
{
    /// <summary>
    /// Walks from (<paramref name="width"/>, <paramref name="height"/>), halving, until a level is not wider than
    /// the wanted size, and reads it. Never reads or allocates more than the stream still holds; a walk past the
    /// last level (a negative wanted size) or the end of the file finds none.
    /// </summary>
    public static byte[]? Read(BinaryReader reader, long width, long height, int texSize, Func<long, long, long> levelBytes, out long levelWidth, out long levelHeight, out string? error)
    {
        Stream stream = reader.BaseStream;
        long remaining = stream.CanSeek ? stream.Length - stream.Position : long.MaxValue;
        long target = Math.Min(texSize, width);
        long w = width;
        long h = height;
        levelWidth = 0;
        levelHeight = 0;
        while (w >= 1)
        {
            long size = levelBytes(w, Math.Max(1, h));
            if (target >= w)
            {
                if (size <= 0)
                {
                    error = "the level has no bytes";
                    return null;
                }

                if (size > remaining || size > Array.MaxLength)
                {
                    error = "the file holds " + remaining + " bytes where its header announces a level of " + size;
                    return null;
                }

                byte[] data = reader.ReadBytes((int)size);
                if (data.Length != size)
                {
                    error = "the file ends inside its level";
                    return null;
                }

                levelWidth = w;
                levelHeight = Math.Max(1, h);
                error = null;
                return data;
            }

            // A size below zero is a header whose sides overflow the product: no file holds such levels.
            if (size < 0 || size > remaining)
            {
                error = "the file ends before the level the wanted size asks for";
                return null;
            }

            if (stream.CanSeek)
            {
                stream.Seek(size, SeekOrigin.Current);
            }
            else
            {
                Skip(stream, size);
            }

            remaining -= size;
            w >>= 1;
            h >>= 1;
        }

        error = "no mip level fits the wanted size " + texSize;
        return null;
    }

    private static void Skip(Stream stream, long count)
    {
        Span<byte> buffer = stackalloc byte[4096];
        while (count > 0)
        {
            int read = stream.Read(buffer[..(int)Math.Min(buffer.Length, count)]);
            if (read == 0)
            {
                throw new EndOfStreamException();
            }

            count -= read;
        }
    }
}
