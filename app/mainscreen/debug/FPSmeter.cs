using System.Globalization;
using Rendo;

namespace Zendri.Lumetra;

/// <summary>
/// Developer frame-rate meter: the mean rate of the last 100 frames, renewed every 100 frames; extended, one button
/// per main scene object that switches it on and off.
/// </summary>
/// <remarks>No scene of the app carries it. Its label is built only when the rate changes. Main thread.</remarks>
public class FPSmeter : NodeScript
{
    /// <summary>Frames averaged per reading.</summary>
    public const int Window = 100;

    /// <summary>Frame times from this many seconds on (a long pause) are not counted.</summary>
    public const double LongestFrameSeconds = 50.0;

    private const float ColumnPx = 300f;
    private const float ButtonPx = 40f;

    public bool extended;
    public double FPS;
    public double sumDT;
    public int countDT;
    public List<Node> objects = [];

    public string[] names = ["HudCamera", "FlareCamera", "Interface", "InterfaceCamera", "PanelManager", "Reality", "RealityCamera", "Selection", "Sky", "SkyViewer"];

    private string _label = "FPS avr: 0";
    private double _labelled;

    /// <summary>Counts one frame time; a frame of no time or of a long pause is ignored.</summary>
    public void Count(double dt)
    {
        if (dt <= 0.0 || dt >= LongestFrameSeconds)
        {
            return;
        }

        if (countDT >= Window)
        {
            FPS = countDT / sumDT;
            countDT = 1;
            sumDT = dt;
        }
        else
        {
            countDT++;
            sumDT += dt;
        }
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        foreach (Node node in Host.AllNodes())
        {
            if (Array.IndexOf(names, node.Name) >= 0 || (node.Parent is { } parent && Array.IndexOf(names, parent.Name) >= 0))
            {
                objects.Add(node);
            }
        }
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        Count(Host.Time.DeltaSeconds);
    }

    protected override void OnImmediateGui()
    {
        base.OnImmediateGui();
        ImmediateGui gui = Host.Gui;
        if (FPS != _labelled)
        {
            _labelled = FPS;
            _label = "FPS avr: " + FPS.ToString(CultureInfo.InvariantCulture);
        }

        gui.Box(new Rect(0f, 0f, 200f, 20f), _label);
        if (!extended)
        {
            return;
        }

        float x = 0f;
        float y = 20f;
        float bottom = Host.Screen.HeightPx - ButtonPx;
        foreach (Node node in objects)
        {
            if (y + ButtonPx > bottom)
            {
                x += ColumnPx;
                y = 20f;
            }

            if (gui.Button(new Rect(x, y, ColumnPx, ButtonPx), node.Name + " " + (node.ActiveFlag ? "True" : "False")))
            {
                node.SetActive(!node.ActiveFlag);
            }

            y += ButtonPx;
        }
    }
}
