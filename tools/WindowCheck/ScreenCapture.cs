using System.Collections;
using Rendo;

namespace WindowCheck;

/// <summary>After the drawing of the frame <see cref="Frames"/> counted from its creation, writes the screen as PNG and quits.</summary>
public sealed class ScreenCapture : NodeScript
{
    public int Frames = 30;

    public string Path = "screen.png";

    /// <summary>Who writes, for the log line.</summary>
    public string Writer = "ScreenCapture";

    /// <summary>Reads the screen back and writes it to <paramref name="path"/> as PNG, making its folder.</summary>
    public static void Write(Host host, string path, string writer)
    {
        int w = host.Screen.WidthPx;
        int h = host.Screen.HeightPx;
        host.Rendering.ActiveTarget = null;
        var texture = new Texture2D(host, w, h, TextureFormat.Rgba32, mipChain: false);
        host.Rendering.ReadPixels(new Rect(0f, 0f, w, h), texture, 0, 0);
        string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllBytes(path, texture.EncodeToPng());
        Log.Info(writer + ": wrote " + path + " (" + w + " × " + h + ")");
    }

    protected override void OnCreate() => StartRoutine(Run());

    private IEnumerator Run()
    {
        for (int i = 1; i < Frames; i++)
        {
            yield return null;
        }

        yield return Wait.EndOfFrame;
        Write(Host, Path, Writer);
        Host.App.Quit();
    }
}
