using Rendo;

namespace Engine.Tests.Rendering;

public sealed class MaterialRuleTests
{
    public static TheoryData<string, bool, bool, float> Resolution => new()
    {
        { "declared default only", false, false, 0.25f },
        { "global over default", false, true, 0.5f },
        { "material over global", true, true, 0.75f },
        { "material without global", true, false, 0.75f },
    };

    [Theory]
    [MemberData(nameof(Resolution))]
    public void A_value_comes_from_the_material_else_the_globals_else_the_default(string name, bool onMaterial, bool global, float expected)
    {
        using Host host = RenderFixture.Create(out _);
        var material = new Material(RenderFixture.TestShader(host));
        if (global)
        {
            host.Rendering.Globals.SetFloat("_Value", 0.5f);
        }

        if (onMaterial)
        {
            material.SetFloat("_Value", 0.75f);
        }

        Assert.Equal(expected, material.GetFloat("_Value"));
    }

    [Fact]
    public void The_variant_is_the_union_of_material_and_global_keywords_that_the_shader_has()
    {
        using Host host = RenderFixture.Create(out _);
        var material = new Material(RenderFixture.TestShader(host));
        material.EnableKeyword("A_ON");
        material.EnableKeyword("TWINKLE_ON");
        host.Rendering.Globals.EnableKeyword("B_ON");
        host.Rendering.Globals.EnableKeyword("NIGHTMODE_ON");

        Assert.Equal(["A_ON", "B_ON"], material.VariantKeywords());
        material.DisableKeyword("A_ON");
        Assert.Equal(["B_ON"], material.VariantKeywords());
        Assert.Equal(["TWINKLE_ON"], material.Keywords);
    }

    [Fact]
    public void HasProperty_means_declared_not_merely_set()
    {
        using Host host = RenderFixture.Create(out _);
        var material = new Material(RenderFixture.TestShader(host));
        material.SetFloat("_Undeclared", 1f);

        Assert.True(material.HasProperty("_Value"));
        Assert.False(material.HasProperty("_Undeclared"));
        Assert.Equal(1f, material.GetFloat("_Undeclared"));
    }

    [Fact]
    public void Swapping_the_shader_keeps_the_values_the_new_shader_declares()
    {
        using Host host = RenderFixture.Create(out _);
        Shader other = host.Rendering.Shaders.Register(new ShaderDefinition
        {
            Name = "Test/Other",
            Properties = [ShaderProperty.Colour("_Color", Rgba.White), ShaderProperty.Float("_Gain", 3f)],
            Tags = new Dictionary<string, string> { ["Queue"] = "Transparent+5" },
            Passes = [new ShaderPass { VertexSource = "", FragmentSource = "" }, new ShaderPass { VertexSource = "", FragmentSource = "" }],
        });
        var material = new Material(RenderFixture.TestShader(host));
        material.Colour = Rgba.Red;
        material.SetFloat("_Value", 0.9f);

        material.Shader = other;

        Assert.Equal(Rgba.Red, material.Colour);
        Assert.Equal(0f, material.GetFloat("_Value"));
        Assert.Equal(3f, material.GetFloat("_Gain"));
        Assert.Equal(3005, material.RenderQueue);
        Assert.Equal(2, material.PassCount);
    }

    [Fact]
    public void Own_materials_are_copied_once_and_shared_ones_never()
    {
        using Host host = RenderFixture.Create(out _);
        var shared = new Material(RenderFixture.TestShader(host)) { Name = "Glow" };
        Mesh quad = RenderFixture.Quad(host);
        MeshRenderer first = RenderFixture.Renderer(host, "First", quad, shared, Vec3.Zero);
        MeshRenderer second = RenderFixture.Renderer(host, "Second", quad, shared, Vec3.Zero);

        Material own = first.OwnMaterial!;
        own.SetFloat("_Value", 0.6f);

        Assert.NotSame(shared, own);
        Assert.Same(own, first.OwnMaterial);
        Assert.Same(own, first.SharedMaterial);
        Assert.Same(shared, second.SharedMaterial);
        Assert.Equal("Glow (Instance)", own.Name);
        Assert.Equal(0.25f, shared.GetFloat("_Value"));
        Assert.Equal(0.6f, own.GetFloat("_Value"));
    }

    [Fact]
    public void Each_texture_property_has_its_own_scale_and_offset_and_copies_take_them()
    {
        using Host host = RenderFixture.Create(out _);
        var material = new Material(RenderFixture.TestShader(host));
        material.SetTextureScale("_MainTex", new Vec2(2f, 3f));
        material.SetTextureOffset("_CloudsTex", new Vec2(0.5f, 0.25f));
        var copy = new Material(material);

        Assert.Equal(new Vec4(2f, 3f, 0f, 0f), copy.GetTextureScaleOffset("_MainTex"));
        Assert.Equal(new Vec4(1f, 1f, 0.5f, 0.25f), copy.GetTextureScaleOffset("_CloudsTex"));
        Assert.Equal(new Vec4(1f, 1f, 0f, 0f), copy.GetTextureScaleOffset("_ShadowTex"));
    }

    [Theory]
    [InlineData("Geometry", 2000)]
    [InlineData("Geometry+1", 2001)]
    [InlineData("Transparent-10", 2990)]
    [InlineData("Background", 1000)]
    [InlineData("Overlay", 4000)]
    [InlineData("1999", 1999)]
    public void Queue_tags_read_as_numbers(string tag, int queue)
    {
        Assert.Equal(queue, Shader.ParseQueue(tag));
    }

    [Fact]
    public void A_material_queue_overrides_the_shader_and_minus_one_returns_to_it()
    {
        using Host host = RenderFixture.Create(out _);
        var material = new Material(RenderFixture.TestShader(host));
        material.RenderQueue = 2001;
        Assert.Equal(2001, material.RenderQueue);
        material.RenderQueue = -1;
        Assert.Equal(2000, material.RenderQueue);
    }

    [Fact]
    public void The_built_in_library_is_found_by_name_and_a_missing_name_gives_none()
    {
        using Host host = RenderFixture.Create(out _);
        Assert.NotNull(host.Rendering.Shaders.Find(BuiltInShaders.LitSphereName));
        Assert.True(host.Rendering.Shaders.Find(BuiltInShaders.LitSphereName)!.HasProperty("_LightDirection"));
        Assert.Null(host.Rendering.Shaders.Find("Zendri/CoronaPlanes"));
    }
}
