using Fuzz.Tests.Harness;
using Rendo;
using StbImageWriteSharp;
using Xunit.Abstractions;

namespace Fuzz.Tests.Targets;

public sealed class MediaTargets(ITestOutputHelper output)
{
    // Pictures the tests make: a gradient with alpha as PNG, the same without alpha as JPEG, a grey PNG.
    private static byte[][] ImageSeeds()
    {
        byte[] rgba = new byte[16 * 12 * 4];
        for (int i = 0; i < 16 * 12; i++)
        {
            rgba[(i * 4) + 0] = (byte)(i * 7);
            rgba[(i * 4) + 1] = (byte)(255 - i);
            rgba[(i * 4) + 2] = (byte)(i * 3);
            rgba[(i * 4) + 3] = (byte)(128 + (i % 128));
        }

        var writer = new ImageWriter();
        using var png = new MemoryStream();
        writer.WritePng(rgba, 16, 12, ColorComponents.RedGreenBlueAlpha, png);
        using var jpeg = new MemoryStream();
        writer.WriteJpg(rgba, 16, 12, ColorComponents.RedGreenBlueAlpha, jpeg, 80);
        using var grey = new MemoryStream();
        writer.WritePng(new byte[8 * 8], 8, 8, ColorComponents.Grey, grey);
        return [png.ToArray(), jpeg.ToArray(), grey.ToArray()];
    }

    // A WAV made as the engine's tests make them (16-bit stereo, 8000 Hz), and the shipped-style Ogg Vorbis fixture.
    private static byte[][] SoundSeeds() =>
    [
        MakeWav(channels: 2, rateHz: 8000, bitsPerSample: 16, dataBytes: 1600),
        MakeWav(channels: 1, rateHz: 44100, bitsPerSample: 8, dataBytes: 441),
        Seeds.File("tests/Engine.Tests/Assets/Fixtures/tone.ogg"),
    ];

    [Fact]
    public void Images()
    {
        var host = new WorkerHost();
        Fuzzer.Run(
            new FuzzTarget("image", ImageSeeds(), input =>
            {
                // Null (with an error line) is the documented refusal.
                Texture2D? texture = Texture2D.Decode(host.Host, input, mipChain: false);
                if (texture is not null)
                {
                    host.Host.DestroyImmediate(texture);
                }
            })
            {
                Tokens = ["IHDR", "IDAT", "IEND", "PLTE", "tRNS", "\u00FF\u00D8", "\u00FF\u00C0", "\u00FF\u00DA", "\u00FF\u00C4", "\u00FF\u00DB"],
                DefaultCount = 10_000,

                // A picture's pixels may exceed its file many times over (a flat PNG deflates about 1000:1), but no
                // more than the decoder's own cap on pixels per byte of file allows.
                AllocationPerInputByte = 80_000,
                AllocationConstantBytes = 16L << 20,
                Finished = host.Dispose,
            },
            output);
    }

    [Fact]
    public void Sounds() => Fuzzer.Run(
        new FuzzTarget("sound", SoundSeeds(), input => SoundClip.FromBytes("fuzz", input))
        {
            Tokens = ["RIFF", "WAVE", "fmt ", "data", "LIST", "OggS", "\u0001vorbis", "\u0003vorbis", "\u0005vorbis", "\u00FF\u00FF\u00FF\u007F"],
            DefaultCount = 10_000,
        },
        output);

    private static byte[] MakeWav(short channels, int rateHz, short bitsPerSample, int dataBytes)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write(channels);
        w.Write(rateHz);
        w.Write(rateHz * channels * bitsPerSample / 8);
        w.Write((short)(channels * bitsPerSample / 8));
        w.Write(bitsPerSample);
        w.Write("data"u8);
        w.Write(dataBytes);
        w.Write(new byte[dataBytes]);
        w.Flush();
        return stream.ToArray();
    }
}
