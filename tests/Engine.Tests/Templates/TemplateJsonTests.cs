using Engine.Tests.Lifecycle;
using Engine.Tests.Values;
using Rendo;

namespace Engine.Tests.Templates;

public class TemplateJsonTests
{
    private const string Marker = """
        {
          "name": "Marker",
          "layer": "Watermark",
          "position": [1, 2, 3],
          "euler": [0, 90, 0],
          "scripts": [
            {
              "type": "Engine.Tests.Templates.TemplatePart",
              "fields": {
                "Values": [1, 2],
                "Numbers": [3],
                "Count": 5,
                "_marked": 4,
                "Child": { "node": "Dot" },
                "Peer": { "node": "Dot" },
                "Asset": { "asset": "Templates/Marker" }
              }
            }
          ],
          "children": [
            { "name": "Dot", "active": false, "scripts": [ { "type": "Engine.Tests.Templates.TemplatePart", "enabled": false } ] }
          ]
        }
        """;

    [Fact]
    public void A_json_tree_loads_as_a_template_and_instantiates()
    {
        using Host host = TestHost.Create();
        host.Layers.SetName(9, "Watermark");
        host.Assets.AddProvider(new TextProvider(host, new() { ["Templates/Marker"] = Marker }));

        Template template = host.Templates.Load("Templates/Marker")!;
        Node copy = host.Instantiate(template);
        TemplatePart part = copy.GetScript<TemplatePart>()!;
        Node dot = copy.GetChild(0);

        Assert.Equal("Marker(Clone)", copy.Name);
        Assert.Equal(9, copy.Layer);
        ValueAssert.Near(new Vec3(1, 2, 3), copy.Position);
        Assert.Equal(90f, copy.EulerAngles.Y, 3);
        Assert.Equal([1, 2], part.Values);
        Assert.Equal([3], part.Numbers);
        Assert.Equal((5, 4, 5), (part.Count, part.Marked, part.CountSeenInCreate));
        Assert.Same(dot, part.Child);
        Assert.Same(dot.GetScript<TemplatePart>(), part.Peer);
        Assert.False(dot.ActiveFlag);
        Assert.False(dot.GetScript<TemplatePart>()!.Enabled);
        Assert.Same(template, host.Templates.Load("Templates/Marker"));
        Assert.Same(host.Assets.Load<TextFileAsset>("Templates/Marker"), part.Asset);
    }

    [Theory]
    [InlineData("{ \"name\": \"x\", \"scripts\": [ { \"type\": \"System.String\" } ] }", "\"System.String\" is not a script type")]
    [InlineData("{ \"name\": \"x\", \"scripts\": [ { \"type\": \"Engine.Tests.Templates.TemplatePart\", \"fields\": { \"_unmarked\": 1 } } ] }", "Engine.Tests.Templates.TemplatePart has no settable field \"_unmarked\"")]
    [InlineData("{ \"name\": ", null)]
    [InlineData("{ \"name\": \"x\", \"euler\": null }", "\"euler\" must be an array of numbers")]
    [InlineData("{ \"name\": \"x\", \"position\": null }", "\"position\" must be an array of numbers")]
    [InlineData("{ \"name\": \"x\", \"scripts\": [ { \"type\": \"Engine.Tests.Templates.TemplatePart\", \"fields\": { \"Count\": 1e20 } } ] }", null)]
    public void A_damaged_tree_gives_none_with_an_error_line(string json, string? reason)
    {
        using var cap = new LogCapture();
        using Host host = TestHost.Create();
        host.Assets.AddProvider(new TextProvider(host, new() { ["Bad"] = json }));

        Assert.Null(host.Templates.Load("Bad"));
        Assert.True(reason is null ? cap.HasPrefix("Templates.Load: \"Bad\" is not a valid template: ") : cap.Has("Templates.Load: \"Bad\" is not a valid template: " + reason));
        Assert.Empty(host.AllNodes());
    }
}
