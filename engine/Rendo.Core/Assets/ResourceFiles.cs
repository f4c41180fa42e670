using System.Globalization;
using System.Text.Json;
using StbImageSharp;

namespace Rendo;

/// <summary>Finds and decodes the file of a resource path in the resource folder. Safe on any thread.</summary>
internal static class ResourceFiles
{
    private static readonly string[] s_textExtensions =
        [".txt", ".json", ".xml", ".csv", ".bytes", ".strings", ".html", ".htm", ".md", ".yaml", ".yml", ".bin"];

    public static AssetKind KindOf(string file)
    {
        string extension = Path.GetExtension(file).ToLowerInvariant();
        if (Array.IndexOf(s_textExtensions, extension) >= 0)
        {
            return AssetKind.Text;
        }

        return extension switch
        {
            ".png" or ".jpg" or ".jpeg" => AssetKind.Image,
            ".asset" => AssetKind.StringArray,
            ".mesh" => AssetKind.Mesh,
            ".wav" or ".ogg" => AssetKind.Sound,
            ".mat" => AssetKind.Material,
            _ => AssetKind.None,
        };
    }

    /// <summary>The engine types a file of <paramref name="kind"/> loads as, the default first.</summary>
    public static Type[] TypesOf(AssetKind kind) => kind switch
    {
        AssetKind.Text => [typeof(TextFileAsset)],
        AssetKind.Image => [typeof(ImageAsset), typeof(Texture2D)],
        AssetKind.StringArray => [typeof(StringArrayAsset)],
        AssetKind.Mesh => [typeof(Mesh)],
        AssetKind.Sound => [typeof(SoundClip)],
        AssetKind.Material => [typeof(Material)],
        _ => [],
    };

    /// <summary>The type a file of <paramref name="kind"/> gives when <paramref name="requested"/> is asked for; none when it gives none.</summary>
    public static Type? Serving(AssetKind kind, Type requested)
    {
        foreach (Type type in TypesOf(kind))
        {
            if (requested.IsAssignableFrom(type))
            {
                return type;
            }
        }

        return null;
    }

    /// <summary>
    /// The first file (in ordinal order of names) at <paramref name="path"/> plus an extension whose kind gives
    /// <paramref name="requested"/>; none when there is no such file. "@2x" and the like are part of the name.
    /// </summary>
    public static string? Find(string root, string path, Type requested)
    {
        string full = Path.Combine(root, path);
        string? folder = Path.GetDirectoryName(full);
        string stem = Path.GetFileName(full);
        if (folder is null || stem.Length == 0 || !Directory.Exists(folder))
        {
            return null;
        }

        var candidates = new List<string>();
        foreach (string file in Directory.EnumerateFiles(folder, stem + ".*"))
        {
            if (string.Equals(Path.GetFileNameWithoutExtension(file), stem, StringComparison.Ordinal)
                && Serving(KindOf(file), requested) is not null)
            {
                candidates.Add(file);
            }
        }

        candidates.Sort(StringComparer.Ordinal);
        return candidates.Count > 0 ? candidates[0] : null;
    }

    /// <summary>Reads and decodes <paramref name="file"/>; none, with an error line, when it cannot be.</summary>
    public static DecodedAsset? Decode(string file)
    {
        AssetKind kind = KindOf(file);
        try
        {
            DecodedAsset? decoded = Decode(kind, Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file));
            if (decoded is not null)
            {
                decoded.Source = file;
            }

            return decoded;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Assets.Load: could not read " + file + ": " + ex.Message);
            return null;
        }
        catch (Exception ex)
        {
            // A damaged file of any kind (the decoders throw what they like) gives none and one line naming it.
            Log.Error("Assets.Load: " + file + " is damaged: " + ex.Message);
            return null;
        }
    }

    /// <summary>Decodes the bytes of a file of <paramref name="kind"/>; throws when they are damaged.</summary>
    public static DecodedAsset? Decode(AssetKind kind, string name, byte[] bytes) => kind switch
    {
        AssetKind.Text or AssetKind.Material => new DecodedAsset { Kind = kind, Bytes = bytes },
        AssetKind.Image => DecodeImage(bytes),
        AssetKind.StringArray => DecodeStringArray(bytes),
        AssetKind.Mesh => new DecodedAsset { Kind = kind, Mesh = MeshFile.Read(bytes) },
        AssetKind.Sound => new DecodedAsset
        {
            Kind = kind,
            Sound = SoundClip.FromBytes(name, bytes) ?? throw new InvalidDataException("not a WAV or Ogg Vorbis sound"),
        },
        _ => null,
    };

    private static DecodedAsset DecodeImage(byte[] bytes)
    {
        if (ImageCheck.Refusal(bytes) is { } refusal)
        {
            throw new InvalidDataException(refusal);
        }

        ImageResult image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        int width = image.Width;
        int height = image.Height;
        byte[] data = image.Data;
        var pixels = new Rgba32[width * height];

        // The decoder gives the top row first; the engine's images keep the bottom row first.
        for (int y = 0; y < height; y++)
        {
            int source = (height - 1 - y) * width * 4;
            int target = y * width;
            for (int x = 0; x < width; x++)
            {
                int i = source + (x * 4);
                pixels[target + x] = new Rgba32(data[i], data[i + 1], data[i + 2], data[i + 3]);
            }
        }

        return new DecodedAsset { Kind = AssetKind.Image, Width = width, Height = height, Pixels = pixels };
    }

    private static DecodedAsset DecodeStringArray(byte[] bytes)
    {
        try
        {
            return ReadStringArray(bytes);
        }
        catch (InvalidOperationException ex)
        {
            // A text that is not UTF-8 passes the JSON reader and fails only when read as a string.
            throw new InvalidDataException("a text of the data asset is not UTF-8: " + ex.Message, ex);
        }
    }

    private static DecodedAsset ReadStringArray(byte[] bytes)
    {
        using JsonDocument document = JsonDocument.Parse(bytes);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("type", out JsonElement type)
            || type.ValueKind != JsonValueKind.String
            || type.GetString() != "StringArray"
            || !root.TryGetProperty("values", out JsonElement values)
            || values.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException("not a data asset of type \"StringArray\" with a \"values\" array");
        }

        var strings = new string[values.GetArrayLength()];
        int i = 0;
        foreach (JsonElement value in values.EnumerateArray())
        {
            strings[i] = value.ValueKind == JsonValueKind.String
                ? value.GetString()!
                : throw new InvalidDataException("value " + i.ToString(CultureInfo.InvariantCulture) + " is not a string");
            i++;
        }

        return new DecodedAsset { Kind = AssetKind.StringArray, Strings = strings };
    }
}
