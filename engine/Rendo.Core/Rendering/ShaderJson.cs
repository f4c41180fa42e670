using System.Text.Json;

namespace Rendo;

/// <summary>
/// Reads our shader definition files: JSON naming the shader, its properties with kinds and defaults, tags, keyword
/// groups and passes, each pass naming its GLSL 330 stage files and its render state.
/// </summary>
/// <remarks>
/// <code>
/// { "name": "Zendri/Example",
///   "tags": { "Queue": "Transparent", "RenderType": "Transparent" },
///   "properties": [ { "name": "_Color", "kind": "colour", "default": [1, 1, 1, 1] },
///                   { "name": "_MainTex", "kind": "texture", "default": "white" } ],
///   "keywords": [ [ "TWINKLE_ON", "TWINKLE_OFF" ] ],
///   "passes": [ { "vertex": "Example.vert", "fragment": "Example.frag", "tags": { "RenderType": "Opaque" }, "blend": [ "One", "One" ],
///                 "depthWrite": false, "depthTest": "LessEqual", "cull": "Back", "colourMask": "RGBA" } ] }
/// </code>
/// Kinds are float, int, vector, colour, matrix, texture and floatArray; blend factors, depth tests and cull modes
/// use the names of <see cref="BlendFactor"/>, <see cref="DepthTest"/> and <see cref="CullMode"/>.
/// </remarks>
public static class ShaderJson
{
    /// <summary>The definition in <paramref name="json"/>; stage files are read through <paramref name="readStage"/> (null: missing).</summary>
    /// <exception cref="FormatException">The text is not a valid definition; the message says what is wrong.</exception>
    public static ShaderDefinition Parse(string json, Func<string, string?> readStage)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(readStage);
        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            JsonElement root = document.RootElement;
            string name = Required(root, "name").GetString() ?? throw new FormatException("The shader needs a name.");
            var tags = new Dictionary<string, string>(StringComparer.Ordinal);
            if (root.TryGetProperty("tags", out JsonElement tagsElement))
            {
                foreach (JsonProperty tag in tagsElement.EnumerateObject())
                {
                    tags[tag.Name] = tag.Value.GetString() ?? string.Empty;
                }
            }

            var properties = new List<ShaderProperty>();
            if (root.TryGetProperty("properties", out JsonElement propertiesElement))
            {
                foreach (JsonElement p in propertiesElement.EnumerateArray())
                {
                    properties.Add(ReadProperty(p));
                }
            }

            var groups = new List<IReadOnlyList<string>>();
            if (root.TryGetProperty("keywords", out JsonElement keywordsElement))
            {
                foreach (JsonElement group in keywordsElement.EnumerateArray())
                {
                    groups.Add(group.EnumerateArray().Select(k => k.GetString() ?? string.Empty).ToArray());
                }
            }

            var passes = new List<ShaderPass>();
            foreach (JsonElement pass in Required(root, "passes").EnumerateArray())
            {
                passes.Add(ReadPass(pass, name, readStage));
            }

