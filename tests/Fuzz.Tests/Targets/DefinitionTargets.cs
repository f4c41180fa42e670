/*
 * Fuzzes the JSON readers for templates, shaders and materials, each with its own seeds and a
 * shared set of JSON tokens. They refuse bad input differently: a template may throw any of
 * several listed exceptions, a shader only FormatException, and a material gives null. Templates
 * and materials create objects in a shared WorkerHost, so each accepted result is destroyed before
 * the next input, and the host is disposed when the run finishes. FuzzPart is the script that the
 * template seeds fill in.
 */
using System.Text.Json;
using Fuzz.Tests.Harness;
using Rendo;
using Xunit.Abstractions;

namespace Fuzz.Tests.Targets;

public sealed class DefinitionTargets(ITestOutputHelper output)
{
    // The errors the template loaders (resources and bundles) turn into "is not a valid template".
    private static readonly Type[] s_templateRefusals =
    [
        typeof(JsonException), typeof(FormatException), typeof(InvalidOperationException), typeof(ArgumentException),
        typeof(KeyNotFoundException), typeof(OverflowException), typeof(InvalidCastException),
    ];

    private static readonly string[] s_jsonTokens =
    [
        "{", "}", "[", "]", ":", ",", "\"", "null", "true", "false", "-1", "1e39", "\"\\u0000\"", "\"\\ud800\"", "[1,2,3,4]", "{}",
    ];

    /// <summary>
    /// The first seed sets each field of FuzzPart, and names that class by its full name in
    /// strings, so renaming or moving the class, or renaming a field, means changing this text too.
    /// "Moons/Phobos" is a path below the root, and Phobos carries a FuzzPart of its own so that
    /// "Other" has a script to find. The second seed is the smallest useful template, a name alone.
    /// </summary>
    private static readonly byte[][] s_templates =
    [
        Seeds.Text("""
            { "name": "Planet", "layer": 5, "position": [1, 2, 3], "euler": [0, 90, 0], "scale": [2, 2, 2],
              "scripts": [ { "type": "Fuzz.Tests.Targets.FuzzPart", "enabled": true,
                             "fields": { "Count": 3, "Gain": 0.5, "Label": "Mars", "Offset": [1, 0, 0], "Tint": [1, 0.5, 0, 1],
                                         "Steps": [1, 2, 3], "Names": ["a", "b"], "Kind": "Lines", "Turn": [0, 0, 0, 1],
                                         "Target": { "node": "Moons/Phobos" }, "Other": { "node": "Moons/Phobos", "script": "Fuzz.Tests.Targets.FuzzPart" },
                                         "Texture": { "asset": "Textures/mars" } } } ],
              "children": [ { "name": "Moons", "active": false,
                              "children": [ { "name": "Phobos", "rotation": [0, 0, 0, 1],
                                              "scripts": [ { "type": "Fuzz.Tests.Targets.FuzzPart" }, { "type": "Rendo.MeshRenderer", "enabled": false } ] } ] } ] }
            """),
        Seeds.Text("""{ "name": "Empty" }"""),
    ];

    /// <summary>
    /// One property for each of seven kinds, with the matrix left without a default to cover that
    /// case. The queue is written as a name plus an offset, "Transparent+2"; the token "Geometry-1"
    /// brings in the negative form.
    /// </summary>
    private static readonly byte[][] s_shaders =
    [
        Seeds.Text("""
            { "name": "Zendri/Example",
              "tags": { "Queue": "Transparent+2", "RenderType": "Transparent" },
              "properties": [ { "name": "_Color", "kind": "colour", "default": [1, 0.5, 0.25, 1] },
                              { "name": "_MainTex", "kind": "texture", "default": "black" },
                              { "name": "_Gain", "kind": "float", "default": 2 },
                              { "name": "_Steps", "kind": "int", "default": 4 },
                              { "name": "_Axis", "kind": "vector", "default": [0, 1, 0, 0] },
                              { "name": "_Frame", "kind": "matrix" },
                              { "name": "_Weights", "kind": "floatArray", "default": [1, 2] } ],
              "keywords": [ [ "TWINKLE_ON", "TWINKLE_OFF" ], [ "SOFT_EDGE" ] ],
              "passes": [ { "vertex": "Example.vert", "fragment": "Example.frag", "blend": [ "One", "OneMinusSrcAlpha" ],
                            "depthWrite": false, "depthTest": "LessEqual", "cull": "Back", "colourMask": "RGBA" } ] }
            """),
    ];

