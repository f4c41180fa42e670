using Rendo;
using Rendo.Raylib;
using WindowCheck;

namespace RenderSmoke;

/// <summary>
/// A changing mesh on the device: two quads' room in one dynamic mesh whose index array is rewritten in place and
/// set again, first to draw the left quad, then the right one (as a joined draw refills its arrays), then both quads'
/// indices of which only the first six are to be drawn. Each render must show the quad its drawn indices name and not
/// the other; exits 1 when one shows what the indices held before or more than was counted.
/// </summary>
internal static class RefillProbe
{
    public static int Run()
    {
        using var scratch = new ScratchFolders("render-smoke-");
        var window = new RaylibWindow("Refill probe", 64, 64);
        var draw = new RaylibDrawBackend();
        using var host = new Host(scratch.Windowed(window, draw));
        var target = new RenderTarget(host, 16, 16, 24) { Name = "Refill" };
        ViewCamera camera = host.CreateNode("Probe").AddScript<ViewCamera>();
        camera.Enabled = false;
        camera.Target = target;
        camera.Orthographic = true;
        camera.OrthographicSize = 8f;
        camera.NearClip = 0.1f;
        camera.FarClip = 100f;
        var mesh = new Mesh(host)
        {
            Name = "Two quads",
            Vertices =
            [
                new(-8f, -8f, 5f), new(-8f, 8f, 5f), new(0f, 8f, 5f), new(0f, -8f, 5f),
                new(0f, -8f, 5f), new(0f, 8f, 5f), new(8f, 8f, 5f), new(8f, -8f, 5f),
            ],
        };
        mesh.MarkDynamic();
        int[] indices = [0, 1, 2, 0, 2, 3, 0, 0, 0, 0, 0, 0];
        mesh.SetTriangles(indices);
        Shader unlit = host.Rendering.Shaders.Find(BuiltInShaders.UnlitColourName)!;
        SmokeScene.Place(host, "Quads", mesh, new Material(unlit) { Colour = Rgba.Red }, Vec3.Zero, Vec3.One);
        var pixel = new Texture2D(host, 1, 1, TextureFormat.Rgba32, mipChain: false);

        bool Red(float x)
        {
            camera.Render();
            RenderTarget? saved = host.Rendering.ActiveTarget;
            host.Rendering.ActiveTarget = target;
            host.Rendering.ReadPixels(new Rect(x, 8f, 1f, 1f), pixel, 0, 0);
            host.Rendering.ActiveTarget = saved;
            return pixel.GetPixel(0, 0).R > 0.5f;
        }

        host.Step();
        bool leftFirst = Red(4f) && !Red(12f);
        int[] right = [4, 5, 6, 4, 6, 7];
        right.CopyTo(indices, 0);
        mesh.SetTriangles(indices);
        bool rightThen = Red(12f) && !Red(4f);

        // Both quads' indices in the array, only the first six of them drawn.
        int[] both = [0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7];
        both.CopyTo(indices, 0);
        mesh.SetIndices(indices, 6, MeshTopology.Triangles);
        bool counted = Red(4f) && !Red(12f);
        Console.WriteLine("refill probe: left quad drawn first " + (leftFirst ? "yes" : "NO") + ", right quad alone after the indices were rewritten in place "
            + (rightThen ? "yes" : "NO") + ", only the indices counted drawn " + (counted ? "yes" : "NO"));
        return leftFirst && rightThen && counted ? 0 : 1;
    }
}
