using System.Buffers.Binary;
using System.Text;
using Rendo;

namespace Zendri.UI;

/// <summary>
/// The interface's sounds, made in code: the catalogue "Sounds/sounds", three "Buttons" clicks, two blips for each
/// selection category and a seamless "Background" loop, as 16-bit mono WAV at 22,050 Hz, under "Sounds/C/N".
/// </summary>
/// <remarks>Each clip is a pure function of its name.</remarks>
public sealed class InterfaceSounds : IAssetProvider
{
    /// <summary>The folder of the clips.</summary>
    public const string Folder = Audio.SoundsFolder;

    public const int SampleRateHz = 22050;

    public const float BlipSeconds = 0.08f;

    public const float ClickSeconds = 0.03f;

    /// <summary>The background loop's length; every tone in it makes whole cycles in this time, so it loops without a seam.</summary>
    public const float BackgroundSeconds = 8f;

    // The tone of each selection category's first blip, Hz; the second is a fifth above.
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

    // The clicks' tones, Hz.
    private static readonly float[] s_clickHz = [2400f, 2700f, 3000f];

    private readonly Host _host;
    private readonly Dictionary<string, EngineObject> _made = new(StringComparer.Ordinal);

    public InterfaceSounds(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    /// <summary>The clip names of each category, as the catalogue lists them.</summary>
    public static IReadOnlyDictionary<string, string[]> Catalogue { get; } = MakeCatalogue();

    /// <summary>The catalogue's text.</summary>
    public static string CatalogueText { get; } = System.Text.Json.JsonSerializer.Serialize(Catalogue);

    public EngineObject? Create(string path, Type requested)
    {
        if (!path.StartsWith(Folder, StringComparison.Ordinal))
        {
            return null;
        }

        if (_made.TryGetValue(path, out EngineObject? known))
        {
            return requested.IsInstanceOfType(known) ? known : null;
        }

        EngineObject? made = null;
        if (path == Audio.CataloguePath)
        {
            if (requested.IsAssignableFrom(typeof(TextFileAsset)))
            {
                made = new TextFileAsset(_host, path, Encoding.UTF8.GetBytes(CatalogueText));
            }
        }
        else if (requested.IsAssignableFrom(typeof(SoundClip)) && Wave(path[Folder.Length..]) is { } wave)
        {
            made = new SoundClip(_host, path, wave.Seconds, 1, SampleRateHz, wave.Bytes);
        }

        if (made is not null)
        {
            _made[path] = made;
        }

        return made;
    }

    /// <summary>A WAV file of one blip at <paramref name="hz"/>: a sine under a raised-cosine envelope.</summary>
    public static byte[] Blip(float hz) => Encode(BlipSeconds, (i, n) =>
    {
        double envelope = 0.5 - (0.5 * Math.Cos(2.0 * Math.PI * i / (n - 1)));
        return 0.6 * envelope * Math.Sin(2.0 * Math.PI * hz * i / SampleRateHz);
    });

    /// <summary>A WAV file of a click: a sine at <paramref name="hz"/> dying away fast.</summary>
    public static byte[] Click(float hz) => Encode(ClickSeconds, (i, n) =>
    {
        double t = i / (double)SampleRateHz;
        double attack = Math.Min(1.0, i / 20.0);
        return 0.7 * attack * Math.Exp(-t / 0.006) * Math.Sin(2.0 * Math.PI * hz * t);
    });

    /// <summary>
    /// The background loop: a soft A-minor chord whose voices swell and fade at whole divisors of the loop's
    /// length, so the end runs into the start without a click.
    /// </summary>
    public static byte[] Background() => Encode(BackgroundSeconds, (i, n) =>
    {
        double t = i / (double)SampleRateHz;
        double loop = BackgroundSeconds;

        // 110, 165, 220 and 261.75 Hz: each a whole number of cycles in 8 s.
        double v = (0.30 * Math.Sin(2.0 * Math.PI * 110.0 * t) * (0.6 + (0.4 * Math.Sin(2.0 * Math.PI * t / loop))))
            + (0.18 * Math.Sin(2.0 * Math.PI * 165.0 * t) * (0.5 + (0.5 * Math.Sin(2.0 * Math.PI * 2.0 * t / loop))))
            + (0.14 * Math.Sin(2.0 * Math.PI * 220.0 * t) * (0.5 - (0.5 * Math.Cos(2.0 * Math.PI * t / loop))))
            + (0.10 * Math.Sin(2.0 * Math.PI * 261.75 * t) * (0.5 + (0.5 * Math.Cos(2.0 * Math.PI * 4.0 * t / loop))));
        return 0.8 * v;
    });

    private static Dictionary<string, string[]> MakeCatalogue()
    {
        var catalogue = new Dictionary<string, string[]>(StringComparer.Ordinal)
        {
            [Audio.ButtonsCategory] = ["Click1", "Click2", "Click3"],
            [Audio.BackgroundCategory] = ["Night"],
        };
        foreach (string category in s_baseToneHz.Keys)
        {
            catalogue[category] = ["Blip1", "Blip2"];
        }

        return catalogue;
    }

    /// <summary>The clip "category/name" of the catalogue with its length, or none.</summary>
    private static (byte[] Bytes, float Seconds)? Wave(string clip)
    {
        int slash = clip.IndexOf('/', StringComparison.Ordinal);
        if (slash <= 0 || !Catalogue.TryGetValue(clip[..slash], out string[]? names))
        {
            return null;
        }

        string category = clip[..slash];
        int index = Array.IndexOf(names, clip[(slash + 1)..]);
        if (index < 0)
        {
            return null;
        }

        return category switch
        {
            Audio.ButtonsCategory => (Click(s_clickHz[index]), ClickSeconds),
            Audio.BackgroundCategory => (Background(), BackgroundSeconds),
            _ => (Blip(index == 0 ? s_baseToneHz[category] : s_baseToneHz[category] * 1.5f), BlipSeconds),
        };
    }

    /// <summary>A mono 16-bit WAV file of <paramref name="seconds"/> whose sample i of n is <paramref name="sample"/> (−1 to 1).</summary>
    public static byte[] Encode(float seconds, Func<int, int, double> sample)
    {
        int samples = (int)Math.Round(SampleRateHz * (double)seconds);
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
            double v = Math.Clamp(sample(i, samples), -1.0, 1.0);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + (2 * i))..], (short)Math.Round(v * short.MaxValue));
        }

        return wav;
    }
}