            return new ShaderDefinition { Name = name, Tags = tags, Properties = properties, KeywordGroups = groups, Passes = passes };
        }
        catch (JsonException ex)
        {
            throw new FormatException("The shader definition is not valid JSON: " + ex.Message, ex);
        }
        catch (InvalidOperationException ex)
        {
            throw new FormatException("The shader definition has a value of the wrong type: " + ex.Message, ex);
        }
    }

    internal static Vec4 ReadVector(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Number)
        {
            return new Vec4(element.GetSingle(), 0f, 0f, 0f);
        }

        var v = new Vec4(0f, 0f, 0f, 0f);
        int i = 0;
        foreach (JsonElement c in element.EnumerateArray())
        {
            if (i < 4)
            {
                v[i++] = c.GetSingle();
            }
        }

        return v;
    }

    private static JsonElement Required(JsonElement element, string name) =>
        element.TryGetProperty(name, out JsonElement value) ? value : throw new FormatException("The shader definition lacks \"" + name + "\".");

    private static ShaderProperty ReadProperty(JsonElement p)
    {
        string name = Required(p, "name").GetString() ?? string.Empty;
        string kind = Required(p, "kind").GetString() ?? string.Empty;
        bool hasDefault = p.TryGetProperty("default", out JsonElement d);
        return kind switch
        {
            "float" => ShaderProperty.Float(name, hasDefault ? d.GetSingle() : 0f),
            "int" => ShaderProperty.Int(name, hasDefault ? d.GetInt32() : 0),
            "vector" => ShaderProperty.Vector(name, hasDefault ? ReadVector(d) : default),
            "colour" => ShaderProperty.Colour(name, hasDefault ? ReadVector(d) : (Rgba)Rgba.White),
            "matrix" => ShaderProperty.Matrix(name),
            "texture" => ShaderProperty.Texture(name, hasDefault ? d.GetString() ?? "white" : "white"),
            "floatArray" => ShaderProperty.FloatArray(name),
            _ => throw new FormatException("Property " + name + " has an unknown kind: " + kind + "."),
        };
    }

    private static ShaderPass ReadPass(JsonElement pass, string shaderName, Func<string, string?> readStage)
    {
        string Stage(string key)
        {
            string file = Required(pass, key).GetString() ?? string.Empty;
            return readStage(file) ?? throw new FormatException("Shader " + shaderName + ": the stage file " + file + " is missing.");
        }

        RenderState state = RenderState.Opaque;
        if (pass.TryGetProperty("blend", out JsonElement blend))
        {
            JsonElement[] factors = blend.EnumerateArray().ToArray();
            if (factors.Length != 2)
            {
                throw new FormatException("Shader " + shaderName + ": \"blend\" takes two factors.");
            }

            state = state with { SourceBlend = Named<BlendFactor>(factors[0]), DestinationBlend = Named<BlendFactor>(factors[1]) };
        }

        if (pass.TryGetProperty("depthWrite", out JsonElement depthWrite))
        {
            state = state with { DepthWrite = depthWrite.GetBoolean() };
        }

        if (pass.TryGetProperty("depthTest", out JsonElement depthTest))
        {
            state = state with { DepthTest = Named<DepthTest>(depthTest) };
        }

        if (pass.TryGetProperty("cull", out JsonElement cull))
        {
            state = state with { Cull = Named<CullMode>(cull) };
        }

        if (pass.TryGetProperty("colourMask", out JsonElement mask))
        {
            string letters = mask.GetString() ?? string.Empty;
            ColourMask m = ColourMask.None;
            foreach (char c in letters)
            {
                m |= c switch
                {
                    'R' => ColourMask.Red,
                    'G' => ColourMask.Green,
                    'B' => ColourMask.Blue,
                    'A' => ColourMask.Alpha,
                    _ => throw new FormatException("Shader " + shaderName + ": colour mask letters are R, G, B and A."),
                };
            }

            state = state with { ColourMask = m };
        }

        var tags = new Dictionary<string, string>(StringComparer.Ordinal);
        if (pass.TryGetProperty("tags", out JsonElement passTags))
        {
            foreach (JsonProperty tag in passTags.EnumerateObject())
            {
                tags[tag.Name] = tag.Value.GetString() ?? string.Empty;
            }
        }

        return new ShaderPass
        {
            Tags = tags,
            Name = pass.TryGetProperty("name", out JsonElement n) ? n.GetString() ?? string.Empty : string.Empty,
            VertexSource = Stage("vertex"),
            FragmentSource = Stage("fragment"),
            State = state,
        };
    }

    private static T Named<T>(JsonElement element)
        where T : struct, Enum =>
        Enum.TryParse(element.GetString(), ignoreCase: false, out T value) && Enum.IsDefined(value)
            ? value
            : throw new FormatException("\"" + element.GetString() + "\" is not one of " + string.Join(", ", Enum.GetNames<T>()) + ".");
}
