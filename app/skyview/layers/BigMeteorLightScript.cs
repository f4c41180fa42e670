using Rendo;
using Zendri.MathLib;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>
/// A big meteor: a bright head point with a tail line through its last 16 positions, rebuilt only while the head was
/// on screen during the last 16 frames.
/// </summary>
/// <remarks>Main thread; the frame step allocates nothing once the tail's buffers exist.</remarks>
public class BigMeteorLightScript : BaseMeteorLightScript
{
    public PlainLineMesh? tail;

    public MeteorLightPointObject? point;

    public readonly SortedDictionary<int, Vector3D> tailPath = [];

    public int tailLength = 16;

    public int tailStart;

    /// <summary>Frames left during which the tail is still rebuilt after the head was last on screen.</summary>
    public int tailWasVisible;

    public bool tailInit;

    public Rgba lastColor;

    public override void PrepareForReuse()
    {
        tailWasVisible = 0;
        tailInit = false;
    }

    protected override void OnFrame()
    {
        Meteor.Light? light = Light;
        IViewer? viewer = SkyCoreBase.Instance.GetViewer?.Invoke();
        if (light is null || viewer is null)
        {
            return;
        }

        Vec3 head = light.headPosition;
        float width = LineWidth * (1f + (100f / head.Length * 40f));
        if (tail is not null)
        {
            tail.lineWidth = width;
        }

        if (point is not null)
        {
            point.PixelSize = width;
        }

        Node.Position = viewer.AstroToScene(head, true, true);
        if (viewer is SkyViewerScript sky ? sky.GetVisibility(head, 0f) : IsInFront(viewer, head))
        {
            tailWasVisible = tailLength;
        }

        tailPath[tailStart] = head;
        if (tailWasVisible > 0 && tail is not null)
        {
            if (!tailInit)
            {
                for (int i = 0; i < tailLength; i++)
                {
                    tailPath[i] = head;
                }

                tailInit = true;
            }

            tail.GenerateMesh(tailPath, (tailStart + 1) % tailLength, tailLength, head);

            // The path is in the observer's frame about the observer, like the head: placed without the observer's position.
            tail.Node.SetPositionAndRotation(viewer.AstroToScene(head, true, true), viewer.AstroToScene(QuaternionD.identity, true));
        }

        tailWasVisible = Math.Max(0, tailWasVisible - 1);
        tailStart = (tailStart + 1) % tailLength;
        var colour = new Rgba(Color.R, Color.G, Color.B, light.alpha * Color.A);
        if (colour != lastColor)
        {
            lastColor = colour;
            if (tail is not null)
            {
                tail.lineColor = colour;
                tail.dotColor = new Rgba(colour.R, colour.G, colour.B, 0f);
            }

            point?.UpdateColor(colour);
        }
    }

    private static bool IsInFront(IViewer viewer, Vector3D direction) => viewer.WorldToScreenCenteredPoint(direction).z >= 0.0;
}
