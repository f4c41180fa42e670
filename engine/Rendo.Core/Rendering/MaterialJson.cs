using System.Text.Json;

namespace Rendo;

/// <summary>
/// Reads our material files: the shader's name, a name, the render queue, keywords and property values, with
/// textures given by asset path and an optional scale and offset.
/// </summary>
/// <remarks>
/// <code>
/// { "name": "Horizont", "shader": "Rendo/UnlitTexture", "queue": 2001, "keywords": [ "FAKE_DISTANCE" ],
///   "floats": { "_Gain": 0.5 }, "ints": { "_Steps": 3 }, "vectors": { "_Rotation": [0, 1, 0, 0] },
///   "colours": { "_Color": [1, 0.9, 0.8, 1] },
///   "textures": { "_MainTex": { "path": "Textures/horizon", "scale": [2, 1], "offset": [0.5, 0] } } }
/// </code>
/// </remarks>
public static class MaterialJson
{
    /// <summary>
    /// The material in <paramref name="json"/>, or null with an error line when its shader is not registered or the
    /// text is not a material. Textures come through <paramref name="loadTexture"/> (null: missing, left unset with a warning).
    /// </summary>
    public static Material? Parse(Host host, string json, Func<string, Texture?> loadTexture) => Parse(host, json, loadTexture, null);

    /// <summary>As <see cref="Parse(Host, string, Func{string, Texture?})"/>; error lines name <paramref name="source"/> when given.</summary>
    public static Material? Parse(Host host, string json, Func<string, Texture?> loadTexture, string? source)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(loadTexture);
        Material? material = null;
        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            JsonElement root = document.RootElement;
            string shaderName = root.TryGetProperty("shader", out JsonElement s) ? s.GetString() ?? string.Empty : string.Empty;
            string name = root.TryGetProperty("name", out JsonElement n) ? n.GetString() ?? shaderName : shaderName;
            Shader? shader = host.Rendering.Shaders.Find(shaderName);
            if (shader is null)
            {
                Log.Error("Material '" + name + "': shader '" + shaderName + "' is not registered.");
                return null;
            }

            material = new Material(shader) { Name = name };
            if (root.TryGetProperty("queue", out JsonElement queue))
            {
                material.RenderQueue = queue.GetInt32();
            }

            if (root.TryGetProperty("keywords", out JsonElement keywords))
            {
                material.Keywords = keywords.EnumerateArray().Select(k => k.GetString() ?? string.Empty).ToArray();
            }

            ForEach(root, "floats", (key, v) => material.SetFloat(key, v.GetSingle()));
            ForEach(root, "ints", (key, v) => material.SetInt(key, v.GetInt32()));
            ForEach(root, "vectors", (key, v) => material.SetVector(key, ShaderJson.ReadVector(v)));
            ForEach(root, "colours", (key, v) => material.SetColour(key, ShaderJson.ReadVector(v)));
            ForEach(root, "textures", (key, v) =>
            {
                if (v.TryGetProperty("path", out JsonElement path) && path.GetString() is { } p)
                {
                    Texture? texture = loadTexture(p);
                    if (texture is null)
                    {
                        Log.Warning("Material '" + name + "': texture '" + p + "' for " + key + " was not found.");
                    }

                    material.SetTexture(key, texture);
                }

                if (v.TryGetProperty("scale", out JsonElement scale))
                {
                    Vec4 sc = ShaderJson.ReadVector(scale);
                    material.SetTextureScale(key, new Vec2(sc.X, sc.Y));
                }

                if (v.TryGetProperty("offset", out JsonElement offset))
                {
                    Vec4 of = ShaderJson.ReadVector(offset);
                    material.SetTextureOffset(key, new Vec2(of.X, of.Y));
                }
            });
            return material;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            Log.Error("Material file " + (source is null ? string.Empty : source + " ") + "is not valid: " + ex.Message);
            if (material is not null)
            {
                host.DestroyImmediate(material);
            }

            return null;
        }
    }

    private static void ForEach(JsonElement root, string section, Action<string, JsonElement> set)
    {
        if (root.TryGetProperty(section, out JsonElement values))
        {
            foreach (JsonProperty property in values.EnumerateObject())
            {
                set(property.Name, property.Value);
            }
        }
    }
}
