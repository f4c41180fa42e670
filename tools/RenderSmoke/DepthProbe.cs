using System.Globalization;
using Rendo;
using Rendo.Raylib;
using WindowCheck;

namespace RenderSmoke;

/// <summary>
/// Measures depth resolution on the device for the observer camera's range (near 0.03, far 2^25) with a 24-bit
/// depth target: at each distance z, a red quad at z and a green one behind it at z × (1 + ε); the smallest ε for
/// which red stays in front (at eight nearby distances) is printed, with the ideal 24-bit step z / (n · 2^24) for comparison.
/// </summary>
internal static class DepthProbe
{
    private const float Near = 0.03f;
    private const float Far = 33554432f;

    public static int Run()
    {
        using var scratch = new ScratchFolders("render-smoke-");
        var window = new RaylibWindow("Depth probe", 256, 256);
        var draw = new RaylibDrawBackend();
        using var host = new Host(scratch.Windowed(window, draw));
        var target = new RenderTarget(host, 16, 16, 24) { Name = "Depth" };
        ViewCamera camera = host.CreateNode("Probe").AddScript<ViewCamera>();
        camera.Enabled = false;
        camera.Target = target;
        camera.NearClip = Near;
        camera.FarClip = Far;
        camera.FieldOfViewDeg = 10f;
        Shader unlit = host.Rendering.Shaders.Find(BuiltInShaders.UnlitColourName)!;
        Mesh quad = Shapes.Quad(host);
        MeshRenderer front = SmokeScene.Place(host, "Front", quad, new Material(unlit) { Colour = Rgba.Red }, Vec3.Zero, Vec3.One);
        MeshRenderer back = SmokeScene.Place(host, "Back", quad, new Material(unlit) { Colour = Rgba.Green }, Vec3.Zero, Vec3.One);
        var pixel = new Texture2D(host, 1, 1, TextureFormat.Rgba32, mipChain: false);

        // A single pair may straddle a quantisation step by luck; a gap counts only when it holds at eight nearby distances.
        bool Resolved(float z, float epsilon)
        {
            for (int k = 0; k < 8; k++)
            {
                if (!ResolvedAt(z * (1f + (k * 0.0137f)), epsilon))
                {
                    return false;
                }
            }

            return true;
        }

        bool ResolvedAt(float z, float epsilon)
        {
            float zBack = z * (1f + epsilon);
            front.Node.Position = new Vec3(0f, 0f, z);
            front.Node.LocalScale = new Vec3(z, z, 1f);
            back.Node.Position = new Vec3(0f, 0f, zBack);
            back.Node.LocalScale = new Vec3(zBack, zBack, 1f);
            camera.Render();
            RenderTarget? saved = host.Rendering.ActiveTarget;
            host.Rendering.ActiveTarget = target;
            host.Rendering.ReadPixels(new Rect(8f, 8f, 1f, 1f), pixel, 0, 0);
            host.Rendering.ActiveTarget = saved;
            return pixel.GetPixel(0, 0).R > 0.5f;
        }

        Console.WriteLine("depth probe: 24-bit target, near " + Near.ToString(CultureInfo.InvariantCulture) + ", far 2^25, GL " + draw.DeviceName);
        Console.WriteLine("   distance   smallest resolved gap (relative, units)   ideal 24-bit step (units)");
        host.Step();
        for (float z = 1f; z <= Far; z *= 10f)
        {
            float epsilon = 1e-7f;
            while (epsilon < 1e3f && !Resolved(z, epsilon))
            {
                epsilon *= 1.25f;
            }

            double ideal = (double)z * z / (Near * 16777216.0);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{z,11:G3}   {(epsilon < 1e3f ? $"{epsilon:E2} ({z * epsilon:G3})" : "none"),-40}  {ideal:G3}"));
        }

        return 0;
    }
}
