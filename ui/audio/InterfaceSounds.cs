using System.Buffers.Binary;
using Rendo;

namespace Zendri.UI;

/// <summary>
/// The interface's sound clips, made in code: two short blips for each selection category, "Sounds/&lt;category&gt;_1"
/// and "_2", as 16-bit mono WAV at 22,050 Hz; nothing else.
/// </summary>
/// <remarks>Each clip is a pure function of its name: a sine tone under a raised-cosine envelope.</remarks>
public sealed class InterfaceSounds : IAssetProvider
{
    /// <summary>The folder of the clips.</summary>
    public const string Folder = "Sounds/";

    public const int SampleRateHz = 22050;

    public const float BlipSeconds = 0.08f;

    // The tone of each category's first blip, Hz; the second is a fifth above.
    private static readonly Dictionary<string, float> s_baseToneHz = new(StringComparer.Ordinal)
    {
        ["Stars"] = 1320f,
        ["Planets"] = 880f,
        ["Constellations"] = 990f,
        ["DSO"] = 660f,
        ["ISS"] = 1175f,
        ["Tiangong"] = 1047f,
        ["Satellites"] = 784f,
    };

    private readonly Host _host;
    private readonly Dictionary<string, SoundClip> _made = new(StringComparer.Ordinal);

    public InterfaceSounds(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    /// <summary>The clips of each category, by resource path.</summary>
    public static IReadOnlyDictionary<string, string[]> Catalogue { get; } = s_baseToneHz.Keys.ToDictionary(
        static c => c, static c => new[] { Folder + c + "_1", Folder + c + "_2" }, StringComparer.Ordinal);

    public EngineObject? Create(string path, Type requested)
    {
        if (!requested.IsAssignableFrom(typeof(SoundClip)) || !path.StartsWith(Folder, StringComparison.Ordinal))
        {
            return null;
        }

        if (_made.TryGetValue(path, out SoundClip? known))
        {
            return known;
        }

        string file = path[Folder.Length..];
        int cut = file.LastIndexOf('_');
        if (cut <= 0 || !s_baseToneHz.TryGetValue(file[..cut], out float tone))
        {
            return null;
        }

        string n = file[(cut + 1)..];
        float hz = n switch
        {
            "1" => tone,
            "2" => tone * 1.5f,
            _ => 0f,
        };
        if (hz == 0f)
        {
            return null;
        }

        byte[] wav = Blip(hz);
        var clip = new SoundClip(_host, path, BlipSeconds, 1, SampleRateHz, wav);
        _made[path] = clip;
        return clip;
    }

    /// <summary>A WAV file of one blip at <paramref name="hz"/>.</summary>
    public static byte[] Blip(float hz)
    {
        int samples = (int)(SampleRateHz * BlipSeconds);
        int dataBytes = samples * 2;
        byte[] wav = new byte[44 + dataBytes];
        Span<byte> s = wav;
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], SampleRateHz);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], SampleRateHz * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples; i++)
        {
            double t = i / (double)SampleRateHz;
            double envelope = 0.5 - (0.5 * Math.Cos(2.0 * Math.PI * i / (samples - 1)));
            short v = (short)Math.Round(0.6 * short.MaxValue * envelope * Math.Sin(2.0 * Math.PI * hz * t));
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + (2 * i))..], v);
        }

        return wav;
    }
}
