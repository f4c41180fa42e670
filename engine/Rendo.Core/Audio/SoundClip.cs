using System.Buffers.Binary;

namespace Rendo;

/// <summary>A sound: its length, channels and sample rate, and the encoded data the back end plays.</summary>
/// <remarks>
/// Clips loaded by path (WAV or OGG) are assets of their host, freed by <see cref="Assets.Unload"/> and
/// <see cref="Assets.UnloadUnused"/>; a clip made in code without a host is a plain value the back ends still play.
/// </remarks>
public sealed class SoundClip : EngineObject
{
    public SoundClip(string name, float lengthSeconds, int channels, int frequencyHz, byte[]? encoded = null)
    {
        Init(name, lengthSeconds, channels, frequencyHz, encoded);
    }

    /// <summary>A clip that belongs to <paramref name="host"/>, as an asset.</summary>
    public SoundClip(Host host, string name, float lengthSeconds, int channels, int frequencyHz, byte[]? encoded = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        BindHost(host);
        Init(name, lengthSeconds, channels, frequencyHz, encoded);
    }

    public string Name { get; private set; } = string.Empty;

    public float LengthSeconds { get; private set; }

    public int Channels { get; private set; }

    public int FrequencyHz { get; private set; }

    /// <summary>The file's bytes (WAV or OGG), for a back end that plays them; null for a synthetic clip.</summary>
    public byte[]? Encoded { get; private set; }

    /// <summary>Whether <see cref="Encoded"/> holds an Ogg Vorbis file (else WAV).</summary>
    public bool IsOgg => Encoded is { Length: >= 4 } e && e.AsSpan(0, 4).SequenceEqual("OggS"u8);

    /// <summary>
    /// Reads the length, channels and rate of an Ogg Vorbis file (NVorbis); null when the bytes are not one, or
    /// (with a warning) when a page of it is damaged.
    /// </summary>
    public static SoundClip? FromOgg(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length < 4 || !bytes.AsSpan(0, 4).SequenceEqual("OggS"u8))
        {
            return null;
        }

        if (OggCheck.Refusal(bytes) is { } damage)
        {
            Log.Warning("SoundClip.FromOgg: " + name + ": " + damage);
            return null;
        }

        try
        {
            using var reader = new NVorbis.VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            if (reader.Channels <= 0 || reader.SampleRate <= 0)
            {
                return null;
            }

            return new SoundClip(name, (float)reader.TotalTime.TotalSeconds, reader.Channels, reader.SampleRate, bytes);
        }
        catch (Exception ex) when (ex is InvalidDataException or ArgumentException or EndOfStreamException or IndexOutOfRangeException
            or InvalidOperationException or NotSupportedException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>The clip of WAV or OGG bytes, by their signature; null when they are neither.</summary>
    public static SoundClip? FromBytes(string name, byte[] bytes) => FromWav(name, bytes) ?? FromOgg(name, bytes);

    /// <summary>The same sound as an asset of <paramref name="host"/>.</summary>
    internal SoundClip BoundTo(Host host) => new(host, Name, LengthSeconds, Channels, FrequencyHz, Encoded);

    protected internal override void Release()
    {
        if (HasHost)
        {
            Host.Audio.Release(this);
        }
    }

    public override string ToString() => Name;

    private void Init(string name, float lengthSeconds, int channels, int frequencyHz, byte[]? encoded)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegative(lengthSeconds);
        Name = name;
        LengthSeconds = lengthSeconds;
        Channels = channels;
        FrequencyHz = frequencyHz;
        Encoded = encoded;
    }

    /// <summary>
    /// Reads the length, channels and rate from a RIFF/WAVE header ("fmt " and "data" chunks); null when the
    /// bytes are not a WAV file.
    /// </summary>
    public static SoundClip? FromWav(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ReadOnlySpan<byte> span = bytes;
        if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            return null;
        }

        int channels = 0;
        int rate = 0;
        int blockAlign = 0;
        long dataBytes = -1;
        int offset = 12;
        // Written so that a chunk size near the top of the range cannot wrap the offset past the end.
        while (offset <= span.Length - 8)
        {
            ReadOnlySpan<byte> id = span.Slice(offset, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(offset + 4, 4));
            int body = offset + 8;
            if (id.SequenceEqual("fmt "u8) && body + 16 <= span.Length)
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(body + 4, 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 12, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A streamed file may leave the size open (0 or 0xFFFFFFFF): the data then runs to the end.
                dataBytes = size == 0 || size == uint.MaxValue ? span.Length - body : Math.Min(size, span.Length - body);
            }

            offset = body + (int)Math.Min(size + (size & 1), int.MaxValue - body);
        }

        if (channels == 0 || rate <= 0 || blockAlign == 0 || dataBytes < 0)
        {
            return null;
        }

        return new SoundClip(name, (float)(dataBytes / blockAlign / (double)rate), channels, rate, bytes);
    }
}