    /// <summary>
    /// Fills each value section once, and gives the texture a scale and an offset besides its path,
    /// so that mutation can reach all of these branches.
    /// </summary>
    private static readonly byte[][] s_materials =
    [
        Seeds.Text("""
            { "name": "Horizont", "shader": "Rendo/UnlitTexture", "queue": 2001, "keywords": [ "FAKE_DISTANCE" ],
              "floats": { "_Gain": 0.5 }, "ints": { "_Steps": 3 }, "vectors": { "_Rotation": [0, 1, 0, 0] },
              "colours": { "_Color": [1, 0.9, 0.8, 1] },
              "textures": { "_MainTex": { "path": "Textures/horizon", "scale": [2, 1], "offset": [0.5, 0] } } }
            """),
    ];

    [Fact]
    public void Templates()
    {
        var host = new WorkerHost();
        Fuzzer.Run(
            new FuzzTarget("template", s_templates, input =>
            {
                // A tree that reads is a detached template tree: it goes again at once, as a refused one does by itself.
                Node root = TemplateJson.Read(host.Host, Seeds.Decode(input), static (_, _) => null);
                // Without this, each accepted tree would stay in the shared host, and later inputs
                // would run beside the remains of earlier ones.
                host.Host.DestroyImmediate(root);
            }, s_templateRefusals)
            {
                // "System.String" names a type that exists but is no script, which tests a type
                // name that can be found and still must not be used.
                Tokens = [.. s_jsonTokens, "\"name\"", "\"children\"", "\"scripts\"", "\"fields\"", "\"type\"", "\"node\"", "\"asset\"", "\"script\"", "\"layer\"", "\"euler\"", "\"Rendo.Node\"", "\"System.String\""],
                Finished = host.Dispose,

                // Every node of a tree is an engine object with its placement and script lists: some hundred bytes
                // for the dozen characters of { "name": "n" }.
                AllocationPerInputByte = 256,

                // The bound is there for growth out of all proportion to the input; runs on a busy machine were seen
                // some ten per cent above the usual four megabytes of headroom.
                AllocationConstantBytes = 16L << 20,
            },
            output);
    }

    /// <summary>
    /// The second argument supplies the source of a shader stage by name: "Example.vert" has 12
    /// characters and gets a stub, while a name of 64 or more gets null, so mutation can reach the
    /// case of a missing stage too.
    /// </summary>
    [Fact]
    public void Shaders() => Fuzzer.Run(
        new FuzzTarget("shader", s_shaders, input => ShaderJson.Parse(Seeds.Decode(input), stage => stage.Length < 64 ? "void main() {}" : null), typeof(FormatException))
        {
            Tokens = [.. s_jsonTokens, "\"kind\"", "\"default\"", "\"passes\"", "\"blend\"", "\"vertex\"", "\"fragment\"", "\"Queue\"", "\"Geometry-1\"", "\"texture\"", "\"matrix\"", "\"floatArray\""],
        },
        output);

    [Fact]
    public void Materials()
    {
        var host = new WorkerHost();
        Fuzzer.Run(
            new FuzzTarget("material", s_materials, input =>
            {
                // Null (with an error line) is the documented refusal; nothing may be thrown.
                Material? material = MaterialJson.Parse(host.Host, Seeds.Decode(input), static _ => null, "fuzz");
                // A refused text leaves nothing to destroy; an accepted material belongs to the
                // shared host and has to go before the next input.
                if (material is not null)
                {
                    host.Host.DestroyImmediate(material);
                }
            })
            {
                Tokens = [.. s_jsonTokens, "\"shader\"", "\"queue\"", "\"floats\"", "\"ints\"", "\"vectors\"", "\"colours\"", "\"textures\"", "\"path\"", "\"scale\"", "\"offset\"", "\"Rendo/UnlitColour\""],
                Finished = host.Dispose,
            },
            output);
    }
}

/// <summary>A script with a field of every kind a template can set.</summary>
public sealed class FuzzPart : NodeScript
{
    /// <summary>
    /// The names of these public fields are the keys under "fields" in the template seed, so both
    /// must change together.
    /// </summary>
    public int Count;
    public float Gain;
    public string? Label;
    public Vec3 Offset;
    /// <summary>
    /// Takes four numbers, [0, 0, 0, 1] in the seed, where Offset takes three.
    /// </summary>
    public Quat Turn;
    public Rgba Tint;
    /// <summary>
    /// Starts empty rather than null, as Names does, so a part whose template sets no fields still
    /// has usable collections.
    /// </summary>
    public int[] Steps = [];
    public List<string> Names = new();
    /// <summary>
    /// Given in the seed by the name of the enum member, "Lines", not by its number.
    /// </summary>
    public MeshTopology Kind;
    public Node? Target;
    /// <summary>
    /// A reference to a script needs both a node path and a script type in the JSON, while Target
    /// needs only the path.
    /// </summary>
    public FuzzPart? Other;
    public Texture2D? Texture;
}
