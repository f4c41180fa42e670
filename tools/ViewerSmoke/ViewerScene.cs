using System.Collections;
using System.Globalization;
using System.Text.Json;
using Rendo;
using Rendo.Testing;
using WindowCheck;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;

namespace ViewerSmoke;

/// <summary>
/// The viewer rig on a bare scene: its six cameras, of which only the star camera draws (the star layer), five small
/// unlit quads of five colours one unit away along known directions, a fixed start view, and the desktop input
/// forwarder feeding the rig from a script of input events.
/// </summary>
internal static class ViewerScene
{
    public const int StarsLayer = 8;

    /// <summary>The frame after whose drawing the screen is read (counted from 0).</summary>
    public const int CaptureFrame = 150;

    /// <summary>Edge of a quad one unit away: about 10 px at 1280 × 800.</summary>
    public const float QuadSize = 0.016f;

    /// <summary>The quads' colours, in the order of <see cref="Directions"/>.</summary>
    public static readonly Rgba[] Colours =
    [
        new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f), new(1f, 1f, 0f), new(1f, 0f, 1f),
    ];

    /// <summary>The start view: 20° to the right of the forward axis and 10° up.</summary>
    public static QuaternionD StartRotation =>
        QuaternionD.AngleAxis(20.0 * Math.PI / 180.0, Vector3D.up) * QuaternionD.AngleAxis(-10.0 * Math.PI / 180.0, Vector3D.right);

    /// <summary>The five directions: the view centre and four points around it, all on screen in both window shapes.</summary>
    public static Vector3D[] Directions()
    {
        Vector3D[] local = [new(0.0, 0.0, 1.0), new(0.3, 0.2, 1.0), new(-0.35, 0.12, 1.0), new(0.18, -0.3, 1.0), new(-0.22, -0.26, 1.0)];
        QuaternionD r = StartRotation;
        return Array.ConvertAll(local, d => r * d.normalized);
    }

    /// <summary>The input: a drag of 40 frames from the screen centre, then half a wheel notch in (every quad stays on screen); none for the still view.</summary>
    public static InputScript? Script(bool scripted, int widthPx, int heightPx)
    {
        if (!scripted)
        {
            return null;
        }

        var centre = new Vec2(widthPx / 2f, heightPx / 2f);
        return new InputScript()
            .Drag(0, 10, 50, centre, centre + new Vec2(-60f, 30f))
            .Wheel(70, new Vec2(0f, 0.5f));
    }

    public static SkyViewerScript Build(Host host)
    {
        host.Layers.SetName(StarsLayer, "Stars");
        Node rig = host.CreateNode("SkyViewer");
        SkyViewerScript viewer = SkyViewerRig.Build(host, rig);
        for (int i = 0; i < rig.ChildCount; i++)
        {
            if (rig.GetChild(i).GetScript<ViewCamera>() is { } camera)
            {
                camera.CullingMask = camera == viewer.StarCamera ? 1 << StarsLayer : 0;
            }
        }

        SkyCoreBase.Instance.GetViewer = () => viewer;
        SkyCoreBase.Instance.GetSelectedObject = static () => null;
        viewer.Rotation = StartRotation;

        Shader unlit = host.Rendering.Shaders.Find(BuiltInShaders.UnlitColourName)!;
        Mesh quad = SceneMeshes.Quad(host);
        Vector3D[] directions = Directions();
        for (int i = 0; i < directions.Length; i++)
        {
            Node node = host.CreateNode("Quad" + i.ToString(CultureInfo.InvariantCulture));
            node.Position = (Vec3)directions[i];
            node.Rotation = (Quat)QuaternionD.LookRotation(directions[i], Vector3D.up);
            node.LocalScale = new Vec3(QuadSize, QuadSize, 1f);
            node.Layer = StarsLayer;
            MeshRenderer renderer = node.AddScript<MeshRenderer>();
            renderer.Mesh = quad;
            renderer.SharedMaterial = new Material(unlit) { Name = "Quad" + i.ToString(CultureInfo.InvariantCulture), Colour = Colours[i] };
        }

        host.CreateNode("Forwarder").AddScript<DesktopTouchForwarder>().Target = viewer;
        return viewer;
    }

    /// <summary>The screen points the rig gives the five directions, as PNG pixel coordinates (x right, y down from the top).</summary>
    public static double[][] Predicted(SkyViewerScript viewer, int widthPx, int heightPx)
    {
        Vector3D[] directions = Directions();
        var points = new double[directions.Length][];
        for (int i = 0; i < directions.Length; i++)
        {
            Vector3D s = viewer.WorldToScreenCenteredPoint(directions[i]);
            points[i] = [(widthPx / 2.0) + s.x, (heightPx / 2.0) - s.y, s.z];
        }

        return points;
    }

    public static void WritePoints(string path, int widthPx, int heightPx, double[][] points)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        var doc = new PointsFile { Width = widthPx, Height = heightPx, Points = points };
        File.WriteAllText(path, JsonSerializer.Serialize(doc, PointsFile.Options));
    }
}

/// <summary>The predicted points of one run.</summary>
internal sealed class PointsFile
{
    public static readonly JsonSerializerOptions Options = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public int Width { get; set; }

    public int Height { get; set; }

    public double[][] Points { get; set; } = [];
}

/// <summary>After the capture frame is drawn: writes the rig's predicted points, the screen as PNG in a window, and quits.</summary>
internal sealed class Capture : NodeScript
{
    public string PointsPath = "points.json";

    public string? PngPath;

    public SkyViewerScript? Viewer;

    protected override void OnCreate() => StartRoutine(Run());

    private IEnumerator Run()
    {
        while (Host.Time.FrameCount < ViewerScene.CaptureFrame)
        {
            yield return null;
        }

        yield return Wait.EndOfFrame;
        int w = Host.Screen.WidthPx;
        int h = Host.Screen.HeightPx;
        ViewerScene.WritePoints(PointsPath, w, h, ViewerScene.Predicted(Viewer!, w, h));
        if (PngPath is not null)
        {
            ScreenCapture.Write(Host, PngPath, "ViewerSmoke");
        }

        Host.App.Quit();
    }
}
