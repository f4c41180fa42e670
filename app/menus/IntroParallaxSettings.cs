using System.Text.Json;
using Rendo;

namespace Zendri.Lumetra;

/// <summary>
/// The introduction's shipped values, read from "intro_parallax.json" of the read-only assets: layer times, delays
/// and fade parameters, the star layers' drift, the overlay's fade time, the page spacing and the three fields.
/// </summary>
/// <remarks>A missing or unreadable file gives these defaults (with a warning), which are the shipped values.</remarks>
public sealed class IntroParallaxSettings
{
    public const string FileName = "intro_parallax.json";

    public float ElemAppTime { get; set; } = 0.8f;

    public float ElemDisapTime { get; set; } = 0.6f;

    public float AppAnimDelay { get; set; } = 0.1f;

    public float DisapAnimDelay { get; set; } = 0.08f;

    public float AlphaAppTime { get; set; } = 0.5f;

    public float AlphaDisapTime { get; set; } = 0.5f;

    public float SmallStarsOffset { get; set; } = 0.12f;

    public float BigStarsOffset { get; set; } = 0.3f;

    public float BlackoutTime { get; set; } = 0.8f;

    public float ImageOffsetCoef { get; set; } = 2f;

    public float DefaultSpace { get; set; } = 30f;

    public FieldSettings SmallStars { get; set; } = new() { Count = 260, MinSize = 2f, MaxSize = 4f, Coef = 2f };

    public FieldSettings BigStars { get; set; } = new() { Count = 70, MinSize = 4f, MaxSize = 8f, Coef = 2f };

    public FieldSettings Comets { get; set; } = new() { Count = 5, MinSize = 36f, MaxSize = 64f, Coef = 1.5f };

    /// <summary>The values of the file at <paramref name="path"/>; the defaults when it is missing or unreadable.</summary>
    public static IntroParallaxSettings Load(string path)
    {
        string? text = Utils.ReadAllTextSafe(path);
        if (text is null)
        {
            Log.Warning("IntroParallaxSettings: " + FileName + " not found, the built-in values are used");
            return new IntroParallaxSettings();
        }

        try
        {
            return JsonSerializer.Deserialize<IntroParallaxSettings>(text, new JsonSerializerOptions
            {
                PropertyNameCaseInsensitive = true,
                ReadCommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            }) ?? new IntroParallaxSettings();
        }
        catch (JsonException e)
        {
            Log.Warning("IntroParallaxSettings: " + FileName + " cannot be read (" + e.Message + "), the built-in values are used");
            return new IntroParallaxSettings();
        }
    }

    /// <summary>One field's quads at a 640 × 960 screen: count and size range in pixels, and the growth toward a 2048 × 2732 screen.</summary>
    public sealed class FieldSettings
    {
        public int Count { get; set; }

        public float MinSize { get; set; }

        public float MaxSize { get; set; }

        public float Coef { get; set; } = 1f;
    }
}
