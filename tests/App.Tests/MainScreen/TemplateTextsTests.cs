using App.Tests.SkyView;
using App.Tests.SkyView.Hub;
using Rendo;
using Zendri.UI;

namespace App.Tests.MainScreen;

/// <summary>
/// Every template the sky scene registers, built: each text it makes is given its own text or an empty one, never
/// the toolkit's default, which would show as a stray "Hello World" wherever code leaves the text alone.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class TemplateTextsTests
{
    [Fact]
    public void No_template_leaves_a_text_at_the_default()
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        var left = new List<string>();
        int texts = 0;
        foreach (string path in scene.Host.Templates.RegisteredPaths.Order(StringComparer.Ordinal).ToList())
        {
            if (scene.Host.Templates.Load(path) is not Template template)
            {
                continue;
            }

            foreach (SpriteText text in template.Root.GetScriptsInChildren<SpriteText>(includeInactive: true))
            {
                texts++;
                if (text.Text == SpriteText.DefaultText)
                {
                    left.Add(path + ": " + NodePath(text.Node, template.Root));
                }
            }
        }

        Assert.True(texts > 100, texts + " texts in the templates");
        Assert.True(left.Count == 0, left.Count + " texts left at the default:\n" + string.Join("\n", left));
    }

    private static string NodePath(Node node, Node root)
    {
        string path = node.Name;
        for (Node? n = node.Parent; n is not null && !ReferenceEquals(n, root.Parent); n = n.Parent)
        {
            path = n.Name + "/" + path;
        }

        return path;
    }
}
