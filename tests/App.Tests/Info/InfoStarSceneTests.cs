using App.Tests.SkyView;
using App.Tests.SkyView.Hub;
using Rendo;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;

namespace App.Tests.Info;

/// <summary>The sky scene's star model of the information card: loaded while a star is selected, shown in its colour.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class InfoStarSceneTests
{
    [Fact]
    public void A_selected_star_has_the_scenes_model_loaded_and_shown_in_its_colour_when_the_camera_flies_to_it()
    {
        using var log = new LogCapture();
        using var scene = new HubScene();
        scene.Host.Step(2);
        InterfaceScript main = scene.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
        InfoCameraScript camera = scene.Host.Find("/SkyViewer")!.GetScript<InfoCameraScript>()!;
        StarSurface model = Assert.IsType<StarSurface>(camera.starSurface);
        var star = new Star { position = new Vector3D(0.0, 0.0, 1.0e9), direction = Vector3D.forward, bv = 1.5f };

        main.selection!.SelectedObject = star;

        // The level's mesh and textures are read off the main thread: a few frames of real time.
        for (int frame = 0; frame < 600 && !model.IsReady; frame++)
        {
            scene.Host.Step();
            Thread.Sleep(5);
        }

        Assert.True(model.IsReady, "the model loads while a star is selected");
        Assert.NotNull(model.meshRenderer!.Mesh);
        Assert.Equal(SurfaceShaders.SunName, model.meshRenderer.SharedMaterial?.Shader.Name);

        camera.Show(star);
        scene.Host.Step(80);

        Assert.True(model.Node.IsActiveInTree);
        Assert.Same(star, model.skyObject);
        Assert.Equal(star.color, model.color);
        Assert.Equal(star.color, model.meshRenderer.OwnMaterial!.GetColour(Material.MainColourName));
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("StarSurface", StringComparison.Ordinal) || l.Contains("Styles Error", StringComparison.Ordinal));
    }
}
